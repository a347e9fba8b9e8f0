using System.Collections;
using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// A behaviour on a scene object. The engine calls the overridden callbacks in this order, and a
/// test that records every call pins it.
/// <para><b>Coming to life.</b> <see cref="OnCreated"/> runs once, then <see cref="OnEnabled"/> if the
/// component is enabled, the pair for one component before the next component's pair:</para>
/// <list type="bullet">
/// <item>inside <see cref="SceneObject.AddComponent{T}"/>, when the object is switched on in the hierarchy
/// and no batch is open (so fields set after the call are not yet set in <see cref="OnCreated"/>);</item>
/// <item>for a scene being loaded or a template being copied (a batch), after every object and component of
/// it exists and every field is set, in the order the components were added;</item>
/// <item>for a component on an object switched off, when the object is first switched on in the hierarchy.</item>
/// </list>
/// <para>A component that is itself switched off is created all the same, and gets <see cref="OnEnabled"/>
/// when it is switched on. <see cref="OnFirstFrame"/> runs once, before any other per-frame call of its own,
/// in the first pass of first frames after it is first enabled on an active object, in the order the
/// components were enabled: passes run before
/// each physics step and before the frame calls, so a component made during a frame's updates starts at the
/// next frame's start, one made during a physics step before the next step or the frame calls, and one made
/// inside <see cref="OnFirstFrame"/> in that same pass.</para>
/// <para><b>One frame</b> (<see cref="Runtime.Frame"/>):</para>
/// <list type="number">
/// <item>Input fed since the last frame is latched.</item>
/// <item>For each physics step the fixed-step clock owes (zero or more): first frames; <see cref="OnPhysicsStep"/>
/// of every component; the engine systems' step (the physics world, with <see cref="OnTriggerEnter"/>,
/// <see cref="OnTriggerStay"/> and <see cref="OnTriggerExit"/>); routines waiting for a physics step.</item>
/// <item>First frames; <see cref="OnFrame"/> of every component; routines waiting on seconds or the next
/// frame; engine systems such as tweens and animation; <see cref="OnAfterFrame"/> of every component;
/// the systems' after-frame step.</item>
/// <item>End of frame: components and objects whose destruction was asked for (and delayed ones that are due)
/// are destroyed; a requested scene load runs (the old scene's objects are destroyed, the new scene's are
/// created); the systems' end of frame; the store commits.</item>
/// </list>
/// <para>Per-frame calls go only to components that are enabled, on objects switched on in the hierarchy,
/// that have had their first frame, in the order the components were added. Components added during a
/// walk are not called in it.</para>
/// <para><b>Switching off.</b> <see cref="OnDisabled"/> runs when the component stops being enabled and active:
/// it is switched off (its routines go on), its object or an ancestor is switched off (every component in turn,
/// parent before children; their routines end for good), or it is being destroyed.</para>
/// <para><b>Destruction.</b> <see cref="Runtime.Destroy(SceneObject, float)"/> waits for the end of the frame (or
/// the delay); until then the object lives and runs. Then, and at once for
/// <see cref="Runtime.DestroyImmediate(SceneObject)"/>: <see cref="OnDisabled"/> of every live component of the
/// object and its descendants, then for each object, parent before child, <see cref="OnDestroyed"/> of each of its
/// created components. From then on the object, its transform and its components read as empty
/// (<see cref="Alive.IsAlive(Component)"/> is false) and their routines have ended.</para>
/// <para><b>App.</b> <see cref="OnAppPause"/> and <see cref="OnAppQuit"/> go to every created component whose
/// object is switched on, enabled or not. When the run ends every object, survivors too, is destroyed as above.</para>
/// <para>An exception thrown from any callback or routine is contained by the engine: logged with the object's
/// path and the component's type, counted in <see cref="Runtime.Failures"/>, and the frame goes on.</para>
/// </summary>
public abstract partial class Component
{
    bool enabled = true;

    // Lifecycle bookkeeping owned by the runtime.
    internal bool created;
    internal bool live;
    internal bool started;
    internal bool queuedForStart;
    internal bool pendingCreation;
    internal bool destroyRequested;
    internal int routineEpoch;
    internal CallbackMask callbacks;

    SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    internal void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>A destroyed component of a reused copy, made new: not created, not started, switched on; its routines stay ended.</summary>
    internal void Revive()
    {
        created = live = started = queuedForStart = pendingCreation = destroyRequested = false;
        IsDestroyed = false;
        enabled = true;
        routineEpoch++;
    }

    public Transform Transform => SceneObject.Transform;

    /// <summary>On an object inside a template (never run, only copied).</summary>
    internal bool IsPrototypePart => sceneObject?.IsPrototype ?? false;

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
    public void DestroyImmediate(SceneObject? obj) => Runtime.DestroyImmediate(obj);
    public void DestroyImmediate(Component? component) => Runtime.DestroyImmediate(component);
    public void KeepAcrossScenes(SceneObject obj) => Runtime.KeepAcrossScenes(obj);

    public T? FindObjectOfType<T>() where T : class => Runtime.FindObjectOfType<T>();
    public List<T> FindObjectsOfType<T>() where T : class => Runtime.FindObjectsOfType<T>();
    public SceneObject? Find(string nameOrPath) => Runtime.Find(nameOrPath);
    public SceneObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);
    public List<SceneObject> FindObjectsWithTag(string tag) => Runtime.FindObjectsWithTag(tag);

    // ---- routines ----

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first wait. The routine goes on while this component
    /// is switched off; it ends for good when the object is switched off or destroyed, or on
    /// <see cref="StopAllRoutines"/>. On an object that is switched off nothing runs.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>
    /// Calls <paramref name="action"/> once, <paramref name="seconds"/> of game time (or real time) from now,
    /// as a routine that waits that long and then calls it would, ending as routines do; but without a
    /// routine, so that a delay started on every spawn allocates nothing when the action is kept in a field.
    /// </summary>
    public void RunAfter(float seconds, Action action, bool realTime = false) => Runtime.Routines.After(this, seconds, action, realTime);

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
