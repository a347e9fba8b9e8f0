/*
 * Builds a complete scene in code: the definition hands Build to the engine, and Build sets the
 * look and the sun before calling one builder per group of objects. The builders keep no shared
 * fields. What they share is passed along: the runtime that creates the objects, the one seeded
 * random source for the scenery, and the player object, which must exist before the camera, beacon
 * and HUD are built because they refer to it. Small helpers create coloured meshes and put points
 * on the terrain. Moving parts get components here, with their targets and speeds set at once.
 */
using System.Collections;
using System.Numerics;
using Chimera.Content;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera;

/// <summary>
/// The renderer's showcase (<c>--demo</c>): a low-poly island in a misty sea under one sun, with trees, rocks and coloured blocks, a ring of spinning blocks, a blinking beacon with
/// sparkles, a few wandering animals with level labels, and the player's capsule that the floating
/// joystick (or the arrow keys, WASD, a gamepad) steers; left alone it strolls by itself. The HUD
/// has a size bar, a music slider and a GROW button that plays a sound. A counter of runs kept in
/// the store lets a headless run exercise saved progress too.
/// </summary>
public static partial class DemoScene
{
    public const string Name = "Demo";
    public const string RunsKey = "Demo_Runs";
    public const string FramesKey = "Demo_Frames";

    /// <summary>
    /// Created once with the class and shared by its readers. Build is passed as a delegate, so
    /// creating the definition does not itself build anything.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    static void Build(Runtime runtime)
    {
        // The fixed seed gives the same scenery on each run. The numbers are drawn in sequence, so
        // adding, removing or reordering a draw moves everything placed after it.
        var random = new Random(20240611);
        SetLook(runtime);

        var sun = runtime.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.Rgb(255, 246, 228);
        light.Intensity = 1.05f;

        BuildIslandAndSea(runtime);
        var player = BuildPlayer(runtime);
        BuildCamera(runtime, player);
        BuildScenery(runtime, random);
        BuildRing(runtime);
        BuildBeacon(runtime, player);
        BuildAnimals(runtime);
        BuildHud(runtime, player);

        runtime.CreateObject("Run Counter").AddComponent<RunCounter>();
    }

    static void SetLook(Runtime runtime)
    {
        var look = runtime.RenderSettings;
        look.SkyTop = Color.Rgb(92, 158, 230);
        look.SkyHorizon = Color.Rgb(206, 228, 243);
        // Same colour as the horizon, so distant ground and water fade into the sky without a
        // visible edge. Change the two together.
        look.FogColor = Color.Rgb(206, 228, 243);
        look.FogStart = 28f;
        // Well inside the camera's far clip of 200, so that things are lost in fog before the clip
        // plane cuts them off.
        look.FogEnd = 75f;
        look.AmbientSky = Color.Rgb(150, 165, 190);
        look.AmbientGround = Color.Rgb(110, 100, 88);
        look.ShadowDistance = 36f;
        look.ShadowStrength = 0.72f;
    }

    /// <summary>
    /// Hands back the scene object instead of what CreateSolid returns, so callers can go straight
    /// on to its transform. Note that CreateSolid takes the parent before the colour, the reverse
    /// of the order here.
    /// </summary>
    static SceneObject Solid(Runtime runtime, string name, Mesh mesh, Color color, Transform? parent = null) =>
        runtime.CreateSolid(name, mesh, parent, color).SceneObject;

    static SceneObject Shape(Runtime runtime, string name, PrimitiveShape shape, Color color, Transform? parent = null) =>
        Solid(runtime, name, Mesh.Primitive(shape), color, parent);

    /// <summary>
    /// Scales the three colour channels and keeps alpha, so a translucent colour stays as
    /// translucent. With f = 0.7 a channel of 0.5 becomes 0.35. Nothing is clamped, so f belongs
    /// between 0 and 1.
    /// </summary>
    static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>
    /// Takes the height from the island at (x, z) and adds the lift. A negative lift sinks the
    /// object: -0.1 puts its origin a tenth of a unit below the surface.
    /// </summary>
    static Vector3 OnGround(float x, float z, float lift = 0f) => new(x, Island.Height(x, z) + lift, z);

    static void BuildIslandAndSea(Runtime runtime)
    {
        var island = Solid(runtime, "Island", Island.Mesh, Color.White);
        island.LayerName = GameLayers.Ground;

        // Lies 2.6 below the origin, under the translucent water, so that the water has a coloured
        // bottom to show through it.
        var floor = Shape(runtime, "Sea Floor", PrimitiveShape.Plane, Color.Rgb(34, 96, 140));
        floor.Transform.Position = new Vector3(0, -2.6f, 0);
        // Stretched so far that the edges lie beyond the fog's end at 75. The water plane below
        // uses the same scale for the same reason.
        floor.Transform.LocalScale = new Vector3(400, 1, 400);
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;

        // Alpha 190 of 255 lets the sea floor and the island's submerged slopes show through.
        var water = Shape(runtime, "Water", PrimitiveShape.Plane, Color.Rgb(70, 165, 215, 190));
        water.LayerName = GameLayers.Water;
        water.Transform.LocalScale = new Vector3(400, 1, 400);
        water.GetComponent<MeshRenderer>()!.CastShadows = false;
        water.AddComponent<Bobber>();
    }

    /// <summary>
    /// The returned root has no mesh of its own: it carries the position, the tag and the steering,
    /// while the visible capsule is a child that the steering gets as Body. The label, circle and
    /// dust hang on the root, so they do not inherit the capsule's uneven scale.
    /// </summary>
    static SceneObject BuildPlayer(Runtime runtime)
    {
        var player = runtime.CreateObject("Player");
        player.Tag = "Player";
        // Inside the strip that RandomSpot keeps free, so no scenery is centred on the start. Move
        // both together.
        player.Transform.Position = OnGround(0, -4);
        var steer = player.AddComponent<DemoSteer>();

        var body = Shape(runtime, "Body", PrimitiveShape.Capsule, Color.Rgb(240, 120, 50), player.Transform);
        body.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
        body.Transform.LocalScale = new Vector3(1.1f, 0.9f, 1.1f);
        steer.Body = body.Transform;
        // The side mirrors each eye across x = 0. Scales multiply down the chain of parents: a
        // pupil is 0.55 of an eye, which is 0.26 of the body, so its width factor is 0.55 × 0.26 ×
        // 1.1, about 0.16. The eyes are at positive z, which makes that the capsule's front.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eye = Shape(runtime, "Eye", PrimitiveShape.Sphere, Color.White, body.Transform);
            eye.Transform.LocalPosition = new Vector3(0.2f * side, 0.45f, 0.42f);
            eye.Transform.LocalScale = new Vector3(0.26f);
            var pupil = Shape(runtime, "Pupil", PrimitiveShape.Sphere, Color.Rgb(30, 30, 40), eye.Transform);
            pupil.Transform.LocalPosition = new Vector3(0, 0, 0.32f);
            pupil.Transform.LocalScale = new Vector3(0.55f);
        }

        var label = runtime.CreateObject("Label", player.Transform);
        var text = label.AddComponent<WorldText>();
        text.Text = "You ★ 12";
        text.Size = 0.55f;
        text.Background = Color.Rgb(225, 90, 40, 230);
        text.Offset = new Vector3(0, 2.7f, 0);

        var ring = runtime.CreateObject("Reach Circle", player.Transform);
        // A small lift keeps the line from lying in the ground surface.
        ring.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        var circle = ring.AddComponent<LineRenderer>();
        // The points below are offsets from the player, so the circle moves along without being
        // recalculated.
        circle.UseWorldSpace = false;
        // Joins the last point to the first, which is why the loop below does not repeat the
        // starting point.
        circle.Loop = true;
        circle.StartWidth = circle.EndWidth = 0.12f;
        circle.Color = Color.Rgb(255, 255, 255, 215);
        const int points = 40;
        // Set before the loop, because SetPosition needs the slots to exist.
        circle.PositionCount = points;
        for (int i = 0; i < points; i++)
        {
            // Steps of 360 / 40 = 9 degrees: i = 10 gives 90 degrees and the point (0, 0, 1.7),
            // and the last, i = 39, stops at 351 degrees.
            float a = i * 6.2831855f / points;
            circle.SetPosition(i, new Vector3(1.7f * MathF.Cos(a), 0, 1.7f * MathF.Sin(a)));
        }

        var dust = runtime.CreateObject("Dust", player.Transform);
        dust.Transform.LocalPosition = new Vector3(0, 0.15f, -0.4f);
        var ps = dust.AddComponent<ParticleSystem>();
        // Room to spare: 22 particles a second living at most 0.9 seconds make about 20 at a time.
        // Raise this if the rate or lifetime grows a lot.
        ps.MaxParticles = 80;
        ps.EmissionRate = 22f;
        ps.LifetimeMin = 0.5f;
        ps.LifetimeMax = 0.9f;
        ps.SpeedMin = 0.4f;
        ps.SpeedMax = 1.1f;
        ps.SizeMin = 0.35f;
        ps.SizeMax = 0.6f;
        ps.SizeOverLifeEnd = 1.8f;
        ps.StartColor = Color.Rgb(235, 225, 200, 200);
        // Same colour as the start with alpha 0, so the dust fades out without changing tint.
        ps.EndColor = Color.Rgb(235, 225, 200, 0);
        ps.ConeAngle = 60f;
        ps.Gravity = new Vector3(0, 0.6f, 0);
        ps.Drag = 1.5f;
        // Starts silent; the steering gets the particle system on the next line.
        ps.EmissionEnabled = false;
        steer.Dust = ps;
        return player;
    }

    static void BuildCamera(Runtime runtime, SceneObject player)
    {
        var cam = runtime.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 200f;
        var follow = cam.AddComponent<FollowCamera>();
        follow.Target = player.Transform;
        // Must follow the assignment of Target, which Snap needs in order to place the camera.
        follow.Snap();
    }

    static void BuildScenery(Runtime runtime, Random random)
    {
        var trunk = Mesh.Primitive(PrimitiveShape.Cylinder);
        // Made once and used for both crown layers of each tree, so 92 objects share one mesh. The
        // other meshes here are shared in the same way.
        var crown = Mesh.CreateCone(0.5f, 1f, 7, flat: true);
        var rock = Island.RockMesh;
        var cube = Mesh.Primitive(PrimitiveShape.Box);
        Color[] greens = [Color.Rgb(58, 170, 70), Color.Rgb(72, 190, 80), Color.Rgb(46, 150, 72), Color.Rgb(90, 200, 90)];
        Color[] blocks =
        [
            Color.Rgb(245, 120, 150), Color.Rgb(120, 200, 240), Color.Rgb(250, 210, 90), Color.Rgb(140, 220, 140),
            Color.Rgb(180, 130, 240), Color.Rgb(250, 160, 100), Color.Rgb(110, 110, 230), Color.Rgb(240, 110, 110),
        ];

        var scenery = runtime.CreateObject("Scenery");
        for (int i = 0; i < 46; i++)
        {
            // The vector's Y is the world z. A spot such as (5, -3) falls in the stroll area and
            // is drawn again, while (9, -3) is kept. The redraw ends because the radius range
            // reaches well outside that area.
            var p = RandomSpot(random, 4.5f, 17.5f);
            // Trees keep off the player's stroll, so they do not hide it.
            while (MathF.Abs(p.X) < 8f && p.Y > -8f && p.Y < 2.5f) p = RandomSpot(random, 4.5f, 17.5f);
            var tree = runtime.CreateObject("Tree " + i, scenery.Transform);
            // Sunk slightly so that the trunk's foot does not hover where the ground slopes.
            tree.Transform.Position = OnGround(p.X, p.Y, -0.1f);
            tree.Transform.Rotate(Vector3.UnitY, random.NextSingle() * 360f);
            // Between 0.8 and 1.5, applied to the tree's root, so the trunk and crowns keep their
            // proportions and stay joined.
            float s = 0.8f + random.NextSingle() * 0.7f;
            tree.Transform.LocalScale = new Vector3(s);
            var t = Solid(runtime, "Trunk", trunk, Color.Rgb(130, 85, 55), tree.Transform);
            t.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            t.Transform.LocalScale = new Vector3(0.32f, 1f, 0.32f);
            // Cycles through the greens by index, without using up a random number.
            var green = greens[i % greens.Length];
            var low = Solid(runtime, "Crown", crown, green, tree.Transform);
            low.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
            low.Transform.LocalScale = new Vector3(2.0f, 2.2f, 2.0f);
            var high = Solid(runtime, "Top", crown, green, tree.Transform);
            high.Transform.LocalPosition = new Vector3(0, 2.8f, 0);
            high.Transform.LocalScale = new Vector3(1.45f, 1.7f, 1.45f);
        }
        for (int i = 0; i < 34; i++)
        {
            var p = RandomSpot(random, 3f, 19.5f);
            float s = 0.5f + random.NextSingle() * 0.9f;
            var r = Solid(runtime, "Rock " + i, rock, Color.Rgb(150, 152, 160), scenery.Transform);
            // The lift grows with the rock's size, so large and small rocks sit equally deep in
            // proportion.
            r.Transform.Position = OnGround(p.X, p.Y, s * 0.15f);
            r.Transform.EulerAngles = new Vector3(0, random.NextSingle() * 360f, 0);
            r.Transform.LocalScale = new Vector3(s * 1.3f, s * 0.8f, s);
        }
        for (int i = 0; i < 30; i++)
        {
            var p = RandomSpot(random, 3f, 16f);
            float s = 0.6f + random.NextSingle() * 0.5f;
            var b = Solid(runtime, "Block " + i, cube, blocks[i % blocks.Length], scenery.Transform);
            // A block's centre would be s × 0.5 above the ground if it just rested there. Using
            // 0.45 buries its base a little: for s = 1, by 0.05.
            b.Transform.Position = OnGround(p.X, p.Y, s * 0.45f);
            // A quarter turn is enough, since a cube looks the same every 90 degrees.
            b.Transform.EulerAngles = new Vector3(0, random.NextSingle() * 90f, 0);
            b.Transform.LocalScale = new Vector3(s);
        }

        var sign = runtime.CreateObject("Price Sign");
        sign.Transform.Position = OnGround(-4.5f, 2.5f);
        // The post is 1.2 high and centred at 0.6, so it stands on the ground. The board spans
        // 0.95 to 1.65 and thus overlaps the post's top.
        var post = Shape(runtime, "Post", PrimitiveShape.Box, Color.Rgb(150, 100, 60), sign.Transform);
        post.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        post.Transform.LocalScale = new Vector3(0.15f, 1.2f, 0.15f);
        var board = Shape(runtime, "Board", PrimitiveShape.Box, Color.Rgb(235, 200, 140), sign.Transform);
        board.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        board.Transform.LocalScale = new Vector3(1.4f, 0.7f, 0.12f);
        var price = runtime.CreateObject("Price", sign.Transform).AddComponent<WorldText>();
        price.Text = "★ 250";
        price.Size = 0.45f;
        price.Color = Color.Rgb(255, 230, 120);
        price.Background = Color.Rgb(40, 40, 60, 200);
        price.Offset = new Vector3(0, 2.2f, 0);
    }

    /// <summary>
    /// Picks a random point, as (x, z), in the ring between the two radii around the origin, and
    /// tries again when it hits the strip kept clear. The ring must reach outside that strip or the
    /// loop would not end. Each retry uses two more random numbers.
    /// </summary>
    static Vector2 RandomSpot(Random random, float minRadius, float maxRadius)
    {
        while (true)
        {
            float a = random.NextSingle() * MathF.Tau;
            // The square root spreads points evenly over the area; a plain linear radius would
            // crowd them near the middle. For radii 3 and 16 a draw of 0.5 gives √(9 + 0.5 × 247),
            // about 11.5, not the midpoint 9.5.
            float r = MathF.Sqrt(minRadius * minRadius + random.NextSingle() * (maxRadius * maxRadius - minRadius * minRadius));
            var p = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
            // Keep the player's walk by the start clear.
            if (MathF.Abs(p.X) < 2.2f && p.Y < 0f && p.Y > -9f) continue;
            return p;
        }
    }

    /// <summary>
    /// The blocks are children of the spinning ring, so they circle its centre while each also
    /// turns by its own spinner.
    /// </summary>
    static void BuildRing(Runtime runtime)
    {
        var ring = runtime.CreateObject("Ring");
        ring.Transform.Position = OnGround(6.5f, 5.5f, 1.3f);
        ring.AddComponent<Spinner>().DegreesPerSecond = 20f;
        Color[] colors = [Color.Rgb(255, 110, 140), Color.Rgb(255, 200, 80), Color.Rgb(120, 220, 130), Color.Rgb(90, 180, 250), Color.Rgb(170, 120, 250), Color.Rgb(255, 150, 90)];
        // The count must match the number of colours, which are indexed directly, and the divisor
        // in the angle.
        for (int i = 0; i < 6; i++)
        {
            var block = Shape(runtime, "Block " + i, PrimitiveShape.Box, colors[i], ring.Transform);
            float angle = i * MathF.Tau / 6f;
            block.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 2.2f, 0f, MathF.Sin(angle) * 2.2f);
            block.Transform.LocalScale = new Vector3(0.7f);
            // From 90 degrees a second for the first block to 240 for the last, so the blocks do
            // not turn in step.
            block.AddComponent<Spinner>().DegreesPerSecond = 90f + 30f * i;
        }
        // Not a child of the ring, so it stands still. It repeats the ring's x and z, which must
        // be changed together; a lift of 0.25 is half its height of 0.5 and sets its base on the
        // ground.
        var pedestal = Shape(runtime, "Pedestal", PrimitiveShape.Cylinder, Color.Rgb(225, 220, 205));
        pedestal.Transform.Position = OnGround(6.5f, 5.5f, 0.25f);
        pedestal.Transform.LocalScale = new Vector3(1.6f, 0.5f, 1.6f);
    }

    static void BuildBeacon(Runtime runtime, SceneObject player)
    {
        var at = OnGround(-2f, 9f);
        var beacon = runtime.CreateObject("Beacon");
        beacon.Transform.Position = at;
        var tower = Shape(runtime, "Tower", PrimitiveShape.Cylinder, Color.Rgb(245, 245, 240), beacon.Transform);
        tower.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        tower.Transform.LocalScale = new Vector3(0.8f, 3f, 0.8f);
        var band = Shape(runtime, "Band", PrimitiveShape.Cylinder, Color.Rgb(225, 70, 60), beacon.Transform);
        band.Transform.LocalPosition = new Vector3(0, 2.1f, 0);
        // Slightly wider than the tower's 0.8, so the two surfaces do not coincide and flicker.
        band.Transform.LocalScale = new Vector3(0.84f, 0.5f, 0.84f);

        var lamp = Shape(runtime, "Light", PrimitiveShape.Sphere, Color.Rgb(255, 235, 120), beacon.Transform);
        // With a radius of 0.45 the lamp reaches down to 2.9, just into the tower's top at 3.
        lamp.Transform.LocalPosition = new Vector3(0, 3.35f, 0);
        lamp.Transform.LocalScale = new Vector3(0.9f);
        // A material of its own, so that ignoring the scene's light affects only the lamp.
        lamp.GetComponent<MeshRenderer>()!.Material = new Material("Lamp") { Unlit = true };
        // Sits on the beacon and not on its target, so it does not depend on the lamp being
        // active.
        beacon.AddComponent<Blinker>().Target = lamp;

        var sparkles = runtime.CreateObject("Sparkles", beacon.Transform);
        sparkles.Transform.LocalPosition = new Vector3(0, 3.4f, 0);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.MaxParticles = 60;
        ps.EmissionRate = 14f;
        ps.Shape = ParticleShape.Sphere;
        ps.SpeedMin = 0.5f;
        ps.SpeedMax = 1.4f;
        ps.LifetimeMin = 0.8f;
        ps.LifetimeMax = 1.6f;
        ps.SizeMin = 0.15f;
        ps.SizeMax = 0.3f;
        ps.SizeOverLifeEnd = 0.2f;
        ps.StartColor = Color.Rgb(255, 230, 120, 255);
        ps.EndColor = Color.Rgb(255, 140, 60, 0);
        ps.Gravity = new Vector3(0, -0.8f, 0);
        ps.Additive = true;

        var label = runtime.CreateObject("Label", beacon.Transform).AddComponent<WorldText>();
        label.Text = "Beacon";
        label.Size = 0.45f;
        label.Offset = new Vector3(0, 4.6f, 0);

        var path = runtime.CreateObject("Guide Path");
        var line = path.AddComponent<LineRenderer>();
        line.StartWidth = 0.16f;
        line.EndWidth = 0.1f;
        line.StartColor = Color.Rgb(255, 240, 140, 230);
        line.EndColor = Color.Rgb(255, 200, 90, 120);
        line.DashLength = 0.45f;
        line.GapLength = 0.3f;
        var guide = path.AddComponent<GuidePath>();
        // Gives the path live transforms instead of fixed positions, because the player moves
        // after the scene is built.
        guide.From = player.Transform;
        guide.To = beacon.Transform;
    }

    static void BuildAnimals(Runtime runtime)
    {
        var body = Mesh.Primitive(PrimitiveShape.Box);
        (string Name, Color Color, Vector2 Home, int Level)[] animals =
        [
            ("Boar", Color.Rgb(150, 100, 80), new Vector2(-7f, -2f), 2),
            ("Sheep", Color.Rgb(240, 240, 235), new Vector2(8f, -5f), 3),
            ("Fox", Color.Rgb(235, 130, 60), new Vector2(-8f, 7f), 4),
        ];
        foreach (var (name, color, home, level) in animals)
        {
            var animal = runtime.CreateObject(name);
            animal.Tag = "Enemy";
            // Home holds x and z, so its Y goes in as z. The wanderer gets the same point, which
            // makes each animal start at its home.
            animal.Transform.Position = OnGround(home.X, home.Y);
            var wander = animal.AddComponent<Wanderer>();
            wander.Home = home;
            var torso = Solid(runtime, "Torso", body, color, animal.Transform);
            torso.Transform.LocalPosition = new Vector3(0, 0.65f, 0);
            torso.Transform.LocalScale = new Vector3(0.8f, 0.7f, 1.3f);
            // A little darker than the torso, so the two boxes stay distinct where they overlap.
            var head = Solid(runtime, "Head", body, Darker(color, 0.92f), animal.Transform);
            head.Transform.LocalPosition = new Vector3(0, 1.05f, 0.8f);
            head.Transform.LocalScale = new Vector3(0.55f);
            for (int leg = 0; leg < 4; leg++)
            {
                var l = Solid(runtime, "Leg", body, Darker(color, 0.7f), animal.Transform);
                // Odd and even pick the side, the first and second pair pick back and front: leg 0
                // is at (-0.28, -0.45) in x and z, leg 3 at (0.28, 0.45). Legs reach from 0 to
                // 0.36 and the torso starts at 0.3, so no gap shows.
                l.Transform.LocalPosition = new Vector3(leg % 2 == 0 ? -0.28f : 0.28f, 0.18f, leg < 2 ? -0.45f : 0.45f);
                l.Transform.LocalScale = new Vector3(0.18f, 0.36f, 0.18f);
            }
            var label = runtime.CreateObject("Level", animal.Transform).AddComponent<WorldText>();
            label.Text = "Lv " + level;
            label.Size = 0.42f;
            label.Background = Color.Rgb(70, 40, 90, 200);
            label.Offset = new Vector3(0, 1.9f, 0);
        }
    }
}
