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
    /// scene-wide name.
    /// </summary>
    static void BuildCauseway(Runtime runtime) =>
        IslandKit.BuyableBridge(runtime, CausewayName, new Vector2(CausewayX, CausewayFrom), new Vector2(CausewayX, CausewayTo), CausewayWidth, Shore, CausewayPrice,
            new IslandKit.BridgeStyle(IslandColors.GrassLight, IslandColors.SandWet, Props.Post), sign: new Vector2(CausewaySign.X, CausewaySign.Z));
}
