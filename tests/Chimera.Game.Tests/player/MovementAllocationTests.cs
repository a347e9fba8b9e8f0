/*
 * Guards the movement code against per-frame allocations by measuring a creature at three places
 * and headings on the test course.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Player;

public class MovementAllocationTests
{
    [Theory]
    [InlineData(0f, 1f, 4f)]
    [InlineData(0f, 1f, 21f)]
    [InlineData(1f, 0f, 4f)]
    public void A_moving_creature_allocates_nothing_per_frame_in_the_steady_state(float h, float v, float startZ)
    {
        using var world = new TestWorld(store =>
        {
            foreach (string key in new[] { "Hand_Spider_1", "Tail_Crocodile_1", "Wing_Bird_1", "Leg_Rabbit_1" })
                store.SetInt(key, 1);
        });
        // Raising the minimum level keeps debug lines, which would allocate text, out of the
        // measurement.
        world.Runtime.Log.Minimum = LogLevel.Info;
        world.Build(rt =>
        {
            TestScenes.Course(rt);
            TestScenes.BuildMovingPlayer(rt, new Vector3(0, startZ > 18 ? 0.1f : 0.02f, startZ));
        });
        world.Host.BeforeFrame = host => host.SetStick(h, v);

        // The first 1.5 s are excluded, so one-time allocations such as filling buffers do not
        // count; the 3 s after them must allocate exactly zero bytes.
        world.Host.RunMeasured(3f, warmupSeconds: 1.5f);

        Assert.Equal(0, world.Runtime.Failures.Count);
        Assert.Equal(0, world.Host.AllocatedBytesPerFrame);
    }
}
