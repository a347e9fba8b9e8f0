/*
 * Pins down the order in which the runtime calls components, routines and systems. Probes and
 * recording systems write entries such as "P.Frame" to a log kept per runtime; a test builds a
 * scene, steps the host and compares the whole log with an expected list. Calls.Take returns the
 * entries and empties the log, so each list covers just what happened since the previous Take.
 * Objects set up inside host.Build form a batch whose creation callbacks wait until the batch
 * ends, which is why hooks assigned there are in place in time.
 */
using System.Collections;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Core;

/// <summary>The order written on <see cref="Component"/>, asserted call by call.</summary>
public class CallbackOrderTests
{
    sealed class RecordingSystem(Runtime runtime) : IRuntimeSystem
    {
        public void PhysicsStep(float dt) => Calls.Add(runtime, "system.PhysicsStep");
        public void Frame(float dt) => Calls.Add(runtime, "system.Frame");
        public void AfterFrame(float dt) => Calls.Add(runtime, "system.AfterFrame");
        public void EndOfFrame() => Calls.Add(runtime, "system.EndOfFrame");
    }

    /// <summary>
    /// Yields before its first note, so a routine started in FirstFrame is silent in that frame and
    /// writes from the next one on. It never ends by itself.
    /// </summary>
    static IEnumerator EveryFrame(Probe probe)
    {
        while (true)
        {
            yield return null;
            probe.Note("FrameRoutine");
        }
    }

    /// <summary>
    /// Resumes after the physics calls of components and systems. Started in FirstFrame, which
    /// comes before the physics step, it already writes in that same frame.
    /// </summary>
    static IEnumerator EveryPhysicsStep(Probe probe)
    {
        while (true)
        {
            yield return Wait.PhysicsStep;
            probe.Note("PhysicsRoutine");
        }
    }

    [Fact]
    public void A_scene_runs_every_callback_in_the_documented_order_from_creation_to_the_end_of_the_run()
    {
        // Not a using variable, because disposal is itself part of the sequence checked at the
        // end.
        var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        rt.AddSystem(new RecordingSystem(rt));
        host.Build(r =>
        {
            var parent = r.CreateObject("P");
            parent.AddComponent<Probe>().WhenFirstFrame = p =>
            {
                p.StartRoutine(EveryFrame(p));
                p.StartRoutine(EveryPhysicsStep(p));
            };
            r.CreateObject("C", parent.Transform).AddComponent<Probe>();
        });
        // The parent is both created and enabled before its child is created; the two callbacks
        // are not run as separate passes over the scene.
        Assert.Equal(["P.Created", "P.Enabled", "C.Created", "C.Enabled"], Calls.Take(rt));

        host.Step();
        Assert.Equal([
            "P.FirstFrame", "C.FirstFrame",
            "P.PhysicsStep", "C.PhysicsStep", "system.PhysicsStep", "P.PhysicsRoutine",
            "P.Frame", "C.Frame", "system.Frame", "P.AfterFrame", "C.AfterFrame", "system.AfterFrame", "system.EndOfFrame",
        ], Calls.Take(rt));

        host.Step();
        // FirstFrame does not come again. The frame routine resumes after every component's Frame
        // but before the system's Frame.
        Assert.Equal([
            "P.PhysicsStep", "C.PhysicsStep", "system.PhysicsStep", "P.PhysicsRoutine",
            "P.Frame", "C.Frame", "P.FrameRoutine", "system.Frame", "P.AfterFrame", "C.AfterFrame", "system.AfterFrame", "system.EndOfFrame",
        ], Calls.Take(rt));

        rt.SetPaused(true);
        rt.SetPaused(false);
        Assert.Equal(["P.AppPause(True)", "C.AppPause(True)", "P.AppPause(False)", "C.AppPause(False)"], Calls.Take(rt));

        // Shutdown goes in passes over the whole scene: every AppQuit, then every Disabled, then
        // every Destroyed. The log can still be read through rt after disposal.
        host.Dispose();
        Assert.Equal(["P.AppQuit", "C.AppQuit", "P.Disabled", "C.Disabled", "P.Destroyed", "C.Destroyed"], Calls.Take(rt));
    }

    [Fact]
    public void Outside_a_batch_a_component_is_created_inside_AddComponent_and_inside_a_batch_after_the_batch_is_complete()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        int seenOutside = -1, seenInside = -1;

        var outside = rt.CreateObject("Outside").AddComponent<Probe>();
        Assert.Equal(["Outside.Created", "Outside.Enabled"], Calls.Take(rt));
        outside.Label = "late";

        host.Build(r =>
        {
            var inside = r.CreateObject("Inside").AddComponent<Probe>();
            // The marker is added after the probe, yet Created must find it, because the batch is
            // complete by then. The value 7 means found, 0 that no marker was there, and -1 that
            // the hook never ran.
            inside.WhenCreated = p => seenInside = p.GetComponent<Marker>()?.Value ?? 0;
            inside.SceneObject.AddComponent<Marker>().Value = 7;
            Assert.Empty(Calls.Of(r));
        });
        Assert.Equal(["Inside.Created", "Inside.Enabled"], Calls.Take(rt));
        Assert.Equal(7, seenInside);

        var again = rt.CreateObject("Again");
        again.AddComponent<Marker>();
        var probe = again.AddComponent<Probe>();
        probe.WhenCreated = _ => seenOutside = 1;
        Assert.Equal(-1, seenOutside); // the hook was set after the call had already happened
    }

    /// <summary>
    /// N gets Created and Enabled in the middle of P's Frame call but no Frame or AfterFrame in
    /// that frame. Its FirstFrame opens the next one.
    /// </summary>
    [Fact]
    public void An_object_made_during_the_frame_calls_is_created_at_once_and_starts_at_the_next_frame()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        host.Build(r =>
        {
            var spawner = r.CreateObject("P").AddComponent<Probe>();
            spawner.WhenFrame = p =>
            {
                // The frame count is 1 during the first step, so the hook spawns a single object.
                if (p.Time.FrameCount == 1) p.Runtime.CreateObject("N").AddComponent<Probe>();
            };
            r.CreateObject("Q").AddComponent<Probe>();
        });
        // Discards the creation entries, so that the next list begins with the first step.
        Calls.Take(rt);

        host.Step();
        Assert.Equal([
            "P.FirstFrame", "Q.FirstFrame", "P.PhysicsStep", "Q.PhysicsStep",
            "P.Frame", "N.Created", "N.Enabled", "Q.Frame", "P.AfterFrame", "Q.AfterFrame",
        ], Calls.Take(rt));

        host.Step();
        Assert.Equal([
            "N.FirstFrame", "P.PhysicsStep", "Q.PhysicsStep", "N.PhysicsStep",
            "P.Frame", "Q.Frame", "N.Frame", "P.AfterFrame", "Q.AfterFrame", "N.AfterFrame",
        ], Calls.Take(rt));
    }

    /// <summary>
    /// First-frame calls are looked for again after physics. K therefore misses the physics step
    /// that made it, but gets FirstFrame, Frame and AfterFrame in the same frame.
    /// </summary>
    [Fact]
    public void A_component_made_during_a_physics_step_starts_before_the_frame_calls_of_the_same_frame()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        host.Build(r =>
        {
            r.CreateObject("P").AddComponent<Probe>().WhenPhysicsStep = p =>
            {
                if (p.Time.FrameCount == 1) p.Runtime.CreateObject("K").AddComponent<Probe>();
            };
        });
        Calls.Take(rt);

        host.Step();
        Assert.Equal([
            "P.FirstFrame", "P.PhysicsStep", "K.Created", "K.Enabled",
            "K.FirstFrame", "P.Frame", "K.Frame", "P.AfterFrame", "K.AfterFrame",
        ], Calls.Take(rt));
    }

    /// <summary>
    /// M joins the end of the pass already under way: C, which was waiting before it, goes first,
    /// and M then takes part in the whole frame.
    /// </summary>
    [Fact]
    public void A_component_made_inside_a_first_frame_call_starts_in_the_same_pass()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        host.Build(r =>
        {
            r.CreateObject("P").AddComponent<Probe>().WhenFirstFrame = p => p.Runtime.CreateObject("M").AddComponent<Probe>();
            r.CreateObject("C").AddComponent<Probe>();
        });
        Calls.Take(rt);

        host.Step();
        Assert.Equal([
            "P.FirstFrame", "M.Created", "M.Enabled", "C.FirstFrame", "M.FirstFrame",
            "P.PhysicsStep", "C.PhysicsStep", "M.PhysicsStep",
            "P.Frame", "C.Frame", "M.Frame", "P.AfterFrame", "C.AfterFrame", "M.AfterFrame",
        ], Calls.Take(rt));
    }

    /// <summary>
    /// Destroy is deferred. V comes after P in the walk and still gets its Frame and AfterFrame;
    /// Disabled and Destroyed follow when the frame is over.
    /// </summary>
    [Fact]
    public void An_object_destroyed_during_a_frame_runs_to_the_end_of_the_frame_and_is_then_disabled_and_destroyed()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        // Assigned inside the batch and read by P's hook two frames later, so the hook captures
        // the variable before it has a value.
        SceneObject victim = null!;
        host.Build(r =>
        {
            r.CreateObject("P").AddComponent<Probe>().WhenFrame = p =>
            {
                if (p.Time.FrameCount == 2) p.Destroy(victim);
            };
            victim = r.CreateObject("V");
            victim.AddComponent<Probe>();
        });
        host.Step();
        Calls.Take(rt);

        host.Step();
        Assert.Equal([
            "P.PhysicsStep", "V.PhysicsStep", "P.Frame", "V.Frame", "P.AfterFrame", "V.AfterFrame",
            "V.Disabled", "V.Destroyed",
        ], Calls.Take(rt));

        host.Step();
        Assert.Equal(["P.PhysicsStep", "P.Frame", "P.AfterFrame"], Calls.Take(rt));
    }

    /// <summary>
    /// DestroyImmediate runs Disabled and Destroyed inside P's Frame call. V has had its physics
    /// step by then but must be skipped by the rest of the walk.
    /// </summary>
    [Fact]
    public void An_object_destroyed_at_once_during_a_frame_gets_no_further_call_in_that_frame()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        SceneObject victim = null!;
        host.Build(r =>
        {
            r.CreateObject("P").AddComponent<Probe>().WhenFrame = p =>
            {
                if (p.Time.FrameCount == 2) p.DestroyImmediate(victim);
            };
            victim = r.CreateObject("V");
            victim.AddComponent<Probe>();
        });
        host.Step();
        Calls.Take(rt);

        host.Step();
        Assert.Equal(["P.PhysicsStep", "V.PhysicsStep", "P.Frame", "V.Disabled", "V.Destroyed", "P.AfterFrame"], Calls.Take(rt));
    }

    /// <summary>
    /// Disabled and Enabled are logged by the assignment itself, without a step. FirstFrame belongs
    /// to the component's whole life, so enabling it again does not repeat it.
    /// </summary>
    [Fact]
    public void A_component_switched_off_hears_disabled_and_no_per_frame_call_and_when_switched_on_again_no_second_first_frame()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        Probe probe = null!;
        host.Build(r => probe = r.CreateObject("P").AddComponent<Probe>());
        host.Step();
        Calls.Take(rt);

        probe.Enabled = false;
        Assert.Equal(["P.Disabled"], Calls.Take(rt));
        Assert.False(probe.IsActiveAndEnabled);
        host.Step();
        Assert.Empty(Calls.Take(rt));

        probe.Enabled = true;
        host.Step();
        Assert.Equal(["P.Enabled", "P.PhysicsStep", "P.Frame", "P.AfterFrame"], Calls.Take(rt));
    }

    [Fact]
    public void Switching_an_object_off_and_on_disables_and_enables_its_components_parent_before_children()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        SceneObject parent = null!;
        host.Build(r =>
        {
            parent = r.CreateObject("P");
            parent.AddComponent<Probe>();
            // Both probes sit on one object, so the label tells them apart in the log. Components
            // on an object are called in the order they were added, before those of its children.
            parent.AddComponent<Probe>().Label = "P2";
            r.CreateObject("C", parent.Transform).AddComponent<Probe>();
        });
        host.Step();
        Calls.Take(rt);

        parent.SetActive(false);
        Assert.Equal(["P.Disabled", "P2.Disabled", "C.Disabled"], Calls.Take(rt));
        host.Step();
        Assert.Empty(Calls.Take(rt));

        parent.SetActive(true);
        Assert.Equal(["P.Enabled", "P2.Enabled", "C.Enabled"], Calls.Take(rt));
        host.Step();
        Assert.Equal(["P.PhysicsStep", "P2.PhysicsStep", "C.PhysicsStep", "P.Frame", "P2.Frame", "C.Frame", "P.AfterFrame", "P2.AfterFrame", "C.AfterFrame"], Calls.Take(rt));
    }

    /// <summary>
    /// On an inactive object even Created is held back, however many frames pass. The first
    /// SetActive(true) runs Created and Enabled at once; later switches give only Disabled and
    /// Enabled.
    /// </summary>
    [Fact]
    public void A_component_added_to_an_object_switched_off_is_created_when_the_object_is_first_switched_on()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        var obj = rt.CreateObject("Off");
        obj.SetActive(false);
        obj.AddComponent<Probe>();
        host.Step();
        Assert.Empty(Calls.Take(rt));

        obj.SetActive(true);
        Assert.Equal(["Off.Created", "Off.Enabled"], Calls.Take(rt));
        host.Step();
        Assert.Equal(["Off.FirstFrame", "Off.PhysicsStep", "Off.Frame", "Off.AfterFrame"], Calls.Take(rt));

        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["Off.Disabled", "Off.Enabled"], Calls.Take(rt));
    }

    /// <summary>
    /// Unlike an inactive object, a disabled component does get Created when the batch ends.
    /// Enabled and FirstFrame wait until it is switched on.
    /// </summary>
    [Fact]
    public void A_disabled_component_is_created_but_not_enabled_and_starts_after_it_is_switched_on()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        Probe probe = null!;
        host.Build(r =>
        {
            probe = r.CreateObject("D").AddComponent<Probe>();
            // Set inside the batch, before any callback has run, so no Enabled and Disabled pair
            // is logged.
            probe.Enabled = false;
        });
        host.Step();
        Assert.Equal(["D.Created"], Calls.Take(rt));

        probe.Enabled = true;
        host.Step();
        Assert.Equal(["D.Enabled", "D.FirstFrame", "D.PhysicsStep", "D.Frame", "D.AfterFrame"], Calls.Take(rt));
    }

    [Fact]
    public void Components_added_in_a_batch_to_objects_made_before_it_or_switched_on_in_it_are_created_when_it_ends()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        var existing = rt.CreateObject("Existing");
        var sleeping = rt.CreateObject("Sleeping");
        sleeping.SetActive(false);
        // This probe is older than the batch but has not been created, as its object is off.
        // Switching the object on inside the batch must still defer Created to the batch's end.
        sleeping.AddComponent<Probe>();

        host.Build(r =>
        {
            existing.AddComponent<Probe>();
            sleeping.SetActive(true);
            Assert.Empty(Calls.Of(r));
        });
        Assert.Equal(["Existing.Created", "Existing.Enabled", "Sleeping.Created", "Sleeping.Enabled"], Calls.Take(rt));
    }

    /// <summary>
    /// Objects made inside A's Created call are created and enabled at once, nested between
    /// A.Created and A.Enabled, and the pass that ends the batch must not create them a second
    /// time.
    /// </summary>
    [Fact]
    public void Objects_made_by_creation_callbacks_at_the_end_of_a_batch_are_each_created_once()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        rt.Templates.Register("T", root => root.AddComponent<Probe>());
        host.Build(r =>
        {
            r.CreateObject("A").AddComponent<Probe>().WhenCreated = p =>
            {
                p.Instantiate(p.Templates.Load("T")!);
                p.Runtime.CreateObject("D").AddComponent<Probe>();
            };
            r.CreateObject("B").AddComponent<Probe>();
        });
        Assert.Equal(["A.Created", "T.Created", "T.Enabled", "D.Created", "D.Enabled", "A.Enabled", "B.Created", "B.Enabled"], Calls.Take(rt));

        host.Step();
        // First frames go in the order the components were enabled.
        Assert.Equal(["T.FirstFrame", "D.FirstFrame", "A.FirstFrame", "B.FirstFrame"], Calls.Take(rt).Where(c => c.EndsWith("FirstFrame", StringComparison.Ordinal)));
        Assert.Equal(0, rt.Failures.Count);
    }

    /// <summary>
    /// Changes the walked list in both directions within one call: A2 is added and B, which is next
    /// in line, is destroyed. Neither gets Frame or AfterFrame in that frame, and A2 starts in the
    /// next.
    /// </summary>
    [Fact]
    public void Per_frame_calls_skip_components_added_during_the_walk_and_components_destroyed_during_it()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        Probe late = null!;
        host.Build(r =>
        {
            r.CreateObject("A").AddComponent<Probe>().WhenFrame = p =>
            {
                if (p.Time.FrameCount != 2) return;
                p.Runtime.CreateObject("A2").AddComponent<Probe>();
                p.DestroyImmediate(late);
            };
            late = r.CreateObject("B").AddComponent<Probe>();
        });
        host.Step();
        Calls.Take(rt);

        host.Step();
        Assert.Equal(["A.PhysicsStep", "B.PhysicsStep", "A.Frame", "A2.Created", "A2.Enabled", "B.Disabled", "B.Destroyed", "A.AfterFrame"], Calls.Take(rt));
        host.Step();
        Assert.Equal(["A2.FirstFrame", "A.PhysicsStep", "A2.PhysicsStep", "A.Frame", "A2.Frame", "A.AfterFrame", "A2.AfterFrame"], Calls.Take(rt));
    }
}

public class SystemOrderTests
{
    /// <summary>
    /// Logs its name, then runs the optional action, so a test can change the system list while the
    /// frame walk is in progress.
    /// </summary>
    sealed class Named(Runtime runtime, string name, int order, Action? onFrame = null) : IRuntimeSystem
    {
        public int Order => order;
        public void Frame(float dt)
        {
            Calls.Add(runtime, name);
            onFrame?.Invoke();
        }
    }

    [Fact]
    public void Systems_run_by_order_then_by_arrival_and_one_added_during_a_walk_joins_from_the_next_frame()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        // The action runs every frame; without this flag, each frame would add another "lazy"
        // system.
        bool added = false;
        rt.AddSystem(new Named(rt, "late", 10));
        rt.AddSystem(new Named(rt, "first", -5, () =>
        {
            if (added) return;
            added = true;
            rt.AddSystem(new Named(rt, "lazy", 0));
        }));
        rt.AddSystem(new Named(rt, "second", -5));
        host.Step();
        // Lower orders run first, and the two at -5 keep their order of arrival. Order 0 would put
        // "lazy" ahead of "late", which has not yet run when "lazy" is added, but it still waits
        // for the next frame.
        Assert.Equal(["first", "second", "late"], Calls.Take(rt));
        host.Step();
        Assert.Equal(["first", "second", "lazy", "late"], Calls.Take(rt));
    }
}
