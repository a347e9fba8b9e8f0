using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Chimera.Engine.Raylib;

/// <summary>
/// World texts as crisp screen text at their projected position, sized by distance, far ones
/// first, fading into the fog; an optional rounded badge behind each. Drawn after the 3D pass.
/// </summary>
internal sealed class WorldTextDrawer(Fonts fonts)
{
    struct Item
    {
        public WorldText Text;
        public Vector2 Screen;
        public float Depth;
        public float Pixels;
        public float Fog;
    }

    Item[] items = new Item[16];

    public void Draw(RenderWorld world, SceneRenderer renderer, RenderSettings settings, ref RenderStats stats)
    {
        var texts = world.Texts;
        if (texts.Length == 0 || !renderer.HasCamera) return;
        int n = 0;
        for (int i = 0; i < texts.Length; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0f) continue;
            var at = t.WorldPosition;
            if (!renderer.WorldToScreen(at, out var screen, out float depth)) continue;
            float pixels = t.Size * renderer.PixelsPerUnit(depth);
            if (pixels < t.MinimumPixelSize) continue;
            if (screen.X < -pixels * 20 || screen.X > renderer.Width + pixels * 20 || screen.Y < -pixels * 2 || screen.Y > renderer.Height + pixels * 2) continue;
            float fog = settings.Fog
                ? Math.Clamp((Vector3.Distance(renderer.CameraPosition, at) - settings.FogStart) / MathF.Max(settings.FogEnd - settings.FogStart, 0.001f), 0f, 1f)
                : 0f;
            if (fog >= 0.98f) continue;
            if (n == items.Length) Array.Resize(ref items, n * 2);
            items[n++] = new Item { Text = t, Screen = screen, Depth = depth, Pixels = MathF.Min(pixels, 200f), Fog = fog };
        }
        items.AsSpan(0, n).Sort(static (a, b) => b.Depth.CompareTo(a.Depth));

        var font = fonts.Main;
        for (int i = 0; i < n; i++)
        {
            ref var item = ref items[i];
            var t = item.Text;
            float size = item.Pixels;
            float spacing = Fonts.Spacing(size);
            var extent = RL.MeasureTextEx(font, t.Text, size, spacing);
            var origin = item.Screen - extent * 0.5f;
            float alpha = 1f - item.Fog;
            if (t.Background.A > 0f)
            {
                float padX = size * 0.45f, padY = size * 0.18f;
                var box = new Rectangle(origin.X - padX, origin.Y - padY, extent.X + padX * 2, extent.Y + padY * 2);
                RL.DrawRectangleRounded(box, 0.5f, 8, GpuMeshes.ToRaylib(t.Background.WithAlpha(t.Background.A * alpha)));
            }
            else
            {
                // A soft drop shadow keeps bare text readable on any ground.
                var shade = new Raylib_cs.Color(0, 0, 0, (int)(110 * alpha * t.Color.A));
                RL.DrawTextEx(font, t.Text, origin + new Vector2(MathF.Max(1f, size * 0.05f)), size, spacing, shade);
            }
            RL.DrawTextEx(font, t.Text, origin, size, spacing, GpuMeshes.ToRaylib(t.Color.WithAlpha(t.Color.A * alpha)));
            item.Text = null!;
        }
        stats.Texts = n;
    }
}
