namespace Chimera.Engine;

/// <summary>
/// What the current thread allocates over a stretch of work. The thread's counter is exact between
/// garbage collections, but a collection (started by any thread of the process) retires the thread's
/// allocation block and the unused rest of it, up to 8 KB, shows up as allocated. A window a collection
/// interrupted says so, and whoever asserts "nothing allocated" measures again.
/// </summary>
public readonly struct AllocationWindow
{
    readonly long startBytes;
    readonly TimeSpan startPauses;
    readonly int startCollections;

    // The collection marks are read before the bytes and checked after them, so a collection that
    // falls between the two reads counts as an interruption rather than slipping through.
    AllocationWindow(TimeSpan pauses, int collections)
    {
        startPauses = pauses;
        startCollections = collections;
        startBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public static AllocationWindow Open() => new(GC.GetTotalPauseDuration(), GC.CollectionCount(0));

    /// <summary>Bytes the thread allocated since <see cref="Open"/>; read it before <see cref="Interrupted"/>.</summary>
    public long Bytes => GC.GetAllocatedBytesForCurrentThread() - startBytes;

    /// <summary>True when a collection paused the process since <see cref="Open"/>, so <see cref="Bytes"/> may overcount.</summary>
    public bool Interrupted => GC.CollectionCount(0) != startCollections || GC.GetTotalPauseDuration() != startPauses;

    /// <summary>
    /// Runs <paramref name="work"/> until one run is not interrupted by a collection (at most
    /// <paramref name="attempts"/> runs) and returns the bytes that run allocated. Steady-state work
    /// that allocates does so in every run, so measuring again hides nothing.
    /// </summary>
    public static long Measure(Action work, int attempts = 5)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(attempts, 1);
        long bytes = 0;
        for (int i = 0; i < attempts; i++)
        {
            var window = Open();
            work();
            bytes = window.Bytes;
            if (!window.Interrupted) break;
        }
        return bytes;
    }
}
