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

    /// <summary>Sizes the rectangle to <paramref name="pixels"/> window pixels, whatever the canvas scale.</summary>
    public static void SetScreenSize(UiRect rect, Vector2 pixels)
    {
        var scale = rect.Frame.Scale;
        rect.Size = scale.X > 0f && scale.Y > 0f ? pixels / scale : pixels;
    }
}
