namespace Chimera.Engine;

/// <summary>
/// One game per data folder: a running game holds "chimera.lock" in its data folder open with no
/// sharing (an exclusive advisory lock on Linux), so a second game on the same folder cannot take
/// it and stops before it opens the store, and the two never overwrite each other's saves. The
/// system drops the lock when the holder ends, however it ends (a kill -9 too): a stale lock file
/// never keeps a game from starting.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "chimera.lock";

    public enum Result
    {
        /// <summary>This game holds the folder.</summary>
        Taken,

        /// <summary>Another game holds it.</summary>
        HeldElsewhere,

        /// <summary>No lock could be made (no folder, or it cannot be written); the game runs without one.</summary>
        NotLocked,
    }

    // Errors that mean "someone else has the file open without sharing": EWOULDBLOCK from flock on
    // Unix, a sharing or lock violation on Windows.
    const int WouldBlock = 11;
    const int SharingViolation = unchecked((int)0x80070020);
    const int LockViolation = unchecked((int)0x80070021);

    readonly FileStream stream;

    InstanceLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    public string Path { get; }

    public static Result TryTake(string path, Log log, out InstanceLock? held)
    {
        held = null;
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new InstanceLock(stream, path);
            held.WriteOwner();
            return Result.Taken;
        }
        catch (IOException e) when (e.HResult is WouldBlock or SharingViolation or LockViolation)
        {
            return Result.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The data folder's lock '{path}' cannot be made ({e.Message}); another game on the same folder would not be noticed.");
            return Result.NotLocked;
        }
    }

    /// <summary>The holder's process id, for a person who looks; nothing reads it.</summary>
    void WriteOwner()
    {
        try
        {
            stream.SetLength(0);
            byte[] id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(id);
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock holds all the same.
        }
    }

    public void Dispose() => stream.Dispose();
}
