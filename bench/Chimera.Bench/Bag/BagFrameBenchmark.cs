using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Content;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench.Bag;

/// <summary>
/// One frame of island 1 headless with the creature standing in the DNA lab, three jars on the shelf
/// (one full), a part in the fitted row: with the bag open (the jars' screen overlays following them, the
/// parking, the label strip, the taps' ray casts) and closed, for the cost of the open bag.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class BagFrameBenchmark
{
    HeadlessHost host = null!;

    [Params(true, false)]
    public bool BagOpen;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        var store = new MemoryStore();
        store.SetInt("Head_Panda_1", 1);
        host = new HeadlessHost(new RuntimeOptions { Store = store, Log = new Log(LogLevel.Warning, TextWriter.Null) });
        GameContent.Register(host.Runtime);
        host.LoadScene(0);
        host.AdvanceSeconds(0.5f);
        var player = host.Runtime.Find("PLAYER")!;
        var body = player.GetComponent<PlayerMGR>()!;
        body.Leg_Rabbit_number = 4;
        body.Hand_Bear_number = 2;
        body.BirdNum_wing = 1;
        player.Transform.Position = new Vector3(Island1.Lab.X, IslandKit.Shore, Island1.Lab.Z - 0.4f);
        host.AdvanceSeconds(1f);
        var bag = BAG.self!.SceneObject.GetComponent<BAG>()!;
        if (BagOpen) bag.openbag(bag.bag);
        host.AdvanceSeconds(5f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.Reset();
    }

    [Benchmark]
    public void Frame() => host.Step();
}
