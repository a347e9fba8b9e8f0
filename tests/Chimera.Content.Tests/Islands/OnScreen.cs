using Chimera.Engine;

namespace Chimera.Content.Tests.Islands;

/// <summary>What the player sees of an object: how opaque its canvas groups leave it, and how high its meshes reach.</summary>
public static class OnScreen
{
    /// <summary>The product of the canvas groups' alphas from <paramref name="t"/> up.</summary>
    public static float Alpha(Transform t)
    {
        float alpha = 1f;
        for (var at = t; at is not null; at = at.Parent)
            if (at.SceneObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        return alpha;
    }

    /// <summary>The world height of the highest vertex drawn under <paramref name="o"/>.</summary>
    public static float MeshTop(SceneObject o)
    {
        float top = float.NegativeInfinity;
        foreach (var renderer in o.GetComponentsInChildren<MeshRenderer>())
            if (renderer.Mesh is { } mesh)
                foreach (var v in mesh.Vertices)
                    top = MathF.Max(top, renderer.Transform.TransformPoint(v).Y);
        return top;
    }

    /// <summary>The highest window pixel row (smallest y) of any vertex drawn under <paramref name="o"/>, as <paramref name="camera"/> sees it.</summary>
    public static float ScreenTop(Camera camera, SceneObject o)
    {
        float top = float.PositiveInfinity;
        foreach (var renderer in o.GetComponentsInChildren<MeshRenderer>())
            if (renderer.IsActiveAndEnabled && renderer.Mesh is { } mesh)
                foreach (var v in mesh.Vertices)
                {
                    var screen = camera.WorldToScreenPoint(renderer.Transform.TransformPoint(v));
                    if (screen.Z > 0f) top = MathF.Min(top, screen.Y);
                }
        return top;
    }
}
