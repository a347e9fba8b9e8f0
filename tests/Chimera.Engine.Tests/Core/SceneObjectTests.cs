/*
 * Checks scene objects through a headless host: the active state down a hierarchy, component
 * lookup, tags, templates and parenting. Probe components write their callbacks to a log kept per
 * runtime, which the tests read through Calls to check what ran and in what order. Several tests
 * hook WhenDisabled to change the scene in the middle of SetActive(false), when the engine is
 * still walking the very components or children being changed.
 */
using System.Collections;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Core;

public class SceneObjectTests
{
    [Fact]
    public void Active_in_hierarchy_needs_the_object_and_every_ancestor_switched_on()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var a = rt.CreateObject("A");
        var b = rt.CreateObject("B", a.Transform);
        var c = rt.CreateObject("C", b.Transform);
        b.SetActive(false);
        Assert.True(a.ActiveInHierarchy);
        Assert.False(b.ActiveInHierarchy);
        Assert.False(c.ActiveInHierarchy);
        Assert.True(c.ActiveSelf);

        // C's own switch was never off, so a new parent is enough to make it active, and going
        // back under B makes it inactive again.
        c.Transform.SetParent(a.Transform);
        Assert.True(c.ActiveInHierarchy);
        c.Transform.SetParent(b.Transform);
        Assert.False(c.ActiveInHierarchy);
        b.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void Switching_an_object_back_on_inside_its_own_OnDisabled_leaves_a_consistent_live_object()
    {
        using var host = Hosts.OneStepPerFrame();
        var rt = host.Runtime;
        var obj = rt.CreateObject("Stubborn");
        var stubborn = obj.AddComponent<Probe>();
        var other = obj.AddComponent<Probe>();
        // Both probes sit on one object, so a label is needed to tell their log entries apart.
        other.Label = "Other";
        stubborn.WhenDisabled = p => p.SceneObject.SetActive(true);
        host.Step();
        // Taking the log also empties it, so the entries from setting up do not show in the checks
        // below.
        Calls.Take(rt);

        // Stubborn is disabled first and switches the object back on from inside its callback. The
        // outer walk must then stop: going on would disable Other on an object that is active
        // again.
        obj.SetActive(false);
        Assert.True(obj.ActiveSelf);
        Assert.True(obj.ActiveInHierarchy);
        Assert.True(stubborn.IsActiveAndEnabled);
        Assert.True(other.IsActiveAndEnabled);
        // Other has no entry, as it was never disabled and so needs no enabling.
        Assert.Equal(["Stubborn.Disabled", "Stubborn.Enabled"], Calls.Take(rt));
        host.Step();
        // Each phase runs over both probes before the next begins, and each probe shows up once
        // per phase: neither was lost or registered twice by the nested switch.
        Assert.Equal(["Stubborn.PhysicsStep", "Other.PhysicsStep", "Stubborn.Frame", "Other.Frame", "Stubborn.AfterFrame", "Other.AfterFrame"], Calls.Take(rt));
    }

    [Fact]
    public void A_child_moved_away_by_a_callback_while_its_parent_is_switched_off_does_not_stop_the_walk_over_its_siblings()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var parent = rt.CreateObject("P");
        var runaway = rt.CreateObject("Runaway", parent.Transform);
        var sibling = rt.CreateObject("Sibling", parent.Transform);
        var last = rt.CreateObject("Last", parent.Transform);
        // Runaway is the first child, so leaving its parent moves the siblings up one place during
        // the walk. A walk by index over the live list would then skip Sibling.
        runaway.AddComponent<Probe>().WhenDisabled = p => p.Transform.SetParent(null);
        var siblingProbe = sibling.AddComponent<Probe>();
        var lastProbe = last.AddComponent<Probe>();

        parent.SetActive(false);
        Assert.False(sibling.ActiveInHierarchy);
        Assert.False(last.ActiveInHierarchy);
        Assert.False(siblingProbe.IsActiveAndEnabled);
        Assert.False(lastProbe.IsActiveAndEnabled);
        Assert.Null(runaway.Transform.Parent);
        // With no parent left, only its own switch counts, and that was never off.
        Assert.True(runaway.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_removed_by_a_callback_while_its_object_is_switched_off_does_not_leave_another_running()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var obj = rt.CreateObject("Obj");
        Probe victim = null!;
        // The lambda captures the variable and not its value: victim is still null here and is
        // filled in before the callback runs.
        obj.AddComponent<Probe>().WhenDisabled = p => p.DestroyImmediate(victim);
        victim = obj.AddComponent<Probe>();
        victim.Label = "Victim";
        var third = obj.AddComponent<Probe>();
        third.Label = "Third";
        obj.SetActive(false);
        // Removing Victim in the middle of the walk moves Third into its place, where a plain
        // index would step over it and leave it enabled.
        Assert.False(third.IsActiveAndEnabled);
        Assert.False(victim.IsAlive());
    }

    [Fact]
    public void Components_are_found_on_the_object_in_children_and_in_parents()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var root = rt.CreateObject("Root");
        var mid = rt.CreateObject("Mid", root.Transform);
        var leaf = rt.CreateObject("Leaf", mid.Transform);
        var onRoot = root.AddComponent<Marker>();
        var onLeaf = leaf.AddComponent<Marker>();
        var probe = mid.AddComponent<Probe>();

        Assert.Same(onRoot, root.GetComponent<Marker>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>());
        Assert.Same(onLeaf, leaf.GetComponentInParent<Marker>());
        Assert.Same(onRoot, mid.GetComponentInParent<Marker>());
        // The object itself is included and comes before its descendants.
        Assert.Equal([onRoot, onLeaf], root.GetComponentsInChildren<Marker>());
        Assert.True(leaf.TryGetComponent<Marker>(out var found) && found == onLeaf);
        // Asking for a base type finds a component of a derived one.
        Assert.Same(probe, mid.GetComponent(typeof(Component)));

        leaf.SetActive(false);
        Assert.Equal([onRoot], root.GetComponentsInChildren<Marker>());
        Assert.Equal([onRoot, onLeaf], root.GetComponentsInChildren<Marker>(includeInactive: true));

        // Leaf is still switched off, which does not hide its own components from a direct call. A
        // step runs before the next lookup, and a second removal finds nothing and returns false.
        Assert.True(leaf.RemoveComponent<Marker>());
        host.Step();
        Assert.Null(leaf.GetComponent<Marker>());
        Assert.False(leaf.RemoveComponent<Marker>());
    }

    [Fact]
    public void Tags_compare_exactly_and_default_to_untagged()
    {
        using var host = Hosts.Quiet();
        var obj = host.Runtime.CreateObject("O");
        Assert.True(obj.CompareTag("Untagged"));
        obj.Tag = "Enemy";
        Assert.True(obj.CompareTag("Enemy"));
        Assert.False(obj.CompareTag("enemy"));
    }

    static IEnumerator Never() { yield break; }

    [Fact]
    public void Template_insides_never_run_never_start_routines_and_are_never_found()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        int builds = 0;
        // The builder runs at the first Load; later ones return the same template, so the count
        // stays at 1.
        rt.Templates.Register("Proto", root =>
        {
            builds++;
            root.Tag = "Enemy";
            root.AddComponent<Probe>();
            var child = Chimera.Engine.Templates.Child(root, "ProtoChild");
            child.AddComponent<Marker>();
        });
        var template = rt.Templates.Load("Proto")!;
        Assert.Same(template, rt.Templates.Load("Proto"));
        Assert.Equal(1, builds);
        Assert.True(template.IsPrototype);
        Assert.False(template.GetComponent<Probe>()!.StartRoutine(Never()).IsRunning);
        host.AdvanceFrames(3);
        Assert.Empty(Calls.Of(rt));
        Assert.Null(rt.Find("Proto"));
        Assert.Null(rt.Find("Proto/ProtoChild"));
        Assert.Null(rt.Find("ProtoChild"));
        Assert.Null(rt.FindWithTag("Enemy"));
        // Even a search that includes inactive objects must not see into a template, nor does the
        // template count as a live object.
        Assert.Null(rt.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Equal(0, rt.LiveObjectCount);

        rt.Destroy(template);
        // The step gives a delayed destruction its chance to happen; the template must outlive it,
        // since copies are made from it.
        host.Step();
        Assert.True(template.IsAlive());

        var copy = rt.Instantiate(template);
        Assert.False(copy.IsPrototype);
        // These are the first entries in the log: the callbacks belong to the copy, which also
        // keeps the template's name.
        Assert.Equal(["Proto.Created", "Proto.Enabled"], Calls.Take(rt));
        Assert.Same(copy, rt.FindWithTag("Enemy"));
    }

    [Fact]
    public void A_template_object_and_a_scene_object_cannot_be_parented_to_each_other()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        rt.Templates.Register("Proto", _ => { });
        var template = rt.Templates.Load("Proto")!;
        var live = rt.CreateObject("Live");
        // Both directions are tried, and each is refused without an exception: the call returns
        // and the parent stays null.
        template.Transform.SetParent(live.Transform);
        live.Transform.SetParent(template.Transform);
        Assert.Null(template.Transform.Parent);
        Assert.Null(live.Transform.Parent);
        Assert.Null(rt.Find("Live/Proto"));
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        using var host = Hosts.Quiet();
        var rt = host.Runtime;
        var a = rt.CreateObject("A");
        var b = rt.CreateObject("B", a.Transform);
        // Accepting this would close a loop of parents, and a walk up to the root would never end.
        // The call is ignored and the existing link from B to A stays.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.Same(a.Transform, b.Transform.Parent);
    }
}
