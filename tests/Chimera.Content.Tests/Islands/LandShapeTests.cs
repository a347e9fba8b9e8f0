/*
 * Cuts one test land shape twice, with and without merging cells into larger squares, and compares
 * the triangles and coast segments. The callback passed to Cut decides where squares are allowed,
 * so the tests can permit them everywhere, nowhere or on one side of a line. Area and corner
 * positions then show whether merging changed the land or broke its joins.
 */
using System.Numerics;

namespace Chimera.Content.Tests.Islands;

/// <summary>The land's top cut with even squares against the plain cut by cells.</summary>
public class LandShapeTests
{
    /// <summary>A round island of radius 4 with a round pond of radius 1.2 off its middle, on cells of 0.5.</summary>
    static readonly LandShape Pond = new((x, z) =>
    {
        // Both distances are positive on land, and the smaller one wins. At (-2, 0) they are 2 and
        // 2.3, giving land; at (1.5, 0) they are 2.5 and -1.2, giving water.
        float island = 4f - MathF.Sqrt(x * x + z * z);
        float pond = MathF.Sqrt((x - 1.5f) * (x - 1.5f) + z * z) - 1.2f;
        return MathF.Min(island, pond);
    }, -5f, -5f, 5f, 5f, 0.5f);

    /// <summary>
    /// Half the absolute cross product of two sides, so the winding of a triangle does not matter:
    /// legs of 0.5 and 0.5 give 0.125.
    /// </summary>
    static float Area(List<(Vector2 A, Vector2 B, Vector2 C)> triangles) =>
        triangles.Sum(t => MathF.Abs((t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.C.X - t.A.X) * (t.B.Y - t.A.Y)) * 0.5f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Squares_cover_the_same_land_and_coast_as_the_cells(bool even)
    {
        var cells = new List<(Vector2, Vector2, Vector2)>();
        var cellCoast = new List<LandShape.Segment>();
        Pond.Cut(cells, cellCoast);
        var squares = new List<(Vector2, Vector2, Vector2)>();
        var squareCoast = new List<LandShape.Segment>();
        Pond.Cut(squares, squareCoast, (_, _) => even);

        Assert.Equal(Area(cells), Area(squares), 3);
        // Compared segment by segment and in order, so merging may not touch the coast at all.
        Assert.Equal(cellCoast, squareCoast);
        if (even) Assert.True(squares.Count < cells.Count, $"{squares.Count} faces for {cells.Count} cells");
        else Assert.Equal(cells.Count, squares.Count);
    }

    [Fact]
    public void No_corner_of_the_squared_cut_lies_inside_another_face_s_edge()
    {
        var squares = new List<(Vector2 A, Vector2 B, Vector2 C)>();
        // Squares only where x < 1: squares of every size meet cells along the line.
        Pond.Cut(squares, [], (min, max) => max.X <= 1f);
        var cells = new List<(Vector2, Vector2, Vector2)>();
        Pond.Cut(cells, []);
        Assert.True(squares.Count < cells.Count);
        // Distinct compares coordinates exactly; corners that differ by rounding stay separate,
        // which is why the edge test below has a tolerance.
        var corners = squares.SelectMany(t => new[] { t.A, t.B, t.C }).Distinct().ToArray();
        var misses = new List<string>();
        foreach (var (a, b, c) in squares)
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                foreach (var v in corners)
                {
                    var pq = q - p;
                    var pv = v - p;
                    // Position along the edge, 0 at p and 1 at q, while off is the distance from
                    // its line. For an edge from (0, 0) to (1, 0), a corner at (0.5, 0) gives 0.5
                    // and 0: a join where the surface could crack.
                    float along = Vector2.Dot(pv, pq) / pq.LengthSquared();
                    float off = MathF.Abs(pq.X * pv.Y - pq.Y * pv.X) / pq.Length();
                    if (along > 1e-4f && along < 1f - 1e-4f && off < 1e-4f) misses.Add($"{v} on the edge {p} to {q}");
                }
        Assert.True(misses.Count == 0, string.Join("\n", misses.Take(10)));
    }
}
