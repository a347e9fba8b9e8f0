using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>A creature pressed against a price sign still reads the price: the tag stands clear of its own level badge.</summary>
[Collection(GameStaticsCollection.Name)]
public class PriceSignLegibilityTests
{
    [Fact]
    public void The_price_tag_stands_clear_of_the_players_badge_while_the_creature_waits_at_the_sign()
    {
        using var world = new IslandWorld();
        world.Seconds(0.1f);
        world.Player.Transform.Position = new Vector3(Island1.CausewayX, IslandKit.Shore, Island1.CausewaySign.Z - 1.5f);
        world.Host.SetStick(0f, 1f);
        world.Seconds(3f);
        world.Host.SetStick(0f, 0f);
        world.Seconds(1.5f);

        var price = world.Runtime.FindObjectsOfType<WorldText>()
            .Where(t => t.SceneObject.Name == "Price")
            .MinBy(t => Vector3.Distance(t.WorldPosition, world.Player.Transform.Position))!;
        var tag = world.Runtime.MainCamera!.WorldToScreenPoint(price.WorldPosition);
        var badge = world.Runtime.FindObjectsOfType<levelui>().Single(l => l.isplayer).GetComponent<UiRect>()!.ScreenRect;
        float perUnit = world.Runtime.Find("MainCanvas")!.GetComponent<Canvas>()!.ScaleFactor;

        // Half the padded tag is about 46 of the design's units from its middle.
        float gap = MathF.Abs(tag.Y - badge.Center.Y);
        Assert.True(gap > badge.Height * 0.5f + 46f * perUnit, $"the price tag at {tag.Y:0} px covers the badge {badge}");
    }
}
