/*
 * Sets up the wolf's meshes and joints for the pose to animate. Body and legs are shaped here,
 * while the head and jaw come from HeadParts and hang under a scaled "skull" joint inside the head
 * joint. Build registers root, head and jaw itself and passes the pose to the tail and leg helpers
 * for theirs.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The wolf: lean and grey with a pale chest and a bushy low tail, wearing the wolf's head the creature grows.</summary>
public sealed class WolfAnimal : AnimalModel
{
    public override string Name => "Wolf";
    public override AnimalStats Stats { get; } = new(85f, 11f, 5, 0.85f, 0.8f, 0.95f, new Vector3(0.5f, 0.9f, 1.1f),
        WalkSeconds: 0.5f, AttackSeconds: 0.8f, SightDistance: 4f);

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 0.9f);
        Model.Baked(model, "body", MeshKit.Baked("Wolf body", k =>
        {
            k.Add(Shapes.Round, WolfFur, new(0, 0.5f, -0.06f), new(0.44f, 0.4f, 0.92f));
            k.Add(Shapes.Sphere, WolfLight, new(0, 0.46f, 0.26f), new(0.36f, 0.38f, 0.34f));
            k.Add(Shapes.Sphere, WolfLight, new(0, 0.38f, -0.05f), new(0.3f, 0.18f, 0.6f));
            // The dark back tops out at 0.72 over the fur's 0.7, so only a thin layer shows along
            // the spine.
            k.Add(Shapes.Sphere, WolfDark, new(0, 0.69f, -0.08f), new(0.22f, 0.06f, 0.66f));
            // The ruff round the neck.
            k.Add(Shapes.Sphere, WolfFur, new(0, 0.6f, 0.3f), new(0.42f, 0.36f, 0.3f));
        }));

        var head = Model.Joint(model, "head", new(0, 0.5f, 0.36f));
        pose.Add(head, JointRole.Head);
        // Head mesh and jaw joint both hang below this scale, so WolfJawAt shrinks along with the
        // head and the jaw still meets it. The head joint that the pose turns stays unscaled.
        var skull = AnimalKit.Scaled(head, "skull", Vector3.Zero, 0.85f);
        Model.Baked(skull, "head", HeadParts.WolfHead(1));
        var jaw = Model.Joint(skull, "jaw", HeadParts.WolfJawAt);
        pose.Add(jaw, JointRole.Jaw, amount: 1.2f);
        Model.Baked(jaw, "jaw", HeadParts.WolfJaw(1));

        AnimalKit.Tail(model, pose, new(0, 0.6f, -0.5f), new(-40, 0, 0), 3, 0.42f, 0.13f, WolfFur, WolfLight, "Wolf", bend: -8f);

        var front = MeshKit.Baked("Wolf front leg", k =>
        {
            k.Add(Shapes.Capsule, WolfFur, new(0, -0.17f, 0), new(0.12f, 0.17f, 0.12f));
            k.Add(Shapes.Sphere, WolfLight, new(0, -0.33f, 0.03f), new(0.13f, 0.07f, 0.16f));
        });
        var hind = MeshKit.Baked("Wolf hind leg", k =>
        {
            k.Add(Shapes.Sphere, WolfFur, new(0, -0.05f, -0.02f), new(0.17f, 0.24f, 0.22f));
            k.Add(Shapes.Capsule, WolfFur, new(0, -0.2f, 0), new(0.11f, 0.14f, 0.11f));
            // Same paw as on the front leg, with its sole at -0.365; since all four hips sit at
            // 0.36, the feet stay level with each other.
            k.Add(Shapes.Sphere, WolfLight, new(0, -0.33f, 0.03f), new(0.13f, 0.07f, 0.16f));
        });
        Legs.Four(model, pose, front, hind, hipHeight: 0.36f, halfWidth: 0.13f, frontZ: 0.27f, hindZ: -0.36f);
    }
}
