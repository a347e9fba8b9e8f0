using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Chimera.Engine;

/// <summary>What the physics world keeps for one collider while it is in the world.</summary>
internal sealed class ColliderRuntime(PhysicsWorld world, Collider owner, int id)
{
    public readonly PhysicsWorld World = world;
    public readonly Collider Owner = owner;
    public readonly SceneObject Object = owner.SceneObject;
    /// <summary>Unique and increasing: pairs and orders are keyed by it.</summary>
    public int Id { get; private set; } = id;
    public bool Registered;

    /// <summary>The body it is part of, or null when it is static (then <see cref="JBody"/> is its own).</summary>
    public BodyRuntime? Body;
    public RigidBody JBody = null!;
    public RigidBodyShape[] Shapes = [];
    public TrackedTransform Node = null!;

    // The shape as built: its frame relative to JBody's origin and orientation, and its size.
    public ShapeKind Kind;
    public bool IsMesh;
    public Vector3 Translation;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Extents;
    public Vector3 Scale;

    // For a collider of a body: its own frame relative to the body's transform, when last built.
    public Vector3 FramePosition;
    public Quaternion FrameRotation = Quaternion.Identity;
    public Vector3 ShapeCenter;
    public Quaternion ShapeRotation = Quaternion.Identity;

    public readonly List<TriggerPair> Pairs = [];
    /// <summary>Colliders this one passes through (the world's list for it), or null.</summary>
    public List<Collider>? Ignored;
    public int Stamp;
    public int QueryStamp;
    public int MeshStamp;

    // Where the query hash keeps it.
    public bool HashQueued;
    public byte HashKind;
    public int HashX0, HashX1, HashZ0, HashZ1;
    public int HashStamp;
    public Vector3 HashMin, HashMax;
    MeshGrid? grid;

    /// <summary>The grid of a static mesh with many triangles (made on first use and after it moves); else null.</summary>
    public MeshGrid? Grid
    {
        get
        {
            if (!IsMesh || Body is not null || Shapes.Length < MeshGrid.MinimumTriangles) return null;
            if (grid is null || grid.Version != PoseVersion) grid = new MeshGrid(this);
            return grid;
        }
    }

    /// <summary>The collider's trigger flag, kept here for the queries' inner loops.</summary>
    public bool IsTrigger = owner.IsTrigger;
    public int Layer => Object.Layer;

    /// <summary>The collider's last box, ball or capsule and the array holding it, kept to be built again in place.</summary>
    public ColliderShape? SpareShape;
    public RigidBodyShape[] SpareShapes = [];

    /// <summary>
    /// The record of a collider coming back into the world (switched on again, or its template copy reused):
    /// every field as a new record has it, under a new id; only the spare shape is kept, and its place in
    /// the query hash's queue (it may still wait there, and a second entry would grow the queue).
    /// </summary>
    public void Reuse(int id)
    {
        Id = id;
        Registered = true;
        Body = null;
        JBody = null!;
        Shapes = [];
        Node = null!;
        Kind = default;
        IsMesh = false;
        Translation = default;
        Rotation = Quaternion.Identity;
        Extents = default;
        Scale = default;
        FramePosition = default;
        FrameRotation = Quaternion.Identity;
        ShapeCenter = default;
        ShapeRotation = Quaternion.Identity;
        Pairs.Clear();
        Ignored = null;
        Stamp = QueryStamp = MeshStamp = 0;
        HashKind = 0;
        HashX0 = HashX1 = HashZ0 = HashZ1 = HashStamp = 0;
        HashMin = HashMax = default;
        grid = null;
        IsTrigger = Owner.IsTrigger;
        PoseVersion = 0;
        cached = default;
        cachedVersion = -1;
    }

    /// <summary>Changes whenever the shape moves or is rebuilt: the cached query form is stale then.</summary>
    public int PoseVersion;
    QueryShape cached;
    int cachedVersion = -1;

    /// <summary>The query form of shape <paramref name="index"/> at the body's current pose.</summary>
    public QueryShape QueryShapeOf(int index)
    {
        GetQueryShape(index, out var shape);
        return shape;
    }

    /// <summary>As <see cref="QueryShapeOf"/>, written in place; boxes, balls and capsules are cached per pose.</summary>
    public void GetQueryShape(int index, out QueryShape shape)
    {
        if (IsMesh)
        {
            ((MeshTriangle)Shapes[index]).GetWorldVertices(out var a, out var b, out var c);
            shape = QueryShape.Triangle(a, b, c);
            shape.Index = index;
            return;
        }
        if (cachedVersion != PoseVersion)
        {
            Quaternion bodyRotation = JBody.Orientation;
            Vector3 center = (Vector3)JBody.Position + Vector3.Transform(Translation, bodyRotation);
            var rotation = bodyRotation * Rotation;
            cached = Kind switch
            {
                ShapeKind.Box => QueryShape.Box(center, rotation, Extents),
                ShapeKind.Sphere => QueryShape.Sphere(center, Extents.X),
                _ => QueryShape.Capsule(center, rotation, Extents.X, Extents.Y),
            };
            cachedVersion = PoseVersion;
        }
        shape = cached;
    }
}

/// <summary>What the physics world keeps for one body while it is in the world.</summary>
internal sealed class BodyRuntime(PhysicsWorld world, Body owner)
{
    public readonly PhysicsWorld World = world;
    public readonly Body Owner = owner;
    public bool Registered;
    public RigidBody JBody = null!;
    public TrackedTransform Node = null!;
    public readonly List<ColliderRuntime> Colliders = [];
    public int Depth;

    /// <summary>In the body's frame (rotated with it, world units): where JBody's origin sits.</summary>
    public Vector3 CenterOfMass;

    public bool HasMoveTarget;
    public Vector3 MoveTarget;
    public bool HasRotationTarget;
    public Quaternion RotationTarget;
    public bool DrivenThisStep;
    public JVector VelocityBeforeDrive;
    public JVector AngularVelocityBeforeDrive;

    public JVector WrittenPosition;
    public JQuaternion WrittenOrientation;

    // The transform's pose when overlaps were last resolved: the frame's resolution skips a body that has not moved since.
    public bool Resolved;
    public Vector3 ResolvedPosition;
    public Quaternion ResolvedRotation;

    /// <summary>The record of a body coming back into the world: every field as a new record has it.</summary>
    public void Reuse()
    {
        Registered = true;
        JBody = null!;
        Node = null!;
        Colliders.Clear();
        Depth = 0;
        CenterOfMass = default;
        HasMoveTarget = false;
        MoveTarget = default;
        HasRotationTarget = false;
        RotationTarget = default;
        DrivenThisStep = false;
        VelocityBeforeDrive = default;
        AngularVelocityBeforeDrive = default;
        WrittenPosition = default;
        WrittenOrientation = default;
        Resolved = false;
        ResolvedPosition = default;
        ResolvedRotation = default;
    }
}

/// <summary>Hears changes of one transform that carries colliders or a body.</summary>
internal sealed class TrackedTransform(PhysicsWorld world, Transform transform) : ITransformListener
{
    public readonly PhysicsWorld World = world;
    public Transform Transform { get; private set; } = transform;

    /// <summary>A released node taken again for another transform (it is out of the queue and empty).</summary>
    public void Reuse(Transform transform)
    {
        Transform = transform;
        Dead = false;
    }

    /// <summary>A spare node lets its transform go: held, it would keep that object's scene alive after its end.</summary>
    public void Forget() => Transform = null!;

    public BodyRuntime? Body;
    public readonly List<ColliderRuntime> Colliders = new(1);
    public bool Queued;
    public bool Dead;

    public void TransformChanged(Transform changed) => World.Enqueue(this);
}

/// <summary>A box, sphere or capsule of a collider, placed in its body's frame.</summary>
internal sealed class ColliderShape(ColliderRuntime owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation)
{
    public readonly ColliderRuntime Owner = owner;
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class MeshTriangle(ColliderRuntime owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    public readonly ColliderRuntime Owner = owner;
}

/// <summary>A trigger and another collider that overlap.</summary>
internal sealed class TriggerPair
{
    public ColliderRuntime A = null!;
    public ColliderRuntime B = null!;
    // The objects of the bodies the two colliders sat on when last seen: they hear the calls too.
    public SceneObject? BodyObjectA;
    public SceneObject? BodyObjectB;
    public long Key;
    public bool Active;
    public bool Entered;
    public int SeenStep;
}
