/*
 * Measures a fight that keeps going at a constant load. Setup registers the health bar template,
 * builds walkable ground, a camera, a canvas and the player, then rings the player with animals
 * that share one animator controller. After a first warm-up it halves the health of every unit and
 * warms up again, so the timed method starts with the fight under way and only advances the
 * runtime by 1/60 s. Very large health values keep the units from dying and thinning out the work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench.World;

/// <summary>
/// One frame of 50 hurt animals with their health bars chasing and biting the player, whose own bar
/// shows too: look-at tweens, agents, attack clips, and the bars' tweens every physics step.
/// Goal: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class CombatBenchmark
{
    public const int AnimalCount = 50;

    Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.GameRuntime(new RuntimeOptions { Seed = 5 });
        // Registered before the animals are built, since their bars are made from it. Both sliders
        // start full and inactive.
        runtime.Templates.Register(HealthBar.TemplateName, root =>
        {
            root.AddComponent<UiRect>();
            root.AddComponent<HealthBar>();
            for (int i = 0; i < 2; i++)
            {
                var child = Chimera.Engine.Templates.Child(root, "slider " + i);
                child.AddComponent<UiRect>();
                child.AddComponent<Slider>().Value = 1f;
                child.SetActive(false);
            }
        });
        runtime.BeginBatch();
        // The slab is 1 unit thick and centred at -0.5, so its top lies at height 0, where the
        // units stand, and it reaches 30 units from the centre each way.
        runtime.Navigation.Build(new NavShapes().AddGround(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60)));
        var cam = runtime.CreateObject("camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 15, -25);
        cam.AddComponent<Camera>();
        runtime.CreateObject("MainCanvas").AddComponent<Canvas>();

        var player = runtime.CreateObject("PLAYER");
        player.Tag = "Player";
        var stats = player.AddComponent<UnitInfor>();
        stats.MaxHealth = stats.Health = 1e9f;
        player.AddComponent<SphereCollider>().Radius = 0.4f;
        Label(player);

        var controller = new AnimatorController("animal")
            .AddBool("isWalking").AddBool("isAttacking").AddBool("isDead").AddBool("DEAD").AddBool("ATTACK");
        controller.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        // The looping one-second clip raises its "Attack" event once per pass, halfway through,
        // for as long as isAttacking holds the state. Both transitions have zero duration, so no
        // blend delays a bite.
        controller.AddState("attack", new AnimationClip("bite", 1f, loop: true).AddEvent(0.5f, "Attack"));
        controller.AddTransition("idle", "attack", AnimatorCondition.If("isAttacking")).WithDuration(0f);
        controller.AddTransition("attack", "idle", AnimatorCondition.IfNot("isAttacking")).WithDuration(0f);
        for (int i = 0; i < AnimalCount; i++)
        {
            var animal = runtime.CreateObject("animal " + i);
            animal.Tag = "Enemy";
            float angle = i * MathF.Tau / AnimalCount;
            // Half of them stand within reach and bite; the others keep running at the crowd.
            float distance = i % 2 == 0 ? 1f : 6f;
            // The angle spreads the animals evenly round the player at the origin: animal 0 stands
            // at (0, 0, 1), and animal 25, being odd, at about (0, 0, -6).
            animal.Transform.Position = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * distance;
            var infor = animal.AddComponent<UnitInfor>();
            infor.MaxHealth = 1e9f;
            infor.Attack = 1f;
            animal.AddComponent<beAbsorb>();
            var nav = animal.AddComponent<NavAgent>();
            // Kept below the attack distance of 1.5, so an agent that halts 1.2 units away is
            // still close enough to bite.
            nav.StoppingDistance = 1.2f;
            animal.AddComponent<Animator>().Controller = controller;
            var patrol = animal.AddComponent<AnimalPatrol>();
            patrol.rayDistance = 6f;
            patrol.rayEuler = 4f;
            // Far larger than the 60-unit ground, so the patrol range does not limit the chase.
            patrol.patrolRange = 1000f;
            patrol.TARGET = player.Transform;
            animal.AddComponent<AnimationRecerve>().AttackDis = 1.5f;
            animal.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.8f, 0.5f);
            Label(animal);
            infor.InstanceBar = true;
            HealthBar.MakeFor(runtime, animal.Transform);
        }
        runtime.EndBatch();
        runtime.Warm(60);
        // Hurt, so that every bar shows and moves its label.
        foreach (var infor in runtime.FindObjectsOfType<UnitInfor>()) infor.Health = infor.MaxHealth * 0.5f;
        // Gives the bars' tweens and the chase time to settle after the drop in health, before
        // anything is timed.
        runtime.Warm(240);
        runtime.RequireWorking();
    }

    /// <summary>
    /// Gives a unit a "Canvas" child with a "level" object under it that carries the levelui
    /// component; the player and every animal get one.
    /// </summary>
    void Label(SceneObject unit)
    {
        var canvas = runtime.CreateObject("Canvas", unit.Transform);
        var level = runtime.CreateObject("level", canvas.Transform);
        level.AddComponent<UiRect>();
        level.AddComponent<levelui>();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.EndGame(runtime);

    [Benchmark]
    public void Frame() => runtime.Frame(1f / 60f);
}
