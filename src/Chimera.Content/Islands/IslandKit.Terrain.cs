using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The land and the water: the ground cut from the island's shape with straight banks, a plateau with
// climbable cliffs, the water's surface and the sea floor, each drawn in tiles.
public static partial class IslandKit
{
    /// <summary>
    /// The ground's look is cut into square tiles this wide, so a frame draws only the tiles in view
    /// (the view spans about two by one and a half of them); each is still large enough to be drawn
    /// after the things standing on it. The sea floor, far coarser, is cut in tiles twice as wide.
    /// </summary>
    const float GroundTile = 12f, FloorTile = 24f;

    // ---- tiles ----

    static MeshBuilder TileFor(Dictionary<(int, int), MeshBuilder> tiles, Vector2 p, float size, bool faceted = false)
    {
        var key = ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size));
        if (!tiles.TryGetValue(key, out var tile)) tiles[key] = tile = new MeshBuilder(shareCorners: true, faceted);
        return tile;
    }

    /// <summary>One child of <paramref name="parent"/> per tile, named <paramref name="name"/>, in a fixed order.</summary>
    static void BuildTiles(Runtime runtime, Transform parent, string name, Dictionary<(int, int), MeshBuilder> tiles, bool castShadows)
    {
        foreach (var (key, tile) in tiles.OrderBy(t => t.Key.Item2).ThenBy(t => t.Key.Item1))
        {
            if (tile.TriangleCount == 0) continue;
            var renderer = runtime.CreateSolid(name, tile.Build($"{name} {key.Item1} {key.Item2}"), parent);
            renderer.CastShadows = castShadows;
        }
    }

    // ---- the ground ----

    /// <summary>
    /// Whether <paramref name="top"/> runs so evenly between the corners of the square from
    /// <paramref name="min"/> to <paramref name="max"/> that a square of two faces shows it as the
    /// cells would: open ground, away from paths and beaches.
    /// </summary>
    static bool EvenColour(LandShape land, Func<Vector2, Color> top, Vector2 min, Vector2 max)
    {
        const float tolerance = 0.03f;
        var c00 = top(min);
        var c10 = top(new Vector2(max.X, min.Y));
        var c11 = top(max);
        var c01 = top(new Vector2(min.X, max.Y));
        int steps = (int)MathF.Round((max.X - min.X) / land.Cell);
        for (int i = 0; i <= steps; i++)
            for (int k = 0; k <= steps; k++)
            {
                float u = i / (float)steps, v = k / (float)steps;
                var expected = Color.LerpUnclamped(Color.LerpUnclamped(c00, c10, u), Color.LerpUnclamped(c01, c11, u), v);
                var actual = top(Vector2.Lerp(min, max, 0f) + new Vector2((max.X - min.X) * u, (max.Y - min.Y) * v));
                if (MathF.Abs(actual.R - expected.R) > tolerance || MathF.Abs(actual.G - expected.G) > tolerance || MathF.Abs(actual.B - expected.B) > tolerance)
                    return false;
            }
        return true;
    }

    /// <summary>
    /// An island's ground ("Island", on "ground", tagged "MAIN_MAP"): the flat top at <see cref="Shore"/>
    /// coloured by the style, the straight banks down to <see cref="BankBottom"/>, one collider of the
    /// same faces, the navigation surface on top, and the surf along the coast. The look is drawn by the
    /// tiles under it ("Ground").
    /// </summary>
    static SceneObject Ground(Runtime runtime, IslandLand plan)
    {
        var land = plan.Shape;
        var style = plan.Style;
        var triangles = new List<(Vector2 A, Vector2 B, Vector2 C)>();
        var coast = new List<LandShape.Segment>();
        land.Cut(triangles, coast, (min, max) => EvenColour(land, style.Top, min, max));

        var tiles = new Dictionary<(int, int), MeshBuilder>();
        foreach (var (a, b, c) in triangles)
        {
            // Colours by corner: the beach fades into the grass instead of stepping at the cells.
            TileFor(tiles, (a + b + c) / 3f, GroundTile).Triangle(LandShape.At(a, Shore), LandShape.At(b, Shore), LandShape.At(c, Shore), Vector3.UnitY,
                style.Top(a), style.Top(b), style.Top(c));
        }
        foreach (var s in coast) Bank(land, TileFor(tiles, (s.A + s.B) * 0.5f, GroundTile), s, style.BankTop, style.BankBottom);

        var solid = new MeshBuilder();
        var merged = new List<(Vector2 A, Vector2 B, Vector2 C)>();
        land.Cut(merged, [], mergeInterior: true);
        foreach (var (a, b, c) in merged) solid.Triangle(LandShape.At(a, Shore), LandShape.At(b, Shore), LandShape.At(c, Shore), Vector3.UnitY, Color.White);
        foreach (var s in coast) Bank(land, solid, s, Color.White, Color.White);

        var island = runtime.CreateObject("Island");
        island.LayerName = "ground";
        island.Tag = "MAIN_MAP";
        solid.Fill(island.AddComponent<MeshCollider>());
        island.AddComponent<NavMeshSurface>().GroundLayers = [GameLayers.Ground, GameLayers.NewGround];
        BuildTiles(runtime, island.Transform, "Ground", tiles, castShadows: true);

        var foam = new Dictionary<(int, int), MeshBuilder>();
        foreach (var s in coast)
        {
            var oa = land.Outward(s.A.X, s.A.Y);
            var ob = land.Outward(s.B.X, s.B.Y);
            TileFor(foam, (s.A + s.B) * 0.5f, GroundTile, faceted: true).Quad(LandShape.At(s.A + oa * 0.02f, 0.1f), LandShape.At(s.B + ob * 0.02f, 0.1f),
                LandShape.At(s.B + ob * 0.5f, 0.085f), LandShape.At(s.A + oa * 0.5f, 0.085f), Vector3.UnitY,
                style.Foam, style.Foam, style.Shallow, style.Shallow);
        }
        var surf = runtime.CreateObject("Surf", island.Transform);
        BuildTiles(runtime, surf.Transform, "Surf", foam, castShadows: false);
        return island;
    }

    /// <summary>A bank: the coast segment stood up from the top down under the water, facing out.</summary>
    static void Bank(LandShape land, MeshBuilder mesh, LandShape.Segment s, Color top, Color bottom)
    {
        var mid = (s.A + s.B) * 0.5f;
        // Square to the segment, toward the water: where two parts of the field meet in a corner the
        // field's slope can point along the coast instead of out of it.
        var along = s.B - s.A;
        var o = new Vector2(-along.Y, along.X);
        if (o.LengthSquared() < 1e-12f) o = land.Outward(mid.X, mid.Y);
        else
        {
            o = Vector2.Normalize(o);
            if (land.Field(mid.X + o.X * 0.05f, mid.Y + o.Y * 0.05f) > land.Field(mid.X - o.X * 0.05f, mid.Y - o.Y * 0.05f)) o = -o;
        }
        mesh.Quad(LandShape.At(s.A, Shore), LandShape.At(s.B, Shore), LandShape.At(s.B, BankBottom), LandShape.At(s.A, BankBottom),
            new Vector3(o.X, 0f, o.Y), top, top, bottom, bottom);
    }

    /// <summary>
    /// A plateau, a child of the ground: a flat top at the last of its bands on "ground" and its cliffs on
    /// "WALL", which a creature with a spider's hands climbs from any side; the cliff is drawn in bands,
    /// each standing a little proud of the one above. Then what stands on its top.
    /// </summary>
    static void Plateau(Runtime runtime, Transform parent, PlateauPlan plan)
    {
        var (name, outline, centre, bands, style) = plan;
        int n = outline.Length;
        float topY = bands[^1], footY = bands[0];
        var middle = LandShape.At(centre, topY);

        var topLook = new MeshBuilder();
        var topSolid = new MeshBuilder();
        for (int i = 0; i < n; i++)
        {
            var a = LandShape.At(outline[i], topY);
            var b = LandShape.At(outline[(i + 1) % n], topY);
            // An inner fill and a rim of rock.
            var ai = Vector3.Lerp(middle, a, 0.82f);
            var bi = Vector3.Lerp(middle, b, 0.82f);
            topLook.Triangle(middle, ai, bi, Vector3.UnitY, i % 2 == 0 ? style.Top : style.TopAlt);
            topLook.Quad(ai, bi, b, a, Vector3.UnitY, style.Ring, style.Ring, style.Rim, style.Rim);
            topSolid.Triangle(middle, a, b, Vector3.UnitY, Color.White);
        }

        var cliffLook = new MeshBuilder();
        var cliffSolid = new MeshBuilder();
        int bandCount = bands.Length - 1;
        for (int i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            var mid = (a + b) * 0.5f - centre;
            var outward = new Vector3(mid.X, 0f, mid.Y);
            for (int k = 0; k < bandCount; k++)
            {
                float push = (bandCount - 1 - k) * 0.06f;
                var pa = a + Vector2.Normalize(a - centre) * push;
                var pb = b + Vector2.Normalize(b - centre) * push;
                var c = style.Bands[k % style.Bands.Length];
                var shade = Shading.Shade(c, 0.03f * Shading.Hash(a * (k + 1)));
                cliffLook.Quad(LandShape.At(pa, bands[k + 1]), LandShape.At(pb, bands[k + 1]), LandShape.At(pb, bands[k]), LandShape.At(pa, bands[k]),
                    outward, shade, shade, Shading.Shade(shade, -0.06f), Shading.Shade(shade, -0.06f));
                if (k < bandCount - 1)
                    cliffLook.Quad(LandShape.At(pa, bands[k + 1]), LandShape.At(pb, bands[k + 1]),
                        LandShape.At(b + Vector2.Normalize(b - centre) * (push - 0.06f), bands[k + 1]),
                        LandShape.At(a + Vector2.Normalize(a - centre) * (push - 0.06f), bands[k + 1]), Vector3.UnitY, shade, shade, shade, shade);
            }
            cliffSolid.Quad(LandShape.At(a, topY), LandShape.At(b, topY), LandShape.At(b, footY), LandShape.At(a, footY), outward,
                Color.White, Color.White, Color.White, Color.White);
        }

        var plateau = runtime.CreateSolid(name, topLook.Build(name + " Top"), parent).SceneObject;
        plateau.LayerName = "ground";
        topSolid.Fill(plateau.AddComponent<MeshCollider>());

        var cliffs = runtime.CreateSolid("Cliffs", cliffLook.Build("Cliffs"), plateau.Transform).SceneObject;
        cliffs.LayerName = "WALL";
        cliffSolid.Fill(cliffs.AddComponent<MeshCollider>());
        plan.Top?.Invoke(runtime, plateau.Transform);
    }

    // ---- the water ----

    /// <summary>
    /// The sea and every inland water: one surface collider on "Water" with its top at <see cref="WaterTop"/>,
    /// a translucent bobbing surface at <see cref="WaterLevel"/>, and the sea floor round <paramref name="centre"/>
    /// shading from sand by the shore to deep blue.
    /// </summary>
    static void Water(Runtime runtime, LandShape land, Vector2 centre, WaterStyle style)
    {
        var water = runtime.CreateObject("Water");
        water.LayerName = "Water";
        var box = water.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, WaterTop - 0.3f, 0f);
        box.Size = new Vector3(300f, 0.6f, 300f);

        var surface = runtime.CreateSolid("Water Surface", Mesh.Primitive(PrimitiveShape.Plane), water.Transform, style.Surface);
        surface.CastShadows = false;
        surface.Transform.Position = new Vector3(0f, WaterLevel, 0f);
        surface.Transform.LocalScale = new Vector3(420f, 1f, 420f);
        surface.SceneObject.AddComponent<Bob>().Height = 0.025f;

        var floor = runtime.CreateObject("Sea Floor");
        BuildTiles(runtime, floor.Transform, "Floor", SeaFloor(land, centre, style), castShadows: false);
        var deep = runtime.CreateSolid("Deep Sea", Mesh.Primitive(PrimitiveShape.Plane), color: style.Deep);
        deep.CastShadows = false;
        deep.Transform.Position = new Vector3(0f, -3.1f, 0f);
        deep.Transform.LocalScale = new Vector3(500f, 1f, 500f);
    }

    /// <summary>
    /// The sea floor in tiles: a grid of 2-unit cells shelving from sand by the shore down to deep blue,
    /// seen through the water and the fog, without the cells that lie wholly under the land.
    /// </summary>
    static Dictionary<(int, int), MeshBuilder> SeaFloor(LandShape land, Vector2 centre, WaterStyle style)
    {
        const float half = 40f, cell = 2f;
        int n = (int)(2f * half / cell);
        var grid = new Vector3[n + 1, n + 1];
        var colors = new Color[n + 1, n + 1];
        var field = new float[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
            for (int k = 0; k <= n; k++)
            {
                float x = centre.X - half + i * cell, z = centre.Y - half + k * cell;
                float d = land.Field(x, z);
                float depth = d >= 0f ? 0f : 1f - MathF.Exp(d / 6.5f);
                float y = -0.35f - 2.7f * depth;
                grid[i, k] = new Vector3(x, y, z);
                colors[i, k] = Color.Lerp(style.ShallowFloor, style.Deep, MathF.Pow(depth, 0.8f));
                field[i, k] = d;
            }
        var tiles = new Dictionary<(int, int), MeshBuilder>();
        for (int i = 0; i < n; i++)
            for (int k = 0; k < n; k++)
            {
                // The field is about the distance to the coast: a cell whose corners are all this far
                // inland lies wholly under the ground's top.
                const float hidden = cell * 0.75f;
                if (field[i, k] > hidden && field[i + 1, k] > hidden && field[i + 1, k + 1] > hidden && field[i, k + 1] > hidden) continue;
                var middle = (grid[i, k] + grid[i + 1, k + 1]) * 0.5f;
                TileFor(tiles, new Vector2(middle.X, middle.Z), FloorTile, faceted: true).Quad(grid[i, k], grid[i + 1, k], grid[i + 1, k + 1], grid[i, k + 1], Vector3.UnitY,
                    colors[i, k], colors[i + 1, k], colors[i + 1, k + 1], colors[i, k + 1]);
            }
        return tiles;
    }
}
