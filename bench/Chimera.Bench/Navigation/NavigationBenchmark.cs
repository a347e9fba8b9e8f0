using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;

namespace Chimera.Bench.Navigation;

/// <summary>
/// One physics step of 200 agents on a 100 × 100 island with 60 obstacles, every agent given a new
/// destination in that step. Chase: all run after one moving player. Wander: each is sent to a fresh
/// random point up to 15 units away every step (the worst case). Goal: at most 1 ms per step.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class NavigationBenchmark
{
    public const int AgentCount = 200;

    public enum Scenario { Chase, Wander }

    [Params(Scenario.Chase, Scenario.Wander)]
    public Scenario Case;

    Runtime runtime = null!;
    readonly List<NavAgent> agents = [];
    Random random = null!;
    int step;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        random = new Random(7);
        var shapes = new NavShapes().AddGround(new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector3(random.Next(-45, 45), 1f, random.Next(-45, 45));
            shapes.AddObstacle(at, new Vector3(1f + random.Next(0, 6), 2f, 1f + random.Next(0, 6)));
        }
        runtime.BeginBatch();
        runtime.CreateObject("ground").AddComponent<NavMeshSurface>().Source = shapes;
        for (int i = 0; i < AgentCount; i++)
        {
            var obj = runtime.CreateObject("animal " + i);
            obj.Transform.Position = new Vector3(random.Next(-45, 45), 0f, random.Next(-45, 45));
            var agent = obj.AddComponent<NavAgent>();
            agent.Speed = 3f;
            agent.StoppingDistance = 0.5f;
            agent.AngularSpeed = 360f;
            agents.Add(agent);
        }
        runtime.EndBatch();
        for (int i = 0; i < 200; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        step++;
        if (Case == Scenario.Chase)
        {
            float t = step * 0.02f;
            var player = new Vector3(30f * MathF.Cos(t * 0.1f), 0f, 30f * MathF.Sin(t * 0.1f));
            for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(player);
        }
        else
        {
            for (int i = 0; i < agents.Count; i++)
            {
                var p = agents[i].Transform.Position;
                agents[i].SetDestination(new Vector3(
                    Math.Clamp(p.X + random.Next(-15, 16), -49f, 49f), 0f, Math.Clamp(p.Z + random.Next(-15, 16), -49f, 49f)));
            }
        }
        runtime.Navigation.PhysicsStep(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
