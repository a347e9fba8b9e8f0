/*
 * Runs the island and the title at the ends of the interface scale and measures the result in
 * window pixels. The scale lives in static game settings, so each test begins with fresh ones and
 * Dispose leaves fresh ones behind. Tests that need a given scale set it before building the
 * world, while the stepping test changes it through key presses on the options page. The check
 * that nothing leaves the window is borrowed from SafeAreaTests.
 */
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;
using static Chimera.Content.Tests.Screens.ScreenWorld;

namespace Chimera.Content.Tests.Hud;

/// <summary>The interface scale on the real island: stepped on the options page, kept in the settings, and the screen inside the window at either end.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class UiScaleTests : IDisposable
{
    /// <summary>Rows of the options page above the interface scale.</summary>
    const int RowsBeforeScale = 5;
    const string Hud = "MainCanvas/HUD";

    // The settings are the game's own statics: the next test starts at the design's scale.
    public void Dispose() => FreshSettings();

    /// <summary>
    /// Width, height, scale in percent, and the factor by which the HUD panel's width is expected
    /// to change. The last two differ where the panel has no room to grow.
    /// </summary>
    public static TheoryData<int, int, int, float> Windows() => new()
    {
        { 540, 960, 80, 0.8f },
        // The panel already spans a portrait window: the scale is held at the design's there.
        { 540, 960, 150, 1f },
        { 1600, 900, 80, 0.8f },
        { 1600, 900, 150, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void At_either_end_of_the_scale_the_hud_grows_or_shrinks_and_every_page_stays_inside_the_window(int width, int height, int percent, float factor)
    {
        // The order matters: the reference width is measured on fresh settings, and only then is
        // the scale under test stored for the world built next.
        FreshSettings();
        float designWidth = HudWidth(width, height);
        GameSettings.UiScale = percent;
        using var world = new IslandWorld();
        var rt = world.Runtime;
        rt.Input.ScreenWidth = width;
        rt.Input.ScreenHeight = height;
        world.Seconds(1f);

        // The runtime reports the chosen scale even where the panel is held back: at 540 by 960
        // and 150 percent this is 1.5 while the width factor below stays 1.
        Assert.Equal(percent / 100f, rt.Ui.Scale);
        Assert.Equal(designWidth * factor, Width(world, Hud), 2);
        // The icon must keep its share of the panel, 84 parts in 1030, so a panel 515 pixels wide
        // needs an icon of 42.
        Assert.Equal(designWidth * factor / 1030f * 84f, Width(world, "MainCanvas/Lives/icon"), 2);
        Inside(rt, "the island");
        OpenOptions(world);
        Inside(rt, "the options page");
        // The pause page, under it.
        Tap(world, Key.Escape);
        Inside(rt, "the pause page");
        Assert.Equal(0, rt.Failures.Count);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void The_title_at_the_largest_scale_stays_inside_the_window(int width, int height)
    {
        FreshSettings();
        GameSettings.UiScale = GameSettings.UiScaleMax;
        using var world = new IslandWorld(title: true);
        world.Runtime.Input.ScreenWidth = width;
        world.Runtime.Input.ScreenHeight = height;
        world.Seconds(1f);
        // Without this check the next one could pass simply because the title never appeared.
        Assert.True(Shows(world, "MainCanvas/Game Screen/Page Menu/Title/Continue"), "the title is not shown");
        Inside(world.Runtime, "the title");
    }

    [Fact]
    public void In_the_lab_at_the_largest_scale_the_bags_opener_and_the_open_bag_stay_inside_the_window()
    {
        FreshSettings();
        GameSettings.UiScale = GameSettings.UiScaleMax;
        using var world = new IslandWorld();
        var rt = world.Runtime;
        rt.Input.ScreenWidth = 1600;
        rt.Input.ScreenHeight = 900;
        world.Seconds(1f);
        Assert.True(world.WalkTo(new System.Numerics.Vector2(Island1.Lab.X, Island1.Lab.Z - 0.4f), 0.3f, 15f), "the creature did not reach the lab");
        world.Seconds(1f);
        Inside(rt, "the lab");
        Tap(world, GameSettings.KeyOf(GameAction.Bag), 1f);
        Assert.True(BAG.self!.SceneObject.GetComponent<BAG>()!.bag!.ActiveInHierarchy, "the bag did not open");
        Inside(rt, "the open bag");
    }

    [Fact]
    public void The_scale_steps_by_ten_within_its_range_applies_at_once_and_is_there_after_a_restart()
    {
        var settings = FreshSettings();
        using (var world = new IslandWorld())
        {
            world.Seconds(1f);
            OpenOptions(world);
            // Moves the selection down to the scale's row; a row added or removed above it means
            // changing the constant.
            for (int i = 0; i < RowsBeforeScale; i++) Tap(world, Key.Down, 0.1f);
            float before = Width(world, Hud);
            // Two presses go from 100 to 80 and the third must change nothing, which tests the
            // lower stop.
            for (int i = 0; i < 3; i++) Tap(world, Key.Left, 0.1f);
            Assert.Equal(80, settings.GetInt(GameSettings.UiScaleKey));
            Assert.Equal(0.8f, world.Runtime.Ui.Scale);
            Assert.Equal(before * 0.8f, Width(world, Hud), 2);
            // Seven presses climb from 80 to 150; the other two push against the upper stop.
            for (int i = 0; i < 9; i++) Tap(world, Key.Right, 0.1f);
            Assert.Equal(150, settings.GetInt(GameSettings.UiScaleKey));
            Assert.Equal("150 %", world.Runtime.Find("MainCanvas/Game Screen/Page Options/Card/UI Scale/Value")!.GetComponent<Text>()!.Content);
            // One step back must give 140 at once, so the presses past the stop were not counted
            // up.
            Tap(world, Key.Left, 0.1f);
            Assert.Equal(140, GameSettings.UiScale);
        }

        // A new start reads the same settings: the scale is there before the player opens any page.
        using var again = new IslandWorld();
        // The first world is disposed by now and the settings were not refreshed, so the 140
        // percent can only come from what was kept.
        again.Seconds(0.5f);
        Assert.Equal(1.4f, again.Runtime.Ui.Scale, 4);
    }

    [Theory]
    [InlineData(0, 80)]
    [InlineData(84, 80)]
    [InlineData(96, 100)]
    [InlineData(146, 150)]
    [InlineData(1000, 150)]
    public void A_stored_scale_off_the_steps_reads_as_the_nearest_step_in_range(int stored, int read)
    {
        var settings = FreshSettings();
        // Written under the raw key, past the UiScale property, so that the rounding and clamping
        // are tested on reading: 84 goes down to 80, 96 up to 100, and 1000 is held at 150.
        settings.SetInt(GameSettings.UiScaleKey, stored);
        Assert.Equal(read, GameSettings.UiScale);
    }

    /// <summary>The HUD panel's width in pixels at the design's scale in a window of this size.</summary>
    static float HudWidth(int width, int height)
    {
        // This world is disposed on return, before the caller builds its own.
        using var world = new IslandWorld();
        world.Runtime.Input.ScreenWidth = width;
        world.Runtime.Input.ScreenHeight = height;
        world.Seconds(0.2f);
        return Width(world, Hud);
    }

    static float Width(IslandWorld world, string path) => world.Runtime.Find(path)!.GetComponent<UiRect>()!.ScreenRect.Width;

    static void Inside(Runtime rt, string what)
    {
        // The list names each offending element with its rectangle, so a failure shows them
        // together.
        var outside = SafeAreaTests.Outside(rt);
        Assert.True(outside.Count == 0, $"on {what}:\n" + string.Join("\n", outside));
    }
}
