/*
 * Shapes the stag and wires it for animation: body on the model, then a head joint carrying jaw
 * and antlers, then tail and legs. Heights of body, head and tail are offsets from Hip, which is
 * also the hip height given to Legs.Four. The antlers and the jaw mesh come from shared part
 * builders, and the rest is modelled here from the coat colours and the palette.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>The stag: a slender fawn deer with a white rump and dark hooves, carrying the branching antlers the creature grows; it charges head down.</summary>
public sealed class StagAnimal : AnimalModel
{
    public override string Name => "Stag";
    public override AnimalStats Stats { get; } = new(90f, 9f, 5, 0.85f, 0.85f, 1f, new Vector3(0.5f, 1.5f, 1f),
        WalkSeconds: 0.5f, AttackSeconds: 0.9f, SightDistance: 4.5f);

    static readonly Color Coat = Color.Rgb(190, 122, 68);
    static readonly Color Pale = Color.Rgb(246, 232, 210);
    /// <summary>
    /// The leg mesh has a fixed length: its hoof is centred 0.49 below the hip, so 0.03 above the
    /// model's origin. Changing Hip alone would lift or sink the hooves.
    /// </summary>
    const float Hip = 0.52f;

    public override void Build(Transform model, ProceduralPose pose)
    {
        pose.Add(model, JointRole.Root, amount: 0.9f);
        Model.Baked(model, "body", MeshKit.Baked("Stag body", k =>
        {
            k.Add(Shapes.Round, Coat, new(0, Hip + 0.16f, -0.02f), new(0.4f, 0.36f, 0.86f));
            // The belly reaches 0.03 below Hip and the coat only 0.02, so a thin pale strip shows
            // underneath.
            k.Add(Shapes.Sphere, Pale, new(0, Hip + 0.05f, 0.02f), new(0.28f, 0.16f, 0.6f));
            // The rump patch ends at z -0.47, 0.02 behind the body's end at -0.45; any shorter and
            // the coat would cover it.
            k.Add(Shapes.Sphere, Pale, new(0, Hip + 0.2f, -0.42f), new(0.26f, 0.24f, 0.1f));
            AnimalKit.Spots(k, new(0, Hip + 0.16f, -0.1f), new(0.2f, 0.18f, 0.3f), Pale, 8, 0.05f, lowest: 0.45f);
        }));

        var head = Model.Joint(model, "head", new(0, Hip + 0.28f, 0.34f));
        pose.Add(head, JointRole.Head, amount: 1.2f);
        Model.Baked(head, "head", MeshKit.Baked("Stag head", k =>
        {
            // Neck and throat patch share the 22 degree pitch; tilt one without the other and the
            // patch leaves the neck.
            k.Add(Shapes.Taper, Coat, new(0, 0.14f, 0.06f), new(0.2f, 0.34f, 0.18f), new(22, 0, 0));
            k.Add(Shapes.Sphere, Pale, new(0, 0.13f, 0.14f), new(0.12f, 0.22f, 0.08f), new(22, 0, 0));
            k.Add(Shapes.Round, Coat, new(0, 0.35f, 0.14f), new(0.22f, 0.2f, 0.24f));
            k.Add(Shapes.Capsule, Coat, new(0, 0.3f, 0.27f), new(0.14f, 0.11f, 0.13f), new(75, 0, 0));
            k.Add(Shapes.Sphere, Nose, new(0, 0.31f, 0.38f), new(0.07f, 0.05f, 0.04f));
            k.Pair(Shapes.Sphere, Coat, new(0.14f, 0.42f, 0.08f), new(0.13f, 0.05f, 0.07f), new(0, 20, -25));
            k.Pair(Shapes.Sphere, Pale, new(0.14f, 0.42f, 0.095f), new(0.08f, 0.03f, 0.04f), new(0, 20, -25));
            k.Eyes(new(0.08f, 0.38f, 0.21f), 0.05f);
        }));
        var jaw = Model.Joint(head, "jaw", new(0, 0.26f, 0.26f));
        pose.Add(jaw, JointRole.Jaw, amount: 0.6f);
        Model.Baked(jaw, "jaw", HeadParts.JawMesh("Stag jaw", Pale, 0.1f));
        // The creature's stag antlers: their beams start at 0.42 of the part, set on the crown of the head.
        var crown = AnimalKit.Scaled(head, "antlers", new(0, 0.44f - 0.42f * 0.85f, 0.12f), 0.85f);
        // The joint sits at 0.44 - 0.357 = 0.083, so the scaled beams begin at 0.44 on the head.
        // The 0.85 stands twice in the line above and has to change in both places.
        Model.Baked(crown, "antlers", AntlerParts.StagAntlers(1));

        AnimalKit.Tail(model, pose, new(0, Hip + 0.26f, -0.44f), new(30, 0, 0), 1, 0.1f, 0.09f, Pale, Pale, "Stag", amount: 1.2f);

        var leg = MeshKit.Baked("Stag leg", k =>
        {
            k.Add(Shapes.Sphere, Coat, new(0, -0.06f, 0), new(0.13f, 0.22f, 0.16f));
            k.Add(Shapes.Capsule, Coat, new(0, -0.28f, 0), new(0.065f, 0.22f, 0.065f));
            k.Add(Shapes.Cylinder, Hoof, new(0, -0.49f, 0.01f), new(0.075f, 0.06f, 0.085f));
        });
        // One mesh serves front and hind alike, and no front role is passed, so the front legs
        // keep the default of Legs.Four.
        Legs.Four(model, pose, leg, leg, hipHeight: Hip, halfWidth: 0.12f, frontZ: 0.28f, hindZ: -0.3f, frontAmount: 0.8f, hindAmount: 0.8f);
    }
}
