/*
 * Builds the random landscape that physics benchmarks run on and hands back its animals in
 * creation order. One seeded generator feeds the mesh bumps, then the rocks, then the animals, so
 * equal arguments give an equal scene, and changing the order of the draws changes everything
 * placed after them. The caller has to step the physics before the animals are at rest.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Bench.Physics;

/// <summary>
/// Ground 300 × 300 (a box, or a mesh of 2-unit cells with bumps up to 0.2: 45,000 triangles) with
/// random rocks (static boxes, random yaw) and animals (dynamic bodies, rotation locked).
/// </summary>
internal static class SightScene
{
    public static List<SceneObject> Build(Runtime runtime, int rocks, int animalCount, bool meshGround = false)
    {
        var random = new Random(42);
        runtime.BeginBatch();
        var ground = runtime.CreateObject("ground");
        ground.LayerName = "ground";
        // The mesh draws 151 × 151 heights from the generator first, so rocks and animals stand
        // elsewhere than with the box ground.
        if (meshGround) ground.AddComponent<MeshCollider>().SetMesh(GridVertices(random, 150, 2f), GridIndices(150));
        else
        {
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(300, 1, 300);
        }
        for (int i = 0; i < rocks; i++)
        {
            var box = runtime.CreateObject("rock " + i);
            var size = new Vector3(Next(random, 1, 3), Next(random, 1, 4), Next(random, 1, 3));
            // Half the height as Y puts the rock's underside at height 0, the top of the box
            // ground.
            box.Transform.Position = new Vector3(Next(random, -150, 150), size.Y / 2, Next(random, -150, 150));
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, 0, MathF.Tau));
            box.AddComponent<BoxCollider>().Size = size;
        }
        var animals = new List<SceneObject>();
        for (int i = 0; i < animalCount; i++)
        {
            var animal = runtime.CreateObject("animal " + i);
            animal.Tag = "Enemy";
            // Animals start at height 3, above the ground, and have to fall before they rest on
            // it.
            animal.Transform.Position = new Vector3(Next(random, -140, 140), 3, Next(random, -140, 140));
            animal.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, 0, MathF.Tau));
            animal.AddComponent<Body>().Constraints = BodyConstraints.FreezeRotation;
            if (i % 2 == 0) animal.AddComponent<SphereCollider>().Radius = 0.5f;
            else animal.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 1.2f);
            animals.Add(animal);
        }
        runtime.EndBatch();
        return animals;
    }

    /// <summary>
    /// Vertices are stored row by row along X, the layout GridIndices relies on. The fixed -150
    /// centres the grid only while cells times cell is 300, as with 150 cells of 2 units.
    /// </summary>
    static Vector3[] GridVertices(Random random, int cells, float cell)
    {
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3(-150 + x * cell, Next(random, 0f, 0.2f), -150 + z * cell);
        return vertices;
    }

    static int[] GridIndices(int cells)
    {
        var indices = new List<int>(cells * cells * 6);
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // For 150 cells, the first cell has a = 0, b = 1, c = 151 and d = 152. Both
                // triangles, (a, c, b) and (b, c, d), wind so that their normals point up.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        return [.. indices];
    }

    /// <summary>
    /// Scales a draw from 0 to 1 linearly into the range: 0.5 between 1 and 4 gives 2.5.
    /// </summary>
    static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);
}
