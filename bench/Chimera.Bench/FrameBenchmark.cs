using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;

namespace Chimera.Bench;

/// <summary>
/// One frame of a busy scene: 2,000 objects with a frame component and a physics-step component each,
/// 500 routines waiting on seconds and 500 endless tweens. Goal: at most 0.3 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class FrameBenchmark
{
    public const int ObjectCount = 2000;
    public const int RoutineCount = 500;
    public const int TweenCount = 500;

    Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        var frameComponents = new List<FrameWork>(ObjectCount);
        runtime.BeginBatch();
        for (int i = 0; i < ObjectCount; i++)
        {
            var obj = runtime.CreateObject("object " + i);
            obj.Transform.LocalPosition = new Vector3(i % 50, 0, i / 50);
            frameComponents.Add(obj.AddComponent<FrameWork>());
            obj.AddComponent<PhysicsWork>();
        }
        runtime.EndBatch();
        for (int i = 0; i < RoutineCount; i++)
            frameComponents[i].StartRoutine(WaitForever(0.05f + i % 10 * 0.05f));
        for (int i = 0; i < TweenCount; i++)
        {
            var transform = frameComponents[ObjectCount - 1 - i].Transform;
            transform.TweenLocalPosition(transform.LocalPosition + Vector3.UnitY, 0.5f + i % 7 * 0.1f)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo);
        }
        // Reach the steady state: first frames done, pools and lists at their working sizes.
        runtime.Warm(240);
        runtime.RequireWorking(runtime.Tweens.ActiveCount == TweenCount && runtime.Routines.Count == RoutineCount);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Frame(1f / 60f);

    static IEnumerator WaitForever(float seconds)
    {
        while (true) yield return Wait.Seconds(seconds);
    }

    sealed class FrameWork : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    sealed class PhysicsWork : Component
    {
        public float Accumulated;

        protected internal override void OnPhysicsStep() => Accumulated += Time.DeltaTime;
    }
}
