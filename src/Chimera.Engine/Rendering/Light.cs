namespace Chimera.Engine;

public enum LightType { Directional }

/// <summary>
/// The sun: a directional light shining along its object's forward (+z). The first enabled light
/// lights the scene; ambient light and fog live in <see cref="RenderSettings"/>.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public bool Shadows = true;

    internal int renderSlot = -1;

    protected internal override void OnEnabled() => Runtime.Rendering.Add(this);

    protected internal override void OnDisabled() => Runtime.Rendering.Remove(this);
}

/// <summary>Scene-wide look: sky, ambient light, fog and shadows.</summary>
public sealed class RenderSettings
{
    /// <summary>Sky colour at the top of the view and at the horizon (the background).</summary>
    public Color SkyTop = Color.Rgb(110, 170, 235);
    public Color SkyHorizon = Color.Rgb(205, 228, 245);

    /// <summary>Light from the sky on surfaces facing up, and on surfaces facing down.</summary>
    public Color AmbientSky = Color.Rgb(150, 160, 185);
    public Color AmbientGround = Color.Rgb(95, 90, 85);

    public bool Fog = true;
    public Color FogColor = Color.Rgb(205, 228, 245);

    /// <summary>Distances from the camera where fog begins and where it hides everything.</summary>
    public float FogStart = 25f;
    public float FogEnd = 90f;

    public bool Shadows = true;

    /// <summary>How far around the camera's view shadows reach, in world units.</summary>
    public float ShadowDistance = 40f;

    /// <summary>
    /// How far along the sun's direction a shadow can fall from its caster; casters whose shadow
    /// cannot reach the view are left out of the shadow map.
    /// </summary>
    public float ShadowReach = 12f;

    /// <summary>
    /// Layers whose colliders are solid ground that casts a shadow (0: none): a moving caster's shadow
    /// stops at them, so a caster out of view whose shadow meets such ground before the view is left out.
    /// </summary>
    public int ShadowFloorLayers;

    /// <summary>0 = no shadow, 1 = only ambient light in shadow.</summary>
    public float ShadowStrength = 0.75f;

    /// <summary>Which world texts are drawn: all of them, only those of the close view on show, or none.</summary>
    public WorldTextShow WorldTexts = WorldTextShow.All;
}

/// <summary>Which world texts are drawn; see <see cref="WorldText.OfCloseView"/>.</summary>
public enum WorldTextShow { All, CloseView, None }
