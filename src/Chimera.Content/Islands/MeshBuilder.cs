using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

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
