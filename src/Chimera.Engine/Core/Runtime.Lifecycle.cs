namespace Chimera.Engine;

public sealed partial class Runtime
{
    // Components with a per-frame callback, in creation order. Destroyed entries stay in place
    // (they are no longer live, so walks skip them) and are compacted at the end of the frame,
    // so the lists can change while they are walked.
    readonly List<Component> physicsStepList = [];
    readonly List<Component> frameList = [];
    readonly List<Component> afterFrameList = [];
    readonly List<Component> startQueue = [];
    bool callbackListsDirty;
    int walking;

    readonly List<PendingDestroy> delayedDestroys = [];
    readonly List<SceneObject> endOfFrameDestroys = [];
    readonly List<Component> endOfFrameComponentDestroys = [];
    readonly Stack<List<SceneObject>> treePool = new();

    readonly record struct PendingDestroy(SceneObject Target, double At, int Life);

    void Register(Component c)
    {
        if ((c.callbacks & CallbackMask.PhysicsStep) != 0) physicsStepList.Add(c);
        if ((c.callbacks & CallbackMask.Frame) != 0) frameList.Add(c);
        if ((c.callbacks & CallbackMask.AfterFrame) != 0) afterFrameList.Add(c);
    }

    void Unregister(Component c)
    {
        if ((c.callbacks & (CallbackMask.PhysicsStep | CallbackMask.Frame | CallbackMask.AfterFrame)) != 0)
            callbackListsDirty = true;
    }

    void CompactCallbackLists()
    {
        if (!callbackListsDirty || walking > 0) return;
        physicsStepList.RemoveAll(static c => c.IsDestroyed);
        frameList.RemoveAll(static c => c.IsDestroyed);
        afterFrameList.RemoveAll(static c => c.IsDestroyed);
        callbackListsDirty = false;
    }

    // ---- creation batches ----

    int lifecycleBatchDepth;
    List<Component> batchPending = [];
    readonly Stack<List<Component>> batchPool = new();

    /// <summary>True while creation callbacks are held back (a scene or a template copy is being built).</summary>
    public bool InBatch => lifecycleBatchDepth > 0;

    /// <summary>
    /// Holds back creation callbacks until the outermost batch ends, so that a scene or a copied
    /// template is complete (fields set, references wired) before any of its components runs.
    /// </summary>
    public void BeginBatch() => lifecycleBatchDepth++;

    /// <summary>
    /// Ends a batch. At the outermost end every component added meanwhile whose object is switched on
    /// in the hierarchy is created and enabled, in the order it was added. Objects that creation
    /// callbacks make are created at once (a template copied there runs its own batch inside).
    /// </summary>
    public void EndBatch()
    {
        if (lifecycleBatchDepth == 0)
        {
            Log.Warning("EndBatch without BeginBatch ignored.");
            return;
        }
        if (--lifecycleBatchDepth > 0) return;
        // Take the list: a batch begun by a creation callback gathers into a fresh one.
        var pending = batchPending;
        batchPending = batchPool.Count > 0 ? batchPool.Pop() : [];
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.pendingCreation = false;
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            Create(c);
            RefreshLive(c);
        }
        pending.Clear();
        batchPool.Push(pending);
    }

    void DeferCreation(Component c)
    {
        if (c.created || c.pendingCreation) return;
        c.pendingCreation = true;
        batchPending.Add(c);
    }

    void Create(Component c)
    {
        if (c.created) return;
        c.created = true;
        try { c.OnCreated(); }
        catch (Exception e) { Failures.Contain(e, c, nameof(Component.OnCreated)); }
    }

    /// <summary>Brings the component's enabled-and-active state up to date and sends the matching call.</summary>
    internal void RefreshLive(Component c)
    {
        if (!c.created) return;
        bool shouldBeLive = !c.IsDestroyed && c.Enabled && c.SceneObject.ActiveInHierarchy && !c.SceneObject.Destroying;
        if (shouldBeLive == c.live) return;
        c.live = shouldBeLive;
        if (shouldBeLive)
        {
            try { c.OnEnabled(); }
            catch (Exception e) { Failures.Contain(e, c, nameof(Component.OnEnabled)); }
            if (!c.started && !c.queuedForStart && c.live)
            {
                c.queuedForStart = true;
                startQueue.Add(c);
            }
        }
        else
        {
            try { c.OnDisabled(); }
            catch (Exception e) { Failures.Contain(e, c, nameof(Component.OnDisabled)); }
        }
    }

    internal void OnActiveInHierarchyChanged(SceneObject obj, bool active)
    {
        // Engine systems hear the change before any behaviour runs, so a nested change reaches them in order.
        try { systemsOnActiveChanged?.Invoke(obj, active); }
        catch (Exception e) { Failures.Contain(e, $"switching '{obj.Path}' {(active ? "on" : "off")}"); }

        var list = obj.components;
        if (!active)
        {
            // Switching the object off ends its routines for good.
            for (int i = 0; i < list.Count; i++) list[i].routineEpoch++;
        }
        // Callbacks may add or remove components of this object: walk again until a pass sees no change.
        int version;
        do
        {
            version = obj.ComponentsVersion;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed) continue;
                if (obj.ActiveInHierarchy && !c.created)
                {
                    if (lifecycleBatchDepth > 0) { DeferCreation(c); continue; }
                    Create(c);
                }
                RefreshLive(c);
            }
        } while (version != obj.ComponentsVersion);
    }

    /// <summary>Engine systems that keep state per object (physics bodies) listen here.</summary>
    internal event Action<SceneObject, bool>? systemsOnActiveChanged;

    // ---- destruction ----

    /// <summary>
    /// Destroys the object and its children at the end of this frame, or <paramref name="delay"/> game
    /// seconds from now. Until then it stays alive and keeps running.
    /// </summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive() || obj.IsPrototype) return;
        if (delay > 0f)
        {
            delayedDestroys.Add(new PendingDestroy(obj, Time.TimeAsDouble + delay, obj.Life));
            return;
        }
        if (obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        endOfFrameDestroys.Add(obj);
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (!component.IsAlive() || component.SceneObject.IsPrototype || component.destroyRequested) return;
        component.destroyRequested = true;
        endOfFrameComponentDestroys.Add(component);
    }

    /// <summary>
    /// Destroys the object and its children now: every component of the tree is switched off
    /// (<see cref="Component.OnDisabled"/>), then each object, parent before child, is marked destroyed
    /// and its components hear <see cref="Component.OnDestroyed"/> (by then the object already reads as empty).
    /// All of it happens before this returns. While that runs the tree cannot be re-parented; objects put
    /// under it meanwhile go with it.
    /// </summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (!obj.IsAlive() || obj.Destroying) return;
        DestroyTree(obj);
        var parent = obj.Transform.Parent;
        if (parent is null) roots.Remove(obj);
        else parent.DetachChild(obj.Transform);
        obj.Transform.ClearParentForDestroy();
    }

    /// <summary>Removes a component now: <see cref="Component.OnDisabled"/> if it was live, then <see cref="Component.OnDestroyed"/>.</summary>
    public void DestroyImmediate(Component? component)
    {
        if (!component.IsAlive()) return;
        var c = component;
        var owner = c.SceneObject;
        if (owner.Destroying) return;
        c.IsDestroyed = true;
        c.routineEpoch++;
        SwitchOffForDestroy(c);
        if (c.created)
        {
            try { c.OnDestroyed(); }
            catch (Exception e) { Failures.Contain(e, c, nameof(Component.OnDestroyed)); }
        }
        owner.components.Remove(c);
        owner.ComponentsVersion++;
        Unregister(c);
    }

    void SwitchOffForDestroy(Component c)
    {
        if (!c.live) return;
        c.live = false;
        try { c.OnDisabled(); }
        catch (Exception e) { Failures.Contain(e, c, nameof(Component.OnDisabled)); }
    }

    void DestroyTree(SceneObject root)
    {
        // The tree is taken before any callback runs, so callbacks that re-parent, create or destroy
        // cannot make a walk skip an object.
        var tree = treePool.Count > 0 ? treePool.Pop() : [];
        CollectTree(root, tree);

        for (int i = 0; i < tree.Count; i++)
        {
            var list = tree[i].components;
            for (int c = 0; c < list.Count; c++) SwitchOffForDestroy(list[c]);
        }

        for (int i = 0; i < tree.Count; i++)
        {
            var obj = tree[i];
            obj.IsDestroyed = true;
            var list = obj.components;
            for (int c = 0; c < list.Count; c++)
            {
                var component = list[c];
                if (component.IsDestroyed) continue;
                component.IsDestroyed = true;
                component.routineEpoch++;
                SwitchOffForDestroy(component);
                if (component.created)
                {
                    try { component.OnDestroyed(); }
                    catch (Exception e) { Failures.Contain(e, component, nameof(Component.OnDestroyed)); }
                }
                Unregister(component);
            }
            try { systemsOnDestroyed?.Invoke(obj); }
            catch (Exception e) { Failures.Contain(e, $"destroying '{obj.Path}'"); }
            objects.Remove(obj);
            // Objects put under this one by the callbacks go with it.
            var children = obj.Transform.Children;
            for (int k = 0; k < children.Count; k++)
                if (!children[k].SceneObject.Destroying) CollectTree(children[k].SceneObject, tree);
        }

        // Copies of templates that reuse them wait for their next life; a copy part of which lives on
        // elsewhere (moved out before its root went) is not reused.
        for (int i = 0; i < tree.Count; i++)
        {
            if (tree[i].CopyOf is not { } copy || copy.Root != tree[i]) continue;
            if (copy.WhollyDestroyed) copy.Pool.Return(copy, Time);
            else copy.Abandon();
        }

        tree.Clear();
        treePool.Push(tree);
    }

    static void CollectTree(SceneObject obj, List<SceneObject> into)
    {
        obj.Destroying = true;
        into.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectTree(children[i].SceneObject, into);
    }

    internal event Action<SceneObject>? systemsOnDestroyed;

    void ProcessDestructions()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Time.TimeAsDouble;
            int keep = 0;
            for (int i = 0; i < delayedDestroys.Count; i++)
            {
                var pending = delayedDestroys[i];
                if (pending.At > now + 1e-6)
                {
                    delayedDestroys[keep++] = pending;
                    continue;
                }
                // A reused copy's next life is not the one the wait was asked for.
                if (pending.Target.IsAlive() && pending.Target.Life == pending.Life && !pending.Target.DestroyRequested)
                {
                    pending.Target.DestroyRequested = true;
                    endOfFrameDestroys.Add(pending.Target);
                }
            }
            delayedDestroys.RemoveRange(keep, delayedDestroys.Count - keep);
        }
        // Destruction callbacks may ask for more; those go in the same pass. A chain that never
        // settles (each destruction asking for a new one) is cut and continued next frame.
        for (int round = 0; round < 16 && (endOfFrameComponentDestroys.Count > 0 || endOfFrameDestroys.Count > 0); round++)
        {
            for (int i = 0; i < endOfFrameComponentDestroys.Count; i++) DestroyImmediate(endOfFrameComponentDestroys[i]);
            endOfFrameComponentDestroys.Clear();
            for (int i = 0; i < endOfFrameDestroys.Count; i++) DestroyImmediate(endOfFrameDestroys[i]);
            endOfFrameDestroys.Clear();
        }
        CompactCallbackLists();
    }
}
