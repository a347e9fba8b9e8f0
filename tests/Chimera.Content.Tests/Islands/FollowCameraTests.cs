using System.Numerics;
using Chimera.Content.Tests.Hud;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>The follow camera on island 1 as the player steers: the creature framed in the view the HUD leaves open, and the view still soon after the keys are let go.</summary>
[Collection(GameStaticsCollection.Name)]
public class FollowCameraTests
{
    /// <summary>Frames after the key is let go by which the view stands still.</summary>
    const int SettleFrames = 8;

    [Theory]
    [InlineData(540, 960, Key.W)]
    [InlineData(540, 960, Key.D)]
    [InlineData(1600, 900, Key.A)]
    [InlineData(1600, 900, Key.S)]
    public void After_the_key_is_let_go_the_view_stands_still_within_a_few_frames(int width, int height, Key key)
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        rt.Input.ScreenWidth = width;
        rt.Input.ScreenHeight = height;
        world.Seconds(1f);
        world.Host.PressKey(key);
        world.Seconds(1.2f);
        world.Host.ReleaseKey(key);
        var camera = rt.MainCamera!.Transform;
        var creature = world.Player.Transform;
        var last = (camera.Position, camera.Rotation, creature.Position);
        int still = -1;
        for (int frame = 1; frame <= 60; frame++)
        {
            world.Host.Step();
            var now = (camera.Position, camera.Rotation, creature.Position);
            bool moved = Vector3.Distance(now.Item1, last.Item1) > 1e-4f || MathF.Abs(Quaternion.Dot(now.Item2, last.Item2)) < 1f - 1e-7f;
            if (moved) still = -1;
            else if (still < 0) still = frame;
            last = now;
        }
        Assert.True(still > 0, "the view was still moving a second after the key was let go");
        Assert.True(still <= SettleFrames, $"the view drifted for {still} frames after the key was let go");
        Assert.Equal(0, rt.Failures.Count);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1080)]
    public void The_creature_is_framed_in_the_middle_of_the_view_below_the_top_panel_with_its_badge_over_its_head(int width, int height)
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        rt.Input.ScreenWidth = width;
        rt.Input.ScreenHeight = height;
        world.Seconds(1.5f);
        var camera = rt.MainCamera!;
        var creature = world.Player.Transform;
        var feet = camera.WorldToScreenPoint(creature.Position);
        var panel = rt.Find("MainCanvas/HUD")!.GetComponent<UiRect>()!.ScreenRect;
        float open = (panel.Bottom + height) * 0.5f;
        Assert.True(MathF.Abs(feet.Y - open) <= 0.01f * height, $"the creature's feet at {feet.Y:0} px, the open view's middle at {open:0} px");
        Assert.True(MathF.Abs(feet.X - width * 0.5f) <= 1f, $"the creature is at {feet.X:0} px across");

        // The badge over the creature's drawn top, below the panel.
        var head = camera.WorldToScreenPoint(creature.Position with { Y = OnScreen.MeshTop(world.Player) });
        var badge = rt.FindObjectsOfType<levelui>().Single(l => l.isplayer).GetComponent<UiRect>()!.ScreenRect;
        // Just over the head: no farther above its meshes' top than half as much again as the badge is tall.
        Assert.True(badge.Bottom <= head.Y && badge.Bottom >= head.Y - 1.5f * badge.Height && badge.Y >= panel.Bottom,
            $"the badge {badge} is not just over the head at {head.Y:0} (the panel's bottom at {panel.Bottom:0})");
        Assert.True(MathF.Abs(badge.Center.X - feet.X) <= 1f, $"the badge {badge} is not over the creature at {feet.X:0}");
        Assert.Equal(0, rt.Failures.Count);
    }
}
