namespace Chimera.Engine;

/// <summary>
/// Sound data in memory: samples from -1 to 1, interleaved when stereo. Lengths count sample
/// frames (one value per channel), as play positions do. Clips are shared like assets.
/// </summary>
public sealed class AudioClip
{
    readonly float[] data;

    AudioClip(string name, int samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        data = new float[samples * channels];
    }

    public string Name { get; }

    /// <summary>Length in sample frames.</summary>
    public int Samples { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>All samples, interleaved.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>Bumped by <see cref="SetData"/>, so that players re-read the samples.</summary>
    public int Version { get; private set; }

    /// <summary>The samples are always in memory; kept so that callers can load ahead as they would elsewhere.</summary>
    public bool LoadAudioData() => true;

    public bool IsLoaded => true;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), $"Clip '{name}' needs at least one sample.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': {channels} channels (1 or 2 are supported).");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), $"Clip '{name}': frequency {frequency}.");
        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// <summary>A clip holding these samples (interleaved when stereo).</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var clip = Create(name, Math.Max(1, samples.Length / Math.Max(1, channels)), channels, frequency);
        clip.SetData(samples, 0);
        return clip;
    }

    /// <summary>Copies samples out from frame <paramref name="offsetSamples"/>; false when that is outside the clip.</summary>
    public bool GetData(Span<float> destination, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples >= Samples) return false;
        var source = data.AsSpan(offsetSamples * Channels);
        int n = Math.Min(source.Length, destination.Length);
        source[..n].CopyTo(destination);
        return true;
    }

    /// <summary>Writes samples from frame <paramref name="offsetSamples"/>; what does not fit is dropped.</summary>
    public bool SetData(ReadOnlySpan<float> samples, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples >= Samples) return false;
        var target = data.AsSpan(offsetSamples * Channels);
        int n = Math.Min(target.Length, samples.Length);
        for (int i = 0; i < n; i++)
        {
            float s = samples[i];
            target[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        Version++;
        return true;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
