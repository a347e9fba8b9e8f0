using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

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
