using BenchmarkDotNet.Attributes;

namespace Chimera.Bench.Islands;

/// <summary>
/// One window frame of a crowded island (see <see cref="CrowdedWindow"/>) with the moving casters out of view kept
/// until the lowest surface in view (<see cref="GroundStopsShadows"/> false, as before) or only until the ground
/// below them. The main thread's time is printed beside the wall time at the end. Needs a display: run under Xvfb, e.g.
/// <c>xvfb-run -a -s "-screen 0 1920x1200x24" dotnet run -c Release --project bench/Chimera.Bench -- --filter '*ShadowFloorBenchmark*'</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class ShadowFloorBenchmark
{
    CrowdedWindow island = null!;

    [Params(0, 2)]
    public int Scene;

    [Params(8)]
    public int Multiplier;

    [Params(false, true)]
    public bool GroundStopsShadows;

    [GlobalSetup]
    public void Setup() => island = new CrowdedWindow("shadow floor benchmark", Scene, Multiplier, poseOnGpu: false,
        runtime => { if (!GroundStopsShadows) runtime.RenderSettings.ShadowFloorLayers = 0; });

    [Benchmark]
    public int Frame() => island.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        var stats = island.Stats;
        Console.WriteLine(island.Report($"island {Scene + 1} x{Multiplier}{(GroundStopsShadows ? ", shadows stop at the ground" : "")}: "
            + $"{stats.Visible} drawn, {stats.ShadowCasters - stats.StillCasters} moving casters, shadow pass {stats.ShadowMs:0.00} ms, gather {stats.GatherMs:0.00} ms"));
        island.Dispose();
    }
}
