/*
 * Checks the progress store: what reads return, when writes reach the SQLite file, and how it
 * copes with broken, missing or blocked files. Writes are visible to the store's own reads at once
 * but wait in memory until Commit or Dispose puts them in the file. The tests therefore look from
 * two sides, through the store itself and through ReadFromDisk, which opens a separate connection,
 * or by reopening the file after the first store is closed. Time and clock are passed in where a
 * file name or a retry pause depends on them.
 */
using Microsoft.Data.Sqlite;

namespace Chimera.Engine.Tests.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly Log log = new(LogLevel.Info, TextWriter.Null);

    string StorePath => folder.File("progress.db");

    public void Dispose() => folder.Dispose();

    SqliteStore Open() => SqliteStore.Open(StorePath, log);

    /// <summary>
    /// Lets one test hold the memory store and the SQLite store to the same behaviour; any kind
    /// other than "sqlite" gives the memory store.
    /// </summary>
    IStore Make(string kind) => kind == "sqlite" ? Open() : new MemoryStore();

    /// <summary>What another process would read from the file right now.</summary>
    static Dictionary<string, long> ReadFromDisk(string path)
    {
        var result = new Dictionary<string, long>(StringComparer.Ordinal);
        // Read-only, so looking cannot change the file, and without pooling, so that disposing the
        // connection really closes it and no handle lingers when a test deletes or replaces the
        // file.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = "SELECT key, value FROM progress";
        using var reader = command.ExecuteReader();
        while (reader.Read()) result[reader.GetString(0)] = reader.GetInt64(1);
        return result;
    }

    /// <summary>
    /// Removes the database with its write-ahead log and shared-memory file, since a log left
    /// behind could still hold committed rows. File.Delete does nothing for a file that is absent.
    /// </summary>
    static void DeleteWithLogs(string path)
    {
        foreach (string suffix in new[] { "", "-wal", "-shm" }) File.Delete(path + suffix);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void An_absent_key_reads_zero_and_written_keys_read_back_at_once(string kind)
    {
        using var store = Make(kind);
        Assert.Equal(0, store.GetInt("Player_Coins"));
        // The caller's default is returned but not stored, as the HasKey check after it shows.
        Assert.Equal(7, store.GetInt("Player_Coins", 7));
        Assert.False(store.HasKey("Player_Coins"));

        store.SetInt("Player_Coins", 120);
        store.SetInt("Player_Level", 3);
        Assert.Equal(120, store.GetInt("Player_Coins"));
        Assert.True(store.HasKey("Player_Level"));

        store.DeleteKey("Player_Level");
        Assert.False(store.HasKey("Player_Level"));

        store.DeleteAll();
        Assert.False(store.HasKey("Player_Coins"));
        Assert.Equal(0, store.GetInt("Player_Coins"));
    }

    [Fact]
    public void Values_survive_closing_and_reopening_the_file()
    {
        using (var store = Open())
        {
            store.SetInt("Player_Coins", 500);
            store.SetInt("Level_Tiger", 2);
            store.SetInt("Gone", 1);
            store.Commit();
            store.SetInt("Player_Coins", 650);
            store.DeleteKey("Gone");
            store.SetInt("Negative", -42);
            // Closing commits what is still pending.
        }
        using var reopened = Open();
        Assert.Equal(650, reopened.GetInt("Player_Coins"));
        Assert.Equal(2, reopened.GetInt("Level_Tiger"));
        Assert.Equal(-42, reopened.GetInt("Negative"));
        Assert.False(reopened.HasKey("Gone"));
        Assert.Null(reopened.MovedAsidePath);
    }

    [Fact]
    public void The_writes_of_a_frame_reach_the_file_together_at_commit_and_not_before()
    {
        using var store = Open();
        for (int i = 0; i < 32; i++) store.SetInt("Key_" + i, i * 10);

        // The query would throw if the table were missing, so an empty result also shows that
        // opening the store has already created it.
        Assert.Empty(ReadFromDisk(StorePath));

        store.Commit();

        var onDisk = ReadFromDisk(StorePath);
        Assert.Equal(32, onDisk.Count);
        Assert.Equal(310, onDisk["Key_31"]);
        Assert.False(store.HasPendingChanges);
    }

    [Fact]
    public void Delete_all_is_durable_and_writes_after_it_in_the_same_frame_remain()
    {
        using (var store = Open())
        {
            for (int i = 0; i < 5; i++) store.SetInt("Head_Panda_" + i, 1);
            store.Commit();
            store.DeleteAll();
            // Written after DeleteAll but in the same commit, so the commit must clear the old
            // rows before it adds this one, or the new key would be lost too.
            store.SetInt("Player_Level", 1);
            store.Commit();
            Assert.Equal(new Dictionary<string, long> { ["Player_Level"] = 1 }, ReadFromDisk(StorePath));
        }
        using var reopened = Open();
        Assert.Equal(1, reopened.Count);
        Assert.Equal(1, reopened.GetInt("Player_Level"));
    }

    [Theory]
    [InlineData("it's")]
    [InlineData("\"; DROP TABLE progress; --")]
    [InlineData("') OR 1=1 --")]
    [InlineData("金币      等级")]
    [InlineData("$key")]
    [InlineData("")]
    public void Keys_with_quotes_and_odd_characters_are_stored_as_data(string key)
    {
        using (var store = Open())
        {
            // These keys would break or change an SQL statement if they were pasted into its text.
            // The count of 2 at the end shows that the table is whole and that both keys were kept
            // apart.
            store.SetInt(key, 99);
            store.SetInt("Player_Coins", 5);
            store.Commit();
        }
        using var reopened = Open();
        Assert.Equal(99, reopened.GetInt(key));
        Assert.Equal(5, reopened.GetInt("Player_Coins"));
        Assert.Equal(2, reopened.Count);
    }

    [Fact]
    public void A_commit_with_nothing_pending_touches_no_file_and_allocates_nothing()
    {
        using var store = Open();
        store.SetInt("Player_Coins", 10);
        store.Commit();
        store.SetInt("Player_Coins", 10); // the same value again is no change
        store.Commit();

        long allocated = AllocationWindow.Measure(() =>
        {
            for (int i = 0; i < 1000; i++) store.Commit();
        });

        Assert.Equal(0, allocated);
        if (OperatingSystem.IsWindows()) return; // an open file cannot be removed there
        // Removing the file makes any write visible: if an empty commit touched the store's path,
        // the file would be there again.
        DeleteWithLogs(StorePath);
        store.Commit();
        Assert.False(File.Exists(StorePath));
    }

    [Theory]
    [InlineData("garbage bytes")]
    [InlineData("damaged page")]
    public void A_broken_file_is_moved_aside_under_a_dated_name_and_play_continues_on_a_fresh_store(string damage)
    {
        byte[] broken;
        if (damage == "garbage bytes")
        {
            broken = new byte[10_000];
            // The fixed seed gives the same nonsense on each run, so a failure can be repeated.
            new Random(7).NextBytes(broken);
        }
        else
        {
            using (var store = Open())
            {
                // Enough rows to spread the table over several pages. Disposing the store commits
                // them and closes its connection, so that the main file can be read as a whole.
                for (int i = 0; i < 2000; i++) store.SetInt("Ground_" + i, i);
            }
            broken = File.ReadAllBytes(StorePath);
            // At 4096 bytes a page, bytes 4096 to 8191 are page 2. Page 1 with the file header
            // stays intact, so the file still looks like a database and the damage has to be found
            // further in.
            Assert.True(broken.Length > 3 * 4096);
            // Page 2 onwards holds the table's tree; fill it with nonsense.
            new Random(7).NextBytes(broken.AsSpan(4096, 4096));
        }
        File.WriteAllBytes(StorePath, broken);

        var when = new DateTime(2026, 12, 22, 20, 15, 0);
        string expectedAside = StorePath + ".broken-20261222-201500";
        using (var store = SqliteStore.Open(StorePath, log, new StoreOpenOptions { Now = when }))
        {
            Assert.Equal(expectedAside, store.MovedAsidePath);
            var warning = Assert.Single(log.History, e => e.Level == LogLevel.Warning);
            // The closing quote matters: the name of the moved file begins with the store's path,
            // so without the quote this check would pass on that name alone.
            Assert.Contains(StorePath + "'", warning.Message);
            Assert.Contains(expectedAside, warning.Message);

            Assert.Equal(0, store.Count);
            store.SetInt("Player_Level", 1);
        }

        // The damaged file is kept byte for byte, so whatever can be rescued from it is still
        // there.
        Assert.Equal(broken, File.ReadAllBytes(expectedAside));
        using var reopened = Open();
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(1, reopened.GetInt("Player_Level"));
    }

    [Fact]
    public void A_second_broken_file_in_the_same_second_gets_its_own_name()
    {
        var when = new DateTime(2026, 12, 22, 20, 15, 0);
        File.WriteAllText(StorePath, "not a database, first");
        SqliteStore.Open(StorePath, log, new StoreOpenOptions { Now = when }).Dispose();
        // Clears away the fresh store that the first opening left, so the second broken file can
        // take its place while the moved one remains.
        File.Delete(StorePath);
        File.WriteAllText(StorePath, "not a database, second");
        using var store = SqliteStore.Open(StorePath, log, new StoreOpenOptions { Now = when });

        // The time is the same to the second, so the plain dated name is taken and "-2" is added;
        // the first file must not be overwritten.
        Assert.Equal(StorePath + ".broken-20261222-201500-2", store.MovedAsidePath);
        Assert.Equal("not a database, first", File.ReadAllText(StorePath + ".broken-20261222-201500"));
    }

    [Fact]
    public void A_file_removed_during_play_is_written_again_whole_at_the_next_commit()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var store = Open())
        {
            store.SetInt("Player_Coins", 300);
            store.Commit();
            DeleteWithLogs(StorePath);
            // Only this key is pending, yet the coins committed before the removal must come back
            // too, so the store has to write all it holds in memory and not just the changes.
            store.SetInt("Player_Level", 4);
            store.Commit();
            Assert.True(File.Exists(StorePath));
        }
        using var reopened = Open();
        Assert.Equal(300, reopened.GetInt("Player_Coins"));
        Assert.Equal(4, reopened.GetInt("Player_Level"));
    }

    [Fact]
    public void A_failing_commit_is_logged_once_keeps_its_changes_and_is_retried_after_pauses_that_double_to_a_minute()
    {
        if (OperatingSystem.IsWindows()) return;
        var clock = new ManualClock();
        var notices = new PlayerNotices();
        using var store = SqliteStore.Open(StorePath, log, new StoreOpenOptions { Time = clock, Notices = notices });
        store.SetInt("Player_Coins", 300);
        store.Commit();

        // Something that is not a file takes the store's place: opening it fails.
        DeleteWithLogs(StorePath);
        // A folder cannot be opened as a database, and it stays in the way until the test removes
        // it, so each attempt fails in the same way.
        Directory.CreateDirectory(StorePath);
        store.SetInt("Player_Level", 4);
        store.Commit();
        Assert.True(store.CommitFailing);

        // Each pause is twice the one before, up to a minute; a commit within a pause does nothing.
        var pauses = new List<double>();
        // The commit above has already failed once, so counting starts from there and the first
        // pause measured is the one after that failure.
        int attempts = store.FailedAttempts;
        for (int retry = 0; retry < 9; retry++)
        {
            double waited = 0;
            while (store.FailedAttempts == attempts)
            {
                clock.Advance(TimeSpan.FromSeconds(0.5));
                waited += 0.5;
                // Keeps a change pending while time moves in half-second steps. The value mixes
                // the retry with the whole seconds waited, for example 2003 in retry 2 after 3.5
                // s, and the last one written must be on disk at the end.
                store.SetInt("Level_Bear", retry * 1000 + (int)waited);
                store.Commit();
            }
            attempts = store.FailedAttempts;
            pauses.Add(waited);
        }
        // The seventh pause would be 64 s by doubling and is held at 60.
        Assert.Equal([1, 2, 4, 8, 16, 32, 60, 60, 60], pauses);

        Assert.True(store.HasPendingChanges);
        // Ten commits have failed by now, the first and nine retries, but the log and the player
        // each hear of it once.
        Assert.Single(log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("failed", StringComparison.Ordinal));
        var notice = Assert.Single(notices.Posted);
        Assert.Contains(StorePath, notice);
        Assert.Equal(4, store.GetInt("Player_Level"));

        Directory.Delete(StorePath);
        // Steps over the longest possible pause, so the next commit is a real attempt and not one
        // skipped for being too early.
        clock.Advance(SqliteStore.LongestRetryDelay);
        store.Commit();

        Assert.False(store.CommitFailing);
        var onDisk = ReadFromDisk(StorePath);
        // This value was committed before the file vanished, so its return shows that recovery
        // writes the whole store again.
        Assert.Equal(300, onDisk["Player_Coins"]);
        Assert.Equal(4, onDisk["Player_Level"]);
        Assert.Equal(store.GetInt("Level_Bear"), onDisk["Level_Bear"]);
        Assert.Contains(notices.Posted, n => n.StartsWith("Saving works again", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_uses_a_write_ahead_log_with_full_syncs()
    {
        using var store = Open();
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
        // In SQLite, 2 means FULL. This setting belongs to a connection, so the store is asked for
        // its own, whereas the journal mode is recorded in the file and can be read through any
        // connection.
        Assert.Equal(2, store.SynchronousLevel());
        Assert.DoesNotContain(log.History, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Writes 40 keys in each frame, with the frame count as their value, and one more key on
    /// quitting, so the file shows which frame was committed last.
    /// </summary>
    sealed class Saver : Component
    {
        public int Frames;

        protected internal override void OnFrame()
        {
            Frames++;
            for (int i = 0; i < 40; i++) Store.SetInt("Key_" + i, Frames);
        }

        protected internal override void OnAppQuit() => Store.SetInt("Quit", Frames);
    }

    [Fact]
    public void A_running_game_commits_each_frames_writes_at_the_frame_end_and_what_quitting_writes()
    {
        var store = Open();
        using (var host = new HeadlessHost(new RuntimeOptions { Store = store, Log = log }))
        {
            host.Build(r => r.CreateObject("saver").AddComponent<Saver>());
            host.AdvanceFrames(3);
            // Read while the game still runs: a value of 3 under each key shows that the third
            // frame was committed at its end, without waiting for the store to close.
            var onDisk = ReadFromDisk(StorePath);
            Assert.Equal(40, onDisk.Count);
            Assert.All(onDisk.Values, v => Assert.Equal(3, v));
        }
        using var reopened = Open();
        // The store is not disposed here directly; ending the host must call OnAppQuit and then
        // commit what it wrote. That adds one key to the 40, which makes 41.
        Assert.Equal(3, reopened.GetInt("Quit"));
        Assert.Equal(41, reopened.Count);
    }
}
