/*
 * Checks how an animal's patrol component chases, bites, gives up and wanders. Most tests get a
 * world from one helper that places the animal at the origin and hands it a target directly, so
 * sight plays no part; they then advance by a single physics step or by seconds and read the
 * animator flags, agent settings and target. The flags for the end of the level and for the
 * player's health bar are static, so a test that raises the former lowers it again before going
 * on.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.World;

public class AnimalPatrolTests
{
    const float Range = 5f;

    /// <summary>
    /// Builds an animal at the origin facing +z with its target straight ahead at the given
    /// distance. The caller owns the returned world and must dispose it. Without ground there is no
    /// mesh to draw waypoints on.
    /// </summary>
    static (TestWorld World, AnimalPatrol Patrol, SceneObject Player) Chase(float distance, bool ground = true)
    {
        var world = new TestWorld();
        AnimalPatrol patrol = null!;
        SceneObject player = null!;
        world.Build(rt =>
        {
            if (ground) AnimalScenes.Ground(rt);
            AnimalScenes.RegisterHealthBar(rt);
            AnimalScenes.Screen(rt, new Vector3(0, 2, -10));
            var animal = AnimalScenes.Animal(rt, Vector3.Zero);
            patrol = animal.GetComponent<AnimalPatrol>()!;
            patrol.patrolRange = Range;
            // The target stands higher up: only its ground position counts.
            player = AnimalScenes.Player(rt, new Vector3(0, 0.7f, distance)).Root;
            patrol.TARGET = player.Transform;
        });
        return (world, patrol, player);
    }

    /// <summary>
    /// The rows sit on both sides of two limits. At 1 the animal bites, at 1.01 it runs; at 4.99 it
    /// keeps the target, at 5 it drops it. In the last row the step still sets the running speed
    /// and destination before the target is gone.
    /// </summary>
    [Theory]
    [InlineData(AnimalScenes.StoppingDistance, true, true)]
    [InlineData(AnimalScenes.StoppingDistance + 0.01f, false, true)]
    [InlineData(Range - 0.01f, false, true)]
    [InlineData(Range, false, false)]
    public void A_chase_attacks_at_the_stopping_distance_runs_beyond_it_and_is_given_up_at_the_patrol_range(float distance, bool attacks, bool keeps)
    {
        var (world, patrol, player) = Chase(distance);
        using var _ = world;
        var anima = patrol.GetComponent<Animator>()!;
        var nav = patrol.GetComponent<NavAgent>()!;
        // The counter is a running total, so it is read before the step and compared afterwards.
        long fans = AnimalSight.Fans;

        AnimalScenes.OneStep(world);

        // A chasing animal does not look round.
        Assert.Equal(fans, AnimalSight.Fans);
        Assert.Equal(attacks, anima.GetBool("isAttacking"));
        Assert.Equal(!attacks, anima.GetBool("isWalking"));
        Assert.Equal(attacks ? 0f : 0.6f, nav.Speed);
        Assert.Equal(attacks ? 1 : 0, world.Count("展开攻击"));
        Assert.Equal(attacks ? 0 : 1, world.Count("拒绝攻击"));
        Assert.Equal(keeps ? player.Transform : null, patrol.TARGET);
        Assert.Equal(patrol.TARGET, patrol.GetComponent<beAbsorb>()!.Player);
        Assert.Equal(0f, nav.AngularSpeed);
        // The target stands at a height of 0.7, but the destination lies on the ground at 0.
        if (!attacks) Assert.Equal(new Vector3(0, 0, distance), nav.Destination, new Vector3Tolerance(1e-4f));
    }

    [Fact]
    public void The_first_chase_steps_back_once_and_an_animal_that_lost_its_target_after_biting_walks_in_place()
    {
        // A distance of 0.6 is inside the stopping distance, so the animal bites from the start.
        // The player is towards +z, which puts the step back at z = -0.1.
        var (world, patrol, player) = Chase(0.6f);
        using var _ = world;
        var nav = patrol.GetComponent<NavAgent>()!;

        world.Seconds(0.3f);
        Assert.Equal(new Vector3(0, 0, -0.1f), patrol.Transform.Position, new Vector3Tolerance(1e-3f));

        // Raised for exactly one physics step, which is enough to make the patrol drop its target;
        // it must be down again before the second chase.
        PlayerMGR.dead = true;
        AnimalScenes.OneStep(world);
        PlayerMGR.dead = false;
        world.Seconds(1f);
        Assert.Null(patrol.TARGET);
        // The bite set the speed to 0 and losing the target does not restore it, so the animal
        // stays on the spot while its turning speed is back at 360.
        Assert.Equal(0f, nav.Speed);
        Assert.Equal(360f, nav.AngularSpeed);
        Assert.Equal(new Vector3(0, 0, -0.1f), patrol.Transform.Position, new Vector3Tolerance(1e-3f));

        // Once in the animal's life: the next chase does not step back again.
        patrol.TARGET = player.Transform;
        world.Seconds(0.3f);
        Assert.Equal(new Vector3(0, 0, -0.1f), patrol.Transform.Position, new Vector3Tolerance(1e-3f));
    }

    [Fact]
    public void A_chase_given_up_while_the_bite_is_on_makes_a_bar_without_target_that_goes_at_once()
    {
        var (world, patrol, _) = Chase(0.6f);
        using var _w = world;
        // In reach and yet at the patrol range: the same step attacks and gives up.
        patrol.patrolRange = 0.5f;

        AnimalScenes.OneStep(world);
        Assert.Null(patrol.TARGET);
        Assert.True(PlayerMove.InstanceHealthBar);

        // The bar made by the attack needs these frames to find that it has no target and go; the
        // flag stays raised after it.
        world.Frames(2);
        Assert.Empty(AnimalScenes.Bars(world.Runtime));
        Assert.True(PlayerMove.InstanceHealthBar);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_running_animal_turns_to_its_target_and_catches_up_to_bite()
    {
        var (world, patrol, player) = Chase(3f);
        using var _ = world;
        // Puts the target a quarter turn to the animal's right. The agent's own turning speed is 0
        // during a chase, so the patrol has to do the turning.
        player.Transform.Position = new Vector3(3f, 0f, 0f);

        // At 0.6 units a second, the roughly 2 units to biting distance take about 3.5 seconds,
        // which leaves time for a blow.
        world.Seconds(5f);

        // The animal's height is replaced by the player's, so the direction is level. A dot
        // product above 0.99 means within about 8 degrees.
        var toPlayer = Vector3.Normalize(player.Transform.Position - patrol.Transform.Position with { Y = player.Transform.Position.Y });
        Assert.True(Vector3.Dot(patrol.Transform.Forward, toPlayer) > 0.99f);
        Assert.True(Vector3.Distance(patrol.Transform.Position, player.Transform.Position with { Y = 0 }) <= AnimalScenes.StoppingDistance + 0.3f);
        Assert.True(player.GetComponent<UnitInfor>()!.Health < 100f);
    }

    [Fact]
    public void An_animal_in_reach_restarts_its_bite_every_cycle_and_stands_still_meanwhile()
    {
        var (world, patrol, player) = Chase(0.6f);
        using var _ = world;
        var stats = player.GetComponent<UnitInfor>()!;

        world.Seconds(5f);

        // A cycle is the clip up to 0.8 of its length plus the frames that restart it.
        int bites = (int)MathF.Round((100f - stats.Health) / AnimalScenes.AnimalAttack);
        Assert.InRange(bites, 5, 7);
        Assert.Equal(0f, patrol.GetComponent<NavAgent>()!.Speed);
    }

    [Fact]
    public void The_first_attack_of_any_animal_makes_the_players_bar_once()
    {
        using var world = new TestWorld();
        SceneObject player = null!;
        world.Build(rt =>
        {
            AnimalScenes.Ground(rt);
            AnimalScenes.RegisterHealthBar(rt);
            AnimalScenes.Screen(rt, new Vector3(0, 2, -10));
            player = AnimalScenes.Player(rt, Vector3.Zero).Root;
            // Both animals stand about 0.71 from the player, inside the stopping distance, so both
            // attack and compete to make the one bar.
            foreach (float x in new[] { -0.5f, 0.5f })
                AnimalScenes.Animal(rt, new Vector3(x, 0, -0.5f)).GetComponent<AnimalPatrol>()!.TARGET = player.Transform;
        });
        Assert.False(PlayerMove.InstanceHealthBar);

        world.Seconds(3f);

        var bar = Assert.Single(AnimalScenes.Bars(world.Runtime));
        Assert.Same(player.Transform, bar.FloowTarget);
        Assert.True(PlayerMove.InstanceHealthBar);
    }

    [Fact]
    public void A_health_bar_template_without_its_bar_is_not_copied_at_every_attack()
    {
        using var world = new TestWorld();
        world.Build(rt =>
        {
            AnimalScenes.Ground(rt);
            // The root gets a rectangle but no HealthBar component, so an attack finds nothing it
            // could use as a bar.
            rt.Templates.Register(HealthBar.TemplateName, root => root.AddComponent<UiRect>());
            var player = AnimalScenes.Player(rt, Vector3.Zero).Root;
            AnimalScenes.Animal(rt, new Vector3(0, 0, -0.5f)).GetComponent<AnimalPatrol>()!.TARGET = player.Transform;
        });
        world.Frames(2);
        // Taken once the world has started; over the next two seconds of repeated bites, a copy
        // left by each attack would raise the count.
        int objects = world.Runtime.LiveObjectCount;

        world.Seconds(2f);

        Assert.Equal(objects, world.Runtime.LiveObjectCount);
        Assert.False(PlayerMove.InstanceHealthBar);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void The_end_of_the_level_and_a_vanished_target_end_the_chase()
    {
        var (world, patrol, player) = Chase(3f);
        using var _ = world;
        AnimalScenes.OneStep(world);
        PlayerMGR.dead = true;
        AnimalScenes.OneStep(world);
        Assert.Null(patrol.TARGET);

        PlayerMGR.dead = false;
        // Gives the target back before destroying it, so this half covers a target that vanishes
        // in the middle of a chase.
        patrol.TARGET = player.Transform;
        world.Runtime.Destroy(player);
        world.Seconds(0.5f);
        Assert.Null(patrol.TARGET);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void Waypoints_are_drawn_on_the_mesh_within_the_patrol_range_of_where_the_animal_appeared()
    {
        using var world = new TestWorld();
        AnimalPatrol patrol = null!;
        var home = new Vector3(5, 0, 5);
        world.Build(rt =>
        {
            AnimalScenes.Ground(rt);
            // Woken after its centre is taken, as a spawner does.
            patrol = AnimalScenes.Animal(rt, home, patrolOn: false).GetComponent<AnimalPatrol>()!;
            patrol.patrolRange = 3f;
        });
        world.Seconds(0.2f);
        // The centre is recorded although the patrol is still switched off; the waypoints drawn
        // later are measured from it.
        Assert.Equal(home, patrol.StartPos);
        patrol.Enabled = true;
        var nav = patrol.GetComponent<NavAgent>()!;
        var destinations = new HashSet<Vector3>();

        for (int i = 0; i < 60 * 40; i++)
        {
            world.Frames(1);
            // The destination counts only while the animal walks, and the set merges the many
            // frames spent on one waypoint.
            if (patrol.GetComponent<Animator>()!.GetBool("isWalking")) destinations.Add(nav.Destination);
        }

        Assert.InRange(destinations.Count, 4, 40);
        Assert.All(destinations, d =>
        {
            // The range is a limit per axis, a square around home: from 2 to 8 on both x and z.
            Assert.InRange(d.X, home.X - 3f, home.X + 3f);
            Assert.InRange(d.Z, home.Z - 3f, home.Z + 3f);
            Assert.Equal(0f, d.Y, 4);
        });
    }

    [Fact]
    public void Without_mesh_nearby_the_animal_idles_where_it_stands_for_two_seconds_between_draws()
    {
        var (world, patrol, _) = Chase(3f, ground: false);
        using var _ = world;
        patrol.TARGET = null;
        var draws = new List<float>();
        float last = 0f;

        for (int i = 0; i < 60 * 7; i++)
        {
            world.Frames(1);
            // A rise of the timer marks a new draw, as it only falls in between. Starting from 0,
            // the first draw is caught too.
            if (patrol.LookAtTime > last) draws.Add(world.Runtime.Time.Time);
            last = patrol.LookAtTime;
            Assert.False(patrol.GetComponent<Animator>()!.GetBool("isWalking"));
        }

        Assert.True(draws.Count >= 3);
        // The extra 0.06 seconds leave room for the few frames between the timer running out and
        // the next draw.
        for (int i = 1; i < draws.Count; i++) Assert.InRange(draws[i] - draws[i - 1], 2f, 2.06f);
        Assert.Equal(Vector3.Zero, patrol.Transform.Position);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance bounds the length of the difference: at 0.1, vectors that are 0.08 apart on
    /// two axes are 0.113 apart and count as unequal.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance may differ in their bits, so only a constant hash keeps equal
    /// ones from hashing apart.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
