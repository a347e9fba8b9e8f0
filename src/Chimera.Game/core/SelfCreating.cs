using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The pattern of the self-creating system managers: copy a template, keep it across scenes.</summary>
public static class SelfCreating
{
    /// <summary>
    /// Copies the template <paramref name="templateName"/> into the current runtime and returns its
    /// <typeparamref name="T"/>, kept across scene loads; null when there is no runtime, template or component.
    /// </summary>
    public static T? Create<T>(string templateName) where T : Component
    {
        var runtime = Runtime.Current;
        if (runtime is null) return null;
        var template = runtime.Templates.Load(templateName);
        if (template is null) return null;
        var obj = runtime.Instantiate(template);
        var component = obj.GetComponent<T>();
        if (component is null)
        {
            // Otherwise every later request would leave one more copy behind.
            runtime.DestroyImmediate(obj);
            return null;
        }
        runtime.KeepAcrossScenes(obj);
        return component;
    }
}
