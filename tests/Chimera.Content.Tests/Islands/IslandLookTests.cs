using Chimera.Engine;

namespace Chimera.Content.Tests.Islands;

/// <summary>What island 1 gives the renderer to draw, which a software GPU pays for by the face.</summary>
[Collection(GameStaticsCollection.Name)]
public class IslandLookTests
{
    static bool Under(SceneObject o, string root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.Parent is null) return t.SceneObject.Name == root;
        return false;
    }

    [Fact]
    public void The_land_sea_floor_and_scenery_are_drawn_from_few_faces_and_the_ground_cover_casts_no_shadow()
    {
        using var world = new IslandWorld();
        world.Host.Step();
        var renderers = world.Runtime.FindObjectsOfType<MeshRenderer>();
        string[] roots = ["Island", "Sea Floor", "Scenery", "Water", "Deep Sea"];
        int faces = renderers.Where(r => roots.Any(root => Under(r.SceneObject, root))).Sum(r => r.Mesh?.TriangleCount ?? 0);
        Assert.InRange(faces, 20_000, 70_000);

        var cover = renderers.Where(r => r.SceneObject.Name is "Flowers" or "Grass" or "Shell").ToList();
        Assert.True(cover.Count > 500, $"{cover.Count} pieces of ground cover");
        Assert.All(cover, r => Assert.False(r.CastShadows, r.SceneObject.Path));

        // The ground is drawn in tiles, every one of them a small part of the whole.
        var ground = renderers.Where(r => r.SceneObject.Name == "Ground").ToList();
        Assert.True(ground.Count >= 9, $"{ground.Count} ground tiles");
        Assert.All(ground, r => Assert.True(r.Mesh!.BoundsRadius < 12f, $"{r.Mesh.Name} reaches {r.Mesh.BoundsRadius:0.0}"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_ground_that_stops_moving_shadows_casts_a_shadow_of_its_own_and_lies_under_the_start(int scene)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        world.Host.Step();
        int floors = world.Runtime.RenderSettings.ShadowFloorLayers;
        Assert.NotEqual(0, floors);

        // Past such a collider the renderer drops a moving caster's shadow: its look (beside it or under it) must shade what lies behind.
        var solid = world.Runtime.FindObjectsOfType<Collider>().Where(c => !c.IsTrigger && (floors & (1 << c.SceneObject.Layer)) != 0).ToList();
        Assert.NotEmpty(solid);
        Assert.All(solid, c => Assert.True((c.Transform.Parent?.SceneObject ?? c.SceneObject).GetComponentsInChildren<MeshRenderer>().Any(r => r.CastShadows),
            $"{c.SceneObject.Path} stops shadows but casts none"));

        var start = world.Player.Transform.Position;
        Assert.True(world.Runtime.Physics.Raycast(start + new System.Numerics.Vector3(0f, 3f, 0f), -System.Numerics.Vector3.UnitY, 10f, floors));
    }
}
