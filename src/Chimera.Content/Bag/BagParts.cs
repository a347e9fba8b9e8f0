using Chimera.Engine;
using Chimera.Game;
using Animal = Chimera.Game.BAG_SLOT.Animals;
using Kind = Chimera.Game.BAG_SLOT.TYPE;

namespace Chimera.Content;

/// <summary>
/// What the content knows of one row of the game's part catalogue: its title, badge letter and colour (in the
/// bag, the book and the offer bar), the builder of its objects on the creature, and the animal whose
/// template supplies it (none for the spider's sword set). The rest of the part is the catalogue's row.
/// </summary>
public sealed record BagPart(Animal Animal, string Title, string Badge, Color Color, PartBuild Build, AnimalModel? Supplier,
    string? FixedName = null)
{
    public PartRow Row => PartCatalogue.Of(Animal)!;

    public Kind Kind => Row.Kind;

    /// <summary>The jar's object name.</summary>
    public string JarName => "Jar " + Animal;

    public int Levels => Row.Levels;

    /// <summary>The body manager's list of the part's objects at <paramref name="level"/>.</summary>
    public List<SceneObject> List(PlayerMGR body, int level) => Row.List(body, level);

    /// <summary>The name of each list's first object: the part's key, or the sword set's own name.</summary>
    public string FirstName(int level) => FixedName ?? Row.PartKey(level);
}

/// <summary>The content's row for every part of the catalogue, one each.</summary>
public static class BagParts
{
    /// <summary>Every part in the order the book shows them: island 1's first.</summary>
    public static readonly IReadOnlyList<BagPart> All =
    [
        new(Animal.Rabbit, "Rabbit legs", "R", Color.Rgb(240, 150, 190), LegParts.Rabbit, new RabbitAnimal()),
        new(Animal.Bear, "Bear claws", "B", Color.Rgb(176, 110, 64), ClawParts.Bear, new BearAnimal()),
        new(Animal.Crocodile, "Croc tail", "C", Color.Rgb(80, 170, 80), TailParts.Crocodile, new CrocodileAnimal()),
        new(Animal.Bird, "Bird wings", "W", Color.Rgb(80, 170, 240), WingParts.Bird, new BirdAnimal()),
        new(Animal.Spider, "Spider hands", "S", Color.Rgb(150, 100, 220), SpiderHandParts.Spider, new SpiderAnimal()),
        new(Animal.Panda, "Panda head", "P", Color.Rgb(70, 70, 80), HeadParts.Panda, new PandaAnimal()),
        new(Animal.Wolf, "Wolf head", "W", Color.Rgb(120, 130, 150), HeadParts.Wolf, new WolfAnimal()),
        new(Animal.Giraffe, "Giraffe head", "G", Color.Rgb(230, 180, 70), HeadParts.Giraffe, new GiraffeAnimal()),
        new(Animal.Elephant, "Elephant head", "E", Color.Rgb(150, 160, 180), HeadParts.Elephant, new ElephantAnimal()),
        new(Animal.DragonHead, "Dragon head", "D", Color.Rgb(220, 70, 60), HeadParts.Dragon, new DragonHeadAnimal()),
        new(Animal.Stag, "Stag antlers", "S", Color.Rgb(170, 120, 80), AntlerParts.Stag, new StagAnimal()),
        new(Animal.Moose, "Moose antlers", "M", Color.Rgb(140, 100, 70), AntlerParts.Moose, new MooseAnimal()),
        new(Animal.Tiger, "Tiger claws", "T", Color.Rgb(240, 150, 50), ClawParts.Tiger, new TigerAnimal()),
        new(Animal.Leopard, "Leopard legs", "L", Color.Rgb(230, 190, 90), LegParts.Leopard, new LeopardAnimal()),
        new(Animal.Horse, "Horse legs", "H", Color.Rgb(160, 110, 80), LegParts.Horse, new HorseAnimal()),
        new(Animal.Dragon, "Dragon wings", "D", Color.Rgb(200, 60, 90), WingParts.Dragon, new DragonAnimal()),
        new(Animal.Octopus, "Octopus legs", "O", Color.Rgb(240, 110, 130), LegParts.Octopus, new OctopusAnimal()),
        new(Animal.Sword, "Spider swords", "S", Color.Rgb(180, 190, 210), ClawParts.Sword, Supplier: null, FixedName: "sword"),
    ];

    static readonly BagPart?[] byAnimal = Index();

    static BagPart?[] Index()
    {
        var index = new BagPart?[Enum.GetValues<Animal>().Length];
        foreach (var part in All)
            if ((uint)part.Animal < (uint)index.Length) index[(int)part.Animal] ??= part;
        return index;
    }

    /// <summary>The part of a bag animal.</summary>
    public static BagPart Of(Animal animal) =>
        (uint)animal < (uint)byAnimal.Length && byAnimal[(int)animal] is { } part
            ? part
            : throw new InvalidOperationException($"The part catalogue's row {animal} has no row in {nameof(BagParts)}.");

    /// <summary>Throws, naming the part, when this table and the game's catalogue do not agree row for row.</summary>
    public static void Check() => Check(All);

    /// <summary>
    /// Throws, naming the part, unless <paramref name="parts"/> holds exactly one row for every catalogue row,
    /// the rows agree on which parts an animal supplies, and no two parts share an animal template.
    /// </summary>
    public static void Check(IReadOnlyList<BagPart> parts)
    {
        foreach (var row in PartCatalogue.Rows)
        {
            var rows = parts.Where(p => p.Animal == row.Animal).ToList();
            if (rows.Count != 1)
                throw new InvalidOperationException(rows.Count == 0
                    ? $"The part catalogue's row {row.Animal} has no row in {nameof(BagParts)}."
                    : $"{nameof(BagParts)} holds {rows.Count} rows for the part {row.Animal}.");
            if (rows[0].Supplier is null != row.Absorbed is null)
                throw new InvalidOperationException(row.Absorbed is null
                    ? $"{nameof(BagParts)} gives the part {row.Animal} an animal, but no animal is absorbed for it."
                    : $"{nameof(BagParts)} gives the part {row.Animal} no animal, but the {row.Absorbed} is absorbed for it.");
        }
        foreach (var shared in parts.Where(static p => p.Supplier is not null).GroupBy(static p => p.Supplier!.Name).Where(static g => g.Count() > 1))
            throw new InvalidOperationException($"{nameof(BagParts)}: the parts {string.Join(" and ", shared.Select(static p => p.Animal))} share the animal template \"{shared.Key}\".");
    }
}
