using BenchmarkDotNet.Attributes;
using Chimera.Engine;

namespace Chimera.Bench.Islands;

/// <summary>
/// One frame of an island (build index <see cref="Scene"/>) headless with its spawners crowded by
/// <see cref="Multiplier"/> (see <see cref="CrowdedIsland"/>), every spawner full, the creature standing
/// at the start, kept from falling (8: about a hundred animals). Goal: the frame grows no faster than the animals alive (printed at set-up).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class IslandScaleBenchmark
{
    HeadlessHost host = null!;

    [Params(0, 1, 2)]
    public int Scene;

    [Params(1, 2, 4, 8)]
    public int Multiplier;

    [GlobalSetup]
    public void Setup()
    {
        Chimera.Game.GameStatics.Reset();
        host = new HeadlessHost(new RuntimeOptions { Log = new Log(LogLevel.Warning, TextWriter.Null) });
        CrowdedIsland.Load(host.Runtime, Scene, Multiplier);
        CrowdedIsland.Play(host.Runtime, (int)(CrowdedIsland.FillSeconds / BenchScene.FrameTime));
        host.Runtime.RequireWorking(what: "crowded island");
        Console.WriteLine($"// island {Scene + 1} x{Multiplier}: {CrowdedIsland.Animals(host.Runtime)} animals alive");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.EndIsland(host);

    [Benchmark]
    public void Frame() => CrowdedIsland.Play(host.Runtime, 1);
}
