namespace Chimera.Engine.Raylib;

/// <summary>
/// Which shadow casters have stood still long enough to live in the cached shadow map of still
/// casters, and when that map must be drawn again. Most of a scene never moves, so its shadows are
/// drawn once and then only copied each frame, while the few moving casters are drawn on top.
/// The map is drawn again when the light box moves, when a caster in it moves, changes its mesh or
/// leaves it (switched off, destroyed, no longer casting), and when a moving caster has settled.
/// Per frame: <see cref="Begin"/>, <see cref="IsStill"/> for every caster inside the light box,
/// <see cref="End"/>, and <see cref="Drawn"/> once the map has been drawn from the still casters.
/// </summary>
internal sealed class StillCasters
{
    /// <summary>Frames a caster must keep its pose before it joins the map (a second at 60 fps).</summary>
    public const int SettleFrames = 60;

    sealed class Entry
    {
        public int Version = -1;
        public Mesh? Mesh;
        public int MeshVersion = -1;
        public int ChangedAt;
        public int Generation = -1;
        public int LastSeen;
    }

    readonly Dictionary<MeshRenderer, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Entry> stillNow = [];
    readonly List<MeshRenderer> forgotten = [];
    // Entries of forgotten renderers, for the renderers made in play after them.
    readonly Stack<Entry> spare = new();
    int frame;
    int generation;
    int inMap;
    int seenInMap;
    bool redraw;

    /// <summary>Casters the map was last drawn from.</summary>
    public int InMap => inMap;

    /// <summary>Starts a frame; <paramref name="mapInvalid"/> when the light box or the map itself changed.</summary>
    public void Begin(bool mapInvalid)
    {
        frame++;
        if (frame % 120 == 0) ForgetOld();
        stillNow.Clear();
        seenInMap = 0;
        redraw = mapInvalid || generation == 0;
    }

    /// <summary>
    /// For a caster inside the light box: true when its shadow belongs to the map of still casters
    /// this frame, false when it must be drawn as a moving caster.
    /// </summary>
    public bool IsStill(MeshRenderer renderer, Mesh mesh)
    {
        if (!entries.TryGetValue(renderer, out var entry))
        {
            entry = spare.Count > 0 ? spare.Pop() : new Entry();
            entry.Version = entry.MeshVersion = entry.Generation = -1;
            entry.Mesh = null;
            entry.ChangedAt = frame;
            entries[renderer] = entry;
        }
        entry.LastSeen = frame;
        int version = renderer.Transform.Version;
        bool changed = entry.Version != version || entry.Mesh != mesh || entry.MeshVersion != mesh.Version;
        if (changed)
        {
            entry.Version = version;
            entry.Mesh = mesh;
            entry.MeshVersion = mesh.Version;
            entry.ChangedAt = frame;
        }
        bool inMapNow = entry.Generation == generation;
        if (inMapNow && !changed)
        {
            seenInMap++;
            stillNow.Add(entry);
            return true;
        }
        if (inMapNow)
        {
            // It left its cached shadow behind.
            entry.Generation = -1;
            redraw = true;
            return false;
        }
        if (frame - entry.ChangedAt < SettleFrames) return false;
        redraw = true;
        stillNow.Add(entry);
        return true;
    }

    /// <summary>True when the map must be drawn this frame, from the casters <see cref="IsStill"/> called still.</summary>
    public bool End()
    {
        if (seenInMap != inMap) redraw = true;
        return redraw;
    }

    /// <summary>The map now holds this frame's still casters.</summary>
    public void Drawn()
    {
        generation++;
        for (int i = 0; i < stillNow.Count; i++) stillNow[i].Generation = generation;
        inMap = stillNow.Count;
        stillNow.Clear();
        redraw = false;
    }

    void ForgetOld()
    {
        foreach (var (renderer, entry) in entries)
            if (renderer.IsDestroyed || frame - entry.LastSeen > GpuMeshes.KeepFrames) forgotten.Add(renderer);
        foreach (var renderer in forgotten)
        {
            spare.Push(entries[renderer]);
            entries.Remove(renderer);
        }
        forgotten.Clear();
    }
}
