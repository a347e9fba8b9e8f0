/*
 * Builds the dragon by joining shapes made here, namely body, neck, tail and legs, with ready-made
 * head, jaw and wing meshes. Those borrowed meshes hang under scaled joints, so positions given
 * beneath such a joint are in the part's own units and grow with it. The neck is baked on the head
 * joint and moves with the skull and jaw. The second class inherits the whole build and the stats,
 * and changes the name alone.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>
/// The dragon: the strongest animal, a red scaled beast with a golden belly, a spiked tail and clawed feet,
/// bearing the bat wings and the horned head the creature grows. Absorbed it feeds the wings.
/// </summary>
public class DragonAnimal : AnimalModel
{
    public override string Name => "Dragon";
    public override AnimalStats Stats { get; } = new(260f, 24f, 15, 0.55f, 1.15f, 1.35f, new Vector3(1.1f, 1.5f, 1.7f),
        WalkSeconds: 0.8f, AttackSeconds: 1f, SightDistance: 5f);

    /// <summary>
    /// Body, head, wings and tail are all placed from Hip, and the legs hang from it. The leg
    /// meshes have fixed lengths, with feet centred 0.42 below the hip and so 0.04 above the
    /// origin; raising Hip without lengthening the legs lifts the feet too.
    /// </summary>
    const float Hip = 0.46f;
    const float HeadScale = 1.45f;
    const float WingScale = 2.1f;

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 1.2f);
        Model.Baked(model, "body", MeshKit.Baked("Dragon body", k =>
        {
            k.Add(Shapes.Round, DragonScale, new(0, Hip + 0.32f, -0.06f), new(0.8f, 0.68f, 1.3f));
            k.Add(Shapes.Round, DragonScale, new(0, Hip + 0.4f, 0.36f), new(0.66f, 0.62f, 0.56f));
            k.Add(Shapes.Sphere, DragonBelly, new(0, Hip + 0.18f, 0.08f), new(0.58f, 0.42f, 1.02f));
            k.Spikes(new(0, Hip + 0.68f, 0.3f), new(0, Hip + 0.6f, -0.62f), 6, 0.16f, DragonHorn, new(-25, 0, 0), 0.45f);
        }));

        // The neck rises from the chest and carries the creature's dragon head at the dragon's size.
        var head = Model.Joint(model, "head", new(0, Hip + 0.5f, 0.56f));
        pose.Add(head, JointRole.Head, amount: 0.9f);
        Model.Baked(head, "neck", MeshKit.Baked("Dragon neck", k =>
        {
            k.Add(Shapes.Taper, DragonScale, new(0, 0.16f, 0.1f), new(0.4f, 0.42f, 0.36f), new(30, 0, 0));
            k.Add(Shapes.Sphere, DragonBelly, new(0, 0.12f, 0.2f), new(0.22f, 0.36f, 0.14f), new(30, 0, 0));
            k.Spikes(new(0, 0.3f, -0.02f), new(0, 0.08f, -0.14f), 2, 0.12f, DragonHorn, new(-25, 0, 0));
        }));
        // The scale goes on a joint below the head, leaving the neck, which is baked on the head
        // joint itself, at its drawn size.
        var skull = AnimalKit.Scaled(head, "skull", new(0, 0.2f, 0.16f), HeadScale);
        Model.Baked(skull, "head", HeadParts.DragonHead(1));
        // Parented to the skull, so the offset is scaled: 0.15 up becomes 0.15 * 1.45 = 0.2175.
        var jaw = Model.Joint(skull, "jaw", new(0, 0.15f, 0.16f));
        pose.Add(jaw, JointRole.Jaw, amount: 1.2f);
        Model.Baked(jaw, "jaw", HeadParts.DragonJaw(1));

        // The creature's dragon wings, spread from the shoulders.
        var (right, left) = WingParts.DragonWing(1);
        var back = AnimalKit.Scaled(model, "wings", new(0, Hip + 0.6f, 0.16f), WingScale);
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            // Multiplying by (1, side, side) mirrors the pose: the right wing gets (-15, 22, 40)
            // and the left (-15, -22, -40). The 0.1 offset is scaled by 2.1, which puts each wing
            // 0.21 from the middle.
            var wing = Model.Joint(back, side > 0 ? "wing_R" : "wing_L", new(0.1f * side, 0, 0), new Vector3(-15, 22, 40) * new Vector3(1, side, side));
            Model.Baked(wing, "wing", side > 0 ? right : left);
            pose.Add(wing, JointRole.Wing, side, amount: 1.1f);
        }

        var tail = Model.Joint(model, "tail", new(0, Hip + 0.28f, -0.66f), new(8, 0, 0));
        for (int i = 0; i < 5; i++)
        {
            Model.Baked(tail, "link", TailLink(i));
            // Towards the tip the phase falls from 0 to -0.4 and the amount rises from 0.5 to
            // 0.98, so later links follow later and swing wider.
            pose.Add(tail, JointRole.Tail, phase: -0.1f * i, amount: 0.5f + 0.12f * i);
            // Joints draw closer as the links shrink: the steps are 0.20, 0.18, 0.16 and 0.14. The
            // limit of 4 belongs with the loop's 5 links and with the spade test in TailLink;
            // change the three together.
            if (i < 4) tail = Model.Joint(tail, "tail" + (i + 1), new(0, 0, -0.2f + 0.02f * i), new(-4, 0, 0));
        }

        var front = MeshKit.Baked("Dragon front leg", k =>
        {
            k.Add(Shapes.Capsule, DragonScale, new(0, -0.2f, 0), new(0.22f, 0.2f, 0.22f));
            Foot(k);
        });
        var hind = MeshKit.Baked("Dragon hind leg", k =>
        {
            k.Add(Shapes.Sphere, DragonScale, new(0, -0.06f, -0.02f), new(0.3f, 0.34f, 0.36f));
            k.Add(Shapes.Capsule, DragonScale, new(0, -0.24f, 0), new(0.2f, 0.17f, 0.2f));
            Foot(k);
        });
        Legs.Four(model, pose, front, hind, hipHeight: Hip, halfWidth: 0.3f, frontZ: 0.34f, hindZ: -0.38f, frontRole: JointRole.Arm, frontAmount: 0.5f);
    }

    /// <summary>
    /// Adds the paw and claws to the kit of the leg being built. Front and hind legs both call it,
    /// so their feet stay at the same depth below the hip.
    /// </summary>
    static void Foot(MeshKit k)
    {
        k.Add(Shapes.Sphere, Darker(DragonScale, 0.8f), new(0, -0.42f, 0.05f), new(0.26f, 0.1f, 0.3f));
        for (int i = 0; i < 3; i++)
            k.Add(Shapes.Claw, Ivory, new((i - 1) * 0.07f, -0.43f, 0.18f), new(0.05f, 0.11f, 0.05f), new(90, 0, 0));
    }

    /// <summary>Link <paramref name="i"/> of the tail: tapering, spiked along the top, the last with a spade.</summary>
    static Mesh TailLink(int i) => MeshKit.Baked($"Dragon tail {i}", k =>
    {
        // Width falls by 0.048 per link, from 0.3 at i = 0 to 0.108 at i = 4. It would turn
        // negative from i = 7, so a longer tail needs a gentler taper.
        float w = 0.3f * (1f - 0.16f * i);
        // The 90 degree pitch lays the capsule along the tail, so its y size is the length: 0.13 +
        // 0.3 * 0.3 = 0.22 for the first link.
        k.Add(Shapes.Capsule, DragonScale, new(0, 0, -0.1f), new(w, 0.13f + w * 0.3f, w * 0.9f), new(90, 0, 0));
        k.Add(Shapes.Spike, DragonHorn, new(0, w * 0.45f, -0.1f), new(w * 0.35f, w * 0.6f, w * 0.35f), new(-30, 0, 0));
        if (i == 4) k.Add(Shapes.Pyramid, DragonHorn, new(0, 0, -0.3f), new(0.22f, 0.2f, 0.06f), new(-90, 0, 0));
    });
}

/// <summary>The same dragon, absorbed for its head instead of its wings.</summary>
public sealed class DragonHeadAnimal : DragonAnimal
{
    /// <summary>
    /// Stats and Build come from DragonAnimal, so a change to the dragon's shape or strength
    /// changes this animal as well.
    /// </summary>
    public override string Name => "DragonHead";
}
