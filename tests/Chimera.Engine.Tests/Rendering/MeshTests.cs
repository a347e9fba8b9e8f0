/*
 * Checks the geometry of generated meshes: winding, normals, bounds, flattening, combining and
 * change tracking. Most tests walk the index list three entries at a time and take the cross
 * product of two triangle edges, whose direction shows which way the face points. Since that
 * direction depends on the index order, a reversed triangle turns the sign of the dot product and
 * fails the test.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Plane is left out because an open sheet has no inside, so "away from the centre" means
    /// nothing for it.
    /// </summary>
    public static TheoryData<PrimitiveShape> ClosedShapes => new() { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Capsule };

    static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            yield return (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_face_of_a_closed_primitive_faces_away_from_its_centre(PrimitiveShape shape)
    {
        var mesh = Mesh.Primitive(shape);
        int faces = 0;
        foreach (var (a, b, c) in Triangles(mesh))
        {
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area, such as one whose corners coincide, has no usable
            // direction and is skipped.
            if (face.LengthSquared() < 1e-10f) continue;
            // The primitives are centred on the origin, so the average of the three corners also
            // serves as the outward direction to compare with.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{shape}: a face points inwards");
            faces++;
        }
        // Twelve is the count for a box, two triangles on each of six sides. Without this check a
        // mesh of nothing but skipped triangles would pass.
        Assert.True(faces >= 12);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Vertex_normals_of_a_primitive_agree_with_its_faces(PrimitiveShape shape)
    {
        var mesh = Mesh.Primitive(shape);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var face = Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]] - a, mesh.Vertices[mesh.Indices[t + 2]] - a);
            if (face.LengthSquared() < 1e-10f) continue;
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t + k]], face) > 0f, $"{shape}: a normal disagrees with its face");
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Cone, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Plane, 0.5f, 0f)]
    public void Unit_primitives_have_their_documented_extent(PrimitiveShape shape, float halfWidth, float halfHeight)
    {
        var mesh = Mesh.Primitive(shape);
        Assert.Equal(halfWidth, mesh.BoundsMax.X, 3);
        Assert.Equal(-halfWidth, mesh.BoundsMin.X, 3);
        Assert.Equal(halfHeight, mesh.BoundsMax.Y, 3);
        Assert.Equal(-halfHeight, mesh.BoundsMin.Y, 3);
        // The same instance comes back on each call, so editing a primitive's vertices would
        // change it for its other users too.
        Assert.Same(mesh, Mesh.Primitive(shape));
    }

    [Fact]
    public void A_plane_faces_up()
    {
        foreach (var (a, b, c) in Triangles(Mesh.CreatePlane(4, 2, 3, 2)))
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
    }

    [Fact]
    public void A_flattened_mesh_has_one_normal_per_face_corner()
    {
        var flat = Mesh.CreateSphere(1f, 4, 6).Flattened();
        // As many vertices as indices means that no corner is shared between triangles, which lets
        // the three corners of a face carry one flat normal.
        Assert.Equal(flat.Indices.Length, flat.VertexCount);
        for (int t = 0; t < flat.Indices.Length; t += 3)
        {
            Assert.Equal(flat.Normals[t], flat.Normals[t + 1]);
            Assert.Equal(flat.Normals[t], flat.Normals[t + 2]);
        }
    }

    [Fact]
    public void Combining_with_a_mirroring_matrix_keeps_faces_outward()
    {
        var box = Mesh.Primitive(PrimitiveShape.Box);
        // Scaling x by -1 reverses the winding of the second box, so Combine has to turn its
        // triangles round or they would face inwards. The matrices apply from left to right:
        // mirror first, then move to x = -2.
        var combined = Mesh.Combine("pair", (box, Matrix4x4.CreateTranslation(2, 0, 0)), (box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-2, 0, 0)));
        Assert.Equal(box.VertexCount * 2, combined.VertexCount);
        for (int t = 0; t < combined.Indices.Length; t += 3)
        {
            var a = combined.Vertices[combined.Indices[t]];
            var face = Vector3.Cross(combined.Vertices[combined.Indices[t + 1]] - a, combined.Vertices[combined.Indices[t + 2]] - a);
            // The boxes sit around x = 2 and x = -2 and do not reach x = 0, so the sign of x tells
            // which centre a corner belongs to.
            var centre = new Vector3(a.X > 0 ? 2 : -2, 0, 0);
            Assert.True(Vector3.Dot(face, a - centre) > 0f);
        }
    }

    [Fact]
    public void A_mesh_rejects_indices_outside_its_vertices_and_counts_its_changes()
    {
        // There is one vertex, so index 1 is the first value out of range.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [0, 0, 1]));
        var mesh = Mesh.CreateBox(Vector3.One);
        int before = mesh.Version;
        // Writing to the array goes unnoticed until MarkChanged, which raises Version by one and
        // refreshes the bounds. A unit cube's corners are about 0.87 from its centre, so a radius
        // above 1 shows that the moved corner was counted.
        mesh.Vertices[0] *= 4f;
        mesh.MarkChanged();
        Assert.Equal(before + 1, mesh.Version);
        Assert.True(mesh.BoundsRadius > 1f);
    }
}
