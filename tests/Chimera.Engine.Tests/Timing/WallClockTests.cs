/*
 * A wall clock set to a fixed time holds it while the host advances a second, and shows a
 * different time once released.
 */
using Chimera.Engine;

namespace Chimera.Engine.Tests.Timing;

public class WallClockTests
{
    [Fact]
    public void The_wall_clock_reads_the_set_time_until_it_is_released_and_then_the_machines()
    {
        using var host = new HeadlessHost();
        var clock = host.Runtime.WallClock;
        var set = new DateTime(2026, 5, 4, 10, 20, 50);

        clock.Set(set);
        host.AdvanceSeconds(1f);
        Assert.Equal(set, clock.Now);

        clock.Release();
        Assert.NotEqual(set, clock.Now);
    }
}
