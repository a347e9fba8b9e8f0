using System.Globalization;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The player's language: English, in which the content is written, or Simplified Chinese from the
/// game's string table. Choosing one fills the localisation helper's terms and has every text drawn
/// through it.
/// </summary>
public static class GameLanguage
{
    public enum Language { English = 1, Chinese = 2 }

    static IReadOnlyDictionary<string, string> chinese = new Dictionary<string, string>();

    public static Language Current { get; private set; } = Language.English;

    /// <summary>The Chinese column of the string table (the content's).</summary>
    public static void UseTable(IReadOnlyDictionary<string, string> table) => chinese = table;

    /// <summary>
    /// The system's language for a first start: the user interface culture, else (where the runtime
    /// knows no cultures) the locale variables.
    /// </summary>
    public static Language FromSystem()
    {
        string name = CultureInfo.CurrentUICulture.Name;
        if (name.Length == 0)
            name = Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all
                : Environment.GetEnvironmentVariable("LC_MESSAGES") is { Length: > 0 } messages ? messages
                : Environment.GetEnvironmentVariable("LANG") ?? "";
        return FromLocale(name);
    }

    /// <summary>The language of a locale name ("zh_CN.UTF-8", "en-GB"): Chinese for any "zh" one.</summary>
    public static Language FromLocale(string name) =>
        name.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? Language.Chinese : Language.English;

    public static void Apply(Language language)
    {
        Text.Translator ??= TextUtils.Loc;
        if (language == Current && Localization.Count > 0 == (language == Language.Chinese)) return;
        Localization.Clear();
        if (language == Language.Chinese)
            foreach (var (term, translation) in chinese) Localization.SetTerm(term, translation);
        Current = language;
    }
}
