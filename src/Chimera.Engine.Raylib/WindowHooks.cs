namespace Chimera.Engine.Raylib;

/// <summary>What a window hands to the services and overlays it runs.</summary>
public sealed class WindowContext
{
    internal WindowContext(Runtime runtime, SceneRenderer renderer, Fonts fonts)
    {
        Runtime = runtime;
        Renderer = renderer;
        Fonts = fonts;
    }

    public Runtime Runtime { get; }

    /// <summary>The 3D view of the frame being drawn (camera matrices, world-to-screen).</summary>
    public SceneRenderer Renderer { get; }

    public Fonts Fonts { get; }

    /// <summary>Logical window size in pixels this frame (the size UI and pointer use).</summary>
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }

    /// <summary>Real seconds of the last frame.</summary>
    public float FrameSeconds { get; internal set; }

    /// <summary>The window is unfocused or minimised (the game has been told it is paused).</summary>
    public bool Paused { get; internal set; }
}

/// <summary>
/// A device service the window runs every frame (audio output, haptics...). The window calls
/// <see cref="Start"/> once after the window exists, <see cref="BeforeFrame"/> after the devices'
/// input is in the engine and before the game's frame, <see cref="AfterFrame"/> after the game's
/// frame and before drawing, and <see cref="Stop"/> before the window closes. Lower
/// <see cref="Order"/> runs first. Exceptions are contained and logged by the window.
/// </summary>
public interface IBackendService
{
    int Order => 0;
    void Start(WindowContext context) { }
    void BeforeFrame(WindowContext context) { }
    void AfterFrame(WindowContext context) { }
    void Stop(WindowContext context) { }
}

/// <summary>
/// Draws over the 3D view in window pixels (UI, joystick, debug text), after the world and its
/// texts, in rising <see cref="Order"/>. Called between BeginDrawing and EndDrawing.
/// </summary>
public interface IOverlayDrawer
{
    int Order => 0;
    void DrawOverlay(WindowContext context);
}
