using System.Numerics;

namespace Chimera.Engine;

/// <summary>A rectangle of the ground plane, in world x and z.</summary>
public readonly record struct NavBounds(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public bool IsEmpty => !(MaxX > MinX && MaxZ > MinZ);

    public NavBounds Union(NavBounds other) =>
        IsEmpty ? other : other.IsEmpty ? this
        : new(MathF.Min(MinX, other.MinX), MathF.Min(MinZ, other.MinZ), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxZ, other.MaxZ));

    public static NavBounds Around(Vector3 center, Vector3 size) =>
        new(center.X - size.X * 0.5f, center.Z - size.Z * 0.5f, center.X + size.X * 0.5f, center.Z + size.Z * 0.5f);
}

/// <summary>
/// Where the navigation mesh learns the walkable ground from: the surface and its area at a point of
/// the ground plane, and whether an obstacle stands there. The mesh samples it once per cell when it is
/// built (at scene load), never while agents move.
/// </summary>
public interface INavSource
{
    /// <summary>The part of the ground plane that can hold walkable ground.</summary>
    NavBounds Bounds { get; }

    /// <summary>
    /// The walkable surface at (x, z): its height and its area (0..30; 0 is the plain walkable area).
    /// False where there is none (water, a hole, a cliff face, outside the bounds).
    /// </summary>
    bool TrySampleSurface(float x, float z, out float height, out int area);

    /// <summary>An obstacle stands on the surface at (x, z), whose height is <paramref name="surfaceHeight"/>.</summary>
    bool IsBlocked(float x, float z, float surfaceHeight);
}

/// <summary>How a navigation mesh is built.</summary>
public sealed record NavBuildSettings
{
    /// <summary>Side of a grid cell in world units.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Agents keep this far from obstacles and edges (cells nearer are taken out).</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>The largest height step between neighbouring cells that an agent walks over.</summary>
    public float MaxClimb { get; init; } = 0.45f;

    /// <summary>More cells than this are not built (the cell size grows instead).</summary>
    public int MaxCells { get; init; } = 1 << 20;
}
