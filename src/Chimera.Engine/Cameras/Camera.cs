using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// A perspective camera looking along its object's forward (+z). The screen is the window in
/// pixels, origin at the top left, y down; the viewport is 0..1 with origin at the bottom left.
/// The camera tagged "MainCamera" (the first one found) is the main camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;

    public const string MainCameraTag = "MainCamera";

    /// <summary>The main camera of <paramref name="runtime"/> (<see cref="Runtime.MainCamera"/>).</summary>
    public static Camera? Main(Runtime runtime) => runtime.MainCamera;

    protected internal override void OnEnabled() => Runtime.CameraSwitchedOn();

    public int PixelWidth => Math.Max(1, Input.ScreenWidth);
    public int PixelHeight => Math.Max(1, Input.ScreenHeight);
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>The view-space position of a world point: +x right, +y up, +z ahead.</summary>
    Vector3 ToView(Vector3 world) => Transform.InverseTransformDirection(world - Transform.Position);

    /// <summary>Viewport coordinates (0..1 from the bottom left) and, in z, the distance ahead of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = ToView(world);
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float depth = v.Z;
        float safe = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float x = v.X / (safe * tanHalf * Aspect);
        float y = v.Y / (safe * tanHalf);
        return new Vector3(0.5f + 0.5f * x, 0.5f + 0.5f * y, depth);
    }

    /// <summary>Window pixels from the top left, and the distance ahead of the camera in z (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * PixelWidth, (1f - vp.Y) * PixelHeight, vp.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z ahead of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var view = new Vector3((viewport.X * 2f - 1f) * tanHalf * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * tanHalf * viewport.Z, viewport.Z);
        return Transform.Position + Transform.TransformDirection(view);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, 1f - screen.Y / PixelHeight, screen.Z));

    /// <summary>The ray from the camera through a window pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(Transform.Position, Vector3.Normalize(far - Transform.Position));
    }

    /// <summary>The view matrix (world to camera, camera looking along +z).</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrix;
}
