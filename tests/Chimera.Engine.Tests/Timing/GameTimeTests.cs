/*
 * Drives a headless runtime with a fixed frame time and checks how game time, real time and
 * physics steps follow from it. Make attaches a StepCounter, which notes what the clock reads
 * inside each physics step and each frame call. The tests advance the host, then compare those
 * notes with the totals on the runtime's clock. Physics steps are 0.02 s long, and time left over
 * from a frame is carried into the next one unless the step cap cuts it off.
 */
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Timing;

public class GameTimeTests
{
    /// <summary>
    /// Reads the clock from inside the callbacks, because DeltaTime and Time give different values
    /// in a physics step and in a frame call.
    /// </summary>
    sealed class StepCounter : Component
    {
        public readonly List<(int Frame, float Delta, float Time)> Steps = [];
        public readonly List<float> FrameDeltas = [];
        protected internal override void OnPhysicsStep() => Steps.Add((Time.FrameCount, Time.DeltaTime, Time.Time));
        protected internal override void OnFrame() => FrameDeltas.Add(Time.DeltaTime);
    }

    /// <summary>
    /// The caller owns the returned host and disposes it. Log output goes to a null writer.
    /// </summary>
    static (HeadlessHost Host, StepCounter Counter) Make(float frameTime, int maxSteps = 8)
    {
        var host = new HeadlessHost(new RuntimeOptions { MaxPhysicsStepsPerFrame = maxSteps, Log = new Log(writer: TextWriter.Null) }, frameTime);
        var counter = host.Runtime.CreateObject("Clock").AddComponent<StepCounter>();
        return (host, counter);
    }

    /// <summary>
    /// Each row adds up to one second of game time: 60 frames of 1/60 s, or 10 of 0.1 s, both owe 1
    /// / 0.02 = 50 steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 50, 50)]
    [InlineData(0.05f, 20, 50)]
    [InlineData(0.1f, 10, 50)]
    public void The_accumulator_runs_one_physics_step_per_step_length_of_game_time(float frameTime, int frames, int steps)
    {
        var (host, counter) = Make(frameTime);
        host.AdvanceFrames(frames);
        Assert.Equal(steps, counter.Steps.Count);
        Assert.Equal(steps, host.Runtime.Time.PhysicsStepCount);
        Assert.All(counter.Steps, s => Assert.Equal(0.02f, s.Delta));
        Assert.Equal(1f, host.Runtime.Time.Time, 4);
        Assert.Equal(1f, host.Runtime.Time.FixedTime, 4);
        host.Dispose();
    }

    [Fact]
    public void Frames_of_two_and_a_half_steps_alternate_two_and_three_steps()
    {
        var (host, counter) = Make(0.05f);
        host.AdvanceFrames(4);
        // The first frame owes 2.5 steps, runs 2 and keeps 0.01 s. The second then has 0.06 s to
        // spend and runs 3, leaving nothing, so the pattern repeats.
        Assert.Equal([2, 3, 2, 3], counter.Steps.GroupBy(s => s.Frame).Select(g => g.Count()));
        host.Dispose();
    }

    [Fact]
    public void A_frame_owing_more_steps_than_the_cap_runs_the_cap_and_drops_the_rest()
    {
        var (host, counter) = Make(0.25f, maxSteps: 8); // 12.5 steps owed
        host.Step();
        Assert.Equal(8, counter.Steps.Count);
        host.Step();
        Assert.Equal(16, counter.Steps.Count); // the debt of the first frame did not carry over
        host.Dispose();
    }

    [Fact]
    public void A_very_long_frame_counts_as_a_third_of_a_second()
    {
        // The cap of 100 is set high so that it cannot hide the limit on frame length: a third of
        // a second holds 16 whole steps of 0.02 s.
        var (host, counter) = Make(5f, maxSteps: 100);
        host.Step();
        var time = host.Runtime.Time;
        Assert.Equal(GameTime.MaximumDeltaTime, time.UnscaledDeltaTime);
        Assert.Equal(GameTime.MaximumDeltaTime, time.DeltaTime);
        Assert.Equal(GameTime.MaximumDeltaTime, time.Time, 5);
        Assert.Equal(16, counter.Steps.Count);
        host.Dispose();
    }

    [Fact]
    public void Time_scale_stretches_game_time_and_the_physics_steps_but_not_real_time()
    {
        var (host, counter) = Make(0.02f);
        var time = host.Runtime.Time;
        time.TimeScale = 0.5f;
        host.AdvanceFrames(10);
        // Ten frames of 0.02 s at half speed give 0.1 s of game time, which is 5 steps.
        Assert.Equal(5, counter.Steps.Count);
        Assert.Equal(0.1f, time.Time, 5);
        Assert.Equal(0.2f, time.UnscaledTime, 5);
        Assert.Equal(0.01f, counter.FrameDeltas[^1], 6);
        Assert.Equal(0.02f, time.UnscaledDeltaTime, 6);

        time.TimeScale = 0f;
        host.AdvanceFrames(10);
        Assert.Equal(5, counter.Steps.Count);
        Assert.Equal(0.1f, time.Time, 5);
        Assert.Equal(0f, counter.FrameDeltas[^1]);
        // Real time counts both runs, 20 frames of 0.02 s, while game time stays at 0.1 s.
        Assert.Equal(0.4f, time.UnscaledTime, 5);
        Assert.Equal(20, time.FrameCount);

        // Neither a negative scale nor NaN gets through: the scale still reads 0.
        time.TimeScale = -3f;
        Assert.Equal(0f, time.TimeScale);
        time.TimeScale = float.NaN;
        Assert.Equal(0f, time.TimeScale);
        host.Dispose();
    }

    [Fact]
    public void Inside_a_physics_step_the_clock_reads_the_step_length_and_the_physics_time()
    {
        var (host, counter) = Make(0.05f);
        host.AdvanceFrames(2);
        // Two frames of 0.05 s owe five steps. Each step sees its own physics time rather than the
        // time of the frame it runs in.
        Assert.Equal([0.02f, 0.04f, 0.06f, 0.08f, 0.1f], counter.Steps.Select(s => MathF.Round(s.Time, 4)));
        Assert.Equal([0.05f, 0.05f], counter.FrameDeltas);
        Assert.False(host.Runtime.Time.InPhysicsStep);
        host.Dispose();
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_time_that_is_not_a_real_duration_counts_as_zero(float delta)
    {
        var (host, _) = Make(0.02f);
        // Calls Frame directly so that the bad duration replaces the host's own frame time. The
        // frame is still counted, but neither clock value moves.
        host.Runtime.Frame(delta);
        Assert.Equal(0f, host.Runtime.Time.Time);
        Assert.Equal(0f, host.Runtime.Time.UnscaledDeltaTime);
        Assert.Equal(1, host.Runtime.Time.FrameCount);
        host.Dispose();
    }
}
