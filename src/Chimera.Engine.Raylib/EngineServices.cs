namespace Chimera.Engine.Raylib;

/// <summary>The engine's UI (canvases, buttons, sliders, the joystick) drawn over the 3D view.</summary>
public sealed class UiLayer : IBackendService, IOverlayDrawer
{
    UiRenderer? renderer;

    /// <summary>Over the world and its texts, under debug overlays.</summary>
    public int Order => 50;

    public void Start(WindowContext context) => renderer = new UiRenderer();

    public void DrawOverlay(WindowContext context) => renderer?.Draw(context.Runtime);

    public void Stop(WindowContext context)
    {
        renderer?.Dispose();
        renderer = null;
    }
}

/// <summary>Sound: every frame, after the game's frame, the sources' state goes to the device (or nowhere, silently).</summary>
public sealed class AudioService(bool useDevice = true) : IBackendService
{
    AudioOutput? output;

    public bool HasDevice => output?.HasDevice ?? false;

    public void Start(WindowContext context) => output = new AudioOutput(useDevice);

    public void AfterFrame(WindowContext context) => output?.Update(context.Runtime);

    public void Stop(WindowContext context)
    {
        output?.Dispose();
        output = null;
    }
}

public static class GameWindowServices
{
    /// <summary>Adds the engine's UI drawing and audio output, the services every game window runs.</summary>
    public static GameWindow WithEngineServices(this GameWindow window, bool sound = true)
    {
        var ui = new UiLayer();
        window.Services.Add(ui);
        window.Overlays.Add(ui);
        window.Services.Add(new AudioService(sound));
        return window;
    }
}
