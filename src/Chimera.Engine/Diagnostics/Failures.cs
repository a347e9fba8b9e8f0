namespace Chimera.Engine;

/// <summary>
/// Where exceptions from callbacks, routines and tween callbacks end up: logged with the scene
/// object's path and the component's type, and counted. The frame goes on.
/// </summary>
public sealed class Failures(Log log)
{
    public int Count { get; private set; }

    /// <summary>The most recent failures, for reports and tests.</summary>
    public IReadOnlyList<string> Recent => recent;

    readonly List<string> recent = [];
    const int RecentLimit = 50;

    public void Contain(Exception exception, Component? component, string callback)
    {
        string where = component is null ? "engine" : $"{component.GetType().Name} on '{SafePath(component)}'";
        Report($"{callback} of {where} threw {exception.GetType().Name}: {exception.Message}", exception);
    }

    public void Contain(Exception exception, string where)
        => Report($"{where} threw {exception.GetType().Name}: {exception.Message}", exception);

    void Report(string message, Exception exception)
    {
        Count++;
        if (recent.Count == RecentLimit) recent.RemoveAt(0);
        recent.Add(message);
        log.Error(message + Environment.NewLine + exception.StackTrace);
    }

    static string SafePath(Component component)
    {
        try { return component.SceneObject.Path; }
        catch (InvalidOperationException) { return "(detached)"; }
    }
}
