using System.Numerics;

namespace Chimera.Game;

/// <summary>The per-axis rule of the pose tweens: an axis switched off keeps its current coordinate.</summary>
static class TweenAxes
{
    public static Vector3 Combine(Vector3 current, Vector3 value, Vector3 origin, bool relative, bool x, bool y, bool z)
    {
        if (relative) value += origin;
        return new Vector3(x ? value.X : current.X, y ? value.Y : current.Y, z ? value.Z : current.Z);
    }
}
