/*
 * Pins the part catalogue, the table that ties an animal to its part lists, level and count on the
 * body manager, its offer name and its save keys. Records repeats the expected bindings as field
 * names, and reflection compares them with what the catalogue's accessors reach. The other tests
 * check the table as a whole: one row per animal, the spelling and order of the saved keys, and
 * how the bag's and the absorption's animal enumerations differ. A new animal or a renamed field
 * has to be carried into these expectations as well.
 */
using System.Reflection;
using Chimera.Engine;
using Animal = Chimera.Game.BAG_SLOT.Animals;
using Kind = Chimera.Game.BAG_SLOT.TYPE;

namespace Chimera.Game.Tests.Player;

public class PartCatalogueTests
{
    /// <summary>The per-animal part records: kind, level-1 and level-2 lists, level field, count field, offer name, level key.</summary>
    public static TheoryData<Animal, Kind, string, string?, string?, string, string?, string?> Records => new()
    {
        { Animal.Bear, Kind.Weapon, "hand_Bear", "hand_Bear_2", "Hand_BearLevel", "Hand_Bear_number", "bearhand", "Level_Bear" },
        { Animal.Bird, Kind.Wing, "Wing_bird", "Wing_bird_2", "Wing_birdLevel", "BirdNum_wing", "birdwing", "Level_birdwing" },
        { Animal.Crocodile, Kind.Tail, "Tail_Crocodile", "Tail_Crocodile_2", "Tail_crocodileLevel", "Tail_crocodile_number", "crocodiletail", "Level_Crocodile" },
        { Animal.Dragon, Kind.Wing, "Wing_dragon", "Wing_dragon_2", "Wing_dragonLevel", "DragonNum_wing", "dragonwing", "Level_dragonwing" },
        { Animal.DragonHead, Kind.Head, "Head_dragon", "Head_dragon_2", "Head_dragonLevel", "DragonNum_head", "dragonhead", "Level_Dragon" },
        { Animal.Giraffe, Kind.Head, "head_Giraffe", "head_Giraffe_2", "Head_giraffeLevel", "head_grraffe_number", "giraffehead", "Level_Giraffe" },
        { Animal.Octopus, Kind.Leg, "leg_Octopus", null, null, "Leg_octopus_number", "octopusleg", null },
        { Animal.Panda, Kind.Head, "head_Panda", "head_Panda_2", "Head_PandaLevel", "head_panda_number", "pandahead", "Level_Panda" },
        { Animal.Spider, Kind.Hand, "Hand_Spider", "Hand_Spider_2", "Hand_SpiderLevel", "Hand_Spider_number", "spiderhand", "Level_Spider" },
        { Animal.Stag, Kind.HeadEnclosure, "head_Stag", "head_Stag_2", "Head_StagLevel", "head_stag_number", "staghead", "Level_Stag" },
        { Animal.Moose, Kind.HeadEnclosure, "head_Moose", "head_Moose_2", "Head_MooseLevel", "head_moose_number", "moosehead", "Level_Moose" },
        { Animal.Elephant, Kind.Head, "head_Elephant", "head_Elephant_2", "Head_ElephantLevel", "head_elephant_number", "elephanthead", "Level_Elephant" },
        { Animal.Leopard, Kind.Leg, "leg_Leopard", "leg_Leopard_2", "Leg_LeopardLevel", "Leg_Leopard_number", "leopardleg", "Level_Leopard" },
        { Animal.Horse, Kind.Leg, "leg_Horse", "leg_Horse_2", "Leg_HorseLevel", "Leg_Horse_number", "horseleg", "Level_Horse" },
        { Animal.Rabbit, Kind.Leg, "leg_Rabbit", "leg_Rabbit_2", "Leg_RabbitLevel", "Leg_Rabbit_number", "rabbitleg", "Level_Rabbit" },
        { Animal.Sword, Kind.Weapon, "Weapons", null, null, "WEAPON_ID", null, null },
        { Animal.Tiger, Kind.Weapon, "hand_Tiger", "hand_Tiger_2", "Hand_TigerLevel", "Hand_Tiger_number", "tigerhand", "Level_Tiger" },
        { Animal.Wolf, Kind.Head, "head_Wolf", "head_Wolf_2", "Head_wolfLevel", "head_wolf_number", "wolfhead", "Level_Wolf" },
    };

    /// <summary>
    /// Looks up a public instance field by its exact name. A misspelt or renamed field gives null
    /// from GetField and fails the test with an exception, not with a failed comparison.
    /// </summary>
    static T Field<T>(PlayerMGR body, string name) =>
        (T)typeof(PlayerMGR).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(body)!;

    /// <summary>
    /// Nulls in Records stand for what a row lacks: the octopus and the sword have no second list,
    /// level or level key, and the sword has no offer either.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Each_row_reaches_the_body_managers_own_fields_of_its_animal(Animal animal, Kind kind, string first, string? second,
        string? level, string counter, string? offer, string? levelKey)
    {
        // A bare PlayerMGR is enough, since the accessors are compared with its fields and no jar
        // or scene takes part.
        using var world = new TestWorld();
        var body = world.Runtime.CreateObject("PLAYER").AddComponent<PlayerMGR>();
        var row = PartCatalogue.Of(animal)!;

        Assert.Equal(animal, row.Animal);
        Assert.Equal(kind, row.Kind);
        // Same and not Equal: the row must hand out the body's own list, because a copy with equal
        // contents would lose later changes.
        Assert.Same(Field<List<SceneObject>>(body, first), row.FirstList(body));
        if (second is null) Assert.Null(row.SecondList);
        else Assert.Same(Field<List<SceneObject>>(body, second), row.SecondList!(body));
        // Written through the row, read back by the field's name.
        row.Counter(body) = 37;
        // The accessor returns a reference to the field, so assigning to the call changes the body
        // itself; a row bound to another animal's counter would leave this one without the 37.
        Assert.Equal(37, Field<int>(body, counter));
        if (level is null) Assert.Null(row.Level);
        else
        {
            row.Level!(body) = 2;
            Assert.Equal(2, Field<int>(body, level));
        }
        Assert.Equal(offer, row.Offer);
        Assert.Equal(levelKey, row.LevelKey);
        // The offer name must lead back to the same row object, which also rules out two rows
        // sharing a name.
        if (offer is not null) Assert.Same(row, PartCatalogue.ByOffer(offer));
    }

    [Fact]
    public void Every_animal_of_both_enumerations_has_one_row_the_absorbed_one_named_alike()
    {
        // The rows are sorted by enumeration value first, so their order in the table is free,
        // while a missing or doubled animal still breaks the equality.
        Assert.Equal(Enum.GetValues<Animal>(), PartCatalogue.Rows.Select(static r => r.Animal).Order());
        foreach (var absorbed in Enum.GetValues<beAbsorb.Animals>())
        {
            var row = PartCatalogue.Of(absorbed)!;
            Assert.Equal(absorbed, row.Absorbed);
            // Case is ignored because the absorption side spells its bird in lower case.
            Assert.Equal(row.Animal.ToString(), absorbed.ToString(), ignoreCase: true);
        }
        Assert.Null(PartCatalogue.Of(Animal.Sword)!.Absorbed);
        // Of the 18 rows, the sword has no offer and the octopus is grown by absorption, which
        // leaves 16.
        Assert.Equal(16, PartCatalogue.Rows.Count(static r => r.Offer is not null && !r.GrownByAbsorption));
        Assert.Equal([Animal.Octopus], PartCatalogue.Rows.Where(static r => r.GrownByAbsorption).Select(static r => r.Animal));
        // An unknown offer name gives null and does not throw.
        Assert.Null(PartCatalogue.ByOffer("swordhand"));
    }

    /// <summary>
    /// The dragon's head and wing are two animals in the enumeration but share the word Dragon in
    /// their keys; the kind in front keeps Head_Dragon_1 and Wing_Dragon_1 apart.
    /// </summary>
    [Theory]
    [InlineData(BAG_SLOT.TYPE.Head, BAG_SLOT.Animals.DragonHead, 1, "Head_Dragon_1")]
    [InlineData(BAG_SLOT.TYPE.Wing, BAG_SLOT.Animals.Dragon, 2, "Wing_Dragon_2")]
    [InlineData(BAG_SLOT.TYPE.Wing, BAG_SLOT.Animals.Bird, 1, "Wing_Bird_1")]
    [InlineData(BAG_SLOT.TYPE.Weapon, BAG_SLOT.Animals.Bear, 2, "Weapon_Bear_2")]
    [InlineData(BAG_SLOT.TYPE.HeadEnclosure, BAG_SLOT.Animals.Stag, 1, "HeadEnclosure_Stag_1")]
    public void A_part_key_is_kind_animal_and_level(BAG_SLOT.TYPE kind, BAG_SLOT.Animals animal, int level, string key) =>
        Assert.Equal(key, PartCatalogue.PartKey(kind, animal, level));

    /// <summary>
    /// Values 0 to 14 name the same animals, but 15 is Sword in the bag and Tiger in absorption. A
    /// cast between the two is therefore wrong from 15 on, and the catalogue row is the way across.
    /// </summary>
    [Fact]
    public void The_two_animal_enumerations_agree_up_to_the_rabbit_and_then_part_ways()
    {
        for (int v = 0; v <= 14; v++)
            Assert.Equal(((BAG_SLOT.Animals)v).ToString(), ((beAbsorb.Animals)v).ToString(), ignoreCase: true);
        Assert.Equal("bird", beAbsorb.Animals.bird.ToString());
        Assert.Equal(BAG_SLOT.Animals.Sword, (BAG_SLOT.Animals)15);
        Assert.Equal(beAbsorb.Animals.Tiger, (beAbsorb.Animals)15);
        Assert.Equal(18, Enum.GetValues<BAG_SLOT.Animals>().Length);
        Assert.Equal(17, Enum.GetValues<beAbsorb.Animals>().Length);
        // BagScenes casts the animal and kind of a jar by number from the first mode to the
        // upgrade mode, which relies on both lists of names keeping the same order.
        Assert.Equal(Enum.GetNames<BAG_SLOT.Animals>(), Enum.GetNames<BAG_SLOT_UP.Animals>());
        Assert.Equal(Enum.GetNames<BAG_SLOT.TYPE>(), Enum.GetNames<BAG_SLOT_UP.TYPE>());
    }

    /// <summary>
    /// Sixteen parts with two levels give 32 keys, paired by part: Head_Panda_1, Head_Panda_2,
    /// Head_Wolf_1 and so on. Order is part of the check.
    /// </summary>
    [Fact]
    public void The_restore_reads_32_part_keys_heads_first_and_level_one_before_two()
    {
        string[] parts =
        [
            "Head_Panda", "Head_Wolf", "Head_Giraffe", "Head_Elephant", "Head_Dragon",
            "HeadEnclosure_Stag", "HeadEnclosure_Moose", "Hand_Spider", "Weapon_Bear", "Weapon_Tiger",
            "Tail_Crocodile", "Leg_Rabbit", "Leg_Leopard", "Leg_Horse", "Wing_Bird", "Wing_Dragon",
        ];

        Assert.Equal(parts.SelectMany(static p => new[] { p + "_1", p + "_2" }), PartCatalogue.SavedPartKeys);
    }

    /// <summary>
    /// These are the 18 animals without the sword and the octopus, which have no level key. The
    /// distinct count guards against two parts overwriting each other's saved level.
    /// </summary>
    [Fact]
    public void Sixteen_part_levels_are_saved_each_under_its_own_key()
    {
        Assert.Equal(16, PartCatalogue.LevelKeys.Length);
        Assert.Equal(16, PartCatalogue.LevelKeys.Select(static k => k.Key).Distinct().Count());
        Assert.DoesNotContain(PartCatalogue.LevelKeys, static k => k.Key.Contains("Octopus", StringComparison.Ordinal));
    }
}
