using BenchmarkDotNet.Attributes;
using Chimera.Content;
using Chimera.Engine;

namespace Chimera.Bench.Islands;

/// <summary>
/// One frame of an island (island 1, 2 or 3: build index <see cref="Scene"/>) stepped and drawn as the game window draws it, at 540 × 960 with shadows
/// at the window's shadow-map size and no MSAA: the creature standing at the start ten seconds in,
/// the rabbits out of their den, the follow camera looking down on the meadow (what the start
/// screenshot shows), without the HUD. Needs a display: run under Xvfb, e.g.
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Chimera.Bench -- --filter '*IslandDrawBenchmark*'</c>.
/// Goal: at most 12 ms per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class IslandDrawBenchmark
{
    Runtime runtime = null!;
    BenchWindow window = null!;

    [Params(0, 1, 2)]
    public int Scene;

    [GlobalSetup]
    public void Setup()
    {
        window = new BenchWindow("island draw benchmark");
        runtime = BenchScene.GameRuntime(new RuntimeOptions { Store = new MemoryStore(), Log = new Log(LogLevel.Warning, TextWriter.Null) });
        BenchWindow.Size(runtime);
        GameContent.Register(runtime);
        runtime.Scenes.LoadImmediately(Scene);
        runtime.Warm(600);
        // A second of drawn frames: every mesh is on the GPU and the still shadows are in their map.
        for (int i = 0; i < 60; i++) Frame();
        runtime.RequireWorking(window.Renderer.Stats.Visible > 0, "island");
    }

    [Benchmark]
    public int Frame()
    {
        runtime.Frame(BenchScene.FrameTime);
        window.Draw(runtime);
        return window.Renderer.Stats.Visible;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        window.Dispose();
        BenchScene.EndGame(runtime);
    }
}
