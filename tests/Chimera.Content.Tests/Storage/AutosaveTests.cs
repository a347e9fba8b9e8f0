using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Storage;

[Collection(GameStaticsCollection.Name)]
public class AutosaveTests
{
    [Fact]
    public void The_half_minute_save_on_the_island_costs_its_frames_no_allocation()
    {
        using var world = new IslandWorld();
        var stats = world.Player.GetComponent<UnitInfor>()!;
        // The creature stands among the animals and lives: no respawns, no deaths.
        world.Host.BeforeFrame = _ =>
        {
            stats.Attack = 0f;
            stats.Health = stats.MaxHealth;
        };
        // Steady by 80 s: the animals have come and the pools have grown. The saves fall every 30 s; each
        // try watches the two seconds around one, after coins have landed and their "+N" has risen and gone
        // (the purse's text and the pop are made when it changes, well before the window). A try that a
        // collection interrupts is made at the next save.
        long allocated = -1;
        int purse = 0;
        for (int save = 90; save < 240 && allocated < 0; save += 30)
        {
            world.Seconds(save - 4.5f - world.Runtime.Time.UnscaledTime);
            purse = PlayerMove.Coins + 7;
            PlayerMove.Coins = purse;
            world.Seconds(3.5f);
            Assert.NotEqual(purse, world.Store.GetInt(PLAYER_STAT_MGR.PlayerCoinsKey));
            var window = AllocationWindow.Open();
            world.Seconds(2f);
            if (!window.Interrupted) allocated = window.Bytes;
        }

        Assert.Equal(purse, world.Store.GetInt(PLAYER_STAT_MGR.PlayerCoinsKey));
        Assert.Equal(0, allocated);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
