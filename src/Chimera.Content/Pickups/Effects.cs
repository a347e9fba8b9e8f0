using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The effect templates the game makes by name: "levellup" (a golden burst when a part grows),
/// "cure" (green sparks while healing), "boom" (a fiery pop where a projectile lands).
/// </summary>
public static class Effects
{
    public const string LevelUp = "levellup";
    public const string Cure = "cure";
    public const string Boom = "boom";

    /// <summary>The reach of a boom's push and its force range (a 0.3 coin at the centre leaves at 3 to 6 units/s).</summary>
    public const float BoomRadius = 2.5f;
    public static readonly Vector2 BoomForce = new(45f, 90f);

    public static void Register(Templates templates)
    {
        templates.Register(LevelUp, root =>
        {
            var sparks = Burst(root, 70, lifetime: 2.2f);
            sparks.MaxParticles = 70;
            sparks.LifetimeMin = 0.6f;
            sparks.LifetimeMax = 1.3f;
            sparks.SpeedMin = 1.5f;
            sparks.SpeedMax = 4f;
            sparks.SizeMin = 0.12f;
            sparks.SizeMax = 0.28f;
            sparks.SizeOverLifeEnd = 0.2f;
            sparks.Shape = ParticleShape.Sphere;
            sparks.ShapeRadius = 0.3f;
            sparks.StartColor = Color.Rgb(255, 240, 140);
            sparks.EndColor = Color.Rgb(255, 150, 40, 0);
            sparks.Gravity = new Vector3(0, -1.5f, 0);
            sparks.Drag = 1.2f;
            sparks.Additive = true;

            var ring = Templates.Child(root, "Ring");
            var line = Circle(ring, 0.6f, 32, 0.08f);
            line.Color = Color.Rgb(255, 230, 120, 220);
            var grow = ring.AddComponent<RingWave>();
            grow.Line = line;
        }, reuseCopies: true);

        templates.Register(Cure, root =>
        {
            var sparks = Burst(root, 3, lifetime: 1f);
            sparks.MaxParticles = 4;
            sparks.LifetimeMin = 0.5f;
            sparks.LifetimeMax = 0.8f;
            sparks.SpeedMin = 0.6f;
            sparks.SpeedMax = 1.2f;
            sparks.SizeMin = 0.1f;
            sparks.SizeMax = 0.18f;
            sparks.Shape = ParticleShape.Sphere;
            sparks.ShapeRadius = 0.35f;
            sparks.ConeAngle = 15f;
            sparks.StartColor = IslandColors.Heal;
            sparks.EndColor = IslandColors.Heal.WithAlpha(0f);
            sparks.Gravity = new Vector3(0, 1.2f, 0);
            sparks.Additive = true;
        }, reuseCopies: true);

        // The burst object lasts an eighth of a second (its push and jolt); the fire and smoke are its children,
        // which the fireball leaves behind to play out their 1.6 s and remove themselves.
        templates.Register(Boom, root =>
        {
            var fire = Burst(Templates.Child(root, "Fire"), 40, lifetime: 1.6f);
            fire.MaxParticles = 40;
            fire.LifetimeMin = 0.3f;
            fire.LifetimeMax = 0.7f;
            fire.SpeedMin = 2f;
            fire.SpeedMax = 5f;
            fire.SizeMin = 0.25f;
            fire.SizeMax = 0.5f;
            fire.SizeOverLifeEnd = 0.3f;
            fire.Shape = ParticleShape.Sphere;
            fire.StartColor = Color.Rgb(255, 200, 80);
            fire.EndColor = Color.Rgb(230, 60, 20, 0);
            fire.Drag = 3f;
            fire.Additive = true;

            var smoke = Templates.Child(root, "Smoke");
            var puff = Burst(smoke, 12, lifetime: 1.6f);
            puff.MaxParticles = 12;
            puff.LifetimeMin = 0.8f;
            puff.LifetimeMax = 1.4f;
            puff.SpeedMin = 0.5f;
            puff.SpeedMax = 1.2f;
            puff.SizeMin = 0.4f;
            puff.SizeMax = 0.7f;
            puff.SizeOverLifeEnd = 2f;
            puff.Shape = ParticleShape.Sphere;
            puff.StartColor = Color.Rgb(90, 80, 80, 180);
            puff.EndColor = Color.Rgb(140, 130, 130, 0);
            puff.Gravity = new Vector3(0, 0.8f, 0);

            // Loose coins and DNA nearby hop away (they weigh little), and the view jolts a touch.
            var blast = root.AddComponent<FXExplosion>();
            blast.explodeOnStart = true;
            blast.radius = BoomRadius;
            blast.forceRange = BoomForce;
            var shake = root.AddComponent<ImpulseSource>();
            shake.Amplitude = 0.06f;
            shake.Duration = 0.25f;
            // A boom left to itself goes with its fire and smoke.
            root.AddComponent<EffectBurst>().Lifetime = 1.6f;
        });
    }

    /// <summary>A particle system that emits <paramref name="count"/> at once on its first frame and no more, and removes its object when its <paramref name="lifetime"/> is over.</summary>
    static ParticleSystem Burst(SceneObject obj, int count, float lifetime)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.EmissionRate = 0f;
        ps.Duration = lifetime;
        ps.SimulationSpace = ParticleSpace.World;
        var burst = obj.AddComponent<EffectBurst>();
        burst.Count = count;
        burst.Lifetime = 0f;
        var switcher = obj.AddComponent<FXUtils>();
        switcher.particleSystems.Add(ps);
        switcher.enableAutoDestroy = true;
        switcher.autoDestroyTime = lifetime;
        return ps;
    }

    /// <summary>A closed line circle in the object's XZ plane, <paramref name="width"/> wide.</summary>
    public static LineRenderer Circle(SceneObject obj, float radius, int points, float width)
    {
        var line = obj.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 1f;
        var circle = obj.AddComponent<FXLineRendererCircle>();
        circle.radius = radius;
        circle.vertexCount = points;
        circle.lineWidth = width;
        return line;
    }
}
