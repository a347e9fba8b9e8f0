using System.Globalization;

namespace Chimera.Game;

/// <summary>The game's string table: terms of the current language; a term without a translation reads as itself.</summary>
public static class Localization
{
    static readonly Dictionary<string, string> terms = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    public static void SetTerm(string term, string translation)
    {
        lock (gate) terms[term] = translation;
    }

    public static void Clear()
    {
        lock (gate) terms.Clear();
    }

    public static int Count
    {
        get
        {
            lock (gate) return terms.Count;
        }
    }

    public static string Translate(string term)
    {
        if (term is null) return "";
        lock (gate) return terms.TryGetValue(term, out var text) ? text : term;
    }
}

/// <summary>Localised strings and compact number and time texts.</summary>
public static class TextUtils
{
    public static string Loc(string s) => Localization.Translate(s);

    /// <summary>A format term of the current language filled in: Loc("Lv {0}") with 3.</summary>
    public static string LocFormat(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, Loc(format), args);

    public static string LocUpper(string s) => Loc(s).ToUpper(CultureInfo.CurrentCulture);

    /// <summary>A compact number: 999, 1.5K, 2.5M, 3.0B, 4.0T (one decimal, current culture).</summary>
    public static string Parse(long num)
    {
        if (num <= 999 || num == long.MaxValue) return num.ToString(CultureInfo.InvariantCulture);
        if (num < 1_000_000) return string.Format(CultureInfo.CurrentCulture, "{0:0.0}K", num / 1000f);
        if (num < 1_000_000_000) return string.Format(CultureInfo.CurrentCulture, "{0:0.0}M", num / 1e6f);
        if (num < 1_000_000_000_000) return string.Format(CultureInfo.CurrentCulture, "{0:0.0}B", num / 1e9f);
        return string.Format(CultureInfo.CurrentCulture, "{0:0.0}T", num / 1e12f);
    }

    /// <summary>Minutes without leading zeros, then two-digit seconds: 75 gives 1:15.</summary>
    public static string SecToTime(int sec) => string.Format(CultureInfo.CurrentCulture, "{0:D1}:{1:D2}", sec / 60, sec % 60);
}
