using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>
/// The creature's body is solid to the island: the mesa's cliffs and the coast's air walls stop it, a tail
/// opens the air walls, a flight comes down onto the ground rather than into it, and the animals that bite
/// it neither block nor shove it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class IslandSolidBodyTests
{
    static readonly int GroundMask = Layers.Mask("ground");
    static readonly int AirwallMask = Layers.Mask("airwall");

    static IslandWorld Start(string? part, Vector3 at, Vector3? facing = null)
    {
        var world = new IslandWorld(store => { if (part is not null) store.SetInt(part, 1); });
        world.Player.Transform.Position = at;
        if (facing is { } f) world.Player.Transform.Rotation = Transform.LookRotation(f, Vector3.UnitY);
        // The saved part is fitted on the first frame; its skill flag follows on the next physics step.
        long steps = world.Runtime.Time.PhysicsStepCount;
        while (world.Runtime.Time.PhysicsStepCount < steps + 2) world.Host.Step();
        return world;
    }

    /// <summary>Pushes the stick for <paramref name="seconds"/>, calling <paramref name="each"/> after every frame.</summary>
    static void Walk(IslandWorld world, Vector2 stick, float seconds, Action<Vector3>? each = null)
    {
        float end = world.Runtime.Time.Time + seconds;
        while (world.Runtime.Time.Time < end)
        {
            world.Host.SetStick(stick.X, stick.Y);
            world.Host.Step();
            each?.Invoke(world.Player.Transform.Position);
        }
        world.Host.SetStick(0f, 0f);
    }

    /// <summary>The ground's height under <paramref name="p"/>, cast down from well above.</summary>
    static float GroundUnder(IslandWorld world, Vector3 p)
    {
        Assert.True(world.Runtime.Physics.Raycast(new Vector3(p.X, 20f, p.Z), -Vector3.UnitY, out RaycastHit hit, 40f, GroundMask));
        return hit.Point.Y;
    }

    /// <summary>A point of the south coast, and the way out to sea there.</summary>
    static readonly Vector2 Coast = Island1.Coast.Point(MathF.PI + 0.04f);
    static readonly Vector2 Outward = Vector2.Normalize(new Vector2(Coast.X, (Coast.Y - 2f) / 1.12f));
    static Vector3 ToSea => new(Outward.X, 0f, Outward.Y);

    /// <summary>The air wall standing off <see cref="Coast"/>.</summary>
    static Collider AirWall(IslandWorld world)
    {
        var origin = new Vector3(Coast.X, IslandKit.Shore + 0.3f, Coast.Y);
        Assert.True(world.Runtime.Physics.Raycast(origin, ToSea, out RaycastHit hit, 2f, AirwallMask));
        return hit.Collider;
    }

    [Fact]
    public void Without_spider_hands_the_creature_stops_at_the_mesa_cliff()
    {
        using var world = Start(null, new Vector3(Island1.MesaCenter.X, IslandKit.Shore, 9f));
        float highest = float.NegativeInfinity;
        bool inside = false;
        Walk(world, new Vector2(0f, 1f), 12f, p =>
        {
            highest = MathF.Max(highest, p.Y);
            inside |= Island1.InMesa(new Vector2(p.X, p.Z), -0.3f);
        });
        var at = world.Player.Transform.Position;
        // It reached the cliff and stays at its foot: never into the rock nor up it.
        Assert.True(Island1.InMesa(new Vector2(at.X, at.Z), 0.6f), $"it never reached the cliff: {at}");
        Assert.False(inside, $"walked into the mesa: {at}");
        Assert.True(highest < IslandKit.Shore + 0.05f, $"it rose to {highest}");
        Assert.False(PlayerMove.Anima!.GetBool("CLIMB"));
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_solid_air_wall_stops_a_creature_walking_out_to_sea()
    {
        using var walk = Start(null, new Vector3(Coast.X, IslandKit.Shore, Coast.Y) - 2f * ToSea);
        var player = walk.Player;
        var capsule = player.GetComponent<Collider>()!;
        var wall = AirWall(walk);
        float deepest = 0f;
        Walk(walk, Outward, 6f, _ =>
        {
            if (walk.Runtime.Physics.ComputePenetration(capsule, wall, out _, out float d)) deepest = MathF.Max(deepest, d);
        });

        Assert.False(wall.IsTrigger);
        Assert.True(deepest < 1e-3f, $"{deepest} into the wall");
        // Held against the wall: its front is at the wall.
        var center = capsule.Bounds.Center;
        Assert.True(walk.Runtime.Physics.Raycast(center, ToSea, out RaycastHit hit, 2f, AirwallMask));
        Assert.True(hit.Distance < Creature.CapsuleRadius + 0.05f, $"{hit.Distance} from the wall");
        Assert.True(player.GetComponent<UnitInfor>()!.Health > 0f, $"it went into the sea: {player.Transform.Position}");
        Assert.Equal(0, walk.Runtime.Failures.Count);
    }

    [Fact]
    public void A_creature_with_a_tail_facing_an_air_wall_opens_it_and_passes()
    {
        // 1.5 units short of the wall's near face, 0.55 out from the coast line.
        using var world = Start("Tail_Crocodile_1", new Vector3(Coast.X, IslandKit.Shore, Coast.Y) + (0.55f - 1.5f) * ToSea, ToSea);
        Assert.True(PlayerMGR.GetTail);
        var wall = AirWall(world);
        Assert.True(wall.IsTrigger, "the wall ahead stayed solid");

        Walk(world, Outward, 5f);

        var at = world.Player.Transform.Position;
        float past = Vector2.Dot(new Vector2(at.X, at.Z) - Coast, Outward);
        Assert.True(past > 1.5f, $"only {past} past the coast: {at}");
        Assert.True(wall.IsTrigger);
        Assert.True(world.Player.GetComponent<UnitInfor>()!.Health > 0f);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_flight_from_the_fly_point_comes_down_onto_the_ground_not_into_it()
    {
        using var world = Start("Wing_Bird_1", Island1.FlyPoint + new Vector3(1.6f, 0f, 0f));
        var player = world.Player;
        Assert.True(PlayerMGR.GetWing);
        // Into the pad until it takes off; at the top it turns its back on the pad and walks off a little.
        float top = float.NegativeInfinity;
        void Top(Vector3 p) => top = MathF.Max(top, p.Y);
        float end = world.Runtime.Time.Time + 4f;
        while (world.Runtime.Time.Time < end && player.Transform.Position.Y < IslandKit.Shore + 0.5f)
            Walk(world, new Vector2(-1f, 0f), 0.02f, Top);
        Walk(world, Vector2.Zero, 1f, Top);
        Walk(world, new Vector2(1f, 0f), 0.6f, Top);
        Assert.True(top > IslandKit.Shore + 2.5f, $"it rose only to {top}");
        float ground = GroundUnder(world, player.Transform.Position);
        float lowest = float.PositiveInfinity;
        Walk(world, Vector2.Zero, 6f, p => lowest = MathF.Min(lowest, p.Y));

        var at = player.Transform.Position;
        Assert.True(lowest >= ground - 1e-3f, $"it sank to {lowest - ground} under the ground");
        Assert.True(at.Y <= ground + 0.05f, $"hovering {at.Y - ground} over the ground");
        Assert.True(world.Runtime.Physics.Raycast(at, -Vector3.UnitY, 0.05f, GroundMask), $"the ground probe misses at {at}");
        // It stays there: nothing pulls it further down.
        Walk(world, Vector2.Zero, 2f);
        Assert.Equal(at.Y, player.Transform.Position.Y, 4);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void The_healing_circle_still_heals_the_solid_creature_standing_in_it()
    {
        using var world = Start(null, Island1.HealingCircle + new Vector3(0f, 0f, -3f));
        var stats = world.Player.GetComponent<UnitInfor>()!;
        stats.Health = 0.5f * stats.MaxHealth;

        Walk(world, new Vector2(0f, 1f), 2.5f);

        Assert.True(Vector3.Distance(world.Player.Transform.Position, Island1.HealingCircle) < 1.3f, $"not in the circle: {world.Player.Transform.Position}");
        Assert.True(stats.Health > 0.6f * stats.MaxHealth, $"health {stats.Health}");
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void Animals_biting_the_creature_neither_block_nor_shove_it()
    {
        using var world = new IslandWorld();
        var player = world.Player;
        var stats = player.GetComponent<UnitInfor>()!;
        var start = player.Transform.Position;
        int bites = 0;
        float end = world.Runtime.Time.Time + 40f;
        while (world.Runtime.Time.Time < end)
        {
            stats.Attack = 0f;
            if (stats.Health < 0.5f * stats.MaxHealth) stats.Health = 0.9f * stats.MaxHealth;
            float before = stats.Health;
            world.Host.Step();
            if (stats.Health < before) bites++;
        }

        Assert.True(bites >= 3, $"{bites} bites");
        Assert.Equal(start, player.Transform.Position);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
