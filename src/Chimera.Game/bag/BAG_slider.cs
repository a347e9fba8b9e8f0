using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Drags a screen panel up and down, with a snap back at both ends of its band. Heights are the panel's
/// pivot above the bottom of the screen in screen units (the 1920-high layout): the band is 900 to 1800.
/// </summary>
public class BAG_slider : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float BandLow = 900f;
    public const float BandHigh = 1800f;
    public const float SnapLow = 890f;
    public const float SnapHigh = 1810f;

    float mouseY;
    float mouseY_0;

    public void OnBeginDrag(PointerEventData eventData) => mouseY_0 = PointerHeight(eventData.Position);

    public void OnDrag(PointerEventData eventData)
    {
        mouseY = PointerHeight(eventData.Position) - mouseY_0;
        Height += mouseY * 0.2f * MathF.Min(1f, 20f * Time.FixedDeltaTime);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        float y = Height;
        if (y >= BandLow && y <= BandHigh)
        {
            Height = y + mouseY * 0.2f * MathF.Min(1f, 50f * Time.FixedDeltaTime);
            return;
        }
        Height = MathF.Abs(y - BandHigh) > MathF.Abs(y - BandLow) ? SnapLow : SnapHigh;
    }

    float PointerHeight(Vector2 window) => ScreenUnits.Of(Runtime, Math.Max(1, Input.ScreenHeight) - window.Y);

    /// <summary>The panel's height; a panel with no screen rectangle uses its world height.</summary>
    public float Height
    {
        get
        {
            var rect = GetComponent<UiRect>();
            if (rect is null || rect.Canvas is null) return Transform.Position.Y;
            return ScreenUnits.Of(Runtime, Math.Max(1, Input.ScreenHeight) - rect.Position.Y);
        }
        set
        {
            var rect = GetComponent<UiRect>();
            if (rect is null || rect.Canvas is null)
            {
                var p = Transform.Position;
                Transform.Position = p with { Y = value };
                return;
            }
            float pixels = Math.Max(1, Input.ScreenHeight) - value * ScreenUnits.Scale(Runtime);
            rect.Position = rect.Position with { Y = pixels };
        }
    }
}
