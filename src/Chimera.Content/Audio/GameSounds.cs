using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The game's sound definitions, all synthesised by our own code, and the catalogue that finds them
/// by name. The clips are made once per process and shared, as sound assets are.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Each name is both the definition's name in Build and the key Get looks up, so a new constant
    /// needs an entry there or Get throws.
    /// </summary>
    public const string Click = "UI Click";
    public const string PageIn = "Page In";
    public const string PageOut = "Page Out";
    public const string Coin = "Coin";
    public const string Bite = "Bite";
    public const string Absorb = "Absorb";
    public const string LevelUp = "Level Up";
    public const string Fail = "Fail";
    public const string Music = "Music";
    public const string Tip = "Tip";

    /// <summary>
    /// Lazy runs Build once even when threads race for it, and rethrows the same exception on later
    /// reads if Build failed.
    /// </summary>
    static readonly Lazy<AudioCategory> category = new(Build);

    /// <summary>Every definition, by name and in list order.</summary>
    public static AudioCategory Category => category.Value;

    /// <summary>
    /// Starts making the clips on a worker thread, so that the scene being built meanwhile does not wait for
    /// the synthesis (a tenth of a second) on its way to the first frame; the first lookup waits for the rest.
    /// </summary>
    public static void MakeInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        // A failure stays with the lazy value and is raised again, where it is reported, at the first lookup.
        try { _ = category.Value; }
        catch (Exception) { }
    }, null);

    /// <summary>The definition named <paramref name="name"/> (one of the constants above).</summary>
    public static AudioData Get(string name) => Category[name] ?? throw new ArgumentException($"No sound named '{name}'.", nameof(name));

    static AudioCategory Build()
    {
        var c = new AudioCategory();
        c.Add(new AudioData { name = Click, clips = [Synth.Click("ui click"), Synth.Blip(1500f, 0.05f, 0.35f, "ui click 2")], volume = 0.8f, pitchVariant = 0.04f, mixerGroup = MixerGroup.UI, spatialBlend = 0f });
        c.Add(new AudioData { name = PageIn, clips = [Synth.Whoosh(0.35f, 11, "page in")], volume = 0.6f, pitch = 1.1f, mixerGroup = MixerGroup.UI, spatialBlend = 0f });
        c.Add(new AudioData { name = PageOut, clips = [Synth.Whoosh(0.3f, 23, "page out")], volume = 0.5f, pitch = 0.85f, mixerGroup = MixerGroup.UI, spatialBlend = 0f });
        // Coin, Bite and Absorb set no mixerGroup, so they keep AudioData's default, and their
        // spatialBlend is above 0, unlike the interface sounds and the music.
        c.Add(new AudioData { name = Coin, clips = [Synth.Coin("coin")], volume = 0.7f, volumeVariant = 0.1f, pitchVariant = 0.06f, spatialBlend = 0.5f });
        c.Add(new AudioData { name = Bite, clips = [Synth.Bite(7, "bite"), Synth.Bite(19, "bite 2")], volume = 0.8f, volumeVariant = 0.1f, pitchVariant = 0.1f, spatialBlend = 0.7f });
        c.Add(new AudioData { name = Absorb, clips = [AbsorbClip()], volume = 0.7f, spatialBlend = 0.5f });
        c.Add(new AudioData { name = LevelUp, clips = [Synth.LevelUp("level up")], volume = 0.8f, mixerGroup = MixerGroup.UI, spatialBlend = 0f });
        c.Add(new AudioData { name = Fail, clips = [Synth.Fail("fail")], volume = 0.8f, mixerGroup = MixerGroup.UI, spatialBlend = 0f });
        c.Add(new AudioData { name = Music, clips = [Synth.MusicLoop(name: "island music")], volume = 0.35f, mixerGroup = MixerGroup.Music, loop = true, fade = new Vector2(1.5f, 1f), spatialBlend = 0f });
        c.Add(new AudioData { name = Tip, clips = [Synth.Pop("tip")], volume = 0.6f, mixerGroup = MixerGroup.UI, spatialBlend = 0f });
        // The markers reuse entries looked up by name, so these lines must follow the Adds.
        c.hitMarker = c[Bite];
        c.killMarker = c[Absorb];
        return c;
    }

    /// <summary>A rising, bubbling sweep: the animal drawn into the creature.</summary>
    static AudioClip AbsorbClip()
    {
        const float seconds = 0.6f;
        int frames = (int)(seconds * Synth.Rate);
        var s = new float[frames];
        // Phase is summed sample by sample because the pitch keeps changing; computing it from
        // time times the current pitch would bend the sweep and distort it.
        float phase = 0f;
        for (int i = 0; i < frames; i++)
        {
            float x = i / (float)frames;
            // Pitch climbs with the square of x, from 220 Hz towards 880 Hz (385 Hz halfway), and
            // the sine adds a wobble of up to 40 Hz either way, about 9.5 cycles over the clip.
            float hz = 220f + 660f * x * x + 40f * MathF.Sin(x * 60f);
            phase += MathF.Tau * hz / Synth.Rate;
            // The 400-sample rise starts from silence to avoid a click, and the power curve fades
            // towards zero, to about 0.35 halfway.
            float envelope = MathF.Min(1f, i / 400f) * MathF.Pow(1f - x, 1.5f);
            // The octave overtone brings the sum to at most 1.3, so the 0.4 gain keeps samples
            // within 0.52 of zero.
            s[i] = (MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase)) * envelope * 0.4f;
        }
        return AudioClip.FromSamples("absorb", s, 1, Synth.Rate);
    }
}

/// <summary>The audio and haptic managers' templates: the manager with its mixer, areas and unit template.</summary>
public static class AudioTemplates
{
    public const string UnitTemplateName = "SYS Audio Unit";

    public static void Register(Templates templates)
    {
        // The unit is registered under the name BuildManager loads, so it is known before the
        // manager's template can be built.
        templates.Register(UnitTemplateName, BuildUnit);
        templates.Register(AudioManager.TemplateName, root => BuildManager(root, templates));
        templates.Register(HapticManager.TemplateName, root => root.AddComponent<HapticManager>());
    }

    static void BuildUnit(SceneObject root)
    {
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MinDistance = 6f;
        source.MaxDistance = AudioManager.AUDIO_RANGE_MAX;
        // With this and PlayOnAwake off, a fresh unit stays silent until it is put to use.
        source.Enabled = false;
        root.AddComponent<AudioUnit>().audioSource = source;
    }

    static void BuildManager(SceneObject root, Templates templates)
    {
        var mixer = new AudioMixer("Game Mixer");
        var music = mixer.AddGroup("Music");
        var overlay = mixer.AddGroup("Overlay Music");
        var sfx = mixer.AddGroup("Sound FX");
        var ui = mixer.AddGroup("UI");
        var env = mixer.AddGroup("Env");
        // Each volume parameter must be paired with the group given to the matching manager field
        // below, or a volume setting would move the wrong sounds.
        mixer.ExposeVolume(AudioManager.MusicVolumeParameter, music);
        mixer.ExposeVolume(AudioManager.OverlayMusicVolumeParameter, overlay);
        mixer.ExposeVolume(AudioManager.SoundFxVolumeParameter, sfx);
        mixer.ExposeVolume(AudioManager.UiVolumeParameter, ui);
        mixer.ExposeVolume(AudioManager.EnvVolumeParameter, env);

        var manager = root.AddComponent<AudioManager>();
        // Every manager in the process gets this same catalogue object, so changing a definition
        // at run time changes it for all of them.
        manager.category = GameSounds.Category;
        manager.audioMixer = mixer;
        manager.bgmMixerGroup = music;
        manager.overlayBgmMixerGroup = overlay;
        manager.soundFxMixerGroup = sfx;
        manager.uiMixerGroup = ui;
        manager.envMixerGroup = env;
        manager.playingArea = Templates.Child(root, "Playing").Transform;
        manager.idleArea = Templates.Child(root, "Idle").Transform;
        manager.audioUnitTemplate = templates.Load(UnitTemplateName);
        manager.playQueueGap = 0.05f;
        manager.playQueueMaxLength = 8;
    }
}
