using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The scene switcher: saves the progress, then loads the next, the previous or the same scene of the
/// build's cycle 0 → 1 → 2 → 0. The failure page reloads the current scene, once per scene.
/// </summary>
public class SCENEMGR : Singleton<SCENEMGR>
{
    /// <summary>The last build index of the cycle.</summary>
    public const int LastIndex = 2;

    bool failed;

    protected override void OnFrame()
    {
        if (failed || !FailurePageShown()) return;
        ReturnScene();
        failed = true;
    }

    static bool FailurePageShown()
    {
        var game = UIGame.instance;
        return game.IsAlive() && game.pageFailed.IsAlive() && game.pageFailed.State;
    }

    /// <summary>Saves and loads the active scene again.</summary>
    public void ReturnScene()
    {
        Save();
        LoadInCycle(Scenes.Active.BuildIndex);
    }

    /// <summary>Saves and loads the next scene of the cycle; after scene 2 comes scene 0.</summary>
    public void NextScene()
    {
        Save();
        int index = Scenes.Active.BuildIndex;
        LoadInCycle(index == LastIndex ? 0 : index + 1);
    }

    /// <summary>Saves and loads the previous scene of the cycle; before scene 0 comes scene 2.</summary>
    public void LastScene()
    {
        Save();
        int index = Scenes.Active.BuildIndex;
        LoadInCycle(index == 0 ? LastIndex : index - 1);
    }

    /// <summary>Saves and loads the scene of <paramref name="index"/> (an island chosen, the game continued).</summary>
    public void GoToScene(int index)
    {
        Save();
        LoadInCycle(index);
    }

    void Save()
    {
        var stats = FindObjectOfType<PLAYER_STAT_MGR>();
        if (stats.IsAlive()) stats.SaveStat();
    }

    // A build that lacks a scene of the cycle (islands still to come) goes to scene 0 rather than
    // leaving the player where a load was asked for and nothing happened.
    void LoadInCycle(int index)
    {
        if (index >= 0 && index < Scenes.BuildList.Count)
        {
            Scenes.Load(index);
            return;
        }
        Log.Warning($"Scene {index} is not in this build ({Scenes.BuildList.Count} scenes); loading scene 0 instead.");
        Scenes.Load(0);
    }
}
