using System.Collections;
using System.Numerics;
using Wafer.Engine.Localization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Timing;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Services;
using Wafer.Game.Simulation;

namespace Wafer.Screens.Ui;

/// <summary>
/// The message banner: it drops in over a darkening backdrop with the reason an action was
/// refused, keeps the clock paused while it is up, and leaves when the player dismisses it.
/// </summary>
public sealed class Notification : Component
{
    public static Notification Instance => GameContext.Current.Scene.Need<Notification>();

    [Bound]

    public Text? notificationMessageText;
    [Bound]
    public Node? notificationArea;
    [Bound]
    public RectLayout? notificationRectTransform;
    [Bound]
    public Image? notificationBackgroundImage;
    public float animationDuration = 0.25f;
    public Color backgroundStartColor = new(0f, 0f, 0f, 0f);
    public Color backgroundFinishColor = new(0f, 0f, 0f, 0.85f);

    public LocalizedString nullCPULocalText = GameLocalization.String("banner.nullCPU");
    public LocalizedString nullCPUAmountLocalText = GameLocalization.String("banner.nullCPUAmount");
    public LocalizedString lackOfMoneyLocalText = GameLocalization.String("banner.lackOfMoney");
    public LocalizedString lackOfStockCapacityLocalText = GameLocalization.String("banner.lackOfStockCapacity");
    public LocalizedString nullCPUListNotificationLocal = GameLocalization.String("banner.nullCPUList");
    public LocalizedString sameCPUNameLocalText = GameLocalization.String("banner.sameCPUName");
    public LocalizedString sameCPUNameInDevelopmentLocalText = GameLocalization.String("banner.sameCPUNameInDevelopment");
    public LocalizedString emptyCPUNameLocalText = GameLocalization.String("banner.emptyCPUName");
    public LocalizedString incorrectCPUPriceLocalText = GameLocalization.String("banner.incorrectCPUPrice");
    public LocalizedString noStaffLocalText = GameLocalization.String("banner.noStaff");

    public string nullCPUNotification = "";
    public string nullCPUAmountNotification = "";
    public string lackOfMoneyNotification = "";
    public string lackOfStockCapacityNotification = "";
    public string nullCPUListNotification = "";
    public string sameCPUNameNotification = "";
    public string sameCPUNameInDevelopmentNotification = "";
    public string emptyCPUNameNotification = "";
    public string incorrectCPUPriceNotification = "";
    public string noStaffNotification = "";

    private Vector2 notificationStartPosition;
    private bool animationComplete;

    /// <summary>True once the drop-in has finished, false again when the banner has gone.</summary>
    public bool AnimationComplete => animationComplete;

    /// <summary>True from the display until the banner has gone.</summary>
    public bool IsShown => notificationArea?.Visible ?? false;

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        ProduceEventManager.onBuildCPUProblem.Subscribe(DisplayNotification);
        Host?.Ui.KeyPressed.Subscribe(OnKey, this);
        SetAllLocalizedTexts();
    }

    /// <summary>Enter dismisses the banner on top, like its OK button (Esc does too, as its way out).</summary>
    private void OnKey(InputEvent e)
    {
        if (IsShown && e.Key == Key.Enter && RequireHost.Ui.Overlays.IsTop(this)) OnNotificationEnd();
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }

    public void SetAllLocalizedTexts()
    {
        nullCPUNotification = nullCPULocalText.GetLocalizedString();
        nullCPUAmountNotification = nullCPUAmountLocalText.GetLocalizedString();
        lackOfMoneyNotification = lackOfMoneyLocalText.GetLocalizedString();
        lackOfStockCapacityNotification = lackOfStockCapacityLocalText.GetLocalizedString();
        nullCPUListNotification = nullCPUListNotificationLocal.GetLocalizedString();
        sameCPUNameNotification = sameCPUNameLocalText.GetLocalizedString();
        sameCPUNameInDevelopmentNotification = sameCPUNameInDevelopmentLocalText.GetLocalizedString();
        emptyCPUNameNotification = emptyCPUNameLocalText.GetLocalizedString();
        incorrectCPUPriceNotification = incorrectCPUPriceLocalText.GetLocalizedString();
        noStaffNotification = noStaffLocalText.GetLocalizedString();
    }

    public void DisplayNotification(string message)
    {
        var host = RequireHost;
        float screenHeight = host.Ui.ScreenSize.Y > 0 ? host.Ui.ScreenSize.Y : 720f;
        notificationStartPosition = new Vector2(0f, screenHeight * 1.1f);
        host.Tweens.Cancel(this);
        StopRoutines();
        // A banner that replaces one still on screen drops in afresh and can be dismissed only
        // once that is done, like the first.
        animationComplete = false;
        if (notificationRectTransform != null) notificationRectTransform.Position = notificationStartPosition;

        TimeLine.Instance.TempPause(true);
        if (notificationMessageText != null) notificationMessageText.Value = message ?? "";
        notificationArea?.SetVisible(true);
        host.Ui.Overlays.Open(this, OnNotificationEnd, () => IsShown);

        if (notificationBackgroundImage != null)
        {
            var bg = notificationBackgroundImage;
            host.Tweens.To(() => bg.Color, c => bg.Color = c, backgroundFinishColor, animationDuration).OwnedBy(this);
        }

        if (notificationRectTransform != null)
            host.Tweens.Move(notificationRectTransform, Vector2.Zero, animationDuration).Curve(Ease.InSine).OwnedBy(this);

        RunRoutine(SlidingPanel.After(animationDuration, () => animationComplete = true));
        AudioController.Instance.PlayMaximise();
        AudioController.Instance.PlayNotification();
    }

    /// <summary>The dismiss control; ignored while the banner is still dropping in.</summary>
    public void OnNotificationEnd()
    {
        if (!animationComplete) return;
        // Cleared at once, not when the banner has gone: a second press on the way out would
        // otherwise finish it twice and resume the clock twice.
        animationComplete = false;
        var host = RequireHost;
        if (notificationRectTransform != null)
            host.Tweens.Move(notificationRectTransform, notificationStartPosition, animationDuration).Curve(Ease.InQuad).OwnedBy(this);
        if (notificationBackgroundImage != null)
        {
            var bg = notificationBackgroundImage;
            host.Tweens.To(() => bg.Color, c => bg.Color = c, backgroundStartColor, animationDuration).OwnedBy(this);
        }

        RunRoutine(Finish());
        AudioController.Instance.PlayMinimise();
    }

    private IEnumerator Finish()
    {
        yield return Wait.Seconds(animationDuration);
        Host?.Ui.Overlays.Close(this);
        notificationArea?.SetVisible(false);
        animationComplete = false;
        GlobalEventManager.NotificationsEnded();
        TimeLine.Instance.TempPause(false);
    }
}
