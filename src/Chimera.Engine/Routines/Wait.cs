namespace Chimera.Engine;

/// <summary>
/// What a routine yields to wait. <c>yield return null</c> and <see cref="NextFrame"/> resume on
/// the next frame; <see cref="Seconds"/> of 0 or less does too. A wait object is consumed by the yield
/// that returns it: keep none for later.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resumes in the frame phase of the next frame.</summary>
    public static readonly Wait NextFrame = new WaitNextFrame();

    /// <summary>Resumes right after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new WaitPhysicsStep();

    /// <summary>Resumes in the first frame at least <paramref name="seconds"/> of game time later.</summary>
    public static Wait Seconds(float seconds) => WaitSeconds.Rent(seconds, real: false);

    /// <summary>Resumes in the first frame at least <paramref name="seconds"/> of real time later (time scale ignored).</summary>
    public static Wait RealSeconds(float seconds) => WaitSeconds.Rent(seconds, real: true);

    /// <summary>Resumes once <paramref name="condition"/> reads true, checked every frame.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
}

internal sealed class WaitNextFrame : Wait;

internal sealed class WaitPhysicsStep : Wait;

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Pooled per thread so that a routine waiting in a loop allocates nothing.</summary>
internal sealed class WaitSeconds : Wait
{
    [ThreadStatic] static Stack<WaitSeconds>? pool;

    bool pooled;

    public float Duration { get; private set; }
    public bool Real { get; private set; }

    public static WaitSeconds Rent(float seconds, bool real)
    {
        pool ??= new Stack<WaitSeconds>();
        var wait = pool.Count > 0 ? pool.Pop() : new WaitSeconds();
        wait.pooled = false;
        wait.Duration = seconds;
        wait.Real = real;
        return wait;
    }

    /// <summary>Back to the pool once; a wait yielded twice is not pooled twice.</summary>
    public void Return()
    {
        if (pooled) return;
        pooled = true;
        (pool ??= new Stack<WaitSeconds>()).Push(this);
    }
}
