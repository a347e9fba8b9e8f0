using System.Numerics;

namespace Chimera.Engine;

/// <summary>A rectangle in window pixels: origin at the top left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(Right, Bottom);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    /// <summary>Edges are inside on the left and top, outside on the right and bottom.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public static ScreenRect FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public ScreenRect Union(ScreenRect other) => FromCorners(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>The overlap of two rectangles (empty, at zero size, when they do not meet).</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(Right, other.Right), y1 = MathF.Min(Bottom, other.Bottom);
        return new ScreenRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}

/// <summary>
/// Where one UI element sits on the screen: the window pixel of its pivot, the pixels per canvas
/// unit on each axis (its own scale and its ancestors' included), and its rectangle in canvas
/// units around the pivot, y up.
/// </summary>
public readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;

    /// <summary>A point of this element's space (canvas units from the pivot, y up) in window pixels.</summary>
    public Vector2 ToScreen(Vector2 local) => new(Origin.X + local.X * Scale.X, Origin.Y - local.Y * Scale.Y);

    /// <summary>A window pixel in this element's space; false when the element is scaled to nothing.</summary>
    public bool TryToLocal(Vector2 screen, out Vector2 local)
    {
        if (Scale.X == 0f || Scale.Y == 0f)
        {
            local = default;
            return false;
        }
        local = new Vector2((screen.X - Origin.X) / Scale.X, -(screen.Y - Origin.Y) / Scale.Y);
        return true;
    }

    public ScreenRect ScreenRect => ScreenRect.FromCorners(ToScreen(Min), ToScreen(Max));

    /// <summary>The frame of a child laid out by <paramref name="rect"/>, or sharing this one when it has none.</summary>
    internal UiFrame Child(UiRect? rect, Vector3 localScale)
    {
        if (rect is null) return this;
        Vector2 size = Max - Min;
        Vector2 anchorMin = Min + size * rect.AnchorMin;
        Vector2 anchorMax = Min + size * rect.AnchorMax;
        Vector2 span = anchorMax - anchorMin;
        Vector2 childSize = span + rect.SizeDelta;
        Vector2 pivotPoint = anchorMin + span * rect.Pivot + rect.AnchoredPosition;
        var childScale = new Vector2(Scale.X * localScale.X, Scale.Y * localScale.Y);
        return new UiFrame(ToScreen(pivotPoint), childScale, -childSize * rect.Pivot, childSize * (Vector2.One - rect.Pivot));
    }

    /// <summary>The point, in this (parent) element's space, that a child's anchors measure its position from.</summary>
    internal Vector2 AnchorReference(UiRect rect)
    {
        Vector2 size = Max - Min;
        Vector2 anchorMin = Min + size * rect.AnchorMin;
        Vector2 anchorMax = Min + size * rect.AnchorMax;
        return anchorMin + (anchorMax - anchorMin) * rect.Pivot;
    }
}
