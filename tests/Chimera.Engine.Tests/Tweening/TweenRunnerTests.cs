/*
 * Runs tweens on a headless host and checks their values, callbacks and lifetime as time advances.
 * Most tests tween the value field through the Linear helper, advance the host by a number of
 * seconds and compare the result with simple proportions. Handles returned by the runner are kept
 * to pause, kill or query a tween, including after it has ended and its pooled storage serves
 * another. xUnit builds a new instance for each test, so value starts at 0 and no tween is left
 * over from another test.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.Tweening;

public class TweenRunnerTests : IDisposable
{
    readonly HeadlessHost host = new();
    float value;

    TweenRunner Tweens => host.Runtime.Tweens;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Overrides the default curve with a linear one, so a value half way through the duration is
    /// also half way between start and end.
    /// </summary>
    Tween<float> Linear(float end, float duration) =>
        Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_tween_reaches_its_end_value_and_completes_once()
    {
        int completions = 0;
        var tween = Linear(10f, 0.5f).OnComplete(() => completions++);
        host.AdvanceSeconds(0.25f);
        Assert.Equal(5f, value, 2);
        // Runs well past the end: the value must stop exactly at 10, and the callback must not run
        // again in the extra frames.
        host.AdvanceSeconds(0.5f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_zero_length_tween_sets_its_end_value_in_the_next_tween_step_and_completes()
    {
        bool completed = false;
        Linear(7f, 0f).OnComplete(() => completed = true);
        // Creating the tween changes nothing yet, even with no duration. The value is set when the
        // runner next steps.
        Assert.Equal(0f, value);
        host.AdvanceFrames(1);
        Assert.Equal(7f, value);
        Assert.True(completed);
    }

    [Fact]
    public void The_default_curve_is_out_quad()
    {
        Tweens.To(() => value, v => value = v, 1f, 1f);
        host.AdvanceSeconds(0.5f);
        // Out-quad at half time is 1 - 0.5 * 0.5 = 0.75, where a linear curve would give 0.5.
        Assert.Equal(0.75f, value, 2);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_only_when_it_starts_moving()
    {
        Linear(10f, 1f).SetDelay(0.5f);
        host.AdvanceSeconds(0.3f);
        Assert.Equal(0f, value);
        // Changed during the delay: had the start been read at creation, the move would run from 0
        // and reach 5 instead of 2 + 8 / 2 = 6.
        value = 2f;
        host.AdvanceSeconds(0.7f); // 1 s in: half way through the move from 2 to 10
        Assert.Equal(6f, value, 2);
    }

    [Fact]
    public void Restart_loops_run_from_the_start_again_and_complete_at_the_end()
    {
        int completions = 0;
        Linear(10f, 1f).SetLoops(2, LoopType.Restart).OnComplete(() => completions++);
        host.AdvanceSeconds(1.5f);
        // The first loop took 1 s, so 0.5 s of the second has brought the value from 0 back up to
        // 5.
        Assert.Equal(5f, value, 2);
        Assert.Equal(0, completions);
        host.AdvanceSeconds(0.6f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Yoyo_loops_come_back_along_the_curve_and_an_even_count_ends_at_the_start()
    {
        int completions = 0;
        Linear(10f, 1f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);
        host.AdvanceSeconds(1.25f);
        // A quarter of the way into the return loop: 10 - 2.5 = 7.5.
        Assert.Equal(7.5f, value, 2);
        host.AdvanceSeconds(1f);
        Assert.Equal(0f, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_endless_yoyo_never_completes()
    {
        bool completed = false;
        var tween = Linear(10f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        host.AdvanceSeconds(60.25f); // 120 loops done, a quarter of the way out again
        // 120 is an even count, so the value is moving outward again. The remaining 0.25 s is half
        // of a 0.5 s loop, which gives 5.
        Assert.Equal(5f, value, 1);
        Assert.True(tween.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void A_real_time_tween_moves_while_the_time_scale_is_zero_and_a_game_time_one_does_not()
    {
        float gameTimed = 0f;
        // Stops game time for both tweens, so only the one switched to real time can move.
        host.Runtime.Time.TimeScale = 0f;
        Linear(10f, 1f).SetRealTime();
        Tweens.To(() => gameTimed, v => gameTimed = v, 10f, 1f);
        host.AdvanceSeconds(1.1f);
        Assert.Equal(10f, value);
        Assert.Equal(0f, gameTimed);
    }

    [Fact]
    public void From_jumps_to_the_given_value_at_once_and_moves_back_to_the_current_one()
    {
        value = 3f;
        // Swaps the ends: 10 becomes the start and the current 3 becomes the target, so half way
        // is 6.5.
        Linear(10f, 1f).From();
        Assert.Equal(10f, value);
        host.AdvanceSeconds(0.5f);
        Assert.Equal(6.5f, value, 2);
        host.AdvanceSeconds(0.6f);
        Assert.Equal(3f, value);
    }

    [Fact]
    public void From_a_value_starts_there_at_once_and_ends_at_the_end_value()
    {
        value = 3f;
        Linear(10f, 1f).From(0f);
        Assert.Equal(0f, value);
        host.AdvanceSeconds(1.1f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void A_scale_tweened_from_zero_grows_back_to_its_own_size()
    {
        SceneObject obj = null!;
        host.Build(rt => obj = rt.CreateObject("jar"));
        obj.Transform.LocalScale = new Vector3(2f);
        // From has to read the current scale as the target before it applies zero, or the object
        // would stay at zero size.
        obj.Transform.TweenScale(Vector3.Zero, 0.3f).From();
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
        host.AdvanceSeconds(0.4f);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_relative_end_is_an_offset_from_the_start()
    {
        value = 4f;
        Linear(1f, 0.5f).SetRelative();
        host.AdvanceSeconds(0.6f);
        // The end of 1 is added to the start of 4, giving 5.
        Assert.Equal(5f, value);
    }

    [Fact]
    public void Killing_without_completing_leaves_the_value_and_never_runs_the_callback()
    {
        bool completed = false;
        var tween = Linear(10f, 1f).OnComplete(() => completed = true);
        host.AdvanceSeconds(0.5f);
        // Keeps the value actually reached, so the later check shows that nothing moved after the
        // kill without depending on frame rounding.
        float reached = value;
        tween.Kill();
        host.AdvanceSeconds(2f);
        Assert.Equal(reached, value);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_runs_the_callback_once()
    {
        int completions = 0;
        var tween = Linear(10f, 1f).SetDelay(1f).OnComplete(() => completions++);
        // The tween is still in its delay and has not moved, yet completing it must jump to 10.
        // The later Complete call and the extra time must not run the callback again.
        tween.Kill(complete: true);
        Assert.Equal(10f, value);
        tween.Complete();
        host.AdvanceSeconds(3f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_paused_tween_holds_until_played_again()
    {
        var tween = Linear(10f, 1f);
        host.AdvanceSeconds(0.5f);
        tween.Pause();
        host.AdvanceSeconds(5f);
        Assert.Equal(5f, value, 2);
        Assert.False(tween.IsPlaying);
        tween.Play();
        // Half of the duration was still to run when the tween was paused. The 5 s spent paused do
        // not count towards it.
        host.AdvanceSeconds(0.6f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void A_linked_tween_ends_without_completing_when_its_object_is_destroyed()
    {
        SceneObject obj = null!;
        host.Build(rt => obj = rt.CreateObject("coin"));
        bool completed = false;
        // No SetLink here: a tween made from a transform ends with that transform's object as
        // well.
        var move = obj.Transform.TweenPosition(new Vector3(0, 5, 0), 1f).OnComplete(() => completed = true);
        var linked = Linear(10f, 1f).SetLink(obj).OnComplete(() => completed = true);
        host.AdvanceSeconds(0.5f);
        host.Runtime.Destroy(obj);
        // Gives the runner frames in which to notice the destroyed object before the value is
        // noted.
        host.AdvanceFrames(2);
        float reached = value;
        host.AdvanceSeconds(1f);
        Assert.False(move.IsActive);
        Assert.False(linked.IsActive);
        Assert.False(completed);
        Assert.Equal(reached, value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_does_not_touch_the_tween_that_reuses_it()
    {
        var old = Linear(1f, 0.1f);
        host.AdvanceSeconds(0.2f); // ended and back in the pool
        float other = 0f;
        bool completed = false;
        // The new tween may take over the storage of the ended one, so each call on the old handle
        // below must have no effect. If SetLoops(-1) got through, the new tween would never
        // complete.
        var fresh = Tweens.To(() => other, v => other = v, 10f, 0.5f).OnComplete(() => completed = true);
        old.Kill();
        old.Pause();
        old.SetLoops(-1);
        host.AdvanceSeconds(0.6f);
        Assert.False(old.IsActive);
        Assert.Equal(10f, other);
        Assert.True(completed);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void Killing_by_id_or_by_transform_stops_only_those_tweens()
    {
        SceneObject obj = null!;
        host.Build(rt => obj = rt.CreateObject("bar"));
        var byId = Linear(10f, 1f).SetId("health");
        var move = obj.Transform.TweenLocalPosition(Vector3.One, 1f);
        float other = 0f;
        var untouched = Tweens.To(() => other, v => other = v, 1f, 1f);
        Assert.Equal(1, Tweens.Kill("health"));
        // Both kill calls return how many tweens they stopped. The position tween is found through
        // its transform, without an id.
        Assert.Equal(1, obj.Transform.KillTweens());
        Assert.False(byId.IsActive);
        Assert.False(move.IsActive);
        Assert.True(untouched.IsActive);
        Assert.False(Tweens.IsTweening(obj.Transform));
    }

    [Fact]
    public void A_throwing_completion_callback_is_contained_and_counted_and_other_tweens_go_on()
    {
        float other = 0f;
        Linear(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tweens.To(() => other, v => other = v, 1f, 0.5f);
        host.AdvanceSeconds(0.6f);
        // The exception does not escape from AdvanceSeconds. It is recorded as one failure, and
        // the other tween still reaches its end.
        Assert.Equal(1, host.Runtime.Failures.Count);
        Assert.Equal(1f, other);
    }

    [Fact]
    public void A_throwing_apply_function_ends_its_tween_and_is_counted_once()
    {
        var tween = Tweens.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        host.AdvanceSeconds(0.5f);
        Assert.False(tween.IsActive);
        // The apply function would throw on each frame of the half second, so a count of one shows
        // that the first throw ended the tween.
        Assert.Equal(1, host.Runtime.Failures.Count);
    }

    [Fact]
    public void A_rotation_to_euler_angles_takes_the_shortest_way()
    {
        SceneObject obj = null!;
        host.Build(rt => obj = rt.CreateObject("player"));
        obj.Transform.EulerAngles = new Vector3(0, 170, 0);
        obj.Transform.TweenRotation(new Vector3(0, -170, 0), 1f).SetEase(Ease.Linear);
        host.AdvanceSeconds(0.5f);
        // -170 is the same angle as 190, so the short way is 20 degrees through 180. The long way
        // round would pass through 0 at half time.
        Assert.Equal(180f, obj.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_tween_made_in_a_frame_call_moves_before_the_after_frame_calls_of_that_frame()
    {
        Recorder recorder = null!;
        host.Build(rt => recorder = rt.CreateObject("r").AddComponent<Recorder>());
        host.AdvanceFrames(2);
        // Recorder makes its tween in OnFrame and reads x in OnAfterFrame. A positive reading
        // needs a tween step between the two.
        Assert.True(recorder.SeenInAfterFrame > 0f);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        SceneObject obj = null!;
        host.Build(rt => obj = rt.CreateObject("bobber"));
        var values = new float[50];
        for (int i = 0; i < values.Length; i++)
        {
            // A for loop has a single i shared by its closures, so without this copy the lambdas
            // would all index past the end of the array.
            int k = i;
            // Durations run from 0.3 s to 0.79 s, so the loops turn round in different frames and
            // the measured window includes many turns.
            Tweens.To(() => values[k], v => values[k] = v, 1f, 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
        }
        obj.Transform.TweenRotation(new Vector3(0, 90, 0), 0.7f).SetLoops(-1, LoopType.Yoyo);
        obj.Transform.TweenScale(2f, 0.4f).SetLoops(-1).SetRealTime();
        // A warm-up: allocations made once, when the tweens start and code first runs, happen
        // before the measuring begins.
        host.AdvanceFrames(120);
        Assert.Equal(0, AllocationWindow.Measure(() => host.AdvanceFrames(120)));
    }

    sealed class Recorder : Component
    {
        float x;
        bool made;
        public float SeenInAfterFrame { get; private set; }

        protected internal override void OnFrame()
        {
            // Makes one tween only. Another one each frame would drive the same x again.
            if (made) return;
            made = true;
            Tweens.To(() => x, v => x = v, 1f, 1f);
        }

        protected internal override void OnAfterFrame()
        {
            // Keeps the first non-zero reading and ignores later ones.
            if (SeenInAfterFrame == 0f) SeenInAfterFrame = x;
        }
    }
}
