using Chimera.Engine;
using Chimera.Game;
using Animal = Chimera.Game.BAG_SLOT.Animals;
using Kind = Chimera.Game.BAG_SLOT.TYPE;

namespace Chimera.Content;

/// <summary>One part the bag can show: the animal and kind of its jar, its title, badge letter and colour.</summary>
public sealed record BagPart(Animal Animal, Kind Kind, string Title, string Badge, Color Color)
{
    /// <summary>The jar's object name.</summary>
    public string JarName => "Jar " + Animal;
}

/// <summary>The parts of the catalogue as the bag and the book show them, island 1's own first.</summary>
public static class BagParts
{
    /// <summary>The jars of island 1: one per animal it offers.</summary>
    public static readonly BagPart[] Island1 =
    [
        new(Animal.Rabbit, Kind.Leg, "Rabbit legs", "R", Color.Rgb(240, 150, 190)),
        new(Animal.Bear, Kind.Weapon, "Bear claws", "B", Color.Rgb(176, 110, 64)),
        new(Animal.Crocodile, Kind.Tail, "Croc tail", "C", Color.Rgb(80, 170, 80)),
        new(Animal.Bird, Kind.Wing, "Bird wings", "W", Color.Rgb(80, 170, 240)),
        new(Animal.Spider, Kind.Hand, "Spider hands", "S", Color.Rgb(150, 100, 220)),
        new(Animal.Panda, Kind.Head, "Panda head", "P", Color.Rgb(70, 70, 80)),
    ];

    /// <summary>The part that the animal <paramref name="animal"/> supplies, from either list.</summary>
    public static BagPart Of(Animal animal) => Island1.Concat(Elsewhere).First(p => p.Animal == animal);

    /// <summary>The rest of the catalogue, which the book shows as still to be found.</summary>
    public static readonly BagPart[] Elsewhere =
    [
        new(Animal.Wolf, Kind.Head, "Wolf head", "W", Color.Rgb(120, 130, 150)),
        new(Animal.Giraffe, Kind.Head, "Giraffe head", "G", Color.Rgb(230, 180, 70)),
        new(Animal.Elephant, Kind.Head, "Elephant head", "E", Color.Rgb(150, 160, 180)),
        new(Animal.DragonHead, Kind.Head, "Dragon head", "D", Color.Rgb(220, 70, 60)),
        new(Animal.Stag, Kind.HeadEnclosure, "Stag antlers", "S", Color.Rgb(170, 120, 80)),
        new(Animal.Moose, Kind.HeadEnclosure, "Moose antlers", "M", Color.Rgb(140, 100, 70)),
        new(Animal.Tiger, Kind.Weapon, "Tiger claws", "T", Color.Rgb(240, 150, 50)),
        new(Animal.Leopard, Kind.Leg, "Leopard legs", "L", Color.Rgb(230, 190, 90)),
        new(Animal.Horse, Kind.Leg, "Horse legs", "H", Color.Rgb(160, 110, 80)),
        new(Animal.Dragon, Kind.Wing, "Dragon wings", "D", Color.Rgb(200, 60, 90)),
        new(Animal.Octopus, Kind.Leg, "Octopus legs", "O", Color.Rgb(240, 110, 130)),
        new(Animal.Sword, Kind.Weapon, "Spider swords", "S", Color.Rgb(180, 190, 210)),
    ];
}
