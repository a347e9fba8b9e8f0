using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The game's layers, defined after the engine's own ("Default", "Ignore Raycast", "UI") by every host
/// that starts the game, before anything is built or a mask is taken. The order fixes their indices.
/// </summary>
public static class GameLayers
{
    public const string Player = "Player";
    public const string Ground = "ground";
    public const string Water = "Water";
    public const string Wall = "WALL";
    public const string FlyPoint = "flypoint";
    public const string AirWall = "airwall";
    public const string NewGround = "NewGround";
    public const string DnaJar = "DnaJar";
    public const string DnaLable = "DnaLable";
    public const string UnlockJar = "UnlockJar";

    static readonly string[] all = [Player, Ground, Water, Wall, FlyPoint, AirWall, NewGround, DnaJar, DnaLable, UnlockJar];

    /// <summary>In index order, from layer 3 on.</summary>
    public static IReadOnlyList<string> All => all;

    /// <summary>Defines the game's layers; later calls change nothing.</summary>
    public static void Define() => Layers.Define(all);
}
