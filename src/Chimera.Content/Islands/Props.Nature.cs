/*
 * Builds the plants, stones and shells of the islands as single meshes with vertex colours. Each
 * builder is the factory of a Lazy field of this class, so it runs at first use of the matching
 * property and its one result is shared by every copy. Most tint and place unit shapes, themselves
 * Lazy, through Piece, then merge them with Mesh.Combine; the rock bends a sphere instead. Scatter
 * comes from loop indices and fixed angles, not a random source, so a kind has the same shape in
 * every run. Apart from the rock, models stand on about y = 0.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

// The plants, stones and shells, of every island's kind of ground.
public static partial class Props
{
    static Mesh BuildPine()
    {
        var cone = cone7.Value;
        // Each tier starts below the tip of the one under it: the cones span about 0.4 to 1.7,
        // 1.125 to 2.275 and 1.8 to 2.8. A seven-sided cone repeats every 51.4 degrees, so each
        // further 25 degree turn sets edges roughly over the faces below.
        return Mesh.Combine("Pine",
            Piece(cylinder6.Value, IslandColors.Trunk, new(0, 0.35f, 0), new(0.24f, 0.7f, 0.24f)),
            Piece(cone, IslandColors.PineDark, new(0, 1.05f, 0), new(1.7f, 1.3f, 1.7f)),
            Piece(cone, IslandColors.Pine, new(0, 1.7f, 0), new(1.35f, 1.15f, 1.35f), new(0, 25, 0)),
            Piece(cone, IslandColors.PineLight, new(0, 2.3f, 0), new(0.95f, 1f, 0.95f), new(0, 50, 0)));
    }

    static Mesh BuildRoundTree()
    {
        var b = ball.Value;
        // The trunk ends at y = 1 and the main crown starts at 0.8, so the joint is buried in
        // leaves. Raising the crown by more than 0.2 would open a gap.
        return Mesh.Combine("Round Tree",
            Piece(cylinder6.Value, IslandColors.Trunk, new(0, 0.5f, 0), new(0.26f, 1f, 0.26f)),
            Piece(b, IslandColors.Leaf, new(0, 1.45f, 0), new(1.5f, 1.3f, 1.5f)),
            Piece(b, IslandColors.LeafLight, new(0.35f, 1.85f, 0.15f), new(1.0f, 0.9f, 1.0f), new(0, 30, 0)),
            Piece(b, IslandColors.LeafDark, new(-0.4f, 1.6f, -0.2f), new(0.9f, 0.8f, 0.9f), new(0, 60, 0)));
    }

    static Mesh BuildPalm()
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        var seg = trunk.Value;
        // A trunk that leans a little more with every ring.
        var p = Vector3.Zero;
        // p is the foot of the next ring and, after the loop, the crown that fronds and coconuts
        // hang from, about (0.52, 2.43, 0).
        for (int i = 0; i < 5; i++)
        {
            float lean = 4f + i * 4f;
            // Rings are 0.52 high but advance by only 0.5, so they overlap and the bends show no
            // gaps. The roll is negative because a positive one would tip the ring towards -x,
            // while p moves towards +x.
            parts.Add(Piece(seg, i % 2 == 0 ? IslandColors.Trunk : IslandColors.TrunkLight, p + new Vector3(0, 0.25f, 0), new(0.2f - i * 0.015f, 0.52f, 0.2f - i * 0.015f), new(0, 0, -lean)));
            p += new Vector3(MathF.Sin(lean * MathF.PI / 180f) * 0.5f, MathF.Cos(lean * MathF.PI / 180f) * 0.5f, 0);
        }
        // Fronds: flattened cones, tip outwards and drooping.
        var frond = cone7.Value;
        for (int i = 0; i < 7; i++)
        {
            float yaw = i * 360f / 7f + 15f;
            // Droop alternates between 18 and 28 degrees. With seven fronds the first and last are
            // neighbours and share both droop and colour.
            float droop = 18f + 10f * (i % 2);
            var dir = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
            // A pitch of 90 lays the cone's tip from +y to +z, and the droop carries it on below
            // the horizontal. Yaw is applied after pitch, so the tip then points along dir.
            parts.Add(Piece(frond, i % 2 == 0 ? IslandColors.Leaf : IslandColors.LeafLight,
                p + dir * 0.5f + new Vector3(0, -0.16f - droop * 0.004f, 0), new(0.42f, 1.1f, 0.06f), new(90f + droop, yaw, 0)));
        }
        parts.Add(Piece(bead.Value, IslandColors.Coconut, p + new Vector3(0.1f, -0.1f, 0.05f), new(0.22f, 0.22f, 0.22f)));
        parts.Add(Piece(bead.Value, IslandColors.Coconut, p + new Vector3(-0.08f, -0.12f, 0.1f), new(0.2f, 0.2f, 0.2f)));
        return Mesh.Combine("Palm", [.. parts]);
    }

    static Mesh BuildBush()
    {
        var b = ball.Value;
        // The largest ball reaches slightly below the ground, from 0.28 - 0.31 = -0.03, while the
        // two side balls start above it and rely on overlapping the first.
        return Mesh.Combine("Bush",
            Piece(b, IslandColors.LeafDark, new(0, 0.28f, 0), new(0.9f, 0.62f, 0.85f)),
            Piece(b, IslandColors.Leaf, new(0.3f, 0.34f, 0.1f), new(0.6f, 0.52f, 0.6f), new(0, 40, 0)),
            Piece(b, IslandColors.LeafLight, new(-0.25f, 0.3f, 0.18f), new(0.55f, 0.46f, 0.55f), new(0, 80, 0)),
            Piece(bead.Value, IslandColors.Berry, new(0.12f, 0.56f, 0.28f), new(0.1f, 0.1f, 0.1f)),
            Piece(bead.Value, IslandColors.Berry, new(-0.2f, 0.5f, 0.35f), new(0.09f, 0.09f, 0.09f)));
    }

    static Mesh BuildRock()
    {
        var sphere = Mesh.CreateSphere(0.5f, 5, 7);
        var v = (Vector3[])sphere.Vertices.Clone();
        for (int i = 0; i < v.Length; i++)
        {
            var q = v[i];
            // The same push for the same position, so the seams stay closed.
            float k = 1f + 0.2f * MathF.Sin(q.X * 9.1f + q.Y * 5.3f) * MathF.Cos(q.Z * 7.7f - q.Y * 3.1f);
            // The push k stays within 0.8 to 1.2. The clamp comes after it, so the underside is
            // cut at y = -0.2 whatever the push; the origin therefore lies 0.2 above the rock's
            // lowest possible point.
            v[i] = new Vector3(q.X * k, MathF.Max(q.Y * k, -0.2f), q.Z * k);
        }
        return new Mesh("Rock", v, (Vector3[])sphere.Normals.Clone(), (int[])sphere.Indices.Clone()).Flattened("Rock");
    }

    static Mesh BuildFlowers()
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        Color[] petals = [IslandColors.FlowerWhite, IslandColors.FlowerYellow, IslandColors.FlowerPink, IslandColors.FlowerWhite, IslandColors.FlowerBlue];
        for (int i = 0; i < petals.Length; i++)
        {
            float a = i * 2.4f;
            // The angle is in radians, about 137.5 degrees a step, and the radius along x cycles
            // through 0.14, 0.28 and 0.42, which spreads the flowers without a visible row.
            var at = new Vector3(MathF.Cos(a) * 0.28f * (i % 3 + 1) * 0.5f, 0, MathF.Sin(a) * 0.25f * (i % 3 + 1) * 0.5f);
            float h = 0.16f + 0.05f * (i % 3);
            parts.Add(Piece(stalk.Value, IslandColors.Stem, at + new Vector3(0, h * 0.5f, 0), new(0.025f, h, 0.025f)));
            parts.Add(Piece(bloom.Value, petals[i], at + new Vector3(0, h, 0), new(0.13f, 0.06f, 0.13f)));
            // The eye's tip reaches h + 0.045, above the bloom's at h + 0.03, so it shows. It has
            // no lower half, as that would be hidden in the bloom.
            parts.Add(Piece(eye.Value, IslandColors.FlowerYellow, at + new Vector3(0, h + 0.025f, 0), new(0.05f, 0.04f, 0.05f)));
        }
        return Mesh.Combine("Flowers", [.. parts]);
    }

    static Mesh BuildGrass()
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f;
            var at = new Vector3(MathF.Cos(a) * 0.12f, 0, MathF.Sin(a) * 0.12f);
            float h = 0.22f + 0.07f * (i % 3);
            // The angles passed to Piece are degrees, though a is in radians for the sine and
            // cosine. Each blade tilts at most 12 degrees about either axis, and turns about its
            // middle, since Piece rotates before it moves.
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
            var at = new Vector3(MathF.Cos(a) * 0.35f * (s % 2 + 0.5f), 0, MathF.Sin(a) * 0.3f * (s % 2 + 0.5f));
            // The canes get 4, 5, 6, 4 and 5 rings, each 0.5 high.
            int rings = 4 + s % 3;
            for (int r = 0; r < rings; r++)
            {
                bool last = r == rings - 1;
                parts.Add(Piece(pole.Value, r % 2 == 0 ? IslandColors.Bamboo : IslandColors.BambooLight, at + new Vector3(0, 0.25f + r * 0.5f, 0), new(0.1f, 0.48f, 0.1f), new(0, a * 57f, 0)));
                // A pole piece is 0.48 high and this node 0.04, centred on the ring's upper end,
                // so it covers the joint: the first pole ends at 0.49 and its node spans 0.48 to
                // 0.52. Only the last node needs the capped shape, because pole is open above.
                parts.Add(Piece(last ? poleTop.Value : pole.Value, IslandColors.BambooDark, at + new Vector3(0, 0.5f + r * 0.5f, 0), new(0.12f, 0.04f, 0.12f), new(0, a * 57f, 0)));
            }
            // This equals the height of the last node, for example 2 for four rings, so the leaves
            // hang just below the tip however tall the cane is.
            float top = rings * 0.5f;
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
            float h = 0.7f + 0.2f * (i % 3);
            parts.Add(Piece(stalk.Value, IslandColors.Reed, at + new Vector3(0, h * 0.5f, 0), new(0.03f, h, 0.03f), new(6f * MathF.Sin(a), 0, 6f * MathF.Cos(a))));
            // Every other reed bears a head. It uses poleTop because its upper end is in view and
            // stalk has no cap; it begins at h - 0.04 to overlap the stalk's height.
            if (i % 2 == 0) parts.Add(Piece(poleTop.Value, IslandColors.Cattail, at + new Vector3(0, h + 0.05f, 0), new(0.07f, 0.18f, 0.07f)));
        }
        return Mesh.Combine("Reeds", [.. parts]);
    }

    static Mesh BuildMushroom()
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            Piece(cylinder6.Value, IslandColors.MushroomStem, new(0, 0.3f, 0), new(0.45f, 0.6f, 0.45f)),
            Piece(Mesh.CreateSphere(0.5f, 5, 9, flat: true), IslandColors.MushroomCap, new(0, 0.72f, 0), new(1.3f, 0.7f, 1.3f)),
        };
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f + 0.3f;
            parts.Add(Piece(ball.Value, IslandColors.FlowerWhite, new(MathF.Cos(a) * 0.45f, 0.9f, MathF.Sin(a) * 0.45f), new(0.16f, 0.1f, 0.16f)));
        }
        // The crowning spot is centred on the cap's top, 0.72 + 0.5 * 0.7 = 1.07, so half of it
        // stands out. Move it along with any change to the cap's height or position.
        parts.Add(Piece(ball.Value, IslandColors.FlowerWhite, new(0, 1.07f, 0), new(0.2f, 0.08f, 0.2f)));
        return Mesh.Combine("Mushroom", [.. parts]);
    }

    static Mesh BuildShell() => Mesh.Combine("Shell",
        Piece(cone5.Value, IslandColors.Shell, new(0, 0.04f, 0), new(0.22f, 0.08f, 0.22f)),
        Piece(ball.Value, IslandColors.ShellPink, new(0.25f, 0.03f, 0.1f), new(0.12f, 0.06f, 0.16f)));

    /// <summary>
    /// The tip cone starts at 1.35, inside the trunk that ends at 1.4. Each branch leans the way it
    /// is offset: roll -38 towards +x, 42 towards -x, and pitch -40 towards -z.
    /// </summary>
    static Mesh BuildDeadTree() => Mesh.Combine("Dead Tree",
        Piece(cylinder5.Value, IslandColors.Charred, new(0, 0.7f, 0), new(0.2f, 1.4f, 0.2f)),
        Piece(cone5.Value, IslandColors.Charred, new(0, 1.6f, 0), new(0.14f, 0.5f, 0.14f)),
        Piece(cylinder5.Value, IslandColors.CharredLight, new(0.25f, 1.25f, 0), new(0.09f, 0.8f, 0.09f), new(0, 0, -38)),
        Piece(cylinder5.Value, IslandColors.CharredLight, new(-0.2f, 1.05f, 0.05f), new(0.08f, 0.6f, 0.08f), new(20, 0, 42)),
        Piece(cylinder5.Value, IslandColors.Charred, new(0.05f, 1.35f, -0.22f), new(0.07f, 0.55f, 0.07f), new(-40, 0, 0)));

    /// <summary>
    /// Each column's centre is at half its height, which keeps all three feet on y = 0; change the
    /// two numbers together.
    /// </summary>
    static Mesh BuildBasalt() => Mesh.Combine("Basalt",
        Piece(cylinder6.Value, IslandColors.Basalt, new(0, 0.55f, 0), new(0.5f, 1.1f, 0.5f)),
        Piece(cylinder6.Value, IslandColors.BasaltTop, new(0.42f, 0.35f, 0.1f), new(0.45f, 0.7f, 0.45f)),
        Piece(cylinder6.Value, IslandColors.Basalt, new(-0.15f, 0.25f, 0.42f), new(0.42f, 0.5f, 0.42f)));

    /// <summary>
    /// The cut face and the moss each sink a little into the layer below (0.69 against 0.7, 0.735
    /// against 0.75), so no two faces share a plane and flicker.
    /// </summary>
    static Mesh BuildStump() => Mesh.Combine("Stump",
        Piece(cylinder6.Value, IslandColors.Trunk, new(0, 0.35f, 0), new(1.05f, 0.7f, 1.05f)),
        Piece(cylinder6.Value, IslandColors.TrunkLight, new(0, 0.72f, 0), new(0.95f, 0.06f, 0.95f)),
        Piece(cylinder6.Value, IslandColors.Moss, new(0.1f, 0.76f, -0.05f), new(0.55f, 0.05f, 0.5f)),
        Piece(cylinder5.Value, IslandColors.Trunk, new(0.55f, 0.1f, 0.1f), new(0.25f, 0.2f, 0.5f), new(0, 30, 70)));

    /// <summary>
    /// The glowing disc rises from 0.43 to 0.47 through the rock's top at 0.44; level with it, the
    /// two surfaces would fight for the same depth.
    /// </summary>
    static Mesh BuildVent() => Mesh.Combine("Vent",
        Piece(cylinder6.Value, IslandColors.Basalt, new(0, 0.22f, 0), new(1.1f, 0.44f, 1.1f)),
        Piece(cylinder6.Value, IslandColors.VentGlow, new(0, 0.45f, 0), new(0.6f, 0.04f, 0.6f)),
        Piece(cone5.Value, IslandColors.BasaltTop, new(0.5f, 0.3f, 0.3f), new(0.4f, 0.6f, 0.4f)),
        Piece(cone5.Value, IslandColors.Basalt, new(-0.45f, 0.28f, -0.35f), new(0.45f, 0.55f, 0.45f)));
}
