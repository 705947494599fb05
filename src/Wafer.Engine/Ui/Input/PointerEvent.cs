using System.Numerics;

namespace Wafer.Engine.Ui;

/// <summary>
/// The state of the pointer as a handler sees it. One instance lives in the widget system and is
/// reused for every event, so a handler must not keep it.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>Where the pointer is now, in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the button went down, in screen pixels (drag handlers start from here).</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous pointer event, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public int Button { get; internal set; }

    /// <summary>The modifier keys held when the button went down (Shift+click extends a selection).</summary>
    public KeyModifiers Modifiers { get; internal set; }

    /// <summary>Wheel notches of a scroll event; positive scrolls up (towards the start).</summary>
    public float Wheel { get; internal set; }

    /// <summary>True once the press has moved far enough to be a drag: it will not click.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The node the pointer is over (front-most hittable node), or null.</summary>
    public Scenes.Node? HitNode { get; internal set; }

    /// <summary>The screen pixels per reference unit of the canvas the event is in.</summary>
    public float CanvasScale { get; internal set; } = 1f;
}
