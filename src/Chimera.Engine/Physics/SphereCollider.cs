using System.Numerics;

namespace Chimera.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; the largest axis of the world scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override void Describe(Vector3 scale, out ShapeKind kind, out Vector3 localCenter, out Quaternion rotation, out Vector3 extents)
    {
        kind = ShapeKind.Sphere;
        localCenter = Finite(center) * scale;
        rotation = Quaternion.Identity;
        var a = Vector3.Abs(scale);
        extents = new Vector3(Positive(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z))), 0f, 0f);
    }
}
