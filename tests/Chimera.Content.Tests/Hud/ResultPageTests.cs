/*
 * Opens the success page on island 1, presses its button and checks that the next island loads
 * with the coins both stored and still in hand. Press does the page's part, with time before and
 * after for its movement and the scene change.
 */
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Hud;

/// <summary>The outcome pages' buttons on island 1 go through the scene switcher, which saves first.</summary>
[Collection(GameStaticsCollection.Name)]
public class ResultPageTests
{
    static void Press(IslandWorld world, UIPage page)
    {
        page.State = true;
        world.Seconds(1f);
        // The page's first button is the one pressed.
        page.GetComponentInChildren<Button>()!.Press();
        world.Seconds(1f);
    }

    [Fact]
    public void The_success_pages_button_saves_and_goes_on_to_the_next_island()
    {
        using var world = new IslandWorld();
        world.Seconds(0.5f);
        PlayerMove.Coins = 77;

        Press(world, UIGame.instance!.pageSucceeded!);

        // The world's own load is the first, so 2 means that the button caused exactly one more.
        Assert.Equal(2, world.Runtime.Scenes.LoadCount);
        Assert.Equal(1, world.Runtime.Scenes.Active.BuildIndex);
        Assert.Equal(77, world.Store.GetInt(PLAYER_STAT_MGR.PlayerCoinsKey));
        Assert.Equal(77, PlayerMove.Coins);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
