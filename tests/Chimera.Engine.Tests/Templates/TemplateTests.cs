/*
 * Checks that instantiating a template, or a live object, yields a separate object tree whose
 * inner references lead to its own parts while outer ones stay shared. RegisterMonster registers a
 * builder that fills a Wiring component with references held in many shapes; AssertWiredCopy then
 * compares copy and template field by field and runs the copied callbacks. A template has to be
 * registered before it is loaded, and loaded before it is instantiated. Probe and Wiring.Ping
 * report into the runtime's Calls, which the tests read back.
 */
using System.Numerics;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Templates;

/// <summary>
/// A plain class rather than a component, so a copy needs its own instance; self lets an entry
/// refer to itself, a cycle the copying has to survive.
/// </summary>
[Serializable]
public sealed class CameraEntry
{
    public string name = "";
    public SceneObject? cam;
    public CameraEntry? self;
}

/// <summary>
/// A value type: its target reference sits inside whatever field or list slot stores the struct,
/// and has to be redirected there.
/// </summary>
public struct Anchor
{
    public Transform? target;
    public float weight;
}

/// <summary>A base with a private field of its own: copies carry it too.</summary>
public abstract class WiringBase : Component
{
    /// <summary>
    /// Private to the base, so reflection over Wiring alone would not list it; the builder sets it
    /// to 7 through Hidden and the copy must read 7 too.
    /// </summary>
    int hidden;

    public int Hidden { get => hidden; set => hidden = value; }
}

/// <summary>A component whose fields point inside and outside the template in every shape scene data uses.</summary>
public sealed class Wiring : WiringBase
{
    /// <summary>
    /// Being readonly, this list is filled in place by the builder, and the copy must still end up
    /// with a list of its own.
    /// </summary>
    public readonly List<float> weights = [];
    public List<Anchor> anchors = [];
    public SceneObject? innerObject;
    public Transform? innerTransform;
    public Marker? innerMarker;
    public Wiring? itself;
    public List<Transform> innerList = [];
    public Transform[] innerArray = [];
    public Action? callback;
    public Action? capturing;
    public Action? plain;
    public List<CameraEntry> entries = [];
    public Anchor anchor;
    public Dictionary<string, Transform> byName = [];
    public Transform? outside;
    /// <summary>
    /// Refers to another template's root, which counts as external: the copy keeps the same object.
    /// </summary>
    public SceneObject? otherTemplate;
    public int[] numbers = [];
    public Vector3 offset;
    public string text = "";
    /// <summary>
    /// Tells three outcomes apart: -1 means OnCreated never ran, -2 that it ran while innerMarker
    /// was still null, and any other value is the marker's at that moment.
    /// </summary>
    public int seenInnerValueAtCreation = -1;

    public void Ping() => Calls.Add(Runtime, SceneObject.Path + ".Ping");

    protected internal override void OnCreated() => seenInnerValueAtCreation = innerMarker?.Value ?? -2;
}

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so registrations and logged calls in one
    /// runtime do not reach the next test.
    /// </summary>
    readonly HeadlessHost host = Hosts.Quiet();

    public void Dispose() => host.Dispose();
    Runtime Rt => host.Runtime;

    SceneObject Outside => OutsideOf(Rt);

    /// <summary>
    /// Finds before creating, so the builder and the assertions get the same object within one
    /// runtime and Assert.Same can compare against it.
    /// </summary>
    static SceneObject OutsideOf(Runtime rt) => rt.Find("Outside") ?? rt.CreateObject("Outside");

    void RegisterMonster() => RegisterMonster(Rt);

    /// <summary>"Monster": a root, a head with a marker and a switched-off probe, a switched-off tail, and a <see cref="Wiring"/> over all of it.</summary>
    internal static void RegisterMonster(Runtime Rt, bool reuseCopies = false)
    {
        // Resolved before registering, so the builder captures an object that lives outside the
        // template.
        var outside = OutsideOf(Rt).Transform;
        // The Monster builder loads "Other", so this registration has to exist by the time that
        // builder runs.
        Rt.Templates.Register("Other", root => root.AddComponent<Marker>());
        Rt.Templates.Register("Monster", root =>
        {
            root.Tag = "Enemy";
            root.LayerName = TestLayers.Mover;
            root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            var head = Chimera.Engine.Templates.Child(root, "Head");
            head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            var marker = head.AddComponent<Marker>();
            marker.Value = 5;
            var tail = Chimera.Engine.Templates.Child(root, "Tail");
            tail.SetActive(false);
            tail.AddComponent<Probe>();
            var off = head.AddComponent<Probe>();
            off.Label = "HeadProbe";
            off.Enabled = false;

            var w = root.AddComponent<Wiring>();
            w.innerObject = head;
            w.innerTransform = tail.Transform;
            w.innerMarker = marker;
            w.itself = w;
            w.innerList = [head.Transform, tail.Transform, outside];
            w.innerArray = [tail.Transform, outside];
            // A method group bound to w: the delegate's Target is the template's component and
            // must become the copy's.
            w.callback = w.Ping;
            // The lambda below closes over this local, so the marker is reached through a closure
            // object instead of a field of Wiring.
            var headMarker = marker;
            w.capturing = () => headMarker.Value++;
            w.plain = static () => { };
            var entry = new CameraEntry { name = "A", cam = head };
            // Closes the cycle: the copied entry's self must be the copied entry, not the
            // template's.
            entry.self = entry;
            w.entries = [entry];
            w.anchor = new Anchor { target = head.Transform, weight = 0.5f };
            w.byName = new Dictionary<string, Transform> { ["tail"] = tail.Transform };
            w.outside = outside;
            w.otherTemplate = root.Runtime.Templates.Load("Other");
            w.numbers = [1, 2, 3];
            w.offset = new Vector3(1f, 2f, 3f);
            w.text = "hello";
            w.weights.AddRange([0.25f, 4f]);
            // The second anchor leaves weight unset, so it stays 0, which the assertions expect
            // beside the outside transform.
            w.anchors = [new Anchor { target = tail.Transform, weight = 2f }, new Anchor { target = outside }];
            w.Hidden = 7;
        }, reuseCopies);
    }

    [Fact]
    public void A_copy_points_its_internal_references_at_the_copy_and_keeps_external_ones()
    {
        RegisterMonster();
        var template = Rt.Templates.Load("Monster")!;
        AssertWiredCopy(Rt, template, Rt.Instantiate(template));
    }

    /// <summary>Every reference of the copy's <see cref="Wiring"/> as a fresh copy of "Monster" has it, and each of its callbacks works on the copy.</summary>
    internal static void AssertWiredCopy(Runtime Rt, SceneObject template, SceneObject copy)
    {
        var Outside = OutsideOf(Rt);
        var w = copy.GetComponent<Wiring>()!;
        var t = template.GetComponent<Wiring>()!;
        var head = copy.Transform.Find("Head")!;
        var tail = copy.Transform.Find("Tail")!;

        Assert.Same(head.SceneObject, w.innerObject);
        Assert.Same(tail, w.innerTransform);
        Assert.Same(head.SceneObject.GetComponent<Marker>(), w.innerMarker);
        Assert.Same(w, w.itself);
        Assert.Equal([head, tail, Outside.Transform], w.innerList);
        Assert.NotSame(t.innerList, w.innerList);
        Assert.Equal([tail, Outside.Transform], w.innerArray);
        Assert.NotSame(t.innerArray, w.innerArray);
        // Checked by identity because Ping's text cannot tell them apart: copy and template are
        // both named "Monster".
        Assert.Same(w, w.callback!.Target);
        Assert.NotSame(t.entries[0], w.entries[0]);
        Assert.Same(head.SceneObject, w.entries[0].cam);
        Assert.Same(w.entries[0], w.entries[0].self);
        Assert.Same(head, w.anchor.target);
        Assert.Equal(0.5f, w.anchor.weight);
        Assert.Same(tail, w.byName["tail"]);
        Assert.Same(Outside.Transform, w.outside);
        Assert.Same(Rt.Templates.Load("Other"), w.otherTemplate);
        Assert.Equal([1, 2, 3], w.numbers);
        Assert.Equal(new Vector3(1f, 2f, 3f), w.offset);
        Assert.Equal("hello", w.text);
        Assert.Equal([0.25f, 4f], w.weights);
        Assert.NotSame(t.weights, w.weights);
        Assert.Equal([(tail, 2f), (Outside.Transform, 0f)], w.anchors.Select(a => (a.target, a.weight)));
        Assert.Equal(7, w.Hidden);

        // The template itself is untouched.
        Assert.Same(template.Transform.Find("Head")!.SceneObject, t.innerObject);
        // The template's marker must still belong to a prototype, which shows that copying did not
        // redirect the template's own field.
        Assert.True(t.innerMarker!.SceneObject.IsPrototype);

        w.callback!();
        Assert.Contains("Monster.Ping", Calls.Of(Rt));
        w.capturing!(); // a lambda that captured a part of the template now works on the copy's part
        // The template's marker starts at 5 and the copy inherits that; one call raises only the
        // copy's to 6.
        Assert.Equal(6, w.innerMarker!.Value);
        Assert.Equal(5, t.innerMarker!.Value);
        // The static lambda captures nothing, so there is nothing to redirect and the delegate
        // itself is shared.
        Assert.Same(t.plain, w.plain);
    }

    [Fact]
    public void A_copy_keeps_names_tags_layers_poses_and_switched_off_parts_and_its_components_start_fully_wired()
    {
        RegisterMonster();
        var copy = Rt.Instantiate(Rt.Templates.Load("Monster")!, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        Assert.Equal("Monster", copy.Name);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(TestLayers.Mover, copy.LayerName);
        Assert.Equal(new Vector3(4f, 0f, 0f), copy.Transform.Position);
        // The head's local height of 1 is doubled by the root's scale of 2, giving y = 2, while x
        // = 4 comes from the position passed in.
        Assert.Equal(new Vector3(4f, 2f, 0f), copy.Transform.Find("Head")!.Position);
        // Reading 5 means the marker reference was already set, and its value copied, when
        // OnCreated ran.
        Assert.Equal(5, copy.GetComponent<Wiring>()!.seenInnerValueAtCreation);

        var tail = copy.Transform.Find("Tail")!.SceneObject;
        Assert.False(tail.ActiveSelf);
        var headProbe = copy.Transform.Find("Head")!.SceneObject.GetComponent<Probe>()!;
        Assert.False(headProbe.Enabled);
        // The disabled head probe is created but logs no Enabled. Take also empties the log, so
        // the next check sees only what switching the tail on adds.
        Assert.Equal(["HeadProbe.Created"], Calls.Take(Rt)); // the tail's probe waits for its object to be switched on
        tail.SetActive(true);
        Assert.Equal(["Tail.Created", "Tail.Enabled"], Calls.Take(Rt));
    }

    [Fact]
    public void Each_copy_is_separate_and_the_template_is_built_once()
    {
        int builds = 0;
        Rt.Templates.Register("Coin", root => { builds++; root.AddComponent<Marker>().Value = 1; });
        var a = Rt.Instantiate(Rt.Templates.Load("Coin")!);
        var b = Rt.Instantiate(Rt.Templates.Load("Coin")!);
        a.GetComponent<Marker>()!.Value = 9;
        Assert.Equal(1, b.GetComponent<Marker>()!.Value);
        Assert.Equal(1, builds);
        // Only the two copies are counted; the template's own marker is not found by the search.
        Assert.Equal(2, Rt.FindObjectsOfType<Marker>().Count);
    }

    [Fact]
    public void A_copy_under_a_parent_takes_local_values_or_keeps_the_template_world_pose()
    {
        Rt.Templates.Register("Box", root => root.Transform.LocalPosition = new Vector3(1f, 0f, 0f));
        var parent = Rt.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var local = Rt.Instantiate(Rt.Templates.Load("Box")!, parent.Transform);
        // The template's local x of 1 is kept under the parent at 10, so the world x is 11.
        Assert.Equal(new Vector3(11f, 0f, 0f), local.Transform.Position);
        var world = Rt.Instantiate(Rt.Templates.Load("Box")!, parent.Transform, worldPositionStays: true);
        // Here the template's world x of 1 is kept instead, whatever the parent's position.
        Assert.Equal(new Vector3(1f, 0f, 0f), world.Transform.Position);
        Assert.Same(parent.Transform, world.Transform.Parent);
    }

    [Fact]
    public void A_live_scene_object_can_be_copied_too()
    {
        var source = Rt.CreateObject("Source");
        var child = Rt.CreateObject("Child", source.Transform);
        var w = source.AddComponent<Wiring>();
        w.innerTransform = child.Transform;
        var copy = Rt.Instantiate(source);
        Assert.Same(copy.Transform.GetChild(0), copy.GetComponent<Wiring>()!.innerTransform);
        // The source and its copy are the roots; both children hang below them and do not count.
        Assert.Equal(2, Rt.Roots.Count);
    }
}
