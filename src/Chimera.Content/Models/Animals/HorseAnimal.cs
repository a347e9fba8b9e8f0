/*
 * Builds the horse on ready-made leg meshes, whose scale sets the height of everything else: Hip
 * is worked out from LegScale, and body, head and tail are placed from Hip. Neck, mane and skull
 * are one mesh on the head joint, which pivots at the chest, and the jaw hangs from that joint.
 * Legs.Four scales the leg meshes only, so the hip positions passed to it are in model units.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The horse: a tall chestnut with a dark mane and tail and a white blaze, on the socked, hoofed legs the creature grows.</summary>
public sealed class HorseAnimal : AnimalModel
{
    public override string Name => "Horse";
    public override AnimalStats Stats { get; } = new(110f, 10f, 6, 0.95f, 0.95f, 1.1f, new Vector3(0.55f, 1.45f, 1.4f),
        WalkSeconds: 0.55f, AttackSeconds: 0.9f, SightDistance: 4f);

    static readonly Color Mane = Color.Rgb(70, 40, 28);
    const float LegScale = 2.1f;
    /// <summary>
    /// 0.3 is in the leg part's units, giving 0.3 * 2.1 = 0.63. A new LegScale thus raises or
    /// lowers the body with the legs.
    /// </summary>
    const float Hip = 0.3f * LegScale;

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 1f);
        Model.Baked(model, "body", MeshKit.Baked("Horse body", k =>
        {
            k.Add(Shapes.Round, HorseCoat, new(0, Hip + 0.2f, -0.02f), new(0.5f, 0.46f, 1.18f));
            k.Add(Shapes.Sphere, HorseCoat, new(0, Hip + 0.24f, 0.36f), new(0.46f, 0.5f, 0.44f));
            k.Add(Shapes.Sphere, HorseCoat, new(0, Hip + 0.22f, -0.4f), new(0.48f, 0.44f, 0.44f));
            k.Add(Shapes.Sphere, Lighter(HorseCoat, 0.25f), new(0, Hip + 0.05f, 0), new(0.36f, 0.2f, 0.8f));
        }));

        // The neck rises from the chest and nods with the head.
        var head = Model.Joint(model, "head", new(0, Hip + 0.34f, 0.46f));
        pose.Add(head, JointRole.Head, amount: 0.8f);
        Model.Baked(head, "head", MeshKit.Baked("Horse head", k =>
        {
            k.Add(Shapes.Taper, HorseCoat, new(0, 0.2f, 0.1f), new(0.3f, 0.5f, 0.26f), new(26, 0, 0));
            // Five tufts climb from y 0.06 to 0.40 while z goes from -0.06 to 0.12. That slope,
            // 0.045 forward for 0.085 up, is about 28 degrees, close to the neck's tilt of 26, so
            // the mane follows the neck.
            for (int i = 0; i < 5; i++)
                k.Add(Shapes.Box, Mane, new(0, 0.06f + 0.085f * i, -0.06f + 0.045f * i), new(0.07f, 0.1f, 0.09f), new(26, 0, 0));
            k.Add(Shapes.Round, HorseCoat, new(0, 0.48f, 0.24f), new(0.24f, 0.24f, 0.28f));
            k.Add(Shapes.Capsule, HorseCoat, new(0, 0.42f, 0.38f), new(0.19f, 0.17f, 0.18f), new(112, 0, 0));
            // The blaze is long in z and the muzzle capsule in y, so a pitch of 22 matches the
            // muzzle's 112, which is 90 more. Turn both by the same angle.
            k.Add(Shapes.Sphere, HorseSock, new(0, 0.5f, 0.37f), new(0.07f, 0.04f, 0.26f), new(22, 0, 0));
            k.Add(Shapes.Sphere, Lighter(HorseCoat, 0.3f), new(0, 0.35f, 0.52f), new(0.19f, 0.15f, 0.13f));
            k.Pair(Shapes.Sphere, Nose, new(0.045f, 0.37f, 0.585f), new(0.03f, 0.025f, 0.02f));
            k.Pair(Shapes.Pyramid, HorseCoat, new(0.07f, 0.66f, 0.2f), new(0.06f, 0.13f, 0.05f), new(-8, 0, -10));
            k.Add(Shapes.Box, Mane, new(0, 0.6f, 0.32f), new(0.06f, 0.05f, 0.12f), new(-30, 0, 0));
            k.Eyes(new(0.1f, 0.52f, 0.28f), 0.055f);
        }));
        // The hinge is measured from the chest pivot, not from the skull, which is why it lies as
        // high as 0.32.
        var jaw = Model.Joint(head, "jaw", new(0, 0.32f, 0.42f));
        pose.Add(jaw, JointRole.Jaw, amount: 0.8f);
        Model.Baked(jaw, "jaw", MeshKit.Baked("Horse jaw", k =>
        {
            k.Add(Shapes.Sphere, Mouth, new(0, 0.02f, 0.08f), new(0.1f, 0.03f, 0.1f));
            k.Add(Shapes.Sphere, Lighter(HorseCoat, 0.3f), new(0, -0.01f, 0.08f), new(0.15f, 0.06f, 0.15f));
        }));

        AnimalKit.Tail(model, pose, new(0, Hip + 0.34f, -0.6f), new(-55, 0, 0), 3, 0.6f, 0.13f, Mane, Mane, "Horse", bend: -12f, amount: 0.6f);

        // All four legs are the creature's horse legs, drawn at the horse's size.
        var (leg, _) = LegParts.HorseLeg(1);
        // The hips sit at 0.63 + 0.01 = 0.64, a touch above Hip.
        Legs.Four(model, pose, leg, leg, hipHeight: Hip + 0.01f, halfWidth: 0.14f, frontZ: 0.36f, hindZ: -0.38f, frontAmount: 0.8f, hindAmount: 0.8f, scale: LegScale);
    }
}
