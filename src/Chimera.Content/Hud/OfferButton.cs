using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>Accepts its offer through the scene's game manager when the tile is pressed.</summary>
public sealed class OfferButton : Component
{
    public string offer = "";

    public void Accept() => FindObjectOfType<GameMGR>()?.Evolute(offer);
}
