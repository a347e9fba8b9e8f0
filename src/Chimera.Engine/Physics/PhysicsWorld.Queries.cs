using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Chimera.Engine;

// Queries. Every query tests the exact shapes (boxes, balls, capsules, front faces of triangles)
// itself; the tree of the Jitter2 world only supplies candidates. A ray that starts inside a solid
// shape does not hit that shape, so a creature's rays from within its own collider see past it.
// Triggers are hit like any collider unless the query or QueriesHitTriggers says otherwise.
// Sight fans cast many short rays from one origin: the candidates gathered for the first ray are
// reused by the next ones from the same origin until anything in the world moves or changes.
public sealed partial class PhysicsWorld
{
    /// <summary>Rays up to this long gather candidates around their origin (and reuse them); longer ones walk the tree.</summary>
    internal const float GatherLimit = 16f;

    QueryShape[] candidates = new QueryShape[64];
    int candidateCount;
    readonly List<IDynamicTreeProxy> proxies = new(64);
    bool cacheValid;
    int cacheVersion;
    Vector3 cacheOrigin;
    float cacheRadius;
    int queryStamp;

    // State of a tree walk for long rays (the pre filter does the exact tests).
    DynamicTree.RayCastFilterPre walkFilter = null!;
    Vector3 walkOrigin, walkDirection;
    int walkMask;
    bool walkTriggers;
    bool walkCollect;
    List<RaycastHit>? walkResults;
    float walkBestT;
    long walkBestKey;
    QueryShape walkBest;
    Vector3 walkBestNormal;
    bool walkFound;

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
        if (!PrepareRay(origin, direction, maxDistance, out var d)) return false;
        SyncTransforms();
        bool hitTriggers = HitsTriggers(triggers);
        if (maxDistance <= GatherLimit)
        {
            Gather(origin, maxDistance);
            if (!NearestCandidate(origin, d, maxDistance, layerMask, hitTriggers, out int best, out float t, out var normal)) return false;
            hit = new RaycastHit(candidates[best].Owner.Owner, origin + d * t, normal, t);
            return true;
        }
        if (!Walk(origin, d, maxDistance, layerMask, hitTriggers, null)) return false;
        hit = new RaycastHit(walkBest.Owner.Owner, origin + d * walkBestT, walkBestNormal, walkBestT);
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
        if (!PrepareRay(origin, direction, maxDistance, out var d)) return 0;
        SyncTransforms();
        bool hitTriggers = HitsTriggers(triggers);
        if (maxDistance <= GatherLimit)
        {
            Gather(origin, maxDistance);
            var inverse = QueryShape.SafeInverse(d);
            for (int i = 0; i < candidateCount; i++)
            {
                ref readonly var s = ref candidates[i];
                if (!Accepts(s.Owner, layerMask, hitTriggers)) continue;
                if (s.Kind != ShapeKind.Sphere && !s.BoundsHit(origin, inverse, maxDistance)) continue;
                if (s.Ray(origin, d, maxDistance, out float t, out var normal)) AddOrKeepNearer(results, s.Owner, origin, d, t, normal);
            }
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

    static bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 d)
    {
        d = default;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 1e-20f) || !float.IsFinite(lengthSquared)) return false;
        d = direction / MathF.Sqrt(lengthSquared);
        return true;
    }

    static bool Accepts(ColliderRuntime owner, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << owner.Object.Layer)) != 0 && (hitTriggers || !owner.Owner.IsTrigger);

    static long KeyOf(in QueryShape s) => ((long)s.Owner.Id << 32) | (uint)s.Index;

    /// <summary>Fills <see cref="candidates"/> with every shape whose box meets the cube of half size <paramref name="radius"/>.</summary>
    void Gather(Vector3 center, float radius)
    {
        if (ReuseCandidates && cacheValid && cacheVersion == Version && radius <= cacheRadius && cacheOrigin == center) return;
        // A little slack so that shapes grazing the cube are never missed through rounding.
        float extent = radius + 1e-3f + radius * 1e-5f;
        GatherBox(center - new Vector3(extent), center + new Vector3(extent));
        cacheValid = true;
        cacheVersion = Version;
        cacheOrigin = center;
        cacheRadius = radius;
    }

    void GatherBox(Vector3 min, Vector3 max)
    {
        cacheValid = false;
        proxies.Clear();
        var box = new JBoundingBox(min, max);
        world.DynamicTree.Query(proxies, box);
        if (candidates.Length < proxies.Count) Array.Resize(ref candidates, Math.Max(proxies.Count, candidates.Length * 2));
        int n = 0;
        for (int i = 0; i < proxies.Count; i++)
        {
            var proxy = proxies[i];
            var owner = OwnerOf(proxy);
            if (owner is null || !owner.Registered) continue;
            int index = proxy is MeshTriangle triangle ? triangle.Index : 0;
            candidates[n] = owner.QueryShapeOf(index);
            candidates[n].Index = index;
            n++;
        }
        candidateCount = n;
        proxies.Clear();
    }

    bool NearestCandidate(Vector3 origin, Vector3 d, float maxDistance, int layerMask, bool hitTriggers,
        out int best, out float bestT, out Vector3 bestNormal)
    {
        best = -1;
        bestT = maxDistance;
        bestNormal = default;
        long bestKey = long.MaxValue;
        var inverse = QueryShape.SafeInverse(d);
        var span = candidates.AsSpan(0, candidateCount);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var s = ref span[i];
            var owner = s.Owner;
            if ((layerMask & (1 << owner.Object.Layer)) == 0) continue;
            if (!hitTriggers && owner.Owner.IsTrigger) continue;
            if (s.Kind != ShapeKind.Sphere && !s.BoundsHit(origin, inverse, bestT)) continue;
            if (!s.Ray(origin, d, bestT, out float t, out var normal)) continue;
            long key = KeyOf(s);
            // Equal distances go to the older collider, whatever order the candidates came in.
            if (t < bestT || (t == bestT && key < bestKey))
            {
                best = i;
                bestT = t;
                bestNormal = normal;
                bestKey = key;
            }
        }
        return best >= 0;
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
        return walkFound;
    }

    bool WalkCandidate(IDynamicTreeProxy proxy)
    {
        var owner = OwnerOf(proxy);
        if (owner is null || !owner.Registered || !Accepts(owner, walkMask, walkTriggers)) return false;
        int index = proxy is MeshTriangle triangle ? triangle.Index : 0;
        var s = owner.QueryShapeOf(index);
        s.Index = index;
        if (!s.Ray(walkOrigin, walkDirection, walkBestT, out float t, out var normal)) return false;
        if (walkCollect)
        {
            AddOrKeepNearer(walkResults!, owner, walkOrigin, walkDirection, t, normal);
            return false;
        }
        long key = KeyOf(s);
        if (t < walkBestT || (t == walkBestT && key < walkBestKey))
        {
            walkBestT = t;
            walkBestKey = key;
            walkBest = s;
            walkBestNormal = normal;
            walkFound = true;
        }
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
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z) || !float.IsFinite(radius) || radius < 0f) return 0;
        SyncTransforms();
        bool hitTriggers = HitsTriggers(triggers);
        float extent = radius + 1e-3f + radius * 1e-5f;
        GatherBox(center - new Vector3(extent), center + new Vector3(extent));
        int stamp = ++queryStamp;
        for (int i = 0; i < candidateCount; i++)
        {
            ref readonly var s = ref candidates[i];
            var owner = s.Owner;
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
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z) || !float.IsFinite(radius) || radius < 0f) return false;
        SyncTransforms();
        bool hitTriggers = HitsTriggers(triggers);
        float extent = radius + 1e-3f + radius * 1e-5f;
        GatherBox(center - new Vector3(extent), center + new Vector3(extent));
        for (int i = 0; i < candidateCount; i++)
        {
            ref readonly var s = ref candidates[i];
            if (Accepts(s.Owner, layerMask, hitTriggers) && s.OverlapsSphere(center, radius)) return true;
        }
        return false;
    }
}
