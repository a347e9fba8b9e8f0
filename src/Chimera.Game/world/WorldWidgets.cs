using Chimera.Engine;

namespace Chimera.Game;

/// <summary>A floating widget that follows a unit on screen.</summary>
internal interface IWorldWidget
{
    bool IsGone { get; }

    /// <summary>Called once the cameras have moved for the frame: put the widget on its unit again, or hide it under <paramref name="veiled"/>.</summary>
    void AfterCameras(bool veiled);

    /// <summary>Where the widget is drawn on screen now, when it shows over a unit and may be moved off others; false otherwise.</summary>
    bool Shown(out ScreenRect area);

    /// <summary>Moves the widget up the screen by <paramref name="pixels"/>, off the widgets below it.</summary>
    void Raise(float pixels);
}

/// <summary>
/// The floating widgets (health bars, level labels) and the world's labels as the view needs them. The
/// widgets place themselves every physics step, through the camera as it stood then; here, after the
/// cameras have moved, they are placed again, so that what is drawn sits on its unit and does not trail
/// behind it while the view moves. While the lab's camera is live only the bench's own labels show; while
/// any other close view is live (the growth show) no world label or widget does. While the view blends
/// from one camera to the next, the stricter of the two holds, so nothing shows up before the view has
/// left the close-up. Widgets that would overlap in a crowd are then stacked up the screen, each as little
/// as it takes (<see cref="WidgetStack"/>).
/// </summary>
internal sealed class WorldWidgets(Runtime runtime) : IRuntimeSystem
{
    readonly List<IWorldWidget> widgets = [];
    readonly WidgetStack stack = new();

    /// <summary>What the last camera the view settled on let show.</summary>
    WorldTextShow settled = WorldTextShow.All;

    /// <summary>After the cameras.</summary>
    public int Order => 1100;

    public static WorldWidgets Of(Runtime runtime)
    {
        var system = runtime.GetSystem<WorldWidgets>();
        if (system is null)
        {
            system = new WorldWidgets(runtime);
            runtime.AddSystem(system);
        }
        return system;
    }

    public void Add(IWorldWidget widget)
    {
        if (!widgets.Contains(widget)) widgets.Add(widget);
    }

    /// <summary>What the live camera lets show: everything from the follow camera (or none at all), the bench from the lab's.</summary>
    public static WorldTextShow ShowFor(VirtualCamera? live) => live is null || live.Name == SceneContract.PlayerCamera
        ? WorldTextShow.All
        : live.Name == SceneContract.SkillCamera ? WorldTextShow.CloseView : WorldTextShow.None;

    /// <summary>The stricter of two (the enum runs from showing all to showing none).</summary>
    static WorldTextShow Stricter(WorldTextShow a, WorldTextShow b) => a > b ? a : b;

    public void AfterFrame(float dt)
    {
        var show = ShowFor(runtime.Cameras.Live);
        if (runtime.MainCamera?.GetComponent<CameraBrain>() is { IsBlending: true }) show = Stricter(settled, show);
        else settled = show;
        runtime.RenderSettings.WorldTexts = show;
        bool veiled = show != WorldTextShow.All;
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var widget = widgets[i];
            if (widget.IsGone) { widgets.RemoveAt(i); continue; }
            widget.AfterCameras(veiled);
        }
        if (!veiled) stack.Spread(widgets);
    }
}
