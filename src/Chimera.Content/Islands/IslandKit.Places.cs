using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The places the game reacts to: the healing circle, the fly point, the jetty with the exit's boat, the
// boat back to the previous island, the invisible walls along the sea, and the animals' spawners.
public static partial class IslandKit
{
    /// <summary>The "Ignore Raycast" layer keeps trigger zones out of the attack and sight rays.</summary>
    public static int TriggerLayer => Layers.IgnoreRaycast;

    /// <summary>A soft green disc with a glowing rim and rising sparks; standing in it heals ("curecircle").</summary>
    static void HealingCircle(Runtime runtime, Vector3 at)
    {
        var circle = runtime.CreateObject("Healing Circle");
        circle.Tag = "curecircle";
        circle.Layer = TriggerLayer;
        circle.Transform.Position = at;
        var zone = circle.AddComponent<SphereCollider>();
        zone.Radius = 1.3f;
        zone.IsTrigger = true;

        var disc = runtime.CreateSolid("Disc", Mesh.Primitive(PrimitiveShape.Cylinder), circle.Transform, IslandColors.Heal.WithAlpha(0.45f));
        disc.CastShadows = false;
        disc.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        disc.Transform.LocalScale = new Vector3(2.5f, 0.02f, 2.5f);

        var rim = runtime.CreateObject("Rim", circle.Transform);
        rim.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        var line = Effects.Circle(rim, 1.25f, 40, 0.1f);
        line.Color = Color.Rgb(190, 255, 200, 230);
        rim.AddComponent<Bob>().Height = 0.04f;

        foreach (var (sx, sz) in new (float, float)[] { (0.22f, 0.8f), (0.8f, 0.22f) })
        {
            var bar = runtime.CreateSolid("Cross", Mesh.Primitive(PrimitiveShape.Box), circle.Transform, Color.Rgb(240, 255, 244));
            bar.Material = new Material("Healing Cross") { Unlit = true };
            bar.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
            bar.Transform.LocalScale = new Vector3(sx, 0.03f, sz);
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
    }

    /// <summary>A take-off point ("flypoint") drawn as its prop: walked into by a winged creature, it lifts it off.</summary>
    static void FlyPoint(Runtime runtime, FlyPointPlan plan)
    {
        var pad = runtime.CreateSolid("Fly Point", plan.Prop).SceneObject;
        pad.LayerName = "flypoint";
        pad.Transform.Position = plan.At;
        var box = pad.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(1.1f, 1f, 1.1f);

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
        ps.StartColor = plan.Updraft ?? Color.Rgb(255, 255, 255, 200);
        ps.EndColor = Color.Rgb(200, 235, 255, 0);
        ps.Additive = true;

        var sign = runtime.CreateObject("Sign", pad.Transform);
        var text = sign.AddComponent<WorldText>();
        text.Text = "FLY";
        text.Size = 0.38f;
        text.Color = Color.White;
        text.Background = Color.Rgb(80, 150, 230, 210);
        text.Offset = new Vector3(0f, 1.9f, 0f);
    }

    /// <summary>
    /// The jetty, ground to walk on out over the water as a child of the island's ground, from a little
    /// inland of the coast out to sea, and the boat moored past its end. Where it leaves the land a wider
    /// landing stage takes in a creature that slid along the sea walls to it, its rails opening like a
    /// funnel from the sea walls' line; the rails run on to the jetty's end.
    /// </summary>
    static void JettyAndBoat(Runtime runtime, Transform island, Coast shore, float coast, JettyPlan plan)
    {
        float z = plan.Z, d = plan.Direction;
        float inland = coast - d * 1.2f, throat = coast + d * JettyPlan.StageReach, end = coast + d * plan.Length;
        var jetty = Jetty(runtime, island, inland, end, throat, end - d * 0.4f, plan.Z, plan.Width);
        Deck(runtime, jetty, "Landing Stage", inland, throat, z, plan.StageOffset * 2f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The funnel starts where the sea wall was cut back, so the two meet.
            float mouthZ = z + side * plan.StageOffset;
            float mouth = shore.EdgeX(mouthZ, d) + d * SeaWallInnerFace;
            Rail(runtime, jetty, new Vector2(mouth, mouthZ), new Vector2(throat, z + side * plan.RailOffset));
            Rail(runtime, jetty, new Vector2(throat, z + side * plan.RailOffset), new Vector2(end, z + side * plan.RailOffset));
        }
        Boat(runtime, new Vector3(end + d * 1.25f, -0.12f, z), d * 90f, new Vector3(end - d * 0.7f, Shore + 0.6f, z), plan.Width);
    }

    /// <summary>The jetty's deck from <paramref name="from"/> to <paramref name="to"/> along x, with posts from <paramref name="postsFrom"/> to <paramref name="postsTo"/> out over the water.</summary>
    static Transform Jetty(Runtime runtime, Transform island, float from, float to, float postsFrom, float postsTo, float z, float width)
    {
        var jetty = Deck(runtime, island, "Jetty", from, to, z, width);
        for (float x = MathF.Min(postsFrom, postsTo); x < MathF.Max(postsFrom, postsTo); x += 1.6f)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var post = runtime.CreateSolid("Post", Props.Post, jetty).Transform;
                post.Position = new Vector3(x, 0.5f, z + side * (width * 0.5f + 0.05f));
                post.LocalScale = new Vector3(0.2f, 2.2f, 0.2f);
            }
        }
        return jetty;
    }

    /// <summary>Planks to walk on ("ground") from <paramref name="from"/> to <paramref name="to"/> along x, <paramref name="width"/> wide about <paramref name="z"/>.</summary>
    static Transform Deck(Runtime runtime, Transform parent, string name, float from, float to, float z, float width)
    {
        (from, to) = (MathF.Min(from, to), MathF.Max(from, to));
        var deck = runtime.CreateObject(name, parent);
        deck.LayerName = "ground";
        deck.Transform.Position = new Vector3((from + to) * 0.5f, Shore - 0.12f, z);
        deck.AddComponent<BoxCollider>().Size = new Vector3(to - from, 0.24f, width);
        int planks = (int)((to - from) / 0.42f);
        for (int i = 0; i < planks; i++)
        {
            var plank = runtime.CreateSolid("Plank", Props.Plank, deck.Transform).Transform;
            plank.Position = new Vector3(from + 0.21f + i * 0.42f, Shore - 0.045f + 0.015f * (i % 2), z);
            plank.LocalScale = new Vector3(0.38f, 0.14f, width + 0.1f * (i % 3 - 1));
        }
        return deck.Transform;
    }

    /// <summary>
    /// A rail from <paramref name="a"/> to <paramref name="b"/> on the ground plane: posts and a handrail,
    /// and a wall on "airwall" as tall as the sea walls, so a creature without a tail cannot step off
    /// into the water.
    /// </summary>
    static void Rail(Runtime runtime, Transform jetty, Vector2 a, Vector2 b)
    {
        var along = b - a;
        float length = along.Length();
        var rail = runtime.CreateObject("Rail", jetty);
        rail.LayerName = "airwall";
        var mid = (a + b) * 0.5f;
        rail.Transform.Position = new Vector3(mid.X, Shore + 1f, mid.Y);
        rail.Transform.Rotation = Transform.LookRotation(new Vector3(along.X, 0f, along.Y), Vector3.UnitY);
        rail.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3.5f, length + 0.1f);
        int posts = Math.Max(1, (int)MathF.Round(length / 1.2f));
        for (int i = 0; i <= posts; i++)
        {
            var post = runtime.CreateSolid("Rail Post", Props.Post, rail.Transform).Transform;
            post.LocalPosition = new Vector3(0f, -0.65f, length * (i / (float)posts - 0.5f));
            post.LocalScale = new Vector3(0.12f, 0.7f, 0.12f);
        }
        var bar = runtime.CreateSolid("Handrail", Props.Plank, rail.Transform).Transform;
        bar.LocalPosition = new Vector3(0f, -0.32f, 0f);
        bar.LocalScale = new Vector3(0.12f, 0.08f, length + 0.1f);
    }

    /// <summary>
    /// The boat that carries the creature off the island, at <paramref name="at"/> facing
    /// <paramref name="yaw"/>: its first child is the seat, its child "tubiao" the bobbing marker, and
    /// its child tagged "exitpoint" the trigger at <paramref name="exitAt"/>.
    /// </summary>
    static void Boat(Runtime runtime, Vector3 at, float yaw, Vector3 exitAt, float width)
    {
        var boat = runtime.CreateObject("Boat");
        boat.Transform.Position = at;
        boat.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var seat = runtime.CreateObject("Seat", boat.Transform);
        seat.Transform.LocalPosition = new Vector3(0f, 0.55f, -0.25f);
        runtime.CreateSolid("Hull", Props.Boat, boat.Transform).SceneObject.AddComponent<Bob>().Height = 0.04f;

        var marker = runtime.CreateSolid("tubiao", Props.Marker, boat.Transform);
        marker.Material = new Material("Marker") { Unlit = true };
        marker.Transform.LocalPosition = new Vector3(0f, 3.3f, 0f);
        var bob = marker.SceneObject.AddComponent<Bob>();
        bob.Height = 0.25f;
        bob.Speed = 2.5f;
        bob.Spin = 90f;
        var label = marker.SceneObject.AddComponent<WorldText>();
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
        // Across the whole deck, so the jetty's end cannot be reached beside it.
        zone.Size = new Vector3(1.4f, 1.2f, width);
    }

    /// <summary>
    /// The boat back to the previous island: a rowing boat moored off the point of <paramref name="coast"/>
    /// at the plan's angle under a sign naming the island, and on the beach before it the trigger that
    /// sails the player back.
    /// </summary>
    static void BoatBack(Runtime runtime, Coast coast, BoatBackPlan plan)
    {
        var point = coast.Point(plan.Angle);
        var outward = coast.Outward(point);
        var root = runtime.CreateObject("Boat Back");
        var at = point + outward * 1.2f;
        root.Transform.Position = new Vector3(at.X, -0.12f, at.Y);
        root.Transform.Rotation = Transform.LookRotation(new Vector3(outward.X, 0f, outward.Y), Vector3.UnitY);
        var hull = runtime.CreateSolid("Hull", Props.Boat, root.Transform).SceneObject;
        hull.Transform.LocalScale = new Vector3(0.8f);
        hull.AddComponent<Bob>().Height = 0.04f;
        var label = hull.AddComponent<WorldText>();
        label.Text = "\u2190 " + plan.Island;
        label.Size = 0.34f;
        label.Color = Color.White;
        label.Background = Color.Rgb(60, 120, 200, 220);
        label.Offset = new Vector3(0f, 2.6f, 0f);

        var landing = point - outward * 0.6f;
        var zone = runtime.CreateObject("Back Point", root.Transform);
        zone.Layer = TriggerLayer;
        zone.Transform.Position = new Vector3(landing.X, Shore + 0.6f, landing.Y);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.2f, 1.2f, 1.2f);
        zone.AddComponent<GoLastSceneBoat>();
    }

    /// <summary>How far off the coast the sea walls stand, and where their inner face is.</summary>
    const float SeaWallOffset = 0.7f, SeaWallThickness = 0.3f;
    const float SeaWallInnerFace = SeaWallOffset - SeaWallThickness * 0.5f;

    /// <summary>
    /// The sea walls reach down into the water, so the probe a tail sends ahead of a swimmer (a little above it)
    /// meets them and the swimmer passes back to land as it passed out.
    /// </summary>
    const float SeaWallTop = Shore + 2.75f, SeaWallBottom = WaterTop - 0.3f;

    /// <summary>
    /// Invisible walls ("airwall", on "airwall") just off a coast, children of the ground piece: the sea
    /// stays closed to a creature without a tail. Where the ring is open nothing stands; by the jetty
    /// the pieces are cut back to its landing stage's rails, so they meet them and none juts into the way. Each
    /// piece would give way to a neighbouring ground's wall facing it.
    /// </summary>
    static void Airwalls(Runtime runtime, Transform island, AirwallRing ring, JettyPlan jetty)
    {
        for (int i = 0; i < ring.Pieces; i++)
        {
            var a = ring.Coast.Point(i * MathF.Tau / ring.Pieces);
            var b = ring.Coast.Point((i + 1) * MathF.Tau / ring.Pieces);
            var mid = (a + b) * 0.5f;
            if (ring.Open?.Invoke(mid) == true) continue;
            var o = ring.Coast.Outward(mid);
            if (mid.X * jetty.Direction <= 0f) { SeaWall(runtime, island, a, b, o, 0.2f); continue; }
            // The parts of the piece either side of the rails, each reaching just to its rail.
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float edge = jetty.Z + side * jetty.StageOffset;
                var (p, q) = (a, b);
                if ((p.Y - edge) * side < 0f && (q.Y - edge) * side < 0f) continue;
                if ((p.Y - edge) * side < 0f) p = Vector2.Lerp(p, q, (edge - p.Y) / (q.Y - p.Y));
                else if ((q.Y - edge) * side < 0f) q = Vector2.Lerp(q, p, (edge - q.Y) / (p.Y - q.Y));
                bool cut = p != a || q != b;
                if (Vector2.Distance(p, q) > 0.05f) SeaWall(runtime, island, p, q, o, cut ? 0f : 0.2f);
            }
        }
    }

    /// <summary>One sea wall piece along <paramref name="a"/> to <paramref name="b"/>, off the coast along <paramref name="outward"/>, reaching <paramref name="overhang"/> past each end.</summary>
    static void SeaWall(Runtime runtime, Transform island, Vector2 a, Vector2 b, Vector2 outward, float overhang)
    {
        var at = (a + b) * 0.5f + outward * SeaWallOffset;
        var wall = runtime.CreateObject("Air Wall", island);
        wall.Tag = "airwall";
        wall.LayerName = "airwall";
        wall.Transform.Position = new Vector3(at.X, (SeaWallTop + SeaWallBottom) * 0.5f, at.Y);
        wall.Transform.Rotation = Transform.LookRotation(new Vector3(outward.X, 0f, outward.Y), Vector3.UnitY);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(Vector2.Distance(a, b) + overhang * 2f, SeaWallTop - SeaWallBottom, SeaWallThickness);
        wall.AddComponent<airwall>();
    }

    /// <summary>The spawners, each with its marker (a patch of trodden earth in <paramref name="marker"/> unless its own) as child 0, hidden in play.</summary>
    static void Spawners(Runtime runtime, IEnumerable<SpawnerPlan> plans, Color marker)
    {
        var patch = Mesh.Primitive(PrimitiveShape.Cylinder);
        foreach (var plan in plans)
        {
            var spawner = runtime.CreateObject(plan.Template + " Spawner");
            spawner.Transform.Position = new Vector3(plan.At.X, plan.Height, plan.At.Y);
            runtime.CreateSolid("Marker", patch, spawner.Transform, plan.Marker ?? marker).Transform.LocalScale = new Vector3(1.1f, 0.03f, 1.1f);
            var creat = spawner.AddComponent<AnimalCreat>();
            if (runtime.Templates.Load(plan.Template) is { } animal) creat.AnimalTemplates.Add(animal);
            creat.levele = plan.Level;
            creat.DNAJAR_Number = plan.Dna;
            creat.CreatNumber = plan.Count;
            creat.interval = plan.Interval;
            creat.AnimalPatrolRange = plan.Range;
            creat.IsBoss = plan.Boss;
        }
    }
}
