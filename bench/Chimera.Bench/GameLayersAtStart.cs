using System.Runtime.CompilerServices;
using Chimera.Game;

namespace Chimera.Bench;

/// <summary>The game's layers, defined as every host of the game defines them, before any benchmark here runs.</summary>
static class GameLayersAtStart
{
    [ModuleInitializer]
    internal static void Define() => GameLayers.Define();
}
