using System.Runtime.CompilerServices;

namespace Chimera.Engine.Tests.Support;

/// <summary>The calls that the probes of one runtime have heard, as "label.Callback".</summary>
public static class Calls
{
    static readonly ConditionalWeakTable<Runtime, List<string>> logs = new();

    public static List<string> Of(Runtime runtime) => logs.GetValue(runtime, static _ => []);

    public static void Add(Runtime runtime, string entry) => Of(runtime).Add(entry);

    /// <summary>Everything heard since the last call, and forgets it.</summary>
    public static List<string> Take(Runtime runtime)
    {
        var list = Of(runtime);
        var copy = list.ToList();
        list.Clear();
        return copy;
    }
}

/// <summary>
/// Records every callback it receives, labelled with its object's name (or <see cref="Label"/>),
/// and runs an optional hook after recording, so a test can act from inside any callback.
/// </summary>
public class Probe : Component
{
    public string? Label;
    public Action<Probe>? WhenCreated, WhenEnabled, WhenFirstFrame, WhenPhysicsStep, WhenFrame, WhenAfterFrame, WhenDisabled, WhenDestroyed, WhenQuit;

    string Who => Label ?? SceneObject.Name;

    void Record(string callback, Action<Probe>? hook)
    {
        Calls.Add(Runtime, Who + "." + callback);
        hook?.Invoke(this);
    }

    public void Note(string what) => Calls.Add(Runtime, Who + "." + what);

    protected internal override void OnCreated() => Record(nameof(OnCreated)[2..], WhenCreated);
    protected internal override void OnEnabled() => Record(nameof(OnEnabled)[2..], WhenEnabled);
    protected internal override void OnFirstFrame() => Record(nameof(OnFirstFrame)[2..], WhenFirstFrame);
    protected internal override void OnPhysicsStep() => Record(nameof(OnPhysicsStep)[2..], WhenPhysicsStep);
    protected internal override void OnFrame() => Record(nameof(OnFrame)[2..], WhenFrame);
    protected internal override void OnAfterFrame() => Record(nameof(OnAfterFrame)[2..], WhenAfterFrame);
    protected internal override void OnDisabled() => Record(nameof(OnDisabled)[2..], WhenDisabled);
    protected internal override void OnDestroyed() => Record(nameof(OnDestroyed)[2..], WhenDestroyed);
    protected internal override void OnAppPause(bool paused) => Record($"AppPause({paused})", null);
    protected internal override void OnAppQuit() => Record(nameof(OnAppQuit)[2..], WhenQuit);
}

/// <summary>A component with no callbacks, for fields and lookups.</summary>
public sealed class Marker : Component
{
    public int Value;
}

public static class Hosts
{
    /// <summary>A host whose frame is one physics step long, logging to its history only.</summary>
    public static HeadlessHost OneStepPerFrame(int seed = 1) =>
        new(new RuntimeOptions { Seed = seed, Log = new Log(LogLevel.Info, writer: TextWriter.Null) }, frameTime: 0.02f);

    public static HeadlessHost Quiet(float frameTime = HeadlessHost.DefaultFrameTime, LogLevel level = LogLevel.Info) =>
        new(new RuntimeOptions { Log = new Log(level, writer: TextWriter.Null) }, frameTime);
}
