using System.Numerics;
using Chimera.Content.Tests.Islands;
using Chimera.Engine;

namespace Chimera.Content.Tests.Hud;

/// <summary>The card that tells the player about their saved progress, on the real islands.</summary>
[Collection(GameStaticsCollection.Name)]
public class NoticeBannerTests
{
    const string NotSaved = "Your progress is not being saved: the disk is full.\nSave file: /home/player/.local/share/chimera/progress.db";

    [Fact]
    public void A_notice_shows_once_over_the_island_lets_drags_through_and_leaves_after_its_time()
    {
        using var world = new IslandWorld();
        world.Runtime.Notices.Post(NotSaved);
        world.Seconds(1f);

        var banner = world.Runtime.FindObjectOfType<NoticeBannerShow>()!;
        Assert.Equal(NotSaved, banner.Showing);
        var canvas = banner.Transform.Parent!;
        Assert.Same(banner.Transform, canvas.GetChild(canvas.ChildCount - 1));

        // A drag that starts on the card steers the creature all the same.
        var stick = world.Runtime.FindObjectOfType<FloatingJoystick>()!;
        world.Host.SetPointer(new Vector2(270f, 760f), true);
        world.Seconds(0.1f);
        world.Host.SetPointer(new Vector2(270f, 690f), true);
        world.Seconds(0.2f);
        Assert.True(stick.Direction.Y > 0.5f, $"the stick reads {stick.Direction}");
        world.Host.SetPointer(new Vector2(270f, 690f), false);

        world.Seconds(banner.Seconds);
        Assert.Null(banner.Showing);

        // The next island does not say it again; a new notice in play is shown.
        world.Host.LoadScene(1);
        world.Seconds(1f);
        banner = world.Runtime.FindObjectOfType<NoticeBannerShow>()!;
        Assert.Null(banner.Showing);
        world.Runtime.Notices.Post("Saving works again: your progress is kept.");
        world.Seconds(0.1f);
        Assert.StartsWith("Saving works again", banner.Showing);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
