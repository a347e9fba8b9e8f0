using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.World;

public class AnimalSightTests
{
    const float Step = 4f;

    /// <summary>A patrolling animal at the origin facing +z, with the sight fan of <paramref name="rayEuler"/> degrees.</summary>
    static (TestWorld World, AnimalPatrol Patrol) Looker(Action<Runtime> around, float rayEuler = Step)
    {
        var world = new TestWorld();
        AnimalPatrol patrol = null!;
        world.Build(rt =>
        {
            patrol = AnimalScenes.Animal(rt, Vector3.Zero).GetComponent<AnimalPatrol>()!;
            patrol.rayEuler = rayEuler;
            patrol.rayDistance = 6f;
            // Runs after the animal is made, so whatever it adds comes later in creation order.
            // The caller disposes the returned world.
            around(rt);
        });
        return (world, patrol);
    }

    /// <summary>
    /// Each step of the fan tries the positive angle first and the negative one only if the positive did
    /// not see; the loop does not stop at a sighting, so the last ray that sees sets the target.
    /// </summary>
    [Theory]
    [InlineData(Step, -Step, "A")]
    [InlineData(Step, -2 * Step, "B")]
    [InlineData(-Step, 2 * Step, "B")]
    [InlineData(2 * Step, -Step, "A")]
    [InlineData(-2 * Step, 2 * Step, "B")]
    public void The_fan_runs_outwards_positive_side_first_and_the_last_sighting_wins(float yawA, float yawB, string expected)
    {
        // With A at -4 and B at 8 degrees, the first step misses at +4 and sees A at -4, then the
        // second sees B at +8, so B stays. With A at 8 and B at -4, B is seen first and A replaces
        // it.
        SceneObject a = null!, b = null!;
        var (world, patrol) = Looker(rt =>
        {
            // At distance 3 a radius of 0.1 covers about 2 degrees to either side, so with rays 4
            // degrees apart each ball is met by its own ray only.
            a = AnimalScenes.Sighted(rt, AnimalScenes.Along(Vector3.Zero, yawA, 3f), 0.1f, "A");
            b = AnimalScenes.Sighted(rt, AnimalScenes.Along(Vector3.Zero, yawB, 3f), 0.1f, "B");
        });
        using var _ = world;

        AnimalScenes.OneStep(world);

        Assert.Same((expected == "A" ? a : b).Transform, patrol.TARGET);
    }

    [Fact]
    public void No_ray_is_cast_straight_ahead()
    {
        SceneObject thin = null!;
        // The rays at 4 degrees pass about 0.35 beside this ball of radius 0.05, so only a ray
        // straight ahead could meet it.
        var (world, patrol) = Looker(rt => thin = AnimalScenes.Sighted(rt, new Vector3(0, 0, 5f), 0.05f));
        using var _ = world;

        world.Seconds(0.5f);
        Assert.Null(patrol.TARGET);

        // Setting the position replaces the lift the helper gave the ball, so the 0.1 up to the
        // rays' height is added again.
        thin.Transform.Position = AnimalScenes.Along(Vector3.Zero, Step, 5f) + new Vector3(0, 0.1f, 0);
        AnimalScenes.OneStep(world);
        Assert.Same(thin.Transform, patrol.TARGET);
    }

    /// <summary>Forty-nine steps each way: with one degree a step the fan reaches 49 degrees on either side and no further.</summary>
    [Theory]
    [InlineData(49f, true)]
    [InlineData(-49f, true)]
    [InlineData(50f, false)]
    [InlineData(-50f, false)]
    public void The_fan_reaches_forty_nine_steps_to_each_side(float yaw, bool seen)
    {
        // The radius of 0.02 covers about a quarter of a degree at distance 5, so the ray at 49
        // degrees cannot touch a ball at 50.
        var (world, patrol) = Looker(rt => AnimalScenes.Sighted(rt, AnimalScenes.Along(Vector3.Zero, yaw, 5f), 0.02f), rayEuler: 1f);
        using var _ = world;

        AnimalScenes.OneStep(world);

        Assert.Equal(seen, patrol.TARGET is not null);
    }

    /// <summary>Looked along from the widest step inwards, the fan stops at its first sighting: that one would be the last to set the target.</summary>
    [Theory]
    [InlineData(false, 98)]
    [InlineData(true, 1)]
    public void With_no_angle_step_the_fan_is_the_straight_ray_cast_over_and_over(bool seen, int rays)
    {
        // A player behind the animal, within the rays' length, makes it look.
        var (world, patrol) = Looker(rt => AnimalScenes.Sighted(rt, new Vector3(0, 0, seen ? 3f : -3f), 0.3f), rayEuler: 0f);
        using var _ = world;
        world.Frames(1);
        long before = AnimalSight.Rays;

        AnimalScenes.OneStep(world);

        Assert.Equal(rays, AnimalSight.Rays - before);
        Assert.Equal(seen, patrol.TARGET is not null);
    }

    [Fact]
    public void Only_the_rays_that_pass_near_a_player_are_cast_in_the_physics_world()
    {
        SceneObject player = null!;
        var (world, patrol) = Looker(rt => player = AnimalScenes.Sighted(rt, new Vector3(0, 0, -20f), 0.3f));
        using var _ = world;
        world.Frames(1);
        long rays = AnimalSight.Rays, casts = AnimalSight.Casts;

        AnimalScenes.OneStep(world);
        Assert.Equal(98, AnimalSight.Rays - rays);
        Assert.Equal(0, AnimalSight.Casts - casts);

        // Seen along +4, +8 and +12 degrees: from the widest step inwards, +12 is the first and the last ray looked along.
        player.Transform.Position = AnimalScenes.Along(Vector3.Zero, 2 * Step, 3f) + new Vector3(0, 0.1f, 0);
        rays = AnimalSight.Rays;
        casts = AnimalSight.Casts;
        AnimalScenes.OneStep(world);
        Assert.Same(player.Transform, patrol.TARGET);
        Assert.Equal(2 * (49 - 3) + 1, AnimalSight.Rays - rays);
        Assert.InRange(AnimalSight.Casts - casts, 1, 3);
    }

    /// <summary>Switches its object's first child on in its physics step.</summary>
    sealed class Switcher : Component
    {
        /// <summary>
        /// Null until the test sets it, so the switch does nothing in the first step.
        /// </summary>
        public SceneObject? Target;

        protected override void OnPhysicsStep() => Target?.SetActive(true);
    }

    [Fact]
    public void A_player_switched_on_between_two_fans_of_one_step_is_seen_by_the_later_fan()
    {
        AnimalPatrol late = null!;
        SceneObject player = null!;
        // The creation order matters: the early animal, then the switch, then the late animal, so
        // that the player appears between the two fans. A list of players kept from the step's
        // first fan would miss it.
        var (world, early) = Looker(rt =>
        {
            player = AnimalScenes.Sighted(rt, AnimalScenes.Along(new Vector3(1, 0, 0), Step, 3f), 0.3f);
            player.SetActive(false);
            rt.CreateObject("switch").AddComponent<Switcher>();
            late = AnimalScenes.Animal(rt, new Vector3(1, 0, 0), name: "late").GetComponent<AnimalPatrol>()!;
            late.rayEuler = Step;
        });
        using var _ = world;
        // Shows that the late animal sees nothing while the player is off, so the later sighting
        // can only come from the switch.
        AnimalScenes.OneStep(world);
        Assert.Null(late.TARGET);

        world.Runtime.FindObjectOfType<Switcher>()!.Target = player;
        AnimalScenes.OneStep(world);

        Assert.Same(player.Transform, late.TARGET);
    }

    public enum Blind { Behind, TooFar, Obstacle, NotPlayer }

    [Theory]
    [InlineData(Blind.Behind)]
    [InlineData(Blind.TooFar)]
    [InlineData(Blind.Obstacle)]
    [InlineData(Blind.NotPlayer)]
    public void The_animal_sees_only_a_player_that_is_in_front_within_the_ray_length_and_not_hidden(Blind how)
    {
        // Steps of 3 degrees end the fan at 147 to each side, which leaves out the player behind
        // at about 170; with 4 degrees it would reach 196 and go all the way round. The distant
        // ball begins at 6.2, just past the rays' length of 6.
        var (world, patrol) = Looker(rt =>
        {
            var position = how switch
            {
                Blind.Behind => new Vector3(0.5f, 0, -3f),
                Blind.TooFar => AnimalScenes.Along(Vector3.Zero, 20f, 6.5f),
                _ => AnimalScenes.Along(Vector3.Zero, 20f, 4f),
            };
            var seen = AnimalScenes.Sighted(rt, position, 0.3f);
            // The ball stays in plain view at 20 degrees, so the tag alone decides this case.
            if (how == Blind.NotPlayer) seen.Tag = "Untagged";
            if (how == Blind.Obstacle)
            {
                var rock = rt.CreateObject("rock");
                rock.Transform.Position = AnimalScenes.Along(Vector3.Zero, 20f, 2f);
                // Halfway to the player and 2 units wide, the box crosses the rays that would
                // otherwise meet the ball.
                rock.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 0.3f);
            }
        }, rayEuler: 3f);
        using var _ = world;

        world.Seconds(1f);

        Assert.Null(patrol.TARGET);
    }

    [Fact]
    public void A_player_within_sight_is_seen_and_chased()
    {
        SceneObject player = null!;
        var (world, patrol) = Looker(rt =>
        {
            AnimalScenes.Ground(rt);
            // Uses the full player instead of a ball, on the negative side. At distance 4 it is
            // inside the rays' length and the patrol range of 8, so the chase goes on.
            player = AnimalScenes.Player(rt, AnimalScenes.Along(Vector3.Zero, -30f, 4f)).Root;
        });
        using var _ = world;

        world.Seconds(0.2f);

        Assert.Same(player.Transform, patrol.TARGET);
        Assert.Same(player.Transform, patrol.GetComponent<beAbsorb>()!.Player);
        // A distance of 4 is beyond the stopping distance of 1, so the chase reports a refused
        // attack.
        Assert.True(world.Count("拒绝攻击") > 0);
    }
}
