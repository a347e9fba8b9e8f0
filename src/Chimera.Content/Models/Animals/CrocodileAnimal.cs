/*
 * Builds the crocodile around a trunk joint that bends as its spine: head, tail and legs are all
 * parented to it and follow its movement. The jaw hangs from the head, and the tail is a chain in
 * which each link is the parent of the next. The legs are placed here rather than by Legs.Four,
 * which would parent them to the model and use one mesh for both sides.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The crocodile: long, low and green, a toothy snout that snaps wide, sprawled legs and the scaly tail the creature grows.</summary>
public sealed class CrocodileAnimal : AnimalModel
{
    public override string Name => "Crocodile";
    public override AnimalStats Stats { get; } = new(110f, 12f, 6, 0.5f, 1f, 1.15f, new Vector3(0.6f, 0.45f, 1.4f),
        WalkSeconds: 0.7f, AttackSeconds: 0.8f);

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 0.5f);
        var trunk = Model.Joint(model, "trunk", new(0, 0.22f, 0.05f));
        pose.Add(trunk, JointRole.Spine, phase: 0.1f);
        Model.Baked(trunk, "body", MeshKit.Baked("Crocodile body", k =>
        {
            k.Add(Shapes.Sphere, CrocodileSkin, Vector3.Zero, new(0.52f, 0.28f, 0.86f));
            k.Add(Shapes.Sphere, CrocodileBelly, new(0, -0.06f, 0.02f), new(0.42f, 0.16f, 0.7f));
            // Two rows of five spikes run from front to back along the trunk, one on either side
            // of the middle; they differ only in the sign of x.
            k.Spikes(new(0.09f, 0.12f, 0.3f), new(0.08f, 0.12f, -0.34f), 5, 0.09f, CrocodileDark, new(-20, 0, 0), 0.2f);
            k.Spikes(new(-0.09f, 0.12f, 0.3f), new(-0.08f, 0.12f, -0.34f), 5, 0.09f, CrocodileDark, new(-20, 0, 0), 0.2f);
        }));

        var head = Model.Joint(trunk, "head", new(0, 0.02f, 0.4f));
        pose.Add(head, JointRole.Head, amount: 0.5f);
        Model.Baked(head, "snout", MeshKit.Baked("Crocodile snout", k =>
        {
            k.Add(Shapes.Sphere, CrocodileSkin, new(0, 0.03f, 0.05f), new(0.36f, 0.22f, 0.3f));
            k.Add(Shapes.Taper, CrocodileSkin, new(0, 0.02f, 0.32f), new(0.26f, 0.5f, 0.1f), new(90, 0, 0));
            k.Add(Shapes.Sphere, CrocodileSkin, new(0, 0.02f, 0.56f), new(0.22f, 0.09f, 0.1f));
            k.Pair(Shapes.Sphere, CrocodileDark, new(0.05f, 0.065f, 0.56f), new(0.04f, 0.03f, 0.03f));
            k.Pair(Shapes.Sphere, CrocodileSkin, new(0.09f, 0.12f, 0.08f), new(0.11f, 0.1f, 0.11f));
            k.Eyes(new(0.09f, 0.15f, 0.1f), 0.075f, Color.Rgb(220, 200, 40));
            // A narrow upright pupil, 0.015 wide and 0.05 high, lies 0.04 in front of the eye's
            // centre to give a slit.
            k.Pair(Shapes.Sphere, Palette.Pupil, new(0.09f, 0.152f, 0.14f), new(0.015f, 0.05f, 0.02f));
            // The upper teeth point down through the 180 degree turn and stand at z 0.18 to 0.50
            // in steps of 0.08.
            for (int i = 0; i < 5; i++)
                k.Pair(Shapes.Pyramid, Tooth, new(0.11f, -0.04f, 0.18f + 0.08f * i), new(0.03f, 0.05f, 0.03f), new(180, 0, 0));
        }));
        var jaw = Model.Joint(head, "jaw", new(0, -0.03f, 0.06f));
        pose.Add(jaw, JointRole.Jaw, amount: 1.3f);
        Model.Baked(jaw, "jaw", MeshKit.Baked("Crocodile jaw", k =>
        {
            k.Add(Shapes.Box, CrocodileSkin, new(0, -0.03f, 0.25f), new(0.23f, 0.06f, 0.5f));
            k.Add(Shapes.Box, CrocodileBelly, new(0, -0.055f, 0.24f), new(0.19f, 0.02f, 0.46f));
            k.Add(Shapes.Box, Tongue, new(0, -0.0f, 0.2f), new(0.14f, 0.02f, 0.3f));
            // With the hinge at z 0.06 these teeth stand at 0.20 to 0.52 in the head's space, 0.02
            // ahead of the upper ones and 0.01 further in, so the rows interlock when the mouth is
            // shut. Moving the hinge shifts this fit.
            for (int i = 0; i < 5; i++)
                k.Pair(Shapes.Pyramid, Tooth, new(0.1f, 0.01f, 0.14f + 0.08f * i), new(0.03f, 0.05f, 0.03f));
        }));

        var tail = Model.Joint(trunk, "tail", new(0, 0.0f, -0.4f), new(-4, 0, 0));
        for (int i = 0; i < TailParts.LinkCount(1); i++)
        {
            Model.Baked(tail, "link", TailParts.CrocodileLink(1, i));
            // Each link lags the one before by 0.11 of phase and swings 0.1 more, so a wave
            // travels to the tip and grows on its way.
            pose.Add(tail, JointRole.Tail, phase: -0.11f * i - 0.1f, amount: 0.5f + 0.1f * i);
            // The variable moves on to the new child, making the joints a chain; the test stops
            // before an empty joint is added after the last link.
            if (i < TailParts.LinkCount(1) - 1) tail = Model.Joint(tail, "tail" + (i + 1), new(0, 0, -0.23f));
        }

        // Drawn for the right side, where positive x points outwards; BakedSides returns a mesh
        // for each side.
        var (right, left) = MeshKit.BakedSides("Crocodile leg", k =>
        {
            k.Add(Shapes.Capsule, CrocodileSkin, new(0.08f, -0.03f, 0), new(0.12f, 0.1f, 0.12f), new(0, 0, -65));
            k.Add(Shapes.Capsule, CrocodileSkin, new(0.15f, -0.12f, 0.02f), new(0.1f, 0.08f, 0.1f), new(0, 0, -10));
            k.Add(Shapes.Sphere, CrocodileDark, new(0.17f, -0.19f, 0.07f), new(0.15f, 0.05f, 0.18f));
        });
        float[] zs = [0.26f, -0.26f];
        for (int i = 0; i < 2; i++)
        {
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                // At rest the foot's centre is at 0.22 - 0.02 - 0.19 = 0.01 above the model's
                // origin, so trunk height and leg mesh depend on each other.
                var leg = Model.Joint(trunk, $"leg_{(i == 0 ? "F" : "H")}{(side > 0 ? "R" : "L")}", new(0.2f * side, -0.02f, zs[i]));
                Model.Baked(leg, "leg", side > 0 ? right : left);
                // The comparison is true for front right and hind left, giving phase 0, and false
                // for front left and hind right, giving 0.5: diagonal legs swing together.
                pose.Add(leg, JointRole.Leg, side, (i == 0) == (side > 0) ? 0f : 0.5f, 0.7f);
            }
        }
    }
}
