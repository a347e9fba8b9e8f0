using System.Numerics;
using Chimera.Engine;

namespace Chimera.Replays;

/// <summary>A key or pointer button's state in one frame, as the game saw it.</summary>
public readonly record struct ControlState(bool Held, bool WentDown, bool WentUp);

/// <summary>
/// What changed in one recorded frame: its frame time when it differs from the header's, the keys and
/// pointer buttons that were held, pressed or released, and the pointer, stick, screen size and
/// pause when they moved. A frame with nothing to say is not written.
/// </summary>
public sealed class ReplayFrame(int index)
{
    public int Index { get; } = index;
    public float? FrameTime { get; set; }
    public List<(Key Key, ControlState State)> Keys { get; } = [];
    public List<(int Button, ControlState State)> Buttons { get; } = [];
    public Vector2? Pointer { get; set; }
    public Vector2? Stick { get; set; }
    public (int Width, int Height)? Screen { get; set; }
    public bool? Paused { get; set; }
}

/// <summary>The state digest after a frame; each field is compared on its own, so a difference says what differs.</summary>
public readonly record struct StateDigest(int Frame, ulong Positions, ulong Health, int Purse, ulong Store)
{
    /// <summary>The fields that differ from <paramref name="other"/>, by name, or empty when none do.</summary>
    public string Differences(StateDigest other)
    {
        var names = new List<string>(4);
        if (Positions != other.Positions) names.Add("positions");
        if (Health != other.Health) names.Add("health");
        if (Purse != other.Purse) names.Add($"purse ({other.Purse} recorded, {Purse} replayed)");
        if (Store != other.Store) names.Add("store values");
        return string.Join(", ", names);
    }
}

/// <summary>A whole recorded run as read from a file.</summary>
public sealed record Replay(ReplayHeader Header, IReadOnlyList<ReplayFrame> Frames, IReadOnlyList<StateDigest> Digests, int FrameCount);
