/*
 * Checks the headless test host itself: how seconds become frames and physics steps, how a quit
 * request stops it, what a test can read back through it, and that a steady scene allocates
 * nothing. A test takes a quiet host, fills the scene through Build, drives it with an Advance or
 * RunMeasured call, then reads counters or objects from the host.
 */
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void Seconds_advance_whole_fixed_frames()
    {
        using var host = Hosts.Quiet();
        host.AdvanceSeconds(1f);
        Assert.Equal(60, host.Frames);
        Assert.Equal(50, host.Runtime.Time.PhysicsStepCount);
        // 0.01 s is 0.6 of a frame at 60 a second, yet a whole frame runs. 61 frames last 1.017 s,
        // short of the 1.02 s a 51st physics step needs.
        host.AdvanceSeconds(0.01f);
        Assert.Equal(61, host.Frames);
        var report = host.Report();
        Assert.Equal(61, report.Frames);
        Assert.Equal(50, report.PhysicsSteps);
        Assert.Equal(0, report.Exceptions);
    }

    [Fact]
    public void A_quit_request_from_another_thread_ends_the_run_at_a_frame_boundary()
    {
        using var host = Hosts.Quiet();
        host.AdvanceFrames(3);
        var asker = new Thread(host.Runtime.RequestQuit);
        asker.Start();
        // Join makes the request visible before the next advance, so the count can stay at exactly
        // 3.
        asker.Join();

        host.AdvanceFrames(100);
        host.RunMeasured(5f);

        Assert.True(host.Runtime.QuitRequested);
        Assert.Equal(3, host.Frames);
        Assert.False(host.Runtime.Quitting);
    }

    [Fact]
    public void A_test_reads_objects_the_store_the_log_and_the_contained_exceptions_through_the_host()
    {
        using var host = Hosts.Quiet();
        host.Build(r =>
        {
            var player = r.CreateObject("PLAYER");
            r.CreateObject("level", r.CreateObject("Canvas", player.Transform).Transform);
            player.AddComponent<Probe>().WhenFrame = p =>
            {
                p.Store.SetInt("Coins", p.Time.FrameCount);
                // The throw comes after the store write and must not stop later frames: Coins ends
                // at 3 while one exception is counted.
                if (p.Time.FrameCount == 2) throw new InvalidOperationException("once");
            };
        });
        host.BeforeFrame = h => h.SetStick(1f, 0f);
        host.AdvanceFrames(3);
        Assert.NotNull(host.Find("PLAYER/Canvas/level"));
        Assert.NotNull(host.FindObjectOfType<Probe>());
        Assert.Single(host.FindObjectsOfType<Probe>());
        Assert.Equal(3, host.Store.GetInt("Coins"));
        Assert.Equal(1, host.ExceptionCount);
        Assert.Contains(host.Log.History, e => e.Level == LogLevel.Error);
        Assert.Equal(1f, host.Runtime.Input.DeviceStick.X);
    }

    [Fact]
    public void A_steady_scene_of_behaviours_allocates_nothing_per_frame()
    {
        using var host = Hosts.Quiet();
        host.Build(r =>
        {
            for (int i = 0; i < 200; i++)
            {
                var obj = r.CreateObject("O" + i);
                obj.AddComponent<Spinner>();
                obj.AddComponent<Marker>();
            }
        });
        host.RunMeasured(seconds: 2f, warmupSeconds: 1f);
        Assert.Equal(0, host.AllocatedBytesPerFrame);
    }

    sealed class Spinner : Component
    {
        protected internal override void OnPhysicsStep() => Transform.Rotate(System.Numerics.Vector3.UnitY, 90f * Time.DeltaTime);
        protected internal override void OnFrame() => Transform.Translate(new System.Numerics.Vector3(0f, 0f, Time.DeltaTime));
        /// <summary>
        /// The interpolated line is part of the measured frame, so it must not allocate either.
        /// </summary>
        protected internal override void OnAfterFrame() => Log.Debug($"{Name} at {Transform.Position}");
    }
}
