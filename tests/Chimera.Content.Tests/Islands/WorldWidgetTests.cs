using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>
/// The floating health bars and level labels on island 1 as the player sees them: on their animals'
/// heads while the view follows the creature through a crowd, and gone from the lab's view and the
/// growth show.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class WorldWidgetTests
{
    static readonly string[] Kinds = ["Rabbit", "Bear", "Panda", "Spider", "Bird"];

    /// <summary>Twenty animals in two rings round the creature, each hurt so its bar shows.</summary>
    static List<SceneObject> Crowd(IslandWorld world)
    {
        var rt = world.Runtime;
        var centre = world.Player.Transform.Position;
        var animals = new List<SceneObject>();
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.Tau / 10f + (i >= 10 ? 0.3f : 0f);
            float r = i < 10 ? 2.2f : 3.6f;
            var animal = rt.Instantiate(rt.Templates.Load(Kinds[i % Kinds.Length])!, centre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), Quaternion.Identity);
            animals.Add(animal);
        }
        world.Host.Step();
        foreach (var animal in animals)
        {
            var stats = animal.GetComponent<UnitInfor>()!;
            stats.Attack = 0f;
            stats.Health = stats.MaxHealth * 0.6f;
            HealthBar.MakeFor(rt, animal.Transform);
            stats.InstanceBar = true;
        }
        return animals;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1080)]
    public void In_a_crowd_of_twenty_every_bar_and_label_stays_on_its_animal_while_the_view_follows_the_creature(int width, int height)
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        rt.Input.ScreenWidth = width;
        rt.Input.ScreenHeight = height;
        world.Seconds(0.5f);
        world.Player.GetComponent<UnitInfor>()!.Attack = 0f;
        var animals = Crowd(world);
        world.Seconds(0.5f);

        float worst = 0f, highest = 0f;
        string worstAt = "";
        int bars = 0;
        var areas = new List<(string Name, ScreenRect Area, float Raised)>();
        for (int frame = 0; frame < 240; frame++)
        {
            // Walk one way and turn back, so the follow camera keeps moving and settling.
            var stick = frame < 120 ? new Vector2(1f, 0.3f) : new Vector2(-1f, -0.3f);
            world.Host.SetStick(stick.X, stick.Y);
            world.Host.Step();
            var camera = rt.MainCamera!;
            bars = 0;
            areas.Clear();
            foreach (var bar in rt.FindObjectsOfType<HealthBar>())
            {
                var target = bar.FloowTarget;
                if (target is null || target.SceneObject.CompareTag("Player")) continue;
                bars++;
                var head = camera.WorldToScreenPoint(target.Position + bar.Lift * Vector3.UnitY);
                var barAt = bar.GetComponent<UiRect>()!.Position;
                // Across, on its head; up, on its head or raised off the bars below it.
                float raised = head.Y - barAt.Y;
                float off = MathF.Max(MathF.Abs(barAt.X - head.X), -raised);
                if (off > worst) (worst, worstAt) = (off, $"{target.Name}'s bar at frame {frame}");
                highest = MathF.Max(highest, raised);
                var fill = bar.Transform.GetChild(1).SceneObject.GetComponent<UiRect>()!.ScreenRect;
                var area = Union(bar.Transform.GetChild(0).SceneObject.GetComponent<UiRect>()!.ScreenRect, fill);
                var label = bar.levelui?.SceneObject.GetComponent<UiRect>();
                if (label is not null)
                {
                    // Beside its bar, not over it.
                    Assert.True(label.ScreenRect.Right <= fill.X + 1f, $"{target.Name}'s label {label.ScreenRect} lies over its bar {fill}");
                    float labelOff = Vector2.Distance(label.Position, barAt - new Vector2(HealthBar.LabelOffsetFor(rt.Input.ScreenWidth), 0f));
                    if (labelOff > worst) (worst, worstAt) = (labelOff, $"{target.Name}'s label at frame {frame}");
                    area = Union(area, label.ScreenRect);
                }
                areas.Add(($"{target.Name} {bars} at frame {frame}", area, raised));
            }
            // The island's own animals, unhurt, show their labels alone; the bars stack off those too.
            foreach (var label in rt.FindObjectsOfType<levelui>())
                if (!label.isplayer && label.SceneObject.ActiveInHierarchy && label.Transform.Parent?.Name == "Canvas")
                    areas.Add(($"{label.Transform.Parent.Parent?.Name}'s lone label at frame {frame}", label.GetComponent<UiRect>()!.ScreenRect, 0f));
            AssertStacked(areas);
        }
        world.Host.SetStick(0f, 0f);
        Assert.Equal(20, bars);
        Assert.True(worst <= 2f, $"{worstAt} is {worst:0.0} px off its place");
        Assert.True(highest > 2f, "no bar was ever raised: the crowd did not make the bars meet");
        Assert.Equal(0, rt.Failures.Count);
    }

    static ScreenRect Union(ScreenRect a, ScreenRect b) => ScreenRect.FromCorners(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    /// <summary>No two widgets overlap, and each one raised off its head rests on one below it, raised no further than that.</summary>
    static void AssertStacked(List<(string Name, ScreenRect Area, float Raised)> areas)
    {
        foreach (var (name, area, raised) in areas)
        {
            bool rests = false;
            foreach (var (otherName, other, _) in areas)
            {
                if (otherName == name) continue;
                var overlap = area.Intersect(other);
                Assert.False(overlap.Width > 0.5f && overlap.Height > 0.5f, $"{name}'s bar {area} overlaps {otherName}'s {other}");
                bool across = area.X < other.Right && other.X < area.Right;
                rests |= across && MathF.Abs(other.Y - area.Bottom - WidgetGap) <= 1f;
            }
            Assert.True(raised <= 2f || rests, $"{name}'s bar {area} is raised {raised:0.0} px with nothing under it:\n" + string.Join("\n", areas));
        }
    }

    /// <summary>The pixels the game leaves between stacked widgets.</summary>
    const float WidgetGap = 2f;

    [Theory]
    [InlineData("Rabbit")]
    [InlineData("Bear")]
    [InlineData("Giraffe")]
    [InlineData("Elephant")]
    public void A_bar_and_a_lone_label_float_just_over_the_head_of_their_animal_however_tall_it_is(string kind)
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        world.Seconds(0.5f);
        var at = world.Player.Transform.Position + new Vector3(0f, 0f, 3f);
        var animal = rt.Instantiate(rt.Templates.Load(kind)!, at, Quaternion.Identity);
        world.Host.Step();
        var bar = HealthBar.MakeFor(rt, animal.Transform)!;
        world.Host.Step();

        // The highest point drawn, from the meshes' own vertices.
        float top = float.NegativeInfinity;
        foreach (var renderer in animal.GetComponentsInChildren<MeshRenderer>())
            foreach (var v in renderer.Mesh!.Vertices)
                top = MathF.Max(top, renderer.Transform.TransformPoint(v).Y);
        float head = top - animal.Transform.Position.Y;
        Assert.InRange(bar.Lift, MathF.Max(HealthBar.LeastLift, head), MathF.Max(HealthBar.LeastLift, head + 0.5f));

        // Unhurt, the bar stays hidden and the label floats over the head by itself, following its animal.
        var label = animal.Transform.Find("Canvas/level")!.SceneObject.GetComponent<UiRect>()!;
        animal.Transform.Position += new Vector3(1f, 0f, 0f);
        world.Host.Step();
        var camera = rt.MainCamera!;
        var over = camera.WorldToScreenPoint(animal.Transform.Position + new Vector3(0f, head, 0f));
        var above = camera.WorldToScreenPoint(animal.Transform.Position + new Vector3(0f, head + 0.5f, 0f));
        Assert.True(label.ScreenRect.Bottom <= over.Y + 1f, $"the {kind}'s label {label.ScreenRect} lies on its body (head at {over.Y:0})");
        Assert.InRange(label.Position.X, MathF.Min(over.X, above.X) - 1f, MathF.Max(over.X, above.X) + 1f);
        Assert.Equal(0, rt.Failures.Count);
    }

    /// <summary>Whether any animal's bar or level label can be seen.</summary>
    static bool AnimalWidgetShown(Runtime rt)
    {
        foreach (var bar in rt.FindObjectsOfType<HealthBar>())
            if (bar.FloowTarget is { } t && !t.SceneObject.CompareTag("Player") && Alpha(bar.Transform) > 0f) return true;
        foreach (var label in rt.FindObjectsOfType<levelui>())
            if (!label.isplayer && label.SceneObject.ActiveInHierarchy && Alpha(label.Transform) > 0f) return true;
        return false;
    }

    static float Alpha(Transform t)
    {
        float alpha = 1f;
        for (var at = t; at is not null; at = at.Parent)
            if (at.SceneObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        return alpha;
    }

    [Fact]
    public void The_labs_view_shows_only_the_benchs_labels_and_the_growth_show_no_world_label_or_bar()
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        world.Seconds(0.5f);
        var body = world.Player.GetComponent<PlayerMGR>()!;
        body.Leg_Rabbit_number = 4;
        // A hurt bear by the lab, its bar and label showing.
        var bear = rt.Instantiate(rt.Templates.Load("Bear")!, Island1.Lab + new Vector3(2.5f, 0f, -2.5f), Quaternion.Identity);
        world.Host.Step();
        var bearStats = bear.GetComponent<UnitInfor>()!;
        bearStats.Attack = 0f;
        bearStats.Health = bearStats.MaxHealth * 0.5f;
        HealthBar.MakeFor(rt, bear.Transform);
        bearStats.InstanceBar = true;
        world.Seconds(0.3f);
        Assert.True(AnimalWidgetShown(rt));
        Assert.Equal(WorldTextShow.All, rt.RenderSettings.WorldTexts);

        Assert.True(world.WalkTo(new Vector2(Island1.Lab.X, Island1.Lab.Z - 0.4f), 0.3f, 12f), "the creature did not reach the lab");
        world.Seconds(0.5f);
        var opener = BAG.self!.SceneObject;
        world.Tap(opener.GetComponent<UiRect>()!.ScreenRect.Center);
        world.Seconds(1.5f);
        Assert.Equal(WorldTextShow.CloseView, rt.RenderSettings.WorldTexts);
        Assert.False(AnimalWidgetShown(rt), "an animal's bar or label shows in the lab's view");
        var fly = rt.Find("Fly Point/Sign")!.GetComponent<WorldText>()!;
        Assert.False(fly.ShownUnder(rt.RenderSettings.WorldTexts));
        var benchLabel = rt.Find("DNA Labels")!.Transform.GetChild(0).SceneObject.GetComponent<WorldText>()!;
        Assert.True(benchLabel.ShownUnder(rt.RenderSettings.WorldTexts));

        // A tap on the full jar grows the part with its show.
        var jar = rt.Find("Jar Rabbit")!;
        var screen = rt.MainCamera!.WorldToScreenPoint(jar.Transform.Position + new Vector3(0f, 0.18f, 0f));
        world.Tap(new Vector2(screen.X, screen.Y));
        bool sawShow = false, sawBlendBack = false;
        var brain = rt.MainCamera!.GetComponent<CameraBrain>()!;
        for (int i = 0; i < 240; i++)
        {
            world.Host.Step();
            bool closeUp = rt.Cameras.Live?.SceneObject.CompareTag("Camera") == true;
            // The close-up, and the blend from it back to the lab's view.
            bool leaving = sawShow && !closeUp && brain.IsBlending;
            if (!closeUp && !leaving) continue;
            sawShow = true;
            sawBlendBack |= leaving;
            Assert.Equal(WorldTextShow.None, rt.RenderSettings.WorldTexts);
            Assert.False(AnimalWidgetShown(rt), "an animal's bar or label shows in the growth show");
        }
        Assert.True(sawShow, "the growth show's camera never came on");
        Assert.True(sawBlendBack, "the view did not blend back from the growth show");

        world.Seconds(2f);
        world.Tap(rt.Find("Bag Canvas/Bag/Close")!.GetComponent<UiRect>()!.ScreenRect.Center);
        world.Seconds(1f);
        Assert.Equal(WorldTextShow.All, rt.RenderSettings.WorldTexts);
        Assert.True(AnimalWidgetShown(rt), "the bear's bar did not come back");
        // Out of the lab, the creature's own badge shows again, wherever it stands.
        Assert.True(world.WalkTo(new Vector2(Island1.Start.X, Island1.Start.Z), 0.5f, 12f), "the creature did not get back to the start");
        world.Seconds(0.5f);
        var badge = rt.FindObjectsOfType<levelui>().Single(l => l.isplayer);
        Assert.True(badge.SceneObject.ActiveInHierarchy && Alpha(badge.Transform) == 1f, "the creature's badge is hidden after the lab");
        Assert.Equal(0, rt.Failures.Count);
    }
}
