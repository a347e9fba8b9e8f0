/*
 * Tests navigation from mesh building to agent movement. Shapes become a mesh either through a
 * NavMeshSurface in the scene or by a direct call to Navigation.Build. Movement tests then set a
 * destination and advance the host, while query tests call SamplePosition, CalculatePath or
 * TryGetHeight with no agent. Expected positions follow from box sizes, less a margin at the
 * edges, because the mesh stops short of them by the agents' clearance.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.Navigation;

public class NavigationTests
{
    // A 20 × 20 floor at height 0 with a wall across the middle from z = -6 to 6.
    static readonly Vector3 WallCenter = new(0f, 1f, 0f);
    /// <summary>
    /// Spans x from -0.5 to 0.5 and z from -6 to 6, standing on the floor from y = 0 to 2. That
    /// leaves 4 units of floor beyond either end to walk round.
    /// </summary>
    static readonly Vector3 WallSize = new(1f, 2f, 12f);

    /// <summary>
    /// The ground box is 1 thick and centred at y = -0.5, which puts its top at height 0.
    /// </summary>
    static NavShapes Floor(bool wall = true)
    {
        var shapes = new NavShapes().AddGround(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        if (wall) shapes.AddObstacle(WallCenter, WallSize);
        return shapes;
    }

    /// <summary>
    /// Builds a scene with a surface over the shapes and one agent at the start point. Setup runs
    /// inside Build, right after the agent is added, so its settings hold before the first frame.
    /// The caller owns the returned host and must dispose it; the tests do so with a separate using
    /// variable, because a deconstructed tuple cannot be declared with using.
    /// </summary>
    static (HeadlessHost Host, NavAgent Agent) WithAgent(NavShapes shapes, Vector3 start, Action<NavAgent>? setup = null)
    {
        var host = new HeadlessHost();
        NavAgent agent = null!;
        host.Build(rt =>
        {
            rt.CreateObject("ground").AddComponent<NavMeshSurface>().Source = shapes;
            var obj = rt.CreateObject("animal");
            obj.Transform.Position = start;
            agent = obj.AddComponent<NavAgent>();
            setup?.Invoke(agent);
        });
        return (host, agent);
    }

    /// <summary>
    /// Compares x and z only, so height plays no part. The bounds are those of the bare wall
    /// without the agent's clearance, and a point exactly on a face counts as outside.
    /// </summary>
    static bool InsideWall(Vector3 p) =>
        MathF.Abs(p.X - WallCenter.X) < WallSize.X / 2 && MathF.Abs(p.Z - WallCenter.Z) < WallSize.Z / 2;

    [Fact]
    public void An_agent_reaches_its_destination_around_an_obstacle()
    {
        var (host, agent) = WithAgent(Floor(), new Vector3(-5f, 0f, 0f));
        using var hostScope = host;
        var goal = new Vector3(5f, 0f, 0f);
        Assert.True(agent.SetDestination(goal));

        bool wentAround = false;
        // 900 frames are 15 s. The straight line at z = 0 is blocked, and the way round an end of
        // the wall is a little over 16 units long.
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            host.Step();
            var p = agent.Transform.Position;
            Assert.False(InsideWall(p), $"walked through the wall at {p}");
            Assert.Equal(0f, p.Y, 3);
            // Passing |z| = 6 proves that the agent rounded an end of the wall; reaching the goal
            // alone would not show which way it came.
            if (MathF.Abs(p.Z) > 6f) wentAround = true;
        }
        Assert.True(wentAround);
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.05f);
        Assert.True(agent.RemainingDistance < 0.05f);
        Assert.True(agent.Velocity.Length() < 0.05f);
        Assert.Equal(0, host.Runtime.Failures.Count);
    }

    [Fact]
    public void A_path_around_an_obstacle_is_a_few_corners_not_a_staircase_of_cells()
    {
        using var host = new HeadlessHost();
        host.Runtime.Navigation.Build(Floor());
        var corners = new List<Vector3>();
        int n = host.Runtime.Navigation.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), NavMesh.AllAreas, corners);
        // A straight path has two corners, and one round the wall end needs one or two more. A
        // path that followed the grid would return many.
        Assert.InRange(n, 2, 4);
        Assert.Equal(new Vector3(5f, 0f, 0f), corners[^1], new Vector3Comparer(0.3f));
        // Cutting corners must not cut through the wall, so neighbouring corners have to see each
        // other.
        for (int i = 1; i < n; i++) Assert.True(host.Runtime.Navigation.IsClearPath(corners[i - 1], corners[i]));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void An_agent_stops_within_its_stopping_distance(float stoppingDistance)
    {
        // The walk is 12 units along z = 2 on an open floor, and the 8 s below leave time to
        // arrive and come to rest.
        var (host, agent) = WithAgent(Floor(wall: false), new Vector3(-6f, 0f, 2f), a => a.StoppingDistance = stoppingDistance);
        using var hostScope = host;
        var goal = new Vector3(6f, 0f, 2f);
        agent.SetDestination(goal);
        host.AdvanceSeconds(8f);
        float d = Vector3.Distance(agent.Transform.Position, goal);
        Assert.True(d <= stoppingDistance + 0.05f, $"stopped {d} away");
        // The lower bound catches an agent that ignores its stopping distance and walks on: with 3
        // it must rest between 2.5 and 3.05 from the goal. With 0 the bound is negative and only
        // the upper one decides.
        Assert.True(d >= stoppingDistance - 0.5f, $"went on to {d} away");
        Assert.True(agent.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void An_agent_turns_toward_its_motion_at_its_angular_speed()
    {
        var (host, agent) = WithAgent(Floor(wall: false), new Vector3(0f, 0f, 0f), a => a.AngularSpeed = 90f);
        using var hostScope = host;
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        // Heading in degrees: 0 looks along +Z and 90 along +X, the way to the goal.
        float Yaw() => MathF.Atan2(agent.Transform.Forward.X, agent.Transform.Forward.Z) * 180f / MathF.PI;

        float previous = Yaw();
        for (int i = 0; i < 25; i++)
        {
            host.Step();
            float yaw = Yaw();
            // A frame of 1/60 s holds at most one physics step of 0.02 s, so the heading may
            // change by 90 × 0.02 = 1.8 degrees, plus 0.01 for rounding. DeltaAngle keeps the
            // difference right across the ±180 seam.
            Assert.True(MathF.Abs(EulerMath.DeltaAngle(previous, yaw)) <= 90f * 0.02f + 0.01f);
            previous = yaw;
        }
        // 25 frames are about 0.42 s, or 20 physics steps, which gives some 36 degrees at full
        // rate. The range leaves room for a step more or less and for the start of the motion.
        Assert.InRange(Yaw(), 20f, 60f);
        // At 90 degrees a second the rest of the quarter turn fits easily in this time, and the
        // turn must then end on the heading without passing it.
        host.AdvanceSeconds(1.5f);
        Assert.Equal(90f, Yaw(), 1);
    }

    [Fact]
    public void An_agent_with_no_angular_speed_never_turns()
    {
        var (host, agent) = WithAgent(Floor(wall: false), new Vector3(0f, 0f, 0f), a => a.AngularSpeed = 0f);
        using var hostScope = host;
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        host.AdvanceSeconds(2f);
        // The agent has to travel for the unchanged rotation to mean anything.
        Assert.True(agent.Transform.Position.X > 3f);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
    }

    /// <summary>
    /// The ways of holding an agent still that the theory below runs through.
    /// </summary>
    public enum Off { Agent, Object, Stopped, NoSpeed }

    [Theory]
    [InlineData(Off.Agent)]
    [InlineData(Off.Object)]
    [InlineData(Off.Stopped)]
    [InlineData(Off.NoSpeed)]
    public void A_switched_off_stopped_or_motionless_agent_stays_where_it_is(Off how)
    {
        // z = 7 lies past the wall's end at 6, so the straight way to the goal is not blocked by
        // the wall and cannot be what keeps the agent in place.
        var start = new Vector3(-6f, 0f, 7f);
        var (host, agent) = WithAgent(Floor(), start);
        using var hostScope = host;
        // The destination is set before the switch, so an agent that already has a path must also
        // stay put.
        agent.SetDestination(new Vector3(6f, 0f, 7f));
        switch (how)
        {
            case Off.Agent: agent.Enabled = false; break;
            case Off.Object: agent.SceneObject.SetActive(false); break;
            case Off.Stopped: agent.IsStopped = true; break;
            default: agent.Speed = 0f; break;
        }
        host.AdvanceSeconds(2f);
        // Exact equality: not even a small drift or a snap to the mesh is allowed.
        Assert.Equal(start, agent.Transform.Position);
    }

    [Fact]
    public void An_agent_sent_off_the_mesh_stops_at_its_edge()
    {
        var (host, agent) = WithAgent(Floor(wall: false), new Vector3(0f, 0f, 0f));
        using var hostScope = host;
        // 1.5 beyond the edge at x = 10: within reach of the mesh, so the nearest point is the goal.
        Assert.True(agent.SetDestination(new Vector3(11.5f, 0f, 0f)));
        // The stored destination is the point found on the mesh, not the one asked for. It falls a
        // little short of x = 10 because of the clearance.
        Assert.InRange(agent.Destination.X, 9.4f, 10f);
        host.AdvanceSeconds(6f);
        var p = agent.Transform.Position;
        Assert.InRange(p.X, 9.4f, 10f);
        Assert.True(host.Runtime.Navigation.TryGetHeight(p, out _));
    }

    [Fact]
    public void A_destination_on_another_island_brings_the_agent_to_the_nearest_shore()
    {
        // The first floor ends at x = 5 and the second begins at x = 9, so no path joins them.
        var shapes = new NavShapes()
            .AddGround(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f))
            .AddGround(new Vector3(12f, -0.5f, 0f), new Vector3(6f, 1f, 6f));
        var (host, agent) = WithAgent(shapes, new Vector3(0f, 0f, 0f));
        using var hostScope = host;
        // The call succeeds although the goal cannot be reached, so true does not promise arrival.
        // The agent walks to the point of its own floor nearest the goal.
        Assert.True(agent.SetDestination(new Vector3(12f, 0f, 0f)));
        host.AdvanceSeconds(5f);
        var p = agent.Transform.Position;
        Assert.InRange(p.X, 4f, 5f);
        Assert.Equal(0f, p.Z, 1);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(2f, false)]
    public void The_nearest_point_is_found_within_the_distance_and_not_beyond(float maxDistance, bool found)
    {
        using var host = new HeadlessHost();
        host.Runtime.Navigation.Build(new NavShapes().AddGround(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f)));
        var source = new Vector3(8f, 0f, 1f);

        // The source is 3 units from the floor's edge and up to 3.6 from the mesh, so a reach of 4
        // finds it and 2 does not. Mask 1 is the bit of area 0.
        bool hit = host.Runtime.Navigation.SamplePosition(source, out var nav, maxDistance, 1);

        Assert.Equal(found, hit);
        Assert.Equal(found, nav.Hit);
        if (!found) return;
        // The floor ends at x = 5; the agents' clearance takes the last cell off.
        Assert.InRange(nav.Position.X, 4.4f, 4.8f);
        Assert.Equal(1f, nav.Position.Z, 3);
        Assert.Equal(0f, nav.Position.Y, 3);
        // The source shares y and z with the point found, so the distance is just the difference
        // in x.
        Assert.Equal(source.X - nav.Position.X, nav.Distance, 3);
        Assert.Equal(1, nav.Mask);
    }

    [Theory]
    [InlineData(-6f, 3f, true)]
    [InlineData(6f, 3f, false)]
    [InlineData(6f, 9f, true)]
    public void The_nearest_point_connected_to_a_standpoint_keeps_to_the_ground_walkable_from_it(float x, float maxDistance, bool found)
    {
        using var host = new HeadlessHost();
        // Two floors with a gap between them: each is its own walkable piece.
        host.Runtime.Navigation.Build(new NavShapes()
            .AddGround(new Vector3(-6f, -0.5f, 0f), new Vector3(8f, 1f, 8f))
            .AddGround(new Vector3(6f, -0.5f, 0f), new Vector3(8f, 1f, 8f)));
        // The standpoint is on the left floor, which spans x from -10 to -2; the right one spans 2
        // to 10.
        var standpoint = new Vector3(-6f, 0f, 0f);

        // From x = 6 a reach of 3 covers part of the right floor, but that piece is not connected
        // to the standpoint and does not count. A reach of 9 gets back to the left floor's edge, a
        // little over 8 units away.
        bool hit = host.Runtime.Navigation.SamplePosition(new Vector3(x, 0f, 0f), standpoint, out var nav, maxDistance, NavMesh.AllAreas);

        Assert.Equal(found, hit);
        if (found) Assert.InRange(nav.Position.X, -10f, -2f);
        // A standpoint at z = 40 is off the mesh and connects to nothing, so the search fails
        // although both floors lie within 20 of the source.
        Assert.False(host.Runtime.Navigation.SamplePosition(Vector3.Zero, new Vector3(0f, 0f, 40f), out _, 20f, NavMesh.AllAreas));
    }

    [Fact]
    public void A_point_on_the_mesh_is_its_own_nearest_point()
    {
        using var host = new HeadlessHost();
        host.Runtime.Navigation.Build(Floor());
        // The point floats 0.2 above the floor: the result keeps x and z, drops to height 0 and
        // reports that 0.2 as its distance.
        var p = new Vector3(3.3f, 0.2f, -2.1f);
        Assert.True(host.Runtime.Navigation.SamplePosition(p, out var hit, 0.5f, NavMesh.AllAreas));
        Assert.Equal(new Vector3(3.3f, 0f, -2.1f), hit.Position, new Vector3Comparer(1e-3f));
        Assert.Equal(0.2f, hit.Distance, 3);
    }

    [Fact]
    public void The_nearest_point_search_keeps_to_the_areas_of_its_mask()
    {
        using var host = new HeadlessHost();
        var shapes = new NavShapes()
            .AddGround(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), area: 2)
            .AddGround(new Vector3(8f, -0.5f, 0f), new Vector3(6f, 1f, 10f), area: 0);
        // With no agent radius the mesh is not trimmed at its borders, so the area 0 ground begins
        // right at x = 5.
        host.Runtime.Navigation.Build(shapes, new NavBuildSettings { AgentRadius = 0f });

        Assert.True(host.Runtime.Navigation.SamplePosition(Vector3.Zero, out var any, 1f, NavMesh.AllAreas));
        // A result's mask has the single bit of the area it was found in: area 2 gives 1 << 2 = 4.
        Assert.Equal(1 << 2, any.Mask);
        Assert.True(host.Runtime.Navigation.SamplePosition(Vector3.Zero, out var walkable, 10f, 1));
        Assert.Equal(1, walkable.Mask);
        Assert.Equal(5f, walkable.Position.X, 1);
        // The nearest area 0 ground is 5 units away. The area 2 ground under the source must not
        // be returned in its place.
        Assert.False(host.Runtime.Navigation.SamplePosition(Vector3.Zero, out _, 4f, 1));
    }

    [Fact]
    public void Queries_without_a_mesh_or_with_bad_numbers_find_nothing()
    {
        using var host = new HeadlessHost();
        // Asked before Build: with no mesh the query returns false and does not throw.
        Assert.False(host.Runtime.Navigation.SamplePosition(Vector3.Zero, out _, 10f, NavMesh.AllAreas));
        host.Runtime.Navigation.Build(Floor());
        Assert.False(host.Runtime.Navigation.SamplePosition(new Vector3(float.NaN, 0, 0), out _, 10f, NavMesh.AllAreas));
        Assert.False(host.Runtime.Navigation.SamplePosition(Vector3.Zero, out _, float.NaN, NavMesh.AllAreas));
        Assert.False(host.Runtime.Navigation.SamplePosition(new Vector3(500f, 0, 0), out _, 10f, NavMesh.AllAreas));
    }

    [Fact]
    public void The_mesh_follows_the_height_of_the_ground()
    {
        var heights = new float[21, 21];
        for (int i = 0; i < 21; i++)
            for (int j = 0; j < 21; j++)
                heights[i, j] = i * 0.1f;
        // The first index runs along x in cells of 1 from x = -10, so the ground is a ramp of
        // height (x + 10) × 0.1: 0.5 at the start and 1.5 at the goal. The agent is placed at
        // height 0, below the ground there.
        var shapes = new NavShapes().AddHeightMap(-10f, -10f, 1f, heights);
        var (host, agent) = WithAgent(shapes, new Vector3(-5f, 0f, 0f));
        using var hostScope = host;
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        host.AdvanceSeconds(5f);
        var p = agent.Transform.Position;
        Assert.Equal(5f, p.X, 1);
        Assert.Equal((p.X + 10f) * 0.1f, p.Y, 1);
    }

    [Fact]
    public void An_unloaded_scene_takes_its_mesh_away()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Add(new SceneDefinition("island", rt => rt.CreateObject("ground").AddComponent<NavMeshSurface>().Source = Floor()));
        host.Runtime.Scenes.Add(new SceneDefinition("empty", _ => { }));
        // Scenes are loaded by the order in which they were added: 0 is the island, 1 the empty
        // one.
        host.LoadScene(0);
        // (1, 1, 1) is 1 above the floor, which is the whole search distance, so a hit must come
        // from the mesh directly below.
        Assert.True(host.Runtime.Navigation.SamplePosition(Vector3.One, out _, 1f, NavMesh.AllAreas));
        host.LoadScene(1);
        Assert.False(host.Runtime.Navigation.SamplePosition(Vector3.One, out _, 1f, NavMesh.AllAreas));
    }

    [Fact]
    public void Agents_changing_destination_every_step_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var agents = new List<NavAgent>();
        host.Build(rt =>
        {
            rt.CreateObject("ground").AddComponent<NavMeshSurface>().Source = Floor();
            for (int i = 0; i < 20; i++)
            {
                var obj = rt.CreateObject("a" + i);
                obj.Transform.Position = new Vector3(-8f + i * 0.2f, 0f, -8f + i * 0.7f);
                agents.Add(obj.AddComponent<NavAgent>());
            }
        });
        // A fixed seed repeats the same targets on every run. Next excludes its upper bound, so
        // coordinates run from -9 to 9, and some targets fall inside the wall.
        var random = new Random(3);
        void Retarget()
        {
            foreach (var a in agents) a.SetDestination(new Vector3(random.Next(-9, 10), 0f, random.Next(-9, 10)));
        }
        // The warm-up lets path buffers reach their working size before measuring. Navigation is
        // stepped directly, which keeps the rest of the frame out of the count.
        for (int i = 0; i < 30; i++) { Retarget(); host.Runtime.Navigation.PhysicsStep(0.02f); }
        long allocated = AllocationWindow.Measure(() =>
        {
            for (int i = 0; i < 100; i++) { Retarget(); host.Runtime.Navigation.PhysicsStep(0.02f); }
        });
        Assert.Equal(0, allocated);
    }
}

/// <summary>
/// Treats two points as equal when they lie within the tolerance of each other, for use in
/// Assert.Equal.
/// </summary>
sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Points that compare equal must share a hash code, and with a tolerance no hash of the
    /// coordinates can promise that, so one constant serves all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
