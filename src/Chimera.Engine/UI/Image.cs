namespace Chimera.Engine;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture filling its element's rectangle: a plain or rounded rectangle when it has no sprite,
/// else the sprite. A filled image shows only <see cref="FillAmount"/> of itself, cut by
/// <see cref="FillMethod"/> from <see cref="FillOrigin"/> (horizontal: 0 left, 1 right; vertical:
/// 0 bottom, 1 top; radial: 0 bottom, 1 right, 2 top, 3 left).
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public int FillOrigin;
    public bool FillClockwise = true;

    /// <summary>Corner radius in canvas units (plain rectangles only).</summary>
    public float CornerRadius;

    /// <summary>An edge drawn inside the rectangle's border, in canvas units (0 = none).</summary>
    public float OutlineWidth;
    public Color OutlineColor = Color.White;

    /// <summary>Keeps a picture's width-to-height ratio inside the rectangle.</summary>
    public bool PreserveAspect;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The share of the image drawn: <see cref="FillAmount"/> when filled, else all of it.</summary>
    public float VisibleFill => Type == ImageType.Filled ? fillAmount : 1f;
}
