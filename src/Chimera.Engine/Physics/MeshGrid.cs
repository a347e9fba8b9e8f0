using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// The triangles of a static mesh collider in world space, binned in a uniform grid so that a ray tests
/// only the triangles of the cells it passes (in order, stopping once a hit lies before the next cell).
/// Each triangle sits in every cell its slightly enlarged box touches, so that rounding at cell walls
/// loses none. The corners are the ones every other query path reads (so the answers agree exactly).
/// </summary>
internal sealed class MeshGrid
{
    /// <summary>Meshes with fewer triangles are tested triangle by triangle like any shape.</summary>
    public const int MinimumTriangles = 32;

    const int MaximumCells = 1 << 21;

    readonly Vector3[] a, b, c;
    readonly Vector3 min, max, cellSize, inverseCellSize;
    readonly int nx, ny, nz;
    readonly int[] cellStart;
    readonly int[] cellItems = [];
    // The box around the triangles listed in each cell: a ray that misses it skips the cell's triangles.
    readonly Vector3[] cellMin, cellMax;
    readonly int[] testedStamp;
    int stamp;

    public readonly int Version;

    public MeshGrid(ColliderRuntime owner)
    {
        Version = owner.PoseVersion;
        int count = owner.Shapes.Length;
        a = new Vector3[count];
        b = new Vector3[count];
        c = new Vector3[count];
        testedStamp = new int[count];
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < count; i++)
        {
            ((MeshTriangle)owner.Shapes[i]).GetWorldVertices(out var va, out var vb, out var vc);
            Vector3 pa = va, pb = vb, pc = vc;
            a[i] = pa;
            b[i] = pb;
            c[i] = pc;
            lo = Vector3.Min(lo, Vector3.Min(pa, Vector3.Min(pb, pc)));
            hi = Vector3.Max(hi, Vector3.Max(pa, Vector3.Max(pb, pc)));
        }
        var extent = Vector3.Max(hi - lo, new Vector3(1e-3f));
        var slack = extent * 1e-5f + new Vector3(1e-4f);
        min = lo - slack;
        max = hi + slack;
        extent = max - min;

        // About one cell per triangle; axes much thinner than a cell (a flat terrain's height) get one.
        float size = MathF.Cbrt(extent.X * extent.Y * extent.Z / count);
        int thin = (extent.X < size ? 1 : 0) + (extent.Y < size ? 1 : 0) + (extent.Z < size ? 1 : 0);
        if (thin == 1)
        {
            float area = (extent.X < size ? 1f : extent.X) * (extent.Y < size ? 1f : extent.Y) * (extent.Z < size ? 1f : extent.Z);
            size = MathF.Sqrt(area / count);
        }
        else if (thin == 2)
        {
            size = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) / count;
        }
        nx = Cells(extent.X, size);
        ny = Cells(extent.Y, size);
        nz = Cells(extent.Z, size);
        while ((long)nx * ny * nz > MaximumCells)
        {
            nx = Math.Max(1, nx / 2);
            ny = Math.Max(1, ny / 2);
            nz = Math.Max(1, nz / 2);
        }
        cellSize = new Vector3(extent.X / nx, extent.Y / ny, extent.Z / nz);
        inverseCellSize = Vector3.One / cellSize;

        int cells = nx * ny * nz;
        cellStart = new int[cells + 1];
        cellMin = new Vector3[cells];
        cellMax = new Vector3[cells];
        Array.Fill(cellMin, new Vector3(float.PositiveInfinity));
        Array.Fill(cellMax, new Vector3(float.NegativeInfinity));
        // Counting sort of (cell, triangle): count, then place.
        for (int pass = 0; pass < 2; pass++)
        {
            var cursor = pass == 0 ? null : (int[])cellStart.Clone();
            for (int i = 0; i < count; i++)
            {
                var tmin = Vector3.Min(a[i], Vector3.Min(b[i], c[i]));
                var tmax = Vector3.Max(a[i], Vector3.Max(b[i], c[i]));
                var grow = (tmax - tmin) * 1e-5f + cellSize * 1e-4f + new Vector3(1e-5f);
                tmin -= grow;
                tmax += grow;
                CellOf(tmin, out int x0, out int y0, out int z0);
                CellOf(tmax, out int x1, out int y1, out int z1);
                for (int z = z0; z <= z1; z++)
                    for (int y = y0; y <= y1; y++)
                        for (int x = x0; x <= x1; x++)
                        {
                            int cell = (z * ny + y) * nx + x;
                            if (cursor is null)
                            {
                                cellStart[cell + 1]++;
                                cellMin[cell] = Vector3.Min(cellMin[cell], tmin);
                                cellMax[cell] = Vector3.Max(cellMax[cell], tmax);
                            }
                            else
                            {
                                cellItems[cursor[cell]++] = i;
                            }
                        }
            }
            if (pass == 0)
            {
                for (int k = 0; k < cells; k++) cellStart[k + 1] += cellStart[k];
                cellItems = new int[cellStart[cells]];
            }
        }
    }

    static int Cells(float extent, float size) =>
        size > 0f && float.IsFinite(extent / size) ? Math.Clamp((int)MathF.Ceiling(extent / size), 1, 1 << 10) : 1;

    void CellOf(Vector3 p, out int x, out int y, out int z)
    {
        var f = (p - min) * inverseCellSize;
        x = Math.Clamp((int)MathF.Floor(f.X), 0, nx - 1);
        y = Math.Clamp((int)MathF.Floor(f.Y), 0, ny - 1);
        z = Math.Clamp((int)MathF.Floor(f.Z), 0, nz - 1);
    }

    public int TriangleCount => a.Length;

    public void Triangle(int index, out Vector3 ta, out Vector3 tb, out Vector3 tc)
    {
        ta = a[index];
        tb = b[index];
        tc = c[index];
    }

    /// <summary>
    /// The nearest front-face hit within <paramref name="maxT"/> (ties to the lower triangle number).
    /// <paramref name="index"/> is -1 on a miss.
    /// </summary>
    public bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal, out int index)
    {
        t = maxT;
        normal = default;
        index = -1;
        // Clip the ray to the grid.
        var inverse = new Vector3(Inverse(d.X), Inverse(d.Y), Inverse(d.Z));
        var t1 = (min - o) * inverse;
        var t2 = (max - o) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        float enter = MathF.Max(0f, MathF.Max(near.X, MathF.Max(near.Y, near.Z)));
        float exit = MathF.Min(maxT, MathF.Min(far.X, MathF.Min(far.Y, far.Z)));
        if (!(enter <= exit)) return false;

        if (++stamp == int.MaxValue)
        {
            Array.Clear(testedStamp);
            stamp = 1;
        }
        CellOf(o + d * enter, out int x, out int y, out int z);
        int stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        int stepY = d.Y > 0f ? 1 : d.Y < 0f ? -1 : 0;
        int stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        float nextX = stepX == 0 ? float.PositiveInfinity : (min.X + (x + (stepX > 0 ? 1 : 0)) * cellSize.X - o.X) * inverse.X;
        float nextY = stepY == 0 ? float.PositiveInfinity : (min.Y + (y + (stepY > 0 ? 1 : 0)) * cellSize.Y - o.Y) * inverse.Y;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : (min.Z + (z + (stepZ > 0 ? 1 : 0)) * cellSize.Z - o.Z) * inverse.Z;
        float deltaX = stepX == 0 ? float.PositiveInfinity : cellSize.X * MathF.Abs(inverse.X);
        float deltaY = stepY == 0 ? float.PositiveInfinity : cellSize.Y * MathF.Abs(inverse.Y);
        float deltaZ = stepZ == 0 ? float.PositiveInfinity : cellSize.Z * MathF.Abs(inverse.Z);

        bool found = false;
        while (true)
        {
            int cell = (z * ny + y) * nx + x;
            float cellExit = MathF.Min(nextX, MathF.Min(nextY, nextZ));
            if (cellStart[cell] != cellStart[cell + 1] && SegmentMeetsBox(o, inverse, enter, MathF.Min(t, exit), cellMin[cell], cellMax[cell]))
            {
                for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    int i = cellItems[k];
                    if (testedStamp[i] == stamp) continue;
                    testedStamp[i] = stamp;
                    if (!QueryShape.RayTriangle(a[i], b[i], c[i], o, d, t, out float hit, out var n)) continue;
                    if (hit < t || (hit == t && (index < 0 || i < index)))
                    {
                        t = hit;
                        normal = n;
                        index = i;
                        found = true;
                    }
                }
            }
            // A hit before the next cell cannot be beaten by triangles farther on.
            if ((found && t <= cellExit) || cellExit > exit) break;
            enter = cellExit;
            if (nextX <= nextY && nextX <= nextZ)
            {
                x += stepX;
                nextX += deltaX;
                if ((uint)x >= (uint)nx) break;
            }
            else if (nextY <= nextZ)
            {
                y += stepY;
                nextY += deltaY;
                if ((uint)y >= (uint)ny) break;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
                if ((uint)z >= (uint)nz) break;
            }
        }
        return found;
    }

    /// <summary>The box around the triangles of the cells that meet [<paramref name="from"/>, <paramref name="to"/>]; false if none.</summary>
    public bool RegionBox(Vector3 from, Vector3 to, out Vector3 regionMin, out Vector3 regionMax)
    {
        regionMin = new Vector3(float.PositiveInfinity);
        regionMax = new Vector3(float.NegativeInfinity);
        if (to.X < min.X || to.Y < min.Y || to.Z < min.Z || from.X > max.X || from.Y > max.Y || from.Z > max.Z) return false;
        CellOf(from, out int x0, out int y0, out int z0);
        CellOf(to, out int x1, out int y1, out int z1);
        bool any = false;
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = (z * ny + y) * nx + x;
                    if (cellStart[cell] == cellStart[cell + 1]) continue;
                    regionMin = Vector3.Min(regionMin, cellMin[cell]);
                    regionMax = Vector3.Max(regionMax, cellMax[cell]);
                    any = true;
                }
        return any;
    }

    static float Inverse(float v) => MathF.Abs(v) < 1e-20f ? (v < 0f ? -1e20f : 1e20f) : 1f / v;

    static bool SegmentMeetsBox(Vector3 o, Vector3 inverse, float from, float to, Vector3 boxMin, Vector3 boxMax)
    {
        var t1 = (boxMin - o) * inverse;
        var t2 = (boxMax - o) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        float enter = MathF.Max(from, MathF.Max(near.X, MathF.Max(near.Y, near.Z)));
        float exit = MathF.Min(to, MathF.Min(far.X, MathF.Min(far.Y, far.Z)));
        // Slack: the box is only a shortcut and must never drop a hit through rounding.
        return enter <= exit + 1e-4f * (1f + MathF.Abs(exit));
    }
}
