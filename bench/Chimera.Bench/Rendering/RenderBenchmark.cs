using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chimera.Engine;
using Chimera.Engine.Raylib;

using RL = Raylib_cs.Raylib;

namespace Chimera.Bench.Rendering;

/// <summary>
/// One drawn frame at 540 × 960 of 1,500 visible low-poly objects (boxes, faceted rocks, cones
/// for trees, in 24 colours) on a ground plane, lit by the sun and ambient light, with fog and
/// shadows at the game window's shadow-map size, no MSAA; a tenth of the objects turn every frame,
/// so their shadows are drawn every frame while the rest stay in the cached map of still casters.
/// The batched path (a few flushed draws), one instanced call per mesh, and one draw call per
/// object (the baseline), side by side. Needs a display: run under Xvfb, e.g.
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Chimera.Bench -- --filter '*RenderBenchmark*'</c>.
/// Goal: at most 12 ms per frame batched, and at least 2.5 times faster than one call per object.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class RenderBenchmark
{
    public const int Objects = 1500;
    public const int Width = 540, Height = 960;

    Runtime runtime = null!;
    Fonts fonts = null!;
    SceneRenderer renderer = null!;

    /// <summary>The renderer, for probes that time its phases.</summary>
    public SceneRenderer Renderer => renderer;

    public Runtime Runtime => runtime;
    readonly List<Transform> spinning = [];
    int frame;

    /// <summary>Side of the shadow maps in texels: the game window's own.</summary>
    public int ShadowMapSize { get; set; } = new WindowOptions().ShadowMapSize;


    [GlobalSetup]
    public void Setup()
    {
        if (!GameWindow.DisplayAvailable(out string problem)) throw new InvalidOperationException(problem);
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.InitWindow(Width, Height, "render benchmark");
        RL.SetTargetFPS(0);
        fonts = new Fonts();
        renderer = new SceneRenderer(fonts, ShadowMapSize);

        runtime = new Runtime();
        runtime.Input.ScreenWidth = Width;
        runtime.Input.ScreenHeight = Height;
        runtime.BeginBatch();
        Build();
        runtime.EndBatch();
        runtime.Frame(1f / 60f);

        // Every object must be in view, or the figure would flatter the renderer.
        Draw();
        if (renderer.Stats.Visible < Objects + 1)
            throw new InvalidOperationException($"Only {renderer.Stats.Visible} of {Objects + 1} objects are visible.");
    }

    void Build()
    {
        var settings = runtime.RenderSettings;
        settings.FogStart = 20f;
        settings.FogEnd = 70f;
        settings.ShadowDistance = 60f;

        var sun = runtime.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var cam = runtime.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0, 22f, -16f);
        cam.Transform.LookAt(new Vector3(0, 0, 8f));

        var ground = runtime.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Mesh.Primitive(PrimitiveShape.Plane);
        ground.Color = Color.Rgb(120, 190, 100);
        ground.Transform.LocalScale = new Vector3(200, 1, 200);

        Mesh[] meshes = Environment.GetEnvironmentVariable("PROBE_MESHES") == "boxes"
            ? [Mesh.Primitive(PrimitiveShape.Box)]
            : [Mesh.Primitive(PrimitiveShape.Box), Mesh.CreateSphere(0.5f, 5, 7, flat: true), Mesh.CreateCone(0.5f, 1f, 7, flat: true)];
        var random = new Random(7);
        for (int i = 0; i < Objects; i++)
        {
            // A random pixel of the view, then the ground point under it: every object is on screen.
            var ray = camera.ScreenPointToRay(new Vector2(20 + random.NextSingle() * (Width - 40), 40 + random.NextSingle() * (Height - 80)));
            float t = -ray.Origin.Y / ray.Direction.Y;
            var at = ray.Origin + ray.Direction * t;
            var r = runtime.CreateObject("Object " + i).AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % meshes.Length];
            r.Color = new Color(0.4f + 0.6f * ((i * 37) % 24) / 24f, 0.4f + 0.6f * ((i * 11) % 24) / 24f, 0.4f + 0.6f * ((i * 5) % 24) / 24f);
            float s = 0.4f + random.NextSingle() * 0.5f;
            r.Transform.Position = at + new Vector3(0, s * 0.5f, 0);
            r.Transform.LocalScale = new Vector3(s);
            r.Transform.EulerAngles = new Vector3(0, random.NextSingle() * 360f, 0);
            if (i % 10 == 0) spinning.Add(r.Transform);
        }
    }

    void Draw()
    {
        RL.BeginDrawing();
        renderer.Render(runtime, Width, Height);
        RL.EndDrawing();
    }

    void Frame()
    {
        // A tenth of the objects move each frame, as a game's would.
        frame++;
        for (int i = 0; i < spinning.Count; i++) spinning[i].Rotate(Vector3.UnitY, 2f);
        Draw();
    }

    [Benchmark(Baseline = true)]
    public int OneCallPerObject() => Frame(RenderPath.OneCallPerObject);

    [Benchmark]
    public int Instanced() => Frame(RenderPath.Instanced);

    [Benchmark]
    public int Batched() => Frame(RenderPath.Batched);

    int Frame(RenderPath path)
    {
        renderer.Path = path;
        Frame();
        return renderer.Stats.DrawCalls;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        fonts.Dispose();
        RL.CloseWindow();
        runtime.Dispose();
    }
}
