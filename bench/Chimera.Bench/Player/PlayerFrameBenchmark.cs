using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench.Player;

/// <summary>
/// One frame of the player's creature on an island ringed by 40 animals just out of reach: the body
/// manager's upkeep, the move and gravity step, the mode probes and the attack sweep, which casts all
/// 98 of its rays when nothing is in front. <see cref="StandingFrame"/> keeps the stick at rest;
/// <see cref="CirclingFrame"/> swings it round so the creature keeps turning and walking.
/// Goal: at most 0.25 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class PlayerFrameBenchmark
{
    const float FrameTime = 1f / 60f;

    Runtime runtime = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        foreach (string key in new[] { "Hand_Spider_1", "Tail_Crocodile_1", "Wing_Bird_1" }) store.SetInt(key, 1);
        runtime = BenchScene.GameRuntime(new RuntimeOptions { Store = store });
        runtime.BeginBatch();
        BenchScene.Ground(runtime, 60);
        for (int i = 0; i < 40; i++)
        {
            float a = i * MathF.Tau / 40f;
            var animal = runtime.CreateObject("animal " + i);
            animal.Tag = "Enemy";
            animal.Transform.Position = new Vector3(8 * MathF.Sin(a), 0.5f, 8 * MathF.Cos(a));
            animal.AddComponent<SphereCollider>().Radius = 0.5f;
            animal.AddComponent<beAbsorb>();
        }
        BuildPlayer();
        runtime.CreateObject("Floating Joystick").AddComponent<FloatingJoystick>();
        runtime.EndBatch();
        for (int i = 0; i < 300; i++) Step(0f, 0f);
    }

    void BuildPlayer()
    {
        var player = runtime.CreateObject("PLAYER");
        player.Tag = "Player";
        player.LayerName = "Player";
        player.Transform.Position = new Vector3(0, 0.02f, 0);
        player.AddComponent<Body>().IsKinematic = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.5f, 0);
        capsule.Radius = 0.4f;
        capsule.Height = 1.2f;
        var model = runtime.CreateObject("model", player.Transform);
        var controller = new AnimatorController("player");
        foreach (string p in new[] { "RUN", "ATTACK", "CLIMB", "SWIM", "FLY", "TPOS", "DEAD" }) controller.AddBool(p);
        controller.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        model.AddComponent<Animator>().Controller = controller;
        var stats = player.AddComponent<UnitInfor>();
        stats.MaxHealth = 100f;
        var body = player.AddComponent<PlayerMGR>();
        body.Hand_Spider = [Part("Hand_Spider_1", model)];
        body.Tail_Crocodile = [Part("Tail_Crocodile_1", runtime.CreateObject("tail holder", model.Transform))];
        body.Wing_bird = [Part("Wing_Bird_1", model)];
        body.SLOT_WING.Add(runtime.CreateObject("SLOT_WING", model.Transform).Transform);
        body.SLOT_TRAIL.Add(runtime.CreateObject("SLOT_TRAIL", model.Transform).Transform);
        var move = player.AddComponent<PlayerMove>();
        move.rayDistance = 3f;
        move.rayEuler = 2f;
        player.AddComponent<PlayerCreat>();
    }

    SceneObject Part(string name, SceneObject parent)
    {
        var part = runtime.CreateObject(name, parent.Transform);
        part.SetActive(false);
        return part;
    }

    void Step(float h, float v)
    {
        runtime.Input.BeginFrame();
        runtime.Input.DeviceStick = new Vector2(h, v);
        runtime.Frame(FrameTime);
    }

    [Benchmark]
    public void StandingFrame() => Step(0f, 0f);

    [Benchmark]
    public void CirclingFrame()
    {
        float a = ++frame * 0.05f;
        Step(MathF.Sin(a), MathF.Cos(a));
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
