using System.Collections;
using System.Numerics;
using Chimera.Engine;

namespace Chimera;

/// <summary>
/// The app's stand-in scene until the islands exist: a ring of spinning blocks, a beacon that a
/// timed routine blinks, and a counter of runs kept in the store, so a headless run exercises the
/// frame loop, routines and saved progress.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const string RunsKey = "Demo_Runs";
    public const string FramesKey = "Demo_Frames";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    static void Build(Runtime runtime)
    {
        var ring = runtime.CreateObject("Ring");
        ring.AddComponent<Spinner>().DegreesPerSecond = 20f;
        for (int i = 0; i < 6; i++)
        {
            var block = runtime.CreateObject("Block " + i, ring.Transform);
            float angle = i * MathF.Tau / 6f;
            block.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 4f, 0f, MathF.Sin(angle) * 4f);
            block.AddComponent<Spinner>().DegreesPerSecond = 90f + 30f * i;
        }

        var beacon = runtime.CreateObject("Beacon");
        var light = runtime.CreateObject("Light", beacon.Transform);
        beacon.AddComponent<Blinker>().Target = light;

        runtime.CreateObject("Run Counter").AddComponent<RunCounter>();
    }

    /// <summary>Turns its object about the up axis every frame.</summary>
    public sealed class Spinner : Component
    {
        public float DegreesPerSecond = 45f;

        protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
    }

    /// <summary>Switches its target on and off every half second of game time.</summary>
    public sealed class Blinker : Component
    {
        public SceneObject? Target;
        public float Interval = 0.5f;
        public int Blinks;

        protected override void OnFirstFrame() => StartRoutine(Blink());

        IEnumerator Blink()
        {
            while (true)
            {
                yield return Wait.Seconds(Interval);
                if (!Target.IsAlive()) yield break;
                Target.SetActive(!Target.ActiveSelf);
                Blinks++;
            }
        }
    }

    /// <summary>Counts runs in the store when it starts and records the frames seen when the app quits.</summary>
    public sealed class RunCounter : Component
    {
        int frames;

        protected override void OnFirstFrame() => Store.SetInt(RunsKey, Store.GetInt(RunsKey) + 1);

        protected override void OnFrame() => frames++;

        protected override void OnAppQuit() => Store.SetInt(FramesKey, frames);
    }
}
