using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench.World;

/// <summary>
/// One physics step of a herd of patrolling animals among each other's colliders, with rays of 6 units.
/// The herd stands in a grid on the same 40 × 20 patch whatever its size, so a larger herd is a denser
/// one (50: 4 units apart, 200: 2, 800: 1). Far: the player is out of every animal's reach. Near: the
/// player stands in the middle of the herd and the level is over, so no animal starts a chase and every
/// one looks again each step. Goals: 200 fans within 1 ms per step, 800 within 2.5 ms and at most 4.5×
/// the cost of 200, no allocation. The sight time measured in the timed steps is printed at the end.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class SightBenchmark
{
    Runtime runtime = null!;
    readonly long[] sightTicks = new long[1 << 20];
    int steps;

    [Params(50, 200, 800)]
    public int Herd;

    [Params(false, true)]
    public bool Near;

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.GameRuntime(new RuntimeOptions { Seed = 3 });
        runtime.BeginBatch();
        runtime.Navigation.Build(new NavShapes().AddGround(new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80)));
        var controller = new AnimatorController("animal").AddBool("isWalking").AddBool("isAttacking");
        controller.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        int columns = (int)MathF.Round(20f * MathF.Sqrt(Herd / 200f));
        int rows = Herd / columns;
        float spacing = 40f / columns;
        for (int i = 0; i < Herd; i++)
        {
            var animal = runtime.CreateObject("animal " + i);
            animal.Tag = "Enemy";
            animal.Transform.Position = new Vector3((i % columns - (columns - 1) / 2f) * spacing, 0, (i / columns - (rows - 1) / 2f) * spacing);
            animal.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f);
            var infor = animal.AddComponent<UnitInfor>();
            infor.MaxHealth = infor.Health = 50f;
            animal.AddComponent<beAbsorb>();
            animal.AddComponent<NavAgent>().StoppingDistance = 0.5f;
            animal.AddComponent<Animator>().Controller = controller;
            var patrol = animal.AddComponent<AnimalPatrol>();
            patrol.rayDistance = 6f;
            patrol.rayEuler = 4f;
            patrol.patrolRange = 3f;
            // Where a spawner would put it: the first walk stays around the animal's own place.
            patrol.StartPos = animal.Transform.Position;
            var box = animal.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, 0.4f, 0);
            box.Size = new Vector3(0.5f, 0.8f, 0.5f);
        }
        var player = runtime.CreateObject("PLAYER");
        player.Tag = "Player";
        player.Transform.Position = Near ? new Vector3(0, 0, 1) : new Vector3(0, 0, 35);
        player.AddComponent<SphereCollider>().Radius = 0.4f;
        // A sighting then sets no lasting target: the fans run every step.
        PlayerMGR.dead = Near;
        runtime.EndBatch();
        runtime.Warm(100, 0.02f);
        runtime.RequireWorking(runtime.FindObjectsOfType<AnimalPatrol>().Count == Herd);
        AnimalSight.Reset();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The later half of the steps: the code is fully compiled by then.
        var last = sightTicks.AsSpan(steps / 2, steps - steps / 2).ToArray();
        Array.Sort(last);
        double median = last.Length == 0 ? 0 : last[last.Length / 2] * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        long fans = Math.Max(1, AnimalSight.Fans);
        Console.WriteLine($"// sight (Herd={Herd}, Near={Near}): median {median:0.000} ms per step of {Herd} fans, {AnimalSight.Rays / (double)fans:0.0} rays per fan, {AnimalSight.Casts / (double)fans:0.00} cast");
        BenchScene.EndGame(runtime);
    }

    /// <summary>One frame of one physics step: the patrol steps with their fans, agents and animation.</summary>
    [Benchmark]
    public void PhysicsStep()
    {
        long before = AnimalSight.Ticks;
        runtime.Frame(0.02f);
        if (steps < sightTicks.Length) sightTicks[steps++] = AnimalSight.Ticks - before;
    }
}
