/*
 * Messages from the level methods meet in Write, which updates the counters, filters by Minimum,
 * then stores the entry in the history and sends it to the writer. Debug calls are checked before
 * that too: an interpolated message is assembled by DebugMessage, which looks at the log's level
 * when it is constructed and holds a builder only if debug lines are on.
 */
using System.Runtime.CompilerServices;
using System.Text;

namespace Chimera.Engine;

/// <summary>
/// Declaration order is the severity scale that the comparisons with Minimum rely on; Off sorts
/// above Error, so as a minimum it rejects the four levels before it.
/// </summary>
public enum LogLevel { Debug, Info, Warning, Error, Off }

/// <summary>
/// The engine's log. Debug lines are off by default; while off, a call with an interpolated
/// message builds no string at all. Lines go to the writer (standard error by default) and a
/// short in-memory history that tests and reports read.
/// </summary>
public sealed class Log
{
    readonly List<LogEntry> history = [];
    const int HistoryLimit = 500;

    public Log(LogLevel minimum = LogLevel.Info, TextWriter? writer = null)
    {
        Minimum = minimum;
        // A null argument here means standard error; to silence the writer, set the Writer
        // property to null after construction.
        Writer = writer ?? Console.Error;
    }

    public LogLevel Minimum { get; set; }

    /// <summary>Where lines are written; null writes nowhere but the history.</summary>
    public TextWriter? Writer { get; set; }

    public bool IsDebugEnabled => Minimum <= LogLevel.Debug;

    /// <summary>
    /// A live view of the list, oldest entry first, so it changes as lines are logged.
    /// </summary>
    public IReadOnlyList<LogEntry> History => history;

    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }

    public void Debug(string message)
    {
        if (Minimum <= LogLevel.Debug) Write(LogLevel.Debug, message);
    }

    /// <summary>
    /// The empty argument name passes this Log to the handler's constructor. When that reports
    /// disabled, the caller skips the appends, so expressions inside the interpolation are not
    /// evaluated and must not carry needed side effects.
    /// </summary>
    public void Debug([InterpolatedStringHandlerArgument("")] ref DebugMessage message)
    {
        if (message.Enabled) Write(LogLevel.Debug, message.ToStringAndClear());
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // Counting precedes the filter, so an error logged while Minimum is Off still raises
        // ErrorCount.
        if (level == LogLevel.Warning) WarningCount++;
        if (level == LogLevel.Error) ErrorCount++;
        if (level < Minimum) return;
        if (history.Count == HistoryLimit) history.RemoveAt(0);
        history.Add(new LogEntry(level, message));
        Writer?.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
    }

    /// <summary>Builds a debug line only when debug lines are on.</summary>
    [InterpolatedStringHandler]
    public ref struct DebugMessage
    {
        StringBuilder? builder;

        public DebugMessage(int literalLength, int formattedCount, Log log, out bool enabled)
        {
            enabled = log.IsDebugEnabled;
            // The capacity is only a guess of 8 characters per hole: 12 literal characters and 2
            // holes reserve 28.
            builder = enabled ? new StringBuilder(literalLength + formattedCount * 8) : null;
        }

        public readonly bool Enabled => builder is not null;

        public readonly void AppendLiteral(string text) => builder?.Append(text);

        public readonly void AppendFormatted<T>(T value) => AppendFormatted(value, 0, null);

        public readonly void AppendFormatted<T>(T value, string? format) => AppendFormatted(value, 0, format);

        public readonly void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

        public readonly void AppendFormatted<T>(T value, int alignment, string? format)
        {
            if (builder is null) return;
            // Invariant culture keeps numbers the same on every machine; null becomes empty text
            // but is still padded.
            string text = value is IFormattable formattable
                ? formattable.ToString(format, System.Globalization.CultureInfo.InvariantCulture)
                : value?.ToString() ?? "";
            // Positive alignment pads on the left, negative on the right: "1.5" at 6 gains three
            // leading spaces, at -6 three trailing ones.
            if (alignment > 0) builder.Append(text.PadLeft(alignment));
            else if (alignment < 0) builder.Append(text.PadRight(-alignment));
            else builder.Append(text);
        }

        public readonly void AppendFormatted(string? value) => builder?.Append(value);

        public readonly void AppendFormatted(ReadOnlySpan<char> value) => builder?.Append(value);

        public string ToStringAndClear()
        {
            string text = builder?.ToString() ?? "";
            // Enabled turns false from here on, so it has to be read before this call.
            builder = null;
            return text;
        }
    }
}

public readonly record struct LogEntry(LogLevel Level, string Message);
