using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>
/// Every island and every registered template against what the game's components look up (the content
/// check run at load, which must report nothing), what only a running scene shows (animals from every
/// spawner, spawners on the navigation mesh), and the fixed heights of the water and the shore.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class SceneContractTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_island_and_every_template_load_with_no_content_report(int scene)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        // Long enough for every spawner's first animal.
        world.Seconds(1.5f);
        var rt = world.Runtime;

        Assert.Equal(scene, rt.Scenes.Active.BuildIndex);
        Assert.True(rt.ContentReports.Count == 0, $"Reports on scene {scene}:\n  " + string.Join("\n  ", rt.ContentReports.All));
        var spawners = rt.FindObjectsOfType<AnimalCreat>();
        Assert.True(spawners.Count >= 6, "spawners round the island");
        foreach (var s in spawners)
            Assert.True(rt.Navigation.SamplePosition(s.Transform.Position, out _, 0.5f, 1), $"spawner '{s.Name}' off the navigation mesh");
        Assert.True(rt.FindObjectsWithTag("Enemy").Count >= spawners.Count, "an animal from every spawner");
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void A_missing_template_tag_or_jar_is_reported_with_where_it_is_missing()
    {
        using var world = new IslandWorld();
        world.Host.Step();
        var rt = world.Runtime;
        Assert.Equal(0, rt.ContentReports.Count);

        rt.Templates.Remove("cure");
        rt.FindWithTag("curecircle")!.Tag = "Untagged";
        var jar = rt.FindObjectsOfType<BAG_SLOT>(includeInactive: true).Single(j => j.template == BAG_SLOT.Animals.Rabbit);
        rt.Destroy(jar.SceneObject);
        world.Host.Step();

        Assert.Equal(1, ContentCheck.Templates(rt));
        Assert.Equal(2, ContentCheck.Scene(rt));
        // A template is checked when it is first built: a coin that cannot be thrown.
        rt.Templates.Register("Coin", static _ => { });
        Assert.NotNull(rt.Templates.Load("Coin"));
        Assert.Collection(rt.ContentReports.All,
            r => Assert.Equal("'(templates)': no template \"cure\"", r),
            r => Assert.Equal($"'{Island1.Name}': no object tagged \"curecircle\"", r),
            r => Assert.Equal("'Rabbit Spawner': spawns the Rabbit, which has no jar in the lab", r),
            r => Assert.Equal("'Coin': no physics body", r));
        Assert.Contains(rt.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("no template \"cure\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_jar_of_a_part_grown_by_absorption_is_reported()
    {
        using var world = new IslandWorld();
        world.Host.Step();
        var rt = world.Runtime;
        var jar = rt.FindObjectsOfType<BAG_SLOT>(includeInactive: true).Single(j => j.template == BAG_SLOT.Animals.Panda);
        jar.template = BAG_SLOT.Animals.Octopus;
        jar.GetComponent<BAG_SLOT_UP>()!.template = BAG_SLOT_UP.Animals.Octopus;

        // The island's pandas lose their jar too.
        Assert.Equal(2, ContentCheck.Scene(rt));
        Assert.Contains($"'{jar.SceneObject.Path}': a jar of the Octopus, whose part grows as it is absorbed: it never shows", rt.ContentReports.All);
    }

    // ---- the fixed heights ----

    static bool Ray(Runtime rt, Vector3 from, Vector3 direction, float length, string layer, out RaycastHit hit) =>
        rt.Physics.Raycast(from, direction, out hit, length, Layers.Mask(layer));

    [Fact]
    public void The_land_is_flat_at_the_shore_height_and_the_water_surface_is_where_swimmers_float()
    {
        using var world = new IslandWorld();
        world.Host.Step();
        var rt = world.Runtime;

        Assert.True(Ray(rt, Island1.Start + new Vector3(0, 2, 0), -Vector3.UnitY, 5f, "ground", out var ground));
        Assert.Equal(IslandKit.Shore, ground.Point.Y, 3);
        // A swimmer held at 0.1 finds the water within its 0.2 probe, over the sea and over the lake (east of its islet).
        foreach (var at in new[] { new Vector3(0f, 0.1f, -25f), new Vector3(Island1.LakeCenter.X + 2.8f, 0.1f, Island1.LakeCenter.Y) })
        {
            Assert.True(Ray(rt, at, -Vector3.UnitY, 0.2f, "Water", out var water), $"no water under {at}");
            Assert.Equal(IslandKit.WaterTop, water.Point.Y, 3);
            Assert.False(Ray(rt, at + new Vector3(0, 5, 0), -Vector3.UnitY, 10f, "ground", out _), $"ground under the water at {at}");
        }
        // Walking creatures are well clear of the water's probe.
        Assert.True(IslandKit.Shore - IslandKit.WaterTop > 0.2f);
        // The mesa's top is ground, its cliffs are walls.
        var mesaTop = new Vector3(Island1.MesaCenter.X, Island1.MesaTop + 1f, Island1.MesaCenter.Y);
        Assert.True(Ray(rt, mesaTop, -Vector3.UnitY, 2f, "ground", out var top));
        Assert.Equal(Island1.MesaTop, top.Point.Y, 3);
    }

    [Fact]
    public void A_swimmer_facing_any_shore_meets_the_bank_and_is_lifted_onto_land()
    {
        using var world = new IslandWorld();
        world.Host.Step();
        var rt = world.Runtime;
        var misses = new List<string>();
        var shores = new List<(Vector2 Coast, Vector2 Outward)>();
        for (int i = 0; i < 72; i++)
        {
            float a = i * MathF.Tau / 72f;
            var coast = Island1.Coast.Point(a);
            if (MathF.Abs(coast.Y - Island1.JettyZ) < Island1.Plan.Jetty.Width && coast.X > 0f) continue;
            shores.Add((coast, Vector2.Normalize(new Vector2(coast.X, (coast.Y - 2f) / 1.12f))));
        }
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Walk out from the lake's middle to its shore.
            var p = Island1.LakeCenter;
            while (!Island1.IsLand(p.X, p.Y)) p += dir * 0.01f;
            shores.Add((p, -dir));
        }
        foreach (var (coast, outward) in shores)
        {
            // 0.25 out in the water, at the swimming height, facing the land.
            var swimmer = new Vector3(coast.X + outward.X * 0.25f, 0.1f, coast.Y + outward.Y * 0.25f);
            var forward = new Vector3(-outward.X, 0f, -outward.Y);
            if (!Ray(rt, swimmer, forward, 0.3f, "ground", out _))
            {
                misses.Add($"no bank ahead of a swimmer at {swimmer}");
                continue;
            }
            // Lifted to 1.25 and half a unit on, it stands on the land just below.
            var landed = new Vector3(swimmer.X, 1.25f, swimmer.Z) + 0.5f * forward;
            if (!Ray(rt, landed, -Vector3.UnitY, 0.1f, "ground", out var hit) || MathF.Abs(hit.Point.Y - IslandKit.Shore) > 1e-3f)
                misses.Add($"no land under a swimmer lifted to {landed}");
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }
}
