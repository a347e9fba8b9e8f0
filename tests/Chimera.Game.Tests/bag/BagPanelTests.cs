/*
 * Covers how the BAG and BOOK openers show and hide their panels, the level label and themselves,
 * and where the visible BAG opener sits on screen. The nested Panels fixture builds a small scene
 * with both openers, then runs one physics step so that their start work is done before a test
 * looks at them. BAG is hidden after that step, so tests that need it visible switch it on first.
 * Disposing the fixture tears down the world and resets the game's statics.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Bag;

public class BagPanelTests
{
    sealed class Panels : IDisposable
    {
        public TestWorld World { get; } = new();
        public BAG Bag { get; private set; } = null!;
        public BOOK Book { get; private set; } = null!;
        public SceneObject BagPanel { get; private set; } = null!;
        public SceneObject BookPanel { get; private set; } = null!;
        public SceneObject Label { get; private set; } = null!;
        public SceneObject Machine { get; private set; } = null!;
        public Camera Camera { get; private set; } = null!;

        public Panels()
        {
            World.Build(rt =>
            {
                rt.Input.ScreenWidth = 1080;
                rt.Input.ScreenHeight = 1920;
                // The fixture does not hand the label to the openers, so the object names and
                // nesting are what identify it; keep them when editing the scene.
                var player = rt.CreateObject("PLAYER");
                var labelCanvas = rt.CreateObject("Canvas", player.Transform);
                Label = rt.CreateObject("level", labelCanvas.Transform);
                var cameraObject = rt.CreateObject("Main Camera");
                cameraObject.Tag = Camera.MainCameraTag;
                cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
                Camera = cameraObject.AddComponent<Camera>();
                Machine = rt.CreateObject("DNA Machine");

                var canvas = UiBuild.Canvas(rt);
                var opener = UiBuild.Element(canvas.Transform, "Skill Table", UiBuild.Center, new Vector2(200f, 120f));
                BagPanel = UiBuild.Fill(canvas.Transform, "Bag").SceneObject;
                Bag = opener.SceneObject.AddComponent<BAG>();
                Bag.bag = BagPanel;
                Bag.DNA_MACHINE = Machine.Transform;
                var bookOpener = UiBuild.Element(canvas.Transform, "Book", UiBuild.TopLeft, new Vector2(120f, 120f));
                BookPanel = UiBuild.Fill(canvas.Transform, "Book Panel").SceneObject;
                Book = bookOpener.SceneObject.AddComponent<BOOK>();
                Book.bag = BookPanel;
                // The tests expect an opener with this flag to stay visible at start and while its
                // panel is open, unlike the BAG one.
                Book.book = true;
            });
            World.PhysicsSteps(1);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_bag_opener_hides_at_start_and_a_book_opener_stays()
    {
        using var p = new Panels();

        Assert.False(p.Bag.SceneObject.ActiveSelf);
        Assert.False(p.BagPanel.ActiveSelf);
        Assert.True(p.Book.SceneObject.ActiveSelf);
        Assert.Same(p.Bag.Transform, BAG.self);
        Assert.Same(p.Book.Transform, BOOK.self);
    }

    [Fact]
    public void Opening_the_bag_hides_the_level_label_and_closing_shows_it_even_if_it_was_hidden_before()
    {
        using var p = new Panels();
        p.Bag.SceneObject.SetActive(true);

        p.Bag.openbag(p.BagPanel);
        Assert.True(p.Bag.OpenSkillTable);
        Assert.True(p.BagPanel.ActiveSelf);
        Assert.False(p.Bag.SceneObject.ActiveSelf);
        Assert.False(p.Label.ActiveSelf);
        p.World.Seconds(0.25f);
        Assert.Equal(Vector3.One, p.BagPanel.Transform.LocalScale);

        p.Bag.closebag(p.BagPanel);
        Assert.False(p.Bag.OpenSkillTable);
        Assert.False(p.BagPanel.ActiveSelf);
        Assert.True(p.Bag.SceneObject.ActiveSelf);
        Assert.True(p.Label.ActiveSelf);

        // Hiding the label by hand first shows that closing does not restore an earlier state: it
        // switches the label on regardless.
        p.Label.SetActive(false);
        p.Book.openbag(p.BookPanel);
        Assert.True(p.Book.SceneObject.ActiveSelf);
        p.Book.closebag(p.BookPanel);
        Assert.True(p.Label.ActiveSelf);
    }

    [Fact]
    public void The_shown_opener_floats_a_quarter_of_the_screen_above_the_machine()
    {
        using var p = new Panels();
        p.Bag.SceneObject.SetActive(true);
        p.World.PhysicsSteps(1);

        var machine = p.Camera.WorldToScreenPoint(p.Machine.Transform.Position);
        var at = p.Bag.GetComponent<UiRect>()!.Position;
        Assert.Equal(machine.X, at.X, 2);
        // A quarter of the 1920 high screen is 480, and screen y grows downwards, so "above" means
        // subtracting. A machine at mid-height, y 960, puts the opener at 480.
        Assert.Equal(machine.Y - 480f, at.Y, 2);
    }

    /// <summary>
    /// Without a machine there is no position to float above, so the opener has to deactivate
    /// itself within a step instead of throwing.
    /// </summary>
    [Fact]
    public void An_opener_without_its_machine_switches_itself_off()
    {
        using var p = new Panels();
        p.Bag.DNA_MACHINE = null;
        p.Bag.SceneObject.SetActive(true);
        p.World.PhysicsSteps(1);

        Assert.False(p.Bag.SceneObject.ActiveSelf);
    }
}
