/*
 * Presses buttons through the simulated pointer and keyboard and checks which callbacks run and in
 * what order, together with the haptic pulse and the click sound. Build creates a canvas with one
 * button of the requested type, attaches callbacks that write to a list, and returns everything in
 * a Rig that owns the world. Tests act through Rig.Click or the host's keys, then compare the list
 * or the switch state. The haptic and audio managers are reached through static instances, so a
 * test reads them while its rig is alive.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game.Tests.Audio;

namespace Chimera.Game.Tests.UI;

public class UIButtonTests
{
    /// <summary>
    /// Has to stay inside the 400 × 200 button that Build creates, or no press would reach it.
    /// </summary>
    static readonly Vector2 Middle = new(270f, 480f);

    /// <summary>
    /// Disposing the rig disposes the world, so each test needs only one using declaration.
    /// </summary>
    sealed record Rig(TestWorld World, UIButton Button, List<string> Calls, AudioData Sound) : IDisposable
    {
        /// <summary>
        /// Feeds the pointer state in through the hook for exactly one step, then clears the hook
        /// so that later frames do not repeat it.
        /// </summary>
        public void Pointer(bool held)
        {
            World.Host.BeforeFrame = h => h.SetPointer(Middle, held);
            World.Host.Step();
            World.Host.BeforeFrame = null;
        }

        /// <summary>
        /// Press and release need a frame each, since the button reacts to the change between them.
        /// </summary>
        public void Click()
        {
            Pointer(true);
            Pointer(false);
        }

        public int Sounds => AudioManager.Instance!.audioUnits.Count;

        public void Dispose() => World.Dispose();
    }

    /// <summary>A button filling the middle of the screen, recording its callbacks and its pulses.</summary>
    static Rig Build<T>(Action<T>? setup = null) where T : UIButton, new()
    {
        var world = AudioRig.World();
        T button = null!;
        var calls = new List<string>();
        var click = AudioRig.Sound(0.1f, d => d.spatialBlend = 0f);
        world.Build(rt =>
        {
            var canvas = rt.CreateObject("MainCanvas").AddComponent<Canvas>();
            var obj = rt.CreateObject("button", canvas.Transform);
            obj.AddComponent<UiRect>().SizeDelta = new Vector2(400f, 200f);
            obj.AddComponent<Image>();
            button = obj.AddComponent<T>();
            button.audioClick = click;
            button.hapticType = HapticTypes.MediumImpact;
            // The counts are read while the callback runs, so "haptic:1 sound:1" proves that pulse
            // and sound came before it.
            button.PointerDown.Add(() => calls.Add($"down haptic:{HapticManager.Instance!.TriggerCount} sound:{AudioManager.Instance!.audioUnits.Count}"));
            button.PointerUp.Add(() => calls.Add("up"));
            button.PointerClick.Add(() => calls.Add("click"));
            button.PointerClickDouble.Add(() => calls.Add("double"));
            // Callbacks added by a test are attached after the recording ones and before the
            // button's first frame.
            setup?.Invoke(button);
        });
        world.Frames(1);
        return new Rig(world, button, calls, click);
    }

    [Fact]
    public void A_press_gives_the_pulse_and_the_click_sound_before_the_callbacks_then_release_and_click_follow()
    {
        using var rig = Build<UIButton>();

        rig.Click();

        Assert.Equal(["down haptic:1 sound:1", "up", "click"], rig.Calls);
        Assert.Equal(HapticTypes.MediumImpact, HapticManager.Instance!.LastTriggered);
    }

    [Fact]
    public void A_double_click_raises_the_click_twice_and_the_double_click_once_on_the_second()
    {
        using var rig = Build<UIButton>();

        rig.Click();
        rig.Click();

        // Press and release entries are filtered out; the double click comes after the second
        // ordinary click and does not replace it.
        Assert.Equal(["click", "click", "double"], rig.Calls.Where(c => c is "click" or "double"));
    }

    [Fact]
    public void The_alternative_key_runs_the_same_press_and_release_as_a_touch()
    {
        using var rig = Build<UIButton>(b => b.altKey = Key.Space);

        rig.World.Host.PressKey(Key.Space);
        rig.World.Frames(1);
        rig.World.Host.ReleaseKey(Key.Space);
        rig.World.Frames(1);

        // The key gives press and release with pulse and sound, but no click entry.
        Assert.Equal(["down haptic:1 sound:1", "up"], rig.Calls);
    }

    [Fact]
    public void With_the_haptic_manager_switched_off_a_press_gives_no_pulse()
    {
        using var rig = Build<UIButton>();
        HapticManager.Instance!.Enabled = false;

        rig.Click();

        Assert.Equal(0, HapticManager.Instance.TriggerCount);
        // Only the pulse is suppressed; the click sound still plays.
        Assert.Equal("down haptic:0 sound:1", rig.Calls[0]);
    }

    [Fact]
    public void A_switch_flips_on_every_press_after_the_press_callbacks()
    {
        var log = new List<string>();
        using var rig = Build<UIButtonSwitch>(s =>
        {
            // These are attached before the first frame, so the log also shows that start-up
            // raises neither On nor Off here.
            s.On.Add(() => log.Add("on"));
            s.Off.Add(() => log.Add("off"));
            s.PointerDown.Add(() => log.Add("down"));
        });
        var button = (UIButtonSwitch)rig.Button;

        rig.Click();
        Assert.True(button.State);
        rig.Click();

        Assert.False(button.State);
        Assert.Equal(["down", "on", "down", "off"], log);
    }

    [Fact]
    public void A_switch_whose_on_callback_switches_it_off_raises_on_then_off_twice()
    {
        var log = new List<string>();
        using var rig = Build<UIButtonSwitch>();
        var button = (UIButtonSwitch)rig.Button;
        // Changing the state inside its own callback nests one assignment in another. The inner
        // one raises off, and a second off follows before the outer assignment returns, so an off
        // callback must tolerate running twice.
        button.On.Add(() => { log.Add("on"); button.State = false; });
        button.Off.Add(() => log.Add("off"));

        button.State = true;

        Assert.Equal(["on", "off", "off"], log);
        Assert.False(button.State);
    }

    /// <summary>
    /// The start function reads the captured variable each time it is called, so changing the
    /// variable and reactivating the object shows that the value is fetched anew and not
    /// remembered.
    /// </summary>
    [Fact]
    public void A_switch_takes_its_start_value_again_on_every_activation()
    {
        bool start = true;
        using var rig = Build<UIButtonSwitch>(s => s.StartValue = () => start);
        var button = (UIButtonSwitch)rig.Button;
        Assert.True(button.State);

        start = false;
        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);

        Assert.False(button.State);
    }
}
