using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Chronicle;

/// <summary>What happened on one visit to a scene, as the run report lists it.</summary>
public sealed class SceneVisit(string scene, double startedAt)
{
    public string Scene { get; } = scene;
    public double StartedAt { get; } = startedAt;
    public double Seconds { get; internal set; }
    public int AnimalsKilled { get; internal set; }
    public List<string> PartsGrown { get; } = [];

    /// <summary>Parts whose saved flag went off again in the visit (a grown part taken back).</summary>
    public List<string> PartsLost { get; } = [];
    /// <summary>The purse once the scene has read the saved one (its first look), and at the last frame.</summary>
    public int CoinsAtStart { get; internal set; } = -1;
    public int CoinsAtEnd { get; internal set; }
    public int KnockOuts { get; internal set; }
    public SortedSet<string> MovementModes { get; } = new(StringComparer.Ordinal);
}

/// <summary>The live objects and managed memory at one simulated minute.</summary>
public readonly record struct RunSample(int Minute, int LiveObjects, long ManagedBytes);

/// <summary>
/// Watches a run from outside, after every frame: the scenes visited and, on each, the time spent, the
/// animals that died, the parts whose saved flag came on (and went off), the purse, the knock-outs and the movement
/// modes used; and every simulated minute the live objects and the managed memory, so a soak shows its curve.
/// The scene is scanned a few times a second, not every frame.
/// </summary>
public sealed class RunChronicle
{
    const float ScanSeconds = 0.25f;
    const float SampleSeconds = 60f;

    readonly List<SceneVisit> visits = [];
    readonly List<RunSample> samples = [];
    // Pooled animals come back to life: a death is a change to dead.
    readonly Dictionary<UnitInfor, bool> wasDead = [];
    readonly Dictionary<string, int> partFlags = new(StringComparer.Ordinal);
    int sceneLoads = -1;
    double nextScan, nextSample;
    bool down;

    public IReadOnlyList<SceneVisit> Visits => visits;

    public IReadOnlyList<RunSample> Samples => samples;

    public SceneVisit? Current => visits.Count > 0 ? visits[^1] : null;

    public void AfterFrame(Runtime runtime)
    {
        double now = runtime.Time.UnscaledTimeAsDouble;
        if (runtime.Scenes.LoadCount != sceneLoads)
        {
            sceneLoads = runtime.Scenes.LoadCount;
            if (Current is { } left) left.Seconds = now - left.StartedAt;
            visits.Add(new SceneVisit(runtime.Scenes.Active.Name, now));
            wasDead.Clear();
            ReadPartFlags(runtime.Store, null);
        }
        var visit = Current!;
        visit.Seconds = now - visit.StartedAt;
        visit.CoinsAtEnd = PlayerMove.Coins;
        if (now >= nextSample)
        {
            samples.Add(new RunSample((int)Math.Round(now / SampleSeconds), runtime.LiveObjectCount, GC.GetTotalMemory(forceFullCollection: false)));
            nextSample += SampleSeconds;
        }
        if (now < nextScan) return;
        nextScan = now + ScanSeconds;
        Scan(runtime, visit);
    }

    void Scan(Runtime runtime, SceneVisit visit)
    {
        if (visit.CoinsAtStart < 0) visit.CoinsAtStart = PlayerMove.Coins;
        var player = runtime.Find("PLAYER");
        if (player?.GetComponent<UnitInfor>() is { } self)
        {
            bool nowDown = self.Health <= 0f || self.ISDEAD;
            if (nowDown && !down) visit.KnockOuts++;
            down = nowDown;
        }
        if (player?.GetComponent<PlayerMove>() is { } move)
        {
            if (move.IsClimbing) visit.MovementModes.Add("climbing");
            if (move.IsSwimming) visit.MovementModes.Add("swimming");
            if (move.IsFlying) visit.MovementModes.Add("flying");
        }
        // A dead animal's body is switched off for its ragdoll at once: look at switched-off ones too.
        foreach (var unit in runtime.FindObjectsOfType<UnitInfor>(includeInactive: true))
        {
            if (unit.ISPLAYER || unit.GetComponent<CHEST>() is not null) continue;
            bool isDead = unit.ISDEAD || unit.Health <= 0f;
            if (isDead && !wasDead.GetValueOrDefault(unit)) visit.AnimalsKilled++;
            wasDead[unit] = isDead;
        }
        ReadPartFlags(runtime.Store, visit);
    }

    /// <summary>Notes the part flags that came on since the last look (none are counted on arriving).</summary>
    void ReadPartFlags(IStore store, SceneVisit? visit)
    {
        foreach (string key in PartCatalogue.SavedPartKeys)
        {
            int value = store.GetInt(key);
            if (visit is not null && value > 0 && partFlags.GetValueOrDefault(key) == 0) visit.PartsGrown.Add(key);
            if (visit is not null && value == 0 && partFlags.GetValueOrDefault(key) > 0) visit.PartsLost.Add(key);
            partFlags[key] = value;
        }
    }

    /// <summary>The report's "scenes" and "samples" values.</summary>
    public void Report(HostReport report)
    {
        report.Extra["scenes"] = visits.Select(static v => new Dictionary<string, object>
        {
            ["scene"] = v.Scene,
            ["seconds"] = Math.Round(v.Seconds, 3),
            ["animalsKilled"] = v.AnimalsKilled,
            ["partsGrown"] = v.PartsGrown,
            ["partsLost"] = v.PartsLost,
            ["coinsAtStart"] = v.CoinsAtStart,
            ["coinsAtEnd"] = v.CoinsAtEnd,
            ["knockOuts"] = v.KnockOuts,
            ["movementModes"] = v.MovementModes.ToArray(),
        }).ToArray();
        report.Extra["samples"] = samples.Select(static s => new Dictionary<string, object>
        {
            ["minute"] = s.Minute,
            ["liveObjects"] = s.LiveObjects,
            ["managedBytes"] = s.ManagedBytes,
        }).ToArray();
    }
}
