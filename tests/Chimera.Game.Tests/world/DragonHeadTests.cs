/*
 * Checks how DragonHead burns the enemies listed in PlayerMove.Enemys, frame by frame. Head builds
 * the player with the dragon head, its animator and its flame; Scene adds one animal at a chosen
 * distance, runs one frame and only then lists the animal. The first frame a test runs is
 * therefore the first in which that animal is a target, which lets the tests count burns exactly.
 * The list is static, so tests change it directly to add, reorder or clear targets.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.World;

public class DragonHeadTests
{
    /// <summary>The player's root, with the dragon head on a child and its flame at "neck/fire".</summary>
    static (DragonHead Head, Animator Anima, SceneObject Fire, Transform Player) Head(Runtime rt)
    {
        var (root, _) = AnimalScenes.Player(rt, Vector3.Zero);
        PlayerMGR.self = root.Transform;
        var head = rt.CreateObject("Head_Dragon_1", root.Transform);
        // There is only an idle state and no transition on Attack, so the tests read the flag
        // itself and not a played animation.
        var controller = new AnimatorController("dragon head").AddBool("Attack");
        controller.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        var anima = head.AddComponent<Animator>();
        anima.Controller = controller;
        var neck = rt.CreateObject("neck", head.Transform);
        var fire = rt.CreateObject("fire", neck.Transform);
        // The head component is added last, when the animator and the neck/fire path are already
        // in place for it to find.
        return (head.AddComponent<DragonHead>(), anima, fire, root.Transform);
    }

    static (TestWorld World, DragonHead Head, Animator Anima, SceneObject Fire, Transform Player, SceneObject Animal) Scene(float distance)
    {
        var world = new TestWorld();
        var parts = (Head: (DragonHead)null!, Anima: (Animator)null!, Fire: (SceneObject)null!, Player: (Transform)null!);
        SceneObject animal = null!;
        world.Build(rt =>
        {
            parts = Head(rt);
            // Patrol is off so that the animal stays at the given distance, which the case at
            // exactly Reach depends on.
            animal = AnimalScenes.Animal(rt, new Vector3(0, 0, distance), patrolOn: false);
        });
        // Lets the components start before the animal is listed, so this frame costs it no health.
        world.Frames(1);
        PlayerMove.Enemys.Add(animal.Transform);
        return (world, parts.Head, parts.Anima, parts.Fire, parts.Player, animal);
    }

    [Theory]
    [InlineData(DragonHead.Reach, true)]
    [InlineData(DragonHead.Reach + 0.01f, false)]
    [InlineData(0.5f, true)]
    public void An_animal_within_five_units_is_burned_and_one_farther_away_is_dropped(float distance, bool burned)
    {
        var (world, _, anima, fire, player, animal) = Scene(distance);
        using var _ = world;
        var infor = animal.GetComponent<UnitInfor>()!;

        world.Frames(1);

        // Reach itself still counts as within range; 0.01 beyond it the animal loses no health and
        // leaves the list.
        Assert.Equal(burned ? AnimalScenes.AnimalHealth - DragonHead.BurnPerFrame : AnimalScenes.AnimalHealth, infor.Health);
        Assert.Equal(burned, PlayerMove.Enemys.Contains(animal.Transform));
        Assert.Equal(burned, fire.ActiveSelf);
        Assert.Equal(burned, anima.GetBool("Attack"));
        // A burned animal is set on the player's root and not on the head that burned it.
        Assert.Equal(burned ? player : null, animal.GetComponent<AnimalPatrol>()!.TARGET);
    }

    [Fact]
    public void The_flame_burns_every_frame_and_goes_out_when_the_list_empties()
    {
        var (world, _, anima, fire, _, animal) = Scene(2f);
        using var _ = world;
        var infor = animal.GetComponent<UnitInfor>()!;

        world.Frames(5);
        // Exactly one burn for each frame: the damage is not scaled by frame time.
        Assert.Equal(AnimalScenes.AnimalHealth - 5 * DragonHead.BurnPerFrame, infor.Health);

        // The animal is still alive and in range, so the flame going out here depends on the list
        // alone.
        PlayerMove.Enemys.Clear();
        world.Frames(1);

        Assert.False(fire.ActiveSelf);
        Assert.False(anima.GetBool("Attack"));
        Assert.Equal(AnimalScenes.AnimalHealth - 5 * DragonHead.BurnPerFrame, infor.Health);
    }

    [Fact]
    public void After_dropping_a_far_enemy_the_one_moved_into_its_place_waits_for_the_next_frame()
    {
        var (world, _, _, fire, _, far) = Scene(9f);
        using var _ = world;
        var near = AnimalScenes.Animal(world.Runtime, new Vector3(0, 0, 1f), patrolOn: false, name: "near");
        // The near animal sits at index 1. Removing the far one from index 0 slides it into a
        // place this frame's pass has already left, so its first burn comes a frame later.
        PlayerMove.Enemys.Add(near.Transform);
        var nearHealth = near.GetComponent<UnitInfor>()!;

        world.Frames(1);
        Assert.Equal(AnimalScenes.AnimalHealth, nearHealth.Health);
        Assert.False(fire.ActiveSelf);
        Assert.DoesNotContain(far.Transform, PlayerMove.Enemys);

        world.Frames(1);
        Assert.Equal(AnimalScenes.AnimalHealth - DragonHead.BurnPerFrame, nearHealth.Health);
        Assert.True(fire.ActiveSelf);
    }

    [Fact]
    public void An_enemy_without_stats_is_skipped_and_one_without_a_patrol_is_hurt_but_not_set_to_chase()
    {
        var (world, _, _, _, _, animal) = Scene(2f);
        using var _ = world;
        var rock = world.Runtime.CreateObject("rock");
        rock.Transform.Position = new Vector3(0, 0, 9f);
        // Placed first and beyond Reach, yet it must stay listed: an enemy without UnitInfor is
        // passed over before its distance can get it dropped.
        PlayerMove.Enemys.Insert(0, rock.Transform);
        world.Runtime.Destroy(animal.GetComponent<AnimalPatrol>());
        // Gives the removal of the patrol a frame to take effect before the frame under test.
        world.Frames(1);

        world.Frames(1);

        Assert.Contains(rock.Transform, PlayerMove.Enemys);
        // Only a drop is asked for, not an exact amount, because the animal was already listed
        // during the frame before.
        Assert.True(animal.GetComponent<UnitInfor>()!.Health < AnimalScenes.AnimalHealth);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_listed_enemy_gets_one_health_bar()
    {
        // At 9 units the animal is out of reach, so being listed is enough to earn a bar, without
        // being burned.
        var (world, _, _, _, _, animal) = Scene(9f);
        using var _ = world;
        AnimalScenes.RegisterHealthBar(world.Runtime);
        AnimalScenes.Screen(world.Runtime, new Vector3(0, 2, -6));
        PlayerMove.Enemys.Add(animal.Transform);
        // With the entry made by Scene the animal is now listed three times, giving several
        // chances to make a second bar.
        PlayerMove.Enemys.Add(animal.Transform);

        world.Frames(2);

        Assert.True(animal.GetComponent<UnitInfor>()!.InstanceBar);
        Assert.Single(AnimalScenes.Bars(world.Runtime));
    }

    [Fact]
    public void Burning_allocates_nothing_per_frame()
    {
        var (world, _, _, _, _, animal) = Scene(2f);
        using var _ = world;
        AnimalScenes.RegisterHealthBar(world.Runtime);
        AnimalScenes.Screen(world.Runtime, new Vector3(0, 2, -6));
        var infor = animal.GetComponent<UnitInfor>()!;
        // Health is refilled before each frame so that the animal outlives the run and the burning
        // path stays busy.
        world.Host.BeforeFrame = _ => infor.Health = AnimalScenes.AnimalHealth;

        // The warm-up takes in the making of the health bar, which happens once.
        world.Host.RunMeasured(1.5f, warmupSeconds: 0.5f);

        Assert.Equal(0, world.Host.AllocatedBytesPerFrame);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
