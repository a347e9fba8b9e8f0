using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench.Tween;

/// <summary>
/// One frame of a lively HUD: 100 items, each pulsing its scale and fading its canvas group, a
/// quarter of them restarting every frame (a new transition each), and 50 effect switches spinning
/// along a scale curve. Goal: under 0.1 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class TweenComponentBenchmark
{
    public const int Items = 100;
    public const int Effects = 50;

    Runtime runtime = null!;
    readonly List<TweenScale> scales = [];
    readonly List<TweenAlpha> fades = [];
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        runtime.BeginBatch();
        for (int i = 0; i < Items; i++)
        {
            var obj = runtime.CreateObject("item " + i);
            obj.AddComponent<CanvasGroup>();
            var scale = obj.AddComponent<TweenScale>();
            scale.timeIn = scale.timeOut = 0.2f;
            scale.triggerOutWhenInComplete = true;
            var fade = obj.AddComponent<TweenAlpha>();
            fade.timeIn = fade.timeOut = 0.3f;
            scales.Add(scale);
            fades.Add(fade);
        }
        for (int i = 0; i < Effects; i++)
        {
            var fx = runtime.CreateObject("effect " + i).AddComponent<FXUtils>();
            fx.enableRotation = true;
            fx.rotationSpeed = new Vector3(0f, 90f, 0f);
            fx.enableScaleCurve = true;
            fx.scaleCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 1.4f);
            fx.scaleCurveDuration = 0.8f;
        }
        runtime.EndBatch();
        for (int i = 0; i < 240; i++) Step();
    }

    void Step()
    {
        frame++;
        for (int i = frame % 4; i < Items; i += 4)
        {
            scales[i].ForceIn();
            fades[i].Switch();
        }
        runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public int Frame()
    {
        Step();
        return runtime.Tweens.ActiveCount;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
