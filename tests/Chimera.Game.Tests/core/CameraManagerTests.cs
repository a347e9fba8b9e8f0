/*
 * Checks how the camera manager switches virtual cameras on and off by name. `Start` pairs names
 * with cameras by index, stores the live name in the field before the first frame, and lets that
 * frame apply it. Later switches go through the `CurVCamName` property, which acts at once.
 */
using Chimera.Engine;

namespace Chimera.Game.Tests.Core;

public class CameraManagerTests
{
    static (TestWorld World, CameraManager Manager, VirtualCamera[] Cams) Start(string live, params string[] names)
    {
        var world = new TestWorld();
        CameraManager manager = null!;
        var cams = new VirtualCamera[names.Length];
        world.Build(rt =>
        {
            manager = rt.CreateObject("cameras").AddComponent<CameraManager>();
            manager.curVCamName = live;
            for (int i = 0; i < names.Length; i++)
            {
                cams[i] = rt.CreateObject($"vcam {i}").AddComponent<VirtualCamera>();
                manager.vcams.Add(new CameraInfo { name = names[i], cam = cams[i] });
            }
        });
        world.Frames(1);
        return (world, manager, cams);
    }

    static bool On(VirtualCamera cam) => cam.SceneObject.ActiveSelf;

    [Fact]
    public void Every_camera_carrying_the_live_name_is_on_and_the_last_of_them_is_current()
    {
        // Cameras 0 and 2 share the live name and both start on, but only the last match is
        // current. Switching to "B" turns off just that one, so camera 0 stays on.
        var (world, manager, cams) = Start("A", "A", "B", "A");
        using var _ = world;
        Assert.Same(manager, CameraManager.instance);
        Assert.True(On(cams[0]) && On(cams[2]));
        Assert.False(On(cams[1]));

        manager.CurVCamName = "B";

        Assert.True(On(cams[0]));
        Assert.True(On(cams[1]));
        Assert.False(On(cams[2]));
        Assert.Equal("B", manager.CurVCamName);
    }

    [Fact]
    public void A_name_no_camera_carries_changes_only_the_stored_name()
    {
        var (world, manager, cams) = Start("A", "A", "B");
        using var _ = world;

        // With no match there is nothing to switch to, so the current camera stays on.
        manager.CurVCamName = "C";

        Assert.Equal("C", manager.CurVCamName);
        Assert.True(On(cams[0]));
        Assert.False(On(cams[1]));
    }

    [Fact]
    public void With_no_matching_name_every_camera_starts_off()
    {
        var (world, _, cams) = Start("Z", "A", "B");
        using var _ = world;

        Assert.All(cams, static c => Assert.False(On(c)));
    }
}
