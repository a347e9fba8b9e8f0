/*
 * Runs the small scenery and widget movers in a TestWorld and compares where they end up with
 * worked-out values. Each test builds its objects inside the Build callback, keeps references to
 * them in outer variables, then advances frames, seconds or physics steps before it asserts.
 * Pointer and stick input is set between frames, so a frame has to run before its effect can be
 * read. The last test leaves scene values unset and expects nothing to move and no failure to be
 * recorded.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.World;

public class SceneryMoverTests
{
    /// <summary>The turn about up, in -180..180.</summary>
    static float Yaw(Transform t)
    {
        // Angles above 180 are brought down by a full turn, so 340 reads as -20 and a turn to
        // either side can be compared by sign.
        float y = EulerMath.ToEuler(t.Rotation).Y;
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void A_bobbing_piece_rises_by_its_height_then_swings_between_its_start_and_that_height()
    {
        using var world = new TestWorld();
        Transform piece = null!;
        world.Build(rt =>
        {
            piece = rt.CreateObject("buoy").Transform;
            piece.Position = new Vector3(2f, 1f, 3f);
            var moving = piece.SceneObject.AddComponent<Moving>();
            moving.moveheight = 0.5f;
            moving.movesiteral = 1f;
        });

        // Both start at the far ends of the float range, so the first sampled height replaces
        // them.
        float low = float.MaxValue, high = float.MinValue;
        world.Seconds(1.02f);
        Assert.Equal(1.5f, piece.Position.Y, 1);
        // The loop has to cover a full swing, or low and high would miss one of the ends. Sampling
        // starts after the first rise, so the low of 1 proves that the piece came back to its
        // start.
        for (int i = 0; i < 240; i++)
        {
            world.Frames(1);
            low = MathF.Min(low, piece.Position.Y);
            high = MathF.Max(high, piece.Position.Y);
        }

        Assert.Equal(1f, low, 2);
        Assert.Equal(1.5f, high, 2);
        // Only the height may change; X and Z keep the values set in the scene.
        Assert.Equal(new Vector2(2f, 3f), new Vector2(piece.Position.X, piece.Position.Z));
    }

    [Fact]
    public void A_turning_piece_turns_its_speed_in_degrees_per_second_of_physics_steps()
    {
        using var world = new TestWorld();
        Transform piece = null!;
        world.Build(rt =>
        {
            piece = rt.CreateObject("mill").Transform;
            var rotate = piece.SceneObject.AddComponent<Rotate>();
            rotate.DIR = Vector3.UnitY;
            rotate.speed = 30f;
        });

        // At 30 degrees per second, the expected 30 degrees make these 50 steps one second of
        // physics time.
        world.PhysicsSteps(50);

        Assert.Equal(30f, Yaw(piece), 2);
    }

    /// <summary>A box in front of the main camera with <see cref="SpinWithMouse"/>.</summary>
    static (TestWorld World, Transform Box) Spinner()
    {
        // The world is handed to the caller, who has to dispose it, so there is no using here.
        var world = new TestWorld();
        Transform box = null!;
        world.Build(rt =>
        {
            AnimalScenes.Screen(rt, new Vector3(0, 0, -5f));
            box = rt.CreateObject("sign").Transform;
            box.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.5f);
            box.SceneObject.AddComponent<SpinWithMouse>();
        });
        world.Frames(1);
        return (world, box);
    }

    /// <summary>
    /// Half of 540 by 960. A press here lands on the box, as the IsClick check below confirms.
    /// </summary>
    static readonly Vector2 Middle = new(270f, 480f);

    [Fact]
    public void Dragging_sideways_after_a_press_on_the_collider_turns_the_piece_against_the_drag()
    {
        var (world, box) = Spinner();
        using var _ = world;

        world.Host.SetPointer(Middle, true);
        world.Frames(1);
        // Checked before the drag, so that a press that missed the collider is not mistaken for a
        // fault in the turning.
        Assert.True(box.SceneObject.GetComponent<SpinWithMouse>()!.IsClick);
        world.Host.MovePointer(Middle + new Vector2(20f, 0f));
        world.Frames(1);
        // Twenty pixels to the right give -20, a degree per pixel with the sign reversed.
        Assert.Equal(-20f, Yaw(box), 2);

        // Within the dead zone, or more up than sideways: no turn.
        world.Host.MovePointer(Middle + new Vector2(24f, 0f));
        world.Frames(1);
        // From the last pointer position this is 10 sideways against 30 vertically, so the
        // vertical part wins.
        world.Host.MovePointer(Middle + new Vector2(34f, 30f));
        world.Frames(1);
        Assert.Equal(-20f, Yaw(box), 2);

        world.Host.SetPointer(Middle + new Vector2(34f, 30f), false);
        world.Frames(1);
        // With the button still down this would be 34 sideways against 30 vertically and could
        // turn the piece, so the unchanged yaw shows that the release ended the drag.
        world.Host.MovePointer(Middle);
        world.Frames(1);
        Assert.Equal(-20f, Yaw(box), 2);
    }

    [Fact]
    public void A_drag_that_did_not_start_on_the_piece_does_not_turn_it()
    {
        var (world, box) = Spinner();
        using var _ = world;

        // This point is off the box. The move that follows is 60 pixels sideways, three times the
        // drag that turned the piece in the test above.
        world.Host.SetPointer(new Vector2(20f, 40f), true);
        world.Frames(1);
        world.Host.MovePointer(new Vector2(80f, 40f));
        world.Frames(1);

        Assert.Equal(0f, Yaw(box), 3);
    }

    [Fact]
    public void The_test_piece_spins_and_bobs_a_step_per_frame_over_twice_its_duration()
    {
        using var world = new TestWorld();
        Transform piece = null!;
        world.Build(rt =>
        {
            piece = rt.CreateObject("test").Transform;
            var t = piece.SceneObject.AddComponent<test>();
            t.RotateSpeed = 50f;
            t.MoveSpeed = 1f;
            t.duration = 0.5f;
        });
        float step = world.Step;

        world.Frames(20);
        Assert.Equal(20 * step, piece.Position.Y, 3);
        // Each frame adds the speed times the step, for the turn as for the height.
        Assert.Equal(20 * 50f * step, Yaw(piece), 2);
        // Down for the second half of the period, then up again once the clock has wrapped.
        var moves = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            float before = piece.Position.Y;
            world.Frames(1);
            moves.Add(piece.Position.Y - before);
        }
        // The list starts after 20 frames, so these are frames 21 to 24, the next slice is 27 to
        // 50 and the last 53 to 60. The two frames left out at each turn keep the test from
        // depending on the exact frame where the direction changes.
        Assert.All(moves.GetRange(0, 4), m => Assert.Equal(step, m, 4));
        Assert.All(moves.GetRange(6, 24), m => Assert.Equal(-step, m, 4));
        Assert.All(moves.GetRange(32, 8), m => Assert.Equal(step, m, 4));
    }

    [Fact]
    public void The_steering_test_marks_the_ball_nearest_the_follower_when_the_stick_moves()
    {
        using var world = new TestWorld();
        var idle = new Material("idle");
        var target = new Material("target");
        test1 steer = null!;
        List<MeshRenderer> balls = [];
        world.Build(rt =>
        {
            var joy = UiBuild.Joystick(UiBuild.Canvas(rt).Transform);
            var follow = rt.CreateObject("follow").Transform;
            follow.Position = new Vector3(0f, 5f, 0f);
            steer = rt.CreateObject("steer").AddComponent<test1>();
            steer.joy = joy;
            steer.idle = idle;
            steer.target = target;
            steer.followT = follow;
            // Seen from the follower at (0, 5, 0), the balls at -1 and 1 are equally near and the
            // one at 3 is farther. The tie goes to the earlier in the list, so balls[1] is
            // expected to be the target.
            foreach (var x in new[] { 3f, -1f, 1f })
            {
                var ball = rt.CreateObject("ball");
                ball.Transform.Position = new Vector3(x, 0f, 0f);
                balls.Add(ball.AddComponent<MeshRenderer>());
                steer.balls.Add(ball.Transform);
            }
        });
        world.Frames(1);
        // Until the stick moves, no ball is given a material, not even the idle one.
        Assert.All(balls, b => Assert.Null(b.Material));

        world.Stick(1f, 0f);
        world.Frames(2);

        Assert.Same(idle, balls[0].Material);
        Assert.Same(target, balls[1].Material);
        Assert.Same(idle, balls[2].Material);
        // Facing (v, 0, -h): right on the stick turns it to face -z, a radian per frame at most.
        world.Frames(3);
        // The half turn from +z to -z is about 3.14 radians, so it needs four frames at a radian
        // each; five have run since the stick moved.
        Assert.Equal(-1f, steer.Transform.Forward.Z, 3);
    }

    [Fact]
    public void The_steering_test_with_no_balls_changes_nothing_and_no_stick_keeps_its_facing()
    {
        using var world = new TestWorld();
        test1 steer = null!;
        world.Build(rt =>
        {
            var joy = UiBuild.Joystick(UiBuild.Canvas(rt).Transform);
            steer = rt.CreateObject("steer").AddComponent<test1>();
            steer.joy = joy;
        });

        world.Frames(5);
        // Compared exactly, since a stick at rest must leave the rotation untouched.
        Assert.Equal(Vector3.UnitZ, steer.Transform.Forward);
        world.Stick(0f, 1f);
        world.Frames(5);

        // A stick of (0, 1) means facing (1, 0, 0), a quarter turn that needs only two of the five
        // frames.
        Assert.Equal(1f, steer.Transform.Forward.X, 3);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_screen_anchored_widget_sits_at_the_screen_size_over_its_divisors()
    {
        using var world = new TestWorld();
        UiRect rect = null!;
        world.Build(rt =>
        {
            var canvas = UiBuild.Canvas(rt);
            rect = UiBuild.Element(canvas.Transform, "pin", UiBuild.BottomLeft, new Vector2(10f, 10f));
            rect.SceneObject.AddComponent<FixUIPOS>().targetpos = new Vector2(2f, 4f);
        });

        world.Frames(1);

        Assert.Equal(new Vector2(world.Runtime.Input.ScreenWidth / 2f, world.Runtime.Input.ScreenHeight / 4f), rect.AnchoredPosition);
    }

    [Fact]
    public void Movers_left_without_their_scene_values_stay_still_and_fail_nothing()
    {
        using var world = new TestWorld();
        Transform mill = null!;
        UiRect pin = null!;
        var idle = new Material("idle");
        MeshRenderer ball = null!;
        world.Build(rt =>
        {
            mill = rt.CreateObject("mill").Transform;
            mill.SceneObject.AddComponent<Rotate>().speed = 30f;
            // The last argument is the anchored position. It is not zero, so a widget moved to the
            // origin would be noticed.
            pin = UiBuild.Element(UiBuild.Canvas(rt).Transform, "pin", UiBuild.BottomLeft, new Vector2(10f, 10f), new Vector2(7f, 9f));
            pin.SceneObject.AddComponent<FixUIPOS>();
            // The steering piece gets a ball and an idle material but no joy, followT or target,
            // so the ball's material must remain null.
            var steer = rt.CreateObject("steer").AddComponent<test1>();
            steer.idle = idle;
            var b = rt.CreateObject("ball");
            ball = b.AddComponent<MeshRenderer>();
            steer.balls.Add(b.Transform);
        });

        world.Frames(10);

        Assert.Equal(Quaternion.Identity, mill.Rotation);
        Assert.Equal(new Vector2(7f, 9f), pin.AnchoredPosition);
        Assert.Null(ball.Material);
        // Failures in components are collected here, so the count is checked as well as the
        // positions.
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
