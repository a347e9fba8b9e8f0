using BenchmarkDotNet.Attributes;
using Chimera.Content;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench.World;

/// <summary>
/// One frame of island 1 headless, 20 seconds in, for what the boundary and the dragon head add:
/// the coast's wall pieces probing every physics step (on, or switched off for comparison), and the
/// dragon head fitted and breathing on an animal kept in reach, its guide casting 40 line casts a
/// step, with its fireball every half second (made per shot) or without. Goal: the breathing and the
/// guide allocate nothing; what the wall pieces add stays within the frame's noise.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class WorldPiecesBenchmark
{
    public enum Case { Island, WallsOff, DragonBreathing, DragonNoFireballs }

    HeadlessHost host = null!;
    UnitInfor? victim;
    Transform? victimTransform;

    [Params(Case.Island, Case.WallsOff, Case.DragonBreathing, Case.DragonNoFireballs)]
    public Case Scene;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        var store = new MemoryStore();
        if (Scene is Case.DragonBreathing or Case.DragonNoFireballs) store.SetInt("Head_Dragon_1", 1);
        host = new HeadlessHost(new RuntimeOptions { Store = store, Log = new Log(LogLevel.Warning, TextWriter.Null) });
        GameContent.Register(host.Runtime);
        host.LoadScene(0);
        host.AdvanceSeconds(1f);
        if (Scene == Case.WallsOff)
            foreach (var wall in host.Runtime.FindObjectsOfType<airwall>()) wall.Enabled = false;
        if (Scene is Case.DragonBreathing or Case.DragonNoFireballs)
        {
            if (Scene == Case.DragonNoFireballs)
                foreach (var spitter in host.Runtime.FindObjectsOfType<FireSpitter>()) spitter.Enabled = false;
            var player = host.Runtime.Find("PLAYER")!.Transform;
            var rabbit = host.Runtime.Instantiate(host.Runtime.Templates.Load("Rabbit")!, player.Position + player.Forward * 2.5f, player.Rotation);
            victim = rabbit.GetComponent<UnitInfor>();
            victimTransform = rabbit.Transform;
            rabbit.GetComponent<AnimalPatrol>()!.Enabled = false;
        }
        host.AdvanceSeconds(19f);
        Keep();
    }

    void Keep()
    {
        if (victim is null || victimTransform is null) return;
        victim.Health = victim.MaxHealth;
        if (!PlayerMove.Enemys.Contains(victimTransform)) PlayerMove.Enemys.Add(victimTransform);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.Reset();
    }

    [Benchmark]
    public void Frame()
    {
        Keep();
        host.Step();
    }
}

/// <summary>
/// The probes of island 1's coast wall pieces for one physics step, each a ray of 0.15 units from the
/// piece along its outward axis, as the pieces cast them. Goal: under 20 us a step, a small share of
/// the headless frame and next to nothing beside a drawn one (about 12 ms).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class WallProbeBenchmark
{
    HeadlessHost host = null!;
    (System.Numerics.Vector3 From, System.Numerics.Vector3 Direction)[] probes = [];

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        host = new HeadlessHost(new RuntimeOptions { Log = new Log(LogLevel.Warning, TextWriter.Null) });
        GameContent.Register(host.Runtime);
        host.LoadScene(0);
        host.AdvanceSeconds(1f);
        probes = host.Runtime.FindObjectsOfType<airwall>().Select(w => (w.Transform.Position, w.dir switch
        {
            1 => System.Numerics.Vector3.UnitZ,
            2 => System.Numerics.Vector3.UnitX,
            3 => -System.Numerics.Vector3.UnitZ,
            _ => -System.Numerics.Vector3.UnitX,
        })).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.Reset();
    }

    [Benchmark]
    public int OneStepOfProbes()
    {
        var physics = host.Runtime.Physics;
        int hits = 0;
        foreach (var (from, direction) in probes)
            if (physics.Raycast(from, direction, out _, 0.15f, ~0)) hits++;
        return hits + probes.Length;
    }
}
