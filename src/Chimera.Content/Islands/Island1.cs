using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Island 1, the first scene of the build: a grassy island with sandy beaches in a misty sea, a
/// lake inside it, a rocky mesa whose cliffs a spider-handed creature climbs, a mushroom that
/// springs a winged creature into the air, a healing circle by the start, a jetty with the boat
/// that carries the creature off the island, and six kinds of animals around their spawners.
/// <para>Heights: all land the creature walks on is flat at <see cref="Shore"/> (1.2), just under
/// the 1.25 at which a swimmer is lifted out of the water, and every bank stands straight, so a
/// swimmer facing the land always has the bank face ahead of it. The water's surface collider is
/// at <see cref="WaterTop"/> (0), so a swimmer held at 0.1 finds it within its 0.2 probe, and a
/// creature without a tail that walks off the land falls until it does.</para>
/// </summary>
public static partial class Island1
{
    public const string Name = "Island1";
    public const string Title = "Island 1";

    /// <summary>Height of the land's flat top.</summary>
    public const float Shore = 1.2f;

    /// <summary>Top of the water's collider.</summary>
    public const float WaterTop = 0f;

    /// <summary>Height of the water's visible surface (it bobs a little about it).</summary>
    public const float WaterLevel = 0.05f;

    /// <summary>Height of the mesa's flat top, above the climbable cliffs.</summary>
    public const float MesaTop = 3.7f;

    public static readonly Vector3 Start = new(0f, Shore, -11f);
    public static readonly Vector3 HealingCircle = new(4.5f, Shore, -9.5f);
    public static readonly Vector3 FlyPoint = new(-1.7f, Shore, 5f);
    public static readonly Vector2 LakeCenter = new(-7f, 5f);
    public static readonly Vector2 MesaCenter = new(3f, 14.5f);

    /// <summary>Where the jetty meets the east coast, its line (z) and its length out over the water.</summary>
    public const float JettyZ = 0.8f;
    public const float JettyLength = 5f;
    public const float JettyWidth = 1.8f;

    /// <summary>The spawners: template, position, level, DNA yield, number kept alive, seconds between spawns, patrol range.</summary>
    public static readonly (string Template, Vector2 At, int Level, int Dna, int Count, float Interval, float Range)[] Spawners =
    [
        ("Rabbit", new(-2.5f, -7.5f), 1, 1, 3, 6f, 3f),
        ("Bear", new(9f, -3.5f), 3, 2, 2, 12f, 3.5f),
        ("Crocodile", new(-13.2f, 3.5f), 3, 2, 2, 12f, 3f),
        ("Bird", new(11f, 10f), 1, 1, 3, 8f, 3.5f),
        ("Spider", new(8.4f, 11.5f), 2, 1, 2, 10f, 3f),
        ("Panda", new(-10.5f, 13f), 2, 1, 2, 10f, 3f),
    ];

    /// <summary>Dirt paths across the grass, from the start to the jetty and up to the mesa.</summary>
    static readonly Vector2[][] Paths =
    [
        [new(0f, -11f), new(2f, -7f), new(6f, -3f), new(10f, -0.2f), new(15f, JettyZ)],
        [new(2f, -7f), new(0.5f, -1f), new(0f, 4f), new(2.5f, 8.8f)],
    ];

    public static SceneDefinition Definition { get; } = new(Name, Build);

    // ---- the shape of the land ----

    /// <summary>The coast of the island itself: positive inland, about the distance to the coast.</summary>
    public static float IslandField(float x, float z)
    {
        float qx = x, qz = (z - 2f) / 1.12f;
        float r = MathF.Sqrt(qx * qx + qz * qz);
        return CoastRadius(MathF.Atan2(qx, qz)) - r;
    }

    /// <summary>The coast's distance from the island's middle in the direction <paramref name="angle"/> (radians from +z toward +x).</summary>
    public static float CoastRadius(float angle) =>
        17.5f + 1.8f * MathF.Sin(3f * angle + 0.6f) + 1.1f * MathF.Sin(5f * angle + 2f) + 0.6f * MathF.Sin(8f * angle + 1.1f);

    /// <summary>The coast point in the direction <paramref name="angle"/>.</summary>
    public static Vector2 CoastPoint(float angle)
    {
        float r = CoastRadius(angle);
        return new Vector2(MathF.Sin(angle) * r, 2f + 1.12f * MathF.Cos(angle) * r);
    }

    /// <summary>Positive inside the lake, about the distance to its shore.</summary>
    public static float LakeField(float x, float z)
    {
        float dx = (x - LakeCenter.X) / 4.2f, dz = (z - LakeCenter.Y) / 3.2f;
        return (1f - MathF.Sqrt(dx * dx + dz * dz)) * 3.2f;
    }

    /// <summary>The land: the island less its lake.</summary>
    public static float LandField(float x, float z) => MathF.Min(IslandField(x, z), -LakeField(x, z));

    public static bool IsLand(float x, float z) => LandField(x, z) > 0f;

    /// <summary>The mesa's outline, counter-clockwise seen from above.</summary>
    public static Vector2[] MesaOutline()
    {
        const int n = 18;
        var points = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            // A rough edge: every other corner a little in or out.
            float r = MesaRadius(a) + (i % 2 == 0 ? 0.18f : -0.12f) * MathF.Sin(i * 2.7f);
            points[i] = MesaCenter + new Vector2(MathF.Cos(a) * r * 1.1f, MathF.Sin(a) * r);
        }
        return points;
    }

    static float MesaRadius(float a) => 4f + 0.6f * MathF.Sin(3f * a + 1f) + 0.4f * MathF.Sin(5f * a);

    /// <summary>Inside the mesa's outline grown by <paramref name="margin"/>.</summary>
    public static bool InMesa(Vector2 p, float margin = 0f)
    {
        var d = p - MesaCenter;
        float a = MathF.Atan2(d.Y, d.X / 1.1f);
        return new Vector2(d.X / 1.1f, d.Y).Length() < MesaRadius(a) + 0.2f + margin;
    }

    /// <summary>The x of the east coast on the jetty's line.</summary>
    public static float EastCoastX()
    {
        float x = 8f;
        while (IslandField(x, JettyZ) > 0f && x < 40f) x += 0.02f;
        return x;
    }

    /// <summary>Distance from a point to the nearest path.</summary>
    static float PathDistance(Vector2 p)
    {
        float best = float.PositiveInfinity;
        foreach (var path in Paths)
            for (int i = 0; i + 1 < path.Length; i++)
            {
                var a = path[i];
                var ab = path[i + 1] - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            }
        return best;
    }

    // ---- the scene ----

    static void Build(Runtime runtime)
    {
        GameContent.RegisterTemplates(runtime);
        SetLook(runtime);

        var island = BuildLand(runtime);
        BuildWater(runtime);
        BuildMesa(runtime, island.Transform);

        // The player before the cameras and managers: its body manager finds the close-up camera on its first frame.
        var player = Creature.Build(runtime);
        player.Transform.Position = Start;

        var start = runtime.CreateObject("Start");
        start.Tag = "startpos";
        start.Transform.Position = Start;

        BuildHealingCircle(runtime);
        BuildFlyPoint(runtime);
        BuildJettyAndBoat(runtime, island.Transform);
        BuildAirwalls(runtime, island.Transform);
        BuildSpawners(runtime);
        BuildScenery(runtime);

        var hud = GameHud.Build(runtime, Title);
        BuildWorld(runtime, hud);
        BuildCameras(runtime, player.Transform);

        runtime.CreateObject("Game Manager").AddComponent<GameManager>();
        BuildBag(runtime, hud);
        BuildFlow(runtime, hud);
        BuildSound(runtime, hud);
        ContentCheck.Scene(runtime);
    }

    /// <summary>A clear blue sky, white mist on the horizon and a warm afternoon sun.</summary>
    public static readonly IslandLook Look = new(
        SkyTop: Color.Rgb(86, 156, 232), SkyHorizon: Color.Rgb(200, 228, 246), Fog: Color.Rgb(200, 228, 246), FogStart: 30f, FogEnd: 90f,
        AmbientSky: Color.Rgb(118, 128, 150), AmbientGround: Color.Rgb(90, 84, 76),
        SunAngles: new Vector3(52f, -32f, 0f), SunColor: Color.Rgb(255, 244, 224), SunIntensity: 0.86f);

    static void SetLook(Runtime runtime) => IslandKit.SetLook(runtime, Look);

    static void BuildCameras(Runtime runtime, Transform player) => IslandKit.Cameras(runtime, player);
}
