/*
 * Checks when a call filed with RunAfter runs, what cancels it, and what it costs to file one
 * again and again. Each test puts a component on an object, files the call and moves the headless
 * host's time forward, then compares frame numbers or counts. Time passes only through
 * AdvanceSeconds, so the frame on which a call comes due is repeatable.
 */
using System.Collections;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Routines;

/// <summary>A delayed call comes due on the frame a routine waiting as long resumes, and ends as routines do.</summary>
public sealed class DelayedCallTests : IDisposable
{
    readonly HeadlessHost host = Hosts.OneStepPerFrame();

    public void Dispose() => host.Dispose();
    Runtime Rt => host.Runtime;

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.5f, true)]
    public void A_delayed_call_comes_due_on_the_frame_a_routine_waiting_as_long_resumes(float seconds, bool realTime)
    {
        // Half speed makes game time and real time differ, so a call that waited on the wrong
        // clock would come due on another frame than the routine.
        Rt.Time.TimeScale = 0.5f;
        var p = Rt.CreateObject("P").AddComponent<Probe>();
        int routineFrame = -1, callFrame = -1, calls = 0;
        IEnumerator Waiting()
        {
            yield return realTime ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
            routineFrame = Rt.Time.FrameCount;
        }
        p.StartRoutine(Waiting());
        p.RunAfter(seconds, () => { callFrame = Rt.Time.FrameCount; calls++; }, realTime);
        host.AdvanceSeconds(2f);
        // Both frame numbers start at -1 and would be equal if neither had run, so the routine
        // must be shown to have resumed first.
        Assert.True(routineFrame > 0);
        Assert.Equal(routineFrame, callFrame);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("component switched off", true)]
    [InlineData("object switched off", false)]
    [InlineData("object destroyed", false)]
    [InlineData("routines stopped", false)]
    public void A_delayed_call_ends_as_the_routines_of_its_component_do(string what, bool stillCalled)
    {
        var p = Rt.CreateObject("P").AddComponent<Probe>();
        bool called = false;
        p.RunAfter(0.2f, () => called = true);
        switch (what)
        {
            case "component switched off": p.Enabled = false; break;
            case "object switched off": p.SceneObject.SetActive(false); break;
            case "object destroyed": Rt.Destroy(p.SceneObject); break;
            default: p.StopAllRoutines(); break;
        }
        host.AdvanceSeconds(0.5f);
        // Switching the object on again shows that the call was dropped, not merely held back
        // until the object is active.
        if (what == "object switched off") p.SceneObject.SetActive(true);
        host.AdvanceSeconds(0.5f);
        Assert.Equal(stillCalled, called);
        Assert.Equal(0, Rt.Routines.DelayedCount);
    }

    [Fact]
    public void A_call_that_files_itself_again_runs_on_the_next_pass_and_costs_nothing()
    {
        // A marker, not a probe: a probe notes every call it hears.
        var p = Rt.CreateObject("P").AddComponent<Marker>();
        int calls = 0;
        Action again = null!;
        // The delegate passes itself on, so one instance serves each filing and the test adds no
        // allocation of its own.
        again = () =>
        {
            calls++;
            p.RunAfter(0.05f, again);
        };
        p.RunAfter(0.05f, again);
        // An unmeasured second lets the first filings and any growth of lists happen before
        // allocation is counted.
        host.AdvanceSeconds(1f);
        int before = calls;
        long allocated = AllocationWindow.Measure(() => host.AdvanceSeconds(1f));
        // One second at 0.05 s gives about 20 calls; the margin allows for delays being rounded to
        // whole frames.
        Assert.InRange(calls - before, 15, 25);
        Assert.Equal(0, allocated);
        Assert.Equal(1, Rt.Routines.DelayedCount);
    }
}
