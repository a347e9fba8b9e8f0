/*
 * Builds the bear's jointed model from simple shapes and tells the pose which joints to move. The
 * body is baked straight onto the model, the head hangs from the model and the jaw hangs from the
 * head, so a turn of the head carries the jaw along. Shape positions are measured from the joint
 * the mesh is baked on, not from the ground. Legs.Four then places the legs and registers them
 * with the pose.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The bear: big, brown and round-eared, with a shoulder hump; it rears its clawed front paws to swipe.</summary>
public sealed class BearAnimal : AnimalModel
{
    public override string Name => "Bear";
    /// <summary>
    /// The initializer runs once per animal object, so reading Stats again does not build it again.
    /// </summary>
    public override AnimalStats Stats { get; } = new(140f, 14f, 8, 0.55f, 0.95f, 1.1f, new Vector3(0.8f, 1f, 1.2f),
        WalkSeconds: 0.8f, AttackSeconds: 1f);

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 1.2f);
        Model.Baked(model, "body", MeshKit.Baked("Bear body", k =>
        {
            k.Add(Shapes.Round, BearFur, new(0, 0.56f, -0.02f), new(0.76f, 0.7f, 1.08f));
            k.Add(Shapes.Round, BearFur, new(0, 0.74f, 0.2f), new(0.62f, 0.5f, 0.52f));
            k.Add(Shapes.Round, BearLight, new(0, 0.42f, 0.08f), new(0.5f, 0.42f, 0.66f));
            k.Add(Shapes.Sphere, BearLight, new(0, 0.62f, -0.55f), new(0.15f));
        }));

        var head = Model.Joint(model, "head", new(0, 0.72f, 0.48f));
        pose.Add(head, JointRole.Head);
        Model.Baked(head, "head", MeshKit.Baked("Bear head", k =>
        {
            k.Add(Shapes.Round, BearFur, new(0, 0.05f, 0.1f), new(0.48f, 0.43f, 0.44f));
            k.Pair(Shapes.Sphere, BearFur, new(0.17f, 0.25f, 0.04f), new(0.15f, 0.15f, 0.08f));
            k.Pair(Shapes.Sphere, BearLight, new(0.17f, 0.25f, 0.07f), new(0.08f, 0.08f, 0.04f));
            k.Add(Shapes.Sphere, BearLight, new(0, -0.02f, 0.3f), new(0.25f, 0.19f, 0.22f));
            k.Add(Shapes.Sphere, Nose, new(0, 0.035f, 0.41f), new(0.1f, 0.07f, 0.07f));
            k.Eyes(new(0.1f, 0.11f, 0.28f), 0.065f);
            k.Pair(Shapes.Sphere, BearDark, new(0.1f, 0.19f, 0.27f), new(0.07f, 0.02f, 0.03f), new(0, 0, 12));
        }));
        // Placed relative to the head, so at rest the hinge lies at y 0.72 - 0.07 = 0.65 and z
        // 0.48 + 0.22 = 0.70 in the model.
        var jaw = Model.Joint(head, "jaw", new(0, -0.07f, 0.22f));
        pose.Add(jaw, JointRole.Jaw);
        Model.Baked(jaw, "jaw", MeshKit.Baked("Bear jaw", k =>
        {
            k.Add(Shapes.Sphere, Mouth, new(0, 0.02f, 0.08f), new(0.14f, 0.04f, 0.14f));
            k.Add(Shapes.Sphere, BearLight, new(0, -0.015f, 0.09f), new(0.19f, 0.07f, 0.2f));
            k.Pair(Shapes.Pyramid, Tooth, new(0.05f, 0.02f, 0.16f), new(0.03f, 0.05f, 0.03f));
        }));

        var front = MeshKit.Baked("Bear front leg", k =>
        {
            k.Add(Shapes.Capsule, BearFur, new(0, -0.2f, 0), new(0.21f, 0.2f, 0.21f));
            k.Add(Shapes.Sphere, BearDark, new(0, -0.38f, 0.04f), new(0.23f, 0.11f, 0.27f));
            // i - 1 runs through -1, 0 and 1, setting the claws at x -0.055, 0 and 0.055; being
            // even about the middle, the mesh fits both sides.
            for (int i = 0; i < 3; i++)
                k.Add(Shapes.Claw, ClawIvory, new((i - 1) * 0.055f, -0.38f, 0.15f), new(0.04f, 0.1f, 0.04f), new(90, 0, 0));
        });
        var hind = MeshKit.Baked("Bear hind leg", k =>
        {
            k.Add(Shapes.Sphere, BearFur, new(0, -0.08f, -0.02f), new(0.26f, 0.3f, 0.32f));
            k.Add(Shapes.Capsule, BearFur, new(0, -0.22f, 0), new(0.2f, 0.18f, 0.2f));
            k.Add(Shapes.Sphere, BearDark, new(0, -0.38f, 0.04f), new(0.22f, 0.1f, 0.28f));
        });
        // With the Arm role, Legs.Four gives a front leg the phase of the hind leg on its own
        // side, and the diagonal gait still holds because an arm swings against a leg. Paws
        // centred 0.38 below hips at 0.42 sit 0.04 above the model's origin, so change hipHeight
        // and the leg meshes together.
        Legs.Four(model, pose, front, hind, hipHeight: 0.42f, halfWidth: 0.22f, frontZ: 0.3f, hindZ: -0.32f, frontRole: JointRole.Arm, frontAmount: 0.6f);
    }
}
