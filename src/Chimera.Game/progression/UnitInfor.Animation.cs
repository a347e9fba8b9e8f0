using Chimera.Engine;

namespace Chimera.Game;

// The player's fall plays on the first animation controller of the unit or its children.
public partial class UnitInfor
{
    public const string DeadParameter = "DEAD";

    Animator? FallController => GetComponentInChildren<Animator>();

    partial void SetDeadPose(bool value) => FallController?.SetBool(DeadParameter, value);

    partial void SwitchController(bool on)
    {
        var controller = FallController;
        if (controller is not null) controller.Enabled = on;
    }
}
