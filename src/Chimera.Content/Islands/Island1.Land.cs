using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

// The land, the mesa, the water and the sea floor.
public static partial class Island1
{
    /// <summary>Depth to which the banks reach, under the sea floor by the coast.</summary>
    const float BankBottom = -1.4f;

    /// <summary>The sand band along every shore is about this wide.</summary>
    const float BeachWidth = 1.6f;

    static readonly LandShape Land = new(LandField, -24f, -22f, 24f, 27f, 0.5f);

    /// <summary>The ground's colours: grass and paths on top, sand along every shore, wet sand down the banks.</summary>
    static readonly GroundStyle GroundLook = new(TopColor, IslandColors.Sand, IslandColors.SandWet, IslandColors.Foam, IslandColors.SeaShallow);

    /// <summary>The island's ground ("ground", tagged "MAIN_MAP"), its banks, surf and navigation surface.</summary>
    static SceneObject BuildLand(Runtime runtime) => IslandKit.Ground(runtime, "Island", Land, Shore, BankBottom, GroundLook);

    static Color TopColor(Vector2 p)
    {
        float d = LandField(p.X, p.Y);
        float n = Noise(p.X * 0.9f, p.Y * 0.9f);
        float jitter = 0.012f * Hash(p);
        float patch = Noise(p.X * 0.22f + 3.1f, p.Y * 0.22f - 1.7f);
        var grass = Color.Lerp(Color.Lerp(IslandColors.GrassDark, IslandColors.Grass, SmoothStep(-0.7f, -0.2f, patch)), IslandColors.GrassLight, SmoothStep(0.3f, 0.7f, patch));
        var path = Color.Rgb(200, 166, 114);
        var c = Color.Lerp(grass, path, SmoothStep(0.85f, 0.4f, PathDistance(p) - 0.12f * n));
        var sand = Color.Lerp(IslandColors.Sand, IslandColors.SandLight, SmoothStep(1f, 0.3f, d));
        c = Color.Lerp(c, sand, SmoothStep(BeachWidth + 0.6f, BeachWidth, d - 0.45f * n));
        return Shade(c, jitter);
    }

    static float SmoothStep(float edge0, float edge1, float x) => IslandKit.SmoothStep(edge0, edge1, x);

    static Color Shade(Color c, float k) => IslandKit.Shade(c, k);

    static float Noise(float x, float z) => IslandKit.Noise(x, z);

    static float Hash(Vector2 p) => IslandKit.Hash(p);

    /// <summary>
    /// The mesa: a flat top at <see cref="MesaTop"/> on "ground" and its cliffs on "WALL", which a
    /// creature with a spider's hands climbs from any side; stripes of rock on the cliffs.
    /// </summary>
    static void BuildMesa(Runtime runtime, Transform island) =>
        IslandKit.Plateau(runtime, island, "Mesa", MesaOutline(), MesaCenter, [Shore, 2.0f, 2.85f, MesaTop],
            new IslandKit.PlateauStyle(IslandColors.Grass, IslandColors.GrassLight, IslandColors.GrassDark, IslandColors.CliffLight,
                [IslandColors.CliffDark, IslandColors.Cliff, IslandColors.CliffLight]));

    /// <summary>
    /// The sea and the lake: one surface collider on "Water" with its top at <see cref="WaterTop"/>,
    /// a translucent bobbing surface, and the sea floor shading from sand by the shore to deep blue.
    /// </summary>
    static void BuildWater(Runtime runtime) =>
        IslandKit.Water(runtime, LandField, new Vector2(0f, 2f), WaterTop, WaterLevel,
            new IslandKit.WaterStyle(IslandColors.Water, IslandColors.SeaDeep, Color.Rgb(226, 214, 168)));
}

/// <summary>Lifts and lowers its object gently about where it started (the water, the exit's marker).</summary>
public sealed class Bob : Component
{
    public float Height = 0.05f;
    public float Speed = 0.9f;
    /// <summary>Degrees per second about the vertical, for markers.</summary>
    public float Spin;
    Vector3 origin;
    bool started;

    protected override void OnFirstFrame()
    {
        origin = Transform.LocalPosition;
        started = true;
    }

    protected override void OnFrame()
    {
        if (!started) return;
        Transform.LocalPosition = origin + new Vector3(0f, MathF.Sin(Time.Time * Speed) * Height, 0f);
        if (Spin != 0f) Transform.Rotate(Vector3.UnitY, Spin * Time.DeltaTime);
    }
}
