/*
 * Connects the inherited number tween to an audio source's volume, looking the source up again
 * when the one held is gone and skipping the write when none is found.
 */
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>Moves the volume of the object's audio source.</summary>
public class TweenAudioVolume : TweenTargetValue
{
    public float delayIn;
    public float delayOut;

    AudioSource? source;

    public TweenAudioVolume()
    {
        // With multiplier set, a source first read at 0.4 goes to 0.8 in and 0.4 out.
        valueIn = 2f;
        valueOut = 1f;
    }

    protected override float DelayIn => delayIn;
    protected override float DelayOut => delayOut;

    protected override void FindTargets() => source = GetComponent<AudioSource>();

    protected override bool TryReadTarget(out float value)
    {
        if (!source.IsAlive()) FindTargets();
        value = source.IsAlive() ? source.Volume : 0f;
        return source.IsAlive();
    }

    protected override void WriteTarget(float value) => source!.Volume = value;
}
