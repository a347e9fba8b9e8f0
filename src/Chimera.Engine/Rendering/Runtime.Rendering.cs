namespace Chimera.Engine;

public sealed partial class Runtime
{
    RenderWorld? rendering;

    /// <summary>The drawable state of the scene (made on first use, so scenes without renderers pay nothing).</summary>
    public RenderWorld Rendering
    {
        get
        {
            if (rendering is null)
            {
                rendering = new RenderWorld(this);
                AddSystem(rendering);
            }
            return rendering;
        }
    }

    /// <summary>The scene-wide sky, ambient light, fog and shadow settings.</summary>
    public RenderSettings RenderSettings => Rendering.Settings;
}
