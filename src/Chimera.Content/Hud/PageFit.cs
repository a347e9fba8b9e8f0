using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// Keeps a page's card inside its canvas: where the canvas is smaller than what the card needs (a low
/// window at a large interface scale) the page shrinks about the middle, and its dim grows back by
/// as much so that it still covers the window.
/// </summary>
public sealed class PageFit : Component
{
    /// <summary>Canvas units the page's content needs around the middle, margins included.</summary>
    public Vector2 needs;
    public Transform? backdrop;

    float fitted = 1f;

    protected override void OnEnabled() => Fit();

    protected override void OnFrame() => Fit();

    void Fit()
    {
        var canvas = GetComponent<UiRect>()?.Canvas;
        if (canvas is null || needs.X <= 0f || needs.Y <= 0f) return;
        var size = canvas.Size;
        float k = MathF.Min(1f, MathF.Min(size.X / needs.X, size.Y / needs.Y));
        if (k == fitted) return;
        fitted = k;
        Transform.LocalScale = new Vector3(k, k, 1f);
        if (backdrop.IsAlive()) backdrop.LocalScale = new Vector3(1f / k, 1f / k, 1f);
    }
}
