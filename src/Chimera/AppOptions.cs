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
}
