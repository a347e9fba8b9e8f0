namespace Chimera.Engine;

/// <summary>A call that a clip makes at a moment of each of its cycles: a method by name on the animated object's behaviours.</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string FunctionName);

/// <summary>
/// One animation of a model: a length in seconds, whether it loops, and its events. Clips are content,
/// shared by every controller and animator that plays them; the pose itself is drawn procedurally from
/// the state's time, so a clip holds no keys.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Clips shorter than this are played as this long, so that time never divides by zero.</summary>
    public const float MinimumLength = 1e-3f;

    readonly List<AnimationEvent> events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = float.IsFinite(length) && length > MinimumLength ? length : MinimumLength;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The events in order of their moment.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>
    /// Calls <paramref name="functionName"/> (a method without arguments) on the behaviours of the animated
    /// object when a cycle reaches <paramref name="normalizedTime"/> (0 = start, 1 = end, clamped).
    /// </summary>
    public AnimationClip AddEvent(float normalizedTime, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        float t = float.IsFinite(normalizedTime) ? Math.Clamp(normalizedTime, 0f, 1f) : 0f;
        int at = events.Count;
        while (at > 0 && events[at - 1].NormalizedTime > t) at--;
        events.Insert(at, new AnimationEvent(t, functionName));
        return this;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
