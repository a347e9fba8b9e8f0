using System.Globalization;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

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
