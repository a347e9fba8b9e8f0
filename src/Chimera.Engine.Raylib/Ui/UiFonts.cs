using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Chimera.Engine.Raylib;

/// <summary>
/// The UI's TrueType fonts (DejaVu Sans and DejaVu Sans Bold, shipped in Assets/Fonts with their
/// licence), each rasterised once with smooth filtering, and a wide font for Chinese (WenQuanYi Micro
/// Hei, with its licence) of which only the characters in <see cref="WideGlyphs"/> are rasterised.
/// raylib's pixel font stands in for a file that cannot be read. Load after the window exists;
/// dispose before it closes.
/// </summary>
public sealed class UiFonts : IDisposable
{
    public const int AtlasSize = 72;

    static readonly string Extra = "éèêëàâäáãåçñöôòóõøüûùúïîìíÿ×÷·•…★☆♥♦♠♣→←↑↓✓✔✕✖€£¥°±²³½¼¾«»“”‘’–—";

    public const string WideFontFile = "WenQuanYiMicroHei.ttf";

    readonly bool ownsRegular, ownsBold, ownsWide;

    /// <summary>The CJK characters the game's texts use (its string table's), set before the window opens.</summary>
    public static string WideGlyphs { get; set; } = "";

    /// <summary>Whether a text needs the wide font: it holds a CJK character or punctuation.</summary>
    public static bool IsWide(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (c >= '\u2E80' && !(c >= '\uFE00' && c <= '\uFE0F')) return true;
        return false;
    }

    public UiFonts(string? folder = null)
    {
        folder ??= Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        int[] codepoints = Codepoints();
        ownsRegular = TryLoad(Path.Combine(folder, "DejaVuSans.ttf"), codepoints, out var regular);
        ownsBold = TryLoad(Path.Combine(folder, "DejaVuSans-Bold.ttf"), codepoints, out var bold);
        Regular = ownsRegular ? regular : ownsBold ? bold : RL.GetFontDefault();
        Bold = ownsBold ? bold : Regular;
        var wide = new List<int>(codepoints);
        foreach (var rune in WideGlyphs.EnumerateRunes())
            if (!wide.Contains(rune.Value)) wide.Add(rune.Value);
        Font cjk = default;
        ownsWide = wide.Count > codepoints.Length && TryLoad(Path.Combine(folder, WideFontFile), [.. wide], out cjk);
        Wide = ownsWide ? cjk : Bold;
    }

    /// <summary>The font for Chinese text (regular weight only: the family has no bold).</summary>
    public Font Wide { get; }

    public Font Get(bool bold, bool wide) => wide ? Wide : Get(bold);

    public Font Regular { get; }
    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>Letter spacing that reads well at a given size.</summary>
    public static float Spacing(float size) => size * 0.02f;

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        foreach (var rune in Extra.EnumerateRunes())
            if (!list.Contains(rune.Value)) list.Add(rune.Value);
        return [.. list];
    }

    static bool TryLoad(string path, int[] codepoints, out Font font)
    {
        font = default;
        if (!File.Exists(path)) return false;
        font = RL.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || !RL.IsFontValid(font) || font.GlyphCount == 0) return false;
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    public void Dispose()
    {
        if (ownsRegular) RL.UnloadFont(Regular);
        if (ownsBold) RL.UnloadFont(Bold);
        if (ownsWide) RL.UnloadFont(Wide);
    }
}
