using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Writes the stored settings into the running game when a scene starts, and keeps the fullscreen setting
/// when the window's own keys (F11, Alt+Enter) switch it, so the next scene does not switch it back.
/// </summary>
public sealed class ApplySettings : Component
{
    protected override void OnFirstFrame()
    {
        GameSettings.Apply(Runtime);
        GameSettings.ApplyVolumes(AudioManager.Instance);
    }

    protected override void OnFrame()
    {
        bool fullscreen = Runtime.Display.Fullscreen;
        if (fullscreen != GameSettings.Fullscreen) GameSettings.Fullscreen = fullscreen;
    }
}
