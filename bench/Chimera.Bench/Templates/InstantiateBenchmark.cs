/*
 * Measures a full spawn and despawn cycle on one template that Setup registers, loads once and
 * keeps for the whole run. Each timed call copies the template, asks for the copy's destruction
 * and runs a frame to carry it out, so copies do not pile up between calls. The two nested
 * components give the copy references and lists to deal with.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;

namespace Chimera.Bench.Templates;

/// <summary>
/// Spawning: copying an animal-sized template (a root and 12 parts, 3 components each, fields pointing
/// inside) and destroying the copy at the end of the frame, as spawners and death drops do.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class InstantiateBenchmark
{
    Runtime runtime = null!;
    SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Log = new Log(LogLevel.Warning, TextWriter.Null) });
        runtime.Templates.Register("Animal", root =>
        {
            var parts = new List<Transform>();
            for (int i = 0; i < 12; i++)
            {
                var part = Chimera.Engine.Templates.Child(root, "part " + i);
                part.Transform.LocalPosition = new Vector3(i, 0f, 0f);
                // Each part points back at the root, while the root's Brain lists all 12 parts, so
                // references inside the template run both ways.
                part.AddComponent<Part>().owner = root.Transform;
                parts.Add(part.Transform);
            }
            var brain = root.AddComponent<Brain>();
            brain.parts = parts;
            brain.speed = 3f;
            root.AddComponent<Part>().owner = root.Transform;
            // This second Part on the root keeps a null owner, so an unset reference is copied
            // too.
            root.AddComponent<Part>();
        });
        template = runtime.Templates.Load("Animal")!;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void InstantiateAndDestroy()
    {
        var copy = runtime.Instantiate(template, new Vector3(1f, 0f, 1f), Quaternion.Identity);
        runtime.Destroy(copy);
        runtime.Frame(1f / 60f);
    }

    sealed class Brain : Component
    {
        public List<Transform> parts = [];
        public float speed;
        /// <summary>
        /// With speed 3 and a 1/60 s frame, one call moves the object 0.05 units along X.
        /// </summary>
        protected internal override void OnFrame() => Transform.Position += Vector3.UnitX * (speed * Time.DeltaTime);
    }

    sealed class Part : Component
    {
        public Transform? owner;
        public float health = 10f;
    }
}
