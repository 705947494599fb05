using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Simulation;
using Wafer.Screens.Design;

namespace Wafer.Screens.Ui;

/// <summary>
/// N opens and closes the notifications list, W the news, as their buttons in the top bar do: a
/// list opens only when its button would (something has arrived) and nothing else is open, and the
/// key closes its own list once it has opened and nothing lies over it. Not with a modifier held or
/// while a text field has focus.
/// </summary>
public sealed class FeedKeys : Component
{
    /// <summary>Every modal view of the scene, the two lists included.</summary>
    public Func<bool>? IsModalOpen { get; set; }

    protected override void Created() => RequireHost.Ui.KeyPressed.Subscribe(OnKey, this);

    private void OnKey(InputEvent e)
    {
        var host = Host;
        if (host == null || e.Modifiers != KeyModifiers.None || host.Ui.HasTextFocus) return;
        if (e.Key is not (Key.N or Key.W)) return;
        // The open list must be hit where it is now, also when no frame has been drawn since it grew.
        host.Ui.Layout();
        if (e.Key == Key.N) Notifications();
        else News();
    }

    private void Notifications()
    {
        var feed = GameNotifications.Instance;
        if (feed.panel is not { } panel || panel.IsOpeningOrClosing) return;
        if (panel.IsOpen)
        {
            if (Host!.Ui.Overlays.IsTop(panel)) feed.ButtonTap();
        }
        else if (feed.notificationsButton is not { Interactable: false } && !ModalOpen()) feed.ButtonTap();
    }

    private void News()
    {
        var news = GameNews.Instance;
        if (news.panel is not { } panel || panel.IsOpeningOrClosing) return;
        if (panel.IsOpen)
        {
            if (Host!.Ui.Overlays.IsTop(panel)) news.ButtonTap();
        }
        else if (news.newsButton is not { Interactable: false } && !ModalOpen()) news.ButtonTap();
    }

    private bool ModalOpen() => IsModalOpen?.Invoke() ?? false;
}
