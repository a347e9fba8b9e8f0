using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Chimera.Engine;

/// <summary>
/// The saved progress in one SQLite file.
/// <para>
/// Every value lives in a cache that reads and writes use directly, so a read sees a write at
/// once and costs no I/O. Writes collect as pending changes; <see cref="Commit"/> (called by the
/// runtime at the end of every frame and at quit) writes them in one transaction, so a save of
/// every key is one commit, and a frame either lands whole or not at all. A commit with nothing
/// pending returns at once: no I/O, no allocation.
/// </para>
/// <para>
/// Durability: the file is in WAL mode with <c>synchronous = FULL</c>. In WAL mode NORMAL only
/// syncs at checkpoints, so a power cut can roll back the last commits (the file stays sound but
/// a save the player saw happen is gone); FULL syncs the log at every commit, so a committed frame
/// survives. The cost is one sync per frame that wrote something, and frames that write are rare
/// (level end, scene change, a part grown, quit).
/// </para>
/// <para>
/// Failures never reach the frame: a file that cannot be opened or fails its integrity check is
/// moved aside under a dated name and a fresh file takes its place (see <see cref="Open"/>); a
/// commit that fails (disk full, file or folder removed) is logged, its changes stay pending and
/// the next commit tries again, re-creating the file from the cache if it has gone.
/// </para>
/// All calls come from the main thread.
/// </summary>
public sealed class SqliteStore : IStore
{
    const string TableName = "progress";

    // SQLite's primary result codes that mean "someone else holds the file", not "the file is bad".
    const int SqliteBusy = 5;
    const int SqliteLocked = 6;

    readonly Log log;
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    // Key -> true when the key was written, false when it was deleted since the last commit.
    readonly Dictionary<string, bool> pending = new(StringComparer.Ordinal);
    bool pendingDeleteAll;

    // Set when the file on disk no longer matches the cache as a whole (re-created after it went missing).
    bool rewriteAll;

    SqliteConnection? connection;
    SqliteCommand? upsert;
    SqliteParameter? upsertKey;
    SqliteParameter? upsertValue;
    SqliteCommand? delete;
    SqliteParameter? deleteKey;
    SqliteCommand? deleteAll;

    bool failing;
    bool disposed;

    SqliteStore(string path, Log log)
    {
        Path = path;
        this.log = log;
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>Where a broken file found at open was moved to, or null when the file was sound.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Whether the last commit failed; its changes are still pending.</summary>
    public bool CommitFailing => failing;

    /// <summary>Changes (writes, deletes, a delete-all) waiting for the next commit.</summary>
    public bool HasPendingChanges => pending.Count > 0 || pendingDeleteAll || rewriteAll;

    public int Count => values.Count;

    public IReadOnlyDictionary<string, int> Values => values;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating the file if it is missing. A file that
    /// cannot be opened, is not a database or fails <c>PRAGMA integrity_check</c> is moved aside
    /// (with its log files) to <c>path.broken-yyyyMMdd-HHmmss</c>, a warning names both paths, and a
    /// fresh file is opened at <paramref name="path"/>. A file held by another process is left alone.
    /// Throws only when no usable file can be had at the path at all (the caller falls back to memory).
    /// </summary>
    public static SqliteStore Open(string path, Log log, DateTime? now = null)
    {
        var store = new SqliteStore(System.IO.Path.GetFullPath(path), log);
        try
        {
            store.OpenFile(load: true);
        }
        catch (Exception e) when (IsBrokenFile(e) && (File.Exists(store.Path) || Directory.Exists(store.Path)))
        {
            store.values.Clear();
            store.MovedAsidePath = store.ReplaceBrokenFile(e, now ?? DateTime.Now);
        }
        return store;
    }

    string ReplaceBrokenFile(Exception e, DateTime now)
    {
        string aside = MoveAside(Path, now);
        log.Warning($"The saved progress '{Path}' could not be used ({Describe(e)}). It was moved to '{aside}' and a fresh store was started in its place.");
        OpenFile(load: false);
        return aside;
    }

    // ---- reads and writes ----

    public int GetInt(string key) => values.GetValueOrDefault(key);

    public int GetInt(string key, int fallback) => values.TryGetValue(key, out int value) ? value : fallback;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        // The same value again changes nothing on disk: saving unchanged progress costs no I/O.
        if (values.TryGetValue(key, out int current) && current == value) return;
        values[key] = value;
        pending[key] = true;
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key)) return;
        pending[key] = false;
    }

    public void DeleteAll()
    {
        values.Clear();
        pending.Clear();
        pendingDeleteAll = true;
    }

    // ---- commit ----

    public void Commit()
    {
        if (disposed || !HasPendingChanges) return;
        SqliteTransaction? transaction = null;
        try
        {
            EnsureFile();
            transaction = connection!.BeginTransaction();
            upsert!.Transaction = transaction;
            delete!.Transaction = transaction;
            deleteAll!.Transaction = transaction;
            if (rewriteAll || pendingDeleteAll) deleteAll.ExecuteNonQuery();
            if (rewriteAll)
            {
                foreach (var (key, value) in values) Upsert(key, value);
            }
            else
            {
                foreach (var (key, written) in pending)
                {
                    if (written) Upsert(key, values[key]);
                    else
                    {
                        deleteKey!.Value = key;
                        delete.ExecuteNonQuery();
                    }
                }
            }
            transaction.Commit();
            pending.Clear();
            pendingDeleteAll = false;
            rewriteAll = false;
            if (failing)
            {
                failing = false;
                log.Info($"Saving progress to '{Path}' works again; the changes kept meanwhile are saved.");
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            TryRollback(transaction);
            transaction = null;
            // A connection that failed mid-commit may be stale (file gone, disk swapped); start clean next time.
            CloseConnection();
            if (!failing)
            {
                failing = true;
                log.Warning($"Saving progress to '{Path}' failed ({Describe(e)}). The changes are kept and saved at the next commit.");
            }
        }
        finally
        {
            transaction?.Dispose();
        }
    }

    void Upsert(string key, int value)
    {
        upsertKey!.Value = key;
        upsertValue!.Value = value;
        upsert!.ExecuteNonQuery();
    }

    static void TryRollback(SqliteTransaction? transaction)
    {
        if (transaction is null) return;
        try
        {
            transaction.Rollback();
            transaction.Dispose();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException) { }
    }

    /// <summary>Reopens the file when it was closed after a failure or removed while open.</summary>
    void EnsureFile()
    {
        if (connection is not null && File.Exists(Path)) return;
        CloseConnection();
        bool existed = File.Exists(Path);
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        try
        {
            OpenFile(load: false);
        }
        catch (Exception e) when (existed && IsBrokenFile(e))
        {
            MovedAsidePath = ReplaceBrokenFile(e, DateTime.Now);
            existed = false;
        }
        // A file that vanished or was replaced lost every value; one still there only missed the pending ones.
        if (!existed) rewriteAll = true;
    }

    // ---- opening ----

    void OpenFile(bool load)
    {
        try { OpenConnection(load); }
        catch
        {
            CloseConnection();
            throw;
        }
    }

    void OpenConnection(bool load)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection keeps the file open after Dispose, which would stop a broken file
            // from being moved aside and keep a deleted one alive.
            Pooling = false,
            DefaultTimeout = 5,
        };
        var c = new SqliteConnection(builder.ToString());
        connection = c;
        c.Open();

        string check = Scalar(c, "PRAGMA integrity_check");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new InvalidDataException($"integrity check reported: {check}");

        string mode = Scalar(c, "PRAGMA journal_mode = WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            log.Warning($"The saved progress '{Path}' could not use a write-ahead log (journal mode '{mode}'); writes stay durable but slower.");
        Execute(c, "PRAGMA synchronous = FULL");
        Execute(c, $"CREATE TABLE IF NOT EXISTS {TableName} (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID");

        if (load)
        {
            using var read = c.CreateCommand();
            read.CommandText = $"SELECT key, value FROM {TableName}";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0)) continue;
                long raw = reader.IsDBNull(1) ? 0 : reader.GetInt64(1);
                values[reader.GetString(0)] = (int)Math.Clamp(raw, int.MinValue, int.MaxValue);
            }
        }

        upsert = c.CreateCommand();
        upsert.CommandText = $"INSERT INTO {TableName} (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
        delete = c.CreateCommand();
        delete.CommandText = $"DELETE FROM {TableName} WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        deleteAll = c.CreateCommand();
        deleteAll.CommandText = $"DELETE FROM {TableName}";
    }

    static string Scalar(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    static void Execute(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The connection's synchronous level (2 is FULL), for tests.</summary>
    internal long SynchronousLevel()
    {
        if (connection is null) return -1;
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous";
        return (long)command.ExecuteScalar()!;
    }

    void CloseConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        deleteAll?.Dispose();
        upsert = delete = deleteAll = null;
        upsertKey = upsertValue = deleteKey = null;
        connection?.Dispose();
        connection = null;
    }

    static bool IsBrokenFile(Exception e) => e switch
    {
        // Another running game holds the file: it is not broken, and moving it would lose its saves.
        SqliteException s when s.SqliteErrorCode is SqliteBusy or SqliteLocked => false,
        SqliteException or InvalidDataException or IOException or UnauthorizedAccessException => true,
        _ => false,
    };

    /// <summary>Moves the file (or whatever sits at the path) and its log files to a dated name beside it.</summary>
    static string MoveAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.broken-{stamp}-{n}";

        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        // The log files belong to the broken file; left behind, SQLite would replay them into the fresh one.
        foreach (string suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    static string Describe(Exception e) => e is SqliteException s ? $"SQLite error {s.SqliteErrorCode}: {s.Message}" : e.Message;

    /// <summary>Commits what is pending (one last try) and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Commit();
        disposed = true;
        if (failing)
            log.Warning($"Closing the saved progress '{Path}' with unsaved changes: the last commits failed.");
        CloseConnection();
    }
}
