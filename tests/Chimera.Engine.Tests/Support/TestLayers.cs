using System.Runtime.CompilerServices;

namespace Chimera.Engine.Tests.Support;

/// <summary>
/// The layers these tests put things on, defined after the engine's own as a game would define its own,
/// once, before any test runs: the engine knows no game's layers.
/// </summary>
public static class TestLayers
{
    public const string Mover = "Mover";
    public const string Floor = "Floor";
    public const string Wall = "Wall";
    public const string Pond = "Pond";

    public static readonly string[] All = [Mover, Floor, Wall, Pond];

    [ModuleInitializer]
    internal static void Define() => Layers.Define(All);
}
