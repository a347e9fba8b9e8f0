/*
 * Checks how Log filters lines by level, keeps them in History, counts warnings and errors, and
 * formats debug messages only when they are wanted. Most tests build a Log directly on a null or
 * string writer; the last one reaches it through a host.
 */
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Diagnostics;

public class LogTests
{
    /// <summary>
    /// Counts how often it is formatted, which shows whether an interpolated message was ever
    /// built. Its text is the new count, so the first use reads 1.
    /// </summary>
    sealed class CountsToString
    {
        public int Calls;
        public override string ToString() => (++Calls).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Debug_lines_are_off_by_default_and_build_no_string_while_off()
    {
        var log = new Log(writer: TextWriter.Null);
        var counter = new CountsToString();
        Assert.False(log.IsDebugEnabled);
        log.Debug($"读档==================================== {counter}");
        Assert.Equal(0, counter.Calls);
        Assert.Empty(log.History);

        log.Minimum = LogLevel.Debug;
        log.Debug($"存档========================================= {counter} {1.5f:0.00} {7,4}|");
        Assert.Equal(1, counter.Calls);
        // The counter is formatted here for the first time and gives 1, 1.5 becomes 1.50, and 7 in
        // a width of four gets three leading spaces.
        Assert.Equal(new LogEntry(LogLevel.Debug, "存档========================================= 1 1.50    7|"), log.History[^1]);
    }

    [Fact]
    public void A_debug_line_while_off_allocates_nothing()
    {
        var log = new Log(writer: TextWriter.Null);
        int frame = 3;
        float value = 2.5f;
        // Called once before the window so that first-use costs are not measured.
        log.Debug($"warm {frame} {value:0.0}");
        long allocated = AllocationWindow.Measure(() =>
        {
            for (int i = 0; i < 1000; i++) log.Debug($"frame {frame} value {value:0.0} name {log}");
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Lines_below_the_minimum_are_dropped_and_warnings_and_errors_are_counted()
    {
        var writer = new StringWriter();
        var log = new Log(LogLevel.Warning, writer);
        log.Info("quiet");
        log.Warning("careful");
        log.Error("broken");
        Assert.Equal([new LogEntry(LogLevel.Warning, "careful"), new LogEntry(LogLevel.Error, "broken")], log.History);
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal($"[warning] careful{Environment.NewLine}[error] broken{Environment.NewLine}", writer.ToString());
    }

    [Fact]
    public void An_unknown_template_name_returns_none_and_says_so_at_debug_level_only()
    {
        using var host = Hosts.Quiet();
        Assert.Null(host.Runtime.Templates.Load("No Such Thing"));
        Assert.Empty(host.Log.History);
        host.Log.Minimum = LogLevel.Debug;
        // The same miss is repeated because the first one, with debug off, left nothing in
        // History.
        Assert.Null(host.Runtime.Templates.Load("No Such Thing"));
        Assert.Contains(host.Log.History, e => e.Level == LogLevel.Debug && e.Message.Contains("'No Such Thing'", StringComparison.Ordinal));
    }
}
