using System.Numerics;

namespace Chimera.Engine;

public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>
/// Plays a clip. Its play position advances in real time (the game's time scale does not slow
/// sound) at <see cref="Pitch"/> times the clip's rate, so a clip of length L at pitch p sounds for
/// L / p seconds, after the start delay. <see cref="IsPlaying"/> is true from the play call,
/// through the delay, until the clip ends (never, when it loops) or is stopped or paused. The
/// position is computed from the clock whenever it is read, so every reader in a frame sees
/// where the sound is at that frame's time, with or without a sound device.
/// Switching the component or its object off stops it.
/// </summary>
public sealed class AudioSource : Component
{
    enum PlayState { Stopped, Playing, Paused }

    AudioClip? clip;
    float volume = 1f;
    float pitch = 1f;
    bool loop;
    float spatialBlend;

    PlayState state;
    // While playing: the position (sample frames) at anchorTime, the real time at which it starts
    // moving (later than now during a start delay). While stopped or paused: restPosition.
    double anchorTime;
    double anchorPosition;
    double restPosition;
    double pausedDelay;

    public bool PlayOnAwake = true;
    public bool Mute;

    /// <summary>-1 left to 1 right, for the part of the sound that is not placed in 3D.</summary>
    public float PanStereo;

    public AudioMixerGroup? OutputAudioMixerGroup;
    public AudioRolloffMode RolloffMode = AudioRolloffMode.Logarithmic;
    public float MinDistance = 1f;
    public float MaxDistance = 500f;

    /// <summary>Bumped by every play, stop and seek, so that a player can tell a new sound from the old one.</summary>
    public int PlayId { get; private set; }

    internal int systemIndex = -1;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (state != PlayState.Stopped) Stop();
            clip = value;
            restPosition = 0;
        }
    }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback rate; 0 holds the position, a negative pitch plays backwards.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float next = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
            if (next == pitch) return;
            Rebase();
            pitch = next;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            Rebase();
            loop = value;
        }
    }

    /// <summary>0 = plain stereo, 1 = placed in 3D relative to the listener.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    double Now => IsAttached ? Runtime.Time.UnscaledTime : 0d;

    public bool IsPlaying
    {
        get
        {
            Evaluate();
            return state == PlayState.Playing;
        }
    }

    public bool IsPaused => state == PlayState.Paused;

    /// <summary>Playing and past its start delay: the clip is sounding now.</summary>
    public bool IsSounding => IsPlaying && Now >= anchorTime;

    /// <summary>Seconds left of the start delay (0 once sounding or when not playing).</summary>
    public float DelayRemaining => IsPlaying ? (float)Math.Max(0d, anchorTime - Now) : 0f;

    /// <summary>The play position in sample frames; set it before playing to start there, or while playing to seek.</summary>
    public int TimeSamples
    {
        get => (int)Math.Floor(Position);
        set => Seek(value);
    }

    /// <summary>The play position in seconds of the clip (the clock is <see cref="Runtime.Time"/> here).</summary>
    public new float Time
    {
        get => clip is null ? 0f : (float)(Position / clip.Frequency);
        set
        {
            if (clip is not null) Seek(value * (double)clip.Frequency);
        }
    }

    /// <summary>The exact play position in sample frames.</summary>
    public double Position
    {
        get
        {
            Evaluate();
            return state == PlayState.Playing ? PositionAt(Now) : restPosition;
        }
    }

    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the clip after <paramref name="delay"/> seconds, from <see cref="TimeSamples"/> (0 unless set).</summary>
    public void PlayDelayed(float delay)
    {
        if (clip is null) return;
        double start = state == PlayState.Stopped ? restPosition : 0d;
        state = PlayState.Playing;
        anchorPosition = Math.Clamp(start, 0d, clip.Samples);
        anchorTime = Now + (float.IsFinite(delay) ? Math.Max(0f, delay) : 0f);
        PlayId++;
    }

    public void Stop()
    {
        state = PlayState.Stopped;
        restPosition = 0;
        PlayId++;
    }

    public void Pause()
    {
        Evaluate();
        if (state != PlayState.Playing) return;
        double now = Now;
        restPosition = PositionAt(now);
        pausedDelay = Math.Max(0d, anchorTime - now);
        state = PlayState.Paused;
    }

    public void UnPause()
    {
        if (state != PlayState.Paused) return;
        state = PlayState.Playing;
        anchorPosition = restPosition;
        anchorTime = Now + pausedDelay;
    }

    void Seek(double position)
    {
        if (clip is null || !double.IsFinite(position)) return;
        position = Math.Clamp(position, 0d, Math.Max(0, clip.Samples - 1));
        Evaluate();
        if (state == PlayState.Playing)
        {
            anchorPosition = position;
            anchorTime = Math.Max(anchorTime, Now);
            PlayId++;
        }
        else
        {
            restPosition = position;
        }
    }

    /// <summary>Moves the anchor to now, so that a change of pitch or loop applies from this moment.</summary>
    void Rebase()
    {
        Evaluate();
        if (state != PlayState.Playing) return;
        double now = Now;
        if (now <= anchorTime) return;
        anchorPosition = PositionAt(now);
        anchorTime = now;
    }

    double PositionAt(double now)
    {
        if (clip is null) return 0d;
        double moved = Math.Max(0d, now - anchorTime) * pitch * clip.Frequency;
        double position = anchorPosition + moved;
        if (loop) position %= clip.Samples;
        if (position < 0d) position += loop ? clip.Samples : 0d;
        return position;
    }

    /// <summary>A clip that has run off either end has ended.</summary>
    void Evaluate()
    {
        if (state != PlayState.Playing) return;
        if (clip is null)
        {
            state = PlayState.Stopped;
            restPosition = 0;
            return;
        }
        if (loop) return;
        double position = anchorPosition + Math.Max(0d, Now - anchorTime) * pitch * clip.Frequency;
        if (position >= clip.Samples || position < 0d)
        {
            state = PlayState.Stopped;
            restPosition = 0;
        }
    }

    /// <summary>The real time at which a clip that does not loop will end, if nothing changes; infinity otherwise.</summary>
    public double EndTime
    {
        get
        {
            if (!IsPlaying || loop || clip is null || pitch == 0f) return double.PositiveInfinity;
            double remaining = pitch > 0f ? clip.Samples - anchorPosition : anchorPosition;
            return anchorTime + remaining / (Math.Abs(pitch) * clip.Frequency);
        }
    }

    /// <summary>A copy of a playing source starts silent, as a new source would.</summary>
    protected internal override void OnCreated()
    {
        state = PlayState.Stopped;
        restPosition = 0;
        systemIndex = -1;
    }

    protected internal override void OnEnabled()
    {
        Runtime.Audio.Add(this);
        if (PlayOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Runtime.Audio.Remove(this);
    }

    /// <summary>Gain (0..1 and beyond for boosted groups) and pan (-1..1) for this source as the listener hears it now.</summary>
    public void GetMix(out float gain, out float pan)
    {
        gain = Mute ? 0f : volume;
        if (OutputAudioMixerGroup is not null) gain *= OutputAudioMixerGroup.Gain;
        gain *= Runtime.Audio.MasterVolume;
        pan = Math.Clamp(PanStereo, -1f, 1f);
        var listener = Runtime.Audio.Listener;
        if (spatialBlend <= 0f || listener is null) return;

        var offset = Transform.Position - listener.Transform.Position;
        float distance = offset.Length();
        float attenuation = Attenuation(distance);
        float spatialPan = distance > 1e-5f ? Math.Clamp(listener.Transform.InverseTransformDirection(offset).X / distance, -1f, 1f) : 0f;
        gain *= float.Lerp(1f, attenuation, spatialBlend);
        pan = float.Lerp(pan, spatialPan, spatialBlend);
    }

    float Attenuation(float distance)
    {
        float min = MathF.Max(1e-3f, MinDistance), max = MathF.Max(min, MaxDistance);
        float d = Math.Clamp(distance, min, max);
        return RolloffMode == AudioRolloffMode.Linear
            ? (max - min < 1e-6f ? 1f : 1f - (d - min) / (max - min))
            : min / d;
    }
}

/// <summary>The ears of the scene, usually on the main camera. The first one switched on is used.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => Runtime.Audio.AddListener(this);

    protected internal override void OnDisabled() => Runtime.Audio.RemoveListener(this);
}
