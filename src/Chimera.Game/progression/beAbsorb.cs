#pragma warning disable CS8981 // the class keeps the game's own lower-case name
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
        offersUnderWay.Clear();
        octopusFlights.Clear();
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

        var part = PartCatalogue.Of(animals);
        if (part?.Offer is not { } offer) return;
        if (part.GrownByAbsorption)
        {
            // The octopus feeds no counter here: its legs grow through the body manager.
            RunAfter(FlyAfter, octopusFlyStep ??= OctopusFlyStep);
            return;
        }
        if (!HasOfferRoutine(part.Kind)) return;
        if (playermgr.IsAlive()) part.Counter(playermgr) += dnajar_number;
        StartOffer(part.Kind, offer);
    }

    static bool HasOfferRoutine(BAG_SLOT.TYPE kind) => kind is BAG_SLOT.TYPE.HeadEnclosure or BAG_SLOT.TYPE.Head or BAG_SLOT.TYPE.Weapon
        or BAG_SLOT.TYPE.Hand or BAG_SLOT.TYPE.Leg or BAG_SLOT.TYPE.Tail or BAG_SLOT.TYPE.Wing;

    /// <summary>The offer routine of the part's kind.</summary>
    void StartOffer(BAG_SLOT.TYPE kind, string offer)
    {
        switch (kind)
        {
            case BAG_SLOT.TYPE.HeadEnclosure: HeadEnclosureBaseTemplate(offer); break;
            case BAG_SLOT.TYPE.Head: HeadBaseTemplate(offer); break;
            case BAG_SLOT.TYPE.Weapon: WeaponBaseTemplate(offer); break;
            case BAG_SLOT.TYPE.Hand: HandBaseTemplate(offer); break;
            case BAG_SLOT.TYPE.Leg: LegBaseTemplate(offer); break;
            case BAG_SLOT.TYPE.Tail: TailBaseTemplate(offer); break;
            case BAG_SLOT.TYPE.Wing: WingBaseTemplate(offer); break;
        }
    }

    void HeadEnclosureBaseTemplate(string assemblyName) => Offer(assemblyName);
    void HeadBaseTemplate(string assemblyName) => Offer(assemblyName);
    void WeaponBaseTemplate(string assemblyName) => Offer(assemblyName);
    void HandBaseTemplate(string assemblyName) => Offer(assemblyName);
    void LegBaseTemplate(string assemblyName) => Offer(assemblyName);
    void TailBaseTemplate(string assemblyName) => Offer(assemblyName);
    void WingBaseTemplate(string assemblyName) => Offer(assemblyName);

    // The offers under way, oldest first. Each is two delayed calls (so an absorption costs no routine), and
    // every offer waits as long as the others, so they come due in the order they began. Made per component
    // and kept for every life of a reused animal, as are the steps bound once.
    [NotCopied] readonly Queue<string> offersUnderWay = new();
    [NotCopied] Action? flyStep;
    [NotCopied] Action? offerStep;

    /// <summary>The corpse flies into the engaged player and shrinks; then the part's offer enters the bar.</summary>
    void Offer(string assemblyName)
    {
        offersUnderWay.Enqueue(assemblyName);
        RunAfter(FlyAfter, flyStep ??= FlyStep);
    }

    void FlyStep()
    {
        if (FlyIntoPlayer()) Destroy(SceneObject, RemoveCorpseAfterFlight);
        RunAfter(OfferAfterFlight, offerStep ??= OfferStep);
    }

    void OfferStep()
    {
        if (!offersUnderWay.TryDequeue(out var assemblyName)) return;
        if (gamemgr.IsAlive()) gamemgr.OpenButton(assemblyName);
    }

    // Offers under way end with the object's routines: switched off, or a reused animal's last life.
    protected override void OnDisabled()
    {
        if (!SceneObject.ActiveInHierarchy || SceneObject.IsDestroyed)
        {
            offersUnderWay.Clear();
            octopusFlights.Clear();
        }
    }

    // An octopus's absorptions under way, as the offers are: whether each flew into the player, oldest first.
    [NotCopied] readonly Queue<bool> octopusFlights = new();
    [NotCopied] Action? octopusFlyStep;
    [NotCopied] Action? octopusGrowStep;

    void OctopusFlyStep()
    {
        octopusFlights.Enqueue(FlyIntoPlayer());
        RunAfter(OfferAfterFlight, octopusGrowStep ??= OctopusGrowStep);
    }

    /// <summary>
    /// The legs grow with their offer while the octopus counter is 0; the offer bar's experience step, run
    /// next, moves the counter while the offer is in the bar, so that the next octopus does not grow them again.
    /// </summary>
    void OctopusGrowStep()
    {
        if (!octopusFlights.TryDequeue(out bool flew) || PartCatalogue.Of(animals) is not { } legs) return;
        int n = playermgr.IsAlive() ? legs.Counter(playermgr) : 0;
        if (playermgr.IsAlive()) playermgr.OpenWitchBody_leg(n, n > 0, legs.Offer!, legs.FirstList(playermgr), true);
        if (gamemgr.IsAlive()) gamemgr.EXP();
        // A full bar takes no new offer, and then nothing counted the growth: the legs have grown all the same.
        if (n == 0 && playermgr.IsAlive() && legs.Counter(playermgr) == 0) legs.Counter(playermgr) = 1;
        // Only what flew goes, as in the offer routines: the DNA timer display absorbs an octopus's DNA too, and stays.
        if (flew) Destroy(SceneObject, RemoveOctopusAfter);
    }

    bool FlyIntoPlayer()
    {
        if (!Player.IsAlive()) return false;
        Transform.TweenPosition(Player.Position + Vector3.UnitY * 0.25f, 0.5f);
        Transform.TweenScale(Vector3.Zero, 0.6f);
        return true;
    }
}
