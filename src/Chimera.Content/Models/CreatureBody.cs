/*
 * Assembles the bare creature under a model transform as a tree of joints, each carrying a baked
 * mesh. Build registers the model as the pose's root, bakes the torso, then fills the body
 * manager's anchor lists before it makes head, legs and arms. Those lists, the head and legs
 * fields and the pose are the state it shares with the part builders, which look up anchors by
 * index. The lists are appended to, not replaced, so Build expects a manager whose slot lists are
 * still empty. Meshes are cached by name in MeshKit, so later creatures reuse the shapes of the
 * first one.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>
/// The bare creature inside its model: a round violet body with a pale belly, its plain head and plain
/// legs, two stubby arms whose paws hold the first weapon anchors, and the anchors every part kind is
/// placed on. The ground is at y = 0, the face towards +z.
/// </summary>
public static class CreatureBody
{
    /// <summary>Where each anchor sits in the model, and which way it faces.</summary>
    public static readonly (Vector3 Position, Vector3 Euler)[] HeadAnchors =
    [
        (new(0, 0.7f, 0.26f), Vector3.Zero),
        (new(0.3f, 0.64f, 0.1f), new(0, 30, 0)),
        (new(-0.3f, 0.64f, 0.1f), new(0, -30, 0)),
    ];

    /// <summary>
    /// Leg anchors run backwards from the body in equal steps of 0.4 (z = -0.34, -0.74, -1.14), all
    /// at height 0.3.
    /// </summary>
    public static readonly (Vector3 Position, Vector3 Euler)[] LegAnchors =
    [
        (new(0, 0.3f, -0.34f), Vector3.Zero),
        (new(0, 0.3f, -0.74f), Vector3.Zero),
        (new(0, 0.3f, -1.14f), Vector3.Zero),
    ];

    public static readonly (Vector3 Position, Vector3 Euler)[] TrailAnchors =
    [
        (new(0, 0.4f, -0.4f), Vector3.Zero),
        (new(0, 0.52f, -0.38f), new(-15, 0, 0)),
    ];

    /// <summary>
    /// Like the trail anchors, the second place is tilted about x, so whatever copies the anchor's
    /// angles inherits the tilt.
    /// </summary>
    public static readonly (Vector3 Position, Vector3 Euler)[] WingAnchors =
    [
        (new(0, 0.74f, -0.12f), Vector3.Zero),
        (new(0, 0.64f, -0.34f), new(-8, 0, 0)),
    ];

    /// <summary>Builds the body under <paramref name="model"/>; returns the two weapon trails (right, left).</summary>
    public static List<SceneObject> Build(Transform model, PlayerMGR body, ProceduralPose pose)
    {
        // The model itself is the root joint, so motion given to it carries everything hung below.
        pose.Add(model, JointRole.Root);
        Model.Baked(model, "body", MeshKit.Baked("Creature body", k =>
        {
            k.Add(Shapes.Round, CreatureSkin, new(0, 0.47f, 0), new(0.78f, 0.66f, 0.86f));
            k.Add(Shapes.Round, CreatureBelly, new(0, 0.41f, 0.25f), new(0.54f, 0.48f, 0.4f));
            // A row of soft spines down the back, for the view from the follow camera.
            k.Add(Shapes.Cone, CreatureBelly, new(0, 0.83f, 0.02f), new(0.13f, 0.14f, 0.13f), new(-20, 0, 0));
            // Each spine sits lower and further back than the one before, tilts 20 degrees more
            // and is a little smaller, which follows the curve of the back.
            k.Add(Shapes.Cone, CreatureBelly, new(0, 0.8f, -0.16f), new(0.12f, 0.13f, 0.12f), new(-40, 0, 0));
            k.Add(Shapes.Cone, CreatureBelly, new(0, 0.71f, -0.31f), new(0.1f, 0.11f, 0.1f), new(-60, 0, 0));
            // Pair adds the piece as given and once mirrored: x = 0.26 with roll -40 also yields x
            // = -0.26 with roll 40.
            k.Pair(Shapes.Sphere, CreatureDark, new(0.26f, 0.64f, -0.22f), new(0.12f, 0.07f, 0.12f), new(0, 0, -40));
            k.Pair(Shapes.Sphere, CreatureDark, new(0.33f, 0.45f, -0.2f), new(0.09f, 0.06f, 0.09f), new(0, 0, -70));
        }));

        Anchors(model, "SLOT_HEAD", HeadAnchors, body.SLOT_HEAD);
        Anchors(model, "SLOT_LEG", LegAnchors, body.SLOT_LEG);
        Anchors(model, "SLOT_TRAIL", TrailAnchors, body.SLOT_TRAIL);
        Anchors(model, "SLOT_WING", WingAnchors, body.SLOT_WING);

        // The manager keeps the plain head and legs as objects of their own, separate from the
        // torso mesh, so they can be handled without rebuilding the body.
        body.head = PlainHead(model, pose);
        body.legs = [PlainLeg(model, pose, 1f), PlainLeg(model, pose, -1f)];
        return Arms(model, body, pose);
    }

    static void Anchors(Transform model, string name, (Vector3 Position, Vector3 Euler)[] places, List<Transform> into)
    {
        // List order follows array order, so SLOT_HEAD[0] is the joint "SLOT_HEAD_0" at
        // HeadAnchors[0]; reordering an array changes which place an index means.
        for (int i = 0; i < places.Length; i++) into.Add(Model.Joint(model, $"{name}_{i}", places[i].Position, places[i].Euler));
    }

    /// <summary>The bare head, at the first head anchor: round, big-eyed, with two little horns.</summary>
    static SceneObject PlainHead(Transform model, ProceduralPose pose)
    {
        // The head hangs from the model at the anchor's position, not from the anchor joint. The
        // pose gets the inner neck joint, which leaves the outer joint's placement alone.
        var head = Model.Joint(model, "head", HeadAnchors[0].Position);
        var neck = Model.Joint(head, "neck", Vector3.Zero);
        pose.Add(neck, JointRole.Head);
        Model.Baked(neck, "face", MeshKit.Baked("Creature head", k =>
        {
            k.Add(Shapes.Round, CreatureSkin, new(0, 0.2f, 0.08f), new(0.52f, 0.46f, 0.48f));
            k.Add(Shapes.Sphere, CreatureBelly, new(0, 0.13f, 0.22f), new(0.3f, 0.2f, 0.2f));
            // With size 0.14 the pupils sit 0.042 in front of the eye centres and the highlights
            // 0.064, so each layer shows over the last.
            k.Eyes(new(0.11f, 0.27f, 0.28f), 0.14f);
            k.Pair(Shapes.Cone, CreatureDark, new(0.14f, 0.44f, 0.02f), new(0.08f, 0.14f, 0.08f), new(-10, 0, -18));
            k.Pair(Shapes.Sphere, Blush, new(0.19f, 0.15f, 0.24f), new(0.08f, 0.05f, 0.03f), new(0, 40, 0));
            k.Add(Shapes.Sphere, Mouth, new(0, 0.125f, 0.305f), new(0.13f, 0.05f, 0.05f));
        }));
        // A baked mesh cannot bend, so the chin and tongue are a second mesh on their own joint.
        // It is a child of the neck and therefore follows the head's turns.
        var jaw = Model.Joint(neck, "jaw", new(0, 0.12f, 0.2f));
        Model.Baked(jaw, "chin", MeshKit.Baked("Creature jaw", k =>
        {
            k.Add(Shapes.Sphere, Tongue, new(0, 0.0f, 0.06f), new(0.08f, 0.03f, 0.06f));
            k.Add(Shapes.Sphere, CreatureSkin, new(0, -0.03f, 0.05f), new(0.2f, 0.07f, 0.14f));
        }));
        pose.Add(jaw, JointRole.Jaw);
        return head.SceneObject;
    }

    static SceneObject PlainLeg(Transform model, ProceduralPose pose, float side)
    {
        // The sign of side picks both name and place: 1 gives "leg_R" at x = 0.18, -1 gives
        // "leg_L" at x = -0.18.
        var leg = Model.Joint(model, side > 0 ? "leg_R" : "leg_L", new(0.18f * side, 0.22f, 0.06f));
        // Both legs share one mesh without mirroring, because its pieces are centred on x = 0 and
        // have no yaw or roll.
        Model.Baked(leg, "leg", MeshKit.Baked("Creature leg", k =>
        {
            k.Add(Shapes.Capsule, CreatureSkin, new(0, -0.1f, 0), new(0.16f, 0.1f, 0.16f));
            k.Add(Shapes.Sphere, CreatureDark, new(0, -0.19f, 0.05f), new(0.2f, 0.1f, 0.26f));
        }));
        // The differing phases, 0 right and 0.5 left, keep the two legs from moving in step.
        pose.Add(leg, JointRole.Leg, side, phase: side > 0 ? 0f : 0.5f);
        return leg.SceneObject;
    }

    /// <summary>
    /// Stubby arms whose paws hold the first weapon anchors (0 right, 1 left), the forearms the next two,
    /// the shoulders the last two; a sparkle trail at each paw shows while attacking.
    /// </summary>
    static List<SceneObject> Arms(Transform model, PlayerMGR body, ProceduralPose pose)
    {
        // Index 0 is right and 1 is left; both arrays are kept until after the loop because the
        // weapon anchors are ordered by place first, then by side.
        var paws = new Transform[2];
        var forearms = new Transform[2];
        var trails = new List<SceneObject>();
        var arm = MeshKit.Baked("Creature arm", k =>
        {
            k.Add(Shapes.Capsule, CreatureSkin, new(0, -0.1f, 0.02f), new(0.13f, 0.12f, 0.13f), new(-12, 0, 0));
            k.Add(Shapes.Sphere, CreatureBelly, new(0, -0.22f, 0.05f), new(0.16f));
        });
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? 1f : -1f;
            var shoulder = Model.Joint(model, side > 0 ? "arm_R" : "arm_L", new(0.34f * side, 0.52f, 0.17f), new(0, 0, 10 * side));
            Model.Baked(shoulder, "arm", arm);
            pose.Add(shoulder, JointRole.Arm, side);
            // The paw's roll of -10 * side cancels the shoulder's 10 * side, so at rest the paw
            // stands level with the model.
            paws[i] = Model.Joint(shoulder, "paw", new(0, -0.24f, 0.06f), new(0, 0, -10 * side));
            forearms[i] = Model.Joint(shoulder, "forearm", new(0.07f * side, -0.1f, 0.02f), new(-20, 75 * side, -10 * side));
            var trail = Model.Joint(paws[i], "WeaponTrail", new(0, 0, 0.1f)).SceneObject;
            var sparkle = trail.AddComponent<ParticleSystem>();
            // At 45 particles a second living at most 0.35 seconds, about 16 are alive at once,
            // well under the cap of 40.
            sparkle.EmissionRate = 45f;
            sparkle.MaxParticles = 40;
            sparkle.LifetimeMin = 0.2f;
            sparkle.LifetimeMax = 0.35f;
            sparkle.SpeedMin = 0.1f;
            sparkle.SpeedMax = 0.4f;
            sparkle.Shape = ParticleShape.Sphere;
            sparkle.SizeMin = 0.04f;
            sparkle.SizeMax = 0.08f;
            sparkle.SizeOverLifeEnd = 0.2f;
            sparkle.StartColor = Color.Rgb(255, 250, 220);
            sparkle.EndColor = Color.Rgb(200, 170, 255, 0);
            sparkle.Additive = true;
            // Trails start inactive and are handed to the caller through the returned list, right
            // one first.
            trail.SetActive(false);
            trails.Add(trail);
        }
        // The order of these calls fixes the weapon indices: paws 0 and 1, forearms 2 and 3,
        // shoulders 4 and 5.
        body.SLOT_WEAPON.Add(Model.Joint(paws[0], "SLOT_WEAPON_0", Vector3.Zero));
        body.SLOT_WEAPON.Add(Model.Joint(paws[1], "SLOT_WEAPON_1", Vector3.Zero));
        body.SLOT_WEAPON.Add(Model.Joint(forearms[0], "SLOT_WEAPON_2", Vector3.Zero));
        body.SLOT_WEAPON.Add(Model.Joint(forearms[1], "SLOT_WEAPON_3", Vector3.Zero));
        // The last two anchors hang from the model rather than the shoulder joints, so they do not
        // swing with the arms.
        body.SLOT_WEAPON.Add(Model.Joint(model, "SLOT_WEAPON_4", new(0.22f, 0.76f, -0.1f), new(-40, 20, 0)));
        body.SLOT_WEAPON.Add(Model.Joint(model, "SLOT_WEAPON_5", new(-0.22f, 0.76f, -0.1f), new(-40, -20, 0)));
        return trails;
    }
}
