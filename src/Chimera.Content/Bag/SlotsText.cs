using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>The bag panel's line of fitted parts against the open slots; rewritten only when they change.</summary>
public sealed class SlotsText : Component
{
    public Text? Text;
    PlayerMGR? body;
    int shownUsed = int.MinValue, shownOpen = int.MinValue;

    protected override void OnFrame()
    {
        if (!body.IsAlive() && PlayerMGR.self.IsAlive()) body = PlayerMGR.self.SceneObject.GetComponent<PlayerMGR>();
        int used = body.IsAlive() ? body.CurrentSlotsNumber : 0, open = tetui.CurrentTemplatesSlots;
        if (!Text.IsAlive() || (used == shownUsed && open == shownOpen)) return;
        shownUsed = used;
        shownOpen = open;
        Text.Content = TextUtils.LocFormat("Parts fitted {0} / {1}", used, open);
    }
}
