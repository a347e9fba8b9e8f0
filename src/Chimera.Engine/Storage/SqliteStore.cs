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
/// survives. The cost is one sync per frame that wrote something.
/// </para>
/// <para>
/// Failures never reach the frame. Only a damaged file is replaced (see <see cref="Open"/>); any
/// other fault keeps the file as it is and the game plays on from the cache. A commit that fails
/// (disk full, file read-only or removed) keeps its changes pending and is retried after a pause
/// that doubles from <see cref="FirstRetryDelay"/> to <see cref="LongestRetryDelay"/>, without the
/// integrity check of the first open; a file that has gone is written again whole from the cache.
/// The player is told, through <see cref="StoreOpenOptions.Notices"/>, once for each fault.
/// </para>
/// All calls come from the main thread.
/// </summary>
public sealed partial class SqliteStore : IStore
{
    const string TableName = "progress";
    const int SqliteReadOnly = 8;

    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LongestRetryDelay = TimeSpan.FromMinutes(1);

    readonly Log log;
    readonly TimeProvider time;
    readonly PlayerNotices? notices;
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
    bool writeBlocked;
    bool replaceOnRetry;
    long retryAt;
    TimeSpan retryDelay;
    bool disposed;

    SqliteStore(string path, Log log, StoreOpenOptions options)
    {
        Path = path;
        this.log = log;
        time = options.Time ?? TimeProvider.System;
        notices = options.Notices;
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>Where a damaged file found at open was moved to, or null when the file was sound.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>How many values were read back from the damaged file and carried into the fresh one.</summary>
    public int CarriedOverCount { get; private set; }

    /// <summary>Whether the last commit failed (or the file could not be opened for writing); its changes are still pending.</summary>
    public bool CommitFailing => failing;

    /// <summary>
    /// Nothing is written to the file in this run: it could not be opened for writing and its values
    /// could not all be read, so a later write might put older values over newer ones. The file is
    /// left exactly as it was; play goes on from the cache.
    /// </summary>
    public bool WriteBlocked => writeBlocked;

    /// <summary>What went wrong the last time the file could not be opened or written; null while all is well.</summary>
    public StoreFaultKind? Fault { get; private set; }

    /// <summary>Progress reaches the file: it is open for writing and the last commit worked.</summary>
    public bool Keeping => !failing && !writeBlocked;

    /// <summary>Changes (writes, deletes, a delete-all) waiting for the next commit.</summary>
    public bool HasPendingChanges => pending.Count > 0 || pendingDeleteAll || rewriteAll;

    public int Count => values.Count;

    public IReadOnlyDictionary<string, int> Values => values;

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

    /// <summary>
    /// Writes what is pending in one transaction. While commits fail, a call before the next retry
    /// is due returns at once (see <see cref="FirstRetryDelay"/>).
    /// </summary>
    public void Commit() => Commit(force: false);

    void Commit(bool force)
    {
        if (disposed || writeBlocked || !HasPendingChanges) return;
        if (failing && !force && time.GetTimestamp() < retryAt) return;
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
            if (failing) Recovered();
        }
        catch (Exception e) when (StoreFault.IsStoreError(e))
        {
            TryRollback(transaction);
            transaction = null;
            // A connection that failed mid-commit may be stale (file gone, disk swapped); start clean next time.
            CloseConnection();
            Failed(e);
        }
        finally
        {
            transaction?.Dispose();
        }
    }

    /// <summary>Commits tried and failed in this run (tests watch the retries with it).</summary>
    internal int FailedAttempts { get; private set; }

    void Failed(Exception e)
    {
        FailedAttempts++;
        var kind = StoreFault.Classify(e, Path);
        Fault = kind;
        if (kind == StoreFaultKind.Corrupt) replaceOnRetry = true;
        retryDelay = failing ? TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, LongestRetryDelay.Ticks)) : FirstRetryDelay;
        retryAt = time.GetTimestamp() + (long)(retryDelay.TotalSeconds * time.TimestampFrequency);
        if (failing) return;
        failing = true;
        log.Warning($"Saving progress to '{Path}' failed ({StoreFault.Describe(e)}). The changes are kept and saving is tried again, at longer and longer intervals up to a minute.");
        notices?.Post(StoreNoticeTexts.NotSaving(Path, kind));
    }

    void Recovered()
    {
        failing = false;
        Fault = null;
        retryDelay = TimeSpan.Zero;
        log.Info($"Saving progress to '{Path}' works again; the changes kept meanwhile are saved.");
        notices?.Post(StoreNoticeTexts.SavingAgain(Path));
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

    /// <summary>
    /// Reopens the file when it was closed after a failure or removed while open. The integrity check
    /// ran when the store opened; a retry does not pay for it again. A file found damaged by a write
    /// is moved aside and written again whole from the cache.
    /// </summary>
    void EnsureFile()
    {
        if (connection is not null && File.Exists(Path)) return;
        CloseConnection();
        if (replaceOnRetry && File.Exists(Path)) ReplaceDamagedFile("a write found it damaged");
        replaceOnRetry = false;
        bool existed = File.Exists(Path);
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        try
        {
            OpenFile(load: false, check: false);
        }
        catch (Exception e) when (existed && StoreFault.IsStoreError(e) && StoreFault.Classify(e, Path) == StoreFaultKind.Corrupt)
        {
            ReplaceDamagedFile(StoreFault.Describe(e));
            OpenFile(load: false, check: false);
            existed = false;
        }
        // A file that vanished or was replaced lost every value; one still there only missed the pending ones.
        if (!existed) rewriteAll = true;
    }

    void ReplaceDamagedFile(string why)
    {
        string aside = MoveAside(Path, DateTime.Now);
        MovedAsidePath = aside;
        log.Warning($"The saved progress '{Path}' is damaged ({why}). It was moved to '{aside}' and is written again from the game's values.");
    }

    // ---- the connection ----

    void OpenFile(bool load, bool check)
    {
        try { OpenConnection(load, check); }
        catch
        {
            CloseConnection();
            throw;
        }
    }

    void OpenConnection(bool load, bool check)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection keeps the file open after Dispose, which would stop a damaged file
            // from being moved aside and keep a deleted one alive.
            Pooling = false,
            // The data folder's lock keeps other games off the file; a short wait keeps a frame from
            // stalling on some other program that holds it.
            DefaultTimeout = 1,
        };
        var c = new SqliteConnection(builder.ToString());
        connection = c;
        c.Open();
        // SQLite opens a file it may not write read-only without a word; say so now, not at the first save.
        if (SQLitePCL.raw.sqlite3_db_readonly(c.Handle, "main") == 1)
            throw new SqliteException("SQLite Error 8: the file can only be opened read-only.", SqliteReadOnly);

        if (check)
        {
            string result = Scalar(c, "PRAGMA integrity_check");
            if (!string.Equals(result, "ok", StringComparison.Ordinal))
                throw new InvalidDataException($"integrity check reported: {result}");
        }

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
                values[reader.GetString(0)] = ReadValue(reader);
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

    static int ReadValue(SqliteDataReader reader)
    {
        long raw = reader.IsDBNull(1) ? 0 : reader.GetInt64(1);
        return (int)Math.Clamp(raw, int.MinValue, int.MaxValue);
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

    /// <summary>Commits what is pending (one last try, whatever the retry pause) and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Commit(force: true);
        disposed = true;
        if (HasPendingChanges)
            log.Warning(writeBlocked
                ? $"The saved progress '{Path}' was left as it was: this run's progress was not saved."
                : $"Closing the saved progress '{Path}' with unsaved changes: the last commits failed.");
        CloseConnection();
    }
}
