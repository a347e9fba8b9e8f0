using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

public static partial class Island1
{
    /// <summary>The island's ears on the main camera, its music, and the HUD's sounds.</summary>
    static void BuildSound(Runtime runtime, HudParts hud)
    {
        runtime.FindWithTag(Camera.MainCameraTag)?.AddComponent<AudioListener>();
        runtime.CreateObject("Music").AddComponent<IslandMusic>().music = GameSounds.Get(GameSounds.Music);
        HudSounds.Bind(hud);
    }
}
