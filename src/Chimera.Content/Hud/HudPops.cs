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
        templates.Register(CoinPop, root => BuildItem(root, IslandColors.Gold));
        templates.Register(ExperiencePop, root => BuildItem(root, Color.Rgb(120, 220, 255)));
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

/// <summary>Watches the purse and the creature's experience and hands each run of gains to its HUD area.</summary>
public sealed class HudPopFeed : Component
{
    /// <summary>Gains closer together than this make one item.</summary>
    public float gather = 0.35f;

    public UIHudArea? coins;
    public UIHudArea? experience;
    UnitInfor? player;
    int lastCoins;
    float lastExp;
    int lastLevel;
    float lastThreshold;
    int coinGain;
    int expGain;
    float sinceGain;

    protected override void OnFrame()
    {
        if (!player.IsAlive())
        {
            player = PlayerMGR.self.IsAlive() ? PlayerMGR.self.SceneObject.GetComponent<UnitInfor>() : null;
            if (!player.IsAlive()) return;
            Follow(coins);
            Follow(experience);
            Remember();
            return;
        }
        if (PlayerMove.Coins > lastCoins) Gained(ref coinGain, PlayerMove.Coins - lastCoins);
        // A level gained clears the experience: what filled the last threshold counts as gained too.
        if (player.level > lastLevel) Gained(ref expGain, (int)MathF.Round(lastThreshold - lastExp + player.exp));
        else if (player.exp > lastExp) Gained(ref expGain, (int)MathF.Round(player.exp - lastExp));
        Remember();
        sinceGain += Time.UnscaledDeltaTime;
        if (sinceGain < gather) return;
        Flush(coins, ref coinGain);
        Flush(experience, ref expGain);
    }

    void Follow(UIHudArea? area)
    {
        if (area.IsAlive() && area.GetComponent<UISceneAnchor>() is { } anchor) anchor.target = player!.Transform;
    }

    void Gained(ref int sum, int amount)
    {
        sum += Math.Max(1, amount);
        sinceGain = 0f;
    }

    static void Flush(UIHudArea? area, ref int sum)
    {
        if (sum <= 0) return;
        if (area.IsAlive()) area.Add(sum, Vector2.Zero, UIHudArea.Type.AddPoint);
        sum = 0;
    }

    void Remember()
    {
        lastCoins = PlayerMove.Coins;
        lastExp = player!.exp;
        lastLevel = player.level;
        lastThreshold = player.Uplevelexp;
    }
}
