using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Hud;

/// <summary>What draws over what on the island screen: the HUD over the level badges and health bars, the result pages over a tip.</summary>
[Collection(GameStaticsCollection.Name)]
public class HudDrawOrderTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Level_badges_and_bars_draw_under_the_hud_and_tips_under_the_result_pages(int scene)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        world.Seconds(0.5f);
        var main = world.Runtime.Find("MainCanvas")!.GetComponent<Canvas>()!;

        var badges = world.Runtime.FindObjectsOfType<levelui>().Select(l => l.GetComponentInParent<Canvas>()!).ToList();
        Assert.NotEmpty(badges);
        Assert.All(badges, c => Assert.True(c.SortOrder < main.SortOrder, c.SceneObject.Name));

        // The animals' bars, made in play on the main canvas, go under the game screen and the HUD's panel.
        world.Seconds(3f);
        // A bar is made when a blow lands, as the attack receiver makes it.
        foreach (var animal in world.Runtime.FindObjectsWithTag("Enemy")) HealthBar.MakeFor(world.Runtime, animal.Transform);
        world.Seconds(0.5f);
        var bars = world.Runtime.FindObjectsOfType<HealthBar>().Where(b => b.Transform.Parent == main.Transform).ToList();
        Assert.NotEmpty(bars);
        var screen = UIGame.instance!;
        Assert.All(bars, b => Assert.True(b.Transform.SiblingIndex < screen.Transform.SiblingIndex, b.Name));

        int tips = screen.popTipNotification!.Transform.SiblingIndex;
        Assert.True(tips < screen.pageSucceeded!.Transform.SiblingIndex);
        Assert.True(tips < screen.pageFailed!.Transform.SiblingIndex);
    }
}
