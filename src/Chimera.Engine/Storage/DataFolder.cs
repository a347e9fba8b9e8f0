namespace Chimera.Engine;

/// <summary>
/// The folder that holds what outlives a run: the saved progress and the analytics file. It is the
/// user's local application data folder + "chimera", unless the command line's <c>--data-dir</c> or
/// the environment variable <see cref="EnvironmentVariable"/> names another (the option wins), so
/// that tests and several players on one machine never share a file.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "CHIMERA_DATA_DIR";
    public const string FolderName = "chimera";
    public const string StoreFileName = "progress.db";
    public const string SettingsFileName = "settings.db";

    DataFolder(string? path, string source, bool available)
    {
        Path = path;
        Source = source;
        IsAvailable = available;
    }

    /// <summary>The folder's full path; null when no folder could be named at all.</summary>
    public string? Path { get; }

    /// <summary>Where the path came from: "--data-dir", the environment variable's name, or "default".</summary>
    public string Source { get; }

    /// <summary>The folder exists (it was created if it was missing).</summary>
    public bool IsAvailable { get; }

    /// <summary>A file in the folder, or null when the folder is not available.</summary>
    public string? GetFilePath(string fileName) => IsAvailable ? System.IO.Path.Combine(Path!, fileName) : null;

    public string? StorePath => GetFilePath(StoreFileName);

    /// <summary>
    /// The folder named by <paramref name="option"/>, else by the environment variable, else the
    /// default. Blank values count as not given. Null when even the default is unknown.
    /// </summary>
    public static string? ResolvePath(string? option, Func<string, string?>? environment, out string source)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(option))
        {
            source = "--data-dir";
            return System.IO.Path.GetFullPath(option);
        }
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            source = EnvironmentVariable;
            return System.IO.Path.GetFullPath(fromEnvironment);
        }
        source = "default";
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(local) ? null : System.IO.Path.Combine(local, FolderName);
    }

    /// <summary>
    /// Resolves the folder and creates it if missing. A folder that cannot be had is logged as a
    /// warning and returned as not available; the game then runs without keeping progress.
    /// </summary>
    public static DataFolder Prepare(string? option, Log log, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? path;
        string source;
        try
        {
            path = ResolvePath(option, environment, out source);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Warning($"The data folder '{option ?? environment(EnvironmentVariable)}' is not a usable path: {e.Message}");
            return new DataFolder(null, "invalid", available: false);
        }
        if (path is null)
        {
            log.Warning($"No user data folder is known on this system; name one with --data-dir or {EnvironmentVariable}.");
            return new DataFolder(null, source, available: false);
        }
        try
        {
            Directory.CreateDirectory(path);
            return new DataFolder(path, source, available: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The data folder '{path}' (from {source}) could not be created: {e.Message}");
            return new DataFolder(path, source, available: false);
        }
    }

    /// <summary>
    /// The saved progress in this folder; when there is no folder, a store in memory, with a warning
    /// (and a notice for the player) that progress will not be kept. A file that cannot be written is
    /// still opened and kept as it is (see <see cref="SqliteStore.Open"/>).
    /// </summary>
    public IStore OpenStore(Log log, StoreOpenOptions? options = null) => Open(StorePath, "saved progress", "Progress", log, options);

    /// <summary>The settings store, a file of its own so that clearing the progress leaves it.</summary>
    public IStore OpenSettings(Log log, StoreOpenOptions? options = null) => Open(GetFilePath(SettingsFileName), "settings", "Settings", log, options);

    IStore Open(string? storePath, string what, string heading, Log log, StoreOpenOptions? options)
    {
        if (storePath is not null)
        {
            try
            {
                return SqliteStore.Open(storePath, log, options);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
            {
                log.Warning($"The {what} '{storePath}' cannot be opened: {e.Message}");
            }
        }
        log.Warning($"{heading} will not be kept after this run: it is held in memory only.");
        options?.Notices?.Post(StoreNoticeTexts.NoFolder(Path));
        return new MemoryStore();
    }

    /// <summary>Takes the folder's <see cref="InstanceLock"/>: one game per data folder (see there).</summary>
    public InstanceLock.Result Lock(out InstanceLock? held, Log log)
    {
        held = null;
        string? lockPath = GetFilePath(InstanceLock.FileName);
        return lockPath is null ? InstanceLock.Result.NotLocked : InstanceLock.TryTake(lockPath, log, out held);
    }
}
