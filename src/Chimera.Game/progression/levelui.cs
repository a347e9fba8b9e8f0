#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The level label floating above a unit.</summary>
public class levelui : Component
{
    /// <summary>A health bar places the label instead of the label itself.</summary>
    public bool NoHealthBar;
}
