/*
 * Keeps one number inside a range and translates it both ways between that number, anchors on
 * screen and the pointer's position. Writes from code, from a changed range or from the pointer
 * all end in Set, which clamps, stores, redraws and only then raises the callbacks. Presses and
 * drags reach it through FollowPointer and NormalizedValue. The visuals are also refreshed on
 * enabling and before layout, because Direction, FillRect and HandleRect are plain fields whose
 * changes trigger nothing themselves.
 */
using System.Numerics;

namespace Chimera.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, always clamped to them (and
/// rounded when <see cref="WholeNumbers"/>), shown by stretching <see cref="FillRect"/> (or setting
/// its filled image's amount) and placing <see cref="HandleRect"/>. Pressing and dragging sets the
/// value while interactable. A change raises <see cref="OnValueChanged"/> with the new value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, IUiLayoutDriver
{
    float minValue;
    float maxValue = 1f;
    bool wholeNumbers;
    float value;

    public UiRect? FillRect;
    public UiRect? HandleRect;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public List<Action<float>> OnValueChanged = [];

    public float MinValue
    {
        get => minValue;
        // The bound is stored first so that Set clamps against the new range: raising the minimum
        // to 0.5 lifts a value of 0.3 to 0.5 and notifies. If the value survives unchanged, Set
        // returns early and the visuals catch up in BeforeLayout.
        set { minValue = Finite(value); Set(this.value, true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = Finite(value); Set(this.value, true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        // A reversed range works too: from 10 to 0, a value of 2 gives -8 / -10 = 0.8.
        get => MathF.Abs(maxValue - minValue) < 1e-12f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = float.Lerp(minValue, maxValue, Math.Clamp(Finite(value), 0f, 1f));
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    float Clamp(float input)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so a reversed range is put in
        // order first.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float v = Math.Clamp(Finite(input), lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    void Set(float input, bool notify)
    {
        float next = Clamp(input);
        // Stops repeated notifications, and ends the recursion when a callback writes the same
        // value back.
        if (next == value) return;
        value = next;
        UpdateVisuals();
        if (notify && IsAttached) UiCallbacks.Raise(OnValueChanged, value, this, nameof(OnValueChanged));
    }

    protected internal override void OnEnabled() => UpdateVisuals();

    void IUiLayoutDriver.BeforeLayout() => UpdateVisuals();

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect.IsAlive())
        {
            var image = FillRect.GetComponent<Image>();
            if (image is not null && image.Type == ImageType.Filled)
            {
                // The image cuts itself by its own fill method and origin, so its rectangle stays
                // full and Direction has no effect here.
                image.FillAmount = n;
                FillRect.AnchorMin = Vector2.Zero;
                FillRect.AnchorMax = Vector2.One;
            }
            else
            {
                // At n = 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
                float a = reverse ? 1f - n : 0f, b = reverse ? 1f : n;
                FillRect.AnchorMin = vertical ? new Vector2(0f, a) : new Vector2(a, 0f);
                FillRect.AnchorMax = vertical ? new Vector2(1f, b) : new Vector2(b, 1f);
            }
        }
        if (HandleRect.IsAlive())
        {
            float p = reverse ? 1f - n : n;
            HandleRect.AnchorMin = vertical ? new Vector2(0f, p) : new Vector2(p, 0f);
            HandleRect.AnchorMax = vertical ? new Vector2(1f, p) : new Vector2(p, 1f);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    void FollowPointer(PointerEventData eventData)
    {
        // Checked on every event, so a slider switched off during a drag stops following.
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        var rect = GetComponent<UiRect>();
        if (rect is null || !rect.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        var frame = rect.Frame;
        var size = frame.Size;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // Measured from the rectangle's edge, whatever its pivot: with Min.X -100, width 200 and
        // local.X 50, the share is 150 / 200 = 0.75, or 0.25 from right to left.
        float along = vertical ? (size.Y <= 0f ? 0f : (local.Y - frame.Min.Y) / size.Y) : (size.X <= 0f ? 0f : (local.X - frame.Min.X) / size.X);
        along = Math.Clamp(along, 0f, 1f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) along = 1f - along;
        NormalizedValue = along;
    }
}

/// <summary>A component that moves its own UI children before each layout pass.</summary>
internal interface IUiLayoutDriver
{
    void BeforeLayout();
}
