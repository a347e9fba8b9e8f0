using System.Runtime.CompilerServices;
using Chimera.Game;

namespace Chimera.Content.Tests;

/// <summary>The game's layers, defined as every host of the game defines them, before any test here runs.</summary>
static class GameLayersAtStart
{
    [ModuleInitializer]
    internal static void Define() => GameLayers.Define();
}
