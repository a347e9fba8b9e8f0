using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Coins and experience gained rise as "+ N" from the creature towards the HUD: two HUD areas kept over
/// the creature by scene anchors, each spawning its own item template. Gains that come in a quick run
/// (a stack of coins landing one by one) are summed into one item.
/// </summary>
public static class HudPops
{
    public const string CoinPop = "Hud Pop Coins";
    public const string ExperiencePop = "Hud Pop Experience";

    static readonly UIHudItem.StepInfo[] Rise =
    [
        new() { alpha = 0f, scale = 0.6f, offset = Vector2.Zero, ease = Ease.OutBack, time = 0.25f },
        new() { alpha = 1f, scale = 1.1f, offset = new Vector2(0f, 90f), ease = Ease.InQuad, time = 0.8f },
        new() { alpha = 0f, scale = 0.8f, offset = new Vector2(0f, 460f), time = 0f },
    ];

    public static void Register(Templates templates)
    {
        if (templates.Contains(CoinPop)) return;
        templates.Register(CoinPop, root => BuildItem(root, IslandColors.Gold), reuseCopies: true);
        templates.Register(ExperiencePop, root => BuildItem(root, Color.Rgb(120, 220, 255)), reuseCopies: true);
    }

    static void BuildItem(SceneObject root, Color color)
    {
        root.Layer = Layers.UI;
        root.AddComponent<UiRect>().Place(UiBuild.Center, new Vector2(260f, 90f));
        root.AddComponent<CanvasGroup>();
        root.AddComponent<TweenAlpha>().startState = false;
        root.AddComponent<TweenScale>();
        root.AddComponent<TweenPosition>();
        var text = UiBuild.Caption(root.Transform, "", 64f, color);
        text.ShadowColor = Color.Rgb(0, 0, 0, 140);
        var item = root.AddComponent<UIHudItem>();
        item.text = text;
        item.stepInfos = [.. Rise.Select(static s => new UIHudItem.StepInfo { alpha = s.alpha, scale = s.scale, offset = s.offset, ease = s.ease, time = s.time })];
    }

    public static void Build(Runtime runtime, HudParts hud)
    {
        Register(runtime.Templates);
        var feed = hud.Screen.SceneObject.AddComponent<HudPopFeed>();
        feed.coins = Area(runtime, hud, "Coin Pops", CoinPop, new Vector2(90f, 40f));
        feed.experience = Area(runtime, hud, "Experience Pops", ExperiencePop, new Vector2(-90f, 40f));
        hud.Screen.areaHud = feed.coins;
    }

    static UIHudArea Area(Runtime runtime, HudParts hud, string name, string template, Vector2 uiOffset)
    {
        var rect = UiBuild.Element(hud.Screen.Transform, name, UiBuild.Center, new Vector2(10f, 10f));
        // Under the pages, which cover it.
        rect.Transform.SetAsFirstSibling();
        var area = rect.SceneObject.AddComponent<UIHudArea>();
        area.templateInfos.Add(new UIHudArea.TemplateInfo { type = UIHudArea.Type.AddPoint, template = runtime.Templates.Load(template) });
        var anchor = rect.SceneObject.AddComponent<UISceneAnchor>();
        anchor.sceneOffset = new Vector3(0f, 1.4f, 0f);
        anchor.uiOffset = uiOffset;
        return area;
    }
}
