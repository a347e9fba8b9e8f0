namespace Chimera.Engine;

public sealed partial class Runtime
{
    volatile bool quitRequested;

    /// <summary>
    /// Asks the host to end the run at its next frame boundary, where it calls <see cref="Quit"/> on the
    /// main thread (the quit save runs there, never in the middle of a frame). Safe from any thread:
    /// the system's signal handlers call it, and so does the title's Quit.
    /// </summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>A quit has been asked for; hosts stop stepping frames and quit.</summary>
    public bool QuitRequested => quitRequested;
}
