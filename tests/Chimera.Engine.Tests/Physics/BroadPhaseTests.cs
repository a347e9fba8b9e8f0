using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Chimera.Engine.Tests.Physics;

/// <summary>What the library's broad phase keeps for colliders that walk without a body, as a herd's do.</summary>
public class BroadPhaseTests
{
    [Fact]
    public void A_walking_crowd_of_static_colliders_keeps_no_pairs_among_itself_and_still_holds_up_a_ball()
    {
        using var scene = new PhysicsScene();
        var crowd = new List<SceneObject>();
        // Boxes 1.5 wide, 1 apart: every one overlaps its neighbours.
        for (int i = 0; i < 36; i++)
            crowd.Add(scene.Box($"c{i}", new Vector3(i % 6 - 2.5f, 0.5f, i / 6 - 2.5f), new Vector3(1.5f, 1f, 1.5f)));
        var ball = scene.Ball("ball", new Vector3(0.2f, 3f, 0.1f), 0.3f, body: true);
        var tree = scene.World.JitterWorld.DynamicTree;
        for (int step = 0; step < 100; step++)
        {
            for (int i = 0; i < crowd.Count; i++)
            {
                // Every box walks a little and turns a little each step, as a walker does.
                var t = crowd[i].Transform;
                t.Position = new Vector3(i % 6 - 2.5f, 0.5f, i / 6 - 2.5f) + 0.1f * new Vector3(MathF.Sin(step * 0.1f + i), 0, MathF.Cos(step * 0.1f + i));
                t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.02f * (i % 3));
            }
            scene.World.Step(0.02f);
        }

        int crowdPairs = 0;
        var boxes = crowd.Select(o => o.GetComponent<Collider>()!.Bounds).ToArray();
        for (int a = 0; a < boxes.Length; a++)
            for (int b = a + 1; b < boxes.Length; b++)
                if (boxes[a].Intersects(boxes[b])) crowdPairs++;
        Assert.True(crowdPairs > 50, $"the crowd overlaps itself in {crowdPairs} pairs");
        // Only the ball's pairs are left: a pair of static colliders can never make a contact.
        Assert.InRange(tree.HashSetInfo.Count, 1, 9);
        // The boxes' tops are at 1: the ball lies on them.
        Assert.InRange(ball.Transform.Position.Y, 1.2f, 1.4f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_static_collider_moved_and_turned_in_one_sync_is_found_where_it_now_stands(bool move, bool turn)
    {
        using var scene = new PhysicsScene();
        var plank = scene.Box("plank", new Vector3(0, 0.5f, 0), new Vector3(4f, 1f, 0.5f));
        scene.World.Step(0.02f);
        var position = move ? new Vector3(1f, 0.5f, 1f) : plank.Transform.Position;
        var rotation = turn ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) : Quaternion.Identity;
        plank.Transform.SetPositionAndRotation(position, rotation);
        // Queries bring colliders to their transforms first: these see the sync alone, before any step.
        scene.World.SyncTransforms();

        var rt = scene.World.Colliders.Single();
        var tree = scene.World.JitterWorld.DynamicTree;
        var node = tree.Nodes[((IDynamicTreeProxy)rt.Shapes.Single()).NodePtr];
        Assert.Equal((JVector)plank.Transform.Position, rt.JBody.Position);
        Assert.Equal((JQuaternion)plank.Transform.Rotation, rt.JBody.Orientation);
        var bounds = plank.GetComponent<Collider>()!.Bounds;
        var inner = new JBoundingBox(bounds.Min + new Vector3(1e-3f), bounds.Max - new Vector3(1e-3f));
        Assert.True(node.ExpandedBox.Contains(inner), "the tree holds the plank where it stands");
        // Every ray walks the tree, so that a box the tree kept from the old pose would show.
        scene.World.RayFans.GatherAfter = int.MaxValue;
        var along = Vector3.Transform(Vector3.UnitX, rotation);
        for (float s = -1.9f; s <= 1.9f; s += 0.2f)
        {
            var over = position + along * s + new Vector3(0, 3, 0);
            Assert.True(scene.World.Raycast(over, -Vector3.UnitY, out var hit, 5f));
            Assert.Equal(2.5f, hit.Distance, 4);
        }
        var beside = position + Vector3.Transform(Vector3.UnitZ, rotation) * 0.6f + new Vector3(0, 3, 0);
        Assert.False(scene.World.Raycast(beside, -Vector3.UnitY, 5f));
    }
}
