/*
 * Checks what a scene load does to the objects of a runtime: when it takes effect, what it
 * destroys, and what survives. The tests register two small scenes, enter the first through the
 * host, then request a load through Rt.Scenes or from inside a callback and step frames to let it
 * finish. Probes record the order of teardown and creation. Manager adds a static reference that
 * outlives any one runtime, so its liveness check matters more than a null check.
 */
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    /// <summary>A scene-wide manager in the way the game writes them: a static reference to the live one.</summary>
    sealed class Manager : Component
    {
        /// <summary>
        /// Nothing here resets this, so it may point to a manager that is already destroyed.
        /// Readers must ask IsAlive.
        /// </summary>
        public static Manager? Instance;
        protected internal override void OnCreated()
        {
            // The first live manager wins. A later one removes its whole object and returns before
            // it can overwrite the reference.
            if (Instance.IsAlive()) { Destroy(SceneObject); return; }
            Instance = this;
        }
    }

    readonly HeadlessHost host = Hosts.OneStepPerFrame();

    public void Dispose() => host.Dispose();
    Runtime Rt => host.Runtime;

    /// <summary>
    /// Build indexes follow the order of registration: Island A is 0 and Island B is 1. Each scene
    /// makes two objects, a ground with a probe and a manager.
    /// </summary>
    void AddIslands()
    {
        host.AddScene("Island A", r =>
        {
            r.CreateObject("Ground A").AddComponent<Probe>();
            r.CreateObject("Managers").AddComponent<Manager>();
        });
        host.AddScene("Island B", r =>
        {
            r.CreateObject("Ground B").AddComponent<Probe>();
            r.CreateObject("Managers").AddComponent<Manager>();
        });
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_replaces_the_old_objects()
    {
        AddIslands();
        host.LoadScene(0);
        Assert.Equal(("Island A", 0), Rt.Scenes.Active);
        var oldGround = Rt.Find("Ground A")!;
        var oldManager = Manager.Instance;
        // Gets Ground A's FirstFrame out of the way, so the list below holds only the callbacks of
        // an ordinary frame.
        host.Step();

        Rt.FindObjectOfType<Probe>()!.WhenFrame = p => p.Scenes.Load(1);
        Calls.Take(Rt);
        host.Step();
        // The load is requested in Frame, yet AfterFrame still runs on the old object. Teardown
        // then comes before creation, so the new manager finds no live predecessor and takes over
        // the reference.
        Assert.Equal([
            "Ground A.PhysicsStep", "Ground A.Frame", "Ground A.AfterFrame",
            "Ground A.Disabled", "Ground A.Destroyed", "Ground B.Created", "Ground B.Enabled",
        ], Calls.Take(Rt));
        Assert.Equal(("Island B", 1), Rt.Scenes.Active);
        Assert.False(oldGround.IsAlive());
        Assert.False(oldManager.IsAlive());
        Assert.True(Manager.Instance.IsAlive());
        Assert.NotSame(oldManager, Manager.Instance);
        Assert.Equal(2, Rt.LiveObjectCount);

        host.Step();
        Assert.Equal(["Ground B.FirstFrame", "Ground B.PhysicsStep", "Ground B.Frame", "Ground B.AfterFrame"], Calls.Take(Rt));
    }

    [Fact]
    public void Objects_kept_across_scenes_survive_a_load_with_their_children_and_a_kept_child_moves_to_the_root()
    {
        AddIslands();
        host.LoadScene(0);
        var keeper = Rt.CreateObject("SYS Data Manager");
        var inner = Rt.CreateObject("Inner", keeper.Transform);
        var keptProbe = keeper.AddComponent<Probe>();
        // Only the parent is marked. The child and the component survive because they belong to
        // it.
        Rt.KeepAcrossScenes(keeper);
        var holder = Rt.CreateObject("Holder");
        var moved = Rt.CreateObject("Moved", holder.Transform);
        // Marking a child detaches it at once. Had it stayed under Holder, which is not kept, it
        // would have been destroyed along with it.
        Rt.KeepAcrossScenes(moved);
        Assert.Null(moved.Transform.Parent);

        Rt.Scenes.Load(1);
        host.Step();
        Assert.True(keeper.IsAlive());
        Assert.True(inner.IsAlive());
        Assert.True(keptProbe.IsActiveAndEnabled);
        Assert.True(moved.IsAlive());
        Assert.False(holder.IsAlive());
        Assert.Same(keeper, Rt.Find("SYS Data Manager"));
        Assert.Same(inner, Rt.Find("SYS Data Manager/Inner"));
        Assert.DoesNotContain("SYS Data Manager.Destroyed", Calls.Of(Rt));
    }

    [Fact]
    public void A_duplicate_manager_in_the_new_scene_gives_way_to_a_survivor()
    {
        AddIslands();
        host.LoadScene(0);
        var survivor = Manager.Instance!;
        Rt.KeepAcrossScenes(survivor.SceneObject);
        Rt.Scenes.Load(1);
        // The load finishes at the end of the first frame. The second gives the duplicate's
        // destruction time to take effect before managers are counted.
        host.AdvanceFrames(2);
        Assert.Same(survivor, Manager.Instance);
        Assert.Single(Rt.FindObjectsOfType<Manager>());
    }

    /// <summary>
    /// The valid indexes are 0 and 1, so the cases sit just outside each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_build_index_outside_the_list_is_logged_and_nothing_changes(int index)
    {
        AddIslands();
        host.LoadScene(0);
        Rt.Scenes.Load(index);
        // The index is refused in the call itself, so no load is left waiting for the frame's end.
        Assert.False(Rt.Scenes.LoadPending);
        host.Step();
        Assert.Equal(("Island A", 0), Rt.Scenes.Active);
        Assert.Contains(Rt.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains(index.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        // The single load counted is the one that entered Island A.
        Assert.Equal(1, Rt.Scenes.LoadCount);
    }

    [Fact]
    public void Loading_at_once_from_inside_a_frame_waits_for_the_end_of_that_frame()
    {
        AddIslands();
        host.LoadScene(0);
        bool sawOld = false;
        Rt.FindObjectOfType<Probe>()!.WhenFrame = p =>
        {
            p.Scenes.LoadImmediately(1);
            // Read straight after the request, in the same callback: the caller is still alive and
            // the old scene still active, so the rest of the callback can use them.
            sawOld = p.IsAlive() && p.Scenes.Active.BuildIndex == 0;
        };
        host.Step();
        Assert.True(sawOld);
        Assert.Equal(1, Rt.Scenes.Active.BuildIndex);
        Assert.Equal(0, Rt.Failures.Count);
    }

    [Fact]
    public void A_delayed_destruction_of_an_old_scene_object_is_dropped_with_the_scene()
    {
        AddIslands();
        host.LoadScene(0);
        // 0.5 s is 25 frames of 0.02 s. The scene goes at the end of the first, and 40 frames run
        // well past the moment the destruction was due.
        Rt.Destroy(Rt.Find("Ground A"), 0.5f);
        Rt.Scenes.Load(1);
        host.AdvanceFrames(40);
        Assert.Equal(0, Rt.Failures.Count);
        Assert.NotNull(Rt.Find("Ground B"));
    }
}
