using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The scene's game manager: coin display, the evolution offer bar and the end of a level.</summary>
public class GameMGR : Singleton<GameMGR>
{
    /// <summary>The level is over: movement and deaths stop.</summary>
    public static bool FAILD;

    /// <summary>The player has reached an exit point.</summary>
    public static bool exitisland;

    static GameMGR() => GameStatics.OnReset(static () =>
    {
        FAILD = false;
        exitisland = false;
    });

    /// <summary>Shows the offer button of <paramref name="ButtonName"/> in the offer bar.</summary>
    public virtual void OpenButton(string ButtonName) { }
}
