/*
 * Exercises the scheduling of component routines: when an iterator resumes after each kind of
 * wait, and what ends it early. A test starts iterators on a Probe, steps the headless host a
 * known number of frames, then compares the notes left in the call log with exact frame numbers.
 * That log is shared by the probes of one runtime, so helpers filter it by a marker such as
 * "woke@" or "tick@". The frame count is 0 until the first step, and a routine's opening section
 * runs inside StartRoutine, before any step.
 */
using System.Collections;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so frame counts, game time and
    /// the call log start afresh each time.
    /// </summary>
    readonly HeadlessHost host = Hosts.OneStepPerFrame();

    public void Dispose() => host.Dispose();
    Runtime Rt => host.Runtime;
    int Frame => Rt.Time.FrameCount;

    Probe MakeProbe(string name = "R") => Rt.CreateObject(name).AddComponent<Probe>();

    /// <summary>Notes the frame number each time it wakes.</summary>
    IEnumerator Ticker(Probe p, Func<object?> wait)
    {
        // The loop has no exit, so such a routine ends only when something stops it from outside.
        while (true)
        {
            // The delegate is called again on each pass, so each wait is measured from the
            // previous wake-up and not from the start of the routine.
            yield return wait();
            p.Note("woke@" + Frame);
        }
    }

    List<string> Woke() => Calls.Of(Rt).Where(c => c.Contains("woke@", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait()
    {
        var p = MakeProbe();
        IEnumerator Body()
        {
            p.Note("first");
            yield return null;
            p.Note("second");
        }
        var routine = p.StartRoutine(Body());
        // Created and Enabled come from adding the component. No frame has been stepped, so
        // "first" can only have been noted inside StartRoutine.
        Assert.Equal(["R.Created", "R.Enabled", "R.first"], Calls.Of(Rt));
        Assert.True(routine.IsRunning);
        // One step carries the body past its only yield and on to its end, which is why the
        // routine no longer runs afterwards.
        host.Step();
        // The step also logs the probe's own callbacks. Those begin with a capital letter, so the
        // case-sensitive prefix leaves only the routine's note.
        Assert.Equal("R.second", Calls.Of(Rt).Last(c => c.StartsWith("R.s", StringComparison.Ordinal)));
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("zero")]
    [InlineData("negative")]
    [InlineData("next")]
    public void A_wait_of_zero_seconds_or_a_bare_yield_lasts_until_the_next_frame(string kind)
    {
        var p = MakeProbe();
        object? Wait0() => kind switch
        {
            "null" => null,
            "zero" => Wait.Seconds(0f),
            "negative" => Wait.Seconds(-1f),
            _ => Wait.NextFrame,
        };
        // Stepping once first puts the start between frames 1 and 2, so the earliest possible
        // wake-up is frame 2.
        host.Step();
        p.StartRoutine(Ticker(p, Wait0)); // started after frame 1
        host.AdvanceFrames(3);
        Assert.Equal(["R.woke@2", "R.woke@3", "R.woke@4"], Woke());
    }

    [Fact]
    public void A_wait_started_inside_a_frame_does_not_resume_in_that_frame()
    {
        host.Build(r => r.CreateObject("R").AddComponent<Probe>().WhenFrame = p =>
        {
            // The check on the frame number keeps the hook from starting another ticker in each
            // later frame. The body reaches its first yield during frame 1, and the expected list
            // begins at 2.
            if (p.Time.FrameCount == 1) p.StartRoutine(Ticker(p, () => null));
        });
        host.AdvanceFrames(3);
        Assert.Equal(["R.woke@2", "R.woke@3"], Woke());
    }

    [Fact]
    public void A_wait_of_game_seconds_resumes_in_the_first_frame_at_or_after_that_time()
    {
        var p = MakeProbe();
        // 0.1 s at 0.02 s a frame is 5 frames. The next wait begins at the wake-up in frame 5, so
        // it ends in frame 10, and so on.
        p.StartRoutine(Ticker(p, () => Wait.Seconds(0.1f))); // at time 0, 0.02 s frames
        host.AdvanceFrames(20);
        Assert.Equal(["R.woke@5", "R.woke@10", "R.woke@15", "R.woke@20"], Woke());
    }

    [Fact]
    public void A_physics_step_wait_resumes_right_after_the_next_physics_step()
    {
        // Frames of 0.01 s are half a physics step, so a step falls in every second frame and a
        // physics wait can be told apart from a frame wait.
        using var halfStep = new HeadlessHost(new RuntimeOptions { Log = new Log(writer: TextWriter.Null) }, frameTime: 0.01f);
        var rt = halfStep.Runtime;
        var p = rt.CreateObject("R").AddComponent<Probe>();
        IEnumerator Body()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                // Notes the frame and the physics step together: "2/1" means frame 2, just after
                // the first physics step.
                p.Note("woke@" + rt.Time.FrameCount + "/" + rt.Time.PhysicsStepCount);
            }
        }
        // Uses up frame 1, which has no physics step. The four frames that follow are 2 to 5, with
        // steps in 2 and 4.
        halfStep.Step();
        Calls.Take(rt);
        p.StartRoutine(Body());
        halfStep.AdvanceFrames(4);
        Assert.Equal([
            "R.PhysicsStep", "R.woke@2/1", "R.Frame", "R.AfterFrame",
            "R.Frame", "R.AfterFrame",
            "R.PhysicsStep", "R.woke@4/2", "R.Frame", "R.AfterFrame",
            "R.Frame", "R.AfterFrame",
        ], Calls.Take(rt).Where(c => c != "R.FirstFrame"));
    }

    IEnumerator Forever(Probe p)
    {
        while (true)
        {
            // The note comes before the wait, so starting counts as one tick: after n undisturbed
            // frames there are n + 1.
            p.Note("tick@" + Frame);
            yield return null;
        }
    }

    int Ticks() => Calls.Of(Rt).Count(c => c.Contains("tick@", StringComparison.Ordinal));

    [Fact]
    public void Switching_the_component_off_does_not_stop_its_routine()
    {
        var p = MakeProbe();
        var routine = p.StartRoutine(Forever(p));
        p.Enabled = false;
        host.AdvanceFrames(3);
        Assert.True(routine.IsRunning);
        // One tick from the start and one from each of the three frames, so none was lost while
        // the component was off.
        Assert.Equal(4, Ticks());

        var fresh = p.StartRoutine(Forever(p)); // a switched-off component may start one too
        Assert.True(fresh.IsRunning);
    }

    [Fact]
    public void Switching_the_object_off_ends_its_routines_for_good_even_when_it_is_switched_back_on()
    {
        var parent = Rt.CreateObject("Parent");
        var p = Rt.CreateObject("R", parent.Transform).AddComponent<Probe>();
        var routine = p.StartRoutine(Forever(p));
        host.Step();
        // The object is switched off through its parent, so its own switch is untouched. Becoming
        // inactive by inheritance is enough to end the routine.
        parent.SetActive(false);
        parent.SetActive(true);
        host.AdvanceFrames(3);
        Assert.False(routine.IsRunning);
        // One tick at the start and one in frame 1. The three frames after switching back on add
        // none.
        Assert.Equal(2, Ticks());

        p.SceneObject.SetActive(false);
        // The caller still gets a routine object back, but its body is never entered: the tick
        // count below stays at 2.
        Assert.False(p.StartRoutine(Forever(p)).IsRunning); // nothing starts on an object switched off
        Assert.Equal(2, Ticks());
    }

    [Fact]
    public void Destroying_the_object_or_the_component_ends_its_routines()
    {
        var a = MakeProbe("A");
        var b = MakeProbe("B");
        var ra = a.StartRoutine(Forever(a));
        var rb = b.StartRoutine(Forever(b));
        // One call removes the whole object and the other only the component. Both take effect
        // later, so each routine still gets its tick in the next frame.
        Rt.Destroy(a.SceneObject);
        Rt.Destroy(b);
        host.AdvanceFrames(3);
        Assert.False(ra.IsRunning);
        Assert.False(rb.IsRunning);
        Assert.Equal(4, Ticks()); // one at start and one in the frame of the destruction, each
    }

    [Fact]
    public void StopAllRoutines_ends_every_routine_of_that_component_only_and_new_ones_run()
    {
        var a = MakeProbe("A");
        var b = MakeProbe("B");
        var a1 = a.StartRoutine(Forever(a));
        var a2 = a.StartRoutine(Ticker(a, () => Wait.Seconds(0.04f)));
        var b1 = b.StartRoutine(Forever(b));
        a.StopAllRoutines();
        // The flags are read without stepping, so stopping must take effect within the call
        // itself.
        Assert.False(a1.IsRunning);
        Assert.False(a2.IsRunning);
        Assert.True(b1.IsRunning);
        var a3 = a.StartRoutine(Forever(a));
        host.Step();
        Assert.True(a3.IsRunning);
        a.StopRoutine(a3);
        Assert.False(a3.IsRunning);
        Assert.True(b1.IsRunning);
    }

    [Fact]
    public void Nested_routines_run_inline_and_waiting_on_another_routine_resumes_after_it_ends()
    {
        var p = MakeProbe();
        IEnumerator Inner(string name, int frames)
        {
            // With zero frames the loop yields nothing, so the iterator runs to its end inside
            // StartRoutine.
            for (int i = 0; i < frames; i++) yield return null;
            p.Note(name + "@" + Frame);
        }
        IEnumerator Outer()
        {
            p.Note("start@" + Frame);
            // A yielded iterator runs as part of this routine. It ends in frame 2 and the next
            // line runs in that same frame.
            yield return Inner("inner", 2);
            p.Note("after-inner@" + Frame);
            // Here the inner iterator is a routine of its own. Started in frame 2, it ends in
            // frame 5, and this one resumes a frame later, in 6.
            yield return p.StartRoutine(Inner("other", 3));
            p.Note("after-other@" + Frame);
            yield return p.StartRoutine(Inner("instant", 0)); // already over: no wait at all
            p.Note("after-instant@" + Frame);
        }
        var outer = p.StartRoutine(Outer());
        host.AdvanceFrames(8);
        Assert.Equal(
            ["R.start@0", "R.inner@2", "R.after-inner@2", "R.other@5", "R.after-other@6", "R.instant@6", "R.after-instant@6"],
            Calls.Of(Rt).Where(c => c.Contains('@')));
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void Until_waits_for_a_condition_checked_every_frame()
    {
        var p = MakeProbe();
        bool open = false;
        IEnumerator Body()
        {
            yield return Wait.Until(() => open);
            p.Note("woke@" + Frame);
        }
        p.StartRoutine(Body());
        host.AdvanceFrames(3);
        // The condition turns true between frames 3 and 4, so the check in frame 4 is the first to
        // see it. The body then ends, so frame 5 adds no note.
        open = true;
        host.AdvanceFrames(2);
        Assert.Equal(["R.woke@4"], Woke());
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_while_real_time_waits_go_on()
    {
        var game = MakeProbe("Game");
        var real = MakeProbe("Real");
        game.StartRoutine(Ticker(game, () => Wait.Seconds(0.1f)));
        real.StartRoutine(Ticker(real, () => Wait.RealSeconds(0.1f)));
        Rt.Time.TimeScale = 0f;
        host.AdvanceFrames(10);
        Assert.Equal(["Real.woke@5", "Real.woke@10"], Woke());
        Assert.Equal(0f, Rt.Time.Time);
        Assert.Equal(0, Rt.Time.PhysicsStepCount);

        // The game wait made no progress in the ten frozen frames, so its full five frames remain
        // and it wakes in frame 15. The real wait began again in frame 10 and meets it there.
        Rt.Time.TimeScale = 1f;
        Calls.Take(Rt);
        host.AdvanceFrames(5);
        Assert.Equal(["Game.woke@15", "Real.woke@15"], Woke());
    }

    [Fact]
    public void Routines_waiting_on_seconds_allocate_nothing_per_frame()
    {
        IEnumerator Loop(float seconds)
        {
            while (true) yield return Wait.Seconds(seconds);
        }
        IEnumerator Frames()
        {
            while (true) yield return null;
        }
        for (int i = 0; i < 50; i++)
        {
            // Marker has no callbacks. A Probe would add strings to the call log in each frame and
            // spoil the measurement.
            var p = Rt.CreateObject("R" + i).AddComponent<Marker>();
            // The waits run from 0.02 s to 0.14 s, or 1 to 7 frames, so wake-ups are spread over
            // different frames. For example, i = 8 gives 0.04 s.
            p.StartRoutine(Loop(0.02f * (1 + i % 7)));
            p.StartRoutine(Frames());
        }
        host.RunMeasured(seconds: 4f, warmupSeconds: 2f);
        Assert.Equal(0, host.AllocatedBytesPerFrame);
    }
}
