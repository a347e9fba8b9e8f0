using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Chimera.Bench;

/// <summary>
/// Wall time beside the calling thread's own processor time, summed over the frames a benchmark
/// times: with a software GPU the wall time includes the rasteriser's worker threads, the thread
/// time only what the main thread itself spent (the game, the gathering, the driver's vertex work).
/// </summary>
internal sealed partial class ThreadClock
{
    long wallTicks, threadNanos;
    long wallStart, threadStart;

    public int Frames { get; private set; }

    public void Start()
    {
        wallStart = Stopwatch.GetTimestamp();
        threadStart = ThreadNanos();
    }

    public void Stop()
    {
        threadNanos += ThreadNanos() - threadStart;
        wallTicks += Stopwatch.GetTimestamp() - wallStart;
        Frames++;
    }

    public double WallMs => Frames == 0 ? 0 : wallTicks * 1000.0 / Stopwatch.Frequency / Frames;

    public double ThreadMs => Frames == 0 ? 0 : threadNanos / 1e6 / Frames;

    /// <summary>A line for the run's log: both times per frame and the machine's load.</summary>
    public string Report(string what) =>
        $"// {what}: {WallMs:0.00} ms wall, {ThreadMs:0.00} ms main thread per frame over {Frames} frames; load {Load()}";

    static string Load()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    const int ThreadCpuClock = 3;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    static long ThreadNanos()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var t) != 0) return 0;
        return t.Seconds * 1_000_000_000L + t.Nanoseconds;
    }
}
