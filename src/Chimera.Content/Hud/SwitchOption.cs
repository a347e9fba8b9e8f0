using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>A switch row: saves the switch's state, applies it, and writes ON or OFF.</summary>
public sealed class SwitchOption : Component
{
    public Text? value;
    public Action<bool>? write;

    public void SwitchedOn() => Set(true);

    public void SwitchedOff() => Set(false);

    void Set(bool on)
    {
        write?.Invoke(on);
        GameSettings.Apply(Runtime);
        if (value.IsAlive()) value.Content = on ? "ON" : "OFF";
    }
}
