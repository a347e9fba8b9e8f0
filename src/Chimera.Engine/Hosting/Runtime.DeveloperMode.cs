namespace Chimera.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Started in developer mode (the app's <c>--developer</c>). Off by default: the game's developer
    /// keys (save, delete all progress, load) act only while this is on, because on a desktop keyboard
    /// one stray key press would otherwise wipe a player's progress. Hosts set it before the first scene.
    /// </summary>
    public bool DeveloperMode { get; set; }
}
