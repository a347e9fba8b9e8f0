using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Chimera.Engine;

/// <summary>
/// The physics world of a <see cref="Runtime"/> (reached as <c>Runtime.Physics</c>), on Jitter2.
/// Each physics step: transforms moved since the last step teleport their bodies and colliders, the
/// world steps, dynamic bodies write their poses to their transforms, bodies that solids stop are pushed
/// out of what they overlap, then trigger enter, stay and exit calls go out. Queries (ray casts, line casts, overlap spheres) see the world as it is at the
/// moment of the call, transforms moved since the step included.
/// Everything runs on the thread that runs the frames.
/// </summary>
public sealed partial class PhysicsWorld : IRuntimeSystem, IDisposable
{
    readonly Runtime runtime;
    readonly World world;
    readonly List<ColliderRuntime> colliders = [];
    readonly List<BodyRuntime> bodies = [];
    readonly List<TrackedTransform> dirty = [];
    readonly int[] collidesWith = new int[32];
    readonly ContactFilter contactFilter;
    int nextId;
    bool writingBack;
    bool disposed;

    /// <summary>Changes whenever anything a query could see has moved or changed.</summary>
    internal int Version;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = 2,
        };
        Array.Fill(collidesWith, -1);
        contactFilter = new ContactFilter(collidesWith);
        world.BroadPhaseFilter = contactFilter;
        InitQueries();
    }

    /// <summary>The Jitter2 world underneath, for benchmarks and tools.</summary>
    internal World JitterWorld => world;

    /// <summary>After navigation has moved its agents, so that a step sees where they went.</summary>
    public int Order => 0;

    /// <summary>Acceleration of bodies that use gravity; +y is up.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) return;
            world.Gravity = value;
            // A change of gravity wakes nobody by itself.
            foreach (var b in bodies) b.JBody.SetActivationState(true);
        }
    }

    /// <summary>
    /// Step the solver on the library's worker threads. Off by default: resting scenes step faster on one
    /// thread (bodies asleep: 0.06 ms against 0.13 ms for the sight scene), and one thread repeats runs
    /// bit for bit; many awake bodies gain from it (1.6 ms against 1.1 ms for 200).
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Solver passes per physics step; more makes stacks stiffer and costs more.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Clamp(value, 1, 16);
    }

    /// <summary>Colliders in the world (a mesh counts once).</summary>
    public int ColliderCount => colliders.Count;

    public int BodyCount => bodies.Count;

    internal IReadOnlyList<ColliderRuntime> Colliders => colliders;

    // ---- layer collision matrix ----

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> stop touching (and triggering) each other.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) return;
        if (ignore)
        {
            collidesWith[a] &= ~(1 << b);
            collidesWith[b] &= ~(1 << a);
        }
        else
        {
            collidesWith[a] |= 1 << b;
            collidesWith[b] |= 1 << a;
        }
        // Existing contacts outlive the filter's change of mind, and sleeping pairs are not looked at again.
        foreach (var body in bodies)
        {
            body.JBody.ClearContactCache();
            body.JBody.SetActivationState(true);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a < 32 && (uint)b < 32 && (collidesWith[a] & (1 << b)) == 0;

    internal bool LayersCollide(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (collidesWith[a] & (1 << b)) != 0;

    // ---- the step ----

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

    // ---- transforms ----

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
            if (node.Dead) continue;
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
        // Setting a pose drops contacts and wakes the body: skip it when nothing changed.
        if (!jb.Position.Equals(position)) jb.Position = position;
        if (!jb.Orientation.Equals(orientation)) jb.Orientation = orientation;
        Moved(b);
        b.WrittenPosition = jb.Position;
        b.WrittenOrientation = jb.Orientation;
    }

    readonly QueryHash queryHash = new();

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
            JVector position = t.Position;
            JQuaternion orientation = t.Rotation;
            if (!rt.JBody.Position.Equals(position)) rt.JBody.Position = position;
            if (!rt.JBody.Orientation.Equals(orientation)) rt.JBody.Orientation = orientation;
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
        var node = new TrackedTransform(this, t);
        t.Listener = node;
        return node;
    }

    void Release(TrackedTransform node)
    {
        if (node.Body is not null || node.Colliders.Count > 0) return;
        node.Dead = true;
        if (node.Transform.Listener == node) node.Transform.Listener = null;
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

    // ---- colliders ----

    internal void AddCollider(Collider collider)
    {
        if (disposed || collider.Live is not null) return;
        var rt = new ColliderRuntime(this, collider, ++nextId) { Registered = true };
        collider.runtime = rt;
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
            if (rt.Shapes.Length > 0 && body.JBody.IsValid) body.JBody.RemoveShapes(rt.Shapes, MassInertiaUpdateMode.Preserve);
            rt.Body = null;
        }
        else if (rt.JBody is { IsValid: true } own)
        {
            world.Remove(own);
        }
        rt.JBody = null!;
        rt.Shapes = [];
    }

    void Attach(ColliderRuntime rt, BodyRuntime body)
    {
        rt.Body = body;
        rt.JBody = body.JBody;
        InsertById(body.Colliders, rt);
        RebuildBody(body);
    }

    static void InsertById(List<ColliderRuntime> list, ColliderRuntime rt)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > rt.Id) i--;
        list.Insert(i, rt);
    }

    /// <summary>A static collider gets a static body of its own at its transform.</summary>
    void BuildStatic(ColliderRuntime rt)
    {
        if (rt.JBody is { IsValid: true } old && rt.Body is null) world.Remove(old);
        var t = rt.Owner.Transform;
        var jb = world.CreateRigidBody();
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
        rt.Shapes = rt.IsMesh
            ? CreateMeshShapes(rt, Vector3.Zero, Quaternion.Identity, Vector3.Zero)
            : [CreateShape(rt)];
        if (rt.Shapes.Length > 0) jb.AddShapes(rt.Shapes, MassInertiaUpdateMode.Preserve);
        Touch(rt);
        Version++;
    }

    static RigidBodyShape CreateShape(ColliderRuntime rt)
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
        for (int i = 0; i < source.Length; i++)
            local[i] = framePosition + Vector3.Transform(source[i] * rt.Scale, frameRotation) - centerOfMass;
        var triangleMesh = TriangleMesh.Create<Vector3>(local, indices, ignoreDegenerated: true);
        int count = triangleMesh.Indices.Length;
        var shapes = new RigidBodyShape[count];
        for (int i = 0; i < count; i++) shapes[i] = new MeshTriangle(rt, triangleMesh, i);
        return shapes;
    }

    internal Bounds BoundsOf(ColliderRuntime rt)
    {
        SyncTransforms();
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

    // ---- bodies ----

    internal void AddBody(Body body)
    {
        if (disposed || body.Live is not null) return;
        var b = new BodyRuntime(this, body) { Registered = true };
        body.runtime = b;
        var jb = world.CreateRigidBody();
        jb.Tag = b;
        b.JBody = jb;
        for (var t = body.Transform.Parent; t is not null; t = t.Parent) b.Depth++;
        // Parents write their poses back before their children.
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].Depth > b.Depth) at--;
        bodies.Insert(at, b);
        b.Node = NodeFor(body.Transform);
        b.Node.Body = b;
        ApplySettings(b);

        // Colliders below that now belong to this body leave their static bodies or outer bodies.
        var found = new List<Collider>();
        CollectColliders(body.SceneObject, found);
        var others = new List<BodyRuntime>();
        foreach (var c in found)
        {
            if (c.Live is not { } rt || FindBody(c.Transform) != b) continue;
            if (rt.Body is { } previous && !others.Contains(previous)) others.Add(previous);
            Detach(rt);
            rt.Body = b;
            rt.JBody = jb;
            InsertById(b.Colliders, rt);
        }
        foreach (var other in others) RebuildBody(other);
        RebuildBody(b);
        jb.Velocity = body.InitialVelocity;
        jb.AngularVelocity = body.InitialAngularVelocity;
        Version++;
    }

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
        var moved = new List<ColliderRuntime>(b.Colliders);
        b.Colliders.Clear();
        if (b.JBody.IsValid) world.Remove(b.JBody);
        var others = new List<BodyRuntime>();
        foreach (var rt in moved)
        {
            rt.Body = null;
            rt.JBody = null!;
            rt.Shapes = [];
            var outer = FindBody(rt.Owner.Transform);
            if (outer is null)
            {
                BuildStatic(rt);
                continue;
            }
            rt.Body = outer;
            rt.JBody = outer.JBody;
            InsertById(outer.Colliders, rt);
            if (!others.Contains(outer)) others.Add(outer);
        }
        foreach (var other in others) RebuildBody(other);
        Version++;
    }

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
        var inverse = Quaternion.Conjugate(bt.Rotation);
        position = Vector3.Transform(ct.Position - bt.Position, inverse);
        rotation = Quaternion.Normalize(inverse * ct.Rotation);
    }

    /// <summary>Rebuilds a body's shapes from its colliders: frames, centre of mass, mass and inertia, pose.</summary>
    void RebuildBody(BodyRuntime b)
    {
        if (!b.Registered) return;
        var jb = b.JBody;
        if (jb.Shapes.Count > 0) jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        bool dynamic = !b.Owner.IsKinematic;

        float volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var rt in b.Colliders)
        {
            FrameInBody(rt, b, out rt.FramePosition, out rt.FrameRotation);
            rt.Scale = rt.Owner.Transform.LossyScale;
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
            if (rt.IsMesh || rt.IsTrigger) continue;
            float v = VolumeOf(rt.Kind, rt.Extents);
            volume += v;
            weighted += rt.ShapeCenter * v;
        }
        var com = dynamic && volume > 0f ? weighted / volume : Vector3.Zero;
        b.CenterOfMass = com;

        var all = new List<RigidBodyShape>();
        foreach (var rt in b.Colliders)
        {
            rt.JBody = jb;
            rt.Translation = rt.ShapeCenter - com;
            rt.Rotation = rt.ShapeRotation;
            rt.Shapes = rt.IsMesh ? CreateMeshShapes(rt, rt.FramePosition, rt.FrameRotation, com) : [CreateShape(rt)];
            all.AddRange(rt.Shapes);
        }
        if (all.Count > 0) jb.AddShapes(all, MassInertiaUpdateMode.Preserve);
        if (dynamic) ApplyMass(b);
        PlaceBody(b);
        jb.SetActivationState(true);
        Version++;
    }

    static float VolumeOf(ShapeKind kind, Vector3 e) => kind switch
    {
        ShapeKind.Box => 8f * e.X * e.Y * e.Z,
        ShapeKind.Sphere => 4f / 3f * MathF.PI * e.X * e.X * e.X,
        ShapeKind.Capsule => MathF.PI * e.X * e.X * (2f * e.Y + 4f / 3f * e.X),
        _ => 0f,
    };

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

    internal Vector3 VelocityOf(BodyRuntime b) => b.JBody.Velocity;

    internal Vector3 AngularVelocityOf(BodyRuntime b) => b.JBody.AngularVelocity;

    internal void SetVelocity(BodyRuntime b, Vector3 v) => b.JBody.Velocity = v;

    internal void SetAngularVelocity(BodyRuntime b, Vector3 v) => b.JBody.AngularVelocity = v;

    internal Vector3 PositionOf(BodyRuntime b)
    {
        SyncTransforms();
        Quaternion q = b.JBody.Orientation;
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
            SyncTransforms();
            JVector at = p;
            b.JBody.ApplyImpulse(j, at, wakeup: true);
        }
        else
        {
            b.JBody.ApplyImpulse(j, wakeup: true);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Components that outlive the world read their own settings from here on.
        foreach (var rt in colliders) rt.Registered = false;
        foreach (var b in bodies) b.Registered = false;
        world.Dispose();
    }

    /// <summary>Keeps triggers out of contacts and applies the layer collision matrix (runs on solver threads).</summary>
    sealed class ContactFilter(int[] collidesWith) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = OwnerOf(proxyA);
            var b = OwnerOf(proxyB);
            if (a is null || b is null) return true;
            if (a.IsTrigger || b.IsTrigger || Ignores(a, b)) return false;
            int la = a.Object.Layer, lb = b.Object.Layer;
            return (uint)la >= 32 || (uint)lb >= 32 || (collidesWith[la] & (1 << lb)) != 0;
        }
    }

    internal static ColliderRuntime? OwnerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        MeshTriangle m => m.Owner,
        _ => null,
    };
}
