/*
 * Checks that HapticManager records a pulse only while enabled, and that its shared instance is
 * not one placed in a scene.
 */
namespace Chimera.Game.Tests.Audio;

public class HapticManagerTests
{
    [Fact]
    public void A_pulse_is_recorded_while_the_manager_is_on_and_ignored_while_it_is_off()
    {
        using var world = AudioRig.World();
        var haptics = HapticManager.Instance!;

        haptics.Trigger(HapticTypes.LightImpact);
        Assert.Equal((HapticTypes.LightImpact, 1), (haptics.LastTriggered, haptics.TriggerCount));

        // Type and count are compared as a pair, so an ignored pulse must leave both untouched.
        haptics.Enabled = false;
        haptics.Trigger(HapticTypes.HeavyImpact);
        Assert.Equal((HapticTypes.LightImpact, 1), (haptics.LastTriggered, haptics.TriggerCount));
    }

    [Fact]
    public void A_haptic_manager_held_by_a_scene_does_not_become_the_instance()
    {
        using var world = AudioRig.World();
        HapticManager inScene = null!;
        // Added before this test first reads Instance, so a manager that claimed the role on
        // creation would be caught.
        world.Build(rt => inScene = rt.CreateObject("haptics").AddComponent<HapticManager>());

        Assert.NotSame(inScene, HapticManager.Instance);
        Assert.True(HapticManager.Instance!.SceneObject.KeepAcrossScenes);
    }
}
