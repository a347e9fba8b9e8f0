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
        int nx = (int)MathF.Ceiling((MaxX - MinX) / Cell);
        int nz = (int)MathF.Ceiling((MaxZ - MinZ) / Cell);
        var values = new float[nx + 1, nz + 1];
        for (int i = 0; i <= nx; i++)
            for (int k = 0; k <= nz; k++)
                values[i, k] = field(MinX + i * Cell, MinZ + k * Cell);

        Span<Vector2> polygon = stackalloc Vector2[8];
        Span<Vector2> crossings = stackalloc Vector2[4];
        for (int k = 0; k < nz; k++)
        {
            int runStart = -1;
            for (int i = 0; i < nx; i++)
            {
                float v0 = values[i, k], v1 = values[i + 1, k], v2 = values[i + 1, k + 1], v3 = values[i, k + 1];
                bool full = v0 >= 0f && v1 >= 0f && v2 >= 0f && v3 >= 0f;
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
                if (full)
                {
                    AddQuad(triangles, i, i + 1, k);
                    continue;
                }
                // Corners counter-clockwise seen from above the plane's x/z axes.
                Span<Vector2> corner =
                [
                    new(MinX + i * Cell, MinZ + k * Cell), new(MinX + (i + 1) * Cell, MinZ + k * Cell),
                    new(MinX + (i + 1) * Cell, MinZ + (k + 1) * Cell), new(MinX + i * Cell, MinZ + (k + 1) * Cell),
                ];
                Span<float> value = [v0, v1, v2, v3];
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
            if (runStart >= 0) AddQuad(triangles, runStart, nx, k);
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

/// <summary>
/// Collects triangles into a mesh (one normal per face, colours per corner) and into a collider's arrays.
/// With <paramref name="shareCorners"/> a corner equal to one already added (same place, normal and
/// colour) is used again instead of added: a flat ground of many faces then has about a sixth of the
/// vertices to move and shade. A <paramref name="faceted"/> mesh is lit by face in the shader, so its
/// corners are shared whatever the faces' normals.
/// </summary>
public sealed class MeshBuilder(bool shareCorners = false, bool faceted = false)
{
    readonly List<Vector3> vertices = [];
    readonly List<Vector3> normals = [];
    readonly List<Color> colors = [];
    readonly List<int> indices = [];
    readonly Dictionary<(Vector3, Vector3, Color), int>? corners = shareCorners ? [] : null;

    public int TriangleCount => indices.Count / 3;

    public int VertexCount => vertices.Count;

    /// <summary>A face turned so that its normal points to the side of <paramref name="facing"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color ca, Color cb, Color cc)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (!(n.LengthSquared() > 1e-14f)) return;
        if (Vector3.Dot(n, facing) < 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
            n = -n;
        }
        n = Vector3.Normalize(n);
        indices.Add(Corner(a, n, ca));
        indices.Add(Corner(b, n, cb));
        indices.Add(Corner(c, n, cc));
    }

    int Corner(Vector3 p, Vector3 n, Color color)
    {
        var key = (p, faceted ? Vector3.Zero : n, color);
        if (corners is not null && corners.TryGetValue(key, out int known)) return known;
        int i = vertices.Count;
        vertices.Add(p);
        normals.Add(n);
        colors.Add(color);
        corners?.Add(key, i);
        return i;
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color color) => Triangle(a, b, c, facing, color, color, color);

    /// <summary>A quad a, b, c, d (in order round its edge) facing <paramref name="facing"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color ca, Color cb, Color cc, Color cd)
    {
        Triangle(a, b, c, facing, ca, cb, cc);
        Triangle(a, c, d, facing, ca, cc, cd);
    }

    public Mesh Build(string name) => new(name, [.. vertices], [.. normals], [.. indices], [.. colors]) { Faceted = faceted };

    /// <summary>Fills a collider with the same triangles (front faces as built).</summary>
    public void Fill(MeshCollider collider) => collider.SetMesh([.. vertices], [.. indices]);
}
