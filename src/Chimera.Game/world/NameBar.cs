/*
 * Projects a point just above the followed unit through the main camera each frame and moves this
 * object's rectangle there.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>Keeps a label floating above a unit on screen.</summary>
public class NameBar : Component
{
    const float Lift = 0.7f;

    public Transform? FloowTarget;

    UiRect? rect;

    protected override void OnCreated() => rect = GetComponent<UiRect>();

    protected override void OnFrame()
    {
        // Without a living target the label is left where it stands, neither hidden nor removed.
        if (rect is not null && FloowTarget.IsAlive())
            ScreenUi.PlaceAtWorldPoint(Runtime, rect, FloowTarget.Position + Lift * Vector3.UnitY);
    }
}
