/*
 * Finds the sibling "NextLevel" object on the first frame; a press then reveals it, starts the
 * parent slot's level-up and hides the button.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The level-up button on a jar's "Uplevel" child: it swaps in the jar's level-2 jar.</summary>
public class Uplevel : Component
{
    const float GrowSeconds = 0.5f;

    SceneObject? NextLevel;

    protected override void OnFirstFrame()
    {
        var parent = Transform.Parent;
        NextLevel = parent?.Find("NextLevel")?.SceneObject;
    }

    public void SwitchNextButton()
    {
        if (NextLevel.IsAlive())
        {
            NextLevel.SetActive(true);
            var t = NextLevel.Transform;
            // The current scale is read as the target first, so the jar grows from zero to its own
            // size.
            t.TweenScale(t.LocalScale, GrowSeconds).From(Vector3.Zero);
        }
        var slot = Transform.Parent?.SceneObject.GetComponent<BAG_SLOT>();
        if (slot is not null)
        {
            // A slot already switched off is skipped, so a repeated call does not level up twice.
            if (slot.Enabled) slot.ReadyToUpLevel();
            slot.Enabled = false;
        }
        SceneObject.SetActive(false);
    }
}
