using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// A navigation source made of explicit shapes: boxes whose tops are walkable ground, height maps, and
/// box or round obstacles. Where grounds overlap the highest top wins.
/// </summary>
public sealed class NavShapes : INavSource
{
    readonly List<(Vector3 Min, Vector3 Max, int Area)> grounds = [];
    readonly List<HeightMap> heightMaps = [];
    readonly List<(Vector3 Min, Vector3 Max)> boxObstacles = [];
    readonly List<(Vector3 Center, float Radius, float Height)> roundObstacles = [];
    NavBounds bounds;

    sealed record HeightMap(float X, float Z, float Cell, float[,] Heights, int Area);

    /// <summary>Height above the surface that an obstacle must reach into to block it.</summary>
    public float Clearance { get; set; } = 1.8f;

    public NavBounds Bounds => bounds;

    /// <summary>An axis-aligned box whose top face is walkable.</summary>
    public NavShapes AddGround(Vector3 center, Vector3 size, int area = 0)
    {
        var half = Vector3.Abs(size) * 0.5f;
        grounds.Add((center - half, center + half, Math.Clamp(area, 0, 30)));
        bounds = bounds.Union(NavBounds.Around(center, Vector3.Abs(size)));
        return this;
    }

    /// <summary>A grid of heights from (x, z), heights[i, j] at (x + i·cell, z + j·cell), walkable everywhere.</summary>
    public NavShapes AddHeightMap(float x, float z, float cell, float[,] heights, int area = 0)
    {
        heightMaps.Add(new HeightMap(x, z, cell, heights, Math.Clamp(area, 0, 30)));
        bounds = bounds.Union(new NavBounds(x, z, x + cell * (heights.GetLength(0) - 1), z + cell * (heights.GetLength(1) - 1)));
        return this;
    }

    public NavShapes AddObstacle(Vector3 center, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        boxObstacles.Add((center - half, center + half));
        return this;
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>.</summary>
    public NavShapes AddRoundObstacle(Vector3 baseCenter, float radius, float height)
    {
        roundObstacles.Add((baseCenter, radius, height));
        return this;
    }

    public bool TrySampleSurface(float x, float z, out float height, out int area)
    {
        bool found = false;
        height = float.NegativeInfinity;
        area = 0;
        foreach (var (min, max, a) in grounds)
        {
            if (x < min.X || x > max.X || z < min.Z || z > max.Z || max.Y <= height) continue;
            height = max.Y;
            area = a;
            found = true;
        }
        foreach (var map in heightMaps)
        {
            float u = (x - map.X) / map.Cell, v = (z - map.Z) / map.Cell;
            int nx = map.Heights.GetLength(0), nz = map.Heights.GetLength(1);
            if (u < 0 || v < 0 || u > nx - 1 || v > nz - 1) continue;
            int i = Math.Min((int)u, nx - 2), j = Math.Min((int)v, nz - 2);
            float fu = u - i, fv = v - j;
            float h = (map.Heights[i, j] * (1 - fu) + map.Heights[i + 1, j] * fu) * (1 - fv)
                      + (map.Heights[i, j + 1] * (1 - fu) + map.Heights[i + 1, j + 1] * fu) * fv;
            if (h <= height) continue;
            height = h;
            area = map.Area;
            found = true;
        }
        if (!found) height = 0f;
        return found;
    }

    public bool IsBlocked(float x, float z, float surfaceHeight)
    {
        float low = surfaceHeight + 0.01f, high = surfaceHeight + Clearance;
        foreach (var (min, max) in boxObstacles)
            if (x >= min.X && x <= max.X && z >= min.Z && z <= max.Z && max.Y > low && min.Y < high) return true;
        foreach (var (c, r, h) in roundObstacles)
        {
            float dx = x - c.X, dz = z - c.Z;
            if (dx * dx + dz * dz <= r * r && c.Y + h > low && c.Y < high) return true;
        }
        return false;
    }
}
