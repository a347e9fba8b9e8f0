/*
 * Builds the rabbit's joints and meshes and gives each moving joint its role in the pose. The body
 * sits on the model itself, which takes the Hop role; ears and jaw hang from the head joint and so
 * inherit its motion. Legs are placed by a loop here rather than by Legs.Four, because their hips
 * differ in height and their phases go by front and hind, not by side.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The rabbit: small and white, long pink-lined ears, big hind feet and a cotton tail; it hops.</summary>
public sealed class RabbitAnimal : AnimalModel
{
    public override string Name => "Rabbit";
    public override AnimalStats Stats { get; } = new(40f, 4f, 2, 0.9f, 0.5f, 0.7f, new Vector3(0.36f, 0.5f, 0.5f),
        WalkSeconds: 0.45f, AttackSeconds: 0.7f);

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Hop, amount: 1.2f);
        Model.Baked(model, "body", MeshKit.Baked("Rabbit body", k =>
        {
            k.Add(Shapes.Sphere, RabbitFur, new(0, 0.22f, -0.03f), new(0.34f, 0.32f, 0.42f));
            k.Add(Shapes.Sphere, Color.White, new(0, 0.2f, 0.09f), new(0.24f, 0.24f, 0.2f));
            k.Add(Shapes.Sphere, Color.White, new(0, 0.26f, -0.25f), new(0.15f));
        }));

        var head = Model.Joint(model, "head", new(0, 0.34f, 0.15f));
        pose.Add(head, JointRole.Head);
        Model.Baked(head, "head", MeshKit.Baked("Rabbit head", k =>
        {
            k.Add(Shapes.Sphere, RabbitFur, new(0, 0.05f, 0.04f), new(0.27f, 0.25f, 0.27f));
            k.Pair(Shapes.Sphere, Color.White, new(0.06f, 0.0f, 0.15f), new(0.1f, 0.09f, 0.08f));
            // The nose reaches z 0.185 + 0.015 = 0.2, just past the muzzle's 0.19; set further
            // back it would vanish into the white.
            k.Add(Shapes.Sphere, RabbitPink, new(0, 0.03f, 0.185f), new(0.05f, 0.035f, 0.03f));
            k.Eyes(new(0.075f, 0.09f, 0.13f), 0.07f);
            k.Pair(Shapes.Sphere, Blush, new(0.1f, 0.02f, 0.12f), new(0.05f, 0.03f, 0.02f), new(0, 40, 0));
        }));
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            // Side is 1 for right and -1 for left; it flips the offset and the roll but not the
            // backward pitch, so the ears mirror each other.
            var ear = Model.Joint(head, side > 0 ? "ear_R" : "ear_L", new(0.055f * side, 0.15f, 0.0f), new(-12, 0, -10 * side));
            // The left ear runs 0.3 of a cycle apart from the right, which keeps the two from
            // moving in lockstep.
            pose.Add(ear, JointRole.Ear, side, phase: side > 0 ? 0f : 0.3f, amount: 1.6f);
            Model.Baked(ear, "ear", MeshKit.Baked("Rabbit ear", k =>
            {
                k.Add(Shapes.Capsule, RabbitFur, new(0, 0.13f, 0), new(0.075f, 0.12f, 0.04f));
                // Thinner than the fur but pushed 0.012 forward, so the pink shows only on the
                // front of the ear.
                k.Add(Shapes.Capsule, RabbitPink, new(0, 0.13f, 0.012f), new(0.045f, 0.1f, 0.03f));
            }));
        }
        var jaw = Model.Joint(head, "jaw", new(0, -0.02f, 0.13f));
        pose.Add(jaw, JointRole.Jaw);
        Model.Baked(jaw, "teeth", MeshKit.Baked("Rabbit teeth", k =>
        {
            k.Pair(Shapes.Box, Tooth, new(0.013f, -0.02f, 0.05f), new(0.022f, 0.045f, 0.012f));
            k.Add(Shapes.Sphere, Color.White, new(0, -0.035f, 0.03f), new(0.08f, 0.04f, 0.06f));
        }));

        // Each leg mesh is baked once and used on both sides, so its shapes stay centred on x = 0.
        var front = MeshKit.Baked("Rabbit front leg", k =>
        {
            k.Add(Shapes.Capsule, RabbitFur, new(0, -0.06f, 0), new(0.07f, 0.06f, 0.07f));
            k.Add(Shapes.Sphere, Color.White, new(0, -0.11f, 0.02f), new(0.08f, 0.05f, 0.1f));
        });
        var hind = MeshKit.Baked("Rabbit hind leg", k =>
        {
            k.Add(Shapes.Sphere, RabbitFur, new(0, -0.02f, -0.02f), new(0.14f, 0.18f, 0.22f));
            k.Add(Shapes.Sphere, RabbitShade, new(0, -0.12f, 0.06f), new(0.1f, 0.05f, 0.24f));
            k.Add(Shapes.Sphere, RabbitPink, new(0, -0.14f, 0.08f), new(0.06f, 0.015f, 0.12f));
        });
        // Hind legs push together: both on one phase, the front paws on the other.
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var f = Model.Joint(model, side > 0 ? "leg_FR" : "leg_FL", new(0.09f * side, 0.13f, 0.12f));
            Model.Baked(f, "leg", front);
            pose.Add(f, JointRole.Leg, side, 0.5f, 0.8f);
            // The hind hip is higher than the front, 0.15 against 0.13, because the hind leg is
            // longer: its sole at -0.1475 and the front's at -0.135 both end within 0.005 of the
            // model's origin height.
            var h = Model.Joint(model, side > 0 ? "leg_HR" : "leg_HL", new(0.12f * side, 0.15f, -0.1f));
            Model.Baked(h, "leg", hind);
            pose.Add(h, JointRole.Leg, side, 0f, 0.9f);
        }
    }
}
