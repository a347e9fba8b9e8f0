using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Chimera.Engine;

// The step, and the pose sync around it: transforms that moved since the last step teleport their bodies and
// colliders before the world steps, and dynamic bodies write their poses back to their transforms after it.
public sealed partial class PhysicsWorld
{
    void IRuntimeSystem.PhysicsStep(float dt) => Step(dt);

    /// <summary>One physics step of <paramref name="dt"/> seconds (the frame loop calls this; tests and benchmarks too).</summary>
    internal void Step(float dt)
    {
        if (disposed || !float.IsFinite(dt) || dt < 0f) return;
        SyncTransforms();
        DriveKinematicBodies(dt);
        world.Step(dt, MultiThreaded);
        WriteBack();
        ResolveOverlaps(onlyMoved: false);
        Version++;
        UpdateTriggers();
    }

    void DriveKinematicBodies(float dt)
    {
        if (dt <= 0f) return;
        foreach (var b in bodies)
        {
            if (!b.HasMoveTarget && !b.HasRotationTarget) continue;
            var jb = b.JBody;
            b.DrivenThisStep = true;
            b.VelocityBeforeDrive = jb.Velocity;
            b.AngularVelocityBeforeDrive = jb.AngularVelocity;
            Quaternion rotation = jb.Orientation;
            if (b.HasRotationTarget)
            {
                var delta = Quaternion.Normalize(b.RotationTarget * Quaternion.Conjugate(rotation));
                if (delta.W < 0f) delta = Quaternion.Negate(delta);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                float angle = 2f * MathF.Atan2(sin, delta.W);
                jb.AngularVelocity = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt) : Vector3.Zero;
                rotation = b.RotationTarget;
            }
            if (b.HasMoveTarget)
            {
                var target = b.MoveTarget + Vector3.Transform(b.CenterOfMass, rotation);
                jb.Velocity = (target - (Vector3)jb.Position) / dt;
            }
            b.HasMoveTarget = false;
            b.HasRotationTarget = false;
        }
    }

    void WriteBack()
    {
        writingBack = true;
        try
        {
            foreach (var b in bodies)
            {
                var jb = b.JBody;
                if (b.DrivenThisStep)
                {
                    b.DrivenThisStep = false;
                    jb.Velocity = b.VelocityBeforeDrive;
                    jb.AngularVelocity = b.AngularVelocityBeforeDrive;
                }
                var p = jb.Position;
                var q = jb.Orientation;
                if (p.Equals(b.WrittenPosition) && q.Equals(b.WrittenOrientation)) continue;
                Moved(b);
                b.WrittenPosition = p;
                b.WrittenOrientation = q;
                Quaternion rotation = q;
                b.Owner.Transform.SetPositionAndRotation((Vector3)p - Vector3.Transform(b.CenterOfMass, rotation), rotation);
            }
        }
        finally
        {
            writingBack = false;
        }
    }

    // ---- pose sync ----

    internal void Enqueue(TrackedTransform node)
    {
        if (writingBack || node.Queued || node.Dead) return;
        node.Queued = true;
        dirty.Add(node);
    }

    /// <summary>Brings bodies and colliders to the poses of their transforms, where those moved.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void SyncTransforms()
    {
        if (dirty.Count != 0) SyncDirty();
    }

    void SyncDirty()
    {
        // Syncing never moves a transform, so the list does not grow while it is walked.
        for (int i = 0; i < dirty.Count; i++)
        {
            var node = dirty[i];
            node.Queued = false;
            if (node.Dead)
            {
                Spare(node);
                continue;
            }
            if (node.Body is { Registered: true } b) SyncBody(b);
            for (int c = 0; c < node.Colliders.Count; c++) SyncCollider(node.Colliders[c]);
        }
        dirty.Clear();
        Version++;
    }

    void SyncBody(BodyRuntime b)
    {
        foreach (var rt in b.Colliders)
        {
            if (rt.Scale != rt.Owner.Transform.LossyScale)
            {
                if (!TryResizeBody(b)) RebuildBody(b);
                return;
            }
        }
        PlaceBody(b);
    }

    void PlaceBody(BodyRuntime b)
    {
        var t = b.Owner.Transform;
        var rotation = t.Rotation;
        // A transform that went non-finite leaves the body where it was: NaN would poison the solver.
        if (!Finite(t.Position, rotation)) return;
        JVector position = t.Position + Vector3.Transform(b.CenterOfMass, rotation);
        JQuaternion orientation = rotation;
        var jb = b.JBody;
        Teleport(jb, position, orientation);
        Moved(b);
        b.WrittenPosition = jb.Position;
        b.WrittenOrientation = jb.Orientation;
    }

    /// <summary>
    /// Puts a body at a pose. Each of the library's pose setters drops the contacts, wakes the body and
    /// takes its shapes out of the broad phase's tree and back in, walking every box around them on the way
    /// out and in; in a crowd that walk is the cost of a move. A body that both moves and turns takes its
    /// new orientation first and goes through the tree once, for the same pose, contacts and wake.
    /// Setting a pose that did not change is skipped.
    /// </summary>
    static void Teleport(RigidBody jb, JVector position, JQuaternion orientation)
    {
        bool moves = !jb.Position.Equals(position);
        bool turns = !jb.Orientation.Equals(orientation);
        if (moves && turns) jb.Data.Orientation = orientation;
        if (moves) jb.Position = position;
        else if (turns) jb.Orientation = orientation;
    }

    /// <summary>The collider's shapes moved or changed: cached query forms and its place in the query hash are stale.</summary>
    internal void Touch(ColliderRuntime rt)
    {
        rt.PoseVersion++;
        queryHash.Enqueue(rt);
    }

    static bool Finite(Vector3 p, Quaternion q) =>
        float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W);

    static bool Finite(Vector3 v) => float.IsFinite(v.X + v.Y + v.Z);

    static void Moved(BodyRuntime b)
    {
        foreach (var rt in b.Colliders) rt.World.Touch(rt);
    }

    void SyncCollider(ColliderRuntime rt)
    {
        if (!rt.Registered) return;
        var owner = FindBody(rt.Owner.Transform);
        if (owner != rt.Body)
        {
            var old = rt.Body;
            Detach(rt);
            if (old is not null) RebuildBody(old);
            if (owner is not null) Attach(rt, owner);
            else BuildStatic(rt);
            return;
        }
        var t = rt.Owner.Transform;
        if (rt.Body is null)
        {
            if (rt.Scale != t.LossyScale)
            {
                if (!TryResizeStatic(rt)) BuildStatic(rt);
                return;
            }
            if (!Finite(t.Position, t.Rotation)) return;
            Teleport(rt.JBody, t.Position, t.Rotation);
            Touch(rt);
            return;
        }
        if (t == rt.Body.Owner.Transform) return;
        FrameInBody(rt, rt.Body, out var framePosition, out var frameRotation);
        if (framePosition != rt.FramePosition || frameRotation != rt.FrameRotation)
            RebuildBody(rt.Body);
        else if (rt.Scale != t.LossyScale && !TryResizeBody(rt.Body))
            RebuildBody(rt.Body);
    }

    TrackedTransform NodeFor(Transform t)
    {
        if (t.Listener is TrackedTransform { Dead: false } existing && existing.World == this) return existing;
        var node = NewNode(t);
        t.Listener = node;
        return node;
    }

    void Release(TrackedTransform node)
    {
        if (node.Dead || node.Body is not null || node.Colliders.Count > 0) return;
        node.Dead = true;
        if (node.Transform.Listener == node) node.Transform.Listener = null;
        // A node still in the sync queue goes back when the queue reaches it.
        if (!node.Queued) Spare(node);
    }

    /// <summary>The nearest body in the world on this transform or an ancestor.</summary>
    static BodyRuntime? FindBody(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Body body && body.Live is { } live) return live;
        }
        return null;
    }
}
