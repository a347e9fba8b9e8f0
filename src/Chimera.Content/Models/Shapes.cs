using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// The unit shapes every model is made of. The built-in primitives are the engine's shared meshes; the
/// few custom ones (a finer sphere, a frustum, bent horns, a wing membrane) are made once for the
/// whole process, so every renderer that uses one is drawn in the same batch.
/// </summary>
public static class Shapes
{
    public static Mesh Box => Mesh.Primitive(PrimitiveShape.Box);
    public static Mesh Sphere => Mesh.Primitive(PrimitiveShape.Sphere);
    public static Mesh Cylinder => Mesh.Primitive(PrimitiveShape.Cylinder);
    public static Mesh Cone => Mesh.Primitive(PrimitiveShape.Cone);
    public static Mesh Capsule => Mesh.Primitive(PrimitiveShape.Capsule);

    static readonly Lazy<Mesh> round = new(() => Mesh.CreateSphere(0.5f, 14, 22));
    static readonly Lazy<Mesh> pyramid = new(() => Mesh.CreateCone(0.5f, 1f, 4, flat: true));
    static readonly Lazy<Mesh> taper = new(() => Frustum(0.5f, 0.3f, 1f, 10));
    static readonly Lazy<Mesh> claw = new(() => Horn(0.5f, 1f, 70f, 6, 8));
    static readonly Lazy<Mesh> horn = new(() => Horn(0.5f, 1f, 35f, 6, 8));
    static readonly Lazy<Mesh> spike = new(() => Mesh.CreateCone(0.5f, 1f, 5, flat: true));
    static readonly Lazy<Mesh> membrane = new(() => Membrane());

    // Coarser spheres and capsules for small pieces, finest last.
    static readonly Lazy<Mesh>[] spheres =
    [
        new(() => Mesh.CreateSphere(0.5f, 4, 6)),
        new(() => Mesh.CreateSphere(0.5f, 5, 8)),
        new(() => Mesh.CreateSphere(0.5f, 6, 10)),
    ];
    static readonly Lazy<Mesh>[] capsules =
    [
        new(() => Mesh.CreateCapsule(0.5f, 2f, 8, 2)),
        new(() => Mesh.CreateCapsule(0.5f, 2f, 10, 3)),
    ];

    /// <summary>
    /// <paramref name="shape"/> as a piece scaled by <paramref name="scale"/> needs it: the unit sphere and
    /// capsule come back with fewer facets for small pieces (eyes, knuckles, thin leg bones). Such a piece
    /// is a few pixels wide even in a close-up, where its outline stays round, and the many of them in a
    /// herd of animals would be most of its faces. Every other shape, and a large piece, is left as it is.
    /// </summary>
    public static Mesh Fitted(Mesh shape, Vector3 scale)
    {
        if (ReferenceEquals(shape, Sphere))
        {
            float size = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            return size <= 0.03f ? spheres[0].Value : size <= 0.1f ? spheres[1].Value : size <= 0.18f ? spheres[2].Value : shape;
        }
        if (ReferenceEquals(shape, Capsule))
        {
            float width = MathF.Max(scale.X, scale.Z);
            return width <= 0.12f ? capsules[0].Value : width <= 0.2f ? capsules[1].Value : shape;
        }
        return shape;
    }

    /// <summary>A finer sphere of diameter 1, for the big round bodies, so that where two meet the seam runs smooth.</summary>
    public static Mesh Round => round.Value;

    /// <summary>A four-sided pyramid of base 1 and height 1, tip up: beaks, ears, teeth.</summary>
    public static Mesh Pyramid => pyramid.Value;

    /// <summary>A frustum of height 1: diameter 1 at the bottom, 0.6 at the top (legs, necks, trunks).</summary>
    public static Mesh Taper => taper.Value;

    /// <summary>A cone of base diameter 1 and length 1 along +y, bent 70° towards +z: claws, fangs.</summary>
    public static Mesh Claw => claw.Value;

    /// <summary>The same, bent 35°: horns, tusks, tines.</summary>
    public static Mesh Horn35 => horn.Value;

    /// <summary>A five-sided faceted cone, tip up: spikes and scales.</summary>
    public static Mesh Spike => spike.Value;

    /// <summary>
    /// A bat wing's skin, both faces, in the x-z plane: the root along the z axis at x = 0, the span
    /// out to x = 1, the leading edge at z = 0 and scalloped trailing edges back to z = -0.8.
    /// </summary>
    public static Mesh WingMembrane => membrane.Value;

    /// <summary>A capped frustum centred on the origin along y.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int slices)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var ix = new List<int>();
        float h = height * 0.5f;
        float slope = (bottomRadius - topRadius) / height;
        for (int s = 0; s < slices; s++)
        {
            float a0 = MathF.Tau * s / slices, a1 = MathF.Tau * (s + 1) / slices;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            int b0 = Add(d0 * bottomRadius + new Vector3(0, -h, 0), n0);
            int b1 = Add(d1 * bottomRadius + new Vector3(0, -h, 0), n1);
            int t0 = Add(d0 * topRadius + new Vector3(0, h, 0), n0);
            int t1 = Add(d1 * topRadius + new Vector3(0, h, 0), n1);
            Tri(b0, t0, t1);
            Tri(b0, t1, b1);
            int top = Add(new Vector3(0, h, 0), Vector3.UnitY);
            Tri(top, Add(d1 * topRadius + new Vector3(0, h, 0), Vector3.UnitY), Add(d0 * topRadius + new Vector3(0, h, 0), Vector3.UnitY));
            int bottom = Add(new Vector3(0, -h, 0), -Vector3.UnitY);
            Tri(bottom, Add(d0 * bottomRadius + new Vector3(0, -h, 0), -Vector3.UnitY), Add(d1 * bottomRadius + new Vector3(0, -h, 0), -Vector3.UnitY));
        }
        return Oriented("Frustum", v, n, ix);

        int Add(Vector3 p, Vector3 normal)
        {
            v.Add(p);
            n.Add(normal);
            return v.Count - 1;
        }

        void Tri(int a, int b, int c)
        {
            ix.Add(a);
            ix.Add(b);
            ix.Add(c);
        }
    }

    /// <summary>
    /// A cone that starts at the origin with <paramref name="radius"/> and runs <paramref name="length"/>
    /// along +y, bending <paramref name="bendDegrees"/> towards +z on the way, to a point.
    /// </summary>
    public static Mesh Horn(float radius, float length, float bendDegrees, int rings, int slices)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var ix = new List<int>();
        float bend = bendDegrees * MathF.PI / 180f;
        var centres = new Vector3[rings + 1];
        var ups = new Vector3[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            float t = r / (float)rings;
            float angle = bend * t;
            if (bend > 1e-4f)
            {
                float arc = length / bend;
                centres[r] = new Vector3(0, arc * MathF.Sin(angle), arc * (1 - MathF.Cos(angle)));
            }
            else
            {
                centres[r] = new Vector3(0, length * t, 0);
            }
            ups[r] = new Vector3(0, MathF.Cos(angle), MathF.Sin(angle));
        }
        for (int r = 0; r < rings; r++)
        {
            float r0 = radius * (1 - r / (float)rings), r1 = radius * (1 - (r + 1) / (float)rings);
            for (int s = 0; s < slices; s++)
            {
                float a0 = MathF.Tau * s / slices, a1 = MathF.Tau * (s + 1) / slices;
                var p00 = Ring(r, a0, r0);
                var p01 = Ring(r, a1, r0);
                var p10 = Ring(r + 1, a0, r1);
                var p11 = Ring(r + 1, a1, r1);
                var inside = (centres[r] + centres[r + 1]) * 0.5f;
                Face(p00, p10, p11, inside);
                Face(p00, p11, p01, inside);
            }
        }
        // The open base.
        for (int s = 0; s < slices; s++)
        {
            float a0 = MathF.Tau * s / slices, a1 = MathF.Tau * (s + 1) / slices;
            Face(centres[0], Ring(0, a1, radius), Ring(0, a0, radius), centres[1]);
        }
        return Oriented("Horn", v, n, ix);

        Vector3 Ring(int r, float a, float rr)
        {
            var up = ups[r];
            var side = Vector3.UnitX;
            var back = Vector3.Cross(side, up);
            return centres[r] + (side * MathF.Sin(a) + back * MathF.Cos(a)) * rr;
        }

        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
        {
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-14f) return;
            normal = Vector3.Normalize(normal);
            if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0) normal = -normal;
            foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                v.Add(p);
                n.Add(normal);
                ix.Add(v.Count - 1);
            }
        }
    }

    static Mesh Membrane()
    {
        // Outline from the root's front, out along the leading edge to the tip, then the scallops back.
        ReadOnlySpan<Vector2> outline =
        [
            new(0f, 0f), new(0.45f, 0.12f), new(1f, 0.05f), new(0.78f, -0.38f), new(0.72f, -0.62f),
            new(0.5f, -0.5f), new(0.38f, -0.8f), new(0.22f, -0.6f), new(0f, -0.7f),
        ];
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var ix = new List<int>();
        var root = new Vector3(0.1f, 0, -0.3f);
        for (int side = 0; side < 2; side++)
        {
            var normal = side == 0 ? Vector3.UnitY : -Vector3.UnitY;
            float lift = side == 0 ? 0.01f : -0.01f;
            for (int i = 0; i < outline.Length; i++)
            {
                var a = new Vector3(outline[i].X, lift, outline[i].Y);
                var b = new Vector3(outline[(i + 1) % outline.Length].X, lift, outline[(i + 1) % outline.Length].Y);
                var c = root with { Y = lift };
                int start = v.Count;
                v.Add(c);
                v.Add(a);
                v.Add(b);
                n.Add(normal);
                n.Add(normal);
                n.Add(normal);
                ix.Add(start);
                ix.Add(start + 1);
                ix.Add(start + 2);
            }
        }
        return Oriented("Wing membrane", v, n, ix);
    }

    /// <summary>Turns every triangle so that it faces the way its normal points (the engine's winding).</summary>
    static Mesh Oriented(string name, List<Vector3> v, List<Vector3> n, List<int> ix)
    {
        for (int t = 0; t < ix.Count; t += 3)
        {
            var a = v[ix[t]];
            var b = v[ix[t + 1]];
            var c = v[ix[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var wanted = n[ix[t]] + n[ix[t + 1]] + n[ix[t + 2]];
            if (Vector3.Dot(face, wanted) < 0) (ix[t + 1], ix[t + 2]) = (ix[t + 2], ix[t + 1]);
        }
        return new Mesh(name, [.. v], [.. n], [.. ix]);
    }
}
