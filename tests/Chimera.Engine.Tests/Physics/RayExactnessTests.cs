/*
 * Checks the world's ray casts against answers worked out another way: BruteForce, which tries the
 * shapes one by one, and the physics library's own tree. RandomScene and RandomRay draw from one
 * seeded Random, so a seed fixes scene and rays alike, and one more draw anywhere shifts what
 * follows. Two switches on the world's RayFans, Reuse and GatherAfter, steer a cast through
 * different paths that have to give the same hit; they are state of the world, so the loops that
 * change them set them back before the next ray. Other tests count gathers and measure allocation.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Physics;

/// <summary>Fans of short rays from shared origins, as sight code casts them, against a mixed random scene.</summary>
public class RayExactnessTests
{
    /// <summary>
    /// Hands the Random back for the caller to go on drawing from; the caller also disposes the
    /// scene.
    /// </summary>
    static PhysicsScene RandomScene(int seed, out Random random)
    {
        random = new Random(seed);
        var scene = new PhysicsScene();
        scene.Floor("floor", 30f);
        // Bumpy ground of many small triangles facing every way up.
        var hills = scene.Runtime.CreateObject("hills");
        // The hills span x from -25 to -25 + 24 * 1.25 = 5 and z from -25 to 23, so part of the
        // flat floor stays uncovered.
        const int cells = 24;
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3(-25 + x * 1.25f, Next(random, 0f, 1.5f), -25 + z * 2f);
        var indices = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Vertices lie row by row, 25 to a row: for x = 2, z = 1 the corners are a = 27, b
                // = 28, c = 52, d = 53. Both triangles wind so that their normal, (second - first)
                // x (third - first), points up; wound the other way, they would turn their backs
                // to rays from above.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        hills.AddComponent<MeshCollider>().SetMesh(vertices, [.. indices]);
        // The mask of Default and Wall used by the fans leaves out two of these, so the mask
        // matters to what is hit.
        string[] layers = ["Default", TestLayers.Floor, TestLayers.Wall, TestLayers.Pond];
        for (int i = 0; i < 160; i++)
        {
            var p = new Vector3(Next(random, -25, 25), Next(random, 0, 4), Next(random, -25, 25));
            var obj = scene.Runtime.CreateObject($"o{i}");
            obj.LayerName = layers[random.Next(layers.Length)];
            obj.Transform.Position = p;
            obj.Transform.Rotation = Quaternion.Normalize(new Quaternion(Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1)));
            switch (i % 4)
            {
                case 0:
                    obj.AddComponent<BoxCollider>().Size = new Vector3(Next(random, 0.3f, 3), Next(random, 0.3f, 3), Next(random, 0.3f, 3));
                    break;
                case 1:
                    obj.AddComponent<SphereCollider>().Radius = Next(random, 0.2f, 1.5f);
                    break;
                case 2:
                    var capsule = obj.AddComponent<CapsuleCollider>();
                    capsule.Radius = Next(random, 0.2f, 0.8f);
                    // Can be less than twice the radius, as 0.5 with a radius of 0.8, so such
                    // squat capsules are cast at too.
                    capsule.Height = Next(random, 0.5f, 4f);
                    capsule.Direction = random.Next(3);
                    break;
                default:
                    // Without gravity these drift sideways instead of falling, so a world step
                    // changes the scene and the bodies stay within reach of the rays.
                    obj.AddComponent<Body>().UseGravity = false;
                    obj.AddComponent<BoxCollider>().Size = new Vector3(Next(random, 0.5f, 2), Next(random, 0.5f, 2), Next(random, 0.5f, 2));
                    obj.GetComponent<Body>()!.Velocity = new Vector3(Next(random, -2, 2), 0, Next(random, -2, 2));
                    break;
            }
            // Seven objects, from o0 to o138, with each of the four kinds among them. BruteForce
            // does not look at this flag, so casts are expected to hit triggers as well.
            if (i % 23 == 0) obj.GetComponent<Collider>()!.IsTrigger = true;
        }
        return scene;
    }

    static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    /// <summary>A ray over the scene, slanting down more often than up: a long one, or one as short as sight rays.</summary>
    static (Vector3 Origin, Vector3 Direction, float Length) RandomRay(Random random, bool longOne)
    {
        // The direction is left unnormalised. Tests give it raw to the world and normalise it for
        // their reference, so equal distances also show that the world measures in units of
        // length.
        var origin = new Vector3(Next(random, -30, 30), Next(random, 0.05f, 6), Next(random, -30, 30));
        var direction = new Vector3(Next(random, -1, 1), Next(random, -0.6f, 0.3f), Next(random, -1, 1));
        return (origin, direction, longOne ? Next(random, 17, 60) : Next(random, 1, 8));
    }

    /// <summary>The nearest hit by testing every shape of every collider in the world.</summary>
    static (Collider? Collider, float Distance) BruteForce(PhysicsWorld world, Vector3 o, Vector3 d, float max, int mask)
    {
        // d has to have length 1, or the distances could not be compared with the world's. With no
        // hit the result is null and max.
        Collider? best = null;
        float bestT = max;
        // The largest key, so that a hit at exactly max still wins the tie test below.
        long bestKey = long.MaxValue;
        foreach (var obj in world.Colliders)
        {
            if ((mask & (1 << obj.Object.Layer)) == 0) continue;
            for (int i = 0; i < obj.Shapes.Length; i++)
            {
                var s = obj.QueryShapeOf(i);
                if (!s.Ray(o, d, bestT, out float t, out _)) continue;
                // Breaks ties the same way whatever order Colliders comes in: the collider's id is
                // in the high 32 bits, the shape's index in the low ones. Id 3 with shape 1 beats
                // id 4 with shape 0. The world's casts must use a matching rule, or the Same
                // checks fail where two colliders are hit at one distance.
                long key = ((long)obj.Id << 32) | (uint)i;
                if (t < bestT || (t == bestT && key < bestKey))
                {
                    best = obj.Owner;
                    bestT = t;
                    bestKey = key;
                }
            }
        }
        return (best, bestT);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void Fans_of_rays_from_one_origin_hit_exactly_what_each_ray_alone_and_brute_force_hit(int seed)
    {
        using var scene = RandomScene(seed, out var random);
        var world = scene.World;
        int gatherAfter = world.RayFans.GatherAfter;
        int hits = 0, rays = 0;
        for (int step = 0; step < 6; step++)
        {
            scene.Steps(1);
            for (int fan = 0; fan < 30; fan++)
            {
                // Fans 4, 9 and so on up to 29 move one object first, with no step before the
                // casts, so the world has to notice the changed transform by itself.
                if (fan % 5 == 4)
                {
                    // Teleport some scenery between fans: nothing stale may be reused.
                    var moved = scene.Runtime.Find($"o{random.Next(160)}")!.Transform;
                    moved.Position += new Vector3(Next(random, -2, 2), 0, Next(random, -2, 2));
                }
                var origin = new Vector3(Next(random, -25, 25), Next(random, 0.05f, 4), Next(random, -25, 25));
                float length = Next(random, 1, 5);
                int mask = fan % 3 == 0 ? Layers.DefaultRaycastMask : Layers.Mask("Default", TestLayers.Wall);
                float yaw = Next(random, 0, MathF.Tau);
                // 49 turns of 3.7 degrees to both sides give 98 rays; the last pair, at 181.3
                // degrees, points straight back, so the fan closes the circle. Origin, length and
                // mask stay the same within it, which is what lets candidates be shared.
                for (int i = 1; i <= 49; i++)
                {
                    foreach (int sign in (ReadOnlySpan<int>)[1, -1])
                    {
                        var direction = Vector3.Transform(new Vector3(MathF.Sin(yaw), Next(random, -0.3f, 0.3f), MathF.Cos(yaw)),
                            Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * i * 3.7f * MathF.PI / 180f));
                        // Normal running: after enough rays from this origin, the cast can answer
                        // from gathered candidates.
                        world.RayFans.Reuse = true;
                        bool fanHit = world.Raycast(origin, direction, out var h1, length, mask);
                        world.RayFans.Reuse = false;
                        bool aloneHit = world.Raycast(origin, direction, out var h2, length, mask);
                        // Never gathered: every ray walks the tree.
                        world.RayFans.Reuse = true;
                        world.RayFans.GatherAfter = int.MaxValue;
                        bool walkHit = world.Raycast(origin, direction, out var h3, length, mask);
                        // Set back at once, or the next ray of the fan could not gather.
                        world.RayFans.GatherAfter = gatherAfter;
                        var (expected, distance) = BruteForce(world, origin, Vector3.Normalize(direction), length, mask);

                        Assert.Equal(expected is not null, fanHit);
                        Assert.Equal(fanHit, aloneHit);
                        Assert.Equal(fanHit, walkHit);
                        rays++;
                        if (!fanHit) continue;
                        hits++;
                        Assert.Same(expected, h1.Collider);
                        Assert.Same(expected, h2.Collider);
                        Assert.Same(expected, h3.Collider);
                        // Exact, with no tolerance: the paths may come to their candidates
                        // differently, but the nearest distance has to be computed alike.
                        Assert.Equal(distance, h1.Distance);
                        Assert.Equal(distance, h2.Distance);
                        Assert.Equal(distance, h3.Distance);
                        Assert.Equal(h1.Normal, h3.Normal);
                    }
                }
            }
        }
        // 17640 rays: guards against a loop that quietly runs short. The line below wants at least
        // a twentieth, 882, to hit, so that the agreement is not only between misses.
        Assert.Equal(6 * 30 * 98, rays);
        Assert.InRange(hits, rays / 20, rays);
    }

    [Fact]
    public void Long_rays_and_ray_cast_all_agree_with_brute_force()
    {
        using var scene = RandomScene(13, out var random);
        var world = scene.World;
        scene.Steps(2);
        // Reused for all rays; the count check below fails if RaycastAll leaves old hits in it.
        var all = new List<RaycastHit>();
        int hits = 0;
        for (int n = 0; n < 1500; n++)
        {
            var (origin, direction, length) = RandomRay(random, longOne: n % 2 == 0);
            var unit = Vector3.Normalize(direction);
            var (expected, distance) = BruteForce(world, origin, unit, length, Layers.DefaultRaycastMask);
            // No mask is given, while BruteForce got DefaultRaycastMask, so this also pins the
            // default.
            bool found = world.Raycast(origin, direction, out var hit, length);
            Assert.Equal(expected is not null, found);
            if (found)
            {
                hits++;
                Assert.Same(expected, hit.Collider);
                Assert.Equal(distance, hit.Distance);
            }

            // Every collider on the ray once, at its nearest entry.
            world.RaycastAll(origin, direction, length, Layers.DefaultRaycastMask, all);
            // Takes the nearest entry over a collider's shapes, since one collider can have
            // several. No mask is applied here, so the counts agree only while DefaultRaycastMask
            // takes in the layers that RandomScene uses.
            var nearest = new Dictionary<Collider, float>();
            foreach (var obj in world.Colliders)
                for (int i = 0; i < obj.Shapes.Length; i++)
                    if (obj.QueryShapeOf(i).Ray(origin, unit, length, out float t, out _))
                        nearest[obj.Owner] = nearest.TryGetValue(obj.Owner, out float was) ? MathF.Min(was, t) : t;
            Assert.Equal(nearest.Count, all.Count);
            foreach (var h in all) Assert.Equal(nearest[h.Collider], h.Distance);
            Assert.True(all.Zip(all.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
        }
        Assert.True(hits > 300, $"{hits} hits");
    }

    [Fact]
    public void A_colliders_own_ray_finds_it_where_brute_force_does_whatever_stands_in_front()
    {
        using var scene = RandomScene(17, out var random);
        var world = scene.World;
        scene.Steps(2);
        int met = 0;
        for (int n = 0; n < 600; n++)
        {
            var (origin, direction, length) = RandomRay(random, longOne: n % 2 == 0);
            var unit = Vector3.Normalize(direction);
            bool found = world.Raycast(origin, direction, out var first, length);
            foreach (var obj in world.Colliders)
            {
                float nearest = float.PositiveInfinity;
                for (int i = 0; i < obj.Shapes.Length; i++)
                    if (obj.QueryShapeOf(i).Ray(origin, unit, length, out float t, out _)) nearest = MathF.Min(nearest, t);
                // Only this collider is asked, so one hidden behind others is still found, and no
                // mask plays a part.
                bool hit = obj.Owner.Raycast(new Ray(origin, direction), out var own, length);
                Assert.Equal(float.IsFinite(nearest), hit);
                if (!hit) continue;
                met++;
                Assert.Same(obj.Owner, own.Collider);
                Assert.Equal(nearest, own.Distance);
                // Where the world's cast ends on this collider, both report the same place.
                if (found && ReferenceEquals(first.Collider, obj.Owner))
                {
                    Assert.Equal(first.Distance, own.Distance);
                    Assert.Equal(first.Normal, own.Normal);
                }
            }
        }
        Assert.True(met > 300, $"{met} colliders met");

        // A static box, at most 3 along each side, so no point of it is over 2.6 from its centre:
        // a start 5 away is outside, and 10 units carry the ray through the centre.
        var gone = world.Colliders.First(c => c.Owner is BoxCollider && c.Body is null).Owner;
        var towards = gone.Bounds.Center - new Vector3(0, 0, 5);
        Assert.True(gone.Raycast(new Ray(towards, Vector3.UnitZ), out _, 10f));
        gone.Enabled = false;
        Assert.False(gone.Raycast(new Ray(towards, Vector3.UnitZ), out _, 10f));
    }

    [Fact]
    public void Rays_grazing_faces_edges_and_corners_of_an_aligned_grid_agree_with_brute_force()
    {
        using var scene = new PhysicsScene();
        for (int x = -3; x <= 3; x++)
            for (int z = -3; z <= 3; z++)
                if ((x + z) % 2 == 0) scene.Box($"b{x},{z}", new Vector3(x * 2, 0.5f, z * 2), Vector3.One);
                else scene.Ball($"s{x},{z}", new Vector3(x * 2, 0.5f, z * 2), 0.5f);
        scene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var world = scene.World;
        int gatherAfter = world.RayFans.GatherAfter;
        float[] heights = [0f, 0.5f, 1f, 1.5f];
        // Values like 0.5 and 1.5 put origins exactly on faces, edges and corners; 1 lies midway
        // between two shapes, 0 and 2 on their centre lines.
        float[] coords = [-2.5f, -1f, 0f, 0.5f, 1f, 1.5f, 2f];
        int hits = 0;
        foreach (float y in heights)
            foreach (float x in coords)
                foreach (float z in coords)
                    for (int k = 0; k < 16; k++)
                    {
                        float angle = k * MathF.Tau / 16f;
                        foreach (float dy in (ReadOnlySpan<float>)[0f, -0.5f, 1f])
                        {
                            var origin = new Vector3(x, y, z);
                            // Rounding turns tiny leftovers into zero: the sine of half a turn
                            // comes out near -9e-8, and only a true 0 keeps the ray exactly
                            // parallel to a face.
                            var direction = new Vector3(MathF.Round(MathF.Sin(angle), 3), dy, MathF.Round(MathF.Cos(angle), 3));
                            world.RayFans.Reuse = true;
                            bool fanHit = world.Raycast(origin, direction, out var h1, 3f);
                            world.RayFans.Reuse = false;
                            bool aloneHit = world.Raycast(origin, direction, out var h2, 3f);
                            world.RayFans.Reuse = true;
                            world.RayFans.GatherAfter = int.MaxValue;
                            bool walkHit = world.Raycast(origin, direction, out var h3, 3f);
                            world.RayFans.GatherAfter = gatherAfter;
                            var (expected, distance) = BruteForce(world, origin, Vector3.Normalize(direction), 3f, Layers.DefaultRaycastMask);
                            Assert.Equal(expected is not null, fanHit);
                            Assert.Equal(fanHit, aloneHit);
                            Assert.Equal(fanHit, walkHit);
                            if (!fanHit) continue;
                            hits++;
                            // Equal distances can occur here, as where a box stands on the floor,
                            // so these hold only if the casts break ties as BruteForce's key does.
                            Assert.Same(expected, h1.Collider);
                            Assert.Same(expected, h2.Collider);
                            Assert.Same(expected, h3.Collider);
                            Assert.Equal(distance, h1.Distance);
                            Assert.Equal(distance, h3.Distance);
                            Assert.Equal(h1.Normal, h2.Normal);
                            Assert.Equal(h1.Normal, h3.Normal);
                        }
                    }
        // Out of 4 * 7 * 7 * 16 * 3 = 9408 rays.
        Assert.True(hits > 1000, $"{hits} hits");
    }

    [Fact]
    public void A_fan_from_one_origin_gathers_its_candidates_once_it_casts_more_than_a_few_and_again_when_something_moves()
    {
        using var scene = RandomScene(9, out _);
        var world = scene.World;
        scene.Steps(1);
        var origin = new Vector3(1, 1, 1);
        // How many rays from one origin are cast before candidates are gathered.
        int few = world.RayFans.GatherAfter;
        int before = world.RayFans.GatherCount;
        void Rays(Vector3 from, int count)
        {
            // Lengths go 5, 1, 2, 3, 4 and round again: the longest comes first, so no later ray
            // reaches past what the fan has already covered and could ask for a wider gather.
            for (int i = 0; i < count; i++) world.Raycast(from, new Vector3(MathF.Sin(i), 0, MathF.Cos(i)), out _, 1f + (i + 4) % 5);
        }
        Rays(origin, few);
        Assert.Equal(before, world.RayFans.GatherCount);
        Rays(origin, 98);
        Assert.Equal(before + 1, world.RayFans.GatherCount);
        // Overlap queries gather on their own and leave the fan's candidates alone.
        world.OverlapSphere(origin, 2f, new List<Collider>());
        world.Raycast(origin, Vector3.UnitZ, out _, 2f);
        Assert.Equal(before + 1, world.RayFans.GatherCount);

        // A new origin starts a fresh fan; one ray over the threshold is just enough to gather.
        Rays(origin + Vector3.UnitX, few + 1);
        Assert.Equal(before + 2, world.RayFans.GatherCount);

        // Moved without a step: the old candidates must go although origin and rays stay the same.
        scene.Runtime.Find("o5")!.Transform.Position += Vector3.UnitY;
        Rays(origin + Vector3.UnitX, few + 1);
        Assert.Equal(before + 3, world.RayFans.GatherCount);
        // A step also ends the reuse, with nothing moved by hand.
        scene.Steps(1);
        Rays(origin + Vector3.UnitX, few + 1);
        Assert.Equal(before + 4, world.RayFans.GatherCount);
    }

    [Fact]
    public void Engine_rays_agree_with_the_physics_library_on_shapes_they_do_not_start_in()
    {
        using var scene = RandomScene(3, out var random);
        var world = scene.World;
        scene.Steps(2);
        var tree = world.JitterWorld.DynamicTree;
        int compared = 0, disagreements = 0;
        for (int n = 0; n < 3000; n++)
        {
            var origin = new Vector3(Next(random, -25, 25), Next(random, 0.05f, 4), Next(random, -25, 25));
            var direction = Vector3.Normalize(new Vector3(Next(random, -1, 1), Next(random, -0.5f, 0.5f), Next(random, -1, 1)));
            float length = Next(random, 1, 8);
            // The library reports a hit at 0 for a ray that starts inside: skip those shapes on its side.
            bool libraryHit = tree.RayCast(origin, direction, length,
                proxy => PhysicsWorld.OwnerOf(proxy) is { } owner && !world.StartsInside(owner, proxy, origin),
                null, out var proxy, out _, out float lambda);
            bool engineHit = world.Raycast(origin, direction, out var hit, length);
            if (!libraryHit && !engineHit) continue;
            compared++;
            // The library's lambda is a distance because the direction has length 1. The order of
            // the tests matters: proxy is read only once both sides are known to have hit.
            if (libraryHit != engineHit || PhysicsWorld.OwnerOf(proxy!)!.Owner != hit.Collider || MathF.Abs(lambda - hit.Distance) > 2e-3f)
                disagreements++;
        }
        // The bound below divides whole numbers: 301 to 399 hits allow one disagreement, 400 allow
        // two.
        Assert.True(compared > 300, $"only {compared} hits");
        // Grazing rays may fall either side of the library's iterative tolerance.
        Assert.True(disagreements <= compared / 200, $"{disagreements} of {compared} disagree");
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        using var scene = RandomScene(5, out _);
        var world = scene.World;
        var hits = new List<RaycastHit>(64);
        var found = new List<Collider>(64);
        scene.Steps(1);
        void Queries()
        {
            for (int i = 0; i < 2000; i++)
            {
                world.Raycast(new Vector3(i % 20, 1, 0), Vector3.UnitX, out _, 3f);
                world.Raycast(new Vector3(i % 20, 1, 0), Vector3.UnitZ, out _, 50f);
                // When i % 20 is 0 both ends are the same point, so a line of no length is covered
                // too.
                world.Linecast(new Vector3(i % 20, 1, 0), new Vector3(0, 1, i % 20));
                world.RaycastAll(new Vector3(0, 1, i % 20), Vector3.UnitZ, 40f, Layers.DefaultRaycastMask, hits);
                world.OverlapSphere(new Vector3(i % 20, 1, 0), 3f, found);
            }
        }
        // A first run outside the measurement, where lists may still grow.
        Queries();
        Assert.Equal(0, AllocationWindow.Measure(Queries));
    }
}
