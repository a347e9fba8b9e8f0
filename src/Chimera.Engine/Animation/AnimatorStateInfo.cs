namespace Chimera.Engine;

/// <summary>
/// What a layer of an animator plays: the state, how far it has played, and its clip. A default value
/// (no controller, a layer that does not exist) has an empty name and is not <see cref="IsValid"/>.
/// </summary>
public readonly struct AnimatorStateInfo
{
    readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState state, double normalizedTime)
    {
        this.state = state;
        NormalizedTime = (float)normalizedTime;
        Phase = Wrap(state.Clip.Loop, normalizedTime);
    }

    public bool IsValid => state is not null;

    public string Name => state?.Name ?? "";

    public bool IsName(string name) => state is not null && string.Equals(state.Name, name, StringComparison.Ordinal);

    /// <summary>
    /// Cycles played since the state was entered: the integer part counts completed loops of a looping
    /// clip and the fraction is the progress of the current one. A clip that does not loop goes past 1 as
    /// well once it has ended (it holds its last pose).
    /// </summary>
    public float NormalizedTime { get; }

    /// <summary>0..1: the point of the clip that the pose shows (the fraction for a looping clip, clamped otherwise).</summary>
    public float Phase { get; }

    /// <summary>Seconds into the clip that the pose shows.</summary>
    public float ClipTime => Phase * Length;

    /// <summary>The clip's length in seconds.</summary>
    public float Length => state?.Clip.Length ?? 0f;

    public bool Loop => state?.Clip.Loop ?? false;

    /// <summary>The state's own speed multiplier.</summary>
    public float Speed => state?.Speed ?? 0f;

    public AnimationClip? Clip => state?.Clip;

    public AnimatorState? State => state;

    static float Wrap(bool loop, double t)
    {
        if (!loop) return (float)Math.Clamp(t, 0.0, 1.0);
        double f = t - Math.Floor(t);
        return (float)f;
    }

    public override string ToString() => state is null ? "(none)" : $"{state.Name} @ {NormalizedTime:0.###}";
}
