using Chimera.Engine;

namespace Chimera.Game;

/// <summary>One screen of the UI that goes in and out.</summary>
public class UIPage : Component
{
    bool state;

    /// <summary>True while the page is in.</summary>
    public bool State
    {
        get => state;
        set => state = value;
    }
}
