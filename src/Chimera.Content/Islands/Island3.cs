using System.Numerics;
using Chimera.Engine;
using Chimera.Game;
using Animal = Chimera.Game.BAG_SLOT.Animals;

namespace Chimera.Content;

/// <summary>
/// Island 3, the third scene of the build: a rocky volcanic island of ash fields and black sand. The
/// volcano in its middle stands on climbable cliffs, with a glowing crater on its top where the
/// dragon keeps its den; a vent on the west side throws a winged creature into the air; a sea stack
/// off the north-east coast, with a chest, is reached by a stone bridge bought at its sign; the jetty
/// with the boat is on the east coast. The big beasts roam here, at the highest levels of the cycle.
/// </summary>
public static class Island3
{
    public const string Name = "Island3";
    public const string Title = "Island 3";

    /// <summary>Height of the volcano's flat top, above its climbable cliffs.</summary>
    public const float VolcanoTop = 4.8f;

    const float Shore = IslandKit.Shore;

    public static readonly Vector2 VolcanoCenter = new(0f, 6f);
    public static readonly Vector3 Start = new(0f, Shore, -10f);
    public static readonly Vector3 HealingCircle = new(3.4f, Shore, -11f);
    public static readonly Vector3 FlyPoint = new(-7.5f, Shore, 1f);

    /// <summary>The middle of the DNA lab's floor, west of the start.</summary>
    public static readonly Vector3 Lab = new(-6f, Shore, -9.6f);

    /// <summary>The sea stack off the north-east coast: its middle and radius.</summary>
    public static readonly Vector2 StackCenter = new(15f, 17.5f);
    public const float StackRadius = 2.2f;

    /// <summary>The line (z) of the jetty on the east coast.</summary>
    public const float JettyZ = -5f;

    /// <summary>Where on the south-west coast the boat back to island 2 is moored (radians from +z toward +x).</summary>
    public const float BoatBackAngle = -2.4f;

    public const float BridgeWidth = 1.6f;
    public const int BridgePrice = 40;
    public const string BridgeName = "Stone Bridge";

    /// <summary>The bridge's key in the store: its sign is the island's only object tagged "coinpos".</summary>
    public const string BridgeKey = "COINPOS" + Name + "0";

    static readonly Color Scorched = Color.Rgb(70, 56, 50);

    /// <summary>
    /// The spawners of the big beasts on the ash fields, then the dragons' dens, each one boss, once: the
    /// dragon in the crater, the dragon head on the sea stack.
    /// </summary>
    public static readonly SpawnerPlan[] Spawners =
    [
        new("Horse", new(-2.5f, -7f), 5, 1, 2, 7f, 3f),
        new("Tiger", new(8f, -7.5f), 6, 2, 2, 12f, 3.5f),
        new("Elephant", new(-10f, -4.5f), 6, 2, 2, 14f, 3.5f),
        new("Leopard", new(9.5f, 3.5f), 5, 1, 2, 10f, 3f),
        new("Octopus", new(-12.5f, 8.5f), 6, 2, 1, 12f, 3f),
        new("Giraffe", new(-5.5f, 15f), 5, 1, 2, 10f, 3.5f),
        new("Dragon", VolcanoCenter + new Vector2(1.6f, -1.4f), 8, 3, 1, 30f, 1.2f) { Boss = true, Height = VolcanoTop, Marker = Scorched },
        new("DragonHead", StackCenter + new Vector2(-0.6f, -0.4f), 7, 3, 1, 30f, 1f) { Boss = true, Marker = Scorched },
    ];

    /// <summary>Scoria tracks: from the start to the jetty and round the volcano to the bridge.</summary>
    static readonly Paths Paths = new(
        [new(0f, -10f), new(4f, -8f), new(10f, -6f), new(20f, JettyZ)],
        [new(0f, -10f), new(-3f, -3f), new(-7.5f, 1f)],
        [new(4f, -8f), new(7f, 0f), new(8f, 7f), new(11f, 12.5f)]);

    // ---- the shape of the land ----

    static float CoastRadius(float angle) =>
        16.5f + 1.3f * MathF.Sin(3f * angle + 2.1f) + 1.0f * MathF.Sin(6f * angle + 0.5f) + 0.55f * MathF.Sin(11f * angle + 1.3f);

    /// <summary>The coast of the main island.</summary>
    public static readonly Coast Coast = new(new Vector2(0f, 2f), new Vector2(1f, 1.05f), CoastRadius);

    /// <summary>The coast of the sea stack.</summary>
    public static readonly Coast StackCoast = Coast.Circle(StackCenter, StackRadius);

    public static float LandField(float x, float z) => MathF.Max(Coast.Field(x, z), StackCoast.Field(x, z));

    public static bool IsLand(float x, float z) => LandField(x, z) > 0f;

    /// <summary>The bridge's ends: on the main island's coast and on the stack's, on the line between their middles.</summary>
    public static (Vector2 From, Vector2 To) BridgeEnds()
    {
        var origin = Coast.Centre;
        var dir = Vector2.Normalize(StackCenter - origin);
        var p = origin + dir * 8f;
        while (Coast.Field(p.X, p.Y) > 0f) p += dir * 0.01f;
        var coast = p;
        while (StackCoast.Field(p.X, p.Y) <= 0f) p += dir * 0.01f;
        return (coast - dir * 0.5f, p + dir * 0.4f);
    }

    public static Vector2[] VolcanoOutline()
    {
        const int n = 20;
        var points = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float r = VolcanoRadius(a) + (i % 2 == 0 ? 0.2f : -0.15f) * MathF.Sin(i * 1.9f);
            points[i] = VolcanoCenter + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return points;
    }

    static float VolcanoRadius(float a) => 4.6f + 0.5f * MathF.Sin(3f * a + 0.7f) + 0.3f * MathF.Sin(7f * a);

    public static bool InVolcano(Vector2 p, float margin = 0f)
    {
        var d = p - VolcanoCenter;
        return d.Length() < VolcanoRadius(MathF.Atan2(d.Y, d.X)) + 0.3f + margin;
    }

    // ---- colours ----

    static readonly Color Ash = Color.Rgb(132, 124, 116);
    static readonly Color AshLight = Color.Rgb(150, 138, 124);
    static readonly Color AshDark = Color.Rgb(112, 106, 102);
    static readonly Color Scoria = Color.Rgb(170, 96, 66);
    static readonly Color BlackSand = Color.Rgb(64, 62, 64);
    static readonly Color BlackSandWet = Color.Rgb(44, 42, 44);
    static readonly Color Lava = Color.Rgb(255, 120, 30);

    static Color TopColor(Vector2 p)
    {
        float d = LandField(p.X, p.Y);
        float n = Shading.Noise(p.X * 0.8f, p.Y * 0.8f);
        float patch = Shading.Noise(p.X * 0.2f + 1.3f, p.Y * 0.2f - 2.2f);
        var ground = Color.Lerp(Color.Lerp(AshDark, Ash, Shading.SmoothStep(-0.7f, -0.1f, patch)), AshLight, Shading.SmoothStep(0.3f, 0.75f, patch));
        var c = Color.Lerp(ground, Scoria, Shading.SmoothStep(0.8f, 0.35f, Paths.DistanceTo(p) - 0.12f * n));
        c = Color.Lerp(c, BlackSand, Shading.SmoothStep(2.3f, 1.5f, d - 0.4f * n));
        return Shading.Shade(c, 0.014f * Shading.Hash(p));
    }

    public static readonly IslandLook Look = new(
        SkyTop: Color.Rgb(122, 132, 176), SkyHorizon: Color.Rgb(236, 196, 164), Fog: Color.Rgb(222, 186, 158), FogStart: 28f, FogEnd: 84f,
        AmbientSky: Color.Rgb(134, 122, 128), AmbientGround: Color.Rgb(96, 74, 62),
        SunAngles: new Vector3(44f, -58f, 0f), SunColor: Color.Rgb(255, 226, 196), SunIntensity: 0.9f);

    /// <summary>The crater: a pool of glowing lava on the volcano's top, embers rising from it and smoke above.</summary>
    static void BuildCrater(Runtime runtime, Transform volcano)
    {
        var pool = runtime.CreateSolid("Lava", Mesh.Primitive(PrimitiveShape.Cylinder), volcano, Lava);
        pool.Material = new Material("Lava") { Unlit = true };
        pool.CastShadows = false;
        pool.Transform.Position = new Vector3(VolcanoCenter.X - 0.4f, VolcanoTop + 0.02f, VolcanoCenter.Y + 0.6f);
        pool.Transform.LocalScale = new Vector3(3.2f, 0.04f, 2.6f);

        var embers = runtime.CreateObject("Embers", pool.Transform);
        embers.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var ps = embers.AddComponent<ParticleSystem>();
        ps.MaxParticles = 36;
        ps.EmissionRate = 10f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1.1f;
        ps.SpeedMin = 0.6f;
        ps.SpeedMax = 1.4f;
        ps.LifetimeMin = 1f;
        ps.LifetimeMax = 2f;
        ps.SizeMin = 0.08f;
        ps.SizeMax = 0.18f;
        ps.StartColor = Color.Rgb(255, 190, 80, 230);
        ps.EndColor = Color.Rgb(255, 80, 30, 0);
        ps.Gravity = new Vector3(0f, 0.6f, 0f);
        ps.Additive = true;

        var smoke = runtime.CreateObject("Smoke", pool.Transform);
        smoke.Transform.Position = pool.Transform.Position + new Vector3(0f, 1.5f, 0f);
        var sp = smoke.AddComponent<ParticleSystem>();
        sp.MaxParticles = 14;
        sp.EmissionRate = 2.5f;
        sp.Shape = ParticleShape.Sphere;
        sp.ShapeRadius = 0.8f;
        sp.SpeedMin = 0.5f;
        sp.SpeedMax = 0.9f;
        sp.LifetimeMin = 4f;
        sp.LifetimeMax = 6f;
        sp.SizeMin = 0.5f;
        sp.SizeMax = 0.9f;
        sp.StartColor = Color.Rgb(120, 110, 110, 120);
        sp.EndColor = Color.Rgb(200, 190, 186, 0);
        sp.Gravity = new Vector3(0.15f, 0.3f, 0f);
    }

    public static Vector3 StackChest => new(StackCenter.X + 0.3f, Shore, StackCenter.Y + 0.5f);
    public static Vector3 CraterChest => new(VolcanoCenter.X - 2.4f, VolcanoTop, VolcanoCenter.Y - 1.6f);

    // ---- the ash fields ----

    static readonly (Vector2 From, Vector2 To) Bridge = BridgeEnds();

    /// <summary>Dead trees, basalt, scrub and rocks on the ash fields and the black sand, and the sea stack's own rocks.</summary>
    static void Plant(Planter plant)
    {
        bool Clear(Vector2 p, float margin = 0f) => plant.Clear(p, margin) && Vector2.Distance(p, Bridge.From) >= 3f + margin;
        bool Field(Vector2 p, float margin) =>
            Coast.Field(p.X, p.Y) > 2.2f + margin && Paths.DistanceTo(p) > 1.3f + margin && !InVolcano(p, 0.8f + margin) && Clear(p, margin);
        bool Beach(Vector2 p) =>
            Coast.Field(p.X, p.Y) is > 0.5f and < 1.6f && Paths.DistanceTo(p) > 1.3f && Clear(p);

        plant.Scatter("Dead Tree", Props.DeadTree, 30, p => Field(p, 0.5f), 0.9f, 1.5f, collider: 0.2f);
        plant.Scatter("Basalt", Props.Basalt, 24, p => Field(p, 0.3f) || Beach(p), 0.7f, 1.5f, collider: 0.45f);
        plant.Scatter("Pine", Props.Pine, 14, p => Field(p, 0.8f), 0.8f, 1.1f, collider: 0.32f, tint: Color.Rgb(150, 160, 120));
        plant.Scatter("Bush", Props.Bush, 16, p => Field(p, 0f), 0.6f, 1f, tint: Color.Rgb(190, 170, 120));
        plant.Scatter("Grass", Props.Grass, 220, p => Coast.Field(p.X, p.Y) > 2f && !InVolcano(p, 0.2f), 0.7f, 1.3f, shadows: false, tint: Color.Rgb(230, 200, 130));
        plant.Rocks(26, p => Field(p, 0.2f) || Beach(p), [Color.Rgb(96, 92, 96), Color.Rgb(80, 78, 84), Color.Rgb(116, 104, 98)], spread: 0.9f);

        // The sea stack's own rocks, and a dead tree by its chest.
        plant.Place("Basalt", Props.Basalt, StackCenter + new Vector2(-1f, 0.6f), 1.2f).AddComponent<BoxCollider>().Size = new Vector3(0.9f, 1.2f, 0.9f);
        plant.Place("Dead Tree", Props.DeadTree, StackCenter + new Vector2(0.9f, 1f), 1.1f);
    }

    // ---- the plan ----

    public static readonly IslandPlan Plan = new()
    {
        Name = Name,
        Title = Title,
        Look = Look,
        Land = new(new LandShape(LandField, -22f, -19f, 24f, 24f, 0.5f), Coast,
            new GroundStyle(TopColor, BlackSand, BlackSandWet, Color.Rgb(214, 226, 228), Color.Rgb(110, 170, 176))),
        Water = new(Color.Rgb(44, 128, 160, 160), Color.Rgb(26, 66, 100), Color.Rgb(120, 112, 104)),
        Plateau = new("Volcano", VolcanoOutline(), VolcanoCenter, [Shore, 2.1f, 3.0f, 3.9f, VolcanoTop],
            new PlateauStyle(Color.Rgb(90, 80, 76), Color.Rgb(104, 90, 82), Color.Rgb(80, 70, 66), Color.Rgb(128, 92, 74),
                [Color.Rgb(84, 74, 72), Color.Rgb(112, 84, 70), Color.Rgb(96, 80, 76), Color.Rgb(134, 96, 76)]))
        {
            Top = BuildCrater,
        },
        Start = Start,
        HealingCircle = HealingCircle,
        FlyPoint = new(FlyPoint, Props.Vent, Color.Rgb(255, 200, 150, 200)),
        Jetty = new(CoastSide.East, JettyZ),
        Airwalls =
        [
            new(Coast, mid => Paths.SegmentDistance(mid, Bridge.From, Bridge.To) < BridgeWidth),
            // Round the stack, open on the side that faces the island.
            new(StackCoast, mid => Vector2.Dot(Vector2.Normalize(mid - StackCenter), Vector2.Normalize(Coast.Centre - StackCenter)) > 0.8f, Pieces: 16),
        ],
        Spawners = Spawners,
        SpawnerMarker = Color.Rgb(96, 80, 70),
        BoatBack = new(BoatBackAngle, Island2.Title),
        Scenery = new(20250813, new Vector2(-20f, -17f), new Vector2(22f, 22f), Plant),
        Hints =
        [
            new(NoteBar.TYPE.climb, new(VolcanoCenter.X + 0.5f, VolcanoCenter.Y - 5.6f), 1.6f, "Grow hands to climb the volcano"),
            new(NoteBar.TYPE.swim, new(-13f, -1f), 1.6f, "Grow a tail to swim the sea"),
            new(NoteBar.TYPE.fly, new(FlyPoint.X, FlyPoint.Z), 1.9f, "Grow wings to ride the vent"),
        ],
        // No octopus jar: its legs grow as it is absorbed, and a jar of it would never show.
        Lab = new(Lab, [Animal.Horse, Animal.Tiger, Animal.Elephant, Animal.Leopard, Animal.Giraffe, Animal.Dragon, Animal.DragonHead],
            LabPlan.BesideStart(Start)),
        BuyableGround = new(BridgeName, Bridge.From, Bridge.To, BridgeWidth, BridgePrice, new BridgeStyle(Color.Rgb(150, 140, 132), Color.Rgb(90, 84, 80), Props.Post)),
        Chests =
        [
            new("Stack Chest", StackChest, 225f, 40, beAbsorb.Animals.Dragon),
            new("Crater Chest", CraterChest, 200f, 50, beAbsorb.Animals.Tiger),
        ],
    };

    public static SceneDefinition Definition { get; } = new(Name, runtime => IslandKit.Build(runtime, Plan));
}
