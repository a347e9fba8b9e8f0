/*
 * Drives PosedParts frame by frame without a GPU and checks which pieces it poses itself and which
 * it leaves to the batches. Frame is the heart of it: it moves some pieces, calls Begin, adds
 * every drawn piece, calls End and returns what each Add answered. Movement is noticed between
 * frames and members change only in a build, so the tests run set numbers of frames before they
 * look at Members, Rows or the build count. The last test skips the frames and checks the numbers
 * of a single row against matrix arithmetic.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Engine.Raylib;

namespace Chimera.Engine.Raylib.Tests.Rendering;

public sealed class PosedPartsTests : IDisposable
{
    const int InView = GeometryBatches.FlagVisible;
    const int Casts = GeometryBatches.FlagCasts;

    readonly HeadlessHost host = new();
    readonly PosedParts parts = new(maxParts: 64);
    /// <summary>
    /// Counts the frames in which Begin returned true, which is how a build shows itself here.
    /// </summary>
    int builds;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Without a mesh argument each piece gets its own new box, so changing one piece's mesh leaves
    /// the others alone.
    /// </summary>
    MeshRenderer Piece(string name, Mesh? mesh = null)
    {
        var r = host.Runtime.CreateObject(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Mesh.CreateBox(Vector3.One);
        return r;
    }

    /// <summary>One frame as the renderer runs it: the moving pieces move first; which of the pieces drawn were posed.</summary>
    bool[] Frame(MeshRenderer[] drawn, MeshRenderer[] moving, int flags = InView | Casts)
    {
        // The step is small but must come before Add, which is given the matrix of this frame.
        foreach (var r in moving) r.Transform.Position += new Vector3(0.01f, 0f, 0f);
        if (parts.Begin()) builds++;
        // ToArray makes the Add calls happen now. Left lazy, the query would run only after End,
        // when the caller reads the answers.
        var posed = drawn.Select(r => parts.Add(r, r.Mesh!, r.Transform.LocalToWorldMatrix, r.FinalColor, flags)).ToArray();
        parts.End();
        return posed;
    }

    void Frames(int count, MeshRenderer[] drawn, MeshRenderer[] moving)
    {
        for (int i = 0; i < count; i++) Frame(drawn, moving);
    }

    float FlagsOf(MeshRenderer r)
    {
        // Single throws when the renderer has no member or more than one, so asking for the flags
        // also checks membership.
        var member = parts.Members.Single(m => m.Renderer == r);
        // Rows is one flat array with RowFloats values per part: part 2 begins at 2 x RowFloats,
        // and FlagsAt is the place within the row.
        return parts.Rows[member.Part * PosedParts.RowFloats + PosedParts.FlagsAt];
    }

    [Fact]
    public void A_piece_is_posed_from_the_frame_after_it_starts_moving_and_goes_back_to_the_batches_once_it_has_stood_still()
    {
        var still = Piece("still");
        var walker = Piece("walker");
        MeshRenderer[] both = [still, walker];

        // Three frames show the delay: at first sight nothing has moved, in the second the walker
        // moves but is still batched, and in the third it is posed after the single build.
        Assert.Equal([false, false], Frame(both, moving: []));
        Assert.Equal([false, false], Frame(both, moving: [walker]));
        Assert.Equal([false, true], Frame(both, moving: [walker]));
        Assert.Equal(1, builds);
        Assert.Equal(1, parts.Drawn);
        Assert.Equal(InView | Casts, FlagsOf(walker));

        // Standing still it stays posed for a while, then the batches take it and the next build leaves it out.
        Frames(PosedParts.KeepFrames - 1, both, moving: []);
        // This is still frame number KeepFrames: the KeepFrames - 1 before it were let pass, and
        // now the batches have the walker again.
        Assert.Equal([false, false], Frame(both, moving: []));
        // The walker is still a member until the next build, so its row must carry no flags, or it
        // would be drawn twice.
        Assert.Equal(0f, FlagsOf(walker));
        // Enough frames for that next build, which counts as the second even though it leaves no
        // members.
        Frames(PosedParts.KeepFrames + 1, both, moving: []);
        Assert.Empty(parts.Members);
        Assert.Equal(2, builds);
    }

    [Fact]
    public void Pieces_that_start_moving_one_after_another_wait_for_one_build_at_most_every_few_frames()
    {
        var pieces = Enumerable.Range(0, 10).Select(i => Piece("piece " + i)).ToArray();
        // Piece 0 moves from the start and another joins every 3 frames, so ten pieces spread
        // their starts over 30 frames.
        for (int i = 0; i < pieces.Length; i++) Frames(3, pieces, moving: pieces[..(i + 1)]);
        // Gives the last piece time to get into a build.
        Frames(PosedParts.BuildEvery, pieces, moving: pieces);

        Assert.Equal(pieces.Length, parts.Members.Count);
        // Allows the first build, one for every BuildEvery of the 30 frames (whole-number
        // division), and one more for the frames after them. A build for each new piece would
        // exceed this when BuildEvery is well above 3.
        Assert.True(builds <= 1 + 3 * pieces.Length / PosedParts.BuildEvery + 1, $"{builds} builds");
        Assert.All(Frame(pieces, moving: pieces), Assert.True);
    }

    [Fact]
    public void What_the_gpu_cannot_pose_as_the_batches_would_stays_batched()
    {
        var mirrored = Piece("mirrored");
        // One negative axis makes the determinant -1, which turns the triangles' winding round.
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var large = Piece("large", Mesh.CreateSphere(0.5f, 80, 80));
        // Guards the test itself: with a smaller sphere the size limit would not be exercised.
        Assert.True(large.Mesh!.VertexCount > PosedParts.MaxPartVertices);
        MeshRenderer[] both = [mirrored, large];

        // Both move long enough for a build to have taken them if they were eligible.
        Frames(PosedParts.BuildEvery + 2, both, moving: both);

        Assert.Equal([false, false], Frame(both, moving: both));
        Assert.Empty(parts.Members);
    }

    [Fact]
    public void A_changed_mesh_is_drawn_by_the_batches_until_the_next_build_and_a_destroyed_piece_leaves_it()
    {
        var a = Piece("a");
        var b = Piece("b");
        MeshRenderer[] both = [a, b];
        Frames(3, both, moving: both);
        Assert.Equal([true, true], Frame(both, moving: both));

        // A member belongs to a renderer and its mesh together, so the new mesh sends a back to
        // the batches while b stays posed.
        a.Mesh = Mesh.CreateBox(new Vector3(2f));
        Assert.Equal([false, true], Frame(both, moving: both));
        Frames(PosedParts.BuildEvery, both, moving: both);
        Assert.Equal([true, true], Frame(both, moving: both));
        // The rebuilt member must hold the new mesh, not just the same renderer.
        Assert.Same(a.Mesh, parts.Members.Single(m => m.Renderer == a).Mesh);

        var c = Piece("c");
        Frames(3, [a, b, c], moving: [a, b, c]);
        host.Runtime.Destroy(b.SceneObject);
        // The step lets the destruction take effect before the next frames are added.
        host.Step();
        Frames(PosedParts.BuildEvery, [a, c], moving: [a, c]);
        // Sorting by name makes the check independent of the order of the members.
        Assert.Equal(new[] { a, c }, parts.Members.Select(m => m.Renderer).OrderBy(r => r.SceneObject.Name));
    }

    [Fact]
    public void A_piece_made_after_a_destroyed_one_counts_as_still_until_it_moves()
    {
        var old = Piece("old");
        Frames(3, [old], moving: [old]);
        host.Runtime.Destroy(old.SceneObject);
        host.Step();
        // Forgotten (every 120 frames) while standing still: what it left behind serves the next piece.
        Frames(PosedParts.KeepFrames + 120, [], moving: []);
        Assert.Empty(parts.Members);

        var fresh = Piece("fresh");
        // The old piece had moved 3 x 0.01 = 0.03 along x. Had its last placement been inherited,
        // the fresh piece would seem to move in its first frame and be posed.
        Frames(PosedParts.BuildEvery + 2, [fresh], moving: []);
        Assert.Equal([false], Frame([fresh], moving: []));
        Assert.Empty(parts.Members);
        // Its first real move follows the usual rule: batched in this frame, posed once a build
        // has taken it in.
        Assert.Equal([false], Frame([fresh], moving: [fresh]));
        Frames(PosedParts.BuildEvery, [fresh], moving: [fresh]);
        Assert.Equal([true], Frame([fresh], moving: [fresh]));
    }

    /// <summary>
    /// Each row gives the parent's position, angles and scale, then the child's angles.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Placements => new()
    {
        // Parent turned and stretched, child turned again: the child's matrix shears.
        { new Vector3(1f, 2f, 3f), new Vector3(30f, 45f, 0f), new Vector3(2f, 0.5f, 1f), new Vector3(0f, 60f, 20f) },
        { new Vector3(-4f, 0f, 7f), new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f), new Vector3(90f, 0f, 0f) },
        { new Vector3(0f, -1f, 0f), new Vector3(10f, 200f, 5f), new Vector3(0.3f, 3f, 1.5f), new Vector3(0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_row_places_points_and_normals_as_the_batches_do(Vector3 at, Vector3 parentEuler, Vector3 parentScale, Vector3 childEuler)
    {
        var parent = host.Runtime.CreateObject("parent").Transform;
        parent.Position = at;
        parent.EulerAngles = parentEuler;
        parent.LocalScale = parentScale;
        var child = Piece("child");
        child.Transform.SetParent(parent);
        child.Transform.LocalPosition = new Vector3(0.5f, 1f, -0.2f);
        child.Transform.LocalEulerAngles = childEuler;
        var m = child.Transform.LocalToWorldMatrix;

        var row = new float[PosedParts.RowFloats];
        // The 5 beside the visible flag shows that the other bits pass through the row unchanged.
        PosedParts.Row(row, m, new Color(0.2f, 0.4f, 0.6f), 5 | InView);

        // Normals need the inverse transpose under uneven stretch: a scale of (2, 0.5, 1)
        // multiplies them by (0.5, 2, 1). The scales used here have no zero, so the inverse
        // exists.
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var p = new Vector3(0.3f, -0.7f, 1.1f);
        var n = Vector3.Normalize(new Vector3(-0.2f, 0.9f, 0.4f));
        // Floats 0 to 11 are three groups of four, one for each of x, y and z. With w = 1 the
        // fourth float adds the translation, so the first group stands for M11, M21, M31 and M41
        // of the row-vector matrix.
        var placed = new Vector3(Dot(row, 0, new Vector4(p, 1f)), Dot(row, 4, new Vector4(p, 1f)), Dot(row, 8, new Vector4(p, 1f)));
        // Floats 12 to 23 do the same for normals; w = 0 leaves the fourth float of each group
        // out, since a direction has no position.
        var turned = new Vector3(Dot(row, 12, new Vector4(n, 0f)), Dot(row, 16, new Vector4(n, 0f)), Dot(row, 20, new Vector4(n, 0f)));
        Assert.True(Vector3.Distance(Vector3.Transform(p, m), placed) < 1e-4f, $"{placed}");
        Assert.True(Vector3.Distance(Vector3.TransformNormal(n, normalMatrix), turned) < 1e-4f, $"{turned}");
        // The last four floats are red, green, blue and the flags.
        Assert.Equal([0.2f, 0.4f, 0.6f, 5 | InView], row[24..]);
    }

    static float Dot(float[] row, int at, Vector4 v) => row[at] * v.X + row[at + 1] * v.Y + row[at + 2] * v.Z + row[at + 3] * v.W;
}
