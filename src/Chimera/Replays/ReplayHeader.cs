using System.Reflection;

namespace Chimera.Replays;

/// <summary>
/// What a recorded run started from: the build that made it, the seed, the frame time, the scene,
/// the developer switch and every saved value, so that a replay starts where the run started.
/// </summary>
public sealed record ReplayHeader(
    int FormatVersion,
    string GameVersion,
    int Seed,
    float FrameTime,
    int Scene,
    bool Developer,
    int DigestEvery,
    IReadOnlyDictionary<string, int> Store)
{
    /// <summary>The layout of the file this build writes and reads.</summary>
    public const int CurrentFormatVersion = 1;

    /// <summary>A digest every second at 60 frames a second.</summary>
    public const int DefaultDigestEvery = 60;

    /// <summary>This build's version: a replay runs only on the build that recorded it.</summary>
    public static string CurrentGameVersion { get; } =
        typeof(ReplayHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayHeader).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
