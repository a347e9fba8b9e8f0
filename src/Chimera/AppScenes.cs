using Chimera.Content;
using Chimera.Engine;

namespace Chimera;

/// <summary>The app's scene build list, by build index: the game's islands, island 1 first.</summary>
public static class AppScenes
{
    public static IReadOnlyList<SceneDefinition> BuildList => GameContent.BuildList;
}
