using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content.Tests.Islands;

/// <summary>
/// The scenery leaves the creature its way: two solid pieces stand far enough apart to walk between, or
/// not at all; and nothing grows through the lab's floor.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class SceneryPassageTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void No_two_solid_pieces_of_scenery_leave_a_gap_too_narrow_for_the_creature(int scene)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        var solids = new List<(string Name, Vector2 At, float Reach)>();
        foreach (var box in world.Runtime.Find("Scenery")!.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger || MathF.Abs(box.Transform.Position.Y - IslandKit.Shore) > 0.01f) continue;
            var scale = box.Transform.LossyScale;
            // Half the box's diagonal on the ground: as far as it reaches turned any way.
            float reach = 0.5f * new Vector2(box.Size.X * scale.X, box.Size.Z * scale.Z).Length();
            solids.Add((box.SceneObject.Name, new Vector2(box.Transform.Position.X, box.Transform.Position.Z), reach));
        }
        Assert.NotEmpty(solids);
        float creature = 2f * Creature.CapsuleRadius;
        for (int i = 0; i < solids.Count; i++)
            for (int j = i + 1; j < solids.Count; j++)
            {
                var (a, b) = (solids[i], solids[j]);
                float gap = Vector2.Distance(a.At, b.At) - a.Reach - b.Reach;
                Assert.False(gap > 0f && gap < creature, $"{a.Name} at {a.At} and {b.Name} at {b.At} leave a gap of {gap:0.00}");
            }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Nothing_of_the_scenery_grows_through_the_labs_floor(int scene)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        var floor = world.Runtime.Find("DNA Lab/Floor") ?? throw new InvalidOperationException("no lab floor");
        var centre = new Vector2(floor.Transform.Position.X, floor.Transform.Position.Z);
        // The floor is a disc 3.8 across.
        foreach (var piece in world.Runtime.Find("Scenery")!.GetComponentsInChildren<MeshRenderer>())
        {
            var at = new Vector2(piece.Transform.Position.X, piece.Transform.Position.Z);
            Assert.False(Vector2.Distance(at, centre) < 2f, $"{piece.Name} at {at} stands on the lab's floor");
        }
    }
}
