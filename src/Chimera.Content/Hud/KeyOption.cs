using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>A key row: shows the bound key; pressed, it has the page wait for the new one.</summary>
public sealed class KeyOption : Component
{
    public GameAction action;
    public Text? value;
    public KeysPage? page;

    protected override void OnEnabled() => Show();

    public void Listen() => page?.Listen(this);

    public void Show()
    {
        if (value.IsAlive()) value.Content = KeyBindings.Name(GameSettings.KeyOf(action));
    }
}
