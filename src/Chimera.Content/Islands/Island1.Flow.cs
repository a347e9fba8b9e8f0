using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The level flow on island 1: the scene switcher, the islet in the lake with its chest, reached by the
// causeway that the player buys at the price sign on the lake's south shore, and a second chest on the
// mesa for the creatures that climb or fly up there.
public static partial class Island1
{
    /// <summary>The islet in the lake: its middle and its radius (an octagon, one flat side facing south).</summary>
    public static readonly Vector2 IsletCenter = new(LakeCenter.X, 5.5f);
    public const float IsletRadius = 1.8f;
    static float IsletApothem => IsletRadius * MathF.Cos(MathF.PI / 8f);

    /// <summary>The causeway from the south shore to the islet: its line (x), its ends (z) and its width.</summary>
    public const float CausewayX = -7f;
    public const float CausewayFrom = 1.3f;
    public const float CausewayWidth = 1.5f;
    static float CausewayTo => IsletCenter.Y - IsletApothem + 0.25f;

    /// <summary>Where the price sign stands, on the shore in front of the causeway.</summary>
    public static readonly Vector3 CausewaySign = new(CausewayX, Shore, 0.95f);

    public const int CausewayPrice = 20;

    /// <summary>How high above the ground the sign's origin stands.</summary>
    const float SignTop = 1.2f;
    public const string CausewayName = "Lake Causeway";

    /// <summary>
    /// The causeway's key in the store: the stat manager names the scene's objects tagged "coinpos"
    /// "COINPOS" + scene name + index when the scene starts, and the sign is the island's only one.
    /// </summary>
    public const string CausewayKey = "COINPOS" + Name + "0";

    public static readonly Vector3 IsletChest = new(IsletCenter.X, Shore, IsletCenter.Y + 0.3f);
    public static readonly Vector3 MesaChest = new(MesaCenter.X + 0.4f, MesaTop, MesaCenter.Y + 0.3f);

    static void BuildFlow(Runtime runtime, HudParts hud)
    {
        IslandKit.SceneSwitcher(runtime, hud);

        ClearScenery(runtime);
        BuildIslet(runtime);
        BuildCauseway(runtime);
        Chest.Build(runtime, "Islet Chest", IsletChest, 180f, 20, beAbsorb.Animals.Giraffe);
        Chest.Build(runtime, "Mesa Chest", MesaChest, 200f, 30, beAbsorb.Animals.Stag);
    }

    /// <summary>Nothing grows on the causeway's landing or across its line.</summary>
    static void ClearScenery(Runtime runtime)
    {
        var scenery = runtime.Find("Scenery");
        if (scenery is null) return;
        var t = scenery.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var p = t.GetChild(i).Position;
            bool onLine = MathF.Abs(p.X - CausewayX) < CausewayWidth * 0.5f + 0.9f && p.Z > CausewaySign.Z - 1.6f && p.Z < CausewayTo + 0.5f;
            if (onLine) runtime.DestroyImmediate(t.GetChild(i).SceneObject);
        }
    }

    /// <summary>The islet: sand sides and a grassy top at the shore's height, walls round its edge but for the south side.</summary>
    static void BuildIslet(Runtime runtime)
    {
        var islet = runtime.CreateObject("Islet");
        islet.LayerName = "ground";
        islet.Transform.Position = new Vector3(IsletCenter.X, Shore, IsletCenter.Y);
        // An octagon is two squares, one turned by 45 degrees.
        foreach (float turn in (ReadOnlySpan<float>)[0f, 45f])
        {
            var square = runtime.CreateObject("Land", islet.Transform);
            square.LayerName = "ground";
            square.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
            var box = square.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, -1f, 0f);
            box.Size = new Vector3(IsletApothem * 2f, 2f, IsletApothem * 2f);
        }
        var look = runtime.CreateObject("Look", islet.Transform);
        look.Transform.LocalEulerAngles = new Vector3(0f, 22.5f, 0f);
        look.AddComponent<MeshRenderer>().Mesh = IsletMesh.Value;

        for (int k = 0; k < 8; k++)
        {
            float angle = k * 45f;
            // The south side opens onto the causeway.
            if (k == 4) continue;
            float a = angle * (MathF.PI / 180f);
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var wall = runtime.CreateObject("Islet Wall", islet.Transform);
            wall.LayerName = "airwall";
            wall.Transform.Position = islet.Transform.Position + outward * (IsletApothem + 0.15f) + new Vector3(0f, 1f, 0f);
            wall.Transform.Rotation = Transform.LookRotation(outward, Vector3.UnitY);
            wall.AddComponent<BoxCollider>().Size = new Vector3(IsletRadius * 0.9f, 3f, 0.3f);
        }

        var palm = runtime.CreateObject("Islet Palm", islet.Transform);
        palm.Transform.LocalPosition = new Vector3(-0.9f, 0f, 0.7f);
        palm.Transform.LocalEulerAngles = new Vector3(0f, 40f, 0f);
        palm.AddComponent<MeshRenderer>().Mesh = Props.Palm;
        var bush = runtime.CreateObject("Islet Bush", islet.Transform);
        bush.Transform.LocalPosition = new Vector3(1f, 0f, 0.6f);
        bush.Transform.LocalScale = new Vector3(0.8f);
        bush.AddComponent<MeshRenderer>().Mesh = Props.Bush;
    }

    static readonly Lazy<Mesh> IsletMesh = new(() => Mesh.Combine("Islet",
        (Mesh.CreateCylinder(IsletRadius, 0.12f, 8, flat: true).Tinted(IslandColors.Grass), Matrix4x4.CreateTranslation(0f, -0.05f, 0f)),
        (Mesh.CreateCylinder(IsletRadius + 0.05f, 1.6f, 8, flat: true).Tinted(IslandColors.Sand), Matrix4x4.CreateTranslation(0f, -0.92f, 0f))));

    /// <summary>
    /// The buyable causeway: the sign's parent holds the ground (child 0: grass top, collider and side
    /// walls), its soil (child 1), the wall "SingleAirWall" across the landing, and the sign with its
    /// price label in child 0. The sign is tagged "coinpos", so its bought state is kept under its
    /// scene-wide name; the player is made before it, so the stat manager has given the sign that name
    /// by the time the sign reads its key.
    /// </summary>
    static void BuildCauseway(Runtime runtime)
    {
        float from = CausewayFrom, to = CausewayTo, length = to - from, mid = (from + to) * 0.5f;
        var piece = runtime.CreateObject(CausewayName);
        piece.Transform.Position = new Vector3(CausewayX, Shore, mid);

        var main = runtime.CreateObject("Ground", piece.Transform);
        main.LayerName = "ground";
        var deck = main.AddComponent<BoxCollider>();
        deck.Center = new Vector3(0f, -0.5f, 0f);
        deck.Size = new Vector3(CausewayWidth, 1f, length);
        var top = runtime.CreateObject("Top", main.Transform);
        top.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
        top.Transform.LocalScale = new Vector3(CausewayWidth, 0.1f, length);
        var topRenderer = top.AddComponent<MeshRenderer>();
        topRenderer.Mesh = Mesh.Primitive(PrimitiveShape.Box);
        topRenderer.Color = IslandColors.GrassLight;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var rail = runtime.CreateObject("Side Wall", main.Transform);
            rail.LayerName = "airwall";
            rail.Transform.LocalPosition = new Vector3(side * (CausewayWidth * 0.5f + 0.15f), 1f, 0.25f);
            rail.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 3f, length - 0.5f);
            for (float z = -length * 0.5f + 0.7f; z < length * 0.5f - 0.2f; z += 0.8f)
            {
                var post = runtime.CreateObject("Post", main.Transform);
                post.Transform.LocalPosition = new Vector3(side * (CausewayWidth * 0.5f - 0.08f), 0.2f, z);
                post.Transform.LocalScale = new Vector3(0.12f, 0.45f, 0.12f);
                post.AddComponent<MeshRenderer>().Mesh = Props.Post;
            }
        }

        var soil = runtime.CreateObject("Soil", piece.Transform);
        soil.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        soil.Transform.LocalScale = new Vector3(CausewayWidth + 0.1f, 1.3f, length - 0.1f);
        var soilRenderer = soil.AddComponent<MeshRenderer>();
        soilRenderer.Mesh = Mesh.Primitive(PrimitiveShape.Box);
        soilRenderer.Color = IslandColors.SandWet;

        var wall = runtime.CreateObject(NewGround.WallName, piece.Transform);
        wall.LayerName = "airwall";
        wall.Transform.Position = new Vector3(CausewayX, Shore + 1f, from + 0.45f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(CausewayWidth + 0.8f, 3f, 0.3f);
        // A rope between two posts shows the way closed, and goes with the wall.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var post = runtime.CreateObject("Post", wall.Transform);
            post.Transform.LocalPosition = new Vector3(side * (CausewayWidth * 0.5f + 0.1f), -0.6f, 0f);
            post.Transform.LocalScale = new Vector3(0.14f, 0.8f, 0.14f);
            post.AddComponent<MeshRenderer>().Mesh = Props.Post;
        }
        var rope = runtime.CreateObject("Rope", wall.Transform);
        rope.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        rope.Transform.LocalScale = new Vector3(CausewayWidth + 0.2f, 0.05f, 0.05f);
        var ropeRenderer = rope.AddComponent<MeshRenderer>();
        ropeRenderer.Mesh = Mesh.Primitive(PrimitiveShape.Box);
        ropeRenderer.Color = Color.Rgb(236, 92, 70);

        BuildPriceSign(runtime, piece.Transform);
    }

    /// <summary>
    /// The sign: posts and a board facing the approaching creature, the price in child 0 and a coin beside
    /// it. Its origin is at the top, where the paid coins fly to, so that they are seen going in over the board.
    /// </summary>
    static void BuildPriceSign(Runtime runtime, Transform piece)
    {
        var sign = runtime.CreateObject("NEWGROUND Lake Causeway", piece);
        sign.Tag = "coinpos";
        sign.LayerName = "NewGround";
        sign.Transform.Position = CausewaySign + new Vector3(0f, SignTop, 0f);
        sign.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var box = sign.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.6f - SignTop, 0f);
        box.Size = new Vector3(1.3f, 1.6f, 0.3f);

        var price = runtime.CreateObject("Price", sign.Transform);
        price.Transform.LocalPosition = new Vector3(0.12f, 1.05f - SignTop, 0f);
        var label = price.AddComponent<WorldText>();
        label.Text = CausewayPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Size = 0.36f;
        label.Color = Color.Rgb(90, 56, 10);
        label.Background = IslandColors.Gold.WithAlpha(0.95f);
        label.MinimumPixelSize = 4f;

        var coin = runtime.CreateObject("Coin", sign.Transform);
        coin.Transform.LocalPosition = new Vector3(-0.46f, 1.05f - SignTop, 0f);
        coin.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        coin.Transform.LocalScale = new Vector3(1.3f);
        coin.AddComponent<MeshRenderer>().Mesh = Pickups.CoinMesh;

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var post = runtime.CreateObject("Post", sign.Transform);
            post.Transform.LocalPosition = new Vector3(side * 0.5f, 0.45f - SignTop, 0.04f);
            post.Transform.LocalScale = new Vector3(0.12f, 0.9f, 0.12f);
            post.AddComponent<MeshRenderer>().Mesh = Props.Post;
        }
        var board = runtime.CreateObject("Board", sign.Transform);
        board.Transform.LocalPosition = new Vector3(0f, 0.62f - SignTop, 0.04f);
        board.Transform.LocalScale = new Vector3(1.2f, 0.3f, 0.06f);
        board.AddComponent<MeshRenderer>().Mesh = Props.Plank;
        var caption = board.AddComponent<WorldText>();
        caption.Text = "Open the way";
        caption.Size = 0.2f;
        caption.Color = Color.Rgb(255, 246, 220);
        caption.Background = Color.Rgb(120, 80, 50, 220);
        caption.Offset = new Vector3(0f, 0f, 0f);

        sign.AddComponent<NewGround>();
    }
}
