namespace Chimera.Engine;

public sealed partial class Runtime
{
    // Components with a per-frame callback, in creation order. Removed entries are nulled and
    // compacted at the end of the frame, so the lists can change while they are walked.
    readonly List<Component?> physicsStepList = [];
    readonly List<Component?> frameList = [];
    readonly List<Component?> afterFrameList = [];
    readonly List<Component> startQueue = [];
    bool callbackListsDirty;

    readonly List<PendingDestroy> delayedDestroys = [];
    readonly List<SceneObject> endOfFrameDestroys = [];
    readonly List<Component> endOfFrameComponentDestroys = [];

    readonly record struct PendingDestroy(SceneObject Target, float At);

    void Register(Component c)
    {
        if ((c.callbacks & CallbackMask.PhysicsStep) != 0) physicsStepList.Add(c);
        if ((c.callbacks & CallbackMask.Frame) != 0) frameList.Add(c);
        if ((c.callbacks & CallbackMask.AfterFrame) != 0) afterFrameList.Add(c);
    }

    void Unregister(Component c)
    {
        if ((c.callbacks & CallbackMask.PhysicsStep) != 0) NullOut(physicsStepList, c);
        if ((c.callbacks & CallbackMask.Frame) != 0) NullOut(frameList, c);
        if ((c.callbacks & CallbackMask.AfterFrame) != 0) NullOut(afterFrameList, c);
        callbackListsDirty = true;
    }

    static void NullOut(List<Component?> list, Component c)
    {
        int i = list.IndexOf(c);
        if (i >= 0) list[i] = null;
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
        bool shouldBeLive = !c.IsDestroyed && c.Enabled && c.SceneObject.ActiveInHierarchy && !c.SceneObject.IsDestroyed;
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
        var list = obj.components;
        if (!active)
        {
            for (int i = 0; i < list.Count; i++)
            {
                // Switching the object off ends its routines for good.
                list[i].routineEpoch++;
                RefreshLive(list[i]);
            }
            systemsOnActiveChanged?.Invoke(obj, false);
            return;
        }
        if (lifecycleBatchDepth > 0) return;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            Create(c);
            RefreshLive(c);
        }
        systemsOnActiveChanged?.Invoke(obj, true);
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
            delayedDestroys.Add(new PendingDestroy(obj, Time.Time + delay));
            return;
        }
        if (obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        endOfFrameDestroys.Add(obj);
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (!component.IsAlive() || component.SceneObject.IsPrototype) return;
        endOfFrameComponentDestroys.Add(component);
    }

    /// <summary>Destroys the object and its children now; their callbacks run before this returns.</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        DestroyTree(obj);
        var parent = obj.Transform.Parent;
        if (parent is null) roots.Remove(obj);
        else parent.DetachChild(obj.Transform);
        obj.Transform.ClearParentForDestroy();
    }

    public void DestroyImmediate(Component? component)
    {
        if (!component.IsAlive()) return;
        var c = component;
        c.IsDestroyed = true;
        c.routineEpoch++;
        RefreshLiveForDestroy(c);
        if (c.created)
        {
            try { c.OnDestroyed(); }
            catch (Exception e) { Failures.Contain(e, c, nameof(Component.OnDestroyed)); }
        }
        c.SceneObject.components.Remove(c);
        Unregister(c);
    }

    void RefreshLiveForDestroy(Component c)
    {
        if (!c.live) return;
        c.live = false;
        try { c.OnDisabled(); }
        catch (Exception e) { Failures.Contain(e, c, nameof(Component.OnDisabled)); }
    }

    void DestroyTree(SceneObject obj)
    {
        // Every component of the tree is switched off first, then each is told it is destroyed.
        DisableTree(obj);
        MarkDestroyedTree(obj);
    }

    void DisableTree(SceneObject obj)
    {
        foreach (var c in obj.components) RefreshLiveForDestroy(c);
        for (int i = 0; i < obj.Transform.ChildCount; i++) DisableTree(obj.Transform.GetChild(i).SceneObject);
    }

    void MarkDestroyedTree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            c.routineEpoch++;
            if (c.created)
            {
                try { c.OnDestroyed(); }
                catch (Exception e) { Failures.Contain(e, c, nameof(Component.OnDestroyed)); }
            }
            Unregister(c);
        }
        systemsOnDestroyed?.Invoke(obj);
        objects.Remove(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) MarkDestroyedTree(obj.Transform.GetChild(i).SceneObject);
    }

    internal event Action<SceneObject>? systemsOnDestroyed;

    void ProcessDestructions()
    {
        if (delayedDestroys.Count > 0)
        {
            float now = Time.Time;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var pending = delayedDestroys[i];
                if (pending.At > now) continue;
                delayedDestroys.RemoveAt(i);
                if (pending.Target.IsAlive() && !pending.Target.DestroyRequested)
                {
                    pending.Target.DestroyRequested = true;
                    endOfFrameDestroys.Add(pending.Target);
                }
            }
        }
        // Destruction callbacks may ask for more; those go in the same pass.
        for (int i = 0; i < endOfFrameComponentDestroys.Count; i++) DestroyImmediate(endOfFrameComponentDestroys[i]);
        endOfFrameComponentDestroys.Clear();
        for (int i = 0; i < endOfFrameDestroys.Count; i++) DestroyImmediate(endOfFrameDestroys[i]);
        endOfFrameDestroys.Clear();
        if (callbackListsDirty)
        {
            physicsStepList.RemoveAll(static c => c is null);
            frameList.RemoveAll(static c => c is null);
            afterFrameList.RemoveAll(static c => c is null);
            callbackListsDirty = false;
        }
    }
}
