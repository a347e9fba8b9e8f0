using System.Numerics;

namespace Chimera.Content;

/// <summary>An island's paths, each a polyline on the ground plane: the ground's colours and the scenery keep to or off them.</summary>
public sealed class Paths(params Vector2[][] lines)
{
    /// <summary>Distance from a point to the nearest path.</summary>
    public float DistanceTo(Vector2 p)
    {
        float best = float.PositiveInfinity;
        foreach (var line in lines)
            for (int i = 0; i + 1 < line.Length; i++)
                best = MathF.Min(best, SegmentDistance(p, line[i], line[i + 1]));
        return best;
    }

    /// <summary>Distance from a point to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
