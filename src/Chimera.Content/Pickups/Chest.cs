/*
 * Assembles a chest from plain parts in code: a root object with stats, collider, animator and
 * game component, and under it a box, a hinged lid and a sparkle. Build is the entry point; it
 * draws both meshes from lazily built statics that the chests share, while Controller makes a
 * fresh controller on each call. After that ChestLid drives the look, reading the animator's state
 * to turn the lid and stop the sparkle.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// A treasure chest: a unit that opens and dies when the player walks into it, dropping its coins and
/// a DNA piece. Its animation controller has the bool "OPEN"; the lid swings up as the "open" state plays.
/// </summary>
public static class Chest
{
    /// <summary>
    /// Length of the "open" clip, and so of the lid's swing, since ChestLid eases over that state's
    /// phase.
    /// </summary>
    public const float OpenSeconds = 0.6f;
    /// <summary>
    /// Closed size; the meshes split its height 0.62 to 0.38, so box (0.384) and lid (0.236) add up
    /// to 0.62.
    /// </summary>
    public static readonly Vector3 Size = new(0.9f, 0.62f, 0.62f);

    static readonly Lazy<Mesh> box = new(BuildBox);
    static readonly Lazy<Mesh> lid = new(BuildLid);

    /// <summary>
    /// The state name "open" must match the one ChestLid tests, or the lid stays shut.
    /// </summary>
    public static AnimatorController Controller() => Controllers.Prioritised("chest", new AnimationClip("closed", 1f, loop: true),
    [
        new(CHEST.OpenParameter, "open", new AnimationClip("open", OpenSeconds)),
    ]);

    /// <summary>A chest standing at <paramref name="position"/>, facing <paramref name="facing"/> (degrees about y).</summary>
    public static SceneObject Build(Runtime runtime, string name, Vector3 position, float facing, int coins, beAbsorb.Animals dna)
    {
        var root = runtime.CreateObject(name);
        root.Layer = Layers.IgnoreRaycast;
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, facing, 0f);

        var stats = root.AddComponent<UnitInfor>();
        stats.MaxHealth = 1f;
        stats.Health = 1f;
        stats.Coins = coins;
        // Pickups.Register uses the same DnaPiece name as its key, so the templates must be
        // registered before a chest is built.
        stats.DnaPiece = runtime.Templates.Load(Pickups.DnaPiece(dna));
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, Size.Y * 0.5f, 0f);
        // Padding of 0.1 on each side lets the collider reach past the visible chest: 1.1 by 0.82
        // by 0.82.
        collider.Size = Size + new Vector3(0.2f, 0.2f, 0.2f);
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        root.AddComponent<CHEST>();

        runtime.CreateSolid("box", box.Value, root.Transform);
        // The lid turns about its hinge along the back of the box.
        var hinge = runtime.CreateSolid("lid", lid.Value, root.Transform).SceneObject;
        // Puts the pivot at the box's top back edge (y 0.384, z -0.31); ChestLid then only has to
        // rotate this transform.
        hinge.Transform.LocalPosition = new Vector3(0f, Size.Y * 0.62f, -Size.Z * 0.5f);
        var opener = root.AddComponent<ChestLid>();
        opener.Lid = hinge.Transform;
        opener.Driver = animator;

        var sparkle = runtime.CreateObject("sparkle", root.Transform);
        sparkle.Transform.LocalPosition = new Vector3(0f, Size.Y, 0f);
        var ps = sparkle.AddComponent<ParticleSystem>();
        ps.MaxParticles = 16;
        // At 5 a second and at most 1.4 s each, about 7 particles live at once, well under the cap
        // of 16.
        ps.EmissionRate = 5f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.45f;
        ps.SpeedMin = 0.1f;
        ps.SpeedMax = 0.3f;
        ps.LifetimeMin = 0.8f;
        ps.LifetimeMax = 1.4f;
        ps.SizeMin = 0.05f;
        ps.SizeMax = 0.1f;
        ps.StartColor = IslandColors.Gold.WithAlpha(0.95f);
        ps.EndColor = Color.Rgb(255, 250, 220, 0);
        ps.Gravity = new Vector3(0f, 0.3f, 0f);
        ps.Additive = true;
        opener.Sparkle = ps;
        return root;
    }

    static Mesh BuildBox()
    {
        // The trim pieces are slightly larger than the wood, so their faces do not coincide and
        // flicker. The lock plate sits at +Z, which makes that the front.
        float w = Size.X, d = Size.Z, h = Size.Y * 0.62f;
        var wood = Mesh.CreateBox(Vector3.One).Tinted(IslandColors.Wood);
        var dark = Mesh.CreateBox(Vector3.One).Tinted(IslandColors.WoodDark);
        var gold = Mesh.CreateBox(Vector3.One).Tinted(IslandColors.Gold);
        return Mesh.Combine("Chest",
            (wood, Matrix4x4.CreateScale(w, h, d) * Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f)),
            (dark, Matrix4x4.CreateScale(w + 0.02f, 0.06f, d + 0.02f) * Matrix4x4.CreateTranslation(0f, 0.03f, 0f)),
            (gold, Matrix4x4.CreateScale(0.08f, h + 0.01f, d + 0.03f) * Matrix4x4.CreateTranslation(-w * 0.32f, h * 0.5f, 0f)),
            (gold, Matrix4x4.CreateScale(0.08f, h + 0.01f, d + 0.03f) * Matrix4x4.CreateTranslation(w * 0.32f, h * 0.5f, 0f)),
            (gold, Matrix4x4.CreateScale(0.16f, 0.18f, 0.05f) * Matrix4x4.CreateTranslation(0f, h - 0.08f, d * 0.5f + 0.02f)));
    }

    /// <summary>The lid from its hinge (the origin) forward over the box: a low rounded top with gold bands.</summary>
    static Mesh BuildLid()
    {
        float w = Size.X, d = Size.Z, h = Size.Y * 0.38f;
        var wood = Mesh.CreateBox(Vector3.One).Tinted(IslandColors.Wood);
        var roof = Mesh.CreateCylinder(0.5f, 1f, 10, flat: true).Tinted(IslandColors.WoodDark);
        var gold = Mesh.CreateBox(Vector3.One).Tinted(IslandColors.Gold);
        // Scaling comes before this quarter turn, so the cylinder's Y length w ends up along X and
        // its X scale becomes the height. The roof is centred at 0.45h with a half height of
        // 0.55h, so it tops out at exactly h.
        var turn = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        return Mesh.Combine("Chest Lid",
            (wood, Matrix4x4.CreateScale(w, h * 0.45f, d) * Matrix4x4.CreateTranslation(0f, h * 0.22f, d * 0.5f)),
            (roof, Matrix4x4.CreateScale(h * 1.1f, w, d) * turn * Matrix4x4.CreateTranslation(0f, h * 0.45f, d * 0.5f)),
            (gold, Matrix4x4.CreateScale(0.09f, h + 0.06f, d + 0.04f) * Matrix4x4.CreateTranslation(-w * 0.32f, h * 0.5f, d * 0.5f)),
            (gold, Matrix4x4.CreateScale(0.09f, h + 0.06f, d + 0.04f) * Matrix4x4.CreateTranslation(w * 0.32f, h * 0.5f, d * 0.5f)));
    }
}
