using Wafer.Engine.Localization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;

namespace Wafer.Screens.Services;

/// <summary>
/// The full-window sponsor break: it says what it is, counts down in real seconds and can be closed
/// at any time. The end of the countdown and the close are told to whoever opened it, once each.
/// </summary>
public sealed class SponsorBreakScreen : Component, ISponsorScreen
{
    public Node? panel;
    public Text? countdownText;
    public Text? closeCaption;
    public Button? closeButton;
    public Image? progressFill;

    public LocalizedString countdownLocal = GameLocalization.String("sponsor.countdown");
    public LocalizedString earnedLocal = GameLocalization.String("sponsor.earned");
    public LocalizedString closeEarlyLocal = GameLocalization.String("sponsor.closeEarly");
    public LocalizedString closeLocal = GameLocalization.String("sponsor.close");

    private Action? onEnded;
    private Action? onClosed;
    private float remaining;
    private float total = 1f;

    /// <summary>True from <see cref="Open"/> until the player closes the screen.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True while the countdown runs.</summary>
    public bool IsCounting { get; private set; }

    /// <summary>Real seconds left of the countdown.</summary>
    public float Remaining => remaining;

    protected override void Created()
    {
        closeButton?.AddListener(Close);
        panel?.SetVisible(false);
    }

    protected override void Destroyed() => closeButton?.RemoveListener(Close);

    /// <summary>Shows the break for <paramref name="seconds"/> real seconds.</summary>
    public void Open(float seconds, Action ended, Action closed)
    {
        onEnded = ended;
        onClosed = closed;
        remaining = float.IsFinite(seconds) && seconds > 0f ? seconds : 1f;
        total = remaining;
        IsOpen = true;
        IsCounting = true;
        panel?.SetVisible(true);
        RequireHost.Ui.Overlays.Open(this, Close, () => IsOpen);
        Node.MoveToBack();
        ShowTexts();
    }

    protected override void Tick()
    {
        if (!IsCounting) return;
        remaining -= RequireHost.Clock.RealFrameSeconds;
        if (remaining > 0f)
        {
            ShowTexts();
            return;
        }
        remaining = 0f;
        IsCounting = false;
        ShowTexts();
        var ended = onEnded;
        onEnded = null;
        ended?.Invoke();
    }

    /// <summary>The close button: before the end of the countdown the break earns nothing.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        IsCounting = false;
        onEnded = null;
        Host?.Ui.Overlays.Close(this);
        panel?.SetVisible(false);
        var closed = onClosed;
        onClosed = null;
        closed?.Invoke();
    }

    private void ShowTexts()
    {
        if (countdownText != null)
        {
            if (IsCounting)
            {
                countdownLocal.Arguments["seconds"] = (int)MathF.Ceiling(remaining);
                countdownText.Value = countdownLocal.GetLocalizedString();
            }
            else countdownText.Value = earnedLocal.GetLocalizedString();
        }
        if (closeCaption != null) closeCaption.Value = (IsCounting ? closeEarlyLocal : closeLocal).GetLocalizedString();
        if (progressFill != null) progressFill.FillAmount = IsCounting ? 1f - remaining / total : 1f;
        if (closeButton != null)
        {
            // Once the reward is in, the way back is the obvious choice.
            closeButton.Look = IsCounting ? ButtonLook.Outlined : ButtonLook.Filled;
            closeButton.Colors = IsCounting ? SelectableColors.Card : SelectableColors.Primary;
        }
    }
}
