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
    readonly HashSet<string> reused = new(StringComparer.Ordinal);

    /// <summary>Called once a template has been built, with its name: where content checks what it built.</summary>
    public event Action<string, SceneObject>? Built;

    /// <summary>
    /// Registers (or replaces) the builder of a template; it fills the root object it is given. With
    /// <paramref name="reuseCopies"/> a copy destroyed as a whole is kept and made new again by a later
    /// <see cref="Runtime.Instantiate(SceneObject)"/> of the template, instead of a new copy: for what play
    /// makes and unmakes all the time. Code that keeps a reference to such a copy past its end must let it
    /// go once it reads as destroyed (within a second), as the copy may come back under the same reference.
    /// </summary>
    public void Register(string name, Action<SceneObject> build, bool reuseCopies = false)
    {
        builders[name] = build;
        built.Remove(name);
        if (reuseCopies) reused.Add(name);
        else reused.Remove(name);
    }

    /// <summary>True when copies of the template are reused (see <see cref="Register"/>).</summary>
    public bool ReusesCopies(string name) => reused.Contains(name);

    /// <summary>Forgets a template; copies already made stay in the scene.</summary>
    public void Remove(string name)
    {
        builders.Remove(name);
        built.Remove(name);
        reused.Remove(name);
    }

    /// <summary>Lets go of the copies waiting to be reused: called once a scene is gone, so none keeps it alive.</summary>
    internal void ForgetIdleCopies()
    {
        foreach (var template in built.Values) template.Pool?.Clear();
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
        if (reused.Contains(name)) template.Pool = new CopyPool();
        built[name] = template;
        try { Built?.Invoke(name, template); }
        catch (Exception e) { runtime.Failures.Contain(e, $"checking template '{name}'"); }
        return template;
    }

    /// <summary>A child object of a template being built.</summary>
    public static SceneObject Child(SceneObject parent, string name) => parent.Runtime.CreateObject(name, parent.Transform);
}
