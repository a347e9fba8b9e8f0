using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The hint zones at the cliff, the lake and the fly point, and the small things that move on their
// own or under the pointer: lily pads bobbing on the lake, a pinwheel on the signpost, a signpost
// that turns when dragged.
public static partial class Island1
{
    /// <summary>The hints: kind, zone centre on the ground, zone radius, text.</summary>
    public static readonly (NoteBar.TYPE Type, Vector2 At, float Radius, string Text)[] Hints =
    [
        (NoteBar.TYPE.climb, new(3f, 9.7f), 1.6f, "Grow hands to climb the cliff"),
        (NoteBar.TYPE.swim, new(-4f, 1.9f), 1.6f, "Grow a tail to swim"),
        (NoteBar.TYPE.fly, FlyPointXZ, 1.9f, "Grow wings to fly"),
    ];

    static Vector2 FlyPointXZ => new(FlyPoint.X, FlyPoint.Z);

    static void BuildWorld(Runtime runtime, HudParts hud)
    {
        BuildHints(runtime, hud.Canvas.Transform);
        BuildLilyPads(runtime);
        if (runtime.Find("Scenery/Signpost") is { } sign) FitSignpost(runtime, sign.Transform);
    }

    /// <summary>Each hint: a trigger zone and its bubble on the HUD below the creature.</summary>
    static void BuildHints(Runtime runtime, Transform canvas) => IslandKit.Hints(runtime, canvas, Shore, Hints);

    /// <summary>Lily pads on the lake round its islet, each bobbing at its own pace (children of the scene root, as the bob needs).</summary>
    static void BuildLilyPads(Runtime runtime)
    {
        var pad = Mesh.Primitive(PrimitiveShape.Cylinder);
        (Vector2 At, float Size, float Seconds)[] pads = [(new(-10.2f, 5.8f), 0.7f, 1.3f), (new(-4f, 4.4f), 0.55f, 1.7f), (new(-9f, 3f), 0.45f, 1.1f)];
        foreach (var (at, size, seconds) in pads)
        {
            var lily = runtime.CreateObject("Lily Pad");
            lily.Transform.Position = new Vector3(at.X, WaterLevel + 0.02f, at.Y);
            lily.Transform.LocalScale = new Vector3(size, 0.03f, size);
            var r = lily.AddComponent<MeshRenderer>();
            r.Mesh = pad;
            r.Color = Color.Rgb(92, 170, 80);
            r.CastShadows = false;
            var bob = lily.AddComponent<Moving>();
            bob.moveheight = 0.05f;
            bob.movesiteral = seconds;
        }
    }

    /// <summary>The signpost turns when dragged sideways, and a pinwheel spins on its top.</summary>
    static void FitSignpost(Runtime runtime, Transform sign)
    {
        var box = sign.SceneObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0.15f, 0.8f, 0f);
        box.Size = new Vector3(0.5f, 1.6f, 0.25f);
        sign.SceneObject.AddComponent<SpinWithMouse>();

        var hub = runtime.CreateObject("Pinwheel", sign);
        hub.Transform.LocalPosition = new Vector3(0f, 1.32f, 0.09f);
        var turn = hub.AddComponent<Rotate>();
        turn.DIR = Vector3.UnitZ;
        turn.speed = 140f;
        var cube = Mesh.Primitive(PrimitiveShape.Box);
        Color[] colors = [Color.Rgb(240, 80, 70), Color.Rgb(255, 200, 60), Color.Rgb(80, 170, 240), Color.Rgb(120, 210, 110)];
        for (int i = 0; i < 4; i++)
        {
            var blade = runtime.CreateObject("Blade", hub.Transform);
            blade.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 90f);
            var piece = runtime.CreateObject("Vane", blade.Transform);
            piece.Transform.LocalPosition = new Vector3(0.13f, 0f, 0f);
            piece.Transform.LocalScale = new Vector3(0.24f, 0.09f, 0.015f);
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = cube;
            r.Color = colors[i];
        }
    }
}
