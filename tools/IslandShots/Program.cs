using System.Globalization;
using System.Numerics;
using Chimera.Content;
using Chimera.Engine;
using Chimera.Engine.Raylib;
using Chimera.Game;

namespace Chimera.IslandShots;

/// <summary>
/// The islands for a look and a count: <c>IslandShots faces [SECONDS] [SCENE]</c> prints, headless, how many
/// faces each mesh of the scene (island 1 unless SCENE is 1 or 2) gives the renderer (all copies together)
/// and how many of them cast shadows;
/// <c>IslandShots SHOT FILE.png [WIDTHxHEIGHT]</c> opens the game window at 540 × 960 or the size given (or
/// runs under a virtual display), sets up one of the pictures in docs/, plays it at a fixed 1/60 s a frame
/// and saves the last.
/// </summary>
public static class Program
{
    sealed record Shot(float Seconds, Vector2 Place, Vector3 CameraOffset, string[] Fit, bool FaceCamera = false, string? Facing = null, Action<Runtime>? Prepare = null, Action<Runtime, int>? Script = null, int Scene = 0,
        bool Title = false, GameLanguage.Language Language = GameLanguage.Language.English, int UiScale = 100);

    static readonly Dictionary<string, Shot> Shots = new(StringComparer.Ordinal)
    {
        // The whole island from high above the south shore.
        ["overview"] = new(3f, new(0f, -8f), new(0f, 38f, -30f), []),
        // By the bears' den in the east meadow, long enough for a bear to come and fight.
        ["fight"] = new(6f, new(8f, -4.5f), new(0f, 8.2f, -6.6f), []),
        // The creature fitted with five parts, turned to a close follow camera.
        // The dragon head breathing on a bear that stands in front of the creature.
        ["dragon"] = new(0.4f, new(9f, -7f), new(0f, 8.2f, -6.6f), ["Head_Dragon_2"], Facing: "Bear"),
        // The creature at the lake's shore without a tail: the hint bubble shows.
        ["hint"] = new(5f, new(-4f, 1.9f), new(0f, 8.2f, -6.6f), []),
        ["fitted"] = new(3f, new(0f, -11f), new(0.9f, 2.4f, -2.3f), ["Head_Dragon_1", "Wing_Bird_1", "Weapon_Bear_1", "Leg_Rabbit_1", "Tail_Crocodile_1"], FaceCamera: true),
        // Standing in the DNA lab with DNA of three animals: the bag's opener over the DNA machine.
        ["lab"] = new(5f, new(Island1.Lab.X - 0.6f, Island1.Lab.Z - 0.6f), new(0f, 8.2f, -6.6f), [], Script: WithDna),
        // The bag open at the bench: a full jar, two filling, the panda's head (saved as fitted) in the fitted row.
        ["bag"] = new(3.5f, new(Island1.Lab.X - 0.6f, Island1.Lab.Z - 0.6f), new(0f, 8.2f, -6.6f), ["Head_Panda_1"], Script: OpenBag),
        // Island 3's bag open with DNA of every part carried in: a jar for each, four to a tier.
        ["island3-lab-carried"] = new(3.5f, new(Island3.Lab.X - 0.6f, Island3.Lab.Z - 0.6f), new(0f, 8.2f, -6.6f),
            [.. PartCatalogue.DnaKeys.Select(static k => k.Key)], Script: OpenBagAt60, Scene: 2),
        // The book open: the part collection.
        ["book"] = new(2f, new(0f, -11f), new(0f, 8.2f, -6.6f), ["Head_Panda_1"], Script: OpenBook),
        // The price sign on the lake shore, the closed causeway and the islet with its chest.
        ["causeway"] = new(5f, new(Island1.CausewayX, 0.5f), new(0f, 8.2f, -6.6f), []),
        // The same once bought (its sign's key is set in the store).
        ["causeway-open"] = new(5f, new(Island1.CausewayX, 2.5f), new(0f, 8.2f, -6.6f), [Island1.CausewayKey]),
        // The DNA timer counting down in the HUD, a moment after a piece was picked up.
        ["dna-timer"] = new(6f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Prepare: r => DropDna(r, 2)),
        // The DNA timer ended, its button waiting to be pressed.
        ["dna-ready"] = new(5f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Prepare: r => DropDna(r, 0)),
        // Islands 2 and 3 from high above their south shores, and at play by their first dens.
        ["island2-overview"] = new(3f, new(0f, -8f), new(0f, 38f, -30f), [], Scene: 1),
        ["island2-river"] = new(6f, new(Island2.BridgeX, 8f), new(0f, 8.2f, -6.6f), [], Scene: 1),
        ["island3-overview"] = new(3f, new(0f, -8f), new(0f, 38f, -30f), [], Scene: 2),
        ["island3-volcano"] = new(8f, new(6.5f, -5.5f), new(0f, 8.2f, -6.6f), [], Scene: 2),
        // The start a moment in, as a new player first sees it.
        ["start"] = new(12f, new(0f, -11f), new(0f, 8.2f, -6.6f), []),
        // A crowd of animals round the creature at the start, hurt, so every bar and label shows.
        ["crowd"] = new(2f, new(0f, -9f), new(0f, 8.2f, -6.6f), [], Prepare: Crowd, Script: HurtTheCrowd),
        // The growth show: the full rabbit jar tapped at the bench.
        ["growth"] = new(4.7f, new(Island1.Lab.X - 0.6f, Island1.Lab.Z - 0.6f), new(0f, 8.2f, -6.6f), [], Script: Grow),
        // Out on the jetty between its rails, the boat at its end.
        ["jetty"] = new(3f, new(Island1.Plan.JettyCoastX + 1.5f, Island1.JettyZ), new(0f, 8.2f, -6.6f), [], Script: (r, f) => r.Input.DeviceStick = f < 60 ? new Vector2(1f, 0f) : Vector2.Zero),
        // The success page a moment after the creature reached the exit.
        ["success"] = new(3f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Script: (r, f) => { if (f == 60) GameMGR.exitisland = true; }),
        // "NEXT" pressed on the success page: island 2 a moment after the boat sailed.
        ["next"] = new(7f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Script: SailOn),
        // The creature knocked out, then back at the start with full health.
        ["knocked"] = new(2.5f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Script: KnockOut),
        ["respawn"] = new(5f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Script: KnockOut),
        // The screens: the title at a player's start, the pause page, the options (in both languages), and the
        // failure page on the island loaded again after the third knock-out.
        ["title"] = new(2f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Title: true),
        ["pause"] = new(2f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Script: (r, f) => Keys(r, f, (60, Key.Escape))),
        ["options"] = new(2.5f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Script: OpenOptions),
        ["options-zh"] = new(2.5f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Script: OpenOptions, Language: GameLanguage.Language.Chinese),
        ["keys"] = new(3f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Script: (r, f) => Keys(r, f, (60, Key.Escape), (75, Key.Down), (90, Key.Enter),
            (100, Key.Up), (110, Key.Up), (120, Key.Enter), (135, Key.Enter), (150, Key.J))),
        ["islands"] = new(2.5f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Script: (r, f) => Keys(r, f, (60, Key.Escape), (75, Key.Down), (85, Key.Down), (100, Key.Enter))),
        ["island-zh"] = new(5f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Language: GameLanguage.Language.Chinese),
        // Island 1 at both ends of the interface scale, and the options page at the largest.
        ["scale-80"] = new(5f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], UiScale: 80),
        ["scale-150"] = new(5f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], UiScale: 150),
        ["scale-150-options"] = new(2.5f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Script: OpenOptions, UiScale: 150),
        ["knocked-out"] = new(10f, new(0f, -11f), new(0f, 8.2f, -6.6f), [], Script: KnockedOutThrice),
    };

    /// <summary>Taps each key on its frame, as a player would.</summary>
    static void Keys(Runtime runtime, int frame, params (int Frame, Key Key)[] taps)
    {
        foreach (var (at, key) in taps)
            if (frame == at) runtime.Input.TapKey(key);
    }

    static void OpenOptions(Runtime runtime, int frame) => Keys(runtime, frame, (60, Key.Escape), (75, Key.Down), (90, Key.Enter));

    static void KnockedOutThrice(Runtime runtime, int frame)
    {
        if (frame is not (30 or 260 or 490) || PlayerMGR.self?.SceneObject.GetComponent<UnitInfor>() is not { } stats) return;
        KnockOutCause.Drowned();
        stats.Health = 0f;
    }

    static void WithDna(Runtime runtime, int frame)
    {
        if (frame != 5 || PlayerMGR.self is not { } self || self.SceneObject.GetComponent<PlayerMGR>() is not { } body) return;
        body.Leg_Rabbit_number = 4;
        body.Hand_Bear_number = 2;
        body.BirdNum_wing = 1;
    }

    static void SailOn(Runtime runtime, int frame)
    {
        if (frame == 30) GameMGR.exitisland = true;
        if (frame == 150 && UIGame.instance?.pageSucceeded?.GetComponentInChildren<Button>() is { } next) next.Press();
    }

    static void KnockOut(Runtime runtime, int frame)
    {
        if (frame == 60 && PlayerMGR.self?.SceneObject.GetComponent<UnitInfor>() is { } stats) stats.Health = 0f;
    }

    static void OpenBag(Runtime runtime, int frame)
    {
        WithDna(runtime, frame);
        // The panda's head, saved as fitted, goes back into the fitted row by itself as the creature walks in.
        OpenBagAt60(runtime, frame);
    }

    static void OpenBagAt60(Runtime runtime, int frame)
    {
        if (frame == 60 && BAG.self?.SceneObject.GetComponent<BAG>() is { } bag) bag.openbag(bag.bag);
    }

    static void Grow(Runtime runtime, int frame)
    {
        OpenBag(runtime, frame);
        // The rabbit's jar is full: the merge its tap starts grows the legs, with the show.
        if (frame == 240 && runtime.Find("Jar Rabbit")?.GetComponent<BAG_SLOT>() is { } jar) jar.ReadyToMerge();
    }

    /// <summary>Ten animals of five kinds round the creature.</summary>
    static void Crowd(Runtime runtime)
    {
        if (PlayerMGR.self is not { } self) return;
        string[] kinds = ["Rabbit", "Bear", "Panda", "Spider", "Bird"];
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            float r = i % 2 == 0 ? 2f : 3.2f;
            if (runtime.Templates.Load(kinds[i % kinds.Length]) is not { } template) continue;
            runtime.Instantiate(template, self.Position + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), Quaternion.Identity).Name = "Crowd " + i;
        }
    }

    /// <summary>Once the crowd's animals have started (and taken their full health), each is hurt and given its bar.</summary>
    static void HurtTheCrowd(Runtime runtime, int frame)
    {
        if (frame != 10) return;
        for (int i = 0; i < 10; i++)
        {
            if (runtime.Find("Crowd " + i)?.GetComponent<UnitInfor>() is not { } stats) continue;
            stats.level = 2 + i % 3;
            stats.Attack = 0f;
            stats.Health = stats.MaxHealth * (0.3f + 0.06f * i);
            HealthBar.MakeFor(runtime, stats.Transform);
            stats.InstanceBar = true;
        }
    }

    static void OpenBook(Runtime runtime, int frame)
    {
        WithDna(runtime, frame);
        if (frame == 30 && BOOK.self?.SceneObject.GetComponent<BOOK>() is { } book) book.openbag(book.bag);
    }

    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "faces")
            return Faces(args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 1f, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0);
        if (args.Length < 2 || !Shots.TryGetValue(args[0], out var shot))
        {
            Console.Error.WriteLine($"usage: IslandShots faces [SECONDS] [SCENE] | IslandShots <{string.Join('|', Shots.Keys)}> FILE.png [WIDTHxHEIGHT]");
            return 2;
        }
        var size = args.Length > 2 ? args[2].Split('x') : ["540", "960"];
        return Picture(shot, Path.GetFullPath(args[1]), int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
    }

    static Runtime Island(IStore store, int scene = 0)
    {
        GameStatics.Reset();
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, Store = store, Log = new Log(LogLevel.Warning, TextWriter.Null) });
        GameContent.Register(runtime);
        runtime.Scenes.LoadImmediately(scene);
        return runtime;
    }

    static int Faces(float seconds, int scene)
    {
        using var runtime = Island(new MemoryStore(), scene);
        for (float t = 0f; t < seconds; t += 1f / 60f) runtime.Frame(1f / 60f);
        var rows = new Dictionary<string, (int Copies, int Faces, int Casting)>(StringComparer.Ordinal);
        foreach (var r in runtime.Rendering.MeshRenderers)
        {
            if (r.Mesh is not { } mesh) continue;
            rows.TryGetValue(mesh.Name, out var row);
            rows[mesh.Name] = (row.Copies + 1, row.Faces + mesh.TriangleCount, row.Casting + (r.CastShadows ? mesh.TriangleCount : 0));
        }
        Console.WriteLine($"{"faces",8} {"casting",8} {"copies",6}  mesh");
        foreach (var (name, row) in rows.OrderByDescending(r => r.Value.Faces))
            Console.WriteLine($"{row.Faces,8} {row.Casting,8} {row.Copies,6}  {name}");
        Console.WriteLine($"{rows.Values.Sum(r => r.Faces),8} {rows.Values.Sum(r => r.Casting),8} {rows.Values.Sum(r => r.Copies),6}  all, {seconds:0.#} s in");
        return 0;
    }

    static int Picture(Shot shot, string file, int width, int height)
    {
        var store = new MemoryStore();
        // The body manager fits every part whose saved flag is set when the scene starts.
        foreach (string part in shot.Fit) store.SetInt(part, 1);
        // Settings of the picture's own: its language and interface scale, everything else as on a first start.
        GameSettings.Use(new MemoryStore());
        GameSettings.Language = shot.Language;
        GameSettings.UiScale = shot.UiScale;
        using var runtime = Island(store, shot.Scene);
        GamePause.TitlePending = shot.Title;
        UiFonts.WideGlyphs = Terms.Glyphs;
        var window = new GameWindow(runtime, new WindowOptions { Seconds = shot.Seconds, ScreenshotPath = file, FixedFrameTime = 1f / 60f, Title = "Island shots", Width = width, Height = height });
        window.WithEngineServices(sound: false);
        window.Services.Add(new Setup(shot));
        var result = window.Run();
        if (result.Error is not null) Console.Error.WriteLine(result.Error);
        Console.WriteLine($"{file}: exit {result.ExitCode}, {runtime.Failures.Count} contained failures");
        return result.ExitCode;
    }

    /// <summary>A DNA piece at the creature's feet, which it picks up at once.</summary>
    static void DropDna(Runtime runtime, int minutes)
    {
        if (runtime.Templates.Load(Pickups.DnaPiece(beAbsorb.Animals.Giraffe)) is not { } template || runtime.Find("PLAYER") is not { } player) return;
        var piece = runtime.Instantiate(template);
        piece.Transform.Position = player.Transform.Position + new Vector3(0f, 0.3f, 0.2f);
        if (piece.GetComponent<DNA>() is { } dna) dna.minute = minutes;
    }

    /// <summary>Places the creature and the follow camera on the first frame the creature is there.</summary>
    sealed class Setup(Shot shot) : IBackendService
    {
        bool done;

        int frame;

        public void BeforeFrame(WindowContext context)
        {
            shot.Script?.Invoke(context.Runtime, ++frame);
            if (done || context.Runtime.Find("PLAYER") is not { } player) return;
            if (context.Runtime.Find("PlayerCamera")?.GetComponent<VirtualCamera>() is not { } follow) return;
            done = true;
            player.Transform.Position = new Vector3(shot.Place.X, IslandKit.Shore, shot.Place.Y);
            if (shot.FaceCamera) player.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            if (shot.Facing is { } animal && context.Runtime.Templates.Load(animal) is { } template)
            {
                var facing = context.Runtime.Instantiate(template, player.Transform.Position + new Vector3(0f, 0f, 1.7f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
                // The level its den would have given it.
                if (facing.GetComponent<UnitInfor>() is { } stats) stats.level = 3;
            }
            shot.Prepare?.Invoke(context.Runtime);
            follow.FollowOffset = shot.CameraOffset;
            follow.Transform.Position = player.Transform.Position + shot.CameraOffset;
            if (context.Runtime.FindWithTag(Camera.MainCameraTag) is { } main)
            {
                main.Transform.Position = follow.Transform.Position;
                main.Transform.LookAt(player.Transform.Position);
            }
        }
    }
}
