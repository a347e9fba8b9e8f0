using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Chimera.Engine.Raylib;

/// <summary>
/// World texts as flat labels facing the camera, drawn in the 3D pass so that what stands in front
/// of them hides them; far ones first, fading into the fog, an optional rounded badge behind each.
/// The glyphs are drawn with the font at its atlas size and scaled into the world, so they stay sharp.
/// </summary>
internal sealed class WorldTextDrawer(Fonts fonts)
{
    struct Item
    {
        public WorldText Text;
        public Vector3 At;
        public float Depth;
        public float Fog;
    }

    Item[] items = new Item[16];

    /// <summary>raylib's 2D text and shapes put their vertices at this text-space depth.</summary>
    internal const float BatchDepth = -1f;

    /// <summary>
    /// Text space (x right, y down, in font pixels) onto the plane facing the camera at <paramref name="at"/>;
    /// a small step towards the eye keeps a label from sinking into what it labels. The batch's depth
    /// moves every vertex a unit along the third axis, so that axis runs along the line of sight: the
    /// label then stays over its point on screen, where along the camera's axis it drifted away from
    /// the middle of the screen the nearer it was.
    /// </summary>
    internal static Matrix4x4 Placement(Vector3 at, Vector3 cameraPosition, Vector3 right, Vector3 up, Vector3 forward, float scale, float size)
    {
        var origin = at - forward * (size * 0.5f);
        var sight = origin - cameraPosition;
        float length = sight.Length();
        var along = length > 1e-4f ? sight / length : forward;
        return new Matrix4x4(
            right.X * scale, right.Y * scale, right.Z * scale, 0,
            -up.X * scale, -up.Y * scale, -up.Z * scale, 0,
            along.X, along.Y, along.Z, 0,
            origin.X, origin.Y, origin.Z, 1);
    }

    /// <summary>Call inside the 3D pass, after the opaque and see-through world.</summary>
    public void Draw(RenderWorld world, SceneRenderer renderer, RenderSettings settings, ref RenderStats stats)
    {
        var texts = world.Texts;
        if (texts.Length == 0 || !renderer.HasCamera) return;
        int n = 0;
        for (int i = 0; i < texts.Length; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0f || t.Size <= 0f || !t.ShownUnder(settings.WorldTexts)) continue;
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
            items[n++] = new Item { Text = t, At = at, Depth = depth, Fog = fog };
        }
        if (n == 0) return;
        items.AsSpan(0, n).Sort(static (a, b) => b.Depth.CompareTo(a.Depth));

        var right = Vector3.Transform(Vector3.UnitX, renderer.CameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, renderer.CameraRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, renderer.CameraRotation);
        const float size = Fonts.AtlasSize;
        float spacing = Fonts.Spacing(size);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < n; i++)
        {
            ref var item = ref items[i];
            var t = item.Text;
            var m = Placement(item.At, renderer.CameraPosition, right, up, forward, t.Size / size, t.Size);
            // Signs are written in the player's language, as the UI's texts are.
            string shown = Text.Translator is { } translate && t.Text.Length > 0 ? translate(t.Text) : t.Text;
            var font = UiFonts.IsWide(shown) ? fonts.Wide : fonts.Main;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(m));
            var extent = RL.MeasureTextEx(font, shown, size, spacing);
            var corner = -extent * 0.5f;
            float alpha = 1f - item.Fog;
            if (t.Background.A > 0f)
            {
                float padX = size * 0.45f, padY = size * 0.18f;
                var box = new Rectangle(corner.X - padX, corner.Y - padY, extent.X + padX * 2, extent.Y + padY * 2);
                RL.DrawRectangleRounded(box, 0.5f, 8, GpuMeshes.ToRaylib(t.Background.WithAlpha(t.Background.A * alpha)));
            }
            else
            {
                // A soft drop shadow keeps bare text readable on any ground.
                var shade = new Raylib_cs.Color(0, 0, 0, (int)(110 * alpha * t.Color.A));
                RL.DrawTextEx(font, shown, corner + new Vector2(size * 0.05f), size, spacing, shade);
            }
            RL.DrawTextEx(font, shown, corner, size, spacing, GpuMeshes.ToRaylib(t.Color.WithAlpha(t.Color.A * alpha)));
            Rlgl.PopMatrix();
            item.Text = null!;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        stats.Texts = n;
    }
}
