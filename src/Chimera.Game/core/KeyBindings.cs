using Chimera.Engine;

namespace Chimera.Game;

/// <summary>What a player can bind a key to.</summary>
public enum GameAction { MoveUp, MoveDown, MoveLeft, MoveRight, Pause, Bag, Book }

/// <summary>The default keys, the actions' names on screen, and which keys may be bound at all.</summary>
public static class KeyBindings
{
    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    public static Key Default(GameAction action) => action switch
    {
        GameAction.MoveUp => Key.W,
        GameAction.MoveDown => Key.S,
        GameAction.MoveLeft => Key.A,
        GameAction.MoveRight => Key.D,
        GameAction.Pause => Key.Escape,
        GameAction.Bag => Key.I,
        GameAction.Book => Key.J,
        _ => Key.None,
    };

    public static string Title(GameAction action) => action switch
    {
        GameAction.MoveUp => "Move up",
        GameAction.MoveDown => "Move down",
        GameAction.MoveLeft => "Move left",
        GameAction.MoveRight => "Move right",
        GameAction.Pause => "Pause",
        GameAction.Bag => "Bag",
        GameAction.Book => "Book",
        _ => action.ToString(),
    };

    /// <summary>
    /// The menus keep Enter, the arrows and fullscreen's F11 for themselves, and Escape (their "back")
    /// for the pause; the pad's buttons are fixed.
    /// </summary>
    public static bool Bindable(GameAction action, Key key) => key switch
    {
        Key.None or Key.Enter or Key.Up or Key.Down or Key.Left or Key.Right or Key.F11 => false,
        Key.Escape => action == GameAction.Pause,
        >= Key.GamepadA => false,
        _ => true,
    };

    /// <summary>A key as the options page writes it.</summary>
    public static string Name(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Alpha0 or Key.Alpha1 or Key.Alpha2 or Key.Alpha3 or Key.Alpha4 or Key.Alpha5 or Key.Alpha6 or Key.Alpha7 or Key.Alpha8 or Key.Alpha9
            => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };
}
