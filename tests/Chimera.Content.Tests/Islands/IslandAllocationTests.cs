using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>
/// The island with the creature standing at the start among the animals that chase and bite it: once
/// the spawners are full and the fights are under way, a frame allocates nothing. Nobody dies, so the
/// scene stays in that state: the creature's swing takes no health and its own is kept above half.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class IslandAllocationTests
{
    // The seconds until the last animal near the start has joined the fight: on islands 2 and 3 the dens lie farther
    // off, and the creature starts with its level's health, so on island 3 the second animal comes late.
    [Theory]
    [InlineData(0, 90)]
    [InlineData(1, 100)]
    [InlineData(2, 200)]
    public void A_frame_of_the_island_with_the_animals_biting_the_creature_allocates_nothing(int scene, int warmSeconds)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        var stats = world.Player.GetComponent<UnitInfor>()!;
        int bites = 0;
        float last = 0f;
        void Frame()
        {
            stats.Attack = 0f;
            if (stats.Health < 0.5f * stats.MaxHealth) stats.Health = 0.9f * stats.MaxHealth;
            last = stats.Health;
            world.Host.Step();
            if (stats.Health < last) bites++;
        }

        // Past the first minute: by then the last animal has joined the fight (its health bar is made) and the
        // pools have grown to the most tweens the chasing animals ever run at once.
        for (int i = 0; i < warmSeconds * 60; i++) Frame();
        bites = 0;
        long allocated = AllocationWindow.Measure(() =>
        {
            for (int i = 0; i < 600; i++) Frame();
        });

        int chasing = 0, bars = 0;
        foreach (var o in world.Runtime.AllObjects)
        {
            if (o.GetComponent<AnimalPatrol>() is { TARGET: not null }) chasing++;
            if (o.GetComponent<HealthBar>() is not null) bars++;
        }
        Assert.True(chasing >= 2, $"{chasing} animals chasing");
        Assert.True(bars >= 1, "no health bar shown");
        Assert.True(bites >= 5, $"{bites} bites");
        var log = world.Runtime.Log;
        Assert.True(allocated == 0, $"{allocated} B; log {log.History.Count}: {(log.History.Count > 0 ? log.History[^1].Message : "")}");
    }

    /// <summary>
    /// Island 1 as a player meets it: the creature walks with the stick from the start to the rabbits' den and
    /// back, fighting what comes; animals die, drop coin and DNA stacks whose elements fly into it, their corpses
    /// go, pops rise and the spawners make new animals. Its health is kept above half, so it never falls. Play
    /// settles in its first quarter of an hour: the copies kept for reuse, the physics library's contact sets
    /// and the engine's lists grow to the most the fights need at once, each new peak costing a few hundred
    /// bytes once. Then a minute of fights allocates nothing; a minute that met one of the physics library's
    /// last peaks (its own sets, out of the engine's reach) is followed by another, at most four times.
    /// </summary>
    [Fact]
    public void A_minute_of_fights_with_deaths_drops_and_respawns_allocates_nothing()
    {
        using var world = new IslandWorld(sceneIndex: 0);
        var stats = world.Player.GetComponent<UnitInfor>()!;
        var analytics = (MemoryAnalytics)world.Runtime.Analytics;
        Vector2 start = new(Island1.Start.X, Island1.Start.Z), den = new(-2.5f, -7.5f);
        int frame = 0;
        void Frame()
        {
            if (stats.Health < 0.5f * stats.MaxHealth) stats.Health = 0.9f * stats.MaxHealth;
            // Eight seconds each way, standing where it arrives.
            var to = frame++ / (8 * 60) % 2 == 0 ? den : start;
            var p = world.Player.Transform.Position;
            var toGo = to - new Vector2(p.X, p.Z);
            var stick = toGo.Length() > 0.5f ? Vector2.Normalize(toGo) : Vector2.Zero;
            world.Host.SetStick(stick.X, stick.Y);
            world.Host.Step();
        }

        for (int i = 0; i < 15 * 60 * 60; i++) Frame();
        var minutes = new List<(long Bytes, long Deaths, long Coins)>();
        do
        {
            long deathsBefore = Deaths(), coinsBefore = PlayerMove.Coins;
            long allocated = AllocationWindow.Measure(() =>
            {
                for (int i = 0; i < 60 * 60; i++) Frame();
            }, attempts: 1);
            minutes.Add((allocated, Deaths() - deathsBefore, PlayerMove.Coins - coinsBefore));
        } while (minutes[^1].Bytes != 0 && minutes.Count < 5);

        var (bytes, deaths, coins) = minutes[^1];
        string seen = string.Join(", ", minutes.Select(m => $"{m.Bytes} B with {m.Deaths} deaths"));
        Assert.True(deaths >= 5, $"{deaths} animals died in the minute ({seen})");
        Assert.True(coins >= deaths, $"{coins} coins came in for {deaths} deaths");
        Assert.Equal(0, world.Runtime.Failures.Count);
        Assert.True(bytes == 0, $"every minute allocated: {seen}");

        long Deaths() => analytics.Events.Count(e => e.Status == ProgressionStatus.Fail);
    }
}
