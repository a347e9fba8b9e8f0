/*
 * Checks the level label a unit carries: its text, its pop when the level changes, its place on
 * screen and its removal. Build makes the unit with the label two levels below it, under a child
 * canvas, and each test changes the unit or the scene and then runs physics steps, after which the
 * label must have followed. The tests build bare units without a full player or HUD, so what a
 * label needs from outside, a main camera or a success page, is added where it matters.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class LevelLabelTests
{
    sealed record Unit(UnitInfor Stats, levelui Label, Text Text);

    /// <summary>A unit with its label in its child "Canvas", as the scene data gives every fighting unit one.</summary>
    static Unit Build(Runtime rt, int level, bool isplayer = false)
    {
        var obj = rt.CreateObject("bear");
        obj.Transform.Position = new Vector3(0, 0, 5);
        var stats = obj.AddComponent<UnitInfor>();
        // Health and level are set before the first step, so the label finds its unit complete
        // when it starts.
        stats.MaxHealth = 50f;
        stats.level = level;
        var canvas = rt.CreateObject("Canvas", obj.Transform);
        canvas.AddComponent<Canvas>();
        var label = rt.CreateObject("level", canvas.Transform);
        label.AddComponent<UiRect>();
        var ui = label.AddComponent<levelui>();
        ui.isplayer = isplayer;
        var text = rt.CreateObject("text", label.Transform);
        text.AddComponent<UiRect>();
        return new Unit(stats, ui, text.AddComponent<Text>());
    }

    [Fact]
    public void A_label_shows_its_units_level_and_pops_in_over_a_fifth_of_a_second_when_it_changes()
    {
        using var world = new TestWorld();
        Unit u = null!;
        world.Build(rt => u = Build(rt, 6));
        world.PhysicsSteps(2);
        Assert.Equal("6", u.Text.Content);

        u.Stats.level = 7;
        world.PhysicsSteps(1);
        Assert.Equal("7", u.Text.Content);
        // The pop restarts near zero: one step after the change the scale is below 0.2, at about
        // 0.1 s it is part way, and at about 0.25 s, past the fifth of a second, it must be
        // exactly one.
        Assert.True(u.Label.Transform.LocalScale.X < 0.2f);
        world.Seconds(0.1f);
        Assert.InRange(u.Label.Transform.LocalScale.X, 0.2f, 0.9f);
        world.Seconds(0.15f);
        Assert.Equal(Vector3.One, u.Label.Transform.LocalScale);
    }

    [Fact]
    public void A_label_floats_over_its_unit_on_screen_unless_it_is_the_players_or_a_health_bar_places_it()
    {
        using var world = new TestWorld();
        Unit animal = null!, player = null!, barred = null!;
        Camera camera = null!;
        world.Build(rt =>
        {
            var cam = rt.CreateObject("Main Camera");
            // The tag marks this as the main camera, the view in which the labels are placed.
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0, 2, -5);
            camera = cam.AddComponent<Camera>();
            animal = Build(rt, 1);
            player = Build(rt, 1, isplayer: true);
            barred = Build(rt, 1);
        });
        // With NoHealthBar set to true the label is expected not to move over its unit.
        barred.Label.NoHealthBar = true;
        world.PhysicsSteps(2);

        // The label aims one unit above its owner: the unit stands at (0, 0, 5), so the point
        // projected is (0, 1, 5).
        var expected = camera.WorldToScreenPoint(new Vector3(0, 1, 5));
        var at = animal.Label.GetComponent<UiRect>()!.Position;
        Assert.Equal(expected.X, at.X, 1);
        Assert.Equal(expected.Y, at.Y, 1);
        // All three units stand on the same spot, so a label that wrongly floated would land on
        // this same screen point and fail the check.
        Assert.NotEqual(at, player.Label.GetComponent<UiRect>()!.Position);
        Assert.NotEqual(at, barred.Label.GetComponent<UiRect>()!.Position);
    }

    [Fact]
    public void A_label_goes_with_its_units_death_and_when_the_level_is_won()
    {
        using var world = new TestWorld();
        Unit dying = null!, standing = null!;
        UIPage succeeded = null!;
        world.Build(rt =>
        {
            dying = Build(rt, 2);
            standing = Build(rt, 2);
            var screen = rt.CreateObject("screen").AddComponent<UIGame>();
            succeeded = rt.CreateObject("succeeded", screen.Transform).AddComponent<UIPage>();
            // The label can learn of the win only through a page that the UIGame refers to, so the
            // link is made before the first step.
            screen.pageSucceeded = succeeded;
        });
        world.PhysicsSteps(2);

        // Only the flag is set and the unit itself stays in the scene, so the label must be
        // removing itself. The second unit shows that another's death leaves its label alone.
        dying.Stats.ISDEAD = true;
        world.PhysicsSteps(1);
        Assert.False(dying.Label.IsAlive());
        Assert.True(standing.Label.IsAlive());

        succeeded.State = true;
        world.PhysicsSteps(1);
        Assert.False(standing.Label.IsAlive());
    }
}
