using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>The sky, fog, ambient light and sun of one island.</summary>
public sealed record IslandLook(
    Color SkyTop, Color SkyHorizon, Color Fog, float FogStart, float FogEnd,
    Color AmbientSky, Color AmbientGround, Vector3 SunAngles, Color SunColor, float SunIntensity, float ShadowStrength = 0.62f);

/// <summary>How a ground's top, banks and surf are coloured.</summary>
public sealed record GroundStyle(Func<Vector2, Color> Top, Color BankTop, Color BankBottom, Color Foam, Color Shallow);

/// <summary>
/// The pieces every island is assembled from: its look, its ground cut from a <see cref="LandShape"/>
/// with straight banks, the water and sea floor, a plateau with climbable cliffs, the healing circle,
/// the fly point, the boat with the exit, the boundary walls, the spawners, the cameras, the managers
/// and the island's sound. Each island's own file only says where things go and what they look like.
/// </summary>
public static partial class IslandKit
{
    /// <summary>The "Ignore Raycast" layer keeps trigger zones out of the attack and sight rays.</summary>
    public static int TriggerLayer => Layers.IgnoreRaycast;

    /// <summary>
    /// The ground's look is cut into square tiles this wide, so a frame draws only the tiles in view
    /// (the view spans about two by one and a half of them); each is still large enough to be drawn
    /// after the things standing on it. The sea floor, far coarser, is cut in tiles twice as wide.
    /// </summary>
    public const float GroundTile = 12f, FloorTile = 24f;

    // ---- helpers for colours and shapes ----

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R + k, 0f, 1f), Math.Clamp(c.G + k, 0f, 1f), Math.Clamp(c.B + k * 0.6f, 0f, 1f), c.A);

    /// <summary>A smooth wobble in -1..1.</summary>
    public static float Noise(float x, float z) =>
        0.55f * MathF.Sin(x * 1.1f + 0.3f) * MathF.Cos(z * 0.9f - 1.2f) + 0.45f * MathF.Sin(x * 0.47f - z * 0.61f + 2.3f);

    /// <summary>A fixed pseudo-random value in -1..1 for a point.</summary>
    public static float Hash(Vector2 p)
    {
        float h = MathF.Sin(p.X * 127.1f + p.Y * 311.7f) * 43758.547f;
        return (h - MathF.Floor(h)) * 2f - 1f;
    }

    /// <summary>Distance from a point to the nearest of <paramref name="paths"/> (polylines).</summary>
    public static float PathDistance(Vector2 p, Vector2[][] paths)
    {
        float best = float.PositiveInfinity;
        foreach (var path in paths)
            for (int i = 0; i + 1 < path.Length; i++)
            {
                var a = path[i];
                var ab = path[i + 1] - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            }
        return best;
    }

    // ---- the look ----

    public static void SetLook(Runtime runtime, IslandLook look)
    {
        var settings = runtime.RenderSettings;
        settings.SkyTop = look.SkyTop;
        settings.SkyHorizon = look.SkyHorizon;
        settings.FogColor = look.Fog;
        settings.Fog = true;
        settings.FogStart = look.FogStart;
        settings.FogEnd = look.FogEnd;
        settings.AmbientSky = look.AmbientSky;
        settings.AmbientGround = look.AmbientGround;
        settings.Shadows = true;
        settings.ShadowDistance = 30f;
        settings.ShadowStrength = look.ShadowStrength;

        var sun = runtime.CreateObject("Sun");
        sun.Transform.EulerAngles = look.SunAngles;
        var light = sun.AddComponent<Light>();
        light.Color = look.SunColor;
        light.Intensity = look.SunIntensity;
        light.Shadows = true;
    }

    // ---- tiles ----

    public static MeshBuilder TileFor(Dictionary<(int, int), MeshBuilder> tiles, Vector2 p, float size, bool faceted = false)
    {
        var key = ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size));
        if (!tiles.TryGetValue(key, out var tile)) tiles[key] = tile = new MeshBuilder(shareCorners: true, faceted);
        return tile;
    }

    /// <summary>One child of <paramref name="parent"/> per tile, named <paramref name="name"/>, in a fixed order.</summary>
    public static void BuildTiles(Runtime runtime, Transform parent, string name, Dictionary<(int, int), MeshBuilder> tiles, bool castShadows)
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

    // ---- the ground ----

    /// <summary>
    /// Whether <paramref name="top"/> runs so evenly between the corners of the square from
    /// <paramref name="min"/> to <paramref name="max"/> that a square of two faces shows it as the
    /// cells would: open ground, away from paths and beaches.
    /// </summary>
    public static bool EvenColour(LandShape land, Func<Vector2, Color> top, Vector2 min, Vector2 max)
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
    /// An island's ground (named <paramref name="name"/>, on "ground", tagged "MAIN_MAP"): the flat top at
    /// <paramref name="shore"/> coloured by the style, the straight banks down to <paramref name="bankBottom"/>,
    /// one collider of the same faces, the navigation surface on top, and the surf along the coast. The
    /// look is drawn by the tiles under it ("Ground").
    /// </summary>
    public static SceneObject Ground(Runtime runtime, string name, LandShape land, float shore, float bankBottom, GroundStyle style)
    {
        var triangles = new List<(Vector2 A, Vector2 B, Vector2 C)>();
        var coast = new List<LandShape.Segment>();
        land.Cut(triangles, coast, (min, max) => EvenColour(land, style.Top, min, max));

        var tiles = new Dictionary<(int, int), MeshBuilder>();
        foreach (var (a, b, c) in triangles)
        {
            // Colours by corner: the beach fades into the grass instead of stepping at the cells.
            TileFor(tiles, (a + b + c) / 3f, GroundTile).Triangle(LandShape.At(a, shore), LandShape.At(b, shore), LandShape.At(c, shore), Vector3.UnitY,
                style.Top(a), style.Top(b), style.Top(c));
        }
        foreach (var s in coast) Bank(land, TileFor(tiles, (s.A + s.B) * 0.5f, GroundTile), s, shore, bankBottom, style.BankTop, style.BankBottom);

        var solid = new MeshBuilder();
        var merged = new List<(Vector2 A, Vector2 B, Vector2 C)>();
        land.Cut(merged, [], mergeInterior: true);
        foreach (var (a, b, c) in merged) solid.Triangle(LandShape.At(a, shore), LandShape.At(b, shore), LandShape.At(c, shore), Vector3.UnitY, Color.White);
        foreach (var s in coast) Bank(land, solid, s, shore, bankBottom, Color.White, Color.White);

        var island = runtime.CreateObject(name);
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
    static void Bank(LandShape land, MeshBuilder mesh, LandShape.Segment s, float shore, float bankBottom, Color top, Color bottom)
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
        mesh.Quad(LandShape.At(s.A, shore), LandShape.At(s.B, shore), LandShape.At(s.B, bankBottom), LandShape.At(s.A, bankBottom),
            new Vector3(o.X, 0f, o.Y), top, top, bottom, bottom);
    }

    /// <summary>The colours of a plateau: its top's two fills, the ring inside its rim, the rim, and its cliff's bands from the foot up.</summary>
    public sealed record PlateauStyle(Color Top, Color TopAlt, Color Ring, Color Rim, Color[] Bands);

    /// <summary>
    /// A plateau: a flat top at the last of <paramref name="bands"/> on "ground" and its cliffs on
    /// "WALL", which a creature with a spider's hands climbs from any side; the cliff is drawn in bands,
    /// each standing a little proud of the one above. The outline runs counter-clockwise round
    /// <paramref name="centre"/>.
    /// </summary>
    public static SceneObject Plateau(Runtime runtime, Transform parent, string name, Vector2[] outline, Vector2 centre, float[] bands, PlateauStyle style)
    {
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
                var shade = Shade(c, 0.03f * Hash(a * (k + 1)));
                cliffLook.Quad(LandShape.At(pa, bands[k + 1]), LandShape.At(pb, bands[k + 1]), LandShape.At(pb, bands[k]), LandShape.At(pa, bands[k]),
                    outward, shade, shade, Shade(shade, -0.06f), Shade(shade, -0.06f));
                if (k < bandCount - 1)
                    cliffLook.Quad(LandShape.At(pa, bands[k + 1]), LandShape.At(pb, bands[k + 1]),
                        LandShape.At(b + Vector2.Normalize(b - centre) * (push - 0.06f), bands[k + 1]),
                        LandShape.At(a + Vector2.Normalize(a - centre) * (push - 0.06f), bands[k + 1]), Vector3.UnitY, shade, shade, shade, shade);
            }
            cliffSolid.Quad(LandShape.At(a, topY), LandShape.At(b, topY), LandShape.At(b, footY), LandShape.At(a, footY), outward,
                Color.White, Color.White, Color.White, Color.White);
        }

        var plateau = runtime.CreateObject(name, parent);
        plateau.LayerName = "ground";
        plateau.AddComponent<MeshRenderer>().Mesh = topLook.Build(name + " Top");
        topSolid.Fill(plateau.AddComponent<MeshCollider>());

        var cliffs = runtime.CreateObject("Cliffs", plateau.Transform);
        cliffs.LayerName = "WALL";
        cliffs.AddComponent<MeshRenderer>().Mesh = cliffLook.Build("Cliffs");
        cliffSolid.Fill(cliffs.AddComponent<MeshCollider>());
        return plateau;
    }

    // ---- the water ----

    /// <summary>The colours of the water: its surface, the deep sea, and the sand of the shallows' floor.</summary>
    public sealed record WaterStyle(Color Surface, Color Deep, Color ShallowFloor);

    /// <summary>
    /// The sea and every inland water: one surface collider on "Water" with its top at
    /// <paramref name="waterTop"/>, a translucent bobbing surface at <paramref name="waterLevel"/>, and the
    /// sea floor round <paramref name="centre"/> shading from sand by the shore to deep blue.
    /// </summary>
    public static void Water(Runtime runtime, Func<float, float, float> landField, Vector2 centre, float waterTop, float waterLevel, WaterStyle style)
    {
        var water = runtime.CreateObject("Water");
        water.LayerName = "Water";
        var box = water.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, waterTop - 0.3f, 0f);
        box.Size = new Vector3(300f, 0.6f, 300f);

        var surface = runtime.CreateObject("Water Surface", water.Transform);
        surface.Transform.Position = new Vector3(0f, waterLevel, 0f);
        surface.Transform.LocalScale = new Vector3(420f, 1f, 420f);
        var r = surface.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(PrimitiveShape.Plane);
        r.Color = style.Surface;
        r.CastShadows = false;
        surface.AddComponent<Bob>().Height = 0.025f;

        var floor = runtime.CreateObject("Sea Floor");
        BuildTiles(runtime, floor.Transform, "Floor", SeaFloor(landField, centre, style), castShadows: false);
        var deep = runtime.CreateObject("Deep Sea");
        deep.Transform.Position = new Vector3(0f, -3.1f, 0f);
        deep.Transform.LocalScale = new Vector3(500f, 1f, 500f);
        var dr = deep.AddComponent<MeshRenderer>();
        dr.Mesh = Mesh.Primitive(PrimitiveShape.Plane);
        dr.Color = style.Deep;
        dr.CastShadows = false;
    }

    /// <summary>
    /// The sea floor in tiles: a grid of 2-unit cells shelving from sand by the shore down to deep blue,
    /// seen through the water and the fog, without the cells that lie wholly under the land.
    /// </summary>
    static Dictionary<(int, int), MeshBuilder> SeaFloor(Func<float, float, float> landField, Vector2 centre, WaterStyle style)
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
                float d = landField(x, z);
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

    // ---- the places the game reacts to ----

    /// <summary>A soft green disc with a glowing rim and rising sparks; standing in it heals ("curecircle").</summary>
    public static SceneObject HealingCircle(Runtime runtime, Vector3 at)
    {
        var circle = runtime.CreateObject("Healing Circle");
        circle.Tag = "curecircle";
        circle.Layer = TriggerLayer;
        circle.Transform.Position = at;
        var zone = circle.AddComponent<SphereCollider>();
        zone.Radius = 1.3f;
        zone.IsTrigger = true;

        var disc = runtime.CreateObject("Disc", circle.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        disc.Transform.LocalScale = new Vector3(2.5f, 0.02f, 2.5f);
        var dr = disc.AddComponent<MeshRenderer>();
        dr.Mesh = Mesh.Primitive(PrimitiveShape.Cylinder);
        dr.Color = IslandColors.Heal.WithAlpha(0.45f);
        dr.CastShadows = false;

        var rim = runtime.CreateObject("Rim", circle.Transform);
        rim.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        var line = Effects.Circle(rim, 1.25f, 40, 0.1f);
        line.Color = Color.Rgb(190, 255, 200, 230);
        rim.AddComponent<Bob>().Height = 0.04f;

        foreach (var (x, z, sx, sz) in new (float, float, float, float)[] { (0f, 0f, 0.22f, 0.8f), (0f, 0f, 0.8f, 0.22f) })
        {
            var bar = runtime.CreateObject("Cross", circle.Transform);
            bar.Transform.LocalPosition = new Vector3(x, 0.05f, z);
            bar.Transform.LocalScale = new Vector3(sx, 0.03f, sz);
            var br = bar.AddComponent<MeshRenderer>();
            br.Mesh = Mesh.Primitive(PrimitiveShape.Box);
            br.Color = Color.Rgb(240, 255, 244);
            br.Material = new Material("Healing Cross") { Unlit = true };
        }

        var sparks = runtime.CreateObject("Sparks", circle.Transform);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.MaxParticles = 40;
        ps.EmissionRate = 12f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1.1f;
        ps.ConeAngle = 5f;
        ps.SpeedMin = 0.3f;
        ps.SpeedMax = 0.7f;
        ps.LifetimeMin = 1.2f;
        ps.LifetimeMax = 2f;
        ps.SizeMin = 0.08f;
        ps.SizeMax = 0.16f;
        ps.StartColor = IslandColors.Heal.WithAlpha(0.9f);
        ps.EndColor = IslandColors.Heal.WithAlpha(0f);
        ps.Gravity = new Vector3(0f, 0.5f, 0f);
        ps.Additive = true;
        return circle;
    }

    /// <summary>A take-off point ("flypoint") drawn as <paramref name="mesh"/>: walked into by a winged creature, it lifts it off.</summary>
    public static SceneObject FlyPoint(Runtime runtime, Vector3 at, Mesh mesh, Color? updraft = null)
    {
        var pad = runtime.CreateObject("Fly Point");
        pad.LayerName = "flypoint";
        pad.Transform.Position = at;
        var box = pad.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(1.1f, 1f, 1.1f);
        var r = pad.AddComponent<MeshRenderer>();
        r.Mesh = mesh;

        var wind = runtime.CreateObject("Updraft", pad.Transform);
        wind.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var ps = wind.AddComponent<ParticleSystem>();
        ps.MaxParticles = 30;
        ps.EmissionRate = 9f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 12f;
        ps.ShapeRadius = 0.4f;
        ps.SpeedMin = 1f;
        ps.SpeedMax = 1.8f;
        ps.LifetimeMin = 0.8f;
        ps.LifetimeMax = 1.4f;
        ps.SizeMin = 0.08f;
        ps.SizeMax = 0.16f;
        ps.StartColor = updraft ?? Color.Rgb(255, 255, 255, 200);
        ps.EndColor = Color.Rgb(200, 235, 255, 0);
        ps.Additive = true;

        var sign = runtime.CreateObject("Sign", pad.Transform);
        var text = sign.AddComponent<WorldText>();
        text.Text = "FLY";
        text.Size = 0.38f;
        text.Color = Color.White;
        text.Background = Color.Rgb(80, 150, 230, 210);
        text.Offset = new Vector3(0f, 1.9f, 0f);
        return pad;
    }

    /// <summary>
    /// A jetty of planks on posts from <paramref name="from"/> to <paramref name="to"/> along x at
    /// <paramref name="z"/>, ground to walk on out over the water, as a child of the island's ground.
    /// Posts stand from <paramref name="postsFrom"/> to <paramref name="postsTo"/>, out over the water.
    /// </summary>
    public static SceneObject Jetty(Runtime runtime, Transform island, float from, float to, float postsFrom, float postsTo, float z, float width, float shore)
    {
        var jetty = runtime.CreateObject("Jetty", island);
        jetty.LayerName = "ground";
        jetty.Transform.Position = new Vector3((from + to) * 0.5f, shore - 0.12f, z);
        var deck = jetty.AddComponent<BoxCollider>();
        deck.Size = new Vector3(to - from, 0.24f, width);
        int planks = (int)((to - from) / 0.42f);
        for (int i = 0; i < planks; i++)
        {
            var plank = runtime.CreateObject("Plank", jetty.Transform);
            plank.Transform.Position = new Vector3(from + 0.21f + i * 0.42f, shore - 0.045f + 0.015f * (i % 2), z);
            plank.Transform.LocalScale = new Vector3(0.38f, 0.14f, width + 0.1f * (i % 3 - 1));
            plank.AddComponent<MeshRenderer>().Mesh = Props.Plank;
        }
        for (float x = postsFrom; x < postsTo; x += 1.6f)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var post = runtime.CreateObject("Post", jetty.Transform);
                post.Transform.Position = new Vector3(x, 0.5f, z + side * (width * 0.5f + 0.05f));
                post.Transform.LocalScale = new Vector3(0.2f, 2.2f, 0.2f);
                post.AddComponent<MeshRenderer>().Mesh = Props.Post;
            }
        }
        return jetty;
    }

    /// <summary>
    /// The boat that carries the creature off the island, at <paramref name="at"/> facing
    /// <paramref name="yaw"/>: its first child is the seat, its child "tubiao" the bobbing marker, and
    /// its child tagged "exitpoint" the trigger at <paramref name="exitAt"/>.
    /// </summary>
    public static SceneObject Boat(Runtime runtime, Vector3 at, float yaw, Vector3 exitAt)
    {
        var boat = runtime.CreateObject("Boat");
        boat.Transform.Position = at;
        boat.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var seat = runtime.CreateObject("Seat", boat.Transform);
        seat.Transform.LocalPosition = new Vector3(0f, 0.55f, -0.25f);
        var hull = runtime.CreateObject("Hull", boat.Transform);
        hull.AddComponent<MeshRenderer>().Mesh = Props.Boat;
        hull.AddComponent<Bob>().Height = 0.04f;

        var marker = runtime.CreateObject("tubiao", boat.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 3.3f, 0f);
        var mr = marker.AddComponent<MeshRenderer>();
        mr.Mesh = Props.Marker;
        mr.Material = new Material("Marker") { Unlit = true };
        var bob = marker.AddComponent<Bob>();
        bob.Height = 0.25f;
        bob.Speed = 2.5f;
        bob.Spin = 90f;
        var label = marker.AddComponent<WorldText>();
        label.Text = "EXIT";
        label.Size = 0.42f;
        label.Color = Color.White;
        label.Background = Color.Rgb(236, 120, 40, 220);
        label.Offset = new Vector3(0f, 1.0f, 0f);

        var exit = runtime.CreateObject("Exit Point", boat.Transform);
        exit.Tag = "exitpoint";
        exit.Layer = TriggerLayer;
        exit.Transform.Position = exitAt;
        var zone = exit.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(1.4f, 1.2f, 1.2f);
        return boat;
    }

    /// <summary>
    /// The boat back to the previous island: a rowing boat moored off the coast point
    /// <paramref name="coast"/> (the sea lies along <paramref name="outward"/>) under a sign naming
    /// <paramref name="island"/>, and on the beach before it the trigger that sails the player back.
    /// </summary>
    public static SceneObject BoatBack(Runtime runtime, Vector2 coast, Vector2 outward, float shore, string island)
    {
        var root = runtime.CreateObject("Boat Back");
        var at = coast + outward * 1.2f;
        root.Transform.Position = new Vector3(at.X, -0.12f, at.Y);
        root.Transform.Rotation = Transform.LookRotation(new Vector3(outward.X, 0f, outward.Y), Vector3.UnitY);
        var hull = runtime.CreateObject("Hull", root.Transform);
        hull.Transform.LocalScale = new Vector3(0.8f);
        hull.AddComponent<MeshRenderer>().Mesh = Props.Boat;
        hull.AddComponent<Bob>().Height = 0.04f;
        var label = hull.AddComponent<WorldText>();
        label.Text = "\u2190 " + island;
        label.Size = 0.34f;
        label.Color = Color.White;
        label.Background = Color.Rgb(60, 120, 200, 220);
        label.Offset = new Vector3(0f, 2.6f, 0f);

        var landing = coast - outward * 0.6f;
        var zone = runtime.CreateObject("Back Point", root.Transform);
        zone.Layer = TriggerLayer;
        zone.Transform.Position = new Vector3(landing.X, shore + 0.6f, landing.Y);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.2f, 1.2f, 1.2f);
        zone.AddComponent<GoLastSceneBoat>();
        return root;
    }

    /// <summary>
    /// Invisible walls ("airwall", on "airwall") just off the sea coast, children of the ground piece:
    /// the sea stays closed to a creature without a tail. <paramref name="coast"/> gives the coast point at
    /// an angle and <paramref name="outward"/> its outward direction; pieces where <paramref name="open"/>
    /// holds are left out. Each piece would give way to a neighbouring ground's wall facing it.
    /// </summary>
    public static void Airwalls(Runtime runtime, Transform island, float shore, Func<float, Vector2> coast, Func<Vector2, Vector2> outward, Func<Vector2, bool> open, int pieces = 80)
    {
        for (int i = 0; i < pieces; i++)
        {
            var a = coast(i * MathF.Tau / pieces);
            var b = coast((i + 1) * MathF.Tau / pieces);
            var mid = (a + b) * 0.5f;
            if (open(mid)) continue;
            var along = b - a;
            var o = outward(mid);
            var at = mid + o * 0.7f;
            var wall = runtime.CreateObject("Air Wall", island);
            wall.Tag = "airwall";
            wall.LayerName = "airwall";
            wall.Transform.Position = new Vector3(at.X, shore + 1f, at.Y);
            wall.Transform.Rotation = Transform.LookRotation(new Vector3(o.X, 0f, o.Y), Vector3.UnitY);
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(along.Length() + 0.4f, 3.5f, 0.3f);
            wall.AddComponent<airwall>();
        }
    }

    /// <summary>One spawner: the kind it makes (the first of <see cref="Templates"/> this build holds), where, their level and DNA yield, how many it keeps alive, seconds between spawns, patrol range.</summary>
    public readonly record struct SpawnerPlan(string[] Templates, Vector2 At, int Level, int Dna, int Count, float Interval, float Range, bool Boss = false)
    {
        public SpawnerPlan(string template, Vector2 at, int level, int dna, int count, float interval, float range)
            : this([template], at, level, dna, count, interval, range) { }
    }

    /// <summary>The spawners at height <paramref name="height"/>, each with its marker (a patch of trodden earth) as child 0, hidden in play.</summary>
    public static void Spawners(Runtime runtime, IEnumerable<SpawnerPlan> plans, float height, Color? den = null)
    {
        var marker = Mesh.Primitive(PrimitiveShape.Cylinder);
        foreach (var plan in plans)
        {
            // The first kind of the plan that this build holds; the later ones stand in for it until it comes.
            SceneObject? animal = null;
            string kind = plan.Templates[0];
            foreach (string template in plan.Templates)
                if (runtime.Templates.Load(template) is { } found) { animal = found; kind = template; break; }
            var spawner = runtime.CreateObject(kind + " Spawner");
            spawner.Transform.Position = new Vector3(plan.At.X, height, plan.At.Y);
            var mark = runtime.CreateObject("Marker", spawner.Transform);
            mark.Transform.LocalScale = new Vector3(1.1f, 0.03f, 1.1f);
            var mr = mark.AddComponent<MeshRenderer>();
            mr.Mesh = marker;
            mr.Color = den ?? Color.Rgb(150, 118, 84);
            var creat = spawner.AddComponent<AnimalCreat>();
            if (animal is not null) creat.AnimalTemplates.Add(animal);
            creat.levele = plan.Level;
            creat.DNAJAR_Number = plan.Dna;
            creat.CreatNumber = plan.Count;
            creat.interval = plan.Interval;
            creat.AnimalPatrolRange = plan.Range;
            creat.IsBoss = plan.Boss;
        }
    }

    /// <summary>The player's root at <paramref name="start"/> and the start marker tagged "startpos".</summary>
    public static SceneObject Player(Runtime runtime, Vector3 start)
    {
        var player = Creature.Build(runtime);
        player.Transform.Position = start;
        var marker = runtime.CreateObject("Start");
        marker.Tag = "startpos";
        marker.Transform.Position = start;
        return player;
    }

    /// <summary>The follow camera, the close-up of the show sequences, the main camera and the camera manager.</summary>
    public static void Cameras(Runtime runtime, Transform player)
    {
        // The follow camera: behind (south of) and above the creature, looking down at it.
        var follow = runtime.CreateObject("PlayerCamera");
        var followCamera = follow.AddComponent<VirtualCamera>();
        followCamera.Follow = player;
        followCamera.LookAt = player;
        followCamera.FollowOffset = new Vector3(0f, 8.2f, -6.6f);
        followCamera.Damping = new Vector3(0.35f, 0.35f, 0.35f);
        followCamera.FieldOfView = 52f;
        followCamera.Priority = 10;
        follow.Transform.Position = player.Position + followCamera.FollowOffset;

        // The close-up of the show sequences, in front of the creature once it has turned to the camera.
        var closeUp = runtime.CreateObject("SelfCamera");
        closeUp.Tag = "Camera";
        var closeCamera = closeUp.AddComponent<VirtualCamera>();
        closeCamera.Follow = player;
        closeCamera.LookAt = player;
        closeCamera.FollowOffset = new Vector3(0.6f, 1.9f, -3.2f);
        closeCamera.Damping = new Vector3(0.2f, 0.2f, 0.2f);
        closeCamera.FieldOfView = 45f;
        closeCamera.Priority = 20;
        closeCamera.BlendInTime = 0.4f;

        var main = runtime.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.Transform.Position = follow.Transform.Position;
        main.Transform.LookAt(player.Position);
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = followCamera.FieldOfView;
        camera.NearClip = 0.2f;
        camera.FarClip = 220f;
        main.AddComponent<CameraBrain>().DefaultBlend = 0.6f;

        var manager = runtime.CreateObject("Camera Manager").AddComponent<CameraManager>();
        manager.main = camera;
        manager.vcams =
        [
            new CameraInfo { name = "PlayerCamera", cam = followCamera },
            new CameraInfo { name = "SelfCamera", cam = closeCamera },
        ];
        manager.curVCamName = "PlayerCamera";
    }

    /// <summary>The scene switcher; the success page's button goes on to the next island of the cycle.</summary>
    public static void SceneSwitcher(Runtime runtime, HudParts hud)
    {
        runtime.CreateObject("Scene Manager").AddComponent<SCENEMGR>();
        if (hud.Succeeded.GetComponent<ReplayIsland>() is { } next) next.Next = true;
    }

    /// <summary>The island's ears on the main camera, its music, the HUD's sounds and its notification tips.</summary>
    public static void Sound(Runtime runtime, HudParts hud)
    {
        runtime.FindWithTag(Camera.MainCameraTag)?.AddComponent<AudioListener>();
        runtime.CreateObject("Music").AddComponent<IslandMusic>().music = GameSounds.Get(GameSounds.Music);
        HudSounds.Bind(hud);
        HudTips.Build(runtime, hud);
    }

    // ---- scenery ----

    /// <summary>
    /// Places copies of the scenery pieces on one island by a fixed seed: each kind shares one mesh,
    /// spots are drawn from the island's box until one is land and suits the piece.
    /// </summary>
    public sealed class Planter(Runtime runtime, Transform root, Random random, Vector2 min, Vector2 max, Func<Vector2, bool> isLand, float height)
    {
        public Random Random => random;

        public Transform Root => root;

        public void Scatter(string name, Mesh mesh, int count, Func<Vector2, bool> where, float minScale, float maxScale, float collider = 0f, bool shadows = true, Color? tint = null)
        {
            for (int i = 0; i < count; i++)
            {
                var p = Spot(where);
                if (p is null) return;
                float s = minScale + random.NextSingle() * (maxScale - minScale);
                var obj = Place(name, mesh, p.Value, s);
                var renderer = obj.GetComponent<MeshRenderer>()!;
                renderer.CastShadows = shadows;
                if (tint is { } t) renderer.Color = t;
                if (collider > 0f)
                {
                    // Trunks stop the animals' paths (and a solid creature); the crowns stay open.
                    var box = obj.AddComponent<BoxCollider>();
                    box.Center = new Vector3(0f, 0.9f, 0f);
                    box.Size = new Vector3(collider * 2f, 1.8f, collider * 2f);
                }
            }
        }

        public SceneObject Place(string name, Mesh mesh, Vector2 p, float scale, float? at = null)
        {
            var obj = runtime.CreateObject(name, root);
            obj.Transform.Position = new Vector3(p.X, at ?? height, p.Y);
            obj.Transform.EulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
            obj.Transform.LocalScale = new Vector3(scale);
            obj.AddComponent<MeshRenderer>().Mesh = mesh;
            return obj;
        }

        /// <summary>A random point of the land where <paramref name="where"/> holds, or null after many tries.</summary>
        public Vector2? Spot(Func<Vector2, bool> where) => IslandKit.Spot(random, min, max, isLand, where);
    }

    /// <summary>A random point of the box from <paramref name="min"/> to <paramref name="max"/> that is land and where <paramref name="where"/> holds, or null after many tries.</summary>
    public static Vector2? Spot(Random random, Vector2 min, Vector2 max, Func<Vector2, bool> isLand, Func<Vector2, bool> where)
    {
        for (int tries = 0; tries < 400; tries++)
        {
            var p = new Vector2(min.X + random.NextSingle() * (max.X - min.X), min.Y + random.NextSingle() * (max.Y - min.Y));
            if (isLand(p) && where(p)) return p;
        }
        return null;
    }
}
