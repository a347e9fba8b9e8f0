using System.Globalization;
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Autopilot;

/// <summary>
/// A player made of the game's own input: before every frame it sets the stick and taps the screen.
/// It reads the scene to choose what to do (animals, pickups, the lab and its jars, price signs, take-off
/// points, the boat, the pages) and never changes the game's state itself. It fights the animals it
/// should beat and keeps away from the others, picks up DNA and chests, grows the parts whose jars are
/// full, buys sockets and ground it can pay for, and sails on when the island is done. A target it
/// makes no way toward is dropped for a while; its own random numbers come from the seed. It climbs,
/// swims and drops off high ground where that is the way to a place, and never walks into deep water
/// without a tail.
/// </summary>
public sealed partial class Autopilot
{
    const float DecideSeconds = 0.2f;
    const float StuckSeconds = 4f;
    const float StuckProgress = 0.4f;
    const float DetourSeconds = 1.5f;
    const float DropSeconds = 30f;
    const float RepathSeconds = 1f;
    const float CornerReached = 0.35f;
    const float SightRange = 30f;
    const float IslandMinutes = 5f;

    readonly Random random;
    readonly PointerTaps taps = new();
    readonly SceneLooks looks = new();
    readonly ObjectTable<SceneObject, double> dropped = new();
    readonly ObjectTable<SceneObject, double> tapped = new();
    readonly Dictionary<string, double> droppedGoals = new(StringComparer.Ordinal);
    int sceneLoads = -1;
    double sceneStart, nextDecision, detourUntil, progressCheckAt, lastTapAt = -10;
    float bestDistance;
    Vector2 detour;
    readonly List<Vector3> path = [];
    int corner;
    double repathAt;
    Target target;
    // Keyed by the target object, or by the goal for a spot.
    readonly ObjectTable<object, int> strikes = new();
    bool flownHere;

    public Autopilot(int seed) => random = new Random(seed);

    /// <summary>What it is doing, in a word ("fight", "lab", "boat"...), for the report and the attract mode.</summary>
    public string Goal { get; private set; } = "start";

    /// <summary>When set, every new target is written here with the time (for finding out why a run went as it did).</summary>
    public TextWriter? Trace { get; set; }

    /// <summary>Sets this frame's input. Call before each frame.</summary>
    public void Feed(Runtime runtime)
    {
        var input = runtime.Input;
        double now = runtime.Time.UnscaledTimeAsDouble;
        if (runtime.Scenes.LoadCount != sceneLoads) Arrive(runtime, now);
        if (taps.Feed(input))
        {
            input.DeviceStick = Vector2.Zero;
            return;
        }
        if (now >= nextDecision)
        {
            nextDecision = now + DecideSeconds;
            Decide(runtime, now);
        }
        input.DeviceStick = Steer(runtime, now);
    }

    /// <summary>Lets go of everything: a person takes over.</summary>
    public void Release(InputState input)
    {
        taps.Cancel(input);
        input.DeviceStick = Vector2.Zero;
    }

    void Arrive(Runtime runtime, double now)
    {
        sceneLoads = runtime.Scenes.LoadCount;
        sceneStart = now;
        dropped.Clear();
        droppedGoals.Clear();
        strikes.Clear();
        tapped.Clear();
        target = default;
        flownHere = false;
        healing = false;
        keepOff.Clear();
        labVisitsHere = 0;
        knockOutsHere = 0;
        Goal = "arrive";
    }

    /// <summary>
    /// A place to go: an object followed as it moves, or a fixed spot; reached within <see cref="Within"/>
    /// (across the ground), by <see cref="Way"/>.
    /// </summary>
    readonly record struct Target(string Goal, SceneObject? Object, Vector3 Spot, float Within, Way Way = Way.Walk)
    {
        public Vector3 Position => Object.IsAlive() ? Object.Transform.Position : Spot;
    }

    Vector2 Steer(Runtime runtime, double now)
    {
        if (target.Goal is null || runtime.Find("PLAYER") is not { } player) return Vector2.Zero;
        var here = Flat(player.Transform.Position);
        var toGo = Flat(target.Position) - here;
        float distance = toGo.Length();
        if (distance <= target.Within) return Vector2.Zero;
        if (now < detourUntil) return KeepOff(here, detour);
        var heading = Heading(runtime, player.Transform.Position, now) - here;
        if (heading.LengthSquared() < 1e-6f) heading = toGo;
        // Up a cliff the way made is in height.
        float progress = Vector3.Distance(target.Position, player.Transform.Position);
        if (progress < bestDistance - StuckProgress)
        {
            bestDistance = progress;
            progressCheckAt = now + StuckSeconds;
        }
        else if (now >= progressCheckAt)
        {
            // No way made: go round for a moment, and drop the target if it happens again.
            if (Strike() >= 2) Drop(now);
            var side = new Vector2(-toGo.Y, toGo.X) / distance;
            detour = random.Next(2) == 0 ? side : -side;
            // Without a tail, never round into the water.
            if (!PlayerMGR.GetTail && OwnGround(runtime, player.Transform.Position, player.Transform.Position + new Vector3(detour.X, 0f, detour.Y), 0.5f) is null)
                detour = -detour;
            detourUntil = now + DetourSeconds;
            progressCheckAt = now + StuckSeconds + DetourSeconds;
            bestDistance = progress;
            return KeepOff(here, detour);
        }
        return KeepOff(here, Vector2.Normalize(heading));
    }

    /// <summary>
    /// Where to head for now: the next corner of a path over the navigation grid (found again each second,
    /// as targets move) to the target or to where its climb or swim starts, then the target itself.
    /// </summary>
    Vector2 Heading(Runtime runtime, Vector3 from, double now)
    {
        var goal = target.Position;
        if (now >= repathAt)
        {
            repathAt = now + RepathSeconds;
            PlanPath(runtime, from, goal);
            corner = 0;
        }
        var here = Flat(from);
        while (corner < path.Count && Vector2.Distance(Flat(path[corner]), here) < CornerReached) corner++;
        return corner < path.Count ? Flat(path[corner]) : Flat(goal);
    }

    void Choose(Target next, Vector3 here, double now)
    {
        if (next.Goal == target.Goal && next.Object == target.Object && next.Spot == target.Spot)
        {
            // The same place, reached another way now (landed, at the top): the path follows.
            if (next.Way != target.Way) (target, repathAt) = (next, now);
            return;
        }
        target = next;
        Goal = next.Goal;
        if (Trace is { } trace) trace.WriteLine($"{now:0.0} {next.Goal} {next.Object?.Name} {next.Position}{(next.Way == Way.Walk ? "" : " by " + next.Way)} from {here}");
        bestDistance = float.MaxValue;
        progressCheckAt = now + StuckSeconds;
        repathAt = now;
    }

    /// <summary>Counts a time of no way made toward the target; counted per object (or goal), so switching back and forth does not forget it.</summary>
    int Strike()
    {
        object key = (object?)target.Object ?? target.Goal!;
        int n = strikes.GetValueOrDefault(key) + 1;
        strikes.Set(key, n);
        return n;
    }

    /// <summary>Gives up the target for a while (a spot is kept under the player object's key: none).</summary>
    void Drop(double now)
    {
        if (target.Object is { } o) dropped.Set(o, now + DropSeconds);
        else if (target.Goal is { } goal) droppedGoals[goal] = now + DropSeconds;
        target = default;
    }

    void Tap(Vector2 at, double now, string goal)
    {
        taps.Tap(at);
        lastTapAt = now;
        Goal = goal;
        Trace?.WriteLine($"{now:0.0} tap for {goal} at {at}");
    }

    bool Dropped(SceneObject o, double now) => dropped.TryGetValue(o, out double until) && until > now;

    bool Dropped(string goal, double now) => droppedGoals.TryGetValue(goal, out double until) && until > now;

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static int? Price(NewGround sign) =>
        sign.GetComponentInChildren<WorldText>() is { Enabled: true } label
        && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) && price > 0
            ? price
            : null;
}
