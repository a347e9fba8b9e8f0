using Chimera.Engine;

namespace Chimera.Game;

/// <summary>Turns a defeated animal into progress for the player.</summary>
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

    /// <summary>The player this animal is engaged with; empty until it engages.</summary>
    public Transform? Player;

    public Animals animals;

    public int dnajar_number;
}
