using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>Angle and length operations on 2-vectors, and ranges kept as (min, max) vectors.</summary>
public static class VectorUtils
{
    static readonly GameRandom fallbackRandom = new(1);

    public static float GetRad(ref Vector2 v) => MathF.Atan2(v.Y, v.X);

    public static float GetDeg(ref Vector2 v) => GetRad(ref v) * 57.29578f;

    /// <summary>Keeps the direction, sets the length (a zero vector points along x).</summary>
    public static Vector2 SetMag(ref Vector2 v, float mag)
    {
        float theta = GetRad(ref v);
        v = new Vector2(mag * MathF.Cos(theta), mag * MathF.Sin(theta));
        return v;
    }

    public static Vector2 ClampMag(ref Vector2 v, float mag) => SetMag(ref v, Math.Clamp(v.Length(), 0f, mag));

    public static Vector2 SetRad(ref Vector2 v, float rad)
    {
        float length = v.Length();
        v = new Vector2(length * MathF.Cos(rad), length * MathF.Sin(rad));
        return v;
    }

    public static Vector2 SetDeg(ref Vector2 v, float deg) => SetRad(ref v, deg * 0.017453292f);

    public static Vector2 SetRadMag(ref Vector2 v, float rad, float mag)
    {
        v = new Vector2(mag * MathF.Cos(rad), mag * MathF.Sin(rad));
        return v;
    }

    /// <summary>Uniform in [v.x, v.y], from the game's seeded source.</summary>
    public static float Random(ref Vector2 v) => (Runtime.Current?.Random ?? fallbackRandom).Range(v.X, v.Y);

    /// <summary>Where <paramref name="value"/> lies between v.x (0) and v.y (1).</summary>
    public static float PercentOf(ref Vector2 v, float value) => (value - v.X) / (v.Y - v.X);

    /// <summary>The point at <paramref name="percent"/> of the way from v.x to v.y.</summary>
    public static float PercentBy(ref Vector2 v, float percent) => v.X + (v.Y - v.X) * percent;
}
