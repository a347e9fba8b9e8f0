using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The game screen with its pages; its success and failure pages are the game's outcome flags.</summary>
public class UIGame : Component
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

    protected override void OnCreated() => instance = this;

    protected override void OnFirstFrame()
    {
        if (pageMenu.IsAlive()) pageMenu.In();
        Analytics.Initialize();
    }
}
