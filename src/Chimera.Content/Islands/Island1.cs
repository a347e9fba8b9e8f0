using System.Numerics;
using Chimera.Engine;
using Chimera.Game;
using Animal = Chimera.Game.BAG_SLOT.Animals;

namespace Chimera.Content;

/// <summary>
/// Island 1, the first scene of the build: a grassy island with sandy beaches in a misty sea, a
/// lake inside it with an islet reached by the causeway bought at its sign, a rocky mesa whose cliffs
/// a spider-handed creature climbs, a mushroom that springs a winged creature into the air, a healing
/// circle by the start, a jetty with the boat that carries the creature off the island, and six kinds
/// of animals around their spawners.
/// </summary>
public static class Island1
{
    public const string Name = "Island1";
    public const string Title = "Island 1";

    /// <summary>Height of the mesa's flat top, above the climbable cliffs.</summary>
    public const float MesaTop = 3.7f;

    const float Shore = IslandKit.Shore;

    public static readonly Vector3 Start = new(0f, Shore, -11f);
    public static readonly Vector3 HealingCircle = new(4.5f, Shore, -9.5f);
    public static readonly Vector3 FlyPoint = new(1.2f, Shore, 4.6f);
    public static readonly Vector2 LakeCenter = new(-7f, 5f);
    public static readonly Vector2 MesaCenter = new(3f, 14.5f);

    /// <summary>The middle of the DNA lab's floor, west of the start.</summary>
    public static readonly Vector3 Lab = new(-6.2f, Shore, -9.2f);

    /// <summary>The line (z) of the jetty on the east coast.</summary>
    public const float JettyZ = 0.8f;

    /// <summary>The spawners: one per kind of the island's animals.</summary>
    public static readonly SpawnerPlan[] Spawners =
    [
        new("Rabbit", new(-2.5f, -7.5f), 1, 1, 3, 6f, 3f),
        new("Bear", new(9f, -3.5f), 3, 2, 2, 12f, 3.5f),
        new("Crocodile", new(-13.2f, 3.5f), 3, 2, 2, 12f, 3f),
        // The birds, whose wings are a new player's first way of moving, by the path up past the fly point.
        new("Bird", new(6.5f, 5.5f), 1, 1, 3, 8f, 3.5f),
        new("Spider", new(8.4f, 11.5f), 2, 1, 2, 10f, 3f),
        new("Panda", new(-10.5f, 13f), 2, 1, 2, 10f, 3f),
    ];

    /// <summary>The hints at the cliff, the lake and the fly point.</summary>
    public static readonly HintPlan[] Hints =
    [
        new(NoteBar.TYPE.climb, new(3f, 9.7f), 1.6f, "Grow hands to climb the cliff"),
        new(NoteBar.TYPE.swim, new(-4f, 1.9f), 1.6f, "Grow a tail to swim"),
        new(NoteBar.TYPE.fly, new(FlyPoint.X, FlyPoint.Z), 1.9f, "Grow wings to fly"),
    ];

    /// <summary>The dirt path the signpost by the start points along, from the start to the jetty.</summary>
    public static readonly Vector2[] PathToJetty = [new(0f, -11f), new(2f, -7f), new(6f, -3f), new(10f, -0.2f), new(15f, JettyZ)];

    /// <summary>Dirt paths across the grass, from the start to the jetty and up to the mesa.</summary>
    static readonly Paths Paths = new(PathToJetty, [new(2f, -7f), new(0.5f, -1f), new(0f, 4f), new(2.5f, 8.8f)]);

    // ---- the shape of the land ----

    static float CoastRadius(float angle) =>
        17.5f + 1.8f * MathF.Sin(3f * angle + 0.6f) + 1.1f * MathF.Sin(5f * angle + 2f) + 0.6f * MathF.Sin(8f * angle + 1.1f);

    /// <summary>The coast of the island itself.</summary>
    public static readonly Coast Coast = new(new Vector2(0f, 2f), new Vector2(1f, 1.12f), CoastRadius);

    /// <summary>Positive inside the lake, about the distance to its shore.</summary>
    public static float LakeField(float x, float z)
    {
        float dx = (x - LakeCenter.X) / 4.2f, dz = (z - LakeCenter.Y) / 3.2f;
        return (1f - MathF.Sqrt(dx * dx + dz * dz)) * 3.2f;
    }

    /// <summary>The land: the island less its lake.</summary>
    public static float LandField(float x, float z) => MathF.Min(Coast.Field(x, z), -LakeField(x, z));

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

    // ---- the ground's colours ----

    /// <summary>The sand band along every shore is about this wide.</summary>
    const float BeachWidth = 1.6f;

    /// <summary>Grass and paths on top, sand along every shore.</summary>
    static Color TopColor(Vector2 p)
    {
        float d = LandField(p.X, p.Y);
        float n = Shading.Noise(p.X * 0.9f, p.Y * 0.9f);
        float jitter = 0.012f * Shading.Hash(p);
        float patch = Shading.Noise(p.X * 0.22f + 3.1f, p.Y * 0.22f - 1.7f);
        var grass = Color.Lerp(Color.Lerp(IslandColors.GrassDark, IslandColors.Grass, Shading.SmoothStep(-0.7f, -0.2f, patch)), IslandColors.GrassLight, Shading.SmoothStep(0.3f, 0.7f, patch));
        var path = Color.Rgb(200, 166, 114);
        var c = Color.Lerp(grass, path, Shading.SmoothStep(0.85f, 0.4f, Paths.DistanceTo(p) - 0.12f * n));
        var sand = Color.Lerp(IslandColors.Sand, IslandColors.SandLight, Shading.SmoothStep(1f, 0.3f, d));
        c = Color.Lerp(c, sand, Shading.SmoothStep(BeachWidth + 0.6f, BeachWidth, d - 0.45f * n));
        return Shading.Shade(c, jitter);
    }

    /// <summary>A clear blue sky, white mist on the horizon and a warm afternoon sun.</summary>
    public static readonly IslandLook Look = new(
        SkyTop: Color.Rgb(86, 156, 232), SkyHorizon: Color.Rgb(200, 228, 246), Fog: Color.Rgb(200, 228, 246), FogStart: 30f, FogEnd: 90f,
        AmbientSky: Color.Rgb(118, 128, 150), AmbientGround: Color.Rgb(90, 84, 76),
        SunAngles: new Vector3(52f, -32f, 0f), SunColor: Color.Rgb(255, 244, 224), SunIntensity: 0.86f);

    // ---- the lake's islet and the causeway to it ----

    /// <summary>The islet in the lake: its middle and its radius (an octagon, one flat side facing south).</summary>
    public static readonly Vector2 IsletCenter = new(LakeCenter.X, 5.5f);
    public const float IsletRadius = 1.8f;
    static float IsletApothem => IsletRadius * MathF.Cos(MathF.PI / 8f);

    /// <summary>The causeway from the south shore to the islet: its line (x), its ends (z) and its width.</summary>
    public const float CausewayX = -7f;
    public const float CausewayFrom = 1.3f;
    public const float CausewayWidth = 1.5f;
    static float CausewayTo => IsletCenter.Y - IsletApothem + 0.25f;

    /// <summary>Where the price sign stands, on the shore in front of the causeway.</summary>
    public static readonly Vector3 CausewaySign = new(CausewayX, Shore, 0.95f);

    public const int CausewayPrice = 20;
    public const string CausewayName = "Lake Causeway";

    /// <summary>
    /// The causeway's key in the store: the stat manager names the scene's objects tagged "coinpos"
    /// "COINPOS" + scene name + index when the scene starts, and the sign is the island's only one.
    /// </summary>
    public const string CausewayKey = "COINPOS" + Name + "0";

    public static readonly Vector3 IsletChest = new(IsletCenter.X, Shore, IsletCenter.Y + 0.3f);
    public static readonly Vector3 MesaChest = new(MesaCenter.X + 0.4f, MesaTop, MesaCenter.Y + 0.3f);

    /// <summary>The causeway's landing and its line, where nothing grows.</summary>
    static bool OnCauseway(Vector2 p) =>
        MathF.Abs(p.X - CausewayX) < CausewayWidth * 0.5f + 0.9f && p.Y > CausewaySign.Z - 1.6f && p.Y < CausewayTo + 0.5f;

    /// <summary>The islet's walls stand from below the water to well over the creature's head, so neither a walker nor a swimmer gets on or off but by the causeway.</summary>
    const float WallHeight = 4.5f;
    const float WallRise = 0.25f;

    /// <summary>The islet: sand sides and a grassy top at the shore's height, walls round its edge but for the south side.</summary>
    static void BuildIslet(Runtime runtime)
    {
        var islet = runtime.CreateObject("Islet");
        islet.LayerName = "ground";
        islet.Transform.Position = new Vector3(IsletCenter.X, Shore, IsletCenter.Y);
        // Its ground: an octagonal prism, flat sides north, south, east and west, its sides standing straight
        // down into the water like every bank (two crossed boxes would jut out at their corners past the walls,
        // where a swimmer was caught between a corner and the lake's bank).
        var solid = new MeshBuilder();
        var top = Vector3.Zero;
        for (int k = 0; k < 8; k++)
        {
            var (a, b) = (IsletCorner(k), IsletCorner(k + 1));
            solid.Triangle(top, a, b, Vector3.UnitY, Color.White);
            var outward = Vector3.Normalize(a + b);
            var down = new Vector3(0f, IslandKit.BankBottom - Shore, 0f);
            solid.Quad(a, b, b + down, a + down, outward, Color.White, Color.White, Color.White, Color.White);
        }
        var land = runtime.CreateObject("Land", islet.Transform);
        land.LayerName = "ground";
        solid.Fill(land.AddComponent<MeshCollider>());
        runtime.CreateSolid("Look", IsletMesh.Value, islet.Transform).Transform.LocalEulerAngles = new Vector3(0f, 22.5f, 0f);

        for (int k = 0; k < 8; k++)
        {
            // The south side opens onto the causeway.
            if (k == 4) continue;
            float a = k * 45f * (MathF.PI / 180f);
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var wall = runtime.CreateObject("Islet Wall", islet.Transform);
            // Plain scenery, not an air wall: a creature with a tail passes air walls, and would swim round to any side.
            wall.Layer = Layers.Default;
            wall.Transform.Position = islet.Transform.Position + outward * (IsletApothem + 0.15f) + new Vector3(0f, WallRise, 0f);
            wall.Transform.Rotation = Transform.LookRotation(outward, Vector3.UnitY);
            wall.AddComponent<BoxCollider>().Size = new Vector3(IsletRadius * 0.9f, WallHeight, 0.3f);
        }

        var palm = runtime.CreateSolid("Islet Palm", Props.Palm, islet.Transform).Transform;
        palm.LocalPosition = new Vector3(-0.9f, 0f, 0.7f);
        palm.LocalEulerAngles = new Vector3(0f, 40f, 0f);
        var bush = runtime.CreateSolid("Islet Bush", Props.Bush, islet.Transform).Transform;
        bush.LocalPosition = new Vector3(1f, 0f, 0.6f);
        bush.LocalScale = new Vector3(0.8f);
    }

    /// <summary>The islet's <paramref name="k"/>-th corner on its top, from its middle: between the flat sides that face the axes.</summary>
    static Vector3 IsletCorner(int k)
    {
        var (sin, cos) = MathF.SinCos((k + 0.5f) * MathF.PI / 4f);
        return new Vector3(cos * IsletRadius, 0f, sin * IsletRadius);
    }

    static readonly Lazy<Mesh> IsletMesh = new(() => Mesh.Combine("Islet",
        (Mesh.CreateCylinder(IsletRadius, 0.12f, 8, flat: true).Tinted(IslandColors.Grass), Matrix4x4.CreateTranslation(0f, -0.05f, 0f)),
        (Mesh.CreateCylinder(IsletRadius + 0.05f, 1.6f, 8, flat: true).Tinted(IslandColors.Sand), Matrix4x4.CreateTranslation(0f, -0.92f, 0f))));

    // ---- what moves ----

    /// <summary>Lily pads on the lake round its islet, each bobbing at its own pace (children of the scene root, as the bob needs).</summary>
    static void BuildLilyPads(Runtime runtime)
    {
        var pad = Mesh.Primitive(PrimitiveShape.Cylinder);
        (Vector2 At, float Size, float Seconds)[] pads = [(new(-10.2f, 5.8f), 0.7f, 1.3f), (new(-4f, 4.4f), 0.55f, 1.7f), (new(-9f, 3f), 0.45f, 1.1f)];
        foreach (var (at, size, seconds) in pads)
        {
            var lily = runtime.CreateSolid("Lily Pad", pad, color: Color.Rgb(92, 170, 80));
            lily.CastShadows = false;
            lily.Transform.Position = new Vector3(at.X, IslandKit.WaterLevel + 0.02f, at.Y);
            lily.Transform.LocalScale = new Vector3(size, 0.03f, size);
            var bob = lily.SceneObject.AddComponent<Moving>();
            bob.moveheight = 0.05f;
            bob.movesiteral = seconds;
        }
    }

    /// <summary>A wooden signpost by the start pointing the way to the boat: it turns when dragged sideways, and a pinwheel spins on its top.</summary>
    static void BuildSignpost(Runtime runtime, Transform root, Vector2 at)
    {
        var sign = runtime.CreateObject("Signpost", root);
        sign.Transform.Position = new Vector3(at.X, Shore, at.Y);
        var post = runtime.CreateSolid("Post", Props.Post, sign.Transform).Transform;
        post.LocalPosition = new Vector3(0f, 0.6f, 0f);
        post.LocalScale = new Vector3(0.14f, 1.2f, 0.14f);
        var board = runtime.CreateSolid("Board", Props.Plank, sign.Transform).Transform;
        board.LocalPosition = new Vector3(0.25f, 1.05f, 0f);
        board.LocalEulerAngles = new Vector3(0f, -20f, 0f);
        board.LocalScale = new Vector3(0.9f, 0.32f, 0.06f);
        var text = sign.AddComponent<WorldText>();
        text.Text = "Boat \u2192";
        text.Size = 0.28f;
        text.Color = Color.Rgb(255, 246, 220);
        text.Background = Color.Rgb(120, 80, 50, 220);
        text.Offset = new Vector3(0.25f, 1.55f, 0f);

        var box = sign.AddComponent<BoxCollider>();
        box.Center = new Vector3(0.15f, 0.8f, 0f);
        box.Size = new Vector3(0.5f, 1.6f, 0.25f);
        sign.AddComponent<SpinWithMouse>();

        var hub = runtime.CreateObject("Pinwheel", sign.Transform);
        hub.Transform.LocalPosition = new Vector3(0f, 1.32f, 0.09f);
        var turn = hub.AddComponent<Rotate>();
        turn.DIR = Vector3.UnitZ;
        turn.speed = 140f;
        var cube = Mesh.Primitive(PrimitiveShape.Box);
        Color[] colors = [Color.Rgb(240, 80, 70), Color.Rgb(255, 200, 60), Color.Rgb(80, 170, 240), Color.Rgb(120, 210, 110)];
        for (int i = 0; i < 4; i++)
        {
            var blade = runtime.CreateObject("Blade", hub.Transform);
            blade.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 90f);
            var vane = runtime.CreateSolid("Vane", cube, blade.Transform, colors[i]).Transform;
            vane.LocalPosition = new Vector3(0.13f, 0f, 0f);
            vane.LocalScale = new Vector3(0.24f, 0.09f, 0.015f);
        }
    }

    // ---- the scenery ----

    /// <summary>
    /// Trees, bushes, rocks, flowers and grass away from the paths and the places the game uses, and off
    /// the causeway's line; bamboo round the pandas' grove, reeds along the lake, palms and shells on the
    /// beaches, a little grove on the mesa, and the signpost by the start.
    /// </summary>
    static void Plant(Planter plant)
    {
        bool Clear(Vector2 p, float margin = 0f) => plant.Clear(p, margin) && !OnCauseway(p);
        // Grass away from the beach and the paths.
        bool Meadow(Vector2 p, float margin) =>
            LandField(p.X, p.Y) > BeachWidth + 1f + margin && Paths.DistanceTo(p) > 1.3f + margin && !InMesa(p, 1.2f + margin) && Clear(p, margin);
        bool Beach(Vector2 p) =>
            LandField(p.X, p.Y) is > 0.5f and < BeachWidth - 0.2f && Paths.DistanceTo(p) > 1.3f && Clear(p) && LakeField(p.X, p.Y) < -1.5f;
        bool LakeShore(Vector2 p) =>
            LandField(p.X, p.Y) is > 0.25f and < 1.1f && LakeField(p.X, p.Y) > -1.6f && Clear(p);
        bool Grove(Vector2 p) =>
            Vector2.Distance(p, new Vector2(-10.5f, 13f)) is > 2.4f and < 5.5f && LandField(p.X, p.Y) > 1.2f && Clear(p, -1f);

        plant.Scatter("Pine", Props.Pine, 26, p => Meadow(p, 0.8f), 0.8f, 1.25f, collider: 0.32f);
        plant.Scatter("Tree", Props.RoundTree, 16, p => Meadow(p, 0.8f), 0.85f, 1.2f, collider: 0.34f);
        plant.Scatter("Palm", Props.Palm, 12, Beach, 0.9f, 1.2f, collider: 0.25f);
        plant.Scatter("Bush", Props.Bush, 44, p => Meadow(p, 0f), 0.7f, 1.3f);
        plant.Scatter("Bamboo", Props.Bamboo, 11, Grove, 0.8f, 1.2f, collider: 0.45f);
        plant.Scatter("Reeds", Props.Reeds, 16, LakeShore, 0.8f, 1.2f);
        // Ground cover casts no shadow: a few pixels each, for hundreds of pieces in the shadow map.
        plant.Scatter("Flowers", Props.Flowers, 150, p => Meadow(p, -0.6f), 0.9f, 1.4f, shadows: false);
        plant.Scatter("Grass", Props.Grass, 420, p => LandField(p.X, p.Y) > BeachWidth && !InMesa(p, 0.2f) && !OnCauseway(p), 0.8f, 1.6f, shadows: false);
        plant.Scatter("Shell", Props.Shell, 14, Beach, 0.8f, 1.3f, shadows: false);

        Color[] greys = [Color.Rgb(168, 170, 178), Color.Rgb(150, 152, 162), Color.Rgb(186, 180, 170)];
        plant.Rocks(22, p => Meadow(p, 0.2f) || Beach(p), greys);

        BuildSignpost(plant.Runtime, plant.Root, new Vector2(1.1f, -11.7f));

        // A little grove on the mesa for the creatures that make it up there.
        Vector2[] top = [MesaCenter + new Vector2(-1.6f, 1.2f), MesaCenter + new Vector2(1.8f, 0.6f), MesaCenter + new Vector2(0.2f, -1.8f)];
        for (int i = 0; i < top.Length; i++)
            plant.Place("Mesa Pine", Props.Pine, top[i], 0.9f + 0.15f * i, MesaTop).AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
        plant.Place("Mesa Bush", Props.Bush, MesaCenter + new Vector2(1.2f, 2.2f), 1f, MesaTop);
        plant.Place("Mesa Rock", Props.Rock, MesaCenter + new Vector2(-2.3f, -0.6f), 0.9f, MesaTop).GetComponent<MeshRenderer>()!.Color = greys[0];
    }

    // ---- the plan ----

    public static readonly IslandPlan Plan = new()
    {
        Name = Name,
        Title = Title,
        Look = Look,
        Land = new(new LandShape(LandField, -24f, -22f, 24f, 27f, 0.5f), Coast,
            new GroundStyle(TopColor, IslandColors.Sand, IslandColors.SandWet, IslandColors.Foam, IslandColors.SeaShallow)),
        Water = new(IslandColors.Water, IslandColors.SeaDeep, Color.Rgb(226, 214, 168)),
        Plateau = new("Mesa", MesaOutline(), MesaCenter, [Shore, 2.0f, 2.85f, MesaTop],
            new PlateauStyle(IslandColors.Grass, IslandColors.GrassLight, IslandColors.GrassDark, IslandColors.CliffLight,
                [IslandColors.CliffDark, IslandColors.Cliff, IslandColors.CliffLight])),
        Start = Start,
        HealingCircle = HealingCircle,
        FlyPoint = new(FlyPoint, Props.Mushroom),
        Jetty = new(CoastSide.East, JettyZ),
        Airwalls = [new(Coast)],
        Spawners = Spawners,
        Scenery = new(20250611, new Vector2(-22f, -20f), new Vector2(22f, 26f), Plant),
        Hints = Hints,
        Movers = BuildLilyPads,
        // The island's own animals. The giraffe and stag DNA its chests drop is kept and grows in the labs of
        // islands 3 and 2, and in this one once the player carries it here.
        Lab = new(Lab, [Animal.Rabbit, Animal.Bear, Animal.Crocodile, Animal.Bird, Animal.Spider, Animal.Panda],
            LabPlan.BesideStart(Start)),
        BuyableGround = new(CausewayName, new Vector2(CausewayX, CausewayFrom), new Vector2(CausewayX, CausewayTo), CausewayWidth, CausewayPrice,
            new BridgeStyle(IslandColors.GrassLight, IslandColors.SandWet, Props.Post), Sign: new Vector2(CausewaySign.X, CausewaySign.Z))
        {
            Destination = BuildIslet,
        },
        Chests =
        [
            new("Islet Chest", IsletChest, 180f, 20, beAbsorb.Animals.Giraffe),
            new("Mesa Chest", MesaChest, 200f, 30, beAbsorb.Animals.Stag),
        ],
    };

    public static SceneDefinition Definition { get; } = new(Name, runtime => IslandKit.Build(runtime, Plan));
}
