using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

// The land, the mesa, the water and the sea floor.
public static partial class Island1
{
    /// <summary>Depth to which the banks reach, under the sea floor by the coast.</summary>
    const float BankBottom = -1.4f;

    /// <summary>The sand band along every shore is about this wide.</summary>
    const float BeachWidth = 1.6f;

    static readonly LandShape Land = new(LandField, -24f, -22f, 24f, 27f, 0.5f);

    /// <summary>
    /// The ground's look is cut into square tiles this wide, so a frame draws only the tiles in view
    /// (the view spans about two by one and a half of them); each is still large enough to be drawn
    /// after the things standing on it. The sea floor, far coarser, is cut in tiles twice as wide.
    /// </summary>
    const float GroundTile = 12f, FloorTile = 24f;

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
            var piece = runtime.CreateObject(name, parent);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = tile.Build($"{name} {key.Item1} {key.Item2}");
            renderer.CastShadows = castShadows;
        }
    }

    /// <summary>
    /// The island's ground ("ground", tagged "MAIN_MAP"): the flat top coloured grass, paths and sand,
    /// the straight banks, one collider of the same faces, and the navigation surface on top. The look
    /// is drawn by the tiles under it ("Ground").
    /// </summary>
    static SceneObject BuildLand(Runtime runtime)
    {
        var triangles = new List<(Vector2 A, Vector2 B, Vector2 C)>();
        var coast = new List<LandShape.Segment>();
        Land.Cut(triangles, coast, EvenColour);

        var tiles = new Dictionary<(int, int), MeshBuilder>();
        foreach (var (a, b, c) in triangles)
        {
            // Colours by corner: the beach fades into the grass instead of stepping at the cells.
            TileFor(tiles, (a + b + c) / 3f, GroundTile).Triangle(LandShape.At(a, Shore), LandShape.At(b, Shore), LandShape.At(c, Shore), Vector3.UnitY, TopColor(a), TopColor(b), TopColor(c));
        }
        foreach (var s in coast) Bank(TileFor(tiles, (s.A + s.B) * 0.5f, GroundTile), s, IslandColors.Sand, IslandColors.SandWet);

        var solid = new MeshBuilder();
        var merged = new List<(Vector2 A, Vector2 B, Vector2 C)>();
        Land.Cut(merged, [], mergeInterior: true);
        foreach (var (a, b, c) in merged) solid.Triangle(LandShape.At(a, Shore), LandShape.At(b, Shore), LandShape.At(c, Shore), Vector3.UnitY, Color.White);
        foreach (var s in coast) Bank(solid, s, Color.White, Color.White);

        var island = runtime.CreateObject("Island");
        island.LayerName = "ground";
        island.Tag = "MAIN_MAP";
        solid.Fill(island.AddComponent<MeshCollider>());
        island.AddComponent<NavMeshSurface>();
        BuildTiles(runtime, island.Transform, "Ground", tiles, castShadows: true);

        var foam = new Dictionary<(int, int), MeshBuilder>();
        foreach (var s in coast)
        {
            var oa = Land.Outward(s.A.X, s.A.Y);
            var ob = Land.Outward(s.B.X, s.B.Y);
            TileFor(foam, (s.A + s.B) * 0.5f, GroundTile, faceted: true).Quad(LandShape.At(s.A + oa * 0.02f, 0.1f), LandShape.At(s.B + ob * 0.02f, 0.1f),
                LandShape.At(s.B + ob * 0.5f, 0.085f), LandShape.At(s.A + oa * 0.5f, 0.085f), Vector3.UnitY,
                IslandColors.Foam, IslandColors.Foam, IslandColors.SeaShallow, IslandColors.SeaShallow);
        }
        var surf = runtime.CreateObject("Surf", island.Transform);
        BuildTiles(runtime, surf.Transform, "Surf", foam, castShadows: false);
        return island;
    }

    /// <summary>A bank: the coast segment stood up from the top down under the water, facing out.</summary>
    static void Bank(MeshBuilder mesh, LandShape.Segment s, Color top, Color bottom)
    {
        var mid = (s.A + s.B) * 0.5f;
        var o = Land.Outward(mid.X, mid.Y);
        mesh.Quad(LandShape.At(s.A, Shore), LandShape.At(s.B, Shore), LandShape.At(s.B, BankBottom), LandShape.At(s.A, BankBottom),
            new Vector3(o.X, 0f, o.Y), top, top, bottom, bottom);
    }

    /// <summary>
    /// Whether the ground's colour over the square from <paramref name="min"/> to <paramref name="max"/>
    /// runs so evenly between its corners that a square of two faces shows it as the cells would:
    /// open meadow, away from the paths and the beach.
    /// </summary>
    static bool EvenColour(Vector2 min, Vector2 max)
    {
        const float tolerance = 0.03f;
        var c00 = TopColor(min);
        var c10 = TopColor(new Vector2(max.X, min.Y));
        var c11 = TopColor(max);
        var c01 = TopColor(new Vector2(min.X, max.Y));
        int steps = (int)MathF.Round((max.X - min.X) / Land.Cell);
        for (int i = 0; i <= steps; i++)
            for (int k = 0; k <= steps; k++)
            {
                float u = i / (float)steps, v = k / (float)steps;
                var expected = Color.LerpUnclamped(Color.LerpUnclamped(c00, c10, u), Color.LerpUnclamped(c01, c11, u), v);
                var actual = TopColor(Vector2.Lerp(min, max, 0f) + new Vector2((max.X - min.X) * u, (max.Y - min.Y) * v));
                if (MathF.Abs(actual.R - expected.R) > tolerance || MathF.Abs(actual.G - expected.G) > tolerance || MathF.Abs(actual.B - expected.B) > tolerance)
                    return false;
            }
        return true;
    }

    static Color TopColor(Vector2 p)
    {
        float d = LandField(p.X, p.Y);
        float n = Noise(p.X * 0.9f, p.Y * 0.9f);
        float jitter = 0.012f * Hash(p);
        float patch = Noise(p.X * 0.22f + 3.1f, p.Y * 0.22f - 1.7f);
        var grass = Color.Lerp(Color.Lerp(IslandColors.GrassDark, IslandColors.Grass, SmoothStep(-0.7f, -0.2f, patch)), IslandColors.GrassLight, SmoothStep(0.3f, 0.7f, patch));
        var path = Color.Rgb(200, 166, 114);
        var c = Color.Lerp(grass, path, SmoothStep(0.85f, 0.4f, PathDistance(p) - 0.12f * n));
        var sand = Color.Lerp(IslandColors.Sand, IslandColors.SandLight, SmoothStep(1f, 0.3f, d));
        c = Color.Lerp(c, sand, SmoothStep(BeachWidth + 0.6f, BeachWidth, d - 0.45f * n));
        return Shade(c, jitter);
    }

    static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static Color Shade(Color c, float k) => new(Math.Clamp(c.R + k, 0f, 1f), Math.Clamp(c.G + k, 0f, 1f), Math.Clamp(c.B + k * 0.6f, 0f, 1f), c.A);

    /// <summary>A smooth wobble in -1..1.</summary>
    static float Noise(float x, float z) =>
        0.55f * MathF.Sin(x * 1.1f + 0.3f) * MathF.Cos(z * 0.9f - 1.2f) + 0.45f * MathF.Sin(x * 0.47f - z * 0.61f + 2.3f);

    /// <summary>A fixed pseudo-random value in -1..1 for a point.</summary>
    static float Hash(Vector2 p)
    {
        float h = MathF.Sin(p.X * 127.1f + p.Y * 311.7f) * 43758.547f;
        return (h - MathF.Floor(h)) * 2f - 1f;
    }

    /// <summary>
    /// The mesa: a flat top at <see cref="MesaTop"/> on "ground" and its cliffs on "WALL", which a
    /// creature with a spider's hands climbs from any side; stripes of rock on the cliffs.
    /// </summary>
    static void BuildMesa(Runtime runtime, Transform island)
    {
        var outline = MesaOutline();
        int n = outline.Length;
        var centre = LandShape.At(MesaCenter, MesaTop);

        var topLook = new MeshBuilder();
        var topSolid = new MeshBuilder();
        for (int i = 0; i < n; i++)
        {
            var a = LandShape.At(outline[i], MesaTop);
            var b = LandShape.At(outline[(i + 1) % n], MesaTop);
            // An inner ring of grass and a rim of rock.
            var ai = Vector3.Lerp(centre, a, 0.82f);
            var bi = Vector3.Lerp(centre, b, 0.82f);
            topLook.Triangle(centre, ai, bi, Vector3.UnitY, i % 2 == 0 ? IslandColors.Grass : IslandColors.GrassLight);
            topLook.Quad(ai, bi, b, a, Vector3.UnitY, IslandColors.GrassDark, IslandColors.GrassDark, IslandColors.CliffLight, IslandColors.CliffLight);
            topSolid.Triangle(centre, a, b, Vector3.UnitY, Color.White);
        }

        var cliffLook = new MeshBuilder();
        var cliffSolid = new MeshBuilder();
        float[] bands = [Shore, 2.0f, 2.85f, MesaTop];
        Color[] bandColors = [IslandColors.CliffDark, IslandColors.Cliff, IslandColors.CliffLight];
        for (int i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            var mid = (a + b) * 0.5f - MesaCenter;
            var outward = new Vector3(mid.X, 0f, mid.Y);
            for (int k = 0; k < 3; k++)
            {
                // Each band stands a little proud of the one above, so the cliff reads as layers.
                float push = (2 - k) * 0.06f;
                var pa = a + Vector2.Normalize(a - MesaCenter) * push;
                var pb = b + Vector2.Normalize(b - MesaCenter) * push;
                var c = bandColors[k];
                var shade = Shade(c, 0.03f * Hash(a * (k + 1)));
                cliffLook.Quad(LandShape.At(pa, bands[k + 1]), LandShape.At(pb, bands[k + 1]), LandShape.At(pb, bands[k]), LandShape.At(pa, bands[k]),
                    outward, shade, shade, Shade(shade, -0.06f), Shade(shade, -0.06f));
                if (k < 2)
                    cliffLook.Quad(LandShape.At(pa, bands[k + 1]), LandShape.At(pb, bands[k + 1]),
                        LandShape.At(b + Vector2.Normalize(b - MesaCenter) * (push - 0.06f), bands[k + 1]),
                        LandShape.At(a + Vector2.Normalize(a - MesaCenter) * (push - 0.06f), bands[k + 1]), Vector3.UnitY, shade, shade, shade, shade);
            }
            cliffSolid.Quad(LandShape.At(a, MesaTop), LandShape.At(b, MesaTop), LandShape.At(b, Shore), LandShape.At(a, Shore), outward,
                Color.White, Color.White, Color.White, Color.White);
        }

        var mesa = runtime.CreateObject("Mesa", island);
        mesa.LayerName = "ground";
        mesa.AddComponent<MeshRenderer>().Mesh = topLook.Build("Mesa Top");
        topSolid.Fill(mesa.AddComponent<MeshCollider>());

        var cliffs = runtime.CreateObject("Cliffs", mesa.Transform);
        cliffs.LayerName = "WALL";
        cliffs.AddComponent<MeshRenderer>().Mesh = cliffLook.Build("Cliffs");
        cliffSolid.Fill(cliffs.AddComponent<MeshCollider>());
    }

    /// <summary>
    /// The sea and the lake: one surface collider on "Water" with its top at <see cref="WaterTop"/>,
    /// a translucent bobbing surface, and the sea floor shading from sand by the shore to deep blue.
    /// </summary>
    static void BuildWater(Runtime runtime)
    {
        var water = runtime.CreateObject("Water");
        water.LayerName = "Water";
        var box = water.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, WaterTop - 0.3f, 0f);
        box.Size = new Vector3(300f, 0.6f, 300f);

        var surface = runtime.CreateObject("Water Surface", water.Transform);
        surface.Transform.Position = new Vector3(0f, WaterLevel, 0f);
        surface.Transform.LocalScale = new Vector3(420f, 1f, 420f);
        var r = surface.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(PrimitiveShape.Plane);
        r.Color = IslandColors.Water;
        r.CastShadows = false;
        surface.AddComponent<Bob>().Height = 0.025f;

        var floor = runtime.CreateObject("Sea Floor");
        BuildTiles(runtime, floor.Transform, "Floor", SeaFloor(), castShadows: false);
        var deep = runtime.CreateObject("Deep Sea");
        deep.Transform.Position = new Vector3(0f, -3.1f, 0f);
        deep.Transform.LocalScale = new Vector3(500f, 1f, 500f);
        var dr = deep.AddComponent<MeshRenderer>();
        dr.Mesh = Mesh.Primitive(PrimitiveShape.Plane);
        dr.Color = IslandColors.SeaDeep;
        dr.CastShadows = false;
    }

    /// <summary>
    /// The sea floor in tiles: a grid of 2-unit cells shelving from sand by the shore down to deep blue,
    /// seen through the water and the fog, without the cells that lie wholly under the land.
    /// </summary>
    static Dictionary<(int, int), MeshBuilder> SeaFloor()
    {
        const float half = 40f, cell = 2f;
        int n = (int)(2f * half / cell);
        var grid = new Vector3[n + 1, n + 1];
        var colors = new Color[n + 1, n + 1];
        var field = new float[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
            for (int k = 0; k <= n; k++)
            {
                float x = -half + i * cell, z = 2f - half + k * cell;
                float d = LandField(x, z);
                float depth = d >= 0f ? 0f : 1f - MathF.Exp(d / 6.5f);
                float y = -0.35f - 2.7f * depth;
                grid[i, k] = new Vector3(x, y, z);
                colors[i, k] = Color.Lerp(Color.Rgb(226, 214, 168), IslandColors.SeaDeep, MathF.Pow(depth, 0.8f));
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

/// <summary>Lifts and lowers its object gently about where it started (the water, the exit's marker).</summary>
public sealed class Bob : Component
{
    public float Height = 0.05f;
    public float Speed = 0.9f;
    /// <summary>Degrees per second about the vertical, for markers.</summary>
    public float Spin;
    Vector3 origin;
    bool started;

    protected override void OnFirstFrame()
    {
        origin = Transform.LocalPosition;
        started = true;
    }

    protected override void OnFrame()
    {
        if (!started) return;
        Transform.LocalPosition = origin + new Vector3(0f, MathF.Sin(Time.Time * Speed) * Height, 0f);
        if (Spin != 0f) Transform.Rotate(Vector3.UnitY, Spin * Time.DeltaTime);
    }
}
