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

    static readonly Color BubbleColor = Color.Rgb(255, 250, 236, 236);
    static readonly Color BubbleText = Color.Rgb(60, 48, 40);

    static void BuildWorld(Runtime runtime, HudParts hud)
    {
        BuildHints(runtime, hud.Canvas.Transform);
        BuildLilyPads(runtime);
        if (runtime.Find("Scenery/Signpost") is { } sign) FitSignpost(runtime, sign.Transform);
    }

    /// <summary>
    /// Each hint: a trigger zone on "Ignore Raycast" and its bubble on the HUD just under the creature
    /// (clear of the tips that pop up above it), drawn under the game screen's pages and never taking
    /// a press.
    /// </summary>
    static void BuildHints(Runtime runtime, Transform canvas)
    {
        var screen = canvas.Find("Game Screen");
        foreach (var (type, at, radius, text) in Hints)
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
