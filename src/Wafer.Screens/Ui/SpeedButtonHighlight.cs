using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Screens.Ui;

/// <summary>
/// Shows the clock's current speed: its button (made inactive by the clock) is drawn filled in the
/// primary colour at full strength instead of dimmed, the others as ordinary card buttons.
/// </summary>
public sealed class SpeedButtonHighlight : Component
{
    private Button? button;
    private bool? shownCurrent;

    protected override void Created() => button = Get<Button>();

    protected override void Tick()
    {
        if (button == null) return;
        bool current = !button.Interactable;
        if (shownCurrent == current) return;
        shownCurrent = current;
        button.Colors = current ? SelectableColors.Primary : SelectableColors.Card;
        button.Look = ButtonLook.Filled;
        button.Color = current ? UiColors.Primary : UiColors.Card;
    }
}
