using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Keeps the HUD's health and attack texts on the player's current values: the manager's own copy
/// is taken once, on its first frame, so this hands it the values the body manager copies every
/// physics step and asks it to show them. Only a change rewrites the texts.
/// </summary>
public sealed class HudStats : Component
{
    public GameMGR? Manager;
    float shownHealth = float.NaN;
    float shownAttack = float.NaN;

    protected override void OnPhysicsStep()
    {
        if (!Manager.IsAlive()) return;
        float hp = MathF.Round(PlayerMGR.HP, 1), ak = MathF.Round(PlayerMGR.AK, 1);
        if (hp == shownHealth && ak == shownAttack) return;
        shownHealth = hp;
        shownAttack = ak;
        Manager.HP = hp;
        Manager.AK = ak;
        Manager.UpdateInfor();
    }
}
