using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>
/// The buyable causeway to the islet in the lake, played as a player would: walk up to the price sign,
/// pay, cross, open the chest; and what the store keeps of it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class LakeCausewayTests
{
    static SceneObject Causeway(Runtime rt) => rt.Find(Island1.CausewayName)!;

    /// <summary>
    /// The ground is the causeway's first child and is hidden until bought, so its own active flag
    /// tells whether the way is open.
    /// </summary>
    static bool Open(Runtime rt) => Causeway(rt).Transform.GetChild(0).SceneObject.ActiveSelf;

    /// <summary>Puts the creature on the path south of the sign, facing it, once the scene has started.</summary>
    static SceneObject AtTheShore(IslandWorld world)
    {
        world.Seconds(0.1f);
        var player = world.Player;
        player.Transform.Position = new Vector3(Island1.CausewayX, IslandKit.Shore, Island1.CausewaySign.Z - 1.5f);
        player.Transform.EulerAngles = Vector3.Zero;
        return player;
    }

    /// <summary>Pushes the stick north until <paramref name="done"/> holds or the time is up.</summary>
    static void WalkNorth(IslandWorld world, Func<bool> done, float seconds)
    {
        // The limit is in simulated time, so a slow machine does not shorten the walk.
        float until = world.Runtime.Time.Time + seconds;
        world.Host.SetStick(0f, 1f);
        while (!done() && world.Runtime.Time.Time < until) world.Host.Step();
        // The stick keeps its last position between steps; centring it stops the creature walking
        // on during later waits.
        world.Host.SetStick(0f, 0f);
    }

    [Fact]
    public void The_islets_ground_ends_at_its_walls_and_meets_a_swimmer_on_every_side()
    {
        using var world = new IslandWorld();
        world.Seconds(0.1f);
        var rt = world.Runtime;
        int ground = Layers.Mask("ground");
        var centre = new Vector3(Island1.IsletCenter.X, 0f, Island1.IsletCenter.Y);
        for (int k = 0; k < 32; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.Tau / 32f);
            var outward = new Vector3(cos, 0f, sin);
            // Just past the walls, between them and the lake's bank, no ground of the islet reaches out to catch a creature.
            var past = centre + outward * (Island1.IsletRadius + 0.3f);
            Assert.False(rt.Physics.Raycast(past + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out RaycastHit below, 6f, ground) && below.Collider.SceneObject.Transform.Parent?.Name == "Islet",
                $"islet ground at {past}");
            // A swimmer facing the islet meets its bank, as a swimmer facing any shore does.
            var swimmer = centre + outward * (Island1.IsletRadius + 0.2f) + new Vector3(0f, 0.1f, 0f);
            Assert.True(rt.Physics.Raycast(swimmer, -outward, out _, 0.5f, ground), $"no bank ahead of a swimmer at {swimmer}");
        }
    }

    [Fact]
    public void With_the_price_in_the_purse_the_creature_pays_at_the_sign_crosses_to_the_islet_and_opens_its_chest()
    {
        using var world = new IslandWorld(s => s.SetInt(PLAYER_STAT_MGR.PlayerCoinsKey, 40));
        var rt = world.Runtime;
        var player = AtTheShore(world);
        Assert.Equal(40, PlayerMove.Coins);
        Assert.False(Open(rt));

        WalkNorth(world, () => Open(rt), 10f);

        Assert.True(Open(rt));
        Assert.Equal(1, world.Store.GetInt(Island1.CausewayKey));
        Assert.InRange(PlayerMove.Coins, 0, 40 - Island1.CausewayPrice);
        Assert.Null(rt.Find(Island1.CausewayName + "/" + NewGround.WallName));

        var chest = rt.Find("Islet Chest")!.GetComponent<UnitInfor>()!;
        WalkNorth(world, () => chest.ISDEAD, 12f);

        Assert.True(chest.ISDEAD);
        Assert.True(player.Transform.Position.Z > Island1.IsletCenter.Y - Island1.IsletRadius);
        Assert.Equal(IslandKit.Shore, player.Transform.Position.Y, 2);
        int paid = PlayerMove.Coins;
        world.Seconds(4f);
        Assert.True(PlayerMove.Coins >= paid + 20, $"the chest's coins reach the purse ({paid} → {PlayerMove.Coins})");
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void Without_the_price_the_sign_and_its_wall_keep_the_creature_on_the_shore()
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        var player = AtTheShore(world);

        WalkNorth(world, () => false, 4f);

        Assert.False(Open(rt));
        Assert.Equal(0, PlayerMove.Coins);
        Assert.True(player.Transform.Position.Z < Island1.CausewaySign.Z);
        Assert.Equal(IslandKit.Shore, player.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_bought_causeway_is_open_again_when_the_island_reloads()
    {
        using var world = new IslandWorld(s => s.SetInt(Island1.CausewayKey, 1));
        var rt = world.Runtime;
        world.Seconds(0.2f);
        Assert.True(Open(rt));

        SCENEMGR.Instance!.ReturnScene();
        world.Seconds(0.2f);

        // One load came from the world's constructor and the second from ReturnScene, so the next
        // checks look at a rebuilt island.
        Assert.Equal(2, rt.Scenes.LoadCount);
        Assert.True(Open(rt));
        // The ground and its soil are the two children left; a sign or wall that came back would
        // raise the count.
        Assert.Equal(2, Causeway(rt).Transform.ChildCount);
    }

    /// <summary>Swims straight at the islet from every side, in steps of 22.5 degrees, the causeway's line among them.</summary>
    public static TheoryData<float> AroundTheIslet()
    {
        var data = new TheoryData<float>();
        for (int i = 0; i < 16; i++) data.Add(i * 22.5f);
        return data;
    }

    [Theory]
    [MemberData(nameof(AroundTheIslet))]
    public void Without_the_price_a_creature_with_a_tail_cannot_swim_onto_the_islet(float degrees)
    {
        using var world = new IslandWorld(s => s.SetInt("Tail_Crocodile_1", 1));
        var rt = world.Runtime;
        world.Seconds(0.1f);
        Assert.True(PlayerMGR.GetTail);
        float a = degrees * MathF.PI / 180f;
        var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // From the lake's shore on that side, a step up on the land, walking straight at the islet.
        float shore = 2f;
        while (Island1.LakeField(Island1.IsletCenter.X + outward.X * shore, Island1.IsletCenter.Y + outward.Y * shore) > 0f) shore += 0.05f;
        var from = Island1.IsletCenter + outward * (shore + 1f);
        var player = world.Player;
        player.Transform.Position = new Vector3(from.X, IslandKit.Shore, from.Y);
        player.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(-outward.X, -outward.Y) * 180f / MathF.PI, 0f);
        bool swam = false;
        float end = rt.Time.Time + 8f;
        while (rt.Time.Time < end)
        {
            world.Host.SetStick(-outward.X, -outward.Y);
            world.Host.Step();
            var p = player.Transform.Position;
            swam |= p.Y < 0.15f;
            float fromMiddle = Vector2.Distance(new Vector2(p.X, p.Z), Island1.IsletCenter);
            Assert.False(fromMiddle < Island1.IsletRadius && p.Y > IslandKit.Shore - 0.1f, $"from {degrees} degrees the creature climbed onto the islet at {p}");
        }
        world.Host.SetStick(0f, 0f);
        Assert.False(Open(rt));
        // Straight north the islet's wall stands in the lake's narrow strip, and straight south the sign's wall stops the walk.
        Assert.True(swam || degrees is 90f or 270f, $"from {degrees} degrees the creature never swam: at {player.Transform.Position}");
        Assert.True(player.GetComponent<UnitInfor>()!.Health > 0f);
        Assert.Equal(0, rt.Failures.Count);
    }
}
