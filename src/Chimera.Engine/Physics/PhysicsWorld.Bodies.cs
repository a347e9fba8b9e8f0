/*
 * Keeps one Jitter2 rigid body per live body component in step with the colliders below it. A
 * collider's record belongs to at most one body, so adding or removing a body first moves records
 * between bodies, then rebuilds the bodies that gained or lost some. RebuildBody is where those
 * paths meet: it measures the colliders, finds the centre of mass, builds the shapes around it and
 * sets mass and pose. The Jitter2 body's origin is that centre of mass, not the transform's
 * position, so positions are converted through CenterOfMass. Pose reads sync pending transform
 * changes first, and the scratch lists must be left empty after each use.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Chimera.Engine;

// Bodies: one Jitter2 body each, holding the shapes of the colliders below it down to the next body; its
// centre of mass, mass and inertia come from its solid colliders.
public sealed partial class PhysicsWorld
{
    internal void AddBody(Body body)
    {
        if (disposed || body.Live is not null) return;
        var b = body.runtime;
        // The old record is used again only if it is out of the world, was made by this world and
        // names this very body; otherwise a new one is made, since the record may be another's.
        if (b is { Registered: false } old && old.World == this && ReferenceEquals(old.Owner, body)) old.Reuse();
        else b = new BodyRuntime(this, body) { Registered = true };
        body.runtime = b;
        var jb = TakeJBody();
        jb.Tag = b;
        b.JBody = jb;
        // Counts ancestors from 0, the value both a new and a reused record start with, so a root
        // object's body has depth 0.
        for (var t = body.Transform.Parent; t is not null; t = t.Parent) b.Depth++;
        // Parents write their poses back before their children.
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].Depth > b.Depth) at--;
        // Goes after bodies of equal depth: with depths 0, 1, 1, 2, a new body of depth 1 lands at
        // index 3.
        bodies.Insert(at, b);
        b.Node = NodeFor(body.Transform);
        b.Node.Body = b;
        ApplySettings(b);

        // Colliders below that now belong to this body leave their static bodies or outer bodies.
        var found = foundColliders;
        CollectColliders(body.SceneObject, found);
        var others = otherBodies;
        foreach (var c in found)
        {
            // The search below does not stop at nested bodies, so colliders whose nearest body is
            // another one are dropped here, as are those not in the world.
            if (c.Live is not { } rt || FindBody(c.Transform) != b) continue;
            // The previous body is noted before the record changes hands: it loses a shape, so its
            // centre of mass and mass must be worked out again.
            if (rt.Body is { } previous && !others.Contains(previous)) others.Add(previous);
            Detach(rt);
            rt.Body = b;
            rt.JBody = jb;
            InsertById(b.Colliders, rt);
        }
        foreach (var other in others) RebuildBody(other);
        found.Clear();
        others.Clear();
        RebuildBody(b);
        jb.Velocity = body.InitialVelocity;
        jb.AngularVelocity = body.InitialAngularVelocity;
        Version++;
    }

    /// <summary>
    /// An inactive object ends the search for its whole subtree. Nested bodies do not, so the
    /// caller has to filter.
    /// </summary>
    static void CollectColliders(SceneObject obj, List<Collider> into)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.components)
            if (c is Collider collider && !c.IsDestroyed) into.Add(collider);
        for (int i = 0; i < obj.Transform.ChildCount; i++) CollectColliders(obj.Transform.GetChild(i).SceneObject, into);
    }

    internal void RemoveBody(Body body)
    {
        if (body.Live is not { } b) return;
        if (disposed)
        {
            b.Registered = false;
            return;
        }
        b.Registered = false;
        bodies.Remove(b);
        b.Node.Body = null;
        Release(b.Node);
        var moved = movedColliders;
        // The records are copied out because the body's own list is emptied before they are handed
        // on.
        moved.AddRange(b.Colliders);
        b.Colliders.Clear();
        ParkJBody(b.JBody);
        var others = otherBodies;
        foreach (var rt in moved)
        {
            rt.Body = null;
            rt.JBody = null!;
            rt.Shapes = [];
            // A collider going with its object is not rebuilt elsewhere only to be taken out next.
            if (rt.Owner.SceneObject.Destroying) continue;
            var outer = FindBody(rt.Owner.Transform);
            if (outer is null)
            {
                BuildStatic(rt);
                continue;
            }
            rt.Body = outer;
            rt.JBody = outer.JBody;
            InsertById(outer.Colliders, rt);
            // Each outer body is listed once and rebuilt after the loop, so three colliders moving
            // to it cost one rebuild, not three.
            if (!others.Contains(outer)) others.Add(outer);
        }
        foreach (var other in others) RebuildBody(other);
        moved.Clear();
        others.Clear();
        Version++;
    }

    // Scratch of adding and removing a body (never reentered: neither calls anything that adds or removes one).
    readonly List<ColliderRuntime> movedColliders = [];
    readonly List<BodyRuntime> otherBodies = [];
    readonly List<Collider> foundColliders = [];
    /// <summary>
    /// Filled and emptied within one RebuildBody call; shapes left in it would be added to the next
    /// body rebuilt.
    /// </summary>
    readonly List<RigidBodyShape> bodyShapes = [];

    /// <summary>
    /// Mass reaches the Jitter2 body only through RebuildBody, so a change of mass needs rebuild
    /// set; ApplySettings alone does not carry it.
    /// </summary>
    internal void BodySettingsChanged(BodyRuntime b, bool rebuild)
    {
        if (disposed) return;
        ApplySettings(b);
        if (rebuild) RebuildBody(b);
        b.JBody.SetActivationState(true);
        Version++;
    }

    void ApplySettings(BodyRuntime b)
    {
        var body = b.Owner;
        var jb = b.JBody;
        var motion = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != motion) jb.MotionType = motion;
        if (jb.AffectedByGravity != body.UseGravity)
        {
            jb.AffectedByGravity = body.UseGravity;
            // The solver has already prepared this step's pull: without this it would still act once.
            if (!body.UseGravity) jb.Data.DeltaVelocity = JVector.Zero;
        }
        float dt = runtime.Time.FixedDeltaTime;
        // Drag per second becomes the fraction of velocity lost per step: drag 2 with a 0.02 s
        // step gives 0.04, and drag 50 or more gives 1, a full stop. The step length is read here,
        // so the result holds for that length only.
        jb.Damping = (Math.Clamp(body.Drag * dt, 0f, 1f), Math.Clamp(body.AngularDrag * dt, 0f, 1f));
        jb.EnableCcd = body.CollisionDetection != CollisionDetectionMode.Discrete;
        var allowed = MotionAxes.All;
        var c = body.Constraints;
        if ((c & BodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((c & BodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((c & BodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((c & BodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((c & BodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        if (jb.AllowedMotion != allowed) jb.AllowedMotion = allowed;
    }

    /// <summary>The collider's own frame in its body's frame (rotated with the body, world units).</summary>
    static void FrameInBody(ColliderRuntime rt, BodyRuntime b, out Vector3 position, out Quaternion rotation)
    {
        var ct = rt.Owner.Transform;
        var bt = b.Owner.Transform;
        if (ct == bt)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        // The conjugate undoes a unit rotation. With the body turned 90° about y, a collider at
        // world offset (0, 0, -1) gets the position (1, 0, 0).
        var inverse = Quaternion.Conjugate(bt.Rotation);
        position = Vector3.Transform(ct.Position - bt.Position, inverse);
        rotation = Quaternion.Normalize(inverse * ct.Rotation);
    }

    /// <summary>Rebuilds a body's shapes from its colliders: frames, centre of mass, mass and inertia, pose.</summary>
    void RebuildBody(BodyRuntime b)
    {
        if (!b.Registered) return;
        var jb = b.JBody;
        RemoveShapes(jb);
        bool dynamic = !b.Owner.IsKinematic;

        float volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var rt in b.Colliders)
        {
            FrameInBody(rt, b, out rt.FramePosition, out rt.FrameRotation);
            rt.Scale = rt.Owner.Transform.LossyScale;
            // One bad number would spread through the weighted sum to the whole body, so the
            // collider falls back to the body's origin at scale one.
            if (!Finite(rt.FramePosition, rt.FrameRotation) || !Finite(rt.Scale))
            {
                rt.FramePosition = Vector3.Zero;
                rt.FrameRotation = Quaternion.Identity;
                rt.Scale = Vector3.One;
            }
            rt.Owner.Describe(rt.Scale, out rt.Kind, out var center, out var rotation, out rt.Extents);
            rt.IsMesh = rt.Owner.IsMesh;
            rt.ShapeCenter = rt.FramePosition + Vector3.Transform(center, rt.FrameRotation);
            rt.ShapeRotation = rt.FrameRotation * rotation;
            // Meshes and triggers still get shapes below, but must not shift the centre of mass.
            if (rt.IsMesh || rt.IsTrigger) continue;
            float v = VolumeOf(rt.Kind, rt.Extents);
            volume += v;
            weighted += rt.ShapeCenter * v;
        }
        // Volume stands in for weight: volume 1 at x = 0 and volume 3 at x = 4 give 12 / 4 = 3. A
        // kinematic body, or one without solid volume, keeps its centre at the transform's
        // position.
        var com = dynamic && volume > 0f ? weighted / volume : Vector3.Zero;
        b.CenterOfMass = com;

        var all = bodyShapes;
        // A second pass, because shapes are placed relative to the centre of mass, known only once
        // all colliders are measured.
        foreach (var rt in b.Colliders)
        {
            rt.JBody = jb;
            rt.Translation = rt.ShapeCenter - com;
            rt.Rotation = rt.ShapeRotation;
            rt.Shapes = rt.IsMesh ? CreateMeshShapes(rt, rt.FramePosition, rt.FrameRotation, com) : OneShape(rt);
            all.AddRange(rt.Shapes);
        }
        // One at a time: the list's enumerator would be boxed through the enumerable overload.
        for (int i = 0; i < all.Count; i++) jb.AddShape(all[i], MassInertiaUpdateMode.Preserve);
        all.Clear();
        if (dynamic) ApplyMass(b);
        PlaceBody(b);
        jb.SetActivationState(true);
        Version++;
    }

    /// <summary>
    /// Extents are as Describe gives them: a unit box has half extents 0.5, so 8 × 0.125 = 1. A
    /// capsule is a cylinder of length 2 × Y plus one ball for its two caps.
    /// </summary>
    static float VolumeOf(ShapeKind kind, Vector3 e) => kind switch
    {
        ShapeKind.Box => 8f * e.X * e.Y * e.Z,
        ShapeKind.Sphere => 4f / 3f * MathF.PI * e.X * e.X * e.X,
        ShapeKind.Capsule => MathF.PI * e.X * e.X * (2f * e.Y + 4f / 3f * e.X),
        _ => 0f,
    };

    /// <summary>
    /// Needs the shapes already placed around the centre of mass. Their inertia is summed, then
    /// scaled so that their total becomes the body's Mass: shape masses 1 and 3 with Mass 2 give a
    /// factor of 0.5. The fallback 0.1 is 2/5 × 0.5².
    /// </summary>
    static void ApplyMass(BodyRuntime b)
    {
        float mass = b.Owner.Mass;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (var rt in b.Colliders)
        {
            if (rt.IsMesh || rt.IsTrigger) continue;
            foreach (var shape in rt.Shapes)
            {
                shape.CalculateMassInertia(out var i, out _, out var m);
                inertia = JSymmetricMatrix.Add(inertia, i);
                total += m;
            }
        }
        // Without solid shapes the body turns like a ball of radius 0.5.
        inertia = total > 0f
            ? JSymmetricMatrix.Multiply(inertia, mass / total)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * mass);
        b.JBody.SetMassInertia(inertia, mass, setAsInverse: false);
    }

    /// <summary>
    /// This is the velocity of the centre of mass, where the Jitter2 body's origin sits.
    /// </summary>
    internal Vector3 VelocityOf(BodyRuntime b) => b.JBody.Velocity;

    internal Vector3 AngularVelocityOf(BodyRuntime b) => b.JBody.AngularVelocity;

    internal void SetVelocity(BodyRuntime b, Vector3 v) => b.JBody.Velocity = v;

    internal void SetAngularVelocity(BodyRuntime b, Vector3 v) => b.JBody.AngularVelocity = v;

    internal Vector3 PositionOf(BodyRuntime b)
    {
        SyncTransforms();
        Quaternion q = b.JBody.Orientation;
        // Steps back from the centre of mass to the transform's position: unrotated, with the
        // centre 1 above it and the Jitter2 body at height 5, the result is 4.
        return (Vector3)b.JBody.Position - Vector3.Transform(b.CenterOfMass, q);
    }

    internal Quaternion RotationOf(BodyRuntime b)
    {
        SyncTransforms();
        return b.JBody.Orientation;
    }

    internal Vector3 CenterOfMassOf(BodyRuntime b)
    {
        SyncTransforms();
        return b.JBody.Position;
    }

    /// <summary>
    /// Kinematic bodies ignore forces. For force 10, mass 2 and a 0.02 s step, the speed gained is
    /// 0.1 for Force, 0.2 for Acceleration, 5 for Impulse and 10 for the remaining case, which
    /// ignores mass.
    /// </summary>
    internal void ApplyForce(BodyRuntime b, Vector3 force, Vector3? point, ForceMode mode)
    {
        if (b.Owner.IsKinematic) return;
        float dt = runtime.Time.FixedDeltaTime;
        float mass = b.Owner.Mass;
        // Every mode becomes an impulse applied now, so a push shows in the very next step.
        var impulse = mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Acceleration => force * (mass * dt),
            ForceMode.Impulse => force,
            _ => force * mass,
        };
        JVector j = impulse;
        if (point is { } p)
        {
            // The turning effect depends on the point's offset from the centre of mass, so the
            // pose must be current; a push without a point does not need it.
            SyncTransforms();
            JVector at = p;
            b.JBody.ApplyImpulse(j, at, wakeup: true);
        }
        else
        {
            b.JBody.ApplyImpulse(j, wakeup: true);
        }
    }
}
