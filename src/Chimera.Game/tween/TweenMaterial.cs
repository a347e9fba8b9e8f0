using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Swaps the material of the object's mesh renderer between an in and an out material, at once:
/// the same state rules as the other tween components, without transitions or events.
/// </summary>
public class TweenMaterial : Component
{
    public Material? valueIn;
    public Material? valueOut;
    public bool startState = true;

    /// <summary>True = in, false = out.</summary>
    public bool state;

    MeshRenderer? meshRenderer;

    public bool State
    {
        get => state;
        set
        {
            if (value == state) return;
            state = value;
            SetValue(value ? valueIn : valueOut);
        }
    }

    public void In()
    {
        if (state) return;
        SetValue(valueOut);
        State = true;
    }

    public void Out()
    {
        if (!state) return;
        SetValue(valueIn);
        State = false;
    }

    public void Switch()
    {
        if (state) Out();
        else In();
    }

    public void ForceSetState(bool s)
    {
        state = s;
        SetValue(s ? valueIn : valueOut);
    }

    public void ForceIn()
    {
        ForceSetState(false);
        In();
    }

    public void ForceOut()
    {
        ForceSetState(true);
        Out();
    }

    internal void SetValue(Material? material)
    {
        if (!meshRenderer.IsAlive()) meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer.IsAlive()) meshRenderer.Material = material;
    }

    protected override void OnFirstFrame() => ForceSetState(startState);
}
