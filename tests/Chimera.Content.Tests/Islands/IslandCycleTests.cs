/*
 * Runs islands 2 and 3 headless and checks them in three ways: rays against the physics layers for
 * land, water, cliffs and banks, a walk steered by the stick through fights to the exit, and the
 * changes of scene with coins carried along. The scene index is one less than the island's number,
 * and the helpers choose between Island2 and Island3 by it. Changes of scene are noticed through
 * LoadCount, which is 1 while the first scene is still the only one loaded. Waiting loops have a
 * limit in frames or game seconds, so a step that never happens ends in a failed assertion and not
 * in a hang.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;
using Xunit.Abstractions;

namespace Chimera.Content.Tests.Islands;

/// <summary>
/// Islands 2 and 3, the build's scenes 1 and 2: their fixed heights and banks, a scripted run on each
/// that fights the animals by the first den and leaves by the exit, and the cycle of the three scenes
/// that success on each island goes round.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class IslandCycleTests(ITestOutputHelper output)
{
    /// <summary>
    /// The mask holds one layer, so a hit means that layer alone: a ray for "ground" passes through
    /// water, and one for "WALL" ignores the ground before it.
    /// </summary>
    static bool Ray(Runtime rt, Vector3 from, Vector3 direction, float length, string layer, out RaycastHit hit) =>
        rt.Physics.Raycast(from, direction, out hit, length, Layers.Mask(layer));

    public static TheoryData<int> LaterIslands => [1, 2];

    /// <summary>
    /// Answers from the island's plan at a given x and z, without physics, so that plan and
    /// colliders can be held against each other.
    /// </summary>
    static Func<float, float, bool> IsLand(int scene) => scene == 1 ? Island2.IsLand : Island3.IsLand;

    /// <summary>
    /// Heights are compared to three decimals, so even a small step between the ground's collider
    /// and the constants used elsewhere shows up.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaterIslands))]
    public void The_land_is_flat_at_the_shore_height_its_cliffs_climbable_and_the_water_where_swimmers_float(int scene)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        world.Host.Step();
        var rt = world.Runtime;
        var start = scene == 1 ? Island2.Start : Island3.Start;

        Assert.True(Ray(rt, start + new Vector3(0, 2, 0), -Vector3.UnitY, 5f, "ground", out var ground));
        Assert.Equal(IslandKit.Shore, ground.Point.Y, 3);
        // Over the open sea, and on island 2 in its river.
        var waters = new List<Vector3> { new(0f, 0.1f, -26f) };
        // The river's z is computed for x = -6, which keeps the sample in the stream wherever its
        // course bends.
        if (scene == 1) waters.Add(new Vector3(-6f, 0.1f, Island2.RiverZ(-6f)));
        foreach (var at in waters)
        {
            // The ray covers only the heights from 0.1 down to -0.1, so water far from the
            // swimmers' level is not found at all.
            Assert.True(Ray(rt, at, -Vector3.UnitY, 0.2f, "Water", out var water), $"no water under {at}");
            Assert.Equal(IslandKit.WaterTop, water.Point.Y, 3);
            // From 5.1 down to -4.9: neither a deck above the water nor a bed beneath it may count
            // as ground here.
            Assert.False(Ray(rt, at + new Vector3(0, 5, 0), -Vector3.UnitY, 10f, "ground", out _), $"ground under the water at {at}");
        }
        // The high ground's top is ground, and a creature walking at its foot meets its cliff on "WALL".
        var (centre, top) = scene == 1 ? (Island2.RidgeCenter, Island2.RidgeTop) : (Island3.VolcanoCenter, Island3.VolcanoTop);
        Assert.True(Ray(rt, new Vector3(centre.X, top + 1f, centre.Y), -Vector3.UnitY, 2f, "ground", out var plateau));
        Assert.Equal(top, plateau.Point.Y, 3);
        // Starts 9 south of the centre, 0.3 above the shore, and runs north as far as the centre,
        // so a cliff face anywhere between is met.
        Assert.True(Ray(rt, new Vector3(centre.X, IslandKit.Shore + 0.3f, centre.Y - 9f), Vector3.UnitZ, 9f, "WALL", out _), "no cliff south of the high ground");
    }

    /// <summary>
    /// Sums the triangles of the renderers found after a second of play; one without a mesh counts
    /// as 0. The world is disposed on return, so two calls never have two worlds alive at once.
    /// </summary>
    static int Faces(int scene)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        world.Seconds(1f);
        return world.Runtime.FindObjectsOfType<MeshRenderer>().Sum(r => r.Mesh?.TriangleCount ?? 0);
    }

    [Theory]
    [MemberData(nameof(LaterIslands))]
    public void The_island_gives_the_renderer_about_as_many_faces_as_island_1(int scene)
    {
        int first = Faces(0), faces = Faces(scene);
        // The range leans to the light side: if island 1 gave 10,000 faces, 7,000 to 11,000 would
        // pass.
        Assert.InRange(faces, first * 0.7f, first * 1.1f);
    }

    /// <summary>
    /// Compares the plan's coast with the colliders. From each inland spot a line runs outward to
    /// the edge of the land; a swimmer is put just beyond it, turned back, and must find a bank
    /// ahead and flat land where the lift would set it down.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaterIslands))]
    public void A_swimmer_facing_any_bank_meets_it_and_is_lifted_onto_land(int scene)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        world.Host.Step();
        var rt = world.Runtime;
        var isLand = IsLand(scene);
        // From inland spots, out in every direction to the water's edge: the sea's coast, and island 2's river banks from both sides.
        Vector2[] inland = scene == 1 ? [new(0f, -4f), new(2f, 17f), new(-8f, 16f)] : [new(0f, -4f), Island3.StackCenter];
        // A spot in the water would end the outward search at once, and each of its directions
        // would then test a bank that is not there.
        Assert.All(inland, p => Assert.True(isLand(p.X, p.Y), $"{p} is not land"));
        var misses = new List<string>();
        int banks = 0;
        foreach (var from in inland)
            for (int i = 0; i < 48; i++)
            {
                // 48 directions lie 7.5 degrees apart: i = 0 points along x and i = 12 along z.
                float a = i * MathF.Tau / 48f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // Moves out by 0.01 until the plan says water, so the edge is known to within
                // 0.01. The limit of 40 ends the search should a line never leave land.
                var p = from;
                while (isLand(p.X, p.Y) && (p - from).Length() < 40f) p += dir * 0.01f;
                // A spit of land thinner than the ground's cells, where a river meets the sea, has no ground to meet.
                var last = p - dir * 0.1f;
                if (!Ray(rt, new Vector3(last.X, IslandKit.Shore + 1f, last.Y), -Vector3.UnitY, 2f, "ground", out _)) continue;
                // 0.2 out: the ground's coast runs straight across each cell, a few hundredths off the curve.
                var swimmer = new Vector3(p.X + dir.X * 0.2f, 0.1f, p.Y + dir.Y * 0.2f);
                // The jetty's and the bridge's decks stand over the water: their own tests cover them.
                if (Ray(rt, swimmer + new Vector3(0, 3, 0), -Vector3.UnitY, 3.5f, "ground", out _)) continue;
                var forward = new Vector3(-dir.X, 0f, -dir.Y);
                // Counted only after both skips, so the total below speaks of banks really tried.
                banks++;
                // The swimmer is 0.2 out and the ray 0.3 long, so the ground's face may lie at
                // most about 0.1 behind the plan's edge.
                if (!Ray(rt, swimmer, forward, 0.3f, "ground", out _))
                {
                    // Misses are collected and not asserted at once, so one run lists all the bad
                    // places. Without a bank there is no lift to check, hence the continue.
                    misses.Add($"no bank ahead of a swimmer at {swimmer}");
                    continue;
                }
                // Half a unit ahead of a swimmer 0.2 out is 0.3 inland. The ray looks from 1.25
                // down to 1.15, and what it hits must be within 0.001 of the shore height.
                var landed = new Vector3(swimmer.X, 1.25f, swimmer.Z) + 0.5f * forward;
                if (!Ray(rt, landed, -Vector3.UnitY, 0.1f, "ground", out var hit) || MathF.Abs(hit.Point.Y - IslandKit.Shore) > 1e-3f)
                    misses.Add($"no land under a swimmer lifted to {landed}");
            }
        // Keeps the skips from emptying the test: island 3 has 2 times 48 = 96 lines, so at most
        // 15 of them may be skipped.
        Assert.True(banks > 80, $"{banks} banks tried");
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }

    /// <summary>Where a scripted walk goes on each island and how long it lingers there.</summary>
    static (string What, Vector2 To, float Linger)[] Route(int scene)
    {
        if (scene == 1)
        {
            // Island 2's jetty runs towards smaller x. The exit is 0.4 short of its end: a coast
            // at -15 and a length of 5 would give -19.6.
            float coast = Island2.Plan.JettyCoastX;
            // The order matters to the walk: the den, the only stop with a stay, comes first, and
            // a creature that fell starts again from entry 1.
            return
            [
                ("den", Island2.Spawners[0].At + new Vector2(0f, -0.8f), 50f),
                ("track", new(-1f, -9.5f), 0f),
                ("track", new(-5f, -7.5f), 0f),
                ("track", new(-10f, -4.5f), 0f),
                ("jetty", new(coast + 1f, Island2.JettyZ), 0f),
                ("exit", new(coast - Island2.Plan.Jetty.Length + 0.4f, Island2.JettyZ), 0f),
            ];
        }
        // The mirror image of island 2: this jetty runs towards larger x, so its length is added
        // and the 0.4 taken off.
        float east = Island3.Plan.JettyCoastX;
        return
        [
            ("den", Island3.Spawners[0].At + new Vector2(0f, -0.8f), 50f),
            ("track", new(-0.5f, -9.5f), 0f),
            ("track", new(4f, -8f), 0f),
            ("track", new(10f, -6f), 0f),
            ("jetty", new(east + 1f, Island3.JettyZ), 0f),
            ("exit", new(east + Island3.Plan.Jetty.Length - 0.4f, Island3.JettyZ), 0f),
        ];
    }

    /// <summary>
    /// Each turn of the loop chooses the stick from the route, steps one frame and then looks at
    /// what happened. Sightings of patrols, chases and deaths are kept as they occur, because at
    /// the end of the walk they can no longer be read from the scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaterIslands))]
    public void A_scripted_walk_fights_the_animals_by_the_first_den_and_leaves_by_the_exit(int scene)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        var rt = world.Runtime;
        var player = world.Player;
        var route = Route(scene);
        var start = scene == 1 ? Island2.Start : Island3.Start;
        var timeline = new List<string>();
        var corpses = new HashSet<SceneObject>();
        bool patrolled = false, chased = false;
        int leg = 0, deaths = 0;
        // -1 stands for "not yet" in both times; a game time from the clock is never negative.
        float lingerUntil = -1f, succeededAt = -1f;
        bool wasDown = false;
        var stats = player.GetComponent<UnitInfor>()!;

        // Ends at 240 seconds of game time, or two seconds after success: a success at 100 stops
        // the walk at 102, with the boarding already under way for the last checks.
        while (rt.Time.Time < 240f && (succeededAt < 0f || rt.Time.Time < succeededAt + 2f))
        {
            float now = rt.Time.Time;
            var here = new Vector2(player.Transform.Position.X, player.Transform.Position.Z);
            var stick = Vector2.Zero;
            if (leg < route.Length && !GameMGR.FAILD)
            {
                var (what, to, linger) = route[leg];
                // During a stay the creature stands still while PlayerMove.Enemys holds something,
                // and wanders only when it is empty. When the time is up the next leg begins on
                // the following frame.
                if (lingerUntil >= 0f)
                {
                    if (now >= lingerUntil) { leg++; lingerUntil = -1f; }
                    else if (PlayerMove.Enemys.Count == 0) stick = Wander(now, to - here);
                }
                else if ((to - here).Length() < 0.3f)
                {
                    timeline.Add($"{now:0.0} at {what}");
                    // A stay of 50 begun at 60.0 ends at 110.0; a point without one hands over to
                    // the next leg at once.
                    if (linger > 0f) lingerUntil = now + linger;
                    else leg++;
                }
                else stick = Vector2.Normalize(to - here);
            }
            world.Host.SetStick(stick.X, stick.Y);
            world.Host.Step();

            foreach (var patrol in rt.FindObjectsOfType<AnimalPatrol>())
            {
                // Walking without a living target counts as patrol, a living target as a chase.
                // One frame of each is enough, since neither flag is ever cleared.
                if (!patrol.TARGET.IsAlive() && patrol.GetComponent<Animator>()?.GetBool("isWalking") == true) patrolled = true;
                if (patrol.TARGET.IsAlive()) chased = true;
            }
            // A corpse stays in the scene for many frames, but Add returns true only for the
            // first, so each death is counted once.
            foreach (var receiver in rt.FindObjectsOfType<AnimationRecerve>())
                if (receiver.CompareTag("null") && receiver.GetComponent<Animator>()?.GetBool("isDead") == true && corpses.Add(receiver.SceneObject))
                    deaths++;
            bool down = stats.Health <= 0f;
            if (down && !wasDown) timeline.Add($"{rt.Time.Time:0.0} down");
            // Back at the start after a fall: walk the track from its beginning.
            if (wasDown && !down && Vector3.Distance(player.Transform.Position, start) < 0.5f && leg > 0) leg = 1;
            // Comes after both comparisons above: they need the state of the frame before to tell
            // the moment of falling and of rising.
            wasDown = down;
            // Only the first frame with the page in is stamped; a later stamp would keep pushing
            // the loop's end away.
            if (succeededAt < 0f && UIGame.instance?.pageSucceeded is { State: true }) succeededAt = rt.Time.Time;
        }

        output.WriteLine(string.Join("\n", timeline));
        output.WriteLine($"deaths {deaths}, coins {PlayerMove.Coins}, success at {succeededAt:0.0}");
        Assert.Equal(0, rt.Failures.Count);
        Assert.True(patrolled, "no animal patrolled");
        Assert.True(chased, "no animal chased the creature");
        Assert.True(deaths >= 2, $"only {deaths} animals died");
        Assert.True(succeededAt > 0f, "the exit did not end the level");
        Assert.True(GameMGR.FAILD && PlayerMGR.dead, "the level is not over");
        // At the end the creature hangs under the boat's first child, so the boat carries it off.
        Assert.Equal(rt.Find("Boat")!.Transform.GetChild(0), player.Transform.Parent);
    }

    /// <summary>
    /// More than 2 from the den point it heads straight back, a length that Normalize can take.
    /// Closer in, the heading turns by 0.6 radians a second, a full circle in about 10.5 seconds.
    /// </summary>
    static Vector2 Wander(float now, Vector2 back)
    {
        if (back.Length() > 2f) return Vector2.Normalize(back);
        float a = now * 0.6f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void Success_on_an_island_goes_on_to_the_next_of_the_cycle_with_the_progress_saved(int scene, int next)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        var rt = world.Runtime;
        Assert.Equal(scene, rt.Scenes.Active.BuildIndex);
        world.Seconds(0.5f);
        // A number easy to recognise: it must be found in the store and again in the static after
        // the next scene has loaded.
        PlayerMove.Coins = 321;
        // The creature walks onto the exit point.
        var exit = rt.FindWithTag("exitpoint")!;
        // Set on the exit directly, since the walk there has its own test.
        world.Player.Transform.Position = exit.Transform.Position - new Vector3(0f, 0.5f, 0f);
        var page = UIGame.instance!.pageSucceeded!;
        for (int i = 0; i < 600 && !page.State; i++) world.Host.Step();
        Assert.True(page.State, "the success page did not come in");

        var button = page.GetComponentInChildren<Button>()!;
        // The button folds the page away, then goes on.
        button.Press();
        // Ends with the second load or after 300 frames; if no load came, the check of the active
        // scene fails.
        for (int i = 0; i < 300 && rt.Scenes.LoadCount == 1; i++) world.Host.Step();
        // Gives the new scene some frames to start, so that the coins and the flag are read as it
        // left them.
        world.Seconds(0.2f);

        Assert.Equal(next, rt.Scenes.Active.BuildIndex);
        Assert.Equal(321, world.Store.GetInt(PLAYER_STAT_MGR.PlayerCoinsKey));
        Assert.Equal(321, PlayerMove.Coins);
        Assert.False(GameMGR.FAILD);
        Assert.Equal(0, rt.Failures.Count);
    }

    /// <summary>
    /// Unlike the exit, the boat back needs no button: standing on it is enough. Island 1 is left
    /// out, having no island before it.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void The_boat_back_takes_the_creature_to_the_previous_island_with_the_progress_saved(int scene, int previous)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        var rt = world.Runtime;
        world.Seconds(0.5f);
        PlayerMove.Coins = 123;
        var back = rt.FindObjectsOfType<GoLastSceneBoat>().Single();
        world.Player.Transform.Position = back.Transform.Position - new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i < 120 && rt.Scenes.LoadCount == 1; i++) world.Host.Step();
        world.Seconds(0.2f);

        Assert.Equal(previous, rt.Scenes.Active.BuildIndex);
        Assert.Equal(123, world.Store.GetInt(PLAYER_STAT_MGR.PlayerCoinsKey));
        Assert.Equal(0, rt.Failures.Count);
    }

    static (Vector2 From, Vector2 To, string Name, string Key, int Price) Bridge(int scene)
    {
        var (bridge, key) = scene == 1 ? (Island2.Plan.BuyableGround, Island2.BridgeKey) : (Island3.Plan.BuyableGround, Island3.BridgeKey);
        return (bridge.From, bridge.To, bridge.Name, key, bridge.Price);
    }

    /// <summary>
    /// Holds the stick in one direction from before the sign to beyond the far end, so both the
    /// payment and the crossing must happen on the way, without any other input.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaterIslands))]
    public void With_the_price_in_the_purse_the_creature_pays_at_the_sign_and_crosses_the_bridge(int scene)
    {
        var (from, to, name, key, price) = Bridge(scene);
        // 20 more than the price: if the bridge cost 100, the purse would start at 120 and at most
        // 20 may be left afterwards.
        using var world = new IslandWorld(s => s.SetInt(PLAYER_STAT_MGR.PlayerCoinsKey, price + 20), sceneIndex: scene);
        var rt = world.Runtime;
        world.Seconds(0.1f);
        var dir = Vector2.Normalize(to - from);
        var player = world.Player;
        var before = from - dir * 1.6f;
        player.Transform.Position = new Vector3(before.X, IslandKit.Shore, before.Y);
        player.Transform.Rotation = Transform.LookRotation(new Vector3(dir.X, 0f, dir.Y), Vector3.UnitY);
        // The part to walk on is the named object's first child, which stays inactive until the
        // price is paid.
        var ground = rt.Find(name)!.Transform.GetChild(0).SceneObject;
        Assert.False(ground.ActiveSelf);

        world.Host.SetStick(dir.X, dir.Y);
        float until = rt.Time.Time + 20f;
        // The dot product with the direction is the distance along the bridge: -3 means 3 still to
        // go, 0 or more that the point 0.8 past the end is reached. Drift to the side does not
        // count.
        var beyond = to + dir * 0.8f;
        while (rt.Time.Time < until && Vector2.Dot(new Vector2(player.Transform.Position.X, player.Transform.Position.Z) - beyond, dir) < 0f) world.Host.Step();
        world.Host.SetStick(0f, 0f);

        Assert.True(ground.ActiveSelf, "the bridge did not open");
        Assert.Equal(1, world.Store.GetInt(key));
        Assert.InRange(PlayerMove.Coins, 0, 20);
        Assert.True(Vector2.Dot(new Vector2(player.Transform.Position.X, player.Transform.Position.Z) - beyond, dir) >= 0f, $"the creature stopped at {player.Transform.Position}");
        // At shore height, so the creature ends on land and not in the water beside the bridge.
        Assert.Equal(IslandKit.Shore, player.Transform.Position.Y, 2);
        Assert.Equal(0, rt.Failures.Count);
    }
}
