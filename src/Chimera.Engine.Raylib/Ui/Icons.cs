/*
 * Draws each UI symbol from raylib's basic shapes, with all measures taken as fractions of the
 * radius so that a picture scales with it. Draw picks the shape: simple ones are put together in
 * its switch, while star, heart and DNA strand have methods of their own. Filled triangles go
 * through Triangle, which orders their corners for raylib. Nothing is kept between calls, and a
 * shape without a case draws nothing.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Chimera.Engine.Raylib;

/// <summary>The small pictures the UI draws itself, each inside a circle of radius r around c.</summary>
internal static class Icons
{
    public static void Draw(SpriteShape shape, Vector2 c, float r, RColor color)
    {
        switch (shape)
        {
            case SpriteShape.Star: Star(c, r, color); break;
            case SpriteShape.Heart: Heart(c, r, color); break;
            // With no rotation raylib puts the four corners on the axes, so the square stands on
            // its tip.
            case SpriteShape.Diamond: RL.DrawPoly(c, 4, r, 0f, color); break;
            case SpriteShape.Triangle:
                // 0.87 and 0.5 are roughly the sine and cosine of 60°, which makes an equilateral
                // triangle with its corners on the circle.
                Triangle(new Vector2(c.X, c.Y - r), new Vector2(c.X - r * 0.87f, c.Y + r * 0.5f), new Vector2(c.X + r * 0.87f, c.Y + r * 0.5f), color);
                break;
            case SpriteShape.Play:
                Triangle(new Vector2(c.X + r * 0.8f, c.Y), new Vector2(c.X - r * 0.5f, c.Y - r * 0.75f), new Vector2(c.X - r * 0.5f, c.Y + r * 0.75f), color);
                break;
            case SpriteShape.Pause:
                Bar(new Vector2(c.X - r * 0.32f, c.Y), r * 0.24f, r * 0.7f, color);
                Bar(new Vector2(c.X + r * 0.32f, c.Y), r * 0.24f, r * 0.7f, color);
                break;
            case SpriteShape.Plus:
                Bar(c, r * 0.8f, r * 0.18f, color);
                Bar(c, r * 0.18f, r * 0.8f, color);
                break;
            case SpriteShape.Cross:
                // The origin is half the bar's size, so each bar turns about its own middle and
                // that middle lands on c.
                RL.DrawRectanglePro(new Rectangle(c.X, c.Y, r * 1.6f, r * 0.36f), new Vector2(r * 0.8f, r * 0.18f), 45f, color);
                RL.DrawRectanglePro(new Rectangle(c.X, c.Y, r * 1.6f, r * 0.36f), new Vector2(r * 0.8f, r * 0.18f), -45f, color);
                break;
            case SpriteShape.Check:
                RL.DrawLineEx(new Vector2(c.X - r * 0.6f, c.Y), new Vector2(c.X - r * 0.15f, c.Y + r * 0.45f), r * 0.25f, color);
                // Starts a little left of where the first stroke ends, so the two overlap at the
                // bend.
                RL.DrawLineEx(new Vector2(c.X - r * 0.22f, c.Y + r * 0.45f), new Vector2(c.X + r * 0.65f, c.Y - r * 0.5f), r * 0.25f, color);
                break;
            case SpriteShape.Lock:
                // Screen y points down, so 180° to 360° is the upper half. The ring is 0.18 r
                // thick, the same as the two legs below it, which carry the shackle down into the
                // body.
                RL.DrawRing(new Vector2(c.X, c.Y - r * 0.15f), r * 0.32f, r * 0.5f, 180f, 360f, 24, color);
                RL.DrawRectangle((int)(c.X - r * 0.5f), (int)(c.Y - r * 0.2f), (int)(r * 0.18f), (int)(r * 0.2f), color);
                RL.DrawRectangle((int)(c.X + r * 0.32f), (int)(c.Y - r * 0.2f), (int)(r * 0.18f), (int)(r * 0.2f), color);
                RL.DrawRectangleRounded(new Rectangle(c.X - r * 0.7f, c.Y - r * 0.05f, r * 1.4f, r * 0.95f), 0.25f, 0, color);
                break;
            case SpriteShape.Coin:
                // The disc must come first, since the darker rim and star are drawn over it.
                RL.DrawCircleV(c, r, color);
                RL.DrawRing(c, r * 0.62f, r * 0.75f, 0f, 360f, 32, Darker(color));
                Star(c, r * 0.45f, Darker(color));
                break;
            case SpriteShape.Dna:
                Dna(c, r, color);
                break;
        }
    }

    /// <summary>
    /// Three quarters of each colour channel with alpha unchanged: 200 becomes 150. The products
    /// are ints, so 255 * 3 does not overflow a byte.
    /// </summary>
    static RColor Darker(RColor c) => new(c.R * 3 / 4, c.G * 3 / 4, c.B * 3 / 4, (int)c.A);

    static void Bar(Vector2 c, float halfWidth, float halfHeight, RColor color) =>
        RL.DrawRectangleRounded(new Rectangle(c.X - halfWidth, c.Y - halfHeight, halfWidth * 2f, halfHeight * 2f), 0.4f, 0, color);

    /// <summary>raylib fills only triangles wound one way on screen: put the corners that way.</summary>
    static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // With y pointing down, a positive cross product means clockwise on screen: (0,0), (1,0),
        // (0,1) gives 1, so b and c are swapped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        RL.DrawTriangle(a, b, c, color);
    }

    static void Star(Vector2 c, float r, RColor color)
    {
        Vector2 Point(int i)
        {
            // Points lie 36° apart, starting straight up. Even ones are tips at r, odd ones
            // notches at 0.45 r.
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? r : r * 0.45f;
            return new Vector2(c.X + MathF.Cos(angle) * radius, c.Y + MathF.Sin(angle) * radius);
        }
        // A fan around the centre, because the outline is not convex. Point(10) is a full turn on
        // from Point(0) and closes the star.
        for (int i = 0; i < 10; i++) Triangle(c, Point(i), Point(i + 1), color);
    }

    static void Heart(Vector2 c, float r, RColor color)
    {
        float lobe = r * 0.52f;
        RL.DrawCircleV(new Vector2(c.X - r * 0.45f, c.Y - r * 0.25f), lobe, color);
        RL.DrawCircleV(new Vector2(c.X + r * 0.45f, c.Y - r * 0.25f), lobe, color);
        // The upper corners lie almost on the rims of the lobes, so the sides run on from the
        // circles without a step.
        Triangle(new Vector2(c.X - r * 0.94f, c.Y - r * 0.08f), new Vector2(c.X + r * 0.94f, c.Y - r * 0.08f), new Vector2(c.X, c.Y + r * 0.9f), color);
    }

    /// <summary>
    /// Two mirrored sine strands make one full turn over the height 2r, each swinging 0.5 r to
    /// either side.
    /// </summary>
    static void Dna(Vector2 c, float r, RColor color)
    {
        const int Steps = 16;
        float thick = MathF.Max(1.5f, r * 0.14f);
        for (int i = 0; i < Steps; i++)
        {
            float t0 = i / (float)Steps, t1 = (i + 1) / (float)Steps;
            float y0 = c.Y - r + 2f * r * t0, y1 = c.Y - r + 2f * r * t1;
            float a = MathF.Sin(t0 * MathF.PI * 2f) * r * 0.5f, b = MathF.Sin(t1 * MathF.PI * 2f) * r * 0.5f;
            RL.DrawLineEx(new Vector2(c.X + a, y0), new Vector2(c.X + b, y1), thick, color);
            RL.DrawLineEx(new Vector2(c.X - a, y0), new Vector2(c.X - b, y1), thick, color);
            // Rungs fall on steps 1, 4, 7, 10 and 13, which misses the crossings at steps 0 and 8,
            // where a rung would have no length.
            if (i % 3 == 1) RL.DrawLineEx(new Vector2(c.X + a, y0), new Vector2(c.X - a, y0), thick * 0.6f, color);
        }
    }
}
