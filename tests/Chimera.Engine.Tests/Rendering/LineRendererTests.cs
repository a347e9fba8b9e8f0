/*
 * Checks the pieces a LineRenderer produces for drawing, without drawing them. A visitor collects
 * the pieces into a list, and the tests compare their end points and widths with values worked out
 * by hand for solid, looped, dashed and local-space lines.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.Rendering;

public class LineRendererTests
{
    /// <summary>
    /// A struct handed over by reference. Colours are ignored, so these tests say nothing about
    /// colour blending.
    /// </summary>
    struct Collect : ILinePieceVisitor
    {
        public List<(Vector3 A, Vector3 B, float Wa, float Wb)> Pieces;

        public void Piece(Vector3 start, Vector3 end, float startWidth, float endWidth, Color startColor, Color endColor) =>
            Pieces.Add((start, end, startWidth, endWidth));
    }

    static List<(Vector3 A, Vector3 B, float Wa, float Wb)> Pieces(LineRenderer line)
    {
        // The list must be created here, because a default struct would hold null and fail on the
        // first piece.
        var c = new Collect { Pieces = [] };
        line.VisitPieces(ref c);
        return c.Pieces;
    }

    static LineRenderer Line(HeadlessHost host, params Vector3[] points)
    {
        var line = host.Runtime.CreateObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        return line;
    }

    [Fact]
    public void A_solid_line_draws_each_segment_with_the_width_blended_along_it()
    {
        using var host = new HeadlessHost();
        var line = Line(host, Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 0, 3));
        // The segments are 1 and 3 long, 4 in total. The joint lies a quarter of the way along, so
        // its width is 1 - 1/4 = 0.75; blending by point index would give 0.5.
        line.StartWidth = 1f;
        line.EndWidth = 0f;
        var pieces = Pieces(line);
        Assert.Equal(2, pieces.Count);
        Assert.Equal(0.75f, pieces[0].Wb, 4);
        Assert.Equal(0f, pieces[1].Wb, 4);
    }

    [Fact]
    public void A_loop_joins_the_last_point_to_the_first()
    {
        using var host = new HeadlessHost();
        var line = Line(host, Vector3.Zero, Vector3.UnitX, Vector3.UnitZ);
        line.Loop = true;
        var pieces = Pieces(line);
        // Three points make two segments, and the loop adds a third from the last point back to
        // the first.
        Assert.Equal(3, pieces.Count);
        Assert.Equal(Vector3.Zero, pieces[2].B);
    }

    [Theory]
    [InlineData(0f, new[] { 0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f })]
    [InlineData(0.5f, new[] { 0f, 0.5f, 1.5f, 2.5f, 3.5f, 4.5f, 5.5f, 6.5f, 7.5f, 8.5f, 9.5f, 10f })]
    public void A_dashed_line_draws_dashes_and_gaps_along_its_length(float offset, float[] ends)
    {
        using var host = new HeadlessHost();
        var line = Line(host, Vector3.Zero, new Vector3(5, 0, 0), new Vector3(10, 0, 0));
        // Dash and gap repeat every 2 units. An offset of 0.5 starts halfway into a dash, giving 0
        // to 0.5, then 1.5 to 2.5, until the last dash is cut at the line's end, 9.5 to 10. The
        // middle point at x = 5 must not restart the pattern: with offset 0 the next dash starts
        // at 6, not at 5.
        line.DashLength = 1f;
        line.GapLength = 1f;
        line.DashOffset = offset;
        var xs = new List<float>();
        foreach (var p in Pieces(line))
        {
            xs.Add(p.A.X);
            xs.Add(p.B.X);
        }
        Assert.Equal(ends.Length, xs.Count);
        for (int i = 0; i < ends.Length; i++) Assert.Equal(ends[i], xs[i], 4);
    }

    [Fact]
    public void Points_in_local_space_follow_the_object()
    {
        using var host = new HeadlessHost();
        var line = Line(host, Vector3.Zero, Vector3.UnitX);
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 2, 0);
        // The point (1, 0, 0) is scaled to (3, 0, 0) and then moved up by 2. The drawn piece and
        // GetWorldPosition must agree on the result.
        line.Transform.LocalScale = new Vector3(3);
        var piece = Assert.Single(Pieces(line));
        Assert.Equal(new Vector3(3, 2, 0), piece.B);
        Assert.Equal(new Vector3(3, 2, 0), line.GetWorldPosition(1));
    }
}
