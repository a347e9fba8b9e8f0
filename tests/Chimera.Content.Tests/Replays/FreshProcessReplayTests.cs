using System.Text.Json;
using Chimera.Content.Tests.Islands;
using Chimera.Content.Tests.Window;
using Chimera.Game;

namespace Chimera.Content.Tests.Replays;

/// <summary>
/// A recording is played back by another process than the one that made it, as a bug report is: a run
/// recorded here replays to every digest in a fresh headless process. Each process seeds its hashes
/// anew, so whatever the run took from them shows.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FreshProcessReplayTests : IDisposable
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "chimera-fresh-replay-" + Guid.NewGuid().ToString("N"));

    public FreshProcessReplayTests() => Directory.CreateDirectory(temp);

    public void Dispose()
    {
        GameStatics.Reset();
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    internal static void AssertReproduced(int exitCode, string report, string error, int digests)
    {
        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        using var json = JsonDocument.Parse(report);
        var replay = json.RootElement.GetProperty("replay");
        Assert.True(replay.GetProperty("reproduced").GetBoolean(),
            $"first differing frame {replay.GetProperty("firstDifferentFrame")}: {replay.GetProperty("firstDifference")}");
        Assert.Equal(digests, replay.GetProperty("digestsCompared").GetInt32());
    }

    [Fact]
    public void Sixty_seconds_of_autopilot_play_recorded_here_replay_to_the_same_digests_in_a_fresh_process()
    {
        string path = Path.Combine(temp, "autoplay.rpl");
        var error = new StringWriter();
        Assert.Equal(0, WindowApp.CreateCommandLine().Run(
            ["--headless", "--autoplay", "--seconds", "60", "--seed", "8", "--record", path, "--data-dir", Path.Combine(temp, "a")], new StringWriter(), error));

        var run = WindowProcess.Run(withDisplay: false, TimeSpan.FromMinutes(2), "--headless", "--replay", path, "--data-dir", Path.Combine(temp, "b"));
        AssertReproduced(run.ExitCode, run.Output, run.Error, digests: 60);
    }
}

/// <summary>A run recorded in the window, at the window's own frame times, replays headless in another process.</summary>
public sealed class WindowRecordingReplayTests : IDisposable
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "chimera-window-replay-" + Guid.NewGuid().ToString("N"));

    public WindowRecordingReplayTests() => Directory.CreateDirectory(temp);

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void Autopilot_play_recorded_in_the_window_replays_headless_to_the_same_digests()
    {
        string path = Path.Combine(temp, "window.rpl");
        var window = WindowProcess.Run(withDisplay: true, TimeSpan.FromMinutes(2),
            "--autoplay", "--seconds", "15", "--record", path, "--data-dir", Path.Combine(temp, "a"));
        Assert.True(window.ExitCode == 0, $"exit {window.ExitCode}: {window.Error}");
        int digests = File.ReadLines(path).Count(static l => l.StartsWith("d ", StringComparison.Ordinal));
        Assert.True(digests >= 10, $"only {digests} digests in 15 s of window play");

        var replay = WindowProcess.Run(withDisplay: false, TimeSpan.FromMinutes(2), "--headless", "--replay", path, "--data-dir", Path.Combine(temp, "b"));
        FreshProcessReplayTests.AssertReproduced(replay.ExitCode, replay.Output, replay.Error, digests);
    }
}
