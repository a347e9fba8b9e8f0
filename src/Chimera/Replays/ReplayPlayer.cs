using System.Numerics;
using Chimera.Engine;

namespace Chimera.Replays;

/// <summary>
/// Plays a replay's input back: before each frame <see cref="Feed"/> puts the recorded frame's input
/// into the runtime over anything else that was fed, and after it <see cref="AfterFrame"/> compares
/// the state digest where the recording took one. The first difference is kept, with what differed.
/// </summary>
public sealed class ReplayPlayer
{
    static readonly Key[] keys = Enum.GetValues<Key>();
    const int PointerButtons = 3;

    readonly Replay replay;
    readonly bool[] held = new bool[keys.Length];
    readonly bool[] buttonHeld = new bool[PointerButtons];
    readonly bool applyPause;
    Vector2 pointer, stick;
    (int Width, int Height)? screen;
    bool paused;
    int frame, nextFrameLine, nextDigest;

    /// <param name="applyPause">Repeat the recorded pauses (headless); a window pauses by its own focus.</param>
    public ReplayPlayer(Replay replay, bool applyPause = true)
    {
        this.replay = replay;
        this.applyPause = applyPause;
    }

    public Replay Replay => replay;

    public int FramesPlayed => frame;

    public int DigestsCompared { get; private set; }

    /// <summary>The frame of the first digest that differed, or null while all matched.</summary>
    public int? FirstDifferentFrame { get; private set; }

    /// <summary>What differed at <see cref="FirstDifferentFrame"/>.</summary>
    public string? FirstDifference { get; private set; }

    public bool Finished => frame >= replay.FrameCount;

    /// <summary>The next frame's time, or null when the recording is over.</summary>
    public float? NextFrameTime()
    {
        if (Finished) return null;
        var line = CurrentLine();
        return line?.FrameTime ?? replay.Header.FrameTime;
    }

    ReplayFrame? CurrentLine() =>
        nextFrameLine < replay.Frames.Count && replay.Frames[nextFrameLine].Index == frame ? replay.Frames[nextFrameLine] : null;

    public void Feed(Runtime runtime)
    {
        if (Finished) return;
        var input = runtime.Input;
        var line = CurrentLine();
        for (int i = 0; i < keys.Length; i++) input.Feed(keys[i], held[i], false, false);
        for (int b = 0; b < PointerButtons; b++) input.FeedPointerButton(b, buttonHeld[b], false, false);
        if (line is not null)
        {
            foreach (var (key, state) in line.Keys)
            {
                held[(int)key] = state.Held;
                input.Feed(key, state.Held, state.WentDown, state.WentUp);
            }
            foreach (var (button, state) in line.Buttons)
            {
                if ((uint)button >= PointerButtons) continue;
                buttonHeld[button] = state.Held;
                input.FeedPointerButton(button, state.Held, state.WentDown, state.WentUp);
            }
            if (line.Pointer is { } p) pointer = p;
            if (line.Stick is { } s) stick = s;
            if (line.Screen is { } size) screen = size;
            if (line.Paused is { } z && applyPause && z != paused)
            {
                paused = z;
                runtime.SetPaused(z);
            }
        }
        input.SetPointerPosition(pointer);
        input.DeviceStick = stick;
        if (screen is { } wh)
        {
            input.ScreenWidth = wh.Width;
            input.ScreenHeight = wh.Height;
        }
    }

    public void AfterFrame(Runtime runtime)
    {
        if (Finished) return;
        if (CurrentLine() is not null) nextFrameLine++;
        var digests = replay.Digests;
        while (nextDigest < digests.Count && digests[nextDigest].Frame < frame) nextDigest++;
        if (nextDigest < digests.Count && digests[nextDigest].Frame == frame)
        {
            var recorded = digests[nextDigest++];
            var replayed = StateDigests.Take(runtime, frame);
            DigestsCompared++;
            if (FirstDifferentFrame is null && replayed.Differences(recorded) is { Length: > 0 } what)
            {
                FirstDifferentFrame = frame;
                FirstDifference = what;
            }
        }
        frame++;
    }
}
