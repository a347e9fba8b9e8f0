/*
 * Drives a fully equipped creature along the whole test course with the stick held forward, and
 * checks that it passes through each movement mode and ends on the far shore without a logged
 * failure.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Player;

public class HeadlessCourseTests
{
    [Fact]
    public void Under_scripted_input_the_creature_flies_walks_climbs_swims_and_reaches_the_shore_without_a_fault()
    {
        using var world = new TestWorld(store =>
        {
            foreach (string key in new[] { "Hand_Spider_1", "Tail_Crocodile_1", "Wing_Bird_1", "Leg_Rabbit_1", "Head_Wolf_1" })
                store.SetInt(key, 1);
        });
        PlayerRig rig = null!;
        world.Build(rt =>
        {
            TestScenes.Course(rt);
            rig = TestScenes.BuildMovingPlayer(rt, new Vector3(0, 0.02f, 0));
        });
        var seen = new HashSet<string>();
        float lowest = float.MaxValue;
        // Runs before each frame, so it records the state the previous frame left. Modes are
        // collected in a set because they come and go during the run and cannot be read at the
        // end.
        world.Host.BeforeFrame = host =>
        {
            host.SetStick(0f, 1f);
            foreach (string mode in new[] { "FLY", "CLIMB", "SWIM", "RUN" })
                if (rig.Anima!.GetBool(mode)) seen.Add(mode);
            lowest = MathF.Min(lowest, rig.Transform.Position.Y);
        };

        world.Seconds(34f);

        Assert.Equal(0, world.Runtime.Failures.Count);
        // A set has no dependable order, so the names are sorted before being compared with an
        // alphabetical list.
        Assert.Equal(["CLIMB", "FLY", "RUN", "SWIM"], seen.Order());
        Assert.True(rig.Transform.Position.Z > 30f, $"stopped at {rig.Transform.Position}");
        Assert.InRange(rig.Transform.Position.Y, 1.15f, 1.3f);
        Assert.True(lowest > -0.05f, $"sank to {lowest}");
        Assert.True(rig.Stats.Health > 0f);
    }
}
