/*
 * Builds the page's fixed layout and leaves its behaviour to the IslandList it adds. Build fills
 * that component's lists in the order of IslandNames.All, and on enabling it sets by index which
 * rows respond and what their lines say. A press reaches Choose, which checks the island again
 * before loading it.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The islands page: one row per island with its picture colour, name and line; an island not reached
/// yet is shown locked. Choosing one saves and loads it through the scene switcher.
/// </summary>
public static class IslandsPage
{
    public static UIPage Build(Transform root)
    {
        var page = PageKit.Page(root, "Page Islands");
        PageKit.Backdrop(page.Transform);
        var card = PageKit.Card(page, new Vector2(960f, 1060f), Vector2.Zero, "ISLANDS", PageKit.Go);
        var list = page.SceneObject.AddComponent<IslandList>();
        var rows = new List<Button>();
        for (int i = 0; i < IslandNames.All.Length; i++)
        {
            var (title, line, color) = IslandNames.All[i];
            // Rows sit at -200, -415 and -630: the 215 step leaves 25 between rows 190 high.
            var row = UiBuild.Button(card, "Island " + (i + 1), "", UiBuild.Top, new Vector2(840f, 190f), new Vector2(0f, -200f - i * 215f),
                Color.Rgb(236, 230, 218), PageKit.Ink, 44f, 40f);
            UiBuild.Panel(row.Transform, "Picture", new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(22f, 0f), color, 30f).RaycastTarget = false;
            UiBuild.Label(row.Transform, "Title", title, new Vector2(0f, 0.5f), new Vector2(600f, 80f), new Vector2(200f, 34f), 54f, PageKit.Ink, TextAlignment.MiddleLeft);
            var state = UiBuild.Label(row.Transform, "Line", line, new Vector2(0f, 0.5f), new Vector2(620f, 60f), new Vector2(200f, -40f), 36f, PageKit.Ink, TextAlignment.MiddleLeft, bold: false);
            // The lambda needs its own copy: it would otherwise share i, which is 3 after three
            // rows, whichever is pressed.
            int index = i;
            row.OnClick.Add(() => list.Choose(index));
            list.rows.Add(row);
            list.lines.Add(state);
            rows.Add(row);
        }
        var back = UiBuild.Button(card, "Back", "BACK", UiBuild.Bottom, new Vector2(420f, 110f), new Vector2(0f, 50f), PageKit.Go, Color.White, 50f, 55f);
        back.OnClick.Add(page.Out);
        // Joins only the focus list, not list.rows, so IslandList never locks it.
        rows.Add(back);
        PageKit.Focus(page.SceneObject, rows, page.Out);
        return page;
    }
}
