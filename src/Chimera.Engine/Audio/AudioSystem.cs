namespace Chimera.Engine;

/// <summary>
/// The sources and listeners switched on in a runtime, for the sound output to play. Timing lives
/// in each <see cref="AudioSource"/> and needs no stepping: without a sound device nothing else is
/// needed for every source to keep its play state and position as if it sounded.
/// </summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> sources = [];
    readonly List<AudioListener> listeners = [];
    float masterVolume = 1f;

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The listener in use: the first one switched on.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    internal void Add(AudioSource source)
    {
        // A copied source carries its original's index: trust only a matching entry.
        int i = source.systemIndex;
        if (i >= 0 && i < sources.Count && sources[i] == source) return;
        source.systemIndex = sources.Count;
        sources.Add(source);
    }

    internal void Remove(AudioSource source)
    {
        int i = source.systemIndex;
        if (i < 0 || i >= sources.Count || sources[i] != source) return;
        int last = sources.Count - 1;
        sources[i] = sources[last];
        sources[i].systemIndex = i;
        sources.RemoveAt(last);
        source.systemIndex = -1;
    }

    internal void AddListener(AudioListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);
}

public sealed partial class Runtime
{
    AudioSystem? audio;

    /// <summary>The audio sources and listeners that are switched on.</summary>
    public AudioSystem Audio => audio ??= new AudioSystem();
}
