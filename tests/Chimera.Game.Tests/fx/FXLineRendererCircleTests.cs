/*
 * Checks the points that `FXLineRendererCircle` writes into the `LineRenderer` on the same object.
 * The asserts follow the build or a property write directly, with no frame run, so the circle must
 * be up to date at once.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.FX;

public class FXLineRendererCircleTests
{
    [Fact]
    public void Four_vertices_of_radius_two_draw_a_closed_local_square_starting_on_plus_x()
    {
        using var world = new TestWorld();
        LineRenderer line = null!;
        world.Build(rt =>
        {
            var obj = rt.CreateObject("ring");
            line = obj.AddComponent<LineRenderer>();
            var circle = obj.AddComponent<FXLineRendererCircle>();
            // These fields are set after `AddComponent` and still count, so the circle is drawn
            // from them later in the build.
            circle.vertexCount = 4;
            circle.radius = 2f;
        });

        Assert.True(line.Loop);
        Assert.False(line.UseWorldSpace);
        Assert.Equal(0.2f, line.WidthMultiplier);
        // Point i sits at i * 90 degrees with the cosine on X and the sine on Z, so point 1 is (0,
        // 0, 2).
        Vector3[] expected = [new(2, 0, 0), new(0, 0, 2), new(-2, 0, 0), new(0, 0, -2)];
        Assert.Equal(4, line.PositionCount);
        // Sine and cosine of a right angle are not exact in floats, hence the tolerance.
        for (int i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(expected[i], line.GetPosition(i)) < 1e-5f, $"point {i} at {line.GetPosition(i)}");
    }

    [Fact]
    public void Writing_a_property_rebuilds_the_circle()
    {
        using var world = new TestWorld();
        LineRenderer line = null!;
        FXLineRendererCircle circle = null!;
        world.Build(rt =>
        {
            var obj = rt.CreateObject("ring");
            line = obj.AddComponent<LineRenderer>();
            circle = obj.AddComponent<FXLineRendererCircle>();
        });
        Assert.Equal(40, line.PositionCount);

        circle.Radius = 3f;
        circle.VertexCount = 6;
        circle.LineWitdh = 0.5f;

        Assert.Equal(6, line.PositionCount);
        Assert.Equal(new Vector3(3, 0, 0), line.GetPosition(0));
        Assert.Equal(0.5f, line.WidthMultiplier);
    }
}
