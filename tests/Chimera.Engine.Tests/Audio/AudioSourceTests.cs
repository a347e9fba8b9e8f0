/*
 * Drives an AudioSource through a HeadlessHost and checks its playback state, position and mix.
 * The helpers put a source with a silent clip of known length on the host's runtime, the test
 * starts it with Play or PlayDelayed, and Step or AdvanceSeconds moves the clock before the next
 * assertion. Position grows by pitch times elapsed unscaled time, so the expected figures follow
 * from clip length, pitch and delay. Each test builds its own host, so no playback state passes
 * from one to another.
 */
using System.Collections;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At the default 1000 Hz one sample is one millisecond, so TimeSamples reads directly as
    /// milliseconds: 2 s gives 2000 samples. The cast drops any fraction of a sample.
    /// </summary>
    static AudioClip Silence(float seconds, int frequency = 1000) =>
        AudioClip.Create("test", (int)(seconds * frequency), 1, frequency);

    static AudioSource Source(HeadlessHost host, AudioClip clip)
    {
        // On a running host AddComponent enables the source before it returns, so it has no clip
        // yet at that point; playback waits for an explicit Play.
        var source = host.Runtime.CreateObject("Unit").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        return source;
    }

    /// <summary>Plays with a delay and stops itself after delay + clip length x pitch, as the pooled players do.</summary>
    sealed class ScheduledStop : Component
    {
        /// <summary>
        /// Stays at -1 until the routine has made its Stop call.
        /// </summary>
        public float StoppedAt = -1f;

        public IEnumerator Run(AudioSource source, float delay)
        {
            source.PlayDelayed(delay);
            // With delay 0.3, length 2 and pitch 0.5 this waits 0.3 + 2 x 0.5 = 1.3 s. The clip
            // itself would sound until 0.3 + 2 / 0.5 = 4.3 s, so the Stop below cuts it short.
            yield return Wait.Seconds(delay + source.Clip!.Length * source.Pitch);
            source.Stop();
            StoppedAt = Time.Time;
        }
    }

    [Fact]
    public void A_two_second_clip_at_pitch_half_with_a_delay_of_three_tenths_is_stopped_by_its_schedule_after_one_point_three_seconds()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Silence(2f));
        source.Pitch = 0.5f;
        var runner = source.SceneObject.AddComponent<ScheduledStop>();
        host.Step();
        // Read just before the routine starts, so that StoppedAt minus this value is the routine's
        // own waiting time.
        float start = host.Runtime.Time.Time;
        runner.StartRoutine(runner.Run(source, 0.3f));

        // 1.25 s falls just short of the 1.3 s schedule, and the further 0.1 s carries the clock
        // past it.
        host.AdvanceSeconds(1.25f);
        Assert.True(source.IsPlaying);
        Assert.True(source.IsSounding);
        host.AdvanceSeconds(0.1f);

        Assert.False(source.IsPlaying);
        // The first frame at or after 1.3 s.
        Assert.InRange(runner.StoppedAt - start, 1.3f - 1e-4f, 1.3f + HeadlessHost.DefaultFrameTime);
    }

    [Fact]
    public void A_source_left_alone_sounds_for_its_length_over_its_pitch_after_the_delay()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Silence(2f));
        source.Pitch = 0.5f;
        host.Step();
        source.PlayDelayed(0.3f);

        // Still inside the 0.3 s delay: a delayed source counts as playing, but is not yet
        // sounding and its position has not moved.
        host.AdvanceSeconds(0.2f);
        Assert.True(source.IsPlaying);
        Assert.False(source.IsSounding);
        Assert.Equal(0, source.TimeSamples);

        // 1.3 s have now passed, 1.0 s of them after the delay, and at pitch 0.5 that is 0.5 s
        // into the clip.
        host.AdvanceSeconds(1.1f);
        Assert.Equal(0.5f, source.Time, 1);
        // EndTime is on the unscaled clock. Taking 1.3 s off the present time gives the moment of
        // PlayDelayed, and the end lies 0.3 + 2 / 0.5 = 4.3 s after it.
        Assert.Equal(4.3, source.EndTime - (host.Runtime.Time.UnscaledTime - 1.3f), 2);

        // The checks stand on both sides of the end, at 4.2 s and 4.4 s. A source that has run out
        // also returns to sample 0.
        host.AdvanceSeconds(2.9f);
        Assert.True(source.IsPlaying);
        host.AdvanceSeconds(0.2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
    }

    [Fact]
    public void A_looping_source_wraps_its_position_and_never_ends_by_itself()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Silence(1f));
        source.Loop = true;
        source.Play();

        // 2.5 s through a 1 s clip is two full wraps and 0.5 s of the third pass.
        host.AdvanceSeconds(2.5f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
        Assert.True(double.IsPositiveInfinity(source.EndTime));
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_start_position_set_before_playing_is_where_it_starts_and_the_end_comes_sooner()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Silence(2f));
        // Play keeps a position set beforehand. From sample 1500 of 2000 there is 0.5 s left:
        // after 0.25 s the source is at 1750, and after 0.55 s it has ended.
        source.TimeSamples = 1500;
        source.Play();

        host.AdvanceSeconds(0.25f);
        Assert.Equal(1750, source.TimeSamples, 5f);
        host.AdvanceSeconds(0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_pitch_while_playing_applies_from_that_moment()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Silence(10f));
        source.Play();
        host.AdvanceSeconds(1f);
        // One second at pitch 1 plus one at pitch 2 gives 3 s. If the new pitch were applied to
        // the whole time since Play, the position would jump to 4 s.
        source.Pitch = 2f;
        host.AdvanceSeconds(1f);

        Assert.Equal(3f, source.Time, 1);
    }

    [Fact]
    public void Pausing_holds_the_position_and_the_game_time_scale_does_not_slow_sound()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Silence(10f));
        // Game time stands still throughout this test, so the progress seen below can come only
        // from the unscaled clock.
        host.Runtime.Time.TimeScale = 0f;
        source.Play();
        host.AdvanceSeconds(1f);
        Assert.Equal(1f, source.Time, 1);

        source.Pause();
        host.AdvanceSeconds(1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(1f, source.Time, 1);

        // The paused second is not made up: the position goes on from 1 s and reaches 2 s.
        source.UnPause();
        host.AdvanceSeconds(1f);
        Assert.Equal(2f, source.Time, 1);
    }

    [Fact]
    public void Switching_a_source_off_stops_it_and_switching_it_on_plays_it_again_when_it_plays_on_awake()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Silence(5f));
        source.Play();
        host.AdvanceSeconds(1f);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(source, host.Runtime.Audio.Sources);

        // Set before the source is switched on, because enabling is what reads it. Playback then
        // begins at sample 0, not at the 1 s reached earlier.
        source.PlayOnAwake = true;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Silence(5f));
        source.Play();

        // The copy is registered with the audio system like its original, but the original's
        // running playback does not come with it.
        var copy = host.Runtime.Instantiate(source.SceneObject).GetComponent<AudioSource>()!;

        Assert.False(copy.IsPlaying);
        Assert.Contains(copy, host.Runtime.Audio.Sources);
        Assert.Contains(source, host.Runtime.Audio.Sources);
    }

    [Fact]
    public void The_mix_takes_the_groups_volume_and_the_listeners_distance_and_side()
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("Music Volume", music);
        var source = Source(host, Silence(1f));
        source.OutputAudioMixerGroup = music;
        source.Volume = 0.8f;

        // -6.0206 dB is a factor of 10^(-6.0206 / 20) = 0.5, so the gain is 0.8 x 0.5 = 0.4. A
        // name that was not exposed makes SetFloat return false.
        Assert.True(mixer.SetFloat("Music Volume", -6.0206f));
        Assert.False(mixer.SetFloat("Missing Volume", 0f));
        source.GetMix(out float gain, out float pan);
        Assert.Equal(0.4f, gain, 3);
        Assert.Equal(0f, pan);

        var ears = host.Runtime.CreateObject("Main Camera");
        ears.AddComponent<AudioListener>();
        source.SpatialBlend = 1f;
        // Fully spatial and 4 units to the listener's right, the source drops to a quarter, 0.4 /
        // 4 = 0.1, and is panned wholly to the right.
        source.Transform.Position = new Vector3(4f, 0f, 0f);
        source.GetMix(out gain, out pan);
        Assert.Equal(0.1f, gain, 3);
        Assert.Equal(1f, pan, 3);

        Assert.True(mixer.SetFloat("Music Volume", -70f));
        Assert.True(mixer.GetFloat("Music Volume", out float db));
        Assert.Equal(-70f, db);
        Assert.Equal(0.000316f, music.Gain, 5);
        // -70 dB still gives 10^-3.5 = 0.000316, but -200 dB must give exactly zero, not the tiny
        // 10^-10 of the plain formula.
        mixer.SetFloat("Music Volume", -200f);
        Assert.Equal(0f, music.Gain);
    }
}
