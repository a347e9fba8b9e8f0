using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The look every page shares: the screen dims in through a <see cref="TweenAlpha"/> on the page's
/// canvas group and its card pops up through a <see cref="TweenScale"/>, both bound to the page's
/// callbacks; going out fades the page and switches it off. Time does not slow them: a page opened
/// while the game is held still moves.
/// </summary>
public static class PageKit
{
    public static readonly Color Dim = Color.Rgb(10, 16, 30, 150);
    public static readonly Color CardColor = Color.Rgb(255, 251, 240);
    public static readonly Color Ink = Color.Rgb(70, 64, 84);
    public static readonly Color Go = Color.Rgb(90, 200, 90);
    public static readonly Color Calm = Color.Rgb(90, 150, 220);
    public static readonly Color Warn = Color.Rgb(240, 120, 80);

    /// <summary>How long a page takes to fold away.</summary>
    public const float FoldSeconds = 0.3f;

    /// <summary>A page filling the screen, switched off until it goes in; <see cref="FadeOf"/> is its fade.</summary>
    public static UIPage Page(Transform screen, string name)
    {
        var obj = UiBuild.Fill(screen, name).SceneObject;
        var page = obj.AddComponent<UIPage>();
        page.activeWhenIn = true;
        var fade = Fade(obj);
        page.onIn.Add(fade.In);
        // Forced, so that a page sent out before its fade began still fades and completes (and what waits on that runs).
        page.onOut.Add(fade.ForceOut);
        obj.SetActive(false);
        return page;
    }

    public static TweenAlpha FadeOf(UIPage page) => page.GetComponent<TweenAlpha>()!;

    /// <summary>A fade of a panel's canvas group that starts out and switches the panel off once gone.</summary>
    public static TweenAlpha Fade(SceneObject obj, float timeIn = 0.3f, float timeOut = FoldSeconds)
    {
        obj.AddComponent<CanvasGroup>().Alpha = 0f;
        var fade = obj.AddComponent<TweenAlpha>();
        fade.startState = false;
        fade.valueOut = 0f;
        fade.timeIn = timeIn;
        fade.timeOut = timeOut;
        fade.disactiveWhenOut = true;
        fade.activeWhenIn = true;
        return fade;
    }

    /// <summary>
    /// A dim over the whole page, taking the presses that would reach the game below; a press on it
    /// shows a click circle there.
    /// </summary>
    public static void Backdrop(Transform page) => Backdrop(page, Dim);

    public static void Backdrop(Transform page, Color color)
    {
        var dim = UiBuild.Fill(page, "Dim").SceneObject;
        dim.AddComponent<Image>().Color = color;
        var circle = UiBuild.Picture(dim.Transform, "Click Circle", Sprite.Circle, UiBuild.Center, new Vector2(150f, 150f), Vector2.Zero, Color.White);
        circle.RaycastTarget = false;
        // Hidden until a press: the fade ends at 0 and the circle starts there.
        var fade = circle.SceneObject.AddComponent<TweenAlpha>();
        fade.valueIn = 0f;
        fade.valueOut = 0.6f;
        fade.timeIn = 0.4f;
        var grow = circle.SceneObject.AddComponent<TweenScale>();
        grow.valueIn = new Vector3(1.4f);
        grow.valueOut = new Vector3(0.4f);
        grow.timeIn = 0.4f;
        grow.startState = true;
        var show = circle.SceneObject.AddComponent<UIClickCircle>();
        show.tweenAlpha = fade;
        show.tweenScale = grow;
        var area = dim.AddComponent<UIClickCircleArea>();
        area.clickCircle = show;
        area.hapticType = HapticTypes.LightImpact;
    }

    /// <summary>The page's card with a ribbon heading; it pops in as the page goes in and shrinks as it goes out.</summary>
    public static Transform Card(UIPage page, Vector2 size, Vector2 position, string heading, Color ribbonColor)
    {
        var (card, pop) = Card(page.Transform, size, position, heading, ribbonColor);
        page.onIn.Add(pop.ForceIn);
        page.onOut.Add(pop.Out);
        return card;
    }

    /// <summary>The card and the scale tween that pops it in (and, going out, shrinks it).</summary>
    public static (Transform Card, TweenScale Pop) Card(Transform page, Vector2 size, Vector2 position, string heading, Color ribbonColor)
    {
        // The ribbon stands out above the card.
        Fit(page, new Vector2(size.X, size.Y + 2f * (RibbonRise + MathF.Abs(position.Y))));
        var card = UiBuild.Panel(page, "Card", UiBuild.Center, size, position, CardColor, 60f);
        card.OutlineWidth = 8f;
        card.OutlineColor = ribbonColor;
        var c = card.Transform;
        var pop = Pop(card.SceneObject, 0.6f, 0.4f);
        pop.timeOut = FoldSeconds;
        pop.easeOut = Ease.InBack;
        var ribbon = UiBuild.Panel(c, "Ribbon", UiBuild.Top, new Vector2(size.X - 100f, 150f), new Vector2(0f, RibbonRise), ribbonColor, 40f);
        UiBuild.Caption(ribbon.Transform, heading, 70f, Color.White).ShadowColor = Color.Rgb(0, 0, 0, 80);
        return (c, pop);
    }

    const float RibbonRise = 70f;
    const float FitMargin = 40f;

    /// <summary>Shrinks the page to keep <paramref name="content"/> (laid out about its middle) inside the canvas; the page's dim still covers the window.</summary>
    public static void Fit(Transform page, Vector2 content)
    {
        var fit = page.SceneObject.AddComponent<PageFit>();
        fit.needs = content + new Vector2(2f * FitMargin);
        fit.backdrop = page.Find("Dim");
    }

    /// <summary>A scale tween that springs to full size from <paramref name="from"/> times it.</summary>
    public static TweenScale Pop(SceneObject obj, float from, float seconds)
    {
        var pop = obj.AddComponent<TweenScale>();
        pop.valueIn = Vector3.One;
        pop.valueOut = new Vector3(from);
        pop.timeIn = seconds;
        pop.easeIn = Ease.OutBack;
        return pop;
    }

    /// <summary>A column of wide buttons from <paramref name="top"/> down, returned in order for the page's focus.</summary>
    public static List<Button> Column(Transform card, float top, params (string Name, string Caption, Color Color, Action Press)[] rows) =>
        Column(card, UiBuild.Top, top, rows);

    /// <summary>A column of wide buttons placed by <paramref name="anchor"/> of the parent, the first at <paramref name="top"/>.</summary>
    public static List<Button> Column(Transform card, Vector2 anchor, float top, params (string Name, string Caption, Color Color, Action Press)[] rows)
    {
        var buttons = new List<Button>();
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, caption, color, press) = rows[i];
            var button = UiBuild.Button(card, name, caption, anchor, new Vector2(600f, 120f), new Vector2(0f, top - i * 150f), color, Color.White, 52f, 60f);
            button.OnClick.Add(press);
            buttons.Add(button);
        }
        return buttons;
    }

    /// <summary>Gives the page keyboard and gamepad reach over <paramref name="buttons"/>, with <paramref name="back"/> on Escape.</summary>
    public static MenuFocus Focus(SceneObject page, List<Button> buttons, Action? back)
    {
        var focus = page.AddComponent<MenuFocus>();
        focus.buttons = buttons;
        if (back is not null) focus.onBack.Add(back);
        return focus;
    }
}
