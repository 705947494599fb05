/*
 * Maps a widget's interaction state to one of three colours, with two ready-made sets.
 */
namespace Wafer.Engine.Ui;

/// <summary>The colours a widget's target graphic takes in its states.</summary>
public readonly record struct SelectableColors(Color Normal, Color Hover, Color Pressed)
{
    public static readonly SelectableColors Card = new(UiColors.Card, UiColors.CardHover, UiColors.CardPressed);
    public static readonly SelectableColors Primary = new(UiColors.PrimaryFill, UiColors.PrimaryFillHover, UiColors.PrimaryFillPressed);

    /// <summary>
    /// Disabled falls through to Normal, since Selectable already dims a disabled widget through
    /// its GroupAlpha.
    /// </summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Hover => Hover,
        SelectionState.Pressed => Pressed,
        _ => Normal,
    };
}

public enum SelectionState : byte
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
