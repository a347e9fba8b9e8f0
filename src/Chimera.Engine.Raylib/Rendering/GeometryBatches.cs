using System.Numerics;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Chimera.Engine.Raylib;

/// <summary>
/// Static-style batching done every frame: the opaque renderers' meshes are moved into world space
/// on the CPU and packed into a few large vertex buffers, so the whole opaque scene is one draw
/// call per 65,535 vertices in each pass. On a software GPU that is far cheaper than many small
/// draws or instances; on any GPU it spares the driver thousands of calls. Each vertex carries its
/// object's colour, and its flags in the colour's alpha (unlit, no shadow received, faceted, casts a
/// shadow, in view), so one buffer serves the shadow pass and the main pass.
/// </summary>
internal sealed unsafe class GeometryBatches : IDisposable
{
    public const int MaxVertices = ushort.MaxValue;
    const int MaxIndices = 3 * 65536;

    public const int FlagCasts = 8;
    public const int FlagVisible = 16;

    sealed class Chunk
    {
        public RMesh Gpu;
        public int Vertices;
        public int Indices;
    }

    readonly List<Chunk> chunks = [];
    int used;
    Chunk? current;
    Vector3* pos;
    Vector3* nrm;
    Raylib_cs.Color* col;
    ushort* idx;

    public int ChunkCount => used;

    public void Begin()
    {
        used = 0;
        current = null;
    }

    /// <summary>Adds one renderer's mesh; false when the mesh is too large to batch.</summary>
    public bool Add(Mesh mesh, in Matrix4x4 model, Color color, int flags)
    {
        var v = mesh.Vertices;
        var ix = mesh.Indices;
        if (v.Length > MaxVertices || ix.Length > MaxIndices) return false;
        if (current is null || current.Vertices + v.Length > MaxVertices || current.Indices + ix.Length > MaxIndices) Next();
        var chunk = current!;
        int baseVertex = chunk.Vertices;

        var colors = mesh.Colors;
        byte a = (byte)(flags * 8);
        var tint = new Raylib_cs.Color(Byte(color.R), Byte(color.G), Byte(color.B), a);
        Vector3* p = pos + baseVertex;
        for (int i = 0; i < v.Length; i++) p[i] = Vector3.Transform(v[i], model);
        Vector3* n = nrm + baseVertex;
        if (mesh.Faceted)
        {
            // The shader derives faceted normals itself.
            new Span<Vector3>(n, v.Length).Clear();
        }
        else
        {
            Matrix4x4.Invert(model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var normals = mesh.Normals;
            for (int i = 0; i < v.Length; i++) n[i] = Vector3.TransformNormal(normals[i], normalMatrix);
        }
        Raylib_cs.Color* c = col + baseVertex;
        if (colors is null)
        {
            new Span<Raylib_cs.Color>(c, v.Length).Fill(tint);
        }
        else
        {
            for (int i = 0; i < v.Length; i++)
            {
                var vc = colors[i];
                c[i] = new Raylib_cs.Color(Byte(vc.R * color.R), Byte(vc.G * color.G), Byte(vc.B * color.B), a);
            }
        }
        // The view mirrors z, which turns the winding round: b and c swap (as in the uploaded meshes).
        ushort* dst = idx + chunk.Indices;
        for (int t = 0; t < ix.Length; t += 3)
        {
            dst[t] = (ushort)(baseVertex + ix[t]);
            dst[t + 1] = (ushort)(baseVertex + ix[t + 2]);
            dst[t + 2] = (ushort)(baseVertex + ix[t + 1]);
        }
        chunk.Vertices += v.Length;
        chunk.Indices += ix.Length;
        return true;
    }

    static byte Byte(float x) => (byte)Math.Clamp((int)(x * 255f + 0.5f), 0, 255);

    void Next()
    {
        Flush();
        if (used == chunks.Count) chunks.Add(Create());
        current = chunks[used++];
        current.Vertices = 0;
        current.Indices = 0;
        pos = (Vector3*)current.Gpu.Vertices;
        nrm = (Vector3*)current.Gpu.Normals;
        col = (Raylib_cs.Color*)current.Gpu.Colors;
        idx = current.Gpu.Indices;
    }

    static Chunk Create()
    {
        var mesh = new RMesh(MaxVertices, MaxIndices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        RL.UploadMesh(ref mesh, true);
        return new Chunk { Gpu = mesh };
    }

    /// <summary>Sends the current chunk's data to the GPU (only the part in use).</summary>
    void Flush()
    {
        if (current is null || current.Vertices == 0) return;
        var m = current.Gpu;
        int n = current.Vertices;
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexVertices, new ReadOnlySpan<Vector3>(m.Vertices, n), 0);
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexNormals, new ReadOnlySpan<Vector3>(m.Normals, n), 0);
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexColors, new ReadOnlySpan<Raylib_cs.Color>(m.Colors, n), 0);
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(m.Indices, current.Indices), 0);
    }

    public void End() => Flush();

    /// <summary>Draws every chunk filled this frame with <paramref name="material"/>; returns the calls made.</summary>
    public int Draw(Raylib_cs.Material material)
    {
        for (int i = 0; i < used; i++)
        {
            var chunk = chunks[i];
            if (chunk.Indices == 0) continue;
            var m = chunk.Gpu;
            m.TriangleCount = chunk.Indices / 3;
            m.VertexCount = chunk.Vertices;
            RL.DrawMesh(m, material, Matrix4x4.Identity);
        }
        return used;
    }

    public void Dispose()
    {
        foreach (var chunk in chunks) RL.UnloadMesh(chunk.Gpu);
        chunks.Clear();
    }
}
