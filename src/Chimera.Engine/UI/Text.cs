using System.Globalization;
using System.Numerics;

namespace Chimera.Engine;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text drawn in its element's rectangle with the game's TrueType font. Sizes are canvas units.
/// Texts do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set, so labels
/// over a button or the joystick's area leave the press to them.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    string? content = "";
    // A number shown without a string (see SetNumber): its characters, and how many are in use. The buffer
    // is the text's own, kept by a reused template copy.
    [NotCopied] char[]? digits;
    int digitCount;

    /// <summary>The text; after <see cref="SetNumber"/> its string is made when first read.</summary>
    public string Content
    {
        get => content ??= new string(digits!, 0, digitCount);
        set => content = value ?? "";
    }

    /// <summary>
    /// Shows <paramref name="prefix"/> and <paramref name="value"/> without making a string: a counter that
    /// changes all through play (the purse) leaves nothing behind. Reading <see cref="Content"/> makes it.
    /// </summary>
    public void SetNumber(long value, string prefix = "") => ShowNumber(value, prefix);

    /// <summary>As <see cref="SetNumber(long, string)"/>, the number written as its shortest exact form ("12.5").</summary>
    public void SetNumber(float value, string prefix = "") => ShowNumber(value, prefix);

    void ShowNumber<T>(T value, string prefix) where T : ISpanFormattable
    {
        const int Room = 64;
        Span<char> next = stackalloc char[Room];
        if (prefix.Length > Room / 2 || !value.TryFormat(next[prefix.Length..], out int written, default, CultureInfo.InvariantCulture))
        {
            Content = prefix + value.ToString(null, CultureInfo.InvariantCulture);
            return;
        }
        prefix.CopyTo(next);
        next = next[..(prefix.Length + written)];
        if (next.SequenceEqual(Characters)) return;
        // A template's text is copied as a string: its copies do not take the buffer.
        if (IsPrototypePart)
        {
            Content = new string(next);
            return;
        }
        digits ??= new char[Room];
        next.CopyTo(digits);
        digitCount = next.Length;
        content = null;
    }

    /// <summary>The text's characters, read without making the string of a number shown with <see cref="SetNumber(long, string)"/>.</summary>
    public ReadOnlySpan<char> Characters => content is not null ? content.AsSpan() : digits.AsSpan(0, digitCount);

    /// <summary>
    /// Turns a content into the words of the player's language when it is drawn (the game's string
    /// table); without one, texts are drawn as written. Set once by the game, for every text.
    /// </summary>
    public static Func<string, string>? Translator { get; set; }

    /// <summary>What is drawn: <see cref="Content"/> in the player's language.</summary>
    public string DisplayContent => Translator is { } translate && Content.Length > 0 ? translate(Content) : Content;

    /// <summary>As <see cref="DisplayContent"/>; without a translator, <see cref="Characters"/> as they stand.</summary>
    public ReadOnlySpan<char> DisplayCharacters => Translator is null ? Characters : DisplayContent;

    public float FontSize = 40f;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    public bool Bold;

    /// <summary>Breaks lines at spaces to fit the width; otherwise a line runs past the edges.</summary>
    public bool WordWrap = true;

    /// <summary>Shrinks the size (down to half) until the text fits the rectangle.</summary>
    public bool ShrinkToFit;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;

    /// <summary>A drop shadow, drawn when its alpha is above 0; the offset is in canvas units, y up.</summary>
    public Color ShadowColor = Color.Clear;
    public Vector2 ShadowOffset = new(2f, -3f);

    /// <summary>Horizontal position in 0..1 (left, centre, right).</summary>
    public float HorizontalAlign => (int)Alignment % 3 * 0.5f;

    /// <summary>Vertical position in 0..1 (top, middle, bottom).</summary>
    public float VerticalAlign => (int)Alignment / 3 * 0.5f;
}
