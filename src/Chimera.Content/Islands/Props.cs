/*
 * Makes the island's common scenery meshes on first use and supplies the colour palette. A public
 * property reads its Lazy field, whose builder runs once and pulls in the unit shapes it needs,
 * themselves lazy and shared between builders. Most builders pass those shapes through Piece,
 * which tints and places them, and merge the results with Mesh.Combine. Ground cover uses sparse
 * shapes made by Spike, Prism, Diamond and Slab through the nested PieceBuilder, while the boat's
 * hull goes through MeshBuilder and the rock is a distorted sphere. IslandColors holds plain
 * constants that IslandProps uses too.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// The low-poly scenery pieces, each one mesh with its colours in the vertices, built once and
/// shared by every copy so that all trees of a kind (all rocks, all bushes...) draw in one batch.
/// </summary>
public static class Props
{
    /// <summary>
    /// A Lazy made from a delegate runs it once even if several threads read first. If the builder
    /// throws, the exception is kept and thrown again on later reads.
    /// </summary>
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
    static readonly Lazy<Mesh> boat = new(BuildBoat);
    /// <summary>
    /// Left one unit a side, so its length and thickness have to come from the transform of the
    /// copy.
    /// </summary>
    static readonly Lazy<Mesh> plank = new(() => Mesh.CreateBox(Vector3.One).Tinted(IslandColors.Wood, "Plank"));
    static readonly Lazy<Mesh> post = new(() => Mesh.CreateCylinder(0.5f, 1f, 6, flat: true).Tinted(IslandColors.WoodDark, "Post"));
    static readonly Lazy<Mesh> marker = new(BuildMarker);
    static readonly Lazy<Mesh> shell = new(BuildShell);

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
    /// <summary>The fly point's spring: a red-capped mushroom.</summary>
    public static Mesh Mushroom => mushroom.Value;
    public static Mesh Boat => boat.Value;
    public static Mesh Plank => plank.Value;
    public static Mesh Post => post.Value;
    /// <summary>The exit's marker: an arrow pointing down.</summary>
    public static Mesh Marker => marker.Value;
    public static Mesh Shell => shell.Value;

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

    /// <summary>
    /// This cone has 7 sides. The pine's tiers, the palm's fronds and the boat's masthead share it,
    /// so a change here shows in all three.
    /// </summary>
    static readonly Lazy<Mesh> cone6 = new(() => Mesh.CreateCone(0.5f, 1f, 7, flat: true));
    static readonly Lazy<Mesh> cylinder6 = new(() => Mesh.CreateCylinder(0.5f, 1f, 6, flat: true));
    static readonly Lazy<Mesh> ball = new(() => Mesh.CreateSphere(0.5f, 4, 6, flat: true));
    static readonly Lazy<Mesh> box = new(() => Mesh.CreateBox(Vector3.One));

    // The small pieces the ground cover is made of, by the hundred: only the faces that can be seen
    // (no bases under blades and stems, no ends on thin leaves) and few sides.
    static readonly Lazy<Mesh> blade = new(() => Spike(5));
    /// <summary>
    /// Three sides are enough for a stem a few hundredths of a unit thick.
    /// </summary>
    static readonly Lazy<Mesh> stalk = new(() => Prism(3, top: false));
    /// <summary>
    /// Open at both ends, for lengths whose top is covered by the next piece. Where the end shows,
    /// poleTop is used instead.
    /// </summary>
    static readonly Lazy<Mesh> pole = new(() => Prism(5, top: false));
    static readonly Lazy<Mesh> poleTop = new(() => Prism(5, top: true));
    /// <summary>
    /// A lift of 1 tilts the rim's normals 45 degrees upwards, which lights the flat petals as if
    /// they faced the sky.
    /// </summary>
    static readonly Lazy<Mesh> bloom = new(() => Diamond(6, lift: 1f));
    static readonly Lazy<Mesh> bead = new(() => Diamond(4));
    /// <summary>
    /// The lower pyramid is left out because the bloom beneath hides it.
    /// </summary>
    static readonly Lazy<Mesh> eye = new(() => Diamond(6, lift: 1f, lower: false));
    static readonly Lazy<Mesh> leaf = new(() => Slab());
    static readonly Lazy<Mesh> trunk = new(() => Prism(6, top: true));

    /// <summary>
    /// The tiers overlap so that no gap shows: the lowest cone spans 0.4 to 1.7, the next 1.125 to
    /// 2.275, the last 1.8 to 2.8. The 25 degree turns are about half of a side's 360 / 7 = 51.4
    /// degrees, which keeps the edges of neighbouring tiers out of line.
    /// </summary>
    static Mesh BuildPine()
    {
        var cone = cone6.Value;
        return Mesh.Combine("Pine",
            Piece(cylinder6.Value, IslandColors.Trunk, new(0, 0.35f, 0), new(0.24f, 0.7f, 0.24f)),
            Piece(cone, IslandColors.PineDark, new(0, 1.05f, 0), new(1.7f, 1.3f, 1.7f)),
            Piece(cone, IslandColors.Pine, new(0, 1.7f, 0), new(1.35f, 1.15f, 1.35f), new(0, 25, 0)),
            Piece(cone, IslandColors.PineLight, new(0, 2.3f, 0), new(0.95f, 1f, 0.95f), new(0, 50, 0)));
    }

    /// <summary>
    /// The trunk ends at y = 1 while the main ball starts at 0.8, so its open-looking end is buried
    /// in the leaves.
    /// </summary>
    static Mesh BuildRoundTree()
    {
        var b = ball.Value;
        return Mesh.Combine("Round Tree",
            Piece(cylinder6.Value, IslandColors.Trunk, new(0, 0.5f, 0), new(0.26f, 1f, 0.26f)),
            Piece(b, IslandColors.Leaf, new(0, 1.45f, 0), new(1.5f, 1.3f, 1.5f)),
            Piece(b, IslandColors.LeafLight, new(0.35f, 1.85f, 0.15f), new(1.0f, 0.9f, 1.0f), new(0, 30, 0)),
            Piece(b, IslandColors.LeafDark, new(-0.4f, 1.6f, -0.2f), new(0.9f, 0.8f, 0.9f), new(0, 60, 0)));
    }

    static Mesh BuildPalm()
    {
        // The trunk is built from the ground up first, because the fronds and coconuts hang from
        // the point where it ends.
        var parts = new List<(Mesh, Matrix4x4)>();
        var seg = trunk.Value;
        // A trunk that leans a little more with every ring.
        var p = Vector3.Zero;
        for (int i = 0; i < 5; i++)
        {
            // Leans run 4, 8, 12, 16 and 20 degrees from the vertical.
            float lean = 4f + i * 4f;
            // Segments are 0.52 long but set 0.5 apart, and the extra 0.02 covers the joints where
            // the lean changes. The lean is negated because a positive roll would tip the trunk
            // towards -x, away from the path p follows.
            parts.Add(Piece(seg, i % 2 == 0 ? IslandColors.Trunk : IslandColors.TrunkLight, p + new Vector3(0, 0.25f, 0), new(0.2f - i * 0.015f, 0.52f, 0.2f - i * 0.015f), new(0, 0, -lean)));
            // Moves p half a unit along the lean just used, to where the next segment starts.
            // After five steps p is about (0.52, 2.43, 0), the crown of the palm.
            p += new Vector3(MathF.Sin(lean * MathF.PI / 180f) * 0.5f, MathF.Cos(lean * MathF.PI / 180f) * 0.5f, 0);
        }
        // Fronds: flattened cones, tip outwards and drooping.
        var frond = cone6.Value;
        for (int i = 0; i < 7; i++)
        {
            // Seven fronds stand 360 / 7 = 51.4 degrees apart, the first turned by 15.
            float yaw = i * 360f / 7f + 15f;
            // Alternating between 18 and 28 degrees puts neighbouring fronds at different heights.
            float droop = 18f + 10f * (i % 2);
            // The level direction that +z takes after this yaw. It must agree with the yaw given
            // to Piece, or the fronds would slide away from the crown sideways.
            var dir = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
            // A pitch of 90 lays the cone's tip level along +z and the droop carries it below
            // that; the yaw then swings it round. With droop 18 the centre is 0.5 out and half the
            // length covers 0.55 * cos 18 = 0.52, so the wide end meets the trunk's axis. The
            // scale of 0.06 in z becomes the frond's thickness from top to bottom.
            parts.Add(Piece(frond, i % 2 == 0 ? IslandColors.Leaf : IslandColors.LeafLight,
                p + dir * 0.5f + new Vector3(0, -0.16f - droop * 0.004f, 0), new(0.42f, 1.1f, 0.06f), new(90f + droop, yaw, 0)));
        }
        parts.Add(Piece(bead.Value, IslandColors.Coconut, p + new Vector3(0.1f, -0.1f, 0.05f), new(0.22f, 0.22f, 0.22f)));
        parts.Add(Piece(bead.Value, IslandColors.Coconut, p + new Vector3(-0.08f, -0.12f, 0.1f), new(0.2f, 0.2f, 0.2f)));
        return Mesh.Combine("Palm", [.. parts]);
    }

    /// <summary>
    /// The main ball reaches down to 0.28 - 0.31 = -0.03, slightly under the ground, so no gap
    /// shows beneath the bush.
    /// </summary>
    static Mesh BuildBush()
    {
        var b = ball.Value;
        return Mesh.Combine("Bush",
            Piece(b, IslandColors.LeafDark, new(0, 0.28f, 0), new(0.9f, 0.62f, 0.85f)),
            Piece(b, IslandColors.Leaf, new(0.3f, 0.34f, 0.1f), new(0.6f, 0.52f, 0.6f), new(0, 40, 0)),
            Piece(b, IslandColors.LeafLight, new(-0.25f, 0.3f, 0.18f), new(0.55f, 0.46f, 0.55f), new(0, 80, 0)),
            Piece(bead.Value, IslandColors.Berry, new(0.12f, 0.56f, 0.28f), new(0.1f, 0.1f, 0.1f)),
            Piece(bead.Value, IslandColors.Berry, new(-0.2f, 0.5f, 0.35f), new(0.09f, 0.09f, 0.09f)));
    }

    static Mesh BuildRock()
    {
        // Built without flat shading, unlike the other spheres here; the facets are made by
        // Flattened after the vertices have moved.
        var sphere = Mesh.CreateSphere(0.5f, 5, 7);
        // Works on a copy, so the vertex array of the sphere itself stays as it was.
        var v = (Vector3[])sphere.Vertices.Clone();
        for (int i = 0; i < v.Length; i++)
        {
            // The factor k below stays between 0.8 and 1.2, so a vertex ends at most 0.6 from the
            // origin.
            var q = v[i];
            // The same push for the same position, so the seams stay closed.
            float k = 1f + 0.2f * MathF.Sin(q.X * 9.1f + q.Y * 5.3f) * MathF.Cos(q.Z * 7.7f - q.Y * 3.1f);
            // Clamping y at -0.2 gives the rock a flat underside. It also means the origin lies
            // above the base: a copy placed at ground height sinks by 0.2 times its scale.
            v[i] = new Vector3(q.X * k, MathF.Max(q.Y * k, -0.2f), q.Z * k);
        }
        // The normals handed over are still the round sphere's and no longer fit the pushed
        // vertices, so the mesh has to go through Flattened before it is used.
        return new Mesh("Rock", v, (Vector3[])sphere.Normals.Clone(), (int[])sphere.Indices.Clone()).Flattened("Rock");
    }

    static Mesh BuildFlowers()
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        // One flower is made per entry, so adding a colour adds a flower. White is listed twice to
        // make it commoner.
        Color[] petals = [IslandColors.FlowerWhite, IslandColors.FlowerYellow, IslandColors.FlowerPink, IslandColors.FlowerWhite, IslandColors.FlowerBlue];
        for (int i = 0; i < petals.Length; i++)
        {
            // A step of 2.4 radians, about 137.5 degrees, keeps successive flowers well apart
            // however many there are.
            float a = i * 2.4f;
            // The factor i % 3 + 1 gives three distances from the middle: 0.14, 0.28 and 0.42
            // along x, a little less along z.
            var at = new Vector3(MathF.Cos(a) * 0.28f * (i % 3 + 1) * 0.5f, 0, MathF.Sin(a) * 0.25f * (i % 3 + 1) * 0.5f);
            float h = 0.16f + 0.05f * (i % 3);
            parts.Add(Piece(stalk.Value, IslandColors.Stem, at + new Vector3(0, h * 0.5f, 0), new(0.025f, h, 0.025f)));
            parts.Add(Piece(bloom.Value, petals[i], at + new Vector3(0, h, 0), new(0.13f, 0.06f, 0.13f)));
            // The eye's tip is at h + 0.045, which clears the bloom's own tip at h + 0.03.
            parts.Add(Piece(eye.Value, IslandColors.FlowerYellow, at + new Vector3(0, h + 0.025f, 0), new(0.05f, 0.04f, 0.05f)));
        }
        return Mesh.Combine("Flowers", [.. parts]);
    }

    static Mesh BuildGrass()
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < 5; i++)
        {
            // Used as radians for the blade's place and, times 40, as degrees for its yaw: 52
            // degrees more per blade.
            float a = i * 1.3f;
            var at = new Vector3(MathF.Cos(a) * 0.12f, 0, MathF.Sin(a) * 0.12f);
            float h = 0.22f + 0.07f * (i % 3);
            // The blade tilts about its middle by up to roughly 12 degrees. With the tallest at
            // 0.36 this lifts the foot by about 0.004, too little to show.
            parts.Add(Piece(blade.Value, i % 2 == 0 ? IslandColors.GrassBlade : IslandColors.GrassBladeLight, at + new Vector3(0, h * 0.5f, 0),
                new(0.08f, h, 0.08f), new(12f * MathF.Cos(a * 2), a * 40f, 12f * MathF.Sin(a * 2))));
        }
        return Mesh.Combine("Grass", [.. parts]);
    }

    static Mesh BuildBamboo()
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int s = 0; s < 5; s++)
        {
            float a = s * 1.9f;
            // Odd stems stand three times as far out as even ones, with a factor of 1.5 against
            // 0.5, which fills both the middle and the rim of the clump.
            var at = new Vector3(MathF.Cos(a) * 0.35f * (s % 2 + 0.5f), 0, MathF.Sin(a) * 0.3f * (s % 2 + 0.5f));
            // The five stems get 4, 5, 6, 4 and 5 joints.
            int rings = 4 + s % 3;
            for (int r = 0; r < rings; r++)
            {
                bool last = r == rings - 1;
                // A joint is 0.48 long in a pitch of 0.5: the first spans 0.01 to 0.49 and the
                // next starts at 0.51. Multiplying by 57 turns the angle a from radians to roughly
                // degrees.
                parts.Add(Piece(pole.Value, r % 2 == 0 ? IslandColors.Bamboo : IslandColors.BambooLight, at + new Vector3(0, 0.25f + r * 0.5f, 0), new(0.1f, 0.48f, 0.1f), new(0, a * 57f, 0)));
                // The dark band covers that gap, spanning 0.48 to 0.52 round the first one. The
                // last band has nothing above it and so needs the closed top.
                parts.Add(Piece(last ? poleTop.Value : pole.Value, IslandColors.BambooDark, at + new Vector3(0, 0.5f + r * 0.5f, 0), new(0.12f, 0.04f, 0.12f), new(0, a * 57f, 0)));
            }
            // Equal to the height of the last band's centre; the leaves are hung down from it.
            float top = rings * 0.5f;
            // The yaw turns the leaf about its own middle and leaves its offset from the stem
            // unchanged.
            parts.Add(Piece(leaf.Value, IslandColors.Leaf, at + new Vector3(0.18f, top - 0.1f, 0), new(0.4f, 0.03f, 0.12f), new(0, a * 57f, -20)));
            parts.Add(Piece(leaf.Value, IslandColors.LeafLight, at + new Vector3(-0.15f, top - 0.3f, 0.05f), new(0.35f, 0.03f, 0.1f), new(0, a * 57f + 90, 20)));
        }
        return Mesh.Combine("Bamboo", [.. parts]);
    }

    static Mesh BuildReeds()
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < 6; i++)
        {
            float a = i * 1.1f;
            var at = new Vector3(MathF.Cos(a) * 0.2f, 0, MathF.Sin(a) * 0.18f);
            // Heights cycle through 0.7, 0.9 and 1.1.
            float h = 0.7f + 0.2f * (i % 3);
            parts.Add(Piece(stalk.Value, IslandColors.Reed, at + new Vector3(0, h * 0.5f, 0), new(0.03f, h, 0.03f), new(6f * MathF.Sin(a), 0, 6f * MathF.Cos(a))));
            // Heads go on reeds 0, 2 and 4, which are 0.7, 1.1 and 0.9 high, so one of each height
            // gets one. A head starts 0.04 below h to hide the stalk's open end.
            if (i % 2 == 0) parts.Add(Piece(poleTop.Value, IslandColors.Cattail, at + new Vector3(0, h + 0.05f, 0), new(0.07f, 0.18f, 0.07f)));
        }
        return Mesh.Combine("Reeds", [.. parts]);
    }

    static Mesh BuildMushroom()
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            // The stem's top at 0.6 lies inside the cap, which spans 0.37 to 1.07.
            Piece(cylinder6.Value, IslandColors.MushroomStem, new(0, 0.3f, 0), new(0.45f, 0.6f, 0.45f)),
            Piece(Mesh.CreateSphere(0.5f, 5, 9, flat: true), IslandColors.MushroomCap, new(0, 0.72f, 0), new(1.3f, 0.7f, 1.3f)),
        };
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f + 0.3f;
            parts.Add(Piece(ball.Value, IslandColors.FlowerWhite, new(MathF.Cos(a) * 0.45f, 0.9f, MathF.Sin(a) * 0.45f), new(0.16f, 0.1f, 0.16f)));
        }
        // Centred on the cap's highest point, 0.72 + 0.35 = 1.07, so half of the spot stands out.
        parts.Add(Piece(ball.Value, IslandColors.FlowerWhite, new(0, 1.07f, 0), new(0.2f, 0.08f, 0.2f)));
        return Mesh.Combine("Mushroom", [.. parts]);
    }

    static Mesh BuildBoat()
    {
        // A hull that narrows to its bow (+z), planks across, a mast with a striped sail.
        var hull = new MeshBuilder();
        // The rim, listed in order round the hull with the bow at index 3. The bottom array must
        // keep the same count and order, because the sides join equal indices.
        Vector3[] top = [new(-0.55f, 0.45f, -0.9f), new(0.55f, 0.45f, -0.9f), new(0.6f, 0.45f, 0.35f), new(0f, 0.5f, 1.25f), new(-0.6f, 0.45f, 0.35f)];
        Vector3[] bottom = [new(-0.35f, 0f, -0.75f), new(0.35f, 0f, -0.75f), new(0.38f, 0f, 0.3f), new(0f, 0.05f, 0.95f), new(-0.38f, 0f, 0.3f)];
        // A point inside the hull. The vector from it to a side's middle points outwards, and
        // MeshBuilder uses that to choose which way the face turns.
        var center = new Vector3(0, 0.25f, 0.1f);
        for (int i = 0; i < top.Length; i++)
        {
            // Wraps from the last corner to the first, closing the hull.
            int j = (i + 1) % top.Length;
            var mid = (top[i] + top[j] + bottom[i] + bottom[j]) * 0.25f;
            var stripe = i % 2 == 0 ? IslandColors.Hull : IslandColors.HullLight;
            // The upper corners take the stripe and the lower ones the dark colour, so the side
            // blends from one to the other down its height.
            hull.Quad(top[i], top[j], bottom[j], bottom[i], mid - center, stripe, stripe, IslandColors.HullDark, IslandColors.HullDark);
        }
        // A fan from corner 0 covers the five-cornered bottom with three triangles.
        for (int i = 1; i + 1 < bottom.Length; i++) hull.Triangle(bottom[0], bottom[i], bottom[i + 1], -Vector3.UnitY, IslandColors.HullDark);
        // The hub of the deck's fan, 0.15 below most of the rim so that the sides stand up round
        // it.
        var deck = new Vector3(0, 0.3f, 0);
        for (int i = 0; i < top.Length; i++)
        {
            int j = (i + 1) % top.Length;
            hull.Triangle(top[i] with { Y = 0.3f }, top[j] with { Y = 0.3f }, deck, Vector3.UnitY, IslandColors.Wood);
        }
        // The sail's stripe is a box 0.01 thicker and wider than the sail, so its faces lie just
        // outside and don't flicker against it. The mast runs from the deck at 0.3 to 2.2, where
        // the masthead cone overlaps it.
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (hull.Build("Hull"), Matrix4x4.Identity),
            Piece(box.Value, IslandColors.WoodDark, new(0, 0.47f, -0.55f), new(1.1f, 0.06f, 0.22f)),
            Piece(box.Value, IslandColors.WoodDark, new(0, 0.47f, 0.2f), new(1.15f, 0.06f, 0.2f)),
            Piece(cylinder6.Value, IslandColors.WoodDark, new(0, 1.25f, 0.35f), new(0.07f, 1.9f, 0.07f)),
            Piece(box.Value, IslandColors.Sail, new(0, 1.45f, 0.0f), new(0.04f, 1.2f, 0.75f), new(0, 0, 0)),
            Piece(box.Value, IslandColors.SailStripe, new(0, 1.45f, 0.0f), new(0.05f, 0.22f, 0.76f)),
            Piece(cone6.Value, IslandColors.SailStripe, new(0, 2.3f, 0.35f), new(0.18f, 0.25f, 0.18f)),
        };
        return Mesh.Combine("Boat", [.. parts]);
    }

    /// <summary>A pointed spike of <paramref name="sides"/> faces: a ring of diameter 1 at y = -0.5 up to a tip at 0.5, open below.</summary>
    static Mesh Spike(int sides)
    {
        var piece = new PieceBuilder();
        // The ring's vertices are shared by neighbouring faces, while the tip is added again for
        // each face, since one shared tip could hold only one normal.
        int ring = piece.Ring(sides, -0.5f, lon => SideNormal(lon));
        for (int s = 0; s < sides; s++)
        {
            // A tip per face, leaning as the face does, so the blade shades round as a cone does.
            int tip = piece.Add(new Vector3(0, 0.5f, 0), SideNormal((s + 0.5f) * MathF.Tau / sides));
            piece.Face(tip, ring + s, ring + (s + 1) % sides);
        }
        return piece.Build("Spike");

        // Exact for a cone of radius 0.5 and height 1: the side rises along (-0.5, 1), which is at
        // right angles to (1, 0.5).
        static Vector3 SideNormal(float lon) => Vector3.Normalize(new Vector3(MathF.Sin(lon), 0.5f, MathF.Cos(lon)));
    }

    /// <summary>A prism of <paramref name="sides"/> faces, diameter 1 and height 1 about the origin, open below and, unless <paramref name="top"/>, above.</summary>
    static Mesh Prism(int sides, bool top)
    {
        var piece = new PieceBuilder();
        // Both rings carry outward normals shared by adjoining faces, so even a prism of few sides
        // shades as a round one.
        int upper = piece.Ring(sides, 0.5f, Radial);
        int lower = piece.Ring(sides, -0.5f, Radial);
        for (int s = 0; s < sides; s++)
        {
            int n = (s + 1) % sides;
            piece.Face(upper + s, lower + s, lower + n);
            piece.Face(upper + s, lower + n, upper + n);
        }
        if (top)
        {
            // The cap needs its own vertices at the same places, because its normals point up and
            // the side's point outwards.
            int cap = piece.Ring(sides, 0.5f, _ => Vector3.UnitY);
            // A fan of sides - 2 triangles, three of them for five sides.
            for (int s = 1; s + 1 < sides; s++) piece.Face(cap, cap + s, cap + s + 1);
        }
        return piece.Build("Prism");
    }

    /// <summary>
    /// Two pyramids base to base, shaded round: a ring of diameter 1 between tips at y = ±0.5 (the
    /// upper one alone unless <paramref name="lower"/>, for a piece sunk into another). The ring's
    /// normals lean up by <paramref name="lift"/>, so a flattened one reads as a lit disc.
    /// </summary>
    static Mesh Diamond(int sides, float lift = 0f, bool lower = true)
    {
        var piece = new PieceBuilder();
        int up = piece.Add(new Vector3(0, 0.5f, 0), Vector3.UnitY);
        // The -1 is a mere placeholder; the loop uses it only when lower is true.
        int down = lower ? piece.Add(new Vector3(0, -0.5f, 0), -Vector3.UnitY) : -1;
        // Both pyramids share this ring, so a lift also brightens the underside near the rim.
        int ring = piece.Ring(sides, 0f, lon => Vector3.Normalize(Radial(lon) + new Vector3(0, lift, 0)));
        for (int s = 0; s < sides; s++)
        {
            int a = ring + s, b = ring + (s + 1) % sides;
            piece.Face(up, a, b);
            // The corners come in the same order as for the upper face, and Face reverses
            // whichever one would point inwards.
            if (lower) piece.Face(down, a, b);
        }
        return piece.Build("Diamond");
    }

    /// <summary>A unit box's top and bottom only: a thin leaf seen from above, casting from below.</summary>
    static Mesh Slab()
    {
        var piece = new PieceBuilder();
        foreach (float y in (ReadOnlySpan<float>)[0.5f, -0.5f])
        {
            // Up for the top sheet and down for the bottom one, which is why they can't share
            // their four corners.
            var n = new Vector3(0, MathF.Sign(y), 0);
            int a = piece.Add(new(-0.5f, y, -0.5f), n), b = piece.Add(new(0.5f, y, -0.5f), n);
            int c = piece.Add(new(0.5f, y, 0.5f), n), d = piece.Add(new(-0.5f, y, 0.5f), n);
            piece.Face(a, b, c);
            piece.Face(a, c, d);
        }
        return piece.Build("Slab");
    }

    /// <summary>
    /// Measures the angle from +z towards +x exactly as Ring does, so the normal of a ring vertex
    /// points straight out through it.
    /// </summary>
    static Vector3 Radial(float lon) => new(MathF.Sin(lon), 0, MathF.Cos(lon));

    /// <summary>Builds a small convex piece round the origin, every face turned outwards.</summary>
    sealed class PieceBuilder
    {
        /// <summary>
        /// Positions and normals run in parallel, one of each per vertex; ix holds three indices
        /// per face.
        /// </summary>
        readonly List<Vector3> v = [];
        readonly List<Vector3> n = [];
        readonly List<int> ix = [];

        public int Add(Vector3 position, Vector3 normal)
        {
            v.Add(position);
            n.Add(normal);
            return v.Count - 1;
        }

        /// <summary>A ring of diameter 1 at height <paramref name="y"/>; returns its first vertex.</summary>
        public int Ring(int sides, float y, Func<float, Vector3> normal)
        {
            // The ring's vertices follow one another from here, so callers reach one as first + s.
            // The starting vertex is not repeated at the end, and the last face has to wrap with a
            // remainder.
            int first = v.Count;
            for (int s = 0; s < sides; s++)
            {
                float lon = MathF.Tau * s / sides;
                Add(new Vector3(MathF.Sin(lon) * 0.5f, y, MathF.Cos(lon) * 0.5f), normal(lon));
            }
            return first;
        }

        /// <summary>
        /// The vertices must have been added already. The sum of the corners points from the origin
        /// to the face's middle, and a normal against it means the winding is reversed, so two
        /// corners are swapped. A face in a plane through the origin gives zero and keeps its
        /// order.
        /// </summary>
        public void Face(int a, int b, int c)
        {
            // The piece is convex round the origin: a face points away from it.
            if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), v[a] + v[b] + v[c]) < 0f) (b, c) = (c, b);
            ix.AddRange([a, b, c]);
        }

        public Mesh Build(string name) => new(name, [.. v], [.. n], [.. ix]);
    }

    /// <summary>
    /// A pitch of 180 turns the cone's tip down to y = -0.275. The shaft starts at 0.25, just
    /// inside the cone's base at 0.275, and the origin is the middle of the cone.
    /// </summary>
    static Mesh BuildMarker() => Mesh.Combine("Marker",
        Piece(Mesh.CreateCone(0.5f, 1f, 4, flat: true), IslandColors.Marker, new(0, 0, 0), new(0.6f, 0.55f, 0.6f), new(180, 45, 0)),
        Piece(box.Value, IslandColors.Marker, new(0, 0.5f, 0), new(0.22f, 0.5f, 0.22f)));

    /// <summary>
    /// Both parts rest on y = 0: the cone is 0.08 high about 0.04, the ball 0.06 high about 0.03.
    /// </summary>
    static Mesh BuildShell() => Mesh.Combine("Shell",
        Piece(Mesh.CreateCone(0.5f, 1f, 5, flat: true), IslandColors.Shell, new(0, 0.04f, 0), new(0.22f, 0.08f, 0.22f)),
        Piece(ball.Value, IslandColors.ShellPink, new(0.25f, 0.03f, 0.1f), new(0.12f, 0.06f, 0.16f)));
}

/// <summary>The island's colours: bright, a little warm, readable from above.</summary>
public static class IslandColors
{
    public static readonly Color Grass = Color.Rgb(124, 188, 96);
    public static readonly Color GrassLight = Color.Rgb(138, 198, 106);
    public static readonly Color GrassDark = Color.Rgb(110, 174, 88);
    public static readonly Color Sand = Color.Rgb(232, 206, 146);
    public static readonly Color SandLight = Color.Rgb(240, 218, 162);
    public static readonly Color SandWet = Color.Rgb(196, 170, 118);
    public static readonly Color SeaShallow = Color.Rgb(150, 214, 214);
    public static readonly Color SeaDeep = Color.Rgb(30, 96, 150);
    public static readonly Color Water = Color.Rgb(52, 156, 220, 150);
    public static readonly Color Foam = Color.Rgb(226, 246, 250);
    public static readonly Color Cliff = Color.Rgb(206, 152, 106);
    public static readonly Color CliffLight = Color.Rgb(226, 182, 132);
    public static readonly Color CliffDark = Color.Rgb(178, 122, 88);
    /// <summary>
    /// Also colours the stump and the log in IslandProps, so a change shows on those as well as on
    /// the trees.
    /// </summary>
    public static readonly Color Trunk = Color.Rgb(134, 90, 58);
    public static readonly Color TrunkLight = Color.Rgb(164, 116, 74);
    /// <summary>
    /// The pine uses its three greens from dark at the bottom tier to light at the top.
    /// </summary>
    public static readonly Color Pine = Color.Rgb(56, 156, 82);
    public static readonly Color PineDark = Color.Rgb(42, 132, 72);
    public static readonly Color PineLight = Color.Rgb(80, 180, 92);
    public static readonly Color Leaf = Color.Rgb(88, 180, 70);
    public static readonly Color LeafLight = Color.Rgb(128, 206, 84);
    public static readonly Color LeafDark = Color.Rgb(60, 148, 64);
    public static readonly Color Berry = Color.Rgb(226, 64, 80);
    public static readonly Color Coconut = Color.Rgb(120, 78, 44);
    public static readonly Color Stem = Color.Rgb(70, 150, 60);
    /// <summary>
    /// Serves the mushroom's spots as well as two of the flowers.
    /// </summary>
    public static readonly Color FlowerWhite = Color.Rgb(250, 250, 244);
    public static readonly Color FlowerYellow = Color.Rgb(255, 214, 70);
    public static readonly Color FlowerPink = Color.Rgb(255, 138, 178);
    public static readonly Color FlowerBlue = Color.Rgb(120, 160, 255);
    public static readonly Color GrassBlade = Color.Rgb(84, 170, 70);
    public static readonly Color GrassBladeLight = Color.Rgb(120, 196, 80);
    public static readonly Color Bamboo = Color.Rgb(120, 190, 90);
    public static readonly Color BambooLight = Color.Rgb(146, 206, 104);
    public static readonly Color BambooDark = Color.Rgb(84, 140, 64);
    public static readonly Color Reed = Color.Rgb(120, 168, 80);
    public static readonly Color Cattail = Color.Rgb(130, 88, 60);
    public static readonly Color MushroomStem = Color.Rgb(245, 235, 215);
    public static readonly Color MushroomCap = Color.Rgb(232, 70, 64);
    public static readonly Color Wood = Color.Rgb(190, 140, 92);
    public static readonly Color WoodDark = Color.Rgb(140, 96, 62);
    /// <summary>
    /// Hull and HullLight alternate along the boat's five sides, and HullDark colours the lower
    /// edge and the bottom.
    /// </summary>
    public static readonly Color Hull = Color.Rgb(232, 236, 240);
    public static readonly Color HullLight = Color.Rgb(64, 140, 210);
    public static readonly Color HullDark = Color.Rgb(150, 100, 70);
    public static readonly Color Sail = Color.Rgb(250, 246, 236);
    /// <summary>
    /// Used for the band across the sail and for the cone on the masthead.
    /// </summary>
    public static readonly Color SailStripe = Color.Rgb(238, 84, 70);
    public static readonly Color Marker = Color.Rgb(255, 206, 60);
    public static readonly Color Shell = Color.Rgb(250, 226, 210);
    public static readonly Color ShellPink = Color.Rgb(250, 170, 170);
    public static readonly Color Heal = Color.Rgb(96, 236, 140);
    public static readonly Color Gold = Color.Rgb(255, 204, 48);
    public static readonly Color GoldDark = Color.Rgb(214, 150, 20);
}
