using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Chimera.Engine.Raylib;

/// <summary>
/// Static-style batching done every frame: the opaque renderers' meshes are moved into world space
/// on the CPU and packed into a few large vertex buffers, so the whole opaque scene is one draw
/// call per 65,535 vertices in each pass. On a software GPU that is far cheaper than many small
/// draws or instances; on any GPU it spares the driver thousands of calls. Each vertex carries its
/// object's colour, and its flags in the colour's alpha (unlit, no shadow received, faceted, casts a
/// shadow, in view). Triangles are sorted out on the CPU as they are written: the main pass gets
/// only those facing the camera, the shadow passes only those facing away from the sun (what a
/// shadow map keeps), each in its own range of the index buffer; a software GPU's triangle set-up
/// is its slowest part, so it never sees the rest. Still and moving shadow casters have a range
/// each, so the cached map of still casters is drawn only when it has to be.
/// </summary>
internal sealed unsafe class GeometryBatches : IDisposable
{
    /// <summary>Which range of the chunks a draw takes.</summary>
    public enum Pass { View, MovingShadows, StillShadows }

    public const int MaxVertices = ushort.MaxValue;
    const int MaxIndices = 3 * 65536;

    /// <summary>Meshes from this many vertices keep a world-space copy while they stand still (small ones cost more to look up than to move).</summary>
    const int CacheFrom = 100;

    /// <summary>What the last frames saw of a renderer with a large mesh: its copy only while it stands still.</summary>
    struct Seen
    {
        public int TransformVersion;
        public int LastUsed;
        public WorldCopy? Copy;
    }

    sealed class WorldCopy
    {
        public Mesh? Mesh;
        public int MeshVersion = -1;
        public int TransformVersion = -1;
        public bool HasNormals;
        public Vector3[] Positions = [];
        public Vector3[] Normals = [];
        public Raylib_cs.Color[] Colors = [];
        public Raylib_cs.Color ColorKey;
        public bool ColorsValid;
    }

    readonly Dictionary<MeshRenderer, Seen> seen = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> staleCopies = [];
    // Copies of renderers gone from view or moving again, kept for the next renderers that stand
    // still: objects made and unmade in play (drops, coins, new animals) take them instead of new arrays.
    readonly List<WorldCopy> spareCopies = [];
    const int MaxSpareCopies = 256;
    int frame;

    public const int FlagCasts = 8;
    public const int FlagVisible = 16;

    /// <summary>Casts into the map of still casters (instead of <see cref="FlagCasts"/>).</summary>
    public const int FlagStill = 32;

    sealed class Chunk
    {
        public RMesh Gpu;
        public int Vertices;
        public int MainIndices;
        public int ShadowIndices;
        public int StillIndices;
    }

    readonly List<Chunk> chunks = [];
    int used;
    // Moving casters fill chunks of their own: the moving shadows' draws then reach only the
    // vertices of those chunks, not every chunk's whole range of vertices.
    Chunk? current, currentCasting;

    public int ChunkCount => used;

    Vector3 eye;
    Vector3 sunDir;

    public void Begin(Vector3 eyePosition, Vector3 sunDirection)
    {
        if (++frame % 120 == 0) ForgetOldCopies();
        used = 0;
        current = currentCasting = null;
        eye = eyePosition;
        sunDir = sunDirection;
    }

    /// <summary>Adds one renderer's mesh; false when the mesh is too large to batch.</summary>
    public bool Add(MeshRenderer renderer, Mesh mesh, in Matrix4x4 model, Color color, int flags)
    {
        var v = mesh.Vertices;
        var ix = mesh.Indices;
        if (v.Length > MaxVertices || ix.Length > MaxIndices) return false;
        bool movingCaster = (flags & FlagCasts) != 0;
        ref var chunk = ref movingCaster ? ref currentCasting : ref current;
        if (chunk is null || chunk.Vertices + v.Length > MaxVertices || chunk.MainIndices + ix.Length > MaxIndices
            || chunk.ShadowIndices + ix.Length > MaxIndices || chunk.StillIndices + ix.Length > MaxIndices) chunk = Next();
        int baseVertex = chunk.Vertices;
        var pos = (Vector3*)chunk.Gpu.Vertices;
        var nrm = (Vector3*)chunk.Gpu.Normals;
        var col = (Raylib_cs.Color*)chunk.Gpu.Colors;
        var idx = chunk.Gpu.Indices;

        var colors = mesh.Colors;
        byte a = (byte)((flags & 7) * 8);
        bool inView = (flags & FlagVisible) != 0, casts = (flags & (FlagCasts | FlagStill)) != 0;
        var tint = new Raylib_cs.Color(Byte(color.R), Byte(color.G), Byte(color.B), a);
        Vector3* p = pos + baseVertex;
        Vector3* n = nrm + baseVertex;
        // Most scenery never moves: it reuses its world-space copy while it stands still.
        var copy = v.Length >= CacheFrom ? CopyFor(renderer, mesh, model) : null;
        if (copy is not null)
        {
            copy.Positions.AsSpan(0, v.Length).CopyTo(new Span<Vector3>(p, v.Length));
            if (copy.HasNormals) copy.Normals.AsSpan(0, v.Length).CopyTo(new Span<Vector3>(n, v.Length));
            else new Span<Vector3>(n, v.Length).Clear();
        }
        else
        {
            for (int i = 0; i < v.Length; i++) p[i] = Vector3.Transform(v[i], model);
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
        }
        Raylib_cs.Color* c = col + baseVertex;
        if (colors is not null && copy is not null)
        {
            if (!copy.ColorsValid || !Same(copy.ColorKey, tint))
            {
                if (copy.Colors.Length < v.Length) copy.Colors = new Raylib_cs.Color[v.Length];
                for (int i = 0; i < v.Length; i++) copy.Colors[i] = Tint(colors[i], color, a);
                copy.ColorKey = tint;
                copy.ColorsValid = true;
            }
            copy.Colors.AsSpan(0, v.Length).CopyTo(new Span<Raylib_cs.Color>(c, v.Length));
        }
        else if (colors is null)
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
        bool still = (flags & FlagStill) != 0;
        ushort* main = idx + chunk.MainIndices;
        ushort* shadow = still ? idx + 2 * MaxIndices + chunk.StillIndices : idx + MaxIndices + chunk.ShadowIndices;
        int mainCount = 0, shadowCount = 0;
        for (int t = 0; t < ix.Length; t += 3)
        {
            int i0 = ix[t], i1 = ix[t + 1], i2 = ix[t + 2];
            var p0 = p[i0];
            var face = Vector3.Cross(p[i1] - p0, p[i2] - p0);
            ushort a0 = (ushort)(baseVertex + i0), a1 = (ushort)(baseVertex + i2), a2 = (ushort)(baseVertex + i1);
            if (inView && Vector3.Dot(face, eye - p0) > 0f)
            {
                main[mainCount++] = a0;
                main[mainCount++] = a1;
                main[mainCount++] = a2;
            }
            if (casts && Vector3.Dot(face, sunDir) >= 0f)
            {
                shadow[shadowCount++] = a0;
                shadow[shadowCount++] = a1;
                shadow[shadowCount++] = a2;
            }
        }
        chunk.Vertices += v.Length;
        chunk.MainIndices += mainCount;
        if (still) chunk.StillIndices += shadowCount;
        else chunk.ShadowIndices += shadowCount;
        return true;
    }

    /// <summary>
    /// The renderer's world-space copy, up to date, when it has stood still since the frame before;
    /// null while it moves (a moving renderer gives its copy back: it would be written again every frame).
    /// </summary>
    WorldCopy? CopyFor(MeshRenderer renderer, Mesh mesh, in Matrix4x4 model)
    {
        var v = mesh.Vertices;
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(seen, renderer, out bool known);
        int version = renderer.Transform.Version;
        bool stood = known && state.TransformVersion == version;
        state.TransformVersion = version;
        state.LastUsed = frame;
        if (!stood)
        {
            if (state.Copy is { } moved) Release(moved);
            state.Copy = null;
            return null;
        }
        var copy = state.Copy ??= SpareCopy(v.Length);
        if (copy.Mesh == mesh && copy.MeshVersion == mesh.Version && copy.TransformVersion == version) return copy;
        // Arrays at least as long as the mesh: a copy serves any mesh that fits.
        if (copy.Positions.Length < v.Length)
        {
            copy.Positions = new Vector3[v.Length];
            copy.Normals = new Vector3[v.Length];
        }
        for (int i = 0; i < v.Length; i++) copy.Positions[i] = Vector3.Transform(v[i], model);
        copy.HasNormals = !mesh.Faceted;
        if (copy.HasNormals)
        {
            Matrix4x4.Invert(model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var normals = mesh.Normals;
            for (int i = 0; i < v.Length; i++) copy.Normals[i] = Vector3.TransformNormal(normals[i], normalMatrix);
        }
        copy.ColorsValid = false;
        copy.Mesh = mesh;
        copy.MeshVersion = mesh.Version;
        copy.TransformVersion = version;
        return copy;
    }

    /// <summary>A spare copy that holds <paramref name="vertices"/> (the smallest such), or a new one.</summary>
    WorldCopy SpareCopy(int vertices)
    {
        int best = -1;
        for (int i = 0; i < spareCopies.Count; i++)
        {
            int length = spareCopies[i].Positions.Length;
            if (length >= vertices && (best < 0 || length < spareCopies[best].Positions.Length)) best = i;
        }
        if (best < 0) return new WorldCopy();
        var copy = spareCopies[best];
        spareCopies[best] = spareCopies[^1];
        spareCopies.RemoveAt(spareCopies.Count - 1);
        return copy;
    }

    void ForgetOldCopies()
    {
        // A destroyed renderer's copy is free at once: the next object made in play takes it.
        foreach (var (renderer, state) in seen)
            if (renderer.IsDestroyed || frame - state.LastUsed > GpuMeshes.KeepFrames) staleCopies.Add(renderer);
        foreach (var renderer in staleCopies)
        {
            if (seen[renderer].Copy is { } copy) Release(copy);
            seen.Remove(renderer);
        }
        staleCopies.Clear();
    }

    /// <summary>Keeps a copy for the next renderer that needs one; nothing of its last renderer stays.</summary>
    void Release(WorldCopy copy)
    {
        copy.Mesh = null;
        copy.MeshVersion = copy.TransformVersion = -1;
        copy.ColorsValid = false;
        if (spareCopies.Count < MaxSpareCopies) spareCopies.Add(copy);
    }

    static bool Same(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    static Raylib_cs.Color Tint(Color vertex, Color color, byte a) =>
        new(Byte(vertex.R * color.R), Byte(vertex.G * color.G), Byte(vertex.B * color.B), a);

    static byte Byte(float x) => (byte)Math.Clamp((int)(x * 255f + 0.5f), 0, 255);

    Chunk Next()
    {
        if (used == chunks.Count) chunks.Add(Create());
        var chunk = chunks[used++];
        chunk.Vertices = 0;
        chunk.MainIndices = 0;
        chunk.ShadowIndices = 0;
        chunk.StillIndices = 0;
        return chunk;
    }

    // Three index ranges: the main pass's from 0, the moving casters' from MaxIndices, the still ones' from 2 × MaxIndices.
    static Chunk Create() => new() { Gpu = DynamicMesh(MaxVertices, MaxIndices, texCoords: false) };

    /// <summary>A mesh on the GPU whose buffers are written again and again: positions, normals, colours, optionally texture coordinates, and room for <paramref name="triangles"/> triangles.</summary>
    internal static RMesh DynamicMesh(int vertices, int triangles, bool texCoords)
    {
        var mesh = new RMesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        if (texCoords) mesh.AllocTexCoords();
        mesh.AllocIndices();
        RL.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>Sends a chunk's data to the GPU (only the part in use).</summary>
    static void Flush(Chunk chunk, bool withStill)
    {
        if (chunk.Vertices == 0) return;
        var m = chunk.Gpu;
        int n = chunk.Vertices;
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexVertices, new ReadOnlySpan<Vector3>(m.Vertices, n), 0);
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexNormals, new ReadOnlySpan<Vector3>(m.Normals, n), 0);
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexColors, new ReadOnlySpan<Raylib_cs.Color>(m.Colors, n), 0);
        if (chunk.MainIndices > 0)
            RL.UpdateMeshBuffer(m, RMesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(m.Indices, chunk.MainIndices), 0);
        if (chunk.ShadowIndices > 0)
            RL.UpdateMeshBuffer(m, RMesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(m.Indices + MaxIndices, chunk.ShadowIndices), MaxIndices * sizeof(ushort));
        if (withStill && chunk.StillIndices > 0)
            RL.UpdateMeshBuffer(m, RMesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(m.Indices + 2 * MaxIndices, chunk.StillIndices), 2 * MaxIndices * sizeof(ushort));
    }

    /// <summary>Uploads the frame's chunks; the still casters' range only when <paramref name="withStill"/> (their map is drawn again).</summary>
    public void End(bool withStill)
    {
        for (int i = 0; i < used; i++) Flush(chunks[i], withStill);
    }

    /// <summary>
    /// Draws the chunks' range for <paramref name="pass"/> with <paramref name="shader"/> seen through
    /// <paramref name="viewProjection"/> (row-vector form); the shadow maps, when given, are bound
    /// where the shader's samplers read them (its emission and height map locations). With
    /// <paramref name="flushEvery"/> above 0 the triangles go in pieces of that many, each flushed
    /// to the driver at once (see <see cref="GlExtras.Flush"/>). Returns the draw calls made.
    /// </summary>
    public int Draw(Raylib_cs.Shader shader, in Matrix4x4 viewProjection, Pass pass, uint stillMap = 0, uint movingMap = 0, int flushEvery = 0)
    {
        int calls = 0;
        BeginDraw(shader, viewProjection, stillMap, movingMap);
        for (int i = 0; i < used; i++)
        {
            var chunk = chunks[i];
            int count = pass switch { Pass.View => chunk.MainIndices, Pass.MovingShadows => chunk.ShadowIndices, _ => chunk.StillIndices };
            if (count == 0) continue;
            Rlgl.EnableVertexArray(chunk.Gpu.VaoId);
            int first = (int)pass * MaxIndices;
            int piece = flushEvery > 0 ? 3 * flushEvery : count;
            for (int at = 0; at < count; at += piece)
            {
                Rlgl.DrawVertexArrayElements(first + at, Math.Min(piece, count - at), null);
                if (flushEvery > 0) GlExtras.Flush();
                calls++;
            }
        }
        EndDraw(stillMap, movingMap);
        return calls;
    }

    const int StillUnit = 5, MovingUnit = 6;

    /// <summary>Starts drawing vertex arrays with <paramref name="shader"/>: its view-projection set, the shadow maps bound where it reads them.</summary>
    internal static void BeginDraw(Raylib_cs.Shader shader, in Matrix4x4 viewProjection, uint stillMap, uint movingMap)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(viewProjection));
        Bind(stillMap, shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MapEmission], StillUnit);
        Bind(movingMap, shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MapHeight], MovingUnit);
    }

    /// <summary>Ends what <see cref="BeginDraw"/> started.</summary>
    internal static void EndDraw(uint stillMap, uint movingMap)
    {
        Rlgl.DisableVertexArray();
        Unbind(stillMap, StillUnit);
        Unbind(movingMap, MovingUnit);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    /// <summary>Binds <paramref name="texture"/> on texture unit <paramref name="unit"/> for the sampler at <paramref name="location"/> (nothing when either is missing).</summary>
    internal static void Bind(uint texture, int location, int unit)
    {
        if (texture == 0 || location < 0) return;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
        Rlgl.SetUniform(location, &unit, (int)Raylib_cs.ShaderUniformDataType.Int, 1);
    }

    internal static void Unbind(uint texture, int unit)
    {
        if (texture == 0) return;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.DisableTexture();
    }

    public void Dispose()
    {
        foreach (var chunk in chunks) RL.UnloadMesh(chunk.Gpu);
        chunks.Clear();
    }
}
