using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// A piece of scenery that turns see-through while it stands between the main camera and the creature,
/// and solid again once it does not: a tree or a palm never hides the creature.
/// </summary>
public sealed class Occluder : Component
{
    /// <summary>How much of its colour a piece keeps while see-through.</summary>
    public const float FadedAlpha = 0.3f;

    /// <summary>Seconds to fade out or back in.</summary>
    public const float FadeSeconds = 0.12f;

    /// <summary>The piece's bounds reach a little wider than its shape; this much of them counts.</summary>
    const float Snug = 0.8f;

    /// <summary>Points of the creature above its feet that the camera must see: its feet, its middle and its head.</summary>
    static readonly float[] Heights = [0.3f, 0.8f, 1.3f];

    MeshRenderer? look;
    float opaque = 1f;
    Vector3 centre;
    float radius;

    protected override void OnFirstFrame()
    {
        look = GetComponent<MeshRenderer>();
        if (look?.Mesh is not { } mesh) return;
        opaque = look.Color.A;
        // Scenery stands still: its bounds are taken once.
        centre = Transform.TransformPoint(mesh.BoundsCenter);
        var scale = Transform.LossyScale;
        radius = mesh.BoundsRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) * Snug;
    }

    /// <summary>Whether the piece stands in the way of the sight from <paramref name="eye"/> to a creature standing at <paramref name="feet"/>.</summary>
    public bool Hides(Vector3 eye, Vector3 feet)
    {
        if (radius <= 0f) return false;
        foreach (float h in Heights)
        {
            var target = feet + new Vector3(0f, h, 0f);
            var sight = target - eye;
            float t = Math.Clamp(Vector3.Dot(centre - eye, sight) / sight.LengthSquared(), 0f, 1f);
            if (Vector3.DistanceSquared(eye + sight * t, centre) < radius * radius) return true;
        }
        return false;
    }

    /// <summary>Whether the piece is see-through now.</summary>
    public bool Faded => look is not null && look.Color.A < opaque;

    protected override void OnAfterFrame()
    {
        if (look is null || radius <= 0f) return;
        var camera = Runtime.MainCamera;
        var player = PlayerMGR.self;
        if (camera is null || !player.IsAlive()) return;
        float wanted = Hides(camera.Transform.Position, player.Position) ? opaque * FadedAlpha : opaque;
        var color = look.Color;
        float step = opaque * Runtime.Time.DeltaTime / FadeSeconds;
        float alpha = color.A < wanted ? MathF.Min(wanted, color.A + step) : MathF.Max(wanted, color.A - step);
        if (alpha != color.A) look.Color = color.WithAlpha(alpha);
    }
}
