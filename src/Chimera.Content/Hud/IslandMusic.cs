using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>The island's music: a loop on the music output that starts with the scene and fades out with it.</summary>
public sealed class IslandMusic : Component
{
    public AudioData? music;
    AudioUnit? playing;

    protected override void OnFirstFrame() => playing = AudioManager.Instance?.Play(music);

    // The manager outlives the scene: without this the next load would start a second loop.
    protected override void OnDestroyed()
    {
        if (playing.IsAlive() && playing.AudioData == music) playing.Stop();
        playing = null;
    }
}
