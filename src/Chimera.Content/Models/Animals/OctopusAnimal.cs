/*
 * Builds the octopus as a tree of joints with meshes hung on them. Build bakes the skirt straight
 * onto the model, then a head joint, then a scaled "legs" joint that carries eight chains of three
 * links. Joints that should move are registered with the pose under a role, and the order of
 * building matters because a child joint needs its parent first.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>
/// The octopus: a big pink head with goggling eyes over the eight sucker-lined tentacles the creature
/// grows; it creeps along the shore on them and lashes with all eight.
/// </summary>
public sealed class OctopusAnimal : AnimalModel
{
    public override string Name => "Octopus";
    public override AnimalStats Stats { get; } = new(70f, 8f, 5, 0.4f, 0.8f, 0.95f, new Vector3(0.8f, 0.85f, 0.8f),
        WalkSeconds: 0.9f, AttackSeconds: 0.9f, SightDistance: 3f);

    const float Base = 0.34f;
    const float LegScale = 1.5f;

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 0.7f);
        Model.Baked(model, "skirt", MeshKit.Baked("Octopus animal skirt", k =>
        {
            k.Add(Shapes.Sphere, OctopusSkin, new(0, Base, 0), new(0.66f, 0.26f, 0.66f));
            k.Add(Shapes.Sphere, Darker(OctopusSkin, 0.85f), new(0, Base - 0.05f, 0), new(0.54f, 0.18f, 0.54f));
        }));

        var head = Model.Joint(model, "head", new(0, Base + 0.06f, 0));
        pose.Add(head, JointRole.Head, amount: 0.8f);
        Model.Baked(head, "head", MeshKit.Baked("Octopus head", k =>
        {
            k.Add(Shapes.Round, OctopusSkin, new(0, 0.26f, -0.06f), new(0.6f, 0.62f, 0.6f), new(-18, 0, 0));
            // Centre and radii match the head above: 0.3, 0.31, 0.3 are half of its 0.6, 0.62,
            // 0.6, so resize both together.
            AnimalKit.Spots(k, new(0, 0.26f, -0.06f), new(0.3f, 0.31f, 0.3f), Darker(OctopusSkin, 0.84f), 10, 0.06f, lowest: 0.35f);
            k.Pair(Shapes.Sphere, OctopusSkin, new(0.13f, 0.17f, 0.17f), new(0.17f, 0.17f, 0.15f));
            k.Eyes(new(0.13f, 0.18f, 0.22f), 0.12f);
            k.Add(Shapes.Sphere, OctopusSucker, new(0, 0.04f, 0.25f), new(0.09f, 0.06f, 0.05f));
            k.Add(Shapes.Sphere, Mouth, new(0, 0.04f, 0.275f), new(0.045f, 0.03f, 0.02f));
        }));

        // The creature's octopus legs, at the octopus's size: eight tentacles rippling one after another.
        var legs = AnimalKit.Scaled(model, "legs", new(0, Base - 0.02f, 0), LegScale);
        for (int i = 0; i < 8; i++)
        {
            // Starting half a step round gives 22.5, 67.5 and so on to 337.5, so no tentacle
            // points straight ahead and the two sides mirror.
            float yaw = 22.5f + 45f * i;
            float a = yaw * MathF.PI / 180f;
            var link = Model.Joint(legs, "tentacle" + i, new(MathF.Sin(a) * 0.2f, -0.02f, MathF.Cos(a) * 0.2f), new(42, yaw, 0));
            for (int l = 0; l < 3; l++)
            {
                Model.Baked(link, "link", LegParts.OctopusLink(l));
                // Phase runs on along the chain as well as round the ring: tentacle 3, last link,
                // gets 0.375 + 0.24 = 0.615.
                pose.Add(link, JointRole.Tentacle, phase: i / 8f + 0.12f * l, amount: 0.7f);
                // Reassigning link hangs the next joint on this one, so pitches add up to 42, 12,
                // -12. The test stops an empty fourth joint.
                if (l < 2) link = Model.Joint(link, "tentacle" + i + "_" + (l + 1), new(0, 0, 0.15f - 0.03f * l), new(l == 0 ? -30 : -24, 0, 0));
            }
        }
    }
}
