using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>Widens a ring and fades it out: the shock wave of an effect.</summary>
public sealed class RingWave : Component
{
    public LineRenderer? Line;
    public float Seconds = 0.7f;
    public float EndScale = 3.5f;
    float age;

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        float t = Math.Clamp(age / Seconds, 0f, 1f);
        float s = 1f + (EndScale - 1f) * (1f - (1f - t) * (1f - t));
        Transform.LocalScale = new Vector3(s, 1f, s);
        if (Line.IsAlive()) Line.Color = Line.Color.WithAlpha(0.9f * (1f - t));
    }
}
