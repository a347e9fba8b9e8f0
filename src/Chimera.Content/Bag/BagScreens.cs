using System.Globalization;
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The bag and the book on screen. The bag's opener "Skill Table" floats above the DNA machine while
/// the creature is in the evaluation box; its panel frames the jar display with a title, a hint, the
/// slots in use and a close button, and leaves the middle to the jars. The book's opener "Book" stays
/// on screen; its panel is the part collection, a grid of tiles the player drags up and down.
/// </summary>
public static class BagScreens
{
    public const string BagOpenerName = "Skill Table";
    public const string BagPanelName = "Bag";
    public const string BookOpenerName = "Book";
    public const string BookPanelName = "Book Panel";

    static readonly Color Ink = Color.Rgb(24, 34, 56, 200);
    static readonly Color Shadow = Color.Rgb(0, 0, 0, 120);
    static readonly Color Cyan = Color.Rgb(70, 200, 230);

    public static void Build(Runtime runtime, HudParts hud, Transform machine)
    {
        var root = hud.Canvas.Transform;
        // The panels on a canvas of their own, over the units' floating labels; the openers stay in the HUD.
        var canvas = UiBuild.Canvas(runtime, "Bag Canvas", sortOrder: 2);
        // The book's drag band and the jars' tags are measured in the design's units.
        canvas.FollowsInterfaceScale = false;
        var panels = canvas.Transform;
        BuildBag(root, panels, machine);
        BuildBook(root, panels);
        // The outcome pages stay on top of the HUD.
        hud.Screen.Transform.SetAsLastSibling();
    }

    /// <summary>The panel's key (and pad button) opens it through its opener and closes it through its close button.</summary>
    static void HotKey(SceneObject panel, Button opener, Button close, GameAction action, Key padKey)
    {
        var hotKey = panel.Transform.Parent!.SceneObject.AddComponent<PanelHotKey>();
        hotKey.action = action;
        hotKey.padKey = padKey;
        hotKey.opener = opener;
        hotKey.close = close;
        hotKey.panel = panel;
    }

    static void BuildBag(Transform root, Transform panels, Transform machine)
    {
        var panel = UiBuild.Fill(panels, BagPanelName).SceneObject;
        // No blow lands on the creature while the panel is open.
        panel.AddComponent<ShelterScreen>();
        var p = panel.Transform;
        // The jars take the middle of the screen; the words and the close button keep to the bottom.
        var banner = UiBuild.Panel(p, "Banner", UiBuild.Bottom, new Vector2(1040f, 250f), new Vector2(0f, 230f), Ink, 40f);
        banner.RaycastTarget = false;
        var title = UiBuild.Label(banner.Transform, "Title", "DNA LAB", UiBuild.Top, new Vector2(600f, 70f), new Vector2(0f, -10f), 52f, Color.White);
        title.ShadowColor = Shadow;
        var hint = UiBuild.Label(banner.Transform, "Hint", "Tap a full jar to grow its part. Tap a fitted jar to take it off.",
            UiBuild.Center, new Vector2(980f, 90f), new Vector2(0f, -4f), 34f, Color.Rgb(210, 236, 255), bold: false);
        hint.ShadowColor = Shadow;
        var slots = UiBuild.Label(banner.Transform, "Slots", "", UiBuild.Bottom, new Vector2(620f, 56f), new Vector2(0f, 12f), 38f, Color.Rgb(255, 228, 120));
        slots.ShadowColor = Shadow;
        panel.AddComponent<SlotsText>().Text = slots;
        var close = UiBuild.Button(p, "Close", "DONE", UiBuild.Bottom, new Vector2(400f, 120f), new Vector2(0f, 60f), Color.Rgb(90, 200, 90), Color.White, 60f, 65f);

        var opener = UiBuild.Button(root, BagOpenerName, "", UiBuild.Center, new Vector2(360f, 130f), Vector2.Zero, Cyan, Color.White, 48f, 65f);
        var o = opener.Transform;
        opener.GetComponent<Image>()!.OutlineWidth = 6f;
        opener.GetComponent<Image>()!.OutlineColor = Color.White;
        UiBuild.Picture(o, "icon", Sprite.Dna, new Vector2(0f, 0.5f), new Vector2(80f, 80f), new Vector2(26f, 0f), Color.White).RaycastTarget = false;
        var caption = UiBuild.Label(o, "Text", "OPEN BAG", new Vector2(1f, 0.5f), new Vector2(250f, 90f), new Vector2(-20f, 0f), 44f, Color.White);
        caption.WordWrap = false;
        caption.ShadowColor = Shadow;
        var bag = opener.SceneObject.AddComponent<BAG>();
        bag.bag = panel;
        bag.DNA_MACHINE = machine;
        opener.OnClick.Add(() => bag.openbag(bag.bag));
        close.OnClick.Add(() => bag.closebag(bag.bag));
        HotKey(panel, opener, close, GameAction.Bag, Key.GamepadX);
        HudSounds.AddClick(opener.SceneObject);
        HudSounds.AddClick(close.SceneObject);
    }

    static void BuildBook(Transform root, Transform panels)
    {
        var opener = UiBuild.Button(root, BookOpenerName, "", UiBuild.TopRight, new Vector2(150f, 150f), new Vector2(-24f, -520f),
            Color.Rgb(255, 250, 236), Color.White, 40f, 75f);
        var openerImage = opener.GetComponent<Image>()!;
        openerImage.OutlineWidth = 6f;
        openerImage.OutlineColor = Color.Rgb(200, 140, 60);
        UiBuild.Picture(opener.Transform, "icon", Sprite.Star, UiBuild.Top, new Vector2(76f, 76f), new Vector2(0f, -18f), Color.Rgb(240, 170, 40)).RaycastTarget = false;
        UiBuild.Label(opener.Transform, "Text", "BOOK", UiBuild.Bottom, new Vector2(140f, 50f), new Vector2(0f, 16f), 32f, Color.Rgb(120, 80, 40));

        var panel = UiBuild.Fill(panels, BookPanelName).SceneObject;
        // No blow lands on the creature while the panel is open.
        panel.AddComponent<ShelterScreen>();
        var dim = panel.AddComponent<Image>();
        dim.Color = Color.Rgb(10, 16, 30, 160);
        var card = UiBuild.Panel(panel.Transform, "Card", UiBuild.Center, new Vector2(980f, CardHeight), new Vector2(0f, CardCentre), Color.Rgb(255, 251, 240), 60f);
        card.OutlineWidth = 8f;
        card.OutlineColor = Color.Rgb(200, 140, 60);
        var c = card.Transform;
        var ribbon = UiBuild.Panel(c, "Ribbon", UiBuild.Top, new Vector2(720f, 130f), new Vector2(0f, 60f), Color.Rgb(200, 140, 60), 40f);
        UiBuild.Caption(ribbon.Transform, "PART BOOK", 64f, Color.White).ShadowColor = Shadow;
        UiBuild.Label(c, "Hint", "Drag the pages up and down", UiBuild.Top, new Vector2(900f, 60f), new Vector2(0f, -84f), 34f, Color.Rgb(120, 100, 90), bold: false);

        var viewport = UiBuild.Element(c, "Pages View", UiBuild.Top, new Vector2(940f, ViewHeight), new Vector2(0f, -ViewBelowCardTop));
        viewport.SceneObject.AddComponent<RectMask>();
        var catchDrag = viewport.SceneObject.AddComponent<Image>();
        catchDrag.Color = Color.Clear;
        var pages = UiBuild.Element(viewport.Transform, "Pages", UiBuild.Top, new Vector2(920f, BookPagesFit.Length(ViewHeight)), Vector2.Zero);
        pages.SceneObject.AddComponent<Image>().Color = Color.Clear;
        pages.SceneObject.AddComponent<BAG_slider>();
        pages.SceneObject.AddComponent<BookPagesFit>().ViewTop = CardCentre + CardHeight * 0.5f - ViewBelowCardTop;
        var book = panel.AddComponent<BookPage>();
        BuildTiles(pages.Transform, book);

        var close = UiBuild.Button(c, "Close", "CLOSE", UiBuild.Bottom, new Vector2(400f, 120f), new Vector2(0f, 40f), Color.Rgb(240, 120, 80), Color.White, 54f, 60f);
        var component = opener.SceneObject.AddComponent<BOOK>();
        component.book = true;
        component.bag = panel;
        opener.OnClick.Add(() => component.openbag(component.bag));
        close.OnClick.Add(() => component.closebag(component.bag));
        HotKey(panel, opener, close, GameAction.Book, Key.GamepadY);
        HudSounds.AddClick(opener.SceneObject);
        HudSounds.AddClick(close.SceneObject);
        panel.SetActive(false);
    }

    // The book's card, and its pages' view under the ribbon and the hint (the design's units).
    const float CardHeight = 1520f;
    const float CardCentre = -40f;
    const float ViewHeight = 1210f;
    const float ViewBelowCardTop = 140f;

    /// <summary>Tiles in two columns, as tall as fills the pages from the first row to the last.</summary>
    static void BuildTiles(Transform pages, BookPage book)
    {
        var parts = BagParts.All;
        const int columns = 2;
        const float w = 450f, gap = 10f;
        int rows = (parts.Count + columns - 1) / columns;
        float h = (BookPagesFit.Length(ViewHeight) + gap) / rows - gap;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            float x = (i % columns - (columns - 1) * 0.5f) * (w + 12f), y = -(i / columns) * (h + gap);
            var tile = UiBuild.Panel(pages, part.Title, UiBuild.Top, new Vector2(w, h), new Vector2(x, y), Color.Rgb(245, 238, 222), 30f);
            tile.RaycastTarget = false;
            var t = tile.Transform;
            var badge = UiBuild.Picture(t, "badge", Sprite.Circle, UiBuild.Top, new Vector2(84f, 84f), new Vector2(0f, -12f), part.Color);
            badge.RaycastTarget = false;
            var letter = UiBuild.Caption(badge.Transform, part.Badge, 48f, Color.White);
            var name = UiBuild.Label(t, "name", part.Title, UiBuild.Top, new Vector2(w - 16f, 44f), new Vector2(0f, -100f), 32f, Color.Rgb(60, 50, 64));
            name.ShrinkToFit = true;
            name.WordWrap = false;
            var state = UiBuild.Label(t, "state", "", UiBuild.Bottom, new Vector2(w - 16f, 44f), new Vector2(0f, 12f), 28f, Color.Rgb(120, 110, 100), bold: false);
            book.Tiles.Add(new BookTile(part, badge, letter, state));
        }
    }
}

/// <summary>One tile of the book: its part and the badge and line it keeps up to date.</summary>
public sealed record BookTile(BagPart Part, Image Badge, Text Letter, Text State)
{
    internal int ShownLevel = int.MinValue;
    internal int ShownCount = int.MinValue;
}
