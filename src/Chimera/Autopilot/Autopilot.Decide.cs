using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Autopilot;

public sealed partial class Autopilot
{
    const float TapRestSeconds = 0.6f;
    const float JarTapSeconds = 3f;
    const float LabWaitSeconds = 4f;
    const float LabMostSeconds = 20f;
    const float FlightMinutes = 1f;
    static readonly string[] PreferredButtons = ["NEXT", "CONTINUE", "RETRY", "PLAY", "RESUME", "OK"];
    static readonly int FlyPointLayer = Layers.IndexOf(GameLayers.FlyPoint);
    const float LabRestSeconds = 90f;
    const float LabLongRestSeconds = 300f;
    const int LabVisitsPerRest = 3;
    const int KnockOutsBeforeSailing = 4;
    int labVisitsHere, knockOutsHere;
    double labOpenedAt = -1;
    bool grewThisVisit;
    readonly List<SceneObject> fullJars = [];
    readonly List<Button> buttons = [];

    void Decide(Runtime runtime, double now)
    {
        if (now - lastTapAt < TapRestSeconds) return;
        if (TapPage(runtime, now)) return;
        if (runtime.Find("PLAYER") is not { } player || player.GetComponent<UnitInfor>() is not { } self) return;
        if (PlayerMGR.dead || self.Health <= 0f || self.ISDEAD)
        {
            if (target.Goal != "down")
            {
                knockOutsHere++;
                Trace?.WriteLine($"{now:0.0} knocked out: {KnockOutCause.Describe()}");
            }
            Choose(new Target("down", null, player.Transform.Position, float.MaxValue), player.Transform.Position, now);
            return;
        }
        if (Bag(runtime, now)) return;

        var here = player.Transform.Position;
        var move = player.GetComponent<PlayerMove>();
        inWater = move is { IsSwimming: true };
        bool stranded = inWater || (move is { IsClimbing: false, IsFlying: false } && !runtime.Navigation.SamplePosition(here, out _, OffGround, NavMesh.AllAreas));
        if (!stranded) strandedSince = now;
        else if (now - strandedSince > StrandedSeconds && target.Goal != "ashore")
        {
            // In the water or caught off the ground too long (something in the way of every shore it made for): land elsewhere.
            strandedSince = now;
            landings++;
            if (Ashore(runtime, here, landings) is { } elsewhere)
            {
                Choose(new Target("ashore", null, elsewhere, 0.3f, Way.Swim), here, now);
                return;
            }
        }
        // On a cliff or in the water it keeps on to where it was going, until there: turned back, it hangs or swims in circles.
        if (move is { IsClimbing: true } or { IsSwimming: true } && target.Goal is not null
            && (target.Object is null || (target.Object.IsAlive() && target.Object.ActiveInHierarchy))
            && Vector2.Distance(Flat(target.Position), Flat(here)) > target.Within) return;
        JudgeAnimals(runtime, self, here);
        FindKeepOff(runtime);
        if (Danger(here) is { } threat)
        {
            // A spot it is running to that still leads away is kept: a new one each look would zigzag it into the bites.
            if (target.Goal == "avoid" && Vector3.Distance(target.Spot, here) > 1f && ThreatDistance(target.Spot) > ThreatDistance(here) + 1f) return;
            var away = FleeSpot(runtime, self, here, threat);
            Choose(new Target("avoid", null, away, 0.5f, away.Y < here.Y - Ledge ? Way.Drop : Way.Walk), here, now);
            return;
        }
        Choose(Next(runtime, self, here, now), here, now);
    }

    /// <summary>
    /// A page over the game (success, failure, the title the attract mode starts on, a pause left open): tap its
    /// button, NEXT first; never New game or Quit. A page with no such button (the island's banner) is passed over.
    /// </summary>
    bool TapPage(Runtime runtime, double now)
    {
        var ui = UIGame.instance;
        if (ui is null) return false;
        foreach (var page in (ReadOnlySpan<UIPage?>)[ui.pageSucceeded, ui.pageFailed, ui.pageAdFailed, ui.pageMenu, ui.pagePause])
        {
            // The failure page shown again on the island reloaded after the last life holds the game with its state off.
            bool shown = page is { State: true } || page?.GetComponent<FailureNotice>() is { Showing: true };
            if (!shown || !page!.SceneObject.ActiveInHierarchy) continue;
            Button? best = null;
            int rank = int.MaxValue;
            page.SceneObject.GetComponentsInChildren(buttons);
            foreach (var button in buttons)
            {
                if (!button.IsInteractable() || button.GetComponent<UiRect>() is null) continue;
                int r = Preference(button.SceneObject.GetComponentInChildren<Text>()?.Content ?? "");
                if (r < 0) continue;
                if (r < rank) (best, rank) = (button, r);
            }
            if (best is null) continue;
            Tap(best.GetComponent<UiRect>()!.ScreenRect.Center, now, page == ui.pageSucceeded ? "next" : "page");
            return true;
        }
        return false;
    }

    /// <summary>Where a button's label comes in <see cref="PreferredButtons"/>; -1 when it is none of them.</summary>
    static int Preference(string label)
    {
        for (int i = 0; i < PreferredButtons.Length; i++)
            if (label.Contains(PreferredButtons[i], StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>
    /// In the lab: open the bag, tap the jars worth fitting (buying a socket when none is free, taking a part off
    /// for one that opens a way of moving when none can be bought), then close it.
    /// </summary>
    bool Bag(Runtime runtime, double now)
    {
        if (BAG.self is not { } opener || opener.SceneObject.GetComponent<BAG>() is not { } bag) return false;
        if (!bag.OpenSkillTable)
        {
            labOpenedAt = -1;
            if (!opener.SceneObject.ActiveInHierarchy || !JarWaiting(runtime) || LabResting(now)
                || opener.SceneObject.GetComponent<UiRect>() is not { } rect) return false;
            // The opener slides in from the side: wait until it is on the screen.
            var centre = rect.ScreenRect.Center;
            if (centre.X < 0f || centre.Y < 0f || centre.X > runtime.Input.ScreenWidth || centre.Y > runtime.Input.ScreenHeight) return true;
            Tap(rect.ScreenRect.Center, now, "open bag");
            return true;
        }
        if (labOpenedAt < 0)
        {
            labOpenedAt = now;
            grewThisVisit = false;
            labVisitsHere++;
        }
        // The lab's camera blends in first.
        if (now - labOpenedAt < 1.5) return true;
        var camera = runtime.MainCamera;
        // Taps that grow nothing (no socket to be had) end the visit all the same.
        bool overstayed = now - labOpenedAt > LabMostSeconds;
        if (overstayed) grewThisVisit = false;
        if (camera is not null && !overstayed)
        {
            foreach (var jar in JarsToTap(runtime))
            {
                if (tapped.TryGetValue(jar, out double at) && now - at < JarTapSeconds) continue;
                var screen = camera.WorldToScreenPoint(jar.Transform.Position + new Vector3(0f, 0.18f, 0f));
                // A jar on a shelf place out of the view is not there to be tapped.
                if (screen.X < 0f || screen.Y < 0f || screen.X > runtime.Input.ScreenWidth || screen.Y > runtime.Input.ScreenHeight) continue;
                tapped.Set(jar, now);
                grewThisVisit = true;
                Tap(new Vector2(screen.X, screen.Y), now, "grow");
                return true;
            }
            if (NoFreeSocket(runtime) && PlayerMove.Coins >= UnlockDNABOX.Price && JarWaiting(runtime))
                foreach (var socketLock in looks.Of<UnlockDNABOX>(runtime))
                {
                    if (tapped.TryGetValue(socketLock.SceneObject, out double at) && now - at < JarTapSeconds) continue;
                    tapped.Set(socketLock.SceneObject, now);
                    var screen = camera.WorldToScreenPoint(socketLock.Transform.Position);
                    Tap(new Vector2(screen.X, screen.Y), now, "socket");
                    return true;
                }
            if (JarToMakeRoom(runtime) is { } off && !(tapped.TryGetValue(off, out double offAt) && now - offAt < JarTapSeconds))
            {
                tapped.Set(off, now);
                var screen = camera.WorldToScreenPoint(off.Transform.Position + new Vector3(0f, 0.18f, 0f));
                Tap(new Vector2(screen.X, screen.Y), now, "make room");
                return true;
            }
        }
        if (now - labOpenedAt < LabWaitSeconds) return true;
        if (runtime.Find("Bag Canvas/Bag/Close")?.GetComponent<UiRect>() is { } close)
        {
            Tap(close.ScreenRect.Center, now, "close bag");
            labOpenedAt = -1;
            // Nothing would grow (a part at its top level, no socket to be had): leave the lab be for a while.
            // So is a lab whose grown parts do not stay (the part comes off again): a few visits an island.
            if ((!grewThisVisit || labVisitsHere >= LabVisitsPerRest) && EvaluteBox.Instance is { } lab)
            {
                dropped.Set(lab.SceneObject, now + (grewThisVisit ? LabLongRestSeconds : LabRestSeconds));
                if (grewThisVisit) labVisitsHere = 0;
            }
        }
        return true;
    }

    bool LabResting(double now) => EvaluteBox.Instance is { } lab && Dropped(lab.SceneObject, now);

    /// <summary>
    /// A part whose DNA is complete waits in this island's lab and would grow there: up a level, or fitted into a
    /// free socket, one it can pay for or, for a part that opens a way not yet open, one a part that opens none
    /// makes room in; or a grown part's jar waits on the shelf with a socket free. A part at its top level grows
    /// no more, however full its jar.
    /// </summary>
    bool JarWaiting(Runtime runtime)
    {
        if (runtime.Find("PLAYER")?.GetComponent<PlayerMGR>() is not { } body) return false;
        bool socket = !NoFreeSocket(runtime)
            || (PlayerMove.Coins >= UnlockDNABOX.Price && looks.Of<UnlockDNABOX>(runtime, includeInactive: true).Count > 0);
        foreach (var jar in looks.Of<BAG_SLOT>(runtime, includeInactive: true))
        {
            if (PartCatalogue.Of(jar.template) is not { } row || row.Counter(body) < JarParts.Capacity) continue;
            int level = row.Level is { } field ? field(body) : 0;
            // A part that opens a way not yet open gets a socket made for it (see JarToMakeRoom).
            if (level < row.Levels && (level >= 1 || socket || (Movement(jar.type) && !ModeOpen(body, (BAG_SLOT_UP.TYPE)(int)jar.type)))) return true;
        }
        // A grown part whose jar stands on the shelf (taken off by a level-up) is worn again by a tap.
        if (!NoFreeSocket(runtime))
            foreach (var jar in looks.Of<BAG_SLOT_UP>(runtime))
                if (OnShelf(jar.SceneObject) && Grown(jar.SceneObject)) return true;
        return false;
    }

    /// <summary>
    /// What to go for now: the healing circle when hurt; a full jar's lab; the boat once the island has had
    /// its time; else the nearest of DNA, chests, fights and price signs it can pay (weighted), a take-off
    /// point when winged, or a wander. Places near an animal that would win, and places it has no way to,
    /// are passed over; a chest that only a climb or a swim reaches is worth the detour. The current
    /// target is kept unless another is clearly nearer, so it does not flit between two.
    /// </summary>
    Target Next(Runtime runtime, UnitInfor self, Vector3 here, double now)
    {
        if (Heal(runtime, self, here, now) is { } heal) return heal;
        if (JarWaiting(runtime) && EvaluteBox.Instance is { } lab && !Dropped(lab.SceneObject, now)
            && WayTo(runtime, here, lab.Transform.Position, NearPlace) is not Way.None and var toLab)
            return new Target("lab", lab.SceneObject, default, 0.3f, toLab);
        double minutes = (now - sceneStart) / 60.0;
        var exit = runtime.FindWithTag("exitpoint");
        // Knocked out again and again here: sail on rather than fall once more.
        if ((minutes >= IslandMinutes || knockOutsHere >= KnockOutsBeforeSailing) && exit is not null && !Dropped(exit, now))
            return Boat(runtime, exit, here);

        // Winged, it takes off once an island, after a first look round.
        if (PlayerMGR.GetWing && !flownHere && minutes >= FlightMinutes && FlyPoint(runtime, now) is { } pad)
        {
            if (Vector3.Distance(pad.Transform.Position, here) < 0.6f || runtime.Find("PLAYER")?.GetComponent<PlayerMove>() is { IsFlying: true }) flownHere = true;
            else return new Target("fly", pad, default, 0.1f);
        }

        Target best = default;
        float bestScore = float.MaxValue;
        void Consider(string goal, SceneObject o, float within, float weight)
        {
            if (!o.ActiveInHierarchy || Dropped(o, now)) return;
            var at = o.Transform.Position;
            float d = Vector3.Distance(at, here);
            if (d > SightRange || NearDanger(at)) return;
            // The target in hand wins ties by a third.
            float score = d * weight * (o == target.Object ? 0.7f : 1f);
            if (score * MathF.Min(1f, ModeWeight(goal, Way.Climb)) >= bestScore) return;
            // A price sign stands at the edge of the ground it is bought from, by the water it bridges.
            var way = WayTo(runtime, here, at, goal == "buy ground" ? NearPlace : OnGround);
            if (way == Way.None) return;
            score *= ModeWeight(goal, way);
            if (score < bestScore) (best, bestScore) = (new Target(goal, o, default, within, way), score);
        }
        foreach (var dna in looks.Of<DNA>(runtime)) Consider("dna", dna.SceneObject, 0.2f, 0.5f);
        foreach (var chest in looks.Of<CHEST>(runtime))
            if (chest.GetComponent<UnitInfor>() is { ISDEAD: false }) Consider("chest", chest.SceneObject, 0.2f, 0.7f);
        // Hurt with the circle out of reach, it picks no fights: the bites it takes in one are not healed.
        if (!healing)
            foreach (var animal in animals)
                if (!threats.Contains(animal)) Consider("fight", animal.SceneObject, 0.6f, 1f);
        foreach (var sign in looks.Of<NewGround>(runtime))
            if (Price(sign) is int price && PlayerMove.Coins >= price) Consider("buy ground", sign.SceneObject, 0.3f, 1.2f);
        if (best.Goal is not null) return best;

        if (exit is not null && !Dropped(exit, now) && minutes >= IslandMinutes / 2) return Boat(runtime, exit, here);
        if (target.Goal == "wander" && Vector3.Distance(target.Spot, here) > 0.5f && !Dropped("wander", now)) return target;
        float a = (float)(random.NextDouble() * MathF.Tau);
        if (OwnGround(runtime, here, here + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 6f, 2f) is { } spot) return new Target("wander", null, spot, 0.5f);
        // Far out in the water no ground of its own is in reach: back to the nearest land.
        return inWater && Ashore(runtime, here, 0) is { } land ? new Target("ashore", null, land, 0.3f, Way.Swim) : new Target("wander", null, here, 0.5f);
    }

    /// <summary>
    /// To the boat: the way there, or, stranded where no way leads (flown over water without a tail), straight
    /// for it all the same: the water knocks the creature out and it starts again by the lab.
    /// </summary>
    Target Boat(Runtime runtime, SceneObject exit, Vector3 here) =>
        new("boat", exit, default, 0.05f, WayTo(runtime, here, exit.Transform.Position, NearPlace) is not Way.None and var way ? way : Way.Walk);

    /// <summary>A chest reached only by a climb or a swim is what those parts are for; anything else there is not worth the way round.</summary>
    static float ModeWeight(string goal, Way way) => way switch
    {
        Way.Climb or Way.Swim => goal == "chest" ? 0.6f : 1.5f,
        _ => 1f,
    };

    SceneObject? FlyPoint(Runtime runtime, double now)
    {
        var all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Layer == FlyPointLayer && all[i].ActiveInHierarchy && !Dropped(all[i], now)) return all[i];
        return null;
    }
}
