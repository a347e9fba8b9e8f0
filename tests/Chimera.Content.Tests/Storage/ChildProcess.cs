/*
 * Runs a built dll under dotnet and hands its output from the reader callbacks to the test's
 * thread. The callbacks put lines into a blocking queue; WaitForLine and WaitForExit take them out
 * and append them to the seen list, so Lines grows only through those two calls. Error text
 * gathers separately under a lock, ready for failure messages. Call WaitForExit before reading
 * Lines for the complete output.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Chimera.Content.Tests.Storage;

/// <summary>A built program run as a child process whose output lines can be waited for, and which can be sent a signal.</summary>
public sealed partial class ChildProcess : IDisposable
{
    readonly Process process;
    readonly BlockingCollection<string> lines = [];
    readonly List<string> seen = [];
    readonly System.Text.StringBuilder error = new();

    public ChildProcess(string dll, params string[] args)
    {
        // An empty DOTNET_HOST_PATH counts as unset; then dotnet is looked up by name.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        process = Process.Start(start) ?? throw new InvalidOperationException($"{dll} did not start");
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream. Completing the queue is what lets the loops
            // over it finish.
            if (e.Data is null) lines.CompleteAdding();
            else lines.Add(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (error) error.AppendLine(e.Data);
        };
        // Reading starts only once both handlers are attached, so no line is missed.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Error
    {
        get { lock (error) return error.ToString(); }
    }

    /// <summary>Every output line read so far.</summary>
    public IReadOnlyList<string> Lines => seen;

    /// <summary>Reads output lines until one starts with <paramref name="prefix"/>; that line.</summary>
    public string WaitForLine(string prefix, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            // If the output ends without a match, the loop finishes early and the same
            // TimeoutException is thrown before the time is up.
            foreach (string line in lines.GetConsumingEnumerable(cancel.Token))
            {
                seen.Add(line);
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
            }
        }
        catch (OperationCanceledException) { }
        throw new TimeoutException($"no line starting '{prefix}' within {timeout.TotalSeconds} s; error output: {Error}");
    }

    /// <summary>Waits for the exit and reads the rest of the output; the exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the process ran longer than {timeout.TotalSeconds} s; error output: {Error}");
        }
        // The timed wait can return while redirected output is still arriving; this one also waits
        // for both streams to end.
        process.WaitForExit();
        foreach (string line in lines.GetConsumingEnumerable()) seen.Add(line);
        return process.ExitCode;
    }

    public void Signal(int number)
    {
        // kill returns 0 on success; otherwise the saved errno goes into the message.
        if (Kill(process.Id, number) != 0) throw new InvalidOperationException($"kill({process.Id}, {number}) failed: {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    public void Dispose()
    {
        // A test that failed midway leaves its child running, so it is ended here with its
        // descendants.
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        lines.Dispose();
    }
}
