using System.Numerics;

namespace Wafer.Engine.Ui;

public enum InputKind : byte
{
    PointerDown,
    PointerUp,
    PointerMove,
    Wheel,
    KeyDown,
    KeyUp,
    /// <summary>One typed character (already translated by the keyboard layout).</summary>
    Text,
    /// <summary>Text from the clipboard, delivered on the paste shortcut.</summary>
    Paste,
}

[Flags]
public enum KeyModifiers : byte
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

/// <summary>The keys the game knows about; the host maps its own codes to these.</summary>
public enum Key : short
{
    None,
    Escape, Enter, Space, Tab, Backspace, Delete,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Minus, Equals,
    /// <summary>The key of "/" and, with Shift, "?" on most layouts.</summary>
    Slash,
}

/// <summary>One input event from the host, in screen pixels (Y down).</summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 Position = default, int Button = 0,
    float Wheel = 0, Key Key = Key.None, KeyModifiers Modifiers = KeyModifiers.None, char Char = '\0',
    string? Text = null)
{
    public static InputEvent Down(Vector2 p, int button = 0, KeyModifiers mods = KeyModifiers.None) => new(InputKind.PointerDown, p, button, Modifiers: mods);
    public static InputEvent Up(Vector2 p, int button = 0) => new(InputKind.PointerUp, p, button);
    public static InputEvent Move(Vector2 p) => new(InputKind.PointerMove, p);
    public static InputEvent Scroll(Vector2 p, float amount) => new(InputKind.Wheel, p, Wheel: amount);
    public static InputEvent KeyPress(Key key, KeyModifiers mods = KeyModifiers.None) => new(InputKind.KeyDown, Key: key, Modifiers: mods);
    public static InputEvent KeyRelease(Key key, KeyModifiers mods = KeyModifiers.None) => new(InputKind.KeyUp, Key: key, Modifiers: mods);
    public static InputEvent Typed(char c) => new(InputKind.Text, Char: c);
    public static InputEvent Pasted(string text) => new(InputKind.Paste, Text: text);
}
