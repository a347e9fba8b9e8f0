using Chimera.Engine;

namespace Chimera.Content;

/// <summary>Emits its burst on the first frame and removes its object when the effect is over (0: never, or left to an effect switch).</summary>
public sealed class EffectBurst : Component
{
    public int Count = 10;
    public float Lifetime = 1f;

    protected override void OnFirstFrame()
    {
        GetComponent<ParticleSystem>()?.Emit(Count);
        if (Lifetime > 0f) Destroy(SceneObject, Lifetime);
    }
}
