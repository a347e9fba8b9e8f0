/*
 * Checks the dashed line a parabola component draws along its path, with and without a wall in the
 * way. Every test gets its world from the Guide helper, which builds the scene, runs two frames
 * and leaves the world for the test to dispose. With a velocity of 1 along +z, Z grows by one unit
 * per path second, so HitTime and CurrentTimeOffset can be compared directly with segment
 * positions.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.World;

public class ParabolaTests
{
    const float Break = 0.05f, Velocity = 1f;
    /// <summary>
    /// A dash and its break together take 0.075 + 0.05 = 0.125 path seconds, the period the tests
    /// below count in.
    /// </summary>
    const float Segment = 3f / 40f;

    /// <summary>A guide facing +z under "player" at the origin; a wall on "WALL" whose near face is at <paramref name="wallAt"/>.</summary>
    static (TestWorld World, parabola Guide, Material Material) Guide(float? wallAt)
    {
        var world = new TestWorld();
        parabola guide = null!;
        var material = new Material("guide");
        world.Build(rt =>
        {
            var player = rt.CreateObject("player");
            var obj = rt.CreateObject("guide", player.Transform);
            guide = obj.AddComponent<parabola>();
            guide.HitLayer = Layers.Mask("WALL");
            guide.LineMaterial = material;
            guide.segmentBreak = Break;
            guide.startVelocity = Velocity;
            if (wallAt is { } z)
            {
                var wall = rt.CreateObject("wall");
                wall.LayerName = "WALL";
                // The box is 1 deep and placed by its centre, so half a unit is added: for 1.9 the
                // centre is at 2.4 and the near face at 1.9.
                wall.Transform.Position = new Vector3(0, 0, z + 0.5f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 1f);
            }
            // Something in the way that is not on the guide's layers.
            var bush = rt.CreateObject("bush");
            // The bush spans z 0.4 to 0.8, nearer than the wall at 1.9, so a guide that ignored
            // HitLayer would stop here.
            bush.Transform.Position = new Vector3(0, 0, 0.6f);
            bush.AddComponent<SphereCollider>().Radius = 0.2f;
        });
        world.Frames(2);
        return (world, guide, material);
    }

    /// <summary>
    /// Keeps the list's order, so a result can be compared with the first segments of the list.
    /// </summary>
    static List<LineRenderer> Shown(parabola guide) => guide.LineRendererList.Where(l => l.Enabled).ToList();

    [Fact]
    public void The_guide_makes_forty_hidden_segments_once()
    {
        var (world, guide, material) = Guide(null);
        using var _ = world;
        // A guide that made its segments on each frame would hold more than 40 by now.
        world.Frames(10);

        Assert.Equal(40, guide.LineRendererList.Count);
        Assert.Equal(40, guide.Transform.ChildCount);
        for (int i = 0; i < 40; i++)
        {
            var line = guide.LineRendererList[i];
            Assert.Equal("Arc_" + i, line.SceneObject.Name);
            Assert.Equal(guide.Transform, line.Transform.Parent);
            Assert.Equal(0.1f, line.StartWidth);
            Assert.Equal(0.1f, line.EndWidth);
            Assert.Same(material, line.Material);
            Assert.False(line.CastShadows || line.ReceiveShadows);
        }
    }

    [Fact]
    public void With_no_obstacle_all_forty_segments_show_and_the_dashes_reach_past_three_path_seconds()
    {
        var (world, guide, _) = Guide(null);
        using var _ = world;

        Assert.Equal(float.MaxValue, guide.HitTime);
        Assert.Equal(40, Shown(guide).Count);
        var last = guide.LineRendererList[39];
        float reach = last.GetPosition(1).Z;
        // The last dash starts 39 periods after the offset: 39 * 0.125 + 0.075 = 4.95, plus the
        // offset.
        Assert.Equal(guide.CurrentTimeOffset + 39 * (Segment + Break) + Segment, reach, 3);
        Assert.True(reach > 3f * Velocity);
        var first = guide.LineRendererList[0];
        Assert.Equal(Segment * Velocity, first.GetPosition(1).Z - first.GetPosition(0).Z, 4);
    }

    [Fact]
    public void The_dashes_march_forward_and_wrap_every_dash_period()
    {
        var (world, guide, _) = Guide(null);
        using var _ = world;
        float previous = guide.CurrentTimeOffset, highest = 0f;
        int wraps = 0;

        for (int i = 0; i < 120; i++)
        {
            world.Frames(1);
            float now = guide.CurrentTimeOffset;
            if (now < previous) wraps++;
            highest = MathF.Max(highest, now);
            previous = now;
        }

        // 2 s at a fifth of the time: one dash period (0.125 path s) is 0.625 s.
        Assert.InRange(wraps, 2, 4);
        Assert.True(highest <= Segment + Break);
    }

    [Fact]
    public void The_path_stops_before_the_first_obstacle_on_its_layers()
    {
        var (world, guide, _) = Guide(1.9f);
        using var _ = world;

        Assert.Equal(1.9f / Velocity, guide.HitTime, 3);
        var shown = Shown(guide);
        // A dash shows only if its whole period, break included, fits before the hit. With an
        // offset of 0.1, (1.9 - 0.1) / 0.125 = 14.4, so 14 show.
        int expected = (int)MathF.Floor((guide.HitTime - guide.CurrentTimeOffset) / (Segment + Break));
        Assert.Equal(expected, shown.Count);
        Assert.Equal(guide.LineRendererList.Take(expected), shown);
        Assert.All(shown, l => Assert.True(l.GetPosition(1).Z < 1.9f));
    }

    [Fact]
    public void An_obstacle_nearer_than_the_first_dash_shows_no_segment()
    {
        var (world, guide, _) = Guide(0.1f);
        using var _ = world;

        Assert.True(guide.HitTime < guide.CurrentTimeOffset + Segment + Break);
        Assert.Empty(Shown(guide));
    }

    [Fact]
    public void Drawing_the_guide_allocates_nothing_per_frame()
    {
        var (world, _, _) = Guide(1.9f);
        using var _ = world;

        // The wall stays in, so the measured frames cover both shown and hidden segments.
        world.Host.RunMeasured(1.5f, warmupSeconds: 0.5f);

        Assert.Equal(0, world.Host.AllocatedBytesPerFrame);
    }
}
