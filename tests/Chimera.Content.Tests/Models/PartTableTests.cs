/*
 * Holds the game's PartCatalogue and the content's BagParts against each other, using the animal
 * as the key that joins a row to its part. The first two tests compare the tables and feed
 * BagParts.Check altered lists that it must reject by name. The others follow the rows into built
 * objects: saved keys into the creature's lists, and offers into their button templates.
 */
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Models;

/// <summary>The game's part catalogue and the content's part table, row for row.</summary>
public class PartTableTests
{
    [Fact]
    public void Every_catalogue_row_has_one_content_row_with_its_look_and_its_animal()
    {
        BagParts.Check();
        // Sorting both sides ignores table order but still exposes a missing or doubled animal.
        Assert.Equal(PartCatalogue.Rows.Select(static r => r.Animal).Order(), BagParts.All.Select(static p => p.Animal).Order());
        Assert.All(PartCatalogue.Rows, row =>
        {
            var part = BagParts.Of(row.Animal);
            Assert.Same(row, part.Row);
            Assert.False(string.IsNullOrWhiteSpace(part.Title));
            Assert.Single(part.Badge);
            // An absorbed animal is an animal template; the sword set comes with the spider's hand.
            Assert.Equal(row.Absorbed is null, part.Supplier is null);
        });
    }

    [Fact]
    public void A_part_left_out_doubled_or_given_an_animal_it_is_not_absorbed_from_is_named_by_the_check()
    {
        var missing = Assert.Throws<InvalidOperationException>(() => BagParts.Check([.. BagParts.All.Where(static p => p.Animal != BAG_SLOT.Animals.Tiger)]));
        Assert.Contains("Tiger", missing.Message);
        var twice = Assert.Throws<InvalidOperationException>(() => BagParts.Check([.. BagParts.All, BagParts.Of(BAG_SLOT.Animals.Moose)]));
        Assert.Contains("Moose", twice.Message);
        // The with expression makes an altered copy and leaves the shared part as it was. The copy
        // replaces the sword's entry below, because adding it alongside would make a duplicate and
        // test the previous case again.
        var swordAnimal = BagParts.Of(BAG_SLOT.Animals.Sword) with { Supplier = new SpiderAnimal() };
        var noAnimal = Assert.Throws<InvalidOperationException>(() => BagParts.Check([.. BagParts.All.Where(static p => p.Animal != BAG_SLOT.Animals.Sword), swordAnimal]));
        Assert.Contains("Sword", noAnimal.Message);
    }

    [Fact]
    public void Each_saved_part_key_names_the_first_object_of_its_rows_list_inside_the_creatures_model()
    {
        using var world = new ModelWorld();
        SceneObject player = null!;
        world.Host.Build(rt => player = Creature.Build(rt));
        var body = player.GetComponent<PlayerMGR>()!;
        var model = player.Transform.GetChild(0);

        Assert.Equal(32, PartCatalogue.SavedPartKeys.Length);
        foreach (string key in PartCatalogue.SavedPartKeys)
        {
            // A key is slot, animal and level joined by underscores: "Head_Dragon_1" splits into
            // "Head", "Dragon" and "1". The first two find the row, the third picks the list for
            // that level.
            var words = key.Split('_');
            var row = PartCatalogue.SavedPart(words[0], words[1]);
            Assert.True(row is not null, $"no saved part for \"{key}\"");
            var first = row.List(body, int.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture))[0];
            Assert.Equal(key, first.Name);
            Assert.True(first.Transform.IsChildOf(model), $"\"{key}\" is not inside the model");
        }
    }

    [Fact]
    public void Each_offer_shows_its_parts_title_and_invites_an_evolution_where_accepting_it_grows_one()
    {
        using var world = new ModelWorld();
        OfferButtons.Register(world.Runtime.Templates);

        Assert.Equal(PartCatalogue.Rows.Count(static r => r.Offer is not null), OfferButtons.Names.Length);
        Assert.All(PartCatalogue.Rows.Where(static r => r.Offer is not null), row =>
        {
            var button = world.Runtime.Templates.Load(row.Offer!)!;
            Assert.Equal(BagParts.Of(row.Animal).Title, button.Transform.Find("icon/title")!.SceneObject.GetComponent<Text>()!.Content);
            string ribbon = button.Transform.GetChild(1).SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Content;
            // The ribbon follows from EvolveForB alone: null asks for "+ DNA", a value for
            // "EVOLVE". Its text is found by position, so the ribbon must stay the button's second
            // child.
            Assert.Equal(row.EvolveForB is null ? "+ DNA" : "EVOLVE", ribbon);
        });
    }
}
