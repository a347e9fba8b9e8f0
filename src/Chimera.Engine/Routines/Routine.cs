using System.Collections;

namespace Chimera.Engine;

/// <summary>A timed routine running on a component. Yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Component owner = null!;
    internal int epoch;
    internal WakeKind wake;
    internal double wakeAt;
    internal int filedFrame;
    internal Routine? waitingFor;
    internal Func<bool>? condition;
    bool stopped;

    internal Routine() { }

    /// <summary>Still has work left and has not been stopped or ended with its object.</summary>
    public bool IsRunning => !stopped && stack.Count > 0 && owner.routineEpoch == epoch && !owner.IsDestroyed;

    public void Stop() => stopped = true;

    internal enum WakeKind { NextFrame, GameSeconds, RealSeconds, PhysicsStep, Routine, Condition }
}
