using System.Numerics;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Ui;

/// <summary>
/// Plays the player for tests and automation: every action becomes ordinary input events queued
/// for the next frame and sent to the root, so a covered widget does not get them either.
/// </summary>
public sealed class UiDriver
{
    private readonly UiSystem _ui;

    internal UiDriver(UiSystem ui) => _ui = ui;

    /// <summary>The centre of the node's rectangle in pixels, as laid out now.</summary>
    public Vector2 CenterOf(Node node)
    {
        _ui.Layout();
        return _ui.ScreenRectOf(node).Center;
    }

    /// <summary>Moves the pointer to the node's centre, presses and releases there.</summary>
    public void Click(Node node, int button = 0) => ClickAt(CenterOf(node), button);

    public void ClickAt(Vector2 p, int button = 0)
    {
        _ui.Enqueue(InputEvent.Move(p));
        _ui.Enqueue(InputEvent.Down(p, button));
        _ui.Enqueue(InputEvent.Up(p, button));
    }

    public void MoveTo(Vector2 p) => _ui.Enqueue(InputEvent.Move(p));

    /// <summary>Types the text as single characters (any characters; the layout is already applied).</summary>
    public void Type(string text)
    {
        foreach (char c in text) _ui.Enqueue(InputEvent.Typed(c));
    }

    public void Paste(string text)
    {
        _ui.Enqueue(InputEvent.KeyPress(Key.V, KeyModifiers.Control));
        _ui.Enqueue(InputEvent.Pasted(text));
        _ui.Enqueue(InputEvent.KeyRelease(Key.V, KeyModifiers.Control));
    }

    /// <summary>Presses and releases a key.</summary>
    public void Press(Key key, KeyModifiers mods = KeyModifiers.None)
    {
        _ui.Enqueue(InputEvent.KeyPress(key, mods));
        _ui.Enqueue(InputEvent.KeyRelease(key, mods));
    }

    /// <summary>Turns the wheel over the node's centre; positive scrolls up.</summary>
    public void Scroll(Node node, float amount)
    {
        var p = CenterOf(node);
        _ui.Enqueue(InputEvent.Move(p));
        _ui.Enqueue(InputEvent.Scroll(p, amount));
    }

    /// <summary>Presses at one point, moves in steps to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        steps = Math.Max(1, steps);
        _ui.Enqueue(InputEvent.Move(from));
        _ui.Enqueue(InputEvent.Down(from));
        for (int i = 1; i <= steps; i++) _ui.Enqueue(InputEvent.Move(Vector2.Lerp(from, to, i / (float)steps)));
        _ui.Enqueue(InputEvent.Up(to));
    }

    /// <summary>Drags from the node's centre by a distance in pixels.</summary>
    public void Drag(Node node, Vector2 byPixels, int steps = 8)
    {
        var from = CenterOf(node);
        Drag(from, from + byPixels, steps);
    }
}
