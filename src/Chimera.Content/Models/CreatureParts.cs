/*
 * Ties each animal to its kind, its list on the body manager and the method that builds its
 * objects, as one static table of PartBlueprint records. A caller takes an entry, asks List for
 * the manager's list at a level, and passes that list to Build to be filled. The lambdas capture
 * nothing, so the same table serves any manager.
 */
using Chimera.Game;
using Kind = Chimera.Game.BAG_SLOT.TYPE;
using Animal = Chimera.Game.BAG_SLOT.Animals;

namespace Chimera.Content;

/// <summary>
/// Every animal's part that the creature can grow, in the order of the body-part catalogue: its kind,
/// the body manager's list for each level, and its builder.
/// </summary>
public static class CreatureParts
{
    /// <summary>
    /// In two-level entries, level 1 picks the first list and any other number the second: Stag at
    /// level 2 gives head_Stag_2. Octopus and Sword ignore the level and declare Levels: 1. Sword
    /// also sets FixedName, so FirstName returns "sword" instead of asking PartCatalogue for a key.
    /// The order of entries follows the catalogue's, so a new one belongs at its matching place.
    /// </summary>
    public static readonly IReadOnlyList<PartBlueprint> All =
    [
        new(Animal.Bear, Kind.Weapon, static (m, l) => l == 1 ? m.hand_Bear : m.hand_Bear_2, ClawParts.Bear),
        new(Animal.Bird, Kind.Wing, static (m, l) => l == 1 ? m.Wing_bird : m.Wing_bird_2, WingParts.Bird),
        new(Animal.Crocodile, Kind.Tail, static (m, l) => l == 1 ? m.Tail_Crocodile : m.Tail_Crocodile_2, TailParts.Crocodile),
        new(Animal.Dragon, Kind.Wing, static (m, l) => l == 1 ? m.Wing_dragon : m.Wing_dragon_2, WingParts.Dragon),
        new(Animal.DragonHead, Kind.Head, static (m, l) => l == 1 ? m.Head_dragon : m.Head_dragon_2, HeadParts.Dragon),
        new(Animal.Giraffe, Kind.Head, static (m, l) => l == 1 ? m.head_Giraffe : m.head_Giraffe_2, HeadParts.Giraffe),
        new(Animal.Octopus, Kind.Leg, static (m, _) => m.leg_Octopus, LegParts.Octopus, Levels: 1),
        new(Animal.Panda, Kind.Head, static (m, l) => l == 1 ? m.head_Panda : m.head_Panda_2, HeadParts.Panda),
        new(Animal.Spider, Kind.Hand, static (m, l) => l == 1 ? m.Hand_Spider : m.Hand_Spider_2, SpiderHandParts.Spider),
        new(Animal.Stag, Kind.HeadEnclosure, static (m, l) => l == 1 ? m.head_Stag : m.head_Stag_2, AntlerParts.Stag),
        new(Animal.Moose, Kind.HeadEnclosure, static (m, l) => l == 1 ? m.head_Moose : m.head_Moose_2, AntlerParts.Moose),
        new(Animal.Elephant, Kind.Head, static (m, l) => l == 1 ? m.head_Elephant : m.head_Elephant_2, HeadParts.Elephant),
        new(Animal.Leopard, Kind.Leg, static (m, l) => l == 1 ? m.leg_Leopard : m.leg_Leopard_2, LegParts.Leopard),
        new(Animal.Horse, Kind.Leg, static (m, l) => l == 1 ? m.leg_Horse : m.leg_Horse_2, LegParts.Horse),
        new(Animal.Rabbit, Kind.Leg, static (m, l) => l == 1 ? m.leg_Rabbit : m.leg_Rabbit_2, LegParts.Rabbit),
        new(Animal.Sword, Kind.Weapon, static (m, _) => m.Weapons, ClawParts.Sword, Levels: 1, FixedName: "sword"),
        new(Animal.Tiger, Kind.Weapon, static (m, l) => l == 1 ? m.hand_Tiger : m.hand_Tiger_2, ClawParts.Tiger),
        new(Animal.Wolf, Kind.Head, static (m, l) => l == 1 ? m.head_Wolf : m.head_Wolf_2, HeadParts.Wolf),
    ];
}
