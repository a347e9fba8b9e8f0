/*
 * Builds one controller graph of idle, walk, attack and dead states and shares it among all the
 * animals, each with its own animator. Setup creates the objects in a batch and then runs the
 * benchmarked method itself as warm-up, so measuring continues from the same frame counter and
 * animator states.
 */
using BenchmarkDotNet.Attributes;
using Chimera.Engine;

namespace Chimera.Bench.Animation;

/// <summary>
/// One frame of 200 animals' animation controllers: every animal sets its two bools (as the patrol does
/// each step), then the controllers advance, cross-fade and fire their bite events.
/// Goal: at most 0.2 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class AnimatorBenchmark
{
    public const int AnimatorCount = 200;

    Runtime runtime = null!;
    readonly List<Animator> animators = [];
    int frame;

    sealed class Bites : Component
    {
        public int Count;
        public void Attack() => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        var controller = new AnimatorController("animal").AddBool("isWalking").AddBool("isAttacking").AddBool("isDead").AddBool("DEAD");
        controller.AddState("idle", new AnimationClip("idle", 1.2f, loop: true));
        controller.AddState("walk", new AnimationClip("walk", 0.6f, loop: true));
        // The event sits at 0.45 s of a 0.8 s clip, and an animal keeps isAttacking for 60 frames
        // (1 s), long enough for the clip to get past it.
        controller.AddState("attack", new AnimationClip("bite", 0.8f, loop: true).AddEvent(0.45f, "Attack"));
        controller.AddState("dead", new AnimationClip("dead", 1f));
        controller.AddTransition("idle", "walk", AnimatorCondition.If("isWalking"));
        controller.AddTransition("walk", "idle", AnimatorCondition.IfNot("isWalking"));
        controller.AddTransition("idle", "attack", AnimatorCondition.If("isAttacking"));
        controller.AddTransition("walk", "attack", AnimatorCondition.If("isAttacking"));
        controller.AddTransition("attack", "idle", AnimatorCondition.IfNot("isAttacking"));
        controller.AddAnyStateTransition("dead", AnimatorCondition.If("isDead"));
        runtime.BeginBatch();
        for (int i = 0; i < AnimatorCount; i++)
        {
            var obj = runtime.CreateObject("animal " + i);
            var animator = obj.AddComponent<Animator>();
            animator.Controller = controller;
            obj.AddComponent<Bites>();
            animators.Add(animator);
        }
        runtime.EndBatch();
        // 600 frames are two and a half of the 240-frame cycles, so every animal has been through
        // walking, standing and attacking before measuring starts.
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        for (int i = 0; i < animators.Count; i++)
        {
            // Each animal walks, stops and bites on its own rhythm.
            int phase = (frame + i * 7) % 240;
            var a = animators[i];
            a.SetBool("isWalking", phase < 120);
            a.SetBool("isAttacking", phase >= 160 && phase < 220);
            // Only false is written here, so the any-state transition to dead never has its
            // condition met.
            a.SetBool("isDead", false);
            _ = a.GetCurrentState(0).NormalizedTime;
        }
        runtime.Animation.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
