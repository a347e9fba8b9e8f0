using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench.Islands;

/// <summary>
/// One frame of an island's fights with deaths: every half second the creature is put beside the nearest
/// animal, facing it, so its sweep kills animal after animal; they drop their coins and DNA, and the
/// spawners make new ones. The creature's health is kept above half so that it never falls. Warmed for
/// 70 seconds, then half a minute is played to count the deaths (printed at set-up). One invocation is
/// ten seconds of frames, and the run is kept short: after a few minutes of this hunt the deaths stop.
/// Goal: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 4, invocationCount: 1)]
public class FightAllocationBenchmark
{
    const int HuntEvery = 30;
    const int FramesPerInvocation = 600;

    HeadlessHost host = null!;
    UnitInfor creature = null!;
    int frames;

    [Params(0, 1, 2)]
    public int Scene;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScene.IslandHost(Scene);
        creature = host.Runtime.Find("PLAYER")!.GetComponent<UnitInfor>()!;
        for (int i = 0; i < 70 * 60; i++) Frame();
        // Counted as the game reports them: an animal's copy is reused, so a dead one may be alive again by now.
        var analytics = (MemoryAnalytics)host.Runtime.Analytics;
        int before = analytics.Events.Count(e => e.Status == ProgressionStatus.Fail);
        for (int i = 0; i < 30 * 60; i++) Frame();
        int deaths = analytics.Events.Count(e => e.Status == ProgressionStatus.Fail) - before;
        host.Runtime.RequireWorking(deaths > 0, "fight");
        Console.WriteLine($"// island {Scene + 1}: {deaths} animals died in the half minute before the timed frames");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.EndIsland(host);

    [Benchmark(OperationsPerInvoke = FramesPerInvocation)]
    public void TenSeconds()
    {
        for (int i = 0; i < FramesPerInvocation; i++) Frame();
    }

    public void Frame()
    {
        if (creature.Health < 0.5f * creature.MaxHealth) creature.Health = 0.9f * creature.MaxHealth;
        if (frames++ % HuntEvery == 0) Hunt();
        host.Step();
    }

    /// <summary>The creature beside the nearest live animal, facing it.</summary>
    void Hunt()
    {
        var at = creature.Transform.Position;
        Transform? nearest = null;
        float best = float.MaxValue;
        var objects = host.Runtime.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].GetComponent<AnimalPatrol>() is not { } patrol || !objects[i].ActiveInHierarchy) continue;
            float d = Vector3.Distance(patrol.Transform.Position, at);
            if (d < best)
            {
                best = d;
                nearest = patrol.Transform;
            }
        }
        if (nearest is null) return;
        if (best > 2f) creature.Transform.Position = nearest.Position + new Vector3(1.2f, 0.2f, 0f);
        var toward = nearest.Position - creature.Transform.Position;
        toward.Y = 0f;
        if (toward.LengthSquared() > 1e-4f) creature.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(toward), Vector3.UnitY);
    }
}
