using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The DNA timer display in the HUD's top panel (tagged "TEXT_TIME"): while a picked-up piece counts
/// down it shows a DNA icon and the time left; when the countdown ends its own bright background (the
/// image) and button come on with child 0, a pulsing ring, and child 1, a tap badge, and a press
/// collects the piece. Children 0 and 1 hold no text, so that the time is the first text inside.
/// </summary>
public static class DnaTimerHud
{
    public const string Name = "DNA Timer";
    public static readonly Vector2 Size = new(250f, 76f);
    static readonly Color Ready = Color.Rgb(70, 200, 235, 235);
    static readonly Color Glow = Color.Rgb(160, 245, 255, 220);

    public static DNA_TIME Build(Transform panel)
    {
        var pill = UiBuild.Panel(panel, Name, UiBuild.TopRight, Size, new Vector2(-28f, -120f), Ready, Size.Y * 0.5f);
        var display = pill.SceneObject;
        display.Tag = "TEXT_TIME";
        var button = display.AddComponent<Button>();
        button.TargetGraphic = pill;

        var ring = UiBuild.Panel(pill.Transform, "ring", UiBuild.Center, Size + new Vector2(18f, 18f), Vector2.Zero, Color.Clear, (Size.Y + 18f) * 0.5f);
        ring.OutlineWidth = 5f;
        ring.OutlineColor = Glow;
        ring.RaycastTarget = false;
        ring.SceneObject.AddComponent<HudPulse>();
        var badge = UiBuild.Picture(pill.Transform, "tap", Sprite.Circle, new Vector2(1f, 1f), new Vector2(50f, 50f), new Vector2(10f, 10f), Color.Rgb(90, 200, 90));
        badge.RaycastTarget = false;
        UiBuild.Picture(badge.Transform, "tick", Sprite.Check, UiBuild.Center, new Vector2(34f, 34f), Vector2.Zero, Color.White).RaycastTarget = false;

        var icon = UiBuild.Picture(pill.Transform, "icon", Sprite.Dna, new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(14f, 0f), Color.Rgb(150, 240, 255));
        icon.RaycastTarget = false;
        var time = UiBuild.Label(pill.Transform, "time", "", new Vector2(1f, 0.5f), new Vector2(160f, 64f), new Vector2(-34f, 0f), 46f, Color.White, TextAlignment.MiddleRight);
        time.ShadowColor = Color.Rgb(0, 0, 0, 130);

        var timer = display.AddComponent<DNA_TIME>();
        button.OnClick.Add(timer.Startabsorb);
        // The display's own absorption stays unengaged: it is never flown into the player.
        display.AddComponent<beAbsorb>().dnajar_number = 1;

        // Until the countdown ends: no background, no button, no ring or badge.
        pill.Enabled = false;
        button.Enabled = false;
        ring.SceneObject.SetActive(false);
        badge.SceneObject.SetActive(false);
        return timer;
    }
}
