/*
 * Starts driven runs one after another on a single data folder, kills each after a random time and
 * inspects the SQLite store it leaves behind. Run holds the loop: Start launches this same program
 * in play mode, the child's printed lines tell which commits it saw, and Check compares the last
 * of them with the store. The folder carries over from kill to kill, so each run continues from
 * what its predecessor left. Check opens the store only once the child has exited.
 */
using System.Diagnostics;
using System.Globalization;
using Chimera.Engine;
using Chimera.Game;
using Microsoft.Data.Sqlite;

namespace Chimera.SaveDrill;

/// <summary>
/// Kills driven runs with SIGKILL at random moments (seeded) on one data folder, as a player's machine
/// might lose power again and again, and after each kill checks the store the way the next start meets
/// it: it passes SQLite's integrity check, each save landed whole (its frame keys agree), nothing the
/// run saw committed is lost, and no file was moved aside. Prints the figures; exits 1 on any fault.
/// </summary>
public static class CrashDrill
{
    /// <summary>Wall-clock time a run plays before it is killed: from a few frames to a few seconds.</summary>
    const int ShortestLifeMs = 20;
    const int LongestLifeMs = 2500;

    public static int Run(Options options)
    {
        string folder = options.DataDir ?? Path.Combine(Path.GetTempPath(), "chimera-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string store = Path.Combine(folder, DataFolder.StoreFileName);
        // The same seed gives the same sequence of lifetimes; where in a save each kill falls
        // still depends on the machine's timing.
        var random = new Random(options.Seed);
        int faults = 0, commitsSeen = 0, killedMidRun = 0;
        long inFlight = 0;
        var wall = Stopwatch.StartNew();

        for (int kill = 1; kill <= options.Kills; kill++)
        {
            int life = random.Next(ShortestLifeMs, LongestLifeMs);
            var run = Start(folder);
            // -1 means no such line was seen. It lies below the 0 that Check reads for a missing
            // key, so a run killed before its first commit isn't taken for a loss.
            int startPurse = -1, lastPurse = -1, lastFrame = -1;
            var lines = new List<string>();
            var ready = new ManualResetEventSlim();
            // Called on another thread as lines arrive, hence the lock. A null marks the end of
            // the stream.
            run.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (lines) lines.Add(e.Data);
                if (e.Data.StartsWith("ready", StringComparison.Ordinal)) ready.Set();
            };
            run.BeginOutputReadLine();
            string errors = "";
            run.ErrorDataReceived += (_, e) => { if (e.Data is not null) errors += e.Data + "\n"; };
            run.BeginErrorReadLine();
            // The lifetime is counted from the "ready" line, so start-up time doesn't use it up. A
            // run silent for two minutes ends the whole drill.
            if (!ready.Wait(TimeSpan.FromMinutes(2)))
            {
                run.Kill();
                Console.Error.WriteLine($"kill {kill}: the run did not start: {errors}");
                return 1;
            }
            Thread.Sleep(life);
            // Must be read before Kill, after which every run has exited and the two cases look
            // alike.
            bool exitedEarly = run.HasExited;
            run.Kill();
            // Without a timeout, this also waits until the redirected output is read to its end,
            // so the last "committed" line is in the list before it is parsed.
            run.WaitForExit();
            if (!exitedEarly) killedMidRun++;

            lock (lines)
            {
                foreach (string line in lines)
                {
                    string[] parts = line.Split(' ');
                    if (parts[0] == "ready") startPurse = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    // Later lines overwrite earlier ones: after "committed 40 30" and "committed
                    // 43 33" the purse is 43 and the frame 33.
                    if (parts[0] == "committed")
                    {
                        lastPurse = int.Parse(parts[1], CultureInfo.InvariantCulture);
                        lastFrame = int.Parse(parts[2], CultureInfo.InvariantCulture);
                        commitsSeen++;
                    }
                }
            }

            var check = Check(store, folder, lastPurse, lastFrame);
            // Counts stores, not frames: with frame 30 last seen and 33 stored the difference is
            // 3, but the count rises by one.
            inFlight += check.FramesPastLastSeen > 0 ? 1 : 0;
            if (check.Problem is { } problem)
            {
                faults++;
                Console.Error.WriteLine($"kill {kill} after {life} ms: {problem}");
            }
            if (kill % 10 == 0 || check.Problem is not null)
                Console.WriteLine($"kill {kill}: alive {life} ms, started with {startPurse} coins, last commit seen {lastPurse} coins at frame {lastFrame}, store holds {check.Purse} coins at frame {check.Frame}");
        }

        Console.WriteLine($"{options.Kills} kills in {wall.Elapsed.TotalSeconds:F0} s ({killedMidRun} mid-run), {commitsSeen} commits seen, " +
            $"{inFlight} stores one commit ahead of the last one seen (killed between commit and print), {faults} faults; store {store}");
        // Only a folder made here is deleted, and only without faults; a faulty store stays for
        // inspection.
        if (options.DataDir is null && faults == 0) Directory.Delete(folder, recursive: true);
        return faults == 0 ? 0 : 1;
    }

    static Process Start(string folder)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through the same host as this process: "dotnet SaveDrill.dll" or the apphost.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(CrashDrill).Assembly.Location);
        foreach (string a in (ReadOnlySpan<string>)["play", "--data-dir", folder, "--save-every", "3"]) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("the driven run did not start");
    }

    /// <summary>
    /// A null Problem means every check passed. Purse and Frame are 0 when a check fails before the
    /// table is read.
    /// </summary>
    sealed record Result(string? Problem, int Purse, int Frame, int FramesPastLastSeen);

    /// <summary>Opens the store as the next start would (which replays its log) and checks it.</summary>
    static Result Check(string path, string folder, int lastPurse, int lastFrame)
    {
        // Comes before opening, because opening a missing path creates an empty database, which
        // would pass the integrity check.
        if (Directory.GetFiles(folder, "*.broken-*").Length > 0) return new Result("a store file was moved aside", 0, 0, 0);
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // into the next run or the folder's deletion.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        string integrity = (string)command.ExecuteScalar()!;
        if (integrity != "ok") return new Result("integrity check: " + integrity, 0, 0, 0);

        var values = new Dictionary<string, long>(StringComparer.Ordinal);
        command.CommandText = "SELECT key, value FROM progress";
        using (var reader = command.ExecuteReader())
            while (reader.Read()) values[reader.GetString(0)] = reader.GetInt64(1);
        int purse = (int)values.GetValueOrDefault(PLAYER_STAT_MGR.PlayerCoinsKey);
        int frame = (int)values.GetValueOrDefault(DrivenRun.FrameKey);
        // The run sets these keys together in one frame, so they differ only if a save was split:
        // 33 in one and 30 in another is a fault. Missing keys all read as 0 and agree.
        foreach (string key in DrivenRun.FrameKeys)
            if (values.GetValueOrDefault(key) != frame) return new Result($"a save landed in part: {key} is {values.GetValueOrDefault(key)}, {DrivenRun.FrameKey} is {frame}", purse, frame, 0);
        // The store may be ahead of the last line seen but not behind it: after frame 30 was seen,
        // 33 passes and 27 is a loss.
        if (frame < lastFrame) return new Result($"a committed save is lost: the run saw frame {lastFrame} committed, the store holds frame {frame}", purse, frame, 0);
        if (purse < lastPurse) return new Result($"committed coins are lost: the run saw {lastPurse} committed, the store holds {purse}", purse, frame, 0);
        return new Result(null, purse, frame, frame - lastFrame);
    }
}
