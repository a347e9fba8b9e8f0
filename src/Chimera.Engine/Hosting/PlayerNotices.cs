namespace Chimera.Engine;

/// <summary>
/// Messages for the player, in plain words, that the engine's services raise (the saved progress
/// cannot be written, or was recovered from a damaged file) and the game shows in its window. Each
/// text is raised once per run: a second post of the same text is dropped, so a fault that comes
/// back does not nag. Main thread only.
/// </summary>
public sealed class PlayerNotices
{
    readonly Queue<string> pending = new();
    readonly List<string> posted = [];

    /// <summary>Every text posted in this run, in order (reports list them).</summary>
    public IReadOnlyList<string> Posted => posted;

    /// <summary>Texts not yet taken for showing.</summary>
    public int PendingCount => pending.Count;

    public void Post(string message)
    {
        if (string.IsNullOrWhiteSpace(message) || posted.Contains(message)) return;
        posted.Add(message);
        pending.Enqueue(message);
    }

    /// <summary>The oldest text not yet shown; the caller shows it.</summary>
    public bool TryTake(out string message)
    {
        if (pending.TryDequeue(out string? next))
        {
            message = next;
            return true;
        }
        message = "";
        return false;
    }
}
