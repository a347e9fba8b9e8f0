using System.Numerics;
using Chimera.Chronicle;
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Autopilot;

/// <summary>
/// The autopilot on an island from fresh settings, with what the store carries in and, if given, the creature
/// put at a start of the test's own; its goals are traced and the run chronicled.
/// </summary>
sealed class AutopilotRun : IDisposable
{
    public readonly IslandWorld World;
    public readonly RunChronicle Chronicle = new();
    public readonly StringWriter Trace = new();

    public AutopilotRun(Action<MemoryStore>? store = null, int scene = 0, Vector3? start = null, int seed = 4)
    {
        GameSettings.Use(new MemoryStore());
        World = new IslandWorld(store, sceneIndex: scene);
        if (start is { } at) World.Player.Transform.Position = at;
        var pilot = new Chimera.Autopilot.Autopilot(seed) { Trace = Trace };
        World.Host.BeforeFrame = h => pilot.Feed(h.Runtime);
        World.Host.AfterFrame = h => Chronicle.AfterFrame(h.Runtime);
    }

    public Runtime Runtime => World.Runtime;

    public SceneVisit Visit => Chronicle.Visits[0];

    /// <summary>
    /// Plays until <paramref name="done"/> or for <paramref name="seconds"/> of game time, bounded in frames too (a
    /// page that held the game would stop game time, not the test); the lowest height the creature was at.
    /// </summary>
    public float Play(float seconds, Func<bool> done)
    {
        var rt = World.Runtime;
        float lowest = float.PositiveInfinity;
        float end = rt.Time.Time + seconds;
        for (int frame = 0; frame < 2 * 60 * seconds && rt.Time.Time < end && !done(); frame++)
        {
            World.Host.Step();
            lowest = MathF.Min(lowest, World.Player.Transform.Position.Y);
        }
        return lowest;
    }

    public void Dispose() => World.Dispose();
}
