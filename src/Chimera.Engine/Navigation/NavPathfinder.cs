using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// A* over the cells of a <see cref="NavGrid"/> with reusable buffers, then string pulling into a few
/// corners. A search that runs out of its expansion budget ends at the explored cell nearest the goal.
/// </summary>
internal sealed class NavPathfinder
{
    readonly NavGrid grid;
    readonly float[] cost;
    readonly int[] parent;
    readonly int[] seen;
    readonly int[] closed;
    int generation;

    int[] heapCells = new int[1024];
    float[] heapKeys = new float[1024];
    int heapCount;

    int[] cells = new int[256];

    static readonly float Diagonal = MathF.Sqrt(2f);

    // Leaning on the estimate expands far fewer cells; the corners are pulled straight afterwards.
    const float Greed = 1.3f;

    public NavPathfinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.CellCount;
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
    }

    /// <summary>Cells the last search expanded.</summary>
    public int LastExpansions { get; private set; }

    /// <summary>
    /// Finds the corners from <paramref name="start"/> to <paramref name="goal"/> (both on the grid) into
    /// <paramref name="corners"/>; returns their count. <paramref name="complete"/> is false for a path that
    /// ends short of the goal.
    /// </summary>
    public int FindPath(Vector3 start, int startCell, Vector3 goal, int goalCell, int mask, int maxExpansions,
        ref Vector3[] corners, out bool complete)
    {
        int count = Search(startCell, goalCell, mask, Math.Max(16, maxExpansions), out int end);
        complete = end == goalCell;
        Vector3 target = complete ? goal : grid.Centre(end);
        target.Y = grid.HeightAt(target.X, target.Z);
        return Smooth(start, target, count, mask, ref corners);
    }

    int Search(int start, int goal, int mask, int maxExpansions, out int end)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        int width = grid.Width;
        int gx = goal % width, gz = goal / width;
        var offsets = grid.NeighbourOffset;
        heapCount = 0;
        cost[start] = 0f;
        parent[start] = -1;
        seen[start] = generation;
        Push(start, Greed * Heuristic(start, gx, gz));
        int best = start;
        float bestH = Heuristic(start, gx, gz);
        int expansions = 0;
        end = start;
        while (heapCount > 0)
        {
            int c = Pop();
            if (closed[c] == generation) continue;
            closed[c] = generation;
            if (c == goal) { best = c; break; }
            float h = Heuristic(c, gx, gz);
            if (h < bestH) { bestH = h; best = c; }
            if (++expansions >= maxExpansions) break;
            float baseCost = cost[c];
            int links = grid.LinksOf(c, mask);
            int cx = c % width, cz = c / width;
            while (links != 0)
            {
                int n = System.Numerics.BitOperations.TrailingZeroCount(links);
                links &= links - 1;
                int next = c + offsets[n];
                if (closed[next] == generation) continue;
                float g = baseCost + (n < 4 ? 1f : Diagonal);
                if (seen[next] == generation && cost[next] <= g) continue;
                seen[next] = generation;
                cost[next] = g;
                parent[next] = c;
                Push(next, g + Greed * Octile(cx + NavGrid.NeighbourX[n] - gx, cz + NavGrid.NeighbourZ[n] - gz));
            }
        }
        LastExpansions = expansions;
        end = best;
        // Walk back from the end into the cell list (start first).
        int length = 0;
        for (int c = best; c >= 0; c = parent[c]) length++;
        if (cells.Length < length) cells = new int[Math.Max(length, cells.Length * 2)];
        int i = length;
        for (int c = best; c >= 0; c = parent[c]) cells[--i] = c;
        return length;
    }

    float Heuristic(int cell, int gx, int gz) => Octile(cell % grid.Width - gx, cell / grid.Width - gz);

    static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi - lo + lo * Diagonal;
    }

    /// <summary>String pulling: from each corner, the farthest cell of the path still in a straight line.</summary>
    int Smooth(Vector3 start, Vector3 target, int length, int mask, ref Vector3[] corners)
    {
        int count = 0;
        var anchor = start;
        int at = 0;
        while (true)
        {
            if (grid.LineOfSight(anchor, target, mask) || at >= length - 1)
            {
                Add(ref corners, ref count, target);
                return count;
            }
            // Only the cells where the path turns are candidates for the next corner.
            int j = at + 1;
            for (int k = at + 2; k < length; k++)
            {
                if (k < length - 1 && !Turns(k)) continue;
                if (!grid.LineOfSight(anchor, grid.Centre(cells[k]), mask)) break;
                j = k;
            }
            var corner = grid.Centre(cells[j]);
            corner.Y = grid.HeightAt(corner.X, corner.Z);
            Add(ref corners, ref count, corner);
            anchor = corner;
            at = j;
        }
    }

    bool Turns(int k) => cells[k] - cells[k - 1] != cells[k + 1] - cells[k];

    static void Add(ref Vector3[] corners, ref int count, Vector3 point)
    {
        if (count == corners.Length) Array.Resize(ref corners, Math.Max(8, corners.Length * 2));
        corners[count++] = point;
    }

    void Push(int cell, float key)
    {
        if (heapCount == heapCells.Length)
        {
            Array.Resize(ref heapCells, heapCells.Length * 2);
            Array.Resize(ref heapKeys, heapKeys.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKeys[up] <= key) break;
            heapCells[i] = heapCells[up];
            heapKeys[i] = heapKeys[up];
            i = up;
        }
        heapCells[i] = cell;
        heapKeys[i] = key;
    }

    int Pop()
    {
        int top = heapCells[0];
        int lastCell = heapCells[--heapCount];
        float lastKey = heapKeys[heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKeys[child + 1] < heapKeys[child]) child++;
            if (heapKeys[child] >= lastKey) break;
            heapCells[i] = heapCells[child];
            heapKeys[i] = heapKeys[child];
            i = child;
        }
        if (heapCount > 0)
        {
            heapCells[i] = lastCell;
            heapKeys[i] = lastKey;
        }
        return top;
    }
}
