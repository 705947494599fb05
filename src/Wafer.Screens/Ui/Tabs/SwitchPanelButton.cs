using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game.Simulation;

namespace Wafer.Screens.Ui.Tabs;

/// <summary>
/// One button of the bottom bar: it names its tab, lights its highlight bar while its tab is shown
/// (and cannot be pressed then), and runs its tab's entry actions. The shown tab's button is drawn
/// selected rather than dimmed like a disabled control, so the bar reads as "you are here".
/// </summary>
public sealed class SwitchPanelButton : Component
{
    public Button button = null!;

    /// <summary>The highlight, drawn by its fill amount from 0 to 1.</summary>
    public Image bound = null!;

    public Tab panel;

    /// <summary>What runs when this button's tab is entered (its lists are rebuilt).</summary>
    public readonly List<Action> actions = new();

    private static readonly SelectableColors SelectedColors = new(UiColors.CardPressed, UiColors.CardPressed, UiColors.CardPressed);

    private Tween? fillTween;

    /// <summary>True while this button's tab is shown: a press then does nothing.</summary>
    /// <remarks>The highlight grows with an ease-out rather than the flash curve, which ends where it began and would leave the shown tab unmarked.</remarks>
    public bool IsSelected { get; private set; }

    public void Select()
    {
        IsSelected = true;
        button.Colors = SelectedColors;
        fillTween?.Cancel();
        fillTween = RequireHost.Tweens.FromTo(SetFill, bound.FillAmount, 1f, 0.3f).Curve(Ease.OutQuad).OwnedBy(this);
    }

    public void Deselect()
    {
        fillTween?.Cancel();
        fillTween = null;
        bound.FillAmount = 0f;
        IsSelected = false;
        button.Colors = SelectableColors.Card;
    }

    public void InvokeActions()
    {
        foreach (var action in actions) action();
    }

    private void SetFill(float value) => bound.FillAmount = value;
}
