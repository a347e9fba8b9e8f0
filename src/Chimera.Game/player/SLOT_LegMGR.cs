using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The scene-wide holder of leg slots: its children, in child order, after its first frame.</summary>
public class SLOT_LegMGR : Singleton<SLOT_LegMGR>
{
    public List<Transform> Slots = [];

    PlayerMGR? playermgr;

    protected override void OnFirstFrame()
    {
        playermgr = FindObjectOfType<PlayerMGR>();
        for (int i = 0; i < Transform.ChildCount; i++) Slots.Add(Transform.GetChild(i));
    }
}
