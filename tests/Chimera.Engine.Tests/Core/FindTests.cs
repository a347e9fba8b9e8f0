/*
 * Checks the runtime's lookups by type, name, path and tag, and the rules they share: inactive
 * objects are skipped unless asked for, and creation order decides which match comes first. Each
 * test fills a scene with decoys, such as an inactive object made earlier or the same names under
 * another root, so that a lookup ignoring a rule returns the wrong object. xUnit builds a new
 * instance of the class for each test, so the host field is not shared between tests, and Dispose
 * ends it.
 */
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Core;

public sealed class FindTests : IDisposable
{
    readonly HeadlessHost host = Hosts.Quiet();

    public void Dispose() => host.Dispose();
    Runtime Rt => host.Runtime;

    [Fact]
    public void By_type_the_first_component_on_an_active_object_in_creation_order()
    {
        var off = Rt.CreateObject("Off");
        // Made first on purpose: it wins by creation order as soon as inactive objects are
        // included, and must be passed over otherwise.
        var offMarker = off.AddComponent<Marker>();
        off.SetActive(false);
        var first = Rt.CreateObject("First").AddComponent<Marker>();
        var second = Rt.CreateObject("Second").AddComponent<Marker>();
        // Only the object's active state filters the search. This switched-off component sits on
        // an active object and is still returned by FindObjectsOfType.
        second.Enabled = false;

        Assert.Same(first, Rt.FindObjectOfType<Marker>());
        Assert.Same(offMarker, Rt.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Equal([first, second], Rt.FindObjectsOfType<Marker>());
        Assert.Null(Rt.FindObjectOfType<Probe>());
    }

    [Fact]
    public void By_name_the_first_active_object_of_that_name()
    {
        var hidden = Rt.CreateObject("Book");
        hidden.SetActive(false);
        var parent = Rt.CreateObject("Shelf");
        var book = Rt.CreateObject("Book", parent.Transform);
        Assert.Same(book, Rt.Find("Book"));
        // Names are compared with case, so a lower-case book does not match.
        Assert.Null(Rt.Find("book"));
        Assert.Null(Rt.Find("Nothing"));
    }

    [Fact]
    public void By_path_from_a_root_through_the_children_names()
    {
        var player = Rt.CreateObject("PLAYER");
        var canvas = Rt.CreateObject("Canvas", player.Transform);
        var level = Rt.CreateObject("level", canvas.Transform);
        var decoyRoot = Rt.CreateObject("Other");
        // The decoy has the same two lower names under another root, so a search that matched only
        // the tail of the path could return the wrong level.
        Rt.CreateObject("level", Rt.CreateObject("Canvas", decoyRoot.Transform).Transform);

        Assert.Same(level, Rt.Find("PLAYER/Canvas/level"));
        Assert.Same(level, Rt.Find("/PLAYER/Canvas/level"));
        Assert.Same(canvas, Rt.Find("PLAYER/Canvas"));
        Assert.Null(Rt.Find("Canvas/level"));         // a path starts at a root
        Assert.Null(Rt.Find("PLAYER/level"));
        Assert.Same(level.Transform, player.Transform.Find("Canvas/level"));

        // Switching off the middle object makes level inactive in the hierarchy, which hides it
        // from Rt.Find although its own flag is still on.
        canvas.SetActive(false);
        Assert.Null(Rt.Find("PLAYER/Canvas/level"));
        Assert.Same(level.Transform, player.Transform.Find("Canvas/level")); // a child search sees switched-off children
    }

    [Fact]
    public void By_tag_active_objects_only_in_a_stable_creation_order()
    {
        var a = Rt.CreateObject("A");
        var b = Rt.CreateObject("B");
        var c = Rt.CreateObject("C");
        var d = Rt.CreateObject("D");
        foreach (var o in new[] { a, b, c, d }) o.Tag = "Enemy";
        b.SetActive(false);
        // Nests the objects as C > A > D. A walk over the hierarchy would then list C first, but
        // the result must stay in creation order: a, c, d.
        d.Transform.SetParent(a.Transform);
        a.Transform.SetParent(c.Transform);
        Assert.Equal([a, c, d], Rt.FindObjectsWithTag("Enemy"));
        Assert.Same(a, Rt.FindWithTag("Enemy"));

        Rt.Destroy(a);
        host.Step();
        Assert.Equal([c], Rt.FindObjectsWithTag("Enemy")); // d went with its parent
        b.SetActive(true);
        // B returns to its place before C, so the order follows creation and not the moment of
        // activation.
        Assert.Equal([b, c], Rt.FindObjectsWithTag("Enemy"));
        Assert.Empty(Rt.FindObjectsWithTag("Player"));
        Assert.Null(Rt.FindWithTag("Player"));
    }

    [Fact]
    public void Objects_asked_to_be_destroyed_are_found_until_the_end_of_the_frame_and_not_after()
    {
        var obj = Rt.CreateObject("Doomed");
        obj.Tag = "Enemy";
        var marker = obj.AddComponent<Marker>();
        Rt.Destroy(obj);
        Assert.Same(obj, Rt.Find("Doomed"));
        host.Step();
        Assert.Null(Rt.Find("Doomed"));
        Assert.Null(Rt.FindWithTag("Enemy"));
        // Including inactive objects rules out that the marker was merely switched off.
        Assert.Null(Rt.FindObjectOfType<Marker>(includeInactive: true));
        Assert.False(marker.IsAlive());
    }
}
