using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Screens.Ui.Tabs;

/// <summary>
/// The tab shortcuts: F1 to F5 or Ctrl+1 to Ctrl+5 open stock, production, overview, development
/// and research; Ctrl+Left and Ctrl+Right the neighbouring tab. Not while a text field has focus
/// or a modal panel is open.
/// </summary>
public sealed class TabKeys : Component
{
    public LowerPanelClick tabs = null!;

    public Func<bool>? IsModalOpen { get; set; }

    protected override void Created() => RequireHost.Ui.KeyPressed.Subscribe(OnKey, this);

    private void OnKey(InputEvent e)
    {
        var host = Host;
        if (host == null || host.Ui.HasTextFocus || (IsModalOpen?.Invoke() ?? false)) return;
        if (TabSwiper.Instance.isSwiping) return;
        int index = -1;
        if (e.Modifiers == KeyModifiers.None && e.Key is >= Key.F1 and <= Key.F5) index = e.Key - Key.F1;
        else if (e.Modifiers == KeyModifiers.Control && e.Key is >= Key.D1 and <= Key.D5) index = e.Key - Key.D1;
        else if (e.Modifiers == KeyModifiers.Control && e.Key == Key.Left) tabs.OnNeighbour(-1);
        else if (e.Modifiers == KeyModifiers.Control && e.Key == Key.Right) tabs.OnNeighbour(1);
        if (index >= 0 && index < tabs.switchPanels.Length) tabs.OnButton(tabs.switchPanels[index]);
    }
}
