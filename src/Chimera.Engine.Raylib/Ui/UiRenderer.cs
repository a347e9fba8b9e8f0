/*
 * Each Draw lays out the runtime's UI, then walks its nodes in order and hands every active Image
 * to DrawImage and every active Text to DrawText. Both set the scissor through SetClip, which
 * tracks raylib's state in the fields below, so neighbours sharing a clip cause no extra switch.
 * Text goes through TextLayouts, which caches line breaks per Text, while picture sprites go
 * through a texture cache keyed by sprite and version. At the end the scissor is lifted and
 * layouts of destroyed texts get a chance to be purged.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Chimera.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Chimera.Engine.Raylib;

/// <summary>
/// Draws the engine's UI in window pixels: every canvas's images and texts in draw order,
/// clipped by their masks. Call <see cref="Draw"/> between BeginDrawing and EndDrawing, after
/// the 3D view. Owns its fonts and picture textures; dispose before the window closes.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    readonly UiFonts fonts;
    /// <summary>
    /// True only when the constructor made the fonts itself; fonts passed in stay the caller's to
    /// dispose.
    /// </summary>
    readonly bool ownsFonts;
    readonly TextLayouts texts;
    /// <summary>
    /// Keyed by reference, so two sprites with equal contents still get a texture each. The version
    /// tells whether the uploaded pixels are out of date.
    /// </summary>
    readonly Dictionary<Sprite, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    ScreenRect screen;
    ScreenRect currentClip;
    bool scissorOn;

    public UiRenderer(UiFonts? fonts = null)
    {
        ownsFonts = fonts is null;
        this.fonts = fonts ?? new UiFonts();
        texts = new TextLayouts(this.fonts);
    }

    public UiFonts Fonts => fonts;

    /// <summary>Lays out the UI as it stands now and draws it.</summary>
    public void Draw(Runtime runtime)
    {
        var ui = runtime.Ui;
        ui.Layout();
        var input = runtime.Input;
        // At least one pixel each way, even when the input reports a zero-sized window.
        screen = new ScreenRect(0f, 0f, Math.Max(1, input.ScreenWidth), Math.Max(1, input.ScreenHeight));
        currentClip = screen;
        scissorOn = false;
        foreach (ref readonly var node in ui.Nodes)
        {
            if (node.Alpha <= 0f || node.Object.IsDestroyed) continue;
            if (node.Clip.Width <= 0f || node.Clip.Height <= 0f) continue;
            var components = node.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsActiveAndEnabled) continue;
                // A component that throws is reported and skipped while the rest of the UI still
                // draws. The scissor fields stay in step with raylib, so the next SetClip recovers
                // from wherever the failure happened.
                try
                {
                    if (c is Image image) DrawImage(image, in node);
                    else if (c is Text text) DrawText(text, in node);
                }
                catch (Exception e) { runtime.Failures.Contain(e, c, "UI drawing"); }
            }
        }
        // A clip covering the screen ends any open scissor, which would otherwise also cut
        // whatever is drawn after the UI.
        SetClip(screen);
        texts.Purge();
    }

    /// <summary>
    /// A clip that covers the whole screen means no scissor at all. Call this before drawing
    /// anything, since the previous node's clip is still in force until then.
    /// </summary>
    void SetClip(ScreenRect clip)
    {
        bool full = clip.X <= 0f && clip.Y <= 0f && clip.Right >= screen.Right && clip.Bottom >= screen.Bottom;
        if (full)
        {
            if (scissorOn) RL.EndScissorMode();
            scissorOn = false;
            currentClip = screen;
            return;
        }
        if (scissorOn && clip == currentClip) return;
        if (scissorOn) RL.EndScissorMode();
        // Rounded outwards so that partly covered edge pixels are kept: a clip from 10.4 to 20.2
        // becomes 10 to 21, 11 pixels wide.
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.Right), y1 = (int)MathF.Ceiling(clip.Bottom);
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        scissorOn = true;
        currentClip = clip;
    }

    /// <summary>
    /// Channels are clamped first, then rounded to nearest by the added half: 0.5 gives 128, and
    /// 1.2 gives 255.
    /// </summary>
    internal static RColor ToRaylib(EColor c) => new(
        (int)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (int)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (int)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (int)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>
    /// The smaller axis scale, so corner radii and outlines do not swell when a node is stretched
    /// one way. Signs are dropped because a mirrored node has a negative scale.
    /// </summary>
    static float UnitToPixels(in UiNode node) => MathF.Min(MathF.Abs(node.Frame.Scale.X), MathF.Abs(node.Frame.Scale.Y));

    // ---- text ----

    void DrawText(Text text, in UiNode node)
    {
        if (text.Characters.IsEmpty) return;
        var color = text.GetDrawColor(node.Alpha);
        if (color.A <= 0f) return;
        var rect = node.Rect;
        float k = MathF.Abs(node.Frame.Scale.Y);
        float size = text.FontSize * k;
        if (size < 1f) return;
        SetClip(node.Clip);
        var layout = texts.Get(text, size, rect.Width, rect.Height);
        var font = fonts.Get(text.Bold, layout.Wide);
        float h = text.HorizontalAlign, v = text.VerticalAlign;
        if (text.ShadowColor.A > 0f)
        {
            // Multiplied by the text's drawn alpha, so the shadow fades together with its text.
            var shadow = text.ShadowColor with { A = text.ShadowColor.A * color.A };
            // The offset's Y points up while screen Y grows downwards, hence the minus: -2 at
            // scale 1.5 puts the shadow 3 pixels lower.
            var offset = new Vector2(text.ShadowOffset.X * node.Frame.Scale.X, -text.ShadowOffset.Y * node.Frame.Scale.Y);
            TextLayouts.Draw(layout, font, rect, h, v, offset, ToRaylib(shadow));
        }
        TextLayouts.Draw(layout, font, rect, h, v, Vector2.Zero, ToRaylib(color));
    }

    // ---- images ----

    void DrawImage(Image image, in UiNode node)
    {
        var color = image.GetDrawColor(node.Alpha);
        float fill = image.VisibleFill;
        if (fill <= 0f) return;
        var rect = node.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        // An image without a sprite is a plain rectangle, so past the rectangle branch the sprite
        // is never null.
        var shape = image.Sprite?.Shape ?? SpriteShape.Rectangle;
        float k = UnitToPixels(in node);
        bool radial = image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360 && fill < 1f;

        if (shape == SpriteShape.Rectangle)
        {
            var filled = fill < 1f && !radial ? CutLinear(rect, image, fill) : rect;
            // A radial fill draws a sector reaching the corners, with half the diagonal as radius
            // (50 for 60 by 80), and relies on this clip to trim it back to the rectangle.
            SetClip(radial ? node.Clip.Intersect(rect) : node.Clip);
            if (radial) DrawRadialSector(rect, image, fill, color, MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) * 0.5f);
            else if (color.A > 0f) DrawRoundedRect(filled, image.CornerRadius * k, color);
            // The outline follows the full rectangle whatever the fill, and fades with the node's
            // alpha rather than the image colour, so a transparent image can still show a border.
            if (image.OutlineWidth > 0f && image.OutlineColor.A > 0f)
                DrawRoundedOutline(rect, image.CornerRadius * k, image.OutlineWidth * k, image.OutlineColor with { A = image.OutlineColor.A * node.Alpha });
            return;
        }

        // Other shapes are cut by a scissor for linear fills.
        var clip = node.Clip;
        if (fill < 1f && !radial) clip = clip.Intersect(CutLinear(rect, image, fill));
        SetClip(clip);
        if (color.A <= 0f) return;
        var rc = ToRaylib(color);
        // Drawn shapes always get a centred square; pictures keep their own proportions, and only
        // when asked to.
        var area = image.PreserveAspect || shape != SpriteShape.Pixels ? Square(rect, shape == SpriteShape.Pixels ? image.Sprite! : null) : rect;
        var centre = area.Center;
        float r = MathF.Min(area.Width, area.Height) * 0.5f;
        switch (shape)
        {
            case SpriteShape.Circle:
                if (radial) DrawRadialSector(area, image, fill, color, r);
                else RL.DrawCircleV(centre, r, rc);
                break;
            case SpriteShape.Ring:
                float inner = r * (1f - image.Sprite!.Thickness);
                if (radial)
                {
                    RadialAngles(image, fill, out float a0, out float a1);
                    RL.DrawRing(centre, inner, r, a0, a1, Segments(r), rc);
                }
                else RL.DrawRing(centre, inner, r, 0f, 360f, Segments(r), rc);
                break;
            case SpriteShape.Pixels:
                DrawPicture(image, rect, fill, rc);
                break;
            default:
                Icons.Draw(shape, centre, r, rc);
                break;
        }
    }

    /// <summary>
    /// Larger curves get more segments, within bounds: radius 20 gives 16, 50 gives 30, 200 gives
    /// 96.
    /// </summary>
    static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 16, 96);

    /// <summary>The part of the rectangle a horizontal or vertical fill shows.</summary>
    static ScreenRect CutLinear(ScreenRect rect, Image image, float fill)
    {
        if (image.FillMethod == FillMethod.Vertical)
        {
            float h = rect.Height * fill;
            // Origin 0 is the bottom.
            return image.FillOrigin == 1 ? rect with { Height = h } : new ScreenRect(rect.X, rect.Bottom - h, rect.Width, h);
        }
        float w = rect.Width * fill;
        // Origin 1 keeps the right end: X 10, width 200 and fill 0.25 leave 160 to 210. Other
        // origins keep the left.
        return image.FillOrigin == 1 ? new ScreenRect(rect.Right - w, rect.Y, w, rect.Height) : rect with { Width = w };
    }

    /// <summary>Screen angles (0 = right, growing clockwise) of a radial fill from its origin.</summary>
    static void RadialAngles(Image image, float fill, out float from, out float to)
    {
        // Only the low two bits count, giving bottom, right, top and left for 0 to 3. From the
        // top, a quarter fill spans 270 to 360 clockwise, or 180 to 270 the other way; from never
        // exceeds to.
        float start = (image.FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * fill;
        if (image.FillClockwise) { from = start; to = start + sweep; }
        else { from = start - sweep; to = start; }
    }

    static void DrawRadialSector(ScreenRect rect, Image image, float fill, EColor color, float radius)
    {
        RadialAngles(image, fill, out float a0, out float a1);
        RL.DrawCircleSector(rect.Center, radius, a0, a1, Segments(radius), ToRaylib(color));
    }

    /// <summary>
    /// The largest centred area with the picture's aspect, or a square without one: 200 by 100
    /// becomes 100 by 100, moved 50 right.
    /// </summary>
    static ScreenRect Square(ScreenRect rect, Sprite? picture)
    {
        float aspect = picture is null || picture.Height == 0 ? 1f : picture.Width / (float)picture.Height;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new ScreenRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    static void DrawRoundedRect(ScreenRect r, float radius, EColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float shortSide = MathF.Min(r.Width, r.Height);
        // raylib takes roundness as a share of half the short side, so radius 10 on 100 by 40
        // becomes 0.5. The size check above also keeps this division from zero.
        if (radius <= 0.5f) RL.DrawRectangleRec(rec, ToRaylib(color));
        else RL.DrawRectangleRounded(rec, Math.Clamp(2f * radius / shortSide, 0f, 1f), 0, ToRaylib(color));
    }

    static void DrawRoundedOutline(ScreenRect r, float radius, float thickness, EColor color)
    {
        // raylib draws the line outside the rectangle: shrink it so the edge stays inside.
        thickness = MathF.Max(1f, thickness);
        var inner = new ScreenRect(r.X + thickness, r.Y + thickness, r.Width - 2f * thickness, r.Height - 2f * thickness);
        if (inner.Width <= 0f || inner.Height <= 0f) return;
        float shortSide = MathF.Min(inner.Width, inner.Height);
        // Reduced by the thickness so the outer edge keeps the requested radius: 10 with a 2 pixel
        // line gives 8 inside.
        float innerRadius = MathF.Max(0f, radius - thickness);
        RL.DrawRectangleRoundedLinesEx(new Rectangle(inner.X, inner.Y, inner.Width, inner.Height),
            Math.Clamp(2f * innerRadius / shortSide, 0f, 1f), 0, thickness, ToRaylib(color));
    }

    void DrawPicture(Image image, ScreenRect rect, float fill, RColor color)
    {
        var sprite = image.Sprite!;
        if (sprite.Pixels is null) return;
        var texture = Texture(sprite);
        if (texture.Id == 0) return;
        var area = image.PreserveAspect ? Square(rect, sprite) : rect;
        var source = new Rectangle(0f, 0f, sprite.Width, sprite.Height);
        var dest = new Rectangle(area.X, area.Y, area.Width, area.Height);
        RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
    }

    Texture2D Texture(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version) return entry.Texture;
        // For a sprite not seen before, the entry is default with id 0 and nothing is unloaded;
        // otherwise the outdated texture is freed before its replacement is made.
        if (entry.Texture.Id != 0) RL.UnloadTexture(entry.Texture);
        Texture2D texture;
        // The pixels are pinned only for the upload, and must hold four bytes for each of Width
        // times Height. They are managed memory, so raylib must not be asked to unload this image.
        fixed (byte* pixels = sprite.Pixels)
        {
            var picture = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(picture);
        }
        if (texture.Id != 0) RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        // A failed upload is stored too, with id 0, so it is not retried every frame but only when
        // the version changes.
        textures[sprite] = (texture, sprite.Version);
        return texture;
    }

    public void Dispose()
    {
        if (scissorOn) RL.EndScissorMode();
        foreach (var (texture, _) in textures.Values)
            if (texture.Id != 0) RL.UnloadTexture(texture);
        textures.Clear();
        texts.Dispose();
        if (ownsFonts) fonts.Dispose();
    }
}
