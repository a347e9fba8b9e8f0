using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Hud;

/// <summary>The island screen's controls and panels in windows of four shapes: each stays inside the window.</summary>
[Collection(GameStaticsCollection.Name)]
public class SafeAreaTests
{
    public static TheoryData<int, int, bool> Windows()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1600, 900), (2560, 1080) })
        {
            data.Add(w, h, false);
            data.Add(w, h, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_shown_element_of_the_screen_lies_inside_the_window(int width, int height, bool inTheLab)
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        rt.Input.ScreenWidth = width;
        rt.Input.ScreenHeight = height;
        world.Seconds(1f);
        if (inTheLab)
        {
            // Walked into the lab: the bag's opener shows over its machine.
            Assert.True(world.WalkTo(new System.Numerics.Vector2(Island1.Lab.X, Island1.Lab.Z - 0.4f), 0.3f, 15f), "the creature did not reach the lab");
            world.Seconds(1f);
            Assert.True(BAG.self!.SceneObject.ActiveInHierarchy, "the bag's opener is not shown");
        }
        var outside = Outside(rt);
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    /// <summary>Every shown element of the screen that reaches outside the window, with where it is.</summary>
    public static List<string> Outside(Runtime rt)
    {
        int width = rt.Input.ScreenWidth, height = rt.Input.ScreenHeight;
        var outside = new List<string>();
        foreach (var graphic in rt.FindObjectsOfType<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled || graphic.Color.A <= 0f) continue;
            // The widgets that follow units, and full-window shades, go where the world puts them.
            if (graphic.GetComponentInParent<levelui>() is not null || graphic.GetComponentInParent<HealthBar>() is not null) continue;
            var rect = graphic.GetComponent<UiRect>();
            if (rect is null) continue;
            var r = rect.ScreenRect;
            if (r.Width >= width - 1f && r.Height >= height - 1f) continue;
            if (r.X < -1f || r.Y < -1f || r.Right > width + 1f || r.Bottom > height + 1f)
                outside.Add($"{Path(graphic.Transform)} at {r}");
        }
        return outside;
    }

    static string Path(Transform t) => t.Parent is null ? t.Name : Path(t.Parent) + "/" + t.Name;
}
