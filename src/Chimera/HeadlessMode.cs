using Chimera.Engine;

namespace Chimera;

/// <summary>
/// Runs the starting scene without a window at the host's fixed frame time for the requested game
/// seconds (or until SIGTERM, SIGINT or SIGHUP asks it to stop), then quits (which saves and commits
/// the store) and prints the JSON report; with --report it also writes the report to that file.
/// </summary>
public static class HeadlessMode
{
    public static int Run(AppSession session)
    {
        var options = session.Options;
        HostReport report;
        int signalExit = 0;
        using (var host = new HeadlessHost(session.CreateRuntimeOptions()))
        using (var signals = new QuitSignals(host.Runtime, session.Log))
        {
            session.Start(host.Runtime);
            host.RunMeasured(options.Seconds ?? AppCommandLine.DefaultHeadlessSeconds);
            // Quit before reporting, so that exceptions raised while quitting are counted too.
            host.Runtime.Quit();
            report = host.Report();
            var active = host.Runtime.Scenes.Active;
            report.Extra["scene"] = active.Name;
            report.Extra["contentReports"] = host.Runtime.ContentReports.Count;
            report.Extra["seed"] = options.Seed;
            report.Extra["developer"] = options.Developer;
            session.AddReportKeys(report);
            Game.AnimalSight.Report(report);
            if (signals.Received) signalExit = signals.ExitCode;
        }

        int? reportFailed = ReportOutput.Write(session, report);
        if (signalExit != 0) return signalExit;
        if (reportFailed is { } code) return code;
        return report.Exceptions > 0 ? AppCommandLine.ExitFailures : AppCommandLine.ExitSuccess;
    }
}
