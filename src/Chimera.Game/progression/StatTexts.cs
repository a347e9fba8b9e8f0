using System.Globalization;

namespace Chimera.Game;

/// <summary>
/// The HUD's "HP:"/"AK:" texts, made once per value: a fight swings health between the same few
/// values bite after bite, so rewriting the text on every change would leave a new string each time.
/// </summary>
public sealed class StatTexts(string prefix)
{
    /// <summary>Enough for every value of a long fight; past it the cache starts over.</summary>
    const int Capacity = 512;

    readonly Dictionary<float, string> made = [];

    public string For(float value)
    {
        if (made.TryGetValue(value, out var text)) return text;
        if (made.Count >= Capacity) made.Clear();
        text = prefix + value.ToString(CultureInfo.InvariantCulture);
        made[value] = text;
        return text;
    }
}
