using Animal = Chimera.Game.BAG_SLOT.Animals;
using Absorbed = Chimera.Game.beAbsorb.Animals;
using Kind = Chimera.Game.BAG_SLOT.TYPE;
using Experience = Chimera.Game.OfferExperience;

namespace Chimera.Game;

/// <summary>
/// Every part the creature can grow, one row per bag animal: what supplies it, its kind, the body manager's
/// fields for it, its offer and its saved keys. The bag, absorption, the offer bar, the restore of the saved
/// body and the saved progress all read their part from here. Saved flags are "KIND_ANIMAL_LEVEL"
/// ("Head_Dragon_1"); the first object of each part list carries its flag's key as its name.
/// </summary>
public static class PartCatalogue
{
    /// <summary>
    /// The rows in the order the saved body is restored, which decides the anchors each part takes: heads,
    /// head enclosures, the hand, weapons, the tail, legs, wings; then the two parts that are never saved.
    /// </summary>
    public static IReadOnlyList<PartRow> Rows { get; } =
    [
        Part(Animal.Panda, Absorbed.Panda, Kind.Head, static m => m.head_Panda, static m => m.head_Panda_2,
            static m => ref m.Head_PandaLevel, static m => ref m.head_panda_number, "pandahead", "Level_Panda",
            // Shares the bird wing's flag: either unlock stops the other.
            experience: Experience.UnlocksOnly, flag: static g => ref g.upbirdwing),
        Part(Animal.Wolf, Absorbed.Wolf, Kind.Head, static m => m.head_Wolf, static m => m.head_Wolf_2,
            static m => ref m.Head_wolfLevel, static m => ref m.head_wolf_number, "wolfhead", "Level_Wolf"),
        Part(Animal.Giraffe, Absorbed.Giraffe, Kind.Head, static m => m.head_Giraffe, static m => m.head_Giraffe_2,
            static m => ref m.Head_giraffeLevel, static m => ref m.head_grraffe_number, "giraffehead", "Level_Giraffe",
            evolveForB: true, experience: Experience.CountsUntilUnlocked, flag: static g => ref g.upgiraffehead),
        Part(Animal.Elephant, Absorbed.Elephant, Kind.Head, static m => m.head_Elephant, static m => m.head_Elephant_2,
            static m => ref m.Head_ElephantLevel, static m => ref m.head_elephant_number, "elephanthead", "Level_Elephant"),
        Part(Animal.DragonHead, Absorbed.DragonHead, Kind.Head, static m => m.Head_dragon, static m => m.Head_dragon_2,
            static m => ref m.Head_dragonLevel, static m => ref m.DragonNum_head, "dragonhead", "Level_Dragon",
            evolveForB: true, experience: Experience.CountsUntilUnlocked, flag: static g => ref g.updragonhead, logsExperience: true),
        Part(Animal.Stag, Absorbed.Stag, Kind.HeadEnclosure, static m => m.head_Stag, static m => m.head_Stag_2,
            static m => ref m.Head_StagLevel, static m => ref m.head_stag_number, "staghead", "Level_Stag"),
        Part(Animal.Moose, Absorbed.Moose, Kind.HeadEnclosure, static m => m.head_Moose, static m => m.head_Moose_2,
            static m => ref m.Head_MooseLevel, static m => ref m.head_moose_number, "moosehead", "Level_Moose"),
        Part(Animal.Spider, Absorbed.Spider, Kind.Hand, static m => m.Hand_Spider, static m => m.Hand_Spider_2,
            static m => ref m.Hand_SpiderLevel, static m => ref m.Hand_Spider_number, "spiderhand", "Level_Spider",
            evolveForB: true, experience: Experience.CountsUntilUnlocked, flag: static g => ref g.upspiderhand),
        Part(Animal.Bear, Absorbed.Bear, Kind.Weapon, static m => m.hand_Bear, static m => m.hand_Bear_2,
            static m => ref m.Hand_BearLevel, static m => ref m.Hand_Bear_number, "bearhand", "Level_Bear"),
        Part(Animal.Tiger, Absorbed.Tiger, Kind.Weapon, static m => m.hand_Tiger, static m => m.hand_Tiger_2,
            static m => ref m.Hand_TigerLevel, static m => ref m.Hand_Tiger_number, "tigerhand", "Level_Tiger"),
        Part(Animal.Crocodile, Absorbed.Crocodile, Kind.Tail, static m => m.Tail_Crocodile, static m => m.Tail_Crocodile_2,
            static m => ref m.Tail_crocodileLevel, static m => ref m.Tail_crocodile_number, "crocodiletail", "Level_Crocodile",
            evolveForB: false, experience: Experience.CountsUntilUnlocked, flag: static g => ref g.upcrocodiletail),
        Part(Animal.Rabbit, Absorbed.Rabbit, Kind.Leg, static m => m.leg_Rabbit, static m => m.leg_Rabbit_2,
            static m => ref m.Leg_RabbitLevel, static m => ref m.Leg_Rabbit_number, "rabbitleg", "Level_Rabbit"),
        Part(Animal.Leopard, Absorbed.Leopard, Kind.Leg, static m => m.leg_Leopard, static m => m.leg_Leopard_2,
            static m => ref m.Leg_LeopardLevel, static m => ref m.Leg_Leopard_number, "leopardleg", "Level_Leopard"),
        Part(Animal.Horse, Absorbed.Horse, Kind.Leg, static m => m.leg_Horse, static m => m.leg_Horse_2,
            static m => ref m.Leg_HorseLevel, static m => ref m.Leg_Horse_number, "horseleg", "Level_Horse"),
        Part(Animal.Bird, Absorbed.bird, Kind.Wing, static m => m.Wing_bird, static m => m.Wing_bird_2,
            static m => ref m.Wing_birdLevel, static m => ref m.BirdNum_wing, "birdwing", "Level_birdwing",
            evolveForB: false, experience: Experience.KeepsCounting, flag: static g => ref g.upbirdwing),
        Part(Animal.Dragon, Absorbed.Dragon, Kind.Wing, static m => m.Wing_dragon, static m => m.Wing_dragon_2,
            static m => ref m.Wing_dragonLevel, static m => ref m.DragonNum_wing, "dragonwing", "Level_dragonwing",
            evolveForB: false, experience: Experience.KeepsCounting, flag: static g => ref g.updragonwing),

        // The octopus legs grow through the octopus's absorption alone: one level, no jar reads them, never saved.
        new(Animal.Octopus, Absorbed.Octopus, Kind.Leg, static m => m.leg_Octopus, null, null,
            static m => ref m.Leg_octopus_number, "octopusleg", null, grownByAbsorption: true, null,
            Experience.CountsUntilUnlocked, static g => ref g.upoctopusleg, false),
        // The spider's sword set: fitted while the spider's hand shows; its jar counts in the weapon anchor counter.
        new(Animal.Sword, null, Kind.Weapon, static m => m.Weapons, null, null,
            static m => ref m.WEAPON_ID, null, null, grownByAbsorption: false, null, Experience.None, null, false),
    ];

    static PartRow Part(Animal animal, Absorbed absorbed, Kind kind, PartList first, PartList second, IntField level,
        IntField counter, string offer, string levelKey, bool? evolveForB = null, Experience experience = Experience.None,
        OfferFlag? flag = null, bool logsExperience = false) =>
        new(animal, absorbed, kind, first, second, level, counter, offer, levelKey, grownByAbsorption: false,
            evolveForB, experience, flag, logsExperience);

    // Lookups by value and by offer name, made once: finding a row allocates nothing.
    static readonly PartRow?[] byAnimal =
        Index(Enum.GetValues<Animal>().Length, static r => (int)r.Animal, static v => "the bag animal " + (Animal)v);
    static readonly PartRow?[] byAbsorbed =
        Index(Enum.GetValues<Absorbed>().Length, static r => (int?)r.Absorbed, static v => "the absorbed animal " + (Absorbed)v);
    static readonly Dictionary<string, PartRow> byOffer = OfferIndex();

    /// <summary>Rows by an enumeration's value (its values run from 0): every value has exactly one row.</summary>
    static PartRow?[] Index(int size, Func<PartRow, int?> key, Func<int, string> name)
    {
        var index = new PartRow?[size];
        foreach (var row in Rows)
        {
            if (key(row) is not { } k) continue;
            if (index[k] is not null) throw new InvalidOperationException($"Part catalogue: rows {index[k]} and {row} are both for {name(k)}.");
            index[k] = row;
        }
        for (int k = 0; k < size; k++)
            if (index[k] is null) throw new InvalidOperationException($"Part catalogue: no row for {name(k)}.");
        return index;
    }

    static Dictionary<string, PartRow> OfferIndex()
    {
        var index = new Dictionary<string, PartRow>(StringComparer.Ordinal);
        foreach (var row in Rows)
            if (row.Offer is { } offer && !index.TryAdd(offer, row))
                throw new InvalidOperationException($"Part catalogue: rows {index[offer]} and {row} share the offer \"{offer}\".");
        return index;
    }

    /// <summary>The row of a bag animal (null only for a value outside the enumeration).</summary>
    public static PartRow? Of(Animal animal) => (uint)animal < (uint)byAnimal.Length ? byAnimal[(int)animal] : null;

    /// <summary>The row an absorbed animal feeds.</summary>
    public static PartRow? Of(Absorbed animal) => (uint)animal < (uint)byAbsorbed.Length ? byAbsorbed[(int)animal] : null;

    /// <summary>The row of an offer name, or null for a name no part offers.</summary>
    public static PartRow? ByOffer(string offer) => byOffer.GetValueOrDefault(offer);

    /// <summary>The part flags read when the body is rebuilt, in the order that decides the anchors.</summary>
    public static readonly string[] SavedPartKeys =
        [.. Rows.Where(static r => r.IsSaved).SelectMany(static r => new[] { r.PartKey(1), r.PartKey(2) })];

    /// <summary>The saved part levels: key and the body manager's field.</summary>
    public static readonly (string Key, IntField Field)[] LevelKeys =
        [.. Rows.Where(static r => r.LevelKey is not null).Select(static r => (r.LevelKey!, r.Level!))];

    /// <summary>The DNA counts kept between scenes and runs: key and the body manager's counter.</summary>
    public static readonly (string Key, IntField Field)[] DnaKeys =
        [.. Rows.Where(static r => r.DnaKey is not null).Select(static r => (r.DnaKey!, r.Counter))];

    /// <summary>The saved part of a kind word and an animal word ("Head", "Dragon"), or null.</summary>
    public static PartRow? SavedPart(string kindWord, string animalWord)
    {
        foreach (var row in Rows)
            if (row.IsSaved && row.KindWord == kindWord && row.AnimalWord == animalWord) return row;
        return null;
    }

    /// <summary>The animal word of saved keys: the bag's name, with the dragon's head written "Dragon".</summary>
    public static string AnimalWord(Animal animal) =>
        animal == Animal.DragonHead ? "Dragon" : animal.ToString();

    /// <summary>The saved flag of one part: kind word, animal word and level ("Weapon_Bear_2").</summary>
    public static string PartKey(Kind kind, Animal animal, int level) =>
        $"{kind}_{AnimalWord(animal)}_{level}";
}
