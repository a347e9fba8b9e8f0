using Microsoft.Data.Sqlite;

namespace Chimera.Engine;

/// <summary>What kind of trouble an error from the saved progress's file is.</summary>
public enum StoreFaultKind
{
    /// <summary>The file is not a database, or its content is damaged: only such a file is moved aside.</summary>
    Corrupt,

    /// <summary>The file cannot be written (read-only file or folder, no permission).</summary>
    ReadOnly,

    /// <summary>The disk is full.</summary>
    Full,

    /// <summary>Another program holds the file.</summary>
    Busy,

    /// <summary>Any other error of the disk or the system (I/O error, file missing, path unusable).</summary>
    Other,
}

/// <summary>
/// Sorts errors from the store's file by what they mean for the player's progress, and says them in
/// plain words. Only corruption means the file's content is lost; every other fault leaves a file
/// whose values are still good, which must therefore be kept as it is.
/// </summary>
public static class StoreFault
{
    // SQLite's primary result codes.
    const int SqlitePerm = 3;
    const int SqliteBusy = 5;
    const int SqliteLocked = 6;
    const int SqliteReadOnly = 8;
    const int SqliteCorrupt = 11;
    const int SqliteFull = 13;
    const int SqliteNotADatabase = 26;

    /// <summary>Below this many free bytes on the file's disk an I/O error counts as a full disk.</summary>
    const long NearlyFullBytes = 256 * 1024;

    public static StoreFaultKind Classify(Exception e, string? path = null) => e switch
    {
        InvalidDataException => StoreFaultKind.Corrupt,
        SqliteException s => (s.SqliteErrorCode & 0xff) switch
        {
            SqliteCorrupt or SqliteNotADatabase => StoreFaultKind.Corrupt,
            SqliteReadOnly or SqlitePerm => StoreFaultKind.ReadOnly,
            SqliteFull => StoreFaultKind.Full,
            SqliteBusy or SqliteLocked => StoreFaultKind.Busy,
            _ => DiskFull(path) ? StoreFaultKind.Full : StoreFaultKind.Other,
        },
        UnauthorizedAccessException => StoreFaultKind.ReadOnly,
        IOException => DiskFull(path) ? StoreFaultKind.Full : StoreFaultKind.Other,
        _ => StoreFaultKind.Other,
    };

    /// <summary>Whether the errors the store catches include this one (anything else is a bug and is not caught).</summary>
    public static bool IsStoreError(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException;

    /// <summary>The fault as the player would say it, to end a sentence ("... because the disk is full").</summary>
    public static string PlainWords(StoreFaultKind kind) => kind switch
    {
        StoreFaultKind.Corrupt => "the file is damaged",
        StoreFaultKind.ReadOnly => "the file or its folder is read-only",
        StoreFaultKind.Full => "the disk is full",
        StoreFaultKind.Busy => "another program is using the file",
        _ => "the disk reported an error",
    };

    /// <summary>The error for the log: SQLite's code and message, or the system's message.</summary>
    public static string Describe(Exception e) =>
        e is SqliteException s && !s.Message.StartsWith("SQLite Error", StringComparison.Ordinal) ? $"SQLite error {s.SqliteErrorCode}: {s.Message}" : e.Message;

    /// <summary>
    /// SQLite reports a full disk as SQLITE_FULL only while it writes pages; growing its shared-memory
    /// file on a full disk is an I/O error. The free space on the file's disk tells the two apart.
    /// </summary>
    static bool DiskFull(string? path)
    {
        if (path is null) return false;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return false;
            return new DriveInfo(folder).AvailableFreeSpace < NearlyFullBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
