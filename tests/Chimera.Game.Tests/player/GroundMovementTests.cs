/*
 * Covers walking on flat ground: turning, constant speed, rest, the health limit, sinking off the
 * ground layer and the purse limit. OnGround builds the scene and runs one frame, then a test sets
 * the stick and advances physics steps, comparing transforms before and after. The expected
 * distances rest on 50 physics steps making one second. The purse is a static field of PlayerMove,
 * so it is written after the build.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Player;

public class GroundMovementTests
{
    /// <summary>
    /// The extra callback runs after the player is built and before the first frame. Maximum and
    /// current health are set together, since setting only the current value would be undone by the
    /// first-frame fill.
    /// </summary>
    static (TestWorld World, PlayerRig Rig) OnGround(Action<Runtime>? extra = null, float health = 100f)
    {
        var world = new TestWorld();
        PlayerRig rig = null!;
        world.Build(rt =>
        {
            TestScenes.Ground(rt, -20, 20, -20, 20);
            rig = TestScenes.BuildMovingPlayer(rt, new Vector3(0, 0.02f, 0));
            // The stats fill health up to the maximum on their first frame.
            rig.Stats.MaxHealth = health;
            rig.Stats.Health = health;
            extra?.Invoke(rt);
        });
        world.Frames(1);
        return (world, rig);
    }

    /// <summary>
    /// Heading in radians, zero along +Z and positive towards +X, so a full push to the right ends
    /// at PI / 2.
    /// </summary>
    static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z);

    [Fact]
    public void A_full_push_sideways_turns_at_most_one_radian_per_step_then_runs_along_the_facing()
    {
        var (world, rig) = OnGround();
        using var _ = world;
        world.Stick(1f, 0f);

        // The quarter turn is 1.571 radians: the first step uses the full limit of 1 and the
        // second the remaining 0.571. Position is sampled only after that, so the run is measured
        // along a settled facing.
        world.PhysicsSteps(1);
        Assert.Equal(1f, Yaw(rig.Transform), 3);
        world.PhysicsSteps(1);
        Assert.Equal(MathF.PI / 2, Yaw(rig.Transform), 3);

        var before = rig.Transform.Position;
        world.PhysicsSteps(50);
        var moved = rig.Transform.Position - before;
        Assert.Equal(1f, moved.X, 3);
        Assert.Equal(0f, moved.Z, 3);
        Assert.True(rig.Anima!.GetBool("RUN"));
        Assert.True(PlayerMGR.MAN_SpiderRun);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.05f)]
    [InlineData(-0.3f)]
    public void The_speed_is_one_unit_per_second_whatever_the_deflection(float vertical)
    {
        var (world, rig) = OnGround();
        using var _ = world;
        world.Stick(0f, vertical);
        // Five steps let the turn finish before measuring. The backward case needs PI radians at 1
        // per step, which takes four steps.
        world.PhysicsSteps(5);
        var before = rig.Transform.Position;

        world.PhysicsSteps(50);

        Assert.Equal(1f, Vector3.Distance(before, rig.Transform.Position), 3);
    }

    [Fact]
    public void With_the_stick_at_rest_the_facing_stays_and_nothing_runs()
    {
        var (world, rig) = OnGround();
        using var _ = world;
        rig.Transform.EulerAngles = new Vector3(0, 30, 0);
        world.Stick(0f, 0f);

        world.PhysicsSteps(10);

        Assert.Equal(30f, rig.Transform.EulerAngles.Y, 2);
        // The position must match exactly, height included: a resting creature keeps its 0.02 gap
        // above the ground and does not settle or drift.
        Assert.Equal(new Vector3(0, 0.02f, 0), rig.Transform.Position);
        Assert.False(rig.Anima!.GetBool("RUN"));
        Assert.Equal(1f, rig.Anima.Speed);
    }

    [Fact]
    public void At_health_exactly_one_the_creature_neither_moves_nor_attacks()
    {
        // The bear stands 2 units from a point 0.3 behind the creature and 0.035 radians off
        // straight ahead, at about (0.07, 0.2, 1.70). It is placed in front so that the empty
        // enemy list comes from the health of 1 and not from a missing target.
        var (world, rig) = OnGround(rt => TestScenes.Animal(rt, "bear", new Vector3(2 * MathF.Sin(0.035f), 0.2f, -0.3f + 2 * MathF.Cos(0.035f))), health: 1f);
        using var _ = world;
        world.Stick(0f, 1f);

        world.PhysicsSteps(20);

        Assert.Equal(new Vector3(0, 0.02f, 0), rig.Transform.Position);
        Assert.Empty(PlayerMove.Enemys);
        Assert.False(rig.Anima!.GetBool("ATTACK"));
    }

    [Fact]
    public void Off_the_ground_layer_the_creature_sinks_at_a_constant_two_units_per_second()
    {
        var world = new TestWorld();
        using var _ = world;
        PlayerRig rig = null!;
        world.Build(rt =>
        {
            TestScenes.Box(rt, "rock", "Default", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            rig = TestScenes.BuildMovingPlayer(rt, new Vector3(0, 0.02f, 0));
        });
        world.Frames(1);
        // The first step is left out of the measurement. After it, 25 steps lose 1 unit and 50
        // lose 2, so the fall is linear and does not accelerate as a free fall would. The solid
        // rock does not stop it, because its layer is not the ground layer.
        world.PhysicsSteps(1);
        float start = rig.Transform.Position.Y;

        world.PhysicsSteps(25);
        float half = rig.Transform.Position.Y;
        world.PhysicsSteps(25);

        Assert.Equal(start - 1f, half, 3);
        Assert.Equal(start - 2f, rig.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_purse_is_clamped_to_zero_at_the_next_physics_step()
    {
        var (world, _) = OnGround();
        using var __ = world;
        PlayerMove.Coins = -40;

        world.PhysicsSteps(1);

        Assert.Equal(0, PlayerMove.Coins);
    }
}
