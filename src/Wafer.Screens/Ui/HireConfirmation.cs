using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Screens.Ui;

/// <summary>
/// Asks before a hire that would make this month's salaries more than the money there is: the
/// message says both figures, "Hire" goes ahead and "Cancel" (the first choice) leaves the staff
/// as it was. The clock is paused while it is open; Esc cancels.
/// </summary>
public sealed class HireConfirmation : Component
{
    public SlidingPanel? panel;
    public Text? messageText;
    public Button? hireButton;
    public Button? cancelButton;

    private Action? onHire;

    public bool IsOpen => panel is { IsShown: true };

    protected override void Started()
    {
        hireButton?.AddListener(Hire);
        cancelButton?.AddListener(Cancel);
        if (panel != null) panel.Escape = Cancel;
    }

    /// <summary>Opens with <paramref name="message"/>; <paramref name="hire"/> runs if the player hires.</summary>
    public void Ask(string message, Action hire)
    {
        if (IsOpen || panel == null) return;
        onHire = hire;
        if (messageText != null) messageText.Value = message;
        panel.Show();
    }

    public void Hire()
    {
        var hire = onHire;
        if (!Close()) return;
        hire?.Invoke();
    }

    public void Cancel() => Close();

    private bool Close()
    {
        if (panel is not { IsShown: true, AnimationComplete: true }) return false;
        onHire = null;
        panel.ClosePanel(0.2f);
        return true;
    }
}
