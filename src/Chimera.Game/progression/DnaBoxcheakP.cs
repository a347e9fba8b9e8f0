using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The DNA-box checkpoint: while the player stands in it, the bag HUD sits at its child 0.</summary>
public class DnaBoxcheakP : Component
{
    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player") || Transform.ChildCount == 0) return;
        var hud = tetui.self;
        if (hud.IsAlive()) hud.Position = Transform.GetChild(0).Position;
    }
}
