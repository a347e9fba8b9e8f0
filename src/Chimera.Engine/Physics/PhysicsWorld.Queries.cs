using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;

namespace Chimera.Engine;

// Queries. Every query tests the exact shapes (boxes, balls, capsules, front faces of triangles)
// itself; the tree of the Jitter2 world only supplies candidates. A ray that starts inside a solid
// shape does not hit that shape, so a creature's rays from within its own collider see past it.
// Triggers are hit like any collider unless the query or QueriesHitTriggers says otherwise.
// Short rays take their candidates from the ray fans' cache (RayFanCandidates) once a few have come from
// one origin, and walk the tree nearest box first before that; longer ones walk the tree.
public sealed partial class PhysicsWorld
{
    /// <summary>Rays up to this long gather candidates around their origin (and reuse them); longer ones walk the tree.</summary>
    internal const float GatherLimit = 16f;

    // The candidates of an overlap query: every shape whose box meets the query's box.
    QueryShape[] boxCandidates = [];
    ColliderRuntime[] boxOwners = [];
    int boxCount;
    // Static meshes met by the walk: their triangles are found through their own grids.
    readonly List<ColliderRuntime> walkMeshes = [];
    int meshStamp;
    int[] walkStack = new int[256];
    int queryStamp;

    /// <summary>The candidates of short rays, kept for the next rays of their fan.</summary>
    internal RayFanCandidates RayFans { get; }

    // State of a tree walk for long rays (the pre filter does the exact tests).
    DynamicTree.RayCastFilterPre walkFilter = null!;
    Vector3 walkOrigin, walkDirection;
    int walkMask;
    bool walkTriggers;
    bool walkCollect;
    List<RaycastHit>? walkResults;
    float walkBestT;
    long walkBestKey;
    ColliderRuntime? walkBestOwner;
    Vector3 walkBestNormal;
    bool walkFound;
    int walkMeshStamp;

    static readonly Comparison<RaycastHit> byDistance = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.Live!.Id.CompareTo(b.Collider.Live!.Id);
    };

    void InitQueries() => walkFilter = WalkCandidate;

    /// <summary>Whether queries report trigger colliders when they do not say (true, as the engine the game was made for does).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    bool HitsTriggers(QueryTriggers triggers) => triggers switch
    {
        QueryTriggers.Ignore => false,
        QueryTriggers.Collide => true,
        _ => QueriesHitTriggers,
    };

    // ---- ray casts ----

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that the ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> (any length but zero) meets within <paramref name="maxDistance"/>.
    /// Non-finite input, a zero direction or a negative distance hit nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, out var d) || disposed) return false;
        SyncTransforms();
        bool hitTriggers = HitsTriggers(triggers);
        if (maxDistance <= GatherLimit && RayFans.WorthGathering(origin, maxDistance, Version))
        {
            RayFans.Gather(origin, maxDistance, Version);
            if (!RayFans.Nearest(origin, d, maxDistance, layerMask, hitTriggers, out var best, out float t, out var normal)) return false;
            hit = new RaycastHit(best.Owner, origin + d * t, normal, t);
            return true;
        }
        return Nearest(origin, d, maxDistance, layerMask, hitTriggers, out hit);
    }

    /// <summary>
    /// <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggers)"/> against the colliders as the
    /// last step or query placed them: transforms moved since are not taken in first. For readers outside the
    /// frame, such as drawing, which must leave the simulation exactly as it was; colliders that stand still are
    /// where they are either way.
    /// </summary>
    public bool RaycastAsPlaced(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, out var d) || disposed) return false;
        return Nearest(origin, d, maxDistance, layerMask, HitsTriggers(triggers), out hit);
    }

    bool Nearest(Vector3 origin, Vector3 d, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (maxDistance <= GatherLimit)
        {
            if (!NearestInTree(origin, d, maxDistance, layerMask, hitTriggers, out var best, out float t, out var normal)) return false;
            hit = new RaycastHit(best.Owner, origin + d * t, normal, t);
            return true;
        }
        if (!Walk(origin, d, maxDistance, layerMask, hitTriggers, null)) return false;
        hit = new RaycastHit(walkBestOwner!.Owner, origin + d * walkBestT, walkBestNormal, walkBestT);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Where the ray meets this one collider within <paramref name="maxDistance"/>, whatever stands before it
    /// and whatever its layer: the same exact test as the world's ray casts, so a world cast that ends on
    /// the collider reports this distance.
    /// </summary>
    internal bool RaycastCollider(ColliderRuntime rt, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, out var d) || disposed) return false;
        SyncTransforms();
        if (!rt.Registered) return false;
        float bestT = maxDistance;
        long bestKey = long.MaxValue;
        Vector3 bestNormal = default;
        bool found = false;
        if (rt.Grid is { } grid)
        {
            found = grid.Raycast(origin, d, bestT, out bestT, out bestNormal, out _);
        }
        else
        {
            for (int i = 0; i < rt.Shapes.Length; i++)
            {
                rt.GetQueryShape(i, out var shape);
                if (!shape.Ray(origin, d, bestT, out float t, out var normal)) continue;
                long key = KeyOf(rt, i);
                if (!Nearer(t, key, bestT, bestKey)) continue;
                (bestT, bestKey, bestNormal, found) = (t, key, normal, true);
            }
        }
        if (found) hit = new RaycastHit(rt.Owner, origin + d * bestT, bestNormal, bestT);
        return found;
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/> (both ends included).</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        var delta = end - start;
        float length = delta.Length();
        if (!(length > 0f) || !float.IsFinite(length)) return false;
        return Raycast(start, delta / length, out hit, length, layerMask, triggers);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggers triggers = QueryTriggers.UseGlobal) => Linecast(start, end, out _, layerMask, triggers);

    /// <summary>
    /// Every collider the ray meets within <paramref name="maxDistance"/>, once each at its nearest entry,
    /// nearest first, into <paramref name="results"/> (cleared first). Returns the count.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance, out var d) || disposed) return 0;
        SyncTransforms();
        bool hitTriggers = HitsTriggers(triggers);
        if (maxDistance <= GatherLimit)
        {
            RayFans.Gather(origin, maxDistance, Version);
            RayFans.All(origin, d, maxDistance, layerMask, hitTriggers, results);
        }
        else
        {
            Walk(origin, d, maxDistance, layerMask, hitTriggers, results);
        }
        results.Sort(byDistance);
        return results.Count;
    }

    public int RaycastAll(Ray ray, float maxDistance, int layerMask, List<RaycastHit> results,
        QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, results, triggers);

    internal static void AddOrKeepNearer(List<RaycastHit> results, ColliderRuntime owner, Vector3 origin, Vector3 d, float t, Vector3 normal)
    {
        for (int k = 0; k < results.Count; k++)
        {
            if (!ReferenceEquals(results[k].Collider, owner.Owner)) continue;
            if (t < results[k].Distance) results[k] = new RaycastHit(owner.Owner, origin + d * t, normal, t);
            return;
        }
        results.Add(new RaycastHit(owner.Owner, origin + d * t, normal, t));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 d)
    {
        float lengthSquared = direction.LengthSquared();
        // A sum of the coordinates is NaN or infinite exactly when one of them is; x − x is 0 only for finite x.
        float sum = origin.X + origin.Y + origin.Z;
        if (!(lengthSquared > 1e-20f && lengthSquared < float.PositiveInfinity && maxDistance >= 0f && sum - sum == 0f))
        {
            d = default;
            return false;
        }
        // As Vector3.Normalize does it, so callers that normalise first get the same ray.
        d = direction / MathF.Sqrt(lengthSquared);
        return true;
    }

    internal static bool Accepts(ColliderRuntime owner, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << owner.Object.Layer)) != 0 && (hitTriggers || !owner.IsTrigger);

    internal static long KeyOf(ColliderRuntime owner, int index) => ((long)owner.Id << 32) | (uint)index;

    /// <summary>Every shape whose box meets [min, max], triangles one by one (for overlap queries).</summary>
    void GatherBox(Vector3 min, Vector3 max)
    {
        boxCount = 0;
        var tree = world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        var stack = walkStack;
        int top = 0;
        stack[top++] = root;
        // The w lanes of the tree's boxes carry nothing: these never reject on them.
        var low = Vector128.Create(min.X, min.Y, min.Z, float.NegativeInfinity);
        var high = Vector128.Create(max.X, max.Y, max.Z, float.PositiveInfinity);
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            ref readonly var box = ref node.ExpandedBox;
            if (Vector128.GreaterThanAny(box.VectorMin, high) || Vector128.LessThanAny(box.VectorMax, low)) continue;
            if (node.Proxy is { } proxy)
            {
                var owner = OwnerOf(proxy);
                if (owner is null || !owner.Registered) continue;
                owner.GetQueryShape(proxy is MeshTriangle triangle ? triangle.Index : 0, out QueryShape.SlotAt(ref boxCandidates, ref boxOwners, boxCount));
                boxOwners[boxCount++] = owner;
                continue;
            }
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref walkStack, stack.Length * 2);
                stack = walkStack;
            }
            stack[top++] = node.Left;
            stack[top++] = node.Right;
        }
    }

    internal static void MeshesAll(List<ColliderRuntime> meshes, Vector3 origin, Vector3 d, float maxDistance, int layerMask, bool hitTriggers,
        List<RaycastHit> results)
    {
        foreach (var mesh in meshes)
            if (Accepts(mesh, layerMask, hitTriggers) && mesh.Grid!.Raycast(origin, d, maxDistance, out float t, out var normal, out _))
                AddOrKeepNearer(results, mesh, origin, d, t, normal);
    }

    /// <summary>Long rays: the tree's own ray walk offers candidates, each tested here and always refused.</summary>
    bool Walk(Vector3 origin, Vector3 d, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit>? collect)
    {
        walkOrigin = origin;
        walkDirection = d;
        walkMask = layerMask;
        walkTriggers = hitTriggers;
        walkCollect = collect is not null;
        walkResults = collect;
        walkBestT = maxDistance;
        walkBestKey = long.MaxValue;
        walkFound = false;
        walkBestOwner = null;
        walkMeshes.Clear();
        walkMeshStamp = ++meshStamp;
        try
        {
            if (float.IsPositiveInfinity(maxDistance))
                world.DynamicTree.RayCast(origin, d, walkFilter, null, out _, out _, out _);
            else
                world.DynamicTree.RayCast(origin, d, maxDistance * (1f + 1e-5f) + 1e-3f, walkFilter, null, out _, out _, out _);
        }
        finally
        {
            walkResults = null;
        }
        if (collect is not null)
        {
            MeshesAll(walkMeshes, origin, d, maxDistance, layerMask, hitTriggers, collect);
            return false;
        }
        foreach (var mesh in walkMeshes)
        {
            if (!mesh.Grid!.Raycast(origin, d, walkBestT, out float t, out var normal, out int index)) continue;
            OfferWalkHit(mesh, t, normal, KeyOf(mesh, index));
        }
        return walkFound;
    }

    /// <summary>Keeps the walk's hit if it is nearer than the best so far.</summary>
    void OfferWalkHit(ColliderRuntime owner, float t, Vector3 normal, long key)
    {
        if (!Nearer(t, key, walkBestT, walkBestKey)) return;
        walkBestT = t;
        walkBestKey = key;
        walkBestOwner = owner;
        walkBestNormal = normal;
        walkFound = true;
    }

    /// <summary>Equal distances go to the older collider, whatever order the candidates came in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Nearer(float t, long key, float bestT, long bestKey) => t < bestT || (t == bestT && key < bestKey);

    bool WalkCandidate(IDynamicTreeProxy proxy)
    {
        var owner = OwnerOf(proxy);
        if (owner is null || !owner.Registered || !Accepts(owner, walkMask, walkTriggers)) return false;
        if (proxy is MeshTriangle && owner.Grid is not null)
        {
            if (owner.MeshStamp != walkMeshStamp)
            {
                owner.MeshStamp = walkMeshStamp;
                walkMeshes.Add(owner);
            }
            return false;
        }
        int index = proxy is MeshTriangle triangle ? triangle.Index : 0;
        owner.GetQueryShape(index, out var s);
        if (!s.Ray(walkOrigin, walkDirection, walkBestT, out float t, out var normal)) return false;
        if (walkCollect)
        {
            AddOrKeepNearer(walkResults!, owner, walkOrigin, walkDirection, t, normal);
            return false;
        }
        OfferWalkHit(owner, t, normal, KeyOf(owner, index));
        return false;
    }

    /// <summary>Whether <paramref name="point"/> lies strictly inside the shape behind <paramref name="proxy"/>.</summary>
    internal bool StartsInside(ColliderRuntime owner, IDynamicTreeProxy proxy, Vector3 point)
    {
        SyncTransforms();
        return owner.QueryShapeOf(proxy is MeshTriangle triangle ? triangle.Index : 0).Contains(point);
    }

    // ---- overlaps ----

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> that meets the ball (touching counts), once each,
    /// into <paramref name="results"/> (cleared first), oldest collider first. Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        if (disposed || !float.IsFinite(center.X + center.Y + center.Z) || !float.IsFinite(radius) || radius < 0f) return 0;
        SyncTransforms();
        bool hitTriggers = HitsTriggers(triggers);
        float extent = radius + 1e-3f + radius * 1e-5f;
        GatherBox(center - new Vector3(extent), center + new Vector3(extent));
        int stamp = ++queryStamp;
        for (int i = 0; i < boxCount; i++)
        {
            ref readonly var s = ref boxCandidates[i];
            var owner = boxOwners[i];
            if (owner.QueryStamp == stamp || !Accepts(owner, layerMask, hitTriggers)) continue;
            if (!s.OverlapsSphere(center, radius)) continue;
            owner.QueryStamp = stamp;
            results.Add(owner.Owner);
        }
        results.Sort(static (a, b) => a.Live!.Id.CompareTo(b.Live!.Id));
        return results.Count;
    }

    /// <summary>Whether any collider on <paramref name="layerMask"/> meets the ball.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        if (disposed || !float.IsFinite(center.X + center.Y + center.Z) || !float.IsFinite(radius) || radius < 0f) return false;
        SyncTransforms();
        bool hitTriggers = HitsTriggers(triggers);
        float extent = radius + 1e-3f + radius * 1e-5f;
        GatherBox(center - new Vector3(extent), center + new Vector3(extent));
        for (int i = 0; i < boxCount; i++)
        {
            ref readonly var s = ref boxCandidates[i];
            if (Accepts(boxOwners[i], layerMask, hitTriggers) && s.OverlapsSphere(center, radius)) return true;
        }
        return false;
    }
}
