using Tarvolt.Engine.Input;

namespace Tarvolt.Game.Settings;

/// <summary>How the panels write a key, and which keys the game keeps for itself.</summary>
public static class KeyNames
{
    /// <summary>The key's name in capitals, as short as it reads well: "LEFT", "A", "NUM 5", "SPACE".</summary>
    public static string Display(Key key) => key switch
    {
        Key.None => "-",
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Zero and <= Key.Nine => ((char)('0' + (key - Key.Zero))).ToString(),
        >= Key.Kp0 and <= Key.Kp9 => "NUM " + (char)('0' + (key - Key.Kp0)),
        >= Key.F1 and <= Key.F12 => "F" + (1 + (key - Key.F1)),
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.LeftAlt => "LEFT ALT",
        Key.RightAlt => "RIGHT ALT",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.KpDecimal => "NUM .",
        Key.KpDivide => "NUM /",
        Key.KpMultiply => "NUM *",
        Key.KpSubtract => "NUM -",
        Key.KpAdd => "NUM +",
        Key.KpEnter => "NUM ENTER",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Why a key cannot be bound, or null when it can: the keys that move and press the focus, go back and
    /// switch the window to fullscreen keep those jobs on every screen.
    /// </summary>
    public static string? ReservedFor(Key key) => key switch
    {
        Key.None => "no key",
        Key.Escape or Key.Backspace => "goes back",
        Key.Enter or Key.KpEnter or Key.Space => "presses buttons",
        Key.Tab or Key.Up or Key.Down => "moves between buttons",
        Key.F11 => "switches fullscreen",
        _ => null,
    };
}
