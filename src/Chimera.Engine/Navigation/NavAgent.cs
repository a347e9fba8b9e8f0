using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// Walks its scene object over the navigation mesh to a destination: along a path around obstacles,
/// accelerating up to <see cref="Speed"/>, braking into <see cref="StoppingDistance"/> of the destination,
/// turning toward its motion at <see cref="AngularSpeed"/> degrees per second (0: it never turns). It
/// moves in the physics step and holds its object on the mesh's surface; a switched-off agent (or one on
/// a switched-off object) does not move, and switching it on again clears its path. Moving the object's
/// transform from elsewhere (a tween, a teleport) is taken as the agent's new position.
/// </summary>
public sealed class NavAgent : Component
{
    float speed = 3.5f;
    float acceleration = 8f;
    float angularSpeed = 120f;
    float stoppingDistance;

    Vector3 destination;
    bool hasDestination;
    bool pathDirty;
    Vector3[] corners = new Vector3[8];
    int cornerCount;
    int cornerIndex;
    int goalCell = -1;
    int meshVersion = -1;
    Vector3 velocity;
    float remaining;
    bool onMesh;

    internal int systemIndex = -1;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get => speed; set => speed = Sane(value); }

    /// <summary>Units per second squared toward the wanted velocity; 0 changes velocity at once.</summary>
    public float Acceleration { get => acceleration; set => acceleration = Sane(value); }

    /// <summary>Degrees per second of turning toward the motion; 0 leaves the rotation alone.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = Sane(value); }

    /// <summary>The agent stops once the rest of its path is this short.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = Sane(value); }

    /// <summary>Slows down before the destination so as to stop there rather than overshoot.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>The areas the agent walks on.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Holds the agent where it is (it slows down to a stop), keeping its path.</summary>
    public bool IsStopped { get; set; }

    static float Sane(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    // ---- destination and path ----

    /// <summary>The point on the mesh the agent walks to; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => hasDestination ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>
    /// Walks to the point of the mesh nearest <paramref name="target"/>; false (and the old path kept) when
    /// there is no mesh near it. Setting the same destination again costs nothing.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var nav = Runtime.Navigation;
        var g = nav.Grid;
        if (g is null || !g.Nearest(target, nav.PlacementDistance, AreaMask, -1, out var point, out int cell)) return false;
        if (hasDestination && cell == goalCell && point == destination && meshVersion == nav.Version) return true;
        destination = point;
        goalCell = cell;
        hasDestination = true;
        pathDirty = true;
        return true;
    }

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        pathDirty = false;
        cornerCount = 0;
        cornerIndex = 0;
        goalCell = -1;
        remaining = 0f;
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="position"/> at once, stopped and without a path.</summary>
    public bool Warp(Vector3 position)
    {
        var nav = Runtime.Navigation;
        var g = nav.Grid;
        if (g is null || !g.Nearest(position, nav.PlacementDistance, AreaMask, -1, out var point, out _)) return false;
        point.Y += BaseOffset;
        Transform.Position = point;
        velocity = Vector3.Zero;
        ResetPath();
        onMesh = true;
        return true;
    }

    public bool HasPath => hasDestination && cornerCount > 0;

    /// <summary>A destination is set and its path has not been searched yet.</summary>
    public bool PathPending => hasDestination && pathDirty;

    /// <summary>Length of the rest of the path (straight to the destination while the path is pending; 0 without one).</summary>
    public float RemainingDistance => remaining;

    public Vector3 Velocity => velocity;

    /// <summary>The agent stood on the mesh at its last step.</summary>
    public bool IsOnNavMesh => onMesh;

    /// <summary>The corner the agent is walking to.</summary>
    public Vector3 SteeringTarget => HasPath ? corners[Math.Min(cornerIndex, cornerCount - 1)] : Transform.Position;

    /// <summary>The corners of the path still ahead, the destination last.</summary>
    public ReadOnlySpan<Vector3> PathCorners => HasPath ? corners.AsSpan(cornerIndex, cornerCount - cornerIndex) : default;

    // ---- lifecycle ----

    protected internal override void OnEnabled()
    {
        velocity = Vector3.Zero;
        ResetPath();
        meshVersion = -1;
        Runtime.Navigation.AddAgent(this);
    }

    protected internal override void OnDisabled()
    {
        velocity = Vector3.Zero;
        Runtime.Navigation.RemoveAgent(this);
    }

    // ---- stepping (called by the navigation mesh) ----

    internal void Plan(NavGrid g, NavPathfinder pathfinder, int version, ref int budget)
    {
        if (version != meshVersion)
        {
            meshVersion = version;
            if (hasDestination)
            {
                if (g.Nearest(destination, Runtime.Navigation.PlacementDistance, AreaMask, -1, out var p, out int c)) { destination = p; goalCell = c; pathDirty = true; }
                else ResetPath();
            }
        }
        if (!hasDestination || !pathDirty) return;
        if (!Place(g, Transform.Position, out var position, out int startCell)) return;

        var goal = destination;
        int goalAt = goalCell;
        int island = g.Islands[startCell];
        if (g.Islands[goalAt] != island)
        {
            // Another island: walk to the nearest ground of this one.
            if (g.Nearest(goal, Math.Max(Runtime.Navigation.PlacementDistance, 8f), AreaMask, island, out var near, out int nearCell)) { goal = near; goalAt = nearCell; }
        }

        if (g.LineOfSight(position, goal, AreaMask))
        {
            corners[0] = goal;
            SetPath(1, position);
            return;
        }
        // The goal moved a little: the old path's last turn may still see the new goal.
        if (cornerCount >= 2 && cornerIndex <= cornerCount - 2 && g.LineOfSight(corners[cornerCount - 2], goal, AreaMask))
        {
            corners[cornerCount - 1] = goal;
            int keepFrom = cornerIndex;
            int n = cornerCount - keepFrom;
            if (keepFrom > 0) Array.Copy(corners, keepFrom, corners, 0, n);
            SetPath(n, position);
            return;
        }
        if (budget <= 0) return;
        int count = pathfinder.FindPath(position, startCell, goal, goalAt, AreaMask, Runtime.Navigation.MaxExpansionsPerPath, ref corners, out _);
        budget -= pathfinder.LastExpansions;
        SetPath(count, position);
    }

    void SetPath(int count, Vector3 position)
    {
        cornerCount = count;
        cornerIndex = 0;
        pathDirty = false;
        remaining = PathLength(position);
    }

    float PathLength(Vector3 position)
    {
        if (!HasPath) return hasDestination ? Vector3.Distance(position, destination) : 0f;
        float length = Vector3.Distance(position, corners[cornerIndex]);
        for (int i = cornerIndex + 1; i < cornerCount; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    /// <summary>The agent's place on the mesh: under it, or the nearest point within the placement distance.</summary>
    bool Place(NavGrid g, Vector3 at, out Vector3 position, out int cell)
    {
        cell = g.CellAt(at.X, at.Z);
        if (cell >= 0 && g.Walkable(cell, AreaMask))
        {
            position = new Vector3(at.X, g.HeightAt(at.X, at.Z), at.Z);
            return true;
        }
        var probe = new Vector3(at.X, at.Y - BaseOffset, at.Z);
        if (g.Nearest(probe, Runtime.Navigation.PlacementDistance, AreaMask, -1, out position, out cell)) return true;
        position = at;
        return false;
    }

    internal void Move(NavGrid g, float dt)
    {
        var at = Transform.Position;
        onMesh = Place(g, at, out var position, out int cell);
        if (!onMesh)
        {
            velocity = Vector3.Zero;
            return;
        }

        var wanted = Vector3.Zero;
        bool last = true;
        float toCorner = 0f;
        if (HasPath)
        {
            // Corners already reached are passed.
            while (cornerIndex < cornerCount - 1 && Horizontal(corners[cornerIndex] - position).Length() < g.CellSize * 0.25f) cornerIndex++;
            last = cornerIndex == cornerCount - 1;
            remaining = PathLength(position);
            var toward = Horizontal(corners[cornerIndex] - position);
            toCorner = toward.Length();
            if (!IsStopped && remaining > stoppingDistance && toCorner > 1e-5f)
            {
                float want = speed;
                if (AutoBraking && last && acceleration > 0f)
                    want = MathF.Min(want, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)));
                wanted = toward / toCorner * want;
            }
        }
        else if (hasDestination)
        {
            remaining = Vector3.Distance(position, destination);
        }

        velocity = acceleration > 0f ? MoveTowards(velocity, wanted, acceleration * dt) : wanted;
        var step = velocity * dt;
        // Never past the destination.
        if (last && HasPath)
        {
            float len = step.Length();
            if (len > toCorner && len > 0f) step *= toCorner / len;
        }

        var next = position + step;
        if (step != Vector3.Zero && !g.LineOfSight(position, next, AreaMask))
        {
            // Slide along the edge that was hit, or stop.
            var alongX = new Vector3(next.X, position.Y, position.Z);
            var alongZ = new Vector3(position.X, position.Y, next.Z);
            if (MathF.Abs(step.X) > 1e-6f && g.LineOfSight(position, alongX, AreaMask)) { next = alongX; velocity.Z = 0f; }
            else if (MathF.Abs(step.Z) > 1e-6f && g.LineOfSight(position, alongZ, AreaMask)) { next = alongZ; velocity.X = 0f; }
            else { next = position; velocity = Vector3.Zero; }
        }
        next.Y = g.HeightAt(next.X, next.Z) + BaseOffset;
        if (next != at) Transform.Position = next;
        if (HasPath) remaining = PathLength(next);

        if (angularSpeed > 0f)
        {
            var face = Horizontal(velocity);
            if (face.LengthSquared() > 1e-6f) TurnToward(face, angularSpeed * dt);
        }
    }

    void TurnToward(Vector3 direction, float maxDegrees)
    {
        var forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        float target = MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);
        float delta = EulerMath.DeltaAngle(current, target);
        if (MathF.Abs(delta) < 1e-3f) return;
        float turn = Math.Clamp(delta, -maxDegrees, maxDegrees);
        Transform.Rotate(Vector3.UnitY, turn, Space.World);
    }

    static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxDelta || len < 1e-9f ? to : from + d / len * maxDelta;
    }
}
