using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The mixer output a sound definition plays through (values are stored in definitions).</summary>
public enum MixerGroup
{
    SoundFX = 0,
    Music = 1,
    UI = 2,
    Env = 3,
    OverlayMusic = 4,
}

/// <summary>
/// One sound definition: clip variants, base volume and pitch with a random spread, the mixer group,
/// looping, start delay, fades and the 2D/3D blend. A shared asset: nothing changes it at run time.
/// </summary>
public sealed class AudioData
{
    static readonly GameRandom fallbackRandom = new(1);

    public string name = "";
    public AudioClip[] clips = [];
    public float volume = 1f;
    public float volumeVariant;
    public float pitch = 1f;
    public float pitchVariant;
    public MixerGroup mixerGroup = MixerGroup.SoundFX;
    public bool loop;
    public bool randomStartPos;

    /// <summary>Start-delay range in seconds (min, max).</summary>
    public Vector2 delay;

    /// <summary>Fade-in and fade-out times in seconds; 0 = no fade.</summary>
    public Vector2 fade;

    /// <summary>0 = plain stereo, 1 = fully placed in 3D.</summary>
    public float spatialBlend = 1f;

    // Draws come from the running game's seeded source so that a run repeats exactly.
    static GameRandom Random => Runtime.Current?.Random ?? fallbackRandom;

    /// <summary>One of the variants, drawn anew on every read.</summary>
    public AudioClip? Clip => clips is { Length: > 0 } ? clips[Random.Range(0, clips.Length)] : null;

    /// <summary>The base volume with its spread, clamped to 0..1, drawn anew on every read.</summary>
    public float Volume => Math.Clamp(volume + Random.Range(-volumeVariant, volumeVariant), 0f, 1f);

    /// <summary>The base pitch with its spread (not clamped), drawn anew on every read.</summary>
    public float Pitch => pitch + Random.Range(-pitchVariant, pitchVariant);

    /// <summary>A start delay in the range, drawn anew on every read.</summary>
    public float Delay => Random.Range(delay.X, delay.Y);

    public AudioUnit? Play() => AudioManager.Instance?.Play(this);

    public AudioUnit? Play(Vector3 position) => AudioManager.Instance?.Play(this, position, 1f);

    public override string ToString() => name.Length > 0 ? name : "AudioData";
}
