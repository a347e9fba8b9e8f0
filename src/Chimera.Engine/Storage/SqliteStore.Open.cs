using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Chimera.Engine;

public sealed partial class SqliteStore
{
    static readonly StoreOpenOptions DefaultOptions = new();

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating the file if it is missing, and checks its integrity.
    /// <list type="bullet">
    /// <item>A damaged file (not a database, corrupt, or failing <c>PRAGMA integrity_check</c>): every value
    /// that can still be read (a scan from both ends, then each of <see cref="StoreOpenOptions.KnownKeys"/>)
    /// is read back, the file is moved aside with its log files to <c>path.broken-yyyyMMdd-HHmmss</c>, and
    /// a fresh file takes its place holding the values read back.</item>
    /// <item>Any other fault (read-only file or folder, full disk, I/O error, file held elsewhere): the file
    /// is kept exactly as it is and its values are read without writing where they can be. The game plays
    /// on from them; commits are retried. When the values could not all be read, nothing is written to the
    /// file in this run (<see cref="WriteBlocked"/>).</item>
    /// </list>
    /// Either way the log says what happened and the player is told once.
    /// </summary>
    public static SqliteStore Open(string path, Log log, StoreOpenOptions? options = null)
    {
        options ??= DefaultOptions;
        var store = new SqliteStore(System.IO.Path.GetFullPath(path), log, options);
        try
        {
            store.OpenFile(load: true, check: true);
        }
        catch (Exception e) when (StoreFault.IsStoreError(e))
        {
            store.values.Clear();
            var kind = StoreFault.Classify(e, store.Path);
            if (kind == StoreFaultKind.Corrupt && File.Exists(store.Path)) store.Recover(e, options);
            else store.KeepAndPlayOn(e, kind);
        }
        return store;
    }

    /// <summary>Reads back what the damaged file still holds, moves it aside and starts a fresh file with those values.</summary>
    void Recover(Exception e, StoreOpenOptions options)
    {
        var readBack = Salvage(Path, options.KnownKeys);
        string aside;
        try
        {
            aside = MoveAside(Path, options.Now ?? DateTime.Now);
        }
        catch (Exception move) when (move is IOException or UnauthorizedAccessException)
        {
            // The folder will not let the file go: keep it and play on from what could be read.
            foreach (var (key, value) in readBack) values[key] = value;
            writeBlocked = true;
            StartFailing(StoreFaultKind.ReadOnly);
            log.Warning($"The saved progress '{Path}' is damaged ({StoreFault.Describe(e)}) and could not be moved aside ({move.Message}). Play goes on from the {readBack.Count} values read back; nothing is saved in this run.");
            notices?.Post(StoreNoticeTexts.NotKept(Path, StoreFaultKind.ReadOnly));
            return;
        }
        MovedAsidePath = aside;
        CarriedOverCount = readBack.Count;
        foreach (var (key, value) in readBack) SetInt(key, value);
        log.Warning($"The saved progress '{Path}' is damaged ({StoreFault.Describe(e)}). It was moved to '{aside}', and the {readBack.Count} values that could still be read were carried into a fresh store in its place.");
        notices?.Post(StoreNoticeTexts.Recovered(Path, aside, readBack.Count));
        // A fresh file: the folder just let the old one go, so this seldom fails; when it does, the commit retries.
        rewriteAll = true;
        Commit(force: true);
    }

    /// <summary>Keeps a file that is sound but cannot be written now, with its values read where they can be.</summary>
    void KeepAndPlayOn(Exception e, StoreFaultKind kind)
    {
        CloseConnection();
        bool existed = File.Exists(Path);
        string loaded;
        if (existed)
        {
            bool complete = ReadWithoutWriting(Path, values);
            // Without every value, a later save could put a fresh game's values over the file's.
            writeBlocked = !complete;
            loaded = complete ? $"its {values.Count} values were read" : $"only {values.Count} of its values could be read, so nothing is saved in this run";
        }
        else
        {
            // Nothing to lose: once the file can be made, it is written whole.
            rewriteAll = true;
            loaded = "there is no file yet";
        }
        StartFailing(kind);
        log.Warning($"The saved progress '{Path}' cannot be opened for writing ({StoreFault.Describe(e)}). The file is kept as it is; {loaded}. Play goes on; saving is tried again later.");
        notices?.Post(StoreNoticeTexts.NotKept(Path, kind));
    }

    void StartFailing(StoreFaultKind kind)
    {
        failing = true;
        Fault = kind;
        retryDelay = FirstRetryDelay;
        retryAt = time.GetTimestamp() + (long)(retryDelay.TotalSeconds * time.TimestampFrequency);
    }

    /// <summary>
    /// Reads every row of the file into <paramref name="into"/> without writing anything: through a
    /// read-only connection, or, where even that needs a write (its shared-memory file on a full
    /// disk), as an immutable file. True when the values read are the file's whole content.
    /// </summary>
    static bool ReadWithoutWriting(string path, Dictionary<string, int> into)
    {
        foreach (bool immutable in (ReadOnlySpan<bool>)[false, true])
        {
            into.Clear();
            try
            {
                using var c = OpenReader(path, immutable);
                if (!HasTable(c)) return true;
                ReadRows(c, $"SELECT key, value FROM {TableName}", into, stopOnError: false);
                // An immutable read does not see a write-ahead log: it is whole only when the log is empty.
                return !immutable || !LogHoldsCommits(path);
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException) { }
        }
        into.Clear();
        return false;
    }

    /// <summary>What a damaged file still yields: a scan from each end, then each known key on its own.</summary>
    static Dictionary<string, int> Salvage(string path, IReadOnlyCollection<string> knownKeys)
    {
        var found = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (bool immutable in (ReadOnlySpan<bool>)[false, true])
        {
            try
            {
                using var c = OpenReader(path, immutable);
                ReadRows(c, $"SELECT key, value FROM {TableName} ORDER BY key", found, stopOnError: true);
                ReadRows(c, $"SELECT key, value FROM {TableName} ORDER BY key DESC", found, stopOnError: true);
                using var lookup = c.CreateCommand();
                lookup.CommandText = $"SELECT value FROM {TableName} WHERE key = $key";
                var key = lookup.Parameters.Add("$key", SqliteType.Text);
                foreach (string known in knownKeys)
                {
                    if (found.ContainsKey(known)) continue;
                    key.Value = known;
                    try
                    {
                        if (lookup.ExecuteScalar() is long value) found[known] = (int)Math.Clamp(value, int.MinValue, int.MaxValue);
                    }
                    catch (SqliteException) { }
                }
                if (found.Count > 0) return found;
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException) { }
        }
        return found;
    }

    static SqliteConnection OpenReader(string path, bool immutable)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 1,
        };
        var c = new SqliteConnection(builder.ToString());
        try
        {
            c.Open();
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    static bool HasTable(SqliteConnection c)
    {
        using var command = c.CreateCommand();
        command.CommandText = $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{TableName}'";
        return command.ExecuteScalar() is long n && n > 0;
    }

    /// <summary>Reads rows into <paramref name="into"/>; with <paramref name="stopOnError"/> a damaged page ends the scan quietly.</summary>
    static void ReadRows(SqliteConnection c, string sql, Dictionary<string, int> into, bool stopOnError)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0)) continue;
                into.TryAdd(reader.GetString(0), ReadValue(reader));
            }
        }
        catch (SqliteException) when (stopOnError) { }
    }

    static bool LogHoldsCommits(string path)
    {
        var log = new FileInfo(path + "-wal");
        return log.Exists && log.Length > 0;
    }

    /// <summary>Moves the file (or whatever sits at the path) and its log files to a dated name beside it.</summary>
    static string MoveAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.broken-{stamp}-{n}";

        File.Move(path, aside);
        // The log files belong to the damaged file; left behind, SQLite would replay them into the fresh one.
        foreach (string suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }
}
