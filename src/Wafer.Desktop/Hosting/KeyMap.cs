using Raylib_cs;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Hosting;

/// <summary>Turns raylib's key codes into the game's keys (layout-independent, by physical key).</summary>
public static class KeyMap
{
    public static Key ToKey(KeyboardKey k) => k switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => Offset(Key.A, k - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Offset(Key.D0, k - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Offset(Key.D0, k - KeyboardKey.Kp0),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Offset(Key.F1, k - KeyboardKey.F1),
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
        KeyboardKey.Equal or KeyboardKey.KpAdd => Key.Equals,
        KeyboardKey.Slash or KeyboardKey.KpDivide => Key.Slash,
        _ => Key.None,
    };

    private static Key Offset(Key first, int by) => (Key)((int)first + by);

    /// <summary>Keys that repeat while held, as a player expects when editing text or stepping through a list.</summary>
    public static bool Repeats(Key key) =>
        key is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down;

    /// <summary>
    /// A key by the name an automation script uses: the game's own names ("Space", "F11", "D1"), case
    /// insensitive, plus the plain forms "1", "Esc", "Return", "-", "=", "/".
    /// </summary>
    public static bool TryParseName(string name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) { key = Offset(Key.D0, name[0] - '0'); return true; }
        switch (name.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "-": key = Key.Minus; return true;
            case "=": key = Key.Equals; return true;
            case "/": key = Key.Slash; return true;
        }
        if (!Enum.TryParse(name, ignoreCase: true, out key) || key == Key.None || !Enum.IsDefined(key) || char.IsAsciiDigit(name[0]))
        {
            key = Key.None;
            return false;
        }
        return true;
    }
}
