/*
 * Checks which object receives pointer events, in what order, and when a press counts as a click
 * or a drag. Most tests place elements in a UiTestScene, script one pointer state per frame and
 * compare the log that PointerRecorder fills, so the order of the strings is the order of
 * delivery. Others count Button clicks instead. The world tests add a tagged main camera and let
 * the press fall through to a scene object, either through a fixed raycaster or through real
 * colliders; the last one does so without a canvas.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.UI;

public class PointerEventTests
{
    // At 540 x 960 one window pixel is two canvas units; (270, 480) is the middle of the window.
    static readonly Vector2 Middle = new(270f, 480f);

    /// <summary>
    /// The caller's list replaces the recorder's own, so several elements can write to one log and
    /// their relative order can be checked.
    /// </summary>
    static PointerRecorder Record(UiRect rect, List<string> log)
    {
        var recorder = rect.SceneObject.AddComponent<PointerRecorder>();
        recorder.Events = log;
        return recorder;
    }

    [Fact]
    public void The_topmost_element_under_the_pointer_receives_the_press()
    {
        using var scene = new UiTestScene();
        var log = new List<string>();
        // Both elements are centred on Middle, 200 and 100 pixels wide, so both lie under the
        // pointer. They are siblings, and the one created later is on top.
        Record(scene.Element("Below", new Vector2(540f, 960f), new Vector2(400f, 400f)), log);
        Record(scene.Element("Above", new Vector2(540f, 960f), new Vector2(200f, 200f)), log);

        scene.Pointer(Middle, true);

        Assert.Contains("Above:down", log);
        Assert.DoesNotContain("Below:down", log);
    }

    [Fact]
    public void A_press_on_a_child_without_handlers_goes_to_the_nearest_parent_that_has_one()
    {
        using var scene = new UiTestScene();
        var log = new List<string>();
        var button = scene.Element("Button", new Vector2(540f, 960f), new Vector2(400f, 200f));
        Record(button, log);
        scene.Element("Icon", Vector2.Zero, new Vector2(100f, 100f), button.Transform).AnchorMin = new Vector2(0.5f, 0.5f);

        scene.Click(Middle);

        // The pointer arrives already pressed, so enter and down fall in the same frame, enter
        // first. The release frame then gives up before click.
        Assert.Equal(["Button:enter", "Button:down", "Button:up", "Button:click1"], log);
    }

    [Fact]
    public void An_element_that_does_not_catch_the_pointer_lets_the_press_through()
    {
        using var scene = new UiTestScene();
        var log = new List<string>();
        Record(scene.Element("Below", new Vector2(540f, 960f), new Vector2(400f, 400f)), log);
        var above = scene.Element("Above", new Vector2(540f, 960f), new Vector2(200f, 200f));
        Record(above, log);
        // Element adds an Image by default, which is why the lookup finds one. The recorder stays
        // on the element, so only this flag keeps the press from it.
        above.GetComponent<Image>()!.RaycastTarget = false;

        scene.Pointer(Middle, true);

        Assert.Contains("Below:down", log);
        Assert.DoesNotContain("Above:down", log);
    }

    [Fact]
    public void A_second_click_soon_after_the_first_has_click_count_two_and_a_late_one_starts_again()
    {
        using var scene = new UiTestScene();
        var log = new List<string>();
        Record(scene.Element("Target", new Vector2(540f, 960f), new Vector2(200f, 200f)), log);

        scene.Click(Middle);
        scene.Click(Middle);
        // The two clicks above take two frames each with no gap, so they pair up. Thirty idle
        // frames are long enough to end the series, and the count restarts at 1 instead of
        // reaching 3.
        scene.Frames(30);
        scene.Click(Middle);

        Assert.Equal(["Target:click1", "Target:click2", "Target:click1"], log.Where(e => e.Contains("click")));
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_then_drags_each_move_and_ends_on_release()
    {
        using var scene = new UiTestScene();
        var log = new List<string>();
        Record(scene.Element("Panel", new Vector2(540f, 960f), new Vector2(600f, 600f)), log);

        scene.Pointer(Middle, true);
        // Four pixels is still within the threshold and logs nothing.
        scene.Pointer(Middle + new Vector2(4f, 0f), true);
        // Passing the threshold sends begin and the first drag in the same frame.
        scene.Pointer(Middle + new Vector2(20f, 0f), true);
        scene.Pointer(Middle + new Vector2(40f, 0f), true);
        // The pointer is held but has not moved, so this frame adds no drag; the log has two
        // drags, for 20 and 40 pixels.
        scene.Pointer(Middle + new Vector2(40f, 0f), true);
        scene.Pointer(Middle + new Vector2(40f, 0f), false);

        // The panel handles both the press and the drag, so it still gets its click, between up
        // and end.
        Assert.Equal(["Panel:enter", "Panel:down", "Panel:begin", "Panel:drag", "Panel:drag", "Panel:up", "Panel:click1", "Panel:end"], log);
    }

    [Fact]
    public void A_press_that_becomes_a_parents_drag_is_released_and_does_not_click()
    {
        using var scene = new UiTestScene();
        var log = new List<string>();
        var panel = scene.Element("Panel", new Vector2(540f, 960f), new Vector2(600f, 600f));
        panel.SceneObject.AddComponent<DragOnly>().Events = log;
        var button = scene.Element("Button", Vector2.Zero, new Vector2(200f, 200f), panel.Transform);
        // Element anchors to the parent's bottom left; moving both anchors to the middle with a
        // zero offset centres the button on the panel, and so on Middle.
        button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 0.5f);
        var clicks = 0;
        button.SceneObject.AddComponent<Button>().OnClick.Add(() => clicks++);

        scene.Pointer(Middle, true);
        // The button reaches 50 pixels from its centre, so after 30 pixels the pointer is still
        // over it. The missing click therefore comes from the panel's drag, not from leaving the
        // button.
        scene.Pointer(Middle + new Vector2(0f, 30f), true);
        scene.Pointer(Middle + new Vector2(0f, 30f), false);

        Assert.Equal(0, clicks);
        Assert.Equal(["Panel:begin", "Panel:drag", "Panel:end"], log);
    }

    /// <summary>
    /// Takes drags but no press or click events, so the object pressed (the button) and the object
    /// dragged (the panel) differ. PointerRecorder would handle both.
    /// </summary>
    sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events = [];
        public void OnBeginDrag(PointerEventData eventData) => Events.Add("Panel:begin");
        public void OnDrag(PointerEventData eventData) => Events.Add("Panel:drag");
        public void OnEndDrag(PointerEventData eventData) => Events.Add("Panel:end");
    }

    [Fact]
    public void Moving_between_elements_sends_exit_then_enter()
    {
        using var scene = new UiTestScene();
        var log = new List<string>();
        Record(scene.Element("Left", new Vector2(200f, 960f), new Vector2(200f, 200f)), log);
        Record(scene.Element("Right", new Vector2(800f, 960f), new Vector2(200f, 200f)), log);

        // In window pixels Left spans x 50 to 150 and Right 350 to 450, both y 430 to 530. The
        // three unpressed moves hit Left, then Right, then neither, which gives the final exit.
        scene.Pointer(new Vector2(100f, 480f), false);
        scene.Pointer(new Vector2(400f, 480f), false);
        scene.Pointer(new Vector2(270f, 100f), false);

        Assert.Equal(["Left:enter", "Left:exit", "Right:enter", "Right:exit"], log);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_still_clicks()
    {
        using var scene = new UiTestScene();
        int clicks = 0;
        scene.Element("Button", new Vector2(540f, 960f), new Vector2(200f, 200f)).SceneObject.AddComponent<Button>().OnClick.Add(() => clicks++);

        // Sets the host up directly because scene.Pointer gives only one state per frame. By the
        // time the frame runs the pointer is already up, so the click depends on the press in
        // between being kept.
        scene.Host.BeforeFrame = h =>
        {
            h.SetPointer(Middle, true);
            h.SetPointer(Middle, false);
        };
        scene.Host.Step();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_with_no_UI_above_reaches_the_world_object_the_camera_ray_meets()
    {
        using var scene = new UiTestScene();
        var camera = scene.Runtime.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var rock = scene.Runtime.CreateObject("Rock");
        var log = new List<string>();
        rock.AddComponent<PointerRecorder>().Events = log;
        var rays = new FixedRaycaster(rock);
        scene.Runtime.Ui.WorldRaycaster = rays;
        // Covers the top 120 window pixels: its centre is 120 units below the top edge, or 60
        // pixels, and it is 120 pixels high. It has no handler, but its image still stops the
        // press.
        scene.Element("Hud", new Vector2(540f, 1800f), new Vector2(1080f, 240f));

        // The raycaster would report the rock for any ray, so an empty log shows that the UI kept
        // the press from the world.
        scene.Click(new Vector2(270f, 30f));
        Assert.Empty(log);

        scene.Click(Middle);
        Assert.Equal(["Rock:enter", "Rock:down", "Rock:up", "Rock:click1"], log);
        // The camera is not rotated, so the ray through the middle of the window runs along +z.
        Assert.True(rays.LastRay.Direction.Z > 0.99f);
    }

    /// <summary>
    /// Reports the target 10 units along whatever ray it is given, so no collider is needed, and
    /// keeps the latest ray for the test to inspect.
    /// </summary>
    sealed class FixedRaycaster(SceneObject target) : IPointerWorldRaycaster
    {
        public Ray LastRay;

        public bool Raycast(Ray ray, out PointerHit hit)
        {
            LastRay = ray;
            hit = new PointerHit(target, true, ray.GetPoint(10f), 10f);
            return true;
        }
    }

    [Fact]
    public void A_handler_that_throws_is_contained_and_the_other_handlers_still_run()
    {
        using var scene = new UiTestScene();
        int clicks = 0;
        var button = scene.Element("Button", new Vector2(540f, 960f), new Vector2(200f, 200f)).SceneObject.AddComponent<Button>();
        button.OnClick.Add(() => throw new InvalidOperationException("boom"));
        button.OnClick.Add(() => clicks++);

        scene.Click(Middle);

        Assert.Equal(1, clicks);
        // The exception does not reach the test; the runtime records it as a single failure for
        // the single click.
        Assert.Equal(1, scene.Runtime.Failures.Count);
    }
}

public class WorldPointerTests
{
    [Fact]
    public void A_press_on_a_collider_reaches_the_components_of_its_object_and_its_parents()
    {
        using var scene = new UiTestScene();
        var camera = scene.Runtime.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var windmill = scene.Runtime.CreateObject("Windmill");
        windmill.Transform.Position = new System.Numerics.Vector3(0f, 0f, 10f);
        var log = new List<string>();
        windmill.AddComponent<PointerRecorder>().Events = log;
        var blades = scene.Runtime.CreateObject("Blades", windmill.Transform);
        blades.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(2f, 2f, 2f);
        var zone = scene.Runtime.CreateObject("Zone");
        zone.Transform.Position = new System.Numerics.Vector3(0f, 0f, 5f);
        var trigger = zone.AddComponent<BoxCollider>();
        // The zone stands at z 5, in front of the blades at z 10. As a trigger it does not take
        // the press.
        trigger.IsTrigger = true;

        scene.Click(new System.Numerics.Vector2(270f, 480f));
        // The hit names the object with the collider, although the handler that ran is on its
        // parent. It is read before the next click, which makes a new press.
        Assert.Equal(blades, scene.Runtime.Ui.Pointer.PressHit.Object);
        Assert.True(scene.Runtime.Ui.Pointer.PressHit.IsWorld);
        // Near the window's corner the ray misses the blades, so the windmill gets only its exit.
        scene.Click(new System.Numerics.Vector2(10f, 10f));

        Assert.Equal(["Windmill:enter", "Windmill:down", "Windmill:up", "Windmill:click1", "Windmill:exit"], log);
    }
}

public class SceneWithoutCanvasTests
{
    [Fact]
    public void A_world_object_with_a_pointer_handler_is_pressed_in_a_scene_without_any_canvas()
    {
        // Uses HeadlessHost directly because UiTestScene creates a canvas. The window size is left
        // at the host's default, and the press position relies on it.
        using var host = new HeadlessHost();
        var camera = host.Runtime.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var rock = host.Runtime.CreateObject("Rock");
        rock.Transform.Position = new System.Numerics.Vector3(0f, 0f, 6f);
        rock.AddComponent<SphereCollider>();
        var log = new List<string>();
        rock.AddComponent<PointerRecorder>().Events = log;

        host.BeforeFrame = h => h.SetPointer(new System.Numerics.Vector2(270f, 480f), true);
        host.Step();

        Assert.Contains("Rock:down", log);
    }
}
