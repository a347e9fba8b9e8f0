using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Builds an island from its <see cref="IslandPlan"/>: its look, its ground cut from the land's shape
/// with straight banks, the water and sea floor, a plateau with climbable cliffs, the places the game
/// reacts to, the scenery, the HUD, the cameras, the managers, the DNA lab, the level flow and the
/// island's sound, always in the one order they need.
/// <para>Heights, the same on every island: all land the creature walks on is flat at <see cref="Shore"/>,
/// just under the 1.25 at which a swimmer is lifted out of the water, and every bank stands straight, so a
/// swimmer facing the land always has the bank face ahead of it. The water's surface collider is at
/// <see cref="WaterTop"/>, so a swimmer held at 0.1 finds it within its 0.2 probe, and a creature without
/// a tail that walks off the land falls until it does.</para>
/// </summary>
public static partial class IslandKit
{
    /// <summary>Height of the land's flat top.</summary>
    public const float Shore = 1.2f;

    /// <summary>Top of the water's collider.</summary>
    public const float WaterTop = 0f;

    /// <summary>Height of the water's visible surface (it bobs a little about it).</summary>
    public const float WaterLevel = 0.05f;

    /// <summary>Depth to which the banks reach, under the sea floor by the coast.</summary>
    public const float BankBottom = -1.4f;

    /// <summary>Builds the island of <paramref name="plan"/> in the one order its pieces need, then checks what was built.</summary>
    public static void Build(Runtime runtime, IslandPlan plan)
    {
        GameContent.RegisterTemplates(runtime);
        SetLook(runtime, plan.Look);

        var ground = Ground(runtime, plan.Land);
        Water(runtime, plan.Land.Shape, plan.Land.Coast.Centre, plan.Water);
        Plateau(runtime, ground.Transform, plan.Plateau);

        // The player before the cameras and managers: its body manager finds the close-up camera on its first frame.
        var player = Player(runtime, plan.Start);

        HealingCircle(runtime, plan.HealingCircle);
        FlyPoint(runtime, plan.FlyPoint);
        float jettyCoast = plan.JettyCoastX;
        JettyAndBoat(runtime, ground.Transform, plan.Land.Coast, jettyCoast, plan.Jetty);
        foreach (var ring in plan.Airwalls) Airwalls(runtime, ground.Transform, ring, plan.Jetty);
        Spawners(runtime, plan.Spawners, plan.SpawnerMarker);
        if (plan.BoatBack is { } back) BoatBack(runtime, plan.Land.Coast, back);
        Scenery(runtime, plan, jettyCoast);

        // The HUD before the world pieces that need its canvas.
        var hud = GameHud.Build(runtime, plan.Title);
        Hints(runtime, hud.Canvas.Transform, plan.Hints);
        plan.Movers?.Invoke(runtime);
        Cameras(runtime, player.Transform, hud);

        runtime.CreateObject("Game Manager").AddComponent<GameManager>();
        new DnaLab(plan.Lab.At, plan.Lab.JarsFor(runtime.Store), plan.Lab.Signpost).Build(runtime, hud);
        SceneSwitcher(runtime, hud);
        plan.BuyableGround.Destination?.Invoke(runtime);
        BuyableBridge(runtime, plan.BuyableGround);
        foreach (var chest in plan.Chests) Chest.Build(runtime, chest.Name, chest.At, chest.Facing, chest.Coins, chest.Dna);
        Sound(runtime, hud);
        ContentCheck.Scene(runtime);
    }

    static void SetLook(Runtime runtime, IslandLook look)
    {
        var settings = runtime.RenderSettings;
        settings.SkyTop = look.SkyTop;
        settings.SkyHorizon = look.SkyHorizon;
        settings.FogColor = look.Fog;
        settings.Fog = true;
        settings.FogStart = look.FogStart;
        settings.FogEnd = look.FogEnd;
        settings.AmbientSky = look.AmbientSky;
        settings.AmbientGround = look.AmbientGround;
        settings.Shadows = true;
        settings.ShadowDistance = 30f;
        // The land and the plateaus' tops and cliffs: their colliders lie where their shadow-casting looks are.
        settings.ShadowFloorLayers = Layers.Mask(GameLayers.Ground, GameLayers.Wall);
        settings.ShadowStrength = look.ShadowStrength;

        var sun = runtime.CreateObject("Sun");
        sun.Transform.EulerAngles = look.SunAngles;
        var light = sun.AddComponent<Light>();
        light.Color = look.SunColor;
        light.Intensity = look.SunIntensity;
        light.Shadows = true;
    }

    /// <summary>The player's root at <paramref name="start"/> and the start marker tagged "startpos".</summary>
    static SceneObject Player(Runtime runtime, Vector3 start)
    {
        var player = Creature.Build(runtime);
        player.Transform.Position = start;
        var marker = runtime.CreateObject("Start");
        marker.Tag = "startpos";
        marker.Transform.Position = start;
        return player;
    }

    /// <summary>
    /// The scenery ("Scenery"), planted by the island's own planting under one root, away from the places
    /// of the plan: the start and the view of it from the camera, the healing circle, the lab, the boat
    /// back, the fly point, the jetty's landing and the spawners.
    /// </summary>
    static void Scenery(Runtime runtime, IslandPlan plan, float jettyCoast)
    {
        var start = new Vector2(plan.Start.X, plan.Start.Z);
        List<(Vector2 At, float Radius)> clearings =
        [
            (start, 3.5f),
            // The camera looks from the south: nothing tall between it and the creature at the start.
            (start - new Vector2(0f, 5f), 4.5f),
            (new Vector2(plan.HealingCircle.X, plan.HealingCircle.Z), 2.4f),
            (new Vector2(plan.Lab.At.X, plan.Lab.At.Z), 3.6f),
            (new Vector2(plan.FlyPoint.At.X, plan.FlyPoint.At.Z), 2.6f),
            (new Vector2(jettyCoast - plan.Jetty.Direction * 2f, plan.Jetty.Z), 3f),
        ];
        if (plan.BoatBack is { } back) clearings.Add((plan.Land.Coast.Point(back.Angle), 3f));
        foreach (var s in plan.Spawners) clearings.Add((s.At, 2.8f));

        // Nothing solid on the straight walks from the start to the jetty and to the boat at its end, nor across the jetty's landing.
        float d = plan.Jetty.Direction;
        var landing = new Vector2(jettyCoast - d * 1.2f, plan.Jetty.Z);
        var boat = new Vector2(jettyCoast + d * plan.Jetty.Length, plan.Jetty.Z);
        (Vector2, Vector2, float)[] ways =
        [
            (start, landing, 1.4f),
            (start, boat, 1.4f),
            (landing, landing - new Vector2(d * 3f, 0f), 3.5f),
        ];

        var scenery = plan.Scenery;
        var root = runtime.CreateObject("Scenery").Transform;
        // The lab's floor, a little wider than its rim: no grass pokes through it.
        (Vector2, float)[] floors = [(new Vector2(plan.Lab.At.X, plan.Lab.At.Z + 0.2f), 2.3f)];
        scenery.Plant(new Planter(runtime, root, new Random(scenery.Seed), scenery.Min, scenery.Max, plan.Land.Shape, Shore, clearings, ways, floors));
    }

    /// <summary>The scene switcher; the success page's button goes on to the next island of the cycle.</summary>
    static void SceneSwitcher(Runtime runtime, HudParts hud)
    {
        runtime.CreateObject("Scene Manager").AddComponent<SCENEMGR>();
        if (hud.Succeeded.GetComponent<ReplayIsland>() is { } next) next.Next = true;
    }

    /// <summary>The island's ears on the main camera, its music, the HUD's sounds and its notification tips.</summary>
    static void Sound(Runtime runtime, HudParts hud)
    {
        runtime.FindWithTag(Camera.MainCameraTag)?.AddComponent<AudioListener>();
        runtime.CreateObject("Music").AddComponent<IslandMusic>().music = GameSounds.Get(GameSounds.Music);
        HudSounds.Bind(hud);
        HudTips.Build(runtime, hud);
    }
}
