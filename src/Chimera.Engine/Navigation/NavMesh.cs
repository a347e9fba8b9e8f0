using System.Numerics;

namespace Chimera.Engine;

/// <summary>The answer of <see cref="NavMesh.SamplePosition"/>.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    /// <summary>Distance from the queried point to <see cref="Position"/>.</summary>
    public float Distance;
    /// <summary>The area mask of the ground found (one bit).</summary>
    public int Mask;
    public bool Hit;
}

/// <summary>
/// The navigation mesh of the running scene and the agents that walk on it. The mesh is built from the
/// enabled <see cref="NavMeshSurface"/> components (and any source given to <see cref="Build"/>) the first
/// time it is needed after they change, so a scene that is loaded is complete before it is sampled.
/// Agents move in the physics step, before the physics world's step, in the order they were switched on;
/// paths are searched within an expansion budget per step, so many agents changing destination every step
/// share it fairly and a path may be found a step or two later (<see cref="NavAgent.PathPending"/>).
/// </summary>
public sealed class NavMesh : IRuntimeSystem
{
    /// <summary>Every area.</summary>
    public const int AllAreas = -1;

    /// <summary>The plain walkable area's index (its mask is 1).</summary>
    public const int WalkableArea = 0;

    readonly Runtime runtime;
    readonly List<NavMeshSurface> surfaces = [];
    readonly List<INavSource> extraSources = [];
    NavBuildSettings? extraSettings;
    readonly List<NavAgent?> agents = [];
    bool agentsDirty;
    bool iterating;
    bool meshDirty;
    int planStart;

    NavGrid? grid;
    NavPathfinder? pathfinder;

    internal NavMesh(Runtime runtime) => this.runtime = runtime;

    /// <summary>Before the physics world (and other systems at 0), so that moved agents carry their bodies.</summary>
    public int Order => -100;

    /// <summary>Cells that the path searches of one physics step may expand, shared by all agents.</summary>
    public int ExpansionBudgetPerStep { get; set; } = 60_000;

    /// <summary>Cells that one path search may expand before it settles for the nearest cell it reached.</summary>
    public int MaxExpansionsPerPath { get; set; } = 20_000;

    /// <summary>Agents farther than this from the mesh are not placed on it (they stand still).</summary>
    public float PlacementDistance { get; set; } = 3f;

    /// <summary>Changes each time the mesh is rebuilt.</summary>
    public int Version { get; private set; }

    public bool IsBuilt => Grid is not null;

    public int WalkableCellCount => Grid?.WalkableCells ?? 0;

    public float CellSize => Grid?.CellSize ?? 0f;

    internal NavGrid? Grid
    {
        get
        {
            if (meshDirty) Rebuild();
            return grid;
        }
    }

    internal NavPathfinder? Pathfinder => Grid is null ? null : pathfinder;

    // ---- building ----

    /// <summary>Builds the mesh now from <paramref name="source"/> (kept, with the scene's surfaces, until <see cref="Clear"/>).</summary>
    public void Build(INavSource source, NavBuildSettings? settings = null)
    {
        extraSources.Add(source);
        if (settings is not null) extraSettings = settings;
        Rebuild();
    }

    /// <summary>Forgets the sources given to <see cref="Build"/>.</summary>
    public void Clear()
    {
        extraSources.Clear();
        extraSettings = null;
        meshDirty = true;
    }

    internal void AddSurface(NavMeshSurface surface)
    {
        if (!surfaces.Contains(surface)) surfaces.Add(surface);
        meshDirty = true;
    }

    internal void RemoveSurface(NavMeshSurface surface)
    {
        if (surfaces.Remove(surface)) meshDirty = true;
    }

    /// <summary>Marks the mesh for a rebuild before its next use (after the walkable geometry changed).</summary>
    public void MarkDirty() => meshDirty = true;

    void Rebuild()
    {
        meshDirty = false;
        var sources = new List<INavSource>(extraSources);
        var settings = extraSettings;
        foreach (var s in surfaces)
        {
            INavSource? source;
            try { source = s.CreateSource(); }
            catch (Exception e)
            {
                runtime.Failures.Contain(e, s, "navigation source");
                continue;
            }
            if (source is null) continue;
            sources.Add(source);
            settings ??= s.Settings;
        }
        try
        {
            grid = sources.Count == 0 ? null : NavGrid.Build(sources, settings ?? new NavBuildSettings());
        }
        catch (Exception e)
        {
            runtime.Failures.Contain(e, "building the navigation mesh");
            grid = null;
        }
        pathfinder = grid is null ? null : new NavPathfinder(grid);
        Version++;
        if (runtime.Log.IsDebugEnabled)
            runtime.Log.Debug($"Navigation mesh built: {grid?.WalkableCells ?? 0} walkable cells of {grid?.CellSize ?? 0} units.");
    }

    // ---- queries ----

    /// <summary>
    /// The nearest point of the mesh to <paramref name="source"/> on ground of the areas in
    /// <paramref name="areaMask"/>, within <paramref name="maxDistance"/>; false (and an empty hit) beyond it.
    /// </summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var g = Grid;
        if (g is null || !g.Nearest(source, maxDistance, areaMask, -1, out var point, out int cell)) return false;
        hit.Position = point;
        hit.Distance = Vector3.Distance(point, source);
        hit.Mask = 1 << g.Areas[cell];
        hit.Hit = true;
        return true;
    }

    /// <summary>
    /// As <see cref="SamplePosition(Vector3, out NavMeshHit, float, int)"/>, on the ground an agent standing at
    /// <paramref name="connectedTo"/> can walk to; false when that point is off the mesh.
    /// </summary>
    public bool SamplePosition(Vector3 source, Vector3 connectedTo, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var g = Grid;
        if (g is null || !g.Nearest(connectedTo, PlacementDistance, areaMask, -1, out _, out int from)) return false;
        if (!g.Nearest(source, maxDistance, areaMask, g.Islands[from], out var point, out int cell)) return false;
        hit.Position = point;
        hit.Distance = Vector3.Distance(point, source);
        hit.Mask = 1 << g.Areas[cell];
        hit.Hit = true;
        return true;
    }

    /// <summary>Whether the straight walk from <paramref name="from"/> to <paramref name="to"/> stays on the mesh.</summary>
    public bool IsClearPath(Vector3 from, Vector3 to, int areaMask = AllAreas) => Grid?.LineOfSight(from, to, areaMask) ?? false;

    /// <summary>The mesh's surface height under (x, z); false off the mesh.</summary>
    public bool TryGetHeight(Vector3 position, out float height, int areaMask = AllAreas)
    {
        height = 0f;
        var g = Grid;
        if (g is null) return false;
        int cell = g.CellAt(position.X, position.Z);
        if (cell < 0 || !g.Walkable(cell, areaMask)) return false;
        height = g.HeightAt(position.X, position.Z);
        return true;
    }

    // The pathfinder's corners, kept between calls (it grows them as a path needs).
    Vector3[] pathCorners = new Vector3[8];

    /// <summary>
    /// A path's corners from <paramref name="from"/> to <paramref name="to"/> (both placed on the mesh)
    /// into <paramref name="corners"/>; 0 when either is off the mesh. Not budgeted: for tools, tests and the autopilot.
    /// </summary>
    public int CalculatePath(Vector3 from, Vector3 to, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        var g = Grid;
        if (g is null || pathfinder is null) return 0;
        if (!g.Nearest(from, PlacementDistance, areaMask, -1, out var start, out int startCell)) return 0;
        if (!g.Nearest(to, PlacementDistance, areaMask, g.Islands[startCell], out var goal, out int goalCell)) return 0;
        int n = pathfinder.FindPath(start, startCell, goal, goalCell, areaMask, MaxExpansionsPerPath, ref pathCorners, out _);
        for (int i = 0; i < n; i++) corners.Add(pathCorners[i]);
        return n;
    }

    // ---- agents ----

    public int AgentCount
    {
        get
        {
            int n = 0;
            foreach (var a in agents) if (a is not null) n++;
            return n;
        }
    }

    internal void AddAgent(NavAgent agent)
    {
        if (IsRegistered(agent)) return;
        agent.systemIndex = agents.Count;
        agents.Add(agent);
    }

    internal void RemoveAgent(NavAgent agent)
    {
        if (!IsRegistered(agent)) return;
        agents[agent.systemIndex] = null;
        agent.systemIndex = -1;
        agentsDirty = true;
        if (!iterating) Compact();
    }

    bool IsRegistered(NavAgent a) => a.systemIndex >= 0 && a.systemIndex < agents.Count && ReferenceEquals(agents[a.systemIndex], a);

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < agents.Count; read++)
        {
            var a = agents[read];
            if (a is null) continue;
            a.systemIndex = write;
            agents[write++] = a;
        }
        agents.RemoveRange(write, agents.Count - write);
        agentsDirty = false;
    }

    public void PhysicsStep(float dt)
    {
        var g = Grid;
        if (g is null || pathfinder is null || agents.Count == 0) return;
        iterating = true;
        try
        {
            int count = agents.Count;
            // Path searches first, starting one agent further each step so that the budget is shared.
            int budget = ExpansionBudgetPerStep;
            planStart = count == 0 ? 0 : (planStart + 1) % count;
            for (int k = 0; k < count; k++)
            {
                var a = agents[(planStart + k) % count];
                if (a is null || !a.IsActiveAndEnabled) continue;
                try { a.Plan(g, pathfinder, Version, ref budget); }
                catch (Exception e) { runtime.Failures.Contain(e, a, "navigation path"); }
            }
            for (int i = 0; i < count; i++)
            {
                var a = agents[i];
                if (a is null || !a.IsActiveAndEnabled) continue;
                try { a.Move(g, dt); }
                catch (Exception e) { runtime.Failures.Contain(e, a, "navigation move"); }
            }
        }
        finally
        {
            iterating = false;
        }
        if (agentsDirty) Compact();
    }
}
