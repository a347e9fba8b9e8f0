/*
 * Builds world-space quads on the CPU for the frame's lines and particles and sends them through
 * rlgl's shared batch. Draw makes one FogInfo from the settings and camera position; lines reach
 * LineQuads piece by piece through VisitPieces, while particles are expanded in Draw itself.
 * Batched vertices are drawn with whatever state is set when the batch is flushed, so the flushes
 * around state changes must keep their order. The constructor uploads a texture, so it needs an
 * open window, and Dispose must run before that window closes.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Chimera.Engine.Raylib;

/// <summary>
/// Lines and particles: camera-facing quads through rlgl's batch, see-through, depth-tested but not
/// writing depth, faded into the fog on the CPU. Called inside the 3D pass.
/// </summary>
internal sealed class EffectsDrawer : IDisposable
{
    readonly Texture2D softDot;

    public EffectsDrawer()
    {
        var image = RL.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        softDot = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(softDot, TextureFilter.Bilinear);
    }

    struct FogInfo
    {
        public bool On;
        public Vector3 Color;
        public float Start, End;
        public Vector3 Eye;

        public readonly Color Apply(Color c, Vector3 at)
        {
            if (!On) return c;
            // The floor of 0.001 avoids dividing by zero when Start equals End. With Start 10, End
            // 30 and a distance of 20, f is 0.5: the colour moves halfway to the fog's and alpha
            // is multiplied by 0.75. In full fog half the alpha remains.
            float f = Math.Clamp((Vector3.Distance(Eye, at) - Start) / MathF.Max(End - Start, 0.001f), 0f, 1f);
            return new Color(c.R + (Color.X - c.R) * f, c.G + (Color.Y - c.G) * f, c.B + (Color.Z - c.B) * f, c.A * (1f - f * 0.5f));
        }
    }

    struct LineQuads : ILinePieceVisitor
    {
        public Vector3 Eye;
        public FogInfo Fog;
        public int Pieces;

        public void Piece(Vector3 a, Vector3 b, float wa, float wb, Color ca, Color cb)
        {
            var dir = b - a;
            if (dir.LengthSquared() < 1e-12f) return;
            var mid = (a + b) * 0.5f;
            // Perpendicular to both the piece and the view towards its middle, so the ribbon turns
            // its width to the eye.
            var side = Vector3.Cross(dir, Eye - mid);
            // A piece pointing straight at the eye has no such direction, and normalising a zero
            // vector would give NaN corners.
            if (side.LengthSquared() < 1e-12f) return;
            side = Vector3.Normalize(side);
            var sa = side * (wa * 0.5f);
            var sb = side * (wb * 0.5f);
            var fa = Fog.Apply(ca, a);
            var fb = Fog.Apply(cb, b);
            // Flushes a nearly full batch before Begin, so that a quad's four vertices stay
            // together.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin((int)DrawMode.Quads);
            Vertex(a - sa, fa);
            Vertex(a + sa, fa);
            Vertex(b + sb, fb);
            Vertex(b - sb, fb);
            Rlgl.End();
            Pieces++;
        }

        static void Vertex(Vector3 p, Color c)
        {
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    public void Draw(RenderWorld world, SceneRenderer renderer, RenderSettings settings, ref RenderStats stats)
    {
        var lines = world.Lines;
        var systems = world.ParticleSystems;
        if (lines.Length == 0 && systems.Length == 0) return;

        var fog = new FogInfo
        {
            On = settings.Fog, Color = new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B),
            Start = settings.FogStart, End = settings.FogEnd, Eye = renderer.CameraPosition,
        };
        // Flushes geometry queued earlier while its own culling and depth state still apply.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        if (lines.Length > 0)
        {
            Rlgl.SetTexture(0);
            var visitor = new LineQuads { Eye = renderer.CameraPosition, Fog = fog };
            // Passed by reference because the visitor is a struct: a copy would lose the Pieces
            // count read below.
            for (int i = 0; i < lines.Length; i++) lines[i].VisitPieces(ref visitor);
            stats.LinePieces = visitor.Pieces;
            Rlgl.DrawRenderBatchActive();
        }

        // One pair of camera axes serves all particles, so their quads lie parallel to the view
        // plane.
        var right = Vector3.Transform(Vector3.UnitX, renderer.CameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, renderer.CameraRotation);
        for (int s = 0; s < systems.Length; s++)
        {
            var ps = systems[s];
            var particles = ps.Particles;
            if (particles.Length == 0) continue;
            if (ps.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(softDot.Id);
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var at = ps.WorldPositionOf(p);
                float half = ps.SizeOf(p) * 0.5f;
                if (half <= 0f) continue;
                var c = fog.Apply(ps.ColorOf(p), at);
                var r = right * half;
                var u = up * half;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4f(c.R, c.G, c.B, c.A);
                Corner(at - r - u, 0, 1);
                Corner(at + r - u, 1, 1);
                Corner(at + r + u, 1, 0);
                Corner(at - r + u, 0, 0);
                Rlgl.End();
            }
            // Counts the whole system, including particles skipped above for having no size.
            stats.Particles += particles.Length;
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            if (ps.Additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => RL.UnloadTexture(softDot);
}
