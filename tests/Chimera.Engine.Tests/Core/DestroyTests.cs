/*
 * Pins down when destruction takes effect: Destroy leaves its target usable until the end-of-frame
 * pass, or until a delay in game time has run out, while DestroyImmediate finishes before it
 * returns. Tests keep references to objects, transforms and components, ask for a destruction and
 * then read those references back with IsAlive or OrNull. Where callback order or count matters,
 * Probe components feed a log that is read through Calls. Several tests change the hierarchy from
 * inside teardown callbacks, where a walk over children could miss one or visit it twice.
 */
using System.Collections;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Core;

/// <summary>Destroyed objects, transforms and components read as empty through every stored reference.</summary>
public class DestroyTests
{
    /// <summary>
    /// Puts one Marker at each level of a two-level tree, so a test can tell whether a destruction
    /// reached down to the child or wrongly up to the root.
    /// </summary>
    static (SceneObject Root, SceneObject Child, Marker OnRoot, Marker OnChild) Pair(Runtime rt)
    {
        var root = rt.CreateObject("Root");
        var child = rt.CreateObject("Child", root.Transform);
        return (root, child, root.AddComponent<Marker>(), child.AddComponent<Marker>());
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_every_stored_reference_reads_as_empty_children_included()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var (root, child, onRoot, onChild) = Pair(rt);
        Transform rootTransform = root.Transform, childTransform = child.Transform;

        // Destroy only queues the work. Until the step ends the frame, the object is alive and
        // still found by name, so later code in the same frame can go on using it.
        rt.Destroy(root);
        Assert.True(root.IsAlive());
        Assert.True(onChild.IsAlive());
        Assert.Same(root, rt.Find("Root"));

        host.Step();
        Assert.False(root.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(rootTransform.IsAlive());
        Assert.False(childTransform.IsAlive());
        Assert.False(onRoot.IsAlive());
        Assert.False(onChild.IsAlive());
        Assert.Null(onChild.OrNull());
        // The ?. operator tests only for a real null, and a stored reference to a destroyed object
        // is not one. OrNull turns it into null first, so Name is not read from a dead object.
        Assert.Null(root.OrNull()?.Name);
        Assert.Null(rt.Find("Root"));
        Assert.Null(rt.Find("Child"));
        // A zero count and an empty root list show that the child also left the runtime's own
        // bookkeeping, not just that its references read as empty.
        Assert.Equal(0, rt.LiveObjectCount);
        Assert.Empty(rt.Roots);
    }

    [Fact]
    public void DestroyImmediate_empties_the_references_before_it_returns()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var (root, child, _, onChild) = Pair(rt);
        // No host.Step follows, so the assertions can hold only if the whole subtree, child
        // transform and component included, is torn down inside this call.
        rt.DestroyImmediate(root);
        Assert.False(root.IsAlive());
        Assert.False(child.Transform.IsAlive());
        Assert.False(onChild.IsAlive());
    }

    [Fact]
    public void A_destroyed_child_leaves_its_parent_alive_and_out_of_its_child_list()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var (root, child, onRoot, _) = Pair(rt);
        rt.Destroy(child);
        host.Step();
        Assert.True(root.IsAlive());
        Assert.True(onRoot.IsAlive());
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.False(child.IsAlive());
    }

    /// <summary>
    /// Both rows come to 0.02 s of game time per frame: 1 s is 50 frames and 0.5 s is 25. The
    /// object must outlive the frame before the last and be gone on the last, so a delay rounded by
    /// a single frame either way fails.
    /// </summary>
    [Theory]
    [InlineData(1f, 49, 50)]
    [InlineData(0.5f, 24, 25)]
    public void Destroy_with_a_delay_keeps_the_object_alive_until_that_much_game_time_has_passed(float delay, int aliveAfter, int goneAfter)
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        var obj = rt.CreateObject("Later");
        rt.Destroy(obj, delay);
        host.AdvanceFrames(aliveAfter);
        Assert.True(obj.IsAlive());
        // Advances only the remainder, one frame in both rows, because aliveAfter frames have
        // already run.
        host.AdvanceFrames(goneAfter - aliveAfter);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void A_delayed_destruction_does_not_run_while_game_time_is_frozen()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        var obj = rt.CreateObject("Later");
        // At 0.02 s per frame this delay is worth 5 frames. The 100 frozen frames add nothing to
        // game time, so the 5 frames after the scale returns to 1 must supply the whole delay.
        rt.Destroy(obj, 0.1f);
        rt.Time.TimeScale = 0f;
        host.AdvanceFrames(100);
        Assert.True(obj.IsAlive());
        rt.Time.TimeScale = 1f;
        host.AdvanceFrames(5);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var obj = rt.CreateObject("Obj");
        var first = obj.AddComponent<Marker>();
        var probe = obj.AddComponent<Probe>();
        rt.Destroy(first);
        // A component waits for the end of the frame just as an object does, so GetComponent still
        // returns it here.
        Assert.Same(first, obj.GetComponent<Marker>());
        host.Step();
        Assert.False(first.IsAlive());
        Assert.Null(obj.GetComponent<Marker>());
        Assert.True(probe.IsAlive());
        Assert.Equal([probe], obj.Components);
    }

    [Fact]
    public void Null_and_destroyed_references_are_ignored_by_every_destroy()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var obj = rt.CreateObject("Obj");
        var marker = obj.AddComponent<Marker>();
        rt.DestroyImmediate(obj);
        // The casts pick the overload: a bare null would fit both the SceneObject and the
        // Component version and would not compile.
        rt.Destroy((SceneObject?)null);
        rt.Destroy((Component?)null);
        rt.Destroy(obj);
        rt.Destroy(obj, 3f);
        rt.Destroy(marker);
        rt.DestroyImmediate(obj);
        rt.DestroyImmediate(marker);
        // Running frames gives the end-of-frame pass a chance to meet anything the calls above
        // queued, so a stale entry would show up as a failure here and not go unnoticed.
        host.AdvanceFrames(2);
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void A_component_added_to_a_destroyed_object_reads_as_empty_and_nothing_throws()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var obj = rt.CreateObject("Gone");
        rt.DestroyImmediate(obj);
        // AddComponent hands back an instance even on a dead object, so callers need no null
        // check. The instance is not attached and gets no callbacks: Components stays empty and
        // the log has no Probe.Created entry for it.
        var late = obj.AddComponent<Probe>();
        Assert.False(late.IsAlive());
        Assert.Empty(obj.Components);
        Assert.Empty(Calls.Of(rt));
    }

    [Fact]
    public void Destroy_asked_inside_OnDestroyed_runs_in_the_same_end_of_frame_pass()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var second = rt.CreateObject("Second");
        second.AddComponent<Probe>();
        var first = rt.CreateObject("First");
        // Second is queued while the pass is already running, so the pass has to pick up entries
        // added during its own work. With a single step, a pass over a fixed snapshot would leave
        // Second alive until the next frame.
        first.AddComponent<Probe>().WhenDestroyed = p =>
        {
            p.Destroy(second);
            p.Destroy(p.SceneObject); // itself again: ignored
        };
        rt.Destroy(first);
        host.Step();
        Assert.False(second.IsAlive());
        // The last four entries are enough, since creation logged earlier ones. First finishes
        // both callbacks before Second starts, so the nested request is queued and not run in the
        // middle of First's teardown.
        Assert.Equal(["First.Disabled", "First.Destroyed", "Second.Disabled", "Second.Destroyed"], Calls.Of(rt)[^4..]);
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void A_parent_that_destroys_a_child_from_OnDestroyed_still_takes_every_other_child_with_it()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var parent = rt.CreateObject("P");
        var kids = Enumerable.Range(0, 3).Select(i => rt.CreateObject("K" + i, parent.Transform)).ToArray();
        foreach (var k in kids) k.AddComponent<Probe>();
        // Removing K0 here changes the parent's children while the parent is being torn down. A
        // walk by index over the live list could then skip K1 or K2.
        parent.AddComponent<Probe>().WhenDestroyed = p => p.DestroyImmediate(kids[0]);
        rt.DestroyImmediate(parent);
        Assert.All(kids, k => Assert.False(k.IsAlive()));
        Assert.Equal(0, rt.LiveObjectCount);
        // Guards the opposite mistake: a restarted walk must not destroy a surviving sibling
        // twice. K1 stands for the ones the callback did not touch.
        Assert.Equal(1, Calls.Of(rt).Count(c => c == "K1.Destroyed"));
    }

    [Fact]
    public void An_object_being_destroyed_cannot_be_moved_out_and_objects_put_under_it_while_it_is_switched_off_go_with_it()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var parent = rt.CreateObject("P");
        var child = rt.CreateObject("C", parent.Transform);
        var outsider = rt.CreateObject("Outsider");
        SceneObject? born = null;
        // The child tries to escape to the root while the doomed parent is switched off. The move
        // has to be refused, otherwise the child would outlive the parent's destruction.
        child.AddComponent<Probe>().WhenDisabled = p => p.Transform.SetParent(null);
        parent.AddComponent<Probe>().WhenDisabled = p =>
        {
            // Moving in is allowed where moving out is not, so the set of objects to destroy can
            // grow during the switch-off and must be gathered after these callbacks have run.
            outsider.Transform.SetParent(p.Transform);
            born = p.Runtime.CreateObject("Born", p.Transform);
            born.AddComponent<Probe>();
        };
        rt.Destroy(parent);
        host.Step();
        Assert.False(child.IsAlive());
        Assert.False(outsider.IsAlive());
        Assert.False(born.IsAlive());
        Assert.Equal(0, rt.LiveObjectCount);
        Assert.Empty(rt.Roots);
        // Born gets its full life cycle in order even though it appears in the middle of the
        // teardown, so each Created and Enabled is matched by a Disabled and Destroyed.
        Assert.Equal(["Born.Created", "Born.Enabled", "Born.Disabled", "Born.Destroyed"], Calls.Of(rt).Where(c => c.StartsWith("Born.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Inside_OnDestroyed_its_own_object_already_reads_as_empty_so_what_it_makes_under_it_goes_to_the_root()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var parent = rt.CreateObject("P");
        // Starts as true so that the test fails if the callback does not run at all.
        bool selfAlive = true;
        SceneObject? born = null;
        parent.AddComponent<Probe>().WhenDestroyed = p =>
        {
            selfAlive = p.IsAlive() || p.SceneObject.IsAlive();
            // p.Runtime and p.Transform can still be read in the callback, but the transform
            // already counts as dead. CreateObject therefore treats it as no parent, and Born
            // survives at the root and does not join a subtree that is going away.
            born = p.Runtime.CreateObject("Born", p.Transform);
        };
        rt.DestroyImmediate(parent);
        Assert.False(selfAlive);
        Assert.True(born.IsAlive());
        Assert.Null(born.Transform.Parent);
    }

    [Fact]
    public void A_new_object_under_a_destroyed_parent_is_made_at_the_root()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var parent = rt.CreateObject("P");
        // The transform is stored before the destruction, as a caller holding an old reference
        // would have it. CreateObject accepts it and falls back to the root, and the new object is
        // a normal one that Find can reach.
        var stale = parent.Transform;
        rt.DestroyImmediate(parent);
        var orphan = rt.CreateObject("Orphan", stale);
        Assert.Null(orphan.Transform.Parent);
        Assert.Contains(orphan, rt.Roots);
        Assert.Same(orphan, rt.Find("Orphan"));
    }

    /// <summary>
    /// Logs a tick each time it is resumed and does not end by itself, so any tick after the
    /// destruction means the routine is still being driven.
    /// </summary>
    static IEnumerator Forever(Probe p)
    {
        while (true)
        {
            p.Note("tick");
            yield return null;
        }
    }

    [Fact]
    public void A_destroyed_component_runs_no_routine_and_no_further_callback()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var obj = rt.CreateObject("R");
        var probe = obj.AddComponent<Probe>();
        var routine = probe.StartRoutine(Forever(probe));
        host.Step();
        rt.Destroy(obj);
        host.Step();
        // Take empties the log, which discards the ticks and teardown callbacks up to this point.
        // Whatever the next Take returns was logged after the object died.
        Calls.Take(rt);
        host.AdvanceFrames(3);
        Assert.Empty(Calls.Take(rt));
        Assert.False(routine.IsRunning);
    }
}
