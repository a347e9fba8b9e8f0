using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The game screen with its pages; its success and failure pages are the game's outcome flags.</summary>
public class UIGame : Component
{
    public static UIGame? instance;

    static UIGame() => GameStatics.OnReset(static () => instance = null);

    public UIPage? pageFailed;
    public UIPage? pageSucceeded;
}
