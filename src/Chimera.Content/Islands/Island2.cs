using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Island 2, the second scene of the build: a forested island cut in two by a river. The south holds
/// the start, the healing circle, a rocky ridge whose cliffs a spider-handed creature climbs, and the
/// jetty on the west coast with the boat off the island; the river's north bank, with its chest, is
/// reached by the old log bridge bought at its sign, by swimming, or by flying from the stump on the
/// south bank. Deer, moose and wolves roam the woods (stood in for by the first island's kinds while a
/// build lacks them).
/// <para>Heights as on every island: the land is flat at <see cref="Shore"/>, the water's collider tops
/// out at <see cref="WaterTop"/>, and every bank stands straight.</para>
/// </summary>
public static class Island2
{
    public const string Name = "Island2";
    public const string Title = "Island 2";

    public const float Shore = Island1.Shore;
    public const float WaterTop = Island1.WaterTop;
    public const float WaterLevel = Island1.WaterLevel;

    /// <summary>Height of the ridge's flat top, above its climbable cliffs.</summary>
    public const float RidgeTop = 3.6f;

    public static readonly Vector3 Start = new(-1f, Shore, -10f);
    public static readonly Vector3 HealingCircle = new(3.2f, Shore, -11.2f);
    public static readonly Vector3 FlyPoint = new(-7f, Shore, 6.6f);
    public static readonly Vector2 RidgeCenter = new(9.5f, -3.5f);

    /// <summary>The middle of the DNA lab's floor, west of the start.</summary>
    public static readonly Vector3 Lab = new(-6.5f, Shore, -11.2f);

    /// <summary>The jars of the island's lab: one per animal it offers.</summary>
    public static readonly BagPart[] Jars =
    [
        BagParts.Of(BAG_SLOT.Animals.Stag), BagParts.Of(BAG_SLOT.Animals.Wolf), BagParts.Of(BAG_SLOT.Animals.Moose),
        BagParts.Of(BAG_SLOT.Animals.Crocodile), BagParts.Of(BAG_SLOT.Animals.Spider), BagParts.Of(BAG_SLOT.Animals.Bird),
    ];

    /// <summary>The jetty on the west coast: its line (z), its length out over the water and its width.</summary>
    public const float JettyZ = -3f;
    public const float JettyLength = 5f;
    public const float JettyWidth = 1.8f;

    /// <summary>Where on the south-east coast the boat back to island 1 is moored (radians from +z toward +x).</summary>
    public const float BoatBackAngle = 2.35f;

    /// <summary>The bridge over the river: its line (x), its width and price.</summary>
    public const float BridgeX = 3f;
    public const float BridgeWidth = 1.6f;
    public const int BridgePrice = 30;
    public const string BridgeName = "Log Bridge";

    /// <summary>The bridge's key in the store: its sign is the island's only object tagged "coinpos".</summary>
    public const string BridgeKey = "COINPOS" + Name + "0";

    /// <summary>The spawners: the kind (and its stand-ins), where, level, DNA yield, number kept alive, seconds between spawns, patrol range.</summary>
    public static readonly IslandKit.SpawnerPlan[] Spawners =
    [
        new(["Stag", "Rabbit"], new(3.5f, -6f), 3, 1, 3, 6f, 3f),
        new(["Wolf", "Bear"], new(-9f, -7f), 4, 2, 2, 10f, 3.5f),
        new(["Moose", "Panda"], new(11f, 4.5f), 4, 2, 2, 12f, 3.5f),
        new(["Crocodile"], new(-2.5f, 7.5f), 4, 2, 2, 12f, 3f),
        new(["Spider"], new(6.5f, 3f), 3, 1, 2, 10f, 3f),
        new(["Wolf", "Bird"], new(-3f, 17.5f), 5, 2, 2, 10f, 3.5f),
        new(["Bird"], new(8f, 17f), 3, 1, 3, 8f, 3.5f),
    ];

    /// <summary>Forest tracks: from the start to the jetty, and north to the bridge.</summary>
    static readonly Vector2[][] Paths =
    [
        [new(-1f, -10f), new(-5f, -7.5f), new(-10f, -4.5f), new(-20f, JettyZ)],
        [new(-1f, -10f), new(1.5f, -5f), new(2.5f, 2f), new(BridgeX, 9.5f)],
        [new(BridgeX, 15f), new(1f, 18f), new(-3f, 19f)],
    ];

    public static SceneDefinition Definition { get; } = new(Name, Build);

    // ---- the shape of the land ----

    public static float CoastRadius(float angle) =>
        17f + 1.5f * MathF.Sin(2f * angle + 0.3f) + 1.2f * MathF.Sin(4f * angle + 1.7f) + 0.7f * MathF.Sin(7f * angle + 0.4f);

    /// <summary>The coast of the island itself: positive inland, about the distance to the coast.</summary>
    public static float IslandField(float x, float z)
    {
        float qx = x / 1.05f, qz = (z - 2f) / 1.1f;
        return CoastRadius(MathF.Atan2(qx, qz)) - MathF.Sqrt(qx * qx + qz * qz);
    }

    public static Vector2 CoastPoint(float angle)
    {
        float r = CoastRadius(angle);
        return new Vector2(1.05f * MathF.Sin(angle) * r, 2f + 1.1f * MathF.Cos(angle) * r);
    }

    public static Vector2 CoastOutward(Vector2 p) => Vector2.Normalize(new Vector2(p.X / 1.05f, (p.Y - 2f) / 1.1f));

    /// <summary>The river's middle line: it runs west to east across the island's north.</summary>
    public static float RiverZ(float x) => 11f + 1.8f * MathF.Sin(0.28f * x + 0.75f);

    public const float RiverHalfWidth = 1.5f;

    /// <summary>Positive inside the river, about the distance to its banks.</summary>
    public static float RiverField(float x, float z) => RiverHalfWidth - MathF.Abs(z - RiverZ(x));

    public static float LandField(float x, float z) => MathF.Min(IslandField(x, z), -RiverField(x, z));

    public static bool IsLand(float x, float z) => LandField(x, z) > 0f;

    /// <summary>The river's south and north banks on the bridge's line.</summary>
    public static (float South, float North) RiverBanks(float x)
    {
        float z = RiverZ(x) - RiverHalfWidth - 1f;
        while (IsLand(x, z)) z += 0.01f;
        float south = z;
        while (!IsLand(x, z)) z += 0.01f;
        return (south, z);
    }

    public static float WestCoastX()
    {
        float x = -8f;
        while (IslandField(x, JettyZ) > 0f && x > -40f) x -= 0.02f;
        return x;
    }

    public static Vector2[] RidgeOutline()
    {
        const int n = 16;
        var points = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float r = 3.3f + 0.5f * MathF.Sin(2f * a + 0.4f) + 0.3f * MathF.Sin(5f * a) + (i % 2 == 0 ? 0.15f : -0.1f);
            points[i] = RidgeCenter + new Vector2(MathF.Cos(a) * r * 1.25f, MathF.Sin(a) * r * 0.85f);
        }
        return points;
    }

    public static bool InRidge(Vector2 p, float margin = 0f)
    {
        var d = p - RidgeCenter;
        return new Vector2(d.X / 1.25f, d.Y / 0.85f).Length() < 3.3f + 0.9f + margin;
    }

    static readonly LandShape Land = new(LandField, -24f, -20f, 24f, 27f, 0.5f);

    static float PathDistance(Vector2 p) => IslandKit.PathDistance(p, Paths);

    // ---- colours ----

    static readonly Color Moss = Color.Rgb(86, 152, 72);
    static readonly Color MossLight = Color.Rgb(104, 170, 80);
    static readonly Color MossDark = Color.Rgb(72, 136, 66);
    static readonly Color Track = Color.Rgb(168, 132, 92);
    static readonly Color Mud = Color.Rgb(150, 128, 92);
    static readonly Color Pebble = Color.Rgb(200, 190, 160);
    static readonly Color RidgeRock = Color.Rgb(150, 150, 150);

    static Color TopColor(Vector2 p)
    {
        float d = MathF.Min(IslandField(p.X, p.Y), -RiverField(p.X, p.Y));
        float n = IslandKit.Noise(p.X * 0.9f, p.Y * 0.9f);
        float patch = IslandKit.Noise(p.X * 0.25f - 2.3f, p.Y * 0.25f + 0.9f);
        var ground = Color.Lerp(Color.Lerp(MossDark, Moss, IslandKit.SmoothStep(-0.7f, -0.1f, patch)), MossLight, IslandKit.SmoothStep(0.35f, 0.75f, patch));
        var c = Color.Lerp(ground, Track, IslandKit.SmoothStep(0.8f, 0.35f, PathDistance(p) - 0.12f * n));
        // Pebbles along the sea, mud along the river.
        bool byRiver = RiverField(p.X, p.Y) > -2.5f && IslandField(p.X, p.Y) > 2f;
        var shore = byRiver ? Mud : Color.Lerp(Pebble, IslandColors.Sand, IslandKit.SmoothStep(1.2f, 0.2f, d));
        c = Color.Lerp(c, shore, IslandKit.SmoothStep(1.5f, 0.9f, d - 0.4f * n));
        return IslandKit.Shade(c, 0.012f * IslandKit.Hash(p));
    }

    static readonly GroundStyle GroundLook = new(TopColor, Mud, IslandColors.SandWet, IslandColors.Foam, IslandColors.SeaShallow);

    public static readonly IslandLook Look = new(
        SkyTop: Color.Rgb(110, 168, 220), SkyHorizon: Color.Rgb(208, 226, 224), Fog: Color.Rgb(196, 220, 214), FogStart: 26f, FogEnd: 80f,
        AmbientSky: Color.Rgb(112, 132, 136), AmbientGround: Color.Rgb(82, 90, 70),
        SunAngles: new Vector3(48f, 24f, 0f), SunColor: Color.Rgb(255, 248, 228), SunIntensity: 0.84f);

    // ---- the scene ----

    static void Build(Runtime runtime)
    {
        GameContent.RegisterTemplates(runtime);
        IslandKit.SetLook(runtime, Look);

        var island = IslandKit.Ground(runtime, "Island", Land, Shore, -1.4f, GroundLook);
        IslandKit.Water(runtime, LandField, new Vector2(0f, 2f), WaterTop, WaterLevel,
            new IslandKit.WaterStyle(Color.Rgb(50, 150, 196, 150), Color.Rgb(28, 88, 130), Color.Rgb(200, 196, 160)));
        IslandKit.Plateau(runtime, island.Transform, "Ridge", RidgeOutline(), RidgeCenter, [Shore, 1.95f, 2.8f, RidgeTop],
            new IslandKit.PlateauStyle(Moss, MossLight, MossDark, Color.Rgb(176, 176, 170), [Color.Rgb(128, 128, 134), RidgeRock, Color.Rgb(170, 168, 162)]));

        // The player before the cameras and managers: its body manager finds the close-up camera on its first frame.
        var player = IslandKit.Player(runtime, Start);

        IslandKit.HealingCircle(runtime, HealingCircle);
        IslandKit.FlyPoint(runtime, FlyPoint, IslandProps.Stump);
        float coast = WestCoastX();
        float x0 = coast - JettyLength, x1 = coast + 1.2f;
        IslandKit.Jetty(runtime, island.Transform, x0, x1, x0 + 0.4f, coast - 0.6f, JettyZ, JettyWidth, Shore);
        IslandKit.Boat(runtime, new Vector3(x0 - 1.25f, -0.12f, JettyZ), -90f, new Vector3(x0 + 0.7f, Shore + 0.6f, JettyZ));
        IslandKit.Airwalls(runtime, island.Transform, Shore, CoastPoint, CoastOutward,
            mid => mid.X < 0f && MathF.Abs(mid.Y - JettyZ) < JettyWidth);
        IslandKit.Spawners(runtime, Spawners, Shore);
        IslandKit.BoatBack(runtime, CoastPoint(BoatBackAngle), CoastOutward(CoastPoint(BoatBackAngle)), Shore, Island1.Title);
        BuildScenery(runtime);

        var hud = GameHud.Build(runtime, Title);
        IslandKit.Hints(runtime, hud.Canvas.Transform, Shore,
        [
            (NoteBar.TYPE.climb, new(RidgeCenter.X - 4.8f, RidgeCenter.Y - 0.5f), 1.6f, "Grow hands to climb the ridge"),
            (NoteBar.TYPE.swim, new(-0.5f, RiverZ(-0.5f) - RiverHalfWidth - 0.9f), 1.6f, "Grow a tail to swim the river"),
            (NoteBar.TYPE.fly, new(FlyPoint.X, FlyPoint.Z), 1.9f, "Grow wings to fly from the stump"),
        ]);
        IslandKit.Cameras(runtime, player.Transform);

        runtime.CreateObject("Game Manager").AddComponent<GameManager>();
        new DnaLab(Lab, Jars, signpost: new Vector3(Start.X - 1.6f, Shore, Start.Z - 0.5f)).Build(runtime, hud);
        BuildFlow(runtime, hud);
        IslandKit.Sound(runtime, hud);
        ContentCheck.Scene(runtime);
    }

    public static Vector3 NorthChest => new(BridgeX - 1.2f, Shore, RiverBanks(BridgeX).North + 3f);
    public static Vector3 RidgeChest => new(RidgeCenter.X + 0.5f, RidgeTop, RidgeCenter.Y + 0.2f);

    static void BuildFlow(Runtime runtime, HudParts hud)
    {
        IslandKit.SceneSwitcher(runtime, hud);
        var (south, north) = RiverBanks(BridgeX);
        IslandKit.BuyableBridge(runtime, BridgeName, new Vector2(BridgeX, south - 0.3f), new Vector2(BridgeX, north + 0.4f), BridgeWidth, Shore, BridgePrice,
            new IslandKit.BridgeStyle(IslandColors.Wood, Mud, IslandProps.Log));
        Chest.Build(runtime, "North Chest", NorthChest, 180f, 30, beAbsorb.Animals.Wolf);
        Chest.Build(runtime, "Ridge Chest", RidgeChest, 200f, 30, beAbsorb.Animals.Moose);
    }

    // ---- the woods ----

    const int ScenerySeed = 20250712;

    static bool Clear(Vector2 p, float margin = 0f)
    {
        if (Vector2.Distance(p, new Vector2(Start.X, Start.Z)) < 3.5f + margin) return false;
        // The camera looks from the south: nothing tall between it and the creature at the start.
        if (Vector2.Distance(p, new Vector2(Start.X, Start.Z - 5f)) < 4.5f + margin) return false;
        if (Vector2.Distance(p, new Vector2(HealingCircle.X, HealingCircle.Z)) < 2.4f + margin) return false;
        if (Vector2.Distance(p, new Vector2(Lab.X, Lab.Z)) < 3.6f + margin) return false;
        if (Vector2.Distance(p, CoastPoint(BoatBackAngle)) < 3f + margin) return false;
        if (Vector2.Distance(p, new Vector2(FlyPoint.X, FlyPoint.Z)) < 2.6f + margin) return false;
        if (Vector2.Distance(p, new Vector2(WestCoastX() + 2f, JettyZ)) < 3f + margin) return false;
        if (MathF.Abs(p.X - BridgeX) < 2f + margin && MathF.Abs(p.Y - RiverZ(BridgeX)) < 5f) return false;
        foreach (var s in Spawners)
            if (Vector2.Distance(p, s.At) < 2.8f + margin) return false;
        return true;
    }

    static void BuildScenery(Runtime runtime)
    {
        var root = runtime.CreateObject("Scenery").Transform;
        var plant = new IslandKit.Planter(runtime, root, new Random(ScenerySeed), new Vector2(-22f, -19f), new Vector2(22f, 25f), p => IsLand(p.X, p.Y), Shore);

        bool Wood(Vector2 p, float margin) =>
            LandField(p.X, p.Y) > 2f + margin && PathDistance(p) > 1.3f + margin && !InRidge(p, 0.6f + margin) && Clear(p, margin);
        bool RiverBank(Vector2 p) =>
            LandField(p.X, p.Y) is > 0.25f and < 1.1f && RiverField(p.X, p.Y) > -1.4f && Clear(p);
        bool Coast(Vector2 p) =>
            LandField(p.X, p.Y) is > 0.5f and < 1.5f && RiverField(p.X, p.Y) < -2f && PathDistance(p) > 1.3f && Clear(p);

        plant.Scatter("Pine", Props.Pine, 70, p => Wood(p, 0.6f), 0.85f, 1.4f, collider: 0.32f);
        plant.Scatter("Tree", Props.RoundTree, 26, p => Wood(p, 0.7f), 0.9f, 1.3f, collider: 0.34f, tint: Color.Rgb(220, 240, 210));
        plant.Scatter("Bush", Props.Bush, 34, p => Wood(p, 0f), 0.7f, 1.2f);
        plant.Scatter("Log", IslandProps.Log, 8, p => Wood(p, 0.3f), 0.3f, 0.4f);
        plant.Scatter("Reeds", Props.Reeds, 22, RiverBank, 0.8f, 1.2f);
        plant.Scatter("Mushroom", Props.Mushroom, 12, p => Wood(p, -0.5f), 0.25f, 0.4f, shadows: false);
        plant.Scatter("Flowers", Props.Flowers, 50, p => Wood(p, -0.6f), 0.8f, 1.2f, shadows: false);
        plant.Scatter("Grass", Props.Grass, 300, p => LandField(p.X, p.Y) > 1.2f && !InRidge(p, 0.2f), 0.8f, 1.5f, shadows: false, tint: Color.Rgb(200, 230, 190));

        Color[] greys = [Color.Rgb(150, 154, 150), Color.Rgb(132, 138, 134), Color.Rgb(170, 166, 156)];
        for (int i = 0; i < 20; i++)
        {
            var p = plant.Spot(p => Wood(p, 0.2f) || Coast(p));
            if (p is null) break;
            float s = 0.45f + plant.Random.NextSingle() * 0.8f;
            var rock = plant.Place("Rock", Props.Rock, p.Value, s);
            rock.Transform.LocalScale = new Vector3(s * 1.3f, s * 0.8f, s);
            rock.GetComponent<MeshRenderer>()!.Color = greys[i % greys.Length];
            if (s > 0.8f) rock.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.6f, 0.8f);
        }

        // A few pines on the ridge for the creatures that make it up there.
        Vector2[] top = [RidgeCenter + new Vector2(-2f, 0.8f), RidgeCenter + new Vector2(2.2f, -0.6f)];
        for (int i = 0; i < top.Length; i++)
            plant.Place("Ridge Pine", Props.Pine, top[i], 1f + 0.15f * i, RidgeTop).AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
    }
}
