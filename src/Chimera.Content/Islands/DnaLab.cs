using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// An island's DNA lab: the evaluation box where the bag opens, the bench with the jar display
// (the storage shelf on a rack, the fitted row of six sockets, the last two locked), the DNA machine the
// bag's opener floats above, the DNA label strip, the checkpoint that brings the display to the bench,
// and on screen the bag's opener and panel and the book's opener and panel.
/// <summary>The DNA lab of one island, its floor's middle at <paramref name="at"/>, with a jar for each of <paramref name="parts"/> and its signpost at <paramref name="signpost"/>.</summary>
public sealed class DnaLab(Vector3 at, IReadOnlyList<BagPart> parts, Vector3 signpost)
{
    /// <summary>The middle of the DNA lab's floor.</summary>
    public Vector3 Lab { get; } = at;

    /// <summary>Where the jar display stands: the bench, north of the lab's middle.</summary>
    public Vector3 Bench => Lab + BenchOffset;

    /// <summary>The bench stands this far from the lab's middle.</summary>
    public static readonly Vector3 BenchOffset = new(0.4f, 0f, 0.9f);

    /// <summary>Stored jars take the scale (12, 8, 12): the rows are scaled so that a jar is 0.36 wide and tall.</summary>
    const float RowScale = 0.03f;
    const float BenchTop = 0.72f;

    // Three by three, or for a lab that also holds the jars of parts carried from other islands, four to a
    // tier (closer, still wider apart than a jar) in as many tiers as they need: every jar has its place.
    // The taller shelf starts higher, clear of the price signs over the locked sockets.
    bool BigShelf => parts.Count > 9;
    int ShelfColumns => BigShelf ? 4 : 3;
    int ShelfTiers => Math.Max(3, (parts.Count + ShelfColumns - 1) / ShelfColumns);
    float ShelfSpacing => BigShelf ? 0.42f : 0.56f;
    float FirstTier => BigShelf ? 1.24f : 0.98f;
    const float TierSpacing = 0.5f;
    const float SocketSpacing = 0.5f;
    public const int OpenSockets = 4, Sockets = 6;

    static readonly Color Glass = Color.Rgb(210, 240, 255, 90);
    static readonly Color Steel = Color.Rgb(190, 204, 222);
    static readonly Color SteelDark = Color.Rgb(120, 134, 160);
    static readonly Color LabTile = Color.Rgb(232, 240, 248);
    static readonly Color Dna = Color.Rgb(110, 236, 255);

    public void Build(Runtime runtime, HudParts hud)
    {
        var lab = runtime.CreateObject("DNA Lab");
        lab.Transform.Position = Lab;
        BuildLabFloor(runtime, lab.Transform);
        BuildLabSignpost(runtime, signpost);
        var machine = BuildDnaMachine(runtime, lab.Transform);
        var display = BuildJarDisplay(runtime);
        // The bag's opener before the box: its first frame must run before the box hides it.
        BagScreens.Build(runtime, hud, machine);
        BuildEvaluationBox(runtime, lab.Transform, display.Transform.Find("Jars")!.SceneObject);
        BuildCheckpoint(runtime, lab.Transform, display);
    }

    static MeshRenderer Shape(Runtime runtime, Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color, bool shadows = true)
    {
        var r = runtime.CreateSolid(name, Mesh.Primitive(shape), parent, color);
        r.Transform.LocalPosition = at;
        r.Transform.LocalScale = scale;
        r.CastShadows = shadows;
        return r;
    }

    /// <summary>A label on <paramref name="on"/>; one of the bench's (<paramref name="bench"/>) stays in the lab camera's view.</summary>
    WorldText Sign(SceneObject on, string text, float size, Color background, Vector3 offset, bool bench = false)
    {
        var label = on.AddComponent<WorldText>();
        label.OfCloseView = bench;
        label.Text = text;
        label.Size = size;
        label.Color = Color.White;
        label.Background = background;
        label.Offset = offset;
        return label;
    }

    /// <summary>A tiled disc with a glowing rim and the lab's sign on a post.</summary>
    void BuildLabFloor(Runtime runtime, Transform lab)
    {
        Shape(runtime, lab, "Floor", PrimitiveShape.Cylinder, new Vector3(0f, 0.015f, 0.2f), new Vector3(3.8f, 0.03f, 3.6f), LabTile, shadows: false);
        var rim = runtime.CreateObject("Rim", lab);
        rim.Transform.LocalPosition = new Vector3(0f, 0.04f, 0.2f);
        rim.Transform.LocalScale = new Vector3(1f, 1f, 3.6f / 3.8f);
        var line = Effects.Circle(rim, 1.9f, 48, 0.08f);
        line.Color = Dna.WithAlpha(0.85f);
        // In front of the DNA machine, not behind it, where the bag's opener floats.
        var post = Shape(runtime, lab, "Sign Post", PrimitiveShape.Box, new Vector3(-2.35f, 0.7f, -1.35f), new Vector3(0.12f, 1.4f, 0.12f), SteelDark);
        Sign(post.SceneObject, "DNA LAB", 0.2f, Color.Rgb(40, 110, 170, 230), new Vector3(0f, 0.95f, 0f));
    }

    /// <summary>A post by the start pointing the way west to the lab.</summary>
    void BuildLabSignpost(Runtime runtime, Vector3 at)
    {
        var sign = runtime.CreateObject("Lab Signpost");
        sign.Transform.Position = at;
        Shape(runtime, sign.Transform, "Post", PrimitiveShape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(0.12f, 1.2f, 0.12f), SteelDark);
        Shape(runtime, sign.Transform, "Board", PrimitiveShape.Box, new Vector3(0.15f, 1.05f, 0f), new Vector3(0.8f, 0.3f, 0.06f), Steel);
        Sign(sign, "\u2190 DNA LAB", 0.26f, Color.Rgb(40, 130, 180, 230), new Vector3(0.15f, 1.5f, 0f));
    }

    /// <summary>The DNA machine by the lab's south-west edge, in front of the bench: a glass tank with a turning helix. The bag's opener floats above it.</summary>
    Transform BuildDnaMachine(Runtime runtime, Transform lab)
    {
        var machine = runtime.CreateObject("DNA Machine", lab);
        machine.Transform.LocalPosition = new Vector3(-1.55f, 0f, -0.55f);
        var t = machine.Transform;
        Shape(runtime, t, "Base", PrimitiveShape.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.8f, 0.24f, 0.8f), SteelDark);
        Shape(runtime, t, "Tank", PrimitiveShape.Cylinder, new Vector3(0f, 0.85f, 0f), new Vector3(0.6f, 1.2f, 0.6f), Glass, shadows: false);
        Shape(runtime, t, "Cap", PrimitiveShape.Cylinder, new Vector3(0f, 1.5f, 0f), new Vector3(0.7f, 0.12f, 0.7f), Steel);
        var helix = runtime.CreateObject("Helix", t);
        helix.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        for (int i = 0; i < 9; i++)
        {
            float a = i * 40f * MathF.PI / 180f, y = i * 0.12f;
            var left = new Vector3(MathF.Cos(a) * 0.16f, y, MathF.Sin(a) * 0.16f);
            Shape(runtime, helix.Transform, "Bead", PrimitiveShape.Sphere, left, new Vector3(0.08f), Dna, shadows: false).Material = new Material("DNA Glow") { Unlit = true };
            Shape(runtime, helix.Transform, "Bead", PrimitiveShape.Sphere, -left with { Y = y }, new Vector3(0.08f), Color.Rgb(255, 120, 200), shadows: false).Material = new Material("DNA Glow Pink") { Unlit = true };
        }
        helix.AddComponent<Bob>().Spin = 60f;
        return t;
    }

    // ---- the jar display ----

    SceneObject BuildJarDisplay(Runtime runtime)
    {
        var root = runtime.CreateObject("Bag HUD");
        root.Transform.Position = Bench;
        var hud = root.AddComponent<tetui>();
        var t = root.Transform;

        // The bench, and the rack behind it that holds the storage shelf.
        Shape(runtime, t, "Bench", PrimitiveShape.Box, new Vector3(0f, BenchTop * 0.5f, -0.05f), new Vector3(1.9f, BenchTop, 0.75f), Steel);
        Shape(runtime, t, "Bench Top", PrimitiveShape.Box, new Vector3(0f, BenchTop + 0.02f, -0.05f), new Vector3(2f, 0.04f, 0.82f), Color.Rgb(70, 90, 130));
        float rackHeight = FirstTier + (ShelfTiers - 1) * TierSpacing + 0.44f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Shape(runtime, t, "Rack Side", PrimitiveShape.Box, new Vector3(side * 0.86f, rackHeight * 0.5f + BenchTop * 0.5f, 0.36f), new Vector3(0.06f, rackHeight - BenchTop, 0.4f), SteelDark);
        Shape(runtime, t, "Rack Back", PrimitiveShape.Box, new Vector3(0f, rackHeight * 0.5f + BenchTop * 0.5f, 0.55f), new Vector3(1.78f, rackHeight - BenchTop, 0.03f), Color.Rgb(60, 78, 116));

        var shelf = runtime.CreateObject("Shelf", t);
        for (int tier = 0; tier < ShelfTiers; tier++)
        {
            float y = FirstTier + tier * TierSpacing;
            Shape(runtime, t, "Shelf Board", PrimitiveShape.Box, new Vector3(0f, y - 0.03f, 0.36f), new Vector3(1.7f, 0.05f, 0.4f), Steel);
            // The top tier first: jars fill the shelf from the top left.
            for (int c = 0; c < ShelfColumns; c++)
            {
                float top = FirstTier + (ShelfTiers - 1 - tier) * TierSpacing;
                var position = runtime.CreateObject("Shelf " + (tier * ShelfColumns + c), shelf.Transform);
                position.Transform.LocalPosition = new Vector3((c - (ShelfColumns - 1) * 0.5f) * ShelfSpacing, top, 0.36f);
                position.Transform.LocalScale = new Vector3(RowScale);
                hud.CanSaveTemplatesMax.Add(position.Transform);
            }
        }

        var row = runtime.CreateObject("Fitted Row", t);
        row.Transform.LocalPosition = new Vector3(0f, BenchTop + 0.04f, -0.2f);
        for (int i = 0; i < Sockets; i++)
        {
            var plate = runtime.CreateSolid("Socket " + i, Mesh.Primitive(PrimitiveShape.Cylinder), row.Transform, Dna);
            plate.Material = new Material("Socket Glow") { Unlit = true };
            var holder = plate.SceneObject;
            holder.Transform.LocalPosition = new Vector3((i - (Sockets - 1) * 0.5f) * (SocketSpacing * 0.62f), 0f, 0f);
            holder.Transform.LocalScale = new Vector3(0.28f, 0.05f, 0.28f);
            var position = runtime.CreateObject("CurrentDNA", holder.Transform);
            position.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            // The holder is flat: the position undoes its scale so a fitted jar keeps the shelf's size.
            position.Transform.LocalScale = new Vector3(RowScale / 0.28f, RowScale / 0.05f, RowScale / 0.28f);
            hud.CurrentTemplates.Add(position.Transform);
            var tagObject = runtime.CreateObject("Fitted Tag", holder.Transform);
            var tag = Sign(tagObject, "", 0.06f, Color.Rgb(30, 40, 70, 220), new Vector3(0f, 0.14f, 0f), bench: true);
            tag.Enabled = false;
            var badge = holder.AddComponent<SocketBadge>();
            badge.Position = position.Transform;
            badge.Plate = plate;
            badge.Label = tag;
            badge.EmptyColor = Dna;
            if (i < OpenSockets) continue;
            plate.Enabled = false;
            position.SetActive(false);
            BuildLock(runtime, holder.Transform, i);
        }

        BuildLabelStrip(runtime, t);
        var jars = runtime.CreateObject("Jars", t);
        foreach (var part in parts) BuildJar(runtime, jars.Transform, part);
        jars.SetActive(false);
        return root;
    }

    /// <summary>A padlock over a locked socket, tapped to buy it; its collider is on "UnlockJar".</summary>
    void BuildLock(Runtime runtime, Transform holder, int index)
    {
        var lockObject = runtime.CreateObject("Socket Lock " + index, holder);
        lockObject.LayerName = "UnlockJar";
        // The holder is flat; the lock stands up out of it at its own size.
        lockObject.Transform.LocalScale = new Vector3(1f / 0.28f, 1f / 0.05f, 1f / 0.28f);
        lockObject.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var box = lockObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.17f, 0f);
        box.Size = new Vector3(0.3f, 0.34f, 0.3f);
        box.IsTrigger = true;
        lockObject.AddComponent<UnlockDNABOX>();
        var l = lockObject.Transform;
        Shape(runtime, l, "Body", PrimitiveShape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.22f, 0.18f, 0.1f), IslandColors.Gold);
        Shape(runtime, l, "Shackle", PrimitiveShape.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(0.14f, 0.1f, 0.05f), Steel);
        Sign(lockObject, "200", 0.07f, Color.Rgb(180, 120, 20, 230), new Vector3(0f, 0.42f, 0f), bench: true);
    }

    /// <summary>The strip of part names along the bench's front, slid sideways by a drag; shown while the bag is open.</summary>
    void BuildLabelStrip(Runtime runtime, Transform display)
    {
        var strip = runtime.CreateObject("DNA Labels", display);
        strip.LayerName = "DnaLable";
        strip.Transform.LocalPosition = new Vector3(0f, BenchTop + 0.03f, -0.44f);
        var box = strip.AddComponent<BoxCollider>();
        box.Size = new Vector3(4.6f, 0.26f, 0.04f);
        box.IsTrigger = true;
        strip.AddComponent<DNAlable>();
        for (int i = 0; i < parts.Count; i++)
        {
            var label = runtime.CreateObject(parts[i].Title, strip.Transform);
            label.Transform.LocalPosition = new Vector3((i - (parts.Count - 1) * 0.5f) * 0.78f, 0f, 0f);
            Sign(label, parts[i].Title, 0.07f, parts[i].Color.WithAlpha(0.9f), Vector3.Zero, bench: true);
        }
    }

    /// <summary>
    /// A DNA jar: glass, lid and the DNA inside in its part's colour ("BASE", which also holds the count, the
    /// bar and the grow button on the jar's own canvas), the part badge ("image" and "ICON Skill"), its level
    /// beside it ("textlevel", which also keeps a level-2 jar that cannot be placed showing), its level-2 jar
    /// waiting inside it ("NextLevel") and the bobbing level-up arrow ("Uplevel"), pressed in the world.
    /// </summary>
    void BuildJar(Runtime runtime, Transform display, BagPart part)
    {
        var jar = BuildJarBody(runtime, display, part.JarName, part, levelTwo: false);
        // Until it has DNA the jar waits hidden inside the bench, at the size of a stored jar.
        jar.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        jar.Transform.LocalScale = new Vector3(12f, 8f, 12f) * RowScale;
        var j = jar.Transform;

        // The level-up arrow swaps this jar for the one inside it, which carries the count on at level 2;
        // it takes the jar's place and size, crowned so it reads as the grander part.
        var next = BuildJarBody(runtime, j, "NextLevel", part, levelTwo: true);
        next.SetActive(false);

        var arrow = runtime.CreateObject("Uplevel", j);
        arrow.Transform.LocalPosition = new Vector3(0f, 2.05f, 0f);
        var arrowBox = arrow.AddComponent<BoxCollider>();
        arrowBox.Size = new Vector3(1.2f, 1f, 1.2f);
        var arrowUp = Shape(runtime, arrow.Transform, "Arrow", PrimitiveShape.Cone, Vector3.Zero, new Vector3(0.8f, 0.7f, 0.8f), IslandColors.Gold);
        arrowUp.Material = new Material("Level Up Arrow") { Unlit = true };
        var press = arrow.AddComponent<Button>();
        press.Transition = SelectableTransition.None;
        press.OnClick.Add(arrow.AddComponent<Uplevel>().SwitchNextButton);
        arrow.SetActive(false);
    }

    /// <summary>
    /// What every jar has: its collider on "DnaJar", its modes (a level-2 jar has only the upgrade mode, on
    /// from the start), the glass and its canvas with the overlay that shows them.
    /// </summary>
    SceneObject BuildJarBody(Runtime runtime, Transform parent, string name, BagPart part, bool levelTwo)
    {
        var jar = runtime.CreateObject(name, parent);
        jar.LayerName = "DnaJar";
        var box = jar.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(1.05f, 1.5f, 1.05f);
        box.IsTrigger = true;
        if (!levelTwo)
        {
            var slot = jar.AddComponent<BAG_SLOT>();
            slot.template = part.Animal;
            slot.type = part.Kind;
        }
        var up = jar.AddComponent<BAG_SLOT_UP>();
        up.template = (BAG_SLOT_UP.Animals)(int)part.Animal;
        up.type = (BAG_SLOT_UP.TYPE)(int)part.Kind;
        up.Enabled = levelTwo;
        var canvas = jar.AddComponent<Canvas>();
        canvas.SortOrder = 4;
        // Part of the bag's screen, in its units.
        canvas.FollowsInterfaceScale = false;
        // Shown by its overlay while the bag is open.
        canvas.Enabled = false;
        var j = jar.Transform;

        var baseObject = runtime.CreateObject("BASE", j);
        var b = baseObject.Transform;
        Shape(runtime, b, "Glass", PrimitiveShape.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(0.9f, 1.3f, 0.9f), Glass, shadows: false);
        var liquid = Shape(runtime, b, "DNA", PrimitiveShape.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(0.74f, 1.1f, 0.74f), part.Color.WithAlpha(0.9f), shadows: false);
        Shape(runtime, b, "Lid", PrimitiveShape.Cylinder, new Vector3(0f, 1.42f, 0f), new Vector3(0.98f, 0.16f, 0.98f), SteelDark);
        Shape(runtime, b, "Foot", PrimitiveShape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.98f, 0.08f, 0.98f), SteelDark);

        var below = UiBuild.Element(b, "Panel", UiBuild.Center, new Vector2(200f, 150f));
        below.Pivot = new Vector2(0.5f, 1f);
        var count = UiBuild.Label(below.Transform, "Count", " ", UiBuild.Top, new Vector2(200f, 40f), new Vector2(0f, 40f), 34f, Color.White);
        count.ShadowColor = Color.Rgb(0, 0, 0, 160);
        var bar = UiBuild.Bar(below.Transform, "bar", UiBuild.Top, new Vector2(150f, 20f), new Vector2(0f, -6f), Color.Rgb(20, 30, 50, 170), part.Color, inset: 3f);
        bar.GetComponent<Image>()!.RaycastTarget = false;
        bar.MaxValue = JarParts.Capacity;
        var grow = UiBuild.Button(below.Transform, "Grow", "GROW", UiBuild.Top, new Vector2(150f, 56f), new Vector2(0f, -34f),
            Color.Rgb(255, 150, 40), Color.White, 32f, 28f);
        HudSounds.AddClick(grow.SceneObject, HapticTypes.MediumImpact);
        grow.SceneObject.SetActive(false);

        var image = UiBuild.Picture(j, "image", Sprite.Circle, UiBuild.Center, new Vector2(64f, 64f), Vector2.Zero, Color.White);
        image.RaycastTarget = false;
        image.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        var icon = UiBuild.Element(j, "ICON Skill", UiBuild.Center, new Vector2(64f, 64f));
        icon.Pivot = new Vector2(0.5f, 0f);
        var badge = UiBuild.Picture(icon.Transform, "badge", Sprite.Circle, UiBuild.Center, new Vector2(52f, 52f), Vector2.Zero, part.Color);
        badge.RaycastTarget = false;
        UiBuild.Caption(badge.Transform, part.Badge, 34f, Color.White);

        var levelTag = UiBuild.Label(j, "textlevel", "", UiBuild.Center, new Vector2(90f, 40f), Vector2.Zero, 28f, Color.Rgb(255, 228, 120));
        levelTag.ShadowColor = Color.Rgb(0, 0, 0, 160);
        var levelRect = levelTag.GetComponent<UiRect>()!;
        levelRect.Pivot = new Vector2(0f, 0f);

        if (levelTwo)
            Shape(runtime, b, "Crown", PrimitiveShape.Cylinder, new Vector3(0f, 1.56f, 0f), new Vector3(1.05f, 0.12f, 1.05f), IslandColors.Gold);

        var overlay = jar.AddComponent<JarOverlay>();
        overlay.Canvas = canvas;
        overlay.Below = below;
        overlay.Above = image.GetComponent<UiRect>();
        overlay.AboveIcon = icon;
        overlay.LevelTag = levelRect;
        overlay.LevelText = levelTag;
        overlay.Base = baseObject;
        overlay.GrowButton = grow.SceneObject;
        overlay.Bar = bar;
        overlay.Liquid = liquid.Transform;
        overlay.Height = 1.5f * 8f * RowScale;
        return jar;
    }

    // ---- the evaluation box and the checkpoint ----

    void BuildEvaluationBox(Runtime runtime, Transform lab, SceneObject jars)
    {
        var box = runtime.CreateObject("Evaluation Box", lab);
        box.Layer = IslandKit.TriggerLayer;
        var zone = box.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, 1f, 0.2f);
        zone.Size = new Vector3(3.8f, 2f, 3.6f);

        var camera = runtime.CreateObject("SkillCamera", box.Transform);
        // A taller shelf is seen from farther back, so its top tier stays clear of the HUD.
        camera.Transform.Position = Bench + (BigShelf ? new Vector3(0f, 3f, -6.2f) : new Vector3(0f, 2.35f, -4.5f));
        camera.Transform.LookAt(Bench + new Vector3(0f, BigShelf ? 1.6f : 1.12f, 0f));
        var skill = camera.AddComponent<VirtualCamera>();
        skill.FieldOfView = 50f;
        // Above the follow camera, below the close-up: a part grown at the bench is shown on the creature.
        skill.Priority = 15;
        skill.BlendInTime = 0.5f;
        camera.SetActive(false);

        var road = runtime.CreateObject("MoveRoad", box.Transform);
        road.Transform.Position = Bench + new Vector3(1.5f, 0f, -0.7f);
        road.Transform.EulerAngles = new Vector3(0f, 210f, 0f);

        // The scanner that lights up round the creature while the bag is open.
        var table = runtime.CreateObject("DNA Table", box.Transform);
        table.Transform.Position = road.Transform.Position + new Vector3(0f, 0.02f, 0f);
        Shape(runtime, table.Transform, "Scan Pad", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1.1f, 0.03f, 1.1f), Dna.WithAlpha(0.6f), shadows: false).Material = new Material("Scan Glow") { Unlit = true };
        var sparks = runtime.CreateObject("Scan Sparks", table.Transform);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.MaxParticles = 30;
        ps.EmissionRate = 14f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.5f;
        ps.SpeedMin = 0.3f;
        ps.SpeedMax = 0.6f;
        ps.LifetimeMin = 0.8f;
        ps.LifetimeMax = 1.4f;
        ps.SizeMin = 0.05f;
        ps.SizeMax = 0.1f;
        ps.StartColor = Dna.WithAlpha(0.9f);
        ps.EndColor = Dna.WithAlpha(0f);
        ps.Gravity = new Vector3(0f, 0.6f, 0f);
        ps.Additive = true;
        table.SetActive(false);

        var evaluation = box.AddComponent<EvaluteBox>();
        evaluation.MoveRoad = road.Transform;
        evaluation.DnaTable = table;
        box.AddComponent<JarsWake>().Jars = jars;
    }

    /// <summary>The checkpoint over the lab: while the creature stands in it the jar display is at the bench (its child 0).</summary>
    void BuildCheckpoint(Runtime runtime, Transform lab, SceneObject display)
    {
        var checkpoint = runtime.CreateObject("DNA Box", lab);
        checkpoint.Layer = IslandKit.TriggerLayer;
        var anchor = runtime.CreateObject("Bench Place", checkpoint.Transform);
        anchor.Transform.Position = display.Transform.Position;
        var zone = checkpoint.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, 1f, 0.2f);
        zone.Size = new Vector3(4.4f, 2f, 4.2f);
        checkpoint.AddComponent<DnaBoxcheakP>();
    }
}
