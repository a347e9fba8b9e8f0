using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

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
