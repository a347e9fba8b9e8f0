/*
 * Measures what a physics step costs when the colliders change size before it. Setup places balls
 * and crates in two rows and gathers their transforms in one list; each step then writes one
 * common scale to that whole list and advances the physics. The warm-up calls the same method, so
 * the frame counter carries on into the measured steps.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;

namespace Chimera.Bench.Physics;

/// <summary>
/// One physics step while 40 pickups grow in: 20 trigger balls on kinematic bodies and 20 static
/// boxes, each rescaled before every step, on a ground box.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class RescaleBenchmarks
{
    Runtime runtime = null!;
    PhysicsWorld physics = null!;
    readonly List<Transform> grown = [];
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        physics = runtime.Physics;
        var ground = runtime.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        for (int i = 0; i < 20; i++)
        {
            var coin = runtime.CreateObject("coin " + i);
            coin.Transform.Position = new Vector3(i * 3f, 1f, 0f);
            coin.AddComponent<Body>().IsKinematic = true;
            coin.AddComponent<SphereCollider>().IsTrigger = true;
            grown.Add(coin.Transform);
            var crate = runtime.CreateObject("crate " + i);
            crate.Transform.Position = new Vector3(i * 3f, 1f, 5f);
            crate.AddComponent<BoxCollider>();
            grown.Add(crate.Transform);
        }
        for (int i = 0; i < 100; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Step()
    {
        // The scale swings between 0.2 and 1.0, so it never reaches zero, and it differs from step
        // to step. A full swing takes about 126 steps; the 100 warm-up steps already pass the
        // largest size near step 31 and the smallest near step 94.
        var scale = new Vector3(0.6f + 0.4f * MathF.Sin(++frame * 0.05f));
        foreach (var t in grown) t.LocalScale = scale;
        physics.Step(0.02f);
    }
}
