/*
 * Tests the coast shapes as plain geometry, with no game world running. The field is positive on
 * land, negative at sea and about zero on the shoreline, and the other members are checked against
 * that sign.
 */
using System.Numerics;

namespace Chimera.Content.Tests.Islands;

/// <summary>One radius gives a coast's field, its points and their way out to sea: they must agree, or walls and boats stand off the shore.</summary>
public class CoastTests
{
    public static TheoryData<string> Coasts => ["Island1", "Island2", "Island3", "Island3 stack"];

    static Coast Of(string name) => name switch
    {
        "Island1" => Island1.Coast,
        "Island2" => Island2.Coast,
        "Island3" => Island3.Coast,
        _ => Island3.StackCoast,
    };

    [Theory]
    [MemberData(nameof(Coasts))]
    public void Each_coast_point_lies_on_the_field_edge_with_land_behind_it_and_sea_ahead(string name)
    {
        var coast = Of(name);
        // Samples the full circle at 90 angles, 4 degrees apart, then steps 0.2 to either side of
        // the shoreline along the outward direction.
        for (int i = 0; i < 90; i++)
        {
            float angle = i * MathF.Tau / 90f;
            var p = coast.Point(angle);
            var o = coast.Outward(p);
            Assert.InRange(coast.Field(p.X, p.Y), -1e-3f, 1e-3f);
            Assert.True(coast.Field(p.X - o.X * 0.2f, p.Y - o.Y * 0.2f) > 0f, $"no land inside {p} at {angle}");
            Assert.True(coast.Field(p.X + o.X * 0.2f, p.Y + o.Y * 0.2f) < 0f, $"no sea outside {p} at {angle}");
        }
    }

    [Theory]
    [InlineData("Island1", 0.8f, 1f)]
    [InlineData("Island2", -3f, -1f)]
    [InlineData("Island3", -5f, 1f)]
    public void The_edge_along_a_line_is_where_the_land_ends(string name, float z, float direction)
    {
        var coast = Of(name);
        float x = coast.EdgeX(z, direction);
        Assert.True(coast.Field(x, z) <= 0f);
        // Stepping 0.02 back against the direction must land inside: with direction -1 the tested
        // point is x + 0.02. Together the two checks pin the edge to that width.
        Assert.True(coast.Field(x - 0.02f * direction, z) > 0f);
    }
}
