using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Chimera.Engine.Raylib;

/// <summary>
/// The sun's shadow maps. Casters that stand still are drawn into a map of their own only when it
/// changes (see <see cref="StillCasters"/>); the moving casters are drawn every frame into a second
/// map; the view reads both, each through four filtered taps.
/// Where the second map cannot be made, every caster goes into the first map every frame.
/// </summary>
public sealed unsafe partial class SceneRenderer
{
    readonly StillCasters stillCasters = new();
    RenderTexture2D stillTarget;
    RenderTexture2D movingTarget;
    bool stillMapValid;
    Matrix4x4 stillMapViewProjection;

    /// <summary>Whether the moving casters' map holds anything the view must read.</summary>
    bool movingMapInUse;

    /// <summary>A rectangle of shadow-map texels, bottom left origin, ends exclusive.</summary>
    readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
    {
        public static readonly TexelRect None = new(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);

        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        public TexelRect Union(TexelRect o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    }

    // Clearing a whole map costs a software GPU more than drawing a few casters into it, so only
    // the texels the last drawing of the moving casters covered are cleared before the next one.
    TexelRect movingDrawn;
    TexelRect movingNow = TexelRect.None;
    Matrix4x4 lightNow;
    float lightBoxSize = 1f;

    /// <summary>Adds a moving caster's footprint (its bounding sphere seen along the sun) to this frame's.</summary>
    void AddMovingFootprint(Vector3 center, float radius)
    {
        var clip = Vector4.Transform(new Vector4(center, 1f), lightNow);
        float u = (clip.X * 0.5f + 0.5f) * ShadowMapSize, v = (clip.Y * 0.5f + 0.5f) * ShadowMapSize;
        float r = radius / lightBoxSize * ShadowMapSize + 2f;
        var footprint = new TexelRect(
            Math.Clamp((int)MathF.Floor(u - r), 0, ShadowMapSize), Math.Clamp((int)MathF.Floor(v - r), 0, ShadowMapSize),
            Math.Clamp((int)MathF.Ceiling(u + r), 0, ShadowMapSize), Math.Clamp((int)MathF.Ceiling(v + r), 0, ShadowMapSize));
        movingNow = movingNow.Union(footprint);
    }

    void LoadShadowTargets(int size)
    {
        stillTarget = LoadShadowTarget(size);
        if (stillTarget.Id == 0) return;
        movingTarget = LoadShadowTarget(size);
        movingDrawn = new TexelRect(0, 0, size, size);
    }

    /// <summary>Whether the still casters' map must be drawn again before it can be used with <paramref name="lightViewProjection"/>.</summary>
    bool StillMapInvalid(in Matrix4x4 lightViewProjection) =>
        movingTarget.Id == 0 || !stillMapValid || lightViewProjection != stillMapViewProjection;

    /// <summary>Draws the still map when <paramref name="drawStill"/>, and the moving casters' map.</summary>
    void DrawShadowMaps(in Matrix4x4 lightViewProjection, bool drawStill, ref RenderStats stats)
    {
        if (movingTarget.Id == 0)
        {
            // One map for all: the still casters (always drawn again here), then the moving ones.
            ShadowPass(stillTarget, All, still: true, lightViewProjection, ref stats);
            ShadowPass(stillTarget, TexelRect.None, still: false, lightViewProjection, ref stats);
            movingMapInUse = false;
            return;
        }
        if (drawStill)
        {
            ShadowPass(stillTarget, All, still: true, lightViewProjection, ref stats);
            stillCasters.Drawn();
            stillMapValid = true;
            stillMapViewProjection = lightViewProjection;
            stats.StillMapDrawn = true;
        }
        movingMapInUse = stats.ShadowCasters > stats.StillCasters;
        if (!movingMapInUse) return;
        ShadowPass(movingTarget, movingDrawn, still: false, lightViewProjection, ref stats);
        movingDrawn = movingNow;
    }

    TexelRect All => new(0, 0, ShadowMapSize, ShadowMapSize);

    void ShadowPass(RenderTexture2D target, TexelRect clear, bool still, in Matrix4x4 lightViewProjection, ref RenderStats stats)
    {
        RL.BeginTextureMode(target);
        if (clear == All)
        {
            Rlgl.ClearScreenBuffers();
        }
        else if (!clear.IsEmpty)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(clear.X0, clear.Y0, clear.X1 - clear.X0, clear.Y1 - clear.Y0);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
        }
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        // Culling the lit side leaves only back faces in the map: no shadow acne on lit faces.
        Rlgl.SetCullFace(0);
        if (Path == RenderPath.Batched)
        {
            if (!still && posedPrograms is { } posing) stats.DrawCalls += posed.Draw(posing.Depth, posing.DepthParts, lightViewProjection);
            stats.DrawCalls += geometry.Draw(depthBatched, lightViewProjection, still ? GeometryBatches.Pass.StillShadows : GeometryBatches.Pass.MovingShadows);
        }
        for (int b = 0; b < active.Count; b++)
        {
            var batch = active[b];
            var casters = still ? batch.StillCasters : batch.Casters;
            int count = still ? batch.StillCount : batch.CasterCount;
            if (count == 0) continue;
            if (Path != RenderPath.OneCallPerObject)
            {
                fixed (Matrix4x4* p = casters) RL.DrawMeshInstanced(batch.Gpu, matDepthInstanced, p, count);
                stats.DrawCalls++;
            }
            else
            {
                for (int i = 0; i < count; i++)
                {
                    Unpack(casters[i], out var model, out _, out _);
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

    /// <summary>
    /// An orthographic box along the sun around the part of the world the camera sees best. It
    /// moves in steps of about a quarter of the shadow distance, each a whole number of texels (so
    /// shadow edges do not crawl), and is a step wider than that distance, so it covers the view
    /// wherever the camera is within a step; the map of still casters stays valid meanwhile.
    /// </summary>
    Matrix4x4 LightMatrix(Vector3 cameraPosition, Vector3 cameraForward, Vector3 sunDir, float distance)
    {
        distance = MathF.Max(1f, distance);
        float texel = distance * 1.25f / ShadowMapSize;
        float step = MathF.Max(1f, MathF.Round(distance * 0.25f / texel)) * texel;
        float size = texel * ShadowMapSize;
        var center = cameraPosition + cameraForward * (distance * 0.5f);
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Transform.LookRotation(sunDir, up);
        var local = Vector3.Transform(center, Quaternion.Inverse(rotation));
        local = new Vector3(MathF.Round(local.X / step), MathF.Round(local.Y / step), MathF.Round(local.Z / step)) * step;
        center = Vector3.Transform(local, rotation);
        float depth = distance * 2f + 60f;
        var eye = center - sunDir * (depth * 0.5f);
        lightBoxSize = size;
        return ViewMath.View(eye, rotation) * ViewMath.Orthographic(size, size, 0.1f, depth);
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

    void UnloadShadowTargets()
    {
        if (stillTarget.Id != 0) RL.UnloadRenderTexture(stillTarget);
        if (movingTarget.Id != 0) RL.UnloadRenderTexture(movingTarget);
    }
}
