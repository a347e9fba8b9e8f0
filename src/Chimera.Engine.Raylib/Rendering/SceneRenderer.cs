using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Chimera.Engine.Raylib;

/// <summary>How opaque renderers reach the GPU.</summary>
public enum RenderPath
{
    /// <summary>Moved into world space on the CPU and packed into a few large buffers: one draw per 65,535 vertices.</summary>
    Batched,

    /// <summary>One instanced draw per mesh.</summary>
    Instanced,

    /// <summary>One draw per renderer (the slow path, kept to compare).</summary>
    OneCallPerObject,
}

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public int Renderers;
    public int Visible;
    public int ShadowCasters;

    /// <summary>Of the shadow casters, those in the cached map of still casters; and whether that map was drawn again.</summary>
    public int StillCasters;
    public bool StillMapDrawn;

    /// <summary>Of the renderers drawn, those posed on the GPU (see <see cref="PosedBatches"/>).</summary>
    public int Posed;
    public int DrawCalls;
    public int Transparent;
    public int Particles;
    public int LinePieces;
    public int Texts;

    /// <summary>Milliseconds spent gathering and batching, in the shadow pass (after the view when deferred) and in the main pass (as submitted).</summary>
    public float GatherMs, ShadowMs, MainMs;
}

/// <summary>
/// Draws a scene's <see cref="RenderWorld"/> from its main camera: a sky gradient, a shadow map
/// from the sun, every visible mesh renderer lit by the sun and ambient light with distance fog,
/// see-through renderers back to front, then lines, particles and world texts. Opaque renderers
/// are batched into a few large draws (see <see cref="RenderPath"/>; meshes too large to batch
/// are instanced). The draw loop allocates nothing once warm.
/// Call <see cref="Render"/> between BeginDrawing and EndDrawing on the window's thread.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    sealed class Batch
    {
        public Mesh Mesh = null!;
        public RMesh Gpu;
        public Matrix4x4[] Opaque = new Matrix4x4[16];
        public int OpaqueCount;
        public Matrix4x4[] Casters = new Matrix4x4[16];
        public int CasterCount;
        public Matrix4x4[] StillCasters = new Matrix4x4[16];
        public int StillCount;
        public int Stamp;

        public static void Push(ref Matrix4x4[] array, ref int count, in Matrix4x4 m)
        {
            if (count == array.Length) Array.Resize(ref array, array.Length * 2);
            array[count++] = m;
        }
    }

    /// <summary>A renderer that this frame draws in the view or casts a shadow.</summary>
    struct Drawn
    {
        public MeshRenderer Renderer;
        public Matrix4x4 Model;
        public Vector3 Center;
        public float Radius;
        public bool Visible, Caster, Still;
    }

    struct TransparentItem
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public Color Color;
        public float Depth;
    }

    readonly GpuMeshes meshes = new();
    readonly Dictionary<Mesh, Batch> batches = new(ReferenceEqualityComparer.Instance);
    readonly List<Batch> active = [];
    TransparentItem[] transparent = new TransparentItem[16];
    const float LargeRadius = 8f;

    /// <summary>A moving caster narrower than this many pixels where it stands casts a shadow too small to see: it is left out.</summary>
    const float MinimumCasterPixels = 3f;

    // Pixels on the screen per unit of size at one unit in front of the camera.
    float pixelsPerUnit;
    (MeshRenderer Renderer, Matrix4x4 Model, Color Color, int Flags)[] large = new (MeshRenderer, Matrix4x4, Color, int)[8];
    int largeCount;
    Drawn[] drawn = new Drawn[64];
    int drawnCount;
    int transparentCount;
    int stamp;

    // Lit programs by path, without [0] and with [1] shadows.
    readonly LitProgram[] litInstanced, litPlain, litBatched;
    readonly Shader depthInstanced, depthPlain, depthBatched;

    // Made on first use: a software GPU never poses, and every program costs start-up time to compile.
    PosedPrograms? posedPrograms;
    RMaterial matInstanced, matPlain, matDepthInstanced, matDepthPlain;
    LitProgram plainNow = null!;
    readonly GeometryBatches geometry = new();
    readonly ShadowFloors floors = new();
    readonly PosedBatches posed = new();
    readonly EffectsDrawer effects;
    readonly WorldTextDrawer texts;
    readonly Vector4[] cameraPlanes = new Vector4[6];
    readonly Vector4[] lightPlanes = new Vector4[6];

    public SceneRenderer(Fonts fonts, int shadowMapSize = 2048)
    {
        ShadowMapSize = shadowMapSize;
        litInstanced = [new(Shaders.InstancedVertex, false, true, false), new(Shaders.InstancedVertex, true, true, false)];
        litPlain = [new(Shaders.PlainVertex, false, false, true), new(Shaders.PlainVertex, true, false, true)];
        litBatched = [new(Shaders.BatchedVertex, false, false, false), new(Shaders.BatchedVertex, true, false, false)];
        depthInstanced = Load(Shaders.DepthInstancedVertex, Shaders.DepthFragment, instanced: true);
        depthPlain = Load(Shaders.DepthPlainVertex, Shaders.DepthFragment, instanced: false);
        depthBatched = Load(Shaders.DepthBatchedVertex, Shaders.DepthFragment, instanced: false);
        // The batched path draws without a material: its base colour is the vertices' own.
        foreach (var program in litBatched) program.SetDiffuse(Vector4.One);

        LoadShadowTargets(shadowMapSize);
        matInstanced = MaterialFor(litInstanced[1].Shader, withShadowMap: true);
        matPlain = MaterialFor(litPlain[1].Shader, withShadowMap: true);
        matDepthInstanced = MaterialFor(depthInstanced, withShadowMap: false);
        matDepthPlain = MaterialFor(depthPlain, withShadowMap: false);
        effects = new EffectsDrawer();
        texts = new WorldTextDrawer(fonts);
    }

    public RenderPath Path { get; set; } = RenderPath.Batched;

    /// <summary>
    /// Draw the shadow map after the view, for the next frame, so a software GPU rasterises the
    /// view while the CPU prepares the map instead of waiting for the map first. Shadows then trail
    /// their casters by one frame (a 60th of a second).
    /// </summary>
    public bool DeferredShadows { get; set; } = true;

    /// <summary>
    /// The batched view goes to the driver in pieces of this many triangles, each flushed at once:
    /// a software GPU rasterises the first pieces on its worker threads while the main thread still
    /// sets up the rest, instead of starting on the whole frame at the swap. 0 sends it whole.
    /// </summary>
    public int FlushEveryTriangles { get; set; } = 6144;

    /// <summary>
    /// Moving models are posed by the vertex shader from their parts' placements (see
    /// <see cref="PosedBatches"/>); off, the batched path moves their vertices on the CPU, culling the
    /// faces turned away first. Off on a software GPU, whose vertex stage runs on the main thread:
    /// there the culled batches cost the main thread less than posing every vertex in the shader.
    /// </summary>
    public bool PoseOnGpu { get; set; } = !GlExtras.SoftwareRenderer();

    bool shadowMapReady;
    Matrix4x4 shadowMapViewProjection;

    public bool ShadowsEnabled { get; set; } = true;

    public int ShadowMapSize { get; }

    public RenderStats Stats { get; private set; }

    /// <summary>The last frame's camera, for overlays that place things over the world.</summary>
    public bool HasCamera { get; private set; }
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 ViewProjection { get; private set; }
    public Vector3 CameraPosition { get; private set; }
    public Quaternion CameraRotation { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Window pixels (top left origin) of a world point; false when it is behind the camera.</summary>
    public bool WorldToScreen(Vector3 world, out Vector2 screen, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        depth = clip.W;
        if (clip.W <= 1e-4f)
        {
            screen = default;
            return false;
        }
        screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * Width, (0.5f - clip.Y / clip.W * 0.5f) * Height);
        return true;
    }

    /// <summary>Pixels per world unit at <paramref name="depth"/> in front of the camera.</summary>
    public float PixelsPerUnit(float depth) => depth <= 1e-4f ? 0f : Projection.M22 * Height * 0.5f / depth;

    public void Render(Runtime runtime, int width, int height)
    {
        var world = runtime.Rendering;
        var settings = world.Settings;
        var stats = new RenderStats();
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);

        RL.ClearBackground(GpuMeshes.ToRaylib(settings.SkyHorizon));

        var camera = world.MainCamera;
        HasCamera = camera is not null;
        if (camera is null)
        {
            RL.DrawRectangleGradientV(0, 0, Width, Height, GpuMeshes.ToRaylib(settings.SkyTop), GpuMeshes.ToRaylib(settings.SkyHorizon));
            Stats = stats;
            return;
        }

        CameraPosition = camera.Transform.Position;
        CameraRotation = camera.Transform.Rotation;
        var cameraForward = Vector3.Transform(Vector3.UnitZ, CameraRotation);
        View = ViewMath.View(CameraPosition, CameraRotation);
        Projection = ViewMath.Perspective(camera.FieldOfView, Width / (float)Height, camera.NearClip, camera.FarClip);
        pixelsPerUnit = Height / (2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)));
        ViewProjection = View * Projection;
        ViewMath.FrustumPlanes(ViewProjection, cameraPlanes);

        var sun = world.Sun;
        var sunDir = sun is null ? -Vector3.UnitY : SafeNormalize(sun.Transform.Forward, -Vector3.UnitY);
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        bool shadows = ShadowsEnabled && settings.Shadows && sun is { Shadows: true } && stillTarget.Id != 0
                       && RL.IsShaderValid(depthInstanced);

        Matrix4x4 lightViewProjection = Matrix4x4.Identity;
        if (shadows)
        {
            lightViewProjection = LightMatrix(CameraPosition, cameraForward, sunDir, settings.ShadowDistance);
            ViewMath.FrustumPlanes(lightViewProjection, lightPlanes);
            lightNow = lightViewProjection;
        }

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        bool drawStill = Gather(world, FloorsOf(runtime, shadows), shadows, sunDir, shadows && StillMapInvalid(lightViewProjection), ref stats);
        if (!shadows) stillMapValid = false;
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        // With deferred shadows this frame reads the map drawn at the end of the last one.
        bool useShadows = shadows;
        var mapViewProjection = lightViewProjection;
        if (DeferredShadows)
        {
            useShadows = shadows && shadowMapReady;
            mapViewProjection = shadowMapViewProjection;
        }
        else if (shadows)
        {
            DrawShadowMaps(lightViewProjection, drawStill, ref stats);
        }
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();

        // Main pass: raylib sets up depth testing and the batch; our own matrices replace its camera.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));

        bool moving = useShadows && movingMapInUse;
        var light = Light(settings, sunDir, sunColor, moving, mapViewProjection);
        int variant = useShadows ? 1 : 0;
        var batchedNow = litBatched[variant];
        plainNow = litPlain[variant];
        batchedNow.SetLight(light);
        var posing = PoseOnGpu && Path == RenderPath.Batched ? posedPrograms ??= new PosedPrograms() : null;
        posing?.Lit[variant].SetLight(light);
        plainNow.SetLight(light);
        litInstanced[variant].SetLight(light);
        matInstanced.Shader = litInstanced[variant].Shader;
        matPlain.Shader = plainNow.Shader;
        var stillMap = useShadows ? stillTarget.Depth : default;
        var movingMap = moving ? movingTarget.Depth : default;
        matInstanced.Maps[(int)MaterialMapIndex.Emission].Texture = stillMap;
        matPlain.Maps[(int)MaterialMapIndex.Emission].Texture = stillMap;
        matInstanced.Maps[(int)MaterialMapIndex.Height].Texture = movingMap;
        matPlain.Maps[(int)MaterialMapIndex.Height].Texture = movingMap;
        if (Path == RenderPath.Batched)
        {
            // The moving models first: the ground behind them then fails the depth test instead of being shaded.
            if (posing is not null)
                stats.DrawCalls += posed.Draw(posing.Lit[variant].Shader, posing.LitParts[variant], ViewProjection, stillMap.Id, movingMap.Id, FlushEveryTriangles > 0);
            stats.DrawCalls += geometry.Draw(batchedNow.Shader, ViewProjection, GeometryBatches.Pass.View, stillMap.Id, movingMap.Id, FlushEveryTriangles);
        }

        for (int b = 0; b < active.Count; b++)
        {
            var batch = active[b];
            if (batch.OpaqueCount == 0) continue;
            if (Path != RenderPath.OneCallPerObject)
            {
                fixed (Matrix4x4* p = batch.Opaque) RL.DrawMeshInstanced(batch.Gpu, matInstanced, p, batch.OpaqueCount);
                stats.DrawCalls++;
            }
            else
            {
                for (int i = 0; i < batch.OpaqueCount; i++)
                {
                    Unpack(batch.Opaque[i], out var model, out var color, out float flags);
                    DrawPlain(batch.Gpu, model, color, flags);
                    stats.DrawCalls++;
                }
            }
        }

        DrawSky(settings);
        DrawTransparent(ref stats);

        effects.Draw(world, this, settings, ref stats);
        texts.Draw(world, this, settings, ref stats);
        RL.EndMode3D();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        stats.GatherMs = (float)System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        stats.ShadowMs = (float)System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        stats.MainMs = (float)System.Diagnostics.Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;

        if (DeferredShadows)
        {
            shadowMapReady = false;
            if (shadows)
            {
                // Drawn after the view, while the GPU still works on it: the next frame reads it.
                long s0 = System.Diagnostics.Stopwatch.GetTimestamp();
                DrawShadowMaps(lightViewProjection, drawStill, ref stats);
                stats.ShadowMs = (float)System.Diagnostics.Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
                shadowMapViewProjection = lightViewProjection;
                shadowMapReady = true;
            }
        }
        meshes.EndFrame();
        if (stamp % 120 == 0) ForgetOldBatches();
        Stats = stats;
    }

    readonly List<Mesh> oldBatches = [];

    /// <summary>Batches of meshes not drawn for a while (a scene left behind) are dropped with their buffers.</summary>
    void ForgetOldBatches()
    {
        foreach (var (mesh, batch) in batches)
            if (stamp - batch.Stamp > GpuMeshes.KeepFrames) oldBatches.Add(mesh);
        foreach (var mesh in oldBatches) batches.Remove(mesh);
        oldBatches.Clear();
    }

    /// <summary>Whether a moving caster is wide enough on the screen, where it stands, for its shadow to be seen.</summary>
    bool LargeEnoughToCast(Vector3 center, float radius, Vector3 cameraForward)
    {
        float depth = Vector3.Dot(center - CameraPosition, cameraForward);
        // Near or behind the camera its shadow may fall anywhere in view.
        if (depth <= radius) return true;
        return 2f * radius * pixelsPerUnit >= MinimumCasterPixels * depth;
    }

    /// <summary>
    /// Sorts this frame's renderers into the view's batches and instances and the shadow casters,
    /// still and moving; returns true when the map of still casters must be drawn again.
    /// </summary>
    bool Gather(RenderWorld world, PhysicsWorld? floorPhysics, bool shadows, Vector3 sunDirection, bool stillMapInvalid, ref RenderStats stats)
    {
        var cameraForward = Vector3.Transform(Vector3.UnitZ, CameraRotation);
        stamp++;
        active.Clear();
        transparentCount = 0;
        drawnCount = 0;
        movingNow = TexelRect.None;
        if (shadows) stillCasters.Begin(stillMapInvalid);
        float reach = MathF.Max(0f, world.Settings.ShadowReach);
        var shadowSweep = sunDirection * reach;
        float lowestReceiver = float.MaxValue;
        var renderers = world.MeshRenderers;
        stats.Renderers = renderers.Length;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(mesh.BoundsCenter, model);
            float radius = mesh.BoundsRadius * ViewMath.MaxScale(model);
            bool visible = ViewMath.SphereVisible(cameraPlanes, center, radius);
            if (visible && r.ReceiveShadows && !r.Unlit) lowestReceiver = MathF.Min(lowestReceiver, ViewMath.Bottom(mesh, model, center));
            bool inLight = shadows && r.CastShadows && ViewMath.SphereVisible(lightPlanes, center, radius);
            // Still casters keep their place in the cached map wherever the camera looks; a moving
            // one counts only if its shadow can reach the view: its sphere swept along the sun.
            bool still = inLight && stillCasters.IsStill(r, mesh);
            bool caster = inLight && !still && (visible || ViewMath.SweptSphereVisible(cameraPlanes, center, radius, shadowSweep))
                          && LargeEnoughToCast(center, radius, cameraForward);
            if (!visible && !caster && !still) continue;
            if (drawnCount == drawn.Length) Array.Resize(ref drawn, drawn.Length * 2);
            drawn[drawnCount++] = new Drawn { Renderer = r, Model = model, Center = center, Radius = radius, Visible = visible, Caster = caster, Still = still };
        }
        KeepCastersShadowingTheView(sunDirection, reach, lowestReceiver, floorPhysics, world.Settings.ShadowFloorLayers);
        bool drawStill = shadows && stillCasters.End();

        bool batched = Path == RenderPath.Batched;
        if (batched)
        {
            geometry.Begin(CameraPosition, sunDirection);
            posed.Begin();
        }
        for (int i = 0; i < drawnCount; i++)
        {
            ref var d = ref drawn[i];
            var r = d.Renderer;
            var mesh = r.Mesh!;
            bool visible = d.Visible, caster = d.Caster, still = d.Still && drawStill;
            if (visible) stats.Visible++;
            if (caster || d.Still) stats.ShadowCasters++;
            if (d.Still) stats.StillCasters++;
            if (!visible && !caster && !still)
            {
                // A still caster out of view whose cached shadow is kept: nothing to draw this frame.
                d.Renderer = null!;
                continue;
            }

            var color = r.FinalColor;
            float flags = Flags(r, mesh);
            bool transparentHere = visible && color.A < 0.999f;
            if (batched)
            {
                int all = (int)flags + (caster ? GeometryBatches.FlagCasts : 0) + (still ? GeometryBatches.FlagStill : 0)
                          + (visible && !transparentHere ? GeometryBatches.FlagVisible : 0);
                if (d.Radius > LargeRadius && mesh.VertexCount <= GeometryBatches.MaxVertices)
                {
                    // Ground and other large pieces go last: most of their pixels are then hidden
                    // behind what stands on them and fail the depth test before being shaded.
                    if (largeCount == large.Length) Array.Resize(ref large, large.Length * 2);
                    large[largeCount++] = (r, d.Model, color, all);
                    if (transparentHere) AddTransparent(r, d.Model, color, d.Center, cameraForward);
                    d.Renderer = null!;
                    continue;
                }
                // What moves is posed on the GPU; a still caster whose map is drawn again goes through the batches.
                if (PoseOnGpu && !d.Still && posed.Add(r, mesh, d.Model, color, all))
                {
                    if (transparentHere) AddTransparent(r, d.Model, color, d.Center, cameraForward);
                    d.Renderer = null!;
                    continue;
                }
                bool inBatch = geometry.Add(r, mesh, d.Model, color, all);
                if (inBatch && transparentHere) AddTransparent(r, d.Model, color, d.Center, cameraForward);
                if (inBatch)
                {
                    d.Renderer = null!;
                    continue;
                }
            }

            if (transparentHere) AddTransparent(r, d.Model, color, d.Center, cameraForward);
            AddInstance(mesh, d.Model, color, flags, caster, still, visible && !transparentHere);
            d.Renderer = null!;
        }
        if (batched)
        {
            for (int i = 0; i < largeCount; i++)
            {
                ref var item = ref large[i];
                var mesh = item.Renderer.Mesh!;
                if (!geometry.Add(item.Renderer, mesh, item.Model, item.Color, item.Flags))
                    AddInstance(mesh, item.Model, item.Color, item.Flags & 7, (item.Flags & GeometryBatches.FlagCasts) != 0,
                        (item.Flags & GeometryBatches.FlagStill) != 0, (item.Flags & GeometryBatches.FlagVisible) != 0);
                item.Renderer = null!;
            }
            largeCount = 0;
            geometry.End(drawStill);
            posed.End();
            stats.Posed = posed.DrawnParts;
        }
        stats.Transparent = transparentCount;
        return drawStill;
    }

    /// <summary>
    /// Of the moving casters out of view, keeps those whose shadow can land on a surface in view (now
    /// that the lowest one is known) before the ground below them takes it, and adds the footprint of every caster kept.
    /// </summary>
    void KeepCastersShadowingTheView(Vector3 sunDirection, float reach, float lowestReceiver, PhysicsWorld? physics, int floorLayers)
    {
        if (physics is not null) floors.Begin();
        for (int i = 0; i < drawnCount; i++)
        {
            ref var d = ref drawn[i];
            if (!d.Caster) continue;
            bool reaches = d.Visible || ViewMath.ShadowReachesView(cameraPlanes, d.Center, d.Radius, sunDirection, reach, lowestReceiver);
            // Only the casters out of view that pass the test above cost rays.
            if (reaches && !d.Visible && physics is not null)
            {
                float length = ViewMath.ShadowLength(d.Center, d.Radius, sunDirection, reach, lowestReceiver);
                length = floors.Reach(physics, floorLayers, d.Renderer, d.Center, d.Radius, sunDirection, length);
                reaches = ViewMath.SweptSphereVisible(cameraPlanes, d.Center, d.Radius, sunDirection * length);
            }
            if (!reaches)
            {
                d.Caster = false;
                continue;
            }
            AddMovingFootprint(d.Center, d.Radius);
        }
    }

    /// <summary>The physics world whose ground stops the moving casters' shadows, when the scene names its ground's layers.</summary>
    static PhysicsWorld? FloorsOf(Runtime runtime, bool shadows) =>
        shadows && runtime.Rendering.Settings.ShadowFloorLayers != 0 ? runtime.Physics : null;

    /// <summary>Queues one instance of <paramref name="mesh"/> for the instanced (or per-object) draws.</summary>
    void AddInstance(Mesh mesh, in Matrix4x4 model, Color color, float flags, bool caster, bool still, bool opaqueVisible)
    {
        var batch = BatchFor(mesh);
        var packed = model;
        packed.M14 = color.R;
        packed.M24 = color.G;
        packed.M34 = color.B;
        packed.M44 = 1f + flags;
        packed = Matrix4x4.Transpose(packed);
        if (caster) Batch.Push(ref batch.Casters, ref batch.CasterCount, packed);
        if (still) Batch.Push(ref batch.StillCasters, ref batch.StillCount, packed);
        if (opaqueVisible) Batch.Push(ref batch.Opaque, ref batch.OpaqueCount, packed);
    }

    void AddTransparent(MeshRenderer r, in Matrix4x4 model, Color color, Vector3 center, Vector3 cameraForward)
    {
        if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
        transparent[transparentCount++] = new TransparentItem
        {
            Renderer = r, World = model, Color = color, Depth = Vector3.Dot(center - CameraPosition, cameraForward),
        };
    }

    Batch BatchFor(Mesh mesh)
    {
        if (!batches.TryGetValue(mesh, out var batch))
        {
            batch = new Batch { Mesh = mesh };
            batches[mesh] = batch;
        }
        if (batch.Stamp != stamp)
        {
            batch.Stamp = stamp;
            batch.OpaqueCount = 0;
            batch.CasterCount = 0;
            batch.StillCount = 0;
            batch.Gpu = meshes.Get(mesh);
            active.Add(batch);
        }
        return batch;
    }

    /// <summary>
    /// The sky gradient, drawn after the opaque world at the far plane: only the pixels nothing
    /// covers are shaded (on a software GPU, a full-screen layer is not free).
    /// </summary>
    void DrawSky(RenderSettings settings)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(0);
        var top = settings.SkyTop;
        var horizon = settings.SkyHorizon;
        const float z = 0.99999f;
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4f(top.R, top.G, top.B, 1f);
        Rlgl.Vertex3f(-1f, 1f, z);
        Rlgl.Color4f(horizon.R, horizon.G, horizon.B, 1f);
        Rlgl.Vertex3f(-1f, -1f, z);
        Rlgl.Vertex3f(1f, -1f, z);
        Rlgl.Color4f(top.R, top.G, top.B, 1f);
        Rlgl.Vertex3f(1f, 1f, z);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));
    }

    void DrawTransparent(ref RenderStats stats)
    {
        if (transparentCount == 0) return;
        transparent.AsSpan(0, transparentCount).Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        for (int i = 0; i < transparentCount; i++)
        {
            ref var item = ref transparent[i];
            var r = item.Renderer;
            float flags = Flags(r, r.Mesh!);
            DrawPlain(meshes.Get(r.Mesh!), item.World, item.Color, flags);
            stats.DrawCalls++;
            item.Renderer = null!;
        }
    }

    static float Flags(MeshRenderer r, Mesh mesh) => (r.Unlit ? 1f : 0f) + (r.ReceiveShadows ? 0f : 2f) + (mesh.Faceted ? 4f : 0f);

    void DrawPlain(RMesh mesh, in Matrix4x4 model, Color color, float flags)
    {
        matPlain.Maps[(int)MaterialMapIndex.Albedo].Color = GpuMeshes.ToRaylib(color);
        plainNow.SetObjectFlags(flags);
        RL.DrawMesh(mesh, matPlain, Matrix4x4.Transpose(model));
    }

    static void Unpack(in Matrix4x4 packedTransposed, out Matrix4x4 model, out Color color, out float flags)
    {
        model = Matrix4x4.Transpose(packedTransposed);
        color = new Color(model.M14, model.M24, model.M34);
        flags = model.M44 - 1f;
        model.M14 = 0f;
        model.M24 = 0f;
        model.M34 = 0f;
        model.M44 = 1f;
    }

    FrameLight Light(RenderSettings s, Vector3 sunDir, Vector3 sunColor, bool moving, in Matrix4x4 lightViewProjection) => new()
    {
        SunDirection = sunDir,
        SunColor = sunColor,
        AmbientSky = Rgb(s.AmbientSky),
        AmbientGround = Rgb(s.AmbientGround),
        ViewPosition = CameraPosition,
        FogColor = Rgb(s.FogColor),
        FogRange = s.Fog ? new Vector2(s.FogStart, MathF.Max(s.FogEnd, s.FogStart + 0.01f)) : new Vector2(1e9f, 2e9f),
        ShadowStrength = Math.Clamp(s.ShadowStrength, 0f, 1f),
        ShadowTexel = 1f / ShadowMapSize,
        MovingShadows = moving,
        LightViewProjection = lightViewProjection,
    };

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    internal static Shader Load(string vertex, string fragment, bool instanced)
    {
        var shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (!RL.IsShaderValid(shader))
            throw new InvalidOperationException("A renderer shader did not compile; the driver's message is in the log above.");
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    RMaterial MaterialFor(Shader shader, bool withShadowMap)
    {
        var material = RL.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        // DrawMesh binds the shadow map for us through a spare material slot.
        if (withShadowMap && stillTarget.Id != 0) material.Maps[(int)MaterialMapIndex.Emission].Texture = stillTarget.Depth;
        return material;
    }

    public void Dispose()
    {
        effects.Dispose();
        geometry.Dispose();
        posed.Dispose();
        meshes.Dispose();
        UnloadShadowTargets();
        posedPrograms?.Dispose();
        foreach (var program in (ReadOnlySpan<LitProgram>)[.. litInstanced, .. litPlain, .. litBatched]) program.Dispose();
        foreach (var shader in (ReadOnlySpan<Shader>)[depthInstanced, depthPlain, depthBatched]) RL.UnloadShader(shader);
    }
}
