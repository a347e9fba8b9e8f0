using System.Globalization;
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The pieces of an island's level flow and hints: a buyable bridge with its price sign, and the hint
// zones with their bubbles.
public static partial class IslandKit
{
    static readonly Color BubbleColor = Color.Rgb(255, 250, 236, 236);
    static readonly Color BubbleText = Color.Rgb(60, 48, 40);

    /// <summary>
    /// Hint zones: each a trigger on "Ignore Raycast" at the shore's height and its bubble on the HUD
    /// below the creature, drawn under the game screen's pages and never taking a press.
    /// </summary>
    public static void Hints(Runtime runtime, Transform canvas, float height, IEnumerable<(NoteBar.TYPE Type, Vector2 At, float Radius, string Text)> hints)
    {
        var screen = canvas.Find("Game Screen");
        foreach (var (type, at, radius, text) in hints)
        {
            var bubble = UiBuild.Panel(canvas, "Hint " + type, UiBuild.Top, new Vector2(860f, 120f), new Vector2(0f, -1130f), BubbleColor, 56f);
            bubble.RaycastTarget = false;
            bubble.OutlineWidth = 5f;
            bubble.OutlineColor = Color.Rgb(255, 170, 60);
            var caption = UiBuild.Caption(bubble.Transform, "", 50f, BubbleText);
            caption.Bold = true;
            if (screen is not null) bubble.Transform.SetSiblingIndex(screen.SiblingIndex);

            var zone = runtime.CreateObject("Note " + type);
            zone.Layer = TriggerLayer;
            zone.Transform.Position = new Vector3(at.X, height, at.Y);
            var trigger = zone.AddComponent<SphereCollider>();
            trigger.Radius = radius;
            trigger.Center = new Vector3(0f, 0.5f, 0f);
            trigger.IsTrigger = true;
            var note = zone.AddComponent<NoteBar>();
            note.Dialogue = bubble.Transform;
            note.note = text;
            note.type = type;
        }
    }

    /// <summary>The look of a bridge: its deck, the soil or stone under it, and its posts' mesh.</summary>
    public sealed record BridgeStyle(Color Deck, Color Soil, Mesh Post);

    /// <summary>
    /// A buyable bridge from <paramref name="from"/> to <paramref name="to"/> at the shore's height: the
    /// piece named <paramref name="name"/> holds the deck (child 0: its top, its collider on "ground"
    /// and its side walls), the soil under it (child 1), the wall "SingleAirWall" across the landing at
    /// <paramref name="from"/>, and the price sign before it (at <paramref name="sign"/> if given). The sign is tagged "coinpos", so its
    /// bought state is kept under its scene-wide name.
    /// </summary>
    public static SceneObject BuyableBridge(Runtime runtime, string name, Vector2 from, Vector2 to, float width, float shore, int price, BridgeStyle style, Vector2? sign = null)
    {
        var along = to - from;
        float length = along.Length();
        var dir = along / length;
        float yaw = MathF.Atan2(dir.X, dir.Y) * (180f / MathF.PI);
        var mid = (from + to) * 0.5f;

        var piece = runtime.CreateObject(name);
        piece.Transform.Position = new Vector3(mid.X, shore, mid.Y);
        piece.Transform.EulerAngles = new Vector3(0f, yaw, 0f);

        var main = runtime.CreateObject("Ground", piece.Transform);
        main.LayerName = "ground";
        var deck = main.AddComponent<BoxCollider>();
        deck.Center = new Vector3(0f, -0.5f, 0f);
        deck.Size = new Vector3(width, 1f, length);
        var top = runtime.CreateObject("Top", main.Transform);
        top.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
        top.Transform.LocalScale = new Vector3(width, 0.1f, length);
        var topRenderer = top.AddComponent<MeshRenderer>();
        topRenderer.Mesh = Mesh.Primitive(PrimitiveShape.Box);
        topRenderer.Color = style.Deck;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var rail = runtime.CreateObject("Side Wall", main.Transform);
            rail.LayerName = "airwall";
            rail.Transform.LocalPosition = new Vector3(side * (width * 0.5f + 0.15f), 1f, 0.25f);
            rail.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 3f, length - 0.5f);
            for (float z = -length * 0.5f + 0.7f; z < length * 0.5f - 0.2f; z += 0.8f)
            {
                var post = runtime.CreateObject("Post", main.Transform);
                post.Transform.LocalPosition = new Vector3(side * (width * 0.5f - 0.08f), 0.2f, z);
                post.Transform.LocalScale = new Vector3(0.12f, 0.45f, 0.12f);
                post.AddComponent<MeshRenderer>().Mesh = style.Post;
            }
        }

        var soil = runtime.CreateObject("Soil", piece.Transform);
        soil.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        soil.Transform.LocalScale = new Vector3(width + 0.1f, 1.3f, length - 0.1f);
        var soilRenderer = soil.AddComponent<MeshRenderer>();
        soilRenderer.Mesh = Mesh.Primitive(PrimitiveShape.Box);
        soilRenderer.Color = style.Soil;

        var wall = runtime.CreateObject(NewGround.WallName, piece.Transform);
        wall.LayerName = "airwall";
        wall.Transform.LocalPosition = new Vector3(0f, 1f, -length * 0.5f + 0.45f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(width + 0.8f, 3f, 0.3f);
        // A rope between two posts shows the way closed, and goes with the wall.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var post = runtime.CreateObject("Post", wall.Transform);
            post.Transform.LocalPosition = new Vector3(side * (width * 0.5f + 0.1f), -0.6f, 0f);
            post.Transform.LocalScale = new Vector3(0.14f, 0.8f, 0.14f);
            post.AddComponent<MeshRenderer>().Mesh = Props.Post;
        }
        var rope = runtime.CreateObject("Rope", wall.Transform);
        rope.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        rope.Transform.LocalScale = new Vector3(width + 0.2f, 0.05f, 0.05f);
        var ropeRenderer = rope.AddComponent<MeshRenderer>();
        ropeRenderer.Mesh = Mesh.Primitive(PrimitiveShape.Box);
        ropeRenderer.Color = Color.Rgb(236, 92, 70);

        // The sign stands on the shore before the landing, facing the creature that comes to it.
        var signAt = sign ?? from - dir * 0.35f;
        PriceSign(runtime, piece.Transform, "NEWGROUND " + name, new Vector3(signAt.X, shore, signAt.Y), yaw + 180f, price);
        return piece;
    }

    const float PriceHeight = 0.95f;

    /// <summary>The price sign: posts and a board, the price in child 0, a coin turning beside it.</summary>
    static void PriceSign(Runtime runtime, Transform piece, string name, Vector3 at, float yaw, int price)
    {
        var sign = runtime.CreateObject(name, piece);
        sign.Tag = "coinpos";
        sign.LayerName = "NewGround";
        sign.Transform.Position = at;
        sign.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var box = sign.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.6f, 0f);
        box.Size = new Vector3(1.3f, 1.6f, 0.3f);

        // The price and its coin sit low on the board, under the creature's own level badge as it waits at the sign.
        var priceTag = runtime.CreateObject("Price", sign.Transform);
        priceTag.Transform.LocalPosition = new Vector3(0.12f, PriceHeight, 0f);
        var label = priceTag.AddComponent<WorldText>();
        label.Text = price.ToString(CultureInfo.InvariantCulture);
        label.Size = 0.36f;
        label.Color = Color.Rgb(90, 56, 10);
        label.Background = IslandColors.Gold.WithAlpha(0.95f);
        label.MinimumPixelSize = 4f;

        var coin = runtime.CreateObject("Coin", sign.Transform);
        coin.Transform.LocalPosition = new Vector3(-0.46f, PriceHeight, 0f);
        coin.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        coin.Transform.LocalScale = new Vector3(1.3f);
        coin.AddComponent<MeshRenderer>().Mesh = Pickups.CoinMesh;

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var post = runtime.CreateObject("Post", sign.Transform);
            post.Transform.LocalPosition = new Vector3(side * 0.5f, 0.45f, 0.04f);
            post.Transform.LocalScale = new Vector3(0.12f, 0.9f, 0.12f);
            post.AddComponent<MeshRenderer>().Mesh = Props.Post;
        }
        var board = runtime.CreateObject("Board", sign.Transform);
        board.Transform.LocalPosition = new Vector3(0f, 0.62f, 0.04f);
        board.Transform.LocalScale = new Vector3(1.2f, 0.3f, 0.06f);
        board.AddComponent<MeshRenderer>().Mesh = Props.Plank;
        var caption = board.AddComponent<WorldText>();
        caption.Text = "Open the way";
        caption.Size = 0.2f;
        caption.Color = Color.Rgb(255, 246, 220);
        caption.Background = Color.Rgb(120, 80, 50, 220);
        caption.Offset = new Vector3(0f, -0.1f, 0f);

        sign.AddComponent<NewGround>();
    }
}
