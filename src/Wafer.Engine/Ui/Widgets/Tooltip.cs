namespace Wafer.Engine.Ui;

/// <summary>
/// A short explanation shown in a small card next to the pointer once it has rested on the node (or
/// one of its children) for <see cref="Delay"/> real seconds, so it also works while the game is
/// paused. The card hides when the pointer leaves, presses or scrolls. The node itself must be hit
/// by the pointer: a graphic on it or on a child that is a raycast target.
/// </summary>
public sealed class Tooltip : Scenes.Component
{
    public const float DefaultDelay = 0.6f;

    private string _text = "";
    private float _delay = DefaultDelay;

    /// <summary>What the card says; an empty text shows no card.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Real seconds of hovering before the card shows; never negative.</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = float.IsNaN(value) ? DefaultDelay : MathF.Max(0f, value);
    }

    /// <summary>Made by a shortened text to show its whole value (found from the widget under the pointer).</summary>
    internal bool Auto { get; set; }

    /// <summary>True while this tooltip's card is on screen.</summary>
    public bool IsShown => Host?.Ui.ShownTooltip == this;
}
