/*
 * Plays the game headless with the autopilot in control and checks what came of it. Two tests hook
 * the pilot into an IslandWorld so that it feeds input before a frame; the attract mode test
 * drives its frames by hand, and the last two go through the command line and read back its report
 * or its recording. Game statics outlive a test, so the class belongs to the collection for them
 * and resets them in Dispose. The frame counts in the loops take a frame as a sixtieth of a
 * second.
 */
using Chimera.Chronicle;
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;
using Xunit.Abstractions;

namespace Chimera.Content.Tests.Autopilot;

/// <summary>
/// The autopilot from a fresh store on island 1, headless at the fixed frame time: it fights, grows a
/// part in the lab, reaches the boat and sails to island 2, with nothing thrown. Its 60 s replay
/// reproduces every digest.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutopilotTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The GUID gives a test case a folder of its own, so stores and recordings from another run
    /// are not picked up. Only the two command line tests create it.
    /// </summary>
    readonly string temp = Path.Combine(Path.GetTempPath(), "chimera-autopilot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameStatics.Reset();
        // For a test that did not create the folder, Delete throws DirectoryNotFoundException,
        // which is an IOException and is swallowed here along with a file still in use. Cleaning
        // up therefore does not fail a test that passed.
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Plays until the active scene is no longer build index 0 or 15 minutes of game time have
    /// passed. That time is 54,000 frames at 60 a second, and the loop allows 108,000, so the frame
    /// bound only matters when game time lags behind the frames.
    /// </summary>
    [Fact]
    public void From_a_fresh_store_it_fights_grows_a_part_and_sails_from_island_1_to_island_2_within_15_minutes()
    {
        // The settings a person would start with, whatever an earlier test left.
        GameSettings.Use(new MemoryStore());
        using var world = new IslandWorld();
        var pilot = new Chimera.Autopilot.Autopilot(seed: 11);
        var chronicle = new RunChronicle();
        var trace = new StringWriter();
        pilot.Trace = trace;
        // The pilot sets its input before the frame that will read it, and the chronicle looks
        // once that frame is done.
        world.Host.BeforeFrame = h => pilot.Feed(h.Runtime);
        world.Host.AfterFrame = h => chronicle.AfterFrame(h.Runtime);
        var rt = world.Runtime;
        // Bounded in frames too: a page that held the game for good would stop game time, not the test.
        for (int frame = 0; frame < 2 * 15 * 60 * 60 && rt.Time.Time < 15 * 60f && rt.Scenes.Active.BuildIndex == 0; frame++) world.Host.Step();
        // Runs another second in the scene arrived at, so that a component failing in its first
        // frames there still shows in the failure count below.
        world.Seconds(1f);

        // Visits are in the order they were made, so the first is still island 1 after the sail.
        var island1 = chronicle.Visits[0];
        output.WriteLine($"island 1 in {island1.Seconds:0} s: {island1.AnimalsKilled} killed, grown {string.Join(", ", island1.PartsGrown)}, " +
            $"{island1.KnockOuts} knock-outs, coins {island1.CoinsAtStart} to {island1.CoinsAtEnd}");
        // The loop also ends when time runs out; this tells an arrival on island 2 from a timeout.
        Assert.Equal(1, rt.Scenes.Active.BuildIndex);
        Assert.Equal("Island1", island1.Scene);
        Assert.True(island1.AnimalsKilled >= 3, $"only {island1.AnimalsKilled} animals killed\n{trace}");
        // The trace goes into the messages because a failed run of many minutes is hard to read
        // from its end state alone.
        Assert.NotEmpty(island1.PartsGrown);
        Assert.Contains("boat", trace.ToString());
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void On_the_title_it_continues_into_play_and_a_pause_left_open_it_resumes()
    {
        using var world = new IslandWorld(title: true);
        var start = world.Player.Transform.Position;
        // The pilot is not hooked in yet, so this second shows that the title stays up when nobody
        // acts.
        world.Seconds(1f);
        Assert.True((GamePause.instance!.Holds & GamePause.Hold.Title) != 0, "the run did not open on the title");
        var pilot = new Chimera.Autopilot.Autopilot(seed: 5);
        world.Host.BeforeFrame = h => pilot.Feed(h.Runtime);

        world.Seconds(6f);
        // None rather than just a cleared Title flag: another hold left behind would also keep the
        // game from playing.
        Assert.Equal(GamePause.Hold.None, GamePause.instance!.Holds);
        Assert.True(System.Numerics.Vector3.Distance(start, world.Player.Transform.Position) > 1f, "the autopilot did not play on from the title");

        world.Host.PressKey(Key.Escape);
        // The pilot is fed in this frame too, so Escape must still pause with the autopilot
        // running. Only over the next 3 seconds is it expected to resume.
        world.Host.Step();
        Assert.True(GamePause.instance!.Paused, "Escape did not pause");
        world.Seconds(3f);
        Assert.False(GamePause.instance!.Paused, "the autopilot left the pause open");
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    /// <summary>What a person does before a frame, as the devices would feed it.</summary>
    public static TheoryData<string, Action<HeadlessHost>> PersonInputs => new()
    {
        { "a key", h => h.PressKey(Key.W) },
        { "a click", h => h.SetPointer(new System.Numerics.Vector2(100, 100), true) },
        { "a pointer move", h => h.MovePointer(new System.Numerics.Vector2(123, 456)) },
        { "a gamepad stick", h => h.SetStick(0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(PersonInputs))]
    public void The_attract_mode_plays_after_the_idle_time_and_hands_back_at_once_to_a_person(string what, Action<HeadlessHost> person)
    {
        using var world = new IslandWorld();
        var attract = new Chimera.Autopilot.AttractMode(new Chimera.Autopilot.Autopilot(seed: 1), idleSeconds: 2f);
        var host = world.Host;
        var start = world.Player.Transform.Position;
        // The order counts: input first, then the attract mode's step, which sees that input and
        // decides who plays, then the frame itself. The person's input follows the resting stick,
        // so in the stick case 0.5 replaces the 0 set just before.
        void Frame(Action<HeadlessHost>? input = null)
        {
            // As the window's devices do every frame: the gamepad's stick (at rest) goes in first.
            host.SetStick(0f, 0f);
            input?.Invoke(host);
            attract.Step(world.Runtime, host.FrameTime);
            host.Step();
        }
        // The idle time of 2 s is 120 frames: 100 fall short of it and 160 are past it. The
        // resting stick sent in every frame must not count as a person, or play would not begin.
        for (int i = 0; i < 100; i++) Frame();
        Assert.False(attract.Playing, "playing before the idle time");
        for (int i = 0; i < 60; i++) Frame();
        Assert.True(attract.Playing, "not playing after the idle time");
        for (int i = 0; i < 180; i++) Frame();
        Assert.True(System.Numerics.Vector3.Distance(start, world.Player.Transform.Position) > 1f, "the autopilot did not move the creature");

        // A single frame with input, checked straight after, is what holds the hand-back to "at
        // once".
        Frame(person);
        Assert.False(attract.Playing, $"{what} did not hand control back");
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void The_headless_report_lists_the_scene_visited_and_samples_live_objects_and_memory_every_simulated_minute()
    {
        Directory.CreateDirectory(temp);
        string reportPath = Path.Combine(temp, "report.json");
        var cli = WindowApp.CreateCommandLine();
        // 125 s covers two whole minutes and a little more, which gives samples at minutes 0, 1
        // and 2 and none for a third.
        Assert.Equal(0, cli.Run(["--headless", "--autoplay", "--seconds", "125", "--data-dir", Path.Combine(temp, "data"), "--report", reportPath], new StringWriter(), new StringWriter()));

        using var report = System.Text.Json.JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        // Single also fails if the autopilot leaves island 1 within the run, since a second visit
        // would then be listed.
        var visit = Assert.Single(root.GetProperty("scenes").EnumerateArray());
        Assert.Equal("Island1", visit.GetProperty("scene").GetString());
        Assert.InRange(visit.GetProperty("seconds").GetDouble(), 124.9, 125.1);
        Assert.True(visit.GetProperty("animalsKilled").GetInt32() > 0);
        Assert.True(visit.GetProperty("partsGrown").TryGetProperty("Leg_Rabbit_1", out var grown) && grown.GetInt32() == 1);
        Assert.Equal(0, visit.GetProperty("coinsAtStart").GetInt32());
        Assert.True(visit.GetProperty("coinsAtEnd").GetInt32() > 0);
        var samples = root.GetProperty("samples").EnumerateArray().ToList();
        Assert.Equal([0, 1, 2], samples.Select(e => e.GetProperty("minute").GetInt32()));
        Assert.All(samples, e => Assert.True(e.GetProperty("liveObjects").GetInt32() > 1000 && e.GetProperty("managedBytes").GetInt64() > 0));
        // The autopilot's goal at the end is named.
        Assert.False(string.IsNullOrEmpty(root.GetProperty("autopilot").GetString()));
    }

    [Fact]
    public void Sixty_seconds_of_autopilot_play_recorded_replay_to_the_same_digests()
    {
        Directory.CreateDirectory(temp);
        string path = Path.Combine(temp, "autoplay.rpl");
        var cli = WindowApp.CreateCommandLine();
        var error = new StringWriter();
        // Recording and replay use separate data folders, so the replay starts from an empty store
        // as the recording did and not from the progress the first run saved.
        Assert.Equal(0, cli.Run(["--headless", "--autoplay", "--seconds", "60", "--seed", "3", "--record", path, "--data-dir", Path.Combine(temp, "a")], new StringWriter(), error));
        // The autopilot's own input is in the file: the stick moved on most frames.
        Assert.True(File.ReadLines(path).Count(l => l.Contains(" s ", StringComparison.Ordinal)) > 600);

        var report = new StringWriter();
        Assert.Equal(0, cli.Run(["--headless", "--replay", path, "--data-dir", Path.Combine(temp, "b")], report, error));
        Assert.Contains("\"reproduced\": true", report.ToString());
        // One digest per simulated second makes 60. The count matters because a replay that
        // compared nothing could also claim to have reproduced the run.
        Assert.Contains("\"digestsCompared\": 60", report.ToString());
        // Both runs write to this one error writer, so the check covers the recording as well as
        // the replay.
        Assert.Equal("", error.ToString().Trim());
    }
}
