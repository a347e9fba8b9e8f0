using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.UI;

/// <summary>The runtime's interface scale: a smaller canvas in the same window, held back only where a canvas says what it needs.</summary>
public class InterfaceScaleTests
{
    [Theory]
    // Window, scale, minimum width → window pixels per canvas unit.
    [InlineData(1600, 900, 1.5f, 0f, 0.703125f)]
    [InlineData(1600, 900, 0.8f, 0f, 0.375f)]
    [InlineData(540, 960, 1.5f, 0f, 0.75f)]
    // A canvas that needs the design's width keeps it in a portrait window, and still shrinks.
    [InlineData(540, 960, 1.5f, 1080f, 0.5f)]
    [InlineData(540, 960, 0.8f, 1080f, 0.4f)]
    // In a wide window the same need leaves room to grow, up to the width it needs.
    [InlineData(1600, 900, 1.5f, 1080f, 0.703125f)]
    [InlineData(1600, 900, 1.5f, 2800f, 0.5714286f)]
    public void The_scale_multiplies_the_canvas_scale_as_far_as_its_minimum_size_allows(int width, int height, float scale, float minimumWidth, float expected)
    {
        using var scene = new UiTestScene(width, height);
        scene.Runtime.Ui.Scale = scale;
        scene.Canvas.MinimumSize = new Vector2(minimumWidth, 0f);
        Assert.Equal(expected, scene.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Corners_stay_at_their_edges_and_a_canvas_on_the_design_units_does_not_follow()
    {
        using var scene = new UiTestScene(1600, 900);
        var corner = scene.Runtime.CreateObject("Corner", scene.Canvas.Transform).AddComponent<UiRect>()
            .Place(new Vector2(1f, 1f), new Vector2(200f, 100f), new Vector2(-20f, -30f));
        var fixedCanvas = scene.Runtime.CreateObject("Fixed").AddComponent<Canvas>();
        fixedCanvas.FollowsInterfaceScale = false;
        float before = fixedCanvas.ScaleFactor;

        scene.Runtime.Ui.Scale = 1.5f;

        float k = scene.Canvas.ScaleFactor;
        Assert.Equal(new ScreenRect(1600f - 220f * k, 30f * k, 200f * k, 100f * k), corner.ScreenRect);
        Assert.Equal(before, fixedCanvas.ScaleFactor);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Runtime.Ui.Scale = 0f);
    }
}
