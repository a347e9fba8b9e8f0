namespace Chimera.Engine;

/// <summary>
/// Template objects by name. Content registers a builder per name; the template is built once,
/// on first use, as a prototype that never runs, and <see cref="Runtime.Instantiate(SceneObject)"/>
/// copies it into the scene.
/// </summary>
public sealed class Templates(Runtime runtime)
{
    readonly Dictionary<string, Action<SceneObject>> builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> built = new(StringComparer.Ordinal);

    /// <summary>Called once a template has been built, with its name: where content checks what it built.</summary>
    public event Action<string, SceneObject>? Built;

    /// <summary>Registers (or replaces) the builder of a template; it fills the root object it is given.</summary>
    public void Register(string name, Action<SceneObject> build)
    {
        builders[name] = build;
        built.Remove(name);
    }

    /// <summary>Forgets a template; copies already made stay in the scene.</summary>
    public void Remove(string name)
    {
        builders.Remove(name);
        built.Remove(name);
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>The template named <paramref name="name"/>, or null (logged at debug) when there is none.</summary>
    public SceneObject? Load(string name)
    {
        if (built.TryGetValue(name, out var template)) return template;
        if (!builders.TryGetValue(name, out var build))
        {
            runtime.Log.Debug($"No template named '{name}'.");
            return null;
        }
        template = runtime.CreatePrototype(name);
        try { build(template); }
        catch (Exception e)
        {
            runtime.Failures.Contain(e, $"building template '{name}'");
            return null;
        }
        built[name] = template;
        try { Built?.Invoke(name, template); }
        catch (Exception e) { runtime.Failures.Contain(e, $"checking template '{name}'"); }
        return template;
    }

    /// <summary>A child object of a template being built.</summary>
    public static SceneObject Child(SceneObject parent, string name) => parent.Runtime.CreateObject(name, parent.Transform);
}
