/*
 * Builds each head in two halves: static mesh recipes drawn with MeshKit, and a builder per animal
 * that hangs those meshes on joints. A builder gets its root and neck from Start, bakes the head
 * onto the neck, adds moving joints below it, registers them with a pose and finally puts the root
 * object into the caller's list. Meshes are drawn in the space of the joint that carries them, so
 * a mesh and its joint's position must change together. Levels below 2 give the plain look, 2 and
 * above the grand one. The dragon alone also gets its own animation controller and goes through
 * DragonFire.Fit.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>
/// The heads the creature can grow: panda, wolf, giraffe, elephant and dragon. Each is built with its
/// origin at the base of the neck (where the head anchor sits) facing +z; a "neck" joint nods and
/// lunges with the player's attack, a "jaw" joint bites. Level 2 is larger, with crowns, manes, gold.
/// </summary>
public static class HeadParts
{
    /// <summary>
    /// Amber and DragonEye colour the plain wolf's and dragon's eyes; at level 2 both switch to
    /// GlowCyan.
    /// </summary>
    static readonly Color Amber = Color.Rgb(250, 196, 40);
    static readonly Color DragonEye = Color.Rgb(255, 220, 40);
    static readonly Color Leaf = Color.Rgb(90, 200, 80);

    /// <summary>
    /// Every builder calls this first. The level's scale sits on the root, so whatever hangs below
    /// the neck grows with it and the mesh recipes need no scaling of their own. The root is what
    /// goes into the caller's list; the neck is what the meshes and further joints hang on. The
    /// body needs at least one head anchor, as the first is used without a check.
    /// </summary>
    static (Transform Root, Transform Neck) Start(PartContext c, string name, int level)
    {
        var root = c.At(c.Body.SLOT_HEAD[0], name, PartContext.Grand(level));
        var neck = Model.Joint(root, "neck", Vector3.Zero);
        // The neck becomes the newest entry in the shared pose, which Giraffe relies on.
        c.Pose.Add(neck, JointRole.Head);
        return (root, neck);
    }

    /// <summary>The panda's head, shared with the panda itself.</summary>
    public static Mesh PandaHead(int level) => MeshKit.Baked($"Panda head {level}", k =>
    {
        k.Add(Shapes.Round, PandaWhite, new(0, 0.24f, 0.06f), new(0.56f, 0.5f, 0.5f));
        k.Pair(Shapes.Sphere, PandaBlack, new(0.2f, 0.46f, 0f), new(0.18f, 0.18f, 0.11f));
        k.Pair(Shapes.Sphere, PandaBlack, new(0.115f, 0.27f, 0.265f), new(0.15f, 0.19f, 0.09f), new(0, 18, 32));
        k.Eyes(new(0.11f, 0.285f, 0.3f), 0.07f);
        k.Add(Shapes.Sphere, PandaWhite, new(0, 0.15f, 0.27f), new(0.26f, 0.17f, 0.17f));
        k.Add(Shapes.Sphere, PandaBlack, new(0, 0.2f, 0.355f), new(0.1f, 0.065f, 0.07f));
        // Everything below is the level 2 finery: blush, a jewelled band, a crown and a leaf
        // sprig.
        if (level < 2) return;
        k.Pair(Shapes.Sphere, Blush, new(0.18f, 0.17f, 0.24f), new(0.09f, 0.06f, 0.03f), new(0, 35, 0));
        k.Add(Shapes.Cylinder, Gold, new(0, 0.47f, 0.05f), new(0.34f, 0.05f, 0.3f));
        k.Add(Shapes.Sphere, Ruby, new(0, 0.47f, 0.2f), new(0.07f));
        for (int i = 0; i < 5; i++)
        {
            float x = (i - 2) * 0.07f;
            // Five crown points, tallest in the middle and curving forward at the ends: for i = 2
            // the height is 0.16 at z 0.05, for i = 0 or 4 it is 0.1 at z 0.11.
            k.Add(Shapes.Pyramid, Gold, new(x, 0.53f, 0.05f + 0.03f * MathF.Abs(i - 2)), new(0.06f, 0.1f + 0.03f * (2 - MathF.Abs(i - 2)), 0.06f));
        }
        k.Add(Shapes.Cylinder, Leaf, new(0.16f, 0.55f, -0.02f), new(0.035f, 0.2f, 0.035f), new(0, 0, -25));
        k.Add(Shapes.Sphere, Leaf, new(0.25f, 0.63f, -0.02f), new(0.12f, 0.03f, 0.06f), new(0, 0, 20));
    });

    /// <summary>
    /// The jaw's hinge in the neck's space. The jaw mesh is drawn around this point: its skin,
    /// centred at (0, -0.015, 0.06), lands at (0, 0.105, 0.26), just under the muzzle at (0, 0.15,
    /// 0.27).
    /// </summary>
    public static readonly Vector3 PandaJawAt = new(0, 0.12f, 0.2f);

    /// <summary>
    /// The name carries no level because the jaw looks the same at both.
    /// </summary>
    public static Mesh PandaJaw => JawMesh("Panda jaw", PandaWhite, 0.17f);

    public static void Panda(PartContext c, int level, string name, List<SceneObject> into)
    {
        var (root, neck) = Start(c, name, level);
        Model.Baked(neck, "head", PandaHead(level));
        Jaw(c, neck, PandaJaw, PandaJawAt);
        into.Add(root.SceneObject);
    }

    /// <summary>
    /// The same steps as Panda, with the jaw joint written out here instead of going through the
    /// Jaw helper.
    /// </summary>
    public static void Wolf(PartContext c, int level, string name, List<SceneObject> into)
    {
        var (root, neck) = Start(c, name, level);
        Model.Baked(neck, "head", WolfHead(level));
        var jaw = Model.Joint(neck, "jaw", WolfJawAt);
        Model.Baked(jaw, "jaw", WolfJaw(level));
        c.Pose.Add(jaw, JointRole.Jaw);
        into.Add(root.SceneObject);
    }

    /// <summary>
    /// The hinge the wolf's jaw mesh is drawn around, in the neck's space; moving it without the
    /// muzzle opens a gap or sinks the jaw into the head.
    /// </summary>
    public static readonly Vector3 WolfJawAt = new(0, 0.16f, 0.2f);

    /// <summary>The wolf's head, shared with the wolf itself.</summary>
    public static Mesh WolfHead(int level) => MeshKit.Baked($"Wolf head {level}", k =>
    {
        bool grand = level >= 2;
        var fur = grand ? WolfFur2 : WolfFur;
        k.Add(Shapes.Round, fur, new(0, 0.25f, 0.02f), new(0.46f, 0.42f, 0.46f));
        k.Pair(Shapes.Sphere, WolfLight, new(0.15f, 0.17f, 0.1f), new(0.2f, 0.19f, 0.2f));
        k.Add(Shapes.Taper, fur, new(0, 0.21f, 0.27f), new(0.25f, 0.26f, 0.19f), new(90, 0, 0));
        k.Add(Shapes.Sphere, WolfLight, new(0, 0.17f, 0.3f), new(0.19f, 0.08f, 0.2f));
        k.Add(Shapes.Sphere, Nose, new(0, 0.24f, 0.405f), new(0.09f, 0.065f, 0.065f));
        k.Add(Shapes.Sphere, WolfDark, new(0, 0.41f, 0.1f), new(0.12f, 0.08f, 0.22f));
        k.Pair(Shapes.Pyramid, fur, new(0.13f, 0.47f, -0.02f), new(0.15f, 0.24f, 0.07f), new(-6, 0, -14));
        k.Pair(Shapes.Pyramid, WolfLight, new(0.13f, 0.46f, 0.005f), new(0.08f, 0.15f, 0.04f), new(-6, 0, -14));
        k.Eyes(new(0.1f, 0.31f, 0.2f), 0.075f, grand ? GlowCyan : Amber);
        // The pupil is a separate ball set 0.05 in front of the coloured eye, so if the eye moves,
        // this must move with it.
        k.Pair(Shapes.Sphere, Palette.Pupil, new(0.1f, 0.315f, 0.25f), new(0.03f, 0.04f, 0.02f));
        if (!grand) return;
        for (int i = 0; i < 7; i++)
        {
            // Seven ruff spikes fan round the back of the head, with a running from -1.2 to 1.2
            // radians. The middle one stands at y 0.3, the outer ones at x ±0.19 and y 0.24,
            // rolled 48 degrees outwards; the light and the tinted fur alternate.
            float a = (i - 3) * 0.4f;
            k.Add(Shapes.Spike, i % 2 == 0 ? WolfLight : Lighter(WolfFur2, 0.35f), new(MathF.Sin(a) * 0.2f, 0.2f + 0.1f * MathF.Cos(a), -0.14f),
                new(0.1f, 0.24f, 0.1f), new(-115, 0, -a * 40f));
        }
        k.Add(Shapes.Spike, Gold, new(0, 0.5f, 0.06f), new(0.06f, 0.14f, 0.06f), new(-15, 0, 0));
    });

    /// <summary>
    /// The level only enters the name; the shape and colours are the same for each level. It is
    /// drawn around the hinge at WolfJawAt, with the tongue slightly above the jaw so that it shows
    /// when the mouth opens.
    /// </summary>
    public static Mesh WolfJaw(int level) => MeshKit.Baked($"Wolf jaw {level}", k =>
    {
        k.Add(Shapes.Sphere, WolfLight, new(0, -0.02f, 0.07f), new(0.17f, 0.07f, 0.2f));
        k.Add(Shapes.Sphere, Tongue, new(0, 0.005f, 0.07f), new(0.09f, 0.03f, 0.13f));
        k.Pair(Shapes.Pyramid, Tooth, new(0.05f, 0.02f, 0.14f), new(0.035f, 0.06f, 0.035f));
    });

    /// <summary>
    /// Two joints share the nod: the long neck and, on top of it, the head. The head is a child of
    /// the neck, so it moves with the neck and adds its own motion.
    /// </summary>
    public static void Giraffe(PartContext c, int level, string name, List<SceneObject> into)
    {
        var (root, neck) = Start(c, name, level);
        // Rewrites the entry Start has just added, reducing the neck's motion, since a swing at
        // the base carries the head far. This must stay ahead of any other Pose.Add, or the last
        // entry would be a different joint.
        c.Pose.Joints[^1] = c.Pose.Joints[^1] with { Amount = 0.4f };
        Model.Baked(neck, "neck", GiraffeNeck(level));
        var head = Model.Joint(neck, "head", GiraffeHeadAt(level));
        c.Pose.Add(head, JointRole.Head, amount: 0.8f);
        Model.Baked(head, "head", GiraffeHead(level));
        into.Add(root.SceneObject);
    }

    /// <summary>
    /// The neck's forward lean in degrees. It sets both the axis below and the pitch of the neck's
    /// pieces, so the spots, mane and head follow the leaning neck.
    /// </summary>
    const float GiraffeLean = 12f;
    /// <summary>
    /// The unit direction up the neck, about (0, 0.978, 0.208) at 12 degrees.
    /// </summary>
    static readonly Vector3 GiraffeAxis = new(0, MathF.Cos(GiraffeLean * MathF.PI / 180f), MathF.Sin(GiraffeLean * MathF.PI / 180f));

    /// <summary>Where the head sits at the top of the giraffe's neck.</summary>
    public static Vector3 GiraffeHeadAt(int level) => GiraffeAxis * (level >= 2 ? 0.86f : 0.7f) + new Vector3(0, 0, 0.02f);

    /// <summary>The giraffe's head with its horns, shared with the giraffe itself.</summary>
    public static Mesh GiraffeHead(int level) => MeshKit.Baked($"Giraffe head {level}", k =>
    {
        bool grand = level >= 2;
        k.Add(Shapes.Sphere, GiraffeCoat, new(0, 0.06f, 0.07f), new(0.22f, 0.2f, 0.36f));
        k.Add(Shapes.Sphere, Lighter(GiraffeCoat, 0.45f), new(0, 0.02f, 0.22f), new(0.18f, 0.15f, 0.15f));
        k.Pair(Shapes.Sphere, Nose, new(0.04f, 0.045f, 0.285f), new(0.025f, 0.02f, 0.02f));
        k.Pair(Shapes.Cylinder, GiraffeHorn, new(0.055f, 0.2f, 0f), new(0.035f, 0.14f, 0.035f), new(0, 0, -8));
        k.Pair(Shapes.Sphere, grand ? Gold : GiraffeHorn, new(0.065f, 0.28f, 0f), new(grand ? 0.08f : 0.06f));
        k.Pair(Shapes.Sphere, GiraffeCoat, new(0.13f, 0.13f, -0.02f), new(0.11f, 0.045f, 0.05f), new(0, 0, -25));
        k.Pair(Shapes.Sphere, GiraffeSpot, new(0.06f, 0.14f, 0.0f), new(0.05f));
        k.Eyes(new(0.085f, 0.11f, 0.14f), 0.055f);
        if (grand) k.Add(Shapes.Spike, Gold, new(0, 0.2f, 0.06f), new(0.05f, 0.12f, 0.05f), new(-20, 0, 0));
    });

    /// <summary>The giraffe's spotted, maned neck, shared with the giraffe itself: it leans forward from the origin to <see cref="GiraffeHeadAt"/>.</summary>
    public static Mesh GiraffeNeck(int level) => MeshKit.Baked($"Giraffe neck {level}", k =>
    {
        bool grand = level >= 2;
        float length = grand ? 0.86f : 0.7f;
        const float lean = GiraffeLean;
        var axis = GiraffeAxis;
        // Centred half a length along the axis, so that the lower end rests on the origin, where
        // the neck joint turns.
        k.Add(Shapes.Taper, GiraffeCoat, axis * length * 0.5f, new(0.21f, length, 0.21f), new(lean, 0, 0));
        int rings = grand ? 5 : 4;
        for (int r = 0; r < rings; r++)
        {
            // The fraction of the way up the neck. The 0.6 keeps the rings clear of both ends:
            // four rings fall at about 0.13, 0.35, 0.57 and 0.78.
            float t = (r + 0.6f) / (rings + 0.6f);
            // Follows the neck's taper, so the spots stay on its surface; the 0.92 below sinks
            // them in a little.
            float radius = float.Lerp(0.1f, 0.065f, t);
            for (int s = 0; s < 3; s++)
            {
                // Three spots per ring, 120 degrees apart, with each ring turned 1.1 radians from
                // the one below so that they don't line up in columns.
                float a = s * MathF.Tau / 3f + r * 1.1f;
                var outward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                k.Add(Shapes.Sphere, GiraffeSpot, axis * length * t + outward * radius * 0.92f, new(0.07f, 0.075f, 0.07f));
            }
        }
        // The mane runs down the back of the neck.
        int tufts = grand ? 7 : 5;
        for (int i = 0; i < tufts; i++)
        {
            float t = (i + 0.5f) / tufts;
            // Set back by the neck's radius at that height plus 0.015, so the tufts stand out
            // behind the narrowing neck.
            k.Add(Shapes.Box, grand ? GoldDeep : GiraffeSpot, axis * length * t + new Vector3(0, 0, -float.Lerp(0.1f, 0.065f, t) - 0.015f),
                new(0.03f, 0.07f, 0.05f), new(lean, 0, 0));
        }
        if (grand) k.Add(Shapes.Cylinder, Gold, axis * 0.12f, new(0.23f, 0.04f, 0.23f), new(lean, 0, 0));
    });

    public static void Elephant(PartContext c, int level, string name, List<SceneObject> into)
    {
        var (root, neck) = Start(c, name, level);
        Model.Baked(neck, "head", ElephantHead(level));
        var (earRight, earLeft) = ElephantEars(level);
        // The side, 1 for right and -1 for left, mirrors the hinge and is passed to the pose; the
        // meshes come already mirrored.
        foreach (var (side, mesh) in (ReadOnlySpan<(float, Mesh)>)[(1f, earRight), (-1f, earLeft)])
        {
            var ear = Model.Joint(neck, side > 0 ? "ear_R" : "ear_L", new(0.22f * side, 0.3f, 0.02f));
            Model.Baked(ear, "ear", mesh);
            c.Pose.Add(ear, JointRole.Ear, side, amount: 1.6f);
        }
        // The trunk: links that sway one after another.
        var link = Model.Joint(neck, "trunk0", new(0, 0.2f, 0.28f), new(-50, 0, 0));
        // Each link is a child of the one before, so pitches and sway add up along the trunk. The
        // pitches total -50, -36, -22 and -52 degrees: it leaves the face forwards, droops, then
        // curls forward at the tip. Phases step by 0.12, from 0 to 0.36.
        for (int i = 0; i < 4; i++)
        {
            Model.Baked(link, "trunk", ElephantTrunk(level, i));
            c.Pose.Add(link, JointRole.Tentacle, phase: 0.12f * i, amount: 0.5f);
            // The last link gets no child. The 0.13 step is shorter than a link's 0.17 length, so
            // neighbours overlap and the joints stay covered as they bend.
            if (i < 3) link = Model.Joint(link, "trunk" + (i + 1), new(0, -0.13f, 0), new(i == 2 ? -30 : 14, 0, 0));
        }
        into.Add(root.SceneObject);
    }

    /// <summary>Link <paramref name="index"/> (0 at the face, 3 at the tip) of the elephant's trunk, hanging down from the origin.</summary>
    public static Mesh ElephantTrunk(int level, int index) => MeshKit.Baked($"Elephant trunk {level} {index}", kit =>
    {
        bool grand = level >= 2;
        int i = index;
        // Thickness shrinks by 0.16 per link: 1, 0.84, 0.68 and 0.52. The length stays the same,
        // which the fixed spacing in Elephant depends on.
        float k = 1f - 0.16f * i;
        kit.Add(Shapes.Taper, ElephantSkin, new(0, -0.07f, 0), new(0.2f * k, 0.17f, 0.2f * k), new(180, 0, 0));
        kit.Add(Shapes.Sphere, ElephantSkin, Vector3.Zero, new(0.19f * k));
        if (grand && i == 1) kit.Add(Shapes.Cylinder, Gold, new(0, -0.06f, 0), new(0.19f * k, 0.03f, 0.19f * k));
        if (i == 3) kit.Add(Shapes.Sphere, Darker(ElephantSkin, 0.75f), new(0, -0.15f, 0), new(0.12f, 0.04f, 0.12f));
    });

    /// <summary>The elephant's right and left ear, hinged at the origin.</summary>
    public static (Mesh Right, Mesh Left) ElephantEars(int level) => MeshKit.BakedSides($"Elephant ear {level}", k =>
    {
        k.Add(Shapes.Cylinder, ElephantSkin, new(0.16f, -0.02f, -0.02f), new(0.42f, 0.03f, 0.4f), new(90, 25, 0));
        k.Add(Shapes.Cylinder, ElephantEar, new(0.155f, -0.025f, 0.005f), new(0.32f, 0.02f, 0.3f), new(90, 25, 0));
    });

    /// <summary>The elephant's head with its tusks, shared with the elephant itself.</summary>
    public static Mesh ElephantHead(int level) => MeshKit.Baked($"Elephant head {level}", k =>
    {
        bool grand = level >= 2;
        k.Add(Shapes.Round, ElephantSkin, new(0, 0.26f, 0.06f), new(0.56f, 0.52f, 0.5f));
        k.Add(Shapes.Sphere, ElephantSkin, new(0, 0.36f, 0.14f), new(0.4f, 0.3f, 0.3f));
        k.Eyes(new(0.15f, 0.31f, 0.26f), 0.06f);
        k.Pair(Shapes.Horn35, grand ? Gold : Ivory, new(0.1f, 0.12f, 0.25f), new(0.065f, grand ? 0.32f : 0.24f, 0.065f), new(-60, -8, 180));
        if (!grand) return;
        // The gold, the cloth and the ruby share one tilt, each smaller and further forward than
        // the last, so the larger piece behind shows as a rim.
        k.Add(Shapes.Sphere, Gold, new(0, 0.43f, 0.24f), new(0.3f, 0.26f, 0.1f), new(-30, 0, 0));
        k.Add(Shapes.Sphere, Cloth, new(0, 0.43f, 0.255f), new(0.24f, 0.2f, 0.1f), new(-30, 0, 0));
        k.Add(Shapes.Sphere, Ruby, new(0, 0.42f, 0.3f), new(0.08f, 0.08f, 0.05f), new(-30, 0, 0));
        k.Add(Shapes.Spike, Gold, new(0, 0.58f, 0.17f), new(0.06f, 0.14f, 0.06f), new(-30, 0, 0));
    });

    /// <summary>
    /// The dragon's head also breathes fire: a "fire" child with its flame, and an animation controller
    /// of its own with the parameter "Attack", whose pose opens the jaw.
    /// </summary>
    public static void Dragon(PartContext c, int level, string name, List<SceneObject> into)
    {
        var (root, neck) = Start(c, name, level);
        Model.Baked(neck, "head", DragonHead(level));
        var jaw = Model.Joint(neck, "jaw", new(0, 0.15f, 0.16f));
        Model.Baked(jaw, "jaw", DragonJaw(level));
        // Pitched 90 degrees so that the joint's up axis, along which the flame blows, points
        // forward out of the mouth.
        var fire = Model.Joint(neck, "fire", new(0, 0.2f, 0.48f), new(90, 0, 0));
        var flame = fire.SceneObject.AddComponent<ParticleSystem>();
        // At 70 particles a second living at most 0.45 seconds, about 32 are alive at once, well
        // below the cap of 80.
        flame.EmissionRate = 70f;
        flame.MaxParticles = 80;
        flame.LifetimeMin = 0.25f;
        flame.LifetimeMax = 0.45f;
        flame.SpeedMin = 2.2f;
        flame.SpeedMax = 3.2f;
        flame.ConeAngle = 14f;
        flame.SizeMin = 0.12f;
        flame.SizeMax = 0.2f;
        flame.SizeOverLifeEnd = 2.4f;
        flame.StartColor = Color.Rgb(255, 230, 90);
        flame.EndColor = Color.Rgb(240, 60, 20, 0);
        flame.Additive = true;
        // Lit by the head's fire-breathing when it has an enemy in reach.
        fire.SceneObject.SetActive(false);

        // The controller sits on the root, where DragonFire.Fit also puts the FireSpitter whose
        // Spit the breathing clip calls by name. The neck stays in the shared pose and still
        // lunges with the player.
        var (_, pose) = c.Animated(root, Controllers.Prioritised("dragon head", new AnimationClip("idle", 2f, loop: true),
            [new("Attack", "attack", new AnimationClip("breathe", 0.5f, loop: true).AddEvent(0.5f, nameof(FireSpitter.Spit)))]));
        // The jaw joins the head's own pose, not c.Pose as the panda's and wolf's do, so it
        // follows "Attack" on this controller.
        pose.Add(jaw, JointRole.Jaw, amount: 1.2f);
        DragonFire.Fit(root, fire);
        into.Add(root.SceneObject);
    }

    public static Mesh DragonJaw(int level) => MeshKit.Baked($"Dragon jaw {level}", k =>
    {
        // The same skin choice as in DragonHead; change both together, or the jaw no longer
        // matches the face.
        var skin = level >= 2 ? Lighter(DragonScale, 0.1f) : DragonScale;
        k.Add(Shapes.Box, skin, new(0, -0.02f, 0.12f), new(0.22f, 0.07f, 0.28f));
        k.Add(Shapes.Box, DragonBelly, new(0, -0.05f, 0.11f), new(0.18f, 0.02f, 0.24f));
        // With the jaw joint at (0, 0.15, 0.16), this row lies at y 0.18 and z 0.38 in the neck's
        // space, just behind the upper teeth at z 0.42, so the closed rows interlock.
        k.Teeth(new(0, 0.03f, 0.22f), 0.16f, 4, 0.05f);
    });

    /// <summary>The dragon's horned head, shared with the dragon itself.</summary>
    public static Mesh DragonHead(int level) => MeshKit.Baked($"Dragon head {level}", k =>
    {
        bool grand = level >= 2;
        var skin = grand ? Lighter(DragonScale, 0.1f) : DragonScale;
        var horn = grand ? Gold : DragonHorn;
        k.Add(Shapes.Round, skin, new(0, 0.24f, 0.04f), new(0.42f, 0.36f, 0.44f));
        k.Add(Shapes.Sphere, DragonBelly, new(0, 0.13f, 0.1f), new(0.3f, 0.2f, 0.3f));
        k.Add(Shapes.Taper, skin, new(0, 0.22f, 0.3f), new(0.27f, 0.34f, 0.17f), new(96, 0, 0));
        k.Add(Shapes.Sphere, skin, new(0, 0.215f, 0.46f), new(0.17f, 0.1f, 0.08f));
        k.Add(Shapes.Sphere, Darker(skin, 0.85f), new(0, 0.28f, 0.28f), new(0.12f, 0.05f, 0.26f), new(6, 0, 0));
        k.Pair(Shapes.Sphere, DragonHorn, new(0.045f, 0.265f, 0.465f), new(0.03f, 0.02f, 0.025f));
        k.Pair(Shapes.Spike, Darker(skin, 0.7f), new(0.05f, 0.27f, 0.42f), new(0.04f, 0.07f, 0.04f), new(-30, 0, 0));
        k.Pair(Shapes.Sphere, Darker(skin, 0.7f), new(0.12f, 0.385f, 0.16f), new(0.13f, 0.035f, 0.09f), new(0, 20, -15));
        k.Eyes(new(0.12f, 0.32f, 0.17f), 0.09f, grand ? GlowCyan : DragonEye);
        k.Pair(Shapes.Sphere, Palette.Pupil, new(0.12f, 0.322f, 0.215f), new(0.018f, 0.06f, 0.02f));
        k.Pair(Shapes.Horn35, horn, new(0.12f, 0.4f, -0.04f), new(0.08f, grand ? 0.34f : 0.26f, 0.08f), new(-53, 15, 0));
        // Three spikes form a crest from the crown down to the nape.
        k.Spikes(new(0, 0.43f, 0.02f), new(0, 0.26f, -0.2f), 3, 0.12f, horn, new(-40, 0, 0));
        k.Teeth(new(0, 0.15f, 0.42f), 0.14f, 4, 0.045f, down: true);
        k.Pair(Shapes.Pyramid, Tooth, new(0.1f, 0.15f, 0.36f), new(0.03f, 0.07f, 0.03f), new(180, 0, 0));
        if (!grand) return;
        k.Pair(Shapes.Horn35, Gold, new(0.18f, 0.3f, 0f), new(0.06f, 0.2f, 0.06f), new(-70, 40, 0));
        k.Pair(Shapes.Spike, Gold, new(0.2f, 0.2f, 0.08f), new(0.05f, 0.12f, 0.05f), new(0, 0, -80));
    });

    /// <summary>A simple lower jaw with the inside of the mouth.</summary>
    public static Mesh JawMesh(string name, Color skin, float width) => MeshKit.Baked(name, k =>
    {
        // The mouth's lining is 0.7 of the jaw's width and centred 0.025 higher, so it shows on
        // top with a rim of skin around it.
        k.Add(Shapes.Sphere, Mouth, new(0, 0.01f, 0.06f), new(width * 0.7f, 0.04f, 0.09f));
        k.Add(Shapes.Sphere, skin, new(0, -0.015f, 0.06f), new(width, 0.07f, 0.13f));
    });

    /// <summary>
    /// Hangs a finished jaw mesh on a hinge joint under the neck, and registers it with the shared
    /// pose so that it bites with the player's attack.
    /// </summary>
    static void Jaw(PartContext c, Transform neck, Mesh mesh, Vector3 at)
    {
        var jaw = Model.Joint(neck, "jaw", at);
        Model.Baked(jaw, "jaw", mesh);
        c.Pose.Add(jaw, JointRole.Jaw);
    }
}
