using System.Numerics;

namespace Chimera.Engine.Raylib;

/// <summary>
/// Matrices for OpenGL from the engine's left-handed world, in System.Numerics (row-vector) form.
/// The view maps the world into camera space (+z ahead) and then mirrors z, because OpenGL looks
/// down −z: so +x stays on the right of the screen. Transpose before handing them to raylib.
/// </summary>
internal static class ViewMath
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * MirrorZ;
    }

    /// <summary>OpenGL perspective (depth −1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        // Column-vector form, written out and then transposed into row-vector form.
        var m = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2 * far * near / (near - far),
            0, 0, -1, 0);
        return Matrix4x4.Transpose(m);
    }

    /// <summary>OpenGL orthographic box of <paramref name="width"/> × <paramref name="height"/> around the view axis.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far)
    {
        var m = new Matrix4x4(
            2f / width, 0, 0, 0,
            0, 2f / height, 0, 0,
            0, 0, -2f / (far - near), -(far + near) / (far - near),
            0, 0, 0, 1);
        return Matrix4x4.Transpose(m);
    }

    /// <summary>The six planes (xyz = inward normal, w = distance) of a view-projection matrix.</summary>
    public static void FrustumPlanes(in Matrix4x4 viewProjection, Span<Vector4> planes)
    {
        var m = viewProjection;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c3 + c0;
        planes[1] = c3 - c0;
        planes[2] = c3 + c1;
        planes[3] = c3 - c1;
        planes[4] = c3 + c2;
        planes[5] = c3 - c2;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            planes[i] = len > 0 ? p / len : p;
        }
    }

    public static bool SphereVisible(ReadOnlySpan<Vector4> planes, Vector3 center, float radius)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a sphere moved along <paramref name="sweep"/> touches the volume at any point of its
    /// way: a caster's shadow can only fall in view if this holds for the sun's direction.
    /// </summary>
    public static bool SweptSphereVisible(ReadOnlySpan<Vector4> planes, Vector3 center, float radius, Vector3 sweep)
    {
        var end = center + sweep;
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            float a = p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W;
            float b = p.X * end.X + p.Y * end.Y + p.Z * end.Z + p.W;
            if (MathF.Max(a, b) < -radius) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the shadow of the sphere can fall on anything in view: along <paramref name="sunDirection"/>
    /// at most <paramref name="reach"/> far, and no lower than <paramref name="lowestReceiver"/>, the bottom
    /// of the lowest surface in view that shows shadows (a shadow ray below it meets nothing in view).
    /// </summary>
    public static bool ShadowReachesView(ReadOnlySpan<Vector4> planes, Vector3 center, float radius, Vector3 sunDirection, float reach, float lowestReceiver) =>
        SweptSphereVisible(planes, center, radius, sunDirection * ShadowLength(center, radius, sunDirection, reach, lowestReceiver));

    /// <summary>How far along the sun the sphere's shadow can fall: at most <paramref name="reach"/>, and not below <paramref name="lowestReceiver"/>.</summary>
    public static float ShadowLength(Vector3 center, float radius, Vector3 sunDirection, float reach, float lowestReceiver)
    {
        float down = -sunDirection.Y;
        return down > 1e-3f ? Math.Clamp((center.Y + radius - lowestReceiver) / down, 0f, reach) : reach;
    }

    /// <summary>The lowest height of a mesh's bounding box placed by <paramref name="model"/>, whose middle lands at <paramref name="center"/>.</summary>
    public static float Bottom(Mesh mesh, in Matrix4x4 model, Vector3 center)
    {
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        return center.Y - (MathF.Abs(model.M12) * half.X + MathF.Abs(model.M22) * half.Y + MathF.Abs(model.M32) * half.Z);
    }

    /// <summary>The largest scale along the matrix's three axes.</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
