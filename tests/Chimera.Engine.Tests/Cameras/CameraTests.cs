/*
 * Checks the camera system through a headless host: virtual cameras compete by priority, the brain
 * moves the main camera to the live one, and impulses shake it. Most tests build a Rig with Make,
 * add virtual cameras, then advance the host and read the main camera's transform, which changes
 * only as frames run. The last two tests work on plain cameras without a brain, for the choice of
 * main camera and for conversions between world and screen.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// One scene with a main camera, its brain and a player to follow. The rig does not dispose its
    /// host: the test that calls Make owns it and takes it into a using variable.
    /// </summary>
    sealed class Rig
    {
        public required HeadlessHost Host;
        public required Camera Main;
        public required CameraBrain Brain;
        public required Transform Player;

        public VirtualCamera AddVirtual(string name, Vector3 at, int priority = 10, bool active = true)
        {
            var obj = Host.Runtime.CreateObject(name);
            obj.Transform.Position = at;
            // Switched off before the component is added, so the virtual camera is first enabled
            // when the test switches the object on. That puts the order of switching on, which
            // decides between equal priorities, in the test's hands.
            if (!active) obj.SetActive(false);
            var v = obj.AddComponent<VirtualCamera>();
            v.Priority = priority;
            return v;
        }
    }

    static Rig Make()
    {
        var host = new HeadlessHost();
        var cam = host.Runtime.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var main = cam.AddComponent<Camera>();
        var brain = cam.AddComponent<CameraBrain>();
        var player = host.Runtime.CreateObject("PLAYER").Transform;
        return new Rig { Host = host, Main = main, Brain = brain, Player = player };
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the whole vector and not each
    /// axis.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void Switching_virtual_cameras_blends_the_main_camera_to_the_new_one()
    {
        var rig = Make();
        using var host = rig.Host;
        var a = rig.AddVirtual("A", new Vector3(0f, 5f, -10f));
        var b = rig.AddVirtual("B", new Vector3(20f, 5f, -10f), active: false);
        host.Step();
        Near(a.Transform.Position, rig.Main.Transform.Position);
        Assert.True(a.IsLive);

        // Equal priority: the one switched on last is live.
        b.SceneObject.SetActive(true);
        host.Step();
        Assert.True(b.IsLive);
        Assert.Same(b, rig.Brain.ActiveCamera);
        Assert.True(rig.Brain.IsBlending);
        float x = rig.Main.Transform.Position.X;
        // The cameras stand at x = 0 and x = 20, so this range means the blend has left A but is
        // not yet past halfway.
        Assert.InRange(x, 0.01f, 10f);

        host.AdvanceSeconds(0.25f);
        // The earlier x is the lower bound: the blend may not turn back, and it may not have
        // arrived yet either.
        Assert.InRange(rig.Main.Transform.Position.X, x, 19.99f);
        host.AdvanceSeconds(0.3f);
        Assert.False(rig.Brain.IsBlending);
        Near(b.Transform.Position, rig.Main.Transform.Position);

        // Off again: back to A.
        b.SceneObject.SetActive(false);
        host.AdvanceSeconds(1f);
        Assert.True(a.IsLive);
        Near(a.Transform.Position, rig.Main.Transform.Position);
    }

    [Fact]
    public void A_higher_priority_wins_over_a_camera_switched_on_later()
    {
        var rig = Make();
        using var host = rig.Host;
        var close = rig.AddVirtual("Close", new Vector3(1f, 1f, 1f), priority: 20);
        var follow = rig.AddVirtual("Follow", new Vector3(5f, 5f, 5f), priority: 10, active: false);
        // Follow is switched on last, which would make it live if the priorities were equal; 20
        // against 10 has to outweigh that.
        follow.SceneObject.SetActive(true);
        host.Step();
        Assert.True(close.IsLive);
        Near(close.Transform.Position, rig.Main.Transform.Position);

        close.Enabled = false;
        // No step runs after Close is disabled: which camera is live is settled at once, while the
        // main camera's transform waits for a frame.
        Assert.True(follow.IsLive);
    }

    [Fact]
    public void A_virtual_camera_follows_its_target_with_damping_and_looks_at_it()
    {
        var rig = Make();
        using var host = rig.Host;
        var v = rig.AddVirtual("PlayerCamera", Vector3.Zero);
        v.Follow = rig.Player;
        v.LookAt = rig.Player;
        v.FollowOffset = new Vector3(0f, 4f, -6f);
        v.Damping = new Vector3(0.5f, 0.5f, 0.5f);
        host.Step();
        // Going live snaps onto the target.
        Near(new Vector3(0f, 4f, -6f), rig.Main.Transform.Position);

        rig.Player.Position = new Vector3(10f, 0f, 0f);
        host.Step();
        // The follow offset has no X part, so the camera's X alone tells how much of the 10 units
        // it has caught up.
        float lagging = rig.Main.Transform.Position.X;
        Assert.InRange(lagging, 0.1f, 9f);
        host.AdvanceSeconds(1f);
        Near(new Vector3(10f, 4f, -6f), rig.Main.Transform.Position, 0.01f);
        // The direction is taken from where the camera really is, not from its ideal place, so
        // what is left of the damping does not count as an aiming error.
        var toPlayer = Vector3.Normalize(rig.Player.Position - rig.Main.Transform.Position);
        Near(toPlayer, rig.Main.Transform.Forward, 1e-3f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    [InlineData(0.3f)]
    public void The_look_at_target_shows_at_the_screen_height_asked_for(float screenY)
    {
        var rig = Make();
        using var host = rig.Host;
        host.Runtime.Input.ScreenWidth = 540;
        host.Runtime.Input.ScreenHeight = 960;
        var v = rig.AddVirtual("PlayerCamera", Vector3.Zero);
        v.Follow = rig.Player;
        v.LookAt = rig.Player;
        v.FollowOffset = new Vector3(0f, 8f, -6f);
        v.LookAtScreenY = screenY;
        // The player is placed before the first step, so going live snaps the camera there and no
        // damping lag enters the measured point.
        rig.Player.Position = new Vector3(3f, 0f, 2f);
        host.Step();
        var at = rig.Main.WorldToScreenPoint(rig.Player.Position);
        // Across the screen the target stays in the middle, 540 / 2 = 270. Its height follows the
        // setting: 0.3 of 960 is 288 pixels. Both may be off by half a pixel.
        Assert.Equal(270f, at.X, 0.5f);
        Assert.Equal(screenY * 960f, at.Y, 0.5f);
    }

    [Fact]
    public void With_a_settle_time_the_camera_comes_to_rest_soon_after_its_target_stops()
    {
        var rig = Make();
        using var host = rig.Host;
        var v = rig.AddVirtual("PlayerCamera", Vector3.Zero);
        v.Follow = rig.Player;
        v.FollowOffset = new Vector3(0f, 4f, -6f);
        v.Damping = new Vector3(0.5f, 0.5f, 0.5f);
        v.SettleDamping = 0.08f;
        host.Step();
        // Moving a step every frame: the camera trails with its damping and does not settle.
        for (int i = 0; i < 30; i++)
        {
            rig.Player.Position += new Vector3(0.1f, 0f, 0f);
            host.Step();
        }
        // The player has gone 30 × 0.1 = 3 units and the offset has no X part, so the difference
        // is pure lag. Under 2 shows that the camera follows, over 0.2 that settling has not cut
        // in while the target moves.
        Assert.InRange(rig.Player.Position.X - rig.Main.Transform.Position.X, 0.2f, 2f);
        // Stopped: exactly on its place within a fifth of a second, and not moving after.
        host.AdvanceSeconds(0.2f);
        // Compared without a tolerance: the camera must land exactly on its place, where plain
        // damping would only keep coming closer.
        Assert.Equal(rig.Player.Position + v.FollowOffset, rig.Main.Transform.Position);
    }

    [Fact]
    public void Clearing_the_follow_target_leaves_the_camera_where_it_is()
    {
        var rig = Make();
        using var host = rig.Host;
        var v = rig.AddVirtual("PlayerCamera", Vector3.Zero);
        v.Follow = rig.Player;
        // Without damping the camera has no movement left over when the target is cleared, so any
        // later change would come from following.
        v.Damping = Vector3.Zero;
        host.Step();
        var parked = rig.Main.Transform.Position;

        v.Follow = null;
        rig.Player.Position = new Vector3(0f, 0f, 30f);
        host.AdvanceSeconds(1f);
        Near(parked, rig.Main.Transform.Position);
    }

    [Fact]
    public void An_impulse_shakes_the_camera_and_dies_away()
    {
        var rig = Make();
        using var host = rig.Host;
        var v = rig.AddVirtual("A", new Vector3(0f, 5f, -10f));
        var boom = host.Runtime.CreateObject("boom").AddComponent<ImpulseSource>();
        boom.Amplitude = 0.5f;
        boom.Duration = 0.5f;
        host.Step();
        Near(v.Transform.Position, rig.Main.Transform.Position);

        boom.GenerateImpulse();
        // The first 10 steps give the peak and the next 17 the later strength. The last three are
        // held only to the amplitude limit below.
        float peak = 0f, late = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // The virtual camera itself stands still, so its distance to the main camera is the
            // shake alone.
            float offset = Vector3.Distance(v.Transform.Position, rig.Main.Transform.Position);
            if (i < 10) peak = MathF.Max(peak, offset);
            else if (i < 27) late = MathF.Max(late, offset);
            Assert.True(offset <= 0.5f + 1e-4f);
        }
        Assert.True(peak > 0.1f, $"peak {peak}");
        Assert.True(late < peak * 0.6f, $"late {late} against peak {peak}");
        // One more step takes the run past the impulse's duration; it must then be gone from the
        // active ones, not just faded to a small offset.
        host.Step();
        Assert.Equal(0, host.Runtime.Cameras.ActiveImpulses);
        Near(v.Transform.Position, rig.Main.Transform.Position);
    }

    [Fact]
    public void The_main_camera_is_the_first_switched_on_camera_tagged_for_it()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        // Made first and left untagged, so it would be picked if the tag were ignored.
        var untagged = rt.CreateObject("Other").AddComponent<Camera>();
        var first = rt.CreateObject("Main A");
        first.Tag = Camera.MainCameraTag;
        var a = first.AddComponent<Camera>();
        var second = rt.CreateObject("Main B");
        second.Tag = Camera.MainCameraTag;
        var b = second.AddComponent<Camera>();

        Assert.Same(a, rt.MainCamera);
        Assert.Same(a, Camera.Main(rt));
        first.SetActive(false);
        Assert.Same(b, rt.MainCamera);
        first.SetActive(true);
        // A wins again although B has been on for longer: here the order of switching on does not
        // count, unlike with virtual cameras.
        Assert.Same(a, rt.MainCamera);
        // B goes by its component and A by its object. The untagged camera is still on, yet it
        // does not stand in for them and the answer is null.
        b.Enabled = false;
        rt.DestroyImmediate(first);
        Assert.Null(rt.MainCamera);
        Assert.NotNull(untagged);
    }

    [Fact]
    public void World_points_go_to_the_screen_and_come_back_along_the_screen_ray()
    {
        using var host = new HeadlessHost();
        host.Runtime.Input.ScreenWidth = 1080;
        host.Runtime.Input.ScreenHeight = 1920;
        var obj = host.Runtime.CreateObject("cam");
        obj.Transform.Position = new Vector3(2f, 8f, -9f);
        obj.Transform.LookAt(new Vector3(0f, 0f, 0f));
        var camera = obj.AddComponent<Camera>();

        // The camera looks straight at the origin, so that point must fall in the middle of the
        // viewport.
        var center = camera.WorldToViewportPoint(Vector3.Zero);
        Assert.Equal(0.5f, center.X, 4);
        Assert.Equal(0.5f, center.Y, 4);

        var world = new Vector3(1.5f, 0.5f, 2f);
        var screen = camera.WorldToScreenPoint(world);
        Assert.InRange(screen.X, 0f, 1080f);
        Assert.InRange(screen.Y, 0f, 1920f);
        Assert.Equal(Vector3.Distance(obj.Transform.Position, world), Vector3.Distance(camera.ScreenToWorldPoint(screen), obj.Transform.Position), 2);
        // The way back works only because the screen point carries depth besides X and Y; without
        // it a pixel stands for a whole line of world points.
        Near(world, camera.ScreenToWorldPoint(screen), 1e-3f);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The ray gets only X and Y, so the depth is lost. Projecting the point on the ray's
        // direction gives the distance at which the ray should pass through it.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Near(world, ray.GetPoint(along), 1e-3f);

        var viewport = camera.WorldToViewportPoint(world);
        Near(world, camera.ViewportToWorldPoint(viewport), 1e-3f);
    }
}
