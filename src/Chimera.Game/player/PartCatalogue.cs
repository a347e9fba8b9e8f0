namespace Chimera.Game;

/// <summary>
/// The naming of parts: saved flags are "KIND_ANIMAL_LEVEL" ("Head_Dragon_1"), and the first object of
/// each part list carries its flag's key as its name. Part levels are saved under their own keys.
/// </summary>
public static class PartCatalogue
{
    /// <summary>The part flags read when the body is rebuilt, in the order that decides the anchors.</summary>
    public static readonly string[] SavedPartKeys =
    [
        "Head_Panda_1", "Head_Panda_2", "Head_Wolf_1", "Head_Wolf_2", "Head_Giraffe_1", "Head_Giraffe_2",
        "Head_Elephant_1", "Head_Elephant_2", "Head_Dragon_1", "Head_Dragon_2",
        "HeadEnclosure_Stag_1", "HeadEnclosure_Stag_2", "HeadEnclosure_Moose_1", "HeadEnclosure_Moose_2",
        "Hand_Spider_1", "Hand_Spider_2", "Weapon_Bear_1", "Weapon_Bear_2", "Weapon_Tiger_1", "Weapon_Tiger_2",
        "Tail_Crocodile_1", "Tail_Crocodile_2", "Leg_Rabbit_1", "Leg_Rabbit_2", "Leg_Leopard_1", "Leg_Leopard_2",
        "Leg_Horse_1", "Leg_Horse_2", "Wing_Bird_1", "Wing_Bird_2", "Wing_Dragon_1", "Wing_Dragon_2",
    ];

    public delegate ref int LevelField(PlayerMGR body);

    /// <summary>The saved part levels: key and the body manager's field.</summary>
    public static readonly (string Key, LevelField Field)[] LevelKeys =
    [
        ("Level_Giraffe", static ref int (PlayerMGR m) => ref m.Head_giraffeLevel),
        ("Level_Elephant", static ref int (PlayerMGR m) => ref m.Head_ElephantLevel),
        ("Level_Panda", static ref int (PlayerMGR m) => ref m.Head_PandaLevel),
        ("Level_Dragon", static ref int (PlayerMGR m) => ref m.Head_dragonLevel),
        ("Level_Wolf", static ref int (PlayerMGR m) => ref m.Head_wolfLevel),
        ("Level_Moose", static ref int (PlayerMGR m) => ref m.Head_MooseLevel),
        ("Level_Stag", static ref int (PlayerMGR m) => ref m.Head_StagLevel),
        ("Level_Spider", static ref int (PlayerMGR m) => ref m.Hand_SpiderLevel),
        ("Level_Tiger", static ref int (PlayerMGR m) => ref m.Hand_TigerLevel),
        ("Level_Bear", static ref int (PlayerMGR m) => ref m.Hand_BearLevel),
        ("Level_Horse", static ref int (PlayerMGR m) => ref m.Leg_HorseLevel),
        ("Level_Leopard", static ref int (PlayerMGR m) => ref m.Leg_LeopardLevel),
        ("Level_Rabbit", static ref int (PlayerMGR m) => ref m.Leg_RabbitLevel),
        ("Level_Crocodile", static ref int (PlayerMGR m) => ref m.Tail_crocodileLevel),
        ("Level_dragonwing", static ref int (PlayerMGR m) => ref m.Wing_dragonLevel),
        ("Level_birdwing", static ref int (PlayerMGR m) => ref m.Wing_birdLevel),
    ];

    /// <summary>The animal word of saved keys: the bag's name, with the dragon's head written "Dragon".</summary>
    public static string AnimalWord(BAG_SLOT.Animals animal) =>
        animal == BAG_SLOT.Animals.DragonHead ? "Dragon" : animal.ToString();

    /// <summary>The saved flag of one part: kind word, animal word and level ("Weapon_Bear_2").</summary>
    public static string PartKey(BAG_SLOT.TYPE kind, BAG_SLOT.Animals animal, int level) =>
        $"{kind}_{AnimalWord(animal)}_{level}";
}
