using Chimera.Engine;

namespace Chimera.Game;

/// <summary>A piece of ground the player can buy with coins.</summary>
public class NewGround : Component
{
    /// <summary>One payment attempt, made while the player's probe touches the piece.</summary>
    public void lessCoin() { }
}
