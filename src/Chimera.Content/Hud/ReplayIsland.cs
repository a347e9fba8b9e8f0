using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Loads the island again, or with <see cref="Next"/> the next one of the cycle, through the scene
/// switcher when the scene has one (it saves first).
/// </summary>
public sealed class ReplayIsland : Component
{
    public bool Next;

    public void Replay()
    {
        var scenes = SCENEMGR.Instance;
        if (!scenes.IsAlive())
        {
            Scenes.Load(Math.Max(0, Scenes.Active.BuildIndex));
            return;
        }
        if (Next) scenes.NextScene();
        else scenes.ReturnScene();
    }
}
