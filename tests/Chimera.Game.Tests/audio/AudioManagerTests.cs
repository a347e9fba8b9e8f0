/*
 * Exercises AudioManager and its pooled units in a headless world from AudioRig, where time moves
 * only when a test advances it. A typical test plays a definition, runs the clock by seconds or
 * frames, then checks whether the unit is sounding, fading or back in the idle pool. Checks sit a
 * little before and after the expected moment, because time advances frame by frame. The queue
 * tests rely on the gap of 0.1 s and the length of 2 that AudioRig sets, while the catalogue tests
 * need no world.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// No manager is placed in the scene here: reading Instance builds it from the template
    /// AudioRig registered, and a second read has to return that same object.
    /// </summary>
    [Fact]
    public void The_first_read_of_the_instance_makes_the_manager_from_its_template_and_keeps_it_across_scenes()
    {
        using var world = AudioRig.World();

        var manager = AudioManager.Instance!;

        Assert.Same(manager, AudioManager.Instance);
        Assert.True(manager.SceneObject.KeepAcrossScenes);
    }

    /// <summary>
    /// Pool order matters: units return as they finish, and the one idle longest goes out first.
    /// The 0.2 s unit finishes before the 0.5 s one, so after 0.6 s it heads the pool and the third
    /// play takes it without adding to the two units listed.
    /// </summary>
    [Fact]
    public void Two_plays_in_one_frame_make_two_units_and_the_next_play_reuses_the_one_that_finished_first()
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;

        var shortUnit = manager.Play(AudioRig.Sound(0.2f))!;
        var longUnit = manager.Play(AudioRig.Sound(0.5f))!;
        Assert.NotSame(shortUnit, longUnit);
        Assert.Equal(2, manager.audioUnits.Count);
        Assert.Equal(manager.playingArea, shortUnit.Transform.Parent);

        world.Seconds(0.6f);
        Assert.True(AudioRig.IsIdle(shortUnit, manager));
        Assert.True(AudioRig.IsIdle(longUnit, manager));
        Assert.False(shortUnit.AudioSource!.Enabled);

        Assert.Same(shortUnit, manager.Play(AudioRig.Sound()));
        Assert.Equal(2, manager.audioUnits.Count);
    }

    /// <summary>
    /// The expected end is delay + length × pitch = 0.3 + 2 × 0.5 = 1.3 s, so the unit is still
    /// busy at 1.25 s and idle at 1.35 s. Equal components of the delay pin curDelay to 0.3, and a
    /// finished unit carries the id -1.
    /// </summary>
    [Fact]
    public void A_play_finishes_after_its_delay_plus_the_clip_length_times_the_pitch()
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;

        var unit = manager.Play(AudioRig.Sound(2f, d => { d.delay = new Vector2(0.3f, 0.3f); d.pitch = 0.5f; }))!;
        Assert.Equal(0.3f, unit.curDelay);

        world.Seconds(1.25f);
        Assert.False(AudioRig.IsIdle(unit, manager));
        world.Seconds(0.1f);
        Assert.True(AudioRig.IsIdle(unit, manager));
        Assert.Equal(-1, unit.id);
    }

    [Fact]
    public void A_missing_definition_or_name_plays_nothing()
    {
        // An empty catalogue is supplied so that the lookup by name has something to search and
        // miss.
        using var world = AudioRig.World(m => m.category = new AudioCategory());
        var manager = AudioManager.Instance!;

        Assert.Null(manager.Play((AudioData?)null));
        Assert.Null(manager.Play("nothing"));
        Assert.Empty(manager.audioUnits);
    }

    /// <summary>
    /// A request is refused only once the queue already holds three, so four requests leave three.
    /// With a gap of 0.1 s nothing plays at 0.05 s, one entry by 0.11 s and all three by 0.36 s.
    /// The 5 s clip keeps earlier units busy, so each entry needs its own unit and the unit count
    /// equals the entries played. The requested z of 5 is replaced by 0.
    /// </summary>
    [Fact]
    public void The_queue_takes_one_more_than_its_length_and_plays_one_entry_per_gap_at_the_requested_x_and_y()
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;
        var sound = AudioRig.Sound(5f);

        for (int i = 0; i < 4; i++) manager.PlayQueued(new Vector3(3f, 4f, 5f), sound, 0.5f);
        Assert.Equal(3, manager.playQueue.Count);

        world.Seconds(0.05f);
        Assert.Empty(manager.audioUnits);
        world.Seconds(0.06f);
        var first = Assert.Single(manager.audioUnits);
        Assert.Equal(new Vector3(3f, 4f, 0f), first.Position);
        Assert.Equal(0.5f, first.volume);

        world.Seconds(0.25f);
        Assert.Equal(3, manager.audioUnits.Count);
        Assert.Empty(manager.playQueue);
    }

    /// <summary>
    /// The empty request is not dropped on arrival: it uses up the first gap. At 0.15 s it has left
    /// the queue without making a unit, and the real sound follows at the second gap, before 0.25
    /// s. Skipping such requests early would bring forward the sounds behind them.
    /// </summary>
    [Fact]
    public void A_queued_request_without_a_definition_still_takes_its_place_and_gap_in_the_queue()
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;

        manager.PlayQueued(Vector3.Zero, null, 1f);
        manager.PlayQueued(Vector3.Zero, AudioRig.Sound(5f), 1f);
        Assert.Equal(2, manager.playQueue.Count);

        world.Seconds(0.15f);
        Assert.Empty(manager.audioUnits);
        Assert.Single(manager.playQueue);
        world.Seconds(0.1f);
        Assert.Single(manager.audioUnits);
    }

    /// <summary>
    /// Decibels follow 70 × volume - 70 with the volume held to 0..1: 0.5 gives -35, 2 counts as 1
    /// and gives 0, and -1 counts as 0 and gives -70. The property still reads back the unclamped
    /// number that was set.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -35f)]
    [InlineData(2f, 0f)]
    [InlineData(-1f, -70f)]
    public void Music_volume_writes_both_music_parameters_in_decibels(float volume, float expectedDb)
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;

        manager.MusicVolume = volume;

        Assert.Equal(volume, manager.MusicVolume);
        foreach (string parameter in (string[])["Music Volume", "Overlay Music Volume"])
        {
            Assert.True(manager.audioMixer!.GetFloat(parameter, out float db));
            Assert.Equal(expectedDb, db, 3);
        }
        // Serves as a control: the sound effects parameter must keep its 0 dB when only the music
        // volume is set.
        Assert.True(manager.audioMixer!.GetFloat("Sound FX Volume", out float untouched));
        Assert.Equal(0f, untouched);
    }

    /// <summary>
    /// SfxVolume drives two parameters, sound effects and UI, while EnvVolume drives its own. A
    /// volume of 0 maps to the floor of -70 dB, and 0.5 to -35 dB.
    /// </summary>
    [Fact]
    public void Sound_and_environment_volumes_write_their_own_parameters()
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;

        manager.SfxVolume = 0f;
        manager.EnvVolume = 0.5f;

        var mixer = manager.audioMixer!;
        mixer.GetFloat("Sound FX Volume", out float sfx);
        mixer.GetFloat("UI Volume", out float ui);
        mixer.GetFloat("Env Volume", out float env);
        Assert.Equal((-70f, -70f, -35f), (sfx, ui, env));
    }

    /// <summary>
    /// The looping 10 s clip keeps the unit from ending by itself during the test, so only Stop can
    /// free it. With a fade-out of 0.5 s the volume is near half at 0.25 s and the unit is idle by
    /// 0.52 s; with 0 it must be idle before Stop returns, without a frame in between.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0f, true)]
    public void Stop_fades_out_over_the_fade_out_time_or_goes_idle_at_once(float fadeOut, bool idleAtOnce)
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;
        var unit = manager.Play(AudioRig.Sound(10f, d => { d.loop = true; d.fade = new Vector2(0f, fadeOut); }))!;
        world.Frames(2);

        unit.Stop();
        Assert.Equal(idleAtOnce, AudioRig.IsIdle(unit, manager));
        if (idleAtOnce) return;

        world.Seconds(0.25f);
        Assert.InRange(unit.AudioSource!.Volume, 0.4f, 0.6f);
        Assert.False(AudioRig.IsIdle(unit, manager));
        world.Seconds(0.27f);
        Assert.True(AudioRig.IsIdle(unit, manager));
        Assert.Equal(0f, unit.AudioSource.Volume);
    }

    /// <summary>
    /// Volume has to be 0 straight after Play, before a frame runs, or the sound would begin at
    /// full level. The 1 s ramp gives about 0.5 midway and exactly 1 by 1.02 s; the further second
    /// shows that it neither overshoots nor restarts.
    /// </summary>
    [Fact]
    public void A_fade_in_starts_silent_reaches_full_volume_after_its_time_and_stays_there()
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;

        var unit = manager.Play(AudioRig.Sound(10f, d => d.fade = new Vector2(1f, 0f)))!;
        Assert.Equal(0f, unit.AudioSource!.Volume);

        world.Seconds(0.5f);
        Assert.InRange(unit.AudioSource.Volume, 0.45f, 0.55f);
        world.Seconds(0.52f);
        Assert.Equal(1f, unit.AudioSource.Volume);
        world.Seconds(1f);
        Assert.Equal(1f, unit.AudioSource.Volume);
    }

    /// <summary>
    /// The scheduled end cuts the fade short, so the unit returns to the pool with its fade
    /// unfinished. The next play has to clear that state, or the leftover fade would pull down the
    /// new 10 s clip.
    /// </summary>
    [Fact]
    public void A_play_that_ended_on_schedule_while_fading_out_starts_the_next_play_with_no_fade_out()
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;
        // Pitch 0.5 schedules the finish at 0.5 s, while the clip's last 0.8 s (from 0.4 s at half speed) fade out.
        var unit = manager.Play(AudioRig.Sound(1f, d => { d.pitch = 0.5f; d.fade = new Vector2(0f, 0.8f); }))!;
        world.Seconds(0.45f);
        Assert.True(unit.isFadingOut);
        world.Seconds(0.1f);
        Assert.True(AudioRig.IsIdle(unit, manager));

        var again = manager.Play(AudioRig.Sound(10f))!;

        Assert.Same(unit, again);
        Assert.False(again.isFadingOut);
        // One more frame gives the unit's per-frame work a chance to bring the fade back, which
        // the check straight after Play could not show.
        world.Frames(1);
        Assert.False(again.isFadingOut);
        Assert.Equal(1f, again.AudioSource!.Volume);
    }

    /// <summary>
    /// Stop on an idle unit must leave the pool as it is. A duplicate entry would hand one unit to
    /// two plays, so the test ends with two overlapping 5 s sounds and expects different units.
    /// </summary>
    [Fact]
    public void Stopping_a_unit_that_already_finished_does_not_put_it_in_the_pool_twice()
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;
        var unit = manager.Play(AudioRig.Sound(0.1f))!;
        world.Seconds(0.2f);

        unit.Stop();

        Assert.Single(manager.idleAudioUnits);
        var a = manager.Play(AudioRig.Sound(5f));
        var b = manager.Play(AudioRig.Sound(5f));
        Assert.NotSame(a, b);
    }

    /// <summary>
    /// The finished play had a fade-out, so a late Stop could arm a fade on the idle unit. The next
    /// play would then inherit it and be silenced early; two frames pass so that such a fade would
    /// show.
    /// </summary>
    [Fact]
    public void Stopping_a_unit_after_its_fading_play_ended_leaves_the_next_play_on_it_sounding()
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;
        var unit = manager.Play(AudioRig.Sound(0.1f, d => d.fade = new Vector2(0f, 0.05f)))!;
        world.Seconds(0.2f);
        Assert.True(AudioRig.IsIdle(unit, manager));

        unit.Stop();
        var again = manager.Play(AudioRig.Sound(5f))!;
        world.Frames(2);

        Assert.Same(unit, again);
        Assert.False(again.isFadingOut);
        Assert.False(AudioRig.IsIdle(again, manager));
        Assert.Equal(1f, again.AudioSource!.Volume);
    }

    /// <summary>
    /// Without recycling, the finished unit is destroyed and does not enter the idle pool. Its
    /// entry in audioUnits remains, so code that walks that list has to allow for dead units.
    /// </summary>
    [Fact]
    public void With_recycling_off_a_finished_unit_is_destroyed_and_stays_listed()
    {
        using var world = AudioRig.World(m => m.enableRecycle = false);
        var manager = AudioManager.Instance!;
        var unit = manager.Play(AudioRig.Sound(0.1f))!;

        world.Seconds(0.2f);

        Assert.False(unit.IsAlive());
        Assert.Single(manager.audioUnits);
        Assert.Empty(manager.idleAudioUnits);
    }

    /// <summary>
    /// The target moves after Play, so a position copied once at the start would fail. One frame is
    /// enough for the unit to catch up.
    /// </summary>
    [Fact]
    public void A_unit_with_a_target_follows_it_while_it_plays()
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;
        Transform target = null!;
        world.Build(rt => target = rt.CreateObject("mover").Transform);
        var unit = manager.Play(AudioRig.Sound(5f))!;
        unit.Target = target;

        target.Position = new Vector3(7f, 1f, 2f);
        world.Frames(1);

        Assert.Equal(target.Position, unit.Position);
    }

    /// <summary>
    /// Each read of Volume is a fresh draw from 0.9 ± 0.2, that is 0.7 to 1.1, cut off at 1. Draws
    /// above 1 land on exactly 1, so the 400 samples must include that value as well as some below
    /// 0.8.
    /// </summary>
    [Fact]
    public void Volume_draws_stay_inside_the_spread_clamped_at_one()
    {
        using var world = AudioRig.World();
        var data = AudioRig.Sound(1f, d => { d.volume = 0.9f; d.volumeVariant = 0.2f; });

        var draws = Enumerable.Range(0, 400).Select(_ => data.Volume).ToList();

        Assert.All(draws, v => Assert.InRange(v, 0.7f, 1f));
        Assert.Contains(draws, v => v < 0.8f);
        Assert.Contains(draws, v => v == 1f);
    }

    /// <summary>
    /// With two entries the valid indices are 0 and 1, so -1 and 2 sit just outside either end. The
    /// indexer answers null there instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_catalogue_index_outside_the_list_gives_none(int index)
    {
        var category = new AudioCategory().Add(AudioRig.Sound()).Add(AudioRig.Sound());

        Assert.Null(category[index]);
        Assert.NotNull(category[1]);
    }

    /// <summary>
    /// The name is set before the definition is added, and Load runs before the lookup, so the test
    /// vouches for that order only.
    /// </summary>
    [Fact]
    public void The_catalogue_finds_definitions_by_name_and_loads_once()
    {
        var click = AudioRig.Sound();
        click.name = "click";
        var category = new AudioCategory().Add(click);

        category.Load();

        Assert.True(category.isAudioClipsLoaded);
        Assert.Same(click, category["click"]);
        Assert.Null(category["missing"]);
    }

    /// <summary>
    /// The definition names only a kind; the manager's group fields, filled in by AudioRig, supply
    /// the mixer group the source outputs to.
    /// </summary>
    [Fact]
    public void A_definition_routes_its_unit_to_the_mixer_group_of_its_kind()
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;

        var unit = manager.Play(AudioRig.Sound(1f, d => d.mixerGroup = MixerGroup.Music))!;
        Assert.Same(manager.bgmMixerGroup, unit.AudioSource!.OutputAudioMixerGroup);
        var ui = manager.Play(AudioRig.Sound(1f, d => d.mixerGroup = MixerGroup.UI))!;
        Assert.Same(manager.uiMixerGroup, ui.AudioSource!.OutputAudioMixerGroup);
    }

    /// <summary>
    /// The four warm-up rounds create the unit and let one-time allocations happen outside the
    /// measured window. Six frames outlast the 0.05 s clip, so each round gets the same unit back
    /// and the list still holds one at the end. Anything that allocates per play or per frame, such
    /// as a captured closure, breaks this.
    /// </summary>
    [Fact]
    public void Playing_a_pooled_sound_in_steady_state_allocates_nothing()
    {
        using var world = AudioRig.World();
        var manager = AudioManager.Instance!;
        var sound = AudioRig.Sound(0.05f, d => d.pitchVariant = 0.1f);
        for (int i = 0; i < 4; i++)
        {
            manager.Play(sound);
            world.Frames(6);
        }

        long bytes = AllocationWindow.Measure(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                manager.Play(sound);
                world.Frames(6);
            }
        });

        Assert.Equal(0, bytes);
        Assert.Single(manager.audioUnits);
    }
}
