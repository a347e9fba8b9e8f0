using System.Diagnostics;

namespace Chimera.Engine.Tests.Storage;

/// <summary>
/// Real faults of the file system, made on real files: a read-only file, and a disk with no free
/// space. Root ignores a file's mode bits, so there a read-only file is also made immutable
/// (chattr +i, which stops root's writes too); a full disk is a small tmpfs, which only root can mount.
/// </summary>
public static class FileFaults
{
    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess;

    /// <summary>Why a read-only file cannot be made here, or null when it can.</summary>
    public static string? ReadOnlyUnavailable { get; } = ProbeReadOnly();

    /// <summary>Why a full disk cannot be made here, or null when it can.</summary>
    public static string? FullDiskUnavailable { get; } = ProbeFullDisk();

    /// <summary>Makes the file read-only for this process; dispose to make it writable again.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static IDisposable ReadOnly(string path)
    {
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        if (IsRoot) Run("chattr", "+i", path);
        return new Undo(() =>
        {
            if (IsRoot) Run("chattr", "-i", path);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        });
    }

    /// <summary>Mounts a small empty tmpfs at <paramref name="folder"/>; dispose to unmount it.</summary>
    public static IDisposable SmallDisk(string folder, int kilobytes)
    {
        Directory.CreateDirectory(folder);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder);
        return new Undo(() => Run("umount", "-l", folder));
    }

    /// <summary>Fills the disk under <paramref name="folder"/> with one file until no byte is left.</summary>
    public static string Fill(string folder)
    {
        string filler = Path.Combine(folder, "filler");
        // Unbuffered, so each write reaches the disk and the last one that fits stays.
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        foreach (int size in (ReadOnlySpan<int>)[4096, 1])
        {
            var block = new byte[size];
            try
            {
                while (true) stream.Write(block);
            }
            catch (IOException) { }
        }
        return filler;
    }

    static string? ProbeReadOnly()
    {
        if (!OperatingSystem.IsLinux()) return "read-only files are made with Linux file modes";
        return ProbeReadOnlyOnLinux();
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static string? ProbeReadOnlyOnLinux()
    {
        string path = Path.Combine(Path.GetTempPath(), "chimera-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(path, "probe");
            using (ReadOnly(path))
            {
                try
                {
                    File.AppendAllText(path, "x");
                    return "this process can write a file made read-only (chattr +i is not honoured here)";
                }
                catch (UnauthorizedAccessException) { return null; }
                catch (IOException) { return null; }
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "a read-only file cannot be made here: " + e.Message;
        }
        finally
        {
            File.Delete(path);
        }
    }

    static string? ProbeFullDisk()
    {
        if (!IsRoot) return "a full disk is a small tmpfs, and only root can mount one";
        string folder = Path.Combine(Path.GetTempPath(), "chimera-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (SmallDisk(folder, 64)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "a small tmpfs cannot be mounted here: " + e.Message;
        }
        finally
        {
            try { Directory.Delete(folder); }
            catch (IOException) { }
        }
    }

    static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        string error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error.Trim()}");
    }

    sealed class Undo(Action undo) : IDisposable
    {
        bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            undo();
        }
    }
}

/// <summary>A test that needs a read-only file; skipped, with the reason, where none can be made.</summary>
public sealed class ReadOnlyFileFactAttribute : FactAttribute
{
    public ReadOnlyFileFactAttribute()
    {
        if (FileFaults.ReadOnlyUnavailable is { } why) Skip = why;
    }
}

/// <summary>A test that needs a full disk; skipped, with the reason, where none can be made.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (FileFaults.FullDiskUnavailable is { } why) Skip = why;
    }
}
