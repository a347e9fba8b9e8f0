#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using System.Collections;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Turns a defeated animal into progress: the player gains experience equal to the animal's level, the
/// body manager's DNA counter of the part this animal supplies grows by the yield, and after a short
/// sequence (the corpse flies into the player and shrinks) the part's offer enters the offer bar. The
/// octopus grows its legs directly instead. Also sits on DNA pieces and the DNA timer display.
/// </summary>
public class beAbsorb : Component
{
    /// <summary>The animal kinds as absorption knows them: no sword set, so the tiger and the wolf sit one lower than in the bag.</summary>
    public enum Animals
    {
        Bear = 0,
        bird = 1,
        Crocodile = 2,
        Dragon = 3,
        DragonHead = 4,
        Giraffe = 5,
        Octopus = 6,
        Panda = 7,
        Spider = 8,
        Stag = 9,
        Moose = 10,
        Elephant = 11,
        Leopard = 12,
        Horse = 13,
        Rabbit = 14,
        Tiger = 15,
        Wolf = 16,
    }

    public const float FlyAfter = 1f;
    public const float OfferAfterFlight = 0.6f;
    public const float RemoveCorpseAfterFlight = 2.2f;
    public const float RemoveOctopusAfter = 0.6f;

    /// <summary>The player this animal is engaged with; empty until it engages.</summary>
    public Transform? Player;

    public Animals animals;

    public PlayerMGR? playermgr;

    public GameMGR? gamemgr;

    /// <summary>DNA added to the part's counter per absorption.</summary>
    public int dnajar_number;

    protected override void OnCreated()
    {
        playermgr = FindObjectOfType<PlayerMGR>();
        gamemgr = FindObjectOfType<GameMGR>();
    }

    /// <summary>Every call has its full effect again (the DNA timer calls it three times in a row).</summary>
    public void BeAbsorb()
    {
        var unit = GetComponent<UnitInfor>();
        if (unit.IsAlive() && playermgr.IsAlive())
        {
            var player = playermgr.GetComponent<UnitInfor>();
            // The level-up itself follows in the player's next physics step.
            if (player.IsAlive()) player.exp += unit.level;
        }

        if (animals == Animals.Octopus)
        {
            // The octopus feeds no counter here: its legs grow through the body manager.
            StartRoutine(absorbOctopus());
            return;
        }
        var offer = OfferRoutine(animals);
        if (offer is null) return;
        if (playermgr.IsAlive()) CounterOf(playermgr, animals) += dnajar_number;
        StartRoutine(offer);
    }

    IEnumerator? OfferRoutine(Animals animal) => animal switch
    {
        Animals.Stag => HeadEnclosureBaseTemplate("staghead"),
        Animals.Moose => HeadEnclosureBaseTemplate("moosehead"),
        Animals.DragonHead => HeadBaseTemplate("dragonhead"),
        Animals.Giraffe => HeadBaseTemplate("giraffehead"),
        Animals.Panda => HeadBaseTemplate("pandahead"),
        Animals.Elephant => HeadBaseTemplate("elephanthead"),
        Animals.Wolf => HeadBaseTemplate("wolfhead"),
        Animals.Bear => WeaponBaseTemplate("bearhand"),
        Animals.Tiger => WeaponBaseTemplate("tigerhand"),
        Animals.Spider => HandBaseTemplate("spiderhand"),
        Animals.Leopard => LegBaseTemplate("leopardleg"),
        Animals.Horse => LegBaseTemplate("horseleg"),
        Animals.Rabbit => LegBaseTemplate("rabbitleg"),
        Animals.Crocodile => TailBaseTemplate("crocodiletail"),
        Animals.bird => WingBaseTemplate("birdwing"),
        Animals.Dragon => WingBaseTemplate("dragonwing"),
        _ => null,
    };

    static ref int CounterOf(PlayerMGR m, Animals animal)
    {
        switch (animal)
        {
            case Animals.Stag: return ref m.head_stag_number;
            case Animals.Moose: return ref m.head_moose_number;
            case Animals.DragonHead: return ref m.DragonNum_head;
            case Animals.Giraffe: return ref m.head_grraffe_number;
            case Animals.Panda: return ref m.head_panda_number;
            case Animals.Elephant: return ref m.head_elephant_number;
            case Animals.Wolf: return ref m.head_wolf_number;
            case Animals.Bear: return ref m.Hand_Bear_number;
            case Animals.Tiger: return ref m.Hand_Tiger_number;
            case Animals.Spider: return ref m.Hand_Spider_number;
            case Animals.Leopard: return ref m.Leg_Leopard_number;
            case Animals.Horse: return ref m.Leg_Horse_number;
            case Animals.Rabbit: return ref m.Leg_Rabbit_number;
            case Animals.Crocodile: return ref m.Tail_crocodile_number;
            case Animals.bird: return ref m.BirdNum_wing;
            case Animals.Dragon: return ref m.DragonNum_wing;
            default: return ref m.Leg_octopus_number;
        }
    }

    IEnumerator HeadEnclosureBaseTemplate(string assemblyName) => Offer(assemblyName);
    IEnumerator HeadBaseTemplate(string assemblyName) => Offer(assemblyName);
    IEnumerator WeaponBaseTemplate(string assemblyName) => Offer(assemblyName);
    IEnumerator HandBaseTemplate(string assemblyName) => Offer(assemblyName);
    IEnumerator LegBaseTemplate(string assemblyName) => Offer(assemblyName);
    IEnumerator TailBaseTemplate(string assemblyName) => Offer(assemblyName);
    IEnumerator WingBaseTemplate(string assemblyName) => Offer(assemblyName);

    /// <summary>The corpse flies into the engaged player and shrinks; then the part's offer enters the bar.</summary>
    IEnumerator Offer(string assemblyName)
    {
        yield return Wait.Seconds(FlyAfter);
        if (FlyIntoPlayer()) Destroy(SceneObject, RemoveCorpseAfterFlight);
        yield return Wait.Seconds(OfferAfterFlight);
        if (gamemgr.IsAlive()) gamemgr.OpenButton(assemblyName);
    }

    IEnumerator absorbOctopus()
    {
        yield return Wait.Seconds(FlyAfter);
        FlyIntoPlayer();
        yield return Wait.Seconds(OfferAfterFlight);
        if (playermgr.IsAlive())
        {
            int n = playermgr.Leg_octopus_number;
            playermgr.OpenWitchBody_leg(n, n > 0, "octopusleg", playermgr.leg_Octopus, true);
        }
        if (gamemgr.IsAlive()) gamemgr.EXP();
        Destroy(SceneObject, RemoveOctopusAfter);
    }

    bool FlyIntoPlayer()
    {
        if (!Player.IsAlive()) return false;
        Transform.TweenPosition(Player.Position + Vector3.UnitY * 0.25f, 0.5f);
        Transform.TweenScale(Vector3.Zero, 0.6f);
        return true;
    }
}
