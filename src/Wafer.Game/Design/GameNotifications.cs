using System.Globalization;
using Wafer.Engine.Localization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Game.Ui;
using Wafer.Game.Ui.Tabs;

namespace Wafer.Game.Design;

/// <summary>
/// The notifications feed: finished designs and finished production orders, announced on any
/// screen but the one they concern. The bell counts what arrived since the list was last read,
/// shakes and sounds at each new one, and opens a drop-down list of them, newest first, each with
/// its game date. The clock is paused while the list is open; closing it empties it.
/// </summary>
public sealed class GameNotifications : Component
{
    public static GameNotifications Instance => GameContext.Current.Scene.Need<GameNotifications>();

    public Text? notificationsCountText;

    /// <summary>The counter's badge, shown only while something waits to be read.</summary>
    public Node? countBadge;

    public Button? notificationsButton;
    public ExpandablePanel? panel;

    /// <summary>What the panel shows; kept hidden while the list is closed, so a long unread list costs nothing.</summary>
    public Node? panelContent;

    public Node? notificationListGO;
    public ScrollView? listScroll;
    public float shakeDuration = 0.2f;
    public Ease rotationEase = Ease.InOutSine;

    /// <summary>An item: a "Text" and a "DateText" child.</summary>
    public Node? notificationTemplate;

    public Node? touchZone;

    /// <summary>The width an item's text wraps in, reference units; its card grows to hold every line.</summary>
    public float itemTextWidth = 350f;

    internal const float MinItemHeight = 64f;
    private const float MaxItemHeight = 320f;
    private const float ItemChrome = 36f;

    /// <summary>The rectangle the shake turns (the bell's icon).</summary>
    public RectLayout? shakeTarget;

    public LocalizedString cpuDevelopedLocal = GameLocalization.String("notifications.cpuDeveloped");
    public LocalizedString cpuBuildtLocal = GameLocalization.String("notifications.cpuBuilt");

    private Sequence? shakeSequence;

    /// <summary>The clock's speed when the list opened; closing returns to it.</summary>
    private Button? speedBeforeOpening;
    private int missedNotifications;

    public int MissedNotifications
    {
        get => missedNotifications;
        private set
        {
            missedNotifications = value;
            if (notificationsCountText != null)
                notificationsCountText.Value = value < 100 ? value.ToString(CultureInfo.InvariantCulture) : "99+";
            countBadge?.SetVisible(value > 0);
            if (notificationsButton != null) notificationsButton.Interactable = value > 0;
        }
    }

    /// <summary>True while the list is open or on its way open or closed.</summary>
    public bool IsListOpen => panel != null && (panel.IsOpen || panel.IsOpeningOrClosing);

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        MissedNotifications = 0;
        notificationsButton?.AddListener(ButtonTap);
        BuildShake();
        // Esc closes the open list, like its button, once it has finished opening.
        if (panel != null) panel.Escape = () => { if (panel is { IsOpen: true, IsOpeningOrClosing: false }) ButtonTap(); };
    }

    protected override void Destroyed()
    {
        shakeSequence?.Cancel();
        shakeSequence = null;
        GameContext.Current.Scene.Unregister(this);
    }

    /// <summary>The development list's line for a design that finished while the list was shown.</summary>
    public Text? finishedHereText;

    /// <summary>A design reached 100 percent; not announced while the development tab is shown (its list says so instead).</summary>
    public void CPUDeveloped(string cpuName)
    {
        if (TabSwiper.Instance.CurrentTab == Tab.develop)
        {
            if (finishedHereText != null) finishedHereText.Value = Resolve(cpuDevelopedLocal, cpuName);
            return;
        }
        AddNotification(Resolve(cpuDevelopedLocal, cpuName));
    }

    /// <summary>A production order of this CPU has been completed; not announced while the production tab is shown.</summary>
    public void ProductionCompleted(string cpuName)
    {
        if (TabSwiper.Instance.CurrentTab == Tab.produce) return;
        AddNotification(Resolve(cpuBuildtLocal, cpuName));
    }

    /// <summary>The bell: opens the list (pausing the clock), or closes and empties it (and the clock runs on).</summary>
    public void ButtonTap()
    {
        if (panel == null) return;
        // A press while the list is still moving would pause a second time and lose the speed to return to.
        if (panel.IsOpeningOrClosing) return;
        var clock = TimeLine.Instance;
        if (!panel.IsOpen)
        {
            speedBeforeOpening = clock.CurrentButton;
            clock.TempPause(true);
            panelContent?.SetVisible(true);
            if (listScroll != null) listScroll.ScrollOffset = System.Numerics.Vector2.Zero;
            panel.OpenPanel();
            touchZone?.SetVisible(true);
            return;
        }

        panel.ClosePanel();
        MissedNotifications = 0;
        ClearItems();
        touchZone?.SetVisible(false);
        // Another panel opened over the list (the settings, by Esc) pauses again on top of this
        // pause; whatever ran before the list opened runs again now.
        if (speedBeforeOpening != null) clock.PreviousButton = speedBeforeOpening;
        speedBeforeOpening = null;
        clock.TempPause(false);
    }

    /// <summary>The items now listed, newest first: (text, date).</summary>
    public IReadOnlyList<(string Text, string Date)> Items()
    {
        var items = new List<(string, string)>();
        if (notificationListGO == null) return items;
        foreach (var item in notificationListGO.Children)
        {
            if (item.IsDestroyed) continue;
            items.Add((item.Find("Text")?.Get<Text>()?.Value ?? "", item.Find("DateText")?.Get<Text>()?.Value ?? ""));
        }
        return items;
    }

    internal void AddNotification(string text)
    {
        shakeSequence?.Restart();
        MissedNotifications += 1;
        if (notificationTemplate != null && notificationListGO != null)
        {
            var item = notificationTemplate.Clone(notificationListGO, "Notification");
            item.MoveToFront();
            if (item.Find("Text")?.Get<Text>() is { } label)
            {
                label.Value = text;
                var measurer = Host?.Ui.TextMeasurer;
                float height = measurer == null ? 0f : label.PreferredHeight(measurer, itemTextWidth) + ItemChrome;
                item.Rect.Size = item.Rect.Size with { Y = Math.Clamp(height, MinItemHeight, MaxItemHeight) };
            }

            var date = TimeLine.Instance.Date;
            SetChildText(item, "DateText", date.ToString("d", TextDisplayerFormat.currentDateCulture));
            item.SetVisible(true);
        }

        AudioController.Instance.PlayAlert();
    }

    private void ClearItems()
    {
        if (notificationListGO == null) return;
        for (int i = notificationListGO.Children.Count - 1; i >= 0; i--)
            notificationListGO.Children[i].Destroy();
    }

    /// <summary>Four quarter-turns of the shake: to +10 degrees, back, to -10 degrees, back; kept and paused until needed.</summary>
    private void BuildShake()
    {
        if (shakeTarget == null || Host == null) return;
        var rt = shakeTarget;
        var tweens = Host.Tweens;
        float quarter = shakeDuration * 0.25f;
        void Turn(float r) => rt.Rotation = r;
        shakeSequence = tweens.Sequence()
            .Then(tweens.FromTo(Turn, 0f, 10f, quarter).Curve(rotationEase))
            .Then(tweens.FromTo(Turn, 10f, 0f, quarter).Curve(rotationEase))
            .Then(tweens.FromTo(Turn, 0f, -10f, quarter).Curve(rotationEase))
            .Then(tweens.FromTo(Turn, -10f, 0f, quarter).Curve(rotationEase))
            .EndWhenDone(false)
            .OwnedBy(this);
        shakeSequence.Pause();
        // Each tween shows its start value as it is made; the bell rests upright until the first shake.
        rt.Rotation = 0f;
    }

    private static string Resolve(LocalizedString text, string cpuName)
    {
        text.Arguments["cpuName"] = cpuName;
        return text.GetLocalizedString();
    }

    private static void SetChildText(Node item, string name, string value)
    {
        if (item.Find(name)?.Get<Text>() is { } text) text.Value = value;
    }
}
