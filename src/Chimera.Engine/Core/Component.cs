using System.Collections;
using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// A behaviour on a scene object. The engine calls the overridden callbacks in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the component first sits on an object that is switched on in
/// the hierarchy: at <see cref="SceneObject.AddComponent{T}"/>, or, for a scene being loaded or a template
/// being copied, after every object and component of it exists (in creation order), or when its object is
/// first switched on. A component that is itself switched off is still created.</item>
/// <item><see cref="OnEnabled"/> right after <see cref="OnCreated"/> and each time the component becomes
/// enabled with its object switched on in the hierarchy.</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of the next frame after it is first enabled and
/// active, before any other per-frame call of its own. Components made during that phase start in it too.</item>
/// <item>Each frame: every physics step that the fixed-step clock owes (zero or more):
/// <see cref="OnPhysicsStep"/> of every component, then the physics world's step with
/// <see cref="OnTriggerEnter"/>, <see cref="OnTriggerStay"/> and <see cref="OnTriggerExit"/>, then routines
/// waiting for a physics step; then <see cref="OnFrame"/> of every component; routines waiting on seconds
/// or the next frame; engine systems such as tweens and animation; <see cref="OnAfterFrame"/> of every
/// component; then the end of the frame: pending destructions, a requested scene load, the store's commit.</item>
/// <item><see cref="OnDisabled"/> whenever it stops being enabled and active, including just before its
/// destruction.</item>
/// <item><see cref="OnDestroyed"/> once, when it or its object is destroyed (only if it was created).</item>
/// </list>
/// <see cref="OnAppPause"/> and <see cref="OnAppQuit"/> go to every created component whose object is
/// switched on. Per-frame callbacks go only to enabled components of active objects, in creation order.
/// An exception thrown from any callback is contained by the engine: logged with the object's path and
/// the component's type, counted, and the frame goes on.
/// </summary>
public abstract partial class Component
{
    bool enabled = true;

    // Lifecycle bookkeeping owned by the runtime.
    internal bool created;
    internal bool live;
    internal bool started;
    internal bool queuedForStart;
    internal int routineEpoch;
    internal CallbackMask callbacks;

    SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    internal void Attach(SceneObject owner) => sceneObject = owner;

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Runtime;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Switched on; per-frame callbacks need this and an active object.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject is not null && !sceneObject.IsPrototype) Runtime.RefreshLive(this);
        }
    }

    public bool IsActiveAndEnabled => live;

    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    // ---- callbacks ----

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppQuit() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    // ---- services, so that behaviours read like the game they are ----

    public GameTime Time => Runtime.Time;
    public InputState Input => Runtime.Input;
    public GameRandom Random => Runtime.Random;
    public Log Log => Runtime.Log;
    public IStore Store => Runtime.Store;
    public Templates Templates => Runtime.Templates;
    public Scenes Scenes => Runtime.Scenes;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public SceneObject Instantiate(SceneObject template) => Runtime.Instantiate(template);
    public SceneObject Instantiate(SceneObject template, Transform? parent, bool worldPositionStays = false) => Runtime.Instantiate(template, parent, worldPositionStays);
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) => Runtime.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject? obj, float delay = 0f) => Runtime.Destroy(obj, delay);
    public void Destroy(Component? component) => Runtime.Destroy(component);

    public T? FindObjectOfType<T>() where T : class => Runtime.FindObjectOfType<T>();
    public SceneObject? Find(string nameOrPath) => Runtime.Find(nameOrPath);
    public SceneObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);

    // ---- routines ----

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first wait. The routine goes on while this component
    /// is switched off; it ends for good when the object is switched off or destroyed, or on
    /// <see cref="StopAllRoutines"/>. On an object that is switched off nothing runs.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => routineEpoch++;

    public override string ToString() => sceneObject is null ? GetType().Name : $"{GetType().Name} on '{sceneObject.Path}'";
}

[Flags]
internal enum CallbackMask
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    AfterFrame = 4,
    Triggers = 8,
}
