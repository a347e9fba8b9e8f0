using System.Numerics;

namespace Chimera.Content.Tests.Islands;

/// <summary>Where each island's seeded scenery may and may not stand.</summary>
[Collection(GameStaticsCollection.Name)]
public class IslandSceneryTests
{
    public static TheoryData<int> Islands => [0, 1, 2];

    static readonly IslandPlan[] Plans = [Island1.Plan, Island2.Plan, Island3.Plan];

    [Theory]
    [MemberData(nameof(Islands))]
    public void Nothing_grows_on_the_buyable_ground_its_landing_or_the_way_up_to_its_sign(int scene)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        var bridge = Plans[scene].BuyableGround;
        var dir = Vector2.Normalize(bridge.To - bridge.From);
        // From a step before the sign, where the creature stops to pay, to the far end.
        var approach = (bridge.Sign ?? bridge.From - dir * 0.35f) - dir * 0.6f;
        var scenery = world.Runtime.Find("Scenery")!.Transform;
        Assert.True(scenery.ChildCount > 100, $"{scenery.ChildCount} pieces of scenery");
        foreach (var piece in scenery.Children)
        {
            var p = new Vector2(piece.Position.X, piece.Position.Z);
            Assert.True(Paths.SegmentDistance(p, approach, bridge.To) > bridge.Width * 0.5f + 0.2f, $"{piece.SceneObject.Path} at {p} stands on the way over {bridge.Name}");
        }
    }
}
