using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

// The DNA lab west of the start.
public static partial class Island1
{
    /// <summary>The middle of the DNA lab's floor.</summary>
    public static readonly Vector3 Lab = new(-6.2f, Shore, -9.2f);

    /// <summary>Where the jar display stands: the bench, north of the lab's middle.</summary>
    public static Vector3 Bench => lab.Bench;

    static readonly DnaLab lab = new(Lab, BagParts.Island1);

    static void BuildBag(Runtime runtime, HudParts hud) => lab.Build(runtime, hud);
}
