/*
 * Pins down the offer bar: how buttons are raised into slots, how the experience step advances
 * them and how accepting one changes the player's body. OpenButton makes or reuses a button and
 * counts a place in the static GameMGR.slotN, EXP walks the offers raised so far and updates the
 * counters on PlayerMGR, and Evolute swaps body parts. StartBar gives each test a player, a HUD
 * and one frame to start. Times are measured from the moment of the raise, and private flags and
 * counters named in test data are reached by reflection.
 */
using System.Numerics;
using System.Reflection;
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class OfferBarTests
{
    sealed record Bar(PlayerRig Player, Hud Hud)
    {
        public GameMGR Manager => Hud.Manager;
    }

    /// <summary>
    /// Three slots is the default, and several tests rely on it when they fill the bar or set slotN
    /// to 3.
    /// </summary>
    static Bar StartBar(TestWorld world, int slots = 3)
    {
        Bar bar = null!;
        world.LoadScene("Island1", rt => bar = new Bar(TestScenes.BuildPlayer(rt), ProgressionScenes.BuildHud(rt, slots)));
        world.Frames(1);
        return bar;
    }

    /// <summary>
    /// Reads a private instance field of the manager. A misspelt or renamed field gives null from
    /// GetField and fails the test with an exception, not with a false result.
    /// </summary>
    static bool Flag(GameMGR manager, string name) =>
        (bool)typeof(GameMGR).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(manager)!;

    /// <summary>
    /// Looks up public instance fields only, so a counter turned into a property or made private
    /// would no longer be found by the names in the test data.
    /// </summary>
    static FieldInfo CounterField(string name) => typeof(PlayerMGR).GetField(name, BindingFlags.Public | BindingFlags.Instance)!;

    /// <summary>
    /// The cast unboxes, so the field must be exactly an int.
    /// </summary>
    static int Counter(PlayerMGR body, string name) => (int)CounterField(name).GetValue(body)!;

    static void SetCounter(PlayerMGR body, string name, int value) => CounterField(name).SetValue(body, value);

    // ---- showing and hiding offers ----

    [Fact]
    public void An_offer_pops_into_the_first_free_slot_and_leaves_after_one_and_a_half_seconds()
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        double at = world.Runtime.Time.Time;

        bar.Manager.OpenButton("staghead");

        var button = Assert.Single(bar.Manager.buttons);
        Assert.Equal([button], bar.Manager.Alreadybuttons);
        Assert.Equal("staghead", button.Name);
        Assert.Equal(0, bar.Hud.SlotOf(button));
        Assert.True(button.ActiveSelf);
        Assert.False(Hud.Lock(button).ActiveSelf);
        // The button starts at zero size and has grown to full size half a second later; it is
        // already active and counted before it can be seen.
        Assert.Equal(Vector3.Zero, button.Transform.LocalScale);
        Assert.Equal(1, GameMGR.slotN);

        world.Until(at + 0.5);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        world.Until(at + 1.45);
        // Two samples bracket the 1.5 s limit: the place is still counted at 1.45 and given back
        // at 1.55.
        Assert.Equal(1, GameMGR.slotN);
        world.Until(at + 1.55);
        Assert.Equal(0, GameMGR.slotN);
        // The place is freed before the button goes: it is still active here and has been hidden
        // by 1.7 s.
        Assert.True(button.ActiveSelf);
        world.Until(at + 1.7);
        Assert.False(button.ActiveSelf);
        // The hidden button is moved out of its slot to the bar itself, which is what makes the
        // slot free for the next offer.
        Assert.Same(bar.Hud.Bar.Transform, button.Transform.Parent);
        Assert.All(bar.Hud.Slots, s => Assert.Equal(0, s.ChildCount));
    }

    [Fact]
    public void A_second_raise_half_a_second_later_moves_the_same_button_to_the_next_slot()
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        double at = world.Runtime.Time.Time;
        var slotN = new List<(double, int)>();

        bar.Manager.OpenButton("dragonwing");
        var button = bar.Manager.buttons[0];
        // The second raise must come while the button still sits in slot 0, so that slot 1 is the
        // first free one.
        world.Until(at + 0.5);
        bar.Manager.OpenButton("dragonwing");

        Assert.Single(bar.Manager.buttons);
        Assert.Equal(1, bar.Hud.SlotOf(button));
        // Both raises are counted although there is one button, and each gives its place back 1.5
        // s after its own start: 2 falls to 1 at 1.5 s and to 0 at 2.0 s.
        Assert.Equal(2, GameMGR.slotN);
        world.Until(at + 1.55);
        Assert.Equal(1, GameMGR.slotN);
        world.Until(at + 1.7);
        // The first raise's timer hides the button, so it is gone by 1.7 s even though the second
        // raise is still counted.
        Assert.False(button.ActiveSelf);
        world.Until(at + 2.05);
        Assert.Equal(0, GameMGR.slotN);
    }

    [Fact]
    public void Offers_shown_together_sit_centred_on_their_slots_left_to_right_on_screen()
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        bar.Manager.OpenButton("horseleg");
        bar.Manager.OpenButton("leopardleg");
        // Waits until both buttons have finished growing, since their screen rectangles are
        // compared next.
        world.Seconds(0.6f);

        var horse = bar.Hud.Button("horseleg")!.GetComponent<UiRect>()!.ScreenRect;
        var leopard = bar.Hud.Button("leopardleg")!.GetComponent<UiRect>()!.ScreenRect;
        var first = bar.Hud.Slots[0].SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var second = bar.Hud.Slots[1].SceneObject.GetComponent<UiRect>()!.ScreenRect;

        Assert.Equal(first.Center, horse.Center);
        Assert.Equal(second.Center, leopard.Center);
        Assert.True(horse.Center.X < leopard.Center.X);
        Assert.True(horse.Width > 0 && first.Bottom > world.Runtime.Input.ScreenHeight / 2);
    }

    [Fact]
    public void Each_offer_name_has_one_button_reused_when_raised_again()
    {
        using var world = new TestWorld();
        var bar = StartBar(world);

        bar.Manager.OpenButton("staghead");
        bar.Manager.OpenButton("wolfhead");
        // Two seconds let both offers leave, so the next raises find an empty bar and start again
        // at slot 0.
        world.Seconds(2f);
        bar.Manager.OpenButton("wolfhead");
        bar.Manager.OpenButton("bearhand");

        // The list keeps the order of first raising, and the second raise of wolfhead adds no
        // entry. That order matters to EXP, which goes through the offers in turn.
        Assert.Equal(["staghead", "wolfhead", "bearhand"], bar.Manager.buttons.Select(b => b.Name));
        Assert.Equal(bar.Manager.buttons, bar.Manager.Alreadybuttons);
        Assert.Equal(0, bar.Hud.SlotOf(bar.Hud.Button("wolfhead")!));
        Assert.Equal(1, bar.Hud.SlotOf(bar.Hud.Button("bearhand")!));
        Assert.False(bar.Hud.Button("staghead")!.ActiveSelf);
    }

    [Fact]
    public void A_full_bar_and_an_unknown_name_raise_nothing()
    {
        using var world = new TestWorld();
        var bar = StartBar(world, slots: 3);

        bar.Manager.OpenButton("no such offer");
        Assert.Empty(bar.Manager.buttons);
        Assert.Equal(0, GameMGR.slotN);

        // Only the count is set and the slots themselves are empty, so it is the count that turns
        // the offer away, before a button is made.
        GameMGR.slotN = 3;
        bar.Manager.OpenButton("staghead");
        Assert.Empty(bar.Manager.buttons);
        Assert.Equal(3, GameMGR.slotN);
    }

    [Fact]
    public void A_full_offer_is_neither_moved_nor_counted_when_raised()
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        bar.Manager.OpenButton("tigerhand");
        // The first showing has to end, so that a count of 0 and an inactive button are the state
        // the second raise must leave as it is.
        world.Seconds(2f);
        var button = bar.Manager.buttons[0];
        Hud.Exp(button).Value = ProgressionScenes.FullProgress;
        var parent = button.Transform.Parent;

        bar.Manager.OpenButton("tigerhand");

        Assert.Equal(0, GameMGR.slotN);
        Assert.Same(parent, button.Transform.Parent);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void A_complete_offer_stays_in_its_slot_with_a_pulsing_lock_and_keeps_its_place_counted()
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        double at = world.Runtime.Time.Time;
        bar.Manager.OpenButton("giraffehead");
        var button = bar.Manager.buttons[0];
        var lockIcon = Hud.Lock(button).Transform;
        // Progress is filled while the offer is showing, so that it is found complete when its 1.5
        // s are over.
        Hud.Exp(button).Value = ProgressionScenes.FullProgress;

        world.Until(at + 1.55);
        Assert.True(lockIcon.SceneObject.ActiveSelf);
        Assert.Equal(0, bar.Hud.SlotOf(button));
        // A complete offer does not give its place back, so the count stays at 1 for as long as it
        // sits there.
        Assert.Equal(1, GameMGR.slotN);

        // Zero to normal size in 0.5 s and back, without end: count the swings over 3 s.
        int swings = 0;
        bool high = false;
        // The window is about three seconds and one swing up and down takes one second, so three
        // swings are expected.
        while (world.Runtime.Time.Time < at + 4.6)
        {
            world.Frames(1);
            float x = lockIcon.LocalScale.X;
            // Two separate thresholds, 0.95 going up and 0.1 coming down, keep a swing from being
            // counted twice when several frames fall near its peak.
            if (!high && x > 0.95f) { high = true; swings++; }
            else if (high && x < 0.1f) high = false;
        }
        Assert.Equal(3, swings);
        Assert.True(world.Runtime.Tweens.IsTweening(lockIcon));
        Assert.Equal(1, GameMGR.slotN);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void When_every_slot_is_taken_a_new_offer_is_counted_but_stays_where_it_was_made()
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        foreach (string offer in new[] { "staghead", "moosehead", "pandahead" })
        {
            bar.Manager.OpenButton(offer);
            // Each offer is made complete at once, so all three stay in their slots after their
            // time is up and the count stays at 3.
            Hud.Exp(bar.Hud.Button(offer)!).Value = ProgressionScenes.FullProgress;
        }
        world.Seconds(1.6f);
        Assert.Equal(3, GameMGR.slotN);
        // The bag spends an offer: its place is no longer counted, though its button still sits there.
        GameMGR.slotN -= 1;

        bar.Manager.OpenButton("wolfhead");
        var stray = bar.Hud.Button("wolfhead")!;
        // With the count at 2 the raise is let through, yet all three slots still hold a button,
        // so the new one gets no parent. It raises the count to 3 all the same.
        Assert.Null(stray.Transform.Parent);
        Assert.Equal(3, GameMGR.slotN);
        world.Seconds(1.7f);
        // The stray follows the ordinary timing and gives back its own place only, from 3 to 2.
        Assert.Equal(2, GameMGR.slotN);
        Assert.False(stray.ActiveSelf);
    }

    [Fact]
    public void The_count_of_places_is_not_clamped_and_can_fall_below_zero()
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        // The bag spent two offers that were no longer counted.
        GameMGR.slotN = -2;

        bar.Manager.OpenButton("rabbitleg");
        // The raise adds one to whatever is there, -2 + 1 = -1, and its end takes one away again.
        // Neither step pulls the number back to zero.
        Assert.Equal(-1, GameMGR.slotN);
        world.Seconds(1.7f);
        Assert.Equal(-2, GameMGR.slotN);
    }

    // ---- the experience step ----

    [Theory]
    [InlineData("birdwing", "BirdNum_wing", 0, 1, 1, 0.5f, "upbirdwing", false)]
    [InlineData("birdwing", "BirdNum_wing", 0, 3, 3, 1.5f, "upbirdwing", true)]
    [InlineData("birdwing", "BirdNum_wing", 5, 2, 7, 2f, "upbirdwing", true)]
    [InlineData("dragonwing", "DragonNum_wing", 0, 3, 3, 1.5f, "updragonwing", true)]
    [InlineData("dragonwing", "DragonNum_wing", 3, 4, 7, 2f, "updragonwing", true)]
    [InlineData("dragonhead", "DragonNum_head", 0, 3, 3, 1.5f, "updragonhead", true)]
    [InlineData("dragonhead", "DragonNum_head", 2, 3, 3, 1.5f, "updragonhead", true)]
    [InlineData("giraffehead", "head_grraffe_number", 2, 3, 3, 1.5f, "upgiraffehead", true)]
    [InlineData("giraffehead", "head_grraffe_number", 0, 2, 2, 1f, "upgiraffehead", false)]
    [InlineData("crocodiletail", "Tail_crocodile_number", 0, 2, 2, 1f, "upcrocodiletail", false)]
    [InlineData("crocodiletail", "Tail_crocodile_number", 2, 5, 3, 1.5f, "upcrocodiletail", true)]
    [InlineData("octopusleg", "Leg_octopus_number", 1, 1, 2, 1f, "upoctopusleg", false)]
    [InlineData("octopusleg", "Leg_octopus_number", 0, 6, 3, 1.5f, "upoctopusleg", true)]
    [InlineData("spiderhand", "Hand_Spider_number", 4, 2, 5, 2f, "upspiderhand", true)]
    [InlineData("pandahead", "head_panda_number", 2, 1, 2, 0f, "upbirdwing", true)]
    [InlineData("pandahead", "head_panda_number", 1, 3, 1, 0f, "upbirdwing", false)]
    [InlineData("wolfhead", "head_wolf_number", 3, 2, 3, 0f, null, false)]
    public void The_experience_step_advances_each_offer_in_the_bar_by_its_row(string offer, string counter, int start, int calls, int expected, float progress, string? flag, bool unlocked)
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        bar.Manager.OpenButton(offer);
        var button = bar.Hud.Button(offer)!;
        // Set after the offer is raised and before the first step, so the starting value is
        // exactly the row's.
        SetCounter(bar.Player.Body, counter, start);

        // Each call is one step for the offers in the bar. The wings count on past their unlock,
        // as in 5 + 2 = 7, while other rows stop once unlocked: dragonhead goes from 2 to 3 and
        // stays there for the remaining two calls, and spiderhand from 4 to 5.
        for (int i = 0; i < calls; i++) bar.Manager.EXP();

        Assert.Equal(expected, Counter(bar.Player.Body, counter));
        // Progress is half the count and goes no higher than 2: a count of 3 gives 1.5, and a
        // count of 7 gives 2 instead of 3.5. Panda and wolf heads stay at 0, because the step does
        // not count them.
        Assert.Equal(progress, Hud.Exp(button).Value);
        // The flags in the counted rows are set at 3 and not yet at 2. The panda head is the
        // exception: it unlocks at 2 and sets the bird wing's flag. A null flag means the row has
        // none to check.
        if (flag is not null) Assert.Equal(unlocked, Flag(bar.Manager, flag));
    }

    [Fact]
    public void The_dragon_head_row_logs_its_count_and_progress()
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        bar.Manager.OpenButton("dragonhead");

        bar.Manager.EXP();
        bar.Manager.EXP();

        // Each step writes the new count and then the progress, 1 and 0.5 followed by 2 and 1. The
        // filter drops other debug output, so only these lines and their order are fixed.
        Assert.Equal(["数量1", "Value数值0.5", "数量2", "Value数值1"], world.DebugLines.Where(l => l.StartsWith("数量") || l.StartsWith("Value")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panda_head_and_the_bird_wing_share_one_unlock(bool birdFirst)
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        string first = birdFirst ? "birdwing" : "pandahead", second = birdFirst ? "pandahead" : "birdwing";
        // The order of raising is the order in which the step visits the two offers, and so
        // decides which one gets the shared unlock.
        bar.Manager.OpenButton(first);
        bar.Manager.OpenButton(second);
        var bird = bar.Hud.Button("birdwing")!;
        var panda = bar.Hud.Button("pandahead")!;
        // Both locks are switched on by hand, so that the one turned off shows which offer took
        // the unlock.
        Hud.Lock(bird).SetActive(true);
        Hud.Lock(panda).SetActive(true);
        // Two is one short of the wing's limit, reached by this step, and is already enough for
        // the panda head, so both qualify in the same call.
        bar.Player.Body.BirdNum_wing = 2;
        bar.Player.Body.head_panda_number = 2;

        bar.Manager.EXP();

        Assert.True(Flag(bar.Manager, "upbirdwing"));
        // The offer visited first sets the flag and loses its lock; the other finds the flag
        // already set and keeps its lock on.
        Assert.Equal(!birdFirst, Hud.Lock(bird).ActiveSelf);
        Assert.Equal(birdFirst, Hud.Lock(panda).ActiveSelf);
        // The wing keeps counting either way.
        Assert.Equal(3, bar.Player.Body.BirdNum_wing);
        Assert.Equal(1.5f, Hud.Exp(bird).Value);
        Assert.Equal(2, bar.Player.Body.head_panda_number);
    }

    [Fact]
    public void The_experience_step_passes_over_offers_not_yet_in_the_bar()
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        // No offer has been raised, so there is no button for the tail, and its count must stay at
        // 1 whatever the body already holds.
        bar.Player.Body.Tail_crocodile_number = 1;

        bar.Manager.EXP();

        Assert.Equal(1, bar.Player.Body.Tail_crocodile_number);
    }

    // ---- accepting an offer ----

    [Theory]
    [InlineData("dragonwing")]
    [InlineData("dragonhead")]
    [InlineData("birdwing")]
    [InlineData("giraffehead")]
    [InlineData("crocodiletail")]
    [InlineData("spiderhand")]
    [InlineData("moosehead")]
    public void Evolving_hides_the_buttons_second_child_and_clears_the_dragon_wing_count(string offer)
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        bar.Manager.OpenButton(offer);
        // A second offer stands by as a control: its child must stay visible, so accepting touches
        // only the named button.
        bar.Manager.OpenButton("staghead");
        var button = bar.Hud.Button(offer)!;
        // The wing count is cleared whichever offer is accepted, so it is filled in each row. The
        // moose count beside it shows that the accepted offer's own counter is not reset in its
        // place.
        bar.Player.Body.DragonNum_wing = 5;
        bar.Player.Body.head_moose_number = 3;

        bar.Manager.Evolute(offer);

        // Child indexes start at zero, so this is the second child.
        Assert.False(button.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.True(bar.Hud.Button("staghead")!.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal(0, bar.Player.Body.DragonNum_wing);
        Assert.Equal(3, bar.Player.Body.head_moose_number);
    }

    public static TheoryData<string, string, string, string, float> EvolutionRows => new()
    {
        { "dragonwing", "Wing_dragonLevel", "Wing_dragon", "Wing_dragon_2", 0f },
        { "dragonhead", "Head_dragonLevel", "Head_dragon", "Head_dragon_2", 180f },
        { "birdwing", "Wing_birdLevel", "Wing_bird", "Wing_bird_2", 0f },
        { "giraffehead", "Head_giraffeLevel", "head_Giraffe", "head_Giraffe_2", 180f },
        { "crocodiletail", "Tail_crocodileLevel", "Tail_Crocodile", "Tail_Crocodile_2", 0f },
        { "spiderhand", "Hand_SpiderLevel", "Hand_Spider", "Hand_Spider_2", 180f },
    };

    /// <summary>
    /// Returns the body's own list, not a copy, so switching parts on or off through it changes the
    /// player's model.
    /// </summary>
    static List<SceneObject> PartList(PlayerMGR body, string name) =>
        (List<SceneObject>)typeof(PlayerMGR).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(body)!;

    [Theory]
    [MemberData(nameof(EvolutionRows))]
    public void Evolving_a_part_at_level_zero_swaps_in_its_level_two_objects_with_the_show_sequence(string offer, string level, string oldList, string newList, float facing)
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        var body = bar.Player.Body;
        var old = PartList(body, oldList);
        var grown = PartList(body, newList);
        // The old parts are switched on first, as otherwise their being hidden at the end would
        // prove nothing.
        foreach (var part in old) part.SetActive(true);
        // A quarter turn matches neither expected facing, 0 or 180, so each row has to turn the
        // player to pass.
        bar.Player.Root.Transform.EulerAngles = new Vector3(0, 90, 0);

        bar.Manager.Evolute(offer);
        // The wait grows with the number of new parts: two parts get three frames, so a swap
        // spread over frames has time to finish.
        world.Frames(grown.Count + 1);

        Assert.All(old, p => Assert.False(p.ActiveSelf));
        Assert.All(grown, p => Assert.True(p.ActiveSelf));
        // The turn belongs to the show sequence, so the facing is read only after a further 2.5 s.
        world.Seconds(2.5f);
        Assert.Equal(facing, bar.Player.Root.Transform.EulerAngles.Y, 1);
        // Accepting leaves the level field at 0, so the swap alone does not mark the part as
        // evolved.
        Assert.Equal(0, (int)typeof(PlayerMGR).GetField(level)!.GetValue(body)!);
    }

    /// <summary>
    /// Reuses the rows above without their facing, since a refused evolution does not turn the
    /// player. A part added there is covered by both tests.
    /// </summary>
    public static TheoryData<string, string, string, string> LevelOneRows()
    {
        var rows = new TheoryData<string, string, string, string>();
        foreach (var row in EvolutionRows) rows.Add((string)row[0], (string)row[1], (string)row[2], (string)row[3]);
        return rows;
    }

    [Theory]
    [MemberData(nameof(LevelOneRows))]
    public void Evolving_a_part_already_at_level_one_swaps_nothing(string offer, string level, string oldList, string newList)
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        var body = bar.Player.Body;
        // Level one alone must block the swap. The old parts are shown beforehand, so that both
        // halves of the swap, hiding old and showing new, can be seen not to happen.
        typeof(PlayerMGR).GetField(level)!.SetValue(body, 1);
        foreach (var part in PartList(body, oldList)) part.SetActive(true);
        var position = bar.Player.Root.Transform.Position;

        bar.Manager.Evolute(offer);
        world.Seconds(1f);

        Assert.All(PartList(body, oldList), p => Assert.True(p.ActiveSelf));
        Assert.All(PartList(body, newList), p => Assert.False(p.ActiveSelf));
        // The player has not moved either, so the show sequence was not started.
        Assert.Equal(position, bar.Player.Root.Transform.Position);
    }

    [Fact]
    public void Pressing_an_offer_button_accepts_its_offer()
    {
        using var world = new TestWorld();
        var bar = StartBar(world);
        bar.Manager.OpenButton("crocodiletail");
        var button = bar.Hud.Button("crocodiletail")!;
        bar.Player.Body.DragonNum_wing = 2;

        // Goes through the button's own press and not Evolute, so it checks that the raised button
        // is wired to its offer. The hidden child and the cleared wing count are the same marks a
        // direct call leaves.
        button.GetComponent<Button>()!.Press();

        Assert.False(button.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal(0, bar.Player.Body.DragonNum_wing);
    }
}
