/*
 * Covers the movement modes beyond walking, climbing, swimming and flying, and the trigger zones
 * for leaving the island and healing. Scene stores the part keys, lets a layout callback place the
 * surroundings, adds the player and runs one frame. StepUntil then advances to the moment a mode
 * starts or ends, and later positions and times are measured from there. Flags such as
 * PlayerMove.UseG, PlayerMGR.MAN_SpiderClimb and GameMGR.exitisland are static, so they are read
 * without going through the rig.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Player;

public class MovementModeTests
{
    /// <summary>
    /// The layout is built before the player, and the part keys are stored before both. One frame
    /// has run when this returns, so a test that wants reduced health must set it afterwards.
    /// </summary>
    static (TestWorld World, PlayerRig Rig) Scene(Vector3 start, Action<Runtime> layout, params string[] parts)
    {
        var world = new TestWorld(store =>
        {
            foreach (string key in parts) store.SetInt(key, 1);
        });
        PlayerRig rig = null!;
        world.Build(rt =>
        {
            layout(rt);
            rig = TestScenes.BuildMovingPlayer(rt, start);
        });
        world.Frames(1);
        return (world, rig);
    }

    /// <summary>Physics steps until the condition holds (at most <paramref name="limit"/>); the game time then.</summary>
    static float StepUntil(TestWorld world, Func<bool> condition, int limit = 500)
    {
        // The condition is tested before each step, so one that already holds costs no step and
        // returns the current time. The default limit of 500 steps is 10 seconds of physics.
        for (int i = 0; i < limit && !condition(); i++) world.PhysicsSteps(1);
        Assert.True(condition(), "the condition never held");
        return world.Runtime.Time.Time;
    }

    // ---- climbing ----

    static void Wall(Runtime rt)
    {
        TestScenes.Ground(rt, -10, 10, -10, 10);
        // The wall stands from height 0 to 4 with its near face at z = 1.25 - 0.25 = 1, so a
        // climbing creature must stay below z = 1.
        TestScenes.Box(rt, "wall", "WALL", new Vector3(0, 2, 1.25f), new Vector3(4, 4, 0.5f));
    }

    [Fact]
    public void With_a_hand_the_creature_climbs_a_wall_up_its_own_axis_and_freezes_when_the_stick_rests()
    {
        var (world, rig) = Scene(new Vector3(0, 0.02f, 0), Wall, "Hand_Spider_1");
        using var _ = world;
        world.Stick(0, 1);
        StepUntil(world, () => rig.Anima!.GetBool("CLIMB"));
        world.PhysicsSteps(2);
        float start = rig.Transform.Position.Y;

        world.PhysicsSteps(50);
        Assert.Equal(start + 1f, rig.Transform.Position.Y, 2);
        Assert.True(rig.Transform.Position.Z < 1f);
        Assert.True(PlayerMGR.MAN_SpiderClimb);
        Assert.False(rig.Rig!.UseGravity);

        world.Stick(0, 0);
        world.PhysicsSteps(1);
        float held = rig.Transform.Position.Y;
        world.PhysicsSteps(50);
        // Held height is compared exactly: with the stick at rest there is no slow slide down the
        // wall, and the animator is stopped at speed 0.
        Assert.Equal(held, rig.Transform.Position.Y);
        Assert.Equal(0f, rig.Anima!.Speed);
        Assert.True(PlayerMGR.StopAnimation);
    }

    [Fact]
    public void Without_a_hand_the_creature_does_not_climb()
    {
        var (world, rig) = Scene(new Vector3(0, 0.02f, 0), Wall);
        using var _ = world;
        world.Stick(0, 1);

        // At one unit per second 80 steps would cover 1.6 units, enough to reach the wall at z =
        // 1. The unchanged height therefore shows a refusal to climb and not a wall that was never
        // reached.
        world.PhysicsSteps(80);

        Assert.False(rig.Anima!.GetBool("CLIMB"));
        Assert.Equal(0.02f, rig.Transform.Position.Y, 3);
    }

    // ---- water ----

    static void Lake(Runtime rt)
    {
        // The water spans x from -5 to 2.65 with its surface at 0. The shore begins at x = 3 and
        // is 1.2 high, so the creature has to be lifted out and cannot simply walk up.
        TestScenes.Box(rt, "lake", "Water", new Vector3(-1.175f, -0.5f, 0), new Vector3(7.65f, 1, 10));
        TestScenes.Ground(rt, 3, 10, -5, 5, top: 1.2f, depth: 3f);
    }

    [Fact]
    public void Without_a_tail_the_creature_drowns_in_the_step_it_reaches_water()
    {
        // The start lies over water, so the first step already finds it, and all health is lost at
        // once instead of draining.
        var (world, rig) = Scene(new Vector3(0, 0.1f, 0), Lake);
        using var _ = world;

        world.PhysicsSteps(1);

        Assert.Equal(0f, rig.Stats.Health);
    }

    [Fact]
    public void With_a_tail_the_creature_swims_at_height_point_one_and_leaves_the_water_onto_the_shore()
    {
        var (world, rig) = Scene(new Vector3(0, 0.15f, 0), Lake, "Tail_Crocodile_1");
        using var _ = world;
        world.Seconds(0.3f);
        Assert.Equal(0.1f, rig.Transform.Position.Y, 3);
        Assert.True(rig.Anima!.GetBool("SWIM"));
        Assert.True(PlayerMGR.MAN_SpiderSwim);
        Assert.Contains("水中", world.DebugLines);
        Assert.Equal(100f, rig.Stats.Health);

        world.Stick(1, 0);
        // Gravity going off marks the start of the lift onto the shore. The stick is released at
        // once so that the sideways travel measured below comes from the lift alone.
        float lifted = StepUntil(world, () => !PlayerMove.UseG);
        world.Stick(0, 0);
        // Read after the frame in which the lift tween took its first stride.
        float x = rig.Transform.Position.X;
        Assert.False(rig.Anima.GetBool("SWIM"));

        world.Seconds(0.42f);
        // The lift ends 0.05 above the shore's top of 1.2 and about 0.5 further along x. The lower
        // x limit is looser because the start was read after the lift had begun to move.
        Assert.Equal(1.25f, rig.Transform.Position.Y, 2);
        Assert.InRange(rig.Transform.Position.X, x + 0.5f - 0.06f, x + 0.5f);
        float back = StepUntil(world, () => PlayerMove.UseG);
        // Gravity returns 0.45 s after it went off. The upper margin of 0.04 s is two physics
        // steps, as StepUntil can only notice the change on a step.
        Assert.InRange(back - lifted, 0.45f - 1e-4f, 0.45f + 0.04f);
        world.Seconds(0.5f);
        Assert.Equal(1.25f, rig.Transform.Position.Y, 2);
    }

    [Fact]
    public void Held_at_the_swimming_height_the_creature_still_moves_one_unit_per_second()
    {
        // Starting at x = -3 leaves room: ten settling steps and 100 measured ones end near -0.8,
        // well short of the shore, so the lift cannot disturb the speed.
        var (world, rig) = Scene(new Vector3(-3, 0.1f, 0), Lake, "Tail_Crocodile_1");
        using var _ = world;
        world.Stick(1, 0);
        world.PhysicsSteps(10);
        float x = rig.Transform.Position.X;

        world.PhysicsSteps(100);

        Assert.Equal(x + 2f, rig.Transform.Position.X, 2);
        Assert.Equal(0.1f, rig.Transform.Position.Y, 3);
    }

    // ---- flying ----

    [Fact]
    public void A_winged_creature_rises_three_units_hovers_then_sinks_until_the_descent_time_is_used_up()
    {
        var (world, rig) = Scene(new Vector3(0, 0.02f, 0), rt =>
        {
            TestScenes.Ground(rt, -10, 10, -10, 10);
            // The fly point reaches from height -0.2 to 0.03, just above the ground, and lies 0.4
            // to 0.6 ahead, so the creature takes off without any stick input.
            TestScenes.Box(rt, "fly point", "flypoint", new Vector3(0, -0.085f, 0.5f), new Vector3(1, 0.23f, 0.2f));
        }, "Wing_Bird_1");
        using var _ = world;
        float takeOff = StepUntil(world, () => rig.Anima!.GetBool("FLY"));
        const float top = 0.02f + 3f;

        world.Seconds(1.3f);
        Assert.Equal(top, rig.Transform.Position.Y, 2);
        world.Seconds(0.6f);
        // Read about 1.9 s after take-off, just before the hover ends at 2 s, so the height must
        // still be the full 3.02.
        Assert.Equal(top, rig.Transform.Position.Y, 2);

        world.Seconds(0.6f);
        float sunk = top - rig.Transform.Position.Y;
        float sinking = world.Runtime.Time.Time - takeOff - 2f;
        // The sinking speed is 1.45 units per second, counted from the end of the hover. At about
        // 0.5 s of sinking roughly 0.73 units are gone; the margin of 0.05 s absorbs the step
        // length.
        Assert.InRange(sunk, 1.45f * (sinking - 0.05f), 1.45f * (sinking + 0.05f));

        float landed = StepUntil(world, () => !rig.Anima!.GetBool("FLY"));
        // Flight ends on a timer, not on touching the ground: 3.02 / 1.5 gives about 2.01 s of
        // descent. At 1.45 per second that covers about 2.92 units, so roughly 0.1 is left when
        // FLY goes off.
        Assert.InRange(landed - takeOff, 2f + top / 1.5f - 0.05f, 2f + top / 1.5f + 0.06f);
    }

    // ---- trigger zones ----

    [Fact]
    public void The_exit_point_fires_once_and_the_boat_carries_the_creature_away()
    {
        SceneObject boat = null!, seat = null!, marker = null!, exit = null!;
        var (world, rig) = Scene(new Vector3(0, 0.02f, 0), rt =>
        {
            TestScenes.Ground(rt, -10, 10, -10, 10);
            (boat, seat, marker, exit) = TestScenes.ExitPoint(rt, new Vector3(0, 0, 0.5f));
        });
        using var _ = world;
        StepUntil(world, () => GameMGR.exitisland);
        // The game manager ends the run as soon as it sees the exit.
        GameMGR.FAILD = true;

        // The tag is replaced by the text "null", so the zone no longer matches its old tag.
        // Together with the single exit line counted at the end, this shows that it fires once.
        Assert.Equal("null", exit.Tag);
        Assert.False(marker.ActiveSelf);
        Assert.Null(world.Runtime.Find("PlayerCamera")!.GetComponent<VirtualCamera>()!.Follow);
        world.Seconds(1.1f);
        // About a second after the exit the creature becomes a child of the seat at its origin, so
        // from then on it travels with the boat.
        Assert.Same(seat.Transform, rig.Transform.Parent);
        Assert.True(rig.Transform.LocalPosition.Length() < 1e-3f);

        // The goal is measured from the exit point, not from the boat's own position: 5 units
        // along the direction the boat faces.
        var target = exit.Transform.Position + 5f * boat.Transform.Forward;
        world.Seconds(11f);
        Assert.True(Vector3.Distance(target, boat.Transform.Position) < 1e-3f);
        Assert.Equal(1, world.Count("exit 1"));
    }

    static void CureCircle(Runtime rt)
    {
        TestScenes.Ground(rt, -10, 10, -10, 10);
        // The zone is recognised by its tag, as its layer is plain Default, and it is a trigger,
        // so it does not block the creature standing inside it. The empty cure template lets
        // effects be spawned and counted by name.
        TestScenes.Box(rt, "cure circle", "Default", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), tag: "curecircle", trigger: true);
        rt.Templates.Register("cure", _ => { });
    }

    [Fact]
    public void A_healing_circle_heals_one_percent_of_the_maximum_per_step_with_one_effect_each()
    {
        var (world, rig) = Scene(new Vector3(0, 0.02f, 0), CureCircle);
        using var _ = world;
        rig.Stats.Health = 50f;
        // Stops on the first healing step, which already made one effect. Ten more steps add 10
        // health, 1 percent of 100 each, and bring the effects to 11.
        StepUntil(world, () => rig.Stats.Health > 50f);
        float start = rig.Stats.Health;

        world.PhysicsSteps(10);

        Assert.Equal(start + 10f, rig.Stats.Health, 3);
        // The effects are copied into a list because they leave the player's children when
        // destroyed, and a query run again later would find nothing to check.
        var effects = rig.Transform.Children.Where(static c => c.Name == "cure").ToList();
        Assert.Equal(11, effects.Count);
        Assert.All(effects, e => Assert.Equal(new Vector3(0, 0.27f, 0), e.LocalPosition));
        world.Seconds(1.1f);
        Assert.All(effects, static e => Assert.True(e.SceneObject.IsDestroyed));
    }

    [Fact]
    public void At_full_health_the_circle_holds_the_maximum_and_makes_no_effect()
    {
        var (world, rig) = Scene(new Vector3(0, 0.02f, 0), CureCircle);
        using var _ = world;

        // Health is already at its maximum of 100, so the ten steps in the circle must neither
        // exceed it nor spawn an effect.
        world.PhysicsSteps(10);

        Assert.Equal(100f, rig.Stats.Health);
        Assert.DoesNotContain(rig.Transform.Children, static c => c.Name == "cure");
    }
}
