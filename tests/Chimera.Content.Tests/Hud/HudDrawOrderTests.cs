/*
 * Builds each of the three islands and compares draw order in two ways: by SortOrder between the
 * badge canvases and the main canvas, and by sibling index between the tips and the result pages,
 * where a later sibling draws over an earlier one.
 */
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Hud;

/// <summary>What draws over what on the island screen: the HUD over the level badges, the result pages over a tip.</summary>
[Collection(GameStaticsCollection.Name)]
public class HudDrawOrderTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Level_badges_draw_under_the_hud_and_tips_under_the_result_pages(int scene)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        world.Seconds(0.5f);
        var main = world.Runtime.Find("MainCanvas")!.GetComponent<Canvas>()!;

        var badges = world.Runtime.FindObjectsOfType<levelui>().Select(l => l.GetComponentInParent<Canvas>()!).ToList();
        // Assert.All passes on an empty list, so the badges must first be shown to exist.
        Assert.NotEmpty(badges);
        Assert.All(badges, c => Assert.True(c.SortOrder < main.SortOrder, c.SceneObject.Name));

        var screen = UIGame.instance!;
        int tips = screen.popTipNotification!.Transform.SiblingIndex;
        Assert.True(tips < screen.pageSucceeded!.Transform.SiblingIndex);
        Assert.True(tips < screen.pageFailed!.Transform.SiblingIndex);
    }
}
