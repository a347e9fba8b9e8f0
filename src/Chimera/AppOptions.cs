namespace Chimera;

/// <summary>The command line's values once they have been checked.</summary>
/// <param name="Seconds">Game seconds to run; null when not given (headless then runs <see cref="AppCommandLine.DefaultHeadlessSeconds"/>, a window runs until closed).</param>
/// <param name="DataDir">The <c>--data-dir</c> value as given; the environment variable and the default are applied by the data folder.</param>
public sealed record AppOptions(
    bool Headless,
    float? Seconds,
    int Seed,
    string? DataDir,
    string? ReportPath,
    bool Developer,
    int Scene)
{
    /// <summary>Developer mode: the saved flags of parts to fit at start ("Head_Dragon_1").</summary>
    public IReadOnlyList<string> Fit { get; init; } = [];

    /// <summary>Write the run's input and state digests to this replay file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The recorded run to play back instead of a new one (read and checked before the run).</summary>
    public Replays.Replay? Replay { get; init; }

    /// <summary>The replay file's path, for messages and the report.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The autopilot plays (headless from the start; in the window after a minute without input).</summary>
    public bool Autoplay { get; init; }
}
