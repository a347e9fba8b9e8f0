/*
 * Checks how UiRect and Canvas turn anchors, pivots, sizes and scale into window pixels. Layout
 * values are in canvas units with y up, while ScreenRect and Position are in window pixels with y
 * down from the top left. The canvas's ScaleFactor links the two, so expected numbers are canvas
 * values times that factor. No test steps a frame: rects are read straight after they are set.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.UI;

public class UiRectTests
{
    // A 200 x 100 element held 20 units from the right and 30 from the top edge.
    [Theory]
    [InlineData(540, 960, 430f, 15f, 100f, 50f)]
    [InlineData(1080, 1920, 860f, 30f, 200f, 100f)]
    public void An_element_anchored_to_the_top_right_keeps_its_margins_at_every_window_size(
        int width, int height, float x, float y, float w, float h)
    {
        using var scene = new UiTestScene(width, height);
        // The margins hold only if Place uses the given corner as pivot as well as anchor. At
        // scale 0.5 the right edge is 540 - 10 = 530, and 530 - 100 gives x 430.
        var rect = scene.Runtime.CreateObject("Corner", scene.Canvas.Transform).AddComponent<UiRect>()
            .Place(new Vector2(1f, 1f), new Vector2(200f, 100f), new Vector2(-20f, -30f));

        Assert.Equal(new ScreenRect(x, y, w, h), rect.ScreenRect);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_stretched_bar_spans_the_window_less_its_margins(int width, int height)
    {
        using var scene = new UiTestScene(width, height);
        var bar = scene.Runtime.CreateObject("Bar", scene.Canvas.Transform).AddComponent<UiRect>();
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        // Where the anchors are apart, the size is added to their span, so -40 leaves 20 units on
        // each side; where they meet, it is the size itself. At 1280 x 720 the scale is 0.375 and
        // the bar 1265 by 60 pixels.
        bar.SizeDelta = new Vector2(-40f, 160f);

        float k = scene.Canvas.ScaleFactor;
        var r = bar.ScreenRect;
        Assert.Equal(20f * k, r.X, 3);
        Assert.Equal(0f, r.Y, 3);
        Assert.Equal(width - 40f * k, r.Width, 3);
        Assert.Equal(160f * k, r.Height, 3);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1280 x 720 these are 1.185
    /// and 0.375, so height decides; for 400 x 960 they are 0.370 and 0.5, so width does.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1280, 720, 0.375f)]
    [InlineData(400, 960, 0.37037f)]
    public void The_canvas_keeps_the_whole_reference_area_visible(int width, int height, float scale)
    {
        using var scene = new UiTestScene(width, height);
        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there_and_scale_grows_about_it()
    {
        using var scene = new UiTestScene();
        var parent = scene.Element("Panel", new Vector2(540f, 960f), new Vector2(600f, 600f));
        var child = scene.Element("Icon", Vector2.Zero, new Vector2(100f, 100f), parent.Transform);

        child.Position = new Vector2(300f, 400f);
        Assert.Equal(new Vector2(300f, 400f), child.Position);
        Assert.Equal(new ScreenRect(275f, 375f, 50f, 50f), child.ScreenRect);

        child.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(new ScreenRect(250f, 350f, 100f, 100f), child.ScreenRect);

        // The point is 10 pixels right of and 10 above the pivot. Dividing by canvas scale 0.5 and
        // local scale 2 gives 10 units each way, with y up.
        Assert.True(child.ScreenPointToLocalPoint(new Vector2(310f, 390f), out var local));
        Assert.Equal(new Vector2(10f, 10f), local);
    }

    [Fact]
    public void A_canvas_under_a_world_object_lays_out_against_the_window()
    {
        using var scene = new UiTestScene();
        var unit = scene.Runtime.CreateObject("Animal");
        unit.Transform.Position = new Vector3(5f, 0f, 9f);
        var canvas = scene.Runtime.CreateObject("Canvas", unit.Transform).AddComponent<Canvas>();
        var label = scene.Runtime.CreateObject("level", canvas.Transform).AddComponent<UiRect>();

        // The animal's world position must not shift the label, and the label must belong to this
        // nearer canvas, not the scene's main one.
        label.Position = new Vector2(100f, 200f);

        Assert.Same(canvas, label.Canvas);
        Assert.Equal(new Vector2(100f, 200f), label.Position);
    }
}
