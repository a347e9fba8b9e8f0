/*
 * Runs the app as a child process against a data folder prepared by the test, then judges it by
 * exit code, output, error lines, stored bytes and the colours of its screenshot. Each test gets
 * its own temporary folder, with the data in a subfolder and screenshots beside it. Stores opened
 * for seeding are closed before the child starts, and the bytes read then are the reference for
 * proving that the file was left alone. For the second-game tests this process itself takes the
 * folder's lock and keeps it while the child runs.
 */
using System.Text.Json;
using Chimera.Engine;
using Chimera.Engine.Tests.Storage;

namespace Chimera.Content.Tests.Window;

/// <summary>What the player sees in the window when progress cannot be kept, or another game holds the data folder; and a display that does not answer.</summary>
public sealed class StoreNoticeWindowTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);
    readonly string dir = Path.Combine(Path.GetTempPath(), "chimera-notice-" + Guid.NewGuid().ToString("N"));

    public StoreNoticeWindowTests() => Directory.CreateDirectory(Path.Combine(dir, "data"));

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string Data => Path.Combine(dir, "data");

    string StorePath => Path.Combine(Data, DataFolder.StoreFileName);

    /// <summary>The share of the picture whose pixels pass <paramref name="test"/> (red, green, blue).</summary>
    static double ShareWhere(PngImage image, Func<int, int, int, bool> test)
    {
        int passing = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                // Pixels are packed with red in the top byte, then green, blue and a last byte
                // that is ignored. 0x5A1E1EFF gives 90, 30, 30, which DarkRed accepts: 90 lies
                // between 50 and 140, and red leads the others by 60.
                uint p = image.Pixel(x, y);
                if (test((int)(p >> 24), (int)((p >> 16) & 255), (int)((p >> 8) & 255))) passing++;
            }
        }
        // The cast keeps the fraction; whole-number division would give 0 for nearly every
        // picture.
        return passing / (double)(image.Width * image.Height);
    }

    // The notice card's dark red over the island, and the second game's dark blue card over the sky.
    static bool DarkRed(int r, int g, int b) => r is > 50 and < 140 && r - g >= 25 && r - b >= 25;

    /// <summary>
    /// Weighted brightness on a 0 to 255 scale, with green counting most: (20, 30, 60) gives about
    /// 30 and passes, while white gives 255.
    /// </summary>
    static bool Dark(int r, int g, int b) => 0.299 * r + 0.587 * g + 0.114 * b < 90;

    [WindowAndReadOnlyFileFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_window_tells_the_player_when_the_store_is_read_only_and_the_file_keeps_its_values()
    {
        using (var seed = SqliteStore.Open(StorePath, new Log(LogLevel.Off, TextWriter.Null)))
        {
            seed.SetInt(Game.PLAYER_STAT_MGR.PlayerCoinsKey, 1234);
            seed.SetInt(Game.PLAYER_STAT_MGR.PlayerLevelKey, 5);
        }
        // Read after the seeding store is disposed, so the bytes are the file as the child will
        // find it.
        byte[] before = File.ReadAllBytes(StorePath);
        string shot = Path.Combine(dir, "shot.png");

        WindowProcess.Result run;
        // The read-only state spans just the child's run; it is disposed before the results are
        // checked.
        using (FileFaults.ReadOnly(StorePath))
            run = WindowProcess.Run(withDisplay: true, Patience, "--screenshot", shot, "--seconds", "2", "--data-dir", Data);

        // The message carries the child's error output, which a plain comparison of exit codes
        // would not show.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        using var report = JsonDocument.Parse(run.Output);
        // Exit code 0 together with progressKept false: an unwritable store is reported, but does
        // not stop the game.
        Assert.False(report.RootElement.GetProperty("progressKept").GetBoolean());
        string notice = Assert.Single(report.RootElement.GetProperty("playerNotices").EnumerateArray()).GetString()!;
        Assert.Contains("not being saved", notice);
        Assert.Contains(StorePath, notice);
        // Comparing whole files also catches a change that would leave the two seeded values
        // readable.
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        // The notice's card is on screen: its dark red covers a good part of the picture.
        Assert.InRange(ShareWhere(PngImage.Read(shot), DarkRed), 0.08, 0.5);
    }

    [Fact]
    public void A_second_game_on_a_data_folder_says_so_in_one_line_exits_6_and_leaves_the_first_game_alone()
    {
        using (var seed = SqliteStore.Open(StorePath, new Log(LogLevel.Off, TextWriter.Null)))
            seed.SetInt(Game.PLAYER_STAT_MGR.PlayerCoinsKey, 1234);
        byte[] before = File.ReadAllBytes(StorePath);
        // This test is the first game: it holds the folder.
        var log = new Log(LogLevel.Off, TextWriter.Null);
        var folder = DataFolder.Prepare(Data, log, _ => null);
        // The lock is held until the using block ends, so both the child and the second attempt
        // below meet a folder in use.
        Assert.Equal(InstanceLock.Result.Taken, folder.Lock(out var first, log));
        using (first)
        {
            var run = WindowProcess.Run(withDisplay: false, Patience, "--headless", "--seconds", "5", "--data-dir", Data);

            Assert.Equal(AppCommandLine.ExitAlreadyRunning, run.ExitCode);
            // Dropping empty entries and trimming ignore the final line break, so Single proves
            // that exactly one line of text was written.
            string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Contains("already running", line);
            Assert.Contains(Data, line);
            Assert.Equal("", run.Output);
            Assert.Equal(before, File.ReadAllBytes(StorePath));
            // Without an analytics file the second game must have stopped before its island
            // reported a start.
            Assert.False(File.Exists(Path.Combine(Data, JsonLinesAnalytics.FileName)));
            // The child's exit must not have released or taken over the first game's lock.
            Assert.Equal(InstanceLock.Result.HeldElsewhere, folder.Lock(out _, log));
        }
    }

    [WindowFact]
    public void A_second_game_with_a_window_shows_why_it_stops_there_too()
    {
        var log = new Log(LogLevel.Off, TextWriter.Null);
        Assert.Equal(InstanceLock.Result.Taken, DataFolder.Prepare(Data, log, _ => null).Lock(out var first, log));
        using (first)
        {
            string shot = Path.Combine(dir, "shot.png");
            // The refused game still has to write the screenshot, since the picture is the
            // evidence that its window explained itself.
            var run = WindowProcess.Run(withDisplay: true, Patience, "--screenshot", shot, "--seconds", "0.5", "--data-dir", Data);

            Assert.Equal(AppCommandLine.ExitAlreadyRunning, run.ExitCode);
            Assert.Contains("already running", Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // The lower limit needs a card of some size; the upper one needs much of the picture
            // to stay light, so a black window fails.
            Assert.InRange(ShareWhere(PngImage.Read(shot), Dark), 0.15, 0.6);
        }
    }

    [Fact]
    public void A_display_that_does_not_answer_exits_3_with_one_clear_line_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Null is taken as a missing library. The test then throws instead of passing, because the
        // child's failure would have another cause.
        if (Engine.Raylib.DisplayProbe.Answers(":4242") is null) throw new InvalidOperationException("libX11 is missing, so the window could not start anyway; install libx11-6");
        // Run first removes the display variables and then applies this dictionary, so the child
        // sees DISPLAY set to :4242 and no Wayland display to fall back on.
        var run = WindowProcess.Run(withDisplay: false, Patience, new Dictionary<string, string> { ["DISPLAY"] = ":4242" }, "--data-dir", Data);

        Assert.Equal(WindowApp.ExitNoDisplay, run.ExitCode);
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("':4242'", line);
        Assert.Contains("--headless", line);
    }
}

/// <summary>A window test on a read-only file; skipped, with the reason, where either cannot be had.</summary>
public sealed class WindowAndReadOnlyFileFactAttribute : FactAttribute
{
    public WindowAndReadOnlyFileFactAttribute()
    {
        // The window's reason comes first, and the file's is used only when a window can open.
        // With neither, Skip stays unset and the test runs.
        if ((WindowProcess.Unavailable ?? FileFaults.ReadOnlyUnavailable) is { } why) Skip = why;
    }
}
