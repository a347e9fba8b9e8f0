/*
 * Drives Animator through a headless host and checks state changes, clip time, cross-fades and
 * animation events. Most tests take a controller from Beast, or build a small one, and pass it to
 * Make, which puts an Animator and a Receiver on one object. They then set parameters, advance the
 * host and read the current state or the recorded calls. Parameters take effect when a frame runs,
 * so a step must come between setting one and checking the state.
 */
using Chimera.Engine;

namespace Chimera.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Records the animation events it receives, with the state's time at the call.</summary>
    sealed class Receiver : Component
    {
        public readonly List<(string Call, float Time)> Calls = [];
        Animator? animator;

        /// <summary>
        /// Finds the Animator on the first call and keeps it; it must sit on the same object. The
        /// time is read during the call, so tests can tell in which frame the event arrived.
        /// </summary>
        public void Bite() => Calls.Add(("Bite", (animator ??= GetComponent<Animator>()!).CurrentState.NormalizedTime));

        // Private receivers are called too: models answer a call with nothing this way.
        void Quiet() => Calls.Add(("Quiet", 0f));

        /// <summary>
        /// Throws on purpose, to show that one failing receiver does not stop the events after it.
        /// </summary>
        public void Boom() => throw new InvalidOperationException("receiver failed");
    }

    /// <summary>
    /// Builds a fresh controller with four states driven by three bools. Walking fades over 0.2 s,
    /// while attack and dead are entered at once, so their clip time can be checked without a
    /// blend. The attack clip lasts 1 s, so biteAt is the same number in seconds and in cycles.
    /// </summary>
    static AnimatorController Beast(float biteAt = 0.5f, bool loop = true)
    {
        var c = new AnimatorController("beast").AddBool("isWalking").AddBool("isAttacking").AddBool("isDead");
        c.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        c.AddState("walk", new AnimationClip("walk", 0.5f, loop: true));
        c.AddState("attack", new AnimationClip("bite", 1f, loop).AddEvent(biteAt, "Bite"));
        c.AddState("dead", new AnimationClip("dead", 1f));
        c.AddTransition("idle", "walk", AnimatorCondition.If("isWalking")).WithDuration(0.2f);
        c.AddTransition("walk", "idle", AnimatorCondition.IfNot("isWalking")).WithDuration(0.2f);
        c.AddTransition("idle", "attack", AnimatorCondition.If("isAttacking")).WithDuration(0f);
        c.AddTransition("attack", "idle", AnimatorCondition.IfNot("isAttacking")).WithDuration(0f);
        // Leads to dead from whichever state is playing, so the other states need no transition of
        // their own.
        c.AddAnyStateTransition("dead", AnimatorCondition.If("isDead")).WithDuration(0f);
        return c;
    }

    /// <summary>
    /// Sets up one object with the controller under test and a Receiver beside the Animator to take
    /// its events. The caller owns the returned host and must dispose it, which is why tests bind
    /// it to a using variable.
    /// </summary>
    static (HeadlessHost Host, Animator Animator, Receiver Receiver) Make(AnimatorController controller, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        Animator animator = null!;
        Receiver receiver = null!;
        host.Build(rt =>
        {
            var obj = rt.CreateObject("bear");
            animator = obj.AddComponent<Animator>();
            animator.Controller = controller;
            receiver = obj.AddComponent<Receiver>();
        });
        return (host, animator, receiver);
    }

    /// <summary>
    /// The frame times cover a fine step, one that does not divide the clip evenly, and a coarse
    /// one that can land well past the event.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.07f)]
    [InlineData(0.3f)]
    public void An_event_fires_once_per_cycle_of_a_looping_clip_at_its_moment(float frameTime)
    {
        var (host, animator, receiver) = Make(Beast(), frameTime);
        using var _ = host;
        animator.SetBool("isAttacking", true);
        host.AdvanceSeconds(3.05f);

        float played = animator.CurrentState.NormalizedTime;
        // Events fall at 0.5, 1.5 and 2.5 cycles, so 3.05 played gives floor(2.55) + 1 = 3. The
        // count starts from the time really played, because whole frames need not add up to 3.05
        // s.
        int expected = (int)Math.Floor(played - 0.5f) + 1;
        Assert.Equal(3, expected);
        Assert.Equal(expected, receiver.Calls.Count);
        for (int k = 0; k < receiver.Calls.Count; k++)
        {
            // Delivered in the frame that reaches the moment, not earlier and at most one frame later.
            Assert.InRange(receiver.Calls[k].Time, k + 0.5f, k + 0.5f + frameTime + 1e-4f);
        }
    }

    [Fact]
    public void A_frame_that_steps_over_several_cycles_fires_the_event_once_for_each()
    {
        var c = new AnimatorController("fast");
        c.AddState("spin", new AnimationClip("spin", 0.1f, loop: true).AddEvent(0.5f, "Bite"));
        var (host, _, receiver) = Make(c, frameTime: 0.25f);
        using var _h = host;
        // A 0.25 s frame covers 2.5 cycles of the 0.1 s clip. It ends right at the third event's
        // moment, which is left to the next frame, so two calls are due now and five after 0.5 s.
        host.Step();
        Assert.Equal(2, receiver.Calls.Count);
        host.Step();
        Assert.Equal(5, receiver.Calls.Count);
    }

    [Fact]
    public void An_event_of_a_clip_that_does_not_loop_fires_once()
    {
        // The event sits at the very end of the clip, the moment most easily missed or repeated
        // once the clip stops looping.
        var (host, animator, receiver) = Make(Beast(biteAt: 1f, loop: false));
        using var _ = host;
        animator.SetBool("isAttacking", true);
        host.AdvanceSeconds(0.9f);
        Assert.Empty(receiver.Calls);
        // Time runs on to almost four clip lengths, yet the event must not come round again.
        host.AdvanceSeconds(3f);
        Assert.Single(receiver.Calls);
    }

    [Fact]
    public void Normalised_time_counts_completed_loops_and_the_phase_wraps()
    {
        var (host, animator, _) = Make(Beast());
        using var _h = host;
        host.AdvanceSeconds(2.5f);

        var state = animator.GetCurrentState(0);
        Assert.True(state.IsName("idle"));
        // Compared to two decimals, since the time is a sum of many frame steps.
        Assert.Equal(2.5f, state.NormalizedTime, 2);
        Assert.Equal(0.5f, state.Phase, 2);
        Assert.Equal(0.5f, state.ClipTime, 2);
        Assert.Equal(1f, state.Length);
        // The whole part is the number of finished loops: 2.5 gives 2, and the remaining 0.5 is
        // the phase.
        Assert.Equal(2, (int)state.NormalizedTime);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_pose_while_its_time_goes_on()
    {
        var (host, animator, _) = Make(Beast(loop: false));
        using var _h = host;
        animator.SetBool("isAttacking", true);
        host.AdvanceSeconds(1.5f);
        // Time passes the end of the clip while the phase stops at 1, so code that needs the pose
        // should read Phase.
        Assert.True(animator.CurrentState.NormalizedTime > 1.4f);
        Assert.Equal(1f, animator.CurrentState.Phase);
    }

    [Fact]
    public void Bool_parameters_move_between_states_with_a_cross_fade()
    {
        var (host, animator, _) = Make(Beast());
        using var _h = host;
        host.Step();
        Assert.True(animator.CurrentState.IsName("idle"));

        animator.SetBool("isWalking", true);
        Assert.True(animator.GetBool("isWalking"));
        // SetBool only stores the value; this step evaluates the transition and starts the fade.
        host.Step();
        Assert.True(animator.CurrentState.IsName("walk"));
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.PreviousState.IsName("idle"));
        // One frame into a 0.2 s fade the weight is small but above zero; a frame of 1/60 s would
        // give about 0.08.
        Assert.InRange(animator.BlendWeight, 0.01f, 0.2f);

        // Longer than the 0.2 s fade, after which the previous state becomes invalid and the
        // weight rests at 1.
        host.AdvanceSeconds(0.25f);
        Assert.False(animator.IsInTransition(0));
        Assert.False(animator.PreviousState.IsValid);
        Assert.Equal(1f, animator.BlendWeight);

        animator.SetBool("isWalking", false);
        host.Step();
        Assert.True(animator.CurrentState.IsName("idle"));
        // A state that is entered again starts from zero instead of picking up its earlier time.
        Assert.True(animator.CurrentState.NormalizedTime < 0.05f);
    }

    [Fact]
    public void A_transition_with_an_exit_time_waits_for_the_source_to_play_that_far()
    {
        var c = new AnimatorController("player").AddBool("ATTACK");
        c.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        c.AddState("swing", new AnimationClip("swing", 0.6f));
        c.AddTransition("idle", "swing", AnimatorCondition.If("ATTACK")).WithDuration(0f);
        // With no condition, the exit time alone decides. It counts in clip lengths, so 1 means
        // after 0.6 s.
        c.AddTransition("swing", "idle").WithExitTime(1f).WithDuration(0f);
        var (host, animator, _) = Make(c);
        using var _h = host;

        animator.SetBool("ATTACK", true);
        host.Step();
        // Clearing the bool must not cut the swing short, and it keeps idle from starting another
        // one afterwards.
        animator.SetBool("ATTACK", false);
        host.AdvanceSeconds(0.5f);
        Assert.True(animator.CurrentState.IsName("swing"));
        host.AdvanceSeconds(0.2f);
        Assert.True(animator.CurrentState.IsName("idle"));
    }

    [Fact]
    public void A_transition_from_any_state_does_not_restart_the_state_it_leads_to()
    {
        var (host, animator, _) = Make(Beast());
        using var _h = host;
        animator.SetBool("isDead", true);
        host.Step();
        Assert.True(animator.CurrentState.IsName("dead"));
        // isDead is still set, so the condition holds in every frame. Restarting each time would
        // keep the clip time near zero instead of about 0.5.
        host.AdvanceSeconds(0.5f);
        Assert.InRange(animator.CurrentState.NormalizedTime, 0.45f, 0.55f);
    }

    [Fact]
    public void An_unknown_parameter_is_ignored()
    {
        var (host, animator, _) = Make(Beast());
        using var _h = host;
        animator.SetBool("FLY", true);
        // Setting a parameter the controller never declared stores nothing and records no failure.
        Assert.False(animator.GetBool("FLY"));
        host.Step();
        Assert.True(animator.CurrentState.IsName("idle"));
        Assert.Equal(0, host.Runtime.Failures.Count);
    }

    [Fact]
    public void An_animator_without_a_controller_reports_no_state_and_ignores_parameters()
    {
        using var host = new HeadlessHost();
        var animator = host.Runtime.CreateObject("empty").AddComponent<Animator>();
        animator.SetBool("RUN", true);
        host.Step();
        Assert.False(animator.GetCurrentState(0).IsValid);
        Assert.Equal("", animator.CurrentState.Name);
        Assert.False(animator.GetCurrentState(1).IsValid);
    }

    /// <summary>
    /// Three ways to stop an animator, which must all leave its state and time untouched.
    /// </summary>
    public enum Freeze { SpeedZero, AnimatorOff, ObjectOff }

    [Theory]
    [InlineData(Freeze.SpeedZero)]
    [InlineData(Freeze.AnimatorOff)]
    [InlineData(Freeze.ObjectOff)]
    public void A_frozen_or_switched_off_animator_holds_its_state_and_time(Freeze how)
    {
        var (host, animator, receiver) = Make(Beast());
        using var _h = host;
        animator.SetBool("isAttacking", true);
        // Stops short of the bite at 0.5, so any call recorded later would mean that time ran on
        // while frozen.
        host.AdvanceSeconds(0.25f);
        float before = animator.CurrentState.NormalizedTime;
        switch (how)
        {
            case Freeze.SpeedZero: animator.Speed = 0f; break;
            case Freeze.AnimatorOff: animator.Enabled = false; break;
            default: animator.SceneObject.SetActive(false); break;
        }
        // Changed while frozen: the state must stay attack for now, and the stored value takes
        // effect in the first step after release.
        animator.SetBool("isAttacking", false);
        host.AdvanceSeconds(2f);
        Assert.True(animator.CurrentState.IsName("attack"));
        // Compared without a tolerance, as not even one frame's time may be added.
        Assert.Equal(before, animator.CurrentState.NormalizedTime);
        Assert.Empty(receiver.Calls);

        // Undoes all three ways at once; the two that were not used already hold these values.
        animator.Speed = 1f;
        animator.Enabled = true;
        animator.SceneObject.SetActive(true);
        host.Step();
        Assert.True(animator.CurrentState.IsName("idle"));
    }

    [Fact]
    public void Playback_speed_scales_the_time()
    {
        var (host, animator, _) = Make(Beast());
        using var _h = host;
        animator.Speed = 2f;
        host.AdvanceSeconds(1f);
        Assert.Equal(2f, animator.CurrentState.NormalizedTime, 1);
    }

    [Fact]
    public void Events_reach_private_methods_and_a_failing_receiver_is_contained()
    {
        var c = new AnimatorController("calls");
        c.AddState("a", new AnimationClip("a", 1f, loop: true).AddEvent(0.2f, "Quiet").AddEvent(0.4f, "Boom").AddEvent(0.6f, "Bite"));
        var (host, _, receiver) = Make(c);
        using var _h = host;
        host.AdvanceSeconds(1f);
        // Boom at 0.4 is missing because it throws before recording anything. Bite at 0.6 still
        // arrives, and the exception is counted as one failure.
        Assert.Equal(["Quiet", "Bite"], receiver.Calls.Select(x => x.Call));
        Assert.Equal(1, host.Runtime.Failures.Count);
    }

    [Fact]
    public void Copies_of_a_template_keep_their_own_parameters_and_time()
    {
        using var host = new HeadlessHost();
        var controller = Beast();
        var source = host.Runtime.CreateObject("bear");
        source.AddComponent<Animator>().Controller = controller;
        // Both copies share one controller, so parameters and time must be kept in each Animator,
        // not in the controller.
        var a = host.Runtime.Instantiate(source).GetComponent<Animator>()!;
        var b = host.Runtime.Instantiate(source).GetComponent<Animator>()!;

        a.SetBool("isWalking", true);
        host.Step();
        Assert.True(a.CurrentState.IsName("walk"));
        Assert.False(b.GetBool("isWalking"));
        Assert.True(b.CurrentState.IsName("idle"));
    }

    [Fact]
    public void A_controller_in_use_cannot_change()
    {
        var (host, animator, _) = Make(Beast());
        using var _h = host;
        // Running a frame puts the controller to use; from then on adding a parameter must throw.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => animator.Controller!.AddBool("late"));
    }

    [Fact]
    public void Advancing_animators_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var controller = Beast();
        var animators = new List<Animator>();
        host.Build(rt =>
        {
            for (int i = 0; i < 50; i++)
            {
                var obj = rt.CreateObject("a" + i);
                var animator = obj.AddComponent<Animator>();
                animator.Controller = controller;
                obj.AddComponent<Counter>();
                animators.Add(animator);
            }
        });
        // Runs the start-up work before measuring, so that its allocations are not counted.
        host.AdvanceFrames(10);
        foreach (var a in animators) a.SetBool("isAttacking", true);
        host.AdvanceFrames(70); // the first event looks its receiver up
        int bitesBefore = animators[0].GetComponent<Counter>()!.Bites;

        long allocated = AllocationWindow.Measure(() =>
        {
            for (int f = 0; f < 120; f++)
            {
                bool walk = f % 40 < 20;
                foreach (var a in animators) a.SetBool("isWalking", walk);
                // Calls the animation system directly, which leaves the rest of the host's frame
                // out of the measurement. isAttacking stays set, so the attack clip keeps looping
                // and firing its event over these two seconds.
                host.Runtime.Animation.Frame(1f / 60f);
            }
        });
        Assert.Equal(0, allocated);
        // Zero allocation proves something only if events were delivered meanwhile, so the count
        // must have grown.
        Assert.True(animators[0].GetComponent<Counter>()!.Bites > bitesBefore);
    }

    /// <summary>
    /// Only raises a number, because a growing list like the one in Receiver would allocate during
    /// the measurement.
    /// </summary>
    sealed class Counter : Component
    {
        public int Bites;
        public void Bite() => Bites++;
    }
}
