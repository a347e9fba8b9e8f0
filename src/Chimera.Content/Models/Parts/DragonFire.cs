using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// What makes the dragon head breathe: the fire-breathing component on the head, a dashed guide at the
/// mouth that shows how far the flame reaches (and stops at trees and cliffs), and a fireball spat at
/// each breath. The guide hangs under the flame, so it shows only while the head breathes.
/// </summary>
public static class DragonFire
{
    public const string FireballTemplate = "fireball";
    public const string GuideName = "guide";

    /// <summary>The guide runs at one unit per path second: its 40 dashes and gaps reach the flame's 5 units.</summary>
    const float GuideSpeed = 1f, GuideGap = 0.05f;

    static readonly Color Core = Color.Rgb(255, 236, 150);
    static readonly Color Trail = Color.Rgb(255, 150, 40);

    /// <summary>Fits the breathing, the guide and the spitting onto a dragon head built by <see cref="HeadParts.Dragon"/>.</summary>
    public static void Fit(Transform head, Transform fire)
    {
        var obj = head.SceneObject;
        obj.AddComponent<DragonHead>();
        obj.AddComponent<FireSpitter>();

        // Round the bright core, a body of flame that is not added onto the ground's light: orange and
        // red read on the green grass and the yellow sand, where a glow alone washes out.
        var body = obj.Runtime.CreateObject("Flame Body", fire).AddComponent<ParticleSystem>();
        body.EmissionRate = 90f;
        body.MaxParticles = 80;
        body.LifetimeMin = 0.35f;
        body.LifetimeMax = 0.6f;
        body.SpeedMin = 3f;
        body.SpeedMax = 4.2f;
        body.ConeAngle = 16f;
        body.SizeMin = 0.24f;
        body.SizeMax = 0.36f;
        body.SizeOverLifeEnd = 2.6f;
        body.StartColor = Color.Rgb(255, 120, 20, 235);
        body.EndColor = Color.Rgb(170, 20, 10, 0);
        body.SimulationSpace = ParticleSpace.World;

        var guide = obj.Runtime.CreateObject(GuideName, fire);
        // The flame blows along its own up axis; the guide looks the way the head does.
        guide.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var path = guide.AddComponent<parabola>();
        path.HitLayer = Layers.Mask("Default", "ground", "WALL");
        path.LineMaterial = new Material("Flame Guide") { Unlit = true, Color = Color.Rgb(255, 96, 30) };
        path.segmentBreak = GuideGap;
        path.startVelocity = GuideSpeed;
        path.segmentwidth = 0.12f;
    }

    /// <summary>
    /// The fireball the head spits: a glowing ball trailing sparks, a trigger on "Ignore Raycast". Its
    /// own kinematic body keeps the trigger out of the player's body (it is made a child of the
    /// player): what it touches is the ball's, not the player's (an exit point, the healing circle),
    /// and the player's body is not rebuilt as the ball flies.
    /// </summary>
    public static void Register(Templates templates) => templates.Register(FireballTemplate, root =>
    {
        root.Layer = Layers.IgnoreRaycast;
        var body = root.AddComponent<Body>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var zone = root.AddComponent<SphereCollider>();
        zone.Radius = 0.3f;
        zone.IsTrigger = true;
        root.AddComponent<fireball>();

        var ball = root.Runtime.CreateSolid("Ball", Mesh.Primitive(PrimitiveShape.Sphere), root.Transform);
        ball.Transform.LocalScale = new Vector3(0.34f);
        ball.Material = new Material("Fireball") { Unlit = true, Color = Core };
        ball.CastShadows = false;

        var sparks = Templates.Child(root, "Sparks");
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSpace.World;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.12f;
        ps.EmissionRate = 90f;
        ps.MaxParticles = 30;
        ps.LifetimeMin = 0.15f;
        ps.LifetimeMax = 0.3f;
        ps.SpeedMin = 0.2f;
        ps.SpeedMax = 0.6f;
        ps.SizeMin = 0.16f;
        ps.SizeMax = 0.26f;
        ps.SizeOverLifeEnd = 0.3f;
        ps.StartColor = Trail;
        ps.EndColor = Color.Rgb(220, 40, 10, 0);
        ps.Additive = true;
    }, reuseCopies: true);
}
