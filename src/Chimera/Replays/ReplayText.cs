using System.Globalization;
using Chimera.Engine;

namespace Chimera.Replays;

/// <summary>
/// The replay file's text: a header of one value a line, the "frames" mark, then one line per frame that
/// saw input ("f FRAME ...") and one per digest ("d FRAME ..."), and the end mark with the frame count.
/// Floats are written shortest-round-trip, so they read back to the same bits.
/// </summary>
public static class ReplayText
{
    public const string Magic = "chimera-replay";
    public const string FramesMark = "frames";
    public const string EndMark = "end";

    public static IEnumerable<string> HeaderLines(ReplayHeader h)
    {
        yield return $"{Magic} {h.FormatVersion}";
        yield return $"game {h.GameVersion}";
        yield return $"seed {h.Seed}";
        yield return $"frame-time {h.FrameTime.ToString(CultureInfo.InvariantCulture)}";
        yield return $"scene {h.Scene}";
        yield return $"developer {(h.Developer ? 1 : 0)}";
        yield return $"digest-every {h.DigestEvery}";
        foreach (var (key, value) in h.Store.OrderBy(static e => e.Key, StringComparer.Ordinal))
            yield return $"store {value} {Uri.EscapeDataString(key)}";
    }

    public static string DigestLine(StateDigest d) =>
        $"d {d.Frame} {d.Positions:x16} {d.Health:x16} {d.Purse} {d.Store:x16}";

    public static string KeyName(Key key) => KeyNames[(int)key];

    static readonly string[] KeyNames = [.. Enum.GetValues<Key>().Select(static k => k.ToString())];
}
