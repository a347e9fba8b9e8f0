/*
 * Tests how blows land between animals and the player, and what is left of an animal that dies.
 * Both sides use AnimationRecerve, whose two methods differ only in case: Attack is the animal's
 * bite at its patrol's target, and ATTACK is the player's swing at the transforms in the static
 * list PlayerMove.Enemys. Some tests call these methods directly to check reach and damage, and
 * others set an animator flag and wait for the clip to make the call. The scenes, distances and
 * times come from AnimalScenes, so the expected values follow its constants.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.World;

public class AnimalAttackTests
{
    /// <summary>An animal at the origin facing +z, its patrol off, with the player as its target.</summary>
    static (TestWorld World, SceneObject Animal, UnitInfor Player) Biter(Vector3 playerAt)
    {
        var world = new TestWorld();
        SceneObject animal = null!;
        UnitInfor player = null!;
        world.Build(rt =>
        {
            animal = AnimalScenes.Animal(rt, Vector3.Zero, patrolOn: false);
            var p = AnimalScenes.Player(rt, playerAt);
            player = p.Stats;
            // The bite reads its victim from the patrol component, so the target is set by hand
            // here while the patrol itself is off.
            animal.GetComponent<AnimalPatrol>()!.TARGET = p.Root.Transform;
        });
        return (world, animal, player);
    }

    /// <summary>
    /// Both limits are inclusive: 50 degrees and the exact reach still hit, while 51 degrees or
    /// 0.01 more distance miss. At -51 degrees even a distance of 0.05 does not help, so the angle
    /// counts however close the player is.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(50f, 0.5f, true)]
    [InlineData(-50f, 0.5f, true)]
    [InlineData(51f, 0.5f, false)]
    [InlineData(-51f, 0.05f, false)]
    [InlineData(180f, 0.5f, false)]
    [InlineData(0f, AnimalScenes.BiteReach, true)]
    [InlineData(0f, AnimalScenes.BiteReach + 0.01f, false)]
    [InlineData(50f, AnimalScenes.BiteReach, true)]
    public void A_bite_lands_only_within_fifty_degrees_of_the_facing_and_within_reach(float yaw, float distance, bool lands)
    {
        // The animal faces +z, so placing the player at a given yaw from the origin makes that yaw
        // the angle of the bite.
        var (world, animal, player) = Biter(AnimalScenes.Along(Vector3.Zero, yaw, distance));
        using var _ = world;

        animal.GetComponent<AnimationRecerve>()!.Attack();

        Assert.Equal(lands ? 100f - AnimalScenes.AnimalAttack : 100f, player.Health);
    }

    [Fact]
    public void A_bite_without_a_target_does_nothing()
    {
        var (world, animal, player) = Biter(new Vector3(0, 0, 0.5f));
        using var _ = world;
        // The player stays well within reach, so only the missing target can keep the bite from
        // landing. The failure count shows that this is an ordinary case and not a contained
        // exception.
        animal.GetComponent<AnimalPatrol>()!.TARGET = null;

        animal.GetComponent<AnimationRecerve>()!.Attack();

        Assert.Equal(100f, player.Health);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void The_bite_lands_at_the_blow_of_the_attack_clip_once_per_cycle()
    {
        var (world, animal, player) = Biter(new Vector3(0, 0, 0.5f));
        using var _ = world;
        var anima = animal.GetComponent<Animator>()!;
        // The flag starts the attack clip, and from here the bite comes from the clip and not from
        // the test.
        anima.SetBool("isAttacking", true);

        // The first check lies 0.05 s before the blow and the second 0.05 s after it. One clip
        // length later the animation is at the same place in its next cycle, so exactly one more
        // bite has landed.
        world.Seconds(AnimalScenes.BlowAt - 0.05f);
        Assert.Equal(100f, player.Health);
        world.Seconds(0.1f);
        Assert.Equal(100f - AnimalScenes.AnimalAttack, player.Health);
        world.Seconds(AnimalScenes.ClipSeconds);
        Assert.Equal(100f - 2 * AnimalScenes.AnimalAttack, player.Health);
    }

    /// <summary>The player's root with its model child carrying the swing's receiver and animation.</summary>
    static (SceneObject Root, SceneObject Model) Swinger(Runtime rt, float reach)
    {
        var (root, _) = AnimalScenes.Player(rt, Vector3.Zero);
        var model = rt.CreateObject("model", root.Transform);
        model.AddComponent<Animator>().Controller = AnimalScenes.PlayerController();
        // The receiver sits on the model because the animator is there, while the player's stats
        // are on the root. A swing therefore has to reach up to its parent to find them.
        model.AddComponent<AnimationRecerve>().AttackDis = reach;
        return (root, model);
    }

    [Fact]
    public void The_swing_hurts_every_listed_enemy_in_reach_in_any_direction_and_makes_each_chase()
    {
        using var world = new TestWorld();
        SceneObject root = null!, model = null!, front = null!, behind = null!, far = null!;
        world.Build(rt =>
        {
            AnimalScenes.RegisterHealthBar(rt);
            AnimalScenes.Screen(rt, new Vector3(0, 2, -10));
            (root, model) = Swinger(rt, reach: 2f);
            front = AnimalScenes.Animal(rt, new Vector3(0, 0, 1.5f), patrolOn: false, name: "front");
            behind = AnimalScenes.Animal(rt, new Vector3(0, 0, -2f), patrolOn: false, name: "behind");
            far = AnimalScenes.Animal(rt, new Vector3(3, 0, 0), patrolOn: false, name: "far");
        });
        // The swing looks only at this list, so an animal standing in reach but not listed would
        // not be hit.
        PlayerMove.Enemys.AddRange([front.Transform, behind.Transform, far.Transform]);

        // The enemies stand 1.5 in front, exactly 2 behind and 3 to the side. With a reach of 2
        // the first two are hit, which shows that the limit is inclusive and that the facing plays
        // no part, unlike in the animal's bite.
        model.GetComponent<AnimationRecerve>()!.ATTACK();

        Assert.Equal(AnimalScenes.AnimalHealth - 20f, front.GetComponent<UnitInfor>()!.Health);
        Assert.Equal(AnimalScenes.AnimalHealth - 20f, behind.GetComponent<UnitInfor>()!.Health);
        Assert.Equal(AnimalScenes.AnimalHealth, far.GetComponent<UnitInfor>()!.Health);
        // The animals chase the player's root and not the model that carries the receiver; the one
        // out of reach gets no target.
        Assert.Same(root.Transform, front.GetComponent<AnimalPatrol>()!.TARGET);
        Assert.Same(root.Transform, behind.GetComponent<AnimalPatrol>()!.TARGET);
        Assert.Null(far.GetComponent<AnimalPatrol>()!.TARGET);
        // Near or far, every listed enemy gets its bar, once.
        Assert.All(new[] { front, behind, far }, e => Assert.True(e.GetComponent<UnitInfor>()!.InstanceBar));
        model.GetComponent<AnimationRecerve>()!.ATTACK();
        // The second swing meets enemies that already have a bar, so the number stays at three
        // while the damage adds up to 40.
        Assert.Equal(3, AnimalScenes.Bars(world.Runtime).Count);
        Assert.Equal(AnimalScenes.AnimalHealth - 40f, front.GetComponent<UnitInfor>()!.Health);
    }

    [Fact]
    public void The_swing_skips_an_enemy_without_stats_and_hurts_one_without_a_patrol_without_making_it_chase()
    {
        using var world = new TestWorld();
        SceneObject model = null!, rock = null!, stump = null!;
        world.Build(rt =>
        {
            (_, model) = Swinger(rt, reach: 2f);
            rock = rt.CreateObject("rock");
            stump = rt.CreateObject("stump");
            // The stump has stats but no patrol, and the rock has neither.
            var stats = stump.AddComponent<UnitInfor>();
            stats.Health = 30f;
        });
        // The rock is listed first, so the stump loses its 20 health only if the loop goes past an
        // entry without stats and does not stop there.
        PlayerMove.Enemys.AddRange([rock.Transform, stump.Transform]);

        model.GetComponent<AnimationRecerve>()!.ATTACK();

        Assert.Equal(10f, stump.GetComponent<UnitInfor>()!.Health);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void The_swing_lands_at_the_blow_of_the_players_attack_clip()
    {
        using var world = new TestWorld();
        SceneObject model = null!, animal = null!;
        world.Build(rt =>
        {
            (_, model) = Swinger(rt, reach: 2f);
            animal = AnimalScenes.Animal(rt, new Vector3(0, 0, 1f), patrolOn: false);
        });
        PlayerMove.Enemys.Add(animal.Transform);
        // This flag is on the model's animator and starts the player's attack clip, which calls
        // ATTACK at its blow.
        model.GetComponent<Animator>()!.SetBool("ATTACK", true);

        world.Seconds(AnimalScenes.BlowAt + 0.05f);

        Assert.Equal(AnimalScenes.AnimalHealth - 20f, animal.GetComponent<UnitInfor>()!.Health);
    }

    /// <summary>
    /// The two ways an animal can be marked dead: through its stats or through its animator's flag.
    /// </summary>
    public enum Death { Stats, Animation }

    [Theory]
    [InlineData(Death.Stats)]
    [InlineData(Death.Animation)]
    public void A_dead_animal_becomes_a_quiet_corpse(Death how)
    {
        using var world = new TestWorld();
        SceneObject animal = null!;
        world.Build(rt => animal = AnimalScenes.Animal(rt, Vector3.Zero));
        PlayerMove.Enemys.Add(animal.Transform);
        // The animal runs for a few frames with its patrol on, so it dies as a live, started
        // animal and not as one that was only just built.
        world.Frames(3);
        var anima = animal.GetComponent<Animator>()!;
        // Both attack flags are set so that the later checks prove that death clears them.
        anima.SetBool("ATTACK", true);
        anima.SetBool("isAttacking", true);
        if (how == Death.Stats) animal.GetComponent<UnitInfor>()!.ISDEAD = true;
        else anima.SetBool("isDead", true);

        world.Frames(3);

        Assert.Equal("null", animal.Tag);
        // Whichever way death came, both death flags end up set.
        Assert.True(anima.GetBool("isDead"));
        Assert.True(anima.GetBool("DEAD"));
        Assert.False(anima.GetBool("ATTACK"));
        Assert.False(anima.GetBool("isAttacking"));
        // The corpse leaves the enemy list, so later swings no longer consider it.
        Assert.Empty(PlayerMove.Enemys);
        Assert.Null(animal.GetComponent<AnimalPatrol>());
        Assert.Null(animal.GetComponent<UnitInfor>());
        Assert.Null(animal.GetComponent<NavAgent>());
        // Only the patrol, the stats and the navigation agent are removed; the object itself
        // remains as the corpse.
        Assert.True(animal.IsAlive());

        // A further second shows that nothing still running on the corpse fails for want of the
        // removed components.
        world.Seconds(1f);
        Assert.Equal("null", animal.Tag);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
