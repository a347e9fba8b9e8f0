/*
 * Lays out small scenes for pictures of the game's models. A picture's name is looked up in the
 * table of fixed shots, then tried as a "pair:" and as an "animals" name; what comes back is a
 * Shot whose Build runs only when the gallery scene loads. Build first makes a Stage (light,
 * ground, camera), then puts creatures or animals on it. Dress and Still are components that do
 * their work later, while frames play: Dress fits parts after the creature's first frame, Still
 * sets the pose again after each frame. A picture therefore needs more than one frame of play
 * before it is saved.
 */
using System.Numerics;
using Chimera.Content;
using Chimera.Engine;
using Chimera.Game;
using Animal = Chimera.Game.BAG_SLOT.Animals;

namespace Chimera.ModelGallery;

/// <summary>
/// Build is kept as a delegate because the shot is chosen from the command line before a Runtime
/// exists; the scene calls it with the runtime on loading. Width and Height become the window's
/// size.
/// </summary>
public sealed record Shot(Action<Runtime> Build, int Width = 1280, int Height = 720);

/// <summary>The galleries: the bare creature in its poses, its parts at both levels, a dressed creature, the animals.</summary>
public static class Galleries
{
    /// <summary>
    /// The keys are the names typed on the command line and are listed in its usage text. Lookup is
    /// case-sensitive, and a name found here is never passed on to Pair or AnimalRow.
    /// </summary>
    public static readonly Dictionary<string, Shot> Shots = new()
    {
        ["creature"] = new(Poses),
        ["heads"] = new(rt => PartRows(rt, [Animal.Panda, Animal.Wolf, Animal.Giraffe, Animal.Elephant, Animal.DragonHead], yaw: 20)),
        ["crowns"] = new(rt => PartRows(rt, [Animal.Stag, Animal.Moose, Animal.Bear, Animal.Tiger, Animal.Spider], yaw: 25)),
        ["limbs"] = new(rt => PartRows(rt, [Animal.Rabbit, Animal.Leopard, Animal.Horse, Animal.Crocodile, Animal.Bird, Animal.Dragon], yaw: -60)),
        ["dressed"] = new(Dressed),
        ["octopus"] = new(Octopus),
        ["levels"] = new(Levels),
        ["arms"] = new(Arms),
    };

    /// <summary>"pair:Panda": the creature with that animal's part at level 1 and at level 2, close up, from two sides.</summary>
    public static Shot? Pair(string name)
    {
        // Null means "not a name of this form", which lets the caller try the next reader.
        // "pair:Panda" leaves "Panda" after the five characters of the prefix; the parse is
        // case-sensitive, so "pair:panda" gives null too.
        if (!name.StartsWith("pair:", StringComparison.Ordinal) || !Enum.TryParse<Animal>(name[5..], out var animal)) return null;
        return new Shot(rt =>
        {
            var blueprint = BagParts.Of(animal);
            var stage = Set(rt, new Vector3(0, 1.7f, 4.4f), new Vector3(0, 0.6f, 0), 38f);
            // The two turns are 175 degrees apart, so the second creature shows nearly the
            // opposite side of the first.
            float[] yaws = [35f, -140f];
            for (int level = 1; level <= 2; level++)
            {
                for (int v = 0; v < 2; v++)
                {
                    // The level sets the pair's place and v the place within it: level 1 stands at
                    // x 1.9 and 0.7, level 2 at -0.7 and -1.9. Only the first of each pair carries
                    // a label, as the empty string makes none.
                    var creature = stage.Creature(new Vector3((level - 1.5f) * -2.6f + (v - 0.5f) * -1.2f, 0, 0), yaws[v], v == 0 ? $"{animal} {level}" : "");
                    // The level is capped at what the animal has: a part with a single level is
                    // shown at level 1 again under the label "2".
                    Dress.Add(creature, (blueprint, Math.Min(level, blueprint.Levels)));
                }
            }
        });
    }

    /// <summary>"animals:Walk:0.25": every animal kind, side by side, held at that moment of that motion (idle by default); "animals:Idle:0.2:Wolf,Tiger" only those.</summary>
    public static Shot? AnimalRow(string name)
    {
        // The words are the prefix, motion, phase and a comma-separated list of kinds, those after
        // the prefix being optional. An unknown motion falls back to Idle, but a phase that is not
        // a number throws.
        var words = name.Split(':');
        if (words[0] != "animals") return null;
        var motion = words.Length > 1 && Enum.TryParse<PoseMotion>(words[1], out var m) ? m : PoseMotion.Idle;
        float phase = words.Length > 2 ? float.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture) : 0.2f;
        return new Shot(rt =>
        {
            // The templates must be registered before the loop below loads them by name, since it
            // takes the result as not null.
            Animals.Register(rt.Templates);
            // The dragon's head kind is the same model as the dragon: shown only when asked for.
            IReadOnlyList<AnimalModel> kinds = words.Length > 3
                ? Animals.Kinds.Where(k => words[3].Split(',').Contains(k.Name)).ToList()
                : Animals.Kinds.Where(k => k is not DragonHeadAnimal).ToList();
            // Small ones in front, so that no animal hides another.
            kinds = [.. kinds.OrderBy(k => k.Stats.Size.Y * k.Stats.Size.Z)];
            // Up to 4 kinds stand in one row, 5 to 8 in two, more in three. The division rounds
            // up, so 10 kinds give (10 + 2) / 3 = 4 to a row. When no kind matches the filter
            // perRow is 0, but the loop that divides by it does not run.
            int rows = kinds.Count > 8 ? 3 : kinds.Count > 4 ? 2 : 1;
            int perRow = (kinds.Count + rows - 1) / rows;
            // With more rows the camera stands higher and farther back and aims deeper, as the
            // rows reach back to z -5.4.
            var stage = rows switch
            {
                > 2 => Set(rt, new Vector3(0, 5.1f, 9.4f), new Vector3(0, 0.5f, -2.6f), 44f),
                2 => Set(rt, new Vector3(0, 2.9f, 6.2f), new Vector3(0, 0.3f, -0.9f), 40f),
                _ => Set(rt, new Vector3(0, 2.4f, 6f), new Vector3(0, 0.6f, 0), 40f),
            };
            for (int i = 0; i < kinds.Count; i++)
            {
                var animal = rt.Instantiate(rt.Templates.Load(kinds[i].Name)!);
                int row = i / perRow, column = i % perRow;
                float spacing = rows > 2 ? 2.4f : 2.1f;
                // Columns are centred on x 0 and run from positive to negative x: four to a row at
                // 2.4 apart go from 3.6 to -3.6. Each row farther back is shifted by half a unit,
                // so that its animals do not stand squarely behind those in front.
                var at = new Vector3((column - (perRow - 1) * 0.5f) * -spacing + row * 0.5f, 0, row * -2.7f);
                animal.Transform.Position = at;
                animal.Transform.EulerAngles = new Vector3(0, 30, 0);
                stage.Label(at, kinds[i].Name, kinds[i].Stats.Size.Y + 0.35f);
                // Plain "animals" names no motion and adds no Still, so the models are left to
                // move by themselves.
                if (words.Length > 1) Still.Hold(animal, motion, phase);
            }
        });
    }

    static Stage Set(Runtime rt, Vector3 camera, Vector3 target, float fov = 40f) => new(rt, camera, target, fov);

    /// <summary>The bare creature idle, walking, at the blow, in the show pose, climbing, fallen.</summary>
    static void Poses(Runtime rt)
    {
        var stage = Set(rt, new Vector3(0, 2.2f, 6.6f), new Vector3(0, 0.5f, 0));
        (PoseMotion Motion, float Phase, string Label)[] poses =
        [
            (PoseMotion.Idle, 0.2f, "idle"), (PoseMotion.Walk, 0.25f, "walk"), (PoseMotion.Attack, 0.38f, "wind-up"),
            (PoseMotion.Attack, 0.52f, "blow"), (PoseMotion.Show, 0.3f, "show"), (PoseMotion.Dead, 1f, "dead"),
        ];
        for (int i = 0; i < poses.Length; i++)
        {
            // 2.5 is the middle of the indices 0 to 5, giving x from -3.75 to 3.75. It has to
            // change with the number of poses.
            var creature = stage.Creature(new Vector3((i - 2.5f) * 1.5f, 0, 0), 25f, poses[i].Label);
            Still.Hold(creature, poses[i].Motion, poses[i].Phase);
        }
    }

    /// <summary>For each animal a creature with its level-1 part and one with its level-2 part.</summary>
    static void PartRows(Runtime rt, Animal[] animals, float yaw)
    {
        var stage = Set(rt, new Vector3(0, 3.6f, 8.6f), new Vector3(0, 0.4f, -0.8f), 42f);
        for (int i = 0; i < animals.Length; i++)
        {
            var blueprint = BagParts.Of(animals[i]);
            // Centres the row for any number of animals: five stand at x -3.5 to 3.5, six at
            // -4.375 to 4.375.
            float x = (i - (animals.Length - 1) * 0.5f) * 1.75f;
            for (int level = 1; level <= 2; level++)
            {
                // Level 2 stands 2.4 behind level 1 at the same x; the raised camera looks over
                // the front row.
                var creature = stage.Creature(new Vector3(x, 0, level == 1 ? 0 : -2.4f), yaw, $"{animals[i]} {level}");
                Dress.Add(creature, (blueprint, Math.Min(level, blueprint.Levels)));
            }
        }
    }

    /// <summary>
    /// Three mixed outfits. The levels are handed on as written, without the cap used in PartRows,
    /// so a level chosen here must be one the part has.
    /// </summary>
    static void Dressed(Runtime rt)
    {
        var stage = Set(rt, new Vector3(0, 1.9f, 5.6f), new Vector3(0, 0.6f, 0));
        BagPart P(Animal a) => BagParts.Of(a);
        var a = stage.Creature(new Vector3(-1.8f, 0, 0), 30f, "dragon");
        Dress.Add(a, (P(Animal.DragonHead), 2), (P(Animal.Dragon), 2), (P(Animal.Crocodile), 1), (P(Animal.Horse), 1), (P(Animal.Bear), 1));
        var b = stage.Creature(new Vector3(0, 0, 0.3f), -20f, "forest");
        Dress.Add(b, (P(Animal.Panda), 1), (P(Animal.Stag), 2), (P(Animal.Tiger), 2), (P(Animal.Rabbit), 1), (P(Animal.Bird), 1));
        var c = stage.Creature(new Vector3(1.8f, 0, 0), -35f, "hydra");
        Dress.Add(c, (P(Animal.Wolf), 1), (P(Animal.Elephant), 1), (P(Animal.Giraffe), 1), (P(Animal.Spider), 1), (P(Animal.Leopard), 2), (P(Animal.Crocodile), 2));
    }

    /// <summary>Three dressed creatures with level-1 parts in front, the same with level-2 parts behind.</summary>
    static void Levels(Runtime rt)
    {
        var stage = Set(rt, new Vector3(0, 2.6f, 7.6f), new Vector3(0, 0.55f, 0), 44f);
        Animal[][] sets =
        [
            [Animal.Wolf, Animal.Moose, Animal.Tiger, Animal.Leopard, Animal.Bird],
            [Animal.DragonHead, Animal.Dragon, Animal.Crocodile, Animal.Horse, Animal.Bear],
            [Animal.Elephant, Animal.Spider, Animal.Rabbit, Animal.Crocodile],
        ];
        for (int level = 1; level <= 2; level++)
        {
            for (int i = 0; i < sets.Length; i++)
            {
                // Both levels of a set stand next to each other at z 0: the first set at x 4.375
                // and 2.625, the second at 0.875 and -0.875, the third at -2.625 and -4.375.
                var at = new Vector3((2.5f - (i * 2 + level - 1)) * 1.75f, 0, 0);
                var creature = stage.Creature(at, 30f, $"level {level}");
                // One level goes to the whole set, uncapped, so a set may hold only animals whose
                // parts have both levels.
                Dress.Add(creature, [.. sets[i].Select(a => (BagParts.Of(a), level))]);
            }
        }
    }

    /// <summary>Weapons past the paws: the second pair on the forearms, the sword set on the shoulders.</summary>
    static void Arms(Runtime rt)
    {
        var stage = Set(rt, new Vector3(0, 1.9f, 4.8f), new Vector3(0, 0.5f, 0));
        BagPart P(Animal a) => BagParts.Of(a);
        // Dress fits parts in the order listed, and the labels name them in that order.
        Dress.Add(stage.Creature(new Vector3(1.3f, 0, 0), 20f, "bear + tiger"), (P(Animal.Bear), 1), (P(Animal.Tiger), 1));
        Dress.Add(stage.Creature(new Vector3(-1.3f, 0, 0), -20f, "tiger 2 + bear 2 + swords"), (P(Animal.Tiger), 2), (P(Animal.Bear), 2), (P(Animal.Sword), 1));
    }

    /// <summary>
    /// Sets the octopus legs, which Dress shows in place of the plain ones, beside a level-2 spider
    /// part.
    /// </summary>
    static void Octopus(Runtime rt)
    {
        var stage = Set(rt, new Vector3(0, 2f, 4.5f), new Vector3(0, 0.4f, 0));
        var creature = stage.Creature(new Vector3(-0.9f, 0, 0), 20f, "octopus");
        Dress.Add(creature, (BagParts.Of(Animal.Octopus), 1));
        var spider = stage.Creature(new Vector3(0.9f, 0, 0), -30f, "spider 2");
        Dress.Add(spider, (BagParts.Of(Animal.Spider), 2));
    }
}

/// <summary>A lit meadow with a camera, where the galleries put their models.</summary>
public sealed class Stage
{
    readonly Runtime rt;

    /// <summary>
    /// Fills the runtime's scene, so make one Stage per runtime: a second would add another sun,
    /// ground and main camera.
    /// </summary>
    public Stage(Runtime rt, Vector3 camera, Vector3 target, float fov)
    {
        this.rt = rt;
        var look = rt.RenderSettings;
        look.SkyTop = Color.Rgb(92, 158, 230);
        look.SkyHorizon = Color.Rgb(206, 228, 243);
        // The fog has the horizon's colour, so distant ground fades into the sky. It starts at 30,
        // beyond the models: the deepest row is about 15 units from its camera, which also keeps
        // it inside the shadow distance of 20.
        look.FogColor = Color.Rgb(206, 228, 243);
        look.FogStart = 30f;
        look.FogEnd = 80f;
        look.AmbientSky = Color.Rgb(160, 170, 195);
        look.AmbientGround = Color.Rgb(110, 100, 90);
        look.ShadowDistance = 20f;

        var sun = rt.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.Rgb(255, 246, 228);
        light.Intensity = 1.05f;

        // Ground is only drawn and Floor only collides; both are on the ground layer.
        var ground = rt.CreateObject("Ground");
        ground.LayerName = GameLayers.Ground;
        ground.Transform.LocalScale = new Vector3(60, 1, 60);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(PrimitiveShape.Plane);
        renderer.Color = Color.Rgb(118, 196, 92);
        var floor = rt.CreateObject("Floor");
        floor.LayerName = GameLayers.Ground;
        // The box is 1 high, so centring it at -0.5 puts its top at y 0, where the models are
        // placed.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);

        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        // The position comes first because LookAt turns the camera from where it stands.
        cam.Transform.Position = camera;
        cam.Transform.LookAt(target);
        cam.AddComponent<Camera>().FieldOfView = fov;
    }

    public SceneObject Creature(Vector3 position, float yaw, string label)
    {
        var creature = Content.Creature.Build(rt);
        creature.Transform.Position = position;
        creature.Transform.EulerAngles = new Vector3(0, yaw, 0);
        if (label.Length > 0) Label(position, label);
        return creature;
    }

    /// <summary>
    /// The label is an object of its own, not a child of the model, so it stays put if the model
    /// moves. The default height suits the creature; AnimalRow passes one worked out from the
    /// animal's size.
    /// </summary>
    public void Label(Vector3 position, string label, float height = 1.75f)
    {
        var text = rt.CreateObject("Label");
        text.Transform.Position = position + new Vector3(0, height, 0);
        var world = text.AddComponent<WorldText>();
        world.Text = label;
        world.Size = 0.2f;
        world.Background = Color.Rgb(40, 40, 60, 170);
    }
}

/// <summary>Fits parts onto a creature on its first frame, as the bag would: objects on, then the kind's fitting operation.</summary>
public sealed class Dress : Component
{
    /// <summary>
    /// Add fills this right after the component is made; Later reads it a frame after the first, so
    /// parts must be in by then.
    /// </summary>
    public List<(BagPart Blueprint, int Level)> Parts = [];

    public static void Add(SceneObject creature, params (BagPart Blueprint, int Level)[] parts) =>
        creature.AddComponent<Dress>().Parts.AddRange(parts);

    // A frame late: every creature's body manager restores its saved body on its first frame, from the
    // one store they share, and must not see the parts dressed on the others.
    protected override void OnFirstFrame() => StartRoutine(Later());

    System.Collections.IEnumerator Later()
    {
        yield return null;
        // Only a creature with a PlayerMGR can be dressed; on another model this is null and the
        // loop fails.
        var body = GetComponent<PlayerMGR>()!;
        foreach (var (blueprint, level) in Parts)
        {
            var list = blueprint.List(body, level);
            foreach (var part in list) part.SetActive(true);
            // The octopus legs are only shown, never fitted: the plain legs give way to them.
            if (blueprint.Row.GrownByAbsorption)
                foreach (var leg in body.legs) leg.SetActive(false);
            else
                body.ChangeTemplateTransInfor(blueprint.Kind, list);
        }
    }
}

/// <summary>Holds every pose of a model at one moment of one motion, for stills.</summary>
public sealed class Still : Component
{
    public PoseMotion Motion;
    public float Phase;

    public static void Hold(SceneObject model, PoseMotion motion, float phase)
    {
        var still = model.AddComponent<Still>();
        still.Motion = motion;
        still.Phase = phase;
    }

    /// <summary>
    /// Runs after the frame's other work and repeats each frame, so the chosen pose is the one left
    /// standing when the picture is taken.
    /// </summary>
    protected override void OnAfterFrame()
    {
        // Searching anew each frame, inactive objects included, also catches poses on parts that
        // are switched on or added later.
        foreach (var pose in SceneObject.GetComponentsInChildren<ProceduralPose>(includeInactive: true))
        {
            // Disabling stops the component from animating by itself; the direct call to Pose
            // still works.
            pose.Enabled = false;
            pose.Pose(Motion, Phase);
        }
    }
}
