/*
 * Pins the text keys under which body parts are saved and the numbering of the animal
 * enumerations. The tests run no game world: they compare PartCatalogue's results and the enum
 * members with literals written out here. A renamed key, a reordered list or a shifted enum value
 * therefore fails here.
 */
namespace Chimera.Game.Tests.Player;

public class PartCatalogueTests
{
    /// <summary>
    /// The DragonHead row expects "Head_Dragon_1": the animal loses its Head suffix in the key, so
    /// only the leading kind tells a dragon's head from its wing.
    /// </summary>
    [Theory]
    [InlineData(BAG_SLOT.TYPE.Head, BAG_SLOT.Animals.DragonHead, 1, "Head_Dragon_1")]
    [InlineData(BAG_SLOT.TYPE.Wing, BAG_SLOT.Animals.Dragon, 2, "Wing_Dragon_2")]
    [InlineData(BAG_SLOT.TYPE.Wing, BAG_SLOT.Animals.Bird, 1, "Wing_Bird_1")]
    [InlineData(BAG_SLOT.TYPE.Weapon, BAG_SLOT.Animals.Bear, 2, "Weapon_Bear_2")]
    [InlineData(BAG_SLOT.TYPE.HeadEnclosure, BAG_SLOT.Animals.Stag, 1, "HeadEnclosure_Stag_1")]
    public void A_part_key_is_kind_animal_and_level(BAG_SLOT.TYPE kind, BAG_SLOT.Animals animal, int level, string key) =>
        Assert.Equal(key, PartCatalogue.PartKey(kind, animal, level));

    [Fact]
    public void The_two_animal_enumerations_agree_up_to_the_rabbit_and_then_part_ways()
    {
        // Case is ignored because value 1 is spelled "bird" in beAbsorb and "Bird" in BAG_SLOT.
        // From 15 on a number names different animals, so a cast between the two holds for 0 to 14
        // only.
        for (int v = 0; v <= 14; v++)
            Assert.Equal(((BAG_SLOT.Animals)v).ToString(), ((beAbsorb.Animals)v).ToString(), ignoreCase: true);
        Assert.Equal("bird", beAbsorb.Animals.bird.ToString());
        Assert.Equal(BAG_SLOT.Animals.Sword, (BAG_SLOT.Animals)15);
        Assert.Equal(beAbsorb.Animals.Tiger, (beAbsorb.Animals)15);
        Assert.Equal(18, Enum.GetValues<BAG_SLOT.Animals>().Length);
        Assert.Equal(17, Enum.GetValues<beAbsorb.Animals>().Length);
        Assert.Equal(Enum.GetNames<BAG_SLOT.Animals>(), Enum.GetNames<BAG_SLOT_UP.Animals>());
        Assert.Equal(Enum.GetNames<BAG_SLOT.TYPE>(), Enum.GetNames<BAG_SLOT_UP.TYPE>());
    }

    [Fact]
    public void The_restore_reads_32_part_keys_heads_first_and_level_one_before_two()
    {
        string[] parts =
        [
            "Head_Panda", "Head_Wolf", "Head_Giraffe", "Head_Elephant", "Head_Dragon",
            "HeadEnclosure_Stag", "HeadEnclosure_Moose", "Hand_Spider", "Weapon_Bear", "Weapon_Tiger",
            "Tail_Crocodile", "Leg_Rabbit", "Leg_Leopard", "Leg_Horse", "Wing_Bird", "Wing_Dragon",
        ];

        // Each part expands to its level 1 and level 2 key side by side, so 16 parts give 32 keys,
        // and the comparison includes their order.
        Assert.Equal(parts.SelectMany(static p => new[] { p + "_1", p + "_2" }), PartCatalogue.SavedPartKeys);
    }

    [Fact]
    public void Sixteen_part_levels_are_saved_each_under_its_own_key()
    {
        Assert.Equal(16, PartCatalogue.LevelKeys.Length);
        Assert.Equal(16, PartCatalogue.LevelKeys.Select(static k => k.Key).Distinct().Count());
        Assert.DoesNotContain(PartCatalogue.LevelKeys, static k => k.Key.Contains("Octopus", StringComparison.Ordinal));
    }
}
