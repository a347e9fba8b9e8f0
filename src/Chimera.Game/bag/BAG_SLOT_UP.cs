using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The upgrade jar of the bag; its kinds are the same as the bag slot's.</summary>
public class BAG_SLOT_UP : Component
{
    public enum TYPE
    {
        HeadEnclosure = 0,
        Head = 1,
        Hand = 2,
        Weapon = 3,
        Leg = 4,
        Tail = 5,
        Wing = 6,
        Nothing = 7,
    }

    public enum Animals
    {
        Bear = 0,
        Bird = 1,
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
        Sword = 15,
        Tiger = 16,
        Wolf = 17,
    }
}
