using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Chimera.Engine.Raylib;

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public int Renderers;
    public int Visible;
    public int ShadowCasters;
    public int DrawCalls;
    public int Transparent;
    public int Particles;
    public int LinePieces;
    public int Texts;
}

/// <summary>
/// Draws a scene's <see cref="RenderWorld"/> from its main camera: a sky gradient, a shadow map
/// from the sun, every visible mesh renderer lit by the sun and ambient light with distance fog,
/// see-through renderers back to front, then lines, particles and world texts. Renderers that
/// share a mesh are drawn with one instanced call (or one call each when
/// <see cref="Instancing"/> is off, to compare). The draw loop allocates nothing once warm.
/// Call <see cref="Render"/> between BeginDrawing and EndDrawing on the window's thread.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    sealed class Batch
    {
        public Mesh Mesh = null!;
        public RMesh Gpu;
        public Matrix4x4[] Opaque = new Matrix4x4[16];
        public int OpaqueCount;
        public Matrix4x4[] Casters = new Matrix4x4[16];
        public int CasterCount;
        public int Stamp;

        public static void Push(ref Matrix4x4[] array, ref int count, in Matrix4x4 m)
        {
            if (count == array.Length) Array.Resize(ref array, array.Length * 2);
            array[count++] = m;
        }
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
    int transparentCount;
    int stamp;

    readonly Shader litInstanced, litPlain, depthInstanced, depthPlain;
    RMaterial matInstanced, matPlain, matDepthInstanced, matDepthPlain;
    readonly LitLocations locInstanced, locPlain;
    readonly int locPlainFlags;
    RenderTexture2D shadowTarget;
    readonly EffectsDrawer effects;
    readonly WorldTextDrawer texts;
    readonly Vector4[] cameraPlanes = new Vector4[6];
    readonly Vector4[] lightPlanes = new Vector4[6];

    public SceneRenderer(Fonts fonts, int shadowMapSize = 2048)
    {
        ShadowMapSize = shadowMapSize;
        litInstanced = Load(Shaders.InstancedVertex, Shaders.LitFragment, instanced: true);
        litPlain = Load(Shaders.PlainVertex, Shaders.LitFragment, instanced: false);
        depthInstanced = Load(Shaders.DepthInstancedVertex, Shaders.DepthFragment, instanced: true);
        depthPlain = Load(Shaders.DepthPlainVertex, Shaders.DepthFragment, instanced: false);
        locInstanced = new LitLocations(litInstanced);
        locPlain = new LitLocations(litPlain);
        locPlainFlags = RL.GetShaderLocation(litPlain, "objectFlags");

        shadowTarget = LoadShadowTarget(shadowMapSize);
        matInstanced = MaterialFor(litInstanced, withShadowMap: true);
        matPlain = MaterialFor(litPlain, withShadowMap: true);
        matDepthInstanced = MaterialFor(depthInstanced, withShadowMap: false);
        matDepthPlain = MaterialFor(depthPlain, withShadowMap: false);
        effects = new EffectsDrawer();
        texts = new WorldTextDrawer(fonts);
    }

    /// <summary>One instanced call per mesh (true) or one call per object (false).</summary>
    public bool Instancing { get; set; } = true;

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
        RL.DrawRectangleGradientV(0, 0, Width, Height, GpuMeshes.ToRaylib(settings.SkyTop), GpuMeshes.ToRaylib(settings.SkyHorizon));

        var camera = world.MainCamera;
        HasCamera = camera is not null;
        if (camera is null)
        {
            Stats = stats;
            return;
        }

        CameraPosition = camera.Transform.Position;
        CameraRotation = camera.Transform.Rotation;
        var cameraForward = Vector3.Transform(Vector3.UnitZ, CameraRotation);
        View = ViewMath.View(CameraPosition, CameraRotation);
        Projection = ViewMath.Perspective(camera.FieldOfView, Width / (float)Height, camera.NearClip, camera.FarClip);
        ViewProjection = View * Projection;
        ViewMath.FrustumPlanes(ViewProjection, cameraPlanes);

        var sun = world.Sun;
        var sunDir = sun is null ? -Vector3.UnitY : SafeNormalize(sun.Transform.Forward, -Vector3.UnitY);
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        bool shadows = ShadowsEnabled && settings.Shadows && sun is { Shadows: true } && shadowTarget.Id != 0
                       && RL.IsShaderValid(depthInstanced);

        Matrix4x4 lightViewProjection = Matrix4x4.Identity;
        if (shadows)
        {
            lightViewProjection = LightMatrix(CameraPosition, cameraForward, sunDir, settings.ShadowDistance);
            ViewMath.FrustumPlanes(lightViewProjection, lightPlanes);
        }

        Gather(world, shadows, ref stats);

        if (shadows) ShadowPass(lightViewProjection, ref stats);

        // Main pass: raylib sets up depth testing and the batch; our own matrices replace its camera.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));

        SetLighting(litInstanced, locInstanced, settings, sunDir, sunColor, shadows, lightViewProjection);
        SetLighting(litPlain, locPlain, settings, sunDir, sunColor, shadows, lightViewProjection);

        for (int b = 0; b < active.Count; b++)
        {
            var batch = active[b];
            if (batch.OpaqueCount == 0) continue;
            if (Instancing)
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

        DrawTransparent(ref stats);

        effects.Draw(world, this, settings, ref stats);
        RL.EndMode3D();

        texts.Draw(world, this, settings, ref stats);
        Stats = stats;
    }

    void Gather(RenderWorld world, bool shadows, ref RenderStats stats)
    {
        stamp++;
        active.Clear();
        transparentCount = 0;
        var cameraForward = Vector3.Transform(Vector3.UnitZ, CameraRotation);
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
            bool caster = shadows && r.CastShadows && ViewMath.SphereVisible(lightPlanes, center, radius);
            if (!visible && !caster) continue;

            var color = r.FinalColor;
            float flags = (r.Unlit ? 1f : 0f) + (r.ReceiveShadows ? 0f : 2f);
            if (visible) stats.Visible++;
            if (caster) stats.ShadowCasters++;

            var batch = BatchFor(mesh);
            var packed = model;
            packed.M14 = color.R;
            packed.M24 = color.G;
            packed.M34 = color.B;
            packed.M44 = 1f + flags;
            packed = Matrix4x4.Transpose(packed);
            if (caster) Batch.Push(ref batch.Casters, ref batch.CasterCount, packed);
            if (!visible) continue;
            if (color.A < 0.999f)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new TransparentItem
                {
                    Renderer = r, World = model, Color = color, Depth = Vector3.Dot(center - CameraPosition, cameraForward),
                };
            }
            else
            {
                Batch.Push(ref batch.Opaque, ref batch.OpaqueCount, packed);
            }
        }
        stats.Transparent = transparentCount;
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
            batch.Gpu = meshes.Get(mesh);
            active.Add(batch);
        }
        return batch;
    }

    void ShadowPass(in Matrix4x4 lightViewProjection, ref RenderStats stats)
    {
        RL.BeginTextureMode(shadowTarget);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        // Culling the lit side leaves only back faces in the map: no shadow acne on lit faces.
        Rlgl.SetCullFace(0);
        for (int b = 0; b < active.Count; b++)
        {
            var batch = active[b];
            if (batch.CasterCount == 0) continue;
            if (Instancing)
            {
                fixed (Matrix4x4* p = batch.Casters) RL.DrawMeshInstanced(batch.Gpu, matDepthInstanced, p, batch.CasterCount);
                stats.DrawCalls++;
            }
            else
            {
                for (int i = 0; i < batch.CasterCount; i++)
                {
                    Unpack(batch.Casters[i], out var model, out _, out _);
                    RL.DrawMesh(batch.Gpu, matDepthPlain, Matrix4x4.Transpose(model));
                    stats.DrawCalls++;
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        RL.EndTextureMode();
    }

    void DrawTransparent(ref RenderStats stats)
    {
        if (transparentCount == 0) return;
        transparent.AsSpan(0, transparentCount).Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        for (int i = 0; i < transparentCount; i++)
        {
            ref var item = ref transparent[i];
            var r = item.Renderer;
            float flags = (r.Unlit ? 1f : 0f) + (r.ReceiveShadows ? 0f : 2f);
            DrawPlain(meshes.Get(r.Mesh!), item.World, item.Color, flags);
            stats.DrawCalls++;
            item.Renderer = null!;
        }
    }

    void DrawPlain(RMesh mesh, in Matrix4x4 model, Color color, float flags)
    {
        matPlain.Maps[(int)MaterialMapIndex.Albedo].Color = GpuMeshes.ToRaylib(color);
        RL.SetShaderValue(litPlain, locPlainFlags, flags, ShaderUniformDataType.Float);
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

    /// <summary>An orthographic box along the sun around the part of the world the camera sees best.</summary>
    Matrix4x4 LightMatrix(Vector3 cameraPosition, Vector3 cameraForward, Vector3 sunDir, float distance)
    {
        distance = MathF.Max(1f, distance);
        var center = cameraPosition + cameraForward * (distance * 0.5f);
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Transform.LookRotation(sunDir, up);
        // Move the box in whole shadow-map texels so shadow edges do not crawl as the camera moves.
        float texel = distance / ShadowMapSize;
        var inverse = Quaternion.Inverse(rotation);
        var local = Vector3.Transform(center, inverse);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        center = Vector3.Transform(local, rotation);
        float depth = distance * 2f + 60f;
        var eye = center - sunDir * (depth * 0.5f);
        return ViewMath.View(eye, rotation) * ViewMath.Orthographic(distance, distance, 0.1f, depth);
    }

    void SetLighting(Shader shader, in LitLocations loc, RenderSettings s, Vector3 sunDir, Vector3 sunColor, bool shadows, in Matrix4x4 lightViewProjection)
    {
        RL.SetShaderValue(shader, loc.SunDir, sunDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, loc.SunColor, sunColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, loc.AmbientSky, Rgb(s.AmbientSky), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, loc.AmbientGround, Rgb(s.AmbientGround), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, loc.ViewPos, CameraPosition, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, loc.FogColor, Rgb(s.FogColor), ShaderUniformDataType.Vec3);
        var fog = s.Fog ? new Vector2(s.FogStart, MathF.Max(s.FogEnd, s.FogStart + 0.01f)) : new Vector2(1e9f, 2e9f);
        RL.SetShaderValue(shader, loc.FogRange, fog, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(shader, loc.ShadowsOn, shadows ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(shader, loc.ShadowStrength, Math.Clamp(s.ShadowStrength, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, loc.ShadowTexel, 1f / ShadowMapSize, ShaderUniformDataType.Float);
        RL.SetShaderValueMatrix(shader, loc.LightViewProjection, Matrix4x4.Transpose(lightViewProjection));
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    readonly struct LitLocations(Shader s)
    {
        public readonly int SunDir = RL.GetShaderLocation(s, "sunDir");
        public readonly int SunColor = RL.GetShaderLocation(s, "sunColor");
        public readonly int AmbientSky = RL.GetShaderLocation(s, "ambientSky");
        public readonly int AmbientGround = RL.GetShaderLocation(s, "ambientGround");
        public readonly int ViewPos = RL.GetShaderLocation(s, "viewPos");
        public readonly int FogColor = RL.GetShaderLocation(s, "fogColor");
        public readonly int FogRange = RL.GetShaderLocation(s, "fogRange");
        public readonly int LightViewProjection = RL.GetShaderLocation(s, "lightVP");
        public readonly int ShadowStrength = RL.GetShaderLocation(s, "shadowStrength");
        public readonly int ShadowTexel = RL.GetShaderLocation(s, "shadowTexel");
        public readonly int ShadowsOn = RL.GetShaderLocation(s, "shadowsOn");
    }

    static Shader Load(string vertex, string fragment, bool instanced)
    {
        var shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (!RL.IsShaderValid(shader))
            throw new InvalidOperationException("A renderer shader did not compile; the driver's message is in the log above.");
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.MapEmission] = RL.GetShaderLocation(shader, "shadowMap");
        return shader;
    }

    RMaterial MaterialFor(Shader shader, bool withShadowMap)
    {
        var material = RL.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        // DrawMesh binds the shadow map for us through a spare material slot.
        if (withShadowMap && shadowTarget.Id != 0) material.Maps[(int)MaterialMapIndex.Emission].Texture = shadowTarget.Depth;
        return material;
    }

    static RenderTexture2D LoadShadowTarget(int size)
    {
        // raylib's render textures have a depth renderbuffer, which cannot be sampled: build one with a depth texture.
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(size, size, false), Width = size, Height = size, Mipmaps = 1 };
        target.Texture = new Texture2D { Width = size, Height = size };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            RL.UnloadRenderTexture(target);
            return default;
        }
        return target;
    }

    public void Dispose()
    {
        effects.Dispose();
        meshes.Dispose();
        if (shadowTarget.Id != 0) RL.UnloadRenderTexture(shadowTarget);
        foreach (var shader in (ReadOnlySpan<Shader>)[litInstanced, litPlain, depthInstanced, depthPlain]) RL.UnloadShader(shader);
    }
}
