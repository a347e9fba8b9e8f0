using Chimera.Engine;

namespace Chimera.Game;

/// <summary>One of the body manager's part lists.</summary>
public delegate List<SceneObject> PartList(PlayerMGR body);

/// <summary>One of the body manager's counters or levels, to read and write in place.</summary>
public delegate ref int IntField(PlayerMGR body);

/// <summary>One of the offer bar's unlock flags.</summary>
public delegate ref bool OfferFlag(GameMGR offers);

/// <summary>How the offer bar's experience step moves an offer that is in the bar.</summary>
public enum OfferExperience
{
    /// <summary>Passed over.</summary>
    None,

    /// <summary>Unlocked once its counter is above 1; counter and progress go on after that.</summary>
    KeepsCounting,

    /// <summary>Counter and progress move until the offer is unlocked, then stop for good.</summary>
    CountsUntilUnlocked,

    /// <summary>Unlocked once its counter is above 1; counter and progress never move.</summary>
    UnlocksOnly,
}

/// <summary>
/// One part the creature can grow, as the game knows it: the bag's animal and the absorbed animal that
/// supplies it, its kind, the body manager's lists, level and DNA counter for it, its offer and the keys
/// it is saved under. Rows are made in <see cref="PartCatalogue"/> only.
/// </summary>
public sealed class PartRow
{
    readonly string[] partKeys;

    internal PartRow(BAG_SLOT.Animals animal, beAbsorb.Animals? absorbed, BAG_SLOT.TYPE kind,
        PartList firstList, PartList? secondList, IntField? level, IntField counter, string? offer, string? levelKey,
        bool grownByAbsorption, bool? evolveForB, OfferExperience experience, OfferFlag? unlockFlag, bool logsExperience)
    {
        Animal = animal;
        Absorbed = absorbed;
        Kind = kind;
        FirstList = firstList;
        SecondList = secondList;
        Level = level;
        Counter = counter;
        Offer = offer;
        LevelKey = levelKey;
        GrownByAbsorption = grownByAbsorption;
        EvolveForB = evolveForB;
        Experience = experience;
        UnlockFlag = unlockFlag;
        LogsExperience = logsExperience;
        KindWord = kind.ToString();
        AnimalWord = PartCatalogue.AnimalWord(animal);
        partKeys = [$"{KindWord}_{AnimalWord}_1", $"{KindWord}_{AnimalWord}_2"];
        DnaKey = levelKey is null ? null : $"DNA_{KindWord}_{AnimalWord}";
    }

    /// <summary>The bag's animal: the row's key.</summary>
    public BAG_SLOT.Animals Animal { get; }

    /// <summary>The animal whose absorption feeds this part; none for the spider's sword set.</summary>
    public beAbsorb.Animals? Absorbed { get; }

    public BAG_SLOT.TYPE Kind { get; }

    /// <summary>The part objects at level 1; the first carries the part key as its name.</summary>
    public PartList FirstList { get; }

    /// <summary>The part objects at level 2; none for a part of one level.</summary>
    public PartList? SecondList { get; }

    /// <summary>The part's level as the bag keeps it; none for the sword set and the octopus legs.</summary>
    public IntField? Level { get; }

    /// <summary>The DNA collected toward the next level; the sword set counts in the weapon anchor counter.</summary>
    public IntField Counter { get; }

    /// <summary>The offer absorption raises and the offer bar accepts; none for the sword set.</summary>
    public string? Offer { get; }

    /// <summary>The key the level is saved under.</summary>
    public string? LevelKey { get; }

    /// <summary>
    /// The key the DNA collected toward the next level is kept under between scenes and runs ("DNA_Head_Dragon",
    /// kind and animal, since the dragon's head and wings share the animal word); only parts with a saved level
    /// have one: the sword set's count is the weapon anchor counter, and the octopus's marks legs that are not saved.
    /// </summary>
    public string? DnaKey { get; }

    /// <summary>Grown by its animal's absorption (the octopus legs), never through the bag: no jar reads it.</summary>
    public bool GrownByAbsorption { get; }

    /// <summary>Accepting the offer swaps in the level-2 part; true for the show sequence that ends facing yaw 180.</summary>
    public bool? EvolveForB { get; }

    /// <summary>What the offer bar's experience step does to this part's offer.</summary>
    public OfferExperience Experience { get; }

    /// <summary>The flag the experience step unlocks the offer with (two offers may share one).</summary>
    public OfferFlag? UnlockFlag { get; }

    /// <summary>The experience step writes the counter and the progress to the debug log.</summary>
    public bool LogsExperience { get; }

    /// <summary>The kind word and the animal word of the part keys ("Head", "Dragon").</summary>
    public string KindWord { get; }
    public string AnimalWord { get; }

    public int Levels => SecondList is null ? 1 : 2;

    /// <summary>Parts with a level are saved as part flags and restored at start; the sword set and the octopus legs are not.</summary>
    public bool IsSaved => Level is not null;

    /// <summary>The key of the part at <paramref name="level"/> (1 or 2): "Head_Dragon_1".</summary>
    public string PartKey(int level) => partKeys[level >= 2 ? 1 : 0];

    /// <summary>The part objects at <paramref name="level"/>; a part of one level has one list for both.</summary>
    public List<SceneObject> List(PlayerMGR body, int level) =>
        (level >= 2 && SecondList is not null ? SecondList : FirstList)(body);

    public override string ToString() => Animal.ToString();
}
