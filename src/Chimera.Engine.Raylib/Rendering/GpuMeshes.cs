using System.Numerics;
using RMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Chimera.Engine.Raylib;

/// <summary>
/// The GPU copies of engine meshes, uploaded on first use and again when a mesh changes. Triangles
/// are turned round on upload: the view mirrors z to show the left-handed world on OpenGL, which
/// flips the winding, so the outside of every face comes out counter-clockwise on screen.
/// Copies not drawn for a while (the meshes of a scene left behind) are released.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    sealed class Entry
    {
        public RMesh Mesh;
        public int Version;
        public int LastUsed;
    }

    /// <summary>Frames a mesh may go undrawn before its GPU copy is released.</summary>
    public const int KeepFrames = 600;

    readonly Dictionary<Mesh, Entry> uploaded = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> stale = [];
    int frame;

    public int Count => uploaded.Count;

    public RMesh Get(Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version == mesh.Version) return entry.Mesh;
            RL.UnloadMesh(entry.Mesh);
        }
        else
        {
            entry = new Entry();
            uploaded[mesh] = entry;
        }
        entry.Mesh = Upload(mesh);
        entry.Version = mesh.Version;
        entry.LastUsed = frame;
        return entry.Mesh;
    }

    /// <summary>Counts a frame; now and then releases the copies that have not been drawn for <see cref="KeepFrames"/>.</summary>
    public void EndFrame()
    {
        if (++frame % 120 != 0) return;
        foreach (var (mesh, entry) in uploaded)
            if (frame - entry.LastUsed > KeepFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            RL.UnloadMesh(uploaded[mesh].Mesh);
            uploaded.Remove(mesh);
        }
        stale.Clear();
    }

    static RMesh Upload(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var ix = mesh.Indices;
        var colors = mesh.Colors;
        bool indexed = v.Length <= ushort.MaxValue;
        int vertexCount = indexed ? v.Length : ix.Length;
        var m = new RMesh(vertexCount, ix.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        Span<Raylib_cs.Color> col = default;
        if (colors is not null)
        {
            m.AllocColors();
            col = m.ColorsAs<Raylib_cs.Color>();
        }
        if (indexed)
        {
            v.CopyTo(pos);
            n.CopyTo(nrm);
            if (colors is not null)
                for (int i = 0; i < colors.Length; i++) col[i] = ToRaylib(colors[i]);
            m.AllocIndices();
            var dst = m.IndicesAs<ushort>();
            for (int t = 0; t < ix.Length; t += 3)
            {
                dst[t] = (ushort)ix[t];
                dst[t + 1] = (ushort)ix[t + 2];
                dst[t + 2] = (ushort)ix[t + 1];
            }
        }
        else
        {
            // Too many vertices for 16-bit indices: draw as a plain triangle list.
            for (int t = 0; t < ix.Length; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    int src = ix[t + (k == 0 ? 0 : 3 - k)];
                    pos[t + k] = v[src];
                    nrm[t + k] = n[src];
                    if (colors is not null) col[t + k] = ToRaylib(colors[src]);
                }
            }
        }
        RL.UploadMesh(ref m, false);
        return m;
    }

    public static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        foreach (var entry in uploaded.Values) RL.UnloadMesh(entry.Mesh);
        uploaded.Clear();
    }
}
