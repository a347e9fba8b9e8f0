using System.Globalization;
using System.Numerics;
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

/// <summary>Fades the steering hint out once the stick has been used, and removes it.</summary>
public sealed class HintFade : Component
{
    public CanvasGroup? Group;
    public FloatingJoystick? Stick;
    public float Seconds = 0.6f;
    bool fading;
    float t;

    protected override void OnFrame()
    {
        if (!fading)
        {
            if (!Stick.IsAlive() || Stick.Direction.LengthSquared() > 0.01f) fading = true;
            return;
        }
        t += Time.DeltaTime;
        if (Group.IsAlive()) Group.Alpha = 1f - t / Seconds;
        if (t >= Seconds) Destroy(SceneObject);
    }
}

/// <summary>Shows the coin purse when its page comes in.</summary>
public sealed class PurseText : Component
{
    public Text? Text;
    int shown = int.MinValue;

    // Coins still flying in when the page comes up are counted as they land.
    protected override void OnFrame()
    {
        if (!Text.IsAlive() || PlayerMove.Coins == shown) return;
        shown = PlayerMove.Coins;
        Text.Content = shown.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// Loads the island again, or with <see cref="Next"/> the next one of the cycle, through the scene
/// switcher when the scene has one (it saves first).
/// </summary>
public sealed class ReplayIsland : Component
{
    public bool Next;

    public void Replay()
    {
        var scenes = SCENEMGR.Instance;
        if (!scenes.IsAlive())
        {
            Scenes.Load(Math.Max(0, Scenes.Active.BuildIndex));
            return;
        }
        if (Next) scenes.NextScene();
        else scenes.ReturnScene();
    }
}
