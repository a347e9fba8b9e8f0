using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// The low-poly scenery pieces of every island, each one mesh with its colours in the vertices, built
/// once and shared by every copy so that all trees of a kind (all rocks, all bushes...) draw in one batch.
/// </summary>
public static partial class Props
{
    // The unit shapes the pieces are tinted copies of.
    static readonly Lazy<Mesh> cone5 = new(() => Mesh.CreateCone(0.5f, 1f, 5, flat: true));
    static readonly Lazy<Mesh> cone7 = new(() => Mesh.CreateCone(0.5f, 1f, 7, flat: true));
    static readonly Lazy<Mesh> cylinder5 = new(() => Mesh.CreateCylinder(0.5f, 1f, 5, flat: true));
    static readonly Lazy<Mesh> cylinder6 = new(() => Mesh.CreateCylinder(0.5f, 1f, 6, flat: true));
    static readonly Lazy<Mesh> ball = new(() => Mesh.CreateSphere(0.5f, 4, 6, flat: true));
    static readonly Lazy<Mesh> box = new(() => Mesh.CreateBox(Vector3.One));

    static readonly Lazy<Mesh> pine = new(BuildPine);
    static readonly Lazy<Mesh> roundTree = new(BuildRoundTree);
    static readonly Lazy<Mesh> palm = new(BuildPalm);
    static readonly Lazy<Mesh> bush = new(BuildBush);
    static readonly Lazy<Mesh> rock = new(BuildRock);
    static readonly Lazy<Mesh> flowers = new(BuildFlowers);
    static readonly Lazy<Mesh> grass = new(BuildGrass);
    static readonly Lazy<Mesh> bamboo = new(BuildBamboo);
    static readonly Lazy<Mesh> reeds = new(BuildReeds);
    static readonly Lazy<Mesh> mushroom = new(BuildMushroom);
    static readonly Lazy<Mesh> shell = new(BuildShell);
    static readonly Lazy<Mesh> deadTree = new(BuildDeadTree);
    static readonly Lazy<Mesh> basalt = new(BuildBasalt);
    static readonly Lazy<Mesh> stump = new(BuildStump);
    static readonly Lazy<Mesh> vent = new(BuildVent);
    static readonly Lazy<Mesh> log = new(() => cylinder6.Value.Tinted(IslandColors.Trunk, "Log"));
    static readonly Lazy<Mesh> boat = new(BuildBoat);
    static readonly Lazy<Mesh> plank = new(() => box.Value.Tinted(IslandColors.Wood, "Plank"));
    static readonly Lazy<Mesh> post = new(() => cylinder6.Value.Tinted(IslandColors.WoodDark, "Post"));
    static readonly Lazy<Mesh> marker = new(BuildMarker);

    public static Mesh Pine => pine.Value;
    public static Mesh RoundTree => roundTree.Value;
    public static Mesh Palm => palm.Value;
    public static Mesh Bush => bush.Value;
    /// <summary>A lumpy boulder in white: the renderer's colour gives its shade.</summary>
    public static Mesh Rock => rock.Value;
    public static Mesh Flowers => flowers.Value;
    public static Mesh Grass => grass.Value;
    public static Mesh Bamboo => bamboo.Value;
    public static Mesh Reeds => reeds.Value;
    /// <summary>The spring of the grassland's fly point: a red-capped mushroom.</summary>
    public static Mesh Mushroom => mushroom.Value;
    public static Mesh Shell => shell.Value;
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
    public static Mesh Boat => boat.Value;
    public static Mesh Plank => plank.Value;
    public static Mesh Post => post.Value;
    /// <summary>The exit's marker: an arrow pointing down.</summary>
    public static Mesh Marker => marker.Value;

    /// <summary>
    /// Angles are in degrees: X is pitch, Y is yaw, Z is roll. Roll is applied first, then pitch,
    /// then yaw, so a piece can be tipped and afterwards turned to its compass direction. A
    /// positive roll tips the top towards -x, a positive pitch towards +z.
    /// </summary>
    static Matrix4x4 Place(Vector3 position, Vector3 scale, Vector3 eulerDegrees = default)
    {
        const float k = MathF.PI / 180f;
        return Matrix4x4.CreateScale(scale)
               * Matrix4x4.CreateFromYawPitchRoll(eulerDegrees.Y * k, eulerDegrees.X * k, eulerDegrees.Z * k)
               * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>
    /// The position is where the unit shape's origin goes, its middle for the shapes built below. A
    /// piece standing on the ground therefore needs y at half its height, as the pine's trunk has
    /// with 0.35 for 0.7.
    /// </summary>
    static (Mesh, Matrix4x4) Piece(Mesh unit, Color color, Vector3 position, Vector3 scale, Vector3 euler = default) =>
        (unit.Tinted(color), Place(position, scale, euler));

    static Mesh BuildBoat()
    {
        // A hull that narrows to its bow (+z), planks across, a mast with a striped sail.
        var hull = new MeshBuilder();
        Vector3[] top = [new(-0.55f, 0.45f, -0.9f), new(0.55f, 0.45f, -0.9f), new(0.6f, 0.45f, 0.35f), new(0f, 0.5f, 1.25f), new(-0.6f, 0.45f, 0.35f)];
        Vector3[] bottom = [new(-0.35f, 0f, -0.75f), new(0.35f, 0f, -0.75f), new(0.38f, 0f, 0.3f), new(0f, 0.05f, 0.95f), new(-0.38f, 0f, 0.3f)];
        var center = new Vector3(0, 0.25f, 0.1f);
        for (int i = 0; i < top.Length; i++)
        {
            int j = (i + 1) % top.Length;
            var mid = (top[i] + top[j] + bottom[i] + bottom[j]) * 0.25f;
            var stripe = i % 2 == 0 ? IslandColors.Hull : IslandColors.HullLight;
            hull.Quad(top[i], top[j], bottom[j], bottom[i], mid - center, stripe, stripe, IslandColors.HullDark, IslandColors.HullDark);
        }
        for (int i = 1; i + 1 < bottom.Length; i++) hull.Triangle(bottom[0], bottom[i], bottom[i + 1], -Vector3.UnitY, IslandColors.HullDark);
        var deck = new Vector3(0, 0.3f, 0);
        for (int i = 0; i < top.Length; i++)
        {
            int j = (i + 1) % top.Length;
            hull.Triangle(top[i] with { Y = 0.3f }, top[j] with { Y = 0.3f }, deck, Vector3.UnitY, IslandColors.Wood);
        }
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (hull.Build("Hull"), Matrix4x4.Identity),
            Piece(box.Value, IslandColors.WoodDark, new(0, 0.47f, -0.55f), new(1.1f, 0.06f, 0.22f)),
            Piece(box.Value, IslandColors.WoodDark, new(0, 0.47f, 0.2f), new(1.15f, 0.06f, 0.2f)),
            Piece(cylinder6.Value, IslandColors.WoodDark, new(0, 1.25f, 0.35f), new(0.07f, 1.9f, 0.07f)),
            Piece(box.Value, IslandColors.Sail, new(0, 1.45f, 0.0f), new(0.04f, 1.2f, 0.75f), new(0, 0, 0)),
            Piece(box.Value, IslandColors.SailStripe, new(0, 1.45f, 0.0f), new(0.05f, 0.22f, 0.76f)),
            Piece(cone7.Value, IslandColors.SailStripe, new(0, 2.3f, 0.35f), new(0.18f, 0.25f, 0.18f)),
        };
        return Mesh.Combine("Boat", [.. parts]);
    }

    /// <summary>
    /// A pitch of 180 turns the cone's tip down to y = -0.275. The shaft starts at 0.25, just
    /// inside the cone's base at 0.275, and the origin is the middle of the cone.
    /// </summary>
    static Mesh BuildMarker() => Mesh.Combine("Marker",
        Piece(Mesh.CreateCone(0.5f, 1f, 4, flat: true), IslandColors.Marker, new(0, 0, 0), new(0.6f, 0.55f, 0.6f), new(180, 45, 0)),
        Piece(box.Value, IslandColors.Marker, new(0, 0.5f, 0), new(0.22f, 0.5f, 0.22f)));
}
