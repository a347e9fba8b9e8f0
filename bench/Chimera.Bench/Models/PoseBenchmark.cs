using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Content;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench;

/// <summary>
/// One frame of posed models: 48 animals of every kind walking (their animators advancing, every
/// joint posed after the frame) and the creature running with every part grown. Goal: well under
/// 0.5 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class PoseBenchmark
{
    public const int AnimalCount = 48;

    Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        foreach (string key in PartCatalogue.SavedPartKeys) store.SetInt(key, 1);
        runtime = BenchScene.GameRuntime(new RuntimeOptions { Store = store });
        Animals.Register(runtime.Templates);
        runtime.BeginBatch();
        BenchScene.Ground(runtime, 80);
        Creature.Build(runtime);
        for (int i = 0; i < AnimalCount; i++)
        {
            var kind = Animals.Kinds[i % Animals.Kinds.Count];
            var animal = runtime.Instantiate(runtime.Templates.Load(kind.Name)!);
            animal.Transform.Position = new Vector3(i % 8 * 3f - 12f, 0, i / 8 * 3f + 3f);
        }
        runtime.EndBatch();
        runtime.Warm(30);
        foreach (var animator in runtime.FindObjectsOfType<Animator>())
            if (animator.HasParameter("isWalking")) animator.SetBool("isWalking", true);
        PlayerMove.Anima?.SetBool("RUN", true);
        runtime.Warm(240);
        runtime.RequireWorking();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.EndGame(runtime);

    [Benchmark]
    public void Frame() => runtime.Frame(1f / 60f);
}
