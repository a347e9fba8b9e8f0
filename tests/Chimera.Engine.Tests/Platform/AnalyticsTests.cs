/*
 * Checks how analytics events are kept in memory and written to a file as lines of JSON. Events
 * enter through ProgressionEvent, on a runtime or directly on a sink. The file tests then flush or
 * dispose before reading the file back, because an event may still be buffered until then. A fixed
 * clock makes each timestamped line predictable, so JsonLinesAnalytics.Format can serve as the
 * expected text for what the sink writes. Each test works in its own temporary folder, removed by
 * Dispose.
 */
using System.Text.Json;
using Chimera.Engine.Tests.Storage;

namespace Chimera.Engine.Tests.Platform;

public sealed class AnalyticsTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly Log log = new(LogLevel.Info, TextWriter.Null);
    /// <summary>
    /// Passed to the sinks as their clock, so the time in a line is a constant that can be compared
    /// exactly.
    /// </summary>
    static readonly DateTimeOffset Noon = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_runtime_keeps_events_in_memory_until_a_host_sets_a_sink()
    {
        using var runtime = new Runtime(new RuntimeOptions { Log = log });
        runtime.Analytics.ProgressionEvent(ProgressionStatus.Complete, "Island1", "CharacterLevel", "6");

        var memory = Assert.IsType<MemoryAnalytics>(runtime.Analytics);
        // The runtime creates its own memory sink, so no call to UseAnalytics comes before this.
        var e = Assert.Single(memory.Events);
        Assert.Equal(new ProgressionEvent(ProgressionStatus.Complete, "Island1", "CharacterLevel", "6"), e);
        Assert.Equal(["Island1", "CharacterLevel", "6"], e.Names);
    }

    [Fact]
    public void Memory_keeps_the_most_recent_events_and_counts_them_all()
    {
        var memory = new MemoryAnalytics();
        // Names run from S0 to S(Limit + 9). The ten oldest, S0 to S9, are pushed out, which
        // leaves S10 as the first one kept, while Total still counts the dropped ones.
        for (int i = 0; i < MemoryAnalytics.Limit + 10; i++) memory.ProgressionEvent(ProgressionStatus.Fail, "S" + i);

        Assert.Equal(MemoryAnalytics.Limit, memory.Events.Count);
        Assert.Equal(MemoryAnalytics.Limit + 10, memory.Total);
        Assert.Equal("S10", memory.Events.First().Progression01);
    }

    [Theory]
    [InlineData(ProgressionStatus.Start, new[] { "Island1" }, """{"time":"2026-05-01T12:00:00.0000000Z","event":"progression","status":"Start","progression01":"Island1"}""")]
    [InlineData(ProgressionStatus.Complete, new[] { "Island2", "CharacterLevel", "6" }, """{"time":"2026-05-01T12:00:00.0000000Z","event":"progression","status":"Complete","progression01":"Island2","progression02":"CharacterLevel","progression03":"6"}""")]
    [InlineData(ProgressionStatus.Fail, new[] { "岛\"1" }, """{"time":"2026-05-01T12:00:00.0000000Z","event":"progression","status":"Fail","progression01":"\u5C9B\u00221"}""")]
    public void An_event_is_one_line_of_json_with_the_names_given(ProgressionStatus status, string[] names, string expected)
    {
        // Names missing from the array become null, and a null name must leave its property out of
        // the line altogether, as the one-name cases expect.
        var e = new ProgressionEvent(status, names[0], names.ElementAtOrDefault(1), names.ElementAtOrDefault(2));
        string line = JsonLinesAnalytics.Format(Noon, e);

        Assert.Equal(expected, line);
        Assert.DoesNotContain('\n', line);
        // Parsing the line back shows that the escapes stand for the same characters: the quote
        // and the non-ASCII letter return unchanged.
        using var parsed = JsonDocument.Parse(line);
        Assert.Equal(names[0], parsed.RootElement.GetProperty("progression01").GetString());
    }

    [Fact]
    public void The_file_sink_appends_lines_flushed_at_the_end_of_each_frame()
    {
        string path = temp.File(JsonLinesAnalytics.FileName);
        // A line that is there beforehand shows that the sink appends; a sink that truncated the
        // file would leave two lines at the end, not three.
        File.WriteAllText(path, "{\"earlier\":true}\n");
        using (var runtime = new Runtime(new RuntimeOptions { Log = log }))
        {
            var sink = new JsonLinesAnalytics(path, log, () => Noon);
            runtime.UseAnalytics(sink);
            runtime.Analytics.ProgressionEvent(ProgressionStatus.Start, "Island1");
            // The end of this frame flushes the sink, so the file holds the earlier line and the
            // Start event while the runtime is still open.
            runtime.Frame(0.02f);

            Assert.Same(sink, runtime.Analytics);
            Assert.Equal(2, ReadShared(path).Length);
            // No frame follows this event. It reaches the file only because disposing the runtime
            // also finishes the sink it was given.
            runtime.Analytics.ProgressionEvent(ProgressionStatus.Complete, "Island1", "CharacterLevel", "2");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Equal("Start", JsonDocument.Parse(lines[1]).RootElement.GetProperty("status").GetString());
        Assert.Equal("2", JsonDocument.Parse(lines[2]).RootElement.GetProperty("progression03").GetString());
    }

    [Fact]
    public void The_file_sink_writes_the_formatted_lines_and_an_event_written_and_flushed_allocates_nothing()
    {
        string path = temp.File(JsonLinesAnalytics.FileName);
        var events = new ProgressionEvent[]
        {
            new(ProgressionStatus.Fail, "Island1"),
            new(ProgressionStatus.Complete, "Island3", "CharacterLevel", "12"),
            new(ProgressionStatus.Start, "岛\"1"),
        };
        using (var sink = new JsonLinesAnalytics(path, log, () => Noon))
        {
            // One unmeasured pass over the events comes first, so that one-time costs such as
            // opening the file fall outside the measured window.
            foreach (var e in events) sink.ProgressionEvent(e.Status, e.Progression01, e.Progression02, e.Progression03);
            sink.Flush();
            long allocated = AllocationWindow.Measure(() =>
            {
                for (int i = 0; i < 100; i++)
                {
                    var e = events[i % events.Length];
                    sink.ProgressionEvent(e.Status, e.Progression01, e.Progression02, e.Progression03);
                    sink.Flush();
                }
            });
            Assert.Equal(0, allocated);
        }

        var lines = File.ReadAllLines(path);
        // Three lines from the first pass and 100 from the measured one. The second pass starts
        // again at events[0] on line index 3, so the index modulo 3 still names the right event
        // for each line.
        Assert.Equal(103, lines.Length);
        for (int i = 0; i < lines.Length; i++) Assert.Equal(JsonLinesAnalytics.Format(Noon, events[i % events.Length]), lines[i]);
    }

    [Fact]
    public void A_full_file_rolls_over_keeping_the_previous_one_so_the_two_stay_within_twice_the_limit()
    {
        string path = temp.File(JsonLinesAnalytics.FileName);
        string previous = temp.File(JsonLinesAnalytics.PreviousFileName);
        // The added one is the newline. The text is plain ASCII, so its character count is also
        // its byte count, and the one-digit second name keeps the lines below equally long.
        int lineBytes = JsonLinesAnalytics.Format(Noon, new ProgressionEvent(ProgressionStatus.Start, "Island1", "7")).Length + 1;
        const int PerFile = 10;
        File.WriteAllText(path, "");

        using (var sink = new JsonLinesAnalytics(path, log, () => Noon, maxBytes: lineBytes * PerFile))
        {
            // Writes 34 lines at ten to a file: events 0 to 9 are lost at the second rollover, 20
            // to 29 end in the previous file and 30 to 33 in the current one. The second name is
            // the event's last digit, hence "0" first and "3" last.
            for (int i = 0; i < 3 * PerFile + 4; i++) sink.ProgressionEvent(ProgressionStatus.Start, "Island1", (i % 10).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var current = File.ReadAllLines(path);
        var before = File.ReadAllLines(previous);
        Assert.Equal(4, current.Length);
        Assert.Equal(PerFile, before.Length);
        Assert.True(new FileInfo(path).Length <= lineBytes * PerFile && new FileInfo(previous).Length <= lineBytes * PerFile);
        // The newest events are kept, in order across the two files.
        Assert.Equal("0", JsonDocument.Parse(before[0]).RootElement.GetProperty("progression02").GetString());
        Assert.Equal("3", JsonDocument.Parse(current[^1]).RootElement.GetProperty("progression02").GetString());

        // A file already near the limit when the game starts rolls over at its first event.
        using (var sink = new JsonLinesAnalytics(path, log, () => Noon, maxBytes: lineBytes * 4))
            sink.ProgressionEvent(ProgressionStatus.Complete, "Island1");
        // The four lines left above already fill the new limit of four, so they become the
        // previous file, replacing the ten lines there, and the new event stands alone.
        Assert.Single(File.ReadAllLines(path));
        Assert.Equal(4, File.ReadAllLines(previous).Length);
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_later_events_are_dropped_quietly()
    {
        var warnings = new Log(LogLevel.Info, TextWriter.Null);
        // A folder where the file should be: it cannot be opened for appending.
        string path = temp.File("blocked");
        Directory.CreateDirectory(path);
        var sink = new JsonLinesAnalytics(path, warnings);

        // The first event meets the failure and gives the one warning. It counts as dropped like
        // the two after it, so Dropped is 3 and Written stays 0.
        for (int i = 0; i < 3; i++) sink.ProgressionEvent(ProgressionStatus.Fail, "Island1");
        sink.Flush();
        sink.Dispose();

        Assert.True(sink.Failed);
        Assert.Equal(1, warnings.WarningCount);
        Assert.Equal(3, sink.Dropped);
        Assert.Equal(0, sink.Written);
    }

    /// <summary>
    /// Reads the lines of a file that a sink still holds open. The handle must allow others to
    /// write, since File.ReadAllLines shares reading only and can be refused while a writer has the
    /// file. The empty piece after the last newline is removed.
    /// </summary>
    static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
