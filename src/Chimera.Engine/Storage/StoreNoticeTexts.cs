namespace Chimera.Engine;

/// <summary>What the player is told about the saved progress, in words a player understands, with the file's path.</summary>
public static class StoreNoticeTexts
{
    /// <summary>The store could not be opened for writing at start.</summary>
    public static string NotKept(string path, StoreFaultKind kind) =>
        $"Your progress is not being saved: {StoreFault.PlainWords(kind)}. You can play on, but what you win now will be lost when you quit.\nSave file: {path}";

    /// <summary>A commit failed during play.</summary>
    public static string NotSaving(string path, StoreFaultKind kind) =>
        $"Your progress cannot be saved right now: {StoreFault.PlainWords(kind)}. The game keeps trying.\nSave file: {path}";

    public static string SavingAgain(string path) => $"Saving works again: your progress is kept.\nSave file: {path}";

    /// <summary>A damaged file was moved aside and a fresh one started with what could still be read.</summary>
    public static string Recovered(string path, string movedTo, int carried) =>
        (carried == 0
            ? "Your saved progress was damaged and nothing in it could be read, so a new game was started."
            : $"Your saved progress was damaged. {carried} saved values could still be read and were kept; the rest starts anew.")
        + $"\nSave file: {path}\nThe damaged file was kept as: {movedTo}";

    /// <summary>No data folder could be had: the store lives in memory.</summary>
    public static string NoFolder(string? folder) =>
        folder is null
            ? "Your progress is not being saved: no folder for saved games is known on this computer. Start the game with --data-dir to name one."
            : $"Your progress is not being saved: the folder {folder} cannot be used. You can play on, but what you win now will be lost when you quit.";
}
