using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The DNA lab west of the start, with a signpost by the start pointing the way.
public static partial class Island1
{
    /// <summary>The middle of the DNA lab's floor.</summary>
    public static readonly Vector3 Lab = new(-6.2f, Shore, -9.2f);

    /// <summary>Where the jar display stands: the bench, north of the lab's middle.</summary>
    public static Vector3 Bench => Lab + DnaLab.BenchOffset;

    /// <summary>The jars of the island's lab: one per animal it offers, and the giraffe and stag of its chests.</summary>
    public static readonly BagPart[] Jars =
    [
        BagParts.Of(BAG_SLOT.Animals.Rabbit), BagParts.Of(BAG_SLOT.Animals.Bear), BagParts.Of(BAG_SLOT.Animals.Crocodile),
        BagParts.Of(BAG_SLOT.Animals.Bird), BagParts.Of(BAG_SLOT.Animals.Spider), BagParts.Of(BAG_SLOT.Animals.Panda),
        BagParts.Of(BAG_SLOT.Animals.Giraffe), BagParts.Of(BAG_SLOT.Animals.Stag),
    ];

    static void BuildBag(Runtime runtime, HudParts hud) =>
        new DnaLab(Lab, Jars, signpost: new Vector3(Start.X - 1.6f, Shore, Start.Z - 0.5f)).Build(runtime, hud);
}
