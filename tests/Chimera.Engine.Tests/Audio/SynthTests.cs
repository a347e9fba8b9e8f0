/*
 * Generates each synthesised sound by name and checks its samples for repeatability, level and a
 * quiet start, then checks the music loop's length and seam.
 */
using Chimera.Engine;

namespace Chimera.Engine.Tests.Audio;

public class SynthTests
{
    public static TheoryData<string> Sounds => ["blip", "click", "chime", "coin", "bite", "whoosh", "pop", "levelup", "fail", "music"];

    /// <summary>
    /// A name without its own arm yields the music loop, so a new sound needs an arm here as well
    /// as an entry in Sounds.
    /// </summary>
    static AudioClip Make(string name) => name switch
    {
        "blip" => Synth.Blip(),
        "click" => Synth.Click(),
        "chime" => Synth.Chime(),
        "coin" => Synth.Coin(),
        "bite" => Synth.Bite(),
        "whoosh" => Synth.Whoosh(),
        "pop" => Synth.Pop(),
        "levelup" => Synth.LevelUp(),
        "fail" => Synth.Fail(),
        _ => Synth.MusicLoop(bars: 2),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_the_same_each_time_audible_within_range_and_starts_from_silence(string name)
    {
        var a = Make(name);
        var b = Make(name);

        Assert.True(a.Data.SequenceEqual(b.Data));
        float peak = 0f;
        foreach (float v in a.Data) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.InRange(peak, 0.05f, 1f);
        Assert.True(MathF.Abs(a.Data[0]) < 0.05f);
    }

    [Fact]
    public void The_music_loop_lasts_whole_bars_and_joins_without_a_jump()
    {
        var music = Synth.MusicLoop(bars: 4, bpm: 120f);

        // Four bars in 8 s is 2 s a bar, or four beats at 120 bpm.
        Assert.Equal(8f, music.Length, 3);
        var data = music.Data;
        // When looped, the last sample is followed by the first.
        Assert.True(MathF.Abs(data[^1] - data[0]) < 0.1f);
    }
}
