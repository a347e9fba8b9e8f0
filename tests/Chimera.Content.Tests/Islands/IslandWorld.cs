using System.Numerics;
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

    /// <summary>Steers the creature with the stick toward <paramref name="to"/> until it is within <paramref name="within"/>, or gives up after <paramref name="seconds"/>.</summary>
    public bool WalkTo(Vector2 to, float within, float seconds)
    {
        float until = Runtime.Time.Time + seconds;
        while (Runtime.Time.Time < until)
        {
            var p = Player.Transform.Position;
            var toGo = to - new Vector2(p.X, p.Z);
            if (toGo.Length() < within)
            {
                Host.SetStick(0f, 0f);
                return true;
            }
            var stick = Vector2.Normalize(toGo);
            Host.SetStick(stick.X, stick.Y);
            Host.Step();
        }
        Host.SetStick(0f, 0f);
        return false;
    }

    /// <summary>A press and a release of the pointer at <paramref name="at"/>, a frame each, and a frame after.</summary>
    public void Tap(Vector2 at)
    {
        Host.SetStick(0f, 0f);
        Host.SetPointer(at, true);
        Host.Step();
        Host.SetPointer(at, false);
        Host.Step();
        Host.Step();
    }

    /// <summary>Taps a jar (or any world object) where the main camera shows it, <paramref name="up"/> above its foot.</summary>
    public void TapWorld(SceneObject o, float up = 0.18f)
    {
        var screen = Runtime.MainCamera!.WorldToScreenPoint(o.Transform.Position + new Vector3(0f, up, 0f));
        Tap(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Walks the creature into the lab whose floor's middle is <paramref name="lab"/>, opens the bag with a tap on its opener and waits for the skill camera.</summary>
    public BAG OpenBag(Vector3 lab)
    {
        Assert.True(WalkTo(new Vector2(lab.X, lab.Z - 0.4f), 0.3f, 12f), $"the creature did not reach the lab; it is at {Player.Transform.Position}");
        Seconds(0.5f);
        var opener = BAG.self!.SceneObject;
        Tap(Centre(opener));
        Seconds(1.5f);
        var bag = opener.GetComponent<BAG>()!;
        Assert.True(bag.OpenSkillTable, "the bag did not open");
        return bag;
    }

    public static Vector2 Centre(SceneObject uiElement) => uiElement.GetComponent<UiRect>()!.ScreenRect.Center;

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
