using Chimera.Engine;

namespace Chimera;

/// <summary>The app's scene build list, by build index.</summary>
public static class AppScenes
{
    /// <summary>Until the islands exist the list holds only the demo scene.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } = [DemoScene.Definition];
}
