using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>Tests that share the game's statics run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}

/// <summary>
/// A headless runtime with the game's content registered and scene 0 loaded, over an in-memory
/// store (seedable), with the game's statics reset before and after.
/// </summary>
public sealed class IslandWorld : IDisposable
{
    /// <param name="store">The progress of an earlier run to go on from (a restart); a fresh store when null.</param>
    /// <param name="title">Start as the app does for a player: the island under the title.</param>
    public IslandWorld(Action<MemoryStore>? seed = null, int sceneIndex = 0, MemoryStore? store = null, bool title = false)
    {
        GameStatics.Reset();
        GamePause.TitlePending = title;
        Store = store ?? new MemoryStore();
        seed?.Invoke(Store);
        var log = new Log(LogLevel.Info) { Writer = null };
        Host = new HeadlessHost(new RuntimeOptions { Store = Store, Log = log, Seed = 11 });
        GameContent.Register(Runtime);
        Host.LoadScene(sceneIndex);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public MemoryStore Store { get; }

    public SceneObject Player => Runtime.Find("PLAYER")!;

    public void Seconds(float seconds) => Host.AdvanceSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
