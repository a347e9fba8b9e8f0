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

    /// <summary>The offers of island 1's animals: name, title on the tile, badge letter, colour.</summary>
    public static readonly (string Name, string Title, string Badge, Color Color)[] Offers =
    [
        ("bearhand", "Bear claws", "B", Color.Rgb(176, 110, 64)),
        ("rabbitleg", "Rabbit legs", "R", Color.Rgb(240, 150, 190)),
        ("crocodiletail", "Croc tail", "C", Color.Rgb(80, 170, 80)),
        ("birdwing", "Bird wings", "W", Color.Rgb(80, 170, 240)),
        ("spiderhand", "Spider hands", "S", Color.Rgb(150, 100, 220)),
        ("pandahead", "Panda head", "P", Color.Rgb(70, 70, 80)),
    ];

    /// <summary>The offers whose acceptance grows the level-2 part.</summary>
    static readonly string[] Evolving = ["dragonwing", "dragonhead", "birdwing", "giraffehead", "crocodiletail", "spiderhand"];

    public static IEnumerable<string> Names => Offers.Select(static o => o.Name);

    public static void Register(Templates templates)
    {
        foreach (var offer in Offers) templates.Register(offer.Name, root => Build(root, offer.Name, offer.Title, offer.Badge, offer.Color));
    }

    static void Build(SceneObject root, string name, string title, string badge, Color color)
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
        bool evolves = Array.IndexOf(Evolving, name) >= 0;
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

/// <summary>Accepts its offer through the scene's game manager when the tile is pressed.</summary>
public sealed class OfferButton : Component
{
    public string offer = "";

    public void Accept() => FindObjectOfType<GameMGR>()?.Evolute(offer);
}
