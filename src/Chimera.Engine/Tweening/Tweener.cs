namespace Chimera.Engine;

/// <summary>
/// The pooled state of one tween. Game code never holds it: it holds a <see cref="Tween"/> handle,
/// which names one use of this object through <see cref="version"/>. Ending a tween (completed or
/// killed) bumps the version at once, so old handles go inert before the object is reused.
/// </summary>
internal abstract class Tweener
{
    // Loop ends within this of a boundary count as reached: frame times summed in floats fall short.
    const float BoundaryEpsilon = 1e-5f;

    internal TweenRunner runner = null!;
    internal int poolSlot;
    internal int version = 1;
    internal bool ended;
    internal bool started;
    internal bool paused;
    internal bool realTime;
    internal bool relative;
    internal float duration;
    internal float delay;
    internal float delayElapsed;
    internal float loopElapsed;
    internal int loops = 1;
    internal int completedLoops;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal float easeParameter = float.NaN;
    internal float easePeriod = float.NaN;
    internal Action? onComplete;
    internal SceneObject? linkObject;
    internal Component? linkComponent;
    internal object? id;
    internal object? target;

    /// <summary>Reads the start value (and resolves a relative end). False when reading failed.</summary>
    protected abstract bool CaptureStart();

    /// <summary>Applies the value at eased position <paramref name="eased"/>. False when applying failed.</summary>
    protected abstract bool Apply(float eased);

    /// <summary>The given end becomes the start, applied at once; the current value becomes the end.</summary>
    internal abstract void FromCurrent();

    /// <summary>Drops the read and apply functions and values so a pooled tween keeps nothing alive.</summary>
    protected abstract void ClearValues();

    internal bool IsLinkGone =>
        (linkObject is not null && !linkObject.IsAlive()) || (linkComponent is not null && !linkComponent.IsAlive());

    internal bool Matches(object key) =>
        ReferenceEquals(target, key) || ReferenceEquals(linkObject, key) || ReferenceEquals(linkComponent, key)
        || (id is not null && id.Equals(key));

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (ended) return;
        if (IsLinkGone) { End(); return; }
        if (paused) return;
        float step = realTime ? unscaledDeltaTime : deltaTime;
        if (delayElapsed < delay)
        {
            delayElapsed += step;
            if (delayElapsed < delay - BoundaryEpsilon) return;
            step = MathF.Max(0f, delayElapsed - delay);
            delayElapsed = delay;
        }
        if (!started && !Start()) return;
        if (duration <= 0f) { Finish(); return; }
        loopElapsed += step;
        if (loopElapsed >= duration - BoundaryEpsilon)
        {
            float whole = MathF.Floor((loopElapsed + BoundaryEpsilon) / duration);
            if (loops > 0 && completedLoops + whole >= loops) { Finish(); return; }
            loopElapsed = MathF.Max(0f, loopElapsed - whole * duration);
            // Endless loops keep only the direction's parity, so the counter never overflows.
            completedLoops = loops > 0 ? completedLoops + (int)whole : (int)((completedLoops + whole) % 2f);
        }
        bool forward = loopType != LoopType.Yoyo || completedLoops % 2 == 0;
        float position = loopElapsed / duration;
        if (!Apply(Easing.Evaluate(ease, forward ? position : 1f - position, easeParameter, easePeriod))) Fail();
    }

    bool Start()
    {
        started = true;
        if (CaptureStart()) return true;
        Fail();
        return false;
    }

    /// <summary>Ends without completing: the value stays where it is and the completion callback never runs.</summary>
    internal void Kill()
    {
        if (!ended) End();
    }

    /// <summary>Jumps to the end value and runs the completion callback.</summary>
    internal void Complete()
    {
        if (ended) return;
        if (IsLinkGone) { End(); return; }
        if (!started && !Start()) return;
        Finish();
    }

    void Finish()
    {
        // A yoyo with an even number of loops comes home to its start.
        bool atEnd = !(loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0);
        if (!Apply(Easing.Evaluate(ease, atEnd ? 1f : 0f, easeParameter, easePeriod))) { Fail(); return; }
        var callback = onComplete;
        End();
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { runner.Runtime.Failures.Contain(e, Describe("completion")); }
    }

    void End()
    {
        ended = true;
        version++;
        runner.NoteEnded();
    }

    void Fail() => End();

    internal string Describe(string what)
    {
        // Runs inside exception handlers: it must not throw itself.
        try
        {
            var owner = linkObject ?? linkComponent?.SceneObject ?? (target as Transform)?.SceneObject;
            return owner is null ? $"tween {what}" : $"tween {what} on '{owner.Path}'";
        }
        catch (InvalidOperationException)
        {
            return $"tween {what}";
        }
    }

    /// <summary>Back to the pool's blank state; the version stays, so it keeps counting up.</summary>
    internal void Reset()
    {
        ended = false;
        started = false;
        paused = false;
        realTime = false;
        relative = false;
        duration = 0f;
        delay = 0f;
        delayElapsed = 0f;
        loopElapsed = 0f;
        loops = 1;
        completedLoops = 0;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        easeParameter = float.NaN;
        easePeriod = float.NaN;
        onComplete = null;
        linkObject = null;
        linkComponent = null;
        id = null;
        target = null;
        ClearValues();
    }
}

/// <summary>A tween of one value type, with the typed parts of the fluent API (start values).</summary>
internal abstract class Tweener<T> : Tweener
{
    internal T start = default!;
    internal T end = default!;
    internal bool hasStart;

    /// <summary>Starts from <paramref name="value"/>, applied at once, instead of reading the current value.</summary>
    internal void SetStart(T value)
    {
        start = value;
        hasStart = true;
        if (!ApplyValue(value)) Kill();
    }

    internal override void FromCurrent()
    {
        if (!TryRead(out var current)) { Kill(); return; }
        var from = relative ? Offset(current, end) : end;
        relative = false;
        end = current;
        SetStart(from);
    }

    protected abstract bool TryRead(out T value);
    protected abstract bool ApplyValue(T value);
    protected abstract T Offset(T value, T offset);
}

internal sealed class Tweener<T, TMath> : Tweener<T> where TMath : struct, ITweenMath<T>
{
    Func<T>? getter;
    Action<T>? setter;
    Func<object, T>? targetGetter;
    Action<object, T>? targetSetter;

    internal void Bind(Func<T> read, Action<T> apply)
    {
        getter = read;
        setter = apply;
    }

    internal void Bind(object on, Func<object, T> read, Action<object, T> apply)
    {
        target = on;
        targetGetter = read;
        targetSetter = apply;
    }

    protected override bool CaptureStart()
    {
        if (!hasStart)
        {
            if (!TryRead(out start)) return false;
            hasStart = true;
        }
        if (relative)
        {
            end = TMath.Offset(start, end);
            relative = false;
        }
        return true;
    }

    protected override bool Apply(float eased) => ApplyValue(TMath.Lerp(start, end, eased));

    protected override T Offset(T value, T offset) => TMath.Offset(value, offset);

    protected override bool TryRead(out T value)
    {
        try
        {
            value = targetGetter is not null ? targetGetter(target!) : getter!();
            return true;
        }
        catch (Exception e)
        {
            runner.Runtime.Failures.Contain(e, Describe("read"));
            value = default!;
            return false;
        }
    }

    protected override bool ApplyValue(T value)
    {
        try
        {
            if (targetSetter is not null) targetSetter(target!, value);
            else setter!(value);
            return true;
        }
        catch (Exception e)
        {
            runner.Runtime.Failures.Contain(e, Describe("apply"));
            return false;
        }
    }

    protected override void ClearValues()
    {
        getter = null;
        setter = null;
        targetGetter = null;
        targetSetter = null;
        start = default!;
        end = default!;
        hasStart = false;
    }
}
