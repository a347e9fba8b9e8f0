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
    /// <summary>4× multisampling; null decides by the machine: off where OpenGL can only run in software.</summary>
    public bool? Msaa { get; init; }
    public bool Shadows { get; init; } = true;
    public int ShadowMapSize { get; init; } = 1536;

    /// <summary>Open without showing the window (benchmarks and captures).</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// When set, every frame advances the game by exactly this many seconds and the frame rate is
    /// not capped: runs repeat exactly and finish as fast as the machine draws (captures, tests).
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>
    /// When set, asked before every frame for its frame time (over <see cref="FixedFrameTime"/> and the
    /// clock); null from it closes the window. A replay repeats its recorded frame times this way.
    /// </summary>
    public Func<float?>? FrameTimes { get; init; }

    /// <summary>Stop after this many seconds of game time (null: run until the window closes).</summary>
    public float? Seconds { get; init; }

    /// <summary>
    /// A Linux machine without a GPU render node (or told to render in software) draws with Mesa's
    /// software rasteriser, where 4× multisampling about doubles the cost of every pixel.
    /// </summary>
    public static bool SoftwareRenderingLikely()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || !Directory.EnumerateFiles("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Write the last frame to this PNG file before closing.</summary>
    public string? ScreenshotPath { get; init; }
}
