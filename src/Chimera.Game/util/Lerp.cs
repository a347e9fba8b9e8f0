using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Interpolation steps for values a caller moves once per frame: the timed ones advance the caller's
/// timer by the frame's time step; the distance ones close a share of the gap each frame.
/// </summary>
public static class Lerp
{
    static float DeltaTime => Runtime.Current?.Time.DeltaTime ?? 0f;

    static float Advance(ref float timer, ref float time)
    {
        timer += DeltaTime;
        return Math.Clamp(timer / time, 0f, 1f);
    }

    static float Sin(float t) => MathF.Sin(t * MathF.PI / 2f);

    static float Smootherstep(float t) => t * t * t * (t * (6f * t - 15f) + 10f);

    public static float LerpLinear(float a, float b, ref float timer, ref float time) => a + (b - a) * Advance(ref timer, ref time);

    public static Vector2 LerpLinear(Vector2 a, Vector2 b, ref float timer, ref float time) => a + (b - a) * Advance(ref timer, ref time);

    public static float LerpSin(float a, float b, ref float timer, ref float time) => a + (b - a) * Sin(Advance(ref timer, ref time));

    public static Vector2 LerpSin(Vector2 a, Vector2 b, ref float timer, ref float time) => a + (b - a) * Sin(Advance(ref timer, ref time));

    public static Vector2 LerpSmootherstep(Vector2 a, Vector2 b, ref float timer, ref float time) =>
        a + (b - a) * Smootherstep(Advance(ref timer, ref time));

    public static float LerpDis(float a, float b, float speed) => a + (b - a) * speed * DeltaTime;

    /// <summary>The step is worked out in floating point and truncated towards zero.</summary>
    public static long LerpDis(long a, long b, float speed) => a + (long)(DeltaTime * speed * (float)(b - a));

    public static Vector2 LerpDis(Vector2 a, Vector2 b, float speed) => a + (b - a) * (speed * DeltaTime);

    /// <summary>Turns angle <paramref name="a"/> towards <paramref name="b"/> (degrees) the short way round.</summary>
    public static float LerpDisAngle(float a, float b, float speed) => a + DeltaAngle(a, b) * speed * DeltaTime;

    /// <summary>The shortest signed difference from angle a to angle b, in -180..180 degrees.</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d < 0f) d += 360f;
        if (d > 180f) d -= 360f;
        return d;
    }
}
