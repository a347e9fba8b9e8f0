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
// leaves it. The depth of an overlap is the shortest of the moves along the library's normal and along the
// other shape's face normals: a flat face meets a body by its normal (a floor's triangles all push straight
// up, whatever their inner edges make of the library's normal), an edge or a corner by the library's. Undoing
// the deepest first keeps the flat faces of a floor ahead of the shallow overlaps at the edges between its
// triangles, which are then gone. Triangles push to their front only. The solids near the body
// are gathered once per resolution, and most are ruled out by a plane or a box face that parts them from
// the body before the library's search is asked.
public sealed partial class PhysicsWorld
{
    /// <summary>The gap a push leaves between a resolved body and what it was pushed out of.</summary>
    public const float OverlapSkin = 1e-3f;

    /// <summary>Pushes per resolution: enough for a corner of two walls and a floor, with a margin.</summary>
    const int MaxPushes = 8;

    /// <summary>
    /// No expanding search after the portal search: the depth is measured again along the normal anyway,
    /// so a normal a little off the best only costs a push a little longer than needed, and the next
    /// push of the same resolution corrects it.
    /// </summary>
    const float EpaThreshold = float.MaxValue;

    /// <summary>How far around the body its candidates are gathered: pushes within this reuse the gather.</summary>
    const float GatherMargin = 0.1f;

    readonly List<IDynamicTreeProxy> overlapProxies = new(32);

    /// <summary>A shape that may stop a resolving body, with its query form (it does not move while the body is pushed).</summary>
    struct OverlapCandidate
    {
        public RigidBodyShape Shape;
        public ColliderRuntime Owner;
        public QueryShape Query;
    }

    /// <summary>One solid shape of the body being resolved, with its query form at the body's pose before the pushes.</summary>
    struct MoverShape
    {
        public RigidBodyShape Shape;
        public ColliderRuntime Owner;
        public QueryShape Query;
    }

    OverlapCandidate[] overlapCandidates = new OverlapCandidate[32];
    int overlapCandidateCount;
    MoverShape[] moverShapes = new MoverShape[4];
    int moverShapeCount;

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
        if (!b.Registered || !CollectMoverShapes(b, out var min, out var max)) return;
        var jb = b.JBody;
        JQuaternion orientation = jb.Orientation;
        Vector3 start = jb.Position;
        var offset = Vector3.Zero;
        var gathered = offset;
        GatherCandidates(b, min, max);
        for (int push = 0; push < MaxPushes; push++)
        {
            var drift = Vector3.Abs(offset - gathered);
            if (MathF.Max(drift.X, MathF.Max(drift.Y, drift.Z)) > GatherMargin - OverlapSkin)
            {
                gathered = offset;
                GatherCandidates(b, min + offset, max + offset);
            }
            if (!DeepestOverlap(orientation, start, offset, out var normal, out float depth)) break;
            offset += normal * (depth + OverlapSkin);
        }
        // Nothing is held on to between resolutions.
        Array.Clear(overlapCandidates, 0, overlapCandidateCount);
        Array.Clear(moverShapes, 0, moverShapeCount);
        overlapCandidateCount = 0;
        moverShapeCount = 0;
        if (offset == Vector3.Zero || !Finite(offset)) return;
        var t = b.Owner.Transform;
        t.Position += offset;
        SyncTransforms();
    }

    /// <summary>Of the body's own colliders, those that are pushed: solid, with volume.</summary>
    static bool IsSolidMover(ColliderRuntime rt) => !rt.IsTrigger && !rt.IsMesh && rt.Shapes.Length > 0;

    /// <summary>The body's solid shapes and the world box around them at its current pose; false when it has none.</summary>
    bool CollectMoverShapes(BodyRuntime b, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        moverShapeCount = 0;
        foreach (var rt in b.Colliders)
        {
            if (!IsSolidMover(rt)) continue;
            for (int i = 0; i < rt.Shapes.Length; i++)
            {
                if (moverShapeCount == moverShapes.Length) Array.Resize(ref moverShapes, moverShapeCount * 2);
                ref var m = ref moverShapes[moverShapeCount++];
                m.Shape = rt.Shapes[i];
                m.Owner = rt;
                rt.GetQueryShape(i, out m.Query);
                min = Vector3.Min(min, m.Query.Min);
                max = Vector3.Max(max, m.Query.Max);
            }
        }
        return moverShapeCount > 0;
    }

    /// <summary>The static and kinematic solids whose boxes meet the body's box grown by the gather margin.</summary>
    void GatherCandidates(BodyRuntime b, Vector3 min, Vector3 max)
    {
        overlapCandidateCount = 0;
        overlapProxies.Clear();
        var margin = new Vector3(GatherMargin);
        world.DynamicTree.Query(overlapProxies, new JBoundingBox(min - margin, max + margin));
        for (int k = 0; k < overlapProxies.Count; k++)
        {
            var proxy = overlapProxies[k];
            var other = OwnerOf(proxy);
            if (other is null || !other.Registered || other.IsTrigger || other.Body == b) continue;
            // Dynamic bodies are the solver's business: the kinematic body pushes them.
            if (other.Body is { } otherBody && !otherBody.Owner.IsKinematic) continue;
            if (overlapCandidateCount == overlapCandidates.Length) Array.Resize(ref overlapCandidates, overlapCandidateCount * 2);
            ref var c = ref overlapCandidates[overlapCandidateCount++];
            c.Shape = (RigidBodyShape)proxy;
            c.Owner = other;
            other.GetQueryShape(proxy is MeshTriangle triangle ? triangle.Index : 0, out c.Query);
        }
        overlapProxies.Clear();
    }

    /// <summary>A pair to measure: a gathered solid, one of the body's shapes, and the most their overlap can be.</summary>
    struct OverlapPair
    {
        public float Bound;
        public Vector3 Axis;
        public int Candidate;
        public int Mover;
    }

    OverlapPair[] overlapPairs = new OverlapPair[32];

    /// <summary>
    /// The deepest overlap of the body's shapes, moved by <paramref name="offset"/>, with the gathered solids.
    /// Each pair's overlap is at most its depth along the other shape's face normals, found cheaply; pairs are
    /// measured fully (the library's search) from the largest such bound down, until no bound left can beat
    /// the deepest found: on a floor of many triangles, one is measured.
    /// </summary>
    bool DeepestOverlap(in JQuaternion orientation, Vector3 start, Vector3 offset, out Vector3 bestNormal, out float bestDepth)
    {
        bestNormal = default;
        bestDepth = 0f;
        int count = 0;
        for (int k = 0; k < overlapCandidateCount; k++)
        {
            ref readonly var c = ref overlapCandidates[k];
            var other = c.Owner;
            for (int s = 0; s < moverShapeCount; s++)
            {
                ref readonly var m = ref moverShapes[s];
                var mine = m.Owner;
                if (!LayersCollide(mine.Object.Layer, other.Object.Layer) || Ignores(mine, other)) continue;
                if (!FaceBound(c.Query, m.Query, offset, out var axis, out float bound)) continue;
                if (count == overlapPairs.Length) Array.Resize(ref overlapPairs, count * 2);
                // Kept in falling order of bound.
                int at = count++;
                while (at > 0 && overlapPairs[at - 1].Bound < bound)
                {
                    overlapPairs[at] = overlapPairs[at - 1];
                    at--;
                }
                overlapPairs[at] = new OverlapPair { Bound = bound, Axis = axis, Candidate = k, Mover = s };
            }
        }
        JVector position = start + offset;
        for (int i = 0; i < count; i++)
        {
            ref readonly var pair = ref overlapPairs[i];
            if (pair.Bound <= bestDepth) break;
            ref readonly var c = ref overlapCandidates[pair.Candidate];
            ref readonly var m = ref moverShapes[pair.Mover];
            if (!Penetration(c.Shape, c.Owner.JBody, c.Query, m.Shape, orientation, position, m.Query, offset, pair.Axis, pair.Bound,
                    out var normal, out float depth) || depth <= bestDepth) continue;
            bestDepth = depth;
            bestNormal = normal;
        }
        return bestDepth > 0f;
    }

    /// <summary>
    /// The shortest move of <paramref name="mine"/> (moved by <paramref name="offset"/>) along the face normals of
    /// <paramref name="other"/> that parts them (infinite for shapes without faces), its axis, and false when the
    /// boxes around them, or a face's plane, already part them. An overlap is never deeper than this.
    /// </summary>
    static bool FaceBound(in QueryShape other, in QueryShape mine, Vector3 offset, out Vector3 axis, out float depth)
    {
        axis = default;
        depth = float.PositiveInfinity;
        var min = mine.Min + offset;
        var max = mine.Max + offset;
        if (min.X > other.Max.X || max.X < other.Min.X || min.Y > other.Max.Y || max.Y < other.Min.Y || min.Z > other.Max.Z || max.Z < other.Min.Z)
            return false;
        switch (other.Kind)
        {
            case ShapeKind.Triangle:
                var face = Vector3.Cross(other.B - other.A, other.C - other.A);
                // Wholly behind the plane: a triangle is solid from its front only.
                if (Reach(mine, face) + Vector3.Dot(offset, face) <= Vector3.Dot(other.A, face)) return false;
                TryAxis(other, mine, offset, face, ref axis, ref depth);
                return depth > 0f && depth < float.PositiveInfinity;
            case ShapeKind.Box:
                TryAxis(other, mine, offset, other.AxisX, ref axis, ref depth);
                TryAxis(other, mine, offset, -other.AxisX, ref axis, ref depth);
                TryAxis(other, mine, offset, other.AxisY, ref axis, ref depth);
                TryAxis(other, mine, offset, -other.AxisY, ref axis, ref depth);
                TryAxis(other, mine, offset, other.AxisZ, ref axis, ref depth);
                TryAxis(other, mine, offset, -other.AxisZ, ref axis, ref depth);
                return depth > 0f && depth < float.PositiveInfinity;
            default:
                return true;
        }
    }

    /// <summary>Keeps the move along <paramref name="axis"/> (any length) that parts the shapes, if it is shorter than the best so far; false when the axis parts them already.</summary>
    static bool TryAxis(in QueryShape other, in QueryShape mine, Vector3 offset, Vector3 axis, ref Vector3 best, ref float bestDepth)
    {
        float length = axis.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return true;
        var d = axis / length;
        float depth = Reach(other, d) + Reach(mine, -d) - Vector3.Dot(offset, d);
        if (!(depth > 0f))
        {
            // Parted along this axis: no move is needed at all.
            bestDepth = 0f;
            best = d;
            return false;
        }
        if (depth < bestDepth)
        {
            bestDepth = depth;
            best = d;
        }
        return true;
    }

    /// <summary>How far the shape reaches along <paramref name="d"/> (the largest d·p over its points).</summary>
    static float Reach(in QueryShape s, Vector3 d)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return Vector3.Dot(s.A, d) + s.Radius * d.Length();
            case ShapeKind.Capsule:
                return MathF.Max(Vector3.Dot(s.A, d), Vector3.Dot(s.B, d)) + s.Radius * d.Length();
            case ShapeKind.Box:
                return Vector3.Dot(s.A, d) + s.HalfExtents.X * MathF.Abs(Vector3.Dot(s.AxisX, d))
                       + s.HalfExtents.Y * MathF.Abs(Vector3.Dot(s.AxisY, d)) + s.HalfExtents.Z * MathF.Abs(Vector3.Dot(s.AxisZ, d));
            default:
                return MathF.Max(Vector3.Dot(s.A, d), MathF.Max(Vector3.Dot(s.B, d), Vector3.Dot(s.C, d)));
        }
    }

    /// <summary>
    /// How far, and which way, <paramref name="mine"/> (posed by <paramref name="orientation"/> and <paramref name="position"/>,
    /// its query form <paramref name="mineQuery"/> being that pose less <paramref name="offset"/>) must move to leave
    /// <paramref name="other"/> (posed by its body), given the shortest move along the other's face normals. The
    /// library's overlap search proves the overlap and offers a normal; the move is the shorter of the two, each
    /// measured exactly from both shapes' extremes, so that it parts them wholly along its axis. False when they
    /// do not overlap.
    /// </summary>
    static bool Penetration(RigidBodyShape other, RigidBody otherBody, in QueryShape otherQuery, RigidBodyShape mine,
        in JQuaternion orientation, in JVector position, in QueryShape mineQuery, Vector3 offset, Vector3 faceAxis, float faceDepth,
        out Vector3 normal, out float depth)
    {
        normal = faceAxis;
        depth = faceDepth;
        JQuaternion otherOrientation = otherBody.Orientation;
        JVector otherPosition = otherBody.Position;
        if (!NarrowPhase.MprEpa(other, mine, otherOrientation, orientation, otherPosition, position,
                out _, out _, out var n, out _, EpaThreshold)) return false;
        Vector3 found = n;
        // A triangle is solid from its front only: what is mostly behind it passes, as rays from behind do.
        if (otherQuery.Kind == ShapeKind.Triangle && !(Vector3.Dot(found, faceAxis) > 0f)) return false;
        if (!TryAxis(otherQuery, mineQuery, offset, found, ref normal, ref depth)) return false;
        return depth > 0f && depth < float.PositiveInfinity;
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
        for (int i = 0; i < a.Shapes.Length; i++)
        {
            a.GetQueryShape(i, out var mineQuery);
            for (int k = 0; k < o.Shapes.Length; k++)
            {
                o.GetQueryShape(k, out var otherQuery);
                if (!FaceBound(otherQuery, mineQuery, Vector3.Zero, out var axis, out float bound) || bound <= distance) continue;
                if (!Penetration(o.Shapes[k], o.JBody, otherQuery, a.Shapes[i], orientation, position, mineQuery, Vector3.Zero, axis, bound,
                        out var normal, out float depth) || depth <= distance) continue;
                distance = depth;
                direction = normal;
            }
        }
        return distance > 0f;
    }
}
