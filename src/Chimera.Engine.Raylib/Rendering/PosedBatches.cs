using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Chimera.Engine.Raylib;

/// <summary>
/// The moving models' geometry, kept on the GPU in its own local space and posed by the vertex
/// shader: every piece that moves (an animal's head, legs, tail) is one part with its vertices in a
/// few shared buffers, and each frame only the parts' rows (see <see cref="PosedParts"/>) go to the
/// GPU, seven texels each in a float texture. A frame then costs the CPU a few dozen operations per
/// part instead of moving every vertex, and the buffers are written again only when the parts
/// change. A part out of view or not casting is folded away by the shader (all its vertices behind
/// the near plane).
/// </summary>
internal sealed unsafe class PosedBatches : IDisposable
{
    const int MaxVertices = ushort.MaxValue;
    const int MaxIndices = 3 * 65536;
    const int RowTexels = PosedParts.RowFloats / 4;

    /// <summary>The tallest float texture a software GPU takes: the most parts.</summary>
    const int MaxParts = 16384;

    sealed class Chunk
    {
        public RMesh Gpu;
        public int Vertices;
        public int Indices;
    }

    readonly PosedParts parts = new(MaxParts);
    readonly List<Chunk> chunks = [];
    int usedChunks;
    uint partsTexture;
    int textureRows;

    /// <summary>Parts drawn this frame.</summary>
    public int DrawnParts => parts.Drawn;

    /// <summary>Starts a frame; writes the buffers again when the parts were built again.</summary>
    public void Begin()
    {
        if (parts.Begin()) WriteGeometry();
    }

    /// <inheritdoc cref="PosedParts.Add"/>
    public bool Add(MeshRenderer renderer, Mesh mesh, in Matrix4x4 model, Color color, int flags) => parts.Add(renderer, mesh, model, color, flags);

    /// <summary>Ends the frame's parts and sends their rows to the GPU.</summary>
    public void End()
    {
        parts.End();
        var rows = parts.Rows;
        if (rows.IsEmpty) return;
        fixed (float* p = rows)
            Rlgl.UpdateTexture(partsTexture, 0, 0, RowTexels, rows.Length / PosedParts.RowFloats, PixelFormat.UncompressedR32G32B32A32, p);
    }

    void WriteGeometry()
    {
        var members = parts.Members;
        EnsureTexture(members.Count);
        usedChunks = 0;
        Chunk? chunk = null;
        for (int i = 0; i < members.Count; i++)
        {
            var mesh = members[i].Mesh;
            if (chunk is null || chunk.Vertices + mesh.VertexCount > MaxVertices || chunk.Indices + mesh.Indices.Length > MaxIndices)
                chunk = NextChunk();
            Write(chunk, mesh, members[i].Part);
        }
        for (int i = 0; i < usedChunks; i++) Upload(chunks[i]);
    }

    Chunk NextChunk()
    {
        if (usedChunks == chunks.Count) chunks.Add(CreateChunk());
        var chunk = chunks[usedChunks++];
        chunk.Vertices = 0;
        chunk.Indices = 0;
        return chunk;
    }

    static void Write(Chunk chunk, Mesh mesh, int part)
    {
        var gpu = chunk.Gpu;
        int first = chunk.Vertices;
        int n = mesh.VertexCount;
        mesh.Vertices.AsSpan().CopyTo(new Span<Vector3>((Vector3*)gpu.Vertices + first, n));
        var normals = new Span<Vector3>((Vector3*)gpu.Normals + first, n);
        // The shader derives faceted normals itself.
        if (mesh.Faceted) normals.Clear();
        else mesh.Normals.AsSpan().CopyTo(normals);
        var colors = new Span<Raylib_cs.Color>((Raylib_cs.Color*)gpu.Colors + first, n);
        if (mesh.Colors is { } source)
            for (int i = 0; i < n; i++) colors[i] = GpuMeshes.ToRaylib(source[i]);
        else colors.Fill(Raylib_cs.Color.White);
        new Span<Vector2>((Vector2*)gpu.TexCoords + first, n).Fill(new Vector2(part, 0f));
        // The view mirrors z, which turns the winding round: b and c swap (as in the uploaded meshes).
        var ix = mesh.Indices;
        ushort* dst = gpu.Indices + chunk.Indices;
        for (int t = 0; t < ix.Length; t += 3)
        {
            dst[t] = (ushort)(first + ix[t]);
            dst[t + 1] = (ushort)(first + ix[t + 2]);
            dst[t + 2] = (ushort)(first + ix[t + 1]);
        }
        chunk.Vertices += n;
        chunk.Indices += ix.Length;
    }

    static Chunk CreateChunk() => new() { Gpu = GeometryBatches.DynamicMesh(MaxVertices, MaxIndices / 3, texCoords: true) };

    static void Upload(Chunk chunk)
    {
        var m = chunk.Gpu;
        int n = chunk.Vertices;
        if (n == 0) return;
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexVertices, new ReadOnlySpan<Vector3>(m.Vertices, n), 0);
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexNormals, new ReadOnlySpan<Vector3>(m.Normals, n), 0);
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexColors, new ReadOnlySpan<Raylib_cs.Color>(m.Colors, n), 0);
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexTexCoords, new ReadOnlySpan<Vector2>(m.TexCoords, n), 0);
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(m.Indices, chunk.Indices), 0);
    }

    /// <summary>A texture with a row for each of <paramref name="count"/> parts (it grows by doubling, never shrinks).</summary>
    void EnsureTexture(int count)
    {
        if (count <= textureRows && partsTexture != 0) return;
        int rows = Math.Max(256, textureRows);
        while (rows < count) rows *= 2;
        if (partsTexture != 0) Rlgl.UnloadTexture(partsTexture);
        textureRows = Math.Min(rows, MaxParts);
        partsTexture = Rlgl.LoadTexture(null, RowTexels, textureRows, PixelFormat.UncompressedR32G32B32A32, 1);
    }

    /// <summary>
    /// Draws the parts flagged for this pass (in view, or casting a moving shadow: the shader
    /// decides) with <paramref name="shader"/>, seen through <paramref name="viewProjection"/>
    /// (row-vector form); the rows are read through the sampler at <paramref name="partsLocation"/>,
    /// the shadow maps, when given, as in <see cref="GeometryBatches.Draw"/>. Returns the draw calls made.
    /// </summary>
    public int Draw(Shader shader, int partsLocation, in Matrix4x4 viewProjection, uint stillMap = 0, uint movingMap = 0, bool flush = false)
    {
        if (parts.Drawn == 0 || partsTexture == 0) return 0;
        int calls = 0;
        const int PartsUnit = 7;
        GeometryBatches.BeginDraw(shader, viewProjection, stillMap, movingMap);
        GeometryBatches.Bind(partsTexture, partsLocation, PartsUnit);
        for (int i = 0; i < usedChunks; i++)
        {
            var chunk = chunks[i];
            if (chunk.Indices == 0) continue;
            Rlgl.EnableVertexArray(chunk.Gpu.VaoId);
            Rlgl.DrawVertexArrayElements(0, chunk.Indices, null);
            if (flush) GlExtras.Flush();
            calls++;
        }
        GeometryBatches.Unbind(partsTexture, PartsUnit);
        GeometryBatches.EndDraw(stillMap, movingMap);
        return calls;
    }

    public void Dispose()
    {
        foreach (var chunk in chunks) RL.UnloadMesh(chunk.Gpu);
        chunks.Clear();
        if (partsTexture != 0) Rlgl.UnloadTexture(partsTexture);
        partsTexture = 0;
    }
}

/// <summary>The programs that draw posed geometry, lit without and with shadows and into a shadow map, and where each reads the parts' rows.</summary>
internal sealed class PosedPrograms : IDisposable
{
    public readonly LitProgram[] Lit = [new(Shaders.PosedVertex, false, false, false), new(Shaders.PosedVertex, true, false, false)];
    public readonly int[] LitParts = new int[2];
    public readonly Shader Depth = SceneRenderer.Load(Shaders.DepthPosedVertex, Shaders.DepthFragment, instanced: false);
    public readonly int DepthParts;

    public PosedPrograms()
    {
        for (int i = 0; i < Lit.Length; i++)
        {
            LitParts[i] = RL.GetShaderLocation(Lit[i].Shader, "parts");
            // Drawn without a material: the base colour is the vertices' own.
            Lit[i].SetDiffuse(Vector4.One);
        }
        DepthParts = RL.GetShaderLocation(Depth, "parts");
    }

    public void Dispose()
    {
        foreach (var program in Lit) program.Dispose();
        RL.UnloadShader(Depth);
    }
}
