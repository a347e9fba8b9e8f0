/*
 * Loads small scenes into a TestWorld and checks what follows when a unit's health reaches zero:
 * an animal dies, pays out and loses its collider, while the player falls, waits and is put back
 * at the start point. StartArena supplies a player, a HUD and one animal after one frame; the
 * player's own fall needs an animator and a start point, so that test builds its scene itself. The
 * tests then write Health or a static PlayerMGR flag, advance the world by physics steps or
 * seconds, and read the units, the scene roots and the event log.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class UnitDeathTests
{
    sealed record Arena(PlayerRig Player, Hud Hud, UnitInfor Animal);

    /// <summary>
    /// The level, DNA, coin and position values feed the exact figures asserted below, such as a
    /// stack of 4 coins at (3, 0, 4), so changing one here means revisiting those assertions.
    /// </summary>
    static Arena StartArena(TestWorld world, beAbsorb.Animals kind = beAbsorb.Animals.Bear, int level = 4, int dna = 2)
    {
        // Filled inside the scene callback, which has to run before the return.
        Arena arena = null!;
        world.LoadScene("Island1", rt =>
        {
            ProgressionScenes.RegisterDrops(rt);
            var player = TestScenes.BuildPlayer(rt);
            var hud = ProgressionScenes.BuildHud(rt);
            var animal = ProgressionScenes.BuildAnimal(rt, kind, level, dna, coins: 4, position: new Vector3(3, 0, 4));
            arena = new Arena(player, hud, animal);
        });
        // One frame lets the units start up before a test reads or overwrites their values.
        world.Frames(1);
        return arena;
    }

    [Fact]
    public void An_animal_dies_once_absorbed_with_its_drops_and_no_collider()
    {
        using var world = new TestWorld();
        var (player, _, animal) = StartArena(world);
        float expBefore = player.Stats.exp;
        // Overshooting to -5 also checks the clamp, because health must read exactly 0 after the
        // step.
        animal.Health = -5f;

        world.PhysicsSteps(1);

        Assert.True(animal.ISDEAD);
        Assert.Equal(0f, animal.Health);
        Assert.Null(animal.GetComponent<Collider>());
        Assert.Equal(expBefore + 4f, player.Stats.exp);
        Assert.Equal(2, player.Body.Hand_Bear_number);
        Assert.Equal(1, world.Runtime.Count("CoinStack"));
        Assert.Equal(1, world.Runtime.Count("DnaStack"));
        var coinStack = world.Runtime.Roots.First(o => o.Name == "CoinStack");
        Assert.Equal(new Vector3(3, 0, 4), coinStack.Transform.Position);
        Assert.Equal(4, coinStack.GetComponent<Coins>()!.InstanceNumber);
        var dnaStack = world.Runtime.Roots.First(o => o.Name == "DnaStack").GetComponent<Coins>()!;
        Assert.Equal(1, dnaStack.InstanceNumber);
        Assert.Same(animal.DnaPiece, dnaStack.CoinTemplate);
        // The whole log is compared, so any further event raised by the death would fail here.
        Assert.Equal(["Start:Island1", "Fail:Island1"], world.EventLines());

        // Health stays at zero for two more seconds; a death handled again on a later step would
        // raise the DNA count, the number of stacks or the number of Fail events.
        world.Seconds(2f);
        Assert.Equal(2, player.Body.Hand_Bear_number);
        Assert.Equal(1, world.Runtime.Count("CoinStack"));
        Assert.Single(world.EventLines(), l => l == "Fail:Island1");
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    /// <summary>
    /// Each case brackets the removal time: the corpse still exists 0.1 s before it and is gone
    /// 0.05 s after. For the engaged case that means alive at 3.1 s and gone by 3.25 s.
    /// </summary>
    [Theory]
    [InlineData(false, 10.0)]
    [InlineData(true, 3.2)]
    public void A_corpse_is_removed_ten_seconds_after_its_death_or_after_its_flight_into_the_player(bool engaged, double removedAfter)
    {
        using var world = new TestWorld();
        var arena = StartArena(world);
        // Giving the absorb component a target before the death is what selects the shorter
        // removal time.
        if (engaged) arena.Animal.GetComponent<beAbsorb>()!.Player = arena.Player.Root.Transform;
        arena.Animal.Health = 0f;
        world.PhysicsSteps(1);
        double died = world.Runtime.Time.Time;

        world.Until(died + removedAfter - 0.1);
        Assert.True(arena.Animal.SceneObject.IsAlive());
        world.Until(died + removedAfter + 0.05);
        Assert.False(arena.Animal.SceneObject.IsAlive());
    }

    [Fact]
    public void No_animal_dies_while_the_level_is_over()
    {
        using var world = new TestWorld();
        var (player, _, animal) = StartArena(world);
        // Raised only after the arena has started, and before health drops, so the next physics
        // step already sees the flag.
        PlayerMGR.dead = true;
        animal.Health = 0f;

        world.Seconds(1f);

        Assert.False(animal.ISDEAD);
        Assert.NotNull(animal.GetComponent<Collider>());
        Assert.Equal(0, player.Body.Hand_Bear_number);
        Assert.Equal(0, world.Runtime.Count("CoinStack"));
        Assert.Equal(["Start:Island1"], world.EventLines());
    }

    [Fact]
    public void The_player_falls_lies_still_and_rises_at_the_start_with_full_health_after_three_and_a_half_seconds()
    {
        using var world = new TestWorld();
        PlayerRig player = null!;
        Animator animator = null!;
        world.LoadScene("Island1", rt =>
        {
            player = TestScenes.BuildPlayer(rt, new Vector3(1, 0, 1));
            var controller = new AnimatorController("player").AddBool("DEAD");
            controller.AddState("idle", new AnimationClip("idle", 1f, loop: true));
            animator = player.Model.AddComponent<Animator>();
            animator.Controller = controller;
            ProgressionScenes.BuildStart(rt, new Vector3(-4, 0, 6));
        });
        world.Frames(1);
        Assert.True(player.Stats.ISPLAYER);

        player.Stats.Health = -10f;
        world.PhysicsSteps(1);
        double fell = world.Runtime.Time.Time;
        Assert.True(animator.GetBool("DEAD"));
        // The fall shows in the animator's DEAD flag only; unlike an animal, the player is not
        // marked ISDEAD.
        Assert.False(player.Stats.ISDEAD);

        // The animator is switched off about 1.5 s into the fall, which freezes the pose while
        // DEAD stays set.
        world.Until(fell + 1.45);
        Assert.True(animator.Enabled);
        world.Until(fell + 1.55);
        Assert.False(animator.Enabled);
        Assert.True(animator.GetBool("DEAD"));

        // Just before 3.5 s the player has not moved and health is 0, not the -10 written above.
        // Position, health and animator are all restored by 3.55 s.
        world.Until(fell + 3.45);
        Assert.Equal(new Vector3(1, 0, 1), player.Root.Transform.Position);
        Assert.Equal(0f, player.Stats.Health);
        world.Until(fell + 3.55);
        Assert.True(animator.Enabled);
        Assert.False(animator.GetBool("DEAD"));
        Assert.Equal(new Vector3(-4, 0, 6), player.Root.Transform.Position);
        Assert.Equal(player.Stats.MaxHealth, player.Stats.Health);

        // Down again: a new fall starts.
        player.Stats.Health = 0f;
        // 3.6 s covers the 3.5 s cycle with a small margin, so full health proves that the
        // sequence can run a second time.
        world.Seconds(3.6f);
        Assert.Equal(player.Stats.MaxHealth, player.Stats.Health);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void The_spider_attack_bonus_is_granted_to_the_player_once()
    {
        using var world = new TestWorld();
        var arena = StartArena(world);
        float attack = arena.Player.Stats.Attack;
        float animalAttack = arena.Animal.Attack;
        PlayerMGR.GetSpider = true;

        // Half a second leaves room for repeated grants, so a rise of exactly 50 shows that the
        // bonus is added once.
        world.Seconds(0.5f);

        Assert.Equal(attack + 50f, arena.Player.Stats.Attack);
        Assert.Equal(animalAttack, arena.Animal.Attack);
    }
}
