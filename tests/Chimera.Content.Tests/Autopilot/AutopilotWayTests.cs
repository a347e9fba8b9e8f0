using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;
using Xunit.Abstractions;

namespace Chimera.Content.Tests.Autopilot;

/// <summary>
/// The autopilot with one part saved that opens a way: on island 1 it goes for the chest only that way
/// reaches (up the mesa's cliff with hands), opens it, and is not knocked out on the way; out at sea with a
/// tail, it swims back to land. (The islet is walled against swimmers: only its bought causeway leads there.)
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutopilotWayTests(ITestOutputHelper output)
{
    public static TheoryData<string, string, string> WaysToChests => new()
    {
        { "Hand_Spider_1", "climbing", "Mesa Chest" },
    };

    [Theory]
    [MemberData(nameof(WaysToChests))]
    public void With_a_part_that_opens_a_way_it_takes_that_way_to_the_chest_there(string part, string mode, string chestName)
    {
        using var run = new AutopilotRun(store => store.SetInt(part, 1));
        var rt = run.Runtime;
        var chest = rt.Find(chestName)!.GetComponent<UnitInfor>()!;
        run.Play(5 * 60f, () => chest.ISDEAD);

        var visit = run.Visit;
        output.WriteLine($"{chestName} opened at {rt.Time.Time:0} s; modes {string.Join(", ", visit.MovementModes.Select(m => $"{m.Key}×{m.Value}"))}");
        Assert.True(chest.ISDEAD, $"{chestName} not opened in {rt.Time.Time:0} s\n{run.Trace}");
        Assert.True(visit.MovementModes.ContainsKey(mode), $"no {mode}\n{run.Trace}");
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
        using var run = new AutopilotRun(store =>
        {
            store.SetInt("Tail_Crocodile_1", 1);
            if (bridge) store.SetInt(Island3.BridgeKey, 1);
        }, scene, new System.Numerics.Vector3(x, 0.1f, z));
        var world = run.World;
        var rt = run.Runtime;
        Func<float, float, bool> isLand = scene == 0 ? Island1.IsLand : Island3.IsLand;
        bool Ashore() => world.Player.Transform.Position is var p && isLand(p.X, p.Z) && p.Y > IslandKit.Shore - 0.05f;
        run.Play(60f, Ashore);

        Assert.True(Ashore(), $"still at {world.Player.Transform.Position} after {rt.Time.Time:0} s\n{run.Trace}");
        Assert.True(world.Player.GetComponent<UnitInfor>()!.Health > 0f);
        Assert.Equal(0, rt.Failures.Count);
    }
}
