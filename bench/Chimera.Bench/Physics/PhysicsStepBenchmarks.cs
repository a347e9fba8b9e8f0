using BenchmarkDotNet.Attributes;
using Chimera.Engine;
using Jitter2;

namespace Chimera.Bench.Physics;

/// <summary>
/// One physics step of the sight scene (2,000 static boxes, 200 dynamic bodies resting on the ground,
/// 50 trigger zones around some of them): with the bodies asleep as they fall once at rest, and kept
/// awake (the worst case); on one thread and on the library's worker threads; with the solver the engine
/// uses (each island's contacts in shape-id order, so runs repeat across processes) and the library's
/// regular one (contacts in the order the broad phase met them) for its cost.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class PhysicsStepBenchmarks
{
    Runtime runtime = null!;
    PhysicsWorld physics = null!;

    [Params(false, true)]
    public bool MultiThreaded;

    [Params(false, true)]
    public bool KeepAwake;

    [Params(SolveMode.Deterministic, SolveMode.Regular)]
    public SolveMode Solver;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        physics = runtime.Physics;
        physics.JitterWorld.AllowDeactivation = !KeepAwake;
        physics.JitterWorld.SolveMode = Solver;
        var animals = SightScene.Build(runtime, 2000, 200);
        for (int i = 0; i < 50; i++)
        {
            var zone = runtime.CreateObject("zone " + i);
            zone.Transform.Position = animals[i * 4].Transform.Position;
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new System.Numerics.Vector3(3f);
            box.IsTrigger = true;
        }
        physics.MultiThreaded = MultiThreaded;
        for (int i = 0; i < 300; i++) physics.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Step() => physics.Step(0.02f);
}
