using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>Progress carried from one scene and one run to the next, on the real islands.</summary>
[Collection(GameStaticsCollection.Name)]
public class IslandProgressTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_creature_saved_at_level_six_starts_every_island_with_the_level_six_health_and_attack(int island)
    {
        using var world = new IslandWorld(store => store.SetInt("Player_Level", 6), island);
        world.Seconds(0.1f);

        var stats = world.Player.GetComponent<UnitInfor>()!;
        Assert.Equal(6, stats.level);
        Assert.Equal(Creature.MaxHealth * 1.6f, stats.MaxHealth, 0.01f);
        Assert.Equal(stats.MaxHealth, stats.Health);
        Assert.Equal(Creature.Attack * 1.6f, stats.Attack, 0.01f);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
