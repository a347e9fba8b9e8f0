namespace Chimera.Engine;

/// <summary>The base of every collider: a shape on its object's layer, solid or a trigger.</summary>
public abstract class Collider : Component
{
    bool isTrigger;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            OnTriggerFlagChanged();
        }
    }

    protected virtual void OnTriggerFlagChanged() { }
}
