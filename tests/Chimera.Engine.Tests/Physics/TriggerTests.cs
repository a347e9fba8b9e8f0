/*
 * Checks when trigger enter, stay and exit calls arrive, on which objects and in what order.
 * TriggerLog components write their calls as lines such as "zone enter visitor" into a list, which
 * the tests compare after moving, switching or destroying objects. Moves and new overlaps show up
 * at the next step, whereas switching a collider or object off, or making a trigger solid,
 * delivers the exits at once. Tests clear the list between phases so that each comparison covers
 * one change.
 */
using System.Numerics;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The zone spans -1 to 1 on each axis and the visitor starts at x 10, well outside. Both log
    /// to one list, so the order of calls across the two objects can be checked too. The caller
    /// owns the returned scene and must dispose it; kinematic has no effect unless visitorBody is
    /// true.
    /// </summary>
    static (PhysicsScene Scene, SceneObject Zone, SceneObject Visitor, List<string> Lines) ZoneAndVisitor(bool visitorBody = false, bool kinematic = false)
    {
        var scene = new PhysicsScene();
        var lines = new List<string>();
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.AddComponent<TriggerLog>().Lines = lines;
        var visitor = scene.Ball("visitor", new Vector3(10, 0, 0), 0.5f, body: visitorBody);
        if (visitor.GetComponent<Body>() is { } body)
        {
            // Without gravity the visitor stays where a test puts it, so only the test's own moves
            // cause calls.
            body.UseGravity = false;
            body.IsKinematic = kinematic;
        }
        visitor.AddComponent<TriggerLog>().Lines = lines;
        return (scene, zone, visitor, lines);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_collider_moved_into_a_trigger_gets_enter_then_stay_each_step_then_exit_on_both_sides(bool body, bool kinematic)
    {
        var (scene, _, visitor, lines) = ZoneAndVisitor(body, kinematic);
        using var _ = scene;
        scene.Steps(2);
        Assert.Empty(lines);

        // At x 0.5 the ball lies within the zone. The step that first sees the overlap gives enter
        // alone; stay begins with the step after.
        visitor.Transform.Position = new Vector3(0.5f, 0, 0);
        scene.Steps(1);
        Assert.Equal(["zone enter visitor", "visitor enter zone"], lines);
        lines.Clear();
        scene.Steps(2);
        Assert.Equal(["zone stay visitor", "visitor stay zone", "zone stay visitor", "visitor stay zone"], lines);
        lines.Clear();

        visitor.Transform.Position = new Vector3(10, 0, 0);
        scene.Steps(1);
        Assert.Equal(["zone exit visitor", "visitor exit zone"], lines);
        lines.Clear();
        scene.Steps(2);
        Assert.Empty(lines);
    }

    [Fact]
    public void A_body_that_falls_into_a_trigger_and_sleeps_there_stays_inside()
    {
        using var scene = new PhysicsScene();
        var lines = new List<string>();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        scene.Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true).AddComponent<TriggerLog>().Lines = lines;
        var ball = scene.Ball("ball", new Vector3(0, 4, 0), 0.5f, body: true);

        scene.Steps(250);

        // The ball rests with its centre at 0.5, inside the zone's 0 to 2 in height. Stay must
        // still be the last call while the body sleeps, so sleeping neither ends the overlap nor
        // silences it.
        Assert.True(ball.GetComponent<Body>()!.IsSleeping);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.Equal("zone enter ball", lines[0]);
        Assert.DoesNotContain(lines, l => l.Contains("exit"));
        Assert.Equal("zone stay ball", lines[^1]);
    }

    [Fact]
    public void Destroying_or_switching_off_either_side_delivers_exit_at_once_to_the_other()
    {
        var (scene, zone, visitor, lines) = ZoneAndVisitor();
        using var _ = scene;
        visitor.Transform.Position = Vector3.Zero;
        scene.Steps(1);
        lines.Clear();

        visitor.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.Equal(["zone exit visitor", "visitor exit zone"], lines);
        Assert.False(scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, triggers: QueryTriggers.Ignore));
        lines.Clear();

        visitor.GetComponent<SphereCollider>()!.Enabled = true;
        scene.Steps(1);
        Assert.Equal(["zone enter visitor", "visitor enter zone"], lines);
        lines.Clear();

        // Switching off the whole object also silences the visitor's own log, so only the zone
        // hears the exit; switching off just the collider above let both sides hear it.
        visitor.SetActive(false);
        Assert.Equal(["zone exit visitor"], lines);
        visitor.SetActive(true);
        scene.Steps(1);
        lines.Clear();

        // Destroy waits for the end of the frame, so no line appears until Host.Step has run.
        // Unlike a deactivated object, the destroyed zone still hears its own exit.
        scene.Runtime.Destroy(zone);
        Assert.Empty(lines);
        scene.Host.Step();
        // The frame's physics step comes before the end-of-frame destruction.
        Assert.Equal(["zone exit visitor", "visitor exit zone"], lines.Where(l => l.Contains("exit")));
        Assert.Equal("visitor exit zone", lines[^1]);
        lines.Clear();
        scene.Steps(2);
        Assert.Empty(lines);
        Assert.Equal(0, scene.World.TriggerPairCount);
    }

    [Fact]
    public void A_trigger_that_becomes_solid_ends_its_overlaps_at_once_and_one_that_becomes_a_trigger_starts_them()
    {
        var (scene, zone, visitor, lines) = ZoneAndVisitor();
        using var _ = scene;
        visitor.Transform.Position = Vector3.Zero;
        scene.Steps(1);
        lines.Clear();

        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        Assert.Equal(["zone exit visitor", "visitor exit zone"], lines);
        lines.Clear();
        scene.Steps(2);
        Assert.Empty(lines);

        visitor.GetComponent<SphereCollider>()!.IsTrigger = true;
        scene.Steps(1);
        // Sorting the lines leaves open which side is called first here.
        Assert.Equal(["visitor enter zone", "zone enter visitor"], lines.Order());
        Assert.Equal(1, scene.World.TriggerPairCount);
    }

    [Fact]
    public void A_ball_resting_on_a_box_falls_through_once_the_box_becomes_a_trigger()
    {
        using var scene = new PhysicsScene();
        var lines = new List<string>();
        var shelf = scene.Box("shelf", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        shelf.AddComponent<TriggerLog>().Lines = lines;
        var ball = scene.Ball("ball", new Vector3(0, 0.5f, 0), 0.5f, body: true);
        scene.Steps(100);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        // Only the shelf changes, so the resting ball has to start moving without being touched
        // itself. Its underside starts at the shelf's top, y 0, and a centre below -3 is well
        // clear of the shelf's bottom at -1.
        shelf.GetComponent<BoxCollider>()!.IsTrigger = true;
        scene.Steps(100);

        Assert.True(ball.Transform.Position.Y < -3f, $"y {ball.Transform.Position.Y} sleeping {ball.GetComponent<Body>()!.IsSleeping} v {ball.GetComponent<Body>()!.Velocity} lines {string.Join(",", lines.Distinct())}");
        Assert.Equal(["shelf enter ball"], lines.Distinct().Take(1));
        Assert.Contains("shelf exit ball", lines);
    }

    [Fact]
    public void Trigger_calls_reach_the_body_object_of_a_child_collider_and_follow_the_layer_matrix()
    {
        using var scene = new PhysicsScene();
        var lines = new List<string>();
        scene.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var player = scene.Runtime.CreateObject("player");
        player.LayerName = TestLayers.Mover;
        player.Transform.Position = new Vector3(0, 0, 0);
        player.AddComponent<Body>().UseGravity = false;
        player.AddComponent<TriggerLog>().Lines = lines;
        var part = scene.Runtime.CreateObject("part", player.Transform);
        part.LayerName = TestLayers.Mover;
        part.AddComponent<SphereCollider>();

        scene.Steps(1);
        // The collider sits on part, but the call goes to player, which holds the Body and the
        // log.
        Assert.Equal(["player enter zone"], lines);

        lines.Clear();
        // Nothing moves after this: ignoring the layer pair is enough to end the overlap at the
        // next step.
        scene.World.IgnoreLayerCollision(Layers.IndexOf(TestLayers.Mover), Layers.Default);
        scene.Steps(1);
        Assert.Equal(["player exit zone"], lines);
    }

    [Fact]
    public void A_callback_that_destroys_the_other_side_mid_delivery_leaves_no_stale_calls()
    {
        var (scene, zone, visitor, lines) = ZoneAndVisitor();
        using var _ = scene;
        zone.AddComponent<DestroyOnEnter>();
        visitor.Transform.Position = Vector3.Zero;

        scene.Steps(3);

        Assert.False(visitor.IsAlive());
        // The visitor is destroyed while its enter is being delivered, so its own log never gets a
        // line. The zone still gets the matching exit, and the later steps add no stay.
        Assert.Equal(["zone enter visitor", "zone exit visitor"], lines);
        Assert.Equal(0, scene.Runtime.Failures.Count);
    }

    [Fact]
    public void Switched_off_components_of_active_objects_still_hear_trigger_calls()
    {
        var (scene, zone, visitor, lines) = ZoneAndVisitor();
        using var _ = scene;
        // A disabled component keeps hearing calls as long as its object is active.
        visitor.GetComponent<TriggerLog>()!.Enabled = false;
        visitor.Transform.Position = Vector3.Zero;

        scene.Steps(1);

        Assert.Equal(["zone enter visitor", "visitor enter zone"], lines);
    }

    [Fact]
    public void A_trigger_does_not_trigger_on_the_other_colliders_of_its_own_object()
    {
        using var scene = new PhysicsScene();
        var lines = new List<string>();
        var piece = scene.Box("piece", Vector3.Zero, Vector3.One);
        var sensor = piece.AddComponent<SphereCollider>();
        sensor.Radius = 1.5f;
        sensor.IsTrigger = true;
        piece.AddComponent<TriggerLog>().Lines = lines;
        scene.Ball("other", new Vector3(1, 0, 0), 0.3f).AddComponent<TriggerLog>().Lines = lines;

        scene.Steps(1);

        // The sensor surrounds the piece's own box, so a self-overlap would add a "piece enter
        // piece" line. The other ball spans x 0.7 to 1.3, beyond the box's 0.5 but within the
        // sensor's 1.5.
        Assert.Equal(["piece enter other", "other enter piece"], lines);
    }

    sealed class DestroyOnEnter : Component
    {
        /// <summary>
        /// Destroying immediately, not at the end of the frame, removes the other object in the
        /// middle of delivery.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Runtime.DestroyImmediate(other.SceneObject);
    }

    /// <summary>
    /// Twelve balls moved into a zone at once. Small boxes made between them and removed before they move
    /// (<paramref name="between"/> after each ball) leave the library's tree in another layout.
    /// </summary>
    static List<string> EntersOfTwelve(int between)
    {
        using var scene = new PhysicsScene();
        var lines = new List<string>();
        scene.Box("zone", Vector3.Zero, new Vector3(4, 2, 4), trigger: true).AddComponent<TriggerLog>().Lines = lines;
        var away = new Vector3(30f, 0f, 0f);
        var balls = new List<SceneObject>();
        var gone = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            // Integer division and remainder lay the balls out in three rows of four, 0.9 apart.
            // Ball 5 gets (1 - 1.5, 0, 1 - 1) * 0.9 = (-0.45, 0, 0) before the offset. With radius
            // 0.3 they do not touch each other, and the outermost reach x 1.65 and z 1.2, inside
            // the zone's 2.
            balls.Add(scene.Ball("ball " + i, new Vector3(i % 4 - 1.5f, 0f, i / 4 - 1f) * 0.9f + away, 0.3f));
            for (int k = 0; k < between; k++) gone.Add(scene.Box("gone", away + new Vector3(0.1f * k, 0f, 0.2f * i), new Vector3(0.2f)));
        }
        scene.Steps(1);
        foreach (var obj in gone) scene.Runtime.Destroy(obj);
        scene.Steps(1);
        foreach (var ball in balls) ball.Transform.Position -= away;
        // A single step after the move yields only enters, with no stay lines between them.
        scene.Steps(1);
        return [.. lines];
    }

    /// <summary>
    /// The rows make and remove 0, 12 and 48 extra boxes, and the order must come out as ball 0 to
    /// ball 11 each time.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Colliders_entering_a_trigger_in_one_step_are_called_in_the_order_they_were_made_whatever_the_trees_layout(int between) =>
        Assert.Equal(Enumerable.Range(0, 12).Select(static i => "zone enter ball " + i), EntersOfTwelve(between));
}
