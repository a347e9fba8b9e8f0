/*
 * Runs the command line twice over a one-component scene and reads back the analytics file, to
 * show that progression events are kept from one run to the next.
 */
using System.Text.Json;
using Chimera.Engine;

namespace Chimera.Content.Tests.CommandLine;

public sealed class AnalyticsFileTests : IDisposable
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "chimera-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsFileTests() => Directory.CreateDirectory(temp);

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    sealed class Reporter : Component
    {
        /// <summary>
        /// Raised on the first frame, so even a run of 0.1 s sends its event, exactly once.
        /// </summary>
        protected override void OnFirstFrame() => Analytics.ProgressionEvent(ProgressionStatus.Start, Scenes.Active.Name);
    }

    [Fact]
    public void A_run_appends_its_progression_events_to_the_file_in_the_data_folder()
    {
        string data = Path.Combine(temp, "data");
        var commandLine = new AppCommandLine
        {
            Scenes = [new SceneDefinition("Island1", r => r.CreateObject("reporter").AddComponent<Reporter>())],
            Environment = _ => null,
            WindowMode = NoWindow.Refuse,
        };

        // Both runs share a data folder; a file rewritten at each start would end with one line
        // instead of two.
        for (int run = 0; run < 2; run++)
            Assert.Equal(AppCommandLine.ExitSuccess, commandLine.Run(["--headless", "--seconds", "0.1", "--data-dir", data], TextWriter.Null, TextWriter.Null));

        var lines = File.ReadAllLines(Path.Combine(data, JsonLinesAnalytics.FileName));
        Assert.Equal(2, lines.Length);
        // The second line is the one the later run added, so it must be a complete JSON object by
        // itself.
        using var e = JsonDocument.Parse(lines[1]);
        Assert.Equal("Start", e.RootElement.GetProperty("status").GetString());
        Assert.Equal("Island1", e.RootElement.GetProperty("progression01").GetString());
    }
}
