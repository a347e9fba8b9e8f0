/*
 * Puts together the spider from a body mesh, an abdomen and a fang joint, and eight legs set in
 * four mirrored rows. The leg meshes come from SpiderHandParts and are shrunk on a joint of their
 * own below each hip. Build registers the hips, not the scaled joints, with the pose, and picks
 * role and phase from the row and the side.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The spider: a black body with an orange-marked abdomen, a cluster of red eyes, fangs, and eight hairy legs; it rears its front pair to strike.</summary>
public sealed class SpiderAnimal : AnimalModel
{
    public override string Name => "Spider";
    public override AnimalStats Stats { get; } = new(60f, 8f, 4, 0.75f, 0.65f, 0.85f, new Vector3(0.8f, 0.45f, 0.8f),
        WalkSeconds: 0.45f, AttackSeconds: 0.8f);

    /// <summary>
    /// Height of the body's centre and of the leg joints; eyes, abdomen and fangs are offset from
    /// it. The leg meshes do not depend on it, so raising it lifts the feet too.
    /// </summary>
    const float Hip = 0.3f;

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 0.6f);
        Model.Baked(model, "body", MeshKit.Baked("Spider body", k =>
        {
            k.Add(Shapes.Sphere, SpiderBlack, new(0, Hip, 0.1f), new(0.36f, 0.26f, 0.38f));
            k.Add(Shapes.Sphere, SpiderEye, new(0, Hip + 0.07f, 0.27f), new(0.07f));
            k.Pair(Shapes.Sphere, SpiderEye, new(0.06f, Hip + 0.06f, 0.26f), new(0.055f));
            k.Pair(Shapes.Sphere, SpiderEye, new(0.1f, Hip + 0.03f, 0.24f), new(0.04f));
            k.Pair(Shapes.Sphere, SpiderEye, new(0.04f, Hip + 0.11f, 0.24f), new(0.035f));
            k.Pair(Shapes.Sphere, EyeWhite, new(0.06f, Hip + 0.075f, 0.29f), new(0.015f));
        }));
        var abdomen = Model.Joint(model, "abdomen", new(0, Hip + 0.04f, -0.1f), new(-10, 0, 0));
        pose.Add(abdomen, JointRole.Spine, amount: 0.6f);
        Model.Baked(abdomen, "abdomen", MeshKit.Baked("Spider abdomen", k =>
        {
            // Centred 0.2 behind its joint, so the abdomen swings from the waist and not about its
            // own middle.
            k.Add(Shapes.Sphere, SpiderBlack, new(0, 0.04f, -0.2f), new(0.5f, 0.42f, 0.56f));
            k.Add(Shapes.Sphere, SpiderBand, new(0, 0.245f, -0.2f), new(0.12f, 0.03f, 0.18f));
            k.Pair(Shapes.Sphere, SpiderBand, new(0.11f, 0.22f, -0.3f), new(0.07f, 0.03f, 0.09f), new(0, 0, -25));
            k.Pair(Shapes.Sphere, SpiderBand, new(0.12f, 0.22f, -0.1f), new(0.06f, 0.03f, 0.07f), new(0, 0, -25));
            for (int i = 0; i < 8; i++)
            {
                // Steps of 0.8 radians run from 0 to 5.6, just short of a full turn of 6.28, so
                // the last hair does not land on the first.
                float a = i * 0.8f;
                k.Add(Shapes.Spike, SpiderHair, new(MathF.Sin(a) * 0.2f, 0.12f + 0.08f * MathF.Cos(a * 1.3f), -0.2f + MathF.Cos(a) * 0.22f),
                    new(0.03f, 0.1f, 0.03f), new(-30 * MathF.Cos(a), 0, -40 * MathF.Sin(a)));
            }
        }));
        var fangs = Model.Joint(model, "fangs", new(0, Hip - 0.05f, 0.26f));
        pose.Add(fangs, JointRole.Jaw, amount: 1.2f);
        Model.Baked(fangs, "fangs", MeshKit.Baked("Spider fangs", k =>
        {
            k.Pair(Shapes.Sphere, SpiderHair, new(0.05f, 0, 0.01f), new(0.07f, 0.08f, 0.07f));
            k.Pair(Shapes.Claw, SwordBlade, new(0.05f, -0.03f, 0.03f), new(0.035f, 0.1f, 0.035f), new(160, 0, 0));
        }));

        var (right, left) = SpiderHandParts.LegMeshes(1);
        for (int i = 0; i < 4; i++)
        {
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                float z = 0.2f - 0.09f * i;
                // Yaw for rows 0 to 3 is -42, -14, 14, 42 on the right and the opposite on the
                // left, which fans the legs out evenly.
                var hip = Model.Joint(model, $"leg{i}{(side > 0 ? "R" : "L")}", new(0.14f * side, Hip, z), new(0, side * (-42 + 28 * i), 0));
                var scaled = Model.Joint(hip, "leg", Vector3.Zero);
                // Scaled on a child joint, so the hip that the pose drives keeps its own scale.
                scaled.LocalScale = new Vector3(0.68f);
                Model.Baked(scaled, "leg", side > 0 ? right : left);
                bool front = i == 0;
                // Right legs get phases 0, 0.5, 0, 0.5 and left legs 0.5, 0, 0.5, 0, so each leg
                // is half a cycle off its neighbour and its opposite.
                pose.Add(hip, front ? JointRole.Arm : JointRole.Leg, side, ((i + (side > 0 ? 0 : 1)) % 2) * 0.5f, front ? 0.35f : 0.5f);
            }
        }
    }
}
