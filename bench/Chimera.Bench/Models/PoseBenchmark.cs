using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Content;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench;

/// <summary>
/// One frame of posed models: 48 animals of the six kinds walking (their animators advancing, every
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
        GameStatics.Reset();
        var store = new MemoryStore();
        foreach (string key in PartCatalogue.SavedPartKeys) store.SetInt(key, 1);
        runtime = new Runtime(new RuntimeOptions { Store = store });
        Animals.Register(runtime.Templates);
        runtime.BeginBatch();
        var ground = runtime.CreateObject("ground");
        ground.LayerName = "ground";
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        Creature.Build(runtime);
        for (int i = 0; i < AnimalCount; i++)
        {
            var kind = Animals.Kinds[i % Animals.Kinds.Count];
            var animal = runtime.Instantiate(runtime.Templates.Load(kind.Name)!);
            animal.Transform.Position = new Vector3(i % 8 * 3f - 12f, 0, i / 8 * 3f + 3f);
        }
        runtime.EndBatch();
        for (int i = 0; i < 30; i++) runtime.Frame(1f / 60f);
        foreach (var animator in runtime.FindObjectsOfType<Animator>())
            if (animator.HasParameter("isWalking")) animator.SetBool("isWalking", true);
        PlayerMove.Anima?.SetBool("RUN", true);
        for (int i = 0; i < 240; i++) runtime.Frame(1f / 60f);
        if (runtime.Failures.Count != 0) throw new InvalidOperationException("The scene did not reach its working state.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        GameStatics.Reset();
    }

    [Benchmark]
    public void Frame() => runtime.Frame(1f / 60f);
}
