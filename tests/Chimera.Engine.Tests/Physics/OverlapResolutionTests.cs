/*
 * Drives a kinematic capsule into boxes, meshes, triggers and other bodies and checks where it
 * ends up. Walker builds the capsule, a test sets the Mover's velocity, and Run steps the host; in
 * each physics step the Mover shifts the transform blindly, and the world pushes the capsule back
 * out of what it entered. The expected places follow from one sum: a wall's face less Radius less
 * Skin, or a floor's top plus Skin. The penetration test uses no walker and asks the world
 * directly.
 */
using System.Numerics;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Physics;

/// <summary>
/// A kinematic body with <see cref="Body.ResolveOverlaps"/>, moved by its transform as a game moves its
/// creature: solids stop it wholly at their faces, it slides along them and rests on floors; triggers,
/// ignored pairs and layers that do not collide let it through.
/// </summary>
public class OverlapResolutionTests
{
    const float Radius = 0.4f;
    const float Height = 1.2f;
    /// <summary>
    /// Read from the world, so the expected positions follow when the gap it keeps to a surface
    /// changes.
    /// </summary>
    const float Skin = PhysicsWorld.OverlapSkin;

    /// <summary>An upright capsule whose bottom is at the object's position, on a kinematic body that solids stop.</summary>
    static (SceneObject Obj, Mover Mover) Walker(PhysicsScene scene, Vector3 feet, string layer = TestLayers.Mover)
    {
        var obj = scene.Runtime.CreateObject("walker");
        obj.LayerName = layer;
        obj.Transform.Position = feet;
        var body = obj.AddComponent<Body>();
        body.IsKinematic = true;
        body.ResolveOverlaps = true;
        var capsule = obj.AddComponent<CapsuleCollider>();
        // Height counts the round caps too, so lifting the centre by half of it puts the lowest
        // point at the object's position, and Position.Y reads directly as height over a floor at
        // 0.
        capsule.Center = new Vector3(0f, Height / 2f, 0f);
        capsule.Radius = Radius;
        capsule.Height = Height;
        return (obj, obj.AddComponent<Mover>());
    }

    /// <summary>Moves its object by <see cref="Velocity"/> every physics step, as a game's movement code does.</summary>
    sealed class Mover : Component
    {
        public Vector3 Velocity;

        /// <summary>
        /// Adds to where the last push-out left the object, so distance lost at a wall is not
        /// stored up: the walker presses in by one step's move at most.
        /// </summary>
        protected internal override void OnPhysicsStep() => Transform.Position += Velocity * Time.FixedDeltaTime;
    }

    /// <summary>Runs frames for <paramref name="seconds"/>, calling <paramref name="each"/> after every one.</summary>
    static void Run(PhysicsScene scene, float seconds, Action? each = null)
    {
        // Rounds instead of cutting off: with a frame of 0.02 s, 3 s could divide to 149.9999 and
        // lose a frame.
        int frames = (int)MathF.Round(seconds / scene.Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            scene.Host.Step();
            each?.Invoke();
        }
    }

    /// <summary>
    /// Unhindered, it would reach x = 3 in the 3 s. The axis must stop at 1.5 - 0.4 = 1.1 less the
    /// skin, and the largest X over the frames is kept so that a brief dip into the wall fails too,
    /// even if it is pushed out later.
    /// </summary>
    [Fact]
    public void Moved_into_a_static_box_it_stops_at_the_face_and_never_gets_in()
    {
        using var scene = new PhysicsScene();
        // The wall's face toward the walker is at x = 1.5.
        scene.Box("wall", new Vector3(2f, 2f, 0f), new Vector3(1f, 4f, 4f));
        var (walker, mover) = Walker(scene, new Vector3(0f, 0.5f, 0f));
        mover.Velocity = new Vector3(1f, 0f, 0f);
        float furthest = float.NegativeInfinity;

        Run(scene, 3f, () => furthest = MathF.Max(furthest, walker.Transform.Position.X));

        Assert.True(furthest <= 1.5f - Radius + 1e-4f, $"it got {furthest - (1.5f - Radius)} into the wall");
        Assert.Equal(1.5f - Radius - Skin, walker.Transform.Position.X, 3);
    }

    [Fact]
    public void Moved_diagonally_into_a_wall_it_slides_along_it()
    {
        using var scene = new PhysicsScene();
        scene.Box("wall", new Vector3(2f, 2f, 0f), new Vector3(1f, 4f, 20f));
        var (walker, mover) = Walker(scene, new Vector3(1f, 0.5f, 0f));
        // Each axis gets 0.707 of the speed. X is used up after about 0.1, while Z must still come
        // to 3 * 0.707 = 2.12.
        mover.Velocity = Vector3.Normalize(new Vector3(1f, 0f, 1f));

        Run(scene, 3f);

        var p = walker.Transform.Position;
        Assert.Equal(1.5f - Radius - Skin, p.X, 3);
        // Along the wall at the whole speed's share along it: nothing of it is lost to the wall.
        Assert.Equal(3f * MathF.Sqrt(0.5f), p.Z, 2);
        Assert.Equal(0.5f, p.Y, 4);
    }

    [Theory]
    [InlineData(1.45f, false)]
    [InlineData(2f, false)]
    [InlineData(1.45f, true)]
    [InlineData(2f, true)]
    public void Pulled_down_onto_a_floor_it_rests_on_the_surface(float speed, bool mesh)
    {
        using var scene = new PhysicsScene();
        const float top = 1f;
        if (mesh) scene.Floor("floor", 5f, top);
        else scene.Box("floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(10f, 1f, 10f));
        // Close to the diagonal edge the mesh's two triangles share, where a push could tilt.
        var start = new Vector3(0.03f, top + 0.5f, 0.01f);
        var (walker, mover) = Walker(scene, start);
        mover.Velocity = new Vector3(0f, -speed, 0f);
        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;

        // Landing takes 0.5 / 1.45 = 0.34 s at the slower speed, so the first second is left out
        // of the watched range.
        Run(scene, 1f);
        Run(scene, 10f, () =>
        {
            float y = walker.Transform.Position.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        });

        Assert.True(lowest >= top - 1e-4f, $"it sank to {lowest - top} under the surface");
        Assert.True(highest <= top + Skin + 1e-4f, $"it rose to {highest - top} over the surface");
        var p = walker.Transform.Position;
        // A push along a tilted normal would creep sideways, and ten seconds of steps would add
        // that up.
        Assert.Equal(start.X, p.X, 4);
        Assert.Equal(start.Z, p.Z, 4);
    }

    [Fact]
    public void A_trigger_does_not_stop_it_but_still_reports_enter_stay_and_exit()
    {
        using var scene = new PhysicsScene();
        var lines = new List<string>();
        // The zone reaches from x = 1.5 to 2.5, so the capsule touches it while its axis is
        // between 1.1 and 2.9; ending near 4 leaves time for the exit.
        var zone = scene.Box("zone", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 2f), trigger: true);
        zone.AddComponent<TriggerLog>().Lines = lines;
        var (walker, mover) = Walker(scene, new Vector3(0f, 0.5f, 0f));
        mover.Velocity = new Vector3(1f, 0f, 0f);

        Run(scene, 4f);

        Assert.Equal(4f, walker.Transform.Position.X, 1);
        Assert.Equal("zone enter walker", lines[0]);
        Assert.Contains("zone stay walker", lines);
        Assert.Equal("zone exit walker", lines[^1]);
        // One enter for the whole crossing: contact must not flicker from step to step.
        Assert.Single(lines, l => l.Contains("enter"));
    }

    [Fact]
    public void An_ignored_pair_passes_through_while_the_same_layer_still_stops_it()
    {
        using var scene = new PhysicsScene();
        var ghost = scene.Box("ghost", new Vector3(2f, 2f, 0f), new Vector3(1f, 4f, 4f));
        scene.Box("wall", new Vector3(6f, 2f, 0f), new Vector3(1f, 4f, 4f));
        var (walker, mover) = Walker(scene, new Vector3(0f, 0.5f, 0f));
        // Ignoring goes by the pair of colliders. Both boxes are made with the same default layer,
        // so only this call tells them apart; the check below asks with the two swapped, as their
        // order must not matter.
        scene.World.IgnoreCollision(walker.GetComponent<Collider>(), ghost.GetComponent<Collider>());
        mover.Velocity = new Vector3(1f, 0f, 0f);

        Run(scene, 8f);

        Assert.True(scene.World.GetIgnoreCollision(ghost.GetComponent<Collider>(), walker.GetComponent<Collider>()));
        Assert.Equal(5.5f - Radius - Skin, walker.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData("layers")]
    [InlineData("dynamic")]
    [InlineData("disabled")]
    public void What_it_does_not_collide_with_does_not_stop_it(string what)
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(2f, 2f, 0f), new Vector3(1f, 4f, 4f), layer: TestLayers.Wall);
        var (walker, mover) = Walker(scene, new Vector3(0f, 0.5f, 0f));
        switch (what)
        {
            case "layers":
                scene.World.IgnoreLayerCollision(Layers.IndexOf(TestLayers.Mover), Layers.IndexOf(TestLayers.Wall));
                break;
            case "dynamic":
                var body = wall.AddComponent<Body>();
                // With no floor in the scene gravity would drop the wall out of the way, and the
                // walker would pass for the wrong reason.
                body.UseGravity = false;
                body.Mass = 1000f;
                break;
            default:
                wall.GetComponent<Collider>()!.Enabled = false;
                break;
        }
        mover.Velocity = new Vector3(1f, 0f, 0f);

        Run(scene, 4f);

        // The axis is clear of the wall at 2.5 + 0.4 = 2.9, so 3.5 shows that it came through and
        // is not merely stuck inside.
        Assert.True(walker.Transform.Position.X > 3.5f, $"stopped at {walker.Transform.Position.X}");
    }

    [Fact]
    public void A_kinematic_body_stops_it_like_a_static_collider()
    {
        using var scene = new PhysicsScene();
        var gate = scene.Box("gate", new Vector3(2f, 2f, 0f), new Vector3(1f, 4f, 4f));
        // It is the kinematic flag that makes the gate block: a box with a dynamic body lets the
        // walker through.
        gate.AddComponent<Body>().IsKinematic = true;
        var (walker, mover) = Walker(scene, new Vector3(0f, 0.5f, 0f));
        mover.Velocity = new Vector3(1f, 0f, 0f);

        Run(scene, 3f);

        Assert.Equal(1.5f - Radius - Skin, walker.Transform.Position.X, 3);
    }

    [Fact]
    public void A_move_made_in_the_frame_is_resolved_before_the_frame_ends()
    {
        using var scene = new PhysicsScene();
        scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var (walker, _) = Walker(scene, new Vector3(0f, 0.5f, 0f));
        scene.Steps(2);

        // The Mover has no velocity, so the sink alone moves the walker. One host step must both
        // run its frame call and push the capsule back up to the skin.
        walker.AddComponent<FrameSink>();
        scene.Host.Step();

        Assert.Equal(Skin, walker.Transform.Position.Y, 4);
    }

    /// <summary>Drops its object 0.3 into whatever is under it in its frame call, as a tween would.</summary>
    sealed class FrameSink : Component
    {
        /// <summary>
        /// Y is set, not lowered, so the depth under a floor at 0 is 0.3 whatever the last push-out
        /// left.
        /// </summary>
        protected internal override void OnFrame() => Transform.Position = new Vector3(Transform.Position.X, -0.3f, Transform.Position.Z);
    }

    [Fact]
    public void Penetration_of_two_colliders_is_the_move_that_separates_them()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var ball = scene.Ball("ball", new Vector3(0.5f, 0.3f, 0f), 0.5f);
        var floor = scene.Floor("floor", 5f, y: -3f);
        var boxCollider = box.GetComponent<Collider>()!;
        var ballCollider = ball.GetComponent<Collider>()!;
        var floorCollider = floor.GetComponent<Collider>()!;

        Assert.True(scene.World.ComputePenetration(ballCollider, boxCollider, out var direction, out float distance));
        Assert.Equal(0.2f, distance, 3);
        Assert.Equal(1f, direction.Y, 3);
        // The direction moves the first collider out of the second, so swapping them turns it
        // round.
        Assert.True(scene.World.ComputePenetration(boxCollider, ballCollider, out direction, out distance));
        Assert.Equal(-1f, direction.Y, 3);

        // Apart: nothing; a mesh counts from its front only.
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        Assert.False(scene.World.ComputePenetration(ballCollider, boxCollider, out _, out _));
        // The bottom is at -3.3, 0.3 under the floor at -3. No step runs in between, so the call
        // itself has to see the new transform.
        ball.Transform.Position = new Vector3(0f, -2.8f, 0f);
        Assert.True(scene.World.ComputePenetration(ballCollider, floorCollider, out direction, out distance));
        Assert.Equal(0.3f, distance, 3);
        Assert.Equal(Vector3.UnitY, direction);
        // The ball still reaches up to -2.9, through the surface, but its centre is behind the
        // front, so nothing is reported.
        ball.Transform.Position = new Vector3(0f, -3.4f, 0f);
        Assert.False(scene.World.ComputePenetration(ballCollider, floorCollider, out _, out _));
    }

    [Fact]
    public void Resolving_a_walker_pressed_into_a_corner_allocates_nothing_once_warm()
    {
        using var scene = new PhysicsScene();
        scene.Floor("floor", 10f);
        scene.Box("wall x", new Vector3(2f, 2f, 0f), new Vector3(1f, 4f, 8f));
        scene.Box("wall z", new Vector3(0f, 2f, 2f), new Vector3(8f, 4f, 1f));
        // Covers the corner where the walker ends, so it stays inside a trigger during the
        // measured run.
        scene.Box("zone", new Vector3(1f, 1f, 1f), new Vector3(1f, 1f, 1f), trigger: true).AddComponent<TriggerLog>();
        var (walker, mover) = Walker(scene, new Vector3(0f, 0.5f, 0f));
        // Presses on the floor and both walls at once. The walls are reached after about 1.1 s, so
        // the first 4 s already include the full three-way contact that is measured next.
        mover.Velocity = new Vector3(1f, -2f, 1f);
        Run(scene, 4f);

        Assert.Equal(0, AllocationWindow.Measure(() => Run(scene, 4f)));
        var p = walker.Transform.Position;
        Assert.Equal(1.5f - Radius - Skin, p.X, 3);
        Assert.Equal(1.5f - Radius - Skin, p.Z, 3);
        Assert.Equal(Skin, p.Y, 3);
    }
}
