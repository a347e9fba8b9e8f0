/*
 * Turns the capsule's settings and the object's scale into a shape description for the physics
 * world. Each setter stores its value and calls ShapeChanged, so a capsule already in the world is
 * rebuilt; Describe works from the stored fields.
 */
using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> from tip to tip (caps included) along the
/// local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z), <see cref="Radius"/> across. A height below
/// twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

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

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public int Direction
    {
        get => direction;
        // An axis out of range is clamped, so 5 becomes 2 (z).
        set { direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    internal override void Describe(Vector3 scale, out ShapeKind kind, out Vector3 localCenter, out Quaternion rotation, out Vector3 extents)
    {
        localCenter = Finite(center) * scale;
        var a = Vector3.Abs(scale);
        float along, across;
        // The chosen axis' scale stretches the length, and the larger of the other two the radius,
        // as the cross-section must stay round. The rotation turns local y, along which round
        // shapes are built, onto that axis.
        switch (direction)
        {
            case 0:
                along = a.X; across = MathF.Max(a.Y, a.Z);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case 2:
                along = a.Z; across = MathF.Max(a.X, a.Y);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = a.Y; across = MathF.Max(a.X, a.Z);
                rotation = Quaternion.Identity;
                break;
        }
        float r = Positive(radius * across);
        // Half the distance between the cap centres: height 2 and radius 0.5 at scale 1 give 1 -
        // 0.5 = 0.5. A non-finite height gives 0, hence a ball.
        float half = float.IsFinite(height) ? MathF.Abs(height) * along * 0.5f - r : 0f;
        if (half < 1e-4f)
        {
            kind = ShapeKind.Sphere;
            extents = new Vector3(r, 0f, 0f);
            return;
        }
        kind = ShapeKind.Capsule;
        extents = new Vector3(r, half, 0f);
    }
}
