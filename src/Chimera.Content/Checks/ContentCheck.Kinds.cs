using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The animal kinds of the island against the catalogue: every kind its spawners make has its offer button, its
// DNA piece and, where its part goes into a jar, a jar in the lab; every chest's DNA has a jar on some island.
public static partial class ContentCheck
{
    static void CheckKinds(Checker check)
    {
        var manager = check.One<GameMGR>();
        var jars = check.All<BAG_SLOT>();
        var seen = new HashSet<beAbsorb.Animals>();
        foreach (var spawner in check.All<AnimalCreat>())
            foreach (var template in spawner.AnimalTemplates)
            {
                if (template.GetComponent<beAbsorb>() is not { } absorb || !seen.Add(absorb.animals)) continue;
                var kind = absorb.animals;
                var at = spawner.SceneObject;
                var row = PartCatalogue.Of(kind);
                if (row?.Offer is { } offer)
                    check.Need(OfferButton(manager, offer) is not null, at, $"spawns the {kind}, which has no offer button \"{offer}\"");
                check.Need(template.GetComponent<UnitInfor>()?.DnaPiece?.GetComponent<beAbsorb>()?.animals == kind, at, $"spawns the {kind}, which drops no DNA piece of its own");
                if (row is { GrownByAbsorption: false })
                    check.Need(jars.Exists(j => j.template == row.Animal), at, $"spawns the {kind}, which has no jar in the lab");
            }

        // DNA is kept from island to island, and a lab holds a jar for what the player carries: a chest's DNA
        // needs a jar here or in some island's lab, or the player gets DNA they can never grow.
        foreach (var chest in check.All<CHEST>())
        {
            if (chest.GetComponent<UnitInfor>()?.DnaPiece?.GetComponent<beAbsorb>() is not { } dna) continue;
            if (PartCatalogue.Of(dna.animals) is { GrownByAbsorption: false } row)
                check.Need(jars.Exists(j => j.template == row.Animal) || GameContent.Plans.Any(p => p.Lab.Jars.Contains(row.Animal)),
                    chest.SceneObject, $"drops DNA of the {dna.animals}, which no island's lab has a jar for");
        }
    }
}
