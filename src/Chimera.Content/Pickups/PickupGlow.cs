using Chimera.Engine;

namespace Chimera.Content;

/// <summary>Makes a renderer pulse brighter and back, so pickups catch the eye.</summary>
public sealed class PickupGlow : Component
{
    public MeshRenderer? Renderer;
    public float Speed = 5f;
    public float Amount = 0.35f;

    protected override void OnFrame()
    {
        if (!Renderer.IsAlive()) return;
        float k = 1f + Amount * (0.5f + 0.5f * MathF.Sin(Time.Time * Speed));
        Renderer.Color = new Color(k, k, k);
    }
}
