using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

public static partial class Island1
{
    /// <summary>The island's ears on the main camera, its music, the HUD's sounds and its notification tips.</summary>
    static void BuildSound(Runtime runtime, HudParts hud) =>
        IslandKit.Sound(runtime, hud);
}
