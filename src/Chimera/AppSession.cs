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

    /// <summary>
    /// A replay runs on a store in memory filled from its header, never on the player's saved progress,
    /// with the recorded seed.
    /// </summary>
    public RuntimeOptions CreateRuntimeOptions()
    {
        if (Options.Replay is not { } replay) return new() { Seed = Options.Seed, Store = Store, Log = Log };
        var store = new MemoryStore();
        foreach (var (key, value) in replay.Header.Store) store.SetInt(key, value);
        return new() { Seed = replay.Header.Seed, Store = store, Log = Log };
    }

    /// <summary>
    /// Sets up a runtime made from <see cref="CreateRuntimeOptions"/> and loads the starting scene (a
    /// replay's own). With --record the replay file is started just before the scene loads, so it holds
    /// the saved values the run starts from.
    /// </summary>
    public void Start(Runtime runtime)
    {
        // A run starts from the game's start values, also when a process runs more than one (tests).
        GameStatics.Reset();
        var replay = Options.Replay?.Header;
        // The game's developer keys read this.
        runtime.DeveloperMode = replay?.Developer ?? Options.Developer;
        runtime.UseAnalytics(replay is null ? Analytics : new MemoryAnalytics());
        // The body manager refits every part whose saved flag is set when the scene starts.
        if (replay is null) foreach (string part in Options.Fit) Store.SetInt(part, 1);
        foreach (var scene in Scenes) runtime.Scenes.Add(scene);
        int start = replay?.Scene ?? Options.Scene;
        if (Options.RecordPath is { } record) Recorder = StartRecording(record, runtime, start);
        runtime.Scenes.LoadImmediately(start);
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
    }
}
