/*
 * Builds the leopard from a spotted body and head shaped here and ready-made leg meshes that are
 * scaled up. Body, head and tail stand at fixed heights, while the hips are worked out from the
 * leg scale. The head hangs from the model and the jaw from the head, each registered with the
 * pose as it is made. AnimalKit lays the spots and builds the tail.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The leopard: a slim golden cat covered in dark spots, a long tail curling up, on the spotted legs the creature grows.</summary>
public sealed class LeopardAnimal : AnimalModel
{
    public override string Name => "Leopard";
    public override AnimalStats Stats { get; } = new(90f, 12f, 6, 0.9f, 0.85f, 1f, new Vector3(0.5f, 0.85f, 1.2f),
        WalkSeconds: 0.5f, AttackSeconds: 0.8f, SightDistance: 4.5f);

    /// <summary>
    /// Sets both the size of the leg meshes and the hip height. The body does not follow: its
    /// centre stays at 0.52, so a new scale needs the body, head and tail heights adjusted by hand.
    /// </summary>
    const float LegScale = 1.45f;

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 0.9f);
        Model.Baked(model, "body", MeshKit.Baked("Leopard body", k =>
        {
            k.Add(Shapes.Round, LeopardCoat, new(0, 0.52f, -0.04f), new(0.42f, 0.36f, 1f));
            k.Add(Shapes.Sphere, Lighter(LeopardCoat, 0.55f), new(0, 0.42f, 0f), new(0.32f, 0.2f, 0.78f));
            // Centre and half size of the body shape, (0.42, 0.36, 1) becoming (0.21, 0.18, 0.5),
            // so the spots lie on its surface. If the body changes, change these too.
            AnimalKit.Spots(k, new(0, 0.52f, -0.04f), new(0.21f, 0.18f, 0.5f), LeopardSpot, 22, 0.07f);
        }));

        var head = Model.Joint(model, "head", new(0, 0.64f, 0.46f));
        pose.Add(head, JointRole.Head);
        Model.Baked(head, "head", MeshKit.Baked("Leopard head", k =>
        {
            k.Add(Shapes.Round, LeopardCoat, new(0, 0.04f, 0.07f), new(0.34f, 0.3f, 0.32f));
            k.Pair(Shapes.Sphere, Lighter(LeopardCoat, 0.6f), new(0.05f, -0.03f, 0.2f), new(0.12f, 0.1f, 0.11f));
            k.Add(Shapes.Sphere, Nose, new(0, 0.02f, 0.255f), new(0.06f, 0.04f, 0.04f));
            k.Pair(Shapes.Sphere, LeopardCoat, new(0.12f, 0.16f, 0.03f), new(0.09f, 0.09f, 0.05f));
            k.Pair(Shapes.Sphere, LeopardSpot, new(0.12f, 0.16f, 0.05f), new(0.05f, 0.05f, 0.02f));
            k.Eyes(new(0.075f, 0.07f, 0.18f), 0.055f, Color.Rgb(200, 220, 60));
            // The spots use half the head's width and height, but their centre is 0.04 further
            // back and their depth is 0.14 rather than 0.16, which holds them back from the face.
            AnimalKit.Spots(k, new(0, 0.04f, 0.03f), new(0.17f, 0.15f, 0.14f), LeopardSpot, 7, 0.04f, lowest: 0.3f);
        }));
        // Measured from the head joint, so at rest the hinge is at y 0.64 - 0.06 = 0.58 in the
        // model.
        var jaw = Model.Joint(head, "jaw", new(0, -0.06f, 0.15f));
        pose.Add(jaw, JointRole.Jaw, amount: 1.1f);
        Model.Baked(jaw, "jaw", MeshKit.Baked("Leopard jaw", k =>
        {
            k.Add(Shapes.Sphere, Mouth, new(0, 0.015f, 0.05f), new(0.1f, 0.03f, 0.08f));
            k.Add(Shapes.Sphere, Lighter(LeopardCoat, 0.6f), new(0, -0.01f, 0.05f), new(0.13f, 0.05f, 0.12f));
            k.Pair(Shapes.Pyramid, Tooth, new(0.035f, 0.02f, 0.09f), new(0.025f, 0.05f, 0.025f));
        }));

        AnimalKit.Tail(model, pose, new(0, 0.6f, -0.52f), new(-10, 0, 0), 4, 0.7f, 0.08f, LeopardCoat, LeopardSpot, "Leopard", bend: 16f);

        // All four legs are the creature's leopard legs, drawn at the leopard's size.
        var (leg, _) = LegParts.LeopardLeg(1);
        // The hips come to 0.3 * 1.45 + 0.01 = 0.445. With default roles and amounts, front and
        // hind legs swing equally, in diagonal pairs.
        Legs.Four(model, pose, leg, leg, hipHeight: 0.3f * LegScale + 0.01f, halfWidth: 0.14f, frontZ: 0.3f, hindZ: -0.34f, scale: LegScale);
    }
}
