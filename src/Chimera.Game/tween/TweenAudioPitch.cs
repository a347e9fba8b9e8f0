/*
 * Supplies the inherited number tween with an audio source's pitch: each value applied first reads
 * the source through TryReadTarget, then WriteTarget stores the result.
 */
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>Moves the pitch of the object's audio source.</summary>
public class TweenAudioPitch : TweenTargetValue
{
    public float delayIn;
    public float delayOut;

    AudioSource? source;

    public TweenAudioPitch()
    {
        valueIn = 2f;
        valueOut = 1f;
    }

    protected override float DelayIn => delayIn;
    protected override float DelayOut => delayOut;

    protected override void FindTargets() => source = GetComponent<AudioSource>();

    protected override bool TryReadTarget(out float value)
    {
        if (!source.IsAlive()) FindTargets();
        value = source.IsAlive() ? source.Pitch : 0f;
        return source.IsAlive();
    }

    /// <summary>
    /// ApplyToTarget gets here when TryReadTarget has just returned true, so source is set.
    /// </summary>
    protected override void WriteTarget(float value) => source!.Pitch = value;
}
