using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Chimera.Engine;

// Queries. Every query tests the exact shapes (boxes, balls, capsules, front faces of triangles)
// itself; the tree of the Jitter2 world only supplies candidates. A ray that starts inside a solid
// shape does not hit that shape, so a creature's rays from within its own collider see past it.
// Triggers are hit like any collider unless the query or QueriesHitTriggers says otherwise.
// Sight fans cast many short rays from one origin: the candidates gathered for the first ray (every
// shape whose box meets the cube around the origin) are readied for that origin and reused by the
// next rays from it until anything in the world moves or changes. Per ray, four candidates at a time
// are rejected without branches by their bounding balls and, for boxes, by the face plane the origin
// lies outside of; only the rest get the exact test. The rejections are conservative and the exact
// tests are the same code on every path, so a reused gather gives each ray exactly the answer it
// would get alone.
public sealed partial class PhysicsWorld
{
    /// <summary>Rays up to this long gather candidates around their origin (and reuse them); longer ones walk the tree.</summary>
    internal const float GatherLimit = 16f;

    const float MinimumGatherRadius = 5f;

    QueryShape[] candidates = new QueryShape[64];
    ColliderRuntime[] candidateOwners = new ColliderRuntime[64];
    int candidateCount;
    // Static meshes met by the gather or the walk: their triangles are found through their own grids.
    readonly List<ColliderRuntime> gatheredMeshes = [];
    readonly List<ColliderRuntime> walkMeshes = [];
    int meshStamp;
    int[] walkStack = new int[256];
    // The gathered candidates' rejection data, in blocks of four candidates: for each block ten runs of
    // four floats (ball centre from the origin x, y, z; radius; radius squared; centre distance squared;
    // facing normal x, y, z; facing gap), so that one block is ten consecutive four-wide loads.
    const int BoundFields = 10;
    float[] bounds = new float[64 * BoundFields];
    bool cacheValid;
    int cacheVersion;
    Vector3 cacheOrigin;
    float cacheRadius;
    int queryStamp;

    /// <summary>How many times candidates were gathered for rays (for tests of their reuse).</summary>
    internal int GatherCount { get; private set; }

    internal int CandidateCount => candidateCount;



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

    /// <summary>Reuse of the candidates of the previous ray from the same origin (on by default; tests switch it off).</summary>
    internal bool ReuseCandidates { get; set; } = true;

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
        if (maxDistance <= GatherLimit)
        {
            Gather(origin, maxDistance);
            if (!NearestCandidate(origin, d, maxDistance, layerMask, hitTriggers, out var best, out float t, out var normal)) return false;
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
            Gather(origin, maxDistance);
            for (int i = 0; i < candidateCount; i++)
            {
                ref readonly var s = ref candidates[i];
                var owner = candidateOwners[i];
                if (s.Kind == ShapeKind.Mesh || !s.MayHit(d, maxDistance) || !Accepts(owner, layerMask, hitTriggers)) continue;
                if (s.Ray(origin, d, maxDistance, out float t, out var normal)) AddOrKeepNearer(results, owner, origin, d, t, normal);
            }
            MeshesAll(gatheredMeshes, origin, d, maxDistance, layerMask, hitTriggers, results);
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

    static void AddOrKeepNearer(List<RaycastHit> results, ColliderRuntime owner, Vector3 origin, Vector3 d, float t, Vector3 normal)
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

    static bool Accepts(ColliderRuntime owner, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << owner.Object.Layer)) != 0 && (hitTriggers || !owner.IsTrigger);

    static long KeyOf(ColliderRuntime owner, int index) => ((long)owner.Id << 32) | (uint)index;

    /// <summary>Fills <see cref="candidates"/> with every shape whose box meets the cube of half size <paramref name="radius"/>.</summary>
    void Gather(Vector3 center, float radius)
    {
        if (ReuseCandidates && cacheValid && cacheVersion == Version && radius <= cacheRadius && cacheOrigin == center) return;
        // Gathering a little wider lets rays of other lengths from the same place reuse the lot.
        radius = MathF.Max(radius, MathF.Min(MinimumGatherRadius, 4f * radius));
        // A little slack so that shapes grazing the cube are never missed through rounding.
        float extent = radius + 1e-3f + radius * 1e-5f;
        // No ray from here can hit a shape that holds its origin: those are left out (a creature's own collider).
        GatherForRays(center, extent);
        FillBounds();
        GatherCount++;
        cacheValid = true;
        cacheVersion = Version;
        cacheOrigin = center;
        cacheRadius = radius;
    }

    /// <summary>
    /// The candidates of rays from <paramref name="origin"/>: every shape whose box meets the cube of half
    /// size <paramref name="extent"/> around it, readied for it, without those that hold it; static meshes
    /// as the boxes of their parts in the cube.
    /// </summary>
    void GatherForRays(Vector3 origin, float extent)
    {
        cacheValid = false;
        queryHash.Flush();
        candidateCount = 0;
        gatheredMeshes.Clear();
        gatherOrigin = origin;
        gatherMin = origin - new Vector3(extent);
        gatherMax = origin + new Vector3(extent);
        var visitor = new RayGatherVisitor(this);
        queryHash.Query(gatherMin, gatherMax, ref visitor);
        foreach (var mesh in queryHash.Meshes)
        {
            if (!mesh.Grid!.RegionBox(gatherMin, gatherMax, out var regionMin, out var regionMax)) continue;
            gatheredMeshes.Add(mesh);
            ref var slot = ref NextCandidateSlot();
            slot = QueryShape.MeshRegion(regionMin, regionMax);
            slot.PrepareFor(origin);
            candidateOwners[candidateCount++] = mesh;
        }
    }

    Vector3 gatherOrigin, gatherMin, gatherMax;

    readonly struct RayGatherVisitor(PhysicsWorld world) : IHashVisitor
    {
        public void Visit(ColliderRuntime rt) => world.AddRayCandidates(rt);
    }

    void AddRayCandidates(ColliderRuntime rt)
    {
        for (int i = 0; i < rt.Shapes.Length; i++)
        {
            ref var slot = ref NextCandidateSlot();
            rt.GetQueryShape(i, out slot);
            // The triangles of a small mesh: only those near the origin.
            if (rt.IsMesh && (slot.Min.X > gatherMax.X || slot.Max.X < gatherMin.X || slot.Min.Y > gatherMax.Y
                              || slot.Max.Y < gatherMin.Y || slot.Min.Z > gatherMax.Z || slot.Max.Z < gatherMin.Z)) continue;
            if (!slot.PrepareFor(gatherOrigin)) continue;
            candidateOwners[candidateCount++] = rt;
        }
    }

    ref QueryShape NextCandidateSlot()
    {
        if (candidateCount == candidates.Length)
        {
            Array.Resize(ref candidates, candidateCount * 2);
            Array.Resize(ref candidateOwners, candidateCount * 2);
        }
        return ref candidates[candidateCount];
    }

    /// <summary>Every shape whose box meets [min, max], triangles one by one (for overlap queries).</summary>
    void GatherBox(Vector3 min, Vector3 max)
    {
        cacheValid = false;
        candidateCount = 0;
        gatheredMeshes.Clear();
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
                owner.GetQueryShape(proxy is MeshTriangle triangle ? triangle.Index : 0, out NextCandidateSlot());
                candidateOwners[candidateCount++] = owner;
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

    bool NearestCandidate(Vector3 origin, Vector3 d, float maxDistance, int layerMask, bool hitTriggers,
        out ColliderRuntime best, out float bestT, out Vector3 bestNormal)
    {
        best = null!;
        bestT = maxDistance;
        bestNormal = default;
        long bestKey = long.MaxValue;
        // Four bounding balls at a time, without branches: most shapes of a fan are not in a given ray's way.
        var dx = Vector128.Create(d.X);
        var dy = Vector128.Create(d.Y);
        var dz = Vector128.Create(d.Z);
        var reach = Vector128.Create(maxDistance);
        ref float blocks = ref MemoryMarshal.GetArrayDataReference(bounds);
        for (int block = 0; block < candidateCount; block += 4)
        {
            nuint at = (nuint)(block * BoundFields);
            var along = Vector128.LoadUnsafe(ref blocks, at) * dx + Vector128.LoadUnsafe(ref blocks, at + 4) * dy
                        + Vector128.LoadUnsafe(ref blocks, at + 8) * dz;
            var r = Vector128.LoadUnsafe(ref blocks, at + 12);
            var toward = Vector128.LoadUnsafe(ref blocks, at + 24) * dx + Vector128.LoadUnsafe(ref blocks, at + 28) * dy
                         + Vector128.LoadUnsafe(ref blocks, at + 32) * dz;
            var near = Vector128.GreaterThanOrEqual(along, -r) & Vector128.LessThanOrEqual(along - r, reach)
                       & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref blocks, at + 20) - along * along, Vector128.LoadUnsafe(ref blocks, at + 16))
                       & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref blocks, at + 36) + toward * reach, Vector128<float>.Zero);
            uint bits = near.ExtractMostSignificantBits();
            while (bits != 0)
            {
                int i = block + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                ref readonly var s = ref candidates[i];
                var owner = candidateOwners[i];
                if ((layerMask & (1 << owner.Object.Layer)) == 0) continue;
                if (!hitTriggers && owner.IsTrigger) continue;
                float t;
                Vector3 normal;
                int index = s.Index;
                bool hitShape = s.Kind switch
                {
                    ShapeKind.Box => s.RayBoxLocal(s.LocalOrigin, d, bestT, out t, out normal),
                    // The exact tests do their own arithmetic, the same as every other path's.
                    ShapeKind.Sphere => s.RaySpherePrepared(Vector3.Dot(s.FromOrigin, d), d, bestT, out t, out normal),
                    ShapeKind.Mesh => owner.Grid!.Raycast(origin, d, bestT, out t, out normal, out index),
                    _ => s.Ray(origin, d, bestT, out t, out normal),
                };
                if (!hitShape) continue;
                long key = KeyOf(owner, index);
                if (Nearer(t, key, bestT, bestKey))
                {
                    best = owner;
                    bestT = t;
                    bestNormal = normal;
                    bestKey = key;
                }
            }
        }
        return best is not null;
    }

    static void MeshesAll(List<ColliderRuntime> meshes, Vector3 origin, Vector3 d, float maxDistance, int layerMask, bool hitTriggers,
        List<RaycastHit> results)
    {
        foreach (var mesh in meshes)
            if (Accepts(mesh, layerMask, hitTriggers) && mesh.Grid!.Raycast(origin, d, maxDistance, out float t, out var normal, out _))
                AddOrKeepNearer(results, mesh, origin, d, t, normal);
    }

    /// <summary>Copies the prepared candidates' bounding balls into the arrays the four-wide test reads.</summary>
    void FillBounds()
    {
        int padded = (candidateCount + 3) & ~3;
        if (bounds.Length < padded * BoundFields) bounds = new float[Math.Max(padded * BoundFields, bounds.Length * 2)];
        for (int i = 0; i < padded; i++)
        {
            int at = (i & ~3) * BoundFields + (i & 3);
            if (i < candidateCount)
            {
                ref readonly var s = ref candidates[i];
                bounds[at] = s.FromOrigin.X;
                bounds[at + 4] = s.FromOrigin.Y;
                bounds[at + 8] = s.FromOrigin.Z;
                bounds[at + 12] = s.BoundRadius;
                bounds[at + 16] = s.BoundRadiusSquared;
                bounds[at + 20] = s.FromOriginSquared;
                bounds[at + 24] = s.FacingNormal.X;
                bounds[at + 28] = s.FacingNormal.Y;
                bounds[at + 32] = s.FacingNormal.Z;
                bounds[at + 36] = s.FacingGap;
                continue;
            }
            // Padding that no ray can come near.
            bounds[at] = bounds[at + 4] = bounds[at + 8] = 0f;
            bounds[at + 12] = -1f;
            bounds[at + 16] = 0f;
            bounds[at + 20] = float.PositiveInfinity;
            bounds[at + 24] = bounds[at + 28] = bounds[at + 32] = 0f;
            bounds[at + 36] = 1f;
        }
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
    static bool Nearer(float t, long key, float bestT, long bestKey) => t < bestT || (t == bestT && key < bestKey);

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
        for (int i = 0; i < candidateCount; i++)
        {
            ref readonly var s = ref candidates[i];
            var owner = candidateOwners[i];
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
        for (int i = 0; i < candidateCount; i++)
        {
            ref readonly var s = ref candidates[i];
            if (Accepts(candidateOwners[i], layerMask, hitTriggers) && s.OverlapsSphere(center, radius)) return true;
        }
        return false;
    }
}
