using System.CommandLine;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera;

/// <summary>
/// What a run mode (headless or window) starts from once the options are good: the values, the log,
/// the data folder and the opened store, and the scene build list. The store goes to the runtime,
/// which commits it every frame and at quit and closes it when disposed.
/// </summary>
public sealed class AppSession : IDisposable
{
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
        Store = DataFolder.OpenStore(Log);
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

    public IStore Store { get; }

    /// <summary>Progression events: a JSON-lines file in the data folder, or memory when there is no folder.</summary>
    public IAnalytics Analytics { get; }

    /// <summary>Progress is written to a file (false when only a store in memory could be had).</summary>
    public bool ProgressKept => Store is SqliteStore;

    public RuntimeOptions CreateRuntimeOptions() => new() { Seed = Options.Seed, Store = Store, Log = Log };

    /// <summary>Sets up a runtime made from <see cref="CreateRuntimeOptions"/> and loads the starting scene.</summary>
    public void Start(Runtime runtime)
    {
        // The game's developer keys read this.
        runtime.DeveloperMode = Options.Developer;
        runtime.UseAnalytics(Analytics);
        // The body manager refits every part whose saved flag is set when the scene starts.
        foreach (string part in Options.Fit) Store.SetInt(part, 1);
        Content.GameSounds.MakeInBackground();
        foreach (var scene in Scenes) runtime.Scenes.Add(scene);
        runtime.Scenes.LoadImmediately(Options.Scene);
    }

    public void Dispose()
    {
        (Analytics as IDisposable)?.Dispose();
        Store.Dispose();
    }
}
