/*
 * Checks that a collider whose object is rescaled behaves like one built at the new size. Make and
 * AddShape build the same object in two scenes: one is created at another scale and then changed
 * to Final, the other starts at Final. Both get the same steps or queries, and the results must be
 * equal to the last bit. Two further tests measure allocations while the scale changes at each
 * step, and check that a sleeping crate reacts when the box under it grows.
 */
using System.Numerics;

namespace Chimera.Engine.Tests.Physics;

public class RescaleTests
{
    /// <summary>
    /// These names select the branch in AddShape, where any name other than box or sphere builds a
    /// capsule.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "box", "sphere", "capsule" };

    /// <summary>
    /// Box and sphere get a centre off the object's origin, so a rescale has to move the shape as
    /// well as resize it: at Final the box's offset of 0.1 becomes 0.17.
    /// </summary>
    static Collider AddShape(SceneObject obj, string kind)
    {
        switch (kind)
        {
            case "box":
                var box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector3(1f, 0.5f, 2f);
                box.Center = new Vector3(0.1f, 0f, 0f);
                return box;
            case "sphere":
                var ball = obj.AddComponent<SphereCollider>();
                ball.Center = new Vector3(0f, 0.1f, 0f);
                return ball;
            default:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Direction = 0;
                return capsule;
        }
    }

    static SceneObject Make(PhysicsScene scene, string kind, Vector3 at, Vector3 scale, bool body)
    {
        var obj = scene.Runtime.CreateObject(kind);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = scale;
        // The body is added before the shape, and both twins go through this same order, so they
        // differ just in how they came to their scale.
        if (body) obj.AddComponent<Body>().Mass = 3f;
        AddShape(obj, kind);
        return obj;
    }

    /// <summary>
    /// Differs on each axis, so a rescale that used one factor for all three would show up.
    /// </summary>
    static readonly Vector3 Final = new(1.7f, 1.3f, 1.5f);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_body_grown_step_by_step_falls_and_rests_exactly_like_a_twin_built_at_its_final_size(string kind)
    {
        Vector3 start = new(0f, 3f, 0f);
        using var grown = new PhysicsScene();
        grown.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var a = Make(grown, kind, start, new Vector3(0.2f), body: true);
        // Growing changes the body's frozen pose only through the transform, so hold it still while growing.
        a.GetComponent<Body>()!.UseGravity = false;
        // Thirty rescales with a step after each take the collider through many sizes, so an error
        // that builds up from one change to the next would remain in the final shape.
        for (int i = 1; i <= 30; i++)
        {
            a.Transform.LocalScale = Vector3.Lerp(new Vector3(0.2f), Final, i / 30f);
            grown.Steps(1);
        }
        // Everything the growing phase could have altered is now put back: scale, pose, both
        // velocities and gravity. The comparison is exact, so any remainder would make the twins
        // drift apart.
        a.Transform.LocalScale = Final;
        a.Transform.SetPositionAndRotation(start, Quaternion.Identity);
        var bodyA = a.GetComponent<Body>()!;
        bodyA.Velocity = Vector3.Zero;
        bodyA.AngularVelocity = Vector3.Zero;
        bodyA.UseGravity = true;

        using var fresh = new PhysicsScene();
        fresh.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var b = Make(fresh, kind, start, Final, body: true);
        var bodyB = b.GetComponent<Body>()!;

        // Runs 120 steps, or 2.4 s, and compares after each one, so the first step at which the
        // twins part is the one that fails.
        for (int i = 0; i < 120; i++)
        {
            grown.Steps(1);
            fresh.Steps(1);
            Assert.Equal(b.Transform.Position, a.Transform.Position);
            Assert.Equal(b.Transform.Rotation, a.Transform.Rotation);
            Assert.Equal(bodyB.Velocity, bodyA.Velocity);
        }
        Assert.Equal(bodyB.WorldCenterOfMass, bodyA.WorldCenterOfMass);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Rays_and_overlaps_see_a_rescaled_collider_exactly_as_a_fresh_one_of_that_size(string kind)
    {
        // Runs once for a collider without a body and once with a kinematic body, which stays in
        // place and does not fall between the steps.
        foreach (bool body in new[] { false, true })
        {
            using var grown = new PhysicsScene();
            var a = Make(grown, kind, new Vector3(1f, 2f, 0f), Vector3.One, body);
            if (body) a.GetComponent<Body>()!.IsKinematic = true;
            grown.Steps(1);
            // The change comes after a first step, so the collider has already been simulated at
            // its old size. The fresh scene takes two steps so that both have run equally long.
            a.Transform.LocalScale = Final;
            grown.Steps(1);

            using var fresh = new PhysicsScene();
            var b = Make(fresh, kind, new Vector3(1f, 2f, 0f), Final, body);
            if (body) b.GetComponent<Body>()!.IsKinematic = true;
            fresh.Steps(2);

            Assert.Equal(b.GetComponent<Collider>()!.Bounds.Min, a.GetComponent<Collider>()!.Bounds.Min);
            Assert.Equal(b.GetComponent<Collider>()!.Bounds.Max, a.GetComponent<Collider>()!.Bounds.Max);
            var random = new Random(7);
            var listA = new List<Collider>();
            var listB = new List<Collider>();
            for (int i = 0; i < 200; i++)
            {
                // Origins fall in a cube of 8 units centred on the object at (1, 2, 0), so some
                // may lie inside the shape. Directions aim at its centre with up to 1 unit of
                // scatter on each axis, which gives near misses as well as hits.
                var origin = new Vector3(random.NextSingle() * 8f - 3f, random.NextSingle() * 8f - 2f, random.NextSingle() * 8f - 4f);
                var direction = Vector3.Normalize(new Vector3(1f, 2f, 0f) - origin + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 2f);
                bool hitA = grown.World.Raycast(origin, direction, out var ha, 20f);
                bool hitB = fresh.World.Raycast(origin, direction, out var hb, 20f);
                Assert.Equal(hitB, hitA);
                // Compared after misses as well, so a miss must leave the same point and normal in
                // both scenes.
                Assert.Equal(hb.Point, ha.Point);
                Assert.Equal(hb.Normal, ha.Normal);
                float r = random.NextSingle() * 0.5f;
                Assert.Equal(fresh.World.OverlapSphere(origin, r, listB), grown.World.OverlapSphere(origin, r, listA));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Rescaling_a_body_every_step_allocates_nothing_once_warm(string kind)
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var obj = Make(scene, kind, new Vector3(0f, 1f, 0f), new Vector3(0.2f), body: true);
        var child = scene.Runtime.CreateObject("static " + kind);
        child.Transform.Position = new Vector3(4f, 1f, 0f);
        AddShape(child, kind);
        void Grow(int i)
        {
            // The scale swings between 0.2 and 1.2, with a full cycle about every 63 calls.
            var s = new Vector3(0.5f + 0.5f * MathF.Sin(i * 0.1f) + 0.2f);
            obj.Transform.LocalScale = s;
            child.Transform.LocalScale = s;
            scene.Steps(1);
        }
        // The warm-up covers 10 radians, more than one whole cycle, so the full range of sizes has
        // occurred before measuring. The measured loop goes on at 100, which avoids a jump in
        // scale.
        for (int i = 0; i < 100; i++) Grow(i);
        long allocated = AllocationWindow.Measure(() =>
        {
            for (int i = 100; i < 200; i++) Grow(i);
        });
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void A_sleeping_crate_on_a_static_box_that_grows_wakes_and_ends_where_it_would_on_a_fresh_box()
    {
        // Returns the crate's final height, reached either by growing the ground or by swapping it
        // for a new box of the final size.
        float Settle(bool grow)
        {
            using var scene = new PhysicsScene();
            var ground = scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var crate = scene.Box("crate", new Vector3(0, 2, 0), Vector3.One);
            var body = crate.AddComponent<Body>();
            // Gives the crate 4 s to land and fall asleep. The check below matters: on a crate
            // still awake, the test would say nothing about waking.
            scene.Steps(200);
            Assert.True(body.IsSleeping);
            // Doubling the height about the centre at -0.5 lifts the ground's top from 0 to 0.5,
            // into the lower half of the sleeping crate.
            if (grow) ground.Transform.LocalScale = new Vector3(1f, 2f, 1f);
            else
            {
                ground.GetComponent<BoxCollider>()!.Enabled = false;
                scene.Box("fresh ground", new Vector3(0, -0.5f, 0), new Vector3(20, 2, 20));
            }
            scene.Steps(100);
            return crate.Transform.Position.Y;
        }

        float grown = Settle(grow: true);
        // With the top at 0.5 the unit crate should rest at about 1.0. Had it stayed asleep, it
        // would still be near 0.5.
        Assert.InRange(grown, 0.95f, 1.02f);
        // A rebuilt ground is a newer body than the crate, so the solver takes the pair the other way
        // round and sums in another order: equal to rounding, not bit for bit.
        Assert.Equal(Settle(grow: false), grown, 1e-5f);
    }
}
