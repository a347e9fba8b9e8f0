using System.Numerics;
using System.Text;
using Chimera.Engine;

namespace Chimera.Replays;

/// <summary>
/// Writes a run to a replay file as it goes: the header first, then after every frame the input the
/// game saw in it (only what changed) and every <see cref="ReplayHeader.DigestEvery"/> frames a state
/// digest. Numbers are written in the invariant culture (the app runs with invariant globalization). Call <see cref="AfterFrame"/> once after each frame, while the frame's input is still latched.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    static readonly Key[] keys = Enum.GetValues<Key>();
    const int PointerButtons = 3;

    readonly StreamWriter writer;
    readonly StringBuilder line = new(256);
    readonly bool[] held = new bool[keys.Length];
    readonly bool[] buttonHeld = new bool[PointerButtons];
    readonly ReplayHeader header;
    Vector2 pointer, stick;
    int width = -1, height = -1;
    bool paused;
    int frame;
    bool finished;

    public ReplayRecorder(string path, ReplayHeader header)
    {
        this.header = header;
        writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
        writer.NewLine = "\n";
        foreach (string headerLine in ReplayText.HeaderLines(header)) writer.WriteLine(headerLine);
        writer.WriteLine(ReplayText.FramesMark);
    }

    public int Frames => frame;

    public void AfterFrame(Runtime runtime, float frameTime, bool isPaused = false)
    {
        if (finished) return;
        var input = runtime.Input;
        line.Clear();
        if (frameTime != header.FrameTime) line.Append(" t ").Append(frameTime);
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            bool h = input.GetKey(key), d = input.GetKeyDown(key), u = input.GetKeyUp(key);
            if (h == held[i] && !d && !u) continue;
            held[i] = h;
            line.Append(" k ").Append(ReplayText.KeyName(key)).Append(' ');
            Flags(h, d, u);
        }
        for (int b = 0; b < PointerButtons; b++)
        {
            bool h = input.GetPointer(b), d = input.GetPointerDown(b), u = input.GetPointerUp(b);
            if (h == buttonHeld[b] && !d && !u) continue;
            buttonHeld[b] = h;
            line.Append(" b ").Append(b).Append(' ');
            Flags(h, d, u);
        }
        if (input.PointerPosition != pointer || frame == 0)
        {
            pointer = input.PointerPosition;
            Pair(" p ", pointer);
        }
        if (input.DeviceStick != stick)
        {
            stick = input.DeviceStick;
            Pair(" s ", stick);
        }
        if (input.ScreenWidth != width || input.ScreenHeight != height)
        {
            width = input.ScreenWidth;
            height = input.ScreenHeight;
            line.Append(" w ").Append(width).Append(' ').Append(height);
        }
        if (isPaused != paused)
        {
            paused = isPaused;
            line.Append(" z ").Append(paused ? '1' : '0');
        }

        if (line.Length > 0)
        {
            writer.Write("f ");
            writer.Write(frame);
            writer.WriteLine(line);
        }
        frame++;
        if (frame % header.DigestEvery == 0) writer.WriteLine(ReplayText.DigestLine(StateDigests.Take(runtime, frame - 1)));
    }

    void Flags(bool held, bool down, bool up) =>
        line.Append(held ? '1' : '0').Append(down ? '1' : '0').Append(up ? '1' : '0');

    void Pair(string tag, Vector2 v) =>
        line.Append(tag).Append(v.X).Append(' ').Append(v.Y);

    /// <summary>Writes the end mark: a file without it was cut short.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        writer.Write(ReplayText.EndMark);
        writer.Write(' ');
        writer.WriteLine(frame);
        writer.Flush();
    }

    public void Dispose()
    {
        Finish();
        writer.Dispose();
    }
}
