using System.CommandLine;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera;

/// <summary>
/// What a run mode (headless or window) starts from once the options are good: the values, the log,
/// the data folder with its lock and the opened store, the player's notices, and the scene build
/// list. The store goes to the runtime, which commits it every frame and at quit and closes it when
/// disposed. When another game holds the data folder, nothing is opened (<see cref="AlreadyRunning"/>).
/// </summary>
public sealed class AppSession : IDisposable
{
    readonly InstanceLock? folderLock;

    internal AppSession(AppOptions options, ParseResult parse, IReadOnlyList<SceneDefinition> scenes, Func<string, string?> environment, TextWriter output, TextWriter error)
    {
        // Before anything is built or a layer mask is taken.
        GameLayers.Define();
        Options = options;
        Parse = parse;
        Scenes = scenes;
        Output = output;
        Error = error;
        Log = new Log(LogLevel.Info, error);
        DataFolder = DataFolder.Prepare(options.DataDir, Log, environment);
        if (DataFolder.Lock(out folderLock, Log) == InstanceLock.Result.HeldElsewhere)
        {
            // Leave the other game's files alone: no store, no settings, no analytics file.
            AlreadyRunning = true;
            Store = new MemoryStore();
            Settings = new MemoryStore();
            Analytics = new MemoryAnalytics();
            return;
        }
        Store = DataFolder.OpenStore(Log, new StoreOpenOptions { Notices = Notices, KnownKeys = SavedKeys.Known(scenes) });
        Settings = DataFolder.OpenSettings(Log);
        GameSettings.Use(Settings);
        Analytics = DataFolder.GetFilePath(JsonLinesAnalytics.FileName) is { } analyticsPath
            ? new JsonLinesAnalytics(analyticsPath, Log)
            : new MemoryAnalytics();
    }

    public AppOptions Options { get; }

    /// <summary>The parsed command line, for options a run mode adds of its own.</summary>
    public ParseResult Parse { get; }

    public IReadOnlyList<SceneDefinition> Scenes { get; }

    public TextWriter Output { get; }

    public TextWriter Error { get; }

    public Log Log { get; }

    public DataFolder DataFolder { get; }

    /// <summary>Another game holds the data folder; this one runs nothing.</summary>
    public bool AlreadyRunning { get; }

    public IStore Store { get; }

    /// <summary>What the player is told in the window about the saved progress.</summary>
    public PlayerNotices Notices { get; } = new();

    /// <summary>The player's settings, in a file apart from the progress.</summary>
    public IStore Settings { get; }

    /// <summary>Progression events: a JSON-lines file in the data folder, or memory when there is no folder.</summary>
    public IAnalytics Analytics { get; }

    /// <summary>Progress reaches a file: it opened for writing and its last commit worked.</summary>
    public bool ProgressKept => Store is SqliteStore { Keeping: true };

    public RuntimeOptions CreateRuntimeOptions() => new() { Seed = Options.Seed, Store = Store, Log = Log, Notices = Notices };

    /// <summary>Sets up a runtime made from <see cref="CreateRuntimeOptions"/> and loads the starting scene.</summary>
    /// <param name="title">Open on the title (a player's start in the window) rather than straight into play.</param>
    public void Start(Runtime runtime, bool title = false)
    {
        GamePause.TitlePending = title;
        // The game's developer keys read this.
        runtime.DeveloperMode = Options.Developer;
        runtime.UseAnalytics(Analytics);
        // The body manager refits every part whose saved flag is set when the scene starts.
        foreach (string part in Options.Fit) Store.SetInt(part, 1);
        Content.GameSounds.MakeInBackground();
        foreach (var scene in Scenes) runtime.Scenes.Add(scene);
        runtime.Scenes.LoadImmediately(Options.Scene);
    }

    /// <summary>The keys every report carries about the run's saving.</summary>
    public void AddReportKeys(HostReport report)
    {
        report.Extra["dataFolder"] = DataFolder.IsAvailable ? DataFolder.Path! : "";
        report.Extra["progressKept"] = ProgressKept;
        report.Extra["playerNotices"] = Notices.Posted.ToArray();
    }

    /// <summary>A line on standard error; a closed terminal (after SIGHUP) is no reason to fail.</summary>
    public void TellError(string line)
    {
        try { Error.WriteLine(line); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        (Analytics as IDisposable)?.Dispose();
        Store.Dispose();
        Settings.Dispose();
        folderLock?.Dispose();
    }
}
