using Chimera.Engine.Raylib;

namespace Chimera.Replays;

/// <summary>Records the window's frames: the input the game saw, each frame's own time and the window's pauses.</summary>
sealed class RecordingService(ReplayRecorder recorder) : IBackendService
{
    public void AfterFrame(WindowContext context) => recorder.AfterFrame(context.Runtime, context.FrameSeconds, context.Paused);
}

/// <summary>Plays a replay in the window: its input goes in over the devices' before every frame.</summary>
sealed class ReplayingService(ReplayPlayer player) : IBackendService
{
    /// <summary>Before every other service, so that they see the recorded input.</summary>
    public int Order => -100;

    public void BeforeFrame(WindowContext context) => player.Feed(context.Runtime);

    public void AfterFrame(WindowContext context) => player.AfterFrame(context.Runtime);
}
