using System.Diagnostics;
using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// Runs a game without a window at a fixed frame time, as fast as the machine allows. Tests and the
/// command line drive it: build or load a scene, inject input, advance, read the results.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    readonly Stopwatch wall = new();

    public HeadlessHost(RuntimeOptions? options = null, float frameTime = DefaultFrameTime)
    {
        Runtime = new Runtime(options);
        FrameTime = frameTime;
    }

    public Runtime Runtime { get; }

    public float FrameTime { get; }

    public int Frames { get; private set; }

    public double WallSeconds => wall.Elapsed.TotalSeconds;

    /// <summary>Called before each frame's input is consumed: scripts set keys, pointer and stick here.</summary>
    public Action<HeadlessHost>? BeforeFrame { get; set; }

    /// <summary>Called after each frame, while its input is still latched: recorders and samplers read the frame here.</summary>
    public Action<HeadlessHost>? AfterFrame { get; set; }

    /// <summary>Builds a scene in code as if it had been loaded.</summary>
    public void Build(Action<Runtime> build)
    {
        Runtime.BeginBatch();
        try { build(Runtime); }
        finally { Runtime.EndBatch(); }
    }

    /// <summary>Adds a scene to the build list and returns its build index.</summary>
    public int AddScene(string name, Action<Runtime> build) => Runtime.Scenes.Add(new SceneDefinition(name, build));

    public void LoadScene(int buildIndex) => Runtime.Scenes.LoadImmediately(buildIndex);

    /// <summary>One frame of <see cref="FrameTime"/>; input fed before it is seen in it.</summary>
    public void Step() => Step(FrameTime);

    /// <summary>One frame of <paramref name="frameTime"/> (a replay of a window's run repeats its frame times).</summary>
    public void Step(float frameTime)
    {
        wall.Start();
        BeforeFrame?.Invoke(this);
        Runtime.Frame(frameTime);
        Frames++;
        AfterFrame?.Invoke(this);
        wall.Stop();
    }

    /// <summary>Steps <paramref name="frames"/> frames, or fewer when a quit is requested (see <see cref="Runtime.RequestQuit"/>).</summary>
    public void AdvanceFrames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Step();
    }

    /// <summary>Advances whole frames until at least <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    /// <remarks>Frames are counted from the frame time, so the same call always runs the same number of frames.</remarks>
    public void AdvanceSeconds(float seconds) => AdvanceFrames(FramesIn(seconds));

    int FramesIn(float seconds) => (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);

    /// <summary>
    /// Runs <paramref name="seconds"/> of frames (fewer when a quit is requested) and measures allocation per frame after a warm-up,
    /// over the frames no garbage collection interrupted (see <see cref="AllocationWindow"/>).
    /// </summary>
    public void RunMeasured(float seconds, float warmupSeconds = 1f)
    {
        AdvanceSeconds(MathF.Min(warmupSeconds, seconds));
        int frames = FramesIn(MathF.Max(0f, seconds - warmupSeconds));
        long bytes = 0;
        int measured = 0;
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            var window = AllocationWindow.Open();
            Step();
            long allocated = window.Bytes;
            if (window.Interrupted) continue;
            bytes += allocated;
            measured++;
        }
        AllocatedBytesPerFrame = measured == 0 ? 0 : bytes / (double)measured;
    }

    public double AllocatedBytesPerFrame { get; private set; }

    // ---- input: fed between frames, seen from the next frame on ----

    public void SetStick(float horizontal, float vertical) => Runtime.Input.DeviceStick = new Vector2(horizontal, vertical);

    public void PressKey(Key key) => Runtime.Input.SetKey(key, true);

    public void ReleaseKey(Key key) => Runtime.Input.SetKey(key, false);

    /// <summary>A press and a release before the next frame: it sees the key go down and up.</summary>
    public void TapKey(Key key) => Runtime.Input.TapKey(key);

    public void SetPointer(Vector2 position, bool pressed)
    {
        Runtime.Input.SetPointerPosition(position);
        Runtime.Input.SetPointerButton(0, pressed);
    }

    public void MovePointer(Vector2 position) => Runtime.Input.SetPointerPosition(position);

    // ---- what tests read ----

    /// <summary>An object switched on, by name or by path from a root ("PLAYER/Canvas/level").</summary>
    public SceneObject? Find(string nameOrPath) => Runtime.Find(nameOrPath);

    public T? FindObjectOfType<T>() where T : class => Runtime.FindObjectOfType<T>();

    public List<T> FindObjectsOfType<T>() where T : class => Runtime.FindObjectsOfType<T>();

    public IStore Store => Runtime.Store;

    public Log Log => Runtime.Log;

    /// <summary>Exceptions from callbacks, routines and systems that the engine caught.</summary>
    public int ExceptionCount => Runtime.Failures.Count;

    public HostReport Report() => new(
        SimulatedSeconds: Runtime.Time.Time,
        Frames: Frames,
        PhysicsSteps: Runtime.Time.PhysicsStepCount,
        WallSeconds: WallSeconds,
        LiveObjects: Runtime.LiveObjectCount,
        Exceptions: Runtime.Failures.Count,
        AllocatedBytesPerFrame: AllocatedBytesPerFrame);

    public void Dispose()
    {
        Runtime.Quit();
        Runtime.Dispose();
    }
}

/// <summary>The summary of a headless run; the command line writes it as JSON.</summary>
public sealed record HostReport(
    double SimulatedSeconds,
    int Frames,
    long PhysicsSteps,
    double WallSeconds,
    int LiveObjects,
    int Exceptions,
    double AllocatedBytesPerFrame)
{
    /// <summary>Further keys that later systems add (sight-ray time, level outcome...).</summary>
    public Dictionary<string, object> Extra { get; } = [];
}
