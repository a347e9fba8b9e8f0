using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Bag;

/// <summary>The bag HUD as the scene lays it out, with handles for the tests.</summary>
public sealed class BagRig
{
    public required PlayerRig Player { get; init; }
    public required tetui Hud { get; init; }
    public required List<Transform> Shelf { get; init; }
    public required List<Transform> Fitted { get; init; }
    public required List<UnlockDNABOX> Locks { get; init; }
    public required Camera Camera { get; init; }
}

/// <summary>One jar and its named children.</summary>
public sealed class JarRig
{
    public required SceneObject Root { get; init; }
    public required BAG_SLOT Slot { get; init; }
    public required BAG_SLOT_UP Up { get; init; }
    public required Slider Bar { get; init; }
    public required Button Button { get; init; }
    public required Text Text { get; init; }
    public required SceneObject Icon { get; init; }
    public required SceneObject NextLevel { get; init; }
    public required SceneObject Uplevel { get; init; }
    public Transform Transform => Root.Transform;
}

/// <summary>
/// The bag in code: a camera at (0, 0, -10) looking along +z over a 1080 × 1920 screen (one screen unit
/// a pixel), the storage shelf at y = 0 (positions 2 apart from x = 0), the fitted row of six sockets at
/// y = -3, each socket a holder with its "CurrentDNA" position and a lock, and the player's body.
/// Stored jars take the scale (12, 8, 12); the rows are scaled by 1/12 so that a jar is about a unit wide.
/// </summary>
public static class BagScenes
{
    public const int ShelfPositions = 6;
    public const int FittedPositions = 6;

    public static BagRig Build(Runtime rt, int lockedFrom = 4)
    {
        rt.Input.ScreenWidth = 1080;
        rt.Input.ScreenHeight = 1920;
        var player = TestScenes.BuildPlayer(rt, new Vector3(0f, -50f, 0f), withStatMgr: false);

        var cameraObject = rt.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();

        var hudObject = rt.CreateObject("Bag HUD");
        var hud = hudObject.AddComponent<tetui>();
        var shelfHolder = rt.CreateObject("Shelf", hudObject.Transform);
        shelfHolder.Transform.LocalScale = new Vector3(1f / 12f);
        for (int i = 0; i < ShelfPositions; i++)
        {
            var position = rt.CreateObject("Shelf " + i, shelfHolder.Transform);
            position.Transform.LocalPosition = new Vector3(24f * i, 0f, 0f);
            hud.CanSaveTemplatesMax.Add(position.Transform);
        }
        var row = rt.CreateObject("Row", hudObject.Transform);
        row.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        row.Transform.LocalScale = new Vector3(1f / 12f);
        var locks = new List<UnlockDNABOX>();
        for (int i = 0; i < FittedPositions; i++)
        {
            var holder = rt.CreateObject("Socket " + i, row.Transform);
            holder.Transform.LocalPosition = new Vector3(24f * i, 0f, 0f);
            var renderer = holder.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Primitive(PrimitiveShape.Cylinder);
            var position = rt.CreateObject("CurrentDNA", holder.Transform);
            hud.CurrentTemplates.Add(position.Transform);
            if (i < lockedFrom) continue;
            renderer.Enabled = false;
            position.SetActive(false);
            var lockObject = rt.CreateObject("Lock " + i, holder.Transform);
            lockObject.LayerName = "UnlockJar";
            var box = lockObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(12f, 12f, 12f);
            box.IsTrigger = true;
            locks.Add(lockObject.AddComponent<UnlockDNABOX>());
        }
        return new BagRig { Player = player, Hud = hud, Shelf = hud.CanSaveTemplatesMax, Fitted = hud.CurrentTemplates, Locks = locks, Camera = camera };
    }

    /// <summary>A jar of one animal, at the root until it places itself; its upgrade mode waits switched off.</summary>
    public static JarRig Jar(Runtime rt, BAG_SLOT.Animals animal, BAG_SLOT.TYPE kind, string? name = null)
    {
        var root = rt.CreateObject(name ?? "Jar " + animal);
        root.LayerName = "DnaJar";
        root.Transform.Position = new Vector3(0f, 10f, 0f);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var slot = root.AddComponent<BAG_SLOT>();
        slot.template = animal;
        slot.type = kind;
        var up = root.AddComponent<BAG_SLOT_UP>();
        up.template = (BAG_SLOT_UP.Animals)(int)animal;
        up.type = (BAG_SLOT_UP.TYPE)(int)kind;
        up.Enabled = false;
        var text = rt.CreateObject("BASE", root.Transform).AddComponent<Text>();
        var bar = rt.CreateObject("bar", root.Transform).AddComponent<Slider>();
        var button = rt.CreateObject("button", root.Transform).AddComponent<Button>();
        rt.CreateObject("image", root.Transform).AddComponent<Image>();
        var icon = rt.CreateObject("ICON Skill", root.Transform);
        var next = rt.CreateObject("NextLevel", root.Transform);
        next.SetActive(false);
        var uplevel = rt.CreateObject("Uplevel", root.Transform);
        uplevel.AddComponent<Uplevel>();
        return new JarRig { Root = root, Slot = slot, Up = up, Bar = bar, Button = button, Text = text, Icon = icon, NextLevel = next, Uplevel = uplevel };
    }

    /// <summary>Fills a fitted position with a stand-in, as a fitted jar would.</summary>
    public static void Occupy(Runtime rt, Transform position) => rt.CreateObject("taken", position);

    /// <summary>The window pixel of a world point through the rig's camera.</summary>
    public static Vector2 ScreenOf(BagRig rig, Vector3 world)
    {
        var p = rig.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
