using Chimera.Engine;

namespace Chimera.Game;

/// <summary>Scene-wide marker: the last one created is reachable through <see cref="instance"/>.</summary>
public sealed class GameManager : Component
{
    public static GameManager? instance;

    static GameManager() => GameStatics.OnReset(static () => instance = null);

    protected override void OnCreated() => instance = this;
}
