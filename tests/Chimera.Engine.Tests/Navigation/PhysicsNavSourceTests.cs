/*
 * Tests a navigation mesh built from the scene's own colliders, without hand-made shapes. Boxes on
 * different layers stand for floor, wall, pond, trigger and loose crate; a NavMeshSurface is told
 * which layer is ground. Height queries then show what was cut out of the mesh, and an agent walks
 * round the wall.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Navigation;

public class PhysicsNavSourceTests
{
    /// <summary>
    /// Makes a box that stays static unless the caller adds a Body. The collider's size carries the
    /// dimensions, and the transform's scale is left alone.
    /// </summary>
    static SceneObject Box(Runtime rt, string name, Vector3 center, Vector3 size, string layer)
    {
        var obj = rt.CreateObject(name);
        obj.LayerName = layer;
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    [Fact]
    public void A_scene_surface_builds_its_mesh_from_ground_colliders_around_walls_water_and_not_bodies()
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        host.Build(rt =>
        {
            Box(rt, "island", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), TestLayers.Floor);
            Box(rt, "wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 12f), TestLayers.Wall);
            // Its top is only 0.1 above the floor, yet it must still cut a hole: its layer is not
            // listed in GroundLayers.
            Box(rt, "pond", new Vector3(-6f, 0.05f, -6f), new Vector3(4f, 0.1f, 4f), TestLayers.Pond);
            Box(rt, "trigger", new Vector3(6f, 0.5f, -6f), new Vector3(3f, 1f, 3f), "Default").GetComponent<BoxCollider>()!.IsTrigger = true;
            var crate = Box(rt, "crate", new Vector3(6f, 0.5f, 6f), new Vector3(3f, 1f, 3f), "Default");
            crate.AddComponent<Body>();
            // Only the floor layer is walkable; other static, solid colliders become obstacles.
            rt.CreateObject("navigation").AddComponent<NavMeshSurface>().GroundLayers = [TestLayers.Floor];
            var animal = rt.CreateObject("animal");
            animal.Transform.Position = new Vector3(-5f, 0f, 0f);
            agent = animal.AddComponent<NavAgent>();
        });
        var nav = host.Runtime.Navigation;

        Assert.True(nav.TryGetHeight(new Vector3(3f, 0f, 3f), out float h));
        Assert.Equal(0f, h, 3);
        // The wall covers z from -6 to 6, so z = 2 is inside it.
        Assert.False(nav.TryGetHeight(new Vector3(0f, 0f, 2f), out _));   // the wall
        Assert.False(nav.TryGetHeight(new Vector3(-6f, 0f, -6f), out _)); // the pond
        Assert.True(nav.TryGetHeight(new Vector3(6f, 0f, -6f), out _));   // a trigger blocks nothing
        Assert.True(nav.TryGetHeight(new Vector3(6f, 0f, 6f), out _));    // nor does a body

        agent.SetDestination(new Vector3(5f, 0f, 0f));
        host.AdvanceSeconds(12f);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), agent.Transform.Position) < 0.05f);
        Assert.Equal(0, host.Runtime.Failures.Count);
    }
}
