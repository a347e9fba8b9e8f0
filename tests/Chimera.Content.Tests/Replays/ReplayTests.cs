/*
 * Checks that a recorded run can be reproduced, both through the replay classes and through the
 * command line. Record drives a seeded headless world with Script and writes a file. ReplayReader
 * turns that file into a Replay, and Play feeds it to a new world built from the replay's own
 * header. The digests taken along the way are the measure of sameness, so a test provokes a
 * difference by altering a digest or the starting store. The game keeps static state, so World
 * resets it before building a host and Dispose resets it after the test.
 */
using System.Numerics;
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;
using Chimera.Replays;

namespace Chimera.Content.Tests.Replays;

/// <summary>
/// A run on island 1 driven through the input model is recorded and played back in a fresh world: the
/// digests match; a changed digest, a file from another build and broken files are each named.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case a folder of its
    /// own and "walk.rpl" can be used by two tests.
    /// </summary>
    readonly string temp = Path.Combine(Path.GetTempPath(), "chimera-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(temp);

    public void Dispose()
    {
        GameStatics.Reset();
        // A file still held open makes the delete throw an IOException; it is swallowed so that
        // leftover temporary files do not fail a test that passed.
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    string TempPath(string name) => Path.Combine(temp, name);

    /// <summary>
    /// Builds a world whose start depends on the seed and the saved values. The statics are reset
    /// first, because values left by an earlier world would otherwise leak into this one, and the
    /// saved values go into the store before the host is created.
    /// </summary>
    static HeadlessHost World(int seed, IReadOnlyDictionary<string, int> saved)
    {
        GameStatics.Reset();
        var store = new MemoryStore();
        foreach (var (key, value) in saved) store.SetInt(key, value);
        var host = new HeadlessHost(new RuntimeOptions { Store = store, Seed = seed, Log = new Log(LogLevel.Info) { Writer = null } });
        GameContent.Register(host.Runtime);
        return host;
    }

    /// <summary>Walks west along a curve, taps the screen twice and holds a key: every kind of input a frame can carry.</summary>
    static void Script(HeadlessHost host, int frame)
    {
        // The angle grows by 0.01 a frame: frame 0 gives the stick (-1, 0), frame 157 about (0,
        // 0.5), and after that the walk turns back east until about frame 471. The changing
        // direction keeps the positions in the digests changing.
        float a = frame * 0.01f;
        host.SetStick(-MathF.Cos(a), MathF.Sin(a) * 0.5f);
        // The pointer goes down at frame 100 and up at 103, then down at 200 and up at 201, so one
        // tap lasts three frames and the other a single one.
        if (frame is 100 or 200) host.SetPointer(new Vector2(270, 700), true);
        if (frame is 103 or 201) host.SetPointer(new Vector2(280, 690), false);
        if (frame == 150) host.TapKey(Key.Space);
        if (frame == 160) host.PressKey(Key.LeftShift);
        if (frame == 170) host.ReleaseKey(Key.LeftShift);
    }

    const int Frames = 600;

    /// <summary>
    /// Plays Script for 600 frames and returns the path of the finished file. The seed and saved
    /// values given to the world must equal those in the header, since Play rebuilds its world from
    /// the header alone.
    /// </summary>
    string Record(string name)
    {
        string path = TempPath(name);
        var saved = new Dictionary<string, int> { [PLAYER_STAT_MGR.PlayerCoinsKey] = 120 };
        using var host = World(seed: 5, saved);
        // The inner using block ends the recorder before the path is returned, so callers read a
        // file that is closed.
        using (var recorder = new ReplayRecorder(path, new ReplayHeader(
            ReplayHeader.CurrentFormatVersion, ReplayHeader.CurrentGameVersion, 5, host.FrameTime, 0, false, 60, saved)))
        {
            host.LoadScene(0);
            int frame = 0;
            // Both callbacks share the captured counter. Script sees the number of the frame about
            // to run, and the counter goes up after the recorder has taken that frame, so the
            // first scripted frame is 0.
            host.BeforeFrame = h => Script(h, frame);
            host.AfterFrame = h =>
            {
                recorder.AfterFrame(h.Runtime, h.FrameTime);
                frame++;
            };
            host.AdvanceFrames(Frames);
        }
        Assert.Equal(0, host.ExceptionCount);
        return path;
    }

    /// <summary>
    /// Replays in a fresh world, with Feed supplying the input before a frame and AfterFrame
    /// comparing after it. The loop ends when NextFrameTime gives null. Differences are left in the
    /// returned player for the caller to judge; a game exception fails here.
    /// </summary>
    static ReplayPlayer Play(Replay replay)
    {
        using var host = World(replay.Header.Seed, replay.Header.Store);
        host.LoadScene(replay.Header.Scene);
        var player = new ReplayPlayer(replay);
        host.BeforeFrame = h => player.Feed(h.Runtime);
        host.AfterFrame = h => player.AfterFrame(h.Runtime);
        while (player.NextFrameTime() is float dt) host.Step(dt);
        Assert.Equal(0, host.ExceptionCount);
        return player;
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_digests_and_a_changed_digest_names_its_frame()
    {
        string path = Record("walk.rpl");
        var replay = ReplayReader.Read(path);
        Assert.Equal(Frames, replay.FrameCount);
        // One digest per 60 frames gives 600 / 60 = 10, taken at frames 59, 119 and so on up to
        // 599.
        Assert.Equal(Frames / 60, replay.Digests.Count);
        // The walk moved the creature: the digests are not all the same.
        Assert.True(replay.Digests.Select(d => d.Positions).Distinct().Count() > 5);

        var player = Play(replay);
        Assert.Equal(Frames, player.FramesPlayed);
        Assert.Equal(replay.Digests.Count, player.DigestsCompared);
        Assert.Null(player.FirstDifference);

        // The digest of frame 359 (the sixth) changed by hand: the replay names that frame and the positions.
        var lines = File.ReadAllLines(path);
        // The space after 359 makes the whole frame number match, so a line for frame 3590 would
        // not be taken.
        int sixth = Array.FindIndex(lines, l => l.StartsWith("d 359 ", StringComparison.Ordinal));
        var f = lines[sixth].Split(' ');
        // Field 0 is the "d", field 1 the frame and field 2 the positions digest in hexadecimal.
        // Flipping its lowest bit guarantees another value, and x16 keeps the 16-digit form so
        // that the line still parses.
        f[2] = (Convert.ToUInt64(f[2], 16) ^ 1).ToString("x16");
        lines[sixth] = string.Join(' ', f);
        var tampered = Play(ReplayReader.Parse(lines, "tampered"));
        Assert.Equal(359, tampered.FirstDifferentFrame);
        Assert.Equal("positions", tampered.FirstDifference);
    }

    [Fact]
    public void A_different_seed_or_start_shows_at_the_first_digest()
    {
        var replay = ReplayReader.Read(Record("walk.rpl"));
        // The recorded frames and digests stay as they were with 120 coins; just the starting
        // store is changed to 121. The worlds therefore differ from the start, and the first
        // digest, at frame 59, is where it shows.
        var otherPurse = replay with { Header = replay.Header with { Store = new Dictionary<string, int> { [PLAYER_STAT_MGR.PlayerCoinsKey] = 121 } } };
        var player = Play(otherPurse);
        Assert.Equal(59, player.FirstDifferentFrame);
        Assert.Contains("purse (120 recorded, 121 replayed)", player.FirstDifference);
    }

    /// <summary>
    /// Each row holds a name that also becomes the file name, the file's text, and the message
    /// expected after the path.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "not a replay", "hello\n", "is broken at line 1: the first line does not start with \"chimera-replay\"" },
        { "other format", "chimera-replay 9\n", "is in replay format 9; this build reads format 1 only" },
        { "other build", "chimera-replay 1\ngame 0.0.1+elsewhere\n", "was recorded by Chimera 0.0.1+elsewhere; this is Chimera " + ReplayHeader.CurrentGameVersion },
        { "cut short", Header() + "f 0 p 0 0\n", "is broken at line 9: the file ends before its end mark (was the recording cut short?)" },
        { "bad key", Header() + "f 0 k Banana 110\nend 1\n", "is broken at line 9: 'Banana' is not a key" },
        { "bad flags", Header() + "f 0 k W 12\nend 1\n", "is broken at line 9: '12' is not three 0/1 flags" },
        { "frames out of order", Header() + "f 3 p 1 1\nf 2 p 1 1\nend 4\n", "is broken at line 10: frame 2 comes after frame 3" },
        { "bad digest", Header() + "d 0 zz 0 0 0\nend 1\n", "is broken at line 9: 'zz' is not a digest" },
    };

    static string Header() =>
        $"chimera-replay 1\ngame {ReplayHeader.CurrentGameVersion}\nseed 1\nframe-time 0.016666668\nscene 0\ndeveloper 0\ndigest-every 60\nframes\n";

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_or_foreign_file_is_refused_with_what_is_wrong_and_exit_2(string what, string text, string message)
    {
        string path = TempPath(what.Replace(' ', '-') + ".rpl");
        File.WriteAllText(path, text);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = WindowApp.CreateCommandLine().Run(["--headless", "--replay", path, "--data-dir", TempPath("data")], output, error);
        Assert.Equal(AppCommandLine.ExitBadOptions, code);
        Assert.Contains($"The replay '{path}' {message}", error.ToString());
        // A stack trace line starts with "   at ", so this proves the user gets a message and not
        // an exception dump.
        Assert.DoesNotContain("   at ", error.ToString());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void The_command_line_records_a_headless_run_and_replays_it_and_refuses_new_choices_beside_a_replay()
    {
        string path = TempPath("cli.rpl");
        var cli = WindowApp.CreateCommandLine();
        var error = new StringWriter();
        // Recording and replaying use different data folders, so the replay cannot lean on
        // progress the first run saved.
        Assert.Equal(0, cli.Run(["--headless", "--seconds", "3", "--seed", "4", "--record", path, "--data-dir", TempPath("a")], new StringWriter(), error));
        var output = new StringWriter();
        Assert.Equal(0, cli.Run(["--headless", "--replay", path, "--data-dir", TempPath("b")], output, error));
        Assert.Contains("\"reproduced\": true", output.ToString());
        // Three seconds at 60 frames each make 180 frames and so three digests.
        Assert.Contains("\"digestsCompared\": 3", output.ToString());

        // A new writer keeps messages from the earlier runs out of the check on the refusal.
        error = new StringWriter();
        Assert.Equal(AppCommandLine.ExitBadOptions, cli.Run(["--headless", "--replay", path, "--seed", "2"], new StringWriter(), error));
        Assert.Contains("--replay plays the recorded run as it was: --seed cannot be given with it.", error.ToString());
    }
}
