/*
 * Checks a chest that opens when the player touches it, but not during its first second. Build
 * places a chest with stats, drops and an animator, and a kinematic player 8 units away. The tests
 * move the player onto the chest by setting its position and then let physics report the touch.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class ChestTests
{
    sealed record Setup(SceneObject Chest, UnitInfor Stats, Animator Anima, SceneObject Player);

    static Setup Build(TestWorld world)
    {
        Setup setup = null!;
        world.Build(rt =>
        {
            ProgressionScenes.RegisterDrops(rt);
            var chest = rt.CreateObject("chest");
            chest.Transform.Position = new Vector3(0, 0, 3);
            var stats = chest.AddComponent<UnitInfor>();
            stats.MaxHealth = 1f;
            stats.Coins = 6;
            stats.DnaPiece = rt.Templates.Load("Dna_Panda");
            chest.AddComponent<BoxCollider>();
            var anima = chest.AddComponent<Animator>();
            // The controller has to declare the parameter that CHEST sets, since the tests read
            // the opening back through it.
            anima.Controller = TestScenes.Controller("chest", CHEST.OpenParameter);
            chest.AddComponent<CHEST>();
            var player = TestScenes.Box(rt, "PLAYER", "Player", new Vector3(0, 0, -5), Vector3.One, tag: "Player");
            player.AddComponent<Body>().IsKinematic = true;
            setup = new Setup(chest, stats, anima, player);
        });
        return setup;
    }

    [Fact]
    public void A_chest_cannot_be_opened_in_its_first_second()
    {
        using var world = new TestWorld();
        var s = Build(world);
        world.Seconds(0.3f);

        // The touch begins at 0.3 s and is watched until 0.8 s, so the whole check stays inside
        // the first second.
        s.Player.Transform.Position = new Vector3(0, 0, 2.5f);
        world.Seconds(0.5f);

        Assert.False(s.Stats.ISDEAD);
        Assert.False(s.Anima.GetBool(CHEST.OpenParameter));
    }

    [Fact]
    public void A_chest_touched_later_opens_once_and_drops_its_coins_and_dna()
    {
        using var world = new TestWorld();
        var s = Build(world);
        world.Seconds(1.5f);
        Assert.True(s.Chest.GetComponent<Collider>()!.IsTrigger);

        s.Player.Transform.Position = new Vector3(0, 0, 2.5f);
        world.PhysicsSteps(3);
        Assert.True(s.Stats.ISDEAD);
        Assert.True(s.Anima.GetBool(CHEST.OpenParameter));
        Assert.Equal(2, world.Count("PLAYER"));

        // Moving away and back makes a second, separate touch. The counts below stay at one coin
        // stack and one DNA stack, so an opened chest does not drop again.
        s.Player.Transform.Position = new Vector3(0, 0, -5);
        world.PhysicsSteps(3);
        s.Player.Transform.Position = new Vector3(0, 0, 2.5f);
        world.PhysicsSteps(3);

        Assert.Equal(1, world.Runtime.Count("CoinStack"));
        Assert.Equal(1, world.Runtime.Count("DnaStack"));
        Assert.Equal(2, world.Count("PLAYER"));
        // The opened chest is not removed at once, but it is gone once these 10 seconds have
        // passed.
        world.Seconds(10f);
        Assert.False(s.Chest.IsAlive());
    }
}
