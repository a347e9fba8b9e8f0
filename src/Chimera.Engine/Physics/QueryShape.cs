using System.Numerics;
using System.Runtime.CompilerServices;

namespace Chimera.Engine;

internal enum ShapeKind : byte { Box, Sphere, Capsule, Triangle }

/// <summary>
/// One collider shape (or one triangle of a mesh) in world space, as the queries test it.
/// Box: <see cref="A"/> centre, axes X/Y/Z, half extents. Sphere: <see cref="A"/> centre.
/// Capsule: segment <see cref="A"/>–<see cref="B"/>. Triangle: corners A, B, C, front face on the side of (B − A) × (C − A).
/// </summary>
internal struct QueryShape
{
    public ColliderRuntime Owner;
    public ShapeKind Kind;
    /// <summary>Which shape of its collider (the triangle's number for a mesh).</summary>
    public int Index;
    public float Radius;
    public Vector3 A, B, C;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public Vector3 Min, Max;

    public static QueryShape Box(ColliderRuntime owner, Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new QueryShape { Owner = owner, Kind = ShapeKind.Box, A = center, HalfExtents = halfExtents };
        s.AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        s.AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        s.AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        var reach = Vector3.Abs(s.AxisX) * halfExtents.X + Vector3.Abs(s.AxisY) * halfExtents.Y + Vector3.Abs(s.AxisZ) * halfExtents.Z;
        s.Min = center - reach;
        s.Max = center + reach;
        return s;
    }

    public static QueryShape Sphere(ColliderRuntime owner, Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new QueryShape { Owner = owner, Kind = ShapeKind.Sphere, A = center, Radius = radius, Min = center - r, Max = center + r };
    }

    public static QueryShape Capsule(ColliderRuntime owner, Vector3 center, Quaternion rotation, float radius, float halfSegment)
    {
        var axis = Vector3.Transform(Vector3.UnitY, rotation) * halfSegment;
        var r = new Vector3(radius);
        var a = center - axis;
        var b = center + axis;
        return new QueryShape
        {
            Owner = owner, Kind = ShapeKind.Capsule, A = a, B = b, Radius = radius,
            Min = Vector3.Min(a, b) - r, Max = Vector3.Max(a, b) + r,
        };
    }

    public static QueryShape Triangle(ColliderRuntime owner, Vector3 a, Vector3 b, Vector3 c) => new()
    {
        Owner = owner, Kind = ShapeKind.Triangle, A = a, B = b, C = c,
        Min = Vector3.Min(a, Vector3.Min(b, c)), Max = Vector3.Max(a, Vector3.Max(b, c)),
    };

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

    /// <summary>Slab test against the world box; <paramref name="invD"/> comes from <see cref="SafeInverse"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool BoundsHit(Vector3 o, Vector3 invD, float maxT)
    {
        var t1 = (Min - o) * invD;
        var t2 = (Max - o) * invD;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxT));
        return enter <= exit;
    }

    /// <summary>1/d per component, with huge finite values for zero components so that no NaN appears.</summary>
    public static Vector3 SafeInverse(Vector3 d) => new(SafeInverse(d.X), SafeInverse(d.Y), SafeInverse(d.Z));

    static float SafeInverse(float v) => MathF.Abs(v) < 1e-20f ? (v < 0f ? -1e20f : 1e20f) : 1f / v;

    readonly bool RayBox(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var rel = o - A;
        var lo = new Vector3(Vector3.Dot(rel, AxisX), Vector3.Dot(rel, AxisY), Vector3.Dot(rel, AxisZ));
        var ld = new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
        var h = HalfExtents;
        if (MathF.Abs(lo.X) < h.X && MathF.Abs(lo.Y) < h.Y && MathF.Abs(lo.Z) < h.Z) return false;

        float enter = float.NegativeInfinity, exit = maxT;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float p = lo[i], v = ld[i], e = h[i];
            if (MathF.Abs(v) < 1e-12f)
            {
                if (p < -e || p > e) return false;
                continue;
            }
            float inv = 1f / v;
            float t1 = (-e - p) * inv, t2 = (e - p) * inv;
            float faceSign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                faceSign = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
                sign = faceSign;
            }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        if (axis < 0 || enter < 0f || enter > maxT) return false;
        t = enter;
        normal = (axis == 0 ? AxisX : axis == 1 ? AxisY : AxisZ) * sign;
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

    readonly bool RayTriangle(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var e1 = B - A;
        var e2 = C - A;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // det > 0 exactly when the ray meets the front face (d · ((B − A) × (C − A)) < 0).
        if (!(det > 0f)) return false;
        float inv = 1f / det;
        var s = o - A;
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
                var rel = p - A;
                return MathF.Abs(Vector3.Dot(rel, AxisX)) < HalfExtents.X && MathF.Abs(Vector3.Dot(rel, AxisY)) < HalfExtents.Y
                    && MathF.Abs(Vector3.Dot(rel, AxisZ)) < HalfExtents.Z;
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
