using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>The offer bar on each island, fed by the animals its spawners make, killed one by one as the creature's blows would.</summary>
[Collection(GameStaticsCollection.Name)]
public class IslandOfferTests
{
    public static TheoryData<int> Islands => [0, 1, 2];

    /// <summary>Every kind the island's spawners make, read before the dens have spawned their one animal and gone.</summary>
    static List<beAbsorb.Animals> SpawnedKinds(Runtime rt) =>
    [
        .. rt.FindObjectsOfType<AnimalCreat>()
            .SelectMany(static s => s.AnimalTemplates)
            .Select(static t => t.GetComponent<beAbsorb>()!.animals)
            .Distinct(),
    ];

    static UnitInfor? Living(Runtime rt, beAbsorb.Animals kind) =>
        rt.FindObjectsOfType<beAbsorb>()
            .Where(a => a.animals == kind && a.CompareTag("Enemy"))
            .Select(static a => a.GetComponent<UnitInfor>())
            .FirstOrDefault(static u => u is { ISDEAD: false, Health: > 0f });

    /// <summary>Runs the island with the creature's own blows taking no health, so that only the test's kills count.</summary>
    static void Run(IslandWorld world, float seconds)
    {
        var player = world.Player.GetComponent<UnitInfor>()!;
        for (double until = world.Runtime.Time.Time + seconds; world.Runtime.Time.Time < until;)
        {
            player.Attack = 0f;
            world.Host.Step();
        }
    }

    /// <summary>The offer button now showing in a slot of the bar under <paramref name="offer"/>, or null.</summary>
    static SceneObject? Raised(GameMGR bar, string offer) =>
        bar.buttons.FirstOrDefault(b => b.Name == offer && b.ActiveInHierarchy && bar.slots.Contains(b.Transform.Parent!));

    [Theory]
    [MemberData(nameof(Islands))]
    public void Every_kind_the_spawners_make_raises_its_offer_when_absorbed_and_moves_its_counter(int scene)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        var rt = world.Runtime;
        var kinds = SpawnedKinds(rt);
        var body = world.Player.GetComponent<PlayerMGR>()!;
        var bar = rt.FindObjectOfType<GameMGR>()!;
        // The first spawn, and the new animals awake.
        Run(world, 1.5f);

        var missing = new List<string>();
        foreach (var kind in kinds)
        {
            var part = PartCatalogue.Of(kind)!;
            var animal = Living(rt, kind);
            Assert.True(animal is not null, $"no {kind} alive on scene {scene}");
            int before = part.Counter(body);

            animal.Health = 0f;
            // The death step in the next physics step, the offer 1.6 s after it.
            Run(world, 1.7f);

            if (Raised(bar, part.Offer!) is null) missing.Add($"{kind}: no \"{part.Offer}\" in the bar");
            if (part.Counter(body) <= before) missing.Add($"{kind}: its counter stayed at {before}");
            // The offer leaves again, so the next one finds the bar as empty.
            Run(world, 1.7f);
        }

        Assert.True(missing.Count == 0, $"On scene {scene}:\n  " + string.Join("\n  ", missing));
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void The_second_octopus_on_island_3_advances_its_counter_without_the_show()
    {
        using var world = new IslandWorld(sceneIndex: 2);
        var rt = world.Runtime;
        var body = world.Player.GetComponent<PlayerMGR>()!;
        var bar = rt.FindObjectOfType<GameMGR>()!;
        Run(world, 1.5f);

        Living(rt, beAbsorb.Animals.Octopus)!.Health = 0f;
        Run(world, 1.7f);
        Assert.NotNull(Raised(bar, "octopusleg"));
        Assert.Equal(1, body.Leg_octopus_number);
        Assert.All(body.leg_Octopus, static l => Assert.True(l.ActiveSelf));

        // The den makes the next octopus once the first has gone.
        UnitInfor? next = null;
        for (double until = rt.Time.Time + 40.0; next is null && rt.Time.Time < until;)
        {
            Run(world, 0.5f);
            next = Living(rt, beAbsorb.Animals.Octopus);
        }
        Assert.NotNull(next);
        next.Health = 0f;
        bool showed = false;
        for (double until = rt.Time.Time + 3.0; rt.Time.Time < until;)
        {
            Run(world, 0.02f);
            // A show lifts the creature out of the game's gravity with the close-up camera on.
            showed |= !PlayerMove.UseG || body.Selfcamera!.SceneObject.ActiveSelf;
        }

        Assert.False(showed, "the second octopus replayed the show");
        Assert.Equal(2, body.Leg_octopus_number);
        Assert.Equal(0, rt.Failures.Count);
    }
}
