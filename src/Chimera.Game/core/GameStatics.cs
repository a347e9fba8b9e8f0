namespace Chimera.Game;

/// <summary>
/// The game's static state lives as long as the process, across scenes and runtimes. Every class that
/// owns statics registers how to put them back to their start values, so that a test (or a fresh game
/// in the same process) can start from a clean slate with one call.
/// </summary>
public static class GameStatics
{
    static readonly List<Action> resets = [];
    static readonly Lock gate = new();

    /// <summary>Registers a reset; classes call this from their static constructor.</summary>
    public static void OnReset(Action reset)
    {
        lock (gate) resets.Add(reset);
    }

    /// <summary>Puts every registered static back to its start value.</summary>
    public static void Reset()
    {
        Action[] snapshot;
        lock (gate) snapshot = [.. resets];
        foreach (var reset in snapshot) reset();
    }
}
