using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// One running game: the live scene objects, their lifecycle, the clock and the services the
/// components reach (input, random numbers, log, store, templates, scenes, engine systems).
/// A window or a headless host owns one and calls <see cref="Frame"/> once per displayed frame.
/// Everything runs on the thread that calls <see cref="Frame"/>.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    readonly List<SceneObject> roots = [];
    readonly List<SceneObject> objects = [];
    long creationCounter;
    bool disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new Log();
        Time = new GameTime { FixedDeltaTime = options.FixedDeltaTime, MaxPhysicsStepsPerFrame = options.MaxPhysicsStepsPerFrame };
        Random = new GameRandom(options.Seed);
        Store = options.Store ?? new MemoryStore();
        Notices = options.Notices ?? new PlayerNotices();
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Templates = new Templates(this);
        Scenes = new Scenes(this);
        Failures = new Failures(Log);
        ContentReports = new ContentReports(Log);
        Tweens = new TweenRunner(this);
        AddSystem(Tweens);
        MakeCurrent();
    }

    public GameTime Time { get; }
    public InputState Input { get; }
    public GameRandom Random { get; }
    public Log Log { get; }
    public IStore Store { get; private set; }

    /// <summary>Messages for the player that the game shows in its window (the saved progress's faults).</summary>
    public PlayerNotices Notices { get; }
    public Templates Templates { get; }
    public Scenes Scenes { get; }
    public Failures Failures { get; }
    public ContentReports ContentReports { get; }
    public TweenRunner Tweens { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>Scene objects that are alive and not prototypes, in creation order.</summary>
    public int LiveObjectCount => objects.Count;

    internal long NextCreationOrder() => ++creationCounter;

    /// <summary>Replaces the store (the app opens the file store after parsing its options).</summary>
    public void UseStore(IStore store)
    {
        Store.Commit();
        Store = store;
    }

    // ---- creation ----

    /// <summary>
    /// A new scene object switched on, at the root of the scene or under <paramref name="parent"/>.
    /// A parent that reads as empty (destroyed) counts as none. Under a template's inside the object
    /// is part of the template too.
    /// </summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        if (!parent.IsAlive()) parent = null;
        var obj = new SceneObject(this, name, prototype: parent?.SceneObject.IsPrototype ?? false);
        if (!obj.IsPrototype) objects.Add(obj);
        if (parent is null)
        {
            if (!obj.IsPrototype) roots.Add(obj);
        }
        else
        {
            obj.Transform.SetParentForNew(parent);
        }
        return obj;
    }

    /// <summary>A root of a template: it and its descendants are never run or found.</summary>
    internal SceneObject CreatePrototype(string name) => new(this, name, prototype: true);

    internal Component AttachComponent(SceneObject obj, Component component)
    {
        component.Attach(obj);
        if (obj.IsDestroyed || obj.Destroying)
        {
            // Nothing to add to: the component reads as empty at once.
            component.IsDestroyed = true;
            Log.Debug($"{component.GetType().Name} not added: '{obj.Path}' is destroyed.");
            return component;
        }
        component.callbacks = CallbackTable.Of(component.GetType());
        obj.components.Add(component);
        obj.ComponentsVersion++;
        if (obj.IsPrototype) return component;
        Register(component);
        if (component is IEventSystemHandler) _ = Ui;
        if (lifecycleBatchDepth > 0) DeferCreation(component);
        else if (obj.ActiveInHierarchy)
        {
            Create(component);
            RefreshLive(component);
        }
        return component;
    }

    // ---- templates ----

    public SceneObject Instantiate(SceneObject template) => Instantiate(template, null, false);

    public SceneObject Instantiate(SceneObject template, Transform? parent, bool worldPositionStays = false)
    {
        BeginBatch();
        try
        {
            return Copy(template, parent, worldPositionStays);
        }
        finally
        {
            EndBatch();
        }
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginBatch();
        try
        {
            var copy = Copy(template, parent, worldPositionStays: false);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            return copy;
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>A destroyed copy of a template that reuses its copies made new, else a new copy.</summary>
    SceneObject Copy(SceneObject template, Transform? parent, bool worldPositionStays)
    {
        if (template.Pool is not { } pool) return ObjectCloner.Clone(this, template, parent, worldPositionStays);
        if (pool.TryTake(Time, out var reused)) return ObjectCloner.Revive(this, reused, parent, worldPositionStays);
        return ObjectCloner.Clone(this, template, parent, worldPositionStays, new TemplateCopy(template, pool));
    }

    /// <summary>An object of a reused copy is in the scene again (its transform already placed).</summary>
    internal void AddRevived(SceneObject obj)
    {
        objects.Add(obj);
        if (obj.Transform.Parent is null) roots.Add(obj);
    }

    /// <summary>Marks a root object to survive scene loads (a child is moved to the root first).</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        if (!obj.IsAlive()) return;
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null);
        obj.KeepAcrossScenes = true;
    }

    // ---- roots ----

    internal void AddRoot(SceneObject obj)
    {
        if (!obj.IsPrototype) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Ends the run: app-quit calls (if <see cref="Quit"/> has not run), every object destroyed, the store committed and closed.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Quit();
        DestroyEverything();
        try { Store.Commit(); }
        catch (Exception e) { Failures.Contain(e, "store commit at exit"); }
        Store.Dispose();
        foreach (var system in systems) (system as IDisposable)?.Dispose();
        ReleaseCurrent();
    }
}

/// <summary>How a <see cref="Runtime"/> is set up.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;
    public float FixedDeltaTime { get; init; } = 0.02f;
    public int MaxPhysicsStepsPerFrame { get; init; } = 8;
    public IStore? Store { get; init; }
    public Log? Log { get; init; }
    public PlayerNotices? Notices { get; init; }
}
