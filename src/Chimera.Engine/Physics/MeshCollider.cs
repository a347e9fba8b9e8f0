using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// A triangle mesh in the object's own space, for terrain and other static or kinematic scenery
/// (it has no volume, so it adds no mass to a body). Each triangle is solid from its front only:
/// the side that (b − a) × (c − a) points to, for corners a, b, c in index order. Rays and contacts
/// from behind pass through.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = [];
    int[] indices = [];

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    /// <summary>
    /// Uses these triangles (three indices each). Indices out of range, a count that is not a multiple
    /// of three and degenerate triangles are left out. The arrays are copied.
    /// </summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        vertices = (Vector3[])meshVertices.Clone();
        var kept = new List<int>(meshIndices.Length);
        for (int i = 0; i + 2 < meshIndices.Length; i += 3)
        {
            int a = meshIndices[i], b = meshIndices[i + 1], c = meshIndices[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            var normal = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (!(normal.LengthSquared() > 1e-14f)) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        indices = [.. kept];
        ShapeChanged();
    }

    internal override bool IsMesh => true;

    internal int[] IndexArray => indices;

    internal Vector3[] VertexArray => vertices;

    internal override void Describe(Vector3 scale, out ShapeKind kind, out Vector3 center, out Quaternion rotation, out Vector3 extents)
    {
        kind = ShapeKind.Triangle;
        center = Vector3.Zero;
        rotation = Quaternion.Identity;
        extents = Vector3.Zero;
    }
}
