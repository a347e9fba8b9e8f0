using Chimera.Engine.Raylib;

namespace Chimera;

/// <summary>
/// Draws the game's own UI (every canvas of the scene) over the 3D view. It is a service of the
/// window too, so that its fonts and pictures are let go before the window closes.
/// </summary>
public sealed class UiOverlay : IOverlayDrawer, IBackendService
{
    UiRenderer? renderer;

    public int Order => 50;

    public void DrawOverlay(WindowContext context)
    {
        // Made on the first frame: its fonts need the window.
        renderer ??= new UiRenderer();
        renderer.Draw(context.Runtime);
    }

    public void Stop(WindowContext context)
    {
        renderer?.Dispose();
        renderer = null;
    }
}
