using System.Numerics;

namespace Chimera.Engine;

/// <summary>How a canvas turns its reference resolution into a scale for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area stays visible: the smaller of the width and height ratios.</summary>
    Expand,
    /// <summary>A blend, in log space, of the width ratio (0) and the height ratio (1), set by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The root of a screen overlay. Its UI elements (descendants with a <see cref="UiRect"/>) are laid
/// out in canvas units against <see cref="ReferenceResolution"/>, scaled to fit the window, and
/// drawn in hierarchy order: later siblings and children on top. Canvases draw by
/// <see cref="SortOrder"/>, then in creation order. A canvas inside another canvas's hierarchy is
/// part of that canvas.
/// Sizes and offsets that the game's design gives in screen units are canvas units: the two agree
/// at the reference resolution, and canvas units keep the layout whatever the window's size.
/// The runtime's interface scale (<see cref="UiSystem.Scale"/>) divides the reference resolution, as
/// far as <see cref="MinimumSize"/> allows.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The portrait phone layout the game was designed on.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 ReferenceResolution = DefaultReferenceResolution;
    public CanvasScaleMode ScaleMode = CanvasScaleMode.Expand;
    /// <summary>0 follows the window's width, 1 its height (in <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight = 0.5f;
    public int SortOrder;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => ComputeScale(Input.ScreenWidth, Input.ScreenHeight);

    /// <summary>The canvas's own size in canvas units: the window divided by the scale.</summary>
    public Vector2 Size
    {
        get
        {
            float k = ScaleFactor;
            return new Vector2(Math.Max(1, Input.ScreenWidth) / k, Math.Max(1, Input.ScreenHeight) / k);
        }
    }

    /// <summary>
    /// The least size, in canvas units, that the canvas's layout needs (0 on an axis for no limit): an
    /// interface scale above 1 is held back where it would make the canvas smaller than this, so a
    /// layout as wide as the design is never pushed out of a narrow window.
    /// </summary>
    public Vector2 MinimumSize;

    /// <summary>Off for a screen laid out to the design's own units (a full-window layout that other code measures in them).</summary>
    public bool FollowsInterfaceScale = true;

    public float ComputeScale(int screenWidth, int screenHeight)
    {
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        float rx = w / MathF.Max(1f, ReferenceResolution.X);
        float ry = h / MathF.Max(1f, ReferenceResolution.Y);
        float k;
        if (ScaleMode == CanvasScaleMode.Expand) k = MathF.Min(rx, ry);
        else
        {
            float t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            k = MathF.Pow(2f, float.Lerp(MathF.Log2(rx), MathF.Log2(ry), t));
        }
        // The reference divided by the interface scale: in either mode that multiplies the scale by it.
        return k * InterfaceScale(w / k, h / k);
    }

    /// <summary>The runtime's interface scale, held back to keep at least <see cref="MinimumSize"/> of a canvas that is <paramref name="width"/> × <paramref name="height"/> at scale 1.</summary>
    float InterfaceScale(float width, float height)
    {
        if (!FollowsInterfaceScale) return 1f;
        float s = Runtime.Ui.Scale;
        if (s <= 1f) return s;
        if (MinimumSize.X > 0f) s = MathF.Min(s, MathF.Max(1f, width / MinimumSize.X));
        if (MinimumSize.Y > 0f) s = MathF.Min(s, MathF.Max(1f, height / MinimumSize.Y));
        return s;
    }

    /// <summary>The canvas's frame: centred on the window, pivot in the middle.</summary>
    public UiFrame Frame
    {
        get
        {
            int sw = Math.Max(1, Input.ScreenWidth), sh = Math.Max(1, Input.ScreenHeight);
            float k = ComputeScale(sw, sh);
            var half = new Vector2(sw / k, sh / k) * 0.5f;
            return new UiFrame(new Vector2(sw * 0.5f, sh * 0.5f), new Vector2(k, k), -half, half);
        }
    }

    /// <summary>A window pixel as canvas units from the canvas centre, y up.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        Frame.TryToLocal(screen, out var local);
        return local;
    }

    public Vector2 CanvasToScreen(Vector2 canvas) => Frame.ToScreen(canvas);

    protected internal override void OnEnabled() => Runtime.Ui.AddCanvas(this);

    protected internal override void OnDisabled() => Runtime.Ui.RemoveCanvas(this);
}
