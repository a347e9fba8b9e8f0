/*
 * Draws a fixed demo panel, size bar and steering hint straight onto the window through raylib.
 * DrawOverlay repeats the whole drawing on each call, and later shapes cover earlier ones, so
 * backgrounds come before their text. Between calls it keeps only the last frame rate and its
 * text.
 */
using System.Numerics;
using Chimera.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Chimera;

/// <summary>
/// The demo's heads-up panel: a rounded see-through bar with the island's name and the frame
/// rate, and a hint on steering. It stands in until the game's own UI draws the HUD.
/// </summary>
public sealed class DemoHud : IOverlayDrawer
{
    /// <summary>
    /// No real frame rate is -1, so the first call always builds the text.
    /// </summary>
    int shownFps = -1;
    string fpsText = "";

    public int Order => 100;

    public void DrawOverlay(WindowContext context)
    {
        var font = context.Fonts.Main;
        float w = context.ScreenWidth, h = context.ScreenHeight;
        // Scales the layout from a 540 by 960 screen by the tighter side: 1080 by 1920 gives 2,
        // while 1920 by 1080 gives 1.125.
        float unit = MathF.Min(w / 540f, h / 960f);

        var panel = new Rectangle(12 * unit, 12 * unit, w - 24 * unit, 86 * unit);
        RL.DrawRectangleRounded(panel, 0.32f, 10, new Color(20, 30, 45, 120));
        RL.DrawTextEx(font, "Demo Island", new Vector2(panel.X + 18 * unit, panel.Y + 10 * unit), 38 * unit, 0.5f, Color.White);

        int fps = RL.GetFPS();
        if (fps != shownFps)
        {
            // Only a change of the figure makes a new string.
            shownFps = fps;
            fpsText = fps + " fps";
        }
        RL.DrawTextEx(font, fpsText, new Vector2(panel.X + 20 * unit, panel.Y + 54 * unit), 20 * unit, 0.5f, new Color(255, 225, 120, 255));

        var bar = new Rectangle(panel.X + panel.Width - 210 * unit, panel.Y + 18 * unit, 190 * unit, 24 * unit);
        RL.DrawRectangleRounded(bar, 1f, 10, new Color(255, 255, 255, 70));
        // The with expression copies the struct, so bar keeps its full width for the outline and
        // the centred label below.
        var fill = bar with { Width = bar.Width * 0.62f };
        RL.DrawRectangleRounded(fill, 1f, 10, new Color(110, 215, 95, 255));
        RL.DrawRectangleRoundedLinesEx(bar, 1f, 10, 2f * unit, new Color(255, 255, 255, 140));
        var size = RL.MeasureTextEx(font, "size 62%", 20 * unit, 0.5f);
        RL.DrawTextEx(font, "size 62%", new Vector2(bar.X + (bar.Width - size.X) / 2, bar.Y + bar.Height + 6 * unit), 20 * unit, 0.5f, Color.White);

        const string hint = "Arrows / WASD / gamepad to steer";
        float hs = 20 * unit;
        var hintSize = RL.MeasureTextEx(font, hint, hs, 0.5f);
        // Built from the measured text, with 18 units of padding on each side, so a changed hint
        // still fits.
        var pill = new Rectangle((w - hintSize.X) / 2 - 18 * unit, h - 58 * unit, hintSize.X + 36 * unit, hintSize.Y + 16 * unit);
        RL.DrawRectangleRounded(pill, 1f, 12, new Color(20, 30, 45, 110));
        RL.DrawTextEx(font, hint, new Vector2(pill.X + 18 * unit, pill.Y + 8 * unit), hs, 0.5f, new Color(255, 255, 255, 230));
    }
}
