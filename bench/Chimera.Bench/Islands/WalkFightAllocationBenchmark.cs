using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Content;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench.Islands;

/// <summary>
/// Island 1 as a player meets it: the creature walks with the stick from the start to the rabbits' den and
/// back, eight seconds each way, fighting what comes; animals die, their coin and DNA stacks fly into it, the
/// spawners make new ones. Its health is kept above half. Warmed for a quarter of an hour (what play settles
/// to), then one invocation is a minute of frames; the deaths in the minute before are printed at set-up.
/// Goal: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class WalkFightAllocationBenchmark
{
    const int FramesPerInvocation = 60 * 60;

    HeadlessHost host = null!;
    UnitInfor creature = null!;
    SceneObject player = null!;
    int frames;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScene.IslandHost(0);
        player = host.Runtime.Find("PLAYER")!;
        creature = player.GetComponent<UnitInfor>()!;
        for (int i = 0; i < 14 * 60 * 60; i++) Frame();
        var analytics = (MemoryAnalytics)host.Runtime.Analytics;
        int before = analytics.Events.Count(e => e.Status == ProgressionStatus.Fail);
        for (int i = 0; i < 60 * 60; i++) Frame();
        int deaths = analytics.Events.Count(e => e.Status == ProgressionStatus.Fail) - before;
        host.Runtime.RequireWorking(deaths > 0, "fight");
        Console.WriteLine($"// island 1: {deaths} animals died in the minute before the timed frames");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.EndIsland(host);

    [Benchmark(OperationsPerInvoke = FramesPerInvocation)]
    public void OneMinute()
    {
        for (int i = 0; i < FramesPerInvocation; i++) Frame();
    }

    void Frame()
    {
        if (creature.Health < 0.5f * creature.MaxHealth) creature.Health = 0.9f * creature.MaxHealth;
        var to = frames++ / (8 * 60) % 2 == 0 ? Den : new Vector2(Island1.Start.X, Island1.Start.Z);
        var p = player.Transform.Position;
        var toGo = to - new Vector2(p.X, p.Z);
        var stick = toGo.Length() > 0.5f ? Vector2.Normalize(toGo) : Vector2.Zero;
        host.SetStick(stick.X, stick.Y);
        host.Step();
    }

    static readonly Vector2 Den = new(-2.5f, -7.5f);
}
