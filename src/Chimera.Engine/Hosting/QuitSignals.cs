using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Chimera.Engine;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP (shutdown or logout, Ctrl+C, the terminal closing) into a quit
/// request, so that the game ends as when its window is closed: the quit save runs, once, on the main
/// thread at the end of the frame under way. The signal's own termination is held back meanwhile; a
/// signal that comes after the request has waited <see cref="StuckSeconds"/> without the game ending
/// is let through, so a game that hangs can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public const double StuckSeconds = 10;

    static readonly (PosixSignal Signal, int Number)[] Handled =
    [
        (PosixSignal.SIGTERM, 15),
        (PosixSignal.SIGINT, 2),
        (PosixSignal.SIGHUP, 1),
    ];

    readonly Runtime runtime;
    readonly List<PosixSignalRegistration> registrations = [];
    long requestedAt;
    int number;

    public QuitSignals(Runtime runtime, Log? log = null)
    {
        this.runtime = runtime;
        foreach (var (signal, n) in Handled)
        {
            try
            {
                int signalNumber = n;
                registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, signalNumber)));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                log?.Warning($"The game cannot handle {signal} here ({e.Message}); that signal ends it without the quit save.");
            }
        }
    }

    /// <summary>The number of the first signal received (15 for SIGTERM), or 0.</summary>
    public int SignalNumber => Volatile.Read(ref number);

    /// <summary>The exit code of a run ended by a signal: 128 + the signal's number, as shells report it.</summary>
    public int ExitCode => 128 + SignalNumber;

    public bool Received => SignalNumber != 0;

    void OnSignal(PosixSignalContext context, int signalNumber)
    {
        long now = Stopwatch.GetTimestamp();
        if (Interlocked.CompareExchange(ref number, signalNumber, 0) == 0)
        {
            Volatile.Write(ref requestedAt, now);
            runtime.RequestQuit();
            context.Cancel = true;
            return;
        }
        // Already asked: hold the signal back unless the game has not managed to quit for a while.
        context.Cancel = Stopwatch.GetElapsedTime(Volatile.Read(ref requestedAt), now).TotalSeconds < StuckSeconds;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
