/*
 * Puts colliders into the physics library's world and takes them out again. AddCollider gives a
 * collider its runtime record, then goes through Attach when a body is found for its transform, or
 * through BuildStatic when none is. From then on rt.Body tells the two cases apart: null means
 * that rt.JBody belongs to the collider alone. ShapeChanged tries a resize in place before it
 * rebuilds, and RemoveCollider ends the collider's pairs before it detaches the shapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Chimera.Engine;

// Colliders: a collider below a body adds its shapes to that body's; any other has a static body of its own.
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider collider)
    {
        if (disposed || collider.Live is not null) return;
        var rt = collider.runtime;
        // An old record is reused only if it is unregistered, belongs to this world and names this
        // very collider; a copied collider may carry its original's record in the field, and the
        // owner test turns that down. Both branches take a fresh id.
        if (rt is { Registered: false } old && old.World == this && ReferenceEquals(old.Owner, collider)) old.Reuse(++nextId);
        else rt = new ColliderRuntime(this, collider, ++nextId) { Registered = true };
        collider.runtime = rt;
        // Pairs are kept by collider, so one that is added again gets its list back here; it is
        // null when the collider has no pairs.
        rt.Ignored = ignoredPairs.GetValueOrDefault(collider);
        colliders.Add(rt);
        rt.Node = NodeFor(collider.Transform);
        rt.Node.Colliders.Add(rt);
        var body = FindBody(collider.Transform);
        if (body is not null) Attach(rt, body);
        else BuildStatic(rt);
        Version++;
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Live is not { } rt) return;
        // After disposal only the flag is cleared; lists and library bodies are left alone.
        if (disposed)
        {
            rt.Registered = false;
            return;
        }
        EndPairs(rt, onlyIfNoTrigger: false);
        rt.Registered = false;
        queryHash.Remove(rt);
        colliders.Remove(rt);
        rt.Node.Colliders.Remove(rt);
        Release(rt.Node);
        // Read before Detach, which clears rt.Body; the rebuild then runs on a list that no longer
        // holds this collider.
        var body = rt.Body;
        Detach(rt);
        if (body is not null) RebuildBody(body);
        Version++;
        FlushTriggerEvents();
    }

    internal void ShapeChanged(ColliderRuntime rt)
    {
        if (disposed) return;
        if (rt.Body is { } body)
        {
            if (!TryResizeBody(body)) RebuildBody(body);
        }
        else if (!TryResizeStatic(rt)) BuildStatic(rt);
        Version++;
    }

    /// <summary>Takes the collider's shapes out of the world (its own static body, or its body's shape list).</summary>
    void Detach(ColliderRuntime rt)
    {
        if (rt.Body is { } body)
        {
            body.Colliders.Remove(rt);
            if (body.JBody.IsValid)
                foreach (var shape in rt.Shapes) body.JBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rt.Body = null;
        }
        else if (rt.JBody is { IsValid: true } own)
        {
            ParkJBody(own);
        }
        rt.JBody = null!;
        rt.Shapes = [];
    }

    void Attach(ColliderRuntime rt, BodyRuntime body)
    {
        rt.Body = body;
        rt.JBody = body.JBody;
        // The collider must be in the list before the rebuild, since no shapes are made for it
        // here.
        InsertById(body.Colliders, rt);
        RebuildBody(body);
    }

    /// <summary>
    /// Keeps the list in rising id order, scanning from the end, so the newest id is simply
    /// appended. With ids 3, 5, 9, an id of 7 steps past 9 and lands at index 2.
    /// </summary>
    static void InsertById(List<ColliderRuntime> list, ColliderRuntime rt)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > rt.Id) i--;
        list.Insert(i, rt);
    }

    /// <summary>A static collider gets a static body of its own at its transform.</summary>
    void BuildStatic(ColliderRuntime rt)
    {
        // On a rebuild the collider's earlier static body is parked first; the rt.Body test keeps
        // a body shared with other colliders from being parked.
        if (rt.JBody is { IsValid: true } old && rt.Body is null) ParkJBody(old);
        var t = rt.Owner.Transform;
        var jb = TakeJBody();
        jb.MotionType = MotionType.Static;
        jb.Tag = rt;
        rt.JBody = jb;
        rt.Body = null;
        rt.Shapes = [];
        Touch(rt);
        if (!Finite(t.Position, t.Rotation) || !Finite(t.LossyScale))
        {
            // Nowhere until its transform is finite again: a scale that is never equal makes the next sync retry.
            rt.Scale = new Vector3(float.NaN);
            Version++;
            return;
        }
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        rt.Scale = t.LossyScale;
        rt.Owner.Describe(rt.Scale, out rt.Kind, out var center, out var rotation, out rt.Extents);
        rt.IsMesh = rt.Owner.IsMesh;
        rt.Translation = center;
        rt.Rotation = rotation;
        // The static body itself stands at the collider's transform, so only the scale is baked
        // into mesh vertices.
        rt.Shapes = rt.IsMesh
            ? CreateMeshShapes(rt, Vector3.Zero, Quaternion.Identity, Vector3.Zero)
            : OneShape(rt);
        foreach (var shape in rt.Shapes) jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        Touch(rt);
        Version++;
    }

    /// <summary>
    /// Extents hold half sizes: a box of (0.5, 1, 2) becomes 1 × 2 × 4. A capsule takes X as radius
    /// and twice Y as the length between its caps.
    /// </summary>
    static ColliderShape CreateShape(ColliderRuntime rt)
    {
        RigidBodyShape inner = rt.Kind switch
        {
            ShapeKind.Box => new BoxShape(rt.Extents * 2f),
            ShapeKind.Sphere => new SphereShape(rt.Extents.X),
            _ => new CapsuleShape(rt.Extents.X, rt.Extents.Y * 2f),
        };
        return new ColliderShape(rt, inner, rt.Translation, JMatrix.CreateFromQuaternion(rt.Rotation));
    }

    /// <summary>Triangles in JBody's frame: v·scale placed by the collider's frame, less the centre of mass.</summary>
    static RigidBodyShape[] CreateMeshShapes(ColliderRuntime rt, Vector3 framePosition, Quaternion frameRotation, Vector3 centerOfMass)
    {
        var mesh = (MeshCollider)rt.Owner;
        var source = mesh.VertexArray;
        var indices = mesh.IndexArray;
        if (indices.Length == 0) return [];
        var local = new Vector3[source.Length];
        // For example, vertex (1, 0, 0) at scale 2, frame position (0, 3, 0), no rotation and
        // centre of mass (0, 1, 0) becomes (2, 2, 0).
        for (int i = 0; i < source.Length; i++)
            local[i] = framePosition + Vector3.Transform(source[i] * rt.Scale, frameRotation) - centerOfMass;
        var triangleMesh = TriangleMesh.Create<Vector3>(local, indices, ignoreDegenerated: true);
        // Degenerate triangles were dropped, so the count comes from the built mesh and may be
        // below indices.Length / 3.
        int count = triangleMesh.Indices.Length;
        var shapes = new RigidBodyShape[count];
        for (int i = 0; i < count; i++) shapes[i] = new MeshTriangle(rt, triangleMesh, i);
        return shapes;
    }

    internal Bounds BoundsOf(ColliderRuntime rt)
    {
        SyncTransforms();
        // Without shapes, as for an empty mesh or a transform that is not finite, the loop would
        // leave infinite limits; a zero-sized box is returned instead.
        if (rt.Shapes.Length == 0) return new Bounds(rt.Owner.Transform.Position, Vector3.Zero);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < rt.Shapes.Length; i++)
        {
            var s = rt.QueryShapeOf(i);
            min = Vector3.Min(min, s.Min);
            max = Vector3.Max(max, s.Max);
        }
        return Bounds.FromMinMax(min, max);
    }
}
