/*
 * Checks which sounds the island starts, and when, by looking at the audio units of the shared
 * AudioManager instead of listening to output. Playing() finds the live units now playing a given
 * sound, and Assert.Single on its result catches both a missing sound and a doubled one. The
 * manager, the screen and the coin count are reached through statics, so the class runs in the
 * game statics collection.
 */
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Hud;

[Collection(GameStaticsCollection.Name)]
public sealed class HudSoundTests
{
    /// <summary>
    /// Needs a world built first, since the manager's Instance is set only then. The IsAlive test
    /// comes first and keeps destroyed units from being read.
    /// </summary>
    static List<AudioUnit> Playing(AudioData data) =>
        AudioManager.Instance!.audioUnits.Where(u => u.IsAlive() && u.AudioData == data && u.IsPlaying).ToList();

    [Fact]
    public void The_island_plays_its_music_loop_on_the_music_output_and_a_reload_keeps_one_loop()
    {
        using var world = new IslandWorld();
        world.Seconds(0.5f);
        var music = GameSounds.Get(GameSounds.Music);

        var unit = Assert.Single(Playing(music));
        Assert.Same(AudioManager.Instance!.bgmMixerGroup, unit.AudioSource!.OutputAudioMixerGroup);
        Assert.True(unit.AudioSource.Loop);
        Assert.NotNull(world.Runtime.FindWithTag(Camera.MainCameraTag)!.GetComponent<AudioListener>());

        world.Runtime.Scenes.Load(0);
        // The wait spans the reload and some play after it, so a loop started a second time by the
        // new scene would show up as a second unit below.
        world.Seconds(1.5f);

        Assert.Single(Playing(music));
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void The_success_page_sounds_as_it_comes_in_and_its_button_clicks_folds_the_page_and_then_carries_on()
    {
        using var world = new IslandWorld();
        world.Seconds(0.2f);
        var page = UIGame.instance!.pageSucceeded!;

        page.State = true;
        world.Seconds(0.1f);
        Assert.Single(Playing(GameSounds.Get(GameSounds.LevelUp)));
        Assert.Single(Playing(GameSounds.Get(GameSounds.PageIn)));

        var button = page.GetComponentsInChildren<Button>()[0];
        var click = button.GetComponent<UIButton>()!;
        Assert.Same(GameSounds.Get(GameSounds.Click), click.audioClick);
        // Taken before the press as the baseline: 0.1 s later it is unchanged while the page
        // folds, and 0.5 s after the press it has risen by one.
        int loads = world.Runtime.Scenes.LoadCount;
        // The UIButton handler and the Button press are separate calls, made here in the order a
        // finger would cause them.
        click.OnPointerDown(null);
        button.Press();
        world.Seconds(0.1f);
        Assert.False(page.State);
        Assert.Single(Playing(GameSounds.Get(GameSounds.PageOut)));
        Assert.Equal(loads, world.Runtime.Scenes.LoadCount);

        world.Seconds(0.4f);
        Assert.Equal(loads + 1, world.Runtime.Scenes.LoadCount);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void Every_offer_button_clicks_when_pressed()
    {
        using var world = new IslandWorld();

        // The click is checked on the offer templates themselves, so no offer has to be put on
        // screen.
        foreach (string offer in OfferButtons.Names)
            Assert.Same(GameSounds.Get(GameSounds.Click), world.Runtime.Templates.Load(offer)!.GetComponent<UIButton>()!.audioClick);
    }

    [Fact]
    public void The_island_announces_its_level_in_a_tip_and_a_coin_gained_clinks()
    {
        using var world = new IslandWorld();
        // The tip needs a moment to appear after the scene starts, and it must still be the only
        // one when it is read.
        world.Seconds(0.6f);
        var tips = UIGame.instance!.popTipNotification!;

        var tip = Assert.Single(tips.activeItems);
        Assert.Equal("LEVEL 1 STARTS", tip.text!.Content);

        PlayerMove.Coins += 1;
        // One frame is enough: the change in the static coin count must be noticed and sounded in
        // the very next step.
        world.Host.Step();
        Assert.Single(Playing(GameSounds.Get(GameSounds.Coin)));
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
