using Chimera.Engine;
using Chimera.Engine.Raylib;

using RL = Raylib_cs.Raylib;

namespace Chimera.Bench;

/// <summary>
/// A hidden 540 × 960 game window with the game's scene renderer (shadows at the window's map size,
/// no MSAA, no frame-rate cap), for the benchmarks that draw. Needs a display: run under Xvfb.
/// </summary>
internal sealed class BenchWindow : IDisposable
{
    public const int Width = 540, Height = 960;

    readonly Fonts fonts;

    public BenchWindow(string title)
    {
        if (!GameWindow.DisplayAvailable(out string problem)) throw new InvalidOperationException(problem);
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.InitWindow(Width, Height, title);
        RL.SetTargetFPS(0);
        fonts = new Fonts();
        Renderer = new SceneRenderer(fonts, new WindowOptions().ShadowMapSize);
    }

    public SceneRenderer Renderer { get; }

    /// <summary>Tells <paramref name="runtime"/> the window's size, as the game window does.</summary>
    public static void Size(Runtime runtime)
    {
        runtime.Input.ScreenWidth = Width;
        runtime.Input.ScreenHeight = Height;
    }

    /// <summary>Draws one frame of <paramref name="runtime"/>'s scene, and its UI when given, and shows it.</summary>
    public void Draw(Runtime runtime, UiRenderer? ui = null)
    {
        RL.BeginDrawing();
        Renderer.Render(runtime, Width, Height);
        ui?.Draw(runtime);
        RL.EndDrawing();
    }

    public void Dispose()
    {
        Renderer.Dispose();
        fonts.Dispose();
        RL.CloseWindow();
    }
}
