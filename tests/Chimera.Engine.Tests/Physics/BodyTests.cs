/*
 * Tests rigid bodies and colliders against the physics world. A PhysicsScene supplies a runtime,
 * helpers that make boxes, balls and floors, and Steps, which advances fixed steps of 0.02 s;
 * queries go through its World. Many tests read the result of a change before stepping, because
 * transforms, forces and switches must act at once, and then step to see the motion. Later classes
 * cover broken transforms, use after disposal, drag and allocation.
 */
using System.Numerics;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dynamic_box_rests_on_a_static_box_and_falls_asleep_there()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = scene.Box("crate", new Vector3(0, 2, 0), Vector3.One);
        var body = crate.AddComponent<Body>();
        body.Mass = 5f;

        // 200 steps are 4 s, time enough to fall, settle and go to sleep.
        scene.Steps(200);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        // The ground's top is at 0 and the crate's half height is 0.5. The solver may let it sink
        // by up to 0.03.
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Equal(0f, crate.Transform.Position.X, 3);
        Assert.True(body.IsSleeping);
        Assert.Equal(crate.Transform.Position, body.Position);
    }

    [Fact]
    public void A_body_falls_under_gravity_and_stops_falling_when_gravity_is_off()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("ball", new Vector3(0, 100, 0), 0.5f, body: true);
        var body = ball.GetComponent<Body>()!;
        // Drag would slow the fall and spoil the figures below.
        body.Drag = 0f;

        scene.Steps(50);

        // One second: about g/2 = 4.9 units down (the solver applies gravity a step late) and 9.8 per second.
        Assert.InRange(100f - ball.Transform.Position.Y, 4.5f, 5.1f);
        Assert.InRange(body.Velocity.Y, -10f, -9f);

        body.UseGravity = false;
        // Switching gravity off does not take away the speed already gained, so the velocity is
        // cleared as well.
        body.Velocity = Vector3.Zero;
        float y = ball.Transform.Position.Y;
        scene.Steps(20);
        Assert.Equal(y, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void An_explosion_pushes_away_from_its_lowered_centre_and_falls_off_with_distance()
    {
        using var scene = new PhysicsScene();
        Body Make(string name, Vector3 at)
        {
            var b = scene.Ball(name, at, 0.25f, body: true).GetComponent<Body>()!;
            b.UseGravity = false;
            b.Mass = 2f;
            return b;
        }
        var near = Make("near", new Vector3(1, 0, 0));
        var far = Make("far", new Vector3(0, 0, -3));
        var outside = Make("outside", new Vector3(5, 0, 0));
        var kinematic = Make("kinematic", new Vector3(-1, 0, 0));
        kinematic.IsKinematic = true;

        foreach (var b in (Body[])[near, far, outside, kinematic])
            b.AddExplosionForce(100f, Vector3.Zero, 4f, 0f, ForceMode.Impulse);

        // Impulse 100 × (1 − d/4) on mass 2.
        Assert.Equal(new Vector3(37.5f, 0, 0), near.Velocity);
        // The far ball is 3 away: 100 × (1 − 3/4) = 25, divided by mass 2 gives 12.5. The one at
        // distance 5 is outside the radius of 4, and the kinematic one takes no forces.
        Assert.Equal(new Vector3(0, 0, -12.5f), far.Velocity);
        Assert.Equal(Vector3.Zero, outside.Velocity);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);

        near.Velocity = Vector3.Zero;
        near.AddExplosionForce(100f, Vector3.Zero, 4f, 1f, ForceMode.Impulse);
        // The lift moves the centre down to (0, -1, 0) for the direction only, which gives 45
        // degrees. The strength still uses the distance of 1 from the real centre; the lowered
        // centre, √2 away, would give about 32.3.
        Assert.Equal(37.5f, near.Velocity.Length(), 3);
        Assert.Equal(45f, MathF.Atan2(near.Velocity.Y, near.Velocity.X) * 180f / MathF.PI, 2);

        scene.Steps(1);
        // The x speed is 37.5 × cos 45° = 26.5, so one step of 0.02 s carries the ball about 0.53
        // from x = 1.
        Assert.True(near.Transform.Position.X > 1.5f);
    }

    /// <summary>
    /// A push of 20 on mass 2. Force gives 20 / 2 × 0.02 = 0.2, Acceleration leaves out the mass
    /// for 0.4, Impulse leaves out the step for 10, and VelocityChange leaves out both for 20.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.2f)]
    [InlineData(ForceMode.Acceleration, 0.4f)]
    [InlineData(ForceMode.Impulse, 10f)]
    [InlineData(ForceMode.VelocityChange, 20f)]
    public void Force_modes_change_velocity_by_mass_and_step_length(ForceMode mode, float expected)
    {
        using var scene = new PhysicsScene();
        var body = scene.Ball("ball", Vector3.Zero, 0.5f, body: true).GetComponent<Body>()!;
        body.UseGravity = false;
        body.Mass = 2f;

        body.AddForce(new Vector3(20f, 0, 0), mode);

        // Read without a step: a force changes the velocity when it is added.
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_at_once_and_it_goes_on_from_there()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("ball", Vector3.Zero, 0.5f, body: true);
        var body = ball.GetComponent<Body>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        scene.Steps(5);

        ball.Transform.Position = new Vector3(0, 0, 20);

        // No step runs between the move and these checks, so the body and the ray queries must
        // already know the new place.
        Assert.Equal(new Vector3(0, 0, 20), body.Position);
        Assert.True(scene.World.Raycast(new Vector3(0, 0, 18), Vector3.UnitZ, out var hit, 5f));
        Assert.Same(body, hit.Body);
        // The ray crosses the old position and must find it empty.
        Assert.False(scene.World.Raycast(new Vector3(-2, 0, 0), Vector3.UnitX, 5f));
        scene.Steps(50);
        // The teleport keeps the velocity: 50 steps at 1 unit a second add 1 to x.
        Assert.Equal(1f, ball.Transform.Position.X, 1);
        Assert.Equal(20f, ball.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_body_dragged_by_its_transform_along_the_ground_stays_on_it()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var walker = scene.Runtime.CreateObject("walker");
        walker.Transform.Position = new Vector3(0, 1, 0);
        walker.AddComponent<Body>().Constraints = BodyConstraints.FreezeRotation;
        var capsule = walker.AddComponent<CapsuleCollider>();
        // Lifts the capsule so that the walker's origin is at its feet; standing on the ground
        // then means y = 0.
        capsule.Center = new Vector3(0, 1, 0);
        scene.Steps(50);

        for (int i = 0; i < 200; i++)
        {
            // The transform is read and written in one go, so the height physics gave it in the
            // last step is kept while x moves on.
            walker.Transform.Position += new Vector3(0.02f, 0, 0);
            scene.Steps(1);
        }

        // 200 moves of 0.02 make 4 units. The teleports must neither push the walker into the
        // ground nor bounce it off, which the narrow range for y checks.
        Assert.Equal(4f, walker.Transform.Position.X, 1);
        Assert.InRange(walker.Transform.Position.Y, -0.05f, 0.02f);
        Assert.Equal(Quaternion.Identity, walker.Transform.Rotation);
    }

    [Fact]
    public void A_kinematic_body_moved_by_move_position_pushes_a_dynamic_one()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pusher = scene.Box("pusher", new Vector3(-2, 1, 0), new Vector3(1, 2, 3));
        var body = pusher.AddComponent<Body>();
        body.IsKinematic = true;
        var crate = scene.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        crate.AddComponent<Body>();
        scene.Steps(20);

        for (int i = 1; i <= 100; i++)
        {
            // The target is computed from the start each time, so errors cannot add up, and the
            // transform has to reach it within that same step.
            body.MovePosition(new Vector3(-2 + i * 0.03f, 1, 0));
            scene.Steps(1);
            Assert.Equal(-2 + i * 0.03f, pusher.Transform.Position.X, 3);
        }

        // The pusher ends at x = 1 with its front face at 1.5; half a crate further puts the
        // crate's centre at 2.
        Assert.InRange(crate.Transform.Position.X, 1.9f, 2.2f);
        // Moving by MovePosition must not show up as velocity on the kinematic body.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Rotation_locks_keep_a_body_upright_when_pushed_off_centre()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", Vector3.Zero, Vector3.One);
        var body = box.AddComponent<Body>();
        body.UseGravity = false;
        body.Constraints = BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionY;

        // Pushing at a corner gives both a turn and a lift. The locks must cancel the turn and the
        // motion in y and leave z free.
        body.AddForceAtPosition(new Vector3(0, 5, 5), new Vector3(0.5f, 0.5f, 0), ForceMode.Impulse);
        scene.Steps(10);

        Assert.Equal(Quaternion.Identity, box.Transform.Rotation);
        Assert.Equal(0f, box.Transform.Position.Y, 4);
        Assert.True(box.Transform.Position.Z > 0.5f);
    }

    [Fact]
    public void A_switched_off_collider_leaves_the_world_at_once_and_comes_back_when_switched_on()
    {
        using var scene = new PhysicsScene();
        var shelf = scene.Box("shelf", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var ball = scene.Ball("ball", new Vector3(0, 0.5f, 0), 0.5f, body: true);
        scene.Steps(20);

        shelf.GetComponent<BoxCollider>()!.Enabled = false;
        // The ray runs at y = -0.5 through the shelf and below the ball, so it can hit nothing but
        // the shelf.
        Assert.False(scene.World.Raycast(new Vector3(0, -0.5f, -5), Vector3.UnitZ, 10f));
        shelf.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(scene.World.Raycast(new Vector3(0, -0.5f, -5), Vector3.UnitZ, 10f));

        shelf.SetActive(false);
        Assert.False(scene.World.Raycast(new Vector3(0, -0.5f, -5), Vector3.UnitZ, 10f));
        // The ball had been resting on the shelf, so it must start to fall once its support is
        // gone.
        scene.Steps(50);
        Assert.True(ball.Transform.Position.Y < -1f);
        // Just the ball's collider is left, because an inactive object's collider does not count.
        Assert.Equal(1, scene.World.ColliderCount);
    }

    [Fact]
    public void A_body_gathers_the_colliders_of_its_children_and_turns_about_their_centre()
    {
        using var scene = new PhysicsScene();
        var root = scene.Runtime.CreateObject("dumbbell");
        for (int side = -1; side <= 1; side += 2)
        {
            var end = scene.Runtime.CreateObject("end", root.Transform);
            end.Transform.LocalPosition = new Vector3(side, 1, 0);
            end.AddComponent<SphereCollider>();
        }
        var body = root.AddComponent<Body>();
        body.UseGravity = false;

        // Two equal spheres at x = -1 and 1, both at y = 1, balance at (0, 1, 0) although the root
        // is at the origin.
        Assert.Equal(new Vector3(0, 1, 0), body.WorldCenterOfMass);
        Assert.All(root.GetComponentsInChildren<SphereCollider>(), c => Assert.Same(body, c.AttachedBody));
        body.AngularVelocity = new Vector3(0, 1, 0);
        // 1 radian a second for 25 steps is 0.5 radian, about 29 degrees. The centre of mass stays
        // where it is while the root turns about it.
        scene.Steps(25);

        Assert.Equal(new Vector3(0, 1, 0), body.WorldCenterOfMass);
        Assert.InRange(root.Transform.EulerAngles.Y, 20f, 40f);

        // Destroys the body component alone. The colliders lose their body but stay in the world,
        // where the overlap query still finds both.
        scene.Runtime.DestroyImmediate(body);
        Assert.All(root.GetComponentsInChildren<SphereCollider>(), c => Assert.Null(c.AttachedBody));
        Assert.Equal(2, scene.World.OverlapSphere(new Vector3(0, 1, 0), 1f, []));
    }

    [Fact]
    public void Copies_of_a_template_get_colliders_and_bodies_of_their_own()
    {
        using var scene = new PhysicsScene();
        scene.Runtime.Templates.Register("crate", root =>
        {
            root.AddComponent<BoxCollider>();
            root.AddComponent<Body>().UseGravity = false;
        });
        var template = scene.Runtime.Templates.Load("crate")!;
        var a = scene.Runtime.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);
        // Copied from a live object rather than the template, which must also give it a collider
        // and body of its own.
        var b = scene.Runtime.Instantiate(a, new Vector3(0, 0, 10), Quaternion.Identity);

        // The registered template adds nothing to the world; only its two copies count.
        Assert.Equal(2, scene.World.ColliderCount);
        Assert.Equal(2, scene.World.BodyCount);
        var hits = new List<RaycastHit>();
        Assert.Equal(2, scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, Layers.DefaultRaycastMask, hits));
        // Hits come back nearest first: a at z = 5, then b at z = 10.
        Assert.Equal([a, b], hits.Select(h => h.SceneObject));
        Assert.NotSame(a.GetComponent<Body>(), b.GetComponent<Collider>()!.AttachedBody);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var scene = new PhysicsScene();
        scene.Box("ghost floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), TestLayers.Wall);
        var ball = scene.Ball("ball", new Vector3(0, 0.5f, 0), 0.5f, body: true, layer: TestLayers.Mover);
        scene.Steps(20);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        // The pair is already touching when it is ignored, so the contact in progress must be
        // dropped too.
        scene.World.IgnoreLayerCollision(Layers.IndexOf(TestLayers.Mover), Layers.IndexOf(TestLayers.Wall));
        scene.Steps(50);

        Assert.True(ball.Transform.Position.Y < -1f);
        // Asked with the layers swapped, because the rule holds for the pair in either order.
        Assert.True(scene.World.GetIgnoreLayerCollision(Layers.IndexOf(TestLayers.Wall), Layers.IndexOf(TestLayers.Mover)));
    }

    [Fact]
    public void An_ignored_collider_pair_passes_through_while_other_colliders_on_the_same_layer_still_stop_the_body()
    {
        using var scene = new PhysicsScene();
        var ghost = scene.Box("ghost", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        scene.Box("floor", new Vector3(0, -3.5f, 0), new Vector3(4, 1, 4));
        var ball = scene.Ball("ball", new Vector3(0, 0.5f, 0), 0.5f, body: true);
        scene.Steps(20);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        var ballCollider = ball.GetComponent<Collider>();
        var ghostCollider = ghost.GetComponent<Collider>();
        scene.World.IgnoreCollision(ballCollider, ghostCollider);
        scene.Steps(120);
        // The ball falls through the ghost and lands on the floor below, whose top is at -3, so
        // its centre rests at -2.5. Both boxes are on the same layer, which shows that the rule
        // belongs to the pair.
        Assert.Equal(-2.5f, ball.Transform.Position.Y, 1);

        // Undone, the pair touches again.
        scene.World.IgnoreCollision(ballCollider, ghostCollider, ignore: false);
        Assert.False(scene.World.GetIgnoreCollision(ballCollider, ghostCollider));
        // Put back above the ghost at rest; speed left over from before could carry it off the
        // spot.
        ball.Transform.Position = new Vector3(0, 0.5f, 0);
        ball.GetComponent<Body>()!.Velocity = Vector3.Zero;
        scene.Steps(20);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_destroyed_collider_leaves_its_ignored_pairs_and_a_copy_does_not_take_them_on()
    {
        using var scene = new PhysicsScene();
        var a = scene.Box("a", Vector3.Zero, Vector3.One).GetComponent<Collider>()!;
        var b = scene.Box("b", Vector3.Zero, Vector3.One).GetComponent<Collider>()!;
        scene.World.IgnoreCollision(a, b);
        // The copy overlaps b as its source does but must begin with no ignored pairs, whichever
        // way round it is asked.
        var copy = scene.Runtime.Instantiate(a.SceneObject).GetComponent<Collider>()!;

        Assert.True(scene.World.GetIgnoreCollision(b, a));
        Assert.False(scene.World.GetIgnoreCollision(copy, b));
        Assert.False(scene.World.GetIgnoreCollision(b, copy));

        scene.Runtime.DestroyImmediate(a.SceneObject);
        // The reference to a destroyed collider can still be passed in and reports no ignored
        // pair.
        Assert.False(scene.World.GetIgnoreCollision(b, a));
    }
}

public class PhysicsRobustnessTests
{
    [Fact]
    public void Non_finite_or_zero_transforms_leave_colliders_and_bodies_harmless_until_they_are_finite_again()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(3, 0, 0), Vector3.One);
        var ball = scene.Ball("ball", new Vector3(0, 5, 0), 0.5f, body: true);
        var floor = scene.Floor("floor", 5f, y: -2f);

        // A broken pose keeps the last good one; a zero scale leaves nothing to hit.
        wall.Transform.Position = new Vector3(float.NaN, 0, 0);
        ball.Transform.Position = new Vector3(float.PositiveInfinity, 0, 0);
        floor.Transform.LocalScale = Vector3.Zero;
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f));
        // The wall still answers from its last good place: centre 3 less half a width is 2.5.
        Assert.Equal(2.5f, hit.Distance);
        Assert.False(scene.World.Raycast(new Vector3(1, 0, 1), -Vector3.UnitY, 10f));
        // This box has never had a finite pose, so there is no last good one to keep and it stays
        // out of queries until it gets one.
        var late = scene.Box("late", new Vector3(float.NaN, 0, 0), Vector3.One);
        Assert.Equal(1, scene.World.OverlapSphere(new Vector3(3, 0, 0), 1f, []));
        scene.Steps(5);
        Assert.Equal(0, scene.Runtime.Failures.Count);

        // Finite values alone bring the objects back; nothing is created anew or switched on.
        wall.Transform.Position = new Vector3(3, 0, 0);
        floor.Transform.LocalScale = Vector3.One;
        ball.Transform.Position = new Vector3(0, 5, 0);
        late.Transform.Position = new Vector3(0, 0, 3);
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f));
        Assert.Equal("wall", hit.SceneObject.Name);
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f));
        Assert.Equal("late", hit.SceneObject.Name);
        Assert.True(scene.World.Raycast(new Vector3(1, 0, 1), -Vector3.UnitY, out hit, 10f));
        Assert.Equal("floor", hit.SceneObject.Name);
        scene.Steps(5);
        Assert.True(ball.Transform.Position.Y < 5f && float.IsFinite(ball.Transform.Position.Y));
    }

    [Fact]
    public void Components_that_outlive_the_runtime_read_their_settings_and_queries_hit_nothing()
    {
        // Declared without using because the test disposes the scene halfway and goes on with what
        // is left.
        var scene = new PhysicsScene();
        var ball = scene.Ball("ball", Vector3.Zero, 0.5f, body: true);
        var body = ball.GetComponent<Body>()!;
        var sphere = ball.GetComponent<SphereCollider>()!;
        body.Velocity = new Vector3(1, 2, 3);
        var world = scene.World;
        scene.Dispose();

        Assert.False(world.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f));
        Assert.Equal(0, world.ColliderCount);
        // The body keeps its own copy of its settings, so the velocity can still be read when the
        // world is gone.
        Assert.Equal(new Vector3(1, 2, 3), body.Velocity);
        // There are no asserts from here on: the test passes if these setters and the step do not
        // throw.
        body.AddForce(Vector3.One);
        body.Mass = 3f;
        sphere.Radius = 2f;
        sphere.IsTrigger = true;
        world.Step(0.02f);
    }
}

public class BodyDragTests
{
    /// <summary>
    /// Drag takes drag × 0.02 of the speed in each step: 10 × 0.98^50 = 3.64. A smooth decay would
    /// give 3.68, which differs once rounded to one decimal.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 3.64f)]
    public void Drag_slows_a_body_by_its_rate_per_second(float drag, float after)
    {
        using var scene = new PhysicsScene();
        var body = scene.Ball("ball", Vector3.Zero, 0.5f, body: true).GetComponent<Body>()!;
        body.UseGravity = false;
        body.Drag = drag;
        body.Velocity = new Vector3(10, 0, 0);

        scene.Steps(50);

        Assert.Equal(after, body.Velocity.X, 1);
    }
}

public class PhysicsStepAllocationTests
{
    [Fact]
    public void Steps_with_moving_bodies_triggers_and_queries_allocate_nothing_once_warm()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        var counter = scene.Box("zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true).AddComponent<TriggerCounter>();
        var mover = scene.Box("mover", new Vector3(-3, 1, 0), Vector3.One);
        var kinematic = mover.AddComponent<Body>();
        kinematic.IsKinematic = true;
        for (int i = 0; i < 5; i++) scene.Ball($"ball{i}", new Vector3(i - 2, 2 + i, 2), 0.4f, body: true);
        var world = scene.World;
        // Carries on through both runs, so the mover does not jump when measuring begins.
        int step = 0;
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++, step++)
            {
                // Sweeps x from -3 to 3 and back in about 63 steps. The box overlaps the zone
                // while |x| < 2, so a sweep enters and leaves it twice.
                kinematic.MovePosition(new Vector3(-3 + 6 * MathF.Abs(MathF.Sin(step * 0.05f)), 1, 0));
                world.Step(0.02f);
                world.Raycast(new Vector3(-10, 0.5f, 0), Vector3.UnitX, out _, 5f);
                world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f);
            }
        }
        // Warms up contact lists and buffers so that the measured run finds them already grown.
        Run(300);

        Assert.Equal(0, AllocationWindow.Measure(() => Run(300)));
        // The counts cover both runs. They prove that trigger events really fired, since a scene
        // without them could pass the allocation check for nothing.
        Assert.True(counter.Enters > 3 && counter.Exits > 3 && counter.Stays > 100);
    }

    sealed class TriggerCounter : Component
    {
        public int Enters, Stays, Exits;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerStay(Collider other) => Stays++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void An_object_destroyed_with_its_body_and_colliders_rebuilds_nothing_on_the_way_out()
    {
        using var scene = new PhysicsScene();
        scene.Floor("floor", 10f);
        // One body on the root with two colliders, its own box and the sphere of the child, so
        // destroying the root has several parts to take apart.
        SceneObject Crate()
        {
            var root = scene.Runtime.CreateObject("crate");
            root.Transform.Position = new Vector3(0, 1, 0);
            root.AddComponent<Body>().UseGravity = false;
            root.AddComponent<BoxCollider>();
            var lid = scene.Runtime.CreateObject("lid", root.Transform);
            lid.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            lid.AddComponent<SphereCollider>().Radius = 0.3f;
            return root;
        }
        // Creating and destroying a few crates first fills the pools and buffers that the measured
        // destruction uses.
        for (int i = 0; i < 3; i++)
        {
            scene.Runtime.DestroyImmediate(Crate());
            scene.Steps(1);
        }
        var crate = Crate();
        // One step brings the new crate fully into the simulation before it is counted and
        // destroyed.
        scene.Steps(1);
        // Bodies out of play wait parked in the Jitter2 world for the next object that needs one.
        int InPlay() => scene.World.JitterWorld.RigidBodies.Count - scene.World.ParkedBodyCount;
        int bodies = InPlay();

        long allocated = AllocationWindow.Measure(() => scene.Runtime.DestroyImmediate(crate));

        Assert.Equal(0, allocated);
        // Exactly one body leaves play, for the two colliders shared it.
        Assert.Equal(bodies - 1, InPlay());
        // The sphere covers y from 0.8 to 1.8, where the box's top and the lid were.
        Assert.Equal(0, scene.World.OverlapSphere(new Vector3(0, 1.3f, 0), 0.5f, []));
    }
}
