using BenchmarkDotNet.Attributes;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench.Islands;

/// <summary>
/// One frame of an island (build index <see cref="Scene"/>) headless, 20 seconds into the level, with every spawner full: the animals
/// patrolling and casting their sight fans, the creature's attack sweep, the HUD. With the creature
/// standing at the start and, for comparison, without the creature (nothing for the animals to see).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class IslandFrameBenchmark
{
    HeadlessHost host = null!;

    [Params(true, false)]
    public bool WithCreature;

    [Params(0, 1, 2)]
    public int Scene;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScene.IslandHost(Scene);
        if (!WithCreature) host.Runtime.Destroy(host.Runtime.Find("PLAYER"));
        host.AdvanceSeconds(20f);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.EndIsland(host);

    [Benchmark]
    public void Frame() => host.Step();
}
