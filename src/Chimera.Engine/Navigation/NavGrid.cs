/*
 * Turns a set of navigation sources into a uniform grid and answers walkability, height,
 * nearest-point and straight-line queries on it. Build samples the sources at cell centres, Eroded
 * removes ground too close to empty cells, and WithIslands derives islands, links and neighbour
 * offsets from what remains, so these passes must run in that order. The queries all read the same
 * per-cell arrays, indexed z * Width + x, and share Walkable, Step and Neighbour for the area and
 * climb rules. Nothing here recomputes the derived arrays after Build; NavMesh replaces the whole
 * grid when it rebuilds.
 */
using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// The navigation mesh's data: a height grid of the ground plane. Each cell holds a surface height and an
/// area (or none); a cell is entered from a neighbour (eight of them, never across a blocked corner) when
/// the height step is at most the climb. Cells are grouped into connected islands so that a path is never
/// searched toward ground it cannot reach.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>
    /// Lies outside the 0..30 range that Build clamps areas to, so it cannot collide with a real
    /// area.
    /// </summary>
    public const byte NoArea = 255;

    public readonly float OriginX, OriginZ, CellSize, MaxClimb;
    public readonly int Width, Depth;
    public readonly float[] Heights;
    public readonly byte[] Areas;
    /// <summary>
    /// Holds -1 for cells without ground. The fill ignores agent masks, so two cells of one island
    /// may still be separated for an agent barred from some areas.
    /// </summary>
    public readonly int[] Islands;
    public int WalkableCells { get; private set; }
    public int IslandCount { get; private set; }

    /// <summary>
    /// Leaves each Areas entry at 0, which is a real area, so Build has to write every cell before
    /// the grid is used.
    /// </summary>
    NavGrid(float originX, float originZ, float cellSize, float maxClimb, int width, int depth)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        MaxClimb = maxClimb;
        Width = width;
        Depth = depth;
        Heights = new float[width * depth];
        Areas = new byte[width * depth];
        Islands = new int[width * depth];
        Links = new byte[width * depth];
    }

    /// <summary>Per cell, a bit for each neighbour direction that can be entered over any area.</summary>
    public readonly byte[] Links;

    /// <summary>Index step to the neighbour in each direction.</summary>
    public readonly int[] NeighbourOffset = new int[8];

    /// <summary>The areas that some cell has.</summary>
    public int AreasPresent { get; private set; }

    /// <summary>The neighbour directions of <paramref name="cell"/> open to an agent of <paramref name="mask"/>.</summary>
    public int LinksOf(int cell, int mask)
    {
        // The stored links were computed for all areas, so they hold whenever the mask covers
        // every area present. With areas 0 and 2 present (binary 101), mask -1 takes this
        // shortcut, while mask 1 has each direction tested again.
        if ((mask & AreasPresent) == AreasPresent) return Links[cell];
        int links = 0;
        for (int n = 0; n < 8; n++)
            if (Neighbour(cell, n, mask) >= 0) links |= 1 << n;
        return links;
    }

    public int CellCount => Width * Depth;

    // ---- building ----

    public static NavGrid? Build(IReadOnlyList<INavSource> sources, NavBuildSettings settings)
    {
        var bounds = default(NavBounds);
        foreach (var s in sources) bounds = bounds.Union(s.Bounds);
        if (bounds.IsEmpty) return null;

        // Zero, negative, NaN and infinite sizes all fall back to 0.5.
        float cell = settings.CellSize > 0f && float.IsFinite(settings.CellSize) ? settings.CellSize : 0.5f;
        // The cell size grows by a quarter while the grid would exceed MaxCells. The two extra
        // cells per axis leave a margin around the bounds. For a 10 by 10 area, 0.5 cells give 22
        // * 22 = 484; with a limit of 400 the size becomes 0.625 and 18 * 18 = 324 fits.
        float sizeX = bounds.MaxX - bounds.MinX, sizeZ = bounds.MaxZ - bounds.MinZ;
        while ((long)(MathF.Ceiling(sizeX / cell) + 2) * (long)(MathF.Ceiling(sizeZ / cell) + 2) > Math.Max(1, settings.MaxCells)) cell *= 1.25f;
        int width = (int)MathF.Ceiling(sizeX / cell) + 2, depth = (int)MathF.Ceiling(sizeZ / cell) + 2;
        float climb = float.IsFinite(settings.MaxClimb) ? MathF.Max(0f, settings.MaxClimb) : 0.45f;
        var grid = new NavGrid(bounds.MinX - cell, bounds.MinZ - cell, cell, climb, width, depth);

        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                float wx = grid.OriginX + (x + 0.5f) * cell, wz = grid.OriginZ + (z + 0.5f) * cell;
                bool found = false;
                float best = float.NegativeInfinity;
                int area = 0;
                foreach (var s in sources)
                {
                    // The highest finite surface wins, and on equal heights the earlier source
                    // keeps the cell and its area.
                    if (!s.TrySampleSurface(wx, wz, out float h, out int a) || !float.IsFinite(h) || h <= best) continue;
                    best = h;
                    area = a;
                    found = true;
                }
                if (found)
                {
                    // Blocking is tested only at the winning height, and by every source, not just
                    // the one that supplied the surface. A blocked cell loses its ground; it does
                    // not fall back to a lower surface.
                    foreach (var s in sources)
                        if (s.IsBlocked(wx, wz, best)) { found = false; break; }
                }
                grid.Heights[i] = found ? best : 0f;
                // The upper limit of 30 lets each area be one bit of a non-negative int mask.
                grid.Areas[i] = found ? (byte)Math.Clamp(area, 0, 30) : NoArea;
            }
        }
        return grid.Eroded(settings.AgentRadius).WithIslands();
    }

    /// <summary>Takes out the cells whose centre lies nearer than <paramref name="radius"/> to a cell without ground.</summary>
    NavGrid Eroded(float radius)
    {
        if (!(radius > 0f)) return this;
        // Far enough to cover each offset d whose nearest edge, (d - 0.5) * CellSize away, can lie
        // within the radius. Radius 0.5 with 0.5 cells gives ceil(1.5) = 2.
        int reach = (int)MathF.Ceiling(radius / CellSize + 0.5f);
        // Tests read this copy, because cells already removed in Areas would otherwise count as
        // empty and spread the erosion further than the radius.
        var original = (byte[])Areas.Clone();
        float r2 = radius * radius;
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                if (original[i] == NoArea) continue;
                bool near = false;
                for (int dz = -reach; dz <= reach && !near; dz++)
                {
                    for (int dx = -reach; dx <= reach; dx++)
                    {
                        int nx = x + dx, nz = z + dz;
                        // Anything beyond the grid counts as empty.
                        bool empty = nx < 0 || nz < 0 || nx >= Width || nz >= Depth || original[nz * Width + nx] == NoArea;
                        if (!empty) continue;
                        // Measured from this cell's centre to the nearest edge of the empty cell's
                        // square. With 0.5 cells an offset of 1 is 0.25 away and an offset of 2 is
                        // 0.75, so radius 0.5 removes only the cells touching a gap.
                        float ex = MathF.Max(0f, (MathF.Abs(dx) - 0.5f) * CellSize), ez = MathF.Max(0f, (MathF.Abs(dz) - 0.5f) * CellSize);
                        if (ex * ex + ez * ez < r2) { near = true; break; }
                    }
                }
                if (near) Areas[i] = NoArea;
            }
        }
        return this;
    }

    NavGrid WithIslands()
    {
        Array.Fill(Islands, -1);
        var queue = new Queue<int>();
        int island = 0, walkable = 0;
        for (int start = 0; start < Areas.Length; start++)
        {
            if (Areas[start] == NoArea || Islands[start] >= 0) continue;
            // Cells are marked when queued, not when taken out, so none is queued or counted
            // twice.
            Islands[start] = island;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                int c = queue.Dequeue();
                walkable++;
                for (int n = 0; n < 8; n++)
                {
                    int next = Neighbour(c, n, -1);
                    if (next < 0 || Islands[next] >= 0) continue;
                    Islands[next] = island;
                    queue.Enqueue(next);
                }
            }
            island++;
        }
        WalkableCells = walkable;
        IslandCount = island;
        AreasPresent = 0;
        for (int c = 0; c < Areas.Length; c++)
        {
            if (Areas[c] == NoArea) continue;
            AreasPresent |= 1 << Areas[c];
            int links = 0;
            for (int n = 0; n < 8; n++)
                if (Neighbour(c, n, -1) >= 0) links |= 1 << n;
            Links[c] = (byte)links;
        }
        // An offset alone can wrap into the adjacent row at the grid's side, so it is valid only
        // for a direction whose link bit is set; Neighbour did the bounds check for that bit.
        for (int n = 0; n < 8; n++) NeighbourOffset[n] = NeighbourX[n] + NeighbourZ[n] * Width;
        return this;
    }

    // ---- cells ----

    public static readonly int[] NeighbourX = [1, -1, 0, 0, 1, 1, -1, -1];
    /// <summary>
    /// Paired by index with NeighbourX. The bit order in Links and the diagonal test in Neighbour
    /// both depend on this order.
    /// </summary>
    public static readonly int[] NeighbourZ = [0, 0, 1, -1, 1, -1, 1, -1];

    public bool Walkable(int cell, int mask)
    {
        byte a = Areas[cell];
        // NoArea must be ruled out first: C# takes a shift count modulo 32, so 1 << 255 is bit 31,
        // which the all-areas mask -1 contains.
        return a != NoArea && (mask & (1 << a)) != 0;
    }

    bool StepTo(int from, int x, int z, int mask) => x >= 0 && z >= 0 && x < Width && z < Depth && Step(from, z * Width + x, mask);

    /// <summary>
    /// Checks neither that the cells are adjacent nor that the one being left is walkable; callers
    /// see to that.
    /// </summary>
    bool Step(int from, int to, int mask) => Walkable(to, mask) && MathF.Abs(Heights[to] - Heights[from]) <= MaxClimb;

    /// <summary>The neighbour in direction <paramref name="n"/> (0..3 straight, 4..7 diagonal) that can be entered from <paramref name="cell"/>, or -1.</summary>
    public int Neighbour(int cell, int n, int mask)
    {
        int x = cell % Width, z = cell / Width;
        int nx = x + NeighbourX[n], nz = z + NeighbourZ[n];
        if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) return -1;
        int next = nz * Width + nx;
        if (!Step(cell, next, mask)) return -1;
        // A diagonal also needs both cells beside it, each within the climb of the cell being
        // left. Going from (5, 5) to (6, 6) requires (6, 5) and (5, 6).
        if (n >= 4 && (!Step(cell, z * Width + nx, mask) || !Step(cell, nz * Width + x, mask))) return -1;
        return next;
    }

    /// <summary>The cell under (x, z), or -1 outside the grid.</summary>
    public int CellAt(float x, float z)
    {
        float gx = (x - OriginX) / CellSize, gz = (z - OriginZ) / CellSize;
        // The negated test also rejects NaN, and it comes before the casts because they truncate
        // toward zero: -0.3 would otherwise read as cell 0.
        if (!(gx >= 0f && gz >= 0f && gx < Width && gz < Depth)) return -1;
        return (int)gz * Width + (int)gx;
    }

    public Vector3 Centre(int cell)
    {
        int x = cell % Width, z = cell / Width;
        return new Vector3(OriginX + (x + 0.5f) * CellSize, Heights[cell], OriginZ + (z + 0.5f) * CellSize);
    }

    /// <summary>The surface height at (x, z), blended between the centres of neighbouring cells of one slope.</summary>
    public float HeightAt(float x, float z)
    {
        int cell = CellAt(x, z);
        if (cell < 0) return 0f;
        float own = Heights[cell];
        // The half-cell shift puts whole numbers on cell centres. A grid position of 3.75 gives u
        // = 3.25, so columns 3 and 4 are blended with weights 0.75 and 0.25.
        float u = (x - OriginX) / CellSize - 0.5f, v = (z - OriginZ) / CellSize - 0.5f;
        int i = (int)MathF.Floor(u), j = (int)MathF.Floor(v);
        if (i < 0 || j < 0 || i + 1 >= Width || j + 1 >= Depth) return own;
        int c00 = j * Width + i, c10 = c00 + 1, c01 = c00 + Width, c11 = c01 + 1;
        // One corner without ground, or more than the climb away from this cell's height, switches
        // blending off, so ledges stay sharp.
        if (!Near(c00, own) || !Near(c10, own) || !Near(c01, own) || !Near(c11, own)) return own;
        float fu = u - i, fv = v - j;
        return (Heights[c00] * (1 - fu) + Heights[c10] * fu) * (1 - fv) + (Heights[c01] * (1 - fu) + Heights[c11] * fu) * fv;
    }

    bool Near(int cell, float height) => Areas[cell] != NoArea && MathF.Abs(Heights[cell] - height) <= MaxClimb;

    // ---- queries ----

    /// <summary>
    /// The nearest point of the walkable ground (areas in <paramref name="mask"/>, on <paramref name="island"/>
    /// unless it is -1) to <paramref name="p"/>, no farther than <paramref name="maxDistance"/>.
    /// </summary>
    public bool Nearest(Vector3 p, float maxDistance, int mask, int island, out Vector3 point, out int cell)
    {
        point = default;
        cell = -1;
        if (!(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        float gx = (p.X - OriginX) / CellSize, gz = (p.Z - OriginZ) / CellSize;
        // Outside the grid by more than the distance: nothing to find.
        float outX = MathF.Max(0f, MathF.Max(-gx, gx - Width)) * CellSize, outZ = MathF.Max(0f, MathF.Max(-gz, gz - Depth)) * CellSize;
        if (outX * outX + outZ * outZ > maxDistance * maxDistance) return false;

        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        // Keeps the ring count finite when the caller passes a huge or infinite distance.
        float limit = MathF.Min(maxDistance, (Width + Depth) * CellSize);
        int maxRing = (int)MathF.Ceiling(limit / CellSize) + 1;
        // Skips the rings that would fall in the gap between an outside point and the grid.
        int firstRing = Math.Max(0, (int)MathF.Floor(MathF.Max(outX, outZ) / CellSize) - 1);
        float best = maxDistance * maxDistance;
        bool found = false;
        for (int ring = firstRing; ring <= maxRing; ring++)
        {
            float ringDistance = (ring - 1) * CellSize;
            // A cell in this ring is at least ring - 1 cells away horizontally, but best includes
            // height, so the first hit does not end the search. With 0.5 cells and a hit 1.2
            // straight above, best is 1.44: ring 3 (1.0) is still searched and ring 4 (2.25) stops
            // it.
            if (found && ringDistance > 0f && ringDistance * ringDistance > best) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int z = cz + dz;
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = dz == -ring || dz == ring;
                // Only the ring's outline is visited: full top and bottom rows, and the two end
                // cells of rows between. Ring 2 thus visits 16 cells.
                int stepX = edgeRow ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += Math.Max(1, stepX))
                {
                    int x = cx + dx;
                    if (x < 0 || x >= Width) continue;
                    int c = z * Width + x;
                    if (!Walkable(c, mask) || (island >= 0 && Islands[c] != island)) continue;
                    float x0 = OriginX + x * CellSize, z0 = OriginZ + z * CellSize;
                    float qx = Math.Clamp(p.X, x0, x0 + CellSize), qz = Math.Clamp(p.Z, z0, z0 + CellSize);
                    float ddx = qx - p.X, ddy = Heights[c] - p.Y, ddz = qz - p.Z;
                    float d2 = ddx * ddx + ddy * ddy + ddz * ddz;
                    if (d2 > best || (found && d2 == best)) continue;
                    best = d2;
                    cell = c;
                    point = new Vector3(qx, Heights[c], qz);
                    found = true;
                }
            }
        }
        if (!found) return false;
        // Keep the point inside its own cell so that it reads as that cell, and on its blended surface.
        float inset = CellSize * 1e-4f;
        int cellX = cell % Width, cellZ = cell / Width;
        point.X = Math.Clamp(point.X, OriginX + cellX * CellSize + inset, OriginX + (cellX + 1) * CellSize - inset);
        point.Z = Math.Clamp(point.Z, OriginZ + cellZ * CellSize + inset, OriginZ + (cellZ + 1) * CellSize - inset);
        // Candidates were ranked by flat cell height, so the blended height can shift the final
        // distance slightly; NavMesh.SamplePosition measures it anew.
        point.Y = HeightAt(point.X, point.Z);
        return true;
    }

    /// <summary>Whether an agent walks straight from <paramref name="a"/> to <paramref name="b"/> over the ground of <paramref name="mask"/>.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b, int mask)
    {
        float gx0 = (a.X - OriginX) / CellSize, gz0 = (a.Z - OriginZ) / CellSize;
        float gx1 = (b.X - OriginX) / CellSize, gz1 = (b.Z - OriginZ) / CellSize;
        if (!(gx0 >= 0 && gz0 >= 0 && gx0 < Width && gz0 < Depth && gx1 >= 0 && gz1 >= 0 && gx1 < Width && gz1 < Depth)) return false;
        int x = (int)gx0, z = (int)gz0, ex = (int)gx1, ez = (int)gz1;
        int prev = z * Width + x;
        if (!Walkable(prev, mask)) return false;
        float dx = gx1 - gx0, dz = gz1 - gz0;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0, stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        // Times are fractions of the segment: tDelta crosses one cell, tMax reaches the next
        // border. From 2.25 to 6.25, tDeltaX is 0.25 and the first border comes at 0.75 / 4 =
        // 0.1875. An axis without movement gets infinity and is never chosen.
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - gx0) / dx : stepX < 0 ? (gx0 - x) / -dx : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - gz0) / dz : stepZ < 0 ? (gz0 - z) / -dz : float.PositiveInfinity;
        // Covers every border crossing between the two cells plus slack, so a walk that rounding
        // carries past the end cell stops and returns false.
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            float diff = tMaxX - tMaxZ;
            if (MathF.Abs(diff) < 1e-6f)
            {
                // Through a corner: both cells beside it must be open too.
                if (!StepTo(prev, x + stepX, z, mask) || !StepTo(prev, x, z + stepZ, mask)) return false;
                x += stepX; z += stepZ; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (diff < 0) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            if (x < 0 || z < 0 || x >= Width || z >= Depth) return false;
            int cur = z * Width + x;
            // Height is compared with the previous cell, not the start, so a long slope may rise
            // far more than MaxClimb in total.
            if (!Step(prev, cur, mask)) return false;
            prev = cur;
        }
        return x == ex && z == ez;
    }
}
