/*
 * Builds the giraffe from a body and stilt legs shaped here and a ready-made neck and head. Two
 * nested joints have the Head role: the neck swings from the shoulders, and the head turns further
 * on top of it. Between them sits a scaled joint, so head and jaw take on the neck's scale. The
 * body, neck, tail and legs are placed from Hip.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The giraffe: the tallest animal, yellow with brown patches on stilt legs, raising the long neck and horned head the creature grows; it swings its head to strike.</summary>
public sealed class GiraffeAnimal : AnimalModel
{
    public override string Name => "Giraffe";
    public override AnimalStats Stats { get; } = new(130f, 10f, 7, 0.6f, 0.9f, 1.1f, new Vector3(0.6f, 2.3f, 1.1f),
        WalkSeconds: 0.8f, AttackSeconds: 1f, SightDistance: 5f);

    /// <summary>
    /// Hooves are centred 0.83 below the hip, leaving them 0.03 above the origin. Lengthen the leg
    /// mesh by as much as Hip is raised.
    /// </summary>
    const float Hip = 0.86f;
    const float NeckScale = 1.4f;

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 1f);
        Model.Baked(model, "body", MeshKit.Baked("Giraffe body", k =>
        {
            k.Add(Shapes.Round, GiraffeCoat, new(0, Hip + 0.2f, -0.02f), new(0.46f, 0.48f, 0.92f), new(-10, 0, 0));
            k.Add(Shapes.Sphere, Lighter(GiraffeCoat, 0.4f), new(0, Hip + 0.04f, 0.02f), new(0.34f, 0.2f, 0.66f));
            // The spots get the body's centre and half its size, (0.46, 0.48, 0.92) becoming
            // (0.23, 0.24, 0.46), so they follow its surface. Resize both together.
            AnimalKit.Spots(k, new(0, Hip + 0.2f, -0.02f), new(0.23f, 0.24f, 0.46f), GiraffeSpot, 18, 0.11f, lowest: 0.15f);
        }));

        // The creature's giraffe neck and head, raised from the shoulders at the giraffe's size.
        var neck = Model.Joint(model, "neck", new(0, Hip + 0.36f, 0.3f));
        pose.Add(neck, JointRole.Head, amount: 0.5f);
        // Scaling a child leaves the posed neck joint unscaled while neck mesh, head and jaw all
        // grow by 1.4.
        var scaled = AnimalKit.Scaled(neck, "neck", Vector3.Zero, NeckScale);
        Model.Baked(scaled, "neck", HeadParts.GiraffeNeck(1));
        // The head's seat comes from HeadParts with the same argument as the neck mesh, so the
        // head meets the neck's end; keep the arguments equal.
        var head = Model.Joint(scaled, "head", HeadParts.GiraffeHeadAt(1));
        pose.Add(head, JointRole.Head, amount: 0.9f);
        Model.Baked(head, "head", HeadParts.GiraffeHead(1));
        var jaw = Model.Joint(head, "jaw", new(0, -0.02f, 0.2f));
        pose.Add(jaw, JointRole.Jaw, amount: 0.5f);
        Model.Baked(jaw, "jaw", HeadParts.JawMesh("Giraffe jaw", Lighter(GiraffeCoat, 0.45f), 0.12f));

        AnimalKit.Tail(model, pose, new(0, Hip + 0.3f, -0.46f), new(-70, 0, 0), 2, 0.4f, 0.05f, GiraffeCoat, GiraffeHorn, "Giraffe", amount: 0.6f);

        var leg = MeshKit.Baked("Giraffe leg", k =>
        {
            k.Add(Shapes.Sphere, GiraffeCoat, new(0, -0.06f, 0), new(0.16f, 0.3f, 0.2f));
            k.Add(Shapes.Capsule, GiraffeCoat, new(0, -0.46f, 0), new(0.085f, 0.38f, 0.085f));
            k.Add(Shapes.Sphere, GiraffeSpot, new(0.03f, -0.1f, 0.07f), new(0.07f, 0.08f, 0.05f));
            k.Add(Shapes.Sphere, GiraffeSpot, new(-0.02f, -0.3f, 0.035f), new(0.05f, 0.06f, 0.04f));
            k.Add(Shapes.Cylinder, GiraffeHorn, new(0, -0.83f, 0.01f), new(0.1f, 0.06f, 0.11f));
        });
        // One mesh serves all four legs without mirroring, so the patches lie towards the same
        // side on each leg.
        Legs.Four(model, pose, leg, leg, hipHeight: Hip, halfWidth: 0.14f, frontZ: 0.3f, hindZ: -0.3f, frontAmount: 0.6f, hindAmount: 0.6f);
    }
}
