/*
 * Sets a body part's local scale to full size.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

public partial class PlayerMGR
{
    /// <summary>
    /// Assigns rather than multiplies, so repeated calls do not compound.
    /// </summary>
    void GrowTo(Transform part, Vector3 full, float seconds) => part.LocalScale = full;
}
