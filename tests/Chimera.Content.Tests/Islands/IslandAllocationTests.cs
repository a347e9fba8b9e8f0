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
}
