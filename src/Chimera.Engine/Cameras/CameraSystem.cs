using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// The virtual cameras switched on, the brains that follow the live one, and the running camera shakes.
/// Everything here runs after every frame's updates, when the targets have moved for the frame.
/// </summary>
public sealed class CameraSystem(Runtime runtime) : IRuntimeSystem
{
    readonly List<VirtualCamera?> cameras = [];
    readonly List<CameraBrain?> brains = [];
    readonly List<Impulse> impulses = [];
    long activations;
    int impulseCounter;
    bool iterating;

    struct Impulse
    {
        public float Amplitude, Duration, Frequency, Age;
        public Vector3 Phase;
    }

    /// <summary>Last among the frame systems.</summary>
    public int Order => 1000;

    /// <summary>The virtual camera with the highest priority among those switched on; of equals, the one switched on last.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in cameras)
            {
                if (c is null || !c.IsActiveAndEnabled) continue;
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.activation > best.activation)) best = c;
            }
            return best;
        }
    }

    /// <summary>The camera shake now, in world units.</summary>
    public Vector3 ImpulseOffset { get; private set; }

    public int ActiveImpulses => impulses.Count;

    internal void Activate(VirtualCamera camera)
    {
        camera.activation = ++activations;
        if (Listed(cameras, camera.systemIndex, camera)) return;
        camera.systemIndex = cameras.Count;
        cameras.Add(camera);
    }

    internal void Deactivate(VirtualCamera camera)
    {
        if (!Listed(cameras, camera.systemIndex, camera)) return;
        cameras[camera.systemIndex] = null;
        camera.systemIndex = -1;
        if (!iterating) Compact(cameras);
    }

    internal void AddBrain(CameraBrain brain)
    {
        if (Listed(brains, brain.systemIndex, brain)) return;
        brain.systemIndex = brains.Count;
        brains.Add(brain);
    }

    internal void RemoveBrain(CameraBrain brain)
    {
        if (!Listed(brains, brain.systemIndex, brain)) return;
        brains[brain.systemIndex] = null;
        brain.systemIndex = -1;
        if (!iterating) Compact(brains);
    }

    /// <summary>Camera shakes are played (the player can switch them off).</summary>
    public bool ShakeEnabled { get; set; } = true;

    /// <summary>Starts a camera shake (what <see cref="ImpulseSource.GenerateImpulse()"/> does).</summary>
    public void AddImpulse(float amplitude, float duration, float frequency)
    {
        if (!ShakeEnabled) return;
        if (!(amplitude > 0f) || !(duration > 0f) || !float.IsFinite(amplitude) || !float.IsFinite(duration)) return;
        int n = ++impulseCounter;
        impulses.Add(new Impulse
        {
            Amplitude = amplitude,
            Duration = duration,
            Frequency = float.IsFinite(frequency) && frequency > 0f ? frequency : 12f,
            // Fixed phases per impulse keep runs repeatable without drawing from the game's random numbers.
            Phase = new Vector3(n * 2.399963f, n * 1.234567f + 1f, n * 0.618034f + 2f),
        });
    }

    public void AfterFrame(float dt)
    {
        iterating = true;
        try
        {
            int count = cameras.Count;
            for (int i = 0; i < count; i++)
            {
                var c = cameras[i];
                if (c is null || !c.IsActiveAndEnabled) continue;
                try { c.UpdateState(dt); }
                catch (Exception e) { runtime.Failures.Contain(e, c, "virtual camera"); }
            }
            var shake = StepImpulses(dt);
            var live = Live;
            count = brains.Count;
            for (int i = 0; i < count; i++)
            {
                var b = brains[i];
                if (b is null || !b.IsActiveAndEnabled) continue;
                try { b.Step(live, dt, shake); }
                catch (Exception e) { runtime.Failures.Contain(e, b, "camera brain"); }
            }
        }
        finally
        {
            iterating = false;
        }
        Compact(cameras);
        Compact(brains);
    }

    Vector3 StepImpulses(float dt)
    {
        var sum = Vector3.Zero;
        for (int i = impulses.Count - 1; i >= 0; i--)
        {
            var imp = impulses[i];
            imp.Age += dt;
            if (imp.Age >= imp.Duration)
            {
                impulses.RemoveAt(i);
                continue;
            }
            impulses[i] = imp;
            float fade = 1f - imp.Age / imp.Duration;
            float w = 2f * MathF.PI * imp.Frequency * imp.Age;
            // The wobble's length never exceeds the amplitude (1.5 is its largest possible length).
            sum += imp.Amplitude / 1.5f * fade * fade * new Vector3(
                MathF.Sin(w + imp.Phase.X),
                MathF.Sin(w * 1.13f + imp.Phase.Y),
                MathF.Sin(w * 0.87f + imp.Phase.Z) * 0.5f);
        }
        ImpulseOffset = sum;
        return sum;
    }

    // The index a component keeps is trusted only while the list still holds it there.
    static bool Listed<T>(List<T?> list, int index, T item) where T : Component =>
        index >= 0 && index < list.Count && ReferenceEquals(list[index], item);

    static void Compact<T>(List<T?> list) where T : Component
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var item = list[read];
            if (item is null) continue;
            SetIndex(item, write);
            list[write++] = item;
        }
        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }

    static void SetIndex(Component item, int index)
    {
        if (item is VirtualCamera v) v.systemIndex = index;
        else if (item is CameraBrain b) b.systemIndex = index;
    }
}
