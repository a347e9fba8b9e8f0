using System.Numerics;

namespace Chimera.Engine;

/// <summary>How a tweened value type blends and offsets; static so that running tweens make no calls through objects.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Unclamped: curves that overshoot carry the value past its ends.</summary>
    static abstract T Lerp(T from, T to, float t);

    /// <summary>The end value of a relative tween: <paramref name="start"/> moved by <paramref name="offset"/>.</summary>
    static abstract T Offset(T start, T offset);
}

internal struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float from, float to, float t) => from + (to - from) * t;
    public static float Offset(float start, float offset) => start + offset;
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    public static Vector2 Offset(Vector2 start, Vector2 offset) => start + offset;
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public static Vector3 Offset(Vector3 start, Vector3 offset) => start + offset;
}

internal struct Vector4Math : ITweenMath<Vector4>
{
    public static Vector4 Lerp(Vector4 from, Vector4 to, float t) => from + (to - from) * t;
    public static Vector4 Offset(Vector4 start, Vector4 offset) => start + offset;
}

internal struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
    public static Color Offset(Color start, Color offset) =>
        new(start.R + offset.R, start.G + offset.G, start.B + offset.B, start.A + offset.A);
}

/// <summary>Rotations take the shortest way; a relative end turns the start by the offset, in world axes.</summary>
internal struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t)
    {
        if (Quaternion.Dot(from, to) < 0f) to = -to;
        return Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    }

    public static Quaternion Offset(Quaternion start, Quaternion offset) => Quaternion.Concatenate(start, offset);
}
