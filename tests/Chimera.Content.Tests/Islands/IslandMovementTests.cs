using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>
/// The island's layout against the movement modes that fitted parts open, played with the stick:
/// a crocodile tail swims across the lake and climbs out on the far shore, a spider's hands climb
/// the mesa's cliff onto its top, bird wings spring off the fly point.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class IslandMovementTests
{
    static (IslandWorld World, SceneObject Player) Start(string part, Vector3 at)
    {
        var world = new IslandWorld(store => store.SetInt(part, 1));
        var player = world.Player;
        player.Transform.Position = at;
        // The saved part is fitted on the first frame; its skill flag follows on the next physics step.
        long steps = world.Runtime.Time.PhysicsStepCount;
        while (world.Runtime.Time.PhysicsStepCount < steps + 2) world.Host.Step();
        return (world, player);
    }

    /// <summary>Pushes the stick for up to <paramref name="seconds"/>, until <paramref name="done"/> holds; the highest point reached.</summary>
    static float Walk(IslandWorld world, Vector2 stick, float seconds, Func<Vector3, bool>? done = null)
    {
        float top = float.NegativeInfinity;
        float end = world.Runtime.Time.Time + seconds;
        while (world.Runtime.Time.Time < end)
        {
            world.Host.SetStick(stick.X, stick.Y);
            world.Host.Step();
            var p = world.Player.Transform.Position;
            top = MathF.Max(top, p.Y);
            if (done?.Invoke(p) == true) break;
        }
        world.Host.SetStick(0f, 0f);
        return top;
    }

    [Fact]
    public void A_creature_with_a_crocodile_tail_swims_across_the_lake_and_climbs_out_on_the_far_shore()
    {
        var (world, player) = Start("Tail_Crocodile_1", new Vector3(-6f, IslandKit.Shore, 9.6f));
        using (world)
        {
            Assert.True(PlayerMGR.GetTail);
            var stats = player.GetComponent<UnitInfor>()!;
            float lowest = float.PositiveInfinity;
            bool lifted = false;
            float end = world.Runtime.Time.Time + 16f;
            while (world.Runtime.Time.Time < end && !lifted)
            {
                world.Host.SetStick(0f, -1f);
                world.Host.Step();
                var p = player.Transform.Position;
                if (!Island1.IsLand(p.X, p.Z)) lowest = MathF.Min(lowest, p.Y);
                lifted = p.Z < 1.2f && MathF.Abs(p.Y - IslandKit.Shore) < 0.06f;
            }
            Assert.True(lifted, $"not back on land south of the lake: {player.Transform.Position}");
            Assert.Equal(0.1f, lowest, 1);
            Assert.True(stats.Health > 0f);
            Assert.Equal(0, world.Runtime.Failures.Count);
        }
    }

    [Fact]
    public void A_creature_with_spider_hands_climbs_the_mesa_cliff_onto_its_top()
    {
        var (world, player) = Start("Hand_Spider_1", new Vector3(Island1.MesaCenter.X, IslandKit.Shore, 9f));
        using (world)
        {
            Assert.True(PlayerMGR.GetSpider);
            Walk(world, new Vector2(0f, 1f), 12f, p => p.Y > Island1.MesaTop - 0.01f && Island1.InMesa(new Vector2(p.X, p.Z), -0.3f));
            // Released on the top, it stands there.
            Walk(world, Vector2.Zero, 1f);
            var p = player.Transform.Position;
            Assert.True(Island1.InMesa(new Vector2(p.X, p.Z)), $"not on the mesa: {p}");
            Assert.Equal(Island1.MesaTop, p.Y, 1);
            Assert.Equal(0, world.Runtime.Failures.Count);
        }
    }

    [Fact]
    public void A_creature_with_bird_wings_springs_off_the_fly_point()
    {
        var (world, player) = Start("Wing_Bird_1", Island1.FlyPoint + new Vector3(1.6f, 0f, 0f));
        using (world)
        {
            Assert.True(PlayerMGR.GetWing);
            float top = Walk(world, new Vector2(-1f, 0f), 4f);
            Assert.True(top > IslandKit.Shore + 2.5f, $"it rose only to {top}");
            Assert.Equal(0, world.Runtime.Failures.Count);
        }
    }
}
