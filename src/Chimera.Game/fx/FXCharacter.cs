using Chimera.Engine;

namespace Chimera.Game;

/// <summary>Holds a character's animation controller for the scene's bindings; it does nothing itself.</summary>
public class FXCharacter : Component
{
    public Animator? animator;
}
