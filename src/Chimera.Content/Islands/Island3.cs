using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Island 3, the third scene of the build: a rocky volcanic island of ash fields and black sand. The
/// volcano in its middle stands on climbable cliffs, with a glowing crater on its top where the
/// dragon keeps its den; a vent on the west side throws a winged creature into the air; a sea stack
/// off the north-east coast, with a chest, is reached by a stone bridge bought at its sign; the jetty
/// with the boat is on the east coast. The big beasts roam here, at the highest levels of the cycle
/// (stood in for by the first island's kinds while a build lacks them).
/// <para>Heights as on every island: the land is flat at <see cref="Shore"/>, the water's collider tops
/// out at <see cref="WaterTop"/>, and every bank stands straight.</para>
/// </summary>
public static class Island3
{
    public const string Name = "Island3";
    public const string Title = "Island 3";

    public const float Shore = Island1.Shore;
    public const float WaterTop = Island1.WaterTop;
    public const float WaterLevel = Island1.WaterLevel;

    /// <summary>Height of the volcano's flat top, above its climbable cliffs.</summary>
    public const float VolcanoTop = 4.8f;

    public static readonly Vector2 VolcanoCenter = new(0f, 6f);
    public static readonly Vector3 Start = new(0f, Shore, -10f);
    public static readonly Vector3 HealingCircle = new(3.4f, Shore, -11f);

    /// <summary>The middle of the DNA lab's floor, west of the start.</summary>
    public static readonly Vector3 Lab = new(-6f, Shore, -9.6f);

    /// <summary>The jars of the island's lab: one per animal it offers.</summary>
    public static readonly BagPart[] Jars =
    [
        BagParts.Of(BAG_SLOT.Animals.Horse), BagParts.Of(BAG_SLOT.Animals.Tiger), BagParts.Of(BAG_SLOT.Animals.Elephant),
        BagParts.Of(BAG_SLOT.Animals.Leopard), BagParts.Of(BAG_SLOT.Animals.Octopus), BagParts.Of(BAG_SLOT.Animals.Giraffe),
        BagParts.Of(BAG_SLOT.Animals.Dragon), BagParts.Of(BAG_SLOT.Animals.DragonHead),
    ];
    public static readonly Vector3 FlyPoint = new(-7.5f, Shore, 1f);

    /// <summary>The sea stack off the north-east coast: its middle and radius.</summary>
    public static readonly Vector2 StackCenter = new(15f, 17.5f);
    public const float StackRadius = 2.2f;

    /// <summary>The jetty on the east coast: its line (z), its length out over the water and its width.</summary>
    public const float JettyZ = -5f;
    public const float JettyLength = 5f;
    public const float JettyWidth = 1.8f;

    /// <summary>Where on the south-west coast the boat back to island 2 is moored (radians from +z toward +x).</summary>
    public const float BoatBackAngle = -2.4f;

    public const float BridgeWidth = 1.6f;
    public const int BridgePrice = 40;
    public const string BridgeName = "Stone Bridge";

    /// <summary>The bridge's key in the store: its sign is the island's only object tagged "coinpos".</summary>
    public const string BridgeKey = "COINPOS" + Name + "0";

    /// <summary>The spawners: the kind (and its stand-ins), where, level, DNA yield, number kept alive, seconds between spawns, patrol range.</summary>
    public static readonly IslandKit.SpawnerPlan[] Spawners =
    [
        new(["Horse", "Rabbit"], new(-3.5f, -6f), 5, 1, 2, 7f, 3f),
        new(["Tiger", "Bear"], new(8f, -7.5f), 6, 2, 2, 12f, 3.5f),
        new(["Elephant", "Panda"], new(-10f, -4.5f), 6, 2, 2, 14f, 3.5f),
        new(["Leopard", "Spider"], new(9.5f, 3.5f), 5, 1, 2, 10f, 3f),
        new(["Octopus", "Crocodile"], new(-12.5f, 8.5f), 6, 2, 1, 12f, 3f),
        new(["Giraffe", "Bird"], new(-5.5f, 15f), 5, 1, 2, 10f, 3.5f),
    ];

    /// <summary>The dragons' dens, each one boss, once: the dragon in the crater, the dragon head on the sea stack.</summary>
    public static readonly IslandKit.SpawnerPlan Den = new(["Dragon", "Bear"], VolcanoCenter + new Vector2(1.6f, -1.4f), 8, 3, 1, 30f, 1.2f, Boss: true);
    public static readonly IslandKit.SpawnerPlan StackDen = new(["DragonHead", "Crocodile"], StackCenter + new Vector2(-0.6f, -0.4f), 7, 3, 1, 30f, 1f, Boss: true);

    /// <summary>Scoria tracks: from the start to the jetty and round the volcano to the bridge.</summary>
    static readonly Vector2[][] Paths =
    [
        [new(0f, -10f), new(4f, -8f), new(10f, -6f), new(20f, JettyZ)],
        [new(0f, -10f), new(-3f, -3f), new(-7.5f, 1f)],
        [new(4f, -8f), new(7f, 0f), new(8f, 7f), new(11f, 12.5f)],
    ];

    public static SceneDefinition Definition { get; } = new(Name, Build);

    // ---- the shape of the land ----

    public static float CoastRadius(float angle) =>
        16.5f + 1.3f * MathF.Sin(3f * angle + 2.1f) + 1.0f * MathF.Sin(6f * angle + 0.5f) + 0.55f * MathF.Sin(11f * angle + 1.3f);

    /// <summary>The coast of the main island: positive inland, about the distance to the coast.</summary>
    public static float IslandField(float x, float z)
    {
        float qz = (z - 2f) / 1.05f;
        return CoastRadius(MathF.Atan2(x, qz)) - MathF.Sqrt(x * x + qz * qz);
    }

    public static Vector2 CoastPoint(float angle)
    {
        float r = CoastRadius(angle);
        return new Vector2(MathF.Sin(angle) * r, 2f + 1.05f * MathF.Cos(angle) * r);
    }

    public static Vector2 CoastOutward(Vector2 p) => Vector2.Normalize(new Vector2(p.X, (p.Y - 2f) / 1.05f));

    public static float StackField(float x, float z) => StackRadius - Vector2.Distance(new Vector2(x, z), StackCenter);

    public static float LandField(float x, float z) => MathF.Max(IslandField(x, z), StackField(x, z));

    public static bool IsLand(float x, float z) => LandField(x, z) > 0f;

    /// <summary>The bridge's ends: on the main island's coast and on the stack's, on the line between their middles.</summary>
    public static (Vector2 From, Vector2 To) BridgeEnds()
    {
        var origin = new Vector2(0f, 2f);
        var dir = Vector2.Normalize(StackCenter - origin);
        var p = origin + dir * 8f;
        while (IslandField(p.X, p.Y) > 0f) p += dir * 0.01f;
        var coast = p;
        while (StackField(p.X, p.Y) <= 0f) p += dir * 0.01f;
        return (coast - dir * 0.5f, p + dir * 0.4f);
    }

    public static float EastCoastX()
    {
        float x = 8f;
        while (IslandField(x, JettyZ) > 0f && x < 40f) x += 0.02f;
        return x;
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

    static readonly LandShape Land = new(LandField, -22f, -19f, 24f, 24f, 0.5f);

    static float PathDistance(Vector2 p) => IslandKit.PathDistance(p, Paths);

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
        float n = IslandKit.Noise(p.X * 0.8f, p.Y * 0.8f);
        float patch = IslandKit.Noise(p.X * 0.2f + 1.3f, p.Y * 0.2f - 2.2f);
        var ground = Color.Lerp(Color.Lerp(AshDark, Ash, IslandKit.SmoothStep(-0.7f, -0.1f, patch)), AshLight, IslandKit.SmoothStep(0.3f, 0.75f, patch));
        var c = Color.Lerp(ground, Scoria, IslandKit.SmoothStep(0.8f, 0.35f, PathDistance(p) - 0.12f * n));
        c = Color.Lerp(c, BlackSand, IslandKit.SmoothStep(2.3f, 1.5f, d - 0.4f * n));
        return IslandKit.Shade(c, 0.014f * IslandKit.Hash(p));
    }

    static readonly GroundStyle GroundLook = new(TopColor, BlackSand, BlackSandWet, Color.Rgb(214, 226, 228), Color.Rgb(110, 170, 176));

    public static readonly IslandLook Look = new(
        SkyTop: Color.Rgb(122, 132, 176), SkyHorizon: Color.Rgb(236, 196, 164), Fog: Color.Rgb(222, 186, 158), FogStart: 28f, FogEnd: 84f,
        AmbientSky: Color.Rgb(134, 122, 128), AmbientGround: Color.Rgb(96, 74, 62),
        SunAngles: new Vector3(44f, -58f, 0f), SunColor: Color.Rgb(255, 226, 196), SunIntensity: 0.9f);

    // ---- the scene ----

    static void Build(Runtime runtime)
    {
        GameContent.RegisterTemplates(runtime);
        IslandKit.SetLook(runtime, Look);

        var island = IslandKit.Ground(runtime, "Island", Land, Shore, -1.4f, GroundLook);
        IslandKit.Water(runtime, LandField, new Vector2(0f, 2f), WaterTop, WaterLevel,
            new IslandKit.WaterStyle(Color.Rgb(44, 128, 160, 160), Color.Rgb(26, 66, 100), Color.Rgb(120, 112, 104)));
        var volcano = IslandKit.Plateau(runtime, island.Transform, "Volcano", VolcanoOutline(), VolcanoCenter, [Shore, 2.1f, 3.0f, 3.9f, VolcanoTop],
            new IslandKit.PlateauStyle(Color.Rgb(90, 80, 76), Color.Rgb(104, 90, 82), Color.Rgb(80, 70, 66), Color.Rgb(128, 92, 74),
                [Color.Rgb(84, 74, 72), Color.Rgb(112, 84, 70), Color.Rgb(96, 80, 76), Color.Rgb(134, 96, 76)]));
        BuildCrater(runtime, volcano.Transform);

        // The player before the cameras and managers: its body manager finds the close-up camera on its first frame.
        var player = IslandKit.Player(runtime, Start);

        IslandKit.HealingCircle(runtime, HealingCircle);
        IslandKit.FlyPoint(runtime, FlyPoint, IslandProps.Vent, Color.Rgb(255, 200, 150, 200));
        float coast = EastCoastX();
        float x0 = coast - 1.2f, x1 = coast + JettyLength;
        IslandKit.Jetty(runtime, island.Transform, x0, x1, coast + 0.6f, x1, JettyZ, JettyWidth, Shore);
        IslandKit.Boat(runtime, new Vector3(x1 + 1.25f, -0.12f, JettyZ), 90f, new Vector3(x1 - 0.7f, Shore + 0.6f, JettyZ));

        var (from, to) = BridgeEnds();
        IslandKit.Airwalls(runtime, island.Transform, Shore, CoastPoint, CoastOutward,
            mid => (mid.X > 0f && MathF.Abs(mid.Y - JettyZ) < JettyWidth) || SegmentDistance(mid, from, to) < BridgeWidth);
        var towardIsland = Vector2.Normalize(new Vector2(0f, 2f) - StackCenter);
        IslandKit.Airwalls(runtime, island.Transform, Shore,
            a => StackCenter + new Vector2(MathF.Sin(a), MathF.Cos(a)) * StackRadius,
            mid => Vector2.Normalize(mid - StackCenter),
            mid => Vector2.Dot(Vector2.Normalize(mid - StackCenter), towardIsland) > 0.8f, pieces: 16);

        IslandKit.Spawners(runtime, Spawners, Shore, Color.Rgb(96, 80, 70));
        IslandKit.BoatBack(runtime, CoastPoint(BoatBackAngle), CoastOutward(CoastPoint(BoatBackAngle)), Shore, Island2.Title);
        IslandKit.Spawners(runtime, [Den], VolcanoTop, Color.Rgb(70, 56, 50));
        IslandKit.Spawners(runtime, [StackDen], Shore, Color.Rgb(70, 56, 50));
        BuildScenery(runtime);

        var hud = GameHud.Build(runtime, Title);
        IslandKit.Hints(runtime, hud.Canvas.Transform, Shore,
        [
            (NoteBar.TYPE.climb, new(VolcanoCenter.X + 0.5f, VolcanoCenter.Y - 5.6f), 1.6f, "Grow hands to climb the volcano"),
            (NoteBar.TYPE.swim, new(-13f, -1f), 1.6f, "Grow a tail to swim the sea"),
            (NoteBar.TYPE.fly, new(FlyPoint.X, FlyPoint.Z), 1.9f, "Grow wings to ride the vent"),
        ]);
        IslandKit.Cameras(runtime, player.Transform);

        runtime.CreateObject("Game Manager").AddComponent<GameManager>();
        new DnaLab(Lab, Jars, signpost: new Vector3(Start.X - 1.6f, Shore, Start.Z - 0.5f)).Build(runtime, hud);
        BuildFlow(runtime, hud, from, to);
        IslandKit.Sound(runtime, hud);
        ContentCheck.Scene(runtime);
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>The crater: a pool of glowing lava on the volcano's top, embers rising from it and smoke above.</summary>
    static void BuildCrater(Runtime runtime, Transform volcano)
    {
        var pool = runtime.CreateObject("Lava", volcano);
        pool.Transform.Position = new Vector3(VolcanoCenter.X - 0.4f, VolcanoTop + 0.02f, VolcanoCenter.Y + 0.6f);
        pool.Transform.LocalScale = new Vector3(3.2f, 0.04f, 2.6f);
        var r = pool.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(PrimitiveShape.Cylinder);
        r.Color = Lava;
        r.Material = new Material("Lava") { Unlit = true };
        r.CastShadows = false;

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

    static void BuildFlow(Runtime runtime, HudParts hud, Vector2 from, Vector2 to)
    {
        IslandKit.SceneSwitcher(runtime, hud);
        IslandKit.BuyableBridge(runtime, BridgeName, from, to, BridgeWidth, Shore, BridgePrice,
            new IslandKit.BridgeStyle(Color.Rgb(150, 140, 132), Color.Rgb(90, 84, 80), Props.Post));
        Chest.Build(runtime, "Stack Chest", StackChest, 225f, 40, beAbsorb.Animals.Dragon);
        Chest.Build(runtime, "Crater Chest", CraterChest, 200f, 50, beAbsorb.Animals.Tiger);
    }

    // ---- the ash fields ----

    const int ScenerySeed = 20250813;

    static bool Clear(Vector2 p, float margin = 0f)
    {
        if (Vector2.Distance(p, new Vector2(Start.X, Start.Z)) < 3.5f + margin) return false;
        // The camera looks from the south: nothing tall between it and the creature at the start.
        if (Vector2.Distance(p, new Vector2(Start.X, Start.Z - 5f)) < 4.5f + margin) return false;
        if (Vector2.Distance(p, new Vector2(HealingCircle.X, HealingCircle.Z)) < 2.4f + margin) return false;
        if (Vector2.Distance(p, new Vector2(Lab.X, Lab.Z)) < 3.6f + margin) return false;
        if (Vector2.Distance(p, CoastPoint(BoatBackAngle)) < 3f + margin) return false;
        if (Vector2.Distance(p, new Vector2(FlyPoint.X, FlyPoint.Z)) < 2.6f + margin) return false;
        if (Vector2.Distance(p, new Vector2(EastCoastX() - 2f, JettyZ)) < 3f + margin) return false;
        var (from, _) = BridgeEnds();
        if (Vector2.Distance(p, from) < 3f + margin) return false;
        foreach (var s in Spawners)
            if (Vector2.Distance(p, s.At) < 2.8f + margin) return false;
        return true;
    }

    static void BuildScenery(Runtime runtime)
    {
        var root = runtime.CreateObject("Scenery").Transform;
        var plant = new IslandKit.Planter(runtime, root, new Random(ScenerySeed), new Vector2(-20f, -17f), new Vector2(22f, 22f), p => IsLand(p.X, p.Y), Shore);

        bool Field(Vector2 p, float margin) =>
            IslandField(p.X, p.Y) > 2.2f + margin && PathDistance(p) > 1.3f + margin && !InVolcano(p, 0.8f + margin) && Clear(p, margin);
        bool Beach(Vector2 p) =>
            IslandField(p.X, p.Y) is > 0.5f and < 1.6f && PathDistance(p) > 1.3f && Clear(p);

        plant.Scatter("Dead Tree", IslandProps.DeadTree, 30, p => Field(p, 0.5f), 0.9f, 1.5f, collider: 0.2f);
        plant.Scatter("Basalt", IslandProps.Basalt, 24, p => Field(p, 0.3f) || Beach(p), 0.7f, 1.5f, collider: 0.45f);
        plant.Scatter("Pine", Props.Pine, 14, p => Field(p, 0.8f), 0.8f, 1.1f, collider: 0.32f, tint: Color.Rgb(150, 160, 120));
        plant.Scatter("Bush", Props.Bush, 16, p => Field(p, 0f), 0.6f, 1f, tint: Color.Rgb(190, 170, 120));
        plant.Scatter("Grass", Props.Grass, 220, p => IslandField(p.X, p.Y) > 2f && !InVolcano(p, 0.2f), 0.7f, 1.3f, shadows: false, tint: Color.Rgb(230, 200, 130));

        Color[] greys = [Color.Rgb(96, 92, 96), Color.Rgb(80, 78, 84), Color.Rgb(116, 104, 98)];
        for (int i = 0; i < 26; i++)
        {
            var p = plant.Spot(p => Field(p, 0.2f) || Beach(p));
            if (p is null) break;
            float s = 0.45f + plant.Random.NextSingle() * 0.9f;
            var rock = plant.Place("Rock", Props.Rock, p.Value, s);
            rock.Transform.LocalScale = new Vector3(s * 1.3f, s * 0.8f, s);
            rock.GetComponent<MeshRenderer>()!.Color = greys[i % greys.Length];
            if (s > 0.8f) rock.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.6f, 0.8f);
        }

        // The sea stack's own rocks, and a dead tree by its chest.
        plant.Place("Basalt", IslandProps.Basalt, StackCenter + new Vector2(-1f, 0.6f), 1.2f).AddComponent<BoxCollider>().Size = new Vector3(0.9f, 1.2f, 0.9f);
        plant.Place("Dead Tree", IslandProps.DeadTree, StackCenter + new Vector2(0.9f, 1f), 1.1f);
    }
}
