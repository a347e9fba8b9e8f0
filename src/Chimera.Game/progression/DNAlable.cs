using Chimera.Engine;

namespace Chimera.Game;

/// <summary>A DNA label: visible and touchable only while the bag's skill table is open.</summary>
public class DNAlable : Component
{
    BAG? bag;
    Collider? ownCollider;

    protected override void OnFirstFrame()
    {
        var self = BAG.self;
        bag = self.IsAlive() ? self.SceneObject.GetComponent<BAG>() : null;
        ownCollider = GetComponent<Collider>();
    }

    protected override void OnFrame()
    {
        bool open = bag.IsAlive() && bag.OpenSkillTable;
        if (ownCollider.IsAlive()) ownCollider.Enabled = open;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(open);
    }
}
