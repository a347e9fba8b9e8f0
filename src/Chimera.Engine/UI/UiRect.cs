using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle. All values are canvas units with
/// y up: the anchors pick a point or an area of the parent (0,0 bottom left, 1,1 top right); the
/// pivot is the element's own reference point (0..1 of its size); <see cref="AnchoredPosition"/>
/// puts the pivot relative to the anchors; <see cref="SizeDelta"/> is the size beyond the anchor
/// area (the plain size when both anchors are one point). The object's local scale scales the
/// element and its children about the pivot; its local position and rotation are not used.
/// Screen positions (<see cref="Position"/>, <see cref="ScreenRect"/>) are window pixels from the
/// top left, y down, as the pointer and <see cref="Camera.WorldToScreenPoint"/> give them.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The canvas this element is laid out on, or null when none is above it.</summary>
    public Canvas? Canvas => UiLayout.RootCanvas(Transform);

    /// <summary>Where the element is on screen now; a default frame when it is on no canvas.</summary>
    public UiFrame Frame => UiLayout.TryGetFrame(Transform, out var frame) ? frame : default;

    public ScreenRect ScreenRect => Frame.ScreenRect;

    /// <summary>The size in canvas units (anchor area plus <see cref="SizeDelta"/>).</summary>
    public Vector2 Size
    {
        get => Frame.Size;
        set
        {
            if (!UiLayout.TryGetParentFrame(Transform, out var parent))
            {
                SizeDelta = value;
                return;
            }
            SizeDelta = value - parent.Size * (AnchorMax - AnchorMin);
        }
    }

    /// <summary>The window pixel of the pivot. Setting it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector2 Position
    {
        get => Frame.Origin;
        set
        {
            if (!UiLayout.TryGetParentFrame(Transform, out var parent) || !parent.TryToLocal(value, out var local)) return;
            AnchoredPosition = local - parent.AnchorReference(this);
        }
    }

    /// <summary>A window pixel in canvas units from this element's pivot, y up; false when it cannot be mapped.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        if (UiLayout.TryGetFrame(Transform, out var frame)) return frame.TryToLocal(screen, out local);
        local = default;
        return false;
    }

    public bool ContainsScreenPoint(Vector2 screen) => UiLayout.TryGetFrame(Transform, out var frame) && frame.ScreenRect.Contains(screen);

    /// <summary>Fills the parent: anchors at its corners, no extra size, no offset.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each axis), with a plain size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }
}

/// <summary>The layout walk from an element up to its canvas.</summary>
internal static class UiLayout
{
    public static bool TryGetFrame(Transform t, out UiFrame frame)
    {
        var parent = t.Parent;
        if (parent is not null && TryGetFrame(parent, out var parentFrame))
        {
            frame = parentFrame.Child(t.SceneObject.GetComponent<UiRect>(), t.LocalScale);
            return true;
        }
        var canvas = t.SceneObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            frame = canvas.Frame;
            return true;
        }
        frame = default;
        return false;
    }

    public static bool TryGetParentFrame(Transform t, out UiFrame frame)
    {
        if (t.Parent is not null && TryGetFrame(t.Parent, out frame)) return true;
        frame = default;
        return false;
    }

    /// <summary>The topmost canvas above (or on) this object.</summary>
    public static Canvas? RootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x is not null; x = x.Parent)
        {
            var c = x.SceneObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }
}
