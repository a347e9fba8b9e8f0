namespace Chimera.Engine;

/// <summary>
/// What the game asks of the window it runs in: borderless fullscreen and a frame-rate readout. The
/// window backend reads these every frame and follows them; a headless host has nothing to follow.
/// </summary>
public sealed class DisplayRequests
{
    /// <summary>Fill the monitor (borderless) rather than a window.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Show the frames per second in a corner of the window.</summary>
    public bool ShowFrameRate { get; set; }
}

public sealed partial class Runtime
{
    /// <summary>The game's requests to the window (fullscreen, frame-rate readout).</summary>
    public DisplayRequests Display { get; } = new();
}
