using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>Watches the purse and the creature's experience and hands each run of gains to its HUD area.</summary>
public sealed class HudPopFeed : Component
{
    /// <summary>Gains closer together than this make one item.</summary>
    public float gather = 0.35f;

    public UIHudArea? coins;
    public UIHudArea? experience;
    UnitInfor? player;
    int lastCoins;
    float lastExp;
    int lastLevel;
    float lastThreshold;
    int coinGain;
    int expGain;
    float sinceGain;

    protected override void OnFrame()
    {
        if (!player.IsAlive())
        {
            player = PlayerMGR.self.IsAlive() ? PlayerMGR.self.SceneObject.GetComponent<UnitInfor>() : null;
            if (!player.IsAlive()) return;
            Follow(coins);
            Follow(experience);
            Remember();
            return;
        }
        if (PlayerMove.Coins > lastCoins) Gained(ref coinGain, PlayerMove.Coins - lastCoins);
        // A level gained clears the experience: what filled the last threshold counts as gained too.
        if (player.level > lastLevel) Gained(ref expGain, (int)MathF.Round(lastThreshold - lastExp + player.exp));
        else if (player.exp > lastExp) Gained(ref expGain, (int)MathF.Round(player.exp - lastExp));
        Remember();
        sinceGain += Time.UnscaledDeltaTime;
        if (sinceGain < gather) return;
        Flush(coins, ref coinGain);
        Flush(experience, ref expGain);
    }

    void Follow(UIHudArea? area)
    {
        if (area.IsAlive() && area.GetComponent<UISceneAnchor>() is { } anchor) anchor.target = player!.Transform;
    }

    void Gained(ref int sum, int amount)
    {
        sum += Math.Max(1, amount);
        sinceGain = 0f;
    }

    static void Flush(UIHudArea? area, ref int sum)
    {
        if (sum <= 0) return;
        if (area.IsAlive()) area.Add(sum, Vector2.Zero, UIHudArea.Type.AddPoint);
        sum = 0;
    }

    void Remember()
    {
        lastCoins = PlayerMove.Coins;
        lastExp = player!.exp;
        lastLevel = player.level;
        lastThreshold = player.Uplevelexp;
    }
}
