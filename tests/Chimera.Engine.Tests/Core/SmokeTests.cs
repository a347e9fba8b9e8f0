/*
 * Runs a bare host for one second and expects 60 frames but 50 physics steps, since the two
 * advance at different rates.
 */
using Chimera.Engine;

namespace Chimera.Engine.Tests.Core;

public class HostSmokeTests
{
    [Fact]
    public void An_empty_host_runs_frames_and_physics_steps()
    {
        using var host = new HeadlessHost();
        host.AdvanceSeconds(1f);
        Assert.Equal(60, host.Frames);
        Assert.Equal(50, host.Runtime.Time.PhysicsStepCount);
        Assert.Equal(0, host.Runtime.Failures.Count);
    }
}
