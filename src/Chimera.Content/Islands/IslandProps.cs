/*
 * Builds the dead tree, basalt, stump, vent and log meshes on first use and hands out the same
 * instance afterwards. Reading a property asks its Lazy field for the value, which runs the
 * matching builder once. A builder tints a few unit prisms and cones, sizes and sets them with
 * Place, and merges them into one mesh through Mesh.Combine. The log needs no assembly and is a
 * single tinted cylinder. Bark colours come from IslandColors, the rest from the private colours
 * here.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// Scenery pieces of the later islands, built as <see cref="Props"/> are: one mesh per kind with its
/// colours in the vertices, shared by every copy.
/// </summary>
public static class IslandProps
{
    /// <summary>
    /// The delegate delays the build until the first read, so it may use colours and unit shapes
    /// declared further down, which are set by then.
    /// </summary>
    static readonly Lazy<Mesh> deadTree = new(BuildDeadTree);
    static readonly Lazy<Mesh> basalt = new(BuildBasalt);
    static readonly Lazy<Mesh> stump = new(BuildStump);
    static readonly Lazy<Mesh> vent = new(BuildVent);
    static readonly Lazy<Mesh> log = new(() => Mesh.CreateCylinder(0.5f, 1f, 6, flat: true).Tinted(IslandColors.Trunk, "Log"));

    /// <summary>A bare, forked tree of charred wood.</summary>
    public static Mesh DeadTree => deadTree.Value;

    /// <summary>A cluster of dark basalt columns of three heights.</summary>
    public static Mesh Basalt => basalt.Value;

    /// <summary>A wide mossy stump: the forest's fly point.</summary>
    public static Mesh Stump => stump.Value;

    /// <summary>A ring of scorched rock round a glowing vent: the volcano's fly point.</summary>
    public static Mesh Vent => vent.Value;

    /// <summary>A fallen log, lying along x.</summary>
    public static Mesh Log => log.Value;

    static readonly Color Charred = Color.Rgb(74, 60, 54);
    static readonly Color CharredLight = Color.Rgb(100, 84, 74);
    static readonly Color BasaltColor = Color.Rgb(70, 70, 80);
    static readonly Color BasaltTop = Color.Rgb(96, 96, 108);
    static readonly Color Moss = Color.Rgb(96, 160, 74);
    static readonly Color Glow = Color.Rgb(255, 150, 50);

    /// <summary>
    /// Scale comes first, then rotation, then translation, since row vectors apply the leftmost
    /// matrix first. Rotating before an uneven scale would skew the tilted branches.
    /// </summary>
    static Matrix4x4 Place(Vector3 position, Vector3 scale, Vector3 eulerDegrees = default)
    {
        const float k = MathF.PI / 180f;
        return Matrix4x4.CreateScale(scale)
               * Matrix4x4.CreateFromYawPitchRoll(eulerDegrees.Y * k, eulerDegrees.X * k, eulerDegrees.Z * k)
               * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>
    /// Radius 0.5 and height 1 make a piece's scale read directly as its width, height and depth.
    /// </summary>
    static readonly Lazy<Mesh> prism5 = new(() => Mesh.CreateCylinder(0.5f, 1f, 5, flat: true));
    static readonly Lazy<Mesh> prism6 = new(() => Mesh.CreateCylinder(0.5f, 1f, 6, flat: true));
    static readonly Lazy<Mesh> cone5 = new(() => Mesh.CreateCone(0.5f, 1f, 5, flat: true));

    /// <summary>
    /// The first branch is 0.8 long and rolled by -38 degrees towards +x. Its lower end falls at
    /// about x = 0.25 - 0.4 * sin 38 = 0, inside the trunk.
    /// </summary>
    static Mesh BuildDeadTree() => Mesh.Combine("Dead Tree",
        (prism5.Value.Tinted(Charred), Place(new(0, 0.7f, 0), new(0.2f, 1.4f, 0.2f))),
        (cone5.Value.Tinted(Charred), Place(new(0, 1.6f, 0), new(0.14f, 0.5f, 0.14f))),
        (prism5.Value.Tinted(CharredLight), Place(new(0.25f, 1.25f, 0), new(0.09f, 0.8f, 0.09f), new(0, 0, -38))),
        (prism5.Value.Tinted(CharredLight), Place(new(-0.2f, 1.05f, 0.05f), new(0.08f, 0.6f, 0.08f), new(20, 0, 42))),
        (prism5.Value.Tinted(Charred), Place(new(0.05f, 1.35f, -0.22f), new(0.07f, 0.55f, 0.07f), new(-40, 0, 0))));

    /// <summary>
    /// A column's centre height is half its scale in y (0.55 for 1.1), which stands it on y = 0.
    /// </summary>
    static Mesh BuildBasalt() => Mesh.Combine("Basalt",
        (prism6.Value.Tinted(BasaltColor), Place(new(0, 0.55f, 0), new(0.5f, 1.1f, 0.5f))),
        (prism6.Value.Tinted(BasaltTop), Place(new(0.42f, 0.35f, 0.1f), new(0.45f, 0.7f, 0.45f))),
        (prism6.Value.Tinted(BasaltColor), Place(new(-0.15f, 0.25f, 0.42f), new(0.42f, 0.5f, 0.42f))));

    /// <summary>
    /// The layers overlap slightly: the trunk ends at 0.70 and the pale disc spans 0.69 to 0.75, so
    /// no two tops share a plane and flicker.
    /// </summary>
    static Mesh BuildStump() => Mesh.Combine("Stump",
        (prism6.Value.Tinted(IslandColors.Trunk), Place(new(0, 0.35f, 0), new(1.05f, 0.7f, 1.05f))),
        (prism6.Value.Tinted(IslandColors.TrunkLight), Place(new(0, 0.72f, 0), new(0.95f, 0.06f, 0.95f))),
        (prism6.Value.Tinted(Moss), Place(new(0.1f, 0.76f, -0.05f), new(0.55f, 0.05f, 0.5f))),
        (prism5.Value.Tinted(IslandColors.Trunk), Place(new(0.55f, 0.1f, 0.1f), new(0.25f, 0.2f, 0.5f), new(0, 30, 70))));

    /// <summary>
    /// The glowing disc reaches 0.47, just above the rock's top at 0.44; sunk lower it would vanish
    /// inside.
    /// </summary>
    static Mesh BuildVent() => Mesh.Combine("Vent",
        (prism6.Value.Tinted(BasaltColor), Place(new(0, 0.22f, 0), new(1.1f, 0.44f, 1.1f))),
        (prism6.Value.Tinted(Glow), Place(new(0, 0.45f, 0), new(0.6f, 0.04f, 0.6f))),
        (cone5.Value.Tinted(BasaltTop), Place(new(0.5f, 0.3f, 0.3f), new(0.4f, 0.6f, 0.4f))),
        (cone5.Value.Tinted(BasaltColor), Place(new(-0.45f, 0.28f, -0.35f), new(0.45f, 0.55f, 0.45f))));
}
