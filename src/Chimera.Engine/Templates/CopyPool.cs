namespace Chimera.Engine;

/// <summary>
/// The copies of one template that have been destroyed and wait to be used again. A copy is taken only
/// once it has been dead for <see cref="QuietFrames"/> frames and <see cref="QuietSeconds"/> game seconds:
/// by then every walk that polls "is it still alive" (tweens, widgets, routines waiting a little) has seen
/// it gone and let it go, so the copy coming back is not taken for the one that died.
/// </summary>
internal sealed class CopyPool
{
    public const int QuietFrames = 2;
    public const double QuietSeconds = 1.0;
    /// <summary>More idle copies than this are let go: a burst should not keep its peak for good.</summary>
    public const int MostIdle = 64;

    readonly Queue<TemplateCopy> idle = new();

    public int IdleCount => idle.Count;

    public bool TryTake(GameTime time, out TemplateCopy copy)
    {
        if (idle.TryPeek(out var first) && time.FrameCount - first.ReleasedFrame >= QuietFrames
            && time.TimeAsDouble - first.ReleasedAt >= QuietSeconds - 1e-9)
        {
            copy = idle.Dequeue();
            return true;
        }
        copy = null!;
        return false;
    }

    public void Return(TemplateCopy copy, GameTime time)
    {
        if (idle.Count >= MostIdle)
        {
            copy.Abandon();
            return;
        }
        copy.ReleasedFrame = time.FrameCount;
        copy.ReleasedAt = time.TimeAsDouble;
        idle.Enqueue(copy);
    }

    /// <summary>
    /// Lets every idle copy go. A dead copy still hangs from its old parent and holds what its components
    /// last pointed at, so one kept past its scene would keep that whole scene alive until it is reused.
    /// </summary>
    public void Clear()
    {
        while (idle.TryDequeue(out var copy)) copy.Abandon();
    }
}

/// <summary>
/// One copy of a template with what it takes to make it again: its objects beside the template's, each
/// component beside the one it was copied from, and the map from the template's references to the copy's.
/// </summary>
internal sealed class TemplateCopy(SceneObject template, CopyPool pool)
{
    public readonly SceneObject Template = template;
    public readonly CopyPool Pool = pool;
    public readonly CopyMap Map = new();
    /// <summary>Parents before children; the first is the copy's root.</summary>
    public readonly List<(SceneObject From, SceneObject To)> Objects = [];
    public readonly List<(Component From, Component To)> Components = [];
    public int ReleasedFrame;
    public double ReleasedAt;

    public SceneObject Root => Objects[0].To;

    /// <summary>The whole copy has gone with its root: nothing of it lives on elsewhere in the scene.</summary>
    public bool WhollyDestroyed
    {
        get
        {
            foreach (var (_, to) in Objects)
                if (!to.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>The copy will not come back: its objects become ordinary ones and are left to the collector.</summary>
    public void Abandon()
    {
        foreach (var (_, to) in Objects) to.CopyOf = null;
    }
}
