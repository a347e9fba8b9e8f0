using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

// The DNA lab west of the start, with a signpost by the start pointing the way.
public static partial class Island1
{
    /// <summary>The middle of the DNA lab's floor.</summary>
    public static readonly Vector3 Lab = new(-6.2f, Shore, -9.2f);

    /// <summary>Where the jar display stands: the bench, north of the lab's middle.</summary>
    public static Vector3 Bench => Lab + DnaLab.BenchOffset;

    static void BuildBag(Runtime runtime, HudParts hud) =>
        new DnaLab(Lab, BagParts.Island1, signpost: new Vector3(Start.X - 1.6f, Shore, Start.Z - 0.5f)).Build(runtime, hud);
}
