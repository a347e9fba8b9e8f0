namespace Chimera.Engine;

// Collider pairs told to pass through each other. The pairs are kept by collider here rather than on the
// colliders, so that a copy made from a template does not inherit its original's pairs (the copier copies
// every field); a collider switched off and on again keeps them; a destroyed one is forgotten.
public sealed partial class PhysicsWorld
{
    readonly Dictionary<Collider, List<Collider>> ignoredPairs = new(ReferenceEqualityComparer.Instance);
    // Lists of colliders that left every pair, for the next collider that joins one (an animal made again).
    readonly Stack<List<Collider>> spareIgnoreLists = new();

    /// <summary>
    /// Whether colliders <paramref name="a"/> and <paramref name="b"/> stop touching (and triggering) each other,
    /// whatever their layers: for two objects that must pass through each other while both stay solid to the rest.
    /// </summary>
    public void IgnoreCollision(Collider? a, Collider? b, bool ignore = true)
    {
        if (disposed || !a.IsAlive() || !b.IsAlive() || ReferenceEquals(a, b)) return;
        if (ignore == GetIgnoreCollision(a, b)) return;
        if (ignore)
        {
            Ignored(a).Add(b);
            Ignored(b).Add(a);
        }
        else
        {
            Forget(a, b);
            Forget(b, a);
        }
        // Existing contacts outlive the filter's change of mind, and sleeping pairs are not looked at again.
        Wake(a.Live);
        Wake(b.Live);
        Version++;
    }

    public bool GetIgnoreCollision(Collider? a, Collider? b) =>
        a is not null && b is not null && ignoredPairs.TryGetValue(a, out var list) && list.Contains(b);

    /// <summary>Whether the pair was told to pass through each other (read on the solver's threads too: no writes during a step).</summary>
    internal static bool Ignores(ColliderRuntime a, ColliderRuntime b) => a.Ignored is { Count: > 0 } list && list.Contains(b.Owner);

    List<Collider> Ignored(Collider c)
    {
        if (!ignoredPairs.TryGetValue(c, out var list))
        {
            list = spareIgnoreLists.TryPop(out var spare) ? spare : [];
            ignoredPairs[c] = list;
            if (c.Live is { } rt) rt.Ignored = list;
        }
        return list;
    }

    void Forget(Collider c, Collider other)
    {
        if (!ignoredPairs.TryGetValue(c, out var list)) return;
        list.Remove(other);
        if (list.Count > 0) return;
        ignoredPairs.Remove(c);
        if (c.Live is { } rt) rt.Ignored = null;
        spareIgnoreLists.Push(list);
    }

    /// <summary>A destroyed collider leaves every pair it was in.</summary>
    internal void ForgetIgnored(Collider c)
    {
        if (!ignoredPairs.Remove(c, out var list)) return;
        foreach (var other in list) Forget(other, c);
        if (c.runtime is { } rt && ReferenceEquals(rt.Ignored, list)) rt.Ignored = null;
        list.Clear();
        spareIgnoreLists.Push(list);
    }

    static void Wake(ColliderRuntime? rt)
    {
        if (rt?.JBody is not { IsValid: true } jb) return;
        jb.ClearContactCache();
        jb.SetActivationState(true);
    }
}
