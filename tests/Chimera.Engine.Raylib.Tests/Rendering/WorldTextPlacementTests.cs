/*
 * Checks that WorldTextDrawer.Placement pulls a label toward the camera without shifting it on
 * screen, by transforming the label's middle and comparing directions from the camera.
 */
using System.Numerics;
using Chimera.Engine.Raylib;

namespace Chimera.Engine.Raylib.Tests.Rendering;

public class WorldTextPlacementTests
{
    [Theory]
    [InlineData(-0.8f, 0.3f, 4.3f)]
    [InlineData(2f, -1f, 10f)]
    [InlineData(0f, 0f, 3f)]
    public void A_labels_middle_drawn_at_the_batch_depth_stays_on_its_points_line_of_sight(float x, float y, float z)
    {
        var camera = new Vector3(0.5f, 2f, -1f);
        // The camera is away from the origin, so leaving its position out of the placement would
        // show.
        var at = camera + new Vector3(x, y, z);
        var m = WorldTextDrawer.Placement(at, camera, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, scale: 0.005f, size: 0.06f);

        var drawn = Vector3.Transform(new Vector3(0f, 0f, WorldTextDrawer.BatchDepth), m);

        var want = Vector3.Normalize(at - camera);
        var got = Vector3.Normalize(drawn - camera);
        // Directions are normalised, so only the angle counts; this limit allows about a quarter
        // of a degree.
        Assert.True(Vector3.Dot(want, got) > 0.99999f, $"the middle is drawn toward {got}, off the line toward {want}");
        Assert.True(Vector3.Distance(drawn, camera) < Vector3.Distance(at, camera), "the label is not in front of its point");
    }
}
