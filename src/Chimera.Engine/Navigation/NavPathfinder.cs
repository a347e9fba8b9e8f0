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
        heapCount = 0;
        cost[start] = 0f;
        parent[start] = -1;
        seen[start] = generation;
        Push(start, Heuristic(start, gx, gz));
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
            for (int n = 0; n < 8; n++)
            {
                int next = grid.Neighbour(c, n, mask);
                if (next < 0 || closed[next] == generation) continue;
                float g = baseCost + (n < 4 ? 1f : Diagonal);
                if (seen[next] == generation && cost[next] <= g) continue;
                seen[next] = generation;
                cost[next] = g;
                parent[next] = c;
                Push(next, g + Heuristic(next, gx, gz));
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

    float Heuristic(int cell, int gx, int gz)
    {
        int width = grid.Width;
        int dx = Math.Abs(cell % width - gx), dz = Math.Abs(cell / width - gz);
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
            int j = at + 1;
            while (j + 1 < length && grid.LineOfSight(anchor, grid.Centre(cells[j + 1]), mask)) j++;
            var corner = grid.Centre(cells[j]);
            corner.Y = grid.HeightAt(corner.X, corner.Z);
            Add(ref corners, ref count, corner);
            anchor = corner;
            at = j;
        }
    }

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
