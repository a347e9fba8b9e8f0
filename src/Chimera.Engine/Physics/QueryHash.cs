using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// Where the rays look for their candidates: colliders binned by their world boxes in square columns
/// (x and z) of <see cref="CellSize"/>, apart from big ones (a floor, a long wall), which are kept in
/// one list, and static meshes with grids of their own. Unlike the physics library's tree, it never
/// lists the thousands of triangles of a terrain one by one. A collider is binned again whenever its
/// pose changes (the world tells it), at the next query.
/// </summary>
internal sealed class QueryHash
{
    public const float CellSize = 8f;

    /// <summary>Colliders wider than this many cells (in x or z) go to <see cref="Large"/>.</summary>
    const int LargeSpan = 4;

    const byte NotBinned = 0, InCells = 1, InLarge = 2, InMeshes = 3;

    readonly Dictionary<long, List<ColliderRuntime>> cells = [];
    readonly List<ColliderRuntime> queue = [];
    public readonly List<ColliderRuntime> Large = [];
    public readonly List<ColliderRuntime> Meshes = [];
    int stamp;

    public void Enqueue(ColliderRuntime rt)
    {
        if (rt.HashQueued) return;
        rt.HashQueued = true;
        queue.Add(rt);
    }

    /// <summary>Bins again every collider that moved or changed since the last query.</summary>
    public void Flush()
    {
        if (queue.Count == 0) return;
        for (int i = 0; i < queue.Count; i++)
        {
            var rt = queue[i];
            rt.HashQueued = false;
            Remove(rt);
            if (rt.Registered) Insert(rt);
        }
        queue.Clear();
    }

    public void Remove(ColliderRuntime rt)
    {
        switch (rt.HashKind)
        {
            case InCells:
                for (int x = rt.HashX0; x <= rt.HashX1; x++)
                    for (int z = rt.HashZ0; z <= rt.HashZ1; z++)
                        if (cells.TryGetValue(Key(x, z), out var list)) list.Remove(rt);
                break;
            case InLarge:
                Large.Remove(rt);
                break;
            case InMeshes:
                Meshes.Remove(rt);
                break;
        }
        rt.HashKind = NotBinned;
    }

    void Insert(ColliderRuntime rt)
    {
        if (rt.Grid is not null)
        {
            Meshes.Add(rt);
            rt.HashKind = InMeshes;
            return;
        }
        if (rt.Shapes.Length == 0) return;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < rt.Shapes.Length; i++)
        {
            rt.GetQueryShape(i, out var shape);
            min = Vector3.Min(min, shape.Min);
            max = Vector3.Max(max, shape.Max);
        }
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) return;
        var slack = (max - min) * 1e-5f + new Vector3(1e-4f);
        rt.HashMin = min - slack;
        rt.HashMax = max + slack;
        int x0 = Cell(rt.HashMin.X), x1 = Cell(rt.HashMax.X), z0 = Cell(rt.HashMin.Z), z1 = Cell(rt.HashMax.Z);
        if (x1 - x0 >= LargeSpan || z1 - z0 >= LargeSpan)
        {
            Large.Add(rt);
            rt.HashKind = InLarge;
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<ColliderRuntime>(4);
                list.Add(rt);
            }
        rt.HashX0 = x0;
        rt.HashX1 = x1;
        rt.HashZ0 = z0;
        rt.HashZ1 = z1;
        rt.HashKind = InCells;
    }

    static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1e8f, 1e8f);

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>
    /// Calls <paramref name="visit"/> once for every binned collider (cells and large list) whose box meets
    /// [min, max]; static meshes are not visited (see <see cref="Meshes"/>).
    /// </summary>
    public void Query<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visit) where TVisitor : struct, IHashVisitor
    {
        int s = ++stamp;
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var rt = list[i];
                    if (rt.HashStamp == s) continue;
                    rt.HashStamp = s;
                    if (Overlaps(rt, min, max)) visit.Visit(rt);
                }
            }
        for (int i = 0; i < Large.Count; i++)
            if (Overlaps(Large[i], min, max)) visit.Visit(Large[i]);
    }

    static bool Overlaps(ColliderRuntime rt, Vector3 min, Vector3 max) =>
        rt.HashMin.X <= max.X && rt.HashMax.X >= min.X && rt.HashMin.Y <= max.Y && rt.HashMax.Y >= min.Y
        && rt.HashMin.Z <= max.Z && rt.HashMax.Z >= min.Z;
}

internal interface IHashVisitor
{
    void Visit(ColliderRuntime rt);
}
