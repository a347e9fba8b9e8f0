using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The game screen's own pages: the menu page (the title at the app's start, the island's banner on
/// an island entered by play), the pause page, and the life counter on the HUD with the knock-outs
/// behind it. The pages hold the game through <see cref="GamePause"/>; keys reach them through
/// <see cref="MenuFocus"/>.
/// </summary>
public static class ScreenPages
{
    public static void Build(HudParts hud)
    {
        // Before anything writes a text of its own (a tip on the first frame).
        GameLanguage.UseTable(Terms.Chinese);
        GameLanguage.Apply(GameSettings.Language);
        var screen = hud.Screen;
        var root = screen.Transform;
        var pause = screen.SceneObject.AddComponent<GamePause>();
        pause.screen = screen;
        screen.SceneObject.AddComponent<ApplySettings>();
        // The menu first: a banner still showing goes under the pause page.
        screen.pageMenu = BuildMenu(root, hud);
        screen.pagePause = BuildPause(root, pause, screen);
        // Last, so that it opens over the title and the pause page alike.
        screen.pageLevels = IslandsPage.Build(root);
        screen.pageOptions = OptionsPage.Build(root);
        BuildLives(hud.Canvas.Transform, hud);
    }

    static UIPage BuildPause(Transform root, GamePause pause, UIGame screen)
    {
        var page = PageKit.Page(root, "Page Pause");
        var p = page.Transform;
        PageKit.Backdrop(p);
        var card = PageKit.Card(page, new Vector2(800f, 880f), new Vector2(0f, 40f), "PAUSED", PageKit.Calm);
        var buttons = PageKit.Column(card, -190f,
            ("Resume", "RESUME", PageKit.Go, pause.Resume),
            ("Options", "OPTIONS", PageKit.Calm, () => screen.pageOptions?.In()),
            ("Islands", "ISLANDS", PageKit.Calm, () => screen.pageLevels?.In()),
            ("Quit", "QUIT TO TITLE", PageKit.Warn, pause.QuitToTitle));
        PageKit.Focus(page.SceneObject, buttons, pause.Resume);
        return page;
    }

    static UIPage BuildMenu(Transform root, HudParts hud)
    {
        var obj = UiBuild.Fill(root, "Page Menu").SceneObject;
        var page = obj.AddComponent<UIPage>();
        var menu = obj.AddComponent<TitleMenu>();
        menu.page = page;
        menu.failed = hud.Failed.GetComponent<FailureNotice>();
        page.onIn.Add(menu.Show);

        // The title: the game's name over the island, and what to do.
        var title = UiBuild.Fill(obj.Transform, "Title").SceneObject;
        menu.title = PageKit.Fade(title, timeIn: 0.4f);
        var t = title.Transform;
        // Darker than a page's dim: the title stands alone, the HUD only a shadow behind it.
        PageKit.Backdrop(t, Color.Rgb(14, 22, 40, 225));
        // Laid out about the middle, so that a low canvas shrinks it whole.
        PageKit.Fit(t, new Vector2(1000f, 980f));
        var name = UiBuild.Label(t, "Name", "CHIMERA", UiBuild.Center, new Vector2(1000f, 220f), new Vector2(0f, 350f), 150f, Color.Rgb(255, 214, 80));
        name.ShadowColor = Color.Rgb(0, 0, 0, 140);
        UiBuild.Label(t, "Line", "Fight, absorb, grow.", UiBuild.Center, new Vector2(1000f, 90f), new Vector2(0f, 225f), 52f, Color.White).ShadowColor = Color.Rgb(0, 0, 0, 140);
        var buttons = PageKit.Column(t, UiBuild.Center, 20f,
            ("Continue", "CONTINUE", PageKit.Go, menu.Continue),
            ("New Game", "NEW GAME", PageKit.Calm, menu.AskNewGame),
            ("Options", "OPTIONS", PageKit.Calm, () => UIGame.instance?.pageOptions?.In()),
            ("Quit", "QUIT", PageKit.Warn, menu.Quit));
        foreach (var b in buttons) b.GetComponent<UiRect>()!.Size = new Vector2(760f, 120f);
        menu.continueText = buttons[0].GetComponentInChildren<Text>();
        menu.continueText!.ShrinkToFit = true;
        PageKit.Focus(title, buttons, null);
        title.SetActive(false);

        // New game asks first: the progress goes, the settings stay.
        var confirm = UiBuild.Fill(obj.Transform, "Confirm").SceneObject;
        menu.confirm = PageKit.Fade(confirm, timeIn: 0.2f);
        var c = confirm.Transform;
        PageKit.Backdrop(c);
        var (card, pop) = PageKit.Card(c, new Vector2(860f, 720f), Vector2.Zero, "NEW GAME?", PageKit.Warn);
        menu.confirmPop = pop;
        UiBuild.Label(card, "Line", "Your creature, its parts and coins are cleared. Your settings stay.", UiBuild.Top,
            new Vector2(740f, 180f), new Vector2(0f, -170f), 44f, PageKit.Ink);
        var answers = PageKit.Column(card, -380f,
            ("Yes", "YES, START OVER", PageKit.Warn, menu.StartNewGame),
            ("No", "NO", PageKit.Go, menu.CancelNewGame));
        PageKit.Focus(confirm, answers, menu.CancelNewGame).firstFocus = 1;
        confirm.SetActive(false);

        // On an island reached by play: its name, in and out by itself.
        var banner = UiBuild.Panel(obj.Transform, "Banner", UiBuild.Top, new Vector2(860f, 170f), new Vector2(0f, -620f), Color.Rgb(24, 34, 56, 200), 50f);
        banner.RaycastTarget = false;
        var fade = PageKit.Fade(banner.SceneObject, timeIn: 0.4f, timeOut: 0.6f);
        fade.triggerOutWhenInComplete = true;
        fade.delayOut = 1.8f;
        fade.onOutComplete!.Add(page.Out);
        menu.banner = fade;
        var b0 = banner.Transform;
        menu.bannerTitle = UiBuild.Label(b0, "Title", "", UiBuild.Top, new Vector2(820f, 90f), new Vector2(0f, -12f), 66f, Color.White);
        menu.bannerTitle.ShadowColor = Color.Rgb(0, 0, 0, 110);
        menu.bannerLine = UiBuild.Label(b0, "Line", "", UiBuild.Bottom, new Vector2(820f, 60f), new Vector2(0f, 14f), 40f, Color.Rgb(210, 236, 255), bold: false);
        banner.SceneObject.SetActive(false);
        return page;
    }

    static void BuildLives(Transform canvas, HudParts hud)
    {
        // On a plate like the top panel's, so it reads as part of the HUD over a world label passing under it.
        var plate = UiBuild.Panel(canvas, "Lives", UiBuild.TopLeft, new Vector2(190f, 104f), new Vector2(30f, -316f), GameHud.PanelColor, 40f);
        plate.RaycastTarget = false;
        var area = plate.GetComponent<UiRect>()!;
        var heart = UiBuild.Picture(area.Transform, "icon", Sprite.Heart, new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(14f, 0f), Color.Rgb(255, 96, 120));
        heart.RaycastTarget = false;
        // Shrinks back from a swell whenever a life is lost.
        var pulse = PageKit.Pop(heart.SceneObject, 1.6f, 0.5f);
        pulse.startState = true;
        var count = UiBuild.Label(area.Transform, "Count", "3", new Vector2(1f, 0.5f), new Vector2(80f, 90f), new Vector2(-10f, 0f), 64f, Color.White, TextAlignment.MiddleLeft);
        count.ShadowColor = Color.Rgb(0, 0, 0, 110);
        var counter = area.SceneObject.AddComponent<UILifeCounter>();
        counter.text = count;
        counter.icon = pulse;
        area.SceneObject.AddComponent<KnockOuts>().counter = counter;
        // The pages stay over it.
        hud.Screen.Transform.SetAsLastSibling();
    }
}
