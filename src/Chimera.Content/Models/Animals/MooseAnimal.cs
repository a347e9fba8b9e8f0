/*
 * Builds the moose from shapes made here, topped with ready-made antlers and a jaw mesh from
 * HeadParts. Jaw and antlers both hang from the head joint; the jaw has a movement of its own,
 * while the antlers simply ride along. Body, head, tail and legs are placed from Hip, and shapes
 * within a mesh are measured from its joint. Its three coat colours are kept in this class and
 * shared by the meshes.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The moose: huge and dark brown with a shoulder hump, a long drooping snout and a bell under the chin, on pale stilts, under the palmed antlers the creature grows.</summary>
public sealed class MooseAnimal : AnimalModel
{
    public override string Name => "Moose";
    public override AnimalStats Stats { get; } = new(170f, 15f, 9, 0.55f, 1.05f, 1.25f, new Vector3(0.8f, 1.8f, 1.5f),
        WalkSeconds: 0.8f, AttackSeconds: 1f);

    static readonly Color Coat = Color.Rgb(98, 64, 42);
    static readonly Color Dark = Color.Rgb(62, 40, 28);
    static readonly Color Shin = Color.Rgb(196, 170, 140);
    /// <summary>
    /// Both leg meshes end in a hoof centred 0.63 below the hip, 0.03 above the origin. They do not
    /// use Hip, so a change here needs the same change in both legs.
    /// </summary>
    const float Hip = 0.66f;

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 1.2f);
        Model.Baked(model, "body", MeshKit.Baked("Moose body", k =>
        {
            k.Add(Shapes.Round, Coat, new(0, Hip + 0.24f, -0.06f), new(0.66f, 0.56f, 1.28f));
            k.Add(Shapes.Round, Dark, new(0, Hip + 0.4f, 0.32f), new(0.6f, 0.58f, 0.6f));
            k.Add(Shapes.Sphere, Lighter(Coat, 0.15f), new(0, Hip + 0.06f, -0.02f), new(0.46f, 0.24f, 0.9f));
        }));

        var head = Model.Joint(model, "head", new(0, Hip + 0.56f, 0.6f));
        pose.Add(head, JointRole.Head, amount: 1f);
        Model.Baked(head, "head", MeshKit.Baked("Moose head", k =>
        {
            k.Add(Shapes.Round, Dark, new(0, 0.02f, 0.04f), new(0.34f, 0.36f, 0.32f));
            k.Add(Shapes.Round, Coat, new(0, 0.1f, 0.2f), new(0.28f, 0.26f, 0.3f));
            // The long heavy snout, drooping over the mouth.
            k.Add(Shapes.Capsule, Coat, new(0, 0.0f, 0.38f), new(0.22f, 0.18f, 0.22f), new(70, 0, 0));
            k.Add(Shapes.Sphere, Coat, new(0, -0.05f, 0.52f), new(0.24f, 0.2f, 0.16f));
            k.Pair(Shapes.Sphere, Nose, new(0.05f, -0.04f, 0.6f), new(0.04f, 0.05f, 0.03f));
            // The bell is part of the head mesh, not of the jaw, so it stays still when the mouth
            // opens.
            k.Add(Shapes.Capsule, Dark, new(0, -0.22f, 0.12f), new(0.08f, 0.1f, 0.07f));
            k.Pair(Shapes.Sphere, Coat, new(0.17f, 0.24f, 0.08f), new(0.14f, 0.06f, 0.08f), new(0, 20, -30));
            k.Eyes(new(0.11f, 0.18f, 0.27f), 0.055f);
        }));
        // Set back at z 0.36, well behind the snout's end at 0.52, so the snout overhangs the jaw.
        var jaw = Model.Joint(head, "jaw", new(0, -0.1f, 0.36f));
        pose.Add(jaw, JointRole.Jaw, amount: 0.7f);
        Model.Baked(jaw, "jaw", HeadParts.JawMesh("Moose jaw", Coat, 0.16f));
        // The creature's moose antlers: their stalks start 0.46 up the part, set on the crown of the head.
        var crown = AnimalKit.Scaled(head, "antlers", new(0, 0.2f - 0.46f * 1.05f, 0.1f), 1.05f);
        Model.Baked(crown, "antlers", AntlerParts.MooseAntlers(1));

        AnimalKit.Tail(model, pose, new(0, Hip + 0.36f, -0.68f), new(-40, 0, 0), 1, 0.12f, 0.1f, Dark, Dark, "Moose", amount: 1.2f);

        // Front and hind legs differ at the top, where the hind one has a broad thigh, but their
        // hooves are identical, so all four feet stand level.
        var front = MeshKit.Baked("Moose front leg", k =>
        {
            k.Add(Shapes.Capsule, Coat, new(0, -0.14f, 0), new(0.18f, 0.18f, 0.18f));
            k.Add(Shapes.Capsule, Shin, new(0, -0.44f, 0), new(0.11f, 0.22f, 0.11f));
            k.Add(Shapes.Cylinder, Dark, new(0, -0.63f, 0.015f), new(0.13f, 0.06f, 0.15f));
        });
        var hind = MeshKit.Baked("Moose hind leg", k =>
        {
            k.Add(Shapes.Sphere, Coat, new(0, -0.06f, -0.02f), new(0.22f, 0.34f, 0.3f));
            k.Add(Shapes.Capsule, Shin, new(0, -0.42f, 0), new(0.11f, 0.24f, 0.11f));
            k.Add(Shapes.Cylinder, Dark, new(0, -0.63f, 0.015f), new(0.13f, 0.06f, 0.15f));
        });
        // The front legs keep the default Leg role, so front right swings with hind left; both
        // pairs move at 0.7 of the default amount.
        Legs.Four(model, pose, front, hind, hipHeight: Hip, halfWidth: 0.2f, frontZ: 0.34f, hindZ: -0.42f, frontAmount: 0.7f, hindAmount: 0.7f);
    }
}
