using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// One pooled player of the audio manager: an audio source configured from a sound definition,
/// with the caller's volume and pitch multipliers, fades, a followed target and its own finish.
/// The source's volume is always dataVolume × fadeVolumeMultiplier × volume.
/// </summary>
public sealed class AudioUnit : Component
{
    public int id = -1;
    public AudioData? audioData;
    public AudioSource? audioSource;
    public Transform? target;
    public float volume = 1f;
    public float dataVolume = 1f;
    public float fadeVolumeMultiplier = 1f;
    public float pitch = 1f;
    public float dataPitch = 1f;
    public float playingTimer;
    public float fadingOutTimer;
    public bool isFadingOut;
    public float curDelay;

    internal AudioManager? manager;

    // The scheduled finish, in game time; infinity when none is due.
    double finishAt = double.PositiveInfinity;

    // In the idle queue: a second finish (a caller stopping a unit that already ended) must not
    // queue it twice, or two later plays would share it.
    bool idle;

    public AudioSource? AudioSource => audioSource.IsAlive() ? audioSource : audioSource = GetComponent<AudioSource>();

    /// <summary>Writing configures the unit from the definition (drawing its volume, pitch, clip and start point).</summary>
    public AudioData? AudioData
    {
        get => audioData;
        set
        {
            audioData = value;
            if (value is null) return;
            dataVolume = value.Volume;
            dataPitch = value.pitch + Random.Range(-value.pitchVariant, value.pitchVariant);
            var source = AudioSource;
            if (source is null) return;
            source.Clip = value.Clip;
            source.Pitch = dataPitch * pitch;
            source.Loop = value.loop;
            source.SpatialBlend = value.spatialBlend;
            var clip = source.Clip;
            source.TimeSamples = value.randomStartPos && clip is not null ? (int)MathF.Floor(Random.Value * clip.Samples) : 0;
            if (value.fade.X > 0f) fadeVolumeMultiplier = 0f;
            var owner = Owner;
            switch (value.mixerGroup)
            {
                case MixerGroup.SoundFX or MixerGroup.Music or MixerGroup.UI or MixerGroup.Env or MixerGroup.OverlayMusic:
                    source.OutputAudioMixerGroup = owner?.GroupFor(value.mixerGroup);
                    break;
            }
        }
    }

    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>Reads the source's current volume; writing sets the caller's multiplier.</summary>
    public float Volume
    {
        get => AudioSource?.Volume ?? 0f;
        set
        {
            volume = value;
            ApplyVolume();
        }
    }

    /// <summary>The caller's pitch multiplier; the manager never sets it, so it stays between plays.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            if (AudioSource is { } source) source.Pitch = dataPitch * pitch;
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public bool IsPlaying
    {
        get => AudioSource is { } source && source.Enabled && source.IsPlaying;
        set
        {
            if (value) Begin();
            else End();
        }
    }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    AudioManager? Owner => manager.IsAlive() ? manager : AudioManager.instance;

    void ApplyVolume()
    {
        if (AudioSource is { } source) source.Volume = dataVolume * fadeVolumeMultiplier * volume;
    }

    internal void TakenFromPool() => idle = false;

    void Begin()
    {
        var data = audioData;
        if (data is null) return;
        var source = AudioSource;
        if (source is null) return;
        idle = false;
        fadeVolumeMultiplier = data.fade.X > 0f ? 0f : 1f;
        playingTimer = 0f;
        ApplyVolume();
        curDelay = data.Delay;
        source.Enabled = true;
        source.PlayDelayed(curDelay);
        // The clip length is multiplied by the pitch here, as the finish has always been timed.
        if (!source.Loop && source.Clip is { } clip)
            finishAt = Math.Min(finishAt, Time.TimeAsDouble + curDelay + clip.Length * source.Pitch);
        Transform.SetParent(Owner?.playingArea);
    }

    void End()
    {
        // A unit back in the pool has nothing left to stop; a fade-out started there would cut off
        // the next play that takes it.
        if (idle) return;
        if (audioData is { } data && data.fade.Y > 0f)
        {
            isFadingOut = true;
            fadingOutTimer = 0f;
            return;
        }
        Finish();
        if (AudioSource is { } source && source.IsAlive()) source.Stop();
    }

    protected override void OnFrame()
    {
        var source = AudioSource;
        var data = audioData;
        if (source is null || data is null) return;
        float dt = Time.DeltaTime;
        bool playing = source.Enabled && source.IsPlaying;
        float fadeIn = data.fade.X, fadeOut = data.fade.Y;
        if (playing)
        {
            playingTimer += dt;
            if (target.IsAlive()) Transform.Position = target.Position;
            if (fadeIn > 0f)
            {
                if (playingTimer < fadeIn)
                {
                    fadeVolumeMultiplier = playingTimer / fadeIn;
                    ApplyVolume();
                }
                else if (playingTimer - dt < fadeIn)
                {
                    fadeVolumeMultiplier = 1f;
                    ApplyVolume();
                }
            }
        }
        if (fadeOut > 0f && !data.loop && source.Clip is { } clip && clip.Length - source.Time <= fadeOut) isFadingOut = true;
        if (playing && isFadingOut)
        {
            fadingOutTimer += dt;
            fadeVolumeMultiplier = (fadeOut - fadingOutTimer) / fadeOut;
            ApplyVolume();
            if (fadingOutTimer >= fadeOut)
            {
                isFadingOut = false;
                fadingOutTimer = 0f;
                Finish();
                if (source.IsAlive()) source.Stop();
                return;
            }
        }
        if (Time.TimeAsDouble >= finishAt) Finish();
    }

    /// <summary>Ends the play: cancels the scheduled finish and hands the unit back to the manager.</summary>
    void Finish()
    {
        finishAt = double.PositiveInfinity;
        isFadingOut = false;
        fadingOutTimer = 0f;
        id = -1;
        target = null;
        if (idle) return;
        idle = true;
        var owner = Owner;
        if (owner is null)
        {
            Destroy(SceneObject);
            return;
        }
        owner.Release(this);
    }
}
