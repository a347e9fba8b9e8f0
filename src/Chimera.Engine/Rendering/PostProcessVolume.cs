namespace Chimera.Engine;

/// <summary>
/// A post-processing look blended over the view by <see cref="Weight"/> (0 none, 1 full) while the
/// component is enabled.
/// </summary>
public sealed class PostProcessVolume : Component
{
    float weight = 1f;

    public float Weight
    {
        get => weight;
        set => weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
