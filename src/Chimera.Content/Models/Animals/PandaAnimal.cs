/*
 * Assembles the panda from a body mesh fixed to the model, a jointed head with its own jaw, and
 * four legs. Head and jaw meshes come from HeadParts, while the body and the two leg meshes are
 * shaped here. Build registers the root, head and jaw with the pose itself and hands the pose on
 * to Legs.Four for the legs.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The panda: a round white body with black legs and shoulder band, the panda's head the creature grows.</summary>
public sealed class PandaAnimal : AnimalModel
{
    public override string Name => "Panda";
    public override AnimalStats Stats { get; } = new(100f, 9f, 6, 0.45f, 0.8f, 1f, new Vector3(0.75f, 0.9f, 1f),
        WalkSeconds: 0.9f, AttackSeconds: 1f);

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 1.3f);
        Model.Baked(model, "body", MeshKit.Baked("Panda body", k =>
        {
            k.Add(Shapes.Round, PandaWhite, new(0, 0.5f, -0.04f), new(0.76f, 0.72f, 0.98f));
            // The band is 0.8 wide against the body's 0.76, so it stands 0.02 clear on each side
            // instead of sinking into the white.
            k.Add(Shapes.Round, PandaBlack, new(0, 0.53f, 0.18f), new(0.8f, 0.7f, 0.34f));
            k.Add(Shapes.Sphere, PandaBlack, new(0, 0.56f, -0.52f), new(0.14f));
        }));

        // The creature's panda head, lifted onto the panda's neck.
        var head = Model.Joint(model, "head", new(0, 0.58f, 0.36f));
        pose.Add(head, JointRole.Head);
        Model.Baked(head, "head", HeadParts.PandaHead(1));
        // Hung on the head rather than the model, so the jaw follows each turn of the head and
        // still opens on its own.
        var jaw = Model.Joint(head, "jaw", HeadParts.PandaJawAt);
        pose.Add(jaw, JointRole.Jaw);
        Model.Baked(jaw, "jaw", HeadParts.PandaJaw);

        var front = MeshKit.Baked("Panda front leg", k =>
        {
            k.Add(Shapes.Capsule, PandaBlack, new(0, -0.18f, 0.01f), new(0.22f, 0.18f, 0.22f));
            k.Add(Shapes.Sphere, PandaBlack, new(0, -0.33f, 0.05f), new(0.24f, 0.12f, 0.28f));
            k.Add(Shapes.Sphere, Color.Rgb(70, 64, 70), new(0, -0.37f, 0.1f), new(0.12f, 0.04f, 0.1f));
        });
        var hind = MeshKit.Baked("Panda hind leg", k =>
        {
            k.Add(Shapes.Sphere, PandaBlack, new(0, -0.08f, -0.02f), new(0.27f, 0.28f, 0.3f));
            k.Add(Shapes.Capsule, PandaBlack, new(0, -0.2f, 0), new(0.2f, 0.16f, 0.2f));
            k.Add(Shapes.Sphere, PandaBlack, new(0, -0.33f, 0.05f), new(0.23f, 0.11f, 0.28f));
        });
        // Soles lie at -0.39 in front and -0.385 behind, so a hip height of 0.37 sets both pairs
        // almost level; change it together with the leg meshes.
        Legs.Four(model, pose, front, hind, hipHeight: 0.37f, halfWidth: 0.22f, frontZ: 0.24f, hindZ: -0.3f, frontRole: JointRole.Arm, frontAmount: 0.5f);
    }
}
