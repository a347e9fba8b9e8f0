using Chimera.Engine;

namespace Chimera;

/// <summary>
/// Runs the starting scene without a window at the host's fixed frame time for the requested game
/// seconds, then quits (which commits the store) and prints the JSON report; with --report it also
/// writes the report to that file.
/// </summary>
public static class HeadlessMode
{
    public static int Run(AppSession session)
    {
        var options = session.Options;
        HostReport report;
        using (var host = new HeadlessHost(session.CreateRuntimeOptions()))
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
            report.Extra["dataFolder"] = session.DataFolder.IsAvailable ? session.DataFolder.Path! : "";
            report.Extra["progressKept"] = session.ProgressKept;
            Game.AnimalSight.Report(report);
        }

        string json = ReportJson.Write(report);
        session.Output.WriteLine(json);
        if (options.ReportPath is { } path)
        {
            try
            {
                File.WriteAllText(path, json + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                session.Error.WriteLine($"The report could not be written to '{path}': {e.Message}");
                return AppCommandLine.ExitFailures;
            }
        }
        return report.Exceptions > 0 ? AppCommandLine.ExitFailures : AppCommandLine.ExitSuccess;
    }
}
