using Chimera.Engine;

namespace Chimera.Game;

/// <summary>Raises a scene-bound event list in order; a failing callback is contained and the rest still run.</summary>
internal static class UiEvents
{
    public static void Raise(List<Action>? list, Component owner, string name)
    {
        if (list is null) return;
        // Callbacks may add to the list: only those present when raising began are called.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            try { list[i]?.Invoke(); }
            catch (Exception e) { owner.Runtime.Failures.Contain(e, owner, name); }
        }
    }
}
