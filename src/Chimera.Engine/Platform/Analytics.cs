using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Chimera.Engine;

/// <summary>How far a progression has come.</summary>
public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>One progression event: its status and up to three names, the first the broadest ("Island1", "CharacterLevel", "6").</summary>
public readonly record struct ProgressionEvent(ProgressionStatus Status, string Progression01, string? Progression02 = null, string? Progression03 = null)
{
    /// <summary>The names given, in order, without the empty ones.</summary>
    public IEnumerable<string> Names
    {
        get
        {
            yield return Progression01;
            if (Progression02 is not null) yield return Progression02;
            if (Progression03 is not null) yield return Progression03;
        }
    }
}

/// <summary>
/// The analytics service the game reports its progression to. Reporting never throws and never
/// blocks play: a sink that cannot keep an event drops it.
/// </summary>
public interface IAnalytics
{
    /// <summary>Starts the service; events sent before it are kept too.</summary>
    void Initialize();

    bool IsInitialized { get; }

    void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null);
}

/// <summary>Keeps events in memory, the most recent <see cref="Limit"/> of them: the sink of tests and of runs without a data folder.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    public const int Limit = 4096;

    // Made at the first event at its full size, so that reporting never grows it.
    Queue<ProgressionEvent>? events;

    public bool IsInitialized { get; private set; }

    /// <summary>Every event reported, also those no longer kept.</summary>
    public long Total { get; private set; }

    public IReadOnlyCollection<ProgressionEvent> Events => (IReadOnlyCollection<ProgressionEvent>?)events ?? [];

    public void Initialize() => IsInitialized = true;

    public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null)
    {
        events ??= new Queue<ProgressionEvent>(Limit);
        if (events.Count == Limit) events.Dequeue();
        events.Enqueue(new ProgressionEvent(status, progression01 ?? "", progression02, progression03));
        Total++;
    }

    public void Clear() => events?.Clear();
}

/// <summary>
/// Appends events as JSON lines to a file ("analytics.jsonl" in the data folder), flushed once per
/// frame. A file that would grow past <see cref="MaxBytes"/> is rolled over: it becomes
/// "analytics.1.jsonl" (replacing the one before) and a new file is begun, so the two hold the most
/// recent events in a bounded space. The first failing write is logged as a warning; after it events
/// are dropped, so that a full disk or a locked file never disturbs play.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IRuntimeSystem, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.1.jsonl";
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    readonly string path;
    readonly string previousPath;
    long size;
    readonly Log log;
    readonly Func<DateTimeOffset> clock;
    FileStream? writer;
    // One event's line, written again for each: an event allocates nothing once the buffer has grown to the longest line.
    readonly ArrayBufferWriter<byte> line = new(256);
    Utf8JsonWriter? json;
    bool failed;
    bool dirty;

    public JsonLinesAnalytics(string path, Log log, Func<DateTimeOffset>? clock = null, long maxBytes = DefaultMaxBytes)
    {
        this.path = path;
        previousPath = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? "", PreviousFileName);
        MaxBytes = maxBytes;
        this.log = log;
        this.clock = clock ?? (static () => DateTimeOffset.UtcNow);
    }

    public string Path => path;

    /// <summary>The size past which the file is rolled over.</summary>
    public long MaxBytes { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Writing has failed once; later events are dropped.</summary>
    public bool Failed => failed;

    public long Written { get; private set; }

    public long Dropped { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null)
    {
        if (failed)
        {
            Dropped++;
            return;
        }
        try
        {
            line.ResetWrittenCount();
            if (json is null) json = new Utf8JsonWriter(line);
            else json.Reset(line);
            Write(json, clock(), new ProgressionEvent(status, progression01 ?? "", progression02, progression03));
            json.Flush();
            line.GetSpan(1)[0] = (byte)'\n';
            line.Advance(1);
            long bytes = line.WrittenCount;
            writer ??= Open();
            if (size > 0 && size + bytes > MaxBytes) RollOver();
            writer!.Write(line.WrittenSpan);
            size += bytes;
            dirty = true;
            Written++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            Fail(e);
            Dropped++;
        }
    }

    FileStream Open()
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        size = stream.Length;
        return stream;
    }

    /// <summary>The full file becomes the previous one and a new file is begun.</summary>
    void RollOver()
    {
        writer!.Dispose();
        writer = null;
        File.Move(path, previousPath, overwrite: true);
        writer = Open();
    }

    /// <summary>One event as one line of JSON: time, status and the names given.</summary>
    public static string Format(DateTimeOffset time, ProgressionEvent e)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer)) Write(json, time, e);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static void Write(Utf8JsonWriter json, DateTimeOffset time, ProgressionEvent e)
    {
        Span<char> stamp = stackalloc char[40];
        time.UtcDateTime.TryFormat(stamp, out int length, "O", System.Globalization.CultureInfo.InvariantCulture);
        json.WriteStartObject();
        json.WriteString("time", stamp[..length]);
        json.WriteString("event", "progression");
        json.WriteString("status", StatusName(e.Status));
        json.WriteString("progression01", e.Progression01);
        if (e.Progression02 is not null) json.WriteString("progression02", e.Progression02);
        if (e.Progression03 is not null) json.WriteString("progression03", e.Progression03);
        json.WriteEndObject();
    }

    // The enum's own names, without the string an enum's ToString makes each time.
    static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => nameof(ProgressionStatus.Start),
        ProgressionStatus.Complete => nameof(ProgressionStatus.Complete),
        ProgressionStatus.Fail => nameof(ProgressionStatus.Fail),
        _ => ((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public void Flush()
    {
        if (!dirty || writer is null || failed) return;
        dirty = false;
        try { writer.Flush(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e);
        }
    }

    void Fail(Exception e)
    {
        failed = true;
        log.Warning($"Analytics events cannot be written to '{path}' and are dropped from now on: {e.Message}");
        try { writer?.Dispose(); }
        catch (Exception dispose) when (dispose is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The handle is gone either way.
        }
        writer = null;
    }

    int IRuntimeSystem.Order => 1000;

    void IRuntimeSystem.EndOfFrame() => Flush();

    public void Dispose()
    {
        Flush();
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failed) Fail(e);
        }
        writer = null;
        json?.Dispose();
        json = null;
    }
}
