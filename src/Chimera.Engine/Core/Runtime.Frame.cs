namespace Chimera.Engine;

public sealed partial class Runtime
{
    List<IRuntimeSystem> systems = [];

    public IReadOnlyList<IRuntimeSystem> Systems => systems;

    /// <summary>
    /// Adds an engine system, after those of lower or equal <see cref="IRuntimeSystem.Order"/>. The list is
    /// replaced, not changed, so a walk under way (a system made on first use by another) ends over the old one.
    /// </summary>
    public void AddSystem(IRuntimeSystem system)
    {
        var next = new List<IRuntimeSystem>(systems.Count + 1);
        next.AddRange(systems);
        int at = next.Count;
        while (at > 0 && next[at - 1].Order > system.Order) at--;
        next.Insert(at, system);
        systems = next;
    }

    public T? GetSystem<T>() where T : class, IRuntimeSystem
    {
        foreach (var s in systems)
            if (s is T match) return match;
        return null;
    }

    public bool Quitting { get; private set; }

    /// <summary>True from the start of <see cref="Frame"/> to its end.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// One frame of <paramref name="realDelta"/> seconds: input latched, first frames, the physics
    /// steps owed, frame calls, routines, systems, after-frame calls, then the end of the frame.
    /// The exact order is written on <see cref="Component"/>.
    /// </summary>
    public void Frame(float realDelta)
    {
        MakeCurrent();
        InFrame = true;
        int steps = Time.BeginFrame(realDelta);
        Input.Latch();

        for (int s = 0; s < steps; s++)
        {
            RunFirstFrames();
            Time.BeginPhysicsStep();
            float dt = Time.FixedDeltaTime;
            Call(physicsStepList, CallbackMask.PhysicsStep);
            var physicsStepSystems = systems;
            for (int i = 0; i < physicsStepSystems.Count; i++)
            {
                try { physicsStepSystems[i].PhysicsStep(dt); }
                catch (Exception e) { Failures.Contain(e, physicsStepSystems[i].GetType().Name + ".PhysicsStep"); }
            }
            Routines.ResumePhysicsWaiters();
            Time.EndPhysicsStep();
        }

        RunFirstFrames();
        Call(frameList, CallbackMask.Frame);
        Routines.ResumeFrameWaiters();
        float frameDt = Time.DeltaTime;
        var frameSystems = systems;
        for (int i = 0; i < frameSystems.Count; i++)
        {
            try { frameSystems[i].Frame(frameDt); }
            catch (Exception e) { Failures.Contain(e, frameSystems[i].GetType().Name + ".Frame"); }
        }
        Call(afterFrameList, CallbackMask.AfterFrame);
        var afterFrameSystems = systems;
        for (int i = 0; i < afterFrameSystems.Count; i++)
        {
            try { afterFrameSystems[i].AfterFrame(frameDt); }
            catch (Exception e) { Failures.Contain(e, afterFrameSystems[i].GetType().Name + ".AfterFrame"); }
        }

        EndOfFrame();
        InFrame = false;
    }

    void EndOfFrame()
    {
        ProcessDestructions();
        Scenes.ApplyPendingLoad();
        var endOfFrameSystems = systems;
        for (int i = 0; i < endOfFrameSystems.Count; i++)
        {
            try { endOfFrameSystems[i].EndOfFrame(); }
            catch (Exception e) { Failures.Contain(e, endOfFrameSystems[i].GetType().Name + ".EndOfFrame"); }
        }
        try { Store.Commit(); }
        catch (Exception e) { Failures.Contain(e, "store commit"); }
    }

    void RunFirstFrames()
    {
        if (startQueue.Count == 0) return;
        // Components made by a first-frame call start in this same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.queuedForStart = false;
            if (c.IsDestroyed || c.started || !c.live) continue;
            c.started = true;
            try { c.OnFirstFrame(); }
            catch (Exception e) { Failures.Contain(e, c, nameof(Component.OnFirstFrame)); }
        }
        startQueue.Clear();
    }

    void Call(List<Component> list, CallbackMask which)
    {
        // Entries added during the walk are new and wait for their first frame; the list is not
        // compacted while walked.
        walking++;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.live || !c.started) continue;
            try
            {
                switch (which)
                {
                    case CallbackMask.PhysicsStep: c.OnPhysicsStep(); break;
                    case CallbackMask.Frame: c.OnFrame(); break;
                    default: c.OnAfterFrame(); break;
                }
            }
            catch (Exception e)
            {
                Failures.Contain(e, c, which switch
                {
                    CallbackMask.PhysicsStep => nameof(Component.OnPhysicsStep),
                    CallbackMask.Frame => nameof(Component.OnFrame),
                    _ => nameof(Component.OnAfterFrame),
                });
            }
        }
        walking--;
    }

    /// <summary>The app lost or regained the foreground: every created component of an active object hears it.</summary>
    public void SetPaused(bool paused) => Broadcast(c => c.OnAppPause(paused), nameof(Component.OnAppPause));

    /// <summary>The app is closing: app-quit calls, then the store commits what is pending.</summary>
    public void Quit()
    {
        if (Quitting) return;
        Quitting = true;
        Broadcast(static c => c.OnAppQuit(), nameof(Component.OnAppQuit));
        try { Store.Commit(); }
        catch (Exception e) { Failures.Contain(e, "store commit at quit"); }
    }

    void Broadcast(Action<Component> call, string name)
    {
        // A snapshot: the calls may create or destroy objects; those made meanwhile are not told.
        var snapshot = objects.ToArray();
        foreach (var obj in snapshot)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            foreach (var c in obj.components.ToArray())
            {
                if (c.IsDestroyed || !c.created) continue;
                try { call(c); }
                catch (Exception e) { Failures.Contain(e, c, name); }
            }
        }
    }

    /// <summary>Destroys every scene object that is not kept across scenes.</summary>
    internal void UnloadSceneObjects()
    {
        foreach (var root in roots.ToArray())
            if (!root.KeepAcrossScenes) DestroyImmediate(root);
        delayedDestroys.RemoveAll(static d => !d.Target.IsAlive());
        ProcessDestructions();
        Templates.ForgetIdleCopies();
    }

    /// <summary>The end of the run: every object, survivors too, is switched off and destroyed.</summary>
    void DestroyEverything()
    {
        foreach (var root in roots.ToArray()) DestroyImmediate(root);
        delayedDestroys.Clear();
        ProcessDestructions();
    }
}
