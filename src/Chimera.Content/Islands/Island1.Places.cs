using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The places the game reacts to: the healing circle, the fly point, the jetty with the exit's boat,
// the invisible walls along the sea, and the animals' spawners.
public static partial class Island1
{
    /// <summary>The "Ignore Raycast" layer keeps trigger zones out of the attack and sight rays.</summary>
    static int TriggerLayer => Layers.IgnoreRaycast;

    /// <summary>A soft green disc with a glowing rim and rising sparks; standing in it heals ("curecircle").</summary>
    static void BuildHealingCircle(Runtime runtime)
    {
        var circle = runtime.CreateObject("Healing Circle");
        circle.Tag = "curecircle";
        circle.Layer = TriggerLayer;
        circle.Transform.Position = HealingCircle;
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
    }

    /// <summary>The spring mushroom on the lake's east shore ("flypoint"): walked into by a winged creature, it lifts it off.</summary>
    static void BuildFlyPoint(Runtime runtime)
    {
        var pad = runtime.CreateObject("Fly Point");
        pad.LayerName = "flypoint";
        pad.Transform.Position = FlyPoint;
        var box = pad.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(1.1f, 1f, 1.1f);
        var r = pad.AddComponent<MeshRenderer>();
        r.Mesh = Props.Mushroom;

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
        ps.StartColor = Color.Rgb(255, 255, 255, 200);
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
    /// The jetty on the east coast, ground to walk on out over the water, and the boat at its end.
    /// The boat's first child is the seat; its child "tubiao" is the bobbing marker; its child tagged
    /// "exitpoint" is the trigger at the jetty's end.
    /// </summary>
    static void BuildJettyAndBoat(Runtime runtime, Transform island)
    {
        float coast = EastCoastX();
        float x0 = coast - 1.2f, x1 = coast + JettyLength;
        var jetty = runtime.CreateObject("Jetty", island);
        jetty.LayerName = "ground";
        jetty.Transform.Position = new Vector3((x0 + x1) * 0.5f, Shore - 0.12f, JettyZ);
        var deck = jetty.AddComponent<BoxCollider>();
        deck.Size = new Vector3(x1 - x0, 0.24f, JettyWidth);
        int planks = (int)((x1 - x0) / 0.42f);
        for (int i = 0; i < planks; i++)
        {
            var plank = runtime.CreateObject("Plank", jetty.Transform);
            plank.Transform.Position = new Vector3(x0 + 0.21f + i * 0.42f, Shore - 0.045f + 0.015f * (i % 2), JettyZ);
            plank.Transform.LocalScale = new Vector3(0.38f, 0.14f, JettyWidth + 0.1f * (i % 3 - 1));
            plank.AddComponent<MeshRenderer>().Mesh = Props.Plank;
        }
        for (float x = coast + 0.6f; x < x1; x += 1.6f)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var post = runtime.CreateObject("Post", jetty.Transform);
                post.Transform.Position = new Vector3(x, 0.5f, JettyZ + side * (JettyWidth * 0.5f + 0.05f));
                post.Transform.LocalScale = new Vector3(0.2f, 2.2f, 0.2f);
                post.AddComponent<MeshRenderer>().Mesh = Props.Post;
            }
        }

        var boat = runtime.CreateObject("Boat");
        boat.Transform.Position = new Vector3(x1 + 1.25f, -0.12f, JettyZ);
        boat.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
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
        exit.Transform.Position = new Vector3(x1 - 0.7f, Shore + 0.6f, JettyZ);
        var zone = exit.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(1.4f, 1.2f, 1.2f);
    }

    /// <summary>
    /// Invisible walls ("airwall", on "airwall") just off the sea coast, children of the ground piece:
    /// the sea stays closed to a creature without a tail. The jetty's line is left open. Each piece
    /// would give way to a neighbouring ground's wall facing it; none faces them here.
    /// </summary>
    static void BuildAirwalls(Runtime runtime, Transform island)
    {
        const int pieces = 80;
        for (int i = 0; i < pieces; i++)
        {
            var a = CoastPoint(i * MathF.Tau / pieces);
            var b = CoastPoint((i + 1) * MathF.Tau / pieces);
            var mid = (a + b) * 0.5f;
            if (mid.X > 0f && MathF.Abs(mid.Y - JettyZ) < JettyWidth) continue;
            var along = b - a;
            var outward = Vector2.Normalize(new Vector2(mid.X, (mid.Y - 2f) / 1.12f));
            var at = mid + outward * 0.7f;
            var wall = runtime.CreateObject("Air Wall", island);
            wall.Tag = "airwall";
            wall.LayerName = "airwall";
            wall.Transform.Position = new Vector3(at.X, Shore + 1f, at.Y);
            wall.Transform.Rotation = Transform.LookRotation(new Vector3(outward.X, 0f, outward.Y), Vector3.UnitY);
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(along.Length() + 0.4f, 3.5f, 0.3f);
            wall.AddComponent<airwall>();
        }
    }

    /// <summary>The spawners, each with its marker as child 0 (hidden in play).</summary>
    static void BuildSpawners(Runtime runtime)
    {
        var marker = Mesh.Primitive(PrimitiveShape.Cylinder);
        foreach (var (template, at, level, dna, count, interval, range) in Spawners)
        {
            var spawner = runtime.CreateObject(template + " Spawner");
            spawner.Transform.Position = new Vector3(at.X, Shore, at.Y);
            var mark = runtime.CreateObject("Marker", spawner.Transform);
            // A patch of trodden earth: the den the animals come out of.
            mark.Transform.LocalScale = new Vector3(1.1f, 0.03f, 1.1f);
            var mr = mark.AddComponent<MeshRenderer>();
            mr.Mesh = marker;
            mr.Color = Color.Rgb(150, 118, 84);
            var creat = spawner.AddComponent<AnimalCreat>();
            if (runtime.Templates.Load(template) is { } animal) creat.AnimalTemplates.Add(animal);
            creat.levele = level;
            creat.DNAJAR_Number = dna;
            creat.CreatNumber = count;
            creat.interval = interval;
            creat.AnimalPatrolRange = range;
        }
    }
}
