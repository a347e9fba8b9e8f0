using System.Globalization;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>A volume row: a step of ten percent, saved, written to the mixer and heard through its own output.</summary>
public sealed class VolumeOption : Component
{
    public const int StepPercent = 10;

    public Text? value;
    public Func<int>? read;
    public Action<int>? write;
    public AudioData? testTone;

    protected override void OnEnabled() => Show();

    public void Step(int direction)
    {
        if (read is null || write is null) return;
        write(Math.Clamp(read() + direction * StepPercent, 0, 100));
        GameSettings.ApplyVolumes(AudioManager.Instance);
        testTone?.Play();
        Show();
    }

    void Show()
    {
        if (value.IsAlive() && read is not null) value.Content = read().ToString(CultureInfo.InvariantCulture) + " %";
    }
}

/// <summary>A switch row: saves the switch's state, applies it, and writes ON or OFF.</summary>
public sealed class SwitchOption : Component
{
    public Text? value;
    public Action<bool>? write;

    public void SwitchedOn() => Set(true);

    public void SwitchedOff() => Set(false);

    void Set(bool on)
    {
        write?.Invoke(on);
        GameSettings.Apply(Runtime);
        if (value.IsAlive()) value.Content = on ? "ON" : "OFF";
    }
}

/// <summary>The language row: left, right or a press goes to the other language, at once and saved.</summary>
public sealed class LanguageOption : Component
{
    public Text? value;

    protected override void OnEnabled() => Show();

    public void Toggle()
    {
        GameSettings.Language = GameLanguage.Current == GameLanguage.Language.Chinese ? GameLanguage.Language.English : GameLanguage.Language.Chinese;
        GameLanguage.Apply(GameSettings.Language);
        Show();
    }

    public void Step(int direction) => Toggle();

    void Show()
    {
        if (value.IsAlive()) value.Content = GameLanguage.Current == GameLanguage.Language.Chinese ? Terms.ChineseName : "English";
    }
}

/// <summary>A key row: shows the bound key; pressed, it has the page wait for the new one.</summary>
public sealed class KeyOption : Component
{
    public GameAction action;
    public Text? value;
    public KeysPage? page;

    protected override void OnEnabled() => Show();

    public void Listen() => page?.Listen(this);

    public void Show()
    {
        if (value.IsAlive()) value.Content = KeyBindings.Name(GameSettings.KeyOf(action));
    }
}

/// <summary>
/// The keys page: after a row is pressed the next key pressed is bound to its action, unless another
/// action has it (refused, saying which) or the menus keep it; Escape gives up (except on the pause
/// row, where it is the key). While it waits, the page's focus leaves the keys alone.
/// </summary>
public sealed class KeysPage : Component
{
    public List<KeyOption> options = [];
    public Text? status;
    public MenuFocus? focus;
    KeyOption? listening;
    int listenFrame;

    public bool Listening => listening is not null;

    public void Listen(KeyOption option)
    {
        listening = option;
        listenFrame = Time.FrameCount;
        if (focus.IsAlive()) focus.suspended = true;
        if (option.value.IsAlive()) option.value.Content = "…";
        Say(TextUtils.LocFormat("Press a key for {0} (Esc: keep it)", TextUtils.Loc(KeyBindings.Title(option.action).ToLowerInvariant())));
    }

    public void ResetAll()
    {
        GameSettings.ResetBindings();
        Rebind();
        Say(TextUtils.Loc("Every key is back to its default."));
    }

    protected override void OnDisabled() => Stop();

    protected override void OnFrame()
    {
        if (listening is null || Time.FrameCount == listenFrame) return;
        var key = Input.FirstKeyDown();
        if (key == Key.None) return;
        var option = listening;
        if (key == Key.Escape && option.action != GameAction.Pause)
        {
            Stop();
            Say("");
            return;
        }
        if (GameSettings.TryBind(option.action, key, out var takenBy))
        {
            Rebind();
            Say("");
        }
        else if (takenBy is { } other)
        {
            Say(TextUtils.LocFormat("{0} is already used for {1}.", KeyBindings.Name(key), TextUtils.Loc(KeyBindings.Title(other).ToLowerInvariant())));
        }
        else
        {
            Say(TextUtils.LocFormat("{0} is kept for the menus.", KeyBindings.Name(key)));
        }
        Stop();
    }

    void Stop()
    {
        listening = null;
        if (focus.IsAlive()) focus.suspended = false;
        foreach (var option in options) option.Show();
    }

    void Rebind()
    {
        GameSettings.Apply(Runtime);
        GamePause.instance?.RebindKeys();
        PanelHotKey.RebindAll();
        foreach (var option in options) option.Show();
    }

    void Say(string line)
    {
        if (status.IsAlive()) status.Content = line;
    }
}

/// <summary>
/// A key (and a pad button) that opens a panel by pressing its opener when that is on screen, and closes
/// it by pressing its close button, while no page is open and the game is not held.
/// </summary>
public sealed class PanelHotKey : Component
{
    static readonly List<PanelHotKey> all = [];

    static PanelHotKey() => GameStatics.OnReset(static () => all.Clear());

    public GameAction action;
    public Key padKey;
    public Button? opener;
    public Button? close;
    public SceneObject? panel;
    Key key;

    protected override void OnCreated() => all.Add(this);

    protected override void OnDestroyed() => all.Remove(this);

    protected override void OnFirstFrame() => key = GameSettings.KeyOf(action);

    /// <summary>Takes every hot key from the settings again.</summary>
    public static void RebindAll()
    {
        foreach (var hotKey in all)
            if (hotKey.IsAlive()) hotKey.key = GameSettings.KeyOf(hotKey.action);
    }

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(key) && !Input.GetKeyDown(padKey)) return;
        if (MenuFocus.Top is not null || (GamePause.instance.IsAlive() && GamePause.instance.Holds != GamePause.Hold.None)) return;
        if (panel.IsAlive() && panel.ActiveInHierarchy)
        {
            if (close.IsAlive()) close.Press();
        }
        else if (opener.IsAlive() && opener.IsActiveAndEnabled && opener.IsInteractable())
        {
            opener.Press();
        }
    }
}
