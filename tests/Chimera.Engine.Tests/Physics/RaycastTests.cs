/*
 * Casts rays and lines and overlaps spheres in small scenes whose answers can be worked out by
 * hand. Each test builds its own PhysicsScene, queries scene.World and compares names, distances
 * or lists; disposing the scene at the end keeps tests apart. No test steps the simulation,
 * because an ordinary cast takes in new and moved objects before it looks, while RaycastAsPlaced
 * works from what the world last took in.
 */
using System.Numerics;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The near faces lie at 3 - 0.5 = 2.5, 4.5 and 6.5. Each of the first three rows drops the
    /// nearest layer left in the mask, so the ray must pass through the box it no longer sees; no
    /// box is on the Pond layer, and null stands for that miss.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Default", TestLayers.Floor, TestLayers.Wall }, "near", 2.5f)]
    [InlineData(new[] { TestLayers.Floor, TestLayers.Wall }, "middle", 4.5f)]
    [InlineData(new[] { TestLayers.Wall }, "far", 6.5f)]
    [InlineData(new[] { TestLayers.Pond }, null, 0f)]
    public void A_ray_hits_the_nearest_collider_on_its_layers_at_its_distance(string[] layers, string? expected, float distance)
    {
        using var scene = new PhysicsScene();
        scene.Box("near", new Vector3(3, 0, 0), Vector3.One, "Default");
        scene.Box("middle", new Vector3(5, 0, 0), Vector3.One, TestLayers.Floor);
        scene.Box("far", new Vector3(7, 0, 0), Vector3.One, TestLayers.Wall);

        bool found = scene.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, Layers.Mask(layers));

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector3(distance, 0, 0), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.Same(hit.SceneObject.Transform, hit.Transform);
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(40f)]
    public void A_ray_cast_as_placed_meets_what_stands_still_and_sees_a_moved_collider_where_the_world_last_took_it(float maxDistance)
    {
        using var scene = new PhysicsScene();
        scene.Floor("floor", 20f, y: -1f);
        var box = scene.Box("box", new Vector3(0, 0, 5), Vector3.One);
        // This ordinary cast takes the floor and box into the world, which fixes the box at z 5
        // for the as-placed casts below.
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
        box.Transform.Position = new Vector3(0, 0, 8);

        // The box now stands at z 8, but this cast leaves the move out and meets the old near face
        // at 5 - 0.5 = 4.5. The floor has not moved, so it is found where it stands.
        Assert.True(scene.World.RaycastAsPlaced(Vector3.Zero, Vector3.UnitZ, out var hit, maxDistance, Layers.DefaultRaycastMask));
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.True(scene.World.RaycastAsPlaced(new Vector3(3, 5, 3), -Vector3.UnitY, out hit, maxDistance, Layers.DefaultRaycastMask));
        Assert.Equal("floor", hit.SceneObject.Name);
        Assert.Equal(6f, hit.Distance, 4);
        // The ordinary cast takes the move in first.
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, maxDistance));
        Assert.Equal(7.5f, hit.Distance, 4);
    }

    [Fact]
    public void The_first_hit_is_the_nearest_of_boxes_balls_capsules_and_meshes_in_any_order()
    {
        using var scene = new PhysicsScene();
        scene.Box("box", new Vector3(0, 0, 9), Vector3.One);
        scene.Ball("ball", new Vector3(0, 0, 4), 0.5f);
        var capsule = scene.Runtime.CreateObject("capsule");
        capsule.Transform.Position = new Vector3(0, 0, 6);
        capsule.AddComponent<CapsuleCollider>().Direction = 0;
        scene.Floor("floor", 20f, y: -1f);

        // The direction has length 2, yet the distance is in world units: the ball's surface is at
        // 4 - 0.5 = 3.5, where counting in multiples of the direction would give 1.75.
        Assert.True(scene.World.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit, 20f));
        Assert.Equal("ball", hit.SceneObject.Name);
        Assert.Equal(3.5f, hit.Distance, 4);

        // Starting at z 5 leaves the ball, which ends at 4.5, behind the ray.
        Assert.True(scene.World.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out hit, 20f));
        Assert.Equal("capsule", hit.SceneObject.Name);
        Assert.Equal(0.5f, hit.Distance, 4);

        Assert.True(scene.World.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, out hit, 20f));
        Assert.Equal("floor", hit.SceneObject.Name);
        Assert.Equal(6f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Rays_see_past_the_collider_they_start_in_and_past_the_back_of_a_mesh()
    {
        using var scene = new PhysicsScene();
        scene.Ball("self", Vector3.Zero, 0.5f);
        scene.Box("wall", new Vector3(0, 0, 3), Vector3.One);
        scene.Floor("floor", 10f);

        Assert.True(scene.World.Raycast(new Vector3(0, 0.1f, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("wall", hit.SceneObject.Name);
        // The same spot is tried from both sides. The hit from above shows that the miss from
        // below is due to the way the mesh faces, not to the floor ending short of this spot.
        Assert.False(scene.World.Raycast(new Vector3(5, -1, 5), Vector3.UnitY, 10f));
        Assert.True(scene.World.Raycast(new Vector3(5, 1, 5), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void The_distance_limit_includes_a_surface_exactly_at_it()
    {
        using var scene = new PhysicsScene();
        scene.Box("wall", new Vector3(3, 0, 0), Vector3.One);

        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, 2.5f));
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, 2.49f));
        Assert.False(scene.World.Raycast(Vector3.Zero, -Vector3.UnitX, 100f));
    }

    /// <summary>
    /// Each row spoils one part of an otherwise usable ray. A direction of 1e-12 is not exactly
    /// zero but must be treated as if it were.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> BadRays => new()
    {
        { Vector3.Zero, Vector3.Zero, 10f },
        { Vector3.Zero, new Vector3(1e-12f, 0, 0), 10f },
        { Vector3.Zero, new Vector3(float.NaN, 0, 1), 10f },
        { Vector3.Zero, new Vector3(float.PositiveInfinity, 0, 0), 10f },
        { new Vector3(float.NaN, 0, 0), Vector3.UnitX, 10f },
        { Vector3.Zero, Vector3.UnitX, float.NaN },
        { Vector3.Zero, Vector3.UnitX, -1f },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void Zero_or_non_finite_rays_hit_nothing_and_do_not_throw(Vector3 origin, Vector3 direction, float maxDistance)
    {
        using var scene = new PhysicsScene();
        scene.Box("wall", new Vector3(3, 0, 0), new Vector3(1, 10, 10));
        var hits = new List<RaycastHit>();

        Assert.False(scene.World.Raycast(origin, direction, out _, maxDistance));
        Assert.Equal(0, scene.World.RaycastAll(origin, direction, maxDistance, Layers.DefaultRaycastMask, hits));
        // A finite direction times 0 makes the end equal the origin, a line of no length; a NaN or
        // infinite one times 0 gives NaN, so the end point itself is non-finite.
        Assert.False(scene.World.Linecast(origin, origin + direction * 0f));
    }

    [Fact]
    public void Ray_cast_all_reports_each_collider_once_nearest_first_and_line_casts_stop_at_the_end()
    {
        using var scene = new PhysicsScene();
        scene.Box("c", new Vector3(7, 0, 0), Vector3.One);
        scene.Box("a", new Vector3(3, 0, 0), Vector3.One);
        scene.Box("b", new Vector3(5, 0, 0), Vector3.One, TestLayers.Wall);
        var hits = new List<RaycastHit>();

        Assert.Equal(3, scene.World.RaycastAll(Vector3.Zero, Vector3.UnitX, 10f, Layers.DefaultRaycastMask, hits));
        Assert.Equal(["a", "b", "c"], hits.Select(h => h.SceneObject.Name));
        // The list still holds three hits from the call before and must end with two, so a call
        // replaces its contents instead of adding to them.
        Assert.Equal(2, scene.World.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, Layers.Mask("Default"), hits));
        Assert.Equal(["a", "c"], hits.Select(h => h.SceneObject.Name));

        Assert.True(scene.World.Linecast(new Vector3(4, 0, 0), new Vector3(6, 0, 0), out var hit));
        Assert.Equal("b", hit.SceneObject.Name);
        Assert.False(scene.World.Linecast(new Vector3(4, 0, 0), new Vector3(4.4f, 0, 0)));
    }

    [Fact]
    public void Overlap_sphere_finds_each_touching_collider_once_on_its_layers()
    {
        using var scene = new PhysicsScene();
        scene.Box("box", new Vector3(2, 0, 0), Vector3.One, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        scene.Ball("ball", new Vector3(0, 0, 2.4f), 0.5f);
        scene.Ball("far", new Vector3(0, 0, 4f), 0.5f);
        scene.Floor("floor", 10f, y: -1.9f);
        scene.Box("wall", new Vector3(-2, 0, 0), Vector3.One, TestLayers.Wall);
        var found = new List<Collider>();

        // Ball and floor come within 1.9 of the centre and the wall within 1.5, all inside the
        // radius of 2, while far stays 3.5 away. The expected list follows the order the colliders
        // were made in, not their distance, so the wall comes last.
        scene.World.OverlapSphere(Vector3.Zero, 2f, found);
        Assert.Equal(["box", "ball", "floor", "wall"], found.Select(c => c.Name));

        scene.World.OverlapSphere(Vector3.Zero, 2f, found, Layers.Mask(TestLayers.Wall));
        Assert.Equal(["wall"], found.Select(c => c.Name));
    }

    [Fact]
    public void Queries_hit_triggers_unless_told_not_to()
    {
        using var scene = new PhysicsScene();
        scene.Box("zone", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        scene.Box("wall", new Vector3(6, 0, 0), Vector3.One);

        // Without a triggers argument the world's QueriesHitTriggers decides, and it starts out
        // letting the zone be hit. QueryTriggers.Ignore overrides that for a single call.
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f));
        Assert.Equal("zone", hit.SceneObject.Name);
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f, triggers: QueryTriggers.Ignore));
        Assert.Equal("wall", hit.SceneObject.Name);

        scene.World.QueriesHitTriggers = false;
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f));
        Assert.Equal("wall", hit.SceneObject.Name);
        Assert.Equal(0, scene.World.OverlapSphere(new Vector3(3, 0, 0), 0.1f, []));
    }

    [Fact]
    public void Colliders_take_the_world_scale_of_their_object()
    {
        using var scene = new PhysicsScene();
        var parent = scene.Runtime.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var wall = scene.Runtime.CreateObject("wall", parent.Transform);
        wall.Transform.LocalPosition = new Vector3(2, 0, 0);
        wall.AddComponent<BoxCollider>();

        // The parent's scale stretches both the child's offset and its box along x: the centre
        // lands at 2 * 2 = 4, the width becomes 2, and the near face is at 4 - 1 = 3.
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f));
        Assert.Equal(3f, hit.Distance, 4);
        Assert.Equal(new Vector3(4, 0, 0), wall.GetComponent<BoxCollider>()!.Bounds.Center);
        Assert.Equal(new Vector3(2, 1, 1), wall.GetComponent<BoxCollider>()!.Bounds.Size);

        parent.Transform.LocalScale = Vector3.One;
        // Only the parent changed, yet the child's collider must follow: centre 2, width 1, near
        // face 1.5.
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f));
        Assert.Equal(1.5f, hit.Distance, 4);
    }
}
