using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>
/// The way off the island as a new player walks it with the stick: from the start to the boat along the
/// signposted path, or straight at the jetty with eight-way keys, never off the land and never held up;
/// and a creature without a tail that walks straight at the jetty's side stays on the deck.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class JettyWalkTests
{
    static IslandPlan PlanOf(int scene) => scene switch { 0 => Island1.Plan, 1 => Island2.Plan, _ => Island3.Plan };

    /// <summary>The jetty's deck: from its inland end out to its end, between its rails.</summary>
    static bool OnDeck(IslandPlan plan, Vector3 p)
    {
        float coast = plan.JettyCoastX, d = plan.Jetty.Direction;
        float along = (p.X - coast) * d;
        return along > -1.3f && along < plan.Jetty.Length + 0.1f && MathF.Abs(p.Z - plan.Jetty.Z) < plan.Jetty.Width * 0.5f;
    }

    /// <summary>
    /// Steers toward each point in turn until the exit is reached; fails on a fall off the land, on
    /// a second without half a unit of progress, or past <paramref name="seconds"/>.
    /// </summary>
    static void WalkToTheBoat(IslandWorld world, Vector2[] route, bool eightWay, float seconds)
    {
        var plan = Island1.Plan;
        var player = world.Player;
        var rt = world.Runtime;
        int leg = 0;
        var checkAt = player.Transform.Position;
        float checkTime = rt.Time.Time;
        while (!GameMGR.exitisland)
        {
            var p = player.Transform.Position;
            Assert.True(rt.Time.Time < seconds, $"not at the boat after {seconds} s: at {p}, heading for point {leg}");
            Assert.True(OnGround(world), $"off the land at {p}");
            if (rt.Time.Time - checkTime >= 1f)
            {
                Assert.True(Vector3.Distance(p, checkAt) > 0.5f, $"held up at {p} for a second");
                (checkAt, checkTime) = (p, rt.Time.Time);
            }
            var toGo = route[leg] - new Vector2(p.X, p.Z);
            if (toGo.Length() < 0.3f && leg + 1 < route.Length) { leg++; continue; }
            var stick = Vector2.Normalize(toGo);
            if (eightWay)
            {
                float a = MathF.Round(MathF.Atan2(stick.Y, stick.X) / (MathF.PI / 4f)) * (MathF.PI / 4f);
                stick = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
            world.Host.SetStick(stick.X, stick.Y);
            world.Host.Step();
        }
        Assert.Equal(0, rt.Failures.Count);
    }

    /// <summary>At the shore's height, the height of all land and of the deck: not on its way down to the water.</summary>
    static bool OnGround(IslandWorld world) => MathF.Abs(world.Player.Transform.Position.Y - IslandKit.Shore) < 0.1f;

    static Vector2 JettyEnd => new(Island1.Plan.JettyCoastX + Island1.Plan.Jetty.Length, Island1.JettyZ);

    [Fact]
    public void The_creature_walks_from_the_start_to_the_boat_along_the_signposted_path()
    {
        using var world = new IslandWorld();
        Vector2[] route = [.. Island1.PathToJetty.Skip(1), JettyEnd];
        float length = 0f;
        for (int i = 0; i + 1 < route.Length; i++) length += Vector2.Distance(route[i], route[i + 1]);
        // One unit a second along the path, with a little for the turns.
        WalkToTheBoat(world, route, eightWay: false, seconds: Vector2.Distance(Island1.PathToJetty[0], route[0]) + length + 3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_creature_walks_straight_from_the_start_at_the_jetty_and_reaches_the_boat(bool eightWay)
    {
        using var world = new IslandWorld();
        // The eight-way keys go diagonally, then straight along: a longer way, with room for the slide along the sea walls.
        WalkToTheBoat(world, [JettyEnd], eightWay, seconds: 40f);
    }

    [Theory]
    [InlineData(0, 2.6f)]
    [InlineData(1, 2.6f)]
    [InlineData(2, 2.6f)]
    public void Walking_straight_off_the_jettys_side_is_stopped_by_its_rail(int scene, float along)
    {
        var plan = PlanOf(scene);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            using var world = new IslandWorld(sceneIndex: scene);
            var player = world.Player;
            var stats = player.GetComponent<UnitInfor>()!;
            player.Transform.Position = new Vector3(plan.JettyCoastX + plan.Jetty.Direction * along, IslandKit.Shore, plan.Jetty.Z);
            // Facing out along the jetty, as a creature walking it does.
            player.Transform.Rotation = Transform.LookRotation(new Vector3(plan.Jetty.Direction, 0f, 0f), Vector3.UnitY);
            for (int i = 0; i < 5 * 60; i++)
            {
                world.Host.SetStick(0f, side);
                world.Host.Step();
                var p = player.Transform.Position;
                Assert.True(OnDeck(plan, p) && OnGround(world), $"off the deck at {p} walking {side:+0;-0} z");
            }
            Assert.True(stats.Health > 0f, "drowned");
            Assert.Equal(0, world.Runtime.Failures.Count);
        }
    }
}
