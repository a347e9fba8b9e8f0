using System.Collections;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The player's movement controller. It also owns statics that the whole game shares: the coin purse,
/// the animals the attack has hit, the game's own gravity switch and the player's animation controller.
/// </summary>
public partial class PlayerMove : Singleton<PlayerMove>
{
    /// <summary>The coin purse; never negative after a physics step.</summary>
    public static int Coins = 500;

    /// <summary>Adds to the purse, stopping at <see cref="int.MaxValue"/> rather than wrapping round to nothing.</summary>
    public static void AddCoins(int amount)
    {
        long sum = (long)Coins + amount;
        Coins = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>Animals hit by the attack sweep and still alive, each once.</summary>
    public static List<Transform> Enemys = [];

    /// <summary>The game's own gravity step runs.</summary>
    public static bool UseG = true;

    /// <summary>The player's own health bar has been made.</summary>
    public static bool InstanceHealthBar;

    static PlayerMove() => GameStatics.OnReset(static () =>
    {
        Coins = 500;
        Enemys.Clear();
        UseG = true;
        InstanceHealthBar = false;
        Anima = null;
    });

    /// <summary>Takes a dying animal out of the targets.</summary>
    public static void RemoveSelf(Transform t) => Enemys.Remove(t);

    /// <summary>Gives the game's gravity back after <paramref name="time"/> seconds.</summary>
    public IEnumerator UseGravity(float time)
    {
        yield return Wait.Seconds(time);
        UseG = true;
    }
}
