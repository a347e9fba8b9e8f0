using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// One island as data: how it looks, the shape of its land and where every place of the game stands on
/// it. <see cref="IslandKit.Build"/> builds any island from its plan, in the one order every island
/// needs; the pieces only one island has come in as that island's own builders.
/// </summary>
public sealed record IslandPlan
{
    /// <summary>The scene's name.</summary>
    public required string Name { get; init; }

    /// <summary>The name the player reads (the HUD, the sign of the boat back from the next island).</summary>
    public required string Title { get; init; }

    public required IslandLook Look { get; init; }

    public required IslandLand Land { get; init; }

    public required WaterStyle Water { get; init; }

    /// <summary>The high ground with the climbable cliffs.</summary>
    public required PlateauPlan Plateau { get; init; }

    /// <summary>Where the player starts, and comes back to when knocked out.</summary>
    public required Vector3 Start { get; init; }

    public required Vector3 HealingCircle { get; init; }

    public required FlyPointPlan FlyPoint { get; init; }

    public required JettyPlan Jetty { get; init; }

    /// <summary>Invisible walls along the sea coasts, the jetty's line left open in each.</summary>
    public required AirwallRing[] Airwalls { get; init; }

    public required SpawnerPlan[] Spawners { get; init; }

    /// <summary>The colour of the trodden earth that marks a spawner's patch, unless the spawner has its own.</summary>
    public Color SpawnerMarker { get; init; } = Color.Rgb(150, 118, 84);

    /// <summary>The boat back to the previous island, if there is one.</summary>
    public BoatBackPlan? BoatBack { get; init; }

    public required SceneryPlan Scenery { get; init; }

    public required HintPlan[] Hints { get; init; }

    /// <summary>The small things that move on their own or under the pointer (island 1's lily pads).</summary>
    public Action<Runtime>? Movers { get; init; }

    public required LabPlan Lab { get; init; }

    /// <summary>The ground bought with coins: a bridge to land the walk cannot reach.</summary>
    public required BridgePlan BuyableGround { get; init; }

    public required ChestPlan[] Chests { get; init; }

    /// <summary>The x at which the jetty's line crosses the coast.</summary>
    public float JettyCoastX => Land.Coast.EdgeX(Jetty.Z, Jetty.Direction);
}

/// <summary>
/// The land: its shape (the field positive on land, inland waters cut out) and box, the coast of the
/// main island, which the sea walls, the jetty and the boat back stand along, and the ground's colours.
/// </summary>
public sealed record IslandLand(LandShape Shape, Coast Coast, GroundStyle Style);

/// <summary>
/// A plateau: its outline (counter-clockwise round <paramref name="Centre"/>), the heights of its cliff's
/// bands from the foot up to its top, and its colours. <see cref="Top"/> builds what stands on its top.
/// </summary>
public sealed record PlateauPlan(string Name, Vector2[] Outline, Vector2 Centre, float[] Bands, PlateauStyle Style)
{
    /// <summary>The height of the flat top.</summary>
    public float TopHeight => Bands[^1];

    /// <summary>What stands on the top, given the plateau (island 3's crater).</summary>
    public Action<Runtime, Transform>? Top { get; init; }
}

/// <summary>The take-off point: where it stands, the prop it is drawn as, and the colour of its updraft (white if none).</summary>
public sealed record FlyPointPlan(Vector3 At, Mesh Prop, Color? Updraft = null);

/// <summary>Which coast the jetty runs out from.</summary>
public enum CoastSide { East, West }

/// <summary>
/// The jetty: the coast it runs out from, its line (z), its length out over the water and its width
/// between its rails. The boat waits at its end.
/// </summary>
public sealed record JettyPlan(CoastSide Side, float Z, float Length = 5f, float Width = 2.2f)
{
    /// <summary>+1 out to the east, -1 to the west.</summary>
    public float Direction => Side == CoastSide.East ? 1f : -1f;

    /// <summary>Distance from the jetty's line to the middle of each rail.</summary>
    public float RailOffset => Width * 0.5f + 0.1f;

    /// <summary>How far the landing stage reaches out from the coast, where its funnel of rails narrows to the jetty's.</summary>
    public const float StageReach = 2.4f;

    /// <summary>Distance from the jetty's line to the rails at the landing stage's mouth, on the sea walls' line.</summary>
    public float StageOffset => RailOffset + 2.2f;
}

/// <summary>A ring of sea walls along <paramref name="Coast"/> in <paramref name="Pieces"/> pieces, left open where <paramref name="Open"/> holds.</summary>
public sealed record AirwallRing(Coast Coast, Func<Vector2, bool>? Open = null, int Pieces = 80);

/// <summary>
/// One spawner: the animal it makes, where, their level and DNA yield, how many it keeps alive, seconds
/// between spawns and their patrol range. A boss's spawner makes one and is gone.
/// </summary>
public sealed record SpawnerPlan(string Template, Vector2 At, int Level, int Dna, int Count, float Interval, float Range)
{
    public bool Boss { get; init; }

    /// <summary>The height of the ground it stands on.</summary>
    public float Height { get; init; } = IslandKit.Shore;

    /// <summary>Its patch's own colour, in place of the island's.</summary>
    public Color? Marker { get; init; }
}

/// <summary>The boat back to the previous island: where on the main coast it is moored (radians from +z toward +x) and the title of the island it goes to.</summary>
public sealed record BoatBackPlan(float Angle, string Island);

/// <summary>
/// How the scenery is planted: by a fixed seed, from spots drawn in the box from <paramref name="Min"/>
/// to <paramref name="Max"/>, by the island's own <paramref name="Plant"/>.
/// </summary>
public sealed record SceneryPlan(int Seed, Vector2 Min, Vector2 Max, Action<Planter> Plant);

/// <summary>A hint: its kind, the middle of its zone on the ground, the zone's radius and its text.</summary>
public sealed record HintPlan(NoteBar.TYPE Type, Vector2 At, float Radius, string Text);

/// <summary>The DNA lab: the middle of its floor, the animals whose jars it holds, and the signpost that points the way to it.</summary>
public sealed record LabPlan(Vector3 At, BAG_SLOT.Animals[] Jars, Vector3 Signpost)
{
    /// <summary>The signpost's place: just west of and behind the start, where the creature sees it first.</summary>
    public static Vector3 BesideStart(Vector3 start) => start + new Vector3(-1.6f, 0f, -0.5f);

    /// <summary>
    /// The jars the lab is built with: its own, then one for every other part the player carries in
    /// <paramref name="store"/> (DNA kept from another island, a level, or the part worn), so DNA gathered
    /// anywhere can be grown here and a worn part can be taken off.
    /// </summary>
    public BagPart[] JarsFor(IStore store)
    {
        var jars = new List<BagPart>(Jars.Select(BagParts.Of));
        foreach (var row in PartCatalogue.Rows)
            if (row.IsSaved && !Jars.Contains(row.Animal) && Carried(store, row)) jars.Add(BagParts.Of(row.Animal));
        return [.. jars];
    }

    static bool Carried(IStore store, PartRow row) =>
        store.GetInt(row.DnaKey!) > 0 || store.GetInt(row.LevelKey!) > 0
        || store.GetInt(row.PartKey(1)) == 1 || store.GetInt(row.PartKey(2)) == 1;
}

/// <summary>A chest: its name, where it stands, its facing (degrees about y), the coins in it and the kind of DNA it drops.</summary>
public sealed record ChestPlan(string Name, Vector3 At, float Facing, int Coins, beAbsorb.Animals Dna);

/// <summary>
/// A buyable bridge from <paramref name="From"/> to <paramref name="To"/>: its width, price and look,
/// and where its price sign stands (just before the landing if not given).
/// </summary>
public sealed record BridgePlan(string Name, Vector2 From, Vector2 To, float Width, int Price, BridgeStyle Style, Vector2? Sign = null)
{
    /// <summary>The land the bridge leads to where the island's shape does not hold it (island 1's islet in the lake), built just before the bridge.</summary>
    public Action<Runtime>? Destination { get; init; }
}
