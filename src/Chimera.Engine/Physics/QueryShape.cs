using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Chimera.Engine;

internal enum ShapeKind : byte { Box, Sphere, Capsule, Triangle, Mesh }

/// <summary>
/// One collider shape (or one triangle of a mesh) in world space, as the queries test it. It holds no
/// references, so that copying it into the candidate arrays is a plain copy.
/// Box: <see cref="A"/> centre, axes X/Y/Z, half extents. Sphere: <see cref="A"/> centre.
/// Capsule: segment <see cref="A"/>–<see cref="B"/>. Triangle: corners A, B, C, front face on the side of (B − A) × (C − A).
/// </summary>
internal struct QueryShape
{
    public ShapeKind Kind;
    /// <summary>Which shape of its collider (the triangle's number for a mesh).</summary>
    public int Index;
    public float Radius;
    public Vector3 A, B, C;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public Vector3 Min, Max;

    // A ball around the shape, and its centre relative to the origin of the rays it was gathered for.
    public Vector3 BoundCenter;
    public float BoundRadius;
    public float BoundRadiusSquared;
    public Vector3 FromOrigin;
    public float FromOriginSquared;
    // Boxes: the face plane the prepared origin is farthest outside of, as an outward world normal and
    // the gap to it (with slack); a ray must head into that plane to reach the box. Other shapes: no limit.
    public Vector3 FacingNormal;
    public float FacingGap;
    public Vector128<float> LocalOrigin;

    // Boxes: the rows of the world-to-box rotation as columns (so that one multiply-add chain turns a
    // direction into box axes), and the half extents with a w lane that never limits.
    public Vector128<float> Column0, Column1, Column2;
    public Vector128<float> HalfExtents4;

    /// <summary>The slot of candidate <paramref name="index"/> in a pair of candidate arrays, both grown when full.</summary>
    public static ref QueryShape SlotAt(ref QueryShape[] shapes, ref ColliderRuntime[] owners, int index)
    {
        if (index == shapes.Length)
        {
            int grown = Math.Max(16, index * 2);
            Array.Resize(ref shapes, grown);
            Array.Resize(ref owners, grown);
        }
        return ref shapes[index];
    }

    /// <summary>Fills the bounding ball (with slack for rounding) once the shape's corners are set.</summary>
    void Bound(Vector3 center, float radius)
    {
        BoundCenter = center;
        BoundRadius = radius * (1f + 1e-5f) + 1e-5f;
        BoundRadiusSquared = BoundRadius * BoundRadius * (1f + 1e-4f) + 1e-4f;
    }

    /// <summary>
    /// Readies the cheap rejections for rays from <paramref name="origin"/>; false when the origin lies
    /// strictly inside (then no ray from there hits the shape: the same test as <see cref="Contains"/>).
    /// </summary>
    public bool PrepareFor(Vector3 origin)
    {
        FromOrigin = BoundCenter - origin;
        FromOriginSquared = FromOrigin.LengthSquared();
        FacingNormal = Vector3.Zero;
        FacingGap = -1f;
        switch (Kind)
        {
            case ShapeKind.Sphere: return !(FromOriginSquared < Radius * Radius);
            case ShapeKind.Capsule: return !Contains(origin);
            case ShapeKind.Triangle: return PrepareTriangle(origin);
        }
        LocalOrigin = ToBox(origin);
        var lo = new Vector3(LocalOrigin.GetElement(0), LocalOrigin.GetElement(1), LocalOrigin.GetElement(2));
        var gap = Vector3.Abs(lo) - HalfExtents;
        // Inside a mesh's box is not inside the mesh: keep it, without a facing plane.
        if (gap.X < 0f && gap.Y < 0f && gap.Z < 0f) return Kind == ShapeKind.Mesh;
        int axis = gap.X >= gap.Y ? (gap.X >= gap.Z ? 0 : 2) : (gap.Y >= gap.Z ? 1 : 2);
        float g = gap[axis];
        if (!(g > 0f)) return true;
        float side = lo[axis] < 0f ? -1f : 1f;
        FacingNormal = (axis == 0 ? AxisX : axis == 1 ? AxisY : AxisZ) * side;
        // Slack for the different rounding of this test and the exact one.
        FacingGap = g - 1e-4f - 1e-5f * (MathF.Abs(lo[axis]) + HalfExtents[axis]);
        return true;
    }

    /// <summary>
    /// A triangle is met from its front only: from behind its plane nothing can reach it, and from in front
    /// a ray must head into the plane (the same rejection as a box's facing plane). With slack for rounding.
    /// </summary>
    bool PrepareTriangle(Vector3 origin)
    {
        var n = Vector3.Cross(B - A, C - A);
        float length = n.Length();
        if (!(length > 0f)) return true;
        n /= length;
        float gap = Vector3.Dot(origin - A, n);
        float slack = 1e-4f + 1e-5f * (Vector3.Distance(origin, A) + BoundRadius);
        if (gap < -slack) return false;
        FacingNormal = n;
        FacingGap = gap - slack;
        return true;
    }

    /// <summary>False when the unit ray from the prepared origin surely misses the bounding ball within <paramref name="maxT"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool MayHit(Vector3 d, float maxT)
    {
        float along = Vector3.Dot(FromOrigin, d);
        if (along < -BoundRadius || along - BoundRadius > maxT) return false;
        return FromOriginSquared - along * along <= BoundRadiusSquared;
    }

    public static QueryShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new QueryShape { Kind = ShapeKind.Box, A = center, HalfExtents = halfExtents };
        s.AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        s.AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        s.AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        s.Column0 = Vector128.Create(s.AxisX.X, s.AxisY.X, s.AxisZ.X, 0f);
        s.Column1 = Vector128.Create(s.AxisX.Y, s.AxisY.Y, s.AxisZ.Y, 0f);
        s.Column2 = Vector128.Create(s.AxisX.Z, s.AxisY.Z, s.AxisZ.Z, 0f);
        s.HalfExtents4 = Vector128.Create(halfExtents.X, halfExtents.Y, halfExtents.Z, 1e30f);
        var reach = Vector3.Abs(s.AxisX) * halfExtents.X + Vector3.Abs(s.AxisY) * halfExtents.Y + Vector3.Abs(s.AxisZ) * halfExtents.Z;
        s.Min = center - reach;
        s.Max = center + reach;
        s.Bound(center, halfExtents.Length());
        return s;
    }

    /// <summary>
    /// Stands for a static mesh's triangles within a box (world axes) in the rays' candidates: it takes the
    /// box's rejections, and the mesh's grid does the exact test.
    /// </summary>
    public static QueryShape MeshRegion(Vector3 min, Vector3 max)
    {
        var s = Box((min + max) * 0.5f, Quaternion.Identity, (max - min) * 0.5f);
        s.Kind = ShapeKind.Mesh;
        s.Index = -1;
        return s;
    }

    public static QueryShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        var s = new QueryShape { Kind = ShapeKind.Sphere, A = center, Radius = radius, Min = center - r, Max = center + r };
        s.Bound(center, radius);
        return s;
    }

    public static QueryShape Capsule(Vector3 center, Quaternion rotation, float radius, float halfSegment)
    {
        var axis = Vector3.Transform(Vector3.UnitY, rotation) * halfSegment;
        var r = new Vector3(radius);
        var a = center - axis;
        var b = center + axis;
        var s = new QueryShape
        {
            Kind = ShapeKind.Capsule, A = a, B = b, Radius = radius,
            Min = Vector3.Min(a, b) - r, Max = Vector3.Max(a, b) + r,
        };
        s.Bound(center, halfSegment + radius);
        return s;
    }

    public static QueryShape Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var s = new QueryShape
        {
            Kind = ShapeKind.Triangle, A = a, B = b, C = c,
            Min = Vector3.Min(a, Vector3.Min(b, c)), Max = Vector3.Max(a, Vector3.Max(b, c)),
        };
        var centroid = (a + b + c) / 3f;
        s.Bound(centroid, MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(centroid, a),
            MathF.Max(Vector3.DistanceSquared(centroid, b), Vector3.DistanceSquared(centroid, c)))));
        return s;
    }

    /// <summary>
    /// The entry of the ray <paramref name="o"/> + t·<paramref name="d"/> (d unit length) with 0 ≤ t ≤ <paramref name="maxT"/>.
    /// A ray that starts inside a solid shape does not hit it; triangles are hit from their front only.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Ray(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal) => Kind switch
    {
        ShapeKind.Box => RayBox(o, d, maxT, out t, out normal),
        ShapeKind.Sphere => RaySphere(A, Radius, o, d, maxT, out t, out normal),
        ShapeKind.Capsule => RayCapsule(o, d, maxT, out t, out normal),
        _ => RayTriangle(o, d, maxT, out t, out normal),
    };

    readonly bool RayBox(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal) =>
        RayBoxLocal(ToBox(o), d, maxT, out t, out normal);

    /// <summary>A world point in the box's axes, relative to its centre (w = 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector128<float> ToBox(Vector3 point)
    {
        var rel = point - A;
        return Column0 * rel.X + Column1 * rel.Y + Column2 * rel.Z;
    }

    /// <summary>
    /// The slab test, all three axes at once and without branches, for an origin already in the box's axes.
    /// Directions nearly parallel to a face (below 1e-12 across) count as parallel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool RayBoxLocal(Vector128<float> lo, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var h = HalfExtents4;
        if (Vector128.LessThanAll(Vector128.Abs(lo), h)) return false;
        var ld = Column0 * d.X + Column1 * d.Y + Column2 * d.Z;
        var parallel = Vector128.LessThan(Vector128.Abs(ld), Vector128.Create(1e-12f));
        var inverse = Vector128<float>.One / Vector128.ConditionalSelect(parallel, Vector128.Create(1e-30f), ld);
        var t1 = (-h - lo) * inverse;
        var t2 = (h - lo) * inverse;
        var near = Vector128.Min(t1, t2);
        var far = Vector128.Max(t1, t2);
        var nearMax = Vector128.Max(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        nearMax = Vector128.Max(nearMax, Vector128.Shuffle(nearMax, Vector128.Create(2, 3, 0, 1)));
        var farMin = Vector128.Min(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        farMin = Vector128.Min(farMin, Vector128.Shuffle(farMin, Vector128.Create(2, 3, 0, 1)));
        float enter = nearMax.ToScalar();
        if (!(enter >= 0f && enter <= maxT && enter <= farMin.ToScalar())) return false;
        // The face entered: the first axis whose slab is entered last.
        uint entered = Vector128.Equals(near, nearMax).ExtractMostSignificantBits() & 7u;
        if (entered == 0) return false;
        int axis = BitOperations.TrailingZeroCount(entered);
        t = enter;
        normal = (axis == 0 ? AxisX : axis == 1 ? AxisY : AxisZ) * (ld.GetElement(axis) < 0f ? 1f : -1f);
        return true;
    }

    /// <summary>
    /// The ball test for a ray from the prepared origin, given <paramref name="along"/> = d · (centre − origin);
    /// the same arithmetic as <see cref="RaySphere"/>, so the same answer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool RaySpherePrepared(float along, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        float c = FromOriginSquared - Radius * Radius;
        if (c < 0f || along < 0f) return false;
        float disc = along * along - c;
        if (disc < 0f) return false;
        float hit = along - MathF.Sqrt(disc);
        if (hit < 0f) hit = 0f;
        if (hit > maxT) return false;
        t = hit;
        normal = Radius > 0f ? (d * hit - FromOrigin) / Radius : -d;
        return true;
    }

    static bool RaySphere(Vector3 center, float radius, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var oc = o - center;
        float c = Vector3.Dot(oc, oc) - radius * radius;
        if (c < 0f) return false;
        float b = Vector3.Dot(oc, d);
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        float hit = -b - MathF.Sqrt(disc);
        if (hit < 0f) hit = 0f;
        if (hit > maxT) return false;
        t = hit;
        normal = radius > 0f ? (oc + d * hit) / radius : -d;
        return true;
    }

    readonly bool RayCapsule(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var ba = B - A;
        float baba = Vector3.Dot(ba, ba);
        float rr = Radius * Radius;
        if (DistanceSquaredToSegment(o, A, B) < rr) return false;
        if (baba < 1e-12f) return RaySphere(A, Radius, o, d, maxT, out t, out normal);

        float best = float.PositiveInfinity;
        var oa = o - A;
        float bard = Vector3.Dot(ba, d);
        float baoa = Vector3.Dot(ba, oa);
        float a = baba - bard * bard;
        if (a > 1e-12f * baba)
        {
            float b = baba * Vector3.Dot(d, oa) - baoa * bard;
            float c = baba * Vector3.Dot(oa, oa) - baoa * baoa - rr * baba;
            float h = b * b - a * c;
            if (h >= 0f)
            {
                float hit = (-b - MathF.Sqrt(h)) / a;
                float y = baoa + hit * bard;
                if (hit >= 0f && y > 0f && y < baba) best = hit;
            }
        }
        if (RaySphere(A, Radius, o, d, maxT, out float ta, out _) && ta < best) best = ta;
        if (RaySphere(B, Radius, o, d, maxT, out float tb, out _) && tb < best) best = tb;
        if (best > maxT) return false;
        t = best;
        var p = o + d * best;
        float k = Math.Clamp(Vector3.Dot(p - A, ba) / baba, 0f, 1f);
        var n = p - (A + ba * k);
        float len = n.Length();
        normal = len > 0f ? n / len : -d;
        return true;
    }

    readonly bool RayTriangle(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal) =>
        RayTriangle(A, B, C, o, d, maxT, out t, out normal);

    /// <summary>Möller–Trumbore, front faces only (the side of (b − a) × (c − a)); every path uses this one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // det > 0 exactly when the ray meets the front face (d · ((b − a) × (c − a)) < 0).
        if (!(det > 0f)) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        float hit = Vector3.Dot(e2, q) * inv;
        if (hit < 0f || hit > maxT) return false;
        t = hit;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        return true;
    }

    /// <summary>Whether the shape meets the ball around <paramref name="center"/> (touching counts).</summary>
    public readonly bool OverlapsSphere(Vector3 center, float radius)
    {
        float rr;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                rr = radius + Radius;
                return Vector3.DistanceSquared(center, A) <= rr * rr;
            case ShapeKind.Capsule:
                rr = radius + Radius;
                return DistanceSquaredToSegment(center, A, B) <= rr * rr;
            case ShapeKind.Box:
                var rel = center - A;
                var local = new Vector3(Vector3.Dot(rel, AxisX), Vector3.Dot(rel, AxisY), Vector3.Dot(rel, AxisZ));
                var outside = Vector3.Max(Vector3.Abs(local) - HalfExtents, Vector3.Zero);
                return outside.LengthSquared() <= radius * radius;
            default:
                return Vector3.DistanceSquared(center, ClosestOnTriangle(center, A, B, C)) <= radius * radius;
        }
    }

    /// <summary>Whether the point is strictly inside (a triangle has no inside).</summary>
    public readonly bool Contains(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere: return Vector3.DistanceSquared(p, A) < Radius * Radius;
            case ShapeKind.Capsule: return DistanceSquaredToSegment(p, A, B) < Radius * Radius;
            case ShapeKind.Box:
                // The same arithmetic as the ray test's own inside check.
                return Vector128.LessThanAll(Vector128.Abs(ToBox(p)), HalfExtents4);
            default: return false;
        }
    }

    public static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = Vector3.Dot(ab, ab);
        float k = len > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * k);
    }

    /// <summary>The point of triangle ABC nearest to <paramref name="p"/> (by its regions).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
