using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>Lifts and lowers its object gently about where it started (the water, the exit's marker).</summary>
public sealed class Bob : Component
{
    public float Height = 0.05f;
    public float Speed = 0.9f;
    /// <summary>Degrees per second about the vertical, for markers.</summary>
    public float Spin;
    Vector3 origin;
    bool started;

    protected override void OnFirstFrame()
    {
        origin = Transform.LocalPosition;
        started = true;
    }

    protected override void OnFrame()
    {
        if (!started) return;
        Transform.LocalPosition = origin + new Vector3(0f, MathF.Sin(Time.Time * Speed) * Height, 0f);
        if (Spin != 0f) Transform.Rotate(Vector3.UnitY, Spin * Time.DeltaTime);
    }
}
