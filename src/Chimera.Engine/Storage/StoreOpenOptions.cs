namespace Chimera.Engine;

/// <summary>How <see cref="SqliteStore.Open"/> treats the file it opens.</summary>
public sealed class StoreOpenOptions
{
    /// <summary>The time that names a damaged file moved aside (the local clock when null).</summary>
    public DateTime? Now { get; init; }

    /// <summary>The clock that spaces out the retries of a failing commit (the system's when null).</summary>
    public TimeProvider? Time { get; init; }

    /// <summary>
    /// Keys the game reads, looked up one by one in a damaged file besides what a scan of it yields,
    /// so that a value on a page the scan cannot pass is still carried into the fresh store.
    /// </summary>
    public IReadOnlyCollection<string> KnownKeys { get; init; } = [];

    /// <summary>Where the player is told that progress is not being kept or was recovered.</summary>
    public PlayerNotices? Notices { get; init; }
}
