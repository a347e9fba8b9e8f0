using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// Land given as a field over the ground plane: positive inside (roughly the distance to the coast
/// in world units), negative over water. The meshes are cut from it by marching squares, so the
/// land's top is exactly flat and its banks stand straight: a creature walks at one height and a
/// swimmer always finds the bank face ahead of it.
/// </summary>
public sealed class LandShape(Func<float, float, float> field, float minX, float minZ, float maxX, float maxZ, float cell = 0.5f)
{
    public float Field(float x, float z) => field(x, z);

    public bool IsLand(Vector2 p) => field(p.X, p.Y) > 0f;

    public float MinX { get; } = minX;
    public float MinZ { get; } = minZ;
    public float MaxX { get; } = maxX;
    public float MaxZ { get; } = maxZ;
    public float Cell { get; } = cell;

    /// <summary>Outward direction of the coast near (x, z): down the field's slope.</summary>
    public Vector2 Outward(float x, float z)
    {
        const float h = 0.05f;
        var g = new Vector2(field(x + h, z) - field(x - h, z), field(x, z + h) - field(x, z - h));
        return g.LengthSquared() > 1e-12f ? -Vector2.Normalize(g) : Vector2.UnitX;
    }

    /// <summary>One piece of coastline, from <see cref="A"/> to <see cref="B"/> on the ground plane.</summary>
    public readonly record struct Segment(Vector2 A, Vector2 B);

    /// <summary>
    /// The flat top at <paramref name="height"/> (faces up) as triangles in the ground plane, the
    /// coastline segments, and, per triangle, the field at its centre (for colouring).
    /// </summary>
    public void Cut(List<(Vector2 A, Vector2 B, Vector2 C)> triangles, List<Segment> coast, bool mergeInterior = false)
    {
        var values = Sample(out int nx, out int nz);
        for (int k = 0; k < nz; k++)
        {
            int runStart = -1;
            for (int i = 0; i < nx; i++)
            {
                bool full = Full(values, i, k);
                if (mergeInterior && full)
                {
                    if (runStart < 0) runStart = i;
                    continue;
                }
                if (runStart >= 0)
                {
                    AddQuad(triangles, runStart, i, k);
                    runStart = -1;
                }
                if (full) AddQuad(triangles, i, i + 1, k);
                else CutCell(values, i, k, triangles, coast);
            }
            if (runStart >= 0) AddQuad(triangles, runStart, nx, k);
        }
    }

    /// <summary>
    /// As <see cref="Cut"/>, but wholly inland squares of up to <paramref name="largest"/> cells a side
    /// (a power of two) where <paramref name="even"/> holds for their corners (say, where the ground's
    /// colour runs evenly) are each one square of two faces. A square whose side meets smaller ones is
    /// fanned from its middle through their corners, so no corner lies on another face's edge and the
    /// faces meet without cracks.
    /// </summary>
    public void Cut(List<(Vector2 A, Vector2 B, Vector2 C)> triangles, List<Segment> coast, Func<Vector2, Vector2, bool> even, int largest = 4)
    {
        var values = Sample(out int nx, out int nz);
        var used = new bool[nx, nz];
        var blocks = new List<(int I, int K, int Size)>();
        for (int size = largest; size >= 2; size /= 2)
            for (int k = 0; k + size <= nz; k += size)
                for (int i = 0; i + size <= nx; i += size)
                {
                    if (!Free(i, k, size) || !even(Point(i, k), Point(i + size, k + size))) continue;
                    for (int a = 0; a < size; a++)
                        for (int b = 0; b < size; b++)
                            used[i + a, k + b] = true;
                    blocks.Add((i, k, size));
                }

        // Every grid point that is a corner of some face.
        var corners = new HashSet<(int, int)>();
        foreach (var (i, k, size) in blocks)
        {
            corners.Add((i, k));
            corners.Add((i + size, k));
            corners.Add((i + size, k + size));
            corners.Add((i, k + size));
        }
        for (int k = 0; k < nz; k++)
            for (int i = 0; i < nx; i++)
            {
                if (used[i, k]) continue;
                if (values[i, k] >= 0f) corners.Add((i, k));
                if (values[i + 1, k] >= 0f) corners.Add((i + 1, k));
                if (values[i + 1, k + 1] >= 0f) corners.Add((i + 1, k + 1));
                if (values[i, k + 1] >= 0f) corners.Add((i, k + 1));
            }

        var edge = new List<Vector2>();
        foreach (var (i, k, size) in blocks)
        {
            // Round the square's edge, keeping the corners of the faces beside it.
            edge.Clear();
            (int di, int dk)[] sides = [(1, 0), (0, 1), (-1, 0), (0, -1)];
            int pi = i, pk = k;
            foreach (var (di, dk) in sides)
                for (int step = 0; step < size; step++, pi += di, pk += dk)
                    if (step == 0 || corners.Contains((pi, pk))) edge.Add(Point(pi, pk));
            if (edge.Count == 4)
            {
                triangles.Add((edge[0], edge[1], edge[2]));
                triangles.Add((edge[0], edge[2], edge[3]));
                continue;
            }
            var middle = Point(i + size / 2, k + size / 2);
            for (int e = 0; e < edge.Count; e++) triangles.Add((middle, edge[e], edge[(e + 1) % edge.Count]));
        }
        for (int k = 0; k < nz; k++)
            for (int i = 0; i < nx; i++)
            {
                if (used[i, k]) continue;
                if (Full(values, i, k)) AddQuad(triangles, i, i + 1, k);
                else CutCell(values, i, k, triangles, coast);
            }

        bool Free(int i, int k, int size)
        {
            for (int a = 0; a < size; a++)
                for (int b = 0; b < size; b++)
                    if (used[i + a, k + b] || !Full(values, i + a, k + b)) return false;
            return true;
        }
    }

    Vector2 Point(int i, int k) => new(MinX + i * Cell, MinZ + k * Cell);

    float[,] Sample(out int nx, out int nz)
    {
        nx = (int)MathF.Ceiling((MaxX - MinX) / Cell);
        nz = (int)MathF.Ceiling((MaxZ - MinZ) / Cell);
        var values = new float[nx + 1, nz + 1];
        for (int i = 0; i <= nx; i++)
            for (int k = 0; k <= nz; k++)
                values[i, k] = field(MinX + i * Cell, MinZ + k * Cell);
        return values;
    }

    static bool Full(float[,] values, int i, int k) =>
        values[i, k] >= 0f && values[i + 1, k] >= 0f && values[i + 1, k + 1] >= 0f && values[i, k + 1] >= 0f;

    /// <summary>A cell the coast crosses: its part inland by marching squares, and the coast through it.</summary>
    void CutCell(float[,] values, int i, int k, List<(Vector2 A, Vector2 B, Vector2 C)> triangles, List<Segment> coast)
    {
        Span<Vector2> polygon = stackalloc Vector2[8];
        Span<Vector2> crossings = stackalloc Vector2[4];
        // Corners counter-clockwise seen from above the plane's x/z axes.
        Span<Vector2> corner = [Point(i, k), Point(i + 1, k), Point(i + 1, k + 1), Point(i, k + 1)];
        Span<float> value = [values[i, k], values[i + 1, k], values[i + 1, k + 1], values[i, k + 1]];
        int n = 0, c = 0;
        for (int e = 0; e < 4; e++)
        {
            int f = (e + 1) & 3;
            if (value[e] >= 0f) polygon[n++] = corner[e];
            if ((value[e] >= 0f) != (value[f] >= 0f))
            {
                float t = value[e] / (value[e] - value[f]);
                var p = Vector2.Lerp(corner[e], corner[f], t);
                polygon[n++] = p;
                crossings[c++] = p;
            }
        }
        for (int t = 1; t + 1 < n; t++) triangles.Add((polygon[0], polygon[t], polygon[t + 1]));
        if (c == 2) coast.Add(new Segment(crossings[0], crossings[1]));
        else if (c == 4)
        {
            coast.Add(new Segment(crossings[0], crossings[1]));
            coast.Add(new Segment(crossings[2], crossings[3]));
        }
    }

    void AddQuad(List<(Vector2 A, Vector2 B, Vector2 C)> triangles, int i0, int i1, int k)
    {
        var a = new Vector2(MinX + i0 * Cell, MinZ + k * Cell);
        var b = new Vector2(MinX + i1 * Cell, MinZ + k * Cell);
        var c = new Vector2(MinX + i1 * Cell, MinZ + (k + 1) * Cell);
        var d = new Vector2(MinX + i0 * Cell, MinZ + (k + 1) * Cell);
        triangles.Add((a, b, c));
        triangles.Add((a, c, d));
    }

    /// <summary>The point at world height <paramref name="y"/> above (x, z) of the ground plane.</summary>
    public static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);
}
