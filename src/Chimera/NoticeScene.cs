using System.Numerics;
using Chimera.Engine;

namespace Chimera;

/// <summary>A scene that only shows one message on a card, for a game that cannot start (another one holds its data folder).</summary>
public static class NoticeScene
{
    public const string Name = "Notice";

    public static readonly Color CardColor = Color.Rgb(24, 34, 56, 235);

    public static SceneDefinition Definition(string message) => new(Name, runtime =>
    {
        var canvas = UiBuild.Canvas(runtime).Transform;
        var card = UiBuild.Panel(canvas, "Card", UiBuild.Center, new Vector2(900f, 620f), Vector2.Zero, CardColor, 56f);
        card.OutlineWidth = 6f;
        card.OutlineColor = Color.Rgb(255, 214, 80);
        UiBuild.Label(card.Transform, "Heading", "Chimera is already running", UiBuild.Top, new Vector2(820f, 120f), new Vector2(0f, -40f), 58f, Color.Rgb(255, 228, 120));
        var text = UiBuild.Label(card.Transform, "Message", message, UiBuild.Top, new Vector2(800f, 400f), new Vector2(0f, -170f), 40f, Color.White);
        text.WordWrap = true;
        text.ShrinkToFit = true;
    });
}
