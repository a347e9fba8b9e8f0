using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>The small functions the islands' colours are mixed with: a smooth edge, a shade, a wobble and a fixed jitter.</summary>
public static class Shading
{
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Lighter by <paramref name="k"/> (darker if negative), blue a little less, so a shaded colour stays warm.</summary>
    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R + k, 0f, 1f), Math.Clamp(c.G + k, 0f, 1f), Math.Clamp(c.B + k * 0.6f, 0f, 1f), c.A);

    /// <summary>A smooth wobble in -1..1.</summary>
    public static float Noise(float x, float z) =>
        0.55f * MathF.Sin(x * 1.1f + 0.3f) * MathF.Cos(z * 0.9f - 1.2f) + 0.45f * MathF.Sin(x * 0.47f - z * 0.61f + 2.3f);

    /// <summary>A fixed pseudo-random value in -1..1 for a point.</summary>
    public static float Hash(Vector2 p)
    {
        float h = MathF.Sin(p.X * 127.1f + p.Y * 311.7f) * 43758.547f;
        return (h - MathF.Floor(h)) * 2f - 1f;
    }
}
