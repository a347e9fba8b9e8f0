using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Sounds for what the player sees happen: a coin landing in the purse, a bite taken, an animal
/// absorbed, a level gained (with a tip), and the level's start announced. It watches the values
/// the game already keeps, so the systems that change them need no sound code.
/// </summary>
public sealed class GameSoundCues : Component
{
    /// <summary>Bites closer together than this make one sound.</summary>
    public float biteGap = 0.15f;

    // The tip's text, one for every level-up: a record that nothing changes.
    static readonly PopTipText LevelUpTip = new("LEVEL UP!");

    UnitInfor? player;
    int coins;
    float health;
    float exp;
    int level;
    bool watching;
    float sinceBite;

    protected override void OnFirstFrame()
    {
        var tips = UIGame.instance.IsAlive() ? UIGame.instance.popTipNotification : null;
        if (tips.IsAlive()) tips.Add(PopTipType.Level, new PopTipLevel(Math.Max(0, Scenes.Active.BuildIndex) + 1));
    }

    protected override void OnFrame()
    {
        sinceBite += Time.DeltaTime;
        if (!player.IsAlive())
        {
            player = Find("PLAYER")?.GetComponent<UnitInfor>();
            watching = false;
            if (!player.IsAlive()) return;
        }
        if (!watching)
        {
            Remember();
            watching = true;
            return;
        }
        var at = player.Transform.Position;
        if (PlayerMove.Coins > coins) GameSounds.Get(GameSounds.Coin).Play(at);
        if (player.Health < health - 0.01f && sinceBite >= biteGap)
        {
            sinceBite = 0f;
            GameSounds.Get(GameSounds.Bite).Play(at);
        }
        if (player.level > level)
        {
            GameSounds.Get(GameSounds.LevelUp).Play();
            var tips = UIGame.instance.IsAlive() ? UIGame.instance.popTipNotification : null;
            if (tips.IsAlive()) tips.Add(PopTipType.PureText, LevelUpTip);
        }
        else if (player.exp > exp)
        {
            GameSounds.Get(GameSounds.Absorb).Play(at);
        }
        Remember();
    }

    void Remember()
    {
        coins = PlayerMove.Coins;
        health = player!.Health;
        exp = player.exp;
        level = player.level;
    }
}
