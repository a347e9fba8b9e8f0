using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench.Progression;

/// <summary>
/// One frame of the level flow in play: 500 units whose level labels float over them on screen, 20
/// unbought grounds whose signs read their price labels, the scene switcher watching the failure page
/// and the DNA timer counting down (ten minutes, a minute every 6 s). Goal: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class FlowFrameBenchmark
{
    public const int UnitCount = 500;
    public const int GroundCount = 20;

    Runtime runtime = null!;
    DNA_TIME timer = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.GameRuntime(new RuntimeOptions { Log = new Log(LogLevel.Warning, TextWriter.Null) });
        runtime.BeginBatch();
        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(12f, 15f, -10f);
        camera.Transform.LookAt(new Vector3(12f, 0f, 10f));
        camera.AddComponent<Camera>();
        runtime.CreateObject("Scene Manager").AddComponent<SCENEMGR>();
        var screen = runtime.CreateObject("screen").AddComponent<UIGame>();
        screen.pageFailed = runtime.CreateObject("failed", screen.Transform).AddComponent<UIPage>();
        screen.pageSucceeded = runtime.CreateObject("succeeded", screen.Transform).AddComponent<UIPage>();
        for (int i = 0; i < UnitCount; i++)
        {
            var unit = runtime.CreateObject("unit " + i);
            unit.Transform.Position = new Vector3(i % 25, 0, i / 25);
            var stats = unit.AddComponent<UnitInfor>();
            stats.MaxHealth = 50f;
            stats.level = i % 5;
            var canvas = runtime.CreateObject("Canvas", unit.Transform);
            canvas.AddComponent<Canvas>();
            var label = runtime.CreateObject("level", canvas.Transform);
            label.AddComponent<UiRect>();
            label.AddComponent<levelui>();
            runtime.CreateObject("text", label.Transform).AddComponent<UiRect>().SceneObject.AddComponent<Text>();
        }
        for (int i = 0; i < GroundCount; i++)
        {
            var piece = runtime.CreateObject("ground " + i);
            runtime.CreateObject("main", piece.Transform);
            runtime.CreateObject("soil", piece.Transform);
            var sign = runtime.CreateObject("NEWGROUND " + i, piece.Transform);
            runtime.CreateObject("price", sign.Transform).AddComponent<WorldText>().Text = "100";
            sign.AddComponent<NewGround>();
        }
        var display = runtime.CreateObject("DNA Timer");
        display.Tag = "TEXT_TIME";
        display.AddComponent<UiRect>();
        runtime.CreateObject("time", display.Transform).AddComponent<UiRect>().SceneObject.AddComponent<Text>();
        display.AddComponent<beAbsorb>();
        timer = display.AddComponent<DNA_TIME>();
        runtime.EndBatch();

        runtime.Warm(10);
        // A whole countdown first, so that each of its texts has been shown once before the measured frames.
        Restart();
        runtime.Warm(60 * 62);
        Restart();
        runtime.Warm(60);
        runtime.RequireWorking(timer.BeginTimeGone && runtime.FindObjectsOfType<levelui>().Count == UnitCount, "flow");
    }

    void Restart()
    {
        timer.SceneObject.SetActive(true);
        timer.minute = 10;
        timer.second = 0;
        timer.BeginTimeGone = true;
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.EndGame(runtime);

    [Benchmark]
    public void Frame() => runtime.Frame(1f / 60f);
}
