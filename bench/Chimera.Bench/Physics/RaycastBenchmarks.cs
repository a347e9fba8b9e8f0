using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Chimera.Bench.Physics;

/// <summary>
/// Sight fans as the animals cast them: 200 animals (dynamic bodies) on ground with 2,000 static
/// boxes; each animal casts 98 rays of its own length (1–5 units) from 0.1 above its origin, at
/// ±i × 3.7° about the vertical from its facing. One invocation = one physics step's 19,600 rays.
/// Side by side: the raw Jitter2 tree query (layer mask and "not my own body" in its pre filter)
/// and the engine's ray cast, with and without reuse of candidates from the same origin.
/// Goals: the engine at least 8× faster than the raw query, at most 1 ms per step, 0 B per ray.
/// Measured with a box for the ground and with a triangle mesh (45,000 triangles) for it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class RaycastBenchmarks
{
    public const int StaticBoxes = 2000;
    public const int Animals = 200;
    public const int RaysPerFan = 98;
    const float RayEuler = 3.7f;

    Runtime runtime = null!;
    PhysicsWorld physics = null!;
    Vector3[] origins = null!;
    float[] lengths = null!;
    Vector3[] directions = null!;
    RigidBody[] selves = null!;
    DynamicTree tree = null!;
    DynamicTree.RayCastFilterPre pre = null!;
    RigidBody? self;
    int mask;

    [Params(false, true)]
    public bool MeshGround;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        physics = runtime.Physics;
        var animals = SightScene.Build(runtime, StaticBoxes, Animals, MeshGround);
        // Let the animals land and settle.
        runtime.Warm(300, 0.02f);

        origins = new Vector3[Animals];
        lengths = new float[Animals];
        selves = new RigidBody[Animals];
        directions = new Vector3[Animals * RaysPerFan];
        for (int a = 0; a < Animals; a++)
        {
            var t = animals[a].Transform;
            origins[a] = t.Position + 0.1f * Vector3.UnitY;
            lengths[a] = 1f + 4f * a / (Animals - 1);
            selves[a] = animals[a].GetComponent<Body>()!.Live!.JBody;
            var forward = Vector3.Normalize(t.Forward);
            int k = a * RaysPerFan;
            for (int i = 1; i <= RaysPerFan / 2; i++)
            {
                directions[k++] = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * RayEuler * MathF.PI / 180f));
                directions[k++] = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -i * RayEuler * MathF.PI / 180f));
            }
        }
        mask = Layers.DefaultRaycastMask;
        tree = physics.JitterWorld.DynamicTree;
        pre = proxy => proxy is RigidBodyShape s && s.RigidBody != self
                       && PhysicsWorld.OwnerOf(proxy) is { } owner && (mask & (1 << owner.Object.Layer)) != 0;
        long candidates = 0;
        for (int a = 0; a < Animals; a++)
        {
            physics.Raycast(origins[a], directions[a * RaysPerFan], out _, lengths[a], mask);
            candidates += physics.RayFans.Count;
        }
        Console.WriteLine($"// candidates per fan: {candidates / (double)Animals:0.0}");
        int gathers = physics.RayFans.GatherCount;
        int engineHits = EngineFans();
        gathers = physics.RayFans.GatherCount - gathers;
        Console.WriteLine($"// hits per step: raw query {JitterTreeFans()}, engine {engineHits} ({gathers} gathers), engine without reuse {EngineFansWithoutReuse()}");
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>A new physics step: what the previous one gathered is stale.</summary>
    void NewStep() => physics.Version++;

    [Benchmark(Baseline = true, OperationsPerInvoke = Animals * RaysPerFan)]
    public int JitterTreeFans()
    {
        int hits = 0;
        for (int a = 0; a < Animals; a++)
        {
            self = selves[a];
            var origin = origins[a];
            float length = lengths[a];
            for (int i = 0, k = a * RaysPerFan; i < RaysPerFan; i++, k++)
                if (tree.RayCast(origin, directions[k], length, pre, null, out _, out _, out _)) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Animals * RaysPerFan)]
    public int EngineFans() => CastFans(reuseCandidates: true);

    [Benchmark(OperationsPerInvoke = Animals * RaysPerFan)]
    public int EngineFansWithoutReuse() => CastFans(reuseCandidates: false);

    int CastFans(bool reuseCandidates)
    {
        NewStep();
        physics.RayFans.Reuse = reuseCandidates;
        int hits = 0;
        for (int a = 0; a < Animals; a++)
        {
            var origin = origins[a];
            float length = lengths[a];
            for (int i = 0, k = a * RaysPerFan; i < RaysPerFan; i++, k++)
                if (physics.Raycast(origin, directions[k], out _, length, mask)) hits++;
        }
        physics.RayFans.Reuse = true;
        return hits;
    }
}
