using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The game's screen units: the 1080 × 1920 portrait layout scaled to the window as the canvases scale
/// it, so that distances the game gives in screen units mean the same at any window size.
/// </summary>
public static class ScreenUnits
{
    /// <summary>Window pixels per screen unit.</summary>
    public static float Scale(Runtime runtime)
    {
        var input = runtime.Input;
        var reference = Canvas.DefaultReferenceResolution;
        float k = MathF.Min(Math.Max(1, input.ScreenWidth) / reference.X, Math.Max(1, input.ScreenHeight) / reference.Y);
        return k > 0f ? k : 1f;
    }

    /// <summary>A window-pixel distance in screen units.</summary>
    public static float Of(Runtime runtime, float pixels) => pixels / Scale(runtime);
}
