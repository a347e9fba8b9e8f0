/*
 * Advances coroutine-style enumerators and one-off delayed actions, both tied to an owner
 * component. Start runs a body at once up to its first wait, and Step then files the routine in
 * the frame list or the physics list. A resume pass picks the due routines out of its list, then
 * hands them back to Step, which files them again or lets them end. Delayed actions are run at the
 * end of the frame pass. Stopping is lazy: an ended routine or an action with an outdated owner
 * epoch is simply dropped when a pass next meets it.
 */
using System.Collections;

namespace Chimera.Engine;

/// <summary>
/// Runs the routines of every component. Frame waits resume after the components' frame calls;
/// physics-step waits resume after each physics world step.
/// </summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    readonly List<Routine> frameWaiters = [];
    readonly List<Routine> physicsWaiters = [];
    /// <summary>
    /// Shared by the frame and physics passes, so one pass must not be started from inside the
    /// other.
    /// </summary>
    readonly List<Routine> resumeBuffer = [];
    readonly List<DelayedCall> delayedCalls = [];
    readonly List<DelayedCall> dueCalls = [];

    readonly record struct DelayedCall(Component Owner, int Epoch, int FiledFrame, bool Real, double At, Action Action);

    /// <summary>
    /// Includes stopped routines that no pass has dropped yet.
    /// </summary>
    public int Count => frameWaiters.Count + physicsWaiters.Count;

    /// <summary>Delayed calls waiting (see <see cref="After"/>).</summary>
    public int DelayedCount => delayedCalls.Count;

    /// <summary>
    /// Files a call of <paramref name="action"/> that comes due as a routine waiting that long would, and ends
    /// as its routines do (the object switched off or destroyed, or <see cref="Component.StopAllRoutines"/>).
    /// </summary>
    public void After(Component owner, float seconds, Action action, bool real)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy || owner.SceneObject.IsPrototype)
        {
            runtime.Log.Debug($"RunAfter ignored: '{owner.SceneObject.Path}' is not active.");
            return;
        }
        var time = runtime.Time;
        // A delay of zero or less gets time 0, which has long passed, so only the later-frame test
        // in CallDelayed holds the call back.
        double at = seconds <= 0f ? 0.0 : (real ? time.UnscaledTimeAsDouble : time.TimeAsDouble) + seconds;
        delayedCalls.Add(new DelayedCall(owner, owner.routineEpoch, time.FrameCount, real, at, action));
    }

    /// <summary>Makes the delayed calls that are due, after the routines; calls filed meanwhile wait for the next pass.</summary>
    public void CallDelayed()
    {
        if (delayedCalls.Count == 0) return;
        var time = runtime.Time;
        double now = time.TimeAsDouble, realNow = time.UnscaledTimeAsDouble;
        int frame = time.FrameCount;
        // Calls kept are moved down over the dropped and due ones, preserving order: with A due, B
        // waiting, C ended and D waiting, B and D land in slots 0 and 1 and the last two entries
        // are cut.
        int keep = 0;
        for (int i = 0; i < delayedCalls.Count; i++)
        {
            var call = delayedCalls[i];
            if (call.Owner.IsDestroyed || call.Owner.routineEpoch != call.Epoch) continue;
            if (call.FiledFrame < frame && (call.Real ? realNow : now) >= call.At - 1e-6) dueCalls.Add(call);
            else delayedCalls[keep++] = call;
        }
        delayedCalls.RemoveRange(keep, delayedCalls.Count - keep);
        // Actions run from a separate list because they may file new calls, which would otherwise
        // disturb the compaction above.
        for (int i = 0; i < dueCalls.Count; i++)
        {
            var call = dueCalls[i];
            // An earlier call of this pass may have ended the owner's routines.
            if (call.Owner.IsDestroyed || call.Owner.routineEpoch != call.Epoch) continue;
            try { call.Action(); }
            catch (Exception e) { runtime.Failures.Contain(e, call.Owner, "delayed call"); }
        }
        dueCalls.Clear();
    }

    /// <summary>
    /// A refused start still returns a routine; its stack is empty, so it reads as not running and
    /// anyone yielding it continues without waiting.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine { owner = owner, epoch = owner.routineEpoch };
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy || owner.SceneObject.IsPrototype)
        {
            runtime.Log.Debug($"StartRoutine ignored: '{owner.SceneObject.Path}' is not active.");
            return routine;
        }
        routine.stack.Push(body);
        Step(routine);
        return routine;
    }

    /// <summary>Advances a routine until it waits or ends, then files it by what it waits for.</summary>
    void Step(Routine routine)
    {
        while (routine.IsRunning)
        {
            var top = routine.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                runtime.Failures.Contain(e, routine.owner, "routine");
                routine.Stop();
                return;
            }
            // The body may have stopped its own routine or ended its owner while it ran; whatever
            // it yielded is then ignored.
            if (!routine.IsRunning) return;
            if (!more)
            {
                // A finished nested body gives control back to the one that yielded it, in the
                // same pass; popping the last one empties the stack and ends the loop.
                routine.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                case WaitNextFrame:
                    File(routine, Routine.WakeKind.NextFrame, 0f);
                    return;
                case WaitSeconds seconds:
                    float duration = seconds.Duration;
                    bool real = seconds.Real;
                    // The duration and clock are copied first, because once returned to the pool
                    // this object can be rented again with other values.
                    seconds.Return();
                    if (duration <= 0f) File(routine, Routine.WakeKind.NextFrame, 0f);
                    else if (real) File(routine, Routine.WakeKind.RealSeconds, runtime.Time.UnscaledTimeAsDouble + duration);
                    else File(routine, Routine.WakeKind.GameSeconds, runtime.Time.TimeAsDouble + duration);
                    return;
                case WaitPhysicsStep:
                    routine.wake = Routine.WakeKind.PhysicsStep;
                    // No frame number is recorded here, so a physics step later in the same frame
                    // can resume the routine.
                    physicsWaiters.Add(routine);
                    return;
                case WaitUntil until:
                    routine.condition = until.Condition;
                    File(routine, Routine.WakeKind.Condition, 0f);
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    routine.waitingFor = other;
                    File(routine, Routine.WakeKind.Routine, 0f);
                    return;
                case IEnumerator nested:
                    routine.stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame, as a bare yield does.
                    File(routine, Routine.WakeKind.NextFrame, 0f);
                    return;
            }
        }
    }

    void File(Routine routine, Routine.WakeKind kind, double at)
    {
        routine.wake = kind;
        routine.wakeAt = at;
        routine.filedFrame = runtime.Time.FrameCount;
        frameWaiters.Add(routine);
    }

    /// <summary>Resumes every routine whose frame wait is over. Routines filed during this pass wait for the next.</summary>
    public void ResumeFrameWaiters()
    {
        Resume(frameWaiters, physics: false);
        CallDelayed();
    }

    public void ResumePhysicsWaiters() => Resume(physicsWaiters, physics: true);

    void Resume(List<Routine> waiters, bool physics)
    {
        if (waiters.Count == 0) return;
        resumeBuffer.Clear();
        double now = runtime.Time.TimeAsDouble;
        double realNow = runtime.Time.UnscaledTimeAsDouble;
        int frame = runtime.Time.FrameCount;
        // Due checks finish before any routine is stepped. If B waits for A and A ends while being
        // stepped in frame 10's pass, B was already judged not due and resumes in frame 11.
        int keep = 0;
        for (int i = 0; i < waiters.Count; i++)
        {
            var r = waiters[i];
            if (!r.IsRunning) continue;
            if (physics || (r.filedFrame < frame && IsDue(r, now, realNow))) resumeBuffer.Add(r);
            else waiters[keep++] = r;
        }
        waiters.RemoveRange(keep, waiters.Count - keep);
        for (int i = 0; i < resumeBuffer.Count; i++)
        {
            var r = resumeBuffer[i];
            // Cleared before Step, which may set either field for the next wait; clearing
            // afterwards would make IsDue see null and end that wait early.
            r.waitingFor = null;
            r.condition = null;
            Step(r);
        }
        resumeBuffer.Clear();
    }

    bool IsDue(Routine r, double now, double realNow)
    {
        switch (r.wake)
        {
            case Routine.WakeKind.NextFrame: return true;
            // The small tolerance absorbs rounding in summed times: a wake time of 2.0 counts as
            // reached at 1.9999995.
            case Routine.WakeKind.GameSeconds: return now >= r.wakeAt - 1e-6;
            case Routine.WakeKind.RealSeconds: return realNow >= r.wakeAt - 1e-6;
            case Routine.WakeKind.Routine: return r.waitingFor is null || !r.waitingFor.IsRunning;
            case Routine.WakeKind.Condition:
                try { return r.condition is null || r.condition(); }
                catch (Exception e)
                {
                    runtime.Failures.Contain(e, r.owner, "routine condition");
                    // The stopped routine stays in the list for this pass, and the next one drops
                    // it.
                    r.Stop();
                    return false;
                }
            default: return true;
        }
    }
}
