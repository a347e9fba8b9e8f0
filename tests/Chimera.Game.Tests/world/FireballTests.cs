/*
 * Tests a fireball's flight, its hits and the burst it leaves, by running a real test world and
 * reading the scene afterwards. Most tests take their scene from Shot, which adds the test's own
 * obstacles or animals through a callback, then advance time and check the ball, the health and
 * the burst. Expected values come from the constants of the fireball class, while the time windows
 * are written out and assume about 8 units a second for 0.2 s, a flight of 1.6 units.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.World;

public class FireballTests
{
    /// <summary>
    /// Well above the 50 a hit takes, so an animal survives and the exact loss can be read.
    /// </summary>
    const float Health = 200f;

    /// <summary>A fireball at the origin facing +z, the child of "shooter", and the "boom" template.</summary>
    static (TestWorld World, SceneObject Ball, Transform Shooter) Shot(Action<Runtime>? more = null)
    {
        // The caller owns the returned world and disposes it, which each test does with its using
        // line.
        var world = new TestWorld();
        SceneObject ball = null!;
        Transform shooter = null!;
        world.Build(rt =>
        {
            rt.Templates.Register(fireball.BoomTemplate, root => root.AddComponent<MeshRenderer>());
            shooter = rt.CreateObject("shooter").Transform;
            ball = rt.CreateObject("fireball", shooter);
            // Half the height of an animal's box, which spans y 0 to 0.8, so a level flight meets
            // it.
            ball.Transform.Position = new Vector3(0, 0.4f, 0);
            var zone = ball.AddComponent<SphereCollider>();
            zone.Radius = 0.2f;
            zone.IsTrigger = true;
            ball.AddComponent<fireball>();
            more?.Invoke(rt);
        });
        return (world, ball, shooter);
    }

    static SceneObject Animal(Runtime rt, Vector3 at, string name = "animal")
    {
        // With the patrol off at the start, a TARGET found later comes from the hit and not from
        // the animal's own sight.
        var animal = AnimalScenes.Animal(rt, at, patrolOn: false, name: name);
        var infor = animal.GetComponent<UnitInfor>()!;
        infor.MaxHealth = infor.Health = Health;
        return animal;
    }

    /// <summary>
    /// Finds the burst by its template's name, and gives null when none is in the scene.
    /// </summary>
    static SceneObject? Burst(Runtime rt) => rt.Find(fireball.BoomTemplate);

    [Fact]
    public void A_fireball_flies_eight_units_a_second_through_an_untagged_wall_and_bursts_at_a_fifth_of_a_second()
    {
        var (world, ball, _) = Shot(rt =>
        {
            var wall = rt.CreateObject("wall");
            wall.Transform.Position = new Vector3(0, 0.5f, 1f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 0.3f);
        });
        using var _ = world;

        // At 0.15 s the ball is near z = 1.2, already past the wall's far face at 1.15, and its
        // lifetime has not run out.
        world.Seconds(0.15f);
        Assert.True(ball.IsAlive());
        Assert.InRange(ball.Transform.Position.Z, 1.1f, 1.3f);

        world.Seconds(0.1f);
        Assert.False(ball.IsAlive());
        var burst = Burst(world.Runtime);
        Assert.NotNull(burst);
        // The tolerance of 0.15 units is less than 0.02 s of flight.
        Assert.InRange(burst.Transform.Position.Z, fireball.Speed * fireball.Lifetime - 0.15f, fireball.Speed * fireball.Lifetime + 0.15f);
        Assert.Equal(Quaternion.Identity, burst.Transform.Rotation);
    }

    [Fact]
    public void A_fireball_on_an_animal_takes_fifty_health_sets_it_on_the_shooter_and_bursts_at_once()
    {
        SceneObject animal = null!;
        var (world, ball, shooter) = Shot(rt => animal = Animal(rt, new Vector3(0, 0, 1f)));
        using var _ = world;
        var infor = animal.GetComponent<UnitInfor>()!;

        // Stays at -1 if no hit comes, which then fails the range check below.
        float hitAt = -1f;
        // Stepping by single frames catches the moment of the hit; the limit of 30 ends the loop
        // if the ball never bursts.
        for (int i = 0; i < 30 && ball.IsAlive(); i++)
        {
            world.Frames(1);
            if (hitAt < 0f && infor.Health < Health) hitAt = world.Runtime.Time.Time;
        }

        Assert.Equal(Health - fireball.Damage, infor.Health);
        Assert.Equal(shooter, animal.GetComponent<AnimalPatrol>()!.TARGET);
        Assert.InRange(hitAt, 0f, 0.15f);
        Assert.False(ball.IsAlive());
        // Ending before the lifetime is up shows that the hit, not the timer, burst the ball.
        Assert.True(world.Runtime.Time.Time < fireball.Lifetime);
        var burst = Burst(world.Runtime);
        Assert.NotNull(burst);

        world.Seconds(fireball.BoomSeconds + 0.02f);
        Assert.False(burst.IsAlive());
    }

    [Fact]
    public void Every_animal_a_fireball_touches_before_it_bursts_is_hurt()
    {
        SceneObject left = null!, right = null!;
        var (world, ball, _) = Shot(rt =>
        {
            // The boxes are 0.5 wide, so they overlap around x = 0 and share a front face at z =
            // 0.65; the ball reaches both at the same moment.
            left = Animal(rt, new Vector3(-0.2f, 0, 0.9f), "left");
            right = Animal(rt, new Vector3(0.2f, 0, 0.9f), "right");
        });
        using var _ = world;

        world.Seconds(0.3f);

        Assert.Equal(Health - fireball.Damage, left.GetComponent<UnitInfor>()!.Health);
        Assert.Equal(Health - fireball.Damage, right.GetComponent<UnitInfor>()!.Health);
        Assert.False(ball.IsAlive());
    }

    [Fact]
    public void An_enemy_without_stats_bursts_the_fireball_and_takes_nothing()
    {
        var (world, ball, _) = Shot(rt =>
        {
            var dummy = rt.CreateObject("dummy");
            dummy.Tag = "Enemy";
            dummy.Transform.Position = new Vector3(0, 0.4f, 0.8f);
            dummy.AddComponent<SphereCollider>().Radius = 0.3f;
        });
        using var _ = world;

        // Contact comes near z = 0.3, about 0.04 s in, so a ball gone by 0.1 s did not simply run
        // out of time.
        world.Seconds(0.1f);

        Assert.False(ball.IsAlive());
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void The_burst_goes_after_an_eighth_of_a_second_and_leaves_its_fire_to_play_out_where_it_burst()
    {
        var world = new TestWorld();
        SceneObject ball = null!;
        world.Build(rt =>
        {
            // This template needs a child to leave behind, so the test builds its own world; with
            // nothing to hit, the ball bursts by its lifetime.
            rt.Templates.Register(fireball.BoomTemplate, root => Templates.Child(root, "Fire"));
            ball = rt.CreateObject("fireball");
            ball.AddComponent<fireball>();
        });
        using var _ = world;

        // The burst is then about 0.05 s old and still present, yet the fire must already be
        // detached from it.
        world.Seconds(0.25f);
        var fire = world.Runtime.Find("Fire");
        Assert.NotNull(fire);
        Assert.Null(fire.Transform.Parent);
        Assert.InRange(fire.Transform.Position.Z, fireball.Speed * fireball.Lifetime - 0.15f, fireball.Speed * fireball.Lifetime + 0.15f);

        world.Seconds(fireball.BoomSeconds);
        Assert.Null(Burst(world.Runtime));
        Assert.True(fire.IsAlive());
    }
}
