/*
 * Checks that a data folder can be locked by one holder at a time, that a folder which cannot be
 * locked does not stop the game, and that player notices are not repeated. The lock tests prepare
 * a DataFolder under a temporary folder and call Lock, whose result tells a lock held elsewhere
 * from one that could not be made. A taken lock lasts until it is disposed.
 */
namespace Chimera.Engine.Tests.Storage;

public sealed class InstanceLockTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly Log log = new(LogLevel.Info, TextWriter.Null);

    public void Dispose() => temp.Dispose();

    [Fact]
    public void One_game_at_a_time_holds_a_data_folder_and_the_lock_is_free_again_when_it_ends()
    {
        var folder = DataFolder.Prepare(temp.File("data"), log, _ => null);

        Assert.Equal(InstanceLock.Result.Taken, folder.Lock(out var first, log));
        // The first lock is still open here, so even a second attempt from the same process is
        // refused, and it hands back null.
        Assert.Equal(InstanceLock.Result.HeldElsewhere, folder.Lock(out var second, log));
        Assert.Null(second);
        // Another folder is another game's.
        Assert.Equal(InstanceLock.Result.Taken, DataFolder.Prepare(temp.File("other"), log, _ => null).Lock(out var other, log));

        first!.Dispose();
        other!.Dispose();
        Assert.Equal(InstanceLock.Result.Taken, folder.Lock(out var again, log));
        again!.Dispose();
        Assert.Empty(log.History);
    }

    [Fact]
    public void Without_a_usable_folder_there_is_no_lock_and_the_game_runs_on()
    {
        // A plain file stands where a parent folder is needed, so the data folder below it cannot
        // be created.
        string blocker = temp.File("a-file");
        File.WriteAllText(blocker, "");
        var missing = DataFolder.Prepare(Path.Combine(blocker, "data"), log, _ => null);
        Assert.Equal(InstanceLock.Result.NotLocked, missing.Lock(out var held, log));
        Assert.Null(held);

        // A lock file that cannot be opened (a folder stands in its place) is warned about, not obeyed.
        var folder = DataFolder.Prepare(temp.File("data"), log, _ => null);
        Directory.CreateDirectory(folder.GetFilePath(InstanceLock.FileName)!);
        Assert.Equal(InstanceLock.Result.NotLocked, folder.Lock(out held, log));
        Assert.Contains(log.History, e => e.Level == LogLevel.Warning && e.Message.Contains(InstanceLock.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void A_notice_is_posted_once_however_often_the_same_fault_comes_back()
    {
        var notices = new PlayerNotices();
        notices.Post("Your progress is not being saved.");
        notices.Post("Saving works again.");
        notices.Post("Your progress is not being saved.");
        // A blank notice is ignored and the repeated one is not queued again, so four posts leave
        // two to take.
        notices.Post("  ");

        Assert.Equal(2, notices.Posted.Count);
        Assert.True(notices.TryTake(out string first));
        Assert.Equal("Your progress is not being saved.", first);
        Assert.True(notices.TryTake(out _));
        Assert.False(notices.TryTake(out _));
    }
}
