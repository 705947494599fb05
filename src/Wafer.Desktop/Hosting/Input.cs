using System.Numerics;
using Raylib_cs;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Hosting;

/// <summary>
/// Turns raylib's input state into the game's input events. <see cref="Sample"/> runs after every
/// poll of the window's events (many per frame), so a press and release shorter than a frame are
/// both seen, the key queue and the typed characters are drained before raylib resets them, and
/// fast typing keeps every character.
/// </summary>
public sealed unsafe class Input
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly Action<InputEvent> _sink;
    private readonly bool[] _down = new bool[3];
    private readonly List<(KeyboardKey Raw, Key Key)> _held = new();
    private Vector2 _last = new(float.NaN, float.NaN);

    /// <param name="sink">Receives every event in order (the host queues them for the next frame).</param>
    public Input(Action<InputEvent> sink) => _sink = sink;

    /// <summary>Called for F11: the host's own shortcut, not passed to the game.</summary>
    public event Action? FullscreenToggled;

    /// <summary>The pointer's last position in window coordinates (NaN before the first sample).</summary>
    public Vector2 Position => _last;

    public void Sample()
    {
        var pos = Raylib.GetMousePosition();
        if (pos != _last && float.IsFinite(pos.X) && float.IsFinite(pos.Y))
        {
            if (!float.IsNaN(_last.X)) _sink(InputEvent.Move(pos));
            _last = pos;
        }
        var mods = Modifiers();
        for (int b = 0; b < Buttons.Length; b++)
        {
            bool down = Raylib.IsMouseButtonDown(Buttons[b]);
            if (down == _down[b]) continue;
            _down[b] = down;
            _sink(down ? InputEvent.Down(pos, b, mods) : InputEvent.Up(pos, b));
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.Y != 0) _sink(InputEvent.Scroll(pos, wheel.Y));

        for (var raw = (KeyboardKey)Raylib.GetKeyPressed(); raw != KeyboardKey.Null; raw = (KeyboardKey)Raylib.GetKeyPressed())
            Pressed(raw, mods);
        for (int i = 0; i < _held.Count; i++)
        {
            var (raw, key) = _held[i];
            if (KeyMap.Repeats(key) && Raylib.IsKeyPressedRepeat(raw)) _sink(InputEvent.KeyPress(key, mods));
        }
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsKeyUp(_held[i].Raw)) continue;
            _sink(InputEvent.KeyRelease(_held[i].Key, mods));
            _held.RemoveAt(i);
        }
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            Typed(cp);
    }

    private void Pressed(KeyboardKey raw, KeyModifiers mods)
    {
        var key = KeyMap.ToKey(raw);
        if (key == Key.None) return;
        if (key == Key.F11 && mods == KeyModifiers.None)
        {
            FullscreenToggled?.Invoke();
            return;
        }
        bool already = false;
        foreach (var h in _held) already |= h.Raw == raw;
        if (!already) _held.Add((raw, key));
        _sink(InputEvent.KeyPress(key, mods));
        if (key == Key.V && (mods & KeyModifiers.Control) != 0)
        {
            // The clipboard is read on the paste shortcut only; it may hold no text at all.
            sbyte* clip = Raylib.GetClipboardText();
            if (clip != null)
            {
                var text = new string(clip, 0, Length(clip), System.Text.Encoding.UTF8);
                if (text.Length > 0) _sink(InputEvent.Pasted(text));
            }
        }
    }

    private void Typed(int codepoint)
    {
        if (codepoint < 0x20 || codepoint == 0x7F || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF)) return;
        if (codepoint <= 0xFFFF)
        {
            _sink(InputEvent.Typed((char)codepoint));
            return;
        }
        int v = codepoint - 0x10000;
        _sink(InputEvent.Typed((char)(0xD800 + (v >> 10))));
        _sink(InputEvent.Typed((char)(0xDC00 + (v & 0x3FF))));
    }

    private static KeyModifiers Modifiers()
    {
        var m = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) m |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) m |= KeyModifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) m |= KeyModifiers.Alt;
        return m;
    }

    private static int Length(sbyte* s)
    {
        int n = 0;
        while (s[n] != 0 && n < 1 << 24) n++;
        return n;
    }
}
