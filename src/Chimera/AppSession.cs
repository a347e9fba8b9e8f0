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

    /// <summary>
    /// A replay runs on a store in memory filled from its header, never on the player's saved progress,
    /// with the recorded seed.
    /// </summary>
    public RuntimeOptions CreateRuntimeOptions()
    {
        if (Options.Replay is not { } replay) return new() { Seed = Options.Seed, Store = Store, Log = Log, Notices = Notices };
        var store = new MemoryStore();
        foreach (var (key, value) in replay.Header.Store) store.SetInt(key, value);
        return new() { Seed = replay.Header.Seed, Store = store, Log = Log, Notices = Notices };
    }

    /// <summary>
    /// Sets up a runtime made from <see cref="CreateRuntimeOptions"/> and loads the starting scene (a
    /// replay's own). With --record the replay file is started just before the scene loads, so it holds
    /// the saved values the run starts from.
    /// </summary>
    /// <param name="title">Open on the title (a player's start in the window) rather than straight into play.</param>
    public void Start(Runtime runtime, bool title = false)
    {
        // A run starts from the game's start values, also when a process runs more than one (tests).
        GameStatics.Reset();
        GamePause.TitlePending = title;
        var replay = Options.Replay?.Header;
        // The game's developer keys read this.
        runtime.DeveloperMode = replay?.Developer ?? Options.Developer;
        runtime.UseAnalytics(replay is null ? Analytics : new MemoryAnalytics());
        // The body manager refits every part whose saved flag is set when the scene starts.
        if (replay is null) foreach (string part in Options.Fit) Store.SetInt(part, 1);
        Content.GameSounds.MakeInBackground();
        foreach (var scene in Scenes) runtime.Scenes.Add(scene);
        int start = replay?.Scene ?? Options.Scene;
        if (Options.RecordPath is { } record) Recorder = StartRecording(record, runtime, start);
        runtime.Scenes.LoadImmediately(start);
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

    /// <summary>Writing the run's replay file, when --record was given (set by <see cref="Start"/>).</summary>
    public Replays.ReplayRecorder? Recorder { get; private set; }

    /// <summary>The frame time the run advances by: the recorded one in a replay.</summary>
    public float FrameTime => Options.Replay?.Header.FrameTime ?? HeadlessHost.DefaultFrameTime;

    Replays.ReplayRecorder StartRecording(string path, Runtime runtime, int scene) =>
        new(path, new Replays.ReplayHeader(
            Replays.ReplayHeader.CurrentFormatVersion, Replays.ReplayHeader.CurrentGameVersion, Options.Seed, FrameTime, scene,
            runtime.DeveloperMode, Replays.ReplayHeader.DefaultDigestEvery, new Dictionary<string, int>(runtime.Store.Values, StringComparer.Ordinal)));

    public void Dispose()
    {
        Recorder?.Dispose();
        (Analytics as IDisposable)?.Dispose();
        Store.Dispose();
        Settings.Dispose();
        folderLock?.Dispose();
    }
}
