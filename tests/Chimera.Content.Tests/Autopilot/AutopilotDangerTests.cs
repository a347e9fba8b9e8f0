using System.Numerics;
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;
using Xunit.Abstractions;

namespace Chimera.Content.Tests.Autopilot;

/// <summary>
/// The autopilot on islands 2 and 3, where knock-outs came from: by the river it crosses to the north bank's
/// chest only with a tail, and without one never sets foot in the water; hurt, it keeps away from the animals
/// that would now win, goes to the healing circle where it can, and is not knocked out.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutopilotDangerTests(ITestOutputHelper output)
{
    const float Seconds = 60f;

    static AutopilotRun Start(string? part, Vector3 at) =>
        new(store => { if (part is not null) store.SetInt(part, 1); }, scene: 1, start: at, seed: 6);

    static Vector3 SouthBank => new(-0.5f, IslandKit.Shore, Island2.RiverZ(-0.5f) - Island2.RiverHalfWidth - 0.9f);

    [Theory]
    [InlineData("Tail_Crocodile_1", true)]
    [InlineData(null, false)]
    public void By_the_river_it_swims_to_the_north_bank_chest_only_with_a_tail(string? part, bool swims)
    {
        using var run = Start(part, SouthBank);
        var chest = run.World.Runtime.Find("North Chest")!.GetComponent<UnitInfor>()!;
        float lowest = run.Play(Seconds, () => chest.ISDEAD);

        var visit = run.Visit;
        output.WriteLine($"chest opened {chest.ISDEAD} at {run.World.Runtime.Time.Time:0} s, lowest {lowest:0.00}; " +
            string.Join(", ", visit.MovementModes.Select(m => $"{m.Key}×{m.Value}")));
        Assert.Equal(swims, chest.ISDEAD);
        Assert.Equal(swims, visit.MovementModes.ContainsKey("swimming"));
        // Without a tail the creature never left the land's height: deep water is deadly.
        if (!swims) Assert.True(lowest > IslandKit.Shore - 0.1f, $"down to {lowest} without a tail\n{run.Trace}");
        Assert.Equal(0, visit.KnockOuts);
        Assert.Equal(0, run.World.Runtime.Failures.Count);
    }

    /// <summary>
    /// Where the creature is hurt: on island 2 by the start, the healing circle a short walk off, and on the north
    /// bank among the level 5 wolves, with no way to the circle; on island 3's volcano top by the dragon's den,
    /// the way out over the edge.
    /// </summary>
    public static TheoryData<string, int, Vector3, bool> HurtPlaces => new()
    {
        { "by the start", 1, Island2.Start, true },
        { "among the north bank's wolves", 1, new Vector3(-3f, IslandKit.Shore, 15.5f), false },
        { "by the dragon's den", 2, new Vector3(Island3.VolcanoCenter.X + 0.4f, Island3.VolcanoTop, Island3.VolcanoCenter.Y - 0.6f), false },
    };

    [Theory]
    [MemberData(nameof(HurtPlaces))]
    public void Hurt_it_keeps_away_from_what_would_win_heals_where_it_can_and_is_not_knocked_out(string where, int scene, Vector3 at, bool heals)
    {
        using var run = new AutopilotRun(scene: scene, start: at, seed: 6);
        var self = run.World.Player.GetComponent<UnitInfor>()!;
        run.World.Seconds(0.5f);
        self.Health = 0.4f * self.MaxHealth;
        run.Play(Seconds, () => heals && self.Health >= HealedShare * self.MaxHealth);

        output.WriteLine($"{where}: health {self.Health:0} of {self.MaxHealth:0} at {run.Runtime.Time.Time:0} s");
        if (heals) Assert.True(self.Health >= HealedShare * self.MaxHealth, $"health {self.Health} of {self.MaxHealth}\n{run.Trace}");
        Assert.True(run.Visit.KnockOuts == 0, $"knocked out {where}\n{run.Trace}");
        Assert.Equal(0, run.Runtime.Failures.Count);
    }

    const float HealedShare = 0.9f;
}
