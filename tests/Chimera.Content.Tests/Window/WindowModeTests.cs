/*
 * Checks the app's window mode from outside: a run with a display must report its frames and save
 * a varied picture, and one without a display must fail with a single helpful line. Those tests
 * start a child process through WindowProcess and give it a temporary folder, deleted in a finally
 * block even when an assertion fails. The screenshot option checks instead run the command line
 * inside the test process, since they must be refused before any window opens.
 */
using System.Text.Json;

namespace Chimera.Content.Tests.Window;

public class WindowModeTests
{
    /// <summary>
    /// The random name keeps runs from sharing a folder. Deleting it is the caller's duty.
    /// </summary>
    static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "chimera-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [WindowFact]
    public void The_first_island_renders_in_a_window_and_its_screenshot_shows_a_picture() => RendersAPicture();

    [WindowFact]
    public void The_demo_island_renders_in_a_window_and_its_screenshot_shows_a_picture() => RendersAPicture("--demo");

    static void RendersAPicture(params string[] extra)
    {
        string dir = TempFolder();
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            // The extra options go last, after a data folder inside the temporary one, so each run
            // starts without earlier progress.
            var run = WindowProcess.Run(withDisplay: true, TimeSpan.FromMinutes(3),
                ["--screenshot", shot, "--seconds", "2", "--data-dir", Path.Combine(dir, "data"), .. extra]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

            using var report = JsonDocument.Parse(run.Output);
            Assert.Equal("window", report.RootElement.GetProperty("mode").GetString());
            Assert.Equal(0, report.RootElement.GetProperty("exceptions").GetInt32());
            // Two seconds at 60 frames a second make 120, so the count must be exact however fast
            // the machine draws.
            Assert.Equal(120, report.RootElement.GetProperty("frames").GetInt32());
            Assert.True(report.RootElement.GetProperty("firstFrameSeconds").GetDouble() > 0, "no first frame seen from launch");

            var image = PngImage.Read(shot);
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);

            // Neither blank nor one colour: many colours, none covering most of the picture, real contrast.
            var counts = new Dictionary<uint, int>();
            double sum = 0, sumSquares = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    // Red sits in the top byte, then green and blue. The colour count uses the
                    // whole value, the brightness only those three.
                    uint p = image.Pixel(x, y);
                    counts[p] = counts.GetValueOrDefault(p) + 1;
                    double luma = 0.299 * (p >> 24) + 0.587 * ((p >> 16) & 255) + 0.114 * ((p >> 8) & 255);
                    sum += luma;
                    sumSquares += luma * luma;
                }
            }
            int pixels = image.Width * image.Height;
            // The deviation is the root of the mean square less the squared mean. Half the pixels
            // at 0 and half at 100 give a mean of 50 and a mean square of 5000, so the root of
            // 2500, which is 50.
            double mean = sum / pixels, deviation = Math.Sqrt(sumSquares / pixels - mean * mean);
            Assert.True(counts.Count > 500, $"only {counts.Count} colours");
            // The picture has 540 x 960 = 518400 pixels, so the commonest colour must stay below
            // 259200.
            Assert.True(counts.Values.Max() < pixels / 2, "one colour covers half the picture");
            Assert.True(deviation > 12, $"brightness hardly varies (deviation {deviation:F1})");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_window_mode_says_so_in_one_line_and_fails()
    {
        string dir = TempFolder();
        try
        {
            var run = WindowProcess.Run(withDisplay: false, TimeSpan.FromMinutes(2), "--data-dir", Path.Combine(dir, "data"));
            // Removing DISPLAY settles the outcome only on Linux; elsewhere the result is not
            // checked.
            if (!OperatingSystem.IsLinux()) return;
            Assert.Equal(WindowApp.ExitNoDisplay, run.ExitCode);
            string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Contains("--headless", line);
            // Standard output stays empty, so a reader of the JSON report never meets the error
            // text there.
            Assert.Equal("", run.Output);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The rows pair a screenshot with headless mode, with and without the demo, and try a wrong
    /// extension and a folder that does not exist.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--screenshot", "shot.txt")]
    [InlineData("--screenshot", "no-such-folder/shot.png")]
    [InlineData("--headless", "--demo", "--screenshot", "shot.png")]
    public void Bad_screenshot_options_are_refused_before_anything_runs(params string[] args)
    {
        // The writers stand in for the console, so the refusal can be read without a child
        // process.
        var output = new StringWriter();
        var error = new StringWriter();
        int code = WindowApp.CreateCommandLine().Run(args, output, error);
        Assert.Equal(AppCommandLine.ExitBadOptions, code);
        Assert.Contains("--screenshot", error.ToString());
    }
}
