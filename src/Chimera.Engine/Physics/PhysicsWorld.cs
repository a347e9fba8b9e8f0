using System.Numerics;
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
/// Everything runs on the thread that runs the frames. The step and pose sync, colliders, bodies, queries,
/// overlap resolution and triggers each have a partial file beside this one.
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
    readonly QueryHash queryHash = new();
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
            // The broad phase meets its pairs in the order of a hash seeded anew in every process, and the
            // regular solver takes contacts in the order they were met: a replay in another process drifted
            // as soon as two moving bodies touched. This mode solves each island's contacts in the order
            // of their shapes' ids, so a run repeats across processes and thread counts.
            SolveMode = SolveMode.Deterministic,
        };
        Array.Fill(collidesWith, -1);
        contactFilter = new ContactFilter(collidesWith);
        world.BroadPhaseFilter = contactFilter;
        world.DynamicTree.Filter = MayTouch;
        RayFans = new RayFanCandidates(queryHash);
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
    /// thread (bodies asleep: 0.06 ms against 0.13 ms for the sight scene); many awake bodies gain from it
    /// (1.6 ms against 1.1 ms for 200). Either way a run repeats bit for bit.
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

    /// <summary>
    /// Which pairs of shapes the broad phase keeps. The library keeps every pair of overlapping boxes but
    /// those of one body, two static bodies included, though it never makes a contact between them: moving
    /// static colliders (a herd's, that walk without a body) then add and drop pairs with every static
    /// neighbour on each move, more the denser they stand. A collider's static body stays static for its
    /// life (taking a body gives it another), so such a pair can never come to count.
    /// </summary>
    static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape { RigidBody: var a } || proxyB is not RigidBodyShape { RigidBody: var b }) return true;
        if (a == b) return false;
        return a is null || b is null || a.MotionType != MotionType.Static || b.MotionType != MotionType.Static;
    }

    internal static ColliderRuntime? OwnerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        MeshTriangle m => m.Owner,
        _ => null,
    };
}
