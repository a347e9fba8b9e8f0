/*
 * Checks the timed behaviour of `FXUtils`: play state, automatic switching and removal, curves and
 * per-frame allocation. `Build` hangs one child object and one particle system on an effect, lets
 * the test set fields before the first frame, and then runs that frame. Timers and curves that are
 * switched on in the setup are thus already 0.05 s old when `Build` returns, and the times in the
 * tests count from there.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.FX;

public class FXUtilsTests
{
    /// <summary>
    /// A fixed frame length keeps the time sums below predictable.
    /// </summary>
    const float Frame = 0.05f;

    sealed record Effect(FXUtils Utils, SceneObject Part, ParticleSystem Particles);

    static Effect Build(TestWorld world, Action<FXUtils>? setup = null)
    {
        Effect effect = null!;
        world.Build(rt =>
        {
            var root = rt.CreateObject("effect");
            var part = rt.CreateObject("glow", root.Transform);
            var ps = root.AddComponent<ParticleSystem>();
            ps.EmissionRate = 40f;
            // Three seconds outlast the roughly 1.5 s of the emission test, so no particle dies of
            // age and an unchanged count proves that emission stopped.
            ps.LifetimeMin = ps.LifetimeMax = 3f;
            var utils = root.AddComponent<FXUtils>();
            utils.sceneObjects.Add(part);
            utils.particleSystems.Add(ps);
            setup?.Invoke(utils);
            effect = new Effect(utils, part, ps);
        });
        world.Frames(1);
        return effect;
    }

    [Fact]
    public void Switching_off_stops_emission_and_hides_the_objects_while_emitted_particles_live_on()
    {
        using var world = new TestWorld(frameTime: Frame);
        var fx = Build(world);
        world.Seconds(0.5f);
        // At 40 per second, half a second gives about 20 particles.
        int flying = fx.Particles.ParticleCount;
        Assert.True(flying > 0);

        fx.Utils.IsPlaying = false;
        world.Seconds(0.5f);

        Assert.False(fx.Part.ActiveSelf);
        Assert.False(fx.Particles.EmissionEnabled);
        Assert.Equal(flying, fx.Particles.ParticleCount);

        fx.Utils.IsPlaying = true;
        world.Seconds(0.5f);

        Assert.True(fx.Part.ActiveSelf);
        Assert.True(fx.Particles.ParticleCount > flying);
    }

    [Fact]
    public void Writing_the_playing_state_it_already_has_touches_nothing()
    {
        using var world = new TestWorld(frameTime: Frame);
        var fx = Build(world);
        // Hiding the part by hand makes a needless re-apply visible: a setter that acted on an
        // unchanged state would show it again.
        fx.Part.SetActive(false);

        fx.Utils.IsPlaying = true;

        Assert.False(fx.Part.ActiveSelf);
    }

    [Fact]
    public void Auto_destroy_switches_off_at_its_time_and_removes_the_object_after_the_delay()
    {
        using var world = new TestWorld(frameTime: Frame);
        var fx = Build(world, u =>
        {
            u.enableAutoDestroy = true;
            u.autoDestroyTime = 2f;
            u.autoDestroyDelay = 0.5f;
        });
        var obj = fx.Utils.SceneObject;

        // With the first frame this is about 1.95 s, just short of the 2 s limit; the next 0.1 s
        // crosses it.
        world.Seconds(1.9f);
        Assert.True(fx.Part.ActiveSelf);
        world.Seconds(0.1f);
        Assert.False(fx.Part.ActiveSelf);
        Assert.True(obj.IsAlive());
        // The object must outlive the switch-off by the 0.5 s delay. It is still there at about
        // 2.5 s and gone by 2.6 s.
        world.Seconds(0.45f);
        Assert.True(obj.IsAlive());
        world.Seconds(0.1f);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Auto_enable_switches_playing_on_once_after_its_time()
    {
        using var world = new TestWorld(frameTime: Frame);
        var fx = Build(world, u => { u.enableAutoEnable = true; u.autoEnableTime = 1f; });
        fx.Utils.IsPlaying = false;

        world.Seconds(1.05f);

        Assert.True(fx.Utils.IsPlaying);
        // The flag clears itself after firing, so a later switch-off is not undone by the same
        // timer.
        Assert.False(fx.Utils.enableAutoEnable);
        Assert.True(fx.Part.ActiveSelf);
    }

    [Fact]
    public void A_non_looping_scale_curve_ends_exactly_at_the_curves_value_at_one()
    {
        using var world = new TestWorld(frameTime: Frame);
        var fx = Build(world, u =>
        {
            u.enableScaleCurve = true;
            u.scaleCurve = AnimationCurve.Linear(0f, 0.5f, 1f, 2.5f);
            u.scaleCurveDuration = 1f;
            u.scaleCurveLoop = false;
        });

        // Runs well past the 1 s duration. The exact comparison below demands the curve's end
        // value, not the sample of the last frame before it, and the curve then switches itself
        // off.
        world.Seconds(3f);

        Assert.Equal(new Vector3(2.5f), fx.Utils.Transform.LocalScale);
        Assert.False(fx.Utils.enableScaleCurve);
    }

    [Fact]
    public void A_looping_alpha_curve_multiplies_the_lights_own_intensity()
    {
        using var world = new TestWorld(frameTime: Frame);
        Light light = null!;
        var fx = Build(world, u =>
        {
            light = u.SceneObject.AddComponent<Light>();
            light.Intensity = 2f;
            u.enableAlphaCurve = true;
            u.alphaCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            u.alphaCurveDuration = 1f;
        });
        // One frame in: 0.05 s of the curve times the light's own 2.
        Assert.Equal(0.1f, light.Intensity, 3);

        // Now 0.5 s into the curve: 0.5 * 2 = 1. The factor must apply to the intensity of 2 the
        // light started with; multiplying the current value each frame would shrink it.
        world.Seconds(0.45f);
        Assert.Equal(1f, light.Intensity, 3);
        // At about 1.05 s the curve has wrapped to its start, giving about 0.1. Without the loop
        // the light would stay near 2.
        world.Seconds(0.55f);
        Assert.InRange(light.Intensity, 0f, 0.3f);
    }

    [Fact]
    public void A_running_effect_allocates_nothing_per_frame()
    {
        using var world = new TestWorld(frameTime: Frame);
        var fx = Build(world, u =>
        {
            u.enableRotation = true;
            u.rotationSpeed = new Vector3(0f, 90f, 0f);
            u.enableScaleCurve = true;
            u.scaleCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 2f);
            u.scaleCurveDuration = 0.7f;
        });
        // Lets allocations made on first use happen before the measured window, which then covers
        // 60 frames or 3 s.
        world.Seconds(1f);

        long bytes = AllocationWindow.Measure(() => world.Frames(60));

        Assert.Equal(0, bytes);
    }
}
