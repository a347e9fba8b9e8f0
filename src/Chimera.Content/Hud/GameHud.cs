using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>What the HUD builder made, for the scene and for tests.</summary>
public sealed class HudParts
{
    public required Canvas Canvas { get; init; }
    public required GameMGR Manager { get; init; }
    public required FloatingJoystick Joystick { get; init; }
    public required UIGame Screen { get; init; }
    public required UIPage Succeeded { get; init; }
    public required UIPage Failed { get; init; }
    /// <summary>
    /// Build assigns this same list to the manager's slots, so treat it as shared and not as a
    /// private copy.
    /// </summary>
    public required List<Transform> Slots { get; init; }
}

/// <summary>
/// The island HUD on "MainCanvas" (laid out on the 1080 × 1920 portrait canvas, scaled to the
/// window): a top panel that is the game manager's object (child 0 the attack text, child 1 the
/// health text, "Money/Coin" the purse, then the island's name, the skill bars and the DNA timer),
/// the offer bar under it, the floating joystick over the lower part of the screen, a hint that
/// fades once the creature moves, the game screen with its success and failure pages, and over all of
/// them the card that tells the player about their saved progress.
/// </summary>
public static class GameHud
{
    public const int OfferSlots = 4;
    /// <summary>
    /// Distance between slot centres. With tiles of OfferButtons.Size (170) it leaves a gap of 12;
    /// anything under 170 would make neighbours overlap.
    /// </summary>
    public const float SlotSpacing = 182f;

    internal static readonly Color PanelColor = Color.Rgb(24, 34, 56, 165);
    static readonly Color TextShadow = Color.Rgb(0, 0, 0, 110);

    /// <summary>The skill bars: tag, icon, icon colour.</summary>
    static readonly (string Tag, Sprite Icon, Color Color)[] Skills =
    [
        ("SKILL_ATTACK", Sprite.Diamond, Color.Rgb(255, 110, 90)),
        ("SKILL_HEALTH", Sprite.Heart, Color.Rgb(255, 120, 160)),
        ("SKILL_SPEED", Sprite.Play, Color.Rgb(255, 210, 80)),
        ("SKILL_SWIM", Sprite.Circle, Color.Rgb(90, 190, 255)),
        ("SKILL_FLIGH", Sprite.Triangle, Color.Rgb(170, 230, 255)),
        ("SKILL_CLIMB", Sprite.Plus, Color.Rgb(200, 150, 100)),
    ];

    /// <summary>The top panel's name under "MainCanvas".</summary>
    public const string PanelName = "HUD";

    public static HudParts Build(Runtime runtime, string islandTitle)
    {
        var canvas = UiBuild.Canvas(runtime, "MainCanvas");
        // The panel and the pages' cards span the design's width: a narrow window keeps it.
        canvas.MinimumSize = new Vector2(Canvas.DefaultReferenceResolution.X, 0f);
        var root = canvas.Transform;

        // The joystick first: everything after it draws over it and takes presses before it.
        var joystick = UiBuild.Joystick(root, 0.62f, "Floating Joystick");

        var panel = UiBuild.Panel(root, PanelName, UiBuild.Top, new Vector2(1030f, 290f), new Vector2(0f, -22f), PanelColor, 46f);
        var p = panel.Transform;
        Stat(p, "AK", "AK:200", new Vector2(560f, -126f), Sprite.Diamond, Color.Rgb(255, 120, 96));
        Stat(p, "HP", "HP:200", new Vector2(116f, -126f), Sprite.Heart, Color.Rgb(255, 96, 120));
        var money = UiBuild.Element(p, "Money", UiBuild.TopRight, new Vector2(330f, 86f), new Vector2(-28f, -24f));
        var coinIcon = UiBuild.Picture(money.Transform, "icon", Sprite.Coin, new Vector2(0f, 0.5f), new Vector2(76f, 76f), Vector2.Zero, IslandColors.Gold);
        coinIcon.RaycastTarget = false;
        var coins = UiBuild.Label(money.Transform, "Coin", "0", new Vector2(1f, 0.5f), new Vector2(240f, 86f), Vector2.Zero, 64f, Color.Rgb(255, 228, 120), TextAlignment.MiddleRight);
        coins.ShadowColor = TextShadow;
        var title = UiBuild.Label(p, "Title", islandTitle, UiBuild.TopLeft, new Vector2(600f, 90f), new Vector2(40f, -22f), 66f, Color.White, TextAlignment.MiddleLeft);
        title.ShadowColor = TextShadow;
        BuildSkills(p);
        DnaTimerHud.Build(p);

        var bar = UiBuild.Element(root, "Offer Bar", UiBuild.Top, new Vector2(SlotSpacing * OfferSlots, OfferButtons.Size + 20f), new Vector2(0f, -330f));
        var slots = new List<Transform>();
        for (int i = 0; i < OfferSlots; i++)
        {
            var slot = UiBuild.Element(bar.Transform, "Slot " + i, UiBuild.Center, new Vector2(OfferButtons.Size, OfferButtons.Size),
                new Vector2((i - (OfferSlots - 1) * 0.5f) * SlotSpacing, 0f));
            slots.Add(slot.Transform);
        }

        var hint = UiBuild.Panel(root, "Hint", UiBuild.Bottom, new Vector2(560f, 84f), new Vector2(0f, 120f), Color.Rgb(24, 34, 56, 130), 42f);
        hint.RaycastTarget = false;
        var hintText = UiBuild.Caption(hint.Transform, "Drag here to move", 38f, Color.Rgb(255, 255, 255, 235));
        hintText.ShadowColor = TextShadow;
        var fade = hint.SceneObject.AddComponent<HintFade>();
        fade.Group = hint.SceneObject.AddComponent<CanvasGroup>();
        fade.Stick = joystick;

        var manager = panel.SceneObject.AddComponent<GameMGR>();
        manager.joy = joystick.SceneObject;
        manager.slots = slots;
        foreach (string offer in OfferButtons.Names)
            if (runtime.Templates.Load(offer) is { } template) manager.buttonTemplates.Add(template);
        panel.SceneObject.AddComponent<HudStats>().Manager = manager;

        var screenObject = UiBuild.Fill(root, "Game Screen").SceneObject;
        var screen = screenObject.AddComponent<UIGame>();
        var succeeded = ResultPage(screenObject.Transform, "Page Succeeded", "ISLAND CLEARED!", "All aboard: the boat sets sail.",
            "NEXT", Color.Rgb(255, 190, 50), Color.Rgb(90, 200, 90), stars: true);
        var failed = ResultPage(screenObject.Transform, "Page Failed", "KNOCKED OUT", "Rest a moment and try again.",
            "RETRY", Color.Rgb(120, 140, 170), Color.Rgb(240, 120, 80), stars: false);
        screen.pageSucceeded = succeeded;
        screen.pageFailed = failed;

        // Over the pages too (it moves itself last once the scene is built).
        NoticeBanner.Build(root);

        var hud = new HudParts
        {
            Canvas = canvas, Manager = manager, Joystick = joystick, Screen = screen,
            Succeeded = succeeded, Failed = failed, Slots = slots,
        };
        ScreenPages.Build(hud);
        HudPops.Build(runtime, hud);
        return hud;
    }

    /// <summary>A stat text with its icon to the left (the icon is the text's child, so the manager's children stay texts).</summary>
    static Text Stat(Transform panel, string name, string content, Vector2 position, Sprite icon, Color iconColor)
    {
        var text = UiBuild.Label(panel, name, content, UiBuild.TopLeft, new Vector2(380f, 76f), position, 54f, Color.White, TextAlignment.MiddleLeft);
        text.ShadowColor = TextShadow;
        var picture = UiBuild.Picture(text.Transform, "icon", icon, new Vector2(0f, 0.5f), new Vector2(58f, 58f), new Vector2(-70f, 0f), iconColor);
        picture.RaycastTarget = false;
        return text;
    }

    static void BuildSkills(Transform panel)
    {
        var row = UiBuild.Element(panel, "Skills", UiBuild.Bottom, new Vector2(990f, 60f), new Vector2(0f, 20f));
        // Six skills give 165 per cell: cells are 155 wide and start at 5, 170 and so on up to
        // 830, which leaves 10 between them. Inside a cell the 44 icon and the 99 bar leave 12
        // free. A seventh skill narrows all of these, as the row stays 990 wide.
        float width = 990f / Skills.Length;
        for (int i = 0; i < Skills.Length; i++)
        {
            var (tag, icon, color) = Skills[i];
            var cell = UiBuild.Element(row.Transform, tag, new Vector2(0f, 0.5f), new Vector2(width - 10f, 56f), new Vector2(i * width + 5f, 0f));
            cell.SceneObject.Tag = tag;
            var picture = UiBuild.Picture(cell.Transform, "icon", icon, new Vector2(0f, 0.5f), new Vector2(44f, 44f), Vector2.Zero, color);
            picture.RaycastTarget = false;
            var bar = UiBuild.Bar(cell.Transform, "bar", new Vector2(1f, 0.5f), new Vector2(width - 66f, 20f), Vector2.Zero,
                Color.Rgb(255, 255, 255, 50), color, inset: 3f);
            bar.Value = 0.5f;
            bar.GetComponent<Image>()!.RaycastTarget = false;
        }
    }

    static UIPage ResultPage(Transform screen, string name, string heading, string line, string action, Color ribbonColor, Color buttonColor, bool stars)
    {
        var page = PageKit.Page(screen, name);
        var p = page.Transform;
        PageKit.Backdrop(p);
        var c = PageKit.Card(page, new Vector2(860f, 760f), new Vector2(0f, 60f), heading, ribbonColor);
        if (stars)
        {
            for (int i = 0; i < 3; i++)
            {
                float x = (i - 1) * 190f;
                float size = i == 1 ? 170f : 140f;
                var star = UiBuild.Picture(c, "Star " + i, Sprite.Star, UiBuild.Top, new Vector2(size, size), new Vector2(x, i == 1 ? -120f : -150f), IslandColors.Gold);
                star.RaycastTarget = false;
            }
        }
        else
        {
            UiBuild.Picture(c, "Heart", Sprite.Heart, UiBuild.Top, new Vector2(160f, 160f), new Vector2(0f, -120f), Color.Rgb(240, 110, 120)).RaycastTarget = false;
        }
        var lineText = UiBuild.Label(c, "Line", line, UiBuild.Center, new Vector2(760f, 80f), new Vector2(0f, -10f), 44f, PageKit.Ink);
        lineText.ShrinkToFit = true;
        var purse = UiBuild.Element(c, "Purse", UiBuild.Center, new Vector2(420f, 90f), new Vector2(0f, -110f));
        UiBuild.Picture(purse.Transform, "icon", Sprite.Coin, new Vector2(0f, 0.5f), new Vector2(80f, 80f), Vector2.Zero, IslandColors.Gold).RaycastTarget = false;
        var purseText = UiBuild.Label(purse.Transform, "Coins", "0", new Vector2(1f, 0.5f), new Vector2(320f, 90f), Vector2.Zero, 64f, Color.Rgb(214, 150, 20), TextAlignment.MiddleLeft);
        purse.SceneObject.AddComponent<PurseText>().Text = purseText;

        var button = UiBuild.Button(c, "Button", action, UiBuild.Bottom, new Vector2(440f, 130f), new Vector2(0f, 60f), buttonColor, Color.White, 60f, 65f);
        if (stars)
        {
            button.OnClick.Add(page.SceneObject.AddComponent<ReplayIsland>().Replay);
        }
        else
        {
            var notice = page.SceneObject.AddComponent<FailureNotice>();
            notice.page = page;
            notice.line = lineText;
            button.OnClick.Add(notice.Retry);
        }
        PageKit.Focus(page.SceneObject, [button], null);
        return page;
    }
}
