using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Chimera.Engine;

// A collider that only changed size (a pickup tweened in, a setter) keeps its Jitter2 shapes: they are
// resized in place, with the same numbers a rebuild would compute, instead of allocating new ones.
public sealed partial class PhysicsWorld
{
    /// <summary>Resizes a body's shapes in place when no collider changed kind or frame; false means rebuild.</summary>
    bool TryResizeBody(BodyRuntime b)
    {
        if (!b.Registered) return false;
        foreach (var rt in b.Colliders)
        {
            if (!Resizable(rt)) return false;
            FrameInBody(rt, b, out var framePosition, out var frameRotation);
            var scale = rt.Owner.Transform.LossyScale;
            if (!Finite(framePosition, frameRotation) || !Finite(scale)) return false;
            if (framePosition != rt.FramePosition || frameRotation != rt.FrameRotation) return false;
            rt.Owner.Describe(scale, out var kind, out _, out _, out _);
            if (kind != rt.Kind) return false;
        }

        // The same sums as a rebuild, in the same order, so mass and centre come out bit for bit equal.
        var jb = b.JBody;
        bool dynamic = !b.Owner.IsKinematic;
        float volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var rt in b.Colliders)
        {
            rt.Scale = rt.Owner.Transform.LossyScale;
            rt.Owner.Describe(rt.Scale, out rt.Kind, out var center, out var rotation, out rt.Extents);
            rt.ShapeCenter = rt.FramePosition + Vector3.Transform(center, rt.FrameRotation);
            rt.ShapeRotation = rt.FrameRotation * rotation;
            if (rt.IsTrigger) continue;
            float v = VolumeOf(rt.Kind, rt.Extents);
            volume += v;
            weighted += rt.ShapeCenter * v;
        }
        var com = dynamic && volume > 0f ? weighted / volume : Vector3.Zero;
        b.CenterOfMass = com;
        foreach (var rt in b.Colliders)
        {
            rt.Translation = rt.ShapeCenter - com;
            rt.Rotation = rt.ShapeRotation;
            ResizeShape(rt);
        }
        // A rebuild drops the body's contacts: stale contact points must not survive a resize either.
        jb.ClearContactCache();
        if (dynamic) ApplyMass(b);
        PlaceBody(b);
        jb.SetActivationState(true);
        Version++;
        return true;
    }

    /// <summary>Resizes a static collider's shape in place when it kept its kind; false means rebuild.</summary>
    bool TryResizeStatic(ColliderRuntime rt)
    {
        if (!Resizable(rt) || rt.JBody is not { IsValid: true } jb) return false;
        var t = rt.Owner.Transform;
        var scale = t.LossyScale;
        if (!Finite(t.Position, t.Rotation) || !Finite(scale)) return false;
        rt.Owner.Describe(scale, out var kind, out var center, out var rotation, out var extents);
        if (kind != rt.Kind) return false;
        rt.Scale = scale;
        rt.Extents = extents;
        rt.Translation = center;
        rt.Rotation = rotation;
        Teleport(jb, t.Position, t.Rotation);
        ResizeShape(rt);
        // Removing the old static body would have woken what rested on it and dropped the contacts.
        foreach (var arbiter in jb.Contacts)
        {
            var other = arbiter.Body1 == jb ? arbiter.Body2 : arbiter.Body1;
            other.SetActivationState(true);
        }
        jb.ClearContactCache();
        Touch(rt);
        Version++;
        return true;
    }

    static bool Resizable(ColliderRuntime rt) =>
        !rt.IsMesh && !rt.Owner.IsMesh && rt.Shapes.Length == 1 && rt.Shapes[0] is ColliderShape;

    /// <summary>Writes the collider's built size and frame into its shape and refreshes its place in the tree.</summary>
    void ResizeShape(ColliderRuntime rt)
    {
        var outer = (ColliderShape)rt.Shapes[0];
        SizeShape(outer, rt);
        if (outer.RigidBody is { IsValid: true }) world.DynamicTree.Update(outer);
    }

    /// <summary>Gives a box, ball or capsule of the collider its built size and frame.</summary>
    static void SizeShape(ColliderShape outer, ColliderRuntime rt)
    {
        switch (outer.OriginalShape)
        {
            case BoxShape box:
                box.Size = rt.Extents * 2f;
                break;
            case SphereShape sphere:
                sphere.Radius = rt.Extents.X;
                break;
            case CapsuleShape capsule:
                capsule.Radius = rt.Extents.X;
                capsule.Length = rt.Extents.Y * 2f;
                break;
        }
        outer.Translation = rt.Translation;
        outer.Transformation = JMatrix.CreateFromQuaternion(rt.Rotation);
    }
}
