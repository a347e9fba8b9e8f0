/*
 * Builds small user interfaces in a UiTestScene, moves or clicks a simulated pointer and checks
 * what sliders, buttons, canvas groups and canvases do. Elements are placed in canvas units while
 * the pointer uses screen units, two canvas units to one screen unit. Layout results such as
 * screen rectangles and the node list are read after a frame has run. The node list is in draw
 * order, so its first entry is drawn lowest.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The screen point over the centre of elements placed at (540, 960) in canvas units.
    /// </summary>
    static readonly Vector2 Middle = new(270f, 480f);

    [Fact]
    public void A_slider_keeps_its_value_inside_its_range_and_reports_each_change_once()
    {
        using var scene = new UiTestScene();
        var slider = scene.Element("exp", new Vector2(540f, 960f), new Vector2(400f, 40f)).SceneObject.AddComponent<Slider>();
        var changes = new List<float>();
        slider.OnValueChanged.Add(changes.Add);
        slider.MaxValue = 4f;

        slider.Value = 5f;
        // Setting 5 again is clamped to 4 again, which is no change, so the list holds a single 4.
        slider.Value = 5f;
        Assert.Equal(4f, slider.Value);
        slider.Value = -2f;
        Assert.Equal(0f, slider.Value);
        slider.Value = 3f;
        // Lowering the maximum below the current 3 pulls the value down to 2, and this counts as a
        // reported change.
        slider.MaxValue = 2f;
        Assert.Equal(2f, slider.Value);
        slider.WholeNumbers = true;
        // Rounded to the nearest whole number, so 1.4 is stored and reported as 1.
        slider.Value = 1.4f;
        Assert.Equal(1f, slider.Value);

        Assert.Equal([4f, 0f, 3f, 2f, 1f], changes);
    }

    [Fact]
    public void A_slider_stretches_its_fill_to_its_value()
    {
        using var scene = new UiTestScene();
        var bar = scene.Element("Bar", new Vector2(540f, 960f), new Vector2(400f, 40f));
        var slider = bar.SceneObject.AddComponent<Slider>();
        var fill = scene.Runtime.CreateObject("Fill", bar.Transform).AddComponent<UiRect>().Stretch();
        slider.FillRect = fill;

        slider.Value = 0.25f;
        // The screen rectangle is worked out in layout, so a frame must run first. A quarter of
        // 400 canvas units is 100, or 50 on screen.
        scene.Frames(1);

        Assert.Equal(new Vector2(0.25f, 1f), fill.AnchorMax);
        Assert.Equal(50f, fill.ScreenRect.Width, 3);
    }

    [Fact]
    public void Pressing_an_interactable_slider_sets_the_value_under_the_pointer()
    {
        using var scene = new UiTestScene();
        var slider = scene.Element("Volume", new Vector2(540f, 960f), new Vector2(400f, 40f)).SceneObject.AddComponent<Slider>();
        slider.MaxValue = 10f;

        // The bar covers 200 screen units, from 170 to 370. The pointer at 320 is 150 along it,
        // and 0.75 of 10 is 7.5.
        scene.Pointer(Middle + new Vector2(50f, 0f), true);
        Assert.Equal(7.5f, slider.Value, 3);
        // The pointer is still held and now lies left of the bar, so the value follows it down and
        // stops at the minimum.
        scene.Pointer(Middle - new Vector2(300f, 0f), true);
        Assert.Equal(0f, slider.Value);

        slider.Interactable = false;
        // Releases first so that the next call is a new press. On an interactable slider a press
        // in the middle would give 5.
        scene.Pointer(Middle, false);
        scene.Pointer(Middle, true);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_canvas_group_fades_its_subtree_and_can_let_the_pointer_through()
    {
        using var scene = new UiTestScene();
        int belowClicks = 0, aboveClicks = 0;
        scene.Element("Below", new Vector2(540f, 960f), new Vector2(400f, 400f)).SceneObject.AddComponent<Button>().OnClick.Add(() => belowClicks++);
        // Has no image of its own. Page covers Below completely, and Ok in its centre is what the
        // pointer meets first.
        var page = scene.Element("Page", new Vector2(540f, 960f), new Vector2(400f, 400f), image: false);
        var group = page.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = scene.Element("Ok", Vector2.Zero, new Vector2(200f, 200f), page.Transform);
        // Anchors Ok to the centre of Page, which puts it under Middle and over Below.
        inner.AnchorMin = inner.AnchorMax = new Vector2(0.5f, 0.5f);
        inner.SceneObject.AddComponent<Button>().OnClick.Add(() => aboveClicks++);

        scene.Frames(1);
        var node = FindNode(scene.Runtime, "Ok");
        Assert.Equal(0.5f, node.Alpha);
        Assert.Equal(0.5f, inner.GetComponent<Image>()!.GetDrawColor(node.Alpha).A);

        scene.Click(Middle);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        // The whole group lets the pointer through, so the same click now reaches Below.
        group.BlocksRaycasts = false;
        scene.Click(Middle);
        Assert.Equal((1, 1), (belowClicks, aboveClicks));

        group.BlocksRaycasts = true;
        group.Interactable = false;
        scene.Click(Middle);
        // A group that blocks but is not interactable swallows the click: Ok does not react, and
        // Below does not receive it.
        Assert.Equal((1, 1), (belowClicks, aboveClicks));
    }

    /// <summary>
    /// Looks a node up by object name, and throws with that name when the object was not laid out,
    /// so the test fails with a clear cause.
    /// </summary>
    static UiNode FindNode(Runtime runtime, string name)
    {
        foreach (var node in runtime.Ui.Nodes)
            if (node.Object.Name == name) return node;
        throw new InvalidOperationException(name);
    }

    [Fact]
    public void Elements_switched_off_are_neither_laid_out_nor_pressed()
    {
        using var scene = new UiTestScene();
        int clicks = 0;
        var button = scene.Element("Button", new Vector2(540f, 960f), new Vector2(200f, 200f));
        button.SceneObject.AddComponent<Button>().OnClick.Add(() => clicks++);
        button.SceneObject.SetActive(false);

        scene.Click(Middle);

        Assert.Equal(0, clicks);
        // A switched-off element must be missing from the node list altogether, not merely ignored
        // by the pointer.
        Assert.DoesNotContain(scene.Runtime.Ui.Nodes.ToArray(), n => n.Object.Name == "Button");
    }

    [Fact]
    public void A_later_canvas_draws_over_an_earlier_one_unless_its_sort_order_is_lower()
    {
        using var scene = new UiTestScene();
        var second = scene.Runtime.CreateObject("Popups").AddComponent<Canvas>();
        scene.Frames(1);
        // With equal sort orders the canvas made later comes later in the list, and so draws on
        // top.
        Assert.Equal(["MainCanvas", "Popups"], scene.Runtime.Ui.Canvases.Select(c => c.Name));

        second.Enabled = false;
        // The order is changed while the canvas is off, and must count once it is switched on
        // again: -1 puts it below the main canvas.
        second.SortOrder = -1;
        second.Enabled = true;
        scene.Frames(1);
        Assert.Equal("Popups", scene.Runtime.Ui.Nodes[0].Object.Name);
    }
}

/// <summary>
/// Checks drawn colours rather than stored ones, since GetDrawColor includes the tint of the
/// control's state.
/// </summary>
public class TintTests
{
    [Fact]
    public void A_button_darkens_while_pressed_and_fades_when_switched_off_but_a_display_bar_keeps_its_colour()
    {
        using var scene = new UiTestScene();
        var button = UiBuild.Button(scene.Canvas.Transform, "Grow", "GROW", UiBuild.Center, new Vector2(400f, 200f), Vector2.Zero, Color.White, Color.Black);
        var bar = UiBuild.Bar(scene.Canvas.Transform, "Health", UiBuild.Top, new Vector2(400f, 40f), Vector2.Zero, Color.Black, Color.Red);
        var image = button.GetComponent<Image>()!;

        // The image is white and the alpha passed is 1, so later results can be compared directly
        // with the button's state colours.
        Assert.Equal(Color.White, image.GetDrawColor(1f));
        scene.Pointer(new Vector2(270f, 480f), true);
        Assert.Equal(button.PressedColor, image.GetDrawColor(1f));
        scene.Pointer(new Vector2(270f, 480f), false);
        button.Interactable = false;
        Assert.Equal(button.DisabledColor, image.GetDrawColor(1f));

        // The bar's fill is drawn in plain red, without the tint a switched-off button gets.
        var fill = bar.FillRect!.GetComponent<Image>()!;
        Assert.Equal(Color.Red, fill.GetDrawColor(1f));
    }
}
