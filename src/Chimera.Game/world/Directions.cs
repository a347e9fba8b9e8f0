using System.Numerics;

namespace Chimera.Game;

/// <summary>Vector helpers shared by the world's components.</summary>
internal static class Directions
{
    /// <summary>The unit vector along <paramref name="v"/>, or zero for a vector too short to have a direction.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>Degrees between two unit vectors, from the arc cosine of their dot product.</summary>
    public static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 57.29578f;
}
