using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Chimera.Engine.Raylib;

/// <summary>
/// The UI's TrueType fonts (DejaVu Sans and DejaVu Sans Bold, shipped in Assets/Fonts with their
/// licence), each rasterised once with smooth filtering. raylib's pixel font stands in for a file
/// that cannot be read. Load after the window exists; dispose before it closes.
/// </summary>
public sealed class UiFonts : IDisposable
{
    public const int AtlasSize = 72;

    static readonly string Extra = "éèêëàâäáãåçñöôòóõøüûùúïîìíÿ×÷·•…★☆♥♦♠♣→←↑↓✓✔✕✖€£¥°±²³½¼¾«»“”‘’–—";

    readonly bool ownsRegular, ownsBold;

    public UiFonts(string? folder = null)
    {
        folder ??= Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        int[] codepoints = Codepoints();
        ownsRegular = TryLoad(Path.Combine(folder, "DejaVuSans.ttf"), codepoints, out var regular);
        ownsBold = TryLoad(Path.Combine(folder, "DejaVuSans-Bold.ttf"), codepoints, out var bold);
        Regular = ownsRegular ? regular : ownsBold ? bold : RL.GetFontDefault();
        Bold = ownsBold ? bold : Regular;
    }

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
    }
}
