using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Three lives for each visit to an island. Every knock-out of the creature (its health reaching 0)
/// takes one, shown on the HUD's life counter, and says in a tip what happened; the creature's own fall
/// and rise stay as they are. The last one shows the failure page, whose state makes the progress save
/// and the island load again; the reloaded island then shows the knock-out once more, with RETRY.
/// </summary>
public sealed class KnockOuts : Component
{
    public const int LivesPerVisit = 3;

    /// <summary>The visit before this scene ended with every life gone: the failure page is shown again in it.</summary>
    public static bool FailedVisit;

    /// <summary>What knocked the creature out last, as the tip said it.</summary>
    public static string LastMessage = "";

    static KnockOuts() => GameStatics.OnReset(static () =>
    {
        FailedVisit = false;
        LastMessage = "";
    });

    public UILifeCounter? counter;
    public int lives = LivesPerVisit;
    UnitInfor? player;
    bool down;

    protected override void OnFirstFrame()
    {
        if (counter.IsAlive()) counter.Count = lives;
    }

    protected override void OnPhysicsStep()
    {
        if (!player.IsAlive())
        {
            player = PlayerMGR.self.IsAlive() ? PlayerMGR.self.SceneObject.GetComponent<UnitInfor>() : null;
            if (!player.IsAlive()) return;
        }
        if (player.Health > 0f)
        {
            down = false;
            return;
        }
        if (down || lives <= 0) return;
        down = true;
        lives--;
        if (counter.IsAlive()) counter.Count = lives;
        LastMessage = KnockOutCause.Describe();
        var tips = UIGame.instance.IsAlive() ? UIGame.instance.popTipNotification : null;
        if (tips.IsAlive()) tips.AddPureText(LastMessage);
        if (lives > 0) return;
        FailedVisit = true;
        var failed = UIGame.instance.IsAlive() ? UIGame.instance.pageFailed : null;
        if (failed.IsAlive()) failed.State = true;
    }
}

/// <summary>What last hurt the creature, kept as values (a blow's animal and level, or water) and put into words at a knock-out.</summary>
public static class KnockOutCause
{
    enum Kind { None, Blow, Water }

    static Kind kind;
    static beAbsorb.Animals animal;
    static int level;

    static KnockOutCause() => GameStatics.OnReset(static () => kind = Kind.None);

    /// <summary>An animal's blow landed on <paramref name="victim"/>.</summary>
    public static void Blow(UnitInfor victim, UnitInfor attacker)
    {
        if (!victim.ISPLAYER) return;
        kind = Kind.Blow;
        var absorb = attacker.GetComponent<beAbsorb>();
        animal = absorb.IsAlive() ? absorb.animals : default;
        level = attacker.level;
    }

    /// <summary>The creature went into deep water without a tail.</summary>
    public static void Drowned() => kind = Kind.Water;

    public static string Describe() => kind switch
    {
        Kind.Water => TextUtils.Loc("Drowned — grow a tail to swim"),
        Kind.Blow => TextUtils.LocFormat("Knocked out by a level {0} {1}", level, TextUtils.Loc(AnimalName(animal))),
        _ => TextUtils.Loc("Knocked out"),
    };

    static string AnimalName(beAbsorb.Animals a) => a == beAbsorb.Animals.DragonHead ? "dragon" : a.ToString().ToLowerInvariant();
}
