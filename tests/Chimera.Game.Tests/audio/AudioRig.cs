/*
 * Supplies the fixtures shared by the audio and haptic tests. World makes a TestWorld, has
 * Register store the templates and runs one frame; the managers are then built from those
 * templates when a test reads their Instance. Sound creates definitions with clips of a chosen
 * length, and IsIdle reads the pool state. Tests depend on the numbers set in Register, so
 * changing the queue gap or length shifts their expected results.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Audio;

/// <summary>
/// The audio manager's templates as the scene data lays them out (a mixer with the five exposed
/// volumes, the playing and idle areas, a unit with a switched-off source), on the silent backend.
/// </summary>
public static class AudioRig
{
    /// <summary>
    /// Spelled exactly as in the ExposeVolume calls in Register, because the mixer finds its
    /// parameters by these strings.
    /// </summary>
    public static readonly string[] Parameters = ["Music Volume", "Overlay Music Volume", "Sound FX Volume", "UI Volume", "Env Volume"];

    public static void Register(Runtime rt, Action<AudioManager>? setup = null)
    {
        rt.Templates.Register("Test Audio Unit", root =>
        {
            var source = root.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Enabled = false;
            root.AddComponent<AudioUnit>();
        });
        rt.Templates.Register(AudioManager.TemplateName, root =>
        {
            var mixer = new AudioMixer();
            var manager = root.AddComponent<AudioManager>();
            manager.audioMixer = mixer;
            manager.soundFxMixerGroup = mixer.AddGroup("Sound FX");
            manager.bgmMixerGroup = mixer.AddGroup("Music");
            manager.uiMixerGroup = mixer.AddGroup("UI");
            manager.envMixerGroup = mixer.AddGroup("Env");
            manager.overlayBgmMixerGroup = mixer.AddGroup("Overlay Music");
            // Each parameter is bound to a group, so the groups have to be added first.
            mixer.ExposeVolume("Sound FX Volume", manager.soundFxMixerGroup);
            mixer.ExposeVolume("Music Volume", manager.bgmMixerGroup);
            mixer.ExposeVolume("UI Volume", manager.uiMixerGroup);
            mixer.ExposeVolume("Env Volume", manager.envMixerGroup);
            mixer.ExposeVolume("Overlay Music Volume", manager.overlayBgmMixerGroup);
            manager.playingArea = Templates.Child(root, "Playing").Transform;
            manager.idleArea = Templates.Child(root, "Idle").Transform;
            manager.audioUnitTemplate = rt.Templates.Load("Test Audio Unit");
            manager.playQueueGap = 0.1f;
            manager.playQueueMaxLength = 2;
            // Runs last so that a test can override what is set above, such as the queue gap.
            setup?.Invoke(manager);
        });
        rt.Templates.Register(HapticManager.TemplateName, root => root.AddComponent<HapticManager>());
    }

    /// <summary>A world with the templates registered and one frame run.</summary>
    public static TestWorld World(Action<AudioManager>? setup = null)
    {
        var world = new TestWorld();
        world.Build(rt => Register(rt, setup));
        world.Frames(1);
        return world;
    }

    /// <summary>A definition of one silent mono clip of <paramref name="seconds"/>.</summary>
    public static AudioData Sound(float seconds = 1f, Action<AudioData>? setup = null)
    {
        // At 1000 samples a second one sample lasts a millisecond, so 0.05 s becomes 50 samples.
        // The floor of 1 keeps a zero or tiny length from asking for an empty clip.
        var data = new AudioData { clips = [AudioClip.Create("test", Math.Max(1, (int)(seconds * 1000)), 1, 1000)] };
        setup?.Invoke(data);
        return data;
    }

    /// <summary>
    /// Both conditions are needed: the parent alone would accept a unit that was moved but never
    /// listed for reuse.
    /// </summary>
    public static bool IsIdle(AudioUnit unit, AudioManager manager) =>
        unit.Transform.Parent == manager.idleArea && manager.idleAudioUnits.Contains(unit);

    public static Vector3 Origin => Vector3.Zero;
}
