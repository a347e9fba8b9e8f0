using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// The tweening package: makes tweens and advances every running one once per frame, after the frame
/// routines and before the after-frame calls. A tween moves a value from its start (read through its
/// read function when it starts moving, after its delay) to its end value over its duration, applying
/// each step through its apply function. It starts by itself and is released after it ends.
/// A tween made during this phase (in a completion callback) starts moving on the next frame.
/// Tweens are pooled: running ones allocate nothing, and ended ones are reused.
/// Exceptions from read, apply and completion functions are contained; the tween then ends.
/// </summary>
public sealed class TweenRunner : IRuntimeSystem
{
    readonly List<Tweener> running = [];
    Stack<Tweener>?[] pools = new Stack<Tweener>?[8];
    int activeCount;

    public TweenRunner(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    /// <summary>Before the other systems, so that cameras and animation see this frame's tweened poses.</summary>
    public int Order => -100;

    /// <summary>Tweens that have neither completed nor been killed.</summary>
    public int ActiveCount => activeCount;

    void IRuntimeSystem.Frame(float dt) => Advance(dt, Runtime.Time.UnscaledDeltaTime);

    // ---- making tweens ----

    public Tween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Create<float, FloatMath>(getter, setter, endValue, duration);

    public Tween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Create<Vector2, Vector2Math>(getter, setter, endValue, duration);

    public Tween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Create<Vector3, Vector3Math>(getter, setter, endValue, duration);

    public Tween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Create<Vector4, Vector4Math>(getter, setter, endValue, duration);

    /// <summary>Rotations take the shortest way.</summary>
    public Tween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Create<Quaternion, QuaternionMath>(getter, setter, endValue, duration);

    public Tween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Create<Color, ColorMath>(getter, setter, endValue, duration);

    Tween<T> Create<T, TMath>(Func<T> getter, Action<T> setter, T endValue, float duration) where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Make<T, TMath>(endValue, duration);
        t.Bind(getter, setter);
        return new Tween<T>(t);
    }

    /// <summary>
    /// A tween on <paramref name="target"/> through static read and apply functions, so that making it
    /// allocates no closure. <see cref="Kill(object, bool)"/> with the target finds it.
    /// </summary>
    internal Tween<T> To<T, TMath>(object target, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
        where TMath : struct, ITweenMath<T>
    {
        var t = Make<T, TMath>(endValue, duration);
        t.Bind(target, getter, setter);
        return new Tween<T>(t);
    }

    Tweener<T, TMath> Make<T, TMath>(T endValue, float duration) where TMath : struct, ITweenMath<T>
    {
        int slot = PoolSlot<Tweener<T, TMath>>.Index;
        if (slot >= pools.Length) Array.Resize(ref pools, Math.Max(slot + 1, pools.Length * 2));
        var pool = pools[slot];
        var t = pool is { Count: > 0 } ? (Tweener<T, TMath>)pool.Pop() : new Tweener<T, TMath> { runner = this, poolSlot = slot };
        t.end = endValue;
        t.duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        running.Add(t);
        activeCount++;
        return t;
    }

    internal void NoteEnded() => activeCount--;

    // ---- stopping tweens ----

    /// <summary>
    /// Stops every tween whose id equals <paramref name="key"/>, or that is linked to it, or (for the
    /// transform helpers) moves it. Returns how many were stopped. With <paramref name="complete"/> they
    /// jump to their ends and their completion callbacks run.
    /// </summary>
    public int Kill(object key, bool complete = false)
    {
        int stopped = 0;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.ended || !t.Matches(key)) continue;
            if (complete) t.Complete();
            else t.Kill();
            stopped++;
        }
        return stopped;
    }

    /// <summary>Stops every tween; see <see cref="Kill(object, bool)"/>.</summary>
    public int KillAll(bool complete = false)
    {
        int stopped = 0;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.ended) continue;
            if (complete) t.Complete();
            else t.Kill();
            stopped++;
        }
        return stopped;
    }

    /// <summary>Whether a tween with this id, link or target is still active.</summary>
    public bool IsTweening(object key)
    {
        for (int i = 0; i < running.Count; i++)
            if (!running[i].ended && running[i].Matches(key)) return true;
        return false;
    }

    // ---- the frame step ----

    /// <summary>Moves every tween by this frame's game or real time, then releases the ended ones.</summary>
    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++) running[i].Advance(deltaTime, unscaledDeltaTime);

        int keep = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.ended) Release(t);
            else running[keep++] = t;
        }
        running.RemoveRange(keep, running.Count - keep);
    }

    void Release(Tweener t)
    {
        t.Reset();
        (pools[t.poolSlot] ??= new Stack<Tweener>()).Push(t);
    }

    static class PoolSlot<TTweener>
    {
        public static readonly int Index = Interlocked.Increment(ref next) - 1;
    }

    static int next;
}
