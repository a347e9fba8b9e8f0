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
    static void Hints(Runtime runtime, Transform canvas, IEnumerable<HintPlan> hints)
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
            zone.Transform.Position = new Vector3(at.X, Shore, at.Y);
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

    /// <summary>
    /// A buyable bridge at the shore's height: the piece named as the plan holds the deck (child 0: its
    /// top, its collider on "ground" and its side walls), the soil under it (child 1), the wall
    /// "SingleAirWall" across the landing at the bridge's start, and the price sign before it. The sign
    /// is tagged "coinpos", so its bought state is kept under its scene-wide name.
    /// </summary>
    static void BuyableBridge(Runtime runtime, BridgePlan plan)
    {
        var (name, from, to, width, price, style, sign) = plan;
        var along = to - from;
        float length = along.Length();
        var dir = along / length;
        float yaw = MathF.Atan2(dir.X, dir.Y) * (180f / MathF.PI);
        var mid = (from + to) * 0.5f;

        var piece = runtime.CreateObject(name);
        piece.Transform.Position = new Vector3(mid.X, Shore, mid.Y);
        piece.Transform.EulerAngles = new Vector3(0f, yaw, 0f);

        var main = runtime.CreateObject("Ground", piece.Transform);
        main.LayerName = "ground";
        var deck = main.AddComponent<BoxCollider>();
        deck.Center = new Vector3(0f, -0.5f, 0f);
        deck.Size = new Vector3(width, 1f, length);
        var top = runtime.CreateSolid("Top", Mesh.Primitive(PrimitiveShape.Box), main.Transform, style.Deck).Transform;
        top.LocalPosition = new Vector3(0f, -0.04f, 0f);
        top.LocalScale = new Vector3(width, 0.1f, length);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var rail = runtime.CreateObject("Side Wall", main.Transform);
            rail.LayerName = "airwall";
            rail.Transform.LocalPosition = new Vector3(side * (width * 0.5f + 0.15f), 1f, 0.25f);
            rail.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 3f, length - 0.5f);
            for (float z = -length * 0.5f + 0.7f; z < length * 0.5f - 0.2f; z += 0.8f)
            {
                var post = runtime.CreateSolid("Post", style.Post, main.Transform).Transform;
                post.LocalPosition = new Vector3(side * (width * 0.5f - 0.08f), 0.2f, z);
                post.LocalScale = new Vector3(0.12f, 0.45f, 0.12f);
            }
        }

        var soil = runtime.CreateSolid("Soil", Mesh.Primitive(PrimitiveShape.Box), piece.Transform, style.Soil).Transform;
        soil.LocalPosition = new Vector3(0f, -0.75f, 0f);
        soil.LocalScale = new Vector3(width + 0.1f, 1.3f, length - 0.1f);

        var wall = runtime.CreateObject(NewGround.WallName, piece.Transform);
        wall.LayerName = "airwall";
        wall.Transform.LocalPosition = new Vector3(0f, 1f, -length * 0.5f + 0.45f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(width + 0.8f, 3f, 0.3f);
        // A rope between two posts shows the way closed, and goes with the wall.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var post = runtime.CreateSolid("Post", Props.Post, wall.Transform).Transform;
            post.LocalPosition = new Vector3(side * (width * 0.5f + 0.1f), -0.6f, 0f);
            post.LocalScale = new Vector3(0.14f, 0.8f, 0.14f);
        }
        var rope = runtime.CreateSolid("Rope", Mesh.Primitive(PrimitiveShape.Box), wall.Transform, Color.Rgb(236, 92, 70)).Transform;
        rope.LocalPosition = new Vector3(0f, -0.35f, 0f);
        rope.LocalScale = new Vector3(width + 0.2f, 0.05f, 0.05f);
        // The far end is shut too, down into the water, so a swimmer does not land where the ground would lead
        // before it is paid for; a plain wall, since a creature with a tail passes air walls.
        var farEnd = runtime.CreateObject("Far End", wall.Transform);
        farEnd.Layer = Layers.Default;
        farEnd.Transform.LocalPosition = new Vector3(0f, -0.75f, length - 0.9f);
        farEnd.AddComponent<BoxCollider>().Size = new Vector3(width + 0.8f, 4.5f, 0.3f);

        // The sign stands on the shore before the landing, facing the creature that comes to it.
        var signAt = sign ?? from - dir * 0.35f;
        PriceSign(runtime, piece.Transform, "NEWGROUND " + name, new Vector3(signAt.X, Shore, signAt.Y), yaw + 180f, price);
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
        // Round the board, a zone the buyer's short look ahead finds from any side: a creature that
        // brushes past an end of the board, or walks at its edge, pays as well as one that meets it square.
        var reach = sign.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Center = box.Center;
        reach.Size = new Vector3(2.1f, 1.6f, 1.1f);

        // The price and its coin sit low on the board, under the creature's own level badge as it waits at the sign.
        var priceTag = runtime.CreateObject("Price", sign.Transform);
        priceTag.Transform.LocalPosition = new Vector3(0.12f, PriceHeight, 0f);
        var label = priceTag.AddComponent<WorldText>();
        label.Text = price.ToString(CultureInfo.InvariantCulture);
        label.Size = 0.36f;
        label.Color = Color.Rgb(90, 56, 10);
        label.Background = IslandColors.Gold.WithAlpha(0.95f);
        label.MinimumPixelSize = 4f;

        var coin = runtime.CreateSolid("Coin", Pickups.CoinMesh, sign.Transform).Transform;
        coin.LocalPosition = new Vector3(-0.46f, PriceHeight, 0f);
        coin.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        coin.LocalScale = new Vector3(1.3f);

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var post = runtime.CreateSolid("Post", Props.Post, sign.Transform).Transform;
            post.LocalPosition = new Vector3(side * 0.5f, 0.45f, 0.04f);
            post.LocalScale = new Vector3(0.12f, 0.9f, 0.12f);
        }
        var board = runtime.CreateSolid("Board", Props.Plank, sign.Transform).SceneObject;
        board.Transform.LocalPosition = new Vector3(0f, 0.62f, 0.04f);
        board.Transform.LocalScale = new Vector3(1.2f, 0.3f, 0.06f);
        var caption = board.AddComponent<WorldText>();
        caption.Text = "Open the way";
        caption.Size = 0.2f;
        caption.Color = Color.Rgb(255, 246, 220);
        caption.Background = Color.Rgb(120, 80, 50, 220);
        caption.Offset = new Vector3(0f, -0.1f, 0f);

        sign.AddComponent<NewGround>();
    }
}
