using Chimera.Chronicle;
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;
using Xunit.Abstractions;

namespace Chimera.Content.Tests.Autopilot;

/// <summary>
/// The autopilot on island 1 with one part saved that opens a way: it goes for the chest only that way
/// reaches (up the mesa's cliff with hands, across the lake to the islet with a tail), opens it, and is
/// not knocked out on the way.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutopilotWayTests(ITestOutputHelper output)
{
    public static TheoryData<string, string, string> WaysToChests => new()
    {
        { "Hand_Spider_1", "climbing", "Mesa Chest" },
        { "Tail_Crocodile_1", "swimming", "Islet Chest" },
    };

    [Theory]
    [MemberData(nameof(WaysToChests))]
    public void With_a_part_that_opens_a_way_it_takes_that_way_to_the_chest_there(string part, string mode, string chestName)
    {
        GameSettings.Use(new MemoryStore());
        using var world = new IslandWorld(store => store.SetInt(part, 1));
        var pilot = new Chimera.Autopilot.Autopilot(seed: 4);
        var chronicle = new RunChronicle();
        var trace = new StringWriter();
        pilot.Trace = trace;
        world.Host.BeforeFrame = h => pilot.Feed(h.Runtime);
        world.Host.AfterFrame = h => chronicle.AfterFrame(h.Runtime);
        var rt = world.Runtime;
        var chest = rt.Find(chestName)!.GetComponent<UnitInfor>()!;
        for (int frame = 0; frame < 2 * 5 * 60 * 60 && rt.Time.Time < 5 * 60f && !chest.ISDEAD; frame++) world.Host.Step();

        var visit = chronicle.Visits[0];
        output.WriteLine($"{chestName} opened at {rt.Time.Time:0} s; modes {string.Join(", ", visit.MovementModes.Select(m => $"{m.Key}×{m.Value}"))}");
        Assert.True(chest.ISDEAD, $"{chestName} not opened in {rt.Time.Time:0} s\n{trace}");
        Assert.True(visit.MovementModes.ContainsKey(mode), $"no {mode}\n{trace}");
        Assert.Equal(0, visit.KnockOuts);
        Assert.Equal(0, rt.Failures.Count);
    }

    /// <summary>
    /// Out in the sea: past island 1's sea walls, farther from its coast than any of its own ground is looked
    /// for; between island 3 and its sea stack, and there beside the stone bridge once it is bought.
    /// </summary>
    public static TheoryData<int, float, float, bool> AtSea => new()
    {
        { 0, 0f, -26f, false },
        { 2, 12.2f, 12.07f, false },
        { 2, 12.2f, 12.07f, true },
    };

    [Theory]
    [MemberData(nameof(AtSea))]
    public void Out_at_sea_with_a_tail_it_swims_back_to_land(int scene, float x, float z, bool bridge)
    {
        GameSettings.Use(new MemoryStore());
        using var world = new IslandWorld(store =>
        {
            store.SetInt("Tail_Crocodile_1", 1);
            if (bridge) store.SetInt(Island3.BridgeKey, 1);
        }, sceneIndex: scene);
        world.Player.Transform.Position = new System.Numerics.Vector3(x, 0.1f, z);
        var pilot = new Chimera.Autopilot.Autopilot(seed: 4);
        var trace = new StringWriter();
        pilot.Trace = trace;
        world.Host.BeforeFrame = h => pilot.Feed(h.Runtime);
        var rt = world.Runtime;
        Func<float, float, bool> isLand = scene == 0 ? Island1.IsLand : Island3.IsLand;
        bool Ashore() => world.Player.Transform.Position is var p && isLand(p.X, p.Z) && p.Y > IslandKit.Shore - 0.05f;
        for (int frame = 0; frame < 2 * 60 * 60 && rt.Time.Time < 60f && !Ashore(); frame++)
        {
            world.Host.Step();
            if (frame % 30 == 0) trace.WriteLine($"POS {rt.Time.Time:0.0} {world.Player.Transform.Position} {rt.Input.DeviceStick}");
        }

        Assert.True(Ashore(), $"still at {world.Player.Transform.Position} after {rt.Time.Time:0} s\n{trace}");
        Assert.True(world.Player.GetComponent<UnitInfor>()!.Health > 0f);
        Assert.Equal(0, rt.Failures.Count);
    }
}
