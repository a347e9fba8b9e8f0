using System.Numerics;

namespace Chimera.Engine.Raylib;

/// <summary>
/// Which moving pieces are posed on the GPU and their rows of placement, kept apart from the GPU
/// work (see <see cref="PosedBatches"/>). A renderer that starts to move waits (drawn by the batched
/// path) until the next build, at most every <see cref="BuildEvery"/> frames; one that stands still
/// for <see cref="KeepFrames"/>, is destroyed or changes its mesh leaves at the next build.
/// Per frame: <see cref="Begin"/> (true when the parts were built again: their geometry must be
/// written again), <see cref="Add"/> for every renderer drawn, <see cref="End"/>.
/// </summary>
internal sealed class PosedParts
{
    /// <summary>Meshes above this many vertices stay batched (the buffers hold small moving pieces).</summary>
    public const int MaxPartVertices = 4096;

    /// <summary>Frames after its last move that a piece still counts as moving.</summary>
    public const int KeepFrames = 90;

    /// <summary>Fewest frames between two builds.</summary>
    public const int BuildEvery = 30;

    /// <summary>Floats in a part's row: three texels of its matrix, three of its normals' matrix, one of its colour and flags.</summary>
    public const int RowFloats = 28;

    /// <summary>Where the flags sit in a row (after the colour); 0 folds the part away in every pass.</summary>
    public const int FlagsAt = 27;

    internal sealed class Track
    {
        public int Version;
        public int MovedAt;
        public int LastSeen;
        public Member? Member;
        public bool Pending;
    }

    public sealed class Member
    {
        public MeshRenderer Renderer = null!;
        public Mesh Mesh = null!;
        public int MeshVersion;
        public int Part;
        public int Seen;
        internal Track Track = null!;
    }

    readonly Dictionary<MeshRenderer, Track> tracks = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> forgotten = [];
    readonly List<Member> members = [];
    readonly List<Member> kept = [];
    readonly Stack<Member> spare = new();
    readonly Stack<Track> spareTracks = new();
    readonly List<MeshRenderer> pending = [];
    float[] rows = new float[256 * RowFloats];
    int frame;
    int builtAt = int.MinValue / 2;
    bool buildNext;

    public PosedParts(int maxParts) => MaxParts = maxParts;

    public int MaxParts { get; }

    /// <summary>The parts in build order: a part's number is its place here, and its row's.</summary>
    public IReadOnlyList<Member> Members => members;

    /// <summary>Every part's row, in part order.</summary>
    public ReadOnlySpan<float> Rows => rows.AsSpan(0, members.Count * RowFloats);

    /// <summary>Parts drawn this frame.</summary>
    public int Drawn { get; private set; }

    public bool Begin()
    {
        frame++;
        if (frame % 120 == 0) ForgetOld();
        Drawn = 0;
        bool build = buildNext;
        buildNext = false;
        if (build) Build();
        return build;
    }

    /// <summary>
    /// Takes one renderer of the frame (flags as the batched path's: the look's low bits, casts,
    /// in view); false when the batched path must draw it this frame.
    /// </summary>
    public bool Add(MeshRenderer renderer, Mesh mesh, in Matrix4x4 model, Color color, int flags)
    {
        int version = renderer.Transform.Version;
        if (!tracks.TryGetValue(renderer, out var track))
        {
            // Seen for the first time: it counts as still until it moves.
            track = spareTracks.Count > 0 ? spareTracks.Pop() : new Track();
            track.Version = version;
            track.MovedAt = frame - KeepFrames;
            tracks[renderer] = track;
        }
        track.LastSeen = frame;
        if (track.Version != version)
        {
            track.Version = version;
            track.MovedAt = frame;
        }
        // A mirroring matrix turns the winding round: the GPU would cull the wrong side.
        if (frame - track.MovedAt >= KeepFrames || mesh.VertexCount > MaxPartVertices || model.GetDeterminant() <= 0f) return false;
        var member = track.Member;
        if (member is null || member.Mesh != mesh || member.MeshVersion != mesh.Version)
        {
            if (!track.Pending)
            {
                track.Pending = true;
                pending.Add(renderer);
            }
            return false;
        }
        member.Seen = frame;
        Row(rows.AsSpan(member.Part * RowFloats, RowFloats), model, color, flags);
        Drawn++;
        return true;
    }

    /// <summary>A part's row: the rows of its matrix for a column vector (world = row · (x, y, z, 1)), its normals' matrix (the inverse transposed), its colour and flags.</summary>
    public static void Row(Span<float> r, in Matrix4x4 m, Color color, int flags)
    {
        Matrix4x4.Invert(m, out var inverse);
        r[0] = m.M11; r[1] = m.M21; r[2] = m.M31; r[3] = m.M41;
        r[4] = m.M12; r[5] = m.M22; r[6] = m.M32; r[7] = m.M42;
        r[8] = m.M13; r[9] = m.M23; r[10] = m.M33; r[11] = m.M43;
        r[12] = inverse.M11; r[13] = inverse.M12; r[14] = inverse.M13; r[15] = 0f;
        r[16] = inverse.M21; r[17] = inverse.M22; r[18] = inverse.M23; r[19] = 0f;
        r[20] = inverse.M31; r[21] = inverse.M32; r[22] = inverse.M33; r[23] = 0f;
        r[24] = color.R; r[25] = color.G; r[26] = color.B; r[FlagsAt] = flags;
    }

    /// <summary>Folds away the parts not drawn this frame; asks for a build when pieces wait or many parts went still.</summary>
    public void End()
    {
        int stale = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var member = members[i];
            if (member.Seen != frame) rows[i * RowFloats + FlagsAt] = 0f;
            if (frame - member.Seen > KeepFrames) stale++;
        }
        buildNext = frame - builtAt >= BuildEvery && (pending.Count > 0 || stale * 4 > members.Count);
    }

    void Build()
    {
        builtAt = frame;
        kept.Clear();
        foreach (var member in members)
        {
            var track = member.Track;
            if (!member.Renderer.IsDestroyed && frame - track.MovedAt < KeepFrames && member.Mesh == member.Renderer.Mesh
                && member.MeshVersion == member.Mesh.Version)
            {
                kept.Add(member);
                continue;
            }
            if (track.Member == member) track.Member = null;
            member.Renderer = null!;
            member.Track = null!;
            member.Mesh = null!;
            spare.Push(member);
        }
        members.Clear();
        members.AddRange(kept);
        kept.Clear();
        foreach (var renderer in pending)
        {
            if (!tracks.TryGetValue(renderer, out var track)) continue;
            track.Pending = false;
            if (renderer.IsDestroyed || renderer.Mesh is not { } mesh || members.Count >= MaxParts) continue;
            if (track.Member is { } old) members.Remove(old);
            var member = spare.Count > 0 ? spare.Pop() : new Member();
            member.Renderer = renderer;
            member.Track = track;
            member.Mesh = mesh;
            member.MeshVersion = mesh.Version;
            member.Seen = -1;
            track.Member = member;
            members.Add(member);
        }
        pending.Clear();
        if (rows.Length < members.Count * RowFloats) Array.Resize(ref rows, Math.Max(rows.Length * 2, members.Count * RowFloats));
        for (int i = 0; i < members.Count; i++)
        {
            members[i].Part = i;
            rows[i * RowFloats + FlagsAt] = 0f;
        }
    }

    void ForgetOld()
    {
        foreach (var (renderer, track) in tracks)
            if (track.Member is null && !track.Pending && (renderer.IsDestroyed || frame - track.LastSeen > GpuMeshes.KeepFrames))
                forgotten.Add(renderer);
        foreach (var renderer in forgotten)
        {
            spareTracks.Push(tracks[renderer]);
            tracks.Remove(renderer);
        }
        forgotten.Clear();
    }
}
