using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>A gentle breathing of the scale, to draw the eye to something that can be pressed.</summary>
public sealed class HudPulse : Component
{
    public float Amount = 0.06f;
    public float Speed = 5f;

    protected override void OnFrame()
    {
        float s = 1f + Amount * MathF.Sin(Time.UnscaledTime * Speed);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
