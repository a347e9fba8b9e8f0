using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Chimera.Engine;
using Chimera.Engine.Raylib;

namespace Chimera.Bench.Islands;

/// <summary>
/// Island 1 played by the autopilot from a fresh store, as the attract mode and --autoplay play it, each frame
/// stepped and drawn with its HUD in a hidden window (see <see cref="BenchWindow"/>). Two minutes of its play
/// are stepped first without drawing (fights, the lab, the pages), then a second drawn; one invocation is ten
/// seconds of frames. Needs a display: run under Xvfb, e.g.
/// <c>xvfb-run -a -s "-screen 0 1920x1200x24" dotnet run -c Release --project bench/Chimera.Bench -- --filter '*WindowAutoplayAllocationBenchmark*'</c>.
/// Goal: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InThisProcess))]
public class WindowAutoplayAllocationBenchmark
{
    /// <summary>
    /// Run in this process: the autopilot's project is built for this machine's runtime, which a generated
    /// benchmark project cannot restore. Few iterations, so the timed frames stay within the island's first minutes.
    /// </summary>
    sealed class InThisProcess : ManualConfig
    {
        public InThisProcess() => AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(3)
            .WithInvocationCount(1).WithUnrollFactor(1).WithToolchain(InProcessEmitToolchain.Instance));
    }

    const int FramesPerInvocation = 10 * 60;

    BenchWindow window = null!;
    UiRenderer ui = null!;
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        window = new BenchWindow("window autoplay allocation benchmark");
        ui = new UiRenderer();
        host = BenchScene.IslandHost(0);
        BenchWindow.Size(host.Runtime);
        var pilot = new Chimera.Autopilot.Autopilot(seed: 1);
        host.BeforeFrame = h => pilot.Feed(h.Runtime);
        for (int i = 0; i < 2 * 60 * 60; i++) host.Step();
        for (int i = 0; i < 60; i++) Frame();
        host.Runtime.RequireWorking(host.Runtime.Scenes.Active.Name == "Island1" && window.Renderer.Stats.Visible > 0, "autopilot's island");
        Console.WriteLine($"// island 1 under the autopilot, doing: {pilot.Goal}");
    }

    void Frame()
    {
        host.Step();
        window.Draw(host.Runtime, ui);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvocation)]
    public void TenSeconds()
    {
        for (int i = 0; i < FramesPerInvocation; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ui.Dispose();
        window.Dispose();
        BenchScene.EndIsland(host);
    }
}
