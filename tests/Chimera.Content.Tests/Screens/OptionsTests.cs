/*
 * Works the options and keys pages as a player would, then looks for the effect in the mixer, the
 * cameras, the display or the creature's movement as well as in the settings store. Rows are
 * reached by counting Down taps from the first one, so the order of rows on the pages is part of
 * what these tests rely on. Settings and progress live in separate stores. A restart is imitated
 * by disposing of one world and building another while the static settings store stays in place.
 */
using System.Numerics;
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;
using static Chimera.Content.Tests.Screens.ScreenWorld;

namespace Chimera.Content.Tests.Screens;

/// <summary>The options page reached from the pause page with the keyboard: volumes, switches and keys, saved apart from the progress.</summary>
[Collection(GameStaticsCollection.Name)]
public class OptionsTests
{
    /// <summary>Rows of the options page before its KEYS button.</summary>
    const int RowsBeforeKeys = 10;

    /// <summary>
    /// Ten steps down from the first row land on the KEYS button. The check at the end makes a
    /// changed row count fail here and not in some later, less clear assertion.
    /// </summary>
    static void OpenKeys(IslandWorld world)
    {
        OpenOptions(world);
        for (int i = 0; i < RowsBeforeKeys; i++) Tap(world, Key.Down, 0.1f);
        Tap(world, Key.Enter);
        Assert.True(Shows(world, "MainCanvas/Game Screen/Page Keys"), "the keys page did not open");
    }

    /// <summary>
    /// Reads from the AudioManager of the current world, so after a restart it reports the new
    /// world's mixer.
    /// </summary>
    static float MixerDb(string parameter)
    {
        Assert.True(AudioManager.instance!.audioMixer!.GetFloat(parameter, out float db), $"the mixer has no parameter '{parameter}'");
        return db;
    }

    [Fact]
    public void A_volume_stepped_down_reaches_its_mixer_parameter_and_is_there_again_after_a_restart()
    {
        var settings = FreshSettings();
        var progress = new MemoryStore();
        using (var world = new IslandWorld(store: progress))
        {
            world.Seconds(1f);
            Assert.Equal(0f, MixerDb(AudioManager.MusicVolumeParameter), 3);
            OpenOptions(world);
            // The music row has the focus when the page opens, and each Left takes off 10, so two
            // taps go from 100 to 80.
            Tap(world, Key.Left, 0.1f);
            Tap(world, Key.Left, 0.1f);

            Assert.Equal(80, settings.GetInt(GameSettings.MusicVolumeKey));
            // The expected levels fit 0.7 dB for each point below 100: 20 points give -14 dB here,
            // and 50 points give -35 dB in the interface volume test.
            Assert.Equal(-14f, MixerDb(AudioManager.MusicVolumeParameter), 3);
            Assert.Equal(-14f, MixerDb(AudioManager.OverlayMusicVolumeParameter), 3);
            // The effects parameter must stay at 0 dB, which shows that the music row does not
            // turn down everything.
            Assert.Equal(0f, MixerDb(AudioManager.SoundFxVolumeParameter), 3);
            Assert.Equal("80 %", world.Runtime.Find("MainCanvas/Game Screen/Page Options/Card/Music/Value")!.GetComponent<Text>()!.Content);
            Assert.Equal(0, world.Runtime.Failures.Count);
        }

        using var again = new IslandWorld(store: progress);
        again.Seconds(0.5f);
        Assert.Equal(-14f, MixerDb(AudioManager.MusicVolumeParameter), 3);
    }

    [Fact]
    public void Fullscreen_switched_by_the_window_keys_is_kept_into_the_next_scene()
    {
        var settings = FreshSettings();
        using var world = new IslandWorld();
        world.Seconds(0.5f);
        // As F11 does in the window: the window's display request flips.
        world.Runtime.Display.Fullscreen = true;
        world.Seconds(0.1f);
        // The change was made on the display and not in the settings, so the running game has to
        // notice it and write it back. Without that, the next scene would apply the old setting
        // and leave fullscreen.
        Assert.True(GameSettings.Fullscreen);
        Assert.Equal(1, settings.GetInt(GameSettings.FullscreenKey));

        world.Runtime.Scenes.Load(1);
        world.Seconds(0.5f);
        Assert.True(world.Runtime.Display.Fullscreen, "the next scene switched fullscreen back off");
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void The_interface_volume_has_its_own_parameter_though_the_effects_volume_writes_both()
    {
        FreshSettings();
        GameSettings.SfxVolume = 50;
        GameSettings.UiVolume = 100;
        using var world = new IslandWorld();
        world.Seconds(0.5f);
        // With effects at 50 and the interface at 100, a start that left the effects level on the
        // interface parameter would give -35 dB on the second line too.
        Assert.Equal(-35f, MixerDb(AudioManager.SoundFxVolumeParameter), 3);
        Assert.Equal(0f, MixerDb(AudioManager.UiVolumeParameter), 3);
    }

    [Fact]
    public void Switching_screen_shake_off_stops_camera_shakes_and_the_focus_switch_is_saved()
    {
        var settings = FreshSettings();
        using var world = new IslandWorld();
        world.Seconds(1f);
        OpenOptions(world);
        // Six steps down reach the screen shake switch, and the one after it is the switch for
        // pausing on lost focus.
        for (int i = 0; i < 6; i++) Tap(world, Key.Down, 0.1f);
        Tap(world, Key.Enter, 0.1f);
        Assert.False(world.Runtime.Cameras.ShakeEnabled);
        Assert.Equal(0, settings.GetInt(GameSettings.ScreenShakeKey));
        Tap(world, Key.Down, 0.1f);
        Tap(world, Key.Enter, 0.1f);
        Assert.False(GameSettings.PauseOnFocusLoss);
    }

    [Fact]
    public void A_key_rebound_in_the_options_moves_the_creature_and_the_old_key_no_longer_does()
    {
        FreshSettings();
        using var world = new IslandWorld();
        world.Seconds(1.5f);
        OpenKeys(world);
        // Enter on the first row, which is MoveUp, makes the page wait for a key, and the next key
        // tapped becomes the binding.
        Tap(world, Key.Enter, 0.1f);
        Tap(world, Key.U, 0.1f);
        Assert.Equal(Key.U, GameSettings.KeyOf(GameAction.MoveUp));
        // One Escape for each open page: keys, options, then pause. Time must run again before
        // walking can be measured.
        Tap(world, Key.Escape);
        Tap(world, Key.Escape);
        Tap(world, Key.Escape);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);

        Assert.True(Walked(world, Key.W) < 0.2f, "the old key still moves the creature");
        Assert.True(Walked(world, Key.U) > 1f, "the new key does not move the creature");
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_key_that_another_action_has_is_refused_and_says_which()
    {
        FreshSettings();
        using var world = new IslandWorld();
        world.Seconds(1f);
        OpenKeys(world);
        Tap(world, Key.Enter, 0.1f);
        // The key is taken from the defaults, but the message checked below spells out J, so a new
        // default for the book needs both changed.
        Tap(world, KeyBindings.Default(GameAction.Book), 0.1f);

        Assert.Equal(Key.W, GameSettings.KeyOf(GameAction.MoveUp));
        var status = world.Runtime.Find("MainCanvas/Game Screen/Page Keys/Card/Status")!.GetComponent<Text>()!;
        Assert.Equal("J is already used for book.", status.Content);
        Assert.Equal("W", world.Runtime.Find("MainCanvas/Game Screen/Page Keys/Card/MoveUp/Value")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Reset_puts_every_key_back()
    {
        FreshSettings();
        Assert.True(GameSettings.TryBind(GameAction.Bag, Key.O, out _));
        // Enter is refused although no other action holds it, and so the out value is null; a
        // clash with another action is the case that has a name to report.
        Assert.False(GameSettings.TryBind(GameAction.Book, Key.Enter, out var taken));
        Assert.Null(taken);
        GameSettings.ResetBindings();
        Assert.Equal(Key.I, GameSettings.KeyOf(GameAction.Bag));
    }

    /// <summary>How far the creature goes across the ground with <paramref name="key"/> held for a second.</summary>
    static float Walked(IslandWorld world, Key key)
    {
        var start = world.Player.Transform.Position;
        world.Host.PressKey(key);
        world.Seconds(1f);
        world.Host.ReleaseKey(key);
        // The creature gets 0.3 seconds to come to rest, so that movement does not spill over into
        // the next measurement.
        world.Seconds(0.3f);
        var moved = world.Player.Transform.Position - start;
        // Height is left out, so a slope or a drop does not count as walking.
        return new Vector2(moved.X, moved.Z).Length();
    }
}
