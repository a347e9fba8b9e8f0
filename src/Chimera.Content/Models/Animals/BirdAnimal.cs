/*
 * Builds the bird's jointed model and registers its moving joints with the pose. Head, tail and
 * wings hang from a tilted body joint and follow it, while the legs hang from the model itself and
 * stay upright. The model's own joint takes the Hop role, so the whole bird moves with it. Right
 * and left wings have their own meshes; the two legs share one.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The bird: a round blue body on thin orange legs, a crest and a beak that pecks, wings that flap when it hurries or attacks.</summary>
public sealed class BirdAnimal : AnimalModel
{
    public override string Name => "Bird";
    public override AnimalStats Stats { get; } = new(45f, 5f, 3, 0.7f, 0.55f, 0.75f, new Vector3(0.4f, 0.65f, 0.5f),
        WalkSeconds: 0.4f, AttackSeconds: 0.7f);

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Hop, amount: 0.6f);
        // The body pitches by -12 degrees, and whatever is parented to it starts from that tilt:
        // the tail's -20 adds up to -32 in the model.
        var body = Model.Joint(model, "body", new(0, 0.42f, 0), new(-12, 0, 0));
        Model.Baked(body, "body", MeshKit.Baked("Bird body", k =>
        {
            k.Add(Shapes.Sphere, BirdBlue, Vector3.Zero, new(0.36f, 0.36f, 0.44f));
            k.Add(Shapes.Sphere, BirdLight, new(0, -0.04f, 0.08f), new(0.28f, 0.28f, 0.28f));
        }));
        var tail = Model.Joint(body, "tail", new(0, 0.03f, -0.2f), new(-20, 0, 0));
        pose.Add(tail, JointRole.Tail, amount: 0.8f);
        Model.Baked(tail, "feathers", MeshKit.Baked("Bird tail", k =>
        {
            // Three feathers fan out at yaws of -20, 0 and 20 degrees; the outer two are darker,
            // so the middle one stands out.
            for (int i = 0; i < 3; i++)
                k.Add(Shapes.Capsule, i == 1 ? BirdBlue : Palette.Darker(BirdBlue, 0.8f), new((i - 1) * 0.05f, 0, -0.1f), new(0.05f, 0.1f, 0.02f), new(-90, (i - 1) * 20f, 0));
        }));

        // The pitch of 12 cancels the body's -12, leaving the head level at rest. Change one and
        // the other must follow.
        var head = Model.Joint(body, "head", new(0, 0.16f, 0.12f), new(12, 0, 0));
        pose.Add(head, JointRole.Head, amount: 1.3f);
        Model.Baked(head, "head", MeshKit.Baked("Bird head", k =>
        {
            k.Add(Shapes.Sphere, BirdBlue, new(0, 0.06f, 0.03f), new(0.26f, 0.25f, 0.25f));
            k.Add(Shapes.Pyramid, Beak, new(0, 0.05f, 0.2f), new(0.1f, 0.14f, 0.07f), new(90, 45, 0));
            k.Eyes(new(0.08f, 0.1f, 0.12f), 0.07f);
            // The crest shrinks and leans further towards the back: heights 0.06, 0.05 and 0.04 at
            // pitches -30, -45 and -60.
            for (int i = 0; i < 3; i++)
                k.Add(Shapes.Capsule, Beak, new(0, 0.2f, -0.02f - 0.04f * i), new(0.03f, 0.06f - 0.01f * i, 0.03f), new(-30 - 15 * i, 0, 0));
        }));
        var jaw = Model.Joint(head, "beak", new(0, 0.02f, 0.12f));
        pose.Add(jaw, JointRole.Jaw, amount: 0.9f);
        Model.Baked(jaw, "beak", MeshKit.Baked("Bird lower beak", k =>
            k.Add(Shapes.Pyramid, Palette.Darker(Beak, 0.85f), new(0, 0, 0.06f), new(0.07f, 0.1f, 0.04f), new(90, 45, 0))));

        var (right, left) = WingParts.BirdWing(1);
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            // Mirroring across the middle flips x, yaw and roll but keeps pitch, hence side on
            // those three alone.
            var wing = Model.Joint(body, side > 0 ? "wing_R" : "wing_L", new(0.15f * side, 0.05f, 0.02f), new(0, 70 * side, -25 * side));
            // The 0.7 scale sits on a child joint, so the wing joint that the pose moves keeps its
            // own scale.
            var scaled = Model.Joint(wing, "feathers", Vector3.Zero);
            scaled.LocalScale = new Vector3(0.7f);
            Model.Baked(scaled, "wing", side > 0 ? right : left);
            pose.Add(wing, JointRole.Wing, side, amount: 1.2f);
        }

        var legMesh = MeshKit.Baked("Bird leg", k =>
        {
            k.Add(Shapes.Cylinder, Beak, new(0, -0.12f, 0), new(0.035f, 0.24f, 0.035f));
            for (int i = 0; i < 3; i++)
                k.Add(Shapes.Box, Beak, new(0, -0.24f, 0.04f), new(0.025f, 0.02f, 0.1f), new(0, (i - 1) * 35f, 0));
        });
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var leg = Model.Joint(model, side > 0 ? "leg_R" : "leg_L", new(0.08f * side, 0.25f, 0f));
            Model.Baked(leg, "leg", legMesh);
            // Phases 0 and 0.5 put the legs half a cycle apart, so they step in turn.
            pose.Add(leg, JointRole.Leg, side, side > 0 ? 0f : 0.5f, 0.7f);
        }
    }
}
