using System.Collections;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// One delayed action that is started again and again (every frame or physics step), each start firing
/// the action once after the same delay, as that many overlapping timed routines would; but without a
/// routine per start, so that the steady state allocates nothing. Like those routines, the pending
/// starts run on the host and end for good when its object is switched off or destroyed. Runs due in
/// the same frame fire the action once, so it must be one whose repetition changes nothing.
/// </summary>
public sealed class OverlappingDelay(Component host, Action action)
{
    readonly Queue<float> deadlines = new();
    Routine? watcher;

    /// <summary>Starts pending runs not yet fired.</summary>
    public int Pending => watcher is { IsRunning: true } ? deadlines.Count : 0;

    public void Start(float delay)
    {
        if (watcher is not { IsRunning: true })
        {
            // The runs pending when the host's routines ended died with them.
            deadlines.Clear();
            watcher = host.StartRoutine(Watch());
            if (!watcher.IsRunning) return;
        }
        deadlines.Enqueue(host.Time.Time + delay);
    }

    IEnumerator Watch()
    {
        while (true)
        {
            yield return null;
            float now = host.Time.Time;
            bool due = false;
            while (deadlines.Count > 0 && now >= deadlines.Peek() - 1e-5f)
            {
                deadlines.Dequeue();
                due = true;
            }
            if (due) action();
        }
    }
}
