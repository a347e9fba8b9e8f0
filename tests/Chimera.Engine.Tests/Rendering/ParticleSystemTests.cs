/*
 * Runs particle systems in a headless host and checks emission, lifetime, bursts, looping,
 * appearance over life, repeatability and allocation. Emitter supplies a base setup that a test
 * can adjust before the first frame. Time then passes either through the host's frames, which
 * drive playing systems, or through direct Simulate calls where a test needs exact steps.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Equal minimum and maximum lifetimes make each particle live exactly 2 seconds. At 10 per
    /// second that is about 20 alive at once, well below the pool of 100. The setup callback runs
    /// last, so its values win over these.
    /// </summary>
    static ParticleSystem Emitter(HeadlessHost host, Action<ParticleSystem>? setup = null)
    {
        var ps = host.Runtime.CreateObject("Emitter").AddComponent<ParticleSystem>();
        ps.EmissionRate = 10f;
        ps.LifetimeMin = ps.LifetimeMax = 2f;
        ps.MaxParticles = 100;
        setup?.Invoke(ps);
        return ps;
    }

    [Fact]
    public void A_playing_system_emits_at_its_rate_in_the_frame_phase_without_a_window()
    {
        using var host = new HeadlessHost();
        var ps = Emitter(host);
        host.AdvanceSeconds(1f);
        Assert.True(ps.IsPlaying);
        // One second at 10 per second gives 10, but rounding in the summed frame times can leave
        // the last one for the next frame.
        Assert.InRange(ps.ParticleCount, 9, 10);
    }

    [Fact]
    public void Switching_emission_off_keeps_the_particles_in_flight_until_their_life_ends()
    {
        using var host = new HeadlessHost();
        var ps = Emitter(host);
        host.AdvanceSeconds(1f);
        int flying = ps.ParticleCount;
        ps.EmissionEnabled = false;
        // The oldest particle is at most 1.5 seconds old after this, short of its 2 seconds, so
        // the count must not change. Two more seconds take the youngest past its end.
        host.AdvanceSeconds(0.5f);
        Assert.Equal(flying, ps.ParticleCount);
        host.AdvanceSeconds(2f);
        Assert.Equal(0, ps.ParticleCount);
        // Switching emission off is not a stop: the system still plays with no particles left.
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Stop_ends_emission_and_emit_makes_a_burst_up_to_the_pool_size()
    {
        using var host = new HeadlessHost();
        var ps = Emitter(host, p => { p.PlayOnAwake = false; p.MaxParticles = 5; });
        host.AdvanceSeconds(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        // Emit works on a system that is not playing, and the three particles that do not fit in
        // the pool of 5 are dropped without an error.
        ps.Emit(8);
        Assert.Equal(5, ps.ParticleCount);
        ps.Play();
        ps.Stop(clear: true);
        host.AdvanceSeconds(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_after_its_duration()
    {
        using var host = new HeadlessHost();
        // Half a second at 10 per second makes about 5 particles. They outlive the emission
        // because they last 2 seconds, so they are still counted after the system has stopped.
        var ps = Emitter(host, p => { p.Looping = false; p.Duration = 0.5f; });
        host.AdvanceSeconds(1f);
        Assert.False(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 4, 5);
    }

    [Fact]
    public void Size_colour_and_position_follow_the_particle_over_its_life()
    {
        using var host = new HeadlessHost();
        var ps = Emitter(host, p =>
        {
            p.PlayOnAwake = false;
            p.Shape = ParticleShape.Point;
            p.ShapeRadius = 0f;
            p.SpeedMin = p.SpeedMax = 2f;
            p.SizeMin = p.SizeMax = 1f;
            p.SizeOverLifeStart = 1f;
            p.SizeOverLifeEnd = 3f;
            p.StartColor = Color.White;
            p.EndColor = new Color(0, 0, 0, 0);
        });
        ps.Transform.Position = new Vector3(1, 0, 0);
        ps.Emit(1);
        // One second is half of the 2-second life: size goes from 1 to 3 and reaches 2, and alpha
        // goes from 1 to 0 and reaches 0.5. At speed 2 the particle rises from (1, 0, 0) to (1, 2,
        // 0).
        ps.Simulate(1f);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        Assert.Equal(2f, ps.SizeOf(p), 3);
        Assert.Equal(0.5f, ps.ColorOf(p).A, 3);
        Assert.Equal(new Vector3(1, 2, 0), ps.WorldPositionOf(p));
    }

    [Fact]
    public void Two_runs_with_the_same_scene_make_the_same_particles()
    {
        // Each run builds its own host, so nothing carries over. The position sums are compared
        // exactly, which holds only if the random directions repeat from run to run.
        Vector3 Run()
        {
            using var host = new HeadlessHost();
            var ps = Emitter(host, p => p.Shape = ParticleShape.Sphere);
            host.AdvanceSeconds(1f);
            var sum = Vector3.Zero;
            foreach (var p in ps.Particles) sum += p.Position;
            return sum;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_running_system_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var ps = Emitter(host, p => { p.EmissionRate = 200f; p.Gravity = new Vector3(0, -9.81f, 0); p.Drag = 0.5f; });
        host.Step();
        // Two seconds of warm-up, a full particle life at 60 steps per second, so that first-use
        // costs and pool filling fall outside the measured window.
        for (int i = 0; i < 120; i++) ps.Simulate(1f / 60f);
        long allocated = AllocationWindow.Measure(() =>
        {
            for (int i = 0; i < 600; i++) ps.Simulate(1f / 60f);
        });
        Assert.Equal(0, allocated);
        // Guards against an empty result: a system without particles would also allocate nothing.
        Assert.True(ps.ParticleCount > 50);
    }
}
