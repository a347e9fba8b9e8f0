using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The game screen: holds the pages, starts the menu page and the social and analytics services, and
/// maps world points onto its canvas. Its success and failure pages are the game's outcome flags.
/// </summary>
public partial class UIGame : Component
{
    /// <summary>The last game screen created.</summary>
    public static UIGame? instance;

    static UIGame() => GameStatics.OnReset(static () => instance = null);

    public UIPage? pageMenu;
    public UIPage? pageOptions;
    public UIPage? pageLevels;
    public UIPage? pageShop;
    public UIPage? pageGame;
    public UIPage? pagePause;
    public UIPage? pageFailed;
    public UIPage? pageSucceeded;
    public UIPage? pageAdFailed;

    public UIPopTip? popTipNotification;
    public UIPopTip? popTipGeneral;
    public UIHudArea? areaHud;

    /// <summary>Screen-adapter settings held for the scene.</summary>
    public UiRect? areaAdapter;
    public Vector2 adapterOffesetCommon;
    public Vector2 adapterOffesetNotch;

    UiRect? rect;

    protected override void OnCreated()
    {
        instance = this;
        StartSocial(Runtime);
    }

    protected override void OnFirstFrame()
    {
        if (pageMenu.IsAlive()) pageMenu.In();
        Analytics.Initialize();
    }

    // The callbacks outlive this screen (the service keeps them across scenes): they hold the runtime, not the screen.
    static void StartSocial(Runtime runtime)
    {
        var social = runtime.Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }
        social.Init(
            () =>
            {
                if (social.IsInitialized) social.ActivateApp();
                else runtime.Log.Debug("Failed to initialise the social SDK");
            },
            shown => runtime.Time.TimeScale = shown ? 1f : 0f);
    }

    /// <summary>
    /// The canvas position of a world point through the main camera, relative to the canvas centre.
    /// A point behind the camera is not treated specially.
    /// </summary>
    public Vector2 WorldToCanvas(Vector3 worldPos)
    {
        var camera = CameraManager.instance.IsAlive() ? CameraManager.instance.main : null;
        if (!camera.IsAlive()) return Vector2.Zero;
        var v = camera.WorldToViewportPoint(worldPos);
        rect ??= GetComponent<UiRect>();
        var size = rect.IsAlive() ? rect.Size : Vector2.Zero;
        return new Vector2(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f);
    }
}
