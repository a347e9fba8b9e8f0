using System.Numerics;
using Chimera.Engine;
using Chimera.Game;
using Animal = Chimera.Game.BAG_SLOT.Animals;

namespace Chimera.Content;

/// <summary>
/// Island 2, the second scene of the build: a forested island cut in two by a river. The south holds
/// the start, the healing circle, a rocky ridge whose cliffs a spider-handed creature climbs, and the
/// jetty on the west coast with the boat off the island; the river's north bank, with its chest, is
/// reached by the old log bridge bought at its sign, by swimming, or by flying from the stump on the
/// south bank. Deer, moose and wolves roam the woods.
/// </summary>
public static class Island2
{
    public const string Name = "Island2";
    public const string Title = "Island 2";

    /// <summary>Height of the ridge's flat top, above its climbable cliffs.</summary>
    public const float RidgeTop = 3.6f;

    const float Shore = IslandKit.Shore;

    public static readonly Vector3 Start = new(-1f, Shore, -10f);
    public static readonly Vector3 HealingCircle = new(3.2f, Shore, -11.2f);
    public static readonly Vector3 FlyPoint = new(-7f, Shore, 5.2f);
    public static readonly Vector2 RidgeCenter = new(9.5f, -3.5f);

    /// <summary>The middle of the DNA lab's floor, west of the start.</summary>
    public static readonly Vector3 Lab = new(-6.5f, Shore, -11.2f);

    /// <summary>The line (z) of the jetty on the west coast.</summary>
    public const float JettyZ = -3f;

    /// <summary>Where on the south-east coast the boat back to island 1 is moored (radians from +z toward +x).</summary>
    public const float BoatBackAngle = 2.35f;

    /// <summary>The bridge over the river: its line (x), its width and price.</summary>
    public const float BridgeX = 3f;
    public const float BridgeWidth = 1.6f;
    public const int BridgePrice = 30;
    public const string BridgeName = "Log Bridge";

    /// <summary>The bridge's key in the store: its sign is the island's only object tagged "coinpos".</summary>
    public const string BridgeKey = "COINPOS" + Name + "0";

    /// <summary>The spawners: the woods' deer, wolves and moose, and the river's crocodiles, the ridge's spiders and birds.</summary>
    public static readonly SpawnerPlan[] Spawners =
    [
        new("Stag", new(3.5f, -6f), 3, 1, 3, 6f, 3f),
        new("Wolf", new(-9f, -7f), 4, 2, 2, 10f, 3.5f),
        new("Moose", new(11f, 4.5f), 4, 2, 2, 12f, 3.5f),
        new("Crocodile", new(-2.5f, 7.5f), 4, 2, 2, 12f, 3f),
        new("Spider", new(6.5f, 3f), 3, 1, 2, 10f, 3f),
        new("Wolf", new(-3f, 17.5f), 5, 2, 2, 10f, 3.5f),
        new("Bird", new(8f, 17f), 3, 1, 3, 8f, 3.5f),
    ];

    /// <summary>Forest tracks: from the start to the jetty, and north to the bridge.</summary>
    static readonly Paths Paths = new(
        [new(-1f, -10f), new(-5f, -7.5f), new(-10f, -4.5f), new(-20f, JettyZ)],
        [new(-1f, -10f), new(1.5f, -5f), new(2.5f, 2f), new(BridgeX, 9.5f)],
        [new(BridgeX, 15f), new(1f, 18f), new(-3f, 19f)]);

    // ---- the shape of the land ----

    static float CoastRadius(float angle) =>
        17f + 1.5f * MathF.Sin(2f * angle + 0.3f) + 1.2f * MathF.Sin(4f * angle + 1.7f) + 0.7f * MathF.Sin(7f * angle + 0.4f);

    /// <summary>The coast of the island itself.</summary>
    public static readonly Coast Coast = new(new Vector2(0f, 2f), new Vector2(1.05f, 1.1f), CoastRadius);

    /// <summary>The river's middle line: it runs west to east across the island's north.</summary>
    public static float RiverZ(float x) => 11f + 1.8f * MathF.Sin(0.28f * x + 0.75f);

    public const float RiverHalfWidth = 1.5f;

    /// <summary>Positive inside the river, about the distance to its banks.</summary>
    public static float RiverField(float x, float z) => RiverHalfWidth - MathF.Abs(z - RiverZ(x));

    public static float LandField(float x, float z) => MathF.Min(Coast.Field(x, z), -RiverField(x, z));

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
        float d = MathF.Min(Coast.Field(p.X, p.Y), -RiverField(p.X, p.Y));
        float n = Shading.Noise(p.X * 0.9f, p.Y * 0.9f);
        float patch = Shading.Noise(p.X * 0.25f - 2.3f, p.Y * 0.25f + 0.9f);
        var ground = Color.Lerp(Color.Lerp(MossDark, Moss, Shading.SmoothStep(-0.7f, -0.1f, patch)), MossLight, Shading.SmoothStep(0.35f, 0.75f, patch));
        var c = Color.Lerp(ground, Track, Shading.SmoothStep(0.8f, 0.35f, Paths.DistanceTo(p) - 0.12f * n));
        // Pebbles along the sea, mud along the river.
        bool byRiver = RiverField(p.X, p.Y) > -2.5f && Coast.Field(p.X, p.Y) > 2f;
        var shore = byRiver ? Mud : Color.Lerp(Pebble, IslandColors.Sand, Shading.SmoothStep(1.2f, 0.2f, d));
        c = Color.Lerp(c, shore, Shading.SmoothStep(1.5f, 0.9f, d - 0.4f * n));
        return Shading.Shade(c, 0.012f * Shading.Hash(p));
    }

    public static readonly IslandLook Look = new(
        SkyTop: Color.Rgb(110, 168, 220), SkyHorizon: Color.Rgb(208, 226, 224), Fog: Color.Rgb(196, 220, 214), FogStart: 26f, FogEnd: 80f,
        AmbientSky: Color.Rgb(112, 132, 136), AmbientGround: Color.Rgb(82, 90, 70),
        SunAngles: new Vector3(48f, 24f, 0f), SunColor: Color.Rgb(255, 248, 228), SunIntensity: 0.84f);

    public static Vector3 NorthChest => new(BridgeX - 1.2f, Shore, RiverBanks(BridgeX).North + 3f);
    public static Vector3 RidgeChest => new(RidgeCenter.X + 0.5f, RidgeTop, RidgeCenter.Y + 0.2f);

    // ---- the woods ----

    /// <summary>Pines and broadleaf trees, logs, mushrooms and flowers in the woods, reeds along the river, rocks, a few pines on the ridge.</summary>
    static void Plant(Planter plant)
    {
        // Nothing tall either side of the bridge's line.
        bool Clear(Vector2 p, float margin = 0f) =>
            plant.Clear(p, margin) && !(MathF.Abs(p.X - BridgeX) < 2f + margin && MathF.Abs(p.Y - RiverZ(BridgeX)) < 5f);
        bool Wood(Vector2 p, float margin) =>
            LandField(p.X, p.Y) > 2f + margin && Paths.DistanceTo(p) > 1.3f + margin && !InRidge(p, 0.6f + margin) && Clear(p, margin);
        bool RiverBank(Vector2 p) =>
            LandField(p.X, p.Y) is > 0.25f and < 1.1f && RiverField(p.X, p.Y) > -1.4f && Clear(p);
        bool SeaShore(Vector2 p) =>
            LandField(p.X, p.Y) is > 0.5f and < 1.5f && RiverField(p.X, p.Y) < -2f && Paths.DistanceTo(p) > 1.3f && Clear(p);

        plant.Scatter("Pine", Props.Pine, 70, p => Wood(p, 0.6f), 0.85f, 1.4f, collider: 0.32f);
        plant.Scatter("Tree", Props.RoundTree, 26, p => Wood(p, 0.7f), 0.9f, 1.3f, collider: 0.34f, tint: Color.Rgb(220, 240, 210));
        plant.Scatter("Bush", Props.Bush, 34, p => Wood(p, 0f), 0.7f, 1.2f);
        plant.Scatter("Log", Props.Log, 8, p => Wood(p, 0.3f), 0.3f, 0.4f);
        plant.Scatter("Reeds", Props.Reeds, 22, RiverBank, 0.8f, 1.2f);
        plant.Scatter("Mushroom", Props.Mushroom, 12, p => Wood(p, -0.5f), 0.25f, 0.4f, shadows: false);
        plant.Scatter("Flowers", Props.Flowers, 50, p => Wood(p, -0.6f), 0.8f, 1.2f, shadows: false);
        plant.Scatter("Grass", Props.Grass, 300, p => LandField(p.X, p.Y) > 1.2f && !InRidge(p, 0.2f), 0.8f, 1.5f, shadows: false, tint: Color.Rgb(200, 230, 190));
        plant.Rocks(20, p => Wood(p, 0.2f) || SeaShore(p), [Color.Rgb(150, 154, 150), Color.Rgb(132, 138, 134), Color.Rgb(170, 166, 156)]);

        // A few pines on the ridge for the creatures that make it up there.
        Vector2[] top = [RidgeCenter + new Vector2(-2f, 0.8f), RidgeCenter + new Vector2(2.2f, -0.6f)];
        for (int i = 0; i < top.Length; i++)
            plant.Place("Ridge Pine", Props.Pine, top[i], 1f + 0.15f * i, RidgeTop).AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
    }

    // ---- the plan ----

    static readonly (float South, float North) BridgeBanks = RiverBanks(BridgeX);

    public static readonly IslandPlan Plan = new()
    {
        Name = Name,
        Title = Title,
        Look = Look,
        Land = new(new LandShape(LandField, -24f, -20f, 24f, 27f, 0.5f), Coast,
            new GroundStyle(TopColor, Mud, IslandColors.SandWet, IslandColors.Foam, IslandColors.SeaShallow)),
        Water = new(Color.Rgb(50, 150, 196, 150), Color.Rgb(28, 88, 130), Color.Rgb(200, 196, 160)),
        Plateau = new("Ridge", RidgeOutline(), RidgeCenter, [Shore, 1.95f, 2.8f, RidgeTop],
            new PlateauStyle(Moss, MossLight, MossDark, Color.Rgb(176, 176, 170), [Color.Rgb(128, 128, 134), RidgeRock, Color.Rgb(170, 168, 162)])),
        Start = Start,
        HealingCircle = HealingCircle,
        FlyPoint = new(FlyPoint, Props.Stump),
        Jetty = new(CoastSide.West, JettyZ),
        Airwalls = [new(Coast)],
        Spawners = Spawners,
        BoatBack = new(BoatBackAngle, Island1.Title),
        Scenery = new(20250712, new Vector2(-22f, -19f), new Vector2(22f, 25f), Plant),
        Hints =
        [
            new(NoteBar.TYPE.climb, new(RidgeCenter.X - 4.8f, RidgeCenter.Y - 0.5f), 1.6f, "Grow hands to climb the ridge"),
            new(NoteBar.TYPE.swim, new(-0.5f, RiverZ(-0.5f) - RiverHalfWidth - 0.9f), 1.6f, "Grow a tail to swim the river"),
            new(NoteBar.TYPE.fly, new(FlyPoint.X, FlyPoint.Z), 1.9f, "Grow wings to fly from the stump"),
        ],
        Lab = new(Lab, [Animal.Stag, Animal.Wolf, Animal.Moose, Animal.Crocodile, Animal.Spider, Animal.Bird], LabPlan.BesideStart(Start)),
        BuyableGround = new(BridgeName, new Vector2(BridgeX, BridgeBanks.South - 0.3f), new Vector2(BridgeX, BridgeBanks.North + 0.4f), BridgeWidth, BridgePrice,
            new BridgeStyle(IslandColors.Wood, Mud, Props.Log)),
        Chests =
        [
            new("North Chest", NorthChest, 180f, 30, beAbsorb.Animals.Wolf),
            new("Ridge Chest", RidgeChest, 200f, 30, beAbsorb.Animals.Moose),
        ],
    };

    public static SceneDefinition Definition { get; } = new(Name, runtime => IslandKit.Build(runtime, Plan));
}
