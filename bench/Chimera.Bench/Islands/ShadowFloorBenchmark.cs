using BenchmarkDotNet.Attributes;
using Chimera.Engine;

namespace Chimera.Bench.Islands;

/// <summary>
/// One window frame of a crowded island (as <see cref="IslandDrawScaleBenchmark"/> draws it) with the moving
/// casters out of view kept until the lowest surface in view (<see cref="GroundStopsShadows"/> false, as before)
/// or only until the ground below them. The main thread's time is printed beside the wall time at the end.
/// Needs a display: run under Xvfb, e.g.
/// <c>xvfb-run -a -s "-screen 0 1920x1200x24" dotnet run -c Release --project bench/Chimera.Bench -- --filter '*ShadowFloorBenchmark*'</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class ShadowFloorBenchmark
{
    Runtime runtime = null!;
    BenchWindow window = null!;
    readonly ThreadClock clock = new();

    [Params(0, 2)]
    public int Scene;

    [Params(8)]
    public int Multiplier;

    [Params(false, true)]
    public bool GroundStopsShadows;

    [GlobalSetup]
    public void Setup()
    {
        window = new BenchWindow("shadow floor benchmark");
        window.Renderer.PoseOnGpu = false;
        runtime = BenchScene.GameRuntime(new RuntimeOptions { Store = new MemoryStore(), Log = new Log(LogLevel.Warning, TextWriter.Null) });
        BenchWindow.Size(runtime);
        CrowdedIsland.Load(runtime, Scene, Multiplier);
        if (!GroundStopsShadows) runtime.RenderSettings.ShadowFloorLayers = 0;
        CrowdedIsland.Play(runtime, (int)(CrowdedIsland.FillSeconds / BenchScene.FrameTime));
        for (int i = 0; i < 60; i++) Step();
        runtime.RequireWorking(window.Renderer.Stats.Visible > 0, "crowded island");
    }

    void Step()
    {
        CrowdedIsland.Play(runtime, 1);
        window.Draw(runtime);
    }

    [Benchmark]
    public int Frame()
    {
        clock.Start();
        Step();
        clock.Stop();
        return window.Renderer.Stats.Visible;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var stats = window.Renderer.Stats;
        Console.WriteLine(clock.Report($"island {Scene + 1} x{Multiplier}{(GroundStopsShadows ? ", shadows stop at the ground" : "")}, {CrowdedIsland.Animals(runtime)} animals, "
            + $"{stats.Visible} drawn, {stats.ShadowCasters - stats.StillCasters} moving casters, shadow pass {stats.ShadowMs:0.00} ms, gather {stats.GatherMs:0.00} ms"));
        window.Dispose();
        BenchScene.EndGame(runtime);
    }
}
