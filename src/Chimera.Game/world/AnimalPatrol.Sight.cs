using System.Diagnostics;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

public partial class AnimalPatrol
{
    /// <summary>Sight-fan steps on each side; the straight-ahead direction is never cast.</summary>
    const int FanSteps = 49;

    /// <summary>
    /// Casts the fan from the nearest angle outwards, the positive side first and the negative only when
    /// the positive did not see the player. Every ray that sees the player sets the target again.
    /// </summary>
    partial void FindPlayer()
    {
        long start = Stopwatch.GetTimestamp();
        float step = rayEuler * (MathF.PI / 180f);
        for (int i = 1; i <= FanSteps; i++)
        {
            if (!CreateRay(Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * step)))
                CreateRay(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -i * step));
        }
        AnimalSight.Ticks += Stopwatch.GetTimestamp() - start;
        AnimalSight.Fans++;
    }

    bool CreateRay(Quaternion rotation)
    {
        AnimalSight.Rays++;
        var origin = Transform.Position + 0.1f * Vector3.UnitY;
        var direction = Vector3.Transform(Directions.Normalized(Transform.Forward), rotation);
        // Only the first hit counts: whatever stands before the player blocks the view.
        if (Physics.Raycast(origin, direction, out var hit, rayDistance) && hit.SceneObject.CompareTag("Player"))
        {
            TARGET = hit.Transform;
            return true;
        }
        return false;
    }
}
