using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Screens.Ui;

/// <summary>
/// The card that lists every key of the game. "?" (Shift and the slash key; the slash alone too)
/// opens it when nothing else is open and no text field has focus; "?" again, Esc or its close
/// button shut it. The clock stands still while it is open.
/// </summary>
public sealed class ShortcutCard : Component
{
    public SlidingPanel? panel;
    public Button? closeButton;

    public bool IsOpen => panel is { IsShown: true };

    protected override void Created()
    {
        closeButton?.AddListener(Close);
        if (panel != null) panel.Escape = Close;
        RequireHost.Ui.KeyPressed.Subscribe(OnKey, this);
    }

    public void Open()
    {
        if (panel == null || IsOpen || RequireHost.Ui.Overlays.IsOpen) return;
        panel.Show();
    }

    public void Close()
    {
        if (IsOpen) panel!.ClosePanel(0.2f);
    }

    private void OnKey(InputEvent e)
    {
        if (e.Key != Key.Slash || (e.Modifiers & ~KeyModifiers.Shift) != 0) return;
        if (IsOpen) Close();
        else if (Host is { Ui.HasTextFocus: false }) Open();
    }
}
