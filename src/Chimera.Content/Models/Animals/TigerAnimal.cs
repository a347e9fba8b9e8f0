/*
 * Models the tiger and registers its moving joints with the pose. Body stripes are computed from
 * the body's ellipse so that they follow its curve, while those on the head are placed by hand.
 * Legs.Four makes the leg joints, and only then are the front paws, taken from ClawParts, hung on
 * the two front ones by name. The tail is left to AnimalKit.Tail, which gets the pose as well.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The tiger: a big striped orange cat with a white muzzle; it rears to swipe with the clawed paws the creature grows.</summary>
public sealed class TigerAnimal : AnimalModel
{
    public override string Name => "Tiger";
    public override AnimalStats Stats { get; } = new(150f, 17f, 9, 0.8f, 0.95f, 1.15f, new Vector3(0.65f, 0.95f, 1.35f),
        WalkSeconds: 0.6f, AttackSeconds: 0.85f, SightDistance: 4f);

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 1.1f);
        Model.Baked(model, "body", MeshKit.Baked("Tiger body", k =>
        {
            k.Add(Shapes.Round, TigerFur, new(0, 0.54f, -0.05f), new(0.58f, 0.5f, 1.18f));
            k.Add(Shapes.Round, TigerFur, new(0, 0.6f, 0.3f), new(0.54f, 0.46f, 0.46f));
            k.Add(Shapes.Sphere, TigerWhite, new(0, 0.4f, 0.05f), new(0.42f, 0.26f, 0.9f));
            k.Add(Shapes.Sphere, TigerWhite, new(0, 0.5f, 0.46f), new(0.32f, 0.3f, 0.16f));
            // Stripes over the back and down both flanks, laid on the body's curve.
            for (int i = 0; i < 6; i++)
            {
                // Distance along the body from its centre, not from the model's origin: -0.46,
                // -0.29 and so on to 0.39.
                float dz = -0.46f + 0.17f * i;
                // Share of the full cross-section left at dz, where 0.59 is half the body's length
                // of 1.18. At dz -0.46 it is about 0.63, at 0.05 nearly 1. Beyond 0.59 the root
                // would be of a negative number and give NaN, so keep added stripes inside that.
                float f = MathF.Sqrt(1f - dz * dz / (0.59f * 0.59f));
                // Follows the top of the body, 0.25 above its centre, less 0.005 to bed the box
                // in. The first stripe lies at about 0.69 and is 0.125 wide. The -0.05 in z is the
                // body's own offset.
                k.Add(Shapes.Box, TigerStripe, new(0, 0.54f + 0.245f * f, dz - 0.05f), new(0.2f * f, 0.03f, 0.05f));
                // The flank stripes shrink by the same factor in both reach and height, so they
                // close in with the body towards its ends.
                k.Pair(Shapes.Box, TigerStripe, new(0.28f * f, 0.6f, dz - 0.04f), new(0.03f, 0.2f * f, 0.05f), new(-12, 0, -22));
            }
        }));

        var head = Model.Joint(model, "head", new(0, 0.68f, 0.56f));
        pose.Add(head, JointRole.Head);
        Model.Baked(head, "head", MeshKit.Baked("Tiger head", k =>
        {
            k.Add(Shapes.Round, TigerFur, new(0, 0.04f, 0.08f), new(0.46f, 0.42f, 0.4f));
            k.Pair(Shapes.Sphere, TigerWhite, new(0.15f, -0.02f, 0.14f), new(0.16f, 0.16f, 0.16f));
            k.Pair(Shapes.Sphere, TigerWhite, new(0.06f, -0.03f, 0.27f), new(0.15f, 0.12f, 0.13f));
            k.Add(Shapes.Sphere, Color.Rgb(236, 110, 120), new(0, 0.03f, 0.33f), new(0.08f, 0.05f, 0.05f));
            k.Pair(Shapes.Sphere, TigerFur, new(0.16f, 0.22f, 0.04f), new(0.12f, 0.12f, 0.06f));
            // Reaches z 0.08 where the ear behind it stops at 0.07, so the dark inner ear shows
            // from the front.
            k.Pair(Shapes.Sphere, TigerStripe, new(0.16f, 0.22f, 0.065f), new(0.07f, 0.07f, 0.03f));
            k.Eyes(new(0.1f, 0.1f, 0.23f), 0.065f, Color.Rgb(120, 190, 60));
            k.Add(Shapes.Box, TigerStripe, new(0, 0.24f, 0.17f), new(0.035f, 0.02f, 0.14f), new(-30, 0, 0));
            k.Pair(Shapes.Box, TigerStripe, new(0.07f, 0.22f, 0.17f), new(0.025f, 0.02f, 0.11f), new(-30, 20, 0));
            k.Pair(Shapes.Box, TigerStripe, new(0.21f, 0.05f, 0.12f), new(0.02f, 0.03f, 0.12f), new(0, 60, 0));
        }));
        // The hinge is on the head joint, and the jaw mesh lies ahead of it in z, so the mouth
        // opens from the back.
        var jaw = Model.Joint(head, "jaw", new(0, -0.08f, 0.2f));
        pose.Add(jaw, JointRole.Jaw, amount: 1.1f);
        Model.Baked(jaw, "jaw", MeshKit.Baked("Tiger jaw", k =>
        {
            k.Add(Shapes.Sphere, Mouth, new(0, 0.02f, 0.07f), new(0.14f, 0.04f, 0.12f));
            k.Add(Shapes.Sphere, TigerWhite, new(0, -0.015f, 0.07f), new(0.18f, 0.07f, 0.16f));
            k.Pair(Shapes.Pyramid, Tooth, new(0.05f, 0.025f, 0.12f), new(0.03f, 0.06f, 0.03f));
        }));

        AnimalKit.Tail(model, pose, new(0, 0.66f, -0.62f), new(-20, 0, 0), 4, 0.6f, 0.09f, TigerFur, TigerStripe, "Tiger", bend: 14f);

        // Has no foot of its own, unlike the hind leg: the paw is added once the joints exist.
        var front = MeshKit.Baked("Tiger front leg", k =>
        {
            k.Add(Shapes.Capsule, TigerFur, new(0, -0.17f, 0), new(0.18f, 0.17f, 0.18f));
            k.Add(Shapes.Cylinder, TigerStripe, new(0, -0.1f, 0), new(0.175f, 0.035f, 0.175f), new(12, 0, 0));
        });
        var hind = MeshKit.Baked("Tiger hind leg", k =>
        {
            k.Add(Shapes.Sphere, TigerFur, new(0, -0.06f, -0.02f), new(0.22f, 0.3f, 0.3f));
            k.Add(Shapes.Capsule, TigerFur, new(0, -0.22f, 0), new(0.15f, 0.15f, 0.15f));
            k.Add(Shapes.Cylinder, TigerStripe, new(0, -0.2f, 0), new(0.155f, 0.035f, 0.155f), new(-10, 0, 0));
            // The sole is at -0.38 - 0.04 = -0.42, which cancels the hip height of 0.42 and puts
            // the foot at the model's origin height.
            k.Add(Shapes.Sphere, TigerWhite, new(0, -0.38f, 0.04f), new(0.17f, 0.08f, 0.22f));
        });
        // Has to run before the loop below, which finds "leg_FR" and "leg_FL" by name. The null
        // check there is suppressed, so a renamed joint would pass null on instead of being caught
        // by the compiler.
        Legs.Four(model, pose, front, hind, hipHeight: 0.42f, halfWidth: 0.19f, frontZ: 0.32f, hindZ: -0.4f, frontRole: JointRole.Arm, frontAmount: 0.6f);
        // The front feet are the creature's tiger paws.
        foreach (string leg in (ReadOnlySpan<string>)["leg_FR", "leg_FL"])
            Model.Baked(model.Find(leg)!, "paw", ClawParts.TigerPaw(1), new(0, -0.36f, 0.03f), scale: 0.85f);
    }
}
