using System.Diagnostics;

namespace Chimera.Engine;

/// <summary>
/// The clock. Game time runs at <see cref="TimeScale"/> (0 freezes it); real time does not.
/// During a physics step <see cref="DeltaTime"/> reads the step length, as behaviours expect.
/// </summary>
public sealed class GameTime
{
    /// <summary>A frame longer than this (a stall, a restored window) counts as this long.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    readonly Stopwatch wall = Stopwatch.StartNew();
    float timeScale = 1f;
    float accumulator;

    /// <summary>The physics step length in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many physics steps in one frame; the rest of the debt is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || !float.IsFinite(value) ? 0f : value;
    }

    /// <summary>Seconds of game time this frame (or the step length inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDeltaTime;

    /// <summary>Seconds of real time this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (advanced by physics steps inside a step).</summary>
    public float Time => InPhysicsStep ? FixedTime : gameTime;

    public float FixedTime { get; private set; }

    /// <summary>Real seconds since start as the frames have counted them.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Seconds of wall-clock time since the clock was made.</summary>
    public double RealtimeSinceStartup => wall.Elapsed.TotalSeconds;

    public int FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    float frameDeltaTime;
    float gameTime;

    /// <summary>Starts a frame of <paramref name="realDelta"/> seconds and returns how many physics steps it owes.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        frameDeltaTime = realDelta * timeScale;
        gameTime += frameDeltaTime;

        accumulator += frameDeltaTime;
        int steps = 0;
        while (accumulator >= FixedDeltaTime - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            accumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && accumulator > FixedDeltaTime) accumulator = 0f;
        if (accumulator < 0f) accumulator = 0f;
        return steps;
    }

    internal void BeginPhysicsStep()
    {
        InPhysicsStep = true;
        FixedTime += FixedDeltaTime;
        PhysicsStepCount++;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;
}
