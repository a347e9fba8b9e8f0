using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;

namespace Chimera.Bench.UI;

/// <summary>
/// One frame of a busy HUD: a top bar of panels and texts, 120 floating health bars whose values
/// change every frame, 20 buttons, and the joystick held and dragged in a circle, so the layout,
/// the ray cast through the UI and the drag events all run. Goal: under 0.1 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class UiFrameBenchmark
{
    public const int HealthBars = 120;

    Runtime runtime = null!;
    readonly List<Slider> bars = [];
    FloatingJoystick joystick = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        runtime.BeginBatch();
        var canvas = UiBuild.Canvas(runtime).Transform;
        var top = UiBuild.Panel(canvas, "Top", UiBuild.Top, new Vector2(1040f, 190f), new Vector2(0f, -20f), new Color(0f, 0f, 0f, 0.5f), 40f);
        for (int i = 0; i < 6; i++)
            UiBuild.Label(top.Transform, "Label " + i, "1,240", UiBuild.TopLeft, new Vector2(160f, 60f), new Vector2(20f + i * 170f, -20f), 40f, Color.White);
        for (int i = 0; i < 20; i++)
            UiBuild.Button(canvas, "Button " + i, "OK", UiBuild.BottomRight, new Vector2(120f, 80f), new Vector2(-20f, 20f + i * 90f), Color.Green, Color.White);
        for (int i = 0; i < HealthBars; i++)
        {
            var bar = UiBuild.Bar(canvas, "HealthBar " + i, UiBuild.BottomLeft, new Vector2(108f, 48f), new Vector2(i % 10 * 100f, 300f + i / 10 * 100f), Color.Black, Color.Red);
            bars.Add(bar);
        }
        joystick = UiBuild.Joystick(canvas);
        runtime.EndBatch();
        runtime.Input.SetPointerPosition(new Vector2(200f, 800f));
        runtime.Input.SetPointerButton(0, true);
        for (int i = 0; i < 120; i++) Step();
    }

    void Step()
    {
        frame++;
        var input = runtime.Input;
        input.BeginFrame();
        float a = frame * 0.1f;
        input.SetPointerPosition(new Vector2(200f + MathF.Cos(a) * 60f, 800f + MathF.Sin(a) * 60f));
        for (int i = 0; i < bars.Count; i++) bars[i].Value = 0.5f + 0.5f * MathF.Sin(a + i);
        runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public float Frame()
    {
        Step();
        return joystick.Horizontal;
    }
}
