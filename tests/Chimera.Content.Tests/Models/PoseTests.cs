/*
 * Checks the shapes that drive procedural posing. One test builds each animator graph by name and
 * looks up a motion for its states; the others sample PoseCurves between 0 and 1 and compare the
 * values with what a strike or a fall must show.
 */
using Chimera.Engine;

namespace Chimera.Content.Tests.Models;

public class PoseTests
{
    public static TheoryData<string> Graphs() => ["player", "animal", "leg", "spider hand", "wing", "octopus"];

    /// <summary>
    /// The last arm takes any other name, so a name added to Graphs without an arm here would test
    /// the octopus graph again.
    /// </summary>
    static AnimatorController Graph(string name) => name switch
    {
        "player" => Controllers.Player(),
        "animal" => Controllers.Animal("animal"),
        "leg" => Controllers.Leg("leg"),
        "spider hand" => Controllers.SpiderHand("spider hand"),
        "wing" => Controllers.Wing("wing"),
        _ => Controllers.Octopus("octopus"),
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Every_state_of_every_graph_has_a_motion_of_its_own(string graph)
    {
        // The comparison works both ways: idle must map to Idle, and any other state that falls
        // back to Idle fails.
        foreach (var state in Graph(graph).States)
            Assert.Equal(state.Name == "idle", ProceduralPose.MotionOf(state.Name) == PoseMotion.Idle);
    }

    [Fact]
    public void The_lunge_peaks_at_the_blow_with_the_jaw_snapped_shut_and_the_limb_brought_down()
    {
        Assert.Equal(1f, PoseCurves.Strike(PoseCurves.BlowAt), 3);
        Assert.True(PoseCurves.Strike(0.3f) < 0f, "a short pull back comes first");
        Assert.Equal(0f, PoseCurves.Open(PoseCurves.BlowAt), 3);
        Assert.True(PoseCurves.Open(0.4f) > 0.9f);
        Assert.Equal(0f, PoseCurves.WindUp(PoseCurves.BlowAt), 3);
        Assert.True(PoseCurves.WindUp(0.36f) > 0.9f);
    }

    [Fact]
    public void A_fallen_model_lies_still_after_its_fall()
    {
        Assert.Equal(0f, PoseCurves.Fall(0f), 3);
        Assert.Equal(1f, PoseCurves.Fall(0.8f), 3);
        Assert.Equal(1f, PoseCurves.Fall(1f), 3);
    }
}
