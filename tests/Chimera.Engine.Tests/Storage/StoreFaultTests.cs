/*
 * Puts real faults on files in a temporary folder and checks what the store does with them. A test
 * seeds or spoils the file, opens the store through Open, plays with it, disposes it, and often
 * opens it again to see what reached the file. The manual clock stands still until a test advances
 * it, so a retry falls due when the test decides. Replacement of a damaged file leaves a
 * "*.broken-*" file beside it; tests of the other faults assert that there is none.
 */
using Microsoft.Data.Sqlite;

namespace Chimera.Engine.Tests.Storage;

/// <summary>
/// The store meets the faults a player's machine has: a read-only file, a full disk, a damaged file,
/// something else at the store's path. Only a damaged file is replaced; every other fault keeps the
/// file as it was and play goes on.
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so folder, clock and notices start
    /// empty and the counts of posted notices hold for one test alone.
    /// </summary>
    readonly TempFolder folder = new();
    readonly Log log = new(LogLevel.Info, TextWriter.Null);
    readonly ManualClock clock = new();
    readonly PlayerNotices notices = new();

    public void Dispose() => folder.Dispose();

    string StorePath => folder.File("progress.db");

    /// <summary>
    /// Stores opened here share the test's clock and notices. A notice from any of them lands in
    /// the same list, so Assert.Single after a reopening also shows that the reopening posted
    /// nothing.
    /// </summary>
    SqliteStore Open(string? path = null, IReadOnlyCollection<string>? known = null) =>
        SqliteStore.Open(path ?? StorePath, log, new StoreOpenOptions { Time = clock, Notices = notices, KnownKeys = known ?? [] });

    /// <summary>
    /// Seeds a file with a store that has neither the test's clock nor its notices, so seeding
    /// leaves no trace in either. There is no Commit: the tests rely on the values being in the
    /// file once the store is disposed at the end of this method.
    /// </summary>
    static void Save(string path, params (string Key, int Value)[] values)
    {
        using var store = SqliteStore.Open(path, new Log(LogLevel.Off, TextWriter.Null));
        foreach (var (key, value) in values) store.SetInt(key, value);
    }

    static string IntegrityOf(string path)
    {
        // Read-only, so the check cannot alter what it inspects; without pooling, so disposal
        // really closes the file, which a test may go on to move or reopen.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        // SQLite answers with the single row "ok" for a sound file and otherwise with rows of
        // problems, of which the first is returned.
        return (string)command.ExecuteScalar()!;
    }

    string[] MovedAsideFiles(string? inFolder = null) => Directory.GetFiles(inFolder ?? folder.Path, "*.broken-*");

    [ReadOnlyFileFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_store_keeps_its_values_and_the_file_is_untouched_while_play_goes_on()
    {
        Save(StorePath, ("Player_Coins", 1234), ("Player_Level", 5));
        // Taken after Save has closed the file, so a later difference could come from nothing but
        // the store under test.
        byte[] before = File.ReadAllBytes(StorePath);
        var writtenBefore = File.GetLastWriteTimeUtc(StorePath);

        using (FileFaults.ReadOnly(StorePath))
        {
            // The store is disposed inside the read-only scope, so whatever it tries on closing
            // meets the fault too, before the bytes are compared.
            using (var store = Open())
            {
                Assert.Equal(1234, store.GetInt("Player_Coins"));
                Assert.Equal(5, store.GetInt("Player_Level"));
                Assert.Null(store.MovedAsidePath);
                Assert.False(store.Keeping);
                Assert.False(store.WriteBlocked);
                Assert.Equal(StoreFaultKind.ReadOnly, store.Fault);

                // Play goes on from the values read; saves fail quietly and are retried.
                store.SetInt("Player_Coins", 1300);
                store.Commit();
                clock.Advance(TimeSpan.FromMinutes(2));
                store.Commit();
                Assert.Equal(1300, store.GetInt("Player_Coins"));
            }

            Assert.Equal(before, File.ReadAllBytes(StorePath));
            Assert.Equal(writtenBefore, File.GetLastWriteTimeUtc(StorePath));
            Assert.Empty(MovedAsideFiles());
        }

        // One notice for the opening, two commits and the closing: a fault that lasts is told
        // once.
        var notice = Assert.Single(notices.Posted);
        Assert.Contains("not being saved", notice);
        Assert.Contains("read-only", notice);
        Assert.Contains(StorePath, notice);
        using var reopened = Open();
        // The 1300 lived in memory alone and went with the store; the file still has 1234.
        Assert.Equal(1234, reopened.GetInt("Player_Coins"));
        Assert.True(reopened.Keeping);
    }

    [FullDiskFact]
    public void A_store_whose_disk_is_full_at_start_is_kept_its_values_load_and_saving_resumes_once_there_is_room()
    {
        string disk = folder.File("disk");
        string path = Path.Combine(disk, "progress.db");
        using (FileFaults.SmallDisk(disk, 512))
        {
            // Seeding comes before the filler, while the disk still has room for it.
            Save(path, ("Player_Coins", 1234), ("Player_Level", 5));
            string filler = FileFaults.Fill(disk);

            // A whole run on the full disk: the file is kept and its values are played with.
            using (var store = Open(path))
            {
                Assert.Null(store.MovedAsidePath);
                Assert.Equal(StoreFaultKind.Full, store.Fault);
                Assert.Equal(1234, store.GetInt("Player_Coins"));
                Assert.Equal(5, store.GetInt("Player_Level"));
                store.SetInt("Player_Coins", 1250);
            }
            Assert.Empty(MovedAsideFiles(disk));
            Assert.Contains(notices.Posted, n => n.Contains("the disk is full", StringComparison.Ordinal) && n.Contains(path, StringComparison.Ordinal));

            // The next start, once there is room again, finds the progress as it was.
            File.Delete(filler);
            using (var next = Open(path))
            {
                Assert.True(next.Keeping);
                Assert.Equal(1234, next.GetInt("Player_Coins"));
                Assert.Equal(5, next.GetInt("Player_Level"));
            }

            // Room made during play: the next retry saves what was kept meanwhile.
            filler = FileFaults.Fill(disk);
            using (var store = Open(path))
            {
                store.SetInt("Player_Coins", 1300);
                store.Commit();
                // The failure has to come first: the room made next is then found by a retry, not
                // by a first commit.
                Assert.True(store.CommitFailing);
                File.Delete(filler);
                clock.Advance(SqliteStore.FirstRetryDelay);
                store.Commit();
                Assert.True(store.Keeping);
            }
            // Opened within the small disk's scope because the file lives there; it is disposed at
            // the end of the block, before the disk is.
            using var last = Open(path);
            Assert.Equal(1300, last.GetInt("Player_Coins"));
            Assert.Equal(5, last.GetInt("Player_Level"));
            Assert.Empty(MovedAsideFiles(disk));
        }
    }

    [Fact]
    public void A_damaged_store_is_moved_aside_and_every_value_still_readable_is_carried_into_the_fresh_one()
    {
        var original = new Dictionary<string, int>(StringComparer.Ordinal) { ["Player_Coins"] = 1234, ["Player_Level"] = 5 };
        // 2000 rows, "Ground_0000" to "Ground_1999", spread the table over many pages, so one lost
        // page costs a part of it. With the two player values there are 2002 entries.
        for (int i = 0; i < 2000; i++) original["Ground_" + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture)] = i;
        Save(StorePath, [.. original.Select(kv => (kv.Key, kv.Value))]);
        byte[] damaged = File.ReadAllBytes(StorePath);
        // At least 32768 bytes, so the range overwritten next, 20480 to 24575, lies inside the
        // file with more pages after it.
        Assert.True(damaged.Length >= 8 * 4096);
        // A page in the middle of the table's tree becomes nonsense.
        new Random(7).NextBytes(damaged.AsSpan(5 * 4096, 4096));
        File.WriteAllBytes(StorePath, damaged);

        int carried;
        using (var store = Open(known: ["Player_Coins", "Player_Level", "Ground_0500", "Ground_1500"]))
        {
            Assert.NotNull(store.MovedAsidePath);
            Assert.Equal(damaged, File.ReadAllBytes(store.MovedAsidePath));
            carried = store.CarriedOverCount;
            Assert.Equal(carried, store.Count);
            // Most of the table is on pages the damage did not touch.
            Assert.InRange(carried, 1500, original.Count - 1);
            Assert.Equal(1234, store.GetInt("Player_Coins"));
            Assert.Equal(5, store.GetInt("Player_Level"));
            // Which keys survive is left open; a key that did survive must have its old value, so
            // loss is allowed and alteration is not.
            foreach (var (key, value) in original)
                if (store.HasKey(key)) Assert.Equal(value, store.GetInt(key));
            Assert.True(store.Keeping);
        }

        // Carried into a sound file at once.
        Assert.Equal("ok", IntegrityOf(StorePath));
        using var reopened = Open();
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(carried, reopened.Count);
        Assert.Equal(1234, reopened.GetInt("Player_Coins"));
        var notice = Assert.Single(notices.Posted);
        Assert.Contains($"{carried} saved values could still be read", notice);
        Assert.Contains(".broken-", notice);
    }

    [Fact]
    public void A_store_of_garbage_is_moved_aside_and_the_game_starts_anew()
    {
        var garbage = new byte[10_000];
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(StorePath, garbage);

        using (var store = Open(known: ["Player_Coins"]))
        {
            // Even the start of the file is noise, so no SQLite header is left to read. The known
            // key given above yields no entry either: the count stays 0.
            Assert.NotNull(store.MovedAsidePath);
            Assert.Equal(0, store.CarriedOverCount);
            Assert.Equal(0, store.Count);
            store.SetInt("Player_Level", 1);
        }
        Assert.Contains("nothing in it could be read", Assert.Single(notices.Posted));
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("Player_Level"));
    }

    [Fact]
    public void Something_other_than_a_file_at_the_stores_path_is_left_alone_and_the_store_is_written_once_it_is_gone()
    {
        // On Windows the test ends here and passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(StorePath);
        // A file inside the directory makes any clearing of the path visible.
        File.WriteAllText(Path.Combine(StorePath, "keep.txt"), "mine");

        using (var store = Open())
        {
            Assert.Null(store.MovedAsidePath);
            Assert.False(store.Keeping);
            Assert.False(store.WriteBlocked);
            store.SetInt("Player_Coins", 40);
            store.Commit();
            Assert.Equal("mine", File.ReadAllText(Path.Combine(StorePath, "keep.txt")));

            Directory.Delete(StorePath, recursive: true);
            // The path is freed first, then the clock reaches the retry delay, then the commit
            // finds both and writes the 40 that was set while no file could be made.
            clock.Advance(SqliteStore.FirstRetryDelay);
            store.Commit();
            Assert.True(store.Keeping);
        }
        Assert.Empty(MovedAsideFiles());
        using var reopened = Open();
        Assert.Equal(40, reopened.GetInt("Player_Coins"));
    }

    /// <summary>
    /// Damages a table the store does not use while its connection is closed. An integrity check on
    /// reopening would find that and the file would be moved aside, so a store that keeps its file
    /// has not run one.
    /// </summary>
    [Fact]
    public void A_retry_reopens_the_file_without_running_the_integrity_check_again()
    {
        if (OperatingSystem.IsWindows()) return;
        using var store = Open();
        store.SetInt("Player_Coins", 10);
        store.Commit();
        // Another table on pages of its own, at the end of the file.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString()))
        {
            c.Open();
            using var command = c.CreateCommand();
            // The checkpoints empty the write-ahead log into the main file, so the new table's
            // pages are in the one file that is moved below. 3000 rows of 100 characters make some
            // 300,000 bytes, far more than a page.
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE); CREATE TABLE junk (n INTEGER PRIMARY KEY, text TEXT); " +
                "WITH RECURSIVE r(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM r WHERE n < 3000) INSERT INTO junk SELECT n, printf('%0100d', n) FROM r; PRAGMA wal_checkpoint(TRUNCATE);";
            command.ExecuteNonQuery();
        }

        // The store's path is taken away for a moment: the commit fails and the connection closes.
        string away = folder.File("away.db");
        File.Move(StorePath, away);
        // An empty directory in the file's place makes the commit fail, and the plain Delete below
        // can remove it.
        Directory.CreateDirectory(StorePath);
        store.SetInt("Player_Coins", 20);
        store.Commit();
        Assert.True(store.CommitFailing);
        Directory.Delete(StorePath);

        // Meanwhile the other table's last page is damaged: an integrity check would now fail.
        using (var file = new FileStream(away, FileMode.Open, FileAccess.ReadWrite))
        {
            var nonsense = new byte[4096];
            new Random(7).NextBytes(nonsense);
            // The last 4096 bytes belong to the added table, so the store's own values stay
            // readable.
            file.Seek(-4096, SeekOrigin.End);
            file.Write(nonsense);
        }
        File.Move(away, StorePath);
        // Proves the damage is one the check would report; without this the assertions below could
        // pass for the wrong reason.
        Assert.NotEqual("ok", IntegrityOf(StorePath));

        clock.Advance(SqliteStore.FirstRetryDelay);
        store.Commit();

        Assert.True(store.Keeping);
        Assert.Null(store.MovedAsidePath);
        Assert.Empty(MovedAsideFiles());
    }
}
