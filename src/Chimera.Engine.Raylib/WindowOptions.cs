namespace Chimera.Engine.Raylib;

/// <summary>How the game window opens and runs.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Chimera";

    /// <summary>Logical size; the game is laid out for a portrait phone (9:16).</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; } = true;
    public bool Msaa { get; init; } = true;
    public bool Shadows { get; init; } = true;
    public int ShadowMapSize { get; init; } = 1536;

    /// <summary>Open without showing the window (benchmarks and captures).</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// When set, every frame advances the game by exactly this many seconds and the frame rate is
    /// not capped: runs repeat exactly and finish as fast as the machine draws (captures, tests).
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Stop after this many seconds of game time (null: run until the window closes).</summary>
    public float? Seconds { get; init; }

    /// <summary>Write the last frame to this PNG file before closing.</summary>
    public string? ScreenshotPath { get; init; }
}
