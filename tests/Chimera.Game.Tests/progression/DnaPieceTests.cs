/*
 * Checks a DNA piece lying on the ground: when an object tagged Player touches it, it flies to
 * that object, hands its animal and minutes to the timer display, and disappears. Start builds the
 * display, a spider piece at the origin and a toucher out of reach whose tag the test chooses. The
 * tests then move the toucher onto the piece and step physics so that the contact is noticed.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class DnaPieceTests
{
    sealed record Setup(SceneObject Piece, DNA_TIME Timer, SceneObject Toucher);

    static Setup Start(TestWorld world, string toucherTag, bool displayOff = false)
    {
        Setup setup = null!;
        world.Build(rt =>
        {
            ProgressionScenes.RegisterDrops(rt);
            var timer = ProgressionScenes.BuildTimerDisplay(rt);
            // Switched off before the piece exists, so the piece has to find a display that is
            // already inactive.
            if (displayOff) timer.SceneObject.SetActive(false);
            var piece = rt.Instantiate(rt.Templates.Load("Dna_Spider")!);
            piece.Transform.Position = new Vector3(0, 0, 0);
            var toucher = rt.CreateObject("toucher");
            toucher.Tag = toucherTag;
            // Five units away with a radius of 0.5, the toucher has no contact until a test moves
            // it.
            toucher.Transform.Position = new Vector3(5, 0, 0);
            toucher.AddComponent<SphereCollider>().Radius = 0.5f;
            var body = toucher.AddComponent<Body>();
            body.IsKinematic = true;
            setup = new Setup(piece, timer, toucher);
        });
        // Two frames pass before the tests begin, by which time the piece holds its reference to
        // the display in dna_text.
        world.Frames(2);
        return setup;
    }

    [Fact]
    public void A_piece_touched_by_the_player_flies_in_and_starts_the_timer_with_its_countdown_and_kind()
    {
        using var world = new TestWorld();
        var (piece, timer, player) = Start(world, "Player");
        Assert.Same(timer.SceneObject, piece.GetComponent<DNA>()!.dna_text);
        Assert.False(timer.BeginTimeGone);

        player.Transform.Position = new Vector3(0.3f, 0, 0);
        // The pickup's step: the timer starts counting the minutes down from the next one on.
        world.PhysicsSteps(1);

        Assert.True(timer.BeginTimeGone);
        // Still the full 2 minutes, because the countdown takes its first step only after the one
        // that picked the piece up.
        Assert.Equal(2, timer.minute);
        Assert.Equal(beAbsorb.Animals.Spider, timer.GetComponent<beAbsorb>()!.animals);
        Assert.True(timer.SceneObject.ActiveSelf);
        world.Seconds(0.55f);
        // The piece ends half a unit above the toucher, and the display has grown to its full
        // scale of 2 by the same moment.
        Assert.Equal(new Vector3(0.3f, 0.5f, 0), piece.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), timer.Transform.LocalScale);
        world.Seconds(0.2f);
        Assert.False(piece.IsAlive());
    }

    [Fact]
    public void A_second_piece_picked_up_while_the_display_still_grows_leaves_it_at_its_normal_size()
    {
        using var world = new TestWorld();
        var (piece, timer, player) = Start(world, "Player");
        var second = world.Runtime.Instantiate(world.Runtime.Templates.Load("Dna_Bear")!);
        second.Transform.Position = new Vector3(0, 0, 3);
        world.Frames(1);

        player.Transform.Position = new Vector3(0.3f, 0, 0);
        world.PhysicsSteps(2);
        world.Seconds(0.2f);
        // Proves that the display is still growing when the second piece is touched; otherwise the
        // test would not cover two overlapping growths.
        Assert.True(timer.Transform.LocalScale.X < 2f);
        player.Transform.Position = new Vector3(0.3f, 0, 3);
        world.PhysicsSteps(2);
        world.Seconds(0.7f);

        // The second growth must end at 2 as well, and not at a size derived from the half-grown
        // scale it started from.
        Assert.Equal(new Vector3(2, 2, 2), timer.Transform.LocalScale);
        Assert.Equal(beAbsorb.Animals.Bear, timer.GetComponent<beAbsorb>()!.animals);
        Assert.False(piece.IsAlive());
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void A_piece_finds_the_timer_display_also_while_the_display_is_switched_off()
    {
        using var world = new TestWorld();
        var (piece, timer, player) = Start(world, "Player", displayOff: true);

        player.Transform.Position = new Vector3(0.3f, 0, 0);
        world.PhysicsSteps(2);

        // The pickup switches the display on as well as starting it, so a hidden display needs no
        // help from elsewhere.
        Assert.True(timer.SceneObject.ActiveSelf);
        Assert.True(timer.BeginTimeGone);
        Assert.Equal(beAbsorb.Animals.Spider, timer.GetComponent<beAbsorb>()!.animals);
    }

    [Fact]
    public void A_piece_touched_by_anything_else_stays_where_it_is()
    {
        using var world = new TestWorld();
        // The tag is the only difference from the pickup test: same collider, same body, same
        // place.
        var (piece, timer, other) = Start(world, "Enemy");

        other.Transform.Position = new Vector3(0.3f, 0, 0);
        world.Seconds(1f);

        Assert.True(piece.IsAlive());
        Assert.Equal(Vector3.Zero, piece.Transform.Position);
        Assert.False(timer.BeginTimeGone);
    }
}
