using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>
/// The places the creature sets off by walking into them, met as a player meets them: walked straight
/// at from any side, each works on the first approach.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class TriggerApproachTests
{
    static IslandWorld Start(Vector3 at, float facingDegrees, string saved, int scene = 0, int coins = 0)
    {
        var world = new IslandWorld(store => { store.SetInt(saved, 1); store.SetInt(PLAYER_STAT_MGR.PlayerCoinsKey, coins); }, scene);
        var player = world.Player;
        player.Transform.Position = at;
        player.Transform.EulerAngles = new Vector3(0f, facingDegrees, 0f);
        long steps = world.Runtime.Time.PhysicsStepCount;
        while (world.Runtime.Time.PhysicsStepCount < steps + 2) world.Host.Step();
        return world;
    }

    /// <summary>Where a walk of <paramref name="distance"/> at <paramref name="degrees"/> (from +x toward +z) ends at <paramref name="target"/>, and the stick that walks it.</summary>
    /// <summary><paramref name="aside"/> shifts the walk's line sideways, for a walk that is not aimed at the middle.</summary>
    static (Vector3 From, Vector2 Stick, float Yaw) Approach(Vector3 target, float degrees, float distance, float aside = 0f)
    {
        float a = degrees * MathF.PI / 180f;
        var toward = -new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector3(-toward.Y, 0f, toward.X) * aside;
        var start = target + side - new Vector3(toward.X, 0f, toward.Y) * distance;
        return (start with { Y = IslandKit.Shore }, toward, MathF.Atan2(toward.X, toward.Y) * 180f / MathF.PI);
    }

    static void Push(IslandWorld world, Vector2 stick, float seconds, Func<bool> done)
    {
        float end = world.Runtime.Time.Time + seconds;
        while (world.Runtime.Time.Time < end && !done())
        {
            world.Host.SetStick(stick.X, stick.Y);
            world.Host.Step();
        }
        world.Host.SetStick(0f, 0f);
    }

    /// <summary>Every 15 degrees round each island's fly point, every other walk aimed a little to one side.</summary>
    public static TheoryData<int, float, float> EveryFifteenDegrees()
    {
        var data = new TheoryData<int, float, float>();
        for (int scene = 0; scene < 3; scene++)
            for (int a = 0; a < 360; a += 15) data.Add(scene, a, a % 30 == 0 ? 0f : 0.4f);
        return data;
    }

    static Vector3 FlyPointOf(int scene) => scene switch { 0 => Island1.FlyPoint, 1 => Island2.FlyPoint, _ => Island3.FlyPoint };

    [Theory]
    [MemberData(nameof(EveryFifteenDegrees))]
    public void The_fly_point_lifts_a_winged_creature_walking_straight_at_it(int scene, float degrees, float aside)
    {
        var (from, stick, yaw) = Approach(FlyPointOf(scene), degrees, 2.2f, aside);
        using var world = Start(from, yaw, "Wing_Bird_1", scene);
        Assert.True(PlayerMGR.GetWing);
        float top = 0f;
        Push(world, stick, 4f, () => (top = MathF.Max(top, world.Player.Transform.Position.Y)) > IslandKit.Shore + 2.5f);
        Assert.True(top > IslandKit.Shore + 2.5f, $"from {degrees} degrees it rose only to {top}");
    }

    /// <summary>
    /// Shores of inland water: island 1's lake east, north-east, west and south (off the causeway and the
    /// islet), and both banks of island 2's river. Each is a point of the water's edge and the way
    /// straight out of the water there.
    /// </summary>
    public static TheoryData<int, string, float, float, float, float> Shores()
    {
        var data = new TheoryData<int, string, float, float, float, float>();
        // The lake is an ellipse of radii 4.2 (x) and 3.2 (z) about its centre; the islet stands just north of it,
        // so the way in from the north-east is taken where it passes the islet.
        foreach (var (name, degrees) in new[] { ("lake east", 0f), ("lake north-east", 30f), ("lake west", 180f), ("lake south", 290f) })
        {
            float a = degrees * MathF.PI / 180f;
            var edge = Island1.LakeCenter + new Vector2(4.2f * MathF.Cos(a), 3.2f * MathF.Sin(a));
            var outward = Vector2.Normalize(new Vector2(MathF.Cos(a) / 4.2f, MathF.Sin(a) / 3.2f));
            data.Add(0, name, edge.X, edge.Y, outward.X, outward.Y);
        }
        const float x = -10f;
        float slope = (Island2.RiverZ(x + 0.01f) - Island2.RiverZ(x - 0.01f)) / 0.02f;
        var across = Vector2.Normalize(new Vector2(-slope, 1f));
        var middle = new Vector2(x, Island2.RiverZ(x));
        float half = Island2.RiverHalfWidth * across.Y;
        data.Add(1, "river south", middle.X - across.X * half, middle.Y - across.Y * half, -across.X, -across.Y);
        data.Add(1, "river north", middle.X + across.X * half, middle.Y + across.Y * half, across.X, across.Y);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shores))]
    public void A_creature_with_a_tail_walks_straight_into_the_water_and_straight_out_again(int scene, string shore, float x, float z, float outX, float outZ)
    {
        var outward = new Vector2(outX, outZ);
        var land = new Vector2(x, z) + outward * 1.5f;
        using var world = Start(new Vector3(land.X, IslandKit.Shore, land.Y), MathF.Atan2(-outward.X, -outward.Y) * 180f / MathF.PI, "Tail_Crocodile_1", scene);
        Assert.True(PlayerMGR.GetTail);
        var player = world.Player;
        Push(world, -outward, 4f, () => player.Transform.Position.Y < 0.15f);
        Assert.True(player.Transform.Position.Y < 0.15f, $"not swimming off the {shore}: at {player.Transform.Position}");
        Push(world, -outward, 0.5f, () => false);
        Push(world, outward, 5f, () => MathF.Abs(player.Transform.Position.Y - IslandKit.Shore) < 0.05f);
        var p = player.Transform.Position;
        Assert.True(MathF.Abs(p.Y - IslandKit.Shore) < 0.05f && Vector2.Distance(new Vector2(p.X, p.Z), land) < 2f, $"not out on the {shore}: at {p}");
        Assert.True(player.GetComponent<UnitInfor>()!.Health > 0f);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    public static TheoryData<float, float> EveryFortyFiveDegrees()
    {
        var data = new TheoryData<float, float>();
        for (int a = 0; a < 360; a += 45)
            foreach (float aside in (ReadOnlySpan<float>)[0f, 0.45f, -0.45f]) data.Add(a, aside);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryFortyFiveDegrees))]
    public void A_chest_opens_when_the_creature_first_walks_into_it(float degrees, float aside)
    {
        // A chest on the open ground by the start, as the islands build theirs.
        var at = Island1.Start + new Vector3(0f, 0f, 2.4f);
        var (from, stick, yaw) = Approach(at, degrees, 1.6f, aside);
        using var world = Start(from, yaw, "none");
        var chest = Chest.Build(world.Runtime, "Test Chest", at, 180f, 10, beAbsorb.Animals.Giraffe);
        var stats = chest.GetComponent<UnitInfor>()!;
        // Past the chest's first, untouchable second.
        Push(world, Vector2.Zero, CHEST.UntouchableSeconds + 0.2f, () => false);
        Push(world, stick, 3f, () => stats.Health <= 0f);
        Assert.True(stats.Health <= 0f, $"walked in from {degrees} degrees to {world.Player.Transform.Position}, the chest stayed shut");
    }

    /// <summary>Ways up to the causeway's price sign from the shore it stands on: straight on, slanting and along the shore.</summary>
    public static TheoryData<float, float> SignApproaches()
    {
        var data = new TheoryData<float, float>();
        foreach (float a in (ReadOnlySpan<float>)[180f, 210f, 240f, 255f, 270f, 285f, 300f, 330f, 0f])
            foreach (float aside in (ReadOnlySpan<float>)[0f, 0.5f, -0.5f]) data.Add(a, aside);
        return data;
    }

    [Theory]
    [MemberData(nameof(SignApproaches))]
    public void The_price_sign_takes_a_payment_when_the_creature_first_walks_into_it(float degrees, float aside)
    {
        var (from, stick, yaw) = Approach(Island1.CausewaySign, degrees, 1.8f, aside);
        using var world = Start(from, yaw, "none", coins: 100);
        int before = PlayerMove.Coins;
        Push(world, stick, 4f, () => PlayerMove.Coins < before);
        Assert.True(PlayerMove.Coins < before, $"walked in from {degrees} degrees to {world.Player.Transform.Position}, no payment was taken");
    }
}
