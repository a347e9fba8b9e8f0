namespace Chimera.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, a transform with children, and components.
/// Objects are made by <see cref="Runtime.CreateObject"/>, by <see cref="Runtime.Instantiate"/> from a
/// template, or by a scene's builder. A prototype (the inside of a template) takes part in no callback
/// and no search.
/// </summary>
public sealed partial class SceneObject
{
    internal readonly List<Component> components = [];
    bool activeSelf = true;

    internal SceneObject(Runtime runtime, string name, bool prototype)
    {
        Runtime = runtime;
        Name = name;
        IsPrototype = prototype;
        Transform = new Transform(this);
        CreationOrder = runtime.NextCreationOrder();
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Index into <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    public string LayerName
    {
        get => Layers.NameOf(Layer);
        set
        {
            int index = Layers.IndexOf(value);
            if (index < 0) throw new ArgumentException($"'{value}' is not a layer (on '{Path}').", nameof(value));
            Layer = index;
        }
    }

    public Transform Transform { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True inside a template: such objects are copied, never run.</summary>
    public bool IsPrototype { get; }

    /// <summary>Survives scene loads (set through <see cref="Runtime.KeepAcrossScenes"/>).</summary>
    public bool KeepAcrossScenes { get; internal set; }

    internal long CreationOrder { get; private set; }

    /// <summary>On the root of a template whose copies are reused: the destroyed copies waiting.</summary>
    internal CopyPool? Pool;

    /// <summary>The pooled template copy this object belongs to, or null for an object made any other way.</summary>
    internal TemplateCopy? CopyOf;

    /// <summary>Counts the lives of a reused copy, so that a wait asked for in one life does not reach the next.</summary>
    internal int Life { get; private set; }

    /// <summary>Set by <see cref="Runtime.Destroy(SceneObject, float)"/>: removal is pending.</summary>
    internal bool DestroyRequested { get; set; }

    /// <summary>Its destruction has begun: callbacks are running, the hierarchy is frozen.</summary>
    internal bool Destroying { get; set; }

    /// <summary>Counts changes of the component list, so walks that run callbacks notice them.</summary>
    internal int ComponentsVersion { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Switched on itself and every ancestor too.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>"Root/Child/Grandchild".</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            return parent is null ? Name : parent.SceneObject.Path + "/" + Name;
        }
    }

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (IsDestroyed || Destroying || activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void ParentChanged() => RefreshActiveInHierarchy();

    /// <summary>
    /// A destroyed object of a template copy made new as its template's <paramref name="source"/>: no
    /// component yet, switched on or off as the source is; the transform is set by the caller.
    /// </summary>
    internal void Revive(SceneObject source)
    {
        Name = source.Name;
        Tag = source.Tag;
        Layer = source.Layer;
        activeSelf = source.ActiveSelf;
        IsDestroyed = false;
        Destroying = false;
        DestroyRequested = false;
        KeepAcrossScenes = false;
        CreationOrder = Runtime.NextCreationOrder();
        Life++;
        components.Clear();
        ComponentsVersion++;
    }

    /// <summary>After <see cref="Revive"/> and the parent set: no component hears it, as none is attached yet.</summary>
    internal void ReviveActiveInHierarchy()
    {
        var parent = Transform.Parent;
        ActiveInHierarchy = activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
    }

    void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (!IsPrototype) Runtime.OnActiveInHierarchyChanged(this, now);
        // Callbacks may re-parent children: walk again until a pass sees the list unchanged.
        // Children whose state already matches return at once.
        var children = Transform.Children;
        int version;
        do
        {
            version = Transform.ChildrenVersion;
            for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
        } while (version != Transform.ChildrenVersion);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Runtime.AttachComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type (on '{Path}').", nameof(type));
        return Runtime.AttachComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The first live component of type <typeparamref name="T"/>, enabled or not; or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed) into.Add(match);
    }

    /// <summary>Depth first, this object first; objects switched off are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The components into <paramref name="results"/> (cleared first), so a caller that looks again reuses its list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>This object first, then each ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void RemoveComponent(Component component) => Runtime.Destroy(component);

    public bool RemoveComponent<T>() where T : Component
    {
        var c = GetComponent<T>();
        if (c is null) return false;
        Runtime.Destroy(c);
        return true;
    }

    public override string ToString() => Path;
}
