using BenchmarkDotNet.Attributes;

namespace Chimera.Bench.Islands;

/// <summary>
/// One frame of an island (build index <see cref="Scene"/>) stepped and drawn as the game window draws
/// it (see <see cref="BenchWindow"/>), with its spawners crowded by <see cref="Multiplier"/> (see
/// <see cref="CrowdedIsland"/>), every spawner full, the creature standing at the start, kept from falling, under the follow
/// camera, without the HUD (8: about a hundred animals). The main thread's own time is printed beside the wall time at the end, with
/// the animals alive and what the renderer drew. Needs a display: run under Xvfb, e.g.
/// <c>xvfb-run -a -s "-screen 0 1920x1200x24" dotnet run -c Release --project bench/Chimera.Bench -- --filter '*IslandDrawScaleBenchmark*'</c>.
/// Goals: about 100 animals alive within 16.7 ms per frame, and the cost per added animal no higher at 100 than at 25.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class IslandDrawScaleBenchmark
{
    CrowdedWindow island = null!;

    [Params(0, 1, 2)]
    public int Scene;

    [Params(1, 2, 4, 8)]
    public int Multiplier;

    /// <summary>Moving models posed by the vertex shader, or moved on the CPU by the batched path (to compare).</summary>
    [Params(false, true)]
    public bool PoseOnGpu;

    [GlobalSetup]
    public void Setup() => island = new CrowdedWindow("island draw scale benchmark", Scene, Multiplier, PoseOnGpu);

    [Benchmark]
    public int Frame() => island.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        var stats = island.Stats;
        Console.WriteLine(island.Report($"island {Scene + 1} x{Multiplier}{(PoseOnGpu ? " posed on the GPU" : "")}: "
            + $"{stats.Visible} drawn, {stats.ShadowCasters - stats.StillCasters} moving casters, {stats.Posed} posed, gather {stats.GatherMs:0.00} ms"));
        island.Dispose();
    }
}
