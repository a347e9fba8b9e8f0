using Chimera.Engine;

namespace Chimera;

/// <summary>Where a run's report goes: standard output, and the <c>--report</c> file when one was named.</summary>
public static class ReportOutput
{
    /// <summary>
    /// Writes the report; null when it was written everywhere, else <see cref="AppCommandLine.ExitReportNotWritten"/>
    /// after one line on standard error that says where the writing failed.
    /// </summary>
    public static int? Write(AppSession session, HostReport report)
    {
        string json = ReportJson.Write(report);
        int? failed = null;
        try
        {
            session.Output.WriteLine(json);
            session.Output.Flush();
        }
        catch (IOException e)
        {
            session.TellError($"The report could not be written to standard output: {e.Message}");
            failed = AppCommandLine.ExitReportNotWritten;
        }
        if (session.Options.ReportPath is { } path)
        {
            try
            {
                File.WriteAllText(path, json + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                session.TellError($"The report could not be written to '{path}': {e.Message}");
                failed = AppCommandLine.ExitReportNotWritten;
            }
        }
        return failed;
    }
}
