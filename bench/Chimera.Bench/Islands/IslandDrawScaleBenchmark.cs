using BenchmarkDotNet.Attributes;
using Chimera.Engine;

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
    Runtime runtime = null!;
    BenchWindow window = null!;
    readonly ThreadClock clock = new();

    [Params(0, 1, 2)]
    public int Scene;

    [Params(1, 2, 4, 8)]
    public int Multiplier;

    /// <summary>Moving models posed by the vertex shader, or moved on the CPU by the batched path (to compare).</summary>
    [Params(false, true)]
    public bool PoseOnGpu;

    [GlobalSetup]
    public void Setup()
    {
        window = new BenchWindow("island draw scale benchmark");
        window.Renderer.PoseOnGpu = PoseOnGpu;
        runtime = BenchScene.GameRuntime(new RuntimeOptions { Store = new MemoryStore(), Log = new Log(LogLevel.Warning, TextWriter.Null) });
        BenchWindow.Size(runtime);
        CrowdedIsland.Load(runtime, Scene, Multiplier);
        CrowdedIsland.Play(runtime, (int)(CrowdedIsland.FillSeconds / BenchScene.FrameTime));
        // A second of drawn frames: every mesh is on the GPU and the still shadows are in their map.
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
        Console.WriteLine(clock.Report($"island {Scene + 1} x{Multiplier}{(PoseOnGpu ? " posed on the GPU" : "")}, {CrowdedIsland.Animals(runtime)} animals, "
            + $"{stats.Visible} drawn, {stats.ShadowCasters - stats.StillCasters} moving casters, {stats.Posed} posed, gather {stats.GatherMs:0.00} ms"));
        window.Dispose();
        BenchScene.EndGame(runtime);
    }
}
