/*
 * Covers the widgets drawn over the game: floating point gains, the life counter, the health bar
 * and the anchor that follows a scene object. Build sets up a camera, a canvas, the screen and a
 * template named "point", and returns them in a Rig that owns the world. Area then adds a
 * UIHudArea that creates its items from that template. Widgets that need no area are added through
 * Build's callback, so they have been through one frame when the test begins.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game.Tests.Audio;

namespace Chimera.Game.Tests.UI;

public class UIHudTests
{
    sealed record Rig(TestWorld World, UIGame Screen, Transform Canvas) : IDisposable
    {
        /// <summary>
        /// Disposing the rig ends the world, so a test needs only one using declaration.
        /// </summary>
        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The extra setup runs last in the scene build, when the screen and the canvas already exist,
    /// and before the first frame.
    /// </summary>
    static Rig Build(Action<Runtime, Transform>? more = null)
    {
        var world = AudioRig.World();
        UIGame screen = null!;
        Transform canvas = null!;
        world.Build(rt =>
        {
            var camera = rt.CreateObject("Main Camera").AddComponent<Camera>();
            // The camera stands 10 units back, so that points on the plane z = 0, where point
            // gains are placed, lie in front of it.
            camera.Transform.Position = new Vector3(0f, 0f, -10f);
            rt.CreateObject("Camera Manager").AddComponent<CameraManager>().main = camera;
            canvas = rt.CreateObject("MainCanvas").AddComponent<Canvas>().Transform;
            var obj = rt.CreateObject("Game Screen", canvas);
            obj.AddComponent<UiRect>().Stretch();
            screen = obj.AddComponent<UIGame>();
            rt.Templates.Register("point", root =>
            {
                root.AddComponent<UiRect>();
                root.AddComponent<CanvasGroup>();
                root.AddComponent<TweenAlpha>();
                root.AddComponent<TweenScale>();
                // Poses are offsets from where the item was placed.
                root.AddComponent<TweenPosition>().relative = true;
                var item = root.AddComponent<UIHudItem>();
                item.text = Templates.Child(root, "text").AddComponent<Text>();
                // Each entry is a pose with the time taken to reach the next one: 0.2 s to fade in
                // and grow to full size, then 0.6 s to fade out while growing to 1.2. The last
                // pose has no time of its own, so the item lives for 0.8 s.
                item.stepInfos =
                [
                    new UIHudItem.StepInfo { alpha = 0f, scale = 0.5f, time = 0.2f, ease = Ease.Linear },
                    new UIHudItem.StepInfo { alpha = 1f, scale = 1f, time = 0.6f, ease = Ease.Linear },
                    new UIHudItem.StepInfo { alpha = 0f, scale = 1.2f, time = 0f },
                ];
            });
            more?.Invoke(rt, canvas);
        });
        world.Frames(1);
        return new Rig(world, screen, canvas);
    }

    /// <summary>
    /// The template is looked up by the name registered in Build, so Build must have run first. No
    /// frame is run here, and the tests call Add on the area straight away.
    /// </summary>
    static UIHudArea Area(Rig rig)
    {
        UIHudArea area = null!;
        rig.World.Build(rt =>
        {
            var obj = rt.CreateObject("Hud Area", rig.Screen.Transform);
            obj.AddComponent<UiRect>().Stretch();
            area = obj.AddComponent<UIHudArea>();
            area.templateInfos.Add(new UIHudArea.TemplateInfo { type = UIHudArea.Type.AddPoint, template = rt.Templates.Load("point") });
        });
        return area;
    }

    [Fact]
    public void A_point_gain_appears_over_its_world_point_reading_plus_the_value()
    {
        using var rig = Build();
        var area = Area(rig);

        var item = area.Add(25, new Vector2(3f, 4f), UIHudArea.Type.AddPoint)!;

        Assert.Equal("+ 25", item.text!.Content);
        // The two-dimensional point is taken to lie at z = 0 in the world. The item is already in
        // place when Add returns, with no frame in between.
        Assert.Equal(rig.Screen.WorldToCanvas(new Vector3(3f, 4f, 0f)), item.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Single(area.Transform.Children);
    }

    [Fact]
    public void A_hud_item_plays_its_poses_in_real_time_and_is_destroyed_at_the_end()
    {
        using var rig = Build();
        var area = Area(rig);
        var item = area.Add(5, Vector2.Zero, UIHudArea.Type.AddPoint)!;
        var group = item.GetComponent<CanvasGroup>()!;
        // Game time stopped changes nothing: the sequence runs in real time.
        rig.World.Runtime.Time.TimeScale = 0f;

        // At 0.22 s the item is 0.02 s into its second move: alpha is about 0.97 and the scale
        // about 1.01, and both ranges allow for whole frames.
        rig.World.Seconds(0.22f);
        Assert.InRange(group.Alpha, 0.9f, 1f);
        Assert.InRange(item.Transform.LocalScale.X, 0.95f, 1.03f);
        // At about 0.72 s the item is still within its 0.8 s, and at about 0.84 s it is past it
        // and has been destroyed.
        rig.World.Seconds(0.5f);
        Assert.True(item.IsAlive());
        rig.World.Seconds(0.12f);

        Assert.False(item.IsAlive());
    }

    [Fact]
    public void A_type_without_a_template_creates_nothing()
    {
        using var rig = Build();
        var area = Area(rig);
        area.templateInfos.Clear();

        // Add returns null when no entry matches the type, so callers must be ready for that.
        Assert.Null(area.Add(1, Vector2.Zero, UIHudArea.Type.AddPoint));
        Assert.Empty(area.Transform.Children);
    }

    [Fact]
    public void The_life_counter_pulses_its_icon_when_the_count_drops_only()
    {
        UILifeCounter counter = null!;
        using var rig = Build((rt, canvas) =>
        {
            var obj = rt.CreateObject("Lives", canvas);
            obj.AddComponent<UiRect>();
            var icon = obj.AddComponent<TweenScale>();
            // The pulse jumps to valueOut, half size, and returns to valueIn, full size, within
            // 0.2 s.
            icon.valueOut = new Vector3(0.5f);
            icon.valueIn = Vector3.One;
            icon.timeIn = 0.2f;
            counter = obj.AddComponent<UILifeCounter>();
            counter.icon = icon;
            counter.text = Templates.Child(obj, "text").AddComponent<Text>();
            // The starting count goes into the field and not through the Count property, whose
            // setter runs the pulse.
            counter.count = 3;
        });

        counter.Count = 2;
        // The icon is at half size as soon as the setter returns; 0.3 s is then more than the 0.2
        // s it needs to grow back.
        Assert.Equal(new Vector3(0.5f), counter.Transform.LocalScale);
        rig.World.Seconds(0.3f);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);

        counter.Count = 5;
        // A gain from 2 to 5 leaves the icon at full size and changes only the text.
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
        Assert.Equal("5", counter.text!.Content);
    }

    [Fact]
    public void The_health_bar_stores_its_value_clamped_to_one()
    {
        UIHealthBar bar = null!;
        using var rig = Build((rt, canvas) =>
        {
            var obj = rt.CreateObject("Bar", canvas);
            obj.AddComponent<UiRect>();
            obj.AddComponent<Slider>();
            bar = obj.AddComponent<UIHealthBar>();
        });

        bar.Value = 1.5f;

        Assert.Equal(1f, bar.Value);
        // The clamped value reaches the slider as well, so the bar and what it draws agree.
        Assert.Equal(1f, bar.GetComponent<Slider>()!.Value);
    }

    [Fact]
    public void A_scene_anchor_keeps_its_element_over_its_moving_target()
    {
        UISceneAnchor anchor = null!;
        Transform target = null!;
        using var rig = Build((rt, canvas) =>
        {
            target = rt.CreateObject("Target").Transform;
            var obj = rt.CreateObject("Anchor", canvas);
            obj.AddComponent<UiRect>();
            anchor = obj.AddComponent<UISceneAnchor>();
            anchor.target = target;
            anchor.sceneOffset = new Vector3(0f, 1f, 0f);
            anchor.uiOffset = new Vector2(0f, 20f);
        });

        // The target moves after the anchor's first frame, so the next frame has to work out the
        // position again.
        target.Position = new Vector3(2f, 0f, 5f);
        rig.World.Frames(1);

        // The scene offset is added in world space before the projection and the interface offset
        // in canvas units after it: (2, 0, 5) becomes (2, 1, 5), and the result is raised by 20.
        var expected = rig.Screen.WorldToCanvas(new Vector3(2f, 1f, 5f)) + new Vector2(0f, 20f);
        Assert.Equal(expected, anchor.GetComponent<UiRect>()!.AnchoredPosition);
    }
}
