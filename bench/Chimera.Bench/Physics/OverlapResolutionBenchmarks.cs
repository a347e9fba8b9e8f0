using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;

namespace Chimera.Bench.Physics;

/// <summary>
/// One physics step with a creature-sized capsule on a kinematic body moved by its transform, as the game
/// moves its creature: pulled down and pressed into a corner of two walls on a mesh floor of many
/// triangles (three overlaps to undo every step), or walking in the open over the floor (nothing to undo,
/// only the floor's triangles to test). With and without <see cref="Body.ResolveOverlaps"/>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class OverlapResolutionBenchmarks
{
    Runtime runtime = null!;
    PhysicsWorld physics = null!;
    Transform walker = null!;
    Vector3 velocity;

    [Params(false, true)]
    public bool Resolve;

    [Params(false, true)]
    public bool InCorner;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        physics = runtime.Physics;
        Floor(runtime, 40, 1f);
        Wall(runtime, new Vector3(2f, 2f, 0f), new Vector3(1f, 4f, 8f));
        Wall(runtime, new Vector3(0f, 2f, 2f), new Vector3(8f, 4f, 1f));
        var obj = runtime.CreateObject("walker");
        obj.Transform.Position = InCorner ? new Vector3(1f, 0f, 1f) : new Vector3(-10f, 0.02f, -10f);
        var body = obj.AddComponent<Body>();
        body.IsKinematic = true;
        body.ResolveOverlaps = Resolve;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.6f, -0.25f);
        capsule.Radius = 0.4f;
        capsule.Height = 1.2f;
        walker = obj.Transform;
        velocity = InCorner ? new Vector3(1f, -2f, 1f) : new Vector3(0.02f, 0f, 0f);
        for (int i = 0; i < 100; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Step()
    {
        walker.Position += velocity * 0.02f;
        // The walk in the open goes back and forth over the same floor.
        if (!InCorner && MathF.Abs(walker.Position.X) > 10f) velocity = -velocity;
        physics.Step(0.02f);
    }

    /// <summary>A flat grid of cells facing up at height 0, centred on the origin.</summary>
    static void Floor(Runtime runtime, int cells, float cell)
    {
        int n = cells + 1;
        var vertices = new Vector3[n * n];
        var indices = new int[cells * cells * 6];
        float half = cells * cell * 0.5f;
        for (int i = 0; i < n; i++)
            for (int k = 0; k < n; k++)
                vertices[i * n + k] = new Vector3(-half + i * cell, 0f, -half + k * cell);
        int at = 0;
        for (int i = 0; i < cells; i++)
        {
            for (int k = 0; k < cells; k++)
            {
                int a = i * n + k, b = (i + 1) * n + k, c = (i + 1) * n + k + 1, d = i * n + k + 1;
                indices[at++] = a; indices[at++] = c; indices[at++] = b;
                indices[at++] = a; indices[at++] = d; indices[at++] = c;
            }
        }
        runtime.CreateObject("floor").AddComponent<MeshCollider>().SetMesh(vertices, indices);
    }

    static void Wall(Runtime runtime, Vector3 center, Vector3 size)
    {
        var wall = runtime.CreateObject("wall");
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
