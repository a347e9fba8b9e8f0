namespace Chimera.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// The first object switched on in the hierarchy with this name, in creation order; a name with
    /// '/' is a path from a root ("PLAYER/Canvas/level").
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        // A leading '/' only says "from a root". Spans, not substrings: scripts look paths up every frame.
        var path = nameOrPath.AsSpan();
        if (path.StartsWith('/')) path = path[1..];
        int slash = path.IndexOf('/');
        if (slash < 0)
        {
            foreach (var obj in objects)
                if (obj.ActiveInHierarchy && !obj.IsDestroyed && path.SequenceEqual(obj.Name)) return obj;
            return null;
        }
        var rootName = path[..slash];
        var rest = path[(slash + 1)..];
        foreach (var root in roots)
        {
            if (!rootName.SequenceEqual(root.Name) || root.IsDestroyed) continue;
            var found = root.Transform.Find(rest);
            if (found is not null && found.SceneObject.ActiveInHierarchy) return found.SceneObject;
        }
        return null;
    }

    /// <summary>The first object of this tag switched on in the hierarchy, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in objects)
            if (obj.ActiveInHierarchy && !obj.IsDestroyed && obj.CompareTag(tag)) return obj;
        return null;
    }

    /// <summary>Every object of this tag switched on in the hierarchy, in creation order.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var obj in objects)
            if (obj.ActiveInHierarchy && !obj.IsDestroyed && obj.CompareTag(tag)) list.Add(obj);
        return list;
    }

    /// <summary>The first component of this type on an object switched on in the hierarchy, in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            var c = obj.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Every component of this type into <paramref name="results"/> (cleared first), so a caller that looks again reuses its list.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            obj.GetComponents(results);
        }
    }

    /// <summary>Every live object, for hosts and reports (creation order).</summary>
    public IReadOnlyList<SceneObject> AllObjects => objects;
}
