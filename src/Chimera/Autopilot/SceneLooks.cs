using Chimera.Engine;

namespace Chimera.Autopilot;

/// <summary>
/// The lists the autopilot looks through the scene with, one per kind of component (and per whether objects
/// switched off count), filled again at each look: once every kind has been looked for, deciding allocates
/// nothing. A list holds until the next look for the same kind.
/// </summary>
sealed class SceneLooks
{
    readonly Dictionary<(Type Kind, bool IncludeInactive), object> lists = [];

    public List<T> Of<T>(Runtime runtime, bool includeInactive = false) where T : class
    {
        var key = (typeof(T), includeInactive);
        if (!lists.TryGetValue(key, out var found)) lists[key] = found = new List<T>();
        var list = (List<T>)found;
        runtime.FindObjectsOfType(list, includeInactive);
        return list;
    }
}
