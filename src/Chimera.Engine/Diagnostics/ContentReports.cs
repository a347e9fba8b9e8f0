namespace Chimera.Engine;

/// <summary>
/// Faults in the scene data found when a scene or the templates are checked at load: each names the
/// object's path and what a behaviour would look up there in vain. They go to the log as warnings and
/// are counted, so a headless run and the tests see them; play goes on.
/// </summary>
public sealed class ContentReports(Log log)
{
    readonly List<string> reports = [];

    public int Count => reports.Count;

    public IReadOnlyList<string> All => reports;

    public void Report(string path, string what)
    {
        string line = $"'{path}': {what}";
        reports.Add(line);
        log.Warning("Content check: " + line);
    }
}
