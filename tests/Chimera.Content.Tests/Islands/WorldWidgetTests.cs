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
                var fill = bar.Transform.GetChild(1).SceneObject.GetComponent<UiRect>()!.ScreenRect;
                var barAt = bar.GetComponent<UiRect>()!.Position;
                // Across, on its unit; up, just over its head or raised off the bars below it.
                var (across, over) = Over(camera, target, fill.Height);
                float raised = over - fill.Bottom;
                float off = MathF.Max(MathF.Abs(barAt.X - across), MathF.Max(-raised, 0f));
                if (off > worst) (worst, worstAt) = (off, $"{target.Name}'s bar at frame {frame} ({barAt}, {fill}, place {across}, {over})");
                highest = MathF.Max(highest, raised);
                var area = bar.Transform.GetChild(0).SceneObject.GetComponent<UiRect>()!.ScreenRect.Union(fill);
                var label = bar.levelui?.SceneObject.GetComponent<UiRect>();
                if (label is not null)
                {
                    // Beside its bar, not over it.
                    Assert.True(label.ScreenRect.Right <= fill.X + 1f, $"{target.Name}'s label {label.ScreenRect} lies over its bar {fill}");
                    float labelOff = Vector2.Distance(label.Position, barAt - new Vector2(HealthBar.LabelOffsetFor(rt.Input.ScreenWidth), 0f));
                    if (labelOff > worst) (worst, worstAt) = (labelOff, $"{target.Name}'s label at frame {frame}");
                    area = area.Union(label.ScreenRect);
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
            Assert.True(raised <= HeadSlack || rests, $"{name}'s bar {area} is raised {raised:0.0} px with nothing under it:\n" + string.Join("\n", areas));
        }
    }

    /// <summary>The pixels the game leaves between stacked widgets.</summary>
    const float WidgetGap = 2f;

    /// <summary>How far over its unit's drawn top a widget may float (the box round a model stands a little above its highest vertex).</summary>
    const float HeadSlack = 16f;

    /// <summary>
    /// Where a widget <paramref name="height"/> pixels tall belongs over <paramref name="unit"/>: across at the
    /// screen point 0.8 over its position, and its bottom edge at that point's height or, for a unit drawn taller,
    /// at the top of its drawn vertices on screen.
    /// </summary>
    static (float Across, float Bottom) Over(Camera camera, Transform unit, float height, float least = HealthBar.LeastLift)
    {
        var at = camera.WorldToScreenPoint(unit.Position + least * Vector3.UnitY);
        return (at.X, MathF.Min(at.Y + height * 0.5f, OnScreen.ScreenTop(camera, unit.SceneObject)));
    }

    [Theory]
    [InlineData("Rabbit")]
    [InlineData("Bear")]
    [InlineData("Panda")]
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

        var camera = rt.MainCamera!;
        // Unhurt, the bar stays hidden and the label floats over the head by itself, following its animal.
        var label = animal.Transform.Find("Canvas/level")!.SceneObject.GetComponent<levelui>()!;
        var labelRect = label.GetComponent<UiRect>()!;
        animal.Transform.Position += new Vector3(1f, 0f, 0f);
        world.Host.Step();
        AssertJustOver($"the {kind}'s label", labelRect.ScreenRect, labelRect.Position.X, Over(camera, animal.Transform, labelRect.ScreenRect.Height, label.UIoffpos.Y));

        // Hurt, its bar shows just over the head, the label beside it.
        var stats = animal.GetComponent<UnitInfor>()!;
        stats.Attack = 0f;
        stats.Health = stats.MaxHealth * 0.5f;
        world.Seconds(0.3f);
        var fill = bar.Transform.GetChild(1).SceneObject.GetComponent<UiRect>()!.ScreenRect;
        AssertJustOver($"the {kind}'s bar", fill, bar.GetComponent<UiRect>()!.Position.X, Over(camera, animal.Transform, fill.Height));
        Assert.Equal(0, rt.Failures.Count);
    }

    static void AssertJustOver(string what, ScreenRect drawn, float at, (float Across, float Bottom) place)
    {
        Assert.True(MathF.Abs(at - place.Across) <= 2f, $"{what} at {at:0} px is not over its animal at {place.Across:0}");
        Assert.True(drawn.Bottom <= place.Bottom + 1f && drawn.Bottom >= place.Bottom - HeadSlack,
            $"{what} {drawn} is not just over its head, whose top is at {place.Bottom:0} px");
    }

    /// <summary>Whether any animal's bar or level label can be seen.</summary>
    static bool AnimalWidgetShown(Runtime rt)
    {
        foreach (var bar in rt.FindObjectsOfType<HealthBar>())
            if (bar.FloowTarget is { } t && !t.SceneObject.CompareTag("Player") && OnScreen.Alpha(bar.Transform) > 0f) return true;
        foreach (var label in rt.FindObjectsOfType<levelui>())
            if (!label.isplayer && label.SceneObject.ActiveInHierarchy && OnScreen.Alpha(label.Transform) > 0f) return true;
        return false;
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
        Assert.True(badge.SceneObject.ActiveInHierarchy && OnScreen.Alpha(badge.Transform) == 1f, "the creature's badge is hidden after the lab");
        Assert.Equal(0, rt.Failures.Count);
    }
}
