using System.Numerics;

namespace Chimera.Engine;

public enum AxisOptions { Both, Horizontal, Vertical }

/// <summary>
/// The on-screen stick. A press anywhere in this object's rectangle puts the base under the pointer;
/// dragging moves the knob and steers: <see cref="Horizontal"/> and <see cref="Vertical"/> are the
/// knob's offset over the base's radius, each in -1..1 (right and up positive), snapped to -1, 0 or 1
/// on an axis whose snap is set. Releasing returns both to 0 and hides the base. While the stick is
/// not held, the arrow keys, WASD and a gamepad's left stick give the values instead. Switched off,
/// it reads 0.
/// </summary>
public sealed class FloatingJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    /// <summary>How far the knob travels, as a share of the base's radius.</summary>
    public float HandleRange = 1f;

    /// <summary>Deflections up to this share of the radius read as 0.</summary>
    public float DeadZone;

    public AxisOptions AxisOptions = AxisOptions.Both;
    public bool SnapX;
    public bool SnapY;

    /// <summary>Keys and the gamepad stick steer while the stick is not held.</summary>
    public bool UseKeyboardAndGamepad = true;

    /// <summary>The base and the knob (made as children when the scene gives none).</summary>
    public UiRect? Background;
    public UiRect? Handle;

    /// <summary>Base diameter in canvas units for a base made here.</summary>
    public float BaseSize = 300f;
    public float KnobSize = 130f;

    Vector2 input;
    bool held;

    public bool IsHeld => held;

    /// <summary>The stick's two values (snapping applied).</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    public float Horizontal
    {
        get
        {
            var raw = Raw();
            return SnapX ? Snap(raw.X, raw, AxisOptions.Horizontal) : raw.X;
        }
    }

    public float Vertical
    {
        get
        {
            var raw = Raw();
            return SnapY ? Snap(raw.Y, raw, AxisOptions.Vertical) : raw.Y;
        }
    }

    Vector2 Raw()
    {
        if (!IsAttached || !IsActiveAndEnabled) return Vector2.Zero;
        if (held || !UseKeyboardAndGamepad) return input;
        var keys = Input.KeyboardStick + Input.DeviceStick;
        if (!float.IsFinite(keys.X) || !float.IsFinite(keys.Y)) return Vector2.Zero;
        var v = Restrict(keys);
        float length = v.Length();
        if (length <= DeadZone) return Vector2.Zero;
        return length > 1f ? v / length : v;
    }

    Vector2 Restrict(Vector2 v) => AxisOptions switch
    {
        AxisOptions.Horizontal => new Vector2(v.X, 0f),
        AxisOptions.Vertical => new Vector2(0f, v.Y),
        _ => v,
    };

    float Snap(float value, Vector2 raw, AxisOptions axis)
    {
        if (value == 0f) return 0f;
        if (AxisOptions != AxisOptions.Both) return MathF.Sign(value);
        // Angle from straight up: the horizontal axis is dropped within 22.5 degrees of vertical, the
        // vertical one within 22.5 degrees of horizontal, so the diagonals keep both.
        float angle = MathF.Acos(Math.Clamp(raw.Y / raw.Length(), -1f, 1f)) * 180f / MathF.PI;
        if (axis == AxisOptions.Horizontal) return angle < 22.5f || angle > 157.5f ? 0f : MathF.Sign(value);
        return angle > 67.5f && angle < 112.5f ? 0f : MathF.Sign(value);
    }

    protected internal override void OnCreated()
    {
        held = false;
        input = Vector2.Zero;
        if (GetComponent<UiRect>() is null) SceneObject.AddComponent<UiRect>().Stretch();
        if (GetComponent<Graphic>() is null)
        {
            // An invisible surface so the whole area catches presses.
            var surface = SceneObject.AddComponent<Image>();
            surface.Color = Color.Clear;
        }
        if (!Background.IsAlive()) Background = MakePart("Background", Transform, BaseSize, Sprite.RingOf(0.16f), new Color(1f, 1f, 1f, 0.55f));
        if (!Handle.IsAlive()) Handle = MakePart("Handle", Background.Transform, KnobSize, Sprite.Circle, new Color(1f, 1f, 1f, 0.85f));
        ShowBase(false);
    }

    UiRect MakePart(string name, Transform parent, float size, Sprite sprite, Color color)
    {
        var obj = Runtime.CreateObject(name, parent);
        obj.Layer = SceneObject.Layer;
        var rect = obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return rect;
    }

    void ShowBase(bool show)
    {
        if (Background.IsAlive()) Background.SceneObject.SetActive(show);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled) return;
        held = true;
        if (Background.IsAlive()) Background.Position = eventData.Position;
        ShowBase(true);
        OnDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!held || !Background.IsAlive() || !Background.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        var radius = Background.Size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f) return;
        var v = Restrict(new Vector2(local.X / radius.X, local.Y / radius.Y));
        float length = v.Length();
        input = length <= DeadZone ? Vector2.Zero : length > 1f ? v / length : v;
        if (Handle.IsAlive()) Handle.AnchoredPosition = input * radius * HandleRange;
    }

    public void OnPointerUp(PointerEventData eventData) => ReleaseStick();

    void ReleaseStick()
    {
        held = false;
        input = Vector2.Zero;
        if (Handle.IsAlive()) Handle.AnchoredPosition = Vector2.Zero;
        ShowBase(false);
    }

    protected internal override void OnDisabled() => ReleaseStick();
}
