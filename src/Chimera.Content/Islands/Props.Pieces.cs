using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

// The small unit pieces the ground cover is made of, by the hundred: only the faces that can be seen
// (no bases under blades and stems, no ends on thin leaves) and few sides.
public static partial class Props
{
    static readonly Lazy<Mesh> blade = new(() => Spike(5));
    static readonly Lazy<Mesh> stalk = new(() => Prism(3, top: false));
    static readonly Lazy<Mesh> pole = new(() => Prism(5, top: false));
    static readonly Lazy<Mesh> poleTop = new(() => Prism(5, top: true));
    static readonly Lazy<Mesh> bloom = new(() => Diamond(6, lift: 1f));
    static readonly Lazy<Mesh> bead = new(() => Diamond(4));
    static readonly Lazy<Mesh> eye = new(() => Diamond(6, lift: 1f, lower: false));
    static readonly Lazy<Mesh> leaf = new(() => Slab());
    static readonly Lazy<Mesh> trunk = new(() => Prism(6, top: true));

    /// <summary>A pointed spike of <paramref name="sides"/> faces: a ring of diameter 1 at y = -0.5 up to a tip at 0.5, open below.</summary>
    static Mesh Spike(int sides)
    {
        var piece = new PieceBuilder();
        int ring = piece.Ring(sides, -0.5f, lon => SideNormal(lon));
        for (int s = 0; s < sides; s++)
        {
            // A tip per face, leaning as the face does, so the blade shades round as a cone does.
            int tip = piece.Add(new Vector3(0, 0.5f, 0), SideNormal((s + 0.5f) * MathF.Tau / sides));
            piece.Face(tip, ring + s, ring + (s + 1) % sides);
        }
        return piece.Build("Spike");

        static Vector3 SideNormal(float lon) => Vector3.Normalize(new Vector3(MathF.Sin(lon), 0.5f, MathF.Cos(lon)));
    }

    /// <summary>A prism of <paramref name="sides"/> faces, diameter 1 and height 1 about the origin, open below and, unless <paramref name="top"/>, above.</summary>
    static Mesh Prism(int sides, bool top)
    {
        var piece = new PieceBuilder();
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
            int cap = piece.Ring(sides, 0.5f, _ => Vector3.UnitY);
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
        int down = lower ? piece.Add(new Vector3(0, -0.5f, 0), -Vector3.UnitY) : -1;
        int ring = piece.Ring(sides, 0f, lon => Vector3.Normalize(Radial(lon) + new Vector3(0, lift, 0)));
        for (int s = 0; s < sides; s++)
        {
            int a = ring + s, b = ring + (s + 1) % sides;
            piece.Face(up, a, b);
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
            var n = new Vector3(0, MathF.Sign(y), 0);
            int a = piece.Add(new(-0.5f, y, -0.5f), n), b = piece.Add(new(0.5f, y, -0.5f), n);
            int c = piece.Add(new(0.5f, y, 0.5f), n), d = piece.Add(new(-0.5f, y, 0.5f), n);
            piece.Face(a, b, c);
            piece.Face(a, c, d);
        }
        return piece.Build("Slab");
    }

    static Vector3 Radial(float lon) => new(MathF.Sin(lon), 0, MathF.Cos(lon));

    /// <summary>Builds a small convex piece round the origin, every face turned outwards.</summary>
    sealed class PieceBuilder
    {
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
            int first = v.Count;
            for (int s = 0; s < sides; s++)
            {
                float lon = MathF.Tau * s / sides;
                Add(new Vector3(MathF.Sin(lon) * 0.5f, y, MathF.Cos(lon) * 0.5f), normal(lon));
            }
            return first;
        }

        public void Face(int a, int b, int c)
        {
            // The piece is convex round the origin: a face points away from it.
            if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), v[a] + v[b] + v[c]) < 0f) (b, c) = (c, b);
            ix.AddRange([a, b, c]);
        }

        public Mesh Build(string name) => new(name, [.. v], [.. n], [.. ix]);
    }
}
