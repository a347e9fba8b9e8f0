/*
 * Turns the text of a replay into the Replay that ReplayPlayer steps through, and throws a
 * ReplayFileException for a file it refuses. Read loads the lines and hands them to Parse, which
 * checks the format and the build first, takes the rest of the header in the order
 * ReplayText.HeaderLines writes it, then collects frame and digest lines up to the end mark.
 * ReadFrame decodes a single frame line. They share one Cursor, which only moves forward and
 * supplies the line number for error messages.
 */
using System.Globalization;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Replays;

/// <summary>A replay file that cannot be played: the message says which file, which line and why.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>Reads a replay file written by <see cref="ReplayRecorder"/>, refusing one from another build or format.</summary>
public static class ReplayReader
{
    /// <summary>
    /// File errors are rethrown as ReplayFileException, so a caller handles an unreadable file and
    /// a malformed one the same way.
    /// </summary>
    public static Replay Read(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"The replay '{path}' could not be read: {e.Message}");
        }
        return Parse(lines, path);
    }

    /// <summary>
    /// The path is used only in messages; nothing is opened here.
    /// </summary>
    public static Replay Parse(IReadOnlyList<string> lines, string path)
    {
        var cursor = new Cursor(lines, path);
        var magic = cursor.Fields(ReplayText.Magic, 1, "the first line does not start with \"chimera-replay\": this is not a replay file");
        int format = cursor.Int(magic[1]);
        // Checked before any further line is read, because the layout of those lines depends on
        // the format.
        if (format != ReplayHeader.CurrentFormatVersion)
            throw new ReplayFileException($"The replay '{path}' is in replay format {format}; this build reads format {ReplayHeader.CurrentFormatVersion} only.");
        string game = cursor.Rest("game");
        if (game != ReplayHeader.CurrentGameVersion)
            throw new ReplayFileException(
                $"The replay '{path}' was recorded by Chimera {game}; this is Chimera {ReplayHeader.CurrentGameVersion}. " +
                "A replay reproduces a run only on the build that recorded it: play it with that build.");
        int seed = cursor.Int(cursor.Fields("seed", 1)[1]);
        float frameTime = cursor.Float(cursor.Fields("frame-time", 1)[1]);
        if (!(frameTime > 0f) || !float.IsFinite(frameTime)) throw cursor.Fail($"the frame time {frameTime} is not above 0");
        int scene = cursor.Int(cursor.Fields("scene", 1)[1]);
        bool developer = cursor.Int(cursor.Fields("developer", 1)[1]) != 0;
        int digestEvery = cursor.Int(cursor.Fields("digest-every", 1)[1]);
        if (digestEvery <= 0) throw cursor.Fail("the digest interval is not above 0");
        var store = new Dictionary<string, int>(StringComparer.Ordinal);
        while (cursor.Peek("store"))
        {
            var f = cursor.Fields("store", 2);
            // The value comes before the key, and the key is percent-escaped so that a space in it
            // does not split the field: "store 5 a%20b" gives "a b" the value 5. A repeated key
            // keeps its last value.
            store[Uri.UnescapeDataString(f[2])] = cursor.Int(f[1]);
        }
        cursor.Fields(ReplayText.FramesMark, 0);

        var header = new ReplayHeader(format, game, seed, frameTime, scene, developer, digestEvery, store);
        var frames = new List<ReplayFrame>();
        var digests = new List<StateDigest>();
        // Starting at -1 lets frame 0 pass the order check, and lets a recording without frames
        // end with a count of 0.
        int previous = -1;
        while (true)
        {
            // AtEnd has to come before Next, which indexes the lines without a bounds check.
            if (cursor.AtEnd) throw cursor.Fail("the file ends before its end mark (was the recording cut short?)");
            var f = cursor.Next();
            switch (f[0])
            {
                case "f":
                    var frame = ReadFrame(cursor, f);
                    // Indexes must rise strictly: ReplayPlayer looks only at its next unplayed
                    // line, so a repeated or earlier index would never match and would hold back
                    // every line after it.
                    if (frame.Index <= previous) throw cursor.Fail($"frame {frame.Index} comes after frame {previous}");
                    previous = frame.Index;
                    frames.Add(frame);
                    break;
                case "d":
                    if (f.Length != 6) throw cursor.Fail("a digest line needs a frame and four values");
                    digests.Add(new StateDigest(cursor.Int(f[1]), cursor.Hex(f[2]), cursor.Hex(f[3]), cursor.Int(f[4]), cursor.Hex(f[5])));
                    break;
                case ReplayText.EndMark:
                    if (f.Length != 2) throw cursor.Fail("the end line needs the frame count");
                    int count = cursor.Int(f[1]);
                    // Frames count from 0, so a last line for frame 9 needs a count of at least
                    // 10. The count may be larger, since frames in which nothing changed have no
                    // line.
                    if (count <= previous) throw cursor.Fail($"the frame count {count} is not past the last frame {previous}");
                    if (!cursor.AtEnd) throw cursor.Fail("there is more after the end mark");
                    return new Replay(header, frames, digests, count);
                default:
                    throw cursor.Fail($"'{f[0]}' is not a frame, digest or end line");
            }
        }
    }

    /// <summary>
    /// Each tag is followed by a fixed number of values, in any tag order. "f 12 t 0.02 b 0 110 z
    /// 1" is frame 12 with a frame time of 0.02, button 0 held and just pressed, and the game
    /// paused.
    /// </summary>
    static ReplayFrame ReadFrame(Cursor cursor, string[] f)
    {
        if (f.Length < 2) throw cursor.Fail("a frame line needs its frame number");
        var frame = new ReplayFrame(cursor.Int(f[1]));
        int i = 2;
        // Advances the same index as the loop below, so after a tag's values are taken the loop
        // stands on the next tag.
        string Take()
        {
            if (i >= f.Length) throw cursor.Fail($"'{f[^1]}' is missing its value");
            return f[i++];
        }
        while (i < f.Length)
        {
            switch (f[i++])
            {
                case "t": frame.FrameTime = cursor.Float(Take()); break;
                case "k":
                    string name = Take();
                    // TryParse also accepts plain numbers, so IsDefined refuses those that match
                    // no key; ReplayPlayer uses the key as an array index.
                    if (!Enum.TryParse<Key>(name, out var key) || !Enum.IsDefined(key)) throw cursor.Fail($"'{name}' is not a key");
                    frame.Keys.Add((key, cursor.Flags(Take())));
                    break;
                case "b": frame.Buttons.Add((cursor.Int(Take()), cursor.Flags(Take()))); break;
                // Arguments are evaluated left to right, so X is taken before Y, as the recorder
                // writes them.
                case "p": frame.Pointer = new Vector2(cursor.Float(Take()), cursor.Float(Take())); break;
                case "s": frame.Stick = new Vector2(cursor.Float(Take()), cursor.Float(Take())); break;
                case "w": frame.Screen = (cursor.Int(Take()), cursor.Int(Take())); break;
                case "z": frame.Paused = cursor.Int(Take()) != 0; break;
                default: throw cursor.Fail($"'{f[i - 1]}' is not an input field");
            }
        }
        return frame;
    }

    /// <summary>Walks the lines, saying where a fault is.</summary>
    sealed class Cursor(IReadOnlyList<string> lines, string path)
    {
        /// <summary>
        /// Index of the next unread line, which is also the 1-based number of the line just read.
        /// </summary>
        int next;

        /// <summary>
        /// Reading this moves past empty lines, so afterwards the cursor is on a line with text or
        /// at the end.
        /// </summary>
        public bool AtEnd
        {
            get
            {
                while (next < lines.Count && lines[next].Length == 0) next++;
                return next >= lines.Count;
            }
        }

        public bool Peek(string tag) => !AtEnd && lines[next].Split(' ')[0] == tag;

        public string[] Next() => lines[next++].Split(' ', StringSplitOptions.RemoveEmptyEntries);

        /// <summary>The next line, which must start with <paramref name="tag"/> and hold at least <paramref name="values"/> more fields.</summary>
        public string[] Fields(string tag, int values, string? problem = null)
        {
            if (AtEnd) throw Fail(problem ?? $"the file ends where the '{tag}' line was expected");
            var f = Next();
            if (f.Length == 0 || f[0] != tag || f.Length < values + 1) throw Fail(problem ?? $"the '{tag}' line was expected");
            return f;
        }

        /// <summary>
        /// Rejoins the fields with single spaces, so a value containing spaces survives the split.
        /// </summary>
        public string Rest(string tag)
        {
            var f = Fields(tag, 1);
            return string.Join(' ', f, 1, f.Length - 1);
        }

        public int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw Fail($"'{s}' is not a whole number");

        /// <summary>
        /// TryParse accepts "NaN" and turns "1e99" into infinity; the finite check refuses both.
        /// </summary>
        public float Float(string s) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw Fail($"'{s}' is not a number");

        public ulong Hex(string s) => ulong.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong v) ? v : throw Fail($"'{s}' is not a digest");

        /// <summary>
        /// In the order held, went down, went up: "110" is a control pressed in this frame and
        /// still held.
        /// </summary>
        public ControlState Flags(string s) =>
            s.Length == 3 && s.All(static c => c is '0' or '1') ? new ControlState(s[0] == '1', s[1] == '1', s[2] == '1') : throw Fail($"'{s}' is not three 0/1 flags");

        public ReplayFileException Fail(string why) => new($"The replay '{path}' is broken at line {Math.Max(1, next)}: {why}.");
    }
}
