namespace Chimera.Engine;

/// <summary>
/// A tree of output groups, each with a volume in decibels, and named parameters exposed to code
/// that set a group's volume (<see cref="SetFloat"/>, <see cref="GetFloat"/>). A source that outputs
/// to a group is heard at the product of the gains of the group and its parents. Mixers are assets.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this the group is silent.</summary>
    public const float SilenceDb = -80f;
    public const float MaximumDb = 20f;

    readonly List<AudioMixerGroup> groups = [];
    readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => groups;
    public IEnumerable<string> ExposedParameters => exposed.Keys;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.Mixer != this) throw new ArgumentException($"Group '{parent.Name}' belongs to mixer '{parent.Mixer.Name}'.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        groups.Add(group);
        return group;
    }

    /// <summary>Exposes <paramref name="group"/>'s volume under <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException($"Group '{group.Name}' belongs to mixer '{group.Mixer.Name}'.", nameof(group));
        exposed[parameter] = group;
    }

    /// <summary>Sets an exposed volume in decibels (clamped to -80..20); false for a name that is not exposed.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!exposed.TryGetValue(name, out var group)) return false;
        group.VolumeDb = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (exposed.TryGetValue(name, out var group))
        {
            value = group.VolumeDb;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Returns an exposed volume to 0 dB.</summary>
    public bool ClearFloat(string name) => SetFloat(name, 0f);

    /// <summary>Groups whose path ("Master/Music") ends with or equals <paramref name="subPath"/>.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        groups.Where(g => g.Path == subPath || g.Path.EndsWith("/" + subPath, StringComparison.Ordinal) || g.Name == subPath).ToArray();

    public static float DecibelsToGain(float db) => db <= SilenceDb || !float.IsFinite(db) ? 0f : MathF.Pow(10f, db / 20f);

    public override string ToString() => Name;
}

/// <summary>One output of a mixer.</summary>
public sealed class AudioMixerGroup
{
    float volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public float VolumeDb
    {
        get => volumeDb;
        set => volumeDb = float.IsFinite(value) ? Math.Clamp(value, AudioMixer.SilenceDb, AudioMixer.MaximumDb) : AudioMixer.SilenceDb;
    }

    /// <summary>The linear gain of this group and every parent.</summary>
    public float Gain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null; g = g.Parent) gain *= AudioMixer.DecibelsToGain(g.VolumeDb);
            return gain;
        }
    }

    public override string ToString() => Path;
}
