/*
 * Drives the tween components in fixed frames and checks the value they write to their target,
 * their State, and when their completion callbacks run. World creates the test world, and Fader
 * prepares the alpha tween that the timing and event tests share; tests of other tween types build
 * their own object. The usual order is to set the fields inside the build callback, run one frame
 * so the start state is applied, call In, Out, Switch or ForceIn, and wait slightly longer than
 * the transition. Setting fields after that first frame would miss the start-up step.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Tween;

public class TweenComponentTests
{
    // Frames of 0.05 s make the waits below whole frame counts.
    const float Frame = 0.05f;

    static TestWorld World() => new(frameTime: Frame);

    /// <summary>A faded object: a canvas group driven by a linear alpha tween of 1 s each way.</summary>
    static (TweenAlpha Tween, CanvasGroup Group, List<string> Calls) Fader(TestWorld world, Action<TweenAlpha>? setup = null)
    {
        TweenAlpha tween = null!;
        CanvasGroup group = null!;
        var calls = new List<string>();
        world.Build(rt =>
        {
            var obj = rt.CreateObject("fader");
            group = obj.AddComponent<CanvasGroup>();
            tween = obj.AddComponent<TweenAlpha>();
            // With linear easing and a duration of 1 s, alpha equals the elapsed seconds, which is
            // what lets the tests expect 0.5 after half a second.
            tween.easeIn = tween.easeOut = Ease.Linear;
            tween.startState = false;
            // The entry records the state at the moment of the call, so a test can tell whether a
            // triggered Out had already flipped it.
            tween.onInComplete!.Add(() => calls.Add($"in {tween.state}"));
            tween.onOutComplete!.Add(() => calls.Add($"out {tween.state}"));
            // Runs last, so a test can override the settings above, and still before the first
            // frame, so the start-up step sees its values.
            setup?.Invoke(tween);
        });
        world.Frames(1);
        return (tween, group, calls);
    }

    [Fact]
    public void Start_up_applies_the_start_state_without_a_transition_or_events()
    {
        using var world = World();
        var (tween, group, calls) = Fader(world);

        Assert.False(tween.State);
        Assert.Equal(0f, group.Alpha);
        // No running tween means the start value was written directly, not reached through a
        // transition.
        Assert.Equal(0, world.Runtime.Tweens.ActiveCount);
        Assert.Empty(calls);
    }

    [Fact]
    public void In_flips_the_state_at_once_and_raises_on_in_complete_after_the_delay_and_duration()
    {
        using var world = World();
        // The delay comes before the 1 s transition: alpha is still 0 at 0.5 s, 0.5 at 1.0 s and 1
        // at 1.5 s.
        var (tween, group, calls) = Fader(world, t => t.delayIn = 0.5f);

        tween.In();
        // State tells where the tween is heading, so it is true while alpha is still 0.
        Assert.True(tween.State);
        world.Seconds(0.5f);
        Assert.Equal(0f, group.Alpha, 3);
        world.Seconds(0.5f);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Empty(calls);
        world.Seconds(0.5f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(["in True"], calls);
    }

    [Fact]
    public void The_event_lists_are_raised_in_list_order_and_one_failing_callback_does_not_stop_the_others()
    {
        using var world = World();
        var (tween, _, calls) = Fader(world);
        // The throwing callback sits between the recorder added by Fader and the third one, so
        // "third" in the list proves that the loop went on after the exception.
        tween.onInComplete!.Add(() => throw new InvalidOperationException("bad binding"));
        tween.onInComplete!.Add(() => calls.Add("third"));

        tween.In();
        world.Seconds(1.1f);

        Assert.Equal(["in True", "third"], calls);
        // The exception is not lost: the runtime records it as one failure.
        Assert.Equal(1, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_second_in_while_going_in_does_nothing_and_force_in_restarts_from_the_out_value()
    {
        using var world = World();
        var (tween, group, calls) = Fader(world);

        tween.In();
        world.Seconds(0.5f);
        // The tween is already going in, so this call must leave the running transition and its
        // value alone.
        tween.In();
        Assert.Equal(0.5f, group.Alpha, 3);

        // Restarting jumps back to the out value at once, before a frame runs. After 0.55 s alpha
        // is 0.55, so the earlier half second does not count.
        tween.ForceIn();
        Assert.Equal(0f, group.Alpha);
        world.Seconds(0.55f);
        Assert.Equal(0.55f, group.Alpha, 3);
        Assert.Empty(calls);
        world.Seconds(0.5f);
        // One entry only: the abandoned first run never raises its completion event.
        Assert.Equal(["in True"], calls);
    }

    [Fact]
    public void Out_halfway_through_in_snaps_to_the_in_value_then_moves_out_without_raising_on_in_complete()
    {
        using var world = World();
        var (tween, group, calls) = Fader(world);

        tween.In();
        world.Seconds(0.5f);
        // Reversing does not continue from 0.5. Alpha jumps to the in value 1 and the way out
        // takes its full second, so it is back at 0.5 after another half second.
        tween.Out();
        Assert.False(tween.State);
        Assert.Equal(1f, group.Alpha);
        world.Seconds(0.5f);
        Assert.Equal(0.5f, group.Alpha, 3);
        world.Seconds(0.6f);

        Assert.Equal(0f, group.Alpha);
        // The interrupted way in leaves no entry, because its completion is dropped with it.
        Assert.Equal(["out False"], calls);
    }

    [Fact]
    public void Alpha_raises_on_in_complete_before_its_triggered_out_starts()
    {
        using var world = World();
        var (tween, group, calls) = Fader(world, t => t.triggerOutWhenInComplete = true);

        tween.In();
        world.Seconds(1.05f);
        // "in True" means the callback ran while the state was still in; the next assertion shows
        // that Out has been triggered by the end of the same wait.
        Assert.Equal(["in True"], calls);
        Assert.False(tween.State);
        world.Seconds(1.1f);

        Assert.Equal(["in True", "out False"], calls);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Outline_width_raises_on_in_complete_after_its_triggered_out_has_started()
    {
        using var world = World();
        TweenOutlineWidth tween = null!;
        Outline outline = null!;
        var calls = new List<string>();
        world.Build(rt =>
        {
            var obj = rt.CreateObject("outlined");
            outline = obj.AddComponent<Outline>();
            tween = obj.AddComponent<TweenOutlineWidth>();
            // Half a second each way fits both transitions into the single 1.2 s wait below.
            tween.timeIn = tween.timeOut = 0.5f;
            tween.triggerOutWhenInComplete = true;
            tween.onInComplete!.Add(() => calls.Add($"in {tween.state}"));
            tween.onOutComplete!.Add(() => calls.Add($"out {tween.state}"));
        });
        world.Frames(1);
        Assert.Equal(0f, outline.OutlineWidth);

        tween.In();
        world.Seconds(1.2f);

        // Here the entry reads "in False", because Out has flipped the state before the in
        // callbacks run. The alpha tween does these two steps in the opposite order, so code that
        // reads the state in a callback depends on the tween type.
        Assert.Equal(["in False", "out False"], calls);
        // Once it has gone out, the outline component is switched off as well.
        Assert.False(outline.Enabled);
    }

    [Fact]
    public void Destroy_and_deactivate_when_out_both_happen_by_the_end_of_the_completing_frame()
    {
        using var world = World();
        var (tween, _, calls) = Fader(world, t =>
        {
            t.startState = true;
            t.destroyWhenOut = true;
            t.disactiveWhenOut = true;
            // 0.1 s is two frames, the same number the test runs after Out.
            t.timeOut = 0.1f;
        });
        // Fetched before Out, since the object is destroyed by the time of the last assertion.
        var obj = tween.SceneObject;
        // Starts as true, so a false below can only have been written by the callback.
        bool activeAtEvent = true;
        tween.onOutComplete!.Add(() => activeAtEvent = obj.ActiveSelf);

        tween.Out();
        world.Frames(2);

        // The object is already inactive when the out callbacks run, yet they still run, and
        // before the object is gone.
        Assert.False(activeAtEvent);
        Assert.Equal(["out False"], calls);
        Assert.False(obj.IsAlive());
    }

    /// <summary>
    /// With the time scale at 0, the tween that ignores it finishes at 1 and the other one stays at
    /// its start value 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Real_time_transitions_move_while_the_game_is_paused_and_game_time_ones_wait(bool ignoreTimeScale, float alpha)
    {
        using var world = World();
        var (tween, group, _) = Fader(world, t => t.ignoreTimeScale = ignoreTimeScale);

        // Frames still run at this scale, but they add no game time. It is set after Fader's first
        // frame, so start-up is unaffected.
        world.Runtime.Time.TimeScale = 0f;
        tween.In();
        world.Seconds(1.1f);

        Assert.Equal(alpha, group.Alpha);
    }

    [Fact]
    public void A_position_on_a_ui_element_moves_its_anchored_x_and_y_only()
    {
        using var world = World();
        TweenPosition tween = null!;
        UiRect rect = null!;
        world.Build(rt =>
        {
            var obj = rt.CreateObject("tip");
            rect = obj.AddComponent<UiRect>();
            tween = obj.AddComponent<TweenPosition>();
            // The z of 30 has no counterpart in the two-dimensional anchored position, and the
            // last assertion shows that it does not leak into the local position either.
            tween.valueIn = new Vector3(10, 20, 30);
            tween.timeIn = 0.2f;
        });
        world.Frames(1);
        var localBefore = tween.Transform.LocalPosition;

        tween.In();
        world.Seconds(0.3f);

        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
        Assert.Equal(localBefore, tween.Transform.LocalPosition);
    }

    /// <summary>
    /// The origin scale is 1 and the in value 0.5, so a switched-on axis ends at 1.5. With x off,
    /// that axis stays at 1 while y and z still move.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 1f)]
    public void A_relative_scale_ends_at_its_origin_plus_the_in_value_on_each_axis_switched_on(bool x, float endX)
    {
        using var world = World();
        TweenScale tween = null!;
        world.Build(rt =>
        {
            var obj = rt.CreateObject("icon");
            tween = obj.AddComponent<TweenScale>();
            tween.relative = true;
            tween.x = x;
            tween.valueIn = new Vector3(0.5f);
            tween.timeIn = 0.2f;
        });
        world.Frames(1);

        tween.In();
        world.Seconds(0.3f);

        Assert.Equal(new Vector3(endX, 1.5f, 1.5f), tween.Transform.LocalScale);
    }

    [Fact]
    public void A_scale_takes_its_out_value_as_soon_as_it_is_created()
    {
        using var world = World();
        SceneObject obj = null!;
        world.Build(rt =>
        {
            obj = rt.CreateObject("pop");
            obj.AddComponent<TweenScale>();
        });

        // No frame has run yet, so the zero scale comes from creating the component and not from
        // its start-up step. The object is therefore never seen at full size first.
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
    }

    [Fact]
    public void A_multiplied_volume_ends_at_the_sources_own_volume_times_the_in_value()
    {
        using var world = World();
        TweenAudioVolume tween = null!;
        AudioSource source = null!;
        world.Build(rt =>
        {
            var obj = rt.CreateObject("hum");
            source = obj.AddComponent<AudioSource>();
            source.Volume = 0.8f;
            tween = obj.AddComponent<TweenAudioVolume>();
            // With the multiplier on, the in value is a factor of the source's own volume: 0.8 ×
            // 0.5 = 0.4.
            tween.multiplier = true;
            tween.valueIn = 0.5f;
            tween.timeIn = 0.2f;
        });
        world.Frames(1);
        // Start-up must leave the source at 0.8, because that volume is the base for the factor.
        Assert.Equal(0.8f, source.Volume, 5);

        tween.In();
        world.Seconds(0.3f);

        Assert.Equal(0.4f, source.Volume, 5);
    }

    [Fact]
    public void An_external_out_time_replaces_the_configured_duration()
    {
        using var world = World();
        TweenPPVWeight tween = null!;
        PostProcessVolume volume = null!;
        var calls = new List<string>();
        world.Build(rt =>
        {
            var obj = rt.CreateObject("grade");
            volume = obj.AddComponent<PostProcessVolume>();
            tween = obj.AddComponent<TweenPPVWeight>();
            tween.startState = true;
            tween.timeOut = 5f;
            // Out finishes within 0.25 s only if this function's 0.2 s is used in place of the 5 s
            // set above.
            tween.externalTimeOut = () => 0.2f;
            tween.onOutComplete!.Add(() => calls.Add("out"));
        });
        world.Frames(1);

        tween.Out();
        world.Seconds(0.25f);

        Assert.Equal(["out"], calls);
        Assert.Equal(0f, volume.Weight);
    }

    /// <summary>
    /// Two tween types differ here: a position tween keeps a State written before its first frame,
    /// while an alpha tween lets startState overwrite it.
    /// </summary>
    [Theory]
    [InlineData(typeof(TweenPosition), true)]
    [InlineData(typeof(TweenAlpha), false)]
    public void A_state_written_before_the_first_frame_wins_over_the_start_state_only_where_the_member_keeps_it(Type member, bool kept)
    {
        using var world = World();
        // The type is only known at run time, so the members are looked up by name; a renamed
        // member would show up as a failing test, not as a build error.
        dynamic tween = null!;
        world.Build(rt =>
        {
            var obj = rt.CreateObject("early");
            // Gives the alpha case its target; the position case does not need it.
            obj.AddComponent<CanvasGroup>();
            tween = obj.AddComponent(member);
            // The two values contradict each other on purpose, so the state after the first frame
            // shows which one won.
            tween.startState = false;
            tween.State = true;
        });
        world.Frames(1);

        Assert.Equal(kept, (bool)tween.State);
    }

    [Fact]
    public void A_rotation_moves_the_local_euler_angles_and_leaves_its_state_as_the_start_set_it()
    {
        using var world = World();
        TweenRotation tween = null!;
        var calls = new List<string>();
        world.Build(rt =>
        {
            tween = rt.CreateObject("fan").AddComponent<TweenRotation>();
            tween.valueIn = new Vector3(0, 90, 0);
            tween.valueOut = new Vector3(0, 0, 0);
            tween.timeOut = 0.2f;
            tween.onOutComplete!.Add(() => calls.Add("out"));
        });
        world.Frames(1);
        // startState is left unset here, and start-up applies the in value of 90 degrees, which
        // gives Out a distance to cover.
        Assert.Equal(90f, tween.Transform.LocalEulerAngles.Y, 3);

        tween.Out();
        world.Seconds(0.3f);

        Assert.Equal(0f, tween.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(["out"], calls);
    }

    [Fact]
    public void A_colour_tints_every_text_and_image_of_its_object()
    {
        using var world = World();
        TweenColor tween = null!;
        Text text = null!;
        Image image = null!;
        world.Build(rt =>
        {
            var obj = rt.CreateObject("label");
            text = obj.AddComponent<Text>();
            image = obj.AddComponent<Image>();
            tween = obj.AddComponent<TweenColor>();
            tween.timeOut = 0.2f;
        });
        world.Frames(1);

        // The tween starts in, so Switch sends it out, as the false State at the end confirms.
        tween.Switch();
        world.Seconds(0.3f);

        // The test sets no colours, so this grey is the tween's own default out value.
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        Assert.Equal(grey, text.Color);
        Assert.Equal(grey, image.Color);
        Assert.False(tween.State);
    }

    [Fact]
    public void A_property_block_tween_writes_its_colour_property_to_the_renderer()
    {
        using var world = World();
        TweenMPB tween = null!;
        MeshRenderer renderer = null!;
        world.Build(rt =>
        {
            var obj = rt.CreateObject("glow");
            renderer = obj.AddComponent<MeshRenderer>();
            tween = obj.AddComponent<TweenMPB>();
            tween.valueName = "_Color";
            tween.valueType = TweenMPB.ValueType.Color;
            // The vector is written as a colour, with x, y, z and w becoming red, green, blue and
            // alpha.
            tween.valueIn = new Vector4(1, 0, 0, 1);
            tween.valueOut = new Vector4(0, 0, 1, 1);
            tween.timeIn = 0.2f;
        });
        world.Frames(1);

        tween.In();
        world.Seconds(0.3f);

        // The value is read back through a separate block, so the assertion checks what the
        // renderer holds and not a field of the tween.
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Equal(new Color(1, 0, 0, 1), block.GetColor("_Color"));
    }

    [Fact]
    public void A_material_tween_swaps_at_once_and_switch_goes_back()
    {
        using var world = World();
        TweenMaterial tween = null!;
        MeshRenderer renderer = null!;
        Material lit = new("lit"), dim = new("dim");
        world.Build(rt =>
        {
            var obj = rt.CreateObject("lamp");
            renderer = obj.AddComponent<MeshRenderer>();
            tween = obj.AddComponent<TweenMaterial>();
            tween.valueIn = lit;
            tween.valueOut = dim;
        });
        world.Frames(1);
        // The in material is already in place after start-up, so the first Switch goes to the out
        // material.
        Assert.Same(lit, renderer.Material);

        // No frames run between the switches and the assertions: a material cannot be blended
        // here, so it changes within the call.
        tween.Switch();
        Assert.Same(dim, renderer.Material);
        tween.Switch();
        Assert.Same(lit, renderer.Material);
    }

    [Fact]
    public void A_copy_from_a_template_drives_its_own_target()
    {
        using var world = World();
        // The tween is configured on the template, and each instance has to find the canvas group
        // on its own object.
        world.Runtime.Templates.Register("tip", root =>
        {
            root.AddComponent<CanvasGroup>();
            var fade = root.AddComponent<TweenAlpha>();
            fade.startState = false;
            fade.timeIn = 0.2f;
        });
        var template = world.Runtime.Templates.Load("tip")!;
        SceneObject a = null!, b = null!;
        world.Build(rt =>
        {
            a = rt.Instantiate(template);
            b = rt.Instantiate(template);
        });
        world.Frames(1);

        // Only the first copy is started. If both tweens drove one shared group, the second copy's
        // alpha could not stay 0 while the first reaches 1.
        a.GetComponent<TweenAlpha>()!.In();
        world.Seconds(0.3f);

        Assert.Equal(1f, a.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0f, b.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Missing_targets_keep_the_value_and_change_nothing_else()
    {
        using var world = World();
        var tweens = new List<Component>();
        world.Build(rt =>
        {
            // None of the components these tweens write to is added, so each has to cope with a
            // missing target at start-up and while running.
            var obj = rt.CreateObject("bare");
            tweens.Add(obj.AddComponent<TweenAlpha>());
            tweens.Add(obj.AddComponent<TweenColor>());
            tweens.Add(obj.AddComponent<TweenMPB>());
            tweens.Add(obj.AddComponent<TweenAudioPitch>());
            tweens.Add(obj.AddComponent<TweenOutlineWidth>());
            tweens.Add(obj.AddComponent<TweenPPVWeight>());
            tweens.Add(obj.AddComponent<TweenMaterial>());
        });
        world.Frames(1);

        // ForceIn starts a transition even on a tween that is already in, where In would do
        // nothing. The calls are dynamic because the list only knows the tweens as Component.
        foreach (dynamic t in tweens) t.ForceIn();
        world.Seconds(1.5f);

        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void Pulsing_a_scale_again_and_again_allocates_nothing_once_warm()
    {
        using var world = World();
        TweenScale scale = null!;
        TweenAlpha alpha = null!;
        world.Build(rt =>
        {
            var obj = rt.CreateObject("heart");
            obj.AddComponent<CanvasGroup>();
            scale = obj.AddComponent<TweenScale>();
            alpha = obj.AddComponent<TweenAlpha>();
            scale.timeIn = 0.2f;
            alpha.timeIn = 0.2f;
            scale.triggerOutWhenInComplete = true;
        });
        // Each round restarts both tweens and runs 8 frames, or 0.4 s. The 0.2 s way in completes
        // within that, and the scale's triggered Out starts, so the completion path is measured
        // too.
        void Pulse()
        {
            for (int i = 0; i < 20; i++)
            {
                scale.ForceIn();
                alpha.ForceIn();
                world.Frames(8);
            }
        }
        // The first run is left unmeasured, so one-time allocations such as growing buffers happen
        // here and not inside the window.
        Pulse();

        long bytes = AllocationWindow.Measure(Pulse);

        Assert.Equal(0, bytes);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
