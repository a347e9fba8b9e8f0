/*
 * Translates an absorbed kind into its offer button's name and its jar's animal, through two
 * independent switches that give null where there is none.
 */
using Chimera.Game;

namespace Chimera.Content;

// TEMPORARY until the part catalogue lands: the offer name and the jar of an absorbed kind.
public static partial class ContentCheck
{
    /// <summary>
    /// A kind without an arm here gives null rather than throwing.
    /// </summary>
    static string? PartOffer(beAbsorb.Animals kind) => kind switch
    {
        beAbsorb.Animals.Bear => "bearhand", beAbsorb.Animals.bird => "birdwing", beAbsorb.Animals.Crocodile => "crocodiletail",
        beAbsorb.Animals.Dragon => "dragonwing", beAbsorb.Animals.DragonHead => "dragonhead", beAbsorb.Animals.Giraffe => "giraffehead",
        beAbsorb.Animals.Octopus => "octopusleg", beAbsorb.Animals.Panda => "pandahead", beAbsorb.Animals.Spider => "spiderhand",
        beAbsorb.Animals.Stag => "staghead", beAbsorb.Animals.Moose => "moosehead", beAbsorb.Animals.Elephant => "elephanthead",
        beAbsorb.Animals.Leopard => "leopardleg", beAbsorb.Animals.Horse => "horseleg", beAbsorb.Animals.Rabbit => "rabbitleg",
        beAbsorb.Animals.Tiger => "tigerhand", beAbsorb.Animals.Wolf => "wolfhead", _ => null,
    };

    /// <summary>
    /// Tiger and Wolf are matched by name; kinds without an arm are cast by number, so a new kind
    /// needs the same number in both enums or its own arm.
    /// </summary>
    static BAG_SLOT.Animals? JarOf(beAbsorb.Animals kind) => kind switch
    {
        beAbsorb.Animals.Octopus => null,
        beAbsorb.Animals.Tiger => BAG_SLOT.Animals.Tiger,
        beAbsorb.Animals.Wolf => BAG_SLOT.Animals.Wolf,
        _ => (BAG_SLOT.Animals)(int)kind,
    };
}
