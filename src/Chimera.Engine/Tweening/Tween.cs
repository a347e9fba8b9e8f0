namespace Chimera.Engine;

/// <summary>
/// A handle on a running tween, from <see cref="TweenRunner"/>'s <c>To</c> or the transform helpers.
/// Keep it to stop or complete the tween later. Once the tween has ended (completed or killed) the
/// handle goes inert: every call on it does nothing, even after the engine has reused the tween for
/// another one. <c>default(Tween)</c> is an inert handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly Tweener? tweener;
    readonly int version;

    internal Tween(Tweener tweener)
    {
        this.tweener = tweener;
        version = tweener.version;
    }

    Tweener? Live => tweener is not null && tweener.version == version ? tweener : null;

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Live is { paused: false };

    /// <summary>The curve; <see cref="Ease.Unset"/> plays the default, <see cref="Ease.OutQuad"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } t) t.ease = ease;
        return this;
    }

    /// <summary>The curve with its overshoot (back), amplitude (elastic) or flash count (flash).</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude)
    {
        if (Live is { } t) { t.ease = ease; t.easeParameter = overshootOrAmplitude; }
        return this;
    }

    /// <summary>The curve with amplitude and period (elastic, period as a fraction of the duration) or flash count and weight.</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude, float period)
    {
        if (Live is { } t) { t.ease = ease; t.easeParameter = overshootOrAmplitude; t.easePeriod = period; }
        return this;
    }

    /// <summary>Seconds before the tween starts moving (and reads its start value); once, not per loop.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } t) t.delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: without end). A yoyo's second loop runs back.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.loops = loops < 0 ? -1 : Math.Max(1, loops);
            t.loopType = loopType;
        }
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (a time scale of 0 does not stop it).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Live is { } t) t.realTime = realTime;
        return this;
    }

    /// <summary>The end value is an offset from the start value, resolved when the tween starts moving.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } t && !t.started) t.relative = relative;
        return this;
    }

    /// <summary>
    /// Plays from the given end value to the value the target has now: the target jumps to the given
    /// value at once and moves back to where it was.
    /// </summary>
    public Tween From()
    {
        Live?.FromCurrent();
        return this;
    }

    /// <summary>Runs once, after the final value is applied. Not run when the tween is killed without completing.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } t) t.onComplete = callback;
        return this;
    }

    /// <summary>Ends the tween, without completing it, as soon as <paramref name="obj"/> is destroyed.</summary>
    public Tween SetLink(SceneObject? obj)
    {
        if (Live is { } t) t.linkObject = obj;
        return this;
    }

    /// <summary>Ends the tween, without completing it, as soon as <paramref name="component"/> or its object is destroyed.</summary>
    public Tween SetLink(Component? component)
    {
        if (Live is { } t) t.linkComponent = component;
        return this;
    }

    /// <summary>A key for <see cref="TweenRunner.Kill(object, bool)"/> (compared with <see cref="object.Equals(object)"/>).</summary>
    public Tween SetId(object? id)
    {
        if (Live is { } t) t.id = id;
        return this;
    }

    public Tween Pause()
    {
        if (Live is { } t) t.paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } t) t.paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it is and the completion
    /// callback never runs; with it the tween jumps to its end value and the callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } t) return;
        if (complete) t.Complete();
        else t.Kill();
    }

    /// <summary>Jumps to the end value and runs the completion callback.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => ReferenceEquals(tweener, other.tweener) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(tweener, version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

/// <summary>A <see cref="Tween"/> that knows its value type, for <see cref="From(T)"/>. Converts to <see cref="Tween"/>.</summary>
public readonly struct Tween<T> : IEquatable<Tween<T>>
{
    readonly Tween handle;
    readonly Tweener<T>? tweener;

    internal Tween(Tweener<T> tweener)
    {
        handle = new Tween(tweener);
        this.tweener = tweener;
    }

    public Tween Handle => handle;

    public static implicit operator Tween(Tween<T> typed) => typed.handle;

    public bool IsActive => handle.IsActive;
    public bool IsPlaying => handle.IsPlaying;

    /// <summary>Starts from <paramref name="value"/> instead of the target's current value; the target takes it at once.</summary>
    public Tween<T> From(T value)
    {
        if (handle.IsActive) tweener!.SetStart(value);
        return this;
    }

    /// <inheritdoc cref="Tween.From()"/>
    public Tween<T> From()
    {
        if (handle.IsActive) tweener!.FromCurrent();
        return this;
    }

    /// <inheritdoc cref="Tween.SetEase(Ease)"/>
    public Tween<T> SetEase(Ease ease) { handle.SetEase(ease); return this; }

    /// <inheritdoc cref="Tween.SetEase(Ease, float)"/>
    public Tween<T> SetEase(Ease ease, float overshootOrAmplitude) { handle.SetEase(ease, overshootOrAmplitude); return this; }

    /// <inheritdoc cref="Tween.SetEase(Ease, float, float)"/>
    public Tween<T> SetEase(Ease ease, float overshootOrAmplitude, float period) { handle.SetEase(ease, overshootOrAmplitude, period); return this; }

    /// <inheritdoc cref="Tween.SetDelay"/>
    public Tween<T> SetDelay(float seconds) { handle.SetDelay(seconds); return this; }

    /// <inheritdoc cref="Tween.SetLoops"/>
    public Tween<T> SetLoops(int loops, LoopType loopType = LoopType.Restart) { handle.SetLoops(loops, loopType); return this; }

    /// <inheritdoc cref="Tween.SetRealTime"/>
    public Tween<T> SetRealTime(bool realTime = true) { handle.SetRealTime(realTime); return this; }

    /// <inheritdoc cref="Tween.SetRelative"/>
    public Tween<T> SetRelative(bool relative = true) { handle.SetRelative(relative); return this; }

    /// <inheritdoc cref="Tween.OnComplete"/>
    public Tween<T> OnComplete(Action? callback) { handle.OnComplete(callback); return this; }

    /// <inheritdoc cref="Tween.SetLink(SceneObject)"/>
    public Tween<T> SetLink(SceneObject? obj) { handle.SetLink(obj); return this; }

    /// <inheritdoc cref="Tween.SetLink(Component)"/>
    public Tween<T> SetLink(Component? component) { handle.SetLink(component); return this; }

    /// <inheritdoc cref="Tween.SetId"/>
    public Tween<T> SetId(object? id) { handle.SetId(id); return this; }

    public Tween<T> Pause() { handle.Pause(); return this; }

    public Tween<T> Play() { handle.Play(); return this; }

    /// <inheritdoc cref="Tween.Kill"/>
    public void Kill(bool complete = false) => handle.Kill(complete);

    /// <inheritdoc cref="Tween.Complete"/>
    public void Complete() => handle.Complete();

    public bool Equals(Tween<T> other) => handle.Equals(other.handle);

    public override bool Equals(object? obj) => obj is Tween<T> other && Equals(other);

    public override int GetHashCode() => handle.GetHashCode();

    public static bool operator ==(Tween<T> a, Tween<T> b) => a.Equals(b);

    public static bool operator !=(Tween<T> a, Tween<T> b) => !a.Equals(b);
}
