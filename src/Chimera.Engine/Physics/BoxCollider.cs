using System.Numerics;

namespace Chimera.Engine;

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Center"/>, in the object's own axes.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override void Describe(Vector3 scale, out ShapeKind kind, out Vector3 localCenter, out Quaternion rotation, out Vector3 extents)
    {
        kind = ShapeKind.Box;
        localCenter = Finite(center) * scale;
        rotation = Quaternion.Identity;
        var s = size * scale;
        extents = new Vector3(Positive(s.X), Positive(s.Y), Positive(s.Z)) * 0.5f;
    }
}
