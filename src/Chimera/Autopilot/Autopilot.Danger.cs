using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Autopilot;

public sealed partial class Autopilot
{
    /// <summary>An animal that would win is kept at least this far off.</summary>
    const float DangerRange = 4.5f;
    /// <summary>Animals this near all bite at once.</summary>
    const float EngagedRange = 2.5f;
    /// <summary>A place this near an animal that would win is left alone.</summary>
    const float ClearOfDanger = 3.5f;
    const float FleeDistance = 5f;
    /// <summary>Below this share of its health it goes to the healing circle, and stays until it is nearly whole.</summary>
    const float HealBelow = 0.45f;
    const float HealedAt = 0.95f;
    /// <summary>The fight is taken when it needs this share of the blows it could take, or fewer.</summary>
    const float WinMargin = 0.8f;

    // The living animals, and those of them that would win, as of the last decision.
    readonly List<UnitInfor> animals = [];
    readonly List<UnitInfor> threats = [];
    bool healing;

    /// <summary>
    /// Judges every living animal against the creature as it is now (its health left, its attack, the
    /// animal's health and bite, the level being in both), counting the bites of the others already close.
    /// </summary>
    void JudgeAnimals(Runtime runtime, UnitInfor self, Vector3 here)
    {
        animals.Clear();
        threats.Clear();
        float biting = 0f;
        foreach (var unit in looks.Of<UnitInfor>(runtime))
        {
            // The creature's own stats are marked as the player's only once its first frame has run.
            if (unit == self || unit.ISPLAYER || unit.ISDEAD || unit.Health <= 0f || unit.GetComponent<CHEST>() is not null) continue;
            animals.Add(unit);
            if (Vector3.Distance(unit.Transform.Position, here) < EngagedRange) biting += unit.Attack;
        }
        foreach (var unit in animals)
        {
            float others = biting - (Vector3.Distance(unit.Transform.Position, here) < EngagedRange ? unit.Attack : 0f);
            if (!CanBeat(self, unit, others)) threats.Add(unit);
        }
    }

    /// <summary>
    /// The fight is won when the creature needs clearly fewer blows than it can take: its health against the
    /// animal's bite and the bites of <paramref name="othersBiting"/> animals beside it. A level shows in
    /// both health and attack; knock-outs teach nothing more.
    /// </summary>
    public static bool CanBeat(UnitInfor self, UnitInfor animal, float othersBiting = 0f)
    {
        float blowsToWin = animal.Health / MathF.Max(self.Attack, 1f);
        float blowsToLose = self.Health / MathF.Max(animal.Attack + othersBiting, 1f);
        return blowsToWin <= WinMargin * blowsToLose;
    }

    /// <summary>The nearest animal within <see cref="DangerRange"/> that would win.</summary>
    UnitInfor? Danger(Vector3 here)
    {
        UnitInfor? nearest = null;
        float best = DangerRange;
        foreach (var unit in threats)
        {
            float d = Vector3.Distance(unit.Transform.Position, here);
            if (d < best) (nearest, best) = (unit, d);
        }
        return nearest;
    }

    /// <summary>How far <paramref name="place"/> is from the nearest animal that would win.</summary>
    float ThreatDistance(Vector3 place)
    {
        float nearest = float.MaxValue;
        foreach (var unit in threats) nearest = MathF.Min(nearest, Vector3.Distance(unit.Transform.Position, place));
        return nearest;
    }

    /// <summary>Whether an animal that would win is near <paramref name="place"/>: a pickup there is not worth the bites.</summary>
    bool NearDanger(Vector3 place)
    {
        foreach (var unit in threats)
            if (Vector3.Distance(unit.Transform.Position, place) < ClearOfDanger) return true;
        return false;
    }

    /// <summary>
    /// Where to run from <paramref name="threat"/>: of the spots round the creature on its own ground or down off
    /// its high ground (never into water), the one farthest from every animal that would win; hurt, it leans
    /// toward the healing circle.
    /// </summary>
    Vector3 FleeSpot(Runtime runtime, UnitInfor self, Vector3 here, UnitInfor threat)
    {
        var away = Flat(here - threat.Transform.Position);
        away = away.LengthSquared() < 1e-4f ? Vector2.UnitX : Vector2.Normalize(away);
        var circle = runtime.FindWithTag("curecircle");
        bool hurt = self.Health < HealedAt * self.MaxHealth;
        Vector3? best = null;
        float bestScore = float.NegativeInfinity;
        for (int k = 0; k < 8; k++)
        {
            // Straight away first, then turning further from it either side.
            float turn = (k + 1) / 2 * (MathF.PI / 4f) * (k % 2 == 0 ? 1f : -1f);
            var (sin, cos) = MathF.SinCos(turn);
            var dir = new Vector2(away.X * cos - away.Y * sin, away.X * sin + away.Y * cos);
            var toward = here + new Vector3(dir.X, 0f, dir.Y) * FleeDistance;
            if ((OwnGround(runtime, here, toward, 1.5f) ?? DropTo(runtime, here, toward)) is not { } spot) continue;
            float score = ThreatDistance(spot);
            if (hurt && circle is not null) score -= 0.3f * Vector3.Distance(circle.Transform.Position, spot);
            if (score > bestScore) (best, bestScore) = (spot, score);
        }
        return best ?? here + new Vector3(away.X, 0f, away.Y) * FleeDistance;
    }

    /// <summary>Ground below high ground the creature stands on, near <paramref name="spot"/>: off the edge is a way out too.</summary>
    static Vector3? DropTo(Runtime runtime, Vector3 here, Vector3 spot) =>
        runtime.Navigation.SamplePosition(spot with { Y = here.Y - 2f * Ledge }, out var hit, 1.5f + 2f * Ledge, NavMesh.AllAreas) && hit.Position.Y < here.Y - Ledge
            ? hit.Position
            : null;

    /// <summary>Hurt, to the healing circle, staying in it until nearly whole; none when it is whole enough or the circle is out of reach.</summary>
    Target? Heal(Runtime runtime, UnitInfor self, Vector3 here, double now)
    {
        healing = self.Health < (healing ? HealedAt : HealBelow) * self.MaxHealth;
        if (!healing || runtime.FindWithTag("curecircle") is not { } circle || Dropped(circle, now)) return null;
        var way = WayTo(runtime, here, circle.Transform.Position);
        if (way is not (Way.Walk or Way.Drop)) return null;
        return new Target("heal", circle, default, 0.25f, way);
    }
}
