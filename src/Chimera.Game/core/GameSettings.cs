using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The player's settings: kept in a store of their own, apart from the progress, so that a new game or
/// the developer's delete key leaves them as they are. Every change is written and committed at once.
/// Volumes are whole percent (0 to 100) so that they sit in the store's integers unrounded.
/// </summary>
public static class GameSettings
{
    public const string MusicVolumeKey = "Settings_MusicVolume";
    public const string SfxVolumeKey = "Settings_SfxVolume";
    public const string UiVolumeKey = "Settings_UiVolume";
    public const string EnvVolumeKey = "Settings_EnvVolume";
    public const string PauseOnFocusLossKey = "Settings_PauseOnFocusLoss";
    public const string FullscreenKey = "Settings_Fullscreen";
    public const string ScreenShakeKey = "Settings_ScreenShake";
    public const string ShowFrameRateKey = "Settings_ShowFrameRate";
    public const string BindingKeyPrefix = "Settings_Key_";
    public const string LanguageKey = "Settings_Language";
    public const string UiScaleKey = "Settings_UiScale";

    /// <summary>The interface scale's range and step, in whole percent.</summary>
    public const int UiScaleMin = 80, UiScaleMax = 150, UiScaleStep = 10;

    static IStore store = new MemoryStore();

    /// <summary>The store the settings live in; the app opens a file of its own for it, tests hand in a store in memory.</summary>
    public static IStore Store => store;

    public static void Use(IStore settings) => store = settings ?? throw new ArgumentNullException(nameof(settings));

    public static int MusicVolume { get => Percent(MusicVolumeKey); set => SetPercent(MusicVolumeKey, value); }
    public static int SfxVolume { get => Percent(SfxVolumeKey); set => SetPercent(SfxVolumeKey, value); }
    public static int UiVolume { get => Percent(UiVolumeKey); set => SetPercent(UiVolumeKey, value); }
    public static int EnvVolume { get => Percent(EnvVolumeKey); set => SetPercent(EnvVolumeKey, value); }

    /// <summary>Losing the window's focus, or being minimised, opens the pause page (on unless switched off).</summary>
    public static bool PauseOnFocusLoss
    {
        get => store.GetInt(PauseOnFocusLossKey, 1) != 0;
        set => Write(PauseOnFocusLossKey, value ? 1 : 0);
    }

    public static bool Fullscreen { get => store.GetInt(FullscreenKey, 0) != 0; set => Write(FullscreenKey, value ? 1 : 0); }

    public static bool ScreenShake { get => store.GetInt(ScreenShakeKey, 1) != 0; set => Write(ScreenShakeKey, value ? 1 : 0); }

    public static bool ShowFrameRate { get => store.GetInt(ShowFrameRateKey, 0) != 0; set => Write(ShowFrameRateKey, value ? 1 : 0); }

    /// <summary>The interface's size in percent of the design, a step of <see cref="UiScaleStep"/> within 80 to 150.</summary>
    public static int UiScale
    {
        get => Snap(store.GetInt(UiScaleKey, 100));
        set => Write(UiScaleKey, Snap(value));
    }

    static int Snap(int percent) =>
        Math.Clamp((int)MathF.Round(percent / (float)UiScaleStep) * UiScaleStep, UiScaleMin, UiScaleMax);

    /// <summary>The player's language; until chosen, the system's locale decides.</summary>
    public static GameLanguage.Language Language
    {
        get
        {
            int stored = store.GetInt(LanguageKey, 0);
            return Enum.IsDefined((GameLanguage.Language)stored) ? (GameLanguage.Language)stored : GameLanguage.FromSystem();
        }
        set => Write(LanguageKey, (int)value);
    }

    /// <summary>The key bound to <paramref name="action"/>: the player's own, else the default.</summary>
    public static Key KeyOf(GameAction action)
    {
        int stored = store.GetInt(BindingKeyPrefix + action, 0);
        return stored > 0 && Enum.IsDefined((Key)stored) ? (Key)stored : KeyBindings.Default(action);
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> unless another action has it (that action is
    /// returned and nothing changes) or the key is kept for the menus (<see cref="KeyBindings.Bindable"/>).
    /// </summary>
    public static bool TryBind(GameAction action, Key key, out GameAction? takenBy)
    {
        takenBy = null;
        if (!KeyBindings.Bindable(action, key)) return false;
        foreach (var other in KeyBindings.Actions)
        {
            if (other == action || KeyOf(other) != key) continue;
            takenBy = other;
            return false;
        }
        Write(BindingKeyPrefix + action, (int)key);
        return true;
    }

    /// <summary>Every key back to its default.</summary>
    public static void ResetBindings()
    {
        foreach (var action in KeyBindings.Actions) store.DeleteKey(BindingKeyPrefix + action);
        store.Commit();
    }

    /// <summary>Writes every stored setting into the running game: language, window, interface scale, camera shake, keys.</summary>
    public static void Apply(Runtime runtime)
    {
        GameLanguage.Apply(Language);
        runtime.Display.Fullscreen = Fullscreen;
        runtime.Display.ShowFrameRate = ShowFrameRate;
        runtime.Ui.Scale = UiScale / 100f;
        runtime.Cameras.ShakeEnabled = ScreenShake;
        var input = runtime.Input;
        input.MoveUp = KeyOf(GameAction.MoveUp);
        input.MoveDown = KeyOf(GameAction.MoveDown);
        input.MoveLeft = KeyOf(GameAction.MoveLeft);
        input.MoveRight = KeyOf(GameAction.MoveRight);
    }

    /// <summary>Writes the stored volumes into the audio manager's volume properties, and so into the mixer.</summary>
    public static void ApplyVolumes(AudioManager? audio)
    {
        if (!audio.IsAlive()) return;
        audio.MusicVolume = MusicVolume / 100f;
        // The effects' property writes the interface group too; the interface's own setting comes after it.
        audio.SfxVolume = SfxVolume / 100f;
        audio.UiVolume = UiVolume / 100f;
        audio.EnvVolume = EnvVolume / 100f;
    }

    static int Percent(string key) => Math.Clamp(store.GetInt(key, 100), 0, 100);

    static void SetPercent(string key, int value) => Write(key, Math.Clamp(value, 0, 100));

    static void Write(string key, int value)
    {
        store.SetInt(key, value);
        store.Commit();
    }
}
