using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

// Trees, bushes, rocks, flowers and grass, placed by a fixed seed away from the paths and the
// places the game uses; bamboo round the pandas' grove, reeds along the lake, palms and shells
// on the beaches. Every kind shares one mesh.
public static partial class Island1
{
    const int ScenerySeed = 20250611;

    /// <summary>Where nothing grows: the start, the game's places, the spawners.</summary>
    static IEnumerable<(Vector2 At, float Radius)> KeepClear()
    {
        yield return (new Vector2(Start.X, Start.Z), 3.5f);
        // The camera looks from the south: nothing tall between it and the creature at the start.
        yield return (new Vector2(Start.X, Start.Z - 5f), 4.5f);
        yield return (new Vector2(HealingCircle.X, HealingCircle.Z), 2.4f);
        yield return (new Vector2(FlyPoint.X, FlyPoint.Z), 2.6f);
        yield return (new Vector2(EastCoastX() - 2f, JettyZ), 3f);
        foreach (var s in Spawners) yield return (s.At, 2.8f);
        yield return (new Vector2(Lab.X, Lab.Z + 0.3f), 3.4f);
    }

    static bool Clear(Vector2 p, float margin = 0f)
    {
        foreach (var (at, radius) in KeepClear())
            if (Vector2.Distance(p, at) < radius + margin) return false;
        return true;
    }

    static void BuildScenery(Runtime runtime)
    {
        var random = new Random(ScenerySeed);
        var root = runtime.CreateObject("Scenery").Transform;

        // Grass away from the beach and the paths.
        bool Meadow(Vector2 p, float margin) =>
            LandField(p.X, p.Y) > BeachWidth + 1f + margin && PathDistance(p) > 1.3f + margin && !InMesa(p, 1.2f + margin) && Clear(p, margin);
        bool Beach(Vector2 p) =>
            LandField(p.X, p.Y) is > 0.5f and < BeachWidth - 0.2f && PathDistance(p) > 1.3f && Clear(p) && LakeField(p.X, p.Y) < -1.5f;
        bool LakeShore(Vector2 p) =>
            LandField(p.X, p.Y) is > 0.25f and < 1.1f && LakeField(p.X, p.Y) > -1.6f && Clear(p);
        bool Grove(Vector2 p) =>
            Vector2.Distance(p, new Vector2(-10.5f, 13f)) is > 2.4f and < 5.5f && LandField(p.X, p.Y) > 1.2f && Clear(p, -1f);

        Scatter(runtime, root, random, "Pine", Props.Pine, 26, p => Meadow(p, 0.8f), 0.8f, 1.25f, collider: 0.32f);
        Scatter(runtime, root, random, "Tree", Props.RoundTree, 16, p => Meadow(p, 0.8f), 0.85f, 1.2f, collider: 0.34f);
        Scatter(runtime, root, random, "Palm", Props.Palm, 12, Beach, 0.9f, 1.2f, collider: 0.25f);
        Scatter(runtime, root, random, "Bush", Props.Bush, 44, p => Meadow(p, 0f), 0.7f, 1.3f);
        Scatter(runtime, root, random, "Bamboo", Props.Bamboo, 11, Grove, 0.8f, 1.2f, collider: 0.45f);
        Scatter(runtime, root, random, "Reeds", Props.Reeds, 16, LakeShore, 0.8f, 1.2f);
        // Ground cover casts no shadow: a few pixels each, for hundreds of pieces in the shadow map.
        Scatter(runtime, root, random, "Flowers", Props.Flowers, 150, p => Meadow(p, -0.6f), 0.9f, 1.4f, shadows: false);
        Scatter(runtime, root, random, "Grass", Props.Grass, 420, p => LandField(p.X, p.Y) > BeachWidth && !InMesa(p, 0.2f), 0.8f, 1.6f, shadows: false);
        Scatter(runtime, root, random, "Shell", Props.Shell, 14, Beach, 0.8f, 1.3f, shadows: false);

        Color[] greys = [Color.Rgb(168, 170, 178), Color.Rgb(150, 152, 162), Color.Rgb(186, 180, 170)];
        for (int i = 0; i < 22; i++)
        {
            var p = Spot(random, p => (Meadow(p, 0.2f) || Beach(p)));
            if (p is null) break;
            float s = 0.45f + random.NextSingle() * 0.8f;
            var rock = Place(runtime, root, "Rock", Props.Rock, p.Value, s, random);
            rock.Transform.LocalScale = new Vector3(s * 1.3f, s * 0.8f, s);
            rock.GetComponent<MeshRenderer>()!.Color = greys[i % greys.Length];
            if (s > 0.8f) rock.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.6f, 0.8f);
        }

        BuildSignpost(runtime, root, new Vector2(1.1f, -11.7f));

        // A little grove on the mesa for the creatures that make it up there.
        Vector2[] top = [MesaCenter + new Vector2(-1.6f, 1.2f), MesaCenter + new Vector2(1.8f, 0.6f), MesaCenter + new Vector2(0.2f, -1.8f)];
        for (int i = 0; i < top.Length; i++)
        {
            var pine = Place(runtime, root, "Mesa Pine", Props.Pine, top[i], 0.9f + 0.15f * i, random, MesaTop);
            pine.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
        }
        Place(runtime, root, "Mesa Bush", Props.Bush, MesaCenter + new Vector2(1.2f, 2.2f), 1f, random, MesaTop);
        Place(runtime, root, "Mesa Rock", Props.Rock, MesaCenter + new Vector2(-2.3f, -0.6f), 0.9f, random, MesaTop).GetComponent<MeshRenderer>()!.Color = greys[0];
    }

    /// <summary>A wooden signpost by the start, pointing the way to the boat.</summary>
    static void BuildSignpost(Runtime runtime, Transform root, Vector2 at)
    {
        var sign = runtime.CreateObject("Signpost", root);
        sign.Transform.Position = new Vector3(at.X, Shore, at.Y);
        var post = runtime.CreateObject("Post", sign.Transform);
        post.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        post.Transform.LocalScale = new Vector3(0.14f, 1.2f, 0.14f);
        post.AddComponent<MeshRenderer>().Mesh = Props.Post;
        var board = runtime.CreateObject("Board", sign.Transform);
        board.Transform.LocalPosition = new Vector3(0.25f, 1.05f, 0f);
        board.Transform.LocalEulerAngles = new Vector3(0f, -20f, 0f);
        board.Transform.LocalScale = new Vector3(0.9f, 0.32f, 0.06f);
        board.AddComponent<MeshRenderer>().Mesh = Props.Plank;
        var text = sign.AddComponent<WorldText>();
        text.Text = "Boat \u2192";
        text.Size = 0.28f;
        text.Color = Color.Rgb(255, 246, 220);
        text.Background = Color.Rgb(120, 80, 50, 220);
        text.Offset = new Vector3(0.25f, 1.55f, 0f);
    }

    /// <summary>Plants on the island's land at the shore's height, drawing spots from the island's box.</summary>
    static IslandKit.Planter Planter(Runtime runtime, Transform root, Random random) =>
        new(runtime, root, random, SceneryMin, SceneryMax, p => IsLand(p.X, p.Y), Shore);

    static readonly Vector2 SceneryMin = new(-22f, -20f), SceneryMax = new(22f, 26f);

    static void Scatter(Runtime runtime, Transform root, Random random, string name, Mesh mesh, int count,
        Func<Vector2, bool> where, float minScale, float maxScale, float collider = 0f, bool shadows = true) =>
        Planter(runtime, root, random).Scatter(name, mesh, count, where, minScale, maxScale, collider, shadows);

    static SceneObject Place(Runtime runtime, Transform root, string name, Mesh mesh, Vector2 p, float scale, Random random, float height = Shore) =>
        Planter(runtime, root, random).Place(name, mesh, p, scale, height);

    /// <summary>A random point of the land where <paramref name="where"/> holds, or null after many tries.</summary>
    static Vector2? Spot(Random random, Func<Vector2, bool> where) => IslandKit.Spot(random, SceneryMin, SceneryMax, p => IsLand(p.X, p.Y), where);
}
