/*
 * Checks a delay whose starts run side by side: a new start neither cancels nor postpones one that
 * is pending. The delay is tied to a host component, so the tests need a live object, and
 * simulated time decides when the callback runs.
 */
using Chimera.Engine;

namespace Chimera.Game.Tests.Core;

public class OverlappingDelayTests
{
    sealed class Host : Component;

    [Fact]
    public void Each_start_fires_after_the_delay_as_overlapping_routines_would()
    {
        using var world = new TestWorld();
        Host host = null!;
        world.Build(rt => host = rt.CreateObject("host").AddComponent<Host>());
        var fired = new List<float>();
        var delay = new OverlappingDelay(host, () => fired.Add(world.Runtime.Time.Time));

        delay.Start(0.25f);
        world.Seconds(0.1f);
        // The second start comes at 0.1 s, so the callbacks are due at 0.25 s and 0.35 s; the
        // extra 0.02 s allows for whole frames.
        delay.Start(0.25f);
        world.Seconds(0.5f);

        Assert.Equal(2, fired.Count);
        Assert.InRange(fired[0], 0.25f, 0.27f);
        Assert.InRange(fired[1], 0.35f, 0.37f);
    }

    [Fact]
    public void Pending_starts_end_when_the_host_object_is_switched_off()
    {
        using var world = new TestWorld();
        Host host = null!;
        world.Build(rt => host = rt.CreateObject("host").AddComponent<Host>());
        int fired = 0;
        var delay = new OverlappingDelay(host, () => fired++);

        delay.Start(0.25f);
        host.SceneObject.SetActive(false);
        // Switching the host back on does not revive the dropped start, but the same delay accepts
        // new ones.
        host.SceneObject.SetActive(true);
        world.Seconds(0.5f);
        Assert.Equal(0, fired);

        delay.Start(0.25f);
        world.Seconds(0.5f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Starting_once_per_frame_allocates_nothing_in_the_steady_state()
    {
        using var world = new TestWorld();
        Host host = null!;
        world.Build(rt => host = rt.CreateObject("host").AddComponent<Host>());
        var delay = new OverlappingDelay(host, static () => { });
        world.Host.BeforeFrame = _ => delay.Start(0.25f);

        // A start per frame keeps many pending at once. The one-second warm-up spans four delays,
        // so that number has levelled off before allocation is measured.
        world.Host.RunMeasured(3f, warmupSeconds: 1f);

        Assert.Equal(0, world.Host.AllocatedBytesPerFrame);
    }
}
