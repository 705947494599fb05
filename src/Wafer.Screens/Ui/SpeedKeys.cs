using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Simulation;

namespace Wafer.Screens.Ui;

/// <summary>
/// The clock's keyboard shortcuts: Space pauses or resumes the speed that ran before, 1, 2 and 3
/// choose pause, play and fast. They never fire while a text input has focus, with a modifier
/// held, or while a modal banner or panel is up (its backdrop takes the mouse too).
/// </summary>
public sealed class SpeedKeys : Component
{
    /// <summary>Modal views that, while shown, keep the shortcuts from changing the speed.</summary>
    public Func<bool>? IsModalOpen { get; set; }

    protected override void Created() => RequireHost.Ui.KeyPressed.Subscribe(OnKey, this);

    private void OnKey(InputEvent e)
    {
        var clock = TimeLine.Instance;
        var host = Host;
        if (host == null || e.Modifiers != KeyModifiers.None) return;
        if (host.Ui.HasTextFocus || (IsModalOpen?.Invoke() ?? false)) return;
        switch (e.Key)
        {
            case Key.Space:
                clock.TogglePause();
                break;
            case Key.D1:
                if (!clock.IsPaused) clock.OnPauseButton();
                break;
            case Key.D2:
                if (clock.CurrentButton != clock.playButton) clock.OnPlayButton();
                break;
            case Key.D3:
                if (clock.CurrentButton != clock.fastPlayButton) clock.OnFastPLayButton();
                break;
        }
    }
}
