using Chimera.Engine;

namespace Chimera.Game;

/// <summary>Moves the blend weight of the object's post-processing volume. It has no delays.</summary>
public class TweenPPVWeight : TweenTargetValue
{
    PostProcessVolume? volume;

    public TweenPPVWeight()
    {
        valueIn = 1f;
        timeIn = 1f;
        timeOut = 1f;
    }

    protected override void FindTargets() => volume = GetComponent<PostProcessVolume>();

    protected override bool TryReadTarget(out float value)
    {
        if (!volume.IsAlive()) FindTargets();
        value = volume.IsAlive() ? volume.Weight : 0f;
        return volume.IsAlive();
    }

    protected override void WriteTarget(float value) => volume!.Weight = value;
}
