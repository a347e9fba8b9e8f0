/*
 * Checks, on the first island, that the HUD's controls stay clear of each other and of the lab's
 * sign. Each case builds its own world, sets the window size on the runtime's input, and lets game
 * time run so that the layout settles before any rectangle is read. The lab test then opens and
 * closes the bag with taps, asking at each stage what is visible and what overlaps. Rectangles are
 * compared in window pixels, which is why the world-space sign is first projected through the
 * camera.
 */
using System.Numerics;
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Hud;

/// <summary>The island screen's controls in windows of four shapes, kept off each other and off the signs the player reads.</summary>
[Collection(GameStaticsCollection.Name)]
public class HudOverlapTests
{
    public static TheoryData<int, int> Windows() => new() { { 540, 960 }, { 1080, 1920 }, { 1600, 900 }, { 2560, 1080 } };

    static bool Overlap(ScreenRect a, ScreenRect b)
    {
        // Both sides of the shared area must pass one pixel, so controls that merely touch, or
        // cross by a rounding error, do not count: a shared strip 40 wide and 0.5 high is no
        // overlap.
        var o = a.Intersect(b);
        return o.Width > 1f && o.Height > 1f;
    }

    /// <summary>About where a world label is drawn: its height is its size in the world, its width that of its letters.</summary>
    static ScreenRect Drawn(Camera camera, WorldText text)
    {
        // The label's world height becomes pixels by projecting two points, its position and one
        // Size above it. Each letter is taken as 0.6 of that height wide, so 8 letters at 20
        // pixels give a box 96 wide, centred on the position.
        var at = camera.WorldToScreenPoint(text.WorldPosition);
        var up = camera.WorldToScreenPoint(text.WorldPosition + new Vector3(0f, text.Size, 0f));
        float h = MathF.Abs(at.Y - up.Y), w = text.Text.Length * h * 0.6f;
        return new ScreenRect(at.X - w * 0.5f, at.Y - h * 0.5f, w, h);
    }

    /// <summary>
    /// An active object can still be invisible through its alpha, so both are checked.
    /// </summary>
    static bool Shown(SceneObject o) => o.ActiveInHierarchy && OnScreen.Alpha(o.Transform) > 0f;

    [Theory]
    [MemberData(nameof(Windows))]
    public void In_the_lab_the_opener_the_done_button_and_the_book_keep_clear_and_the_book_comes_back_when_the_bag_closes(int width, int height)
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        rt.Input.ScreenWidth = width;
        rt.Input.ScreenHeight = height;
        world.Seconds(1f);
        var book = rt.Find("Book")!;
        // Put in the lab without a touch of the stick, so the move hint is still up.
        world.Player.Transform.Position = new Vector3(Island1.Lab.X, IslandKit.Shore, Island1.Lab.Z - 0.4f);
        world.Seconds(1f);
        var hint = rt.Find("MainCanvas/Hint")!;
        Assert.True(Shown(hint), "the move hint is not up");

        // The bag's opener over the machine leaves the lab's sign to be read.
        var opener = BAG.self!.SceneObject;
        Assert.True(opener.ActiveInHierarchy, "the bag's opener is not shown");
        var sign = rt.Find("DNA Lab/Sign Post")!.GetComponent<WorldText>()!;
        var signAt = Drawn(rt.MainCamera!, sign);
        Assert.False(Overlap(opener.GetComponent<UiRect>()!.ScreenRect, signAt), $"the opener {opener.GetComponent<UiRect>()!.ScreenRect} covers the lab's sign at {signAt}");

        world.Tap(IslandWorld.Centre(opener));
        world.Seconds(1.5f);
        var done = rt.Find("Bag Canvas/Bag/Close")!;
        // Either outcome passes here: the hint hidden, or shown clear of the button.
        Assert.True(!Shown(hint) || !Overlap(hint.GetComponent<UiRect>()!.ScreenRect, done.GetComponent<UiRect>()!.ScreenRect),
            "the move hint shows under the DONE button");
        Assert.False(Shown(book), "the book's opener shows over the open bag");

        world.Tap(IslandWorld.Centre(done));
        world.Seconds(0.5f);
        Assert.True(Shown(book), "the book's opener stays away after the bag is closed in the lab");
        // The hint returns because the creature was placed in the lab directly and the stick is
        // still untouched.
        Assert.True(Shown(hint), "the move hint stays hidden after the bag is closed");
        Assert.Equal(0, rt.Failures.Count);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_lives_counter_stands_on_a_plate_of_its_own(int width, int height)
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        rt.Input.ScreenWidth = width;
        rt.Input.ScreenHeight = height;
        world.Seconds(1f);
        var lives = rt.Find("MainCanvas/Lives")!;
        var plate = lives.GetComponent<Image>();
        Assert.True(plate is { Color.A: >= 0.6f }, "the lives counter has no plate under it");
        var area = lives.GetComponent<UiRect>()!.ScreenRect;
        foreach (var part in new[] { "icon", "Count" })
        {
            var r = lives.Transform.Find(part)!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            // One pixel of slack on each side absorbs rounding in the layout.
            Assert.True(r.X >= area.X - 1f && r.Right <= area.Right + 1f && r.Y >= area.Y - 1f && r.Bottom <= area.Bottom + 1f, $"the counter's {part} {r} reaches off its plate {area}");
        }
    }
}
