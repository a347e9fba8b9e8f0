using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The floating health bar ("HealthBar"): a slow bar (child 0) that trails the damage in a pale
/// shade and a fast bar (child 1) on top of it, both switched off until the unit is first hurt.
/// Animals' bars fill red; the player's bar takes the green picture.
/// </summary>
public static class HealthBarTemplate
{
    static readonly Lazy<Sprite> enemyFill = new(() => Gradient("Enemy Health", Color.Rgb(255, 96, 80), Color.Rgb(214, 40, 40)));
    static readonly Lazy<Sprite> playerFill = new(() => Gradient("Player Health", Color.Rgb(150, 240, 110), Color.Rgb(60, 180, 60)));

    public static Sprite EnemyFill => enemyFill.Value;
    public static Sprite PlayerFill => playerFill.Value;

    public static void Register(Templates templates) => templates.Register(HealthBar.TemplateName, root =>
    {
        root.Layer = Layers.UI;
        root.AddComponent<UiRect>().Place(UiBuild.Center, new Vector2(120f, 26f));
        var bar = root.AddComponent<HealthBar>();
        bar.PlayerHealth = PlayerFill;
        // The group that veils the bar in a close view, part of the template so that a reused bar brings it along.
        root.AddComponent<CanvasGroup>();

        var slow = UiBuild.Bar(root.Transform, "Slow", UiBuild.Center, new Vector2(120f, 26f), Vector2.Zero,
            Color.Rgb(20, 24, 36, 200), Color.Rgb(255, 255, 255, 150), cornerRadius: 8f, inset: 3f);
        var fast = UiBuild.Bar(root.Transform, "Fast", UiBuild.Center, new Vector2(120f, 26f), Vector2.Zero,
            Color.Clear, Color.White, cornerRadius: 8f, inset: 3f);
        bar.fushu1 = Prepare(slow);
        bar.fushu2 = Prepare(fast);
        // White outline over both, so the bar reads on grass and sand alike.
        var frame = slow.GetComponent<Image>()!;
        frame.OutlineWidth = 2f;
        frame.OutlineColor = Color.Rgb(255, 255, 255, 200);
    }, reuseCopies: true);

    /// <summary>Full, switched off, and out of the pointer's way (the joystick lies under the bars).</summary>
    static Image Prepare(Slider slider)
    {
        slider.Value = 1f;
        var fill = slider.FillRect!.GetComponent<Image>()!;
        fill.Sprite = EnemyFill;
        foreach (var image in slider.SceneObject.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;
        slider.SceneObject.SetActive(false);
        return fill;
    }

    /// <summary>A small picture shading from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    static Sprite Gradient(string name, Color top, Color bottom)
    {
        const int w = 4, h = 8;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(h - 1));
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                rgba[i] = (byte)(c.R * 255f);
                rgba[i + 1] = (byte)(c.G * 255f);
                rgba[i + 2] = (byte)(c.B * 255f);
                rgba[i + 3] = 255;
            }
        }
        return Sprite.FromPixels(name, w, h, rgba);
    }
}
