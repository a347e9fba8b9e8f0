/*
 * Builds the elephant from a body and legs shaped here and a ready-made head, ears and trunk under
 * one scaled skull joint. The pose moves the head joint above the skull, which carries ears and
 * trunk along, and these also have movements of their own. The trunk is a chain of four joints,
 * each the parent of the next. Body, head, tail and legs are all placed from Hip.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The elephant: a great grey bulk on pillar legs with ivory toenails, wearing the elephant's head the creature grows, its ears flapping and trunk swaying.</summary>
public sealed class ElephantAnimal : AnimalModel
{
    public override string Name => "Elephant";
    public override AnimalStats Stats { get; } = new(220f, 18f, 12, 0.45f, 1.2f, 1.4f, new Vector3(1.1f, 1.6f, 1.7f),
        WalkSeconds: 1f, AttackSeconds: 1.1f);

    /// <summary>
    /// Toenails and soles are centred 0.58 below the hip, which is 0.04 above the origin. The leg
    /// mesh does not use Hip, so the two must be changed together.
    /// </summary>
    const float Hip = 0.62f;
    const float HeadScale = 1.7f;

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 1.4f);
        Model.Baked(model, "body", MeshKit.Baked("Elephant body", k =>
        {
            k.Add(Shapes.Round, ElephantSkin, new(0, Hip + 0.34f, -0.1f), new(1.04f, 0.92f, 1.46f));
            k.Add(Shapes.Sphere, Darker(ElephantSkin, 0.9f), new(0, Hip + 0.08f, -0.05f), new(0.8f, 0.4f, 1.1f));
        }));

        // The creature's elephant head with its ears and trunk, at the elephant's size.
        var head = Model.Joint(model, "head", new(0, Hip + 0.2f, 0.5f));
        pose.Add(head, JointRole.Head, amount: 0.7f);
        var skull = AnimalKit.Scaled(head, "skull", Vector3.Zero, HeadScale);
        Model.Baked(skull, "head", HeadParts.ElephantHead(1));
        var (earRight, earLeft) = HeadParts.ElephantEars(1);
        foreach (var (side, mesh) in (ReadOnlySpan<(float, Mesh)>)[(1f, earRight), (-1f, earLeft)])
        {
            // The offset is in the skull's units: 0.22 * 1.7 puts each ear 0.374 from the middle.
            var ear = Model.Joint(skull, side > 0 ? "ear_R" : "ear_L", new(0.22f * side, 0.3f, 0.02f));
            Model.Baked(ear, "ear", mesh);
            // A quarter cycle between the ears keeps them from flapping in unison.
            pose.Add(ear, JointRole.Ear, side, phase: side > 0 ? 0f : 0.25f, amount: 1.6f);
        }
        var link = Model.Joint(skull, "trunk0", new(0, 0.2f, 0.28f), new(-50, 0, 0));
        for (int i = 0; i < 4; i++)
        {
            Model.Baked(link, "trunk", HeadParts.ElephantTrunk(1, i));
            pose.Add(link, JointRole.Tentacle, phase: 0.12f * i, amount: 0.7f);
            // Pitches add up along the chain: -50 at the root, then -36, -22 and, after the -30 at
            // the last joint, -52, so the trunk eases downwards and then curls at the tip. No
            // joint is made after the fourth link.
            if (i < 3) link = Model.Joint(link, "trunk" + (i + 1), new(0, -0.13f, 0), new(i == 2 ? -30 : 14, 0, 0));
        }

        AnimalKit.Tail(model, pose, new(0, Hip + 0.5f, -0.82f), new(-70, 0, 0), 2, 0.36f, 0.06f, ElephantSkin, Darker(ElephantSkin, 0.6f), "Elephant", amount: 0.6f);

        var leg = MeshKit.Baked("Elephant leg", k =>
        {
            k.Add(Shapes.Capsule, ElephantSkin, new(0, -0.26f, 0), new(0.3f, 0.3f, 0.3f));
            k.Add(Shapes.Cylinder, Lighter(ElephantSkin, 0.2f), new(0, -0.58f, 0.01f), new(0.32f, 0.08f, 0.32f));
            for (int i = 0; i < 3; i++)
                k.Add(Shapes.Sphere, Ivory, new((i - 1) * 0.08f, -0.58f, 0.15f), new(0.07f, 0.06f, 0.05f));
        });
        // The mesh is even from left to right, so it serves all four legs. In the default Leg
        // role, front right and hind left take phase 0.5, the other two 0.
        Legs.Four(model, pose, leg, leg, hipHeight: Hip, halfWidth: 0.3f, frontZ: 0.34f, hindZ: -0.5f, frontAmount: 0.5f, hindAmount: 0.5f);
    }
}
