using BenchmarkDotNet.Attributes;
using Chimera.Engine;

namespace Chimera.Bench.Storage;

/// <summary>
/// What saving costs the frame that saves: 40 keys changed (more than a full save of the fixed and
/// part-level keys) and committed in one transaction with a full sync; the half-minute autosave, which
/// writes the fixed keys but commits only what changed (the purse, or the purse and the level); and the
/// commit every other frame makes, with nothing pending.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class StoreCommitBenchmarks
{
    const int Keys = 40;
    const int FixedKeys = 19;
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

    /// <summary>Coins landed since the last save: one key changed.</summary>
    [Benchmark]
    public void AutosaveCommitOfThePurse()
    {
        round++;
        store.SetInt("Player_Coins", round);
        store.SetInt("Player_Level", 7);
        store.SetInt("CurrentTemplatesSlots", 4);
        store.Commit();
    }

    /// <summary>Every one of the 19 fixed keys changed since the last save: the most an autosave writes.</summary>
    [Benchmark]
    public void AutosaveCommitOfEveryFixedKey()
    {
        round++;
        for (int i = 0; i < FixedKeys; i++) store.SetInt(keys[i], round + i);
        store.Commit();
    }

    [Benchmark]
    public void CommitWithNothingPending() => store.Commit();
}
