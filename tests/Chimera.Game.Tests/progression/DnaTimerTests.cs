/*
 * Checks the countdown of a DNA_TIME display, from the pickup of a piece until it is collected,
 * and what an app pause does to it. Each test makes its own TestWorld, and Build creates the
 * display and runs the frame in which it hides itself. PickUp then starts a countdown, which moves
 * on as the world advances physics steps. The tests that collect a piece go through Collected,
 * which also builds a player to receive it. The pause tests set the wall clock by hand around
 * SetPaused, so their results come from those times and not from how long the test runs.
 */
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class DnaTimerTests
{
    sealed record Display(DNA_TIME Timer, Text Text, Button Button, Image Image, SceneObject Glow, SceneObject Hint);

    /// <summary>The display as the HUD lays it out: its button and image (off until the countdown ends), children 0 and 1, then its text.</summary>
    static Display Build(TestWorld world)
    {
        // world.Build has to run its callback before it returns, because the record is filled in
        // there and handed out below.
        Display display = null!;
        world.Build(rt =>
        {
            var obj = rt.CreateObject("DNA Timer");
            obj.Tag = "TEXT_TIME";
            obj.AddComponent<UiRect>();
            var image = obj.AddComponent<Image>();
            image.Enabled = false;
            var button = obj.AddComponent<Button>();
            button.Enabled = false;
            var glow = rt.CreateObject("glow", obj.Transform);
            var hint = rt.CreateObject("hint", obj.Transform);
            glow.SetActive(false);
            hint.SetActive(false);
            var text = rt.CreateObject("time", obj.Transform).AddComponent<Text>();
            obj.AddComponent<beAbsorb>().dnajar_number = 1;
            display = new Display(obj.AddComponent<DNA_TIME>(), text, button, image, glow, hint);
        });
        world.Frames(1);
        return display;
    }

    /// <summary>What a DNA piece does when the player picks it up.</summary>
    static void PickUp(Display d, int minute, beAbsorb.Animals kind = beAbsorb.Animals.Spider)
    {
        // The display switched itself off in its first frame, so it has to be made active again
        // first.
        d.Timer.SceneObject.SetActive(true);
        d.Timer.BeginTimeGone = true;
        d.Timer.minute = minute;
        d.Timer.GetComponent<beAbsorb>()!.animals = kind;
    }

    /// <summary>
    /// True only when all four parts are on, so a false result proves no more than that one of them
    /// is off. A test that needs them all off has to check each part.
    /// </summary>
    static bool Collectable(Display d) => d.Button.Enabled && d.Image.Enabled && d.Glow.ActiveSelf && d.Hint.ActiveSelf;

    [Fact]
    public void The_display_hides_itself_until_a_piece_is_picked_up()
    {
        using var world = new TestWorld();
        var d = Build(world);

        Assert.False(d.Timer.SceneObject.ActiveSelf);
        Assert.False(Collectable(d));
    }

    [Fact]
    public void Two_minutes_count_down_through_1_60_and_0_60_in_about_12_seconds_then_the_button_comes_on()
    {
        using var world = new TestWorld();
        var d = Build(world);
        PickUp(d, 2);
        double start = world.Runtime.Time.Time;
        var shown = new List<string>();
        // The limit of 20 game seconds ends the loop if the countdown never finishes, so the test
        // fails instead of hanging.
        while (d.Timer.BeginTimeGone && world.Runtime.Time.Time < start + 20)
        {
            // One step at a time, so that no text is missed: each stays for only about a tenth of
            // a second.
            world.PhysicsSteps(1);
            if (shown.Count == 0 || shown[^1] != d.Text.Content) shown.Add(d.Text.Content);
            // The flag is read again because the step just run may have ended the countdown and
            // switched the button on.
            if (d.Timer.BeginTimeGone) Assert.False(Collectable(d));
        }
        double took = world.Runtime.Time.Time - start;

        Assert.Equal(["2:0", "1:60", "1:59"], shown.Take(3));
        Assert.Equal(["1:1", "1:0", "0:60", "0:59"], shown.SkipWhile(s => s != "1:1").Take(4));
        Assert.Equal("0:0", shown[^1]);
        // "2:0" is one text, and the minutes 1 and 0 each run from 60 down to 0, which is 61
        // texts: 1 + 61 + 61 = 123.
        Assert.Equal(2 + 61 + 61 - 1, shown.Count);
        Assert.InRange(took, 11.5, 13);
        Assert.True(Collectable(d));
        // One tick routine runs through both minutes: the new minute starts before it sees 0.
        Assert.Equal(1, world.Count("开减！"));
    }

    [Fact]
    public void A_piece_of_0_minutes_ends_the_countdown_in_the_first_step()
    {
        using var world = new TestWorld();
        var d = Build(world);
        PickUp(d, 0);

        world.PhysicsSteps(1);

        Assert.False(d.Timer.BeginTimeGone);
        Assert.Equal("0:0", d.Text.Content);
        Assert.True(Collectable(d));
    }

    /// <summary>A player and the display of a piece of <paramref name="kind"/> whose countdown has ended, collected.</summary>
    static (PlayerMGR Body, Display Display) Collected(TestWorld world, beAbsorb.Animals kind)
    {
        PlayerMGR body = null!;
        world.Build(rt => body = TestScenes.BuildPlayer(rt, withStatMgr: false).Body);
        var d = Build(world);
        PickUp(d, 0, kind);
        // A piece of 0 minutes is ready after a single step, so it can be collected without
        // waiting for a countdown.
        world.PhysicsSteps(1);
        d.Timer.Startabsorb();
        return (body, d);
    }

    [Fact]
    public void Collecting_absorbs_the_pieces_kind_three_times_and_switches_the_button_off()
    {
        using var world = new TestWorld();
        var (body, d) = Collected(world, beAbsorb.Animals.Spider);

        Assert.Equal(3, body.Hand_Spider_number);
        Assert.False(d.Button.Enabled || d.Image.Enabled || d.Glow.ActiveSelf || d.Hint.ActiveSelf);
        Assert.True(d.Timer.SceneObject.ActiveSelf);
        Assert.Equal("0:0", d.Text.Content);
    }

    [Fact]
    public void Collecting_an_octopus_piece_grows_the_octopus_legs_and_leaves_the_display_in_place()
    {
        using var world = new TestWorld();
        var (body, d) = Collected(world, beAbsorb.Animals.Octopus);
        // Three seconds of play let effects that come after the collecting run, so that a failure
        // in them is recorded before the checks.
        world.Seconds(3f);

        Assert.All(body.leg_Octopus, l => Assert.True(l.ActiveSelf));
        Assert.True(d.Timer.SceneObject.IsAlive());
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    /// <summary>
    /// The time away replaces what was left of the two minutes. From 10:20:50 to 10:21:10 the
    /// minutes differ by 21 - 20 = 1 and the seconds by 10 - 50 = -40, and neither is carried into
    /// the other.
    /// </summary>
    [Fact]
    public void A_pause_inside_an_hour_sets_the_countdown_to_the_minute_and_second_differences()
    {
        using var world = new TestWorld();
        var d = Build(world);
        PickUp(d, 2);
        world.PhysicsSteps(3);
        var clock = world.Runtime.WallClock;

        clock.Set(new DateTime(2026, 5, 4, 10, 20, 50));
        world.Runtime.SetPaused(true);
        clock.Set(new DateTime(2026, 5, 4, 10, 21, 10));
        world.Runtime.SetPaused(false);

        Assert.Equal(1, d.Timer.minute);
        Assert.Equal(-40, d.Timer.second);
        // The next step finds the seconds below zero and starts the next minute: 1 and -40 become
        // 0 and 60, and the countdown goes on.
        world.PhysicsSteps(1);
        Assert.Equal(0, d.Timer.minute);
        Assert.Equal(60, d.Timer.second);
        Assert.True(d.Timer.BeginTimeGone);
    }

    // Past the first row the minute and second differences are positive: only the turn itself ends those.
    [Theory]
    [InlineData("2026-05-04 10:59:50", "2026-05-04 11:00:10")]
    [InlineData("2026-05-04 10:20:00", "2026-05-04 11:30:30")]
    [InlineData("2026-05-04 23:20:00", "2026-05-05 00:30:30")]
    [InlineData("2026-05-31 23:20:00", "2026-06-01 00:30:30")]
    [InlineData("2026-12-31 23:20:00", "2027-01-01 00:30:30")]
    public void A_pause_across_the_turn_of_an_hour_ends_the_countdown_at_once(string paused, string resumed)
    {
        // In the last three rows the hour goes from 23 to 0, so the turn has to be noticed even
        // though the hour number falls.
        using var world = new TestWorld();
        var d = Build(world);
        PickUp(d, 2);
        world.PhysicsSteps(3);
        var clock = world.Runtime.WallClock;

        clock.Set(DateTime.Parse(paused, System.Globalization.CultureInfo.InvariantCulture));
        world.Runtime.SetPaused(true);
        clock.Set(DateTime.Parse(resumed, System.Globalization.CultureInfo.InvariantCulture));
        world.Runtime.SetPaused(false);
        world.PhysicsSteps(1);

        Assert.False(d.Timer.BeginTimeGone);
        Assert.True(Collectable(d));
    }

    /// <summary>
    /// The second pause already sets the countdown, with no resume between: 10:23:15 less the first
    /// pause's 10:20:00 gives 3 minutes and 15 seconds.
    /// </summary>
    [Fact]
    public void A_second_pause_without_a_resume_keeps_the_time_of_the_first()
    {
        using var world = new TestWorld();
        var d = Build(world);
        PickUp(d, 2);
        world.PhysicsSteps(3);
        var clock = world.Runtime.WallClock;

        clock.Set(new DateTime(2026, 5, 4, 10, 20, 0));
        world.Runtime.SetPaused(true);
        clock.Set(new DateTime(2026, 5, 4, 10, 23, 15));
        world.Runtime.SetPaused(true);

        Assert.Equal(3, d.Timer.minute);
        Assert.Equal(15, d.Timer.second);
    }

    [Fact]
    public void A_running_countdown_allocates_nothing_once_its_texts_have_been_shown()
    {
        using var world = new TestWorld();
        var d = Build(world);
        // The first countdown runs to its end so that each text has been shown once. The second
        // repeats the same texts and is the one measured.
        PickUp(d, 1);
        while (d.Timer.BeginTimeGone) world.PhysicsSteps(1);
        PickUp(d, 1);
        world.PhysicsSteps(5);

        long bytes = AllocationWindow.Measure(() => world.Seconds(3f));

        // A one-minute countdown takes about six seconds, so it must still be running after the
        // three measured. Had it ended, zero bytes would prove nothing.
        Assert.True(d.Timer.BeginTimeGone);
        Assert.Equal(0, bytes);
    }
}
