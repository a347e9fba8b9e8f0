using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The game screen's notification tips under the offer bar: a pill that pops in, rises through two
/// resting poses and fades away at the top. The island announces itself there, and a level-up too.
/// </summary>
public static class HudTips
{
    public const string TipTemplate = "Pop Tip";

    public static readonly UIPopTip.StepInfo[] Path =
    [
        new() { alpha = 0f, scale = 0.6f, offset = new Vector2(0f, -70f), stayTime = 10f },
        new() { alpha = 1f, scale = 1f, offset = Vector2.Zero, stayTime = 2.6f },
        new() { alpha = 0.8f, scale = 0.85f, offset = new Vector2(0f, 96f), stayTime = 1.6f },
        new() { alpha = 0f, scale = 0.7f, offset = new Vector2(0f, 170f), stayTime = 1f },
    ];

    public static void Register(Templates templates)
    {
        if (templates.Contains(TipTemplate)) return;
        templates.Register(TipTemplate, BuildItem);
    }

    static void BuildItem(SceneObject root)
    {
        root.Layer = Layers.UI;
        root.AddComponent<UiRect>().Place(UiBuild.Center, new Vector2(680f, 96f));
        var pill = root.AddComponent<Image>();
        pill.Color = Color.Rgb(24, 34, 56, 210);
        pill.CornerRadius = 48f;
        pill.OutlineWidth = 4f;
        pill.OutlineColor = Color.Rgb(255, 214, 80);
        pill.RaycastTarget = false;
        root.AddComponent<CanvasGroup>();
        root.AddComponent<TweenAlpha>().easeIn = Ease.OutQuad;
        root.AddComponent<TweenScale>().easeIn = Ease.OutBack;
        root.AddComponent<TweenPosition>().easeIn = Ease.OutCubic;
        var text = UiBuild.Caption(root.Transform, "", 46f, Color.White);
        text.ShadowColor = Color.Rgb(0, 0, 0, 110);
        text.ShrinkToFit = true;
        var item = root.AddComponent<UIPopTipItem>();
        item.text = text;
        item.audioIn = GameSounds.Get(GameSounds.Tip);
    }

    /// <summary>The notification area on the game screen, and the cues that feed it and the sounds.</summary>
    public static void Build(Runtime runtime, HudParts hud)
    {
        Register(runtime.Templates);
        // Under the HUD's panel and above the island's banner, which shows at the same moment on an island reached by play.
        var areaRect = UiBuild.Element(hud.Screen.Transform, "Pop Tips", UiBuild.Top, new Vector2(700f, 100f), new Vector2(0f, -420f));
        // Before the result pages, which then cover a tip still showing.
        areaRect.Transform.SetAsFirstSibling();
        var area = areaRect.SceneObject.AddComponent<UIPopTip>();
        area.addTime = 0.45f;
        area.timeStep = 0.25f;
        area.stayTime = 2.6f;
        area.stepInfos = [.. Path.Select(static p => new UIPopTip.StepInfo { alpha = p.alpha, scale = p.scale, offset = p.offset, stayTime = p.stayTime })];
        area.popTipItemTemplate = runtime.Templates.Load(TipTemplate);
        hud.Screen.popTipNotification = area;
        hud.Screen.SceneObject.AddComponent<GameSoundCues>();
    }
}
