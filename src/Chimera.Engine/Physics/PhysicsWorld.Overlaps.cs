using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Chimera.Engine;

// Bodies that solids stop (Body.ResolveOverlaps). Such a body is kinematic and moved by its transform, and
// kinematic bodies make no contacts with static or other kinematic ones, so nothing in the solver stops it.
// Instead, after each step (once every body is where the step left it) and after the frame's own moves, it
// is pushed out of what it overlaps: all overlaps are measured, the deepest is undone, and the measuring
// starts again from the new place, a few times at most. A push goes along the overlap's normal by the whole
// depth along that normal plus a skin, so the pair is clear afterwards, never half way as a soft contact
// leaves it; undoing the deepest first keeps the flat faces of a floor ahead of the shallow, tilted
// overlaps at the edges between its triangles. Triangles push to their front only, and the edges they
// share with their neighbours push along the faces (the library's edge filter).
public sealed partial class PhysicsWorld
{
    /// <summary>The gap a push leaves between a resolved body and what it was pushed out of.</summary>
    public const float OverlapSkin = 1e-3f;

    /// <summary>Pushes per resolution: enough for a corner of two walls and a floor, with a margin.</summary>
    const int MaxPushes = 8;

    /// <summary>Overlaps deeper than this are measured again by the slower, surer expanding search.</summary>
    const float EpaThreshold = 0.01f;

    readonly List<IDynamicTreeProxy> overlapProxies = new(32);
    readonly TriangleEdgeCollisionFilter edgeFilter = new();

    void IRuntimeSystem.AfterFrame(float dt)
    {
        if (disposed) return;
        ResolveOverlaps(onlyMoved: true);
    }

    /// <summary>Pushes every resolving body out of the solids it overlaps (only those moved since their last resolution, if asked).</summary>
    void ResolveOverlaps(bool onlyMoved)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Owner.ResolveOverlaps || !b.Owner.IsKinematic || !b.Registered) continue;
            var t = b.Owner.Transform;
            if (onlyMoved && b.Resolved && t.Position == b.ResolvedPosition && t.Rotation == b.ResolvedRotation) continue;
            Resolve(b);
            b.Resolved = true;
            b.ResolvedPosition = t.Position;
            b.ResolvedRotation = t.Rotation;
        }
    }

    void Resolve(BodyRuntime b)
    {
        SyncTransforms();
        if (!b.Registered || !HasSolidShape(b)) return;
        var jb = b.JBody;
        JQuaternion orientation = jb.Orientation;
        Vector3 start = jb.Position;
        SolidBounds(b, out var min, out var max);
        var offset = Vector3.Zero;
        for (int push = 0; push < MaxPushes; push++)
        {
            if (!DeepestOverlap(b, orientation, start + offset, min + offset, max + offset, out var normal, out float depth)) break;
            offset += normal * (depth + OverlapSkin);
        }
        if (offset == Vector3.Zero || !Finite(offset)) return;
        var t = b.Owner.Transform;
        t.Position += offset;
        SyncTransforms();
    }

    static bool HasSolidShape(BodyRuntime b)
    {
        foreach (var rt in b.Colliders)
            if (IsSolidMover(rt)) return true;
        return false;
    }

    /// <summary>Of the body's own colliders, those that are pushed: solid, with volume.</summary>
    static bool IsSolidMover(ColliderRuntime rt) => !rt.IsTrigger && !rt.IsMesh && rt.Shapes.Length > 0;

    /// <summary>The world box around the body's solid shapes at its current pose.</summary>
    static void SolidBounds(BodyRuntime b, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        foreach (var rt in b.Colliders)
        {
            if (!IsSolidMover(rt)) continue;
            rt.GetQueryShape(0, out var s);
            min = Vector3.Min(min, s.Min);
            max = Vector3.Max(max, s.Max);
        }
    }

    /// <summary>The deepest overlap of the body, placed at <paramref name="position"/>, with a solid it must not be in.</summary>
    bool DeepestOverlap(BodyRuntime b, in JQuaternion orientation, Vector3 position, Vector3 min, Vector3 max,
        out Vector3 bestNormal, out float bestDepth)
    {
        bestNormal = default;
        bestDepth = 0f;
        overlapProxies.Clear();
        var margin = new Vector3(OverlapSkin);
        world.DynamicTree.Query(overlapProxies, new JBoundingBox(min - margin, max + margin));
        JVector at = position;
        for (int k = 0; k < overlapProxies.Count; k++)
        {
            var other = OwnerOf(overlapProxies[k]);
            if (other is null || !other.Registered || other.IsTrigger || other.Body == b) continue;
            // Dynamic bodies are the solver's business: the kinematic body pushes them.
            if (other.Body is { } otherBody && !otherBody.Owner.IsKinematic) continue;
            var otherShape = (RigidBodyShape)overlapProxies[k];
            foreach (var mine in b.Colliders)
            {
                if (!IsSolidMover(mine) || !LayersCollide(mine.Object.Layer, other.Object.Layer) || Ignores(mine, other)) continue;
                for (int s = 0; s < mine.Shapes.Length; s++)
                {
                    if (!Penetration(otherShape, other.JBody, mine.Shapes[s], orientation, at, out var normal, out float depth)) continue;
                    if (depth <= bestDepth) continue;
                    bestDepth = depth;
                    bestNormal = normal;
                }
            }
        }
        overlapProxies.Clear();
        return bestDepth > 0f;
    }

    /// <summary>
    /// How far, and which way, <paramref name="mine"/> (posed by <paramref name="orientation"/> and <paramref name="position"/>)
    /// must move to leave <paramref name="other"/> (posed by its body): the normal found by the library's overlap
    /// search, and the depth along it measured exactly from both shapes' extremes, so that the move separates
    /// them wholly along that axis. False when they do not overlap.
    /// </summary>
    bool Penetration(RigidBodyShape other, RigidBody otherBody, RigidBodyShape mine, in JQuaternion orientation, in JVector position,
        out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        JQuaternion otherOrientation = otherBody.Orientation;
        JVector otherPosition = otherBody.Position;
        if (!NarrowPhase.MprEpa(other, mine, otherOrientation, orientation, otherPosition, position,
                out var pointA, out var pointB, out var n, out float penetration, EpaThreshold)) return false;
        if (other is TriangleShape triangle)
        {
            if (!edgeFilter.Filter(other, mine, ref pointA, ref pointB, ref n, ref penetration)) return false;
            triangle.GetWorldVertices(out var a, out var b, out var c);
            // A triangle is solid from its front only: nothing is pushed through to its back.
            if (JVector.Dot(n, (b - a) % (c - a)) <= 0f) return false;
        }
        Vector3 direction = n;
        float length = direction.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length)) return false;
        direction /= length;
        depth = Reach(other, otherOrientation, otherPosition, direction) + Reach(mine, orientation, position, -direction);
        if (!(depth > 0f) || !float.IsFinite(depth)) return false;
        normal = direction;
        return true;
    }

    /// <summary>How far the posed shape reaches along the unit world direction <paramref name="d"/>.</summary>
    static float Reach(RigidBodyShape shape, in JQuaternion orientation, in JVector position, Vector3 d)
    {
        JVector world = d;
        var local = JVector.ConjugatedTransform(world, orientation);
        shape.SupportMap(local, out var support);
        var point = JVector.Transform(support, orientation) + position;
        return Vector3.Dot(point, d);
    }

    /// <summary>
    /// Whether <paramref name="collider"/> and <paramref name="other"/> overlap as they stand, and if so the
    /// move of <paramref name="collider"/> (a unit <paramref name="direction"/> times <paramref name="distance"/>)
    /// that takes it out of the deepest overlap between their shapes; triangles of a mesh count from their front.
    /// Both must be in the world; triggers count like any collider.
    /// </summary>
    public bool ComputePenetration(Collider collider, Collider other, out Vector3 direction, out float distance)
    {
        direction = default;
        distance = 0f;
        if (disposed || collider.Live is not { } a || other.Live is not { } o || ReferenceEquals(a, o)) return false;
        SyncTransforms();
        var jb = a.JBody;
        JQuaternion orientation = jb.Orientation;
        JVector position = jb.Position;
        foreach (var mine in a.Shapes)
        {
            foreach (var theirs in o.Shapes)
            {
                if (!BoxesMeet(mine.WorldBoundingBox, theirs.WorldBoundingBox)) continue;
                if (!Penetration(theirs, o.JBody, mine, orientation, position, out var normal, out float depth) || depth <= distance) continue;
                distance = depth;
                direction = normal;
            }
        }
        return distance > 0f;
    }

    static bool BoxesMeet(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
