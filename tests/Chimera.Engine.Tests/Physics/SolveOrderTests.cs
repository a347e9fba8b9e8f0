using System.Numerics;

namespace Chimera.Engine.Tests.Physics;

/// <summary>
/// A run repeats whatever order the library's broad phase meets its pairs in. That order comes from a
/// hash of the pairs' tree nodes, seeded anew in every process, so two processes (a recording and its
/// replay) meet the same contacts in different orders; here the order is changed in one process by
/// giving the same bodies other tree nodes. The library's worker threads change nothing either.
/// </summary>
public class SolveOrderTests
{
    /// <summary>
    /// The exact bits of every ball's position after a tumbling pile has fallen onto a floor. Colliders
    /// made and removed first (<paramref name="leftBefore"/> of them) leave free tree nodes that the
    /// pile's shapes then take: its pairs hash to other slots, while its bodies, the order of their ids
    /// and its steps stay the same.
    /// </summary>
    static uint[] Pile(int leftBefore, bool multiThreaded)
    {
        using var scene = new PhysicsScene();
        scene.World.MultiThreaded = multiThreaded;
        var gone = new List<SceneObject>();
        for (int i = 0; i < leftBefore; i++) gone.Add(scene.Box("gone " + i, new Vector3(100f + 3f * i, 0f, 0f), Vector3.One));
        scene.Steps(1);
        foreach (var obj in gone) scene.Runtime.Destroy(obj);
        scene.Steps(1);

        scene.Floor("floor", 20f);
        var random = new Random(7);
        var balls = new List<SceneObject>();
        for (int i = 0; i < 48; i++)
        {
            var jitter = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 0.2f;
            var at = new Vector3(i % 4 * 0.9f - 1.35f, 1f + i / 16 * 0.9f, i / 4 % 4 * 0.9f - 1.35f) + jitter;
            balls.Add(scene.Ball("ball " + i, at, 0.5f, body: true));
        }
        scene.Steps(120);
        Assert.Equal(0, scene.Runtime.Failures.Count);

        var bits = new uint[balls.Count * 3];
        for (int i = 0; i < balls.Count; i++)
        {
            var p = balls[i].Transform.Position;
            bits[3 * i] = BitConverter.SingleToUInt32Bits(p.X);
            bits[3 * i + 1] = BitConverter.SingleToUInt32Bits(p.Y);
            bits[3 * i + 2] = BitConverter.SingleToUInt32Bits(p.Z);
        }
        return bits;
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(17, false)]
    [InlineData(300, false)]
    [InlineData(0, true)]
    [InlineData(17, true)]
    public void A_pile_ends_bit_for_bit_the_same_when_its_pairs_are_met_in_another_order(int leftBefore, bool multiThreaded)
    {
        var first = Pile(leftBefore: 0, multiThreaded: false);
        Assert.Equal(first, Pile(leftBefore, multiThreaded));
    }
}
