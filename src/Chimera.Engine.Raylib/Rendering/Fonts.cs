using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Chimera.Engine.Raylib;

/// <summary>
/// The game's font (DejaVu Sans Bold, shipped in Assets/Fonts with its licence), rasterised once at
/// a large size with smooth filtering; raylib's pixel font stands in if the file cannot be read.
/// Shared by everything the window draws.
/// </summary>
public sealed class Fonts : IDisposable
{
    public const int AtlasSize = 64;

    static readonly string Extra = "éèêëàâäáãåçñöôòóõøüûùúïîìíÿ×÷·•…★☆♥♦♠♣→←↑↓✓✔✕✖€£¥°±²³½¼¾«»“”‘’–—";

    public Fonts()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans-Bold.ttf");
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) codepoints.Add(c);
        foreach (var rune in Extra.EnumerateRunes())
            if (!codepoints.Contains(rune.Value)) codepoints.Add(rune.Value);
        var font = File.Exists(path) ? RL.LoadFontEx(path, AtlasSize, codepoints.ToArray(), codepoints.Count) : default;
        if (font.Texture.Id != 0 && RL.IsFontValid(font) && font.GlyphCount > 0)
        {
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            Main = font;
            Owned = true;
        }
        else
        {
            Main = RL.GetFontDefault();
        }
        // The signs in Chinese: the wide font with the string table's characters.
        string widePath = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", UiFonts.WideFontFile);
        foreach (var rune in UiFonts.WideGlyphs.EnumerateRunes())
            if (!codepoints.Contains(rune.Value)) codepoints.Add(rune.Value);
        var wide = UiFonts.WideGlyphs.Length > 0 && File.Exists(widePath) ? RL.LoadFontEx(widePath, AtlasSize, codepoints.ToArray(), codepoints.Count) : default;
        WideOwned = wide.Texture.Id != 0 && RL.IsFontValid(wide) && wide.GlyphCount > 0;
        if (WideOwned) RL.SetTextureFilter(wide.Texture, TextureFilter.Bilinear);
        Wide = WideOwned ? wide : Main;
    }

    /// <summary>The font for a sign in Chinese.</summary>
    public Font Wide { get; }

    bool WideOwned { get; }

    public Font Main { get; }

    bool Owned { get; }

    /// <summary>Spacing that reads well at a given size.</summary>
    public static float Spacing(float size) => size * 0.02f;

    public void Dispose()
    {
        if (Owned) RL.UnloadFont(Main);
        if (WideOwned) RL.UnloadFont(Wide);
    }
}
