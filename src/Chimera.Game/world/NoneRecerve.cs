using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// For models whose attack clips raise the blow but must not strike: the clip event finds this receiver
/// and nothing happens.
/// </summary>
public class NoneRecerve : Component
{
    // Reached by clip events, by name.
    void ATTACK() { }
}
