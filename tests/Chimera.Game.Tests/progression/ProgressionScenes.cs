using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

/// <summary>The HUD as the scene data lays it out, with handles for the tests.</summary>
public sealed class Hud
{
    public required GameMGR Manager { get; init; }
    public required Text Attack { get; init; }
    public required Text Health { get; init; }
    public required Text CoinText { get; init; }
    public required SceneObject Bar { get; init; }
    public required List<Transform> Slots { get; init; }
    public required SceneObject Joystick { get; init; }
    public required UIPage Succeeded { get; init; }

    /// <summary>The offer button of that name made so far, or null.</summary>
    public SceneObject? Button(string name) => Manager.buttons.FirstOrDefault(b => b.Name == name);

    public static Slider Exp(SceneObject button) => button.Transform.Find("exp")!.SceneObject.GetComponent<Slider>()!;

    public static SceneObject Lock(SceneObject button) => button.Transform.Find("lock")!.SceneObject;

    /// <summary>Index of the slot that holds the button, or -1 when it sits elsewhere.</summary>
    public int SlotOf(SceneObject button) => Slots.IndexOf(button.Transform.Parent!);
}

/// <summary>
/// Scenes for the progression layer: the HUD with its texts, the offer bar and one button template per
/// offer name, animals ready to die, and the drop templates ("CoinStack", "DnaStack", "Coin").
/// </summary>
public static class ProgressionScenes
{
    /// <summary>Every offer name, in the order of the absorption table, and the octopus's.</summary>
    public static readonly string[] OfferNames =
    [
        "staghead", "moosehead", "dragonhead", "giraffehead", "pandahead", "elephanthead", "wolfhead",
        "bearhand", "tigerhand", "spiderhand", "leopardleg", "horseleg", "rabbitleg", "crocodiletail",
        "birdwing", "dragonwing", "octopusleg",
    ];

    /// <summary>Progress at which an offer is full: four DNA at 0.5 each.</summary>
    public const float FullProgress = 2f;

    public const float SlotWidth = 180f;

    /// <summary>
    /// A canvas "MainCanvas" with the HUD: child 0 the attack text, child 1 the health text,
    /// "Money/Coin" the coin text, the bar of <paramref name="slotCount"/> slots left to right, the
    /// joystick, and the game screen with its success page. Offer buttons are templates named after
    /// their offers: "exp" (a slider up to <see cref="FullProgress"/>), "evolve" (child 1, pressing the
    /// button accepts the offer) and "lock".
    /// </summary>
    public static Hud BuildHud(Runtime rt, int slotCount = 3)
    {
        var canvasObject = rt.CreateObject("MainCanvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;

        var hudObject = Element(rt, "HUD", canvas, Vector2.Zero, Vector2.Zero);
        var stretch = hudObject.GetComponent<UiRect>()!;
        stretch.AnchorMin = Vector2.Zero;
        stretch.AnchorMax = Vector2.One;
        var attack = Label(rt, "AK", hudObject.Transform, new Vector2(-380, 900));
        var health = Label(rt, "HP", hudObject.Transform, new Vector2(-380, 840));
        var money = Element(rt, "Money", hudObject.Transform, new Vector2(380, 900), new Vector2(260, 80));
        var coinText = Label(rt, "Coin", money.Transform, Vector2.Zero);

        var bar = Element(rt, "bar", hudObject.Transform, new Vector2(0, -700), new Vector2(SlotWidth * slotCount, SlotWidth));
        var slots = new List<Transform>();
        for (int i = 0; i < slotCount; i++)
        {
            var slot = Element(rt, "slot" + i, bar.Transform, new Vector2((i - (slotCount - 1) * 0.5f) * SlotWidth, 0), new Vector2(SlotWidth - 20, SlotWidth - 20));
            slots.Add(slot.Transform);
        }

        var joystick = Element(rt, "Floating Joystick", canvas, new Vector2(0, -400), new Vector2(1080, 800));
        joystick.AddComponent<FloatingJoystick>();

        var screen = rt.CreateObject("UIGame", canvas);
        var game = screen.AddComponent<UIGame>();
        var succeeded = rt.CreateObject("pageSucceeded", screen.Transform).AddComponent<UIPage>();
        game.pageSucceeded = succeeded;
        game.pageFailed = rt.CreateObject("pageFailed", screen.Transform).AddComponent<UIPage>();

        var manager = hudObject.AddComponent<GameMGR>();
        manager.joy = joystick;
        manager.slots = slots;
        foreach (string offer in OfferNames)
        {
            rt.Templates.Register(offer, root => BuildButton(root, manager, offer));
            manager.buttonTemplates.Add(rt.Templates.Load(offer)!);
        }

        return new Hud
        {
            Manager = manager,
            Attack = attack,
            Health = health,
            CoinText = coinText,
            Bar = bar,
            Slots = slots,
            Joystick = joystick,
            Succeeded = succeeded,
        };
    }

    static void BuildButton(SceneObject root, GameMGR manager, string offer)
    {
        var rect = root.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(SlotWidth - 20, SlotWidth - 20);
        root.AddComponent<Image>();
        root.AddComponent<Button>().OnClick.Add(() => manager.Evolute(offer));

        var exp = Templates.Child(root, "exp");
        var expRect = exp.AddComponent<UiRect>();
        expRect.AnchoredPosition = new Vector2(0, -70);
        expRect.SizeDelta = new Vector2(140, 16);
        var fill = Templates.Child(exp, "fill");
        fill.AddComponent<UiRect>();
        fill.AddComponent<Image>();
        var slider = exp.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<UiRect>();
        slider.MaxValue = FullProgress;

        var evolve = Templates.Child(root, "evolve");
        evolve.AddComponent<UiRect>().AnchoredPosition = new Vector2(0, 60);
        evolve.AddComponent<Image>();

        var lockIcon = Templates.Child(root, "lock");
        lockIcon.AddComponent<UiRect>().SizeDelta = new Vector2(60, 60);
        lockIcon.AddComponent<Image>();
    }

    static SceneObject Element(Runtime rt, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = rt.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    static Text Label(Runtime rt, string name, Transform parent, Vector2 position)
    {
        var obj = Element(rt, name, parent, position, new Vector2(260, 60));
        return obj.AddComponent<Text>();
    }

    /// <summary>
    /// Registers "Coin" (a plain element), "CoinStack" and "DnaStack" (a <see cref="Coins"/> stack) and
    /// one DNA piece template per animal kind ("Dna_Bear"...), each with a two-minute countdown.
    /// </summary>
    public static void RegisterDrops(Runtime rt)
    {
        rt.Templates.Register("Coin", root => root.Tag = "Coin");
        rt.Templates.Register("CoinStack", root => root.AddComponent<Coins>().UpForce = 200f);
        rt.Templates.Register("DnaStack", root => root.AddComponent<Coins>().UpForce = 100f);
        foreach (var kind in Enum.GetValues<beAbsorb.Animals>())
        {
            rt.Templates.Register("Dna_" + kind, root =>
            {
                root.AddComponent<DNA>().minute = 2;
                root.AddComponent<beAbsorb>().animals = kind;
                var trigger = root.AddComponent<SphereCollider>();
                trigger.Radius = 0.5f;
                trigger.IsTrigger = true;
            });
        }
    }

    /// <summary>An animal tagged "Enemy" with its stats, absorption and a collider, as a spawner leaves it.</summary>
    public static UnitInfor BuildAnimal(Runtime rt, beAbsorb.Animals kind, int level = 1, int dna = 1, int coins = 4,
        Vector3 position = default, float health = 50f, float attack = 5f)
    {
        var animal = rt.CreateObject(kind.ToString());
        animal.Tag = "Enemy";
        animal.Transform.Position = position;
        var stats = animal.AddComponent<UnitInfor>();
        stats.MaxHealth = health;
        stats.Attack = attack;
        stats.level = level;
        stats.Coins = coins;
        stats.DnaPiece = rt.Templates.Load("Dna_" + kind);
        var absorb = animal.AddComponent<beAbsorb>();
        absorb.animals = kind;
        absorb.dnajar_number = dna;
        animal.AddComponent<BoxCollider>();
        return stats;
    }

    /// <summary>The DNA timer display, tagged "TEXT_TIME", with its timer and its absorption.</summary>
    public static DNA_TIME BuildTimerDisplay(Runtime rt)
    {
        var display = rt.CreateObject("DNA TIME");
        display.Tag = "TEXT_TIME";
        display.Transform.LocalScale = new Vector3(2, 2, 2);
        display.AddComponent<beAbsorb>().dnajar_number = 1;
        return display.AddComponent<DNA_TIME>();
    }

    /// <summary>The start position the player rises at after a fall.</summary>
    public static SceneObject BuildStart(Runtime rt, Vector3 position)
    {
        var start = rt.CreateObject("start");
        start.Tag = "startpos";
        start.Transform.Position = position;
        return start;
    }

    public static MemoryAnalytics Events(this TestWorld world) => (MemoryAnalytics)world.Runtime.Analytics;

    /// <summary>The events reported so far as "Status:name/name".</summary>
    public static List<string> EventLines(this TestWorld world) =>
        world.Events().Events.Select(e => e.Status + ":" + string.Join("/", e.Names)).ToList();
}

public static class TestWorldScenes
{
    /// <summary>Builds a scene named <paramref name="name"/> through the build list, so that the active scene has that name.</summary>
    public static void LoadScene(this TestWorld world, string name, Action<Runtime> build)
    {
        int index = world.Runtime.Scenes.Add(new SceneDefinition(name, build));
        world.Host.LoadScene(index);
    }
}

public static class TestWorldSteps
{
    /// <summary>Advances whole frames until <paramref name="count"/> more physics steps have run (a frame at 60 Hz holds at most one).</summary>
    public static void PhysicsSteps(this TestWorld world, int count = 1)
    {
        long target = world.Runtime.Time.PhysicsStepCount + count;
        while (world.Runtime.Time.PhysicsStepCount < target) world.Frames(1);
    }

    /// <summary>Advances whole frames until the game clock reads at least <paramref name="time"/>.</summary>
    public static void Until(this TestWorld world, double time)
    {
        while (world.Runtime.Time.Time < time - 1e-6) world.Frames(1);
    }

    public static int Count(this Runtime rt, string name) => rt.Roots.Count(o => o.Name == name && o.IsAlive());
}
