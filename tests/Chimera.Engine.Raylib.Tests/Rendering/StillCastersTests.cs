using System.Numerics;
using Chimera.Engine;
using Chimera.Engine.Raylib;

namespace Chimera.Engine.Raylib.Tests.Rendering;

public sealed class StillCastersTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly StillCasters still = new();
    readonly List<MeshRenderer> casters = [];

    MeshRenderer Caster(string name)
    {
        var r = host.Runtime.CreateObject(name).AddComponent<MeshRenderer>();
        r.Mesh = Mesh.CreateBox(Vector3.One);
        casters.Add(r);
        return r;
    }

    /// <summary>One frame as the renderer runs it: which casters are still, and whether the map was drawn.</summary>
    (bool[] Still, bool Drawn) Frame(bool mapInvalid = false)
    {
        still.Begin(mapInvalid);
        var result = casters.Select(r => still.IsStill(r, r.Mesh!)).ToArray();
        bool draw = still.End();
        if (draw) still.Drawn();
        return (result, draw);
    }

    public void Dispose() => host.Dispose();

    void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    [Fact]
    public void A_caster_joins_the_map_once_it_has_kept_its_pose_and_the_map_is_then_left_alone()
    {
        var a = Caster("A");
        var first = Frame();
        Assert.True(first.Drawn);
        Assert.False(first.Still[0]);

        Frames(StillCasters.SettleFrames - 2);
        var settling = Frame();
        Assert.False(settling.Still[0]);
        Assert.False(settling.Drawn);

        var joined = Frame();
        Assert.True(joined.Still[0]);
        Assert.True(joined.Drawn);
        Assert.Equal(1, still.InMap);

        var after = Frame();
        Assert.True(after.Still[0]);
        Assert.False(after.Drawn);
        Assert.Same(a, casters[0]);
    }

    [Fact]
    public void Moving_a_caster_in_the_map_takes_it_out_and_redraws_the_map_without_it()
    {
        var a = Caster("A");
        Caster("B");
        Frames(StillCasters.SettleFrames + 2);

        a.Transform.Position += Vector3.UnitX;
        var moved = Frame();
        Assert.Equal([false, true], moved.Still);
        Assert.True(moved.Drawn);
        Assert.Equal(1, still.InMap);

        // Still again: it waits out the settling time before it rejoins.
        Frames(StillCasters.SettleFrames - 1);
        var back = Frame();
        Assert.Equal([true, true], back.Still);
        Assert.True(back.Drawn);
        Assert.False(Frame().Drawn);
    }

    [Fact]
    public void A_caster_that_keeps_moving_stays_out_of_the_map_and_never_redraws_it()
    {
        var spinning = Caster("Spinning");
        Caster("Rock");
        for (int i = 0; i < 300; i++)
        {
            spinning.Transform.Rotate(Vector3.UnitY, 2f);
            var frame = Frame();
            Assert.False(frame.Still[0]);
            // Drawn at the start and once when the rock settles; never for the spinning one.
            Assert.Equal(i == 0 || i == StillCasters.SettleFrames, frame.Drawn);
        }
    }

    [Fact]
    public void The_map_is_drawn_again_when_a_caster_leaves_it_changes_its_mesh_or_the_light_box_moves()
    {
        var a = Caster("A");
        var b = Caster("B");
        Frames(StillCasters.SettleFrames + 2);

        // The light box moved: every still caster stays still, drawn into the new map.
        var relit = Frame(mapInvalid: true);
        Assert.Equal([true, true], relit.Still);
        Assert.True(relit.Drawn);

        a.Mesh!.MarkChanged();
        Assert.True(Frame().Drawn);
        Frames(StillCasters.SettleFrames + 2);

        // Switched off, destroyed or no longer casting: the renderer is simply not reported.
        casters.Remove(b);
        var gone = Frame();
        Assert.True(gone.Drawn);
        Assert.Equal(1, still.InMap);
        Assert.False(Frame().Drawn);
    }

    [Fact]
    public void A_caster_made_after_a_destroyed_one_settles_from_scratch()
    {
        var old = Caster("old");
        Frames(StillCasters.SettleFrames + 2);
        Assert.Equal(1, still.InMap);

        // Destroyed and forgotten (every 120 frames): what the renderer left behind serves the next one.
        host.Runtime.Destroy(old.SceneObject);
        host.Step();
        casters.Remove(old);
        Frames(120);
        var fresh = Caster("fresh");
        fresh.Mesh = old.Mesh;

        var first = Frame();
        Assert.False(first.Still[0]);
        Frames(StillCasters.SettleFrames - 2);
        Assert.False(Frame().Still[0]);
        var joined = Frame();
        Assert.True(joined.Still[0]);
        Assert.True(joined.Drawn);
        Assert.Equal(1, still.InMap);
        Assert.Same(fresh, casters[0]);
    }
}
