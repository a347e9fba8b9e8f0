using System.Diagnostics;

namespace Chimera.Engine;

/// <summary>
/// The clock. Game time runs at <see cref="TimeScale"/> (0 freezes it, and the physics steps with it);
/// real time does not. During a physics step <see cref="DeltaTime"/> reads the step length and
/// <see cref="Time"/> the physics clock, as behaviours expect. Sums are kept in double so that long
/// runs lose no precision; the float views are what behaviours read.
/// </summary>
public sealed class GameTime
{
    /// <summary>A frame longer than this (a stall, a restored window) counts as this long.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    readonly Stopwatch wall = Stopwatch.StartNew();
    float timeScale = 1f;
    double accumulator;
    double gameTime;
    double unscaledTime;
    double fixedTime;
    float frameDeltaTime;

    /// <summary>The physics step length in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many physics steps in one frame; the debt beyond them is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || !float.IsFinite(value) ? 0f : value;
    }

    /// <summary>Seconds of game time this frame (or the step length inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDeltaTime;

    /// <summary>Seconds of real time this frame (after the long-frame clamp), unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (the physics clock inside a physics step).</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble => InPhysicsStep ? fixedTime : gameTime;

    /// <summary>Game seconds that the physics steps have covered.</summary>
    public float FixedTime => (float)fixedTime;

    /// <summary>Real seconds since start as the frames have counted them.</summary>
    public float UnscaledTime => (float)unscaledTime;

    public double UnscaledTimeAsDouble => unscaledTime;

    /// <summary>Seconds of wall-clock time since the clock was made.</summary>
    public double RealtimeSinceStartup => wall.Elapsed.TotalSeconds;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// Starts a frame of <paramref name="realDelta"/> seconds and returns how many physics steps it owes:
    /// the scaled time goes into the accumulator, each step takes <see cref="FixedDeltaTime"/> out, and at
    /// most <see cref="MaxPhysicsStepsPerFrame"/> are taken; what is left beyond a step is dropped so a
    /// slow frame never spirals.
    /// </summary>
    internal int BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        frameDeltaTime = realDelta * timeScale;
        gameTime += frameDeltaTime;

        accumulator += frameDeltaTime;
        double step = FixedDeltaTime;
        if (step <= 0) return 0;
        int steps = 0;
        while (accumulator >= step - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            accumulator -= step;
            steps++;
        }
        if (accumulator >= step) accumulator %= step;
        if (accumulator < 0) accumulator = 0;
        return steps;
    }

    internal void BeginPhysicsStep()
    {
        InPhysicsStep = true;
        fixedTime += FixedDeltaTime;
        PhysicsStepCount++;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;
}
