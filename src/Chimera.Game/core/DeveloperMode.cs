namespace Chimera.Game;

/// <summary>
/// Developer mode (the app's <c>--developer</c> option). Off by default: the developer keys can wipe a
/// player's saved progress, so a stray key on a desktop keyboard must not reach them.
/// </summary>
public static class DeveloperMode
{
    public static bool Enabled { get; set; }
}
