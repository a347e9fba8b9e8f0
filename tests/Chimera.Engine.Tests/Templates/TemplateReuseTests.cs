/*
 * Checks that a destroyed copy of a template registered with reuseCopies is handed out again and
 * cannot be told from a new one. The tests share a path: register, instantiate, step the host,
 * destroy, step again, let the quiet time pass, instantiate once more. Assert.Same or
 * Assert.NotSame then tells a returned copy from a new one. Calls gathers what the probes hear,
 * and Take empties it before the part a test is about.
 */
using System.Collections;
using System.Numerics;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Templates;

/// <summary>
/// A template that reuses its copies: a copy destroyed as a whole comes back on a later copy of the
/// template, quiet for a while first, as a fresh copy would be in every field, part and call.
/// </summary>
public sealed class TemplateReuseTests : IDisposable
{
    readonly HeadlessHost host = Hosts.Quiet();

    public void Dispose() => host.Dispose();
    Runtime Rt => host.Runtime;

    /// <summary>
    /// Needs the template to be registered first; a test calls RegisterMonster before it reads
    /// this.
    /// </summary>
    SceneObject Template => Rt.Templates.Load("Monster")!;

    /// <summary>Past the quiet time a destroyed copy waits before it is used again.</summary>
    void Quiet() => host.AdvanceSeconds((float)CopyPool.QuietSeconds + 0.1f);

    [Fact]
    public void A_copy_used_and_spoiled_in_every_way_comes_back_as_a_fresh_copy()
    {
        TemplateTests.RegisterMonster(Rt, reuseCopies: true);
        var first = Rt.Instantiate(Template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        // These references are from the first life. After reuse they lead to the same parts, so
        // the assertions below can look through them for anything left over.
        var head = first.Transform.Find("Head")!.SceneObject;
        var tail = first.Transform.Find("Tail")!.SceneObject;
        var w = first.GetComponent<Wiring>()!;
        host.Step();

        // Everything play does to a copy: fields, lists, arrays, records, parts added, removed, moved, switched.
        w.innerMarker!.Value = 40;
        w.innerList.Clear();
        w.innerArray[0] = head.Transform;
        w.entries[0].name = "changed";
        w.numbers[1] = 99;
        w.weights.Add(8f);
        w.byName.Clear();
        w.anchor = default;
        w.Hidden = 1;
        w.Enabled = false;
        first.Tag = "Untagged";
        first.Name = "renamed";
        tail.SetActive(true);
        head.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        head.AddComponent<Probe>().Label = "added";
        Rt.CreateObject("stray child", head.Transform);
        // The tail loses its probe here and must have one again later, where switching it on is
        // heard.
        Rt.DestroyImmediate(tail.GetComponent<Probe>());
        // The copy is destroyed while it hangs under another object, yet must come back as a root.
        first.Transform.SetParent(Rt.CreateObject("Holder").Transform);
        Rt.Destroy(first);
        host.Step();
        Quiet();
        // Drops the first life's calls, so the next Take holds what the second creation caused.
        Calls.Take(Rt);

        var second = Rt.Instantiate(Template, new Vector3(-2f, 0f, 0f), Quaternion.Identity);

        Assert.Same(first, second);
        Assert.True(second.IsAlive());
        Assert.Null(second.Transform.Parent);
        Assert.Equal(new Vector3(-2f, 0f, 0f), second.Transform.Position);
        // The template's offset of (0, 2, 0) added to the new root position; the (5, 5, 5) set in
        // play is gone.
        Assert.Equal(new Vector3(-2f, 2f, 0f), second.Transform.Find("Head")!.Position);
        Assert.Equal(["Head", "Tail"], second.Transform.Children.Select(c => c.Name));
        Assert.Empty(second.Transform.Find("Head")!.Children);
        Assert.Equal(("Monster", "Enemy"), (second.Name, second.Tag));
        Assert.False(second.Transform.Find("Tail")!.SceneObject.ActiveSelf);
        Assert.Equal(["Marker", "Probe"], head.Components.Select(c => c.GetType().Name));
        Assert.Single(tail.Components);
        Assert.True(second.GetComponent<Wiring>()!.Enabled);
        Assert.Equal(5, w.seenInnerValueAtCreation);
        Assert.Equal(7, w.Hidden);
        Assert.Equal([1, 2, 3], w.numbers);
        Assert.Equal([0.25f, 4f], w.weights);
        Assert.Equal("A", w.entries[0].name);
        // The tail is inactive again, so its probe is silent until SetActive below, and the probe
        // added as "added" is not heard at all.
        Assert.Equal(["HeadProbe.Created"], Calls.Take(Rt));
        TemplateTests.AssertWiredCopy(Rt, Template, second);
        Calls.Take(Rt);
        tail.SetActive(true);
        Assert.Equal(["Tail.Created", "Tail.Enabled"], Calls.Take(Rt));
        // A count of one each: the copy is listed once, not once for each life.
        Assert.Equal((1, 1), (Rt.FindObjectsOfType<Wiring>().Count, Rt.FindObjectsOfType<Marker>().Count));
    }

    [Fact]
    public void A_reused_copy_lives_again_from_its_creation_and_nothing_asked_in_its_last_life_reaches_it()
    {
        // Counts how often the routine was resumed, so a routine that outlived its copy would show
        // as a growing number.
        int frames = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
                frames++;
            }
        }
        Rt.Templates.Register("Probe", root => root.AddComponent<Probe>(), reuseCopies: true);
        var first = Rt.Instantiate(Rt.Templates.Load("Probe")!);
        var probe = first.GetComponent<Probe>()!;
        host.Step();
        probe.StartRoutine(Forever());
        Rt.Destroy(first, 5f); // a wait of the first life, still pending when the copy is used again
        host.Step();
        // Ends the first life now, with the five-second request still waiting.
        Rt.Destroy(first);
        host.Step();
        Quiet();
        // Read after the quiet time; two more steps with the copy in use again must not move it.
        int framesWhenGone = frames;
        Calls.Take(Rt);

        var second = Rt.Instantiate(Rt.Templates.Load("Probe")!);
        host.Step();
        host.Step();
        Assert.Same(first, second);
        // Two steps give one FirstFrame and two pairs of Frame and AfterFrame. Physics steps are
        // filtered out, as their number depends on the frame's length and not on reuse.
        Assert.Equal(["Probe.Created", "Probe.Enabled", "Probe.FirstFrame", "Probe.Frame", "Probe.AfterFrame", "Probe.Frame", "Probe.AfterFrame"],
            Calls.Take(Rt).Where(c => !c.EndsWith("PhysicsStep")));
        Assert.Equal(framesWhenGone, frames);

        // Six seconds outlast the five of the first request, however much of them had already
        // passed.
        host.AdvanceSeconds(6f);
        Assert.True(second.IsAlive(), "the first life's delayed destruction removed the second");
    }

    /// <summary>
    /// Each case breaks one condition and keeps the other two, so the new copy can be put down to
    /// that condition.
    /// </summary>
    [Theory]
    [InlineData("not yet quiet")]
    [InlineData("a part moved out")]
    [InlineData("not reused")]
    public void A_copy_is_made_anew_when_the_destroyed_one_cannot_come_back(string why)
    {
        Rt.Templates.Register("Box", root => Chimera.Engine.Templates.Child(root, "Lid"), reuseCopies: why != "not reused");
        var first = Rt.Instantiate(Rt.Templates.Load("Box")!);
        host.Step();
        // The lid becomes a root of its own, so the copy is no longer whole when it is destroyed.
        if (why == "a part moved out") first.Transform.GetChild(0).SetParent(null);
        Rt.Destroy(first);
        host.Step();
        if (why != "not yet quiet") Quiet();

        var second = Rt.Instantiate(Rt.Templates.Load("Box")!);
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive());
        // The new copy has its own lid, also where the first one's lid was moved out and not
        // destroyed with it.
        Assert.Equal("Lid", second.Transform.GetChild(0).Name);
    }

    [Fact]
    public void Copies_of_one_template_nested_in_another_go_back_each_to_its_own()
    {
        Rt.Templates.Register("Coin", root => root.AddComponent<Marker>().Value = 1, reuseCopies: true);
        Rt.Templates.Register("Stack", root => root.AddComponent<Probe>(), reuseCopies: true);
        var stack = Rt.Instantiate(Rt.Templates.Load("Stack")!);
        // ToList makes the three coins now; a lazy query would make them when enumerated, after
        // the stack is gone.
        var coins = Enumerable.Range(0, 3).Select(_ => Rt.Instantiate(Rt.Templates.Load("Coin")!, stack.Transform)).ToList();
        host.Step();
        // The coins are children of the stack and go with it, though they come from another
        // template.
        Rt.Destroy(stack);
        host.Step();
        Quiet();

        var stackAgain = Rt.Instantiate(Rt.Templates.Load("Stack")!);
        var coinAgain = Rt.Instantiate(Rt.Templates.Load("Coin")!);
        Assert.Same(stack, stackAgain);
        // The stack returns without its coins, as its template has no children.
        Assert.Equal(0, stackAgain.Transform.ChildCount);
        // Any of the three may come back; which one is not fixed.
        Assert.Contains(coinAgain, coins);
        Assert.Null(coinAgain.Transform.Parent);
        Assert.Equal(1, coinAgain.GetComponent<Marker>()!.Value);
        // Both stand among the roots exactly once; a root listed twice would raise the count.
        Assert.Equal(2, Rt.Roots.Count(r => r == stackAgain || r == coinAgain));
    }

    /// <summary>A coin thrown onto a floor: a body with a ball and a box, a list and a record that play changes.</summary>
    static void RegisterCoin(Runtime rt, bool reuseCopies)
    {
        var floor = rt.CreateObject("Floor");
        // Centre at -0.5 and height 1 put the floor's top at y = 0, so a coin resting on its ball
        // of radius 0.13 has its centre near 0.13.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        rt.Templates.Register("Coin", root =>
        {
            root.AddComponent<Body>().Mass = 0.3f;
            root.AddComponent<SphereCollider>().Radius = 0.13f;
            var edge = Chimera.Engine.Templates.Child(root, "Edge");
            edge.Transform.LocalPosition = new Vector3(0.1f, 0f, 0f);
            edge.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.05f);
            var w = root.AddComponent<Wiring>();
            w.innerList = [edge.Transform];
            w.entries = [new CameraEntry { name = "coin", cam = edge }];
        }, reuseCopies);
    }

    /// <summary>One coin's life: thrown, left to land, changed, destroyed, then past the quiet time. Where it came to rest.</summary>
    static Vector3 Throw(HeadlessHost on, int i)
    {
        var rt = on.Runtime;
        // The start cycles through x = 0, 0.3 and 0.6, so six throws cover each place twice. The
        // previous coin is destroyed by then, so coins never meet.
        var coin = rt.Instantiate(rt.Templates.Load("Coin")!, new Vector3(0.3f * (i % 3), 1f, 0f), Quaternion.Identity);
        coin.GetComponent<Body>()!.AddForce(new Vector3(20f, 40f, 10f));
        on.AdvanceSeconds(1f);
        var rest = coin.Transform.Position;
        var w = coin.GetComponent<Wiring>()!;
        // Changes a list and a record of the copy; a list that was not restored would grow with
        // each life.
        w.innerList.Add(coin.Transform);
        w.entries[0].name = "spent";
        rt.Destroy(coin);
        // Waits whether or not copies are reused, so both hosts run through the same stretch of
        // time and the next throw can take the copy back.
        on.AdvanceSeconds((float)CopyPool.QuietSeconds + 0.1f);
        return rest;
    }

    [Fact]
    public void A_reused_copy_with_a_body_lands_where_a_new_one_does_and_a_life_of_it_allocates_nothing()
    {
        List<Vector3> fresh;
        using (var other = Hosts.Quiet())
        {
            RegisterCoin(other.Runtime, reuseCopies: false);
            // The collection expression runs all six throws at once, before the other host is
            // disposed.
            fresh = [.. Enumerable.Range(0, 6).Select(i => Throw(other, i))];
        }
        RegisterCoin(Rt, reuseCopies: true);
        var reused = Enumerable.Range(0, 6).Select(i => Throw(host, i)).ToList();
        // Compares positions exactly, without tolerance: a trace of an earlier life in the body's
        // state would show.
        Assert.Equal(fresh, reused);
        // Guards against both hosts agreeing on a wrong result, such as coins falling through the
        // floor.
        Assert.True(reused.All(p => p.Y is > 0.05f and < 0.2f), $"a coin did not come to rest on the floor: {string.Join(", ", reused)}");

        // Past the growth of the lists a few lives fill; then lives cost nothing. One life a window: the other
        // tests of the run collect often, and a longer window is seldom left uninterrupted.
        for (int i = 6; i < 30; i++) Throw(host, i);
        // Goes on from the 24 warm-up lives, so the measured throws keep cycling through the same
        // three places.
        int life = 30;
        long allocated = AllocationWindow.Measure(() => Throw(host, life++), attempts: 20);
        Assert.Equal(0, allocated);
        // After all these lives one body is waiting: the same one served again, where a new one
        // each time would have left more.
        Assert.Equal(1, Rt.Physics.ParkedBodyCount);
    }
}
