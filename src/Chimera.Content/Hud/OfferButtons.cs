using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The offer buttons of the evolution bar, one template per offer name. Each is a tile with the
/// part's badge and name (child 0), an "EVOLVE" ribbon (child 1, hidden once the offer is taken),
/// the progress bar "exp" (four DNA at 0.5 each) and the pulsing "lock" shown when it is full.
/// Pressing the tile accepts the offer.
/// </summary>
public static class OfferButtons
{
    public const float Size = 170f;

    /// <summary>Progress of a full offer: four DNA at 0.5 each.</summary>
    public const float FullProgress = 2f;

    /// <summary>Every offer name: one per part that absorption offers (the sword set has none).</summary>
    public static readonly string[] Names = [.. PartCatalogue.Rows.Select(static r => r.Offer).OfType<string>()];

    /// <summary>One template per offer, showing its part's title, badge and colour.</summary>
    public static void Register(Templates templates)
    {
        foreach (var row in PartCatalogue.Rows)
        {
            if (row.Offer is not { } offer) continue;
            var part = BagParts.Of(row.Animal);
            // Accepting the offer grows the level-2 part only where the game evolves one.
            bool evolves = row.EvolveForB is not null;
            templates.Register(offer, root => Build(root, offer, part.Title, part.Badge, part.Color, evolves));
        }
    }

    static void Build(SceneObject root, string name, string title, string badge, Color color, bool evolves)
    {
        root.Layer = Layers.UI;
        root.AddComponent<UiRect>().Place(UiBuild.Center, new Vector2(Size, Size));
        var tile = root.AddComponent<Image>();
        tile.Color = Color.Rgb(255, 252, 244, 240);
        tile.CornerRadius = 34f;
        tile.OutlineWidth = 5f;
        tile.OutlineColor = color;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = tile;
        var accept = root.AddComponent<OfferButton>();
        accept.offer = name;
        button.OnClick.Add(accept.Accept);
        HudSounds.AddClick(root);

        // Child 0: the badge and the title.
        var face = UiBuild.Fill(root.Transform, "icon");
        var disc = UiBuild.Picture(face.Transform, "badge", Sprite.Circle, UiBuild.Top, new Vector2(88f, 88f), new Vector2(0f, -14f), color);
        disc.RaycastTarget = false;
        var letter = UiBuild.Caption(disc.Transform, badge, 58f, Color.White);
        letter.ShadowColor = Color.Rgb(0, 0, 0, 90);
        var caption = UiBuild.Label(face.Transform, "title", title, UiBuild.Bottom, new Vector2(Size - 12f, 40f), new Vector2(0f, 34f), 27f, Color.Rgb(50, 44, 60));
        caption.ShrinkToFit = true;
        caption.WordWrap = false;

        // Child 1: the ribbon that the evolution takes away; it invites a press where the press grows a part.
        var ribbon = UiBuild.Panel(root.Transform, "evolve", UiBuild.TopRight, new Vector2(112f, 38f), new Vector2(18f, 14f),
            evolves ? Color.Rgb(255, 120, 60) : Color.Rgb(90, 190, 110), 19f);
        ribbon.RaycastTarget = false;
        UiBuild.Caption(ribbon.Transform, evolves ? "EVOLVE" : "+ DNA", 22f, Color.White);

        var exp = UiBuild.Bar(root.Transform, "exp", UiBuild.Bottom, new Vector2(Size - 36f, 18f), new Vector2(0f, 12f),
            Color.Rgb(60, 50, 70, 120), Color.Rgb(120, 220, 90), inset: 3f);
        exp.MaxValue = FullProgress;
        exp.Value = 0f;
        exp.GetComponent<Image>()!.RaycastTarget = false;

        var lockImage = UiBuild.Picture(root.Transform, "lock", Sprite.Lock, UiBuild.Center, new Vector2(64f, 64f), new Vector2(0f, 8f), Color.Rgb(255, 200, 60));
        lockImage.RaycastTarget = false;
        lockImage.SceneObject.SetActive(false);
    }
}
