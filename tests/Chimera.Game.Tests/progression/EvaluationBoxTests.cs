/*
 * Checks what happens around the evaluation box: entering its trigger shows the skill table,
 * opening the bag parks the player, and leaving puts the screen back. The tests that start with
 * Enter walk the player in that way and then open the bag or walk out, while the checkpoint and
 * label tests build one more object in the same world. Physics steps carry the trigger events and
 * simulated seconds carry the timed moves, so each test must advance the world before it asserts.
 * Box owns the world and must be disposed, which the using declarations see to.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class EvaluationBoxTests
{
    /// <summary>
    /// A box trigger at the origin with its "SkillCamera", its parking spot and DNA table, the bag's opener,
    /// a joystick, the book opener "Book", and a player (a kinematic body with a sphere) that starts away from it.
    /// </summary>
    sealed class Box : IDisposable
    {
        public TestWorld World { get; } = new();
        public EvaluteBox Evaluation { get; private set; } = null!;
        public BAG Bag { get; private set; } = null!;
        public SceneObject Player { get; private set; } = null!;
        public SceneObject Table { get; private set; } = null!;
        public SceneObject SkillCamera { get; private set; } = null!;
        public SceneObject Book { get; private set; } = null!;
        public FloatingJoystick Joystick { get; private set; } = null!;
        public Transform Road { get; private set; } = null!;

        /// <summary>
        /// Builds the whole scene inside one Build callback, so the references between box, bag and
        /// table are set before the world takes its first step. The properties start as null! and
        /// are filled here, so nothing may read them earlier.
        /// </summary>
        public Box()
        {
            World.Build(rt =>
            {
                var canvas = UiBuild.Canvas(rt);
                Joystick = UiBuild.Joystick(canvas.Transform);
                var opener = UiBuild.Element(canvas.Transform, "Skill Table", UiBuild.Center, new Vector2(200f, 120f));
                var panel = UiBuild.Fill(canvas.Transform, "Bag").SceneObject;
                Bag = opener.SceneObject.AddComponent<BAG>();
                Bag.bag = panel;
                Book = UiBuild.Element(canvas.Transform, "Book", UiBuild.TopLeft, new Vector2(100f, 100f)).SceneObject;

                var box = TestScenes.Box(rt, "Evaluation Box", "Ignore Raycast", Vector3.Zero, new Vector3(4f, 2f, 4f), trigger: true);
                SkillCamera = rt.CreateObject("SkillCamera", box.Transform);
                SkillCamera.AddComponent<VirtualCamera>();
                var road = rt.CreateObject("Road", box.Transform);
                // The box stands at the origin without rotation, so this local offset is also the
                // world position (1, 0, 0), two units from where Enter puts the player.
                road.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                road.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
                Road = road.Transform;
                Table = rt.CreateObject("DNA Table", box.Transform);
                Evaluation = box.AddComponent<EvaluteBox>();
                Evaluation.MoveRoad = Road;
                Evaluation.DnaTable = Table;
                Bag.DNA_MACHINE = Table.Transform;

                Player = rt.CreateObject("PLAYER");
                Player.Tag = "Player";
                Player.LayerName = "Player";
                // Ten units off is well outside the trigger, so a later move into it counts as an
                // entry and not as a start inside.
                Player.Transform.Position = new Vector3(0f, 0f, -10f);
                Player.AddComponent<Body>().IsKinematic = true;
                Player.AddComponent<SphereCollider>().Radius = 0.3f;
            });
            // Runs with the player still outside, so each test begins from a settled scene in
            // which nobody has entered.
            World.PhysicsSteps(2);
        }

        /// <summary>
        /// Teleports the player into the trigger and runs a single step, which is enough for the
        /// entry to be noticed. The spot (-1, 0, 0) is also the one that closing the bag must bring
        /// the player back to.
        /// </summary>
        public void Enter()
        {
            Player.Transform.Position = new Vector3(-1f, 0f, 0f);
            World.PhysicsSteps(1);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Walking_in_shows_the_skill_table_and_playerenter_is_false_again_a_second_later_while_still_inside()
    {
        using var b = new Box();
        Assert.False(b.Bag.SceneObject.ActiveSelf);

        b.Enter();
        Assert.True(EvaluteBox.playerenter);
        Assert.True(b.Bag.SceneObject.ActiveSelf);

        // The two waits bracket the one-second limit: at about 0.9 s the flag still holds, at
        // about 1.1 s it has dropped. The player does not move in between, so only time can have
        // cleared it.
        b.World.Seconds(0.9f);
        Assert.True(EvaluteBox.playerenter);
        b.World.Seconds(0.2f);
        Assert.False(EvaluteBox.playerenter);
        Assert.True(b.Bag.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_the_bag_open_the_player_is_parked_with_the_skill_camera_and_the_joystick_book_put_away()
    {
        using var b = new Box();
        b.Enter();
        b.Bag.openbag(b.Bag.bag);
        // The parking move takes time, so the position is read only after 0.8 s, when it must have
        // ended.
        b.World.Seconds(0.8f);

        Assert.True(Vector3.Distance(b.Road.Position, b.Player.Transform.Position) < 0.05f);
        // The road was turned to 90 degrees about Y, and the player must take over that facing
        // within one degree.
        Assert.InRange(b.Player.Transform.EulerAngles.Y, 89f, 91f);
        Assert.True(b.Table.ActiveSelf);
        Assert.True(b.SkillCamera.ActiveSelf);
        Assert.False(b.Joystick.Enabled);
        Assert.False(b.Book.ActiveSelf);

        b.Bag.closebag(b.Bag.bag);
        b.World.Seconds(0.8f);

        // Closing the bag returns the player to the place held on entry, not to the far starting
        // point at z = -10.
        Assert.True(Vector3.Distance(new Vector3(-1f, 0f, 0f), b.Player.Transform.Position) < 0.05f);
        Assert.False(b.Table.ActiveSelf);
        Assert.False(b.SkillCamera.ActiveSelf);
        Assert.True(b.Joystick.Enabled);
    }

    [Fact]
    public void Leaving_hides_the_skill_table_shows_the_book_and_restarts_the_jars_delay()
    {
        using var b = new Box();
        // The HUD joins a world that is already running, so the extra step after Enter gives it
        // time to start before its delay is set by hand.
        var hud = b.World.Runtime.CreateObject("Bag HUD").AddComponent<tetui>();
        b.Enter();
        b.World.PhysicsSteps(1);
        // A value other than zero is needed here, otherwise the final check for zero would pass
        // without any reset.
        hud.yanshiTime = 0.6f;

        b.Player.Transform.Position = new Vector3(0f, 0f, -10f);
        b.World.PhysicsSteps(2);

        Assert.False(b.Bag.SceneObject.ActiveSelf);
        Assert.True(b.Book.ActiveSelf);
        Assert.Equal(0f, hud.yanshiTime);
    }

    [Fact]
    public void The_checkpoint_moves_the_bag_hud_to_its_child_while_the_player_stands_in_it()
    {
        using var b = new Box();
        var rt = b.World.Runtime;
        var hud = rt.CreateObject("Bag HUD").AddComponent<tetui>();
        var checkpoint = TestScenes.Box(rt, "DNA Box", "Ignore Raycast", new Vector3(0f, 0f, 8f), new Vector3(3f, 2f, 3f), trigger: true);
        var anchor = rt.CreateObject("anchor", checkpoint.Transform);
        // Position is the world position, so the checkpoint's own place at z = 8 is not added: the
        // anchor ends at exactly (5, 2, 8).
        anchor.Transform.Position = new Vector3(5f, 2f, 8f);
        checkpoint.AddComponent<DnaBoxcheakP>();
        b.World.PhysicsSteps(1);
        // Guards the test itself: with the player still away the HUD must be elsewhere, so the
        // equality at the end proves a move.
        Assert.NotEqual(anchor.Transform.Position, hud.Transform.Position);

        b.Player.Transform.Position = new Vector3(0f, 0f, 8f);
        b.World.PhysicsSteps(2);

        Assert.Equal(anchor.Transform.Position, hud.Transform.Position);
    }

    [Fact]
    public void A_dna_label_is_hidden_and_cannot_be_touched_while_the_skill_table_is_closed()
    {
        using var b = new Box();
        var rt = b.World.Runtime;
        var label = TestScenes.Box(rt, "label", "DnaLable", new Vector3(0f, 5f, 0f), Vector3.One, trigger: true);
        var child = rt.CreateObject("name", label.Transform);
        label.AddComponent<DNAlable>();
        b.World.Frames(2);
        Assert.False(child.ActiveSelf);
        Assert.False(label.GetComponent<Collider>()!.Enabled);

        // No one enters the box in this test, so the opener is switched on by hand before the bag
        // is opened. One frame later the label must have brought back both its child and its
        // collider.
        b.Bag.SceneObject.SetActive(true);
        b.Bag.openbag(b.Bag.bag);
        b.World.Frames(1);

        Assert.True(child.ActiveSelf);
        Assert.True(label.GetComponent<Collider>()!.Enabled);
    }
}
