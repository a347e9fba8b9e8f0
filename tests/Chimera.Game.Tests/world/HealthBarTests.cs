/*
 * Checks the health bar that follows a unit on the screen, and the simpler name bar. Start builds
 * a camera, a canvas and a unit with its level label, makes the bar through HealthBar.MakeFor and
 * runs a few frames; the result is a Scene whose properties read the live bar. Tests then move,
 * hurt or remove the unit, run more frames and compare. Expected screen positions come from
 * projecting the unit's raised world position through the same camera.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.World;

public class HealthBarTests
{
    /// <summary>
    /// Holds the objects of one test. Slow, Fast and BarPixel look things up anew on each read, so
    /// they show the present state and work only while the bar exists.
    /// </summary>
    sealed class Scene
    {
        public required TestWorld World { get; init; }
        public required Camera Camera { get; init; }
        public required SceneObject Animal { get; init; }
        public required levelui Label { get; init; }
        public required UnitInfor Stats { get; init; }
        public required HealthBar Bar { get; init; }
        /// <summary>
        /// Depends on the order of the bar's children: the slow slider first, the fast one second.
        /// </summary>
        public Slider Slow => Bar.Transform.GetChild(0).SceneObject.GetComponent<Slider>()!;
        public Slider Fast => Bar.Transform.GetChild(1).SceneObject.GetComponent<Slider>()!;
        public Vector2 BarPixel => Bar.GetComponent<UiRect>()!.Position;
        /// <summary>
        /// The lift is added in world units before projecting, so its size in pixels depends on the
        /// camera. The depth is dropped.
        /// </summary>
        public Vector2 Expected(Vector3 world, float lift)
        {
            var p = Camera.WorldToScreenPoint(world + lift * Vector3.UnitY);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>An animal (or the player) with its level label, a bar made for it, and the frame that starts the bar.</summary>
    static Scene Start(bool player = false)
    {
        var world = new TestWorld();
        Camera camera = null!;
        SceneObject unit = null!;
        levelui label = null!;
        world.Build(rt =>
        {
            AnimalScenes.RegisterHealthBar(rt);
            camera = AnimalScenes.Screen(rt, new Vector3(0, 1, -10)).Camera;
            if (player)
            {
                unit = AnimalScenes.Player(rt, new Vector3(1, 0, 0)).Root;
                // The player is built with a label of its own, while an animal has to be given
                // one.
                label = unit.Transform.Find("Canvas/level")!.SceneObject.GetComponent<levelui>()!;
            }
            else
            {
                unit = AnimalScenes.Animal(rt, new Vector3(1, 0, 0), patrolOn: false);
                label = AnimalScenes.Label(rt, unit);
            }
        });
        // Made after Build, when the bar's template, the canvas and the camera are all there.
        var bar = HealthBar.MakeFor(world.Runtime, unit.Transform)!;
        world.Frames(3);
        return new Scene { World = world, Camera = camera, Animal = unit, Label = label, Stats = unit.GetComponent<UnitInfor>()!, Bar = bar };
    }

    [Fact]
    public void A_bar_sits_under_the_main_canvas_sized_to_the_screen_and_floats_above_its_unit()
    {
        var s = Start();
        using var _ = s.World;

        Assert.Equal("MainCanvas", s.Bar.Transform.Parent?.Name);
        for (int i = 0; i < 2; i++)
        {
            var size = s.Bar.Transform.GetChild(i).SceneObject.GetComponent<UiRect>()!.ScreenRect.Size;
            Assert.Equal(54f, size.X, 3);
            Assert.Equal(24f, size.Y, 3);
        }
        // The bar floats 0.8 units above the unit's position.
        AssertNear(s.Expected(s.Animal.Transform.Position, 0.8f), s.BarPixel);

        // A second place shows that the bar follows the unit and was not just put right once.
        s.Animal.Transform.Position = new Vector3(-2, 0, 3);
        s.World.Frames(3);
        AssertNear(s.Expected(s.Animal.Transform.Position, 0.8f), s.BarPixel);
    }

    [Fact]
    public void A_bar_stays_invisible_until_its_unit_is_hurt_and_then_shows_the_health_fraction()
    {
        var s = Start();
        using var _ = s.World;
        // A whole second at full health: time alone must not bring up the sliders or claim the
        // label.
        s.World.Seconds(1f);
        Assert.False(s.Slow.SceneObject.ActiveSelf);
        Assert.False(s.Fast.SceneObject.ActiveSelf);
        Assert.True(s.Label.NoHealthBar);

        // The fast slider is at 0.6 within three frames, while the slow one has left 1 but is
        // still on its way down.
        s.Stats.Health = 0.6f * AnimalScenes.AnimalHealth;
        s.World.Frames(3);
        Assert.Equal(0.6f, s.Fast.Value, 4);
        Assert.InRange(s.Slow.Value, 0.6f, 0.99f);
        s.World.Frames(3);
        Assert.True(s.Slow.SceneObject.ActiveSelf);
        Assert.True(s.Fast.SceneObject.ActiveSelf);
        Assert.False(s.Label.NoHealthBar);
        // Once the bar shows, the level label moves under it and sits 75 pixels to its left, as
        // checked at the end.
        Assert.Same(s.Bar.Transform, s.Label.Transform.Parent);

        // Restarted every step, the slow bar closes in on the fraction rather than arriving in 3 s.
        s.World.Seconds(3f);
        // At most 0.06 of the 0.4 drop is left by now; ten more seconds bring it within rounding
        // of 0.6.
        Assert.InRange(s.Slow.Value, 0.6f, 0.66f);
        s.World.Seconds(10f);
        Assert.Equal(0.6f, s.Slow.Value, 3);
        AssertNear(s.BarPixel - new Vector2(75f, 0f), s.Label.GetComponent<UiRect>()!.Position);
    }

    /// <summary>
    /// The events that must each take the bar away. In the last three the unit's object itself
    /// still exists.
    /// </summary>
    public enum Gone { Destroyed, Dead, StatsRemoved, LevelWon }

    [Theory]
    [InlineData(Gone.Destroyed)]
    [InlineData(Gone.Dead)]
    [InlineData(Gone.StatsRemoved)]
    [InlineData(Gone.LevelWon)]
    public void A_bar_goes_with_its_unit_and_when_the_level_is_won(Gone how)
    {
        var s = Start();
        using var _ = s.World;
        // Taken beforehand, so the check at the end needs nothing from a bar that is gone.
        var bar = s.Bar.SceneObject;
        switch (how)
        {
            case Gone.Destroyed: s.World.Runtime.Destroy(s.Animal); break;
            // Health is left as it was, so the flag alone has to remove the bar.
            case Gone.Dead: s.Stats.ISDEAD = true; break;
            case Gone.StatsRemoved: s.World.Runtime.Destroy(s.Stats); break;
            case Gone.LevelWon:
                s.World.Build(rt =>
                {
                    var ui = rt.CreateObject("UIGame").AddComponent<UIGame>();
                    ui.pageSucceeded = rt.CreateObject("success", ui.Transform).AddComponent<UIPage>();
                    // A success page whose State is true, reached through the static
                    // UIGame.instance, is what counts as a won level here.
                    ui.pageSucceeded.State = true;
                    UIGame.instance = ui;
                });
                break;
        }

        s.World.Frames(4);

        Assert.False(bar.IsAlive());
        Assert.Equal(0, s.World.Runtime.Failures.Count);
    }

    [Fact]
    public void The_players_bar_is_named_for_the_level_flow_takes_the_players_fill_and_stays_where_it_was_first_put()
    {
        var s = Start(player: true);
        using var _ = s.World;
        // Read after the frames in Start, when the bar has already been placed.
        var first = s.BarPixel;

        Assert.Equal("PLAYER_HEALTHBAR", s.Bar.Name);
        Assert.Same(AnimalScenes.PlayerFill, s.Bar.fushu1!.Sprite);
        Assert.Same(AnimalScenes.PlayerFill, s.Bar.fushu2!.Sprite);

        s.Animal.Transform.Position = new Vector3(-3, 0, 2);
        s.World.Frames(5);
        // Compared exactly, since a player's bar must not move at all, unlike an animal's.
        Assert.Equal(first, s.BarPixel);
    }

    [Fact]
    public void A_bar_made_without_a_target_removes_itself_on_its_first_frame()
    {
        using var world = new TestWorld();
        world.Build(rt =>
        {
            AnimalScenes.RegisterHealthBar(rt);
            AnimalScenes.Screen(rt, Vector3.Zero);
        });
        // A null target still yields a bar; it goes on its first frame and without a recorded
        // failure.
        var bar = HealthBar.MakeFor(world.Runtime, null)!;

        world.Frames(1);

        Assert.False(bar.SceneObject.IsAlive());
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_name_bar_floats_above_its_unit()
    {
        using var world = new TestWorld();
        Camera camera = null!;
        SceneObject unit = null!;
        UiRect rect = null!;
        world.Build(rt =>
        {
            var screen = AnimalScenes.Screen(rt, new Vector3(0, 1, -10));
            camera = screen.Camera;
            unit = rt.CreateObject("unit");
            var label = rt.CreateObject("name", screen.Canvas.Transform);
            rect = label.AddComponent<UiRect>();
            label.AddComponent<NameBar>().FloowTarget = unit.Transform;
        });
        // Moved after Build, so a label placed only from the unit's first position would fail.
        unit.Transform.Position = new Vector3(2, 0, 1);

        world.Frames(2);

        // A name bar floats at 0.7 units, a little lower than a health bar's 0.8.
        var p = camera.WorldToScreenPoint(unit.Transform.Position + 0.7f * Vector3.UnitY);
        AssertNear(new Vector2(p.X, p.Y), rect.Position);
    }

    /// <summary>
    /// Allows a hundredth of a pixel for rounding in the projection, and reports both points on
    /// failure.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
}
