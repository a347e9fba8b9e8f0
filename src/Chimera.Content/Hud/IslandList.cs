using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>Locks the rows of islands not reached yet whenever the page opens, and loads the one chosen.</summary>
public sealed class IslandList : Component
{
    public List<Button> rows = [];
    public List<Text> lines = [];

    protected override void OnEnabled()
    {
        for (int i = 0; i < rows.Count && i < IslandNames.All.Length; i++)
        {
            bool reached = GamePause.Reached(Store, i);
            rows[i].Interactable = reached;
            if (i < lines.Count) lines[i].Content = reached ? IslandNames.All[i].Line : "Not reached yet";
        }
    }

    public void Choose(int index)
    {
        if (!GamePause.Reached(Store, index)) return;
        var scenes = SCENEMGR.Instance;
        if (scenes.IsAlive()) scenes.GoToScene(index);
        else Scenes.Load(index);
    }
}
