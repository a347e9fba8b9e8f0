/*
 * Checks airwall pieces, thin colliders under a ground object that work out which way they face
 * from their offset to it and vanish when they meet a piece of neighbouring ground. Piece and
 * Ground lay out the scene inside a world's Build callback; the tests then advance physics steps
 * or seconds and read the piece's dir, its name and whether it is still alive. The last test runs
 * a ring of pieces to show that their steady probing allocates nothing.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.World;

public class BoundaryTests
{
    /// <summary>A wall piece, tagged and layered "airwall", a thin box, at <paramref name="at"/> under <paramref name="ground"/>.</summary>
    static SceneObject Piece(Runtime rt, Transform ground, Vector3 at, string tag = "airwall")
    {
        var piece = rt.CreateObject("Air Wall", ground);
        piece.Tag = tag;
        piece.LayerName = "airwall";
        piece.Transform.Position = at;
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 2f, 0.1f);
        piece.AddComponent<airwall>();
        return piece;
    }

    /// <summary>
    /// A bare transform with no collider: it serves as the pieces' parent and as the point their
    /// offset is measured from, and can't be touched itself.
    /// </summary>
    static Transform Ground(Runtime rt, Vector3 at)
    {
        var ground = rt.CreateObject("ground");
        ground.Transform.Position = at;
        return ground.Transform;
    }

    /// <summary>
    /// The directions are 1 for +z, 2 for +x, 3 for -z and 4 for -x. On a tie the sign of z
    /// decides, and a zero offset gives 3.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 2)]
    [InlineData(-3f, 0.5f, 4)]
    [InlineData(0.5f, 3f, 1)]
    [InlineData(0f, -3f, 3)]
    [InlineData(2f, 2f, 1)]
    [InlineData(2f, -2f, 3)]
    [InlineData(0f, 0f, 3)]
    public void A_piece_faces_out_along_its_larger_offset_from_the_ground_and_an_even_one_counts_as_z(float x, float z, int dir)
    {
        using var world = new TestWorld();
        SceneObject piece = null!;
        // The ground stands away from the origin so that an offset taken from the world position
        // would fail: for (0.5, 3) the piece is at x 5.5, z -1, where x is the larger, yet 1 is
        // expected.
        world.Build(rt => piece = Piece(rt, Ground(rt, new Vector3(5f, 0f, -4f)), new Vector3(5f + x, 1f, -4f + z)));

        world.PhysicsSteps(1);

        Assert.Equal(dir, piece.GetComponent<airwall>()!.dir);
        Assert.Equal(dir.ToString(), piece.Name);
    }

    [Fact]
    public void Two_pieces_facing_each_other_from_joined_ground_both_go_three_quarters_of_a_second_later()
    {
        using var world = new TestWorld();
        SceneObject a = null!, b = null!, far = null!;
        world.Build(rt =>
        {
            var left = Ground(rt, Vector3.Zero);
            var right = Ground(rt, new Vector3(2.2f, 0f, 0f));
            // Piece a is at +1 from its ground and faces +x; b is at 1.1 - 2.2 = -1.1 from its own
            // and faces -x. Both boxes are 0.1 wide, so their faces meet at x = 1.05.
            a = Piece(rt, left, new Vector3(1f, 1f, 0f));
            b = Piece(rt, right, new Vector3(1.1f, 1f, 0f));
            far = Piece(rt, left, new Vector3(-1f, 1f, 0f));
        });

        world.Seconds(0.7f);
        Assert.True(a.IsAlive() && b.IsAlive());

        world.Seconds(0.1f);
        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        // On the same ground as a but meeting nothing, so it has to survive.
        Assert.True(far.IsAlive());
    }

    [Fact]
    public void Pieces_whose_ground_is_switched_off_before_they_go_still_go_once_it_is_back()
    {
        using var world = new TestWorld();
        Transform left = null!, right = null!;
        SceneObject a = null!, b = null!;
        world.Build(rt =>
        {
            left = Ground(rt, Vector3.Zero);
            right = Ground(rt, new Vector3(2.2f, 0f, 0f));
            a = Piece(rt, left, new Vector3(1f, 1f, 0f));
            b = Piece(rt, right, new Vector3(1.1f, 1f, 0f));
        });
        // Inside the 0.75 s wait, so the pieces are switched off before they would go.
        world.Seconds(0.3f);
        left.SceneObject.SetActive(false);
        right.SceneObject.SetActive(false);
        world.Seconds(1f);
        Assert.True(a.IsAlive() && b.IsAlive());

        left.SceneObject.SetActive(true);
        right.SceneObject.SetActive(true);
        // Longer than the whole wait, so the test holds whether the wait resumes or begins again.
        world.Seconds(1f);

        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void A_piece_touched_only_by_untagged_scenery_stays()
    {
        using var world = new TestWorld();
        SceneObject piece = null!;
        world.Build(rt =>
        {
            piece = Piece(rt, Ground(rt, Vector3.Zero), new Vector3(1f, 1f, 0f));
            // Gets neither the tag nor the layer that Piece sets, and stands on the +x side, the
            // way the piece faces.
            var rock = rt.CreateObject("rock");
            rock.Transform.Position = new Vector3(1.15f, 1f, 0f);
            rock.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1f, 1f);
        });

        world.Seconds(2f);

        Assert.True(piece.IsAlive());
    }

    [Fact]
    public void Wall_pieces_probing_every_step_allocate_nothing()
    {
        using var world = new TestWorld();
        world.Build(rt =>
        {
            var ground = Ground(rt, Vector3.Zero);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8;
                // Neighbours on this ring of radius 4 are about 3 units apart, so no two pieces
                // meet and all eight go on probing throughout.
                Piece(rt, ground, new Vector3(MathF.Sin(a) * 4f, 1f, MathF.Cos(a) * 4f));
            }
        });

        // The warm-up keeps the one-time work of the first steps, such as naming the pieces, out
        // of the measurement.
        world.Host.RunMeasured(4f, warmupSeconds: 2f);

        Assert.Equal(0, world.Host.AllocatedBytesPerFrame);
    }
}
