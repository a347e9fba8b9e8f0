using System.Numerics;
using System.Reflection;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>
/// Scene 0 and every registered template against what the game's components look up: tags, layers,
/// templates by name, objects by name and path, named children, anchors and part lists, and the
/// fixed heights of the water and the shore. Every miss is collected, so one run names them all.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class SceneContractTests
{
    /// <summary>Names that belong to parts of the game that island 1 does not hold yet, and why.</summary>
    static readonly Dictionary<string, string> Later = new()
    {
        ["fire"] = "the dragon head",
    };

    static readonly string[] Tags =
    [
        "Player", "Enemy", "Camera", "MAIN_MAP", "coinpos", "startpos", "TEXT_TIME", "SKILL_ATTACK", "SKILL_HEALTH",
        "SKILL_SPEED", "SKILL_SWIM", "SKILL_FLIGH", "SKILL_CLIMB", "exitpoint", "curecircle", "airwall",
    ];

    static readonly string[] ColliderLayers = ["Player", "ground", "Water", "WALL", "flypoint", "airwall", "NewGround", "DnaJar", "DnaLable", "UnlockJar"];

    static readonly string[] TemplateNames =
    [
        "SYS Data Manager", "SYS Audio Manager", "SYS Haptic Manager", "CoinStack", "DnaStack", "Coin", "HealthBar", "levellup", "cure", "boom",
    ];

    /// <summary>The managers that make themselves from a template, by class name.</summary>
    static readonly Dictionary<string, string> SelfCreating = new()
    {
        ["SYS Data Manager"] = "DataManager",
        ["SYS Audio Manager"] = "AudioManager",
        ["SYS Haptic Manager"] = "HapticManager",
    };

    static bool ClassExists(string name) => typeof(GameMGR).Assembly.GetType("Chimera.Game." + name) is not null;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_island_and_every_template_hold_every_name_the_game_looks_up(int scene)
    {
        using var world = new IslandWorld(sceneIndex: scene);
        // Long enough for every spawner's first animal.
        world.Seconds(1.5f);
        var rt = world.Runtime;
        var misses = new List<string>();
        void Need(bool ok, string what)
        {
            if (!ok) misses.Add(what);
        }

        Assert.Equal(scene, rt.Scenes.Active.BuildIndex);

        // Switched off or not: the close-up camera, for one, is off once the camera manager has started.
        foreach (string tag in Tags)
            if (!Later.ContainsKey(tag)) Need(rt.AllObjects.Any(o => o.CompareTag(tag)), $"tag \"{tag}\"");

        // Switched off or not: the jars wait switched off until the creature first walks into the lab.
        var colliders = rt.FindObjectsOfType<Collider>(includeInactive: true);
        foreach (string layer in ColliderLayers)
            if (!Later.ContainsKey(layer)) Need(colliders.Any(c => c.SceneObject.LayerName == layer), $"a collider on layer \"{layer}\"");

        foreach (string name in TemplateNames)
        {
            if (SelfCreating.TryGetValue(name, out var manager) && !ClassExists(manager)) continue;
            var template = rt.Templates.Load(name);
            Need(template is not null, $"template \"{name}\"");
            if (template is null) continue;
            if (SelfCreating.TryGetValue(name, out manager))
                Need(template.Components.Any(c => c.GetType().Name == manager), $"template \"{name}\" with its {manager}");
        }
        CheckTemplates(rt, Need);

        foreach (string name in (string[])["Floating Joystick", "PlayerCamera", "MainCanvas", "PLAYER"])
            Need(rt.Find(name) is not null, $"object \"{name}\"");
        Need(rt.Find("PlayerCamera")?.GetComponent<VirtualCamera>() is not null, "a virtual camera on \"PlayerCamera\"");
        Need(rt.Find("Floating Joystick")?.GetComponent<FloatingJoystick>() is not null, "the joystick on \"Floating Joystick\"");
        Need(rt.Find("MainCanvas")?.GetComponent<Canvas>() is not null, "a canvas on \"MainCanvas\"");
        Need(rt.AllObjects.FirstOrDefault(o => o.CompareTag("Camera"))?.GetComponent<VirtualCamera>() is not null, "a virtual camera on the object tagged \"Camera\"");
        Need(rt.FindWithTag("MainCamera")?.GetComponent<CameraBrain>() is not null, "a camera brain on the main camera");

        CheckPlayer(rt, Need);
        CheckHud(rt, Need);
        CheckWorld(rt, Need);
        CheckBag(rt, Need);
        CheckFlow(rt, Need);

        Assert.True(misses.Count == 0, $"Missing from scene {scene}:\n  " + string.Join("\n  ", misses));
        Assert.Equal(0, rt.Failures.Count);
    }

    static void CheckTemplates(Runtime rt, Action<bool, string> need)
    {
        var bar = rt.Templates.Load(HealthBar.TemplateName);
        if (bar is not null)
        {
            need(bar.GetComponent<HealthBar>() is { PlayerHealth: not null, fushu1: not null, fushu2: not null }, "\"HealthBar\" with its pictures");
            for (int i = 0; i < 2; i++)
            {
                var child = bar.Transform.ChildCount > i ? bar.Transform.GetChild(i).SceneObject : null;
                need(child?.GetComponent<Slider>() is not null && !child.ActiveSelf, $"\"HealthBar\" child {i}: a slider, switched off");
            }
        }
        foreach (string stack in (string[])["CoinStack", "DnaStack"])
            need(rt.Templates.Load(stack)?.GetComponent<Coins>() is not null, $"\"{stack}\" with its stack");
        need(rt.Templates.Load("Coin")?.GetComponent<Body>() is not null, "\"Coin\" with a physics body");

        foreach (var (template, kind) in Animals.Kinds.Select(static k => (k.Name, k.Kind)))
        {
            var animal = rt.Templates.Load(template);
            need(animal is not null, $"animal template \"{template}\"");
            if (animal is null) continue;
            need(animal.CompareTag("Enemy"), $"\"{template}\" tagged \"Enemy\"");
            var stats = animal.GetComponent<UnitInfor>();
            need(stats is not null, $"\"{template}\" with its stats");
            need(animal.GetComponent<beAbsorb>() is { } absorb && absorb.animals == kind, $"\"{template}\" absorbed as {kind}");
            need(animal.GetComponent<NavAgent>() is not null, $"\"{template}\" with a navigation agent");
            need(animal.GetComponent<AnimalPatrol>() is not null, $"\"{template}\" with its patrol");
            need(animal.GetComponent<AnimationRecerve>() is not null, $"\"{template}\" with its attack receiver");
            need(animal.GetComponentInChildren<Animator>(includeInactive: true) is not null, $"\"{template}\" with an animation controller");
            need(animal.Transform.Find("Canvas/level") is not null, $"\"{template}\" with its level label \"Canvas/level\"");
            var dna = stats?.DnaPiece;
            need(dna?.GetComponent<DNA>() is not null && dna.GetComponent<beAbsorb>()?.animals == kind, $"\"{template}\" dropping its own DNA piece");
        }
    }

    static void CheckPlayer(Runtime rt, Action<bool, string> need)
    {
        var player = rt.Find("PLAYER");
        if (player is null) return;
        need(player.CompareTag("Player") && player.LayerName == "Player", "\"PLAYER\" tagged and on layer \"Player\"");
        foreach (var type in new[] { typeof(PlayerMove), typeof(PlayerMGR), typeof(UnitInfor), typeof(PLAYER_STAT_MGR), typeof(Body), typeof(Collider) })
            need(player.GetComponent(type) is not null, $"\"PLAYER\" with {type.Name}");
        need(player.GetComponentInChildren<AnimationRecerve>() is not null, "the player's attack receiver");
        var body = player.GetComponent<PlayerMGR>();
        if (body is null) return;
        foreach (var (name, anchors) in new (string, List<Transform>)[]
                 { ("SLOT_HEAD", body.SLOT_HEAD), ("SLOT_WEAPON", body.SLOT_WEAPON), ("SLOT_LEG", body.SLOT_LEG), ("SLOT_TRAIL", body.SLOT_TRAIL), ("SLOT_WING", body.SLOT_WING) })
            need(anchors.Count > 0 && anchors.All(a => a.IsAlive()), $"anchors {name}");
        var inside = new List<SceneObject>();
        Collect(player, inside);
        foreach (string key in PartCatalogue.SavedPartKeys)
        {
            var part = inside.FirstOrDefault(o => o.Name == key);
            need(part is not null && !part.ActiveSelf, $"part \"{key}\" hanging switched off in the model");
            if (part is not null && key.StartsWith("Leg_", StringComparison.Ordinal))
                need(part.Transform.Find("basebody/trail") is { ChildCount: > 0 }, $"leg \"{key}\" with \"basebody/trail\" and its stub");
        }
        need(rt.Find("PLAYER/Canvas/level") is not null, "the player's level label \"PLAYER/Canvas/level\"");
        need(body.Selfcamera is not null, "the body manager's close-up camera (tagged \"Camera\")");
        need(body.attack is not null && body.health is not null && body.speed is not null && body.swim is not null && body.fligh is not null && body.climb is not null,
            "the six skill bars under their tags");
    }

    static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children) Collect(child.SceneObject, into);
    }

    static void CheckHud(Runtime rt, Action<bool, string> need)
    {
        var manager = rt.FindObjectOfType<GameMGR>();
        need(manager is not null, "the game manager");
        if (manager is null) return;
        var t = manager.Transform;
        need(t.ChildCount > 1 && t.GetChild(0).SceneObject.GetComponent<Text>() is not null && t.GetChild(1).SceneObject.GetComponent<Text>() is not null,
            "the game manager's children 0 and 1: the attack and health texts");
        need(t.Find("Money/Coin")?.SceneObject.GetComponent<Text>() is not null, "the coin text \"Money/Coin\"");
        need(manager.joy?.GetComponent<FloatingJoystick>() is not null, "the game manager's joystick");
        need(manager.slots.Count > 0 && manager.slots.All(s => s.IsAlive() && s.Parent == manager.slots[0].Parent), "the offer bar's slots under one bar");
        foreach (string offer in OfferButtons.Names)
        {
            var button = manager.buttonTemplates.FirstOrDefault(b => b.Name == offer);
            need(button is not null, $"offer button \"{offer}\"");
            if (button is null) continue;
            need(button.Transform.Find("exp")?.SceneObject.GetComponent<Slider>() is { MaxValue: > 0f }, $"\"{offer}\" child \"exp\" with a slider");
            need(button.Transform.Find("lock") is not null, $"\"{offer}\" child \"lock\"");
            need(button.Transform.ChildCount > 1, $"\"{offer}\" child 1");
        }
        var screen = UIGame.instance;
        need(screen.IsAlive() && screen.pageSucceeded is not null && screen.pageFailed is not null, "the game screen with its success and failure pages");
        var cameras = CameraManager.instance;
        need(cameras.IsAlive() && cameras.main is not null && cameras.vcams.Any(v => v.name == cameras.curVCamName && v.cam is not null), "the camera manager with its main camera and live camera");
    }

    static void CheckWorld(Runtime rt, Action<bool, string> need)
    {
        var exit = rt.FindWithTag("exitpoint");
        var boat = exit?.Transform.Parent;
        need(boat is not null && boat.ChildCount > 0, "the exit point's boat with its seat as child 0");
        need(boat?.Find("tubiao") is not null, "the boat's child \"tubiao\"");
        need(exit?.GetComponent<Collider>() is { IsTrigger: true }, "the exit point's trigger");
        need(rt.FindWithTag("curecircle")?.GetComponent<Collider>() is { IsTrigger: true }, "the healing circle's trigger");
        foreach (var wall in rt.FindObjectsWithTag("airwall"))
            need(wall.LayerName == "airwall" && wall.Transform.Parent?.SceneObject.LayerName == "ground", $"air wall '{wall.Path}' on \"airwall\" under its ground piece");

        var spawners = rt.FindObjectsOfType<AnimalCreat>();
        need(spawners.Count >= 6, "spawners round the island");
        foreach (var s in spawners)
        {
            need(s.AnimalTemplates.Count > 0 && s.CreatNumber > 0 && s.levele > 0 && s.DNAJAR_Number > 0, $"spawner '{s.Name}' with animals, number, level and yield");
            need(s.Transform.ChildCount > 0 && s.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>() is not null, $"spawner '{s.Name}' with its marker as child 0");
            need(rt.Navigation.SamplePosition(s.Transform.Position, out _, 0.5f, 1), $"spawner '{s.Name}' on the navigation mesh");
        }
        need(rt.FindObjectsWithTag("Enemy").Count >= spawners.Count, "animals spawned by every spawner");
    }

    static void CheckBag(Runtime rt, Action<bool, string> need)
    {
        var hud = tetui.Instance;
        need(hud.IsAlive() && tetui.self == hud.Transform, "the bag HUD controller");
        if (hud is null) return;
        // The kinds the island's spawners make: each has its jar.
        var kinds = rt.FindObjectsOfType<AnimalCreat>().SelectMany(s => s.AnimalTemplates).Select(t => t.GetComponent<beAbsorb>()!.animals).Distinct().ToList();
        need(hud.CanSaveTemplatesMax.Count >= kinds.Count && hud.CanSaveTemplatesMax.All(p => p.IsAlive()),
            "a storage shelf position for every jar");
        need(hud.CurrentTemplates.Count == 6 && hud.CurrentTemplates.All(p => p.IsAlive() && p.Name == "CurrentDNA"), "six fitted positions named \"CurrentDNA\"");
        var locks = rt.FindObjectsOfType<UnlockDNABOX>(includeInactive: true);
        need(locks.Count == 2 && locks.Select(l => l.Name).Distinct().Count() == 2, "two locks with names of their own");
        foreach (var l in locks)
        {
            need(l.SceneObject.LayerName == "UnlockJar" && l.GetComponent<Collider>() is not null, $"lock '{l.Name}' with a collider on \"UnlockJar\"");
            need(l.Transform.Parent?.SceneObject.GetComponent<MeshRenderer>() is not null && l.Transform.Parent.Find("CurrentDNA") is not null,
                $"lock '{l.Name}' on the holder of a fitted position");
        }
        var jars = rt.FindObjectsOfType<BAG_SLOT>(includeInactive: true);
        foreach (var kind in kinds)
            need(jars.Any(j => string.Equals(j.template.ToString(), kind.ToString(), StringComparison.OrdinalIgnoreCase)), $"a jar for the {kind}");
        foreach (var jar in jars)
        {
            var t = jar.Transform;
            need(jar.SceneObject.LayerName == "DnaJar" && jar.GetComponent<Collider>() is not null, $"jar '{jar.Name}' with a collider on \"DnaJar\"");
            need(jar.GetComponent<BAG_SLOT_UP>() is { Enabled: false } up && (int)up.template == (int)jar.template && (int)up.type == (int)jar.type,
                $"jar '{jar.Name}' with its upgrade mode switched off");
            foreach (string child in (string[])["BASE", "image", "ICON Skill", "NextLevel", "Uplevel", "textlevel"])
                need(t.Find(child) is not null, $"jar '{jar.Name}' child \"{child}\"");
            need(t.Find("BASE")?.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is not null, $"jar '{jar.Name}' with a text under \"BASE\"");
            need(jar.GetComponentInChildren<Slider>(includeInactive: true) is not null, $"jar '{jar.Name}' with a slider");
            var button = jar.GetComponentInChildren<Button>(includeInactive: true);
            need(button is not null && button.SceneObject != t.Find("Uplevel")?.SceneObject, $"jar '{jar.Name}' with its merge button before the level-up button");
            need(t.Find("Uplevel")?.SceneObject.GetComponent<Uplevel>() is not null, $"jar '{jar.Name}' with the level-up button's component");
        }

        var box = EvaluteBox.Instance;
        need(box.IsAlive() && box.GetComponent<Collider>() is { IsTrigger: true }, "the evaluation box's trigger");
        if (box is not null)
        {
            need(box.MoveRoad is not null && box.DnaTable is not null, "the evaluation box's parking spot and DNA table");
            need(box.Transform.Find("SkillCamera")?.SceneObject.GetComponent<VirtualCamera>() is not null, "the evaluation box's child \"SkillCamera\" with a virtual camera");
        }
        var bag = BAG.self?.SceneObject.GetComponent<BAG>();
        need(bag is not null && bag.bag is not null && bag.DNA_MACHINE is not null && !bag.book, "the bag's opener with its panel and its DNA machine");
        var book = BOOK.self?.SceneObject.GetComponent<BOOK>();
        need(book is not null && book.bag is not null && book.book && book.Name == "Book", "the book's opener \"Book\" with its panel");
        need(book?.bag?.GetComponentInChildren<BAG_slider>(includeInactive: true) is not null, "the book's pages with the drag slider");
        var labels = rt.FindObjectsOfType<DNAlable>(includeInactive: true);
        need(labels.Count > 0 && labels.All(l => l.SceneObject.LayerName == "DnaLable" && l.GetComponent<Collider>() is not null), "the DNA label strip on \"DnaLable\"");
        var checkpoint = rt.FindObjectOfType<DnaBoxcheakP>();
        need(checkpoint is not null && checkpoint.Transform.ChildCount > 0 && checkpoint.GetComponent<Collider>() is { IsTrigger: true }, "the DNA-box checkpoint with its child 0");
    }

    static void CheckFlow(Runtime rt, Action<bool, string> need)
    {
        need(rt.FindObjectOfType<SCENEMGR>() is not null && SCENEMGR.Instance.IsAlive(), "the scene switcher");

        var signs = rt.AllObjects.Where(o => o.GetComponent<NewGround>() is not null).ToList();
        need(signs.Count > 0, "a buyable ground");
        foreach (var sign in signs)
        {
            var parent = sign.Transform.Parent;
            need(sign.LayerName == "NewGround" && sign.GetComponent<Collider>() is not null, $"sign '{sign.Path}' with a collider on \"NewGround\"");
            need(sign.Transform.ChildCount > 0 && sign.Transform.GetChild(0).SceneObject.GetComponentInChildren<WorldText>(includeInactive: true) is { } price
                && int.TryParse(price.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int p) && p > 0,
                $"sign '{sign.Path}' with its price label in child 0");
            need(parent is not null && parent.ChildCount > 2 && parent.GetChild(0) != sign.Transform && parent.GetChild(1) != sign.Transform
                && !parent.GetChild(0).SceneObject.ActiveSelf && !parent.GetChild(1).SceneObject.ActiveSelf,
                $"sign '{sign.Path}': the ground and its soil, hidden, as its parent's children 0 and 1");
            need(parent?.GetChild(0).SceneObject.GetComponentInChildren<Collider>(includeInactive: true)?.SceneObject.LayerName == "ground", $"sign '{sign.Path}': its ground on \"ground\"");
            need(parent?.Find(NewGround.WallName)?.SceneObject.GetComponent<Collider>() is not null, $"sign '{sign.Path}' with its sibling \"{NewGround.WallName}\"");
        }

        var display = rt.AllObjects.FirstOrDefault(o => o.CompareTag("TEXT_TIME"));
        need(display?.GetComponent<DNA_TIME>() is not null, "the DNA timer display tagged \"TEXT_TIME\"");
        if (display is not null)
        {
            need(display.GetComponent<Button>() is { Enabled: false } button && button.OnClick.Count > 0, "the DNA timer's button, off until the countdown ends");
            need(display.GetComponent<Image>() is { Enabled: false }, "the DNA timer's image, off until the countdown ends");
            need(display.Transform.ChildCount > 2 && !display.Transform.GetChild(0).SceneObject.ActiveSelf && !display.Transform.GetChild(1).SceneObject.ActiveSelf,
                "the DNA timer's children 0 and 1, hidden");
            var text = display.GetComponentInChildren<Text>(includeInactive: true);
            need(text is not null && text.Transform != display.Transform.GetChild(0) && text.Transform != display.Transform.GetChild(1)
                && text.Transform.Parent != display.Transform.GetChild(0) && text.Transform.Parent != display.Transform.GetChild(1), "the DNA timer's text, outside children 0 and 1");
            need(display.GetComponent<beAbsorb>() is not null, "the DNA timer's absorption");
        }

        var chests = rt.FindObjectsOfType<CHEST>();
        need(chests.Count > 0, "a chest");
        foreach (var chest in chests)
        {
            need(chest.GetComponent<UnitInfor>() is { Coins: > 0, MaxHealth: > 0f } stats && stats.DnaPiece?.GetComponent<DNA>() is not null, $"chest '{chest.Name}' with coins and a DNA piece");
            need(chest.GetComponent<Collider>() is not null, $"chest '{chest.Name}' with a collider");
            need(chest.GetComponent<Animator>()?.HasParameter(CHEST.OpenParameter) == true, $"chest '{chest.Name}' with \"{CHEST.OpenParameter}\"");
        }

        foreach (var unit in rt.FindObjectsOfType<UnitInfor>())
        {
            if (unit.GetComponent<CHEST>() is not null || unit.ISDEAD) continue;
            need(unit.Transform.Find("Canvas/level")?.SceneObject.GetComponent<levelui>() is not null, $"unit '{unit.Name}' with its level label");
        }
        need(rt.Find("PLAYER/Canvas/level")?.GetComponent<levelui>() is { isplayer: true }, "the player's level label marked as the player's");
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
