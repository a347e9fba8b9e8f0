using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>Screen placement of the floating widgets through the main camera.</summary>
internal static class ScreenUi
{
    /// <summary>Puts the rectangle's pivot on the main camera's screen point of <paramref name="world"/>; nothing without a main camera.</summary>
    public static void PlaceAtWorldPoint(Runtime runtime, UiRect rect, Vector3 world)
    {
        var camera = runtime.Ui.MainCamera;
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(world);
        rect.Position = new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Puts the rectangle over <paramref name="unit"/>: across at the screen point of the unit's position plus
    /// <paramref name="least"/>, and up at that point or, for a unit drawn taller, just above its head's top
    /// on screen, by half the <paramref name="height"/> drawn about the rectangle's pivot.
    /// </summary>
    public static void PlaceOverUnit(Runtime runtime, UiRect rect, Transform unit, Vector3 least, UnitTop? head, float height)
    {
        var camera = runtime.Ui.MainCamera;
        if (camera is null) return;
        var at = camera.WorldToScreenPoint(unit.Position + least);
        float y = at.Y;
        if (head is not null && head.TryScreenY(camera, out float top))
            y = MathF.Min(y, top - Clearance - height * 0.5f);
        rect.Position = new Vector2(at.X, y);
    }

    /// <summary>Pixels between a unit's head and the widget over it.</summary>
    const float Clearance = 8f;

    /// <summary>Sizes the rectangle to <paramref name="pixels"/> window pixels, whatever the canvas scale.</summary>
    public static void SetScreenSize(UiRect rect, Vector2 pixels)
    {
        var scale = rect.Frame.Scale;
        rect.Size = scale.X > 0f && scale.Y > 0f ? pixels / scale : pixels;
    }
}
