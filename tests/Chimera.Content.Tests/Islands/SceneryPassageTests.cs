using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content.Tests.Islands;

/// <summary>The scenery leaves the creature its way: two solid pieces stand far enough apart to walk between, or not at all.</summary>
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
}
