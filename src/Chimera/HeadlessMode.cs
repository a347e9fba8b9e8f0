using Chimera.Engine;
using Chimera.Replays;

namespace Chimera;

/// <summary>
/// Runs the starting scene without a window at the host's fixed frame time for the requested game
/// seconds (or until SIGTERM, SIGINT or SIGHUP asks it to stop), then quits (which saves and commits
/// the store) and prints the JSON report; with --report it also writes the report to that file. With
/// --replay it plays the recording's frames instead and reports whether every digest matched; with
/// --record it writes the run's replay file as it goes.
/// </summary>
public static class HeadlessMode
{
    public static int Run(AppSession session)
    {
        var options = session.Options;
        HostReport report;
        int signalExit = 0;
        ReplayPlayer? player = options.Replay is { } replay ? new ReplayPlayer(replay) : null;
        using (var host = new HeadlessHost(session.CreateRuntimeOptions(), session.FrameTime))
        using (var signals = new QuitSignals(host.Runtime, session.Log))
        {
            session.Start(host.Runtime);
            var recorder = session.Recorder;
            var chronicle = new Chronicle.RunChronicle();
            var pilot = options.Autoplay ? new Autopilot.Autopilot(options.Seed) { Trace = Environment.GetEnvironmentVariable("CHIMERA_AUTOPILOT_TRACE") is { Length: > 0 } ? session.Error : null } : null;
            if (player is not null) host.BeforeFrame = h => player.Feed(h.Runtime);
            else if (pilot is not null) host.BeforeFrame = h => pilot.Feed(h.Runtime);
            host.AfterFrame = h =>
            {
                recorder?.AfterFrame(h.Runtime, h.FrameTime);
                player?.AfterFrame(h.Runtime);
                chronicle.AfterFrame(h.Runtime);
            };
            if (player is not null)
            {
                while (!host.Runtime.QuitRequested && player.NextFrameTime() is float dt) host.Step(dt);
            }
            else
            {
                host.RunMeasured(options.Seconds ?? AppCommandLine.DefaultHeadlessSeconds);
            }
            // Quit before reporting, so that exceptions raised while quitting are counted too.
            host.Runtime.Quit();
            recorder?.Finish();
            report = host.Report();
            AddRunKeys(report, session, host.Runtime);
            if (player is not null) report.Extra["replay"] = ReplayReport(player, options.ReplayPath!);
            if (recorder is not null) report.Extra["recorded"] = new Dictionary<string, object> { ["file"] = Path.GetFullPath(options.RecordPath!), ["frames"] = recorder.Frames };
            chronicle.Report(report);
            if (pilot is not null) report.Extra["autopilot"] = pilot.Goal;
            Game.AnimalSight.Report(report);
            if (signals.Received) signalExit = signals.ExitCode;
        }

        int? reportFailed = ReportOutput.Write(session, report);
        if (signalExit != 0) return signalExit;
        if (reportFailed is { } code) return code;
        if (ReplayOutcome(session, player) is var outcome && outcome != AppCommandLine.ExitSuccess) return outcome;
        return report.Exceptions > 0 ? AppCommandLine.ExitFailures : AppCommandLine.ExitSuccess;
    }

    /// <summary>The keys every run's report carries besides the host's figures.</summary>
    public static void AddRunKeys(HostReport report, AppSession session, Runtime runtime)
    {
        var options = session.Options;
        report.Extra["scene"] = runtime.Scenes.Active.Name;
        report.Extra["contentReports"] = runtime.ContentReports.Count;
        report.Extra["seed"] = options.Replay?.Header.Seed ?? options.Seed;
        report.Extra["developer"] = runtime.DeveloperMode;
        session.AddReportKeys(report);
        // A replay plays on a store in memory: nothing of it is kept.
        if (options.Replay is not null) report.Extra["progressKept"] = false;
    }

    public static Dictionary<string, object?> ReplayReport(ReplayPlayer player, string path) => new()
    {
        ["file"] = Path.GetFullPath(path),
        ["frames"] = player.FramesPlayed,
        ["digestsCompared"] = player.DigestsCompared,
        ["reproduced"] = player.FirstDifferentFrame is null && player.Finished,
        ["firstDifferentFrame"] = player.FirstDifferentFrame,
        ["firstDifference"] = player.FirstDifference,
    };

    /// <summary>Says where a replay first differed from its recording and gives its exit code; success when it did not.</summary>
    public static int ReplayOutcome(AppSession session, ReplayPlayer? player)
    {
        if (player?.FirstDifferentFrame is not int frame) return AppCommandLine.ExitSuccess;
        session.TellError($"The replay '{session.Options.ReplayPath}' did not reproduce its recording: at frame {frame} the {player.FirstDifference} differ.");
        return AppCommandLine.ExitReplayDiffers;
    }
}
