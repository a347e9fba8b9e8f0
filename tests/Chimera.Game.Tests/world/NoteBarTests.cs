/*
 * Checks a hint zone that shows a speech bubble to a player who lacks the body part it speaks of.
 * Build lays out the zone, the player and the bubble, with the player outside; Walk moves the
 * player in or out and runs a physics step so that the trigger notices. Tests then read the
 * bubble's active state, scale, colour and text. The parts are held in lists on PlayerMGR, and the
 * zone's type decides which list counts.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.World;

public class NoteBarTests
{
    const string Note = "Grow wings to fly";
    /// <summary>
    /// The zone's radius of 1.5 and the player's of 0.4 meet at a distance of 1.9, so 6 is well
    /// clear and 0.2 deep inside.
    /// </summary>
    static readonly Vector3 Outside = new(0, 0, -6f), Inside = new(0, 0, 0.2f);
    /// <summary>
    /// Not quite opaque, so that a fade ending at full alpha instead of the bubble's own would be
    /// caught.
    /// </summary>
    static readonly Color Bubble = Color.Rgb(255, 250, 230, 230);

    sealed record Scene(TestWorld World, SceneObject Player, PlayerMGR Body, NoteBar Bar, SceneObject Dialogue, Image Picture, Text Text);

    /// <summary>A hint zone at the origin with its bubble on the screen, and the player standing outside it.</summary>
    static Scene Build(NoteBar.TYPE type, bool zoneFirst = false)
    {
        var world = new TestWorld();
        Scene scene = null!;
        world.Build(rt =>
        {
            NoteBar bar = null!;
            SceneObject zone = null!;
            // A local function, so the zone can be made before or after the player; one test needs
            // it to exist before PlayerMGR does.
            void Zone()
            {
                zone = rt.CreateObject("Note");
                zone.Layer = Layers.IgnoreRaycast;
                var trigger = zone.AddComponent<SphereCollider>();
                trigger.Radius = 1.5f;
                trigger.IsTrigger = true;
                bar = zone.AddComponent<NoteBar>();
            }
            if (zoneFirst) Zone();

            var player = rt.CreateObject("PLAYER");
            player.Tag = "Player";
            player.LayerName = "Player";
            player.Transform.Position = Outside;
            player.AddComponent<SphereCollider>().Radius = 0.4f;
            var body = player.AddComponent<PlayerMGR>();

            var canvas = rt.CreateObject("MainCanvas").AddComponent<Canvas>();
            var dialogue = UiBuild.Panel(canvas.Transform, "Bubble", UiBuild.Center, new Vector2(600f, 120f), Vector2.Zero, Bubble, 30f);
            var text = UiBuild.Caption(dialogue.Transform, "", 40f, Color.Black);

            if (!zoneFirst) Zone();
            // Set in the same callback whatever the order of creation, so the zone has its bubble
            // before the first step.
            bar.Dialogue = dialogue.Transform;
            bar.note = Note;
            bar.type = type;
            scene = new Scene(world, player, body, bar, dialogue.SceneObject, dialogue, text);
        });
        // Gives the zone time to start and hide its bubble while the player is still outside.
        world.PhysicsSteps(2);
        return scene;
    }

    /// <summary>
    /// Jumps straight to the place. The physics step is needed for each move, or leaving and coming
    /// back would look like no move at all.
    /// </summary>
    static void Walk(Scene s, Vector3 to)
    {
        s.Player.Transform.Position = to;
        s.World.PhysicsSteps(1);
    }

    [Fact]
    public void The_bubble_starts_hidden()
    {
        var s = Build(NoteBar.TYPE.fly);
        using var _ = s.World;

        Assert.False(s.Dialogue.ActiveSelf);
    }

    [Theory]
    [InlineData(NoteBar.TYPE.fly)]
    [InlineData(NoteBar.TYPE.swim)]
    [InlineData(NoteBar.TYPE.climb)]
    public void A_player_without_the_part_sees_the_bubble_grow_and_fade_in_and_loses_it_on_leaving(NoteBar.TYPE type)
    {
        var s = Build(type);
        using var _ = s.World;

        Walk(s, Inside);
        Assert.True(s.Dialogue.ActiveSelf);
        Assert.Equal(Note, s.Text.Content);
        // One step after entry the bubble is active but still tiny and almost transparent.
        Assert.True(s.Dialogue.Transform.LocalScale.X < 0.2f);
        Assert.True(s.Picture.Color.A < 0.1f);

        s.World.Seconds(0.25f);
        Assert.InRange(s.Dialogue.Transform.LocalScale.X, 0.2f, 0.95f);
        s.World.Seconds(0.3f);
        Assert.Equal(Vector3.One, s.Dialogue.Transform.LocalScale);
        // At about 0.55 s the growth is done but the fade is not; both have finished by about 1.05
        // s.
        Assert.True(s.Picture.Color.A < Bubble.A);
        s.World.Seconds(0.5f);
        Assert.Equal(Bubble, s.Picture.Color);

        Walk(s, Outside);
        Assert.False(s.Dialogue.ActiveSelf);
        // Leaving also puts the text back, so the note does not linger in the hidden bubble.
        Assert.Equal(NoteBar.HiddenText, s.Text.Content);
    }

    [Theory]
    [InlineData(NoteBar.TYPE.fly)]
    [InlineData(NoteBar.TYPE.swim)]
    [InlineData(NoteBar.TYPE.climb)]
    public void A_player_with_the_part_sees_no_bubble_but_the_text_is_still_set(NoteBar.TYPE type)
    {
        var s = Build(type);
        using var _ = s.World;
        // A bare object will do: having something in the list that matches the zone's type is what
        // counts as having the part.
        var part = s.World.Runtime.CreateObject("part");
        (type switch { NoteBar.TYPE.fly => s.Body.CURRENT_WING, NoteBar.TYPE.swim => s.Body.CURRENT_TRAIL, _ => s.Body.CURRENT_HAND }).Add(part);

        Walk(s, Inside);

        Assert.False(s.Dialogue.ActiveSelf);
        // The text is set on entry whether or not the bubble is shown.
        Assert.Equal(Note, s.Text.Content);
    }

    [Fact]
    public void A_zone_made_before_the_body_manager_finds_it_when_the_player_walks_in()
    {
        var s = Build(NoteBar.TYPE.fly, zoneFirst: true);
        using var _ = s.World;
        // Added before the player walks in, so a hidden bubble shows that the zone found this
        // PlayerMGR although it was made later than the zone.
        s.Body.CURRENT_WING.Add(s.World.Runtime.CreateObject("wing"));

        Walk(s, Inside);

        Assert.False(s.Dialogue.ActiveSelf);
        Assert.Equal(Note, s.Text.Content);
    }

    [Fact]
    public void A_showing_cut_short_grows_to_full_size_on_the_next_entry()
    {
        var s = Build(NoteBar.TYPE.climb);
        using var _ = s.World;

        Walk(s, Inside);
        // Cuts the showing off while both scale and alpha are part-way, so the next entry must not
        // take those values as its goal.
        s.World.Seconds(0.1f);
        Walk(s, Outside);
        Walk(s, Inside);
        // Long enough for one whole showing, counted from the second entry.
        s.World.Seconds(1.1f);

        Assert.True(s.Dialogue.ActiveSelf);
        Assert.Equal(Vector3.One, s.Dialogue.Transform.LocalScale);
        Assert.Equal(Bubble, s.Picture.Color);
    }
}
