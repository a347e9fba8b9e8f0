/*
 * Measures the steady cost of a level in which nothing changes. Setup registers a small offer
 * template, then builds the player, a grid of animals and the HUD inside one batch, and hands the
 * template to the game manager. It opens that offer, fills its slider and runs enough frames for
 * the opening changes to settle, so the timed method only advances the same runtime by 1/60 s.
 * Cleanup passes the runtime to the shared scene helper.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench.Progression;

/// <summary>
/// One frame of a level in play: the player's stats and 500 animals' stats stepping, the game manager
/// showing the purse and watching for the level end, and a complete offer in the bar with its lock
/// pulsing. Goal: 0 bytes per frame while nothing changes.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class ProgressionFrameBenchmark
{
    public const int AnimalCount = 500;

    Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.GameRuntime(new RuntimeOptions { Log = new Log(LogLevel.Warning, TextWriter.Null) });
        // Registration comes first because the manager's template list is filled further down by
        // loading the same name, "offer", which OpenButton is also given.
        runtime.Templates.Register("offer", root =>
        {
            root.AddComponent<UiRect>();
            var exp = Chimera.Engine.Templates.Child(root, "exp");
            exp.AddComponent<UiRect>();
            exp.AddComponent<Slider>().MaxValue = 2f;
            Chimera.Engine.Templates.Child(root, "evolve").AddComponent<UiRect>();
            Chimera.Engine.Templates.Child(root, "lock").AddComponent<UiRect>();
        });
        GameMGR manager = null!;
        runtime.BeginBatch();
        var player = runtime.CreateObject("PLAYER");
        player.Tag = "Player";
        player.LayerName = "Player";
        var stats = player.AddComponent<UnitInfor>();
        stats.MaxHealth = 100f;
        stats.Attack = 20f;
        player.AddComponent<PlayerMGR>();
        for (int i = 0; i < AnimalCount; i++)
        {
            var animal = runtime.CreateObject("animal " + i);
            animal.Tag = "Enemy";
            // Lays the herd out 25 to a row, one unit apart: animal 26 stands at (1, 0, 1), and
            // 500 animals fill 20 rows.
            animal.Transform.Position = new Vector3(i % 25, 0, i / 25);
            var unit = animal.AddComponent<UnitInfor>();
            unit.MaxHealth = 50f;
            unit.level = i % 5;
            // The kinds cycle through the values 0 to 16, so animal 17 has the same kind as animal
            // 0.
            animal.AddComponent<beAbsorb>().animals = (beAbsorb.Animals)(i % 17);
        }
        var canvas = runtime.CreateObject("MainCanvas");
        canvas.AddComponent<Canvas>();
        var hud = runtime.CreateObject("HUD", canvas.Transform);
        hud.AddComponent<UiRect>();
        runtime.CreateObject("AK", hud.Transform).AddComponent<Text>();
        runtime.CreateObject("HP", hud.Transform).AddComponent<Text>();
        var money = runtime.CreateObject("Money", hud.Transform);
        runtime.CreateObject("Coin", money.Transform).AddComponent<Text>();
        var bar = runtime.CreateObject("bar", hud.Transform);
        manager = hud.AddComponent<GameMGR>();
        for (int i = 0; i < 3; i++) manager.slots.Add(runtime.CreateObject("slot" + i, bar.Transform).Transform);
        manager.buttonTemplates.Add(runtime.Templates.Load("offer")!);
        runtime.EndBatch();

        runtime.Warm(10);
        manager.OpenButton("offer");
        // The button exists only once OpenButton has run. The value 2 equals the slider's MaxValue
        // in the template, which makes the offer complete.
        manager.buttons[0].Transform.Find("exp")!.SceneObject.GetComponent<Slider>()!.Value = 2f;
        // Reach the steady state: the offer complete, its lock pulsing, the purse shown.
        runtime.Warm(240);
        // Checks the state to be measured: one slot in use out of the three, and a single running
        // tween, the pulsing lock.
        runtime.RequireWorking(GameMGR.slotN == 1 && runtime.Tweens.ActiveCount == 1, "level");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.EndGame(runtime);

    [Benchmark]
    public void Frame() => runtime.Frame(1f / 60f);
}
