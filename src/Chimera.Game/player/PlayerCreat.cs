using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The probe that lets the player buy new ground: a short look ahead every physics step.</summary>
public class PlayerCreat : Component
{
    const float Reach = 0.5f;

    static readonly int NewGroundMask = Layers.Mask("NewGround");

    protected override void OnPhysicsStep()
    {
        if (!Physics.Raycast(Transform.Position, Transform.Forward, out RaycastHit hit, Reach, NewGroundMask)) return;
        var ground = hit.SceneObject.GetComponent<NewGround>();
        if (ground is null) return;
        ground.Enabled = true;
        ground.lessCoin();
    }
}
