using BenchmarkDotNet.Attributes;
using Chimera.Engine;

namespace Chimera.Bench.Storage;

/// <summary>
/// What saving costs the frame that saves: 40 keys changed (more than a full save of the fixed and
/// part-level keys) and committed in one transaction with a full sync; and the commit every other
/// frame makes, with nothing pending.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class StoreCommitBenchmarks
{
    const int Keys = 40;
    readonly string[] keys = new string[Keys];
    string folder = "";
    SqliteStore store = null!;
    int round;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "chimera-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = SqliteStore.Open(Path.Combine(folder, DataFolder.StoreFileName), new Log(LogLevel.Warning));
        for (int i = 0; i < Keys; i++) keys[i] = "Level_Key_" + i;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void FrameCommitOf40Keys()
    {
        round++;
        for (int i = 0; i < Keys; i++) store.SetInt(keys[i], round + i);
        store.Commit();
    }

    [Benchmark]
    public void CommitWithNothingPending() => store.Commit();
}
