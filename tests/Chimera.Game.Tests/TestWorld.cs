using Chimera.Engine;

namespace Chimera.Game.Tests;

/// <summary>
/// A headless runtime over an in-memory store, with the game's statics reset and debug lines kept in
/// the log's history (written nowhere else).
/// </summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(Action<MemoryStore>? seed = null, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        GameStatics.Reset();
        Store = new MemoryStore();
        seed?.Invoke(Store);
        var log = new Log(LogLevel.Debug) { Writer = null };
        Host = new HeadlessHost(new RuntimeOptions { Store = Store, Log = log, Seed = 7 }, frameTime);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public MemoryStore Store { get; }

    public float Step => Runtime.Time.FixedDeltaTime;

    public void Build(Action<Runtime> build) => Host.Build(build);

    public void Frames(int count) => Host.AdvanceFrames(count);

    public void Seconds(float seconds) => Host.AdvanceSeconds(seconds);

    /// <summary>Advances whole frames until <paramref name="steps"/> more physics steps have run.</summary>
    public void PhysicsSteps(int steps)
    {
        long target = Runtime.Time.PhysicsStepCount + steps;
        while (Runtime.Time.PhysicsStepCount < target) Host.Step();
    }

    public void Stick(float horizontal, float vertical) => Host.SetStick(horizontal, vertical);

    /// <summary>Taps a key in each frame until one physics step has seen it.</summary>
    public void TapKeyForOneStep(Key key)
    {
        long before = Runtime.Time.PhysicsStepCount;
        Host.BeforeFrame = h => h.Runtime.Input.TapKey(key);
        do Host.Step();
        while (Runtime.Time.PhysicsStepCount == before);
        Host.BeforeFrame = null;
    }

    /// <summary>Debug lines logged so far, oldest first.</summary>
    public IEnumerable<string> DebugLines =>
        Runtime.Log.History.Where(static e => e.Level == LogLevel.Debug).Select(static e => e.Message);

    public int Count(string line) => DebugLines.Count(l => l == line);

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
