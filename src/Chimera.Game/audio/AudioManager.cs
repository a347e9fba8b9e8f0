using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>A deferred play: where (x and y only), what and how loud.</summary>
public readonly record struct PlayQueueInfo(Vector2 pos, AudioData? audioData, float volume);

/// <summary>
/// Plays sound definitions through a pool of audio units that grows on demand and never shrinks:
/// a finished unit waits, its source switched off, until a later play takes it again (oldest idle
/// first). Also writes the user volumes into the mixer's exposed parameters and spaces out queued
/// plays. Made from the template "SYS Audio Manager" on first use unless a scene holds one.
/// </summary>
public sealed class AudioManager : Component
{
    public const string TemplateName = "SYS Audio Manager";
    public const float AUDIO_RANGE_MAX = 40f;
    public const float AUDIO_RANGE_MAX_SQUARE = 1600f;

    public const string MusicVolumeParameter = "Music Volume";
    public const string OverlayMusicVolumeParameter = "Overlay Music Volume";
    public const string SoundFxVolumeParameter = "Sound FX Volume";
    public const string UiVolumeParameter = "UI Volume";
    public const string EnvVolumeParameter = "Env Volume";

    /// <summary>The volume a user setting of 0 writes: silent for every practical purpose.</summary>
    public const float MinimumDb = -70f;

    public static AudioManager? instance;

    static AudioManager() => GameStatics.OnReset(static () => instance = null);

    public AudioCategory? category;
    public bool enableRecycle = true;
    public Transform? playingArea;
    public Transform? idleArea;
    public AudioMixer? audioMixer;
    public AudioMixerGroup? soundFxMixerGroup;
    public AudioMixerGroup? uiMixerGroup;
    public AudioMixerGroup? bgmMixerGroup;
    public AudioMixerGroup? overlayBgmMixerGroup;
    public AudioMixerGroup? envMixerGroup;
    public float musicVolume = 1f;
    public float sfxVolume = 1f;
    public float envVolume = 1f;
    public float uiVolume = 1f;
    public SceneObject? audioUnitTemplate;
    public List<AudioUnit> audioUnits = [];
    public Queue<AudioUnit> idleAudioUnits = new();
    public float playQueueGap;
    public int playQueueMaxLength;
    public Queue<PlayQueueInfo> playQueue = new();
    public float playQueueTimer;
    public int audioID;

    /// <summary>The live manager of the current game, made from its template when there is none.</summary>
    public static AudioManager? Instance
    {
        get
        {
            if (!instance.IsAlive() || instance.Runtime != Runtime.Current)
                instance = SelfCreating.Create<AudioManager>(TemplateName);
            return instance;
        }
    }

    // Each copy gets its own queues: the template's would otherwise be copied as they stand.
    protected override void OnCreated()
    {
        instance = this;
        idleAudioUnits = new Queue<AudioUnit>();
        playQueue = new Queue<PlayQueueInfo>();
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = value;
            SetMixer(MusicVolumeParameter, value);
            SetMixer(OverlayMusicVolumeParameter, value);
        }
    }

    public float SfxVolume
    {
        get => sfxVolume;
        set
        {
            sfxVolume = value;
            SetMixer(SoundFxVolumeParameter, value);
            SetMixer(UiVolumeParameter, value);
        }
    }

    /// <summary>The interface's own volume: "UI Volume" alone, for a setting apart from the effects'.</summary>
    public float UiVolume
    {
        get => uiVolume;
        set
        {
            uiVolume = value;
            SetMixer(UiVolumeParameter, value);
        }
    }

    public float EnvVolume
    {
        get => envVolume;
        set
        {
            envVolume = value;
            SetMixer(EnvVolumeParameter, value);
        }
    }

    void SetMixer(string parameter, float value) =>
        audioMixer?.SetFloat(parameter, float.Lerp(MinimumDb, 0f, Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f)));

    /// <summary>The mixer output for a definition's group; null plays outside the mixer.</summary>
    public AudioMixerGroup? GroupFor(MixerGroup group) => group switch
    {
        MixerGroup.SoundFX => soundFxMixerGroup,
        MixerGroup.Music => bgmMixerGroup,
        MixerGroup.UI => uiMixerGroup,
        MixerGroup.Env => envMixerGroup,
        MixerGroup.OverlayMusic => overlayBgmMixerGroup,
        _ => null,
    };

    public AudioUnit? Play(AudioData? audioData, Vector3 position, float volume)
    {
        if (audioData is null) return null;
        var unit = TakeUnit();
        if (unit is null) return null;
        unit.AudioData = audioData;
        unit.Volume = volume;
        unit.Position = position;
        unit.IsPlaying = true;
        return unit;
    }

    public AudioUnit? Play(AudioData? audioData, float volume) => Play(audioData, Vector3.Zero, volume);

    public AudioUnit? Play(AudioData? audioData) => Play(audioData, Vector3.Zero, 1f);

    public AudioUnit? Play(string name) => Play(category?[name], Vector3.Zero, 1f);

    /// <summary>
    /// A play made later, at most one a frame and <see cref="playQueueGap"/> apart. The length test
    /// lets the queue hold one entry more than <see cref="playQueueMaxLength"/>. A request without a
    /// definition keeps its place and its gap; it sounds nothing when its turn comes.
    /// </summary>
    public void PlayQueued(Vector3 position, AudioData? audioData, float volume)
    {
        if (playQueue.Count > playQueueMaxLength) return;
        playQueue.Enqueue(new PlayQueueInfo(new Vector2(position.X, position.Y), audioData, volume));
    }

    protected override void OnFrame()
    {
        if (playQueue.Count == 0) return;
        playQueueTimer += Time.DeltaTime;
        if (playQueueTimer < playQueueGap) return;
        playQueueTimer = 0f;
        var info = playQueue.Dequeue();
        Play(info.audioData, new Vector3(info.pos.X, info.pos.Y, 0f), info.volume);
    }

    AudioUnit? TakeUnit()
    {
        if (enableRecycle)
        {
            // A unit destroyed behind the pool's back (with its scene) is skipped.
            while (idleAudioUnits.Count > 0)
            {
                var idle = idleAudioUnits.Dequeue();
                if (!idle.IsAlive()) continue;
                idle.TakenFromPool();
                return idle;
            }
        }
        if (audioUnitTemplate is null) return null;
        var obj = Instantiate(audioUnitTemplate);
        var unit = obj.GetComponent<AudioUnit>();
        if (unit is null)
        {
            Destroy(obj);
            return null;
        }
        unit.manager = this;
        audioUnits.Add(unit);
        return unit;
    }

    /// <summary>A finished unit goes back to the pool, or away when recycling is off.</summary>
    internal void Release(AudioUnit unit)
    {
        if (!enableRecycle)
        {
            Destroy(unit.SceneObject);
            return;
        }
        if (unit.AudioSource is { } source && source.IsAlive()) source.Enabled = false;
        idleAudioUnits.Enqueue(unit);
        unit.Transform.SetParent(idleArea);
    }
}
