#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The bag HUD controller: the storage shelf and the fitted row of DNA jars.</summary>
public class tetui : Singleton<tetui>
{
    /// <summary>Open positions of the fitted row, counted from the first.</summary>
    public static int CurrentTemplatesSlots;

    static tetui() => GameStatics.OnReset(static () => CurrentTemplatesSlots = 0);
}
