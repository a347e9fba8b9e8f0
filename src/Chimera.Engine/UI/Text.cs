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

    public string Content = "";

    /// <summary>
    /// Turns a content into the words of the player's language when it is drawn (the game's string
    /// table); without one, texts are drawn as written. Set once by the game, for every text.
    /// </summary>
    public static Func<string, string>? Translator { get; set; }

    /// <summary>What is drawn: <see cref="Content"/> in the player's language.</summary>
    public string DisplayContent => Translator is { } translate && Content.Length > 0 ? translate(Content) : Content;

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
