using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Chimera.Engine;

/// <summary>
/// The candidate shapes of short rays, kept for the fan they belong to. Sight fans cast many short rays
/// from one origin: once more than a few have come from it, the candidates (every shape whose box meets
/// the cube around the origin) are gathered, readied for that origin and reused by the next rays from it
/// until anything in the world moves or changes. Per ray, four candidates at a time are rejected without branches by their bounding
/// balls and, for boxes, by the face plane the origin lies outside of; only the rest get the exact test.
/// The rejections are conservative and the exact tests are the same code on every path, so a reused
/// gather gives each ray exactly the answer it would get alone.
/// </summary>
internal sealed class RayFanCandidates(QueryHash queryHash)
{
    const float MinimumGatherRadius = 5f;

    QueryShape[] shapes = new QueryShape[64];
    ColliderRuntime[] owners = new ColliderRuntime[64];
    int count;
    // Static meshes met by the gather: their triangles are found through their own grids.
    readonly List<ColliderRuntime> meshes = [];
    // The candidates' rejection data, in blocks of four candidates: for each block ten runs of four
    // floats (ball centre from the origin x, y, z; radius; radius squared; centre distance squared;
    // facing normal x, y, z; facing gap), so that one block is ten consecutive four-wide loads.
    const int BoundFields = 10;
    float[] bounds = new float[64 * BoundFields];
    bool valid;
    int version;
    Vector3 gatheredAt;
    float radius;
    Vector3 gatherMin, gatherMax;

    /// <summary>How many times candidates were gathered (for tests of their reuse).</summary>
    public int GatherCount { get; private set; }

    public int Count => count;

    /// <summary>Reuse of the candidates of the previous ray from the same origin (on by default; tests switch it off).</summary>
    public bool Reuse { get; set; } = true;

    /// <summary>
    /// Rays from one origin before its candidates are gathered, at the least. Gathering costs as much as a
    /// few dozen rays through the tree in a crowd; sight fans that cast only a few should not pay it. Where
    /// the last gather found many candidates, more rays must come first: each candidate costs about an
    /// eighth of a ray through the tree to ready, and every ray tests them all.
    /// </summary>
    public int GatherAfter { get; set; } = 3;

    Vector3 raysFrom = new(float.NaN);
    int raysVersion;
    int raysSoFar;

    /// <summary>
    /// Whether the ray from <paramref name="center"/> should take the gathered candidates: they are ready
    /// for it, or enough rays came from there since the world last changed to make gathering pay.
    /// </summary>
    public bool WorthGathering(Vector3 center, float reach, int worldVersion)
    {
        if (!Reuse || (valid && version == worldVersion && reach <= radius && gatheredAt == center)) return true;
        if (raysFrom != center || raysVersion != worldVersion)
        {
            raysFrom = center;
            raysVersion = worldVersion;
            raysSoFar = 0;
        }
        return ++raysSoFar > Math.Max(GatherAfter, count / 8);
    }

    /// <summary>
    /// Readies the candidates of rays up to <paramref name="reach"/> long from <paramref name="center"/>:
    /// those of the previous ray when they serve and the world is still at <paramref name="worldVersion"/>.
    /// </summary>
    public void Gather(Vector3 center, float reach, int worldVersion)
    {
        if (Reuse && valid && version == worldVersion && reach <= radius && gatheredAt == center) return;
        // Gathering a little wider lets rays of other lengths from the same place reuse the lot.
        reach = MathF.Max(reach, MathF.Min(MinimumGatherRadius, 4f * reach));
        // A little slack so that shapes grazing the cube are never missed through rounding.
        float extent = reach + 1e-3f + reach * 1e-5f;
        // No ray from here can hit a shape that holds its origin: those are left out (a creature's own collider).
        GatherAround(center, extent);
        FillBounds();
        GatherCount++;
        valid = true;
        version = worldVersion;
        radius = reach;
    }

    /// <summary>
    /// Every shape whose box meets the cube of half size <paramref name="extent"/> around
    /// <paramref name="center"/>, readied for rays from it, without those that hold it; static meshes
    /// as the boxes of their parts in the cube.
    /// </summary>
    void GatherAround(Vector3 center, float extent)
    {
        valid = false;
        queryHash.Flush();
        int before = count;
        count = 0;
        meshes.Clear();
        gatheredAt = center;
        gatherMin = center - new Vector3(extent);
        gatherMax = center + new Vector3(extent);
        var visitor = new Visitor(this);
        queryHash.Query(gatherMin, gatherMax, ref visitor);
        foreach (var mesh in queryHash.Meshes)
        {
            if (!mesh.Grid!.RegionBox(gatherMin, gatherMax, out var regionMin, out var regionMax)) continue;
            meshes.Add(mesh);
            ref var slot = ref QueryShape.SlotAt(ref shapes, ref owners, count);
            slot = QueryShape.MeshRegion(regionMin, regionMax);
            slot.PrepareFor(center);
            owners[count++] = mesh;
        }
        // Owners past the end would keep colliders gone from the world (a whole scene, after a load) alive.
        if (count < before) Array.Clear(owners, count, before - count);
    }

    readonly struct Visitor(RayFanCandidates fan) : IHashVisitor
    {
        public void Visit(ColliderRuntime rt) => fan.Add(rt);
    }

    void Add(ColliderRuntime rt)
    {
        for (int i = 0; i < rt.Shapes.Length; i++)
        {
            ref var slot = ref QueryShape.SlotAt(ref shapes, ref owners, count);
            rt.GetQueryShape(i, out slot);
            // The triangles of a small mesh: only those near the origin.
            if (rt.IsMesh && (slot.Min.X > gatherMax.X || slot.Max.X < gatherMin.X || slot.Min.Y > gatherMax.Y
                              || slot.Max.Y < gatherMin.Y || slot.Min.Z > gatherMax.Z || slot.Max.Z < gatherMin.Z)) continue;
            if (!slot.PrepareFor(gatheredAt)) continue;
            owners[count++] = rt;
        }
    }

    /// <summary>The nearest candidate that the unit ray <paramref name="d"/> from the gathered <paramref name="origin"/> meets within <paramref name="maxDistance"/>.</summary>
    public bool Nearest(Vector3 origin, Vector3 d, float maxDistance, int layerMask, bool hitTriggers,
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
        for (int block = 0; block < count; block += 4)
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
                ref readonly var s = ref shapes[i];
                var owner = owners[i];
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
                long key = PhysicsWorld.KeyOf(owner, index);
                if (PhysicsWorld.Nearer(t, key, bestT, bestKey))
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

    /// <summary>Every candidate collider that the unit ray <paramref name="d"/> from the gathered <paramref name="origin"/> meets, once each at its nearest entry.</summary>
    public void All(Vector3 origin, Vector3 d, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> results)
    {
        for (int i = 0; i < count; i++)
        {
            ref readonly var s = ref shapes[i];
            var owner = owners[i];
            if (s.Kind == ShapeKind.Mesh || !s.MayHit(d, maxDistance) || !PhysicsWorld.Accepts(owner, layerMask, hitTriggers)) continue;
            if (s.Ray(origin, d, maxDistance, out float t, out var normal)) PhysicsWorld.AddOrKeepNearer(results, owner, origin, d, t, normal);
        }
        PhysicsWorld.MeshesAll(meshes, origin, d, maxDistance, layerMask, hitTriggers, results);
    }

    /// <summary>Copies the prepared candidates' bounding balls into the arrays the four-wide test reads.</summary>
    void FillBounds()
    {
        int padded = (count + 3) & ~3;
        if (bounds.Length < padded * BoundFields) bounds = new float[Math.Max(padded * BoundFields, bounds.Length * 2)];
        for (int i = 0; i < padded; i++)
        {
            int at = (i & ~3) * BoundFields + (i & 3);
            if (i < count)
            {
                ref readonly var s = ref shapes[i];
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
}
