using System.Numerics;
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
    /// <summary>How many times each part's saved flag came on in the visit.</summary>
    public SortedDictionary<string, int> PartsGrown { get; } = new(StringComparer.Ordinal);

    /// <summary>How many times each part's saved flag went off again in the visit (a grown part taken back).</summary>
    public SortedDictionary<string, int> PartsLost { get; } = new(StringComparer.Ordinal);
    /// <summary>The purse once the scene has read the saved one (its first look), and at the last frame.</summary>
    public int CoinsAtStart { get; internal set; } = -1;
    public int CoinsAtEnd { get; internal set; }
    public int KnockOuts { get; internal set; }

    /// <summary>What knocked the creature out, as the failure page says it, and how often.</summary>
    public SortedDictionary<string, int> KnockOutCauses { get; } = new(StringComparer.Ordinal);

    /// <summary>The creature reached the island's exit and sailed on.</summary>
    public bool Cleared { get; internal set; }

    /// <summary>How many times each movement mode ("walking", "climbing", "swimming", "flying") was taken up in the visit.</summary>
    public SortedDictionary<string, int> MovementModes { get; } = new(StringComparer.Ordinal);

    /// <summary>The seconds spent in each movement mode.</summary>
    public SortedDictionary<string, double> MovementSeconds { get; } = new(StringComparer.Ordinal);
}

/// <summary>The live objects and the managed memory held (after a full collection) at one simulated minute.</summary>
public readonly record struct RunSample(int Minute, int LiveObjects, long ManagedBytes);

/// <summary>
/// Watches a run from outside, after every frame: the scenes visited and, on each, the time spent, the
/// animals that died, the parts whose saved flag came on (and went off), the purse, the knock-outs and the movement
/// modes taken up (how often, how long); and every simulated minute the live objects and the managed memory, so a soak shows its curve.
/// Deaths are looked for every frame; the rest of the scene is scanned a few times a second.
/// </summary>
public sealed class RunChronicle
{
    const float ScanSeconds = 0.25f;
    const float SampleSeconds = 60f;
    /// <summary>Moved more than this far across the ground between two looks, the creature walked.</summary>
    const float WalkedSquared = 0.05f * 0.05f;

    readonly List<SceneVisit> visits = [];
    readonly List<RunSample> samples = [];
    // Pooled animals come back to life: a death is a change to dead.
    readonly ObjectTable<UnitInfor, bool> wasDead = new();
    readonly Dictionary<string, int> partFlags = new(StringComparer.Ordinal);
    int sceneLoads = -1;
    double nextScan, nextSample, lastFrame;
    bool down, walked;
    string? mode;
    Vector3 lastPosition;
    PlayerMove? move;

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
            mode = null;
            walked = false;
            move = runtime.Find("PLAYER")?.GetComponent<PlayerMove>();
            lastPosition = move?.Transform.Position ?? default;
            lastFrame = now;
            ReadPartFlags(runtime.Store, null);
        }
        var visit = Current!;
        visit.Seconds = now - visit.StartedAt;
        visit.CoinsAtEnd = PlayerMove.Coins;
        if (now >= nextSample)
        {
            // After a full collection: the memory the run holds on to, not the minute's garbage still uncollected.
            samples.Add(new RunSample((int)Math.Round(now / SampleSeconds), runtime.LiveObjectCount, GC.GetTotalMemory(forceFullCollection: true)));
            nextSample += SampleSeconds;
        }
        CountDeaths(runtime, visit);
        NoteMovement(runtime, visit, now);
        if (now < nextScan && visit.CoinsAtStart >= 0) return;
        nextScan = now + ScanSeconds;
        Scan(runtime, visit, now);
    }

    void Scan(Runtime runtime, SceneVisit visit, double now)
    {
        // A scene reads the saved purse in its first frame, which runs after the frame that loaded it.
        if (visit.CoinsAtStart < 0 && now > visit.StartedAt) visit.CoinsAtStart = PlayerMove.Coins;
        var player = runtime.Find("PLAYER");
        if (player?.GetComponent<UnitInfor>() is { } self)
        {
            bool nowDown = self.Health <= 0f || self.ISDEAD;
            if (nowDown && !down)
            {
                visit.KnockOuts++;
                string cause = KnockOutCause.Describe();
                visit.KnockOutCauses[cause] = visit.KnockOutCauses.GetValueOrDefault(cause) + 1;
            }
            down = nowDown;
        }
        if (GameMGR.exitisland) visit.Cleared = true;
        if (player is not null)
        {
            // Walking is going somewhere across the ground between two looks, not riding the boat.
            var step = player.Transform.Position - lastPosition;
            walked = step.X * step.X + step.Z * step.Z > WalkedSquared && !GameMGR.exitisland;
            lastPosition = player.Transform.Position;
        }
        ReadPartFlags(runtime.Store, visit);
        wasDead.RemoveWhere(static unit => unit.IsDestroyed);
    }

    /// <summary>
    /// Every frame, as a hop into the water can be over within a look's interval: the mode the creature moves in
    /// (walking as of the last look), counted when it is taken up and timed while it lasts.
    /// </summary>
    void NoteMovement(Runtime runtime, SceneVisit visit, double now)
    {
        if (!move.IsAlive()) move = runtime.Find("PLAYER")?.GetComponent<PlayerMove>();
        string? next = move is null ? null
            : move.IsClimbing ? "climbing" : move.IsSwimming ? "swimming" : move.IsFlying ? "flying" : walked ? "walking" : null;
        if (next is not null)
        {
            if (next != mode) visit.MovementModes[next] = visit.MovementModes.GetValueOrDefault(next) + 1;
            visit.MovementSeconds[next] = visit.MovementSeconds.GetValueOrDefault(next) + (now - lastFrame);
        }
        mode = next;
        lastFrame = now;
    }

    /// <summary>
    /// Every frame, as a dead animal's body can be gone by the next look: a death is a unit's change to
    /// no health. Switched-off units are looked at too (a body is switched off for its ragdoll).
    /// </summary>
    void CountDeaths(Runtime runtime, SceneVisit visit)
    {
        var objects = runtime.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsDestroyed || objects[i].GetComponent<UnitInfor>() is not { ISPLAYER: false } unit) continue;
            bool isDead = unit.ISDEAD || unit.Health <= 0f;
            bool seen = wasDead.TryGetValue(unit, out bool was);
            if (seen && was == isDead) continue;
            // Only a unit seen alive can be killed; one first seen dead is a prototype or a pool's spare.
            if (seen && isDead && unit.GetComponent<CHEST>() is null) visit.AnimalsKilled++;
            wasDead.Set(unit, isDead);
        }
    }

    /// <summary>Notes the part flags that came on since the last look (none are counted on arriving).</summary>
    void ReadPartFlags(IStore store, SceneVisit? visit)
    {
        foreach (string key in PartCatalogue.SavedPartKeys)
        {
            int value = store.GetInt(key);
            int was = partFlags.GetValueOrDefault(key);
            if (visit is not null && value > 0 && was == 0) visit.PartsGrown[key] = visit.PartsGrown.GetValueOrDefault(key) + 1;
            if (visit is not null && value == 0 && was > 0) visit.PartsLost[key] = visit.PartsLost.GetValueOrDefault(key) + 1;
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
            ["knockOutCauses"] = v.KnockOutCauses,
            ["cleared"] = v.Cleared,
            ["movementModes"] = v.MovementModes,
            ["movementSeconds"] = v.MovementSeconds.ToDictionary(static m => m.Key, static m => Math.Round(m.Value, 1), StringComparer.Ordinal),
        }).ToArray();
        report.Extra["samples"] = samples.Select(static s => new Dictionary<string, object>
        {
            ["minute"] = s.Minute,
            ["liveObjects"] = s.LiveObjects,
            ["managedBytes"] = s.ManagedBytes,
        }).ToArray();
    }
}
