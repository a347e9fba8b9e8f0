using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// Triangle geometry in an object's local space: positions, normals, optional vertex colours and
/// indices. A triangle (a, b, c) faces the side its normal cross(b − a, c − a) points to, i.e. it
/// is clockwise when seen from the front in this left-handed world, as the game was authored.
/// Meshes are shared assets: many renderers may draw one mesh, and renderers that share a mesh
/// are drawn together. After changing the arrays call <see cref="MarkChanged"/> so the window
/// uploads the new data.
/// </summary>
public sealed partial class Mesh
{
    Vector3[] vertices;
    Vector3[] normals;
    int[] indices;
    Color[]? colors;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        Name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.indices = indices;
        this.colors = colors;
        Validate();
        RecalculateBounds();
    }

    public string Name { get; set; }

    public Vector3[] Vertices => vertices;
    public Vector3[] Normals => normals;
    public int[] Indices => indices;

    /// <summary>Per-vertex colours multiplied with the renderer's colour, or null for white.</summary>
    public Color[]? Colors => colors;

    /// <summary>
    /// Drawn with one flat normal per face (the low-poly look) while its vertices stay shared;
    /// the normals then only matter to code that reads them.
    /// </summary>
    public bool Faceted { get; set; }

    public int VertexCount => vertices.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Rises with every change, so a backend knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Centre of the sphere that holds every vertex (local space).</summary>
    public Vector3 BoundsCenter { get; private set; }

    public float BoundsRadius { get; private set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Replaces the geometry (same rules as the constructor) and marks the mesh changed.</summary>
    public void SetData(Vector3[] newVertices, Vector3[] newNormals, int[] newIndices, Color[]? newColors = null)
    {
        vertices = newVertices;
        normals = newNormals;
        indices = newIndices;
        colors = newColors;
        Validate();
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    void Validate()
    {
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {normals.Length} normals for {vertices.Length} vertices.");
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {colors.Length} colours for {vertices.Length} vertices.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.");
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {i} outside {vertices.Length} vertices.");
    }

    void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            BoundsMin = BoundsMax = BoundsCenter = Vector3.Zero;
            BoundsRadius = 0f;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
        BoundsCenter = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (var v in vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, BoundsCenter));
        BoundsRadius = MathF.Sqrt(r2);
    }

    /// <summary>A copy with one normal per face corner: the faceted low-poly look.</summary>
    public Mesh Flattened(string? name = null)
    {
        int n = indices.Length;
        var v = new Vector3[n];
        var nr = new Vector3[n];
        var ix = new int[n];
        Color[]? c = colors is null ? null : new Color[n];
        for (int t = 0; t < n; t += 3)
        {
            var a = vertices[indices[t]];
            var b = vertices[indices[t + 1]];
            var d = vertices[indices[t + 2]];
            var face = Vector3.Cross(b - a, d - a);
            face = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                v[t + k] = vertices[indices[t + k]];
                nr[t + k] = face;
                ix[t + k] = t + k;
                if (c is not null) c[t + k] = colors![indices[t + k]];
            }
        }
        return new Mesh(name ?? Name + " (flat)", v, nr, ix, c);
    }

    /// <summary>A copy with every vertex coloured <paramref name="color"/> (vertex colours multiply the renderer's colour).</summary>
    public Mesh Tinted(Color color, string? name = null)
    {
        var c = new Color[vertices.Length];
        Array.Fill(c, color);
        return new Mesh(name ?? Name, (Vector3[])vertices.Clone(), (Vector3[])normals.Clone(), (int[])indices.Clone(), c);
    }

    /// <summary>One mesh out of several, each moved by its matrix (normals rotated with it).</summary>
    public static Mesh Combine(string name, params ReadOnlySpan<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        int vertexCount = 0, indexCount = 0;
        bool anyColors = false;
        foreach (var (m, _) in parts)
        {
            vertexCount += m.VertexCount;
            indexCount += m.indices.Length;
            anyColors |= m.colors is not null;
        }
        var v = new Vector3[vertexCount];
        var nr = new Vector3[vertexCount];
        var ix = new int[indexCount];
        Color[]? c = anyColors ? new Color[vertexCount] : null;
        int vo = 0, io = 0;
        foreach (var (m, t) in parts)
        {
            Matrix4x4.Invert(t, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (int i = 0; i < m.VertexCount; i++)
            {
                v[vo + i] = Vector3.Transform(m.vertices[i], t);
                var n = Vector3.TransformNormal(m.normals[i], normalMatrix);
                nr[vo + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (c is not null) c[vo + i] = m.colors?[i] ?? Color.White;
            }
            // A mirroring matrix turns the winding around; keep every face pointing outwards.
            bool mirrored = t.GetDeterminant() < 0f;
            for (int i = 0; i < m.indices.Length; i += 3)
            {
                ix[io + i] = vo + m.indices[i];
                ix[io + i + 1] = vo + m.indices[mirrored ? i + 2 : i + 1];
                ix[io + i + 2] = vo + m.indices[mirrored ? i + 1 : i + 2];
            }
            vo += m.VertexCount;
            io += m.indices.Length;
        }
        return new Mesh(name, v, nr, ix, c);
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
