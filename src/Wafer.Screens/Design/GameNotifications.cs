using System.Globalization;
using Wafer.Engine.Localization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Formatting;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Tabs;

namespace Wafer.Screens.Design;

/// <summary>
/// The notifications feed: finished designs and finished production orders, announced on any
/// screen but the one they concern. The bell counts what arrived since the list was last read,
/// shakes and sounds at each new one, and opens a drop-down list of them, newest first, each with
/// its game date. The clock is paused while the list is open; closing it empties it.
/// </summary>
public sealed class GameNotifications : Component, INotificationFeed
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

    /// <summary>An announcement waiting to be read: its text, its date as shown and its card's height.</summary>
    private readonly record struct Notice(string Text, string Date, float Height);

    /// <summary>Oldest first; the list shows them newest first.</summary>
    private readonly List<Notice> notices = new();

    /// <summary>The cards made, by position in the list (0 the newest).</summary>
    private readonly Dictionary<int, Node> rowAt = new();

    /// <summary>Where each position's card starts in the list, and the list's length last.</summary>
    private float[] tops = [];
    private bool topsDue = true;
    private (int First, int Last, int Count) shown = (0, -1, 0);
    private Node? spacerAbove, spacerBelow;

    // A day's announcements share their date's text.
    private DateTime lastDate;
    private System.Globalization.CultureInfo? lastDateCulture;
    private string? lastDateText;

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
        GameContext.Current.Scene.Notifications = this;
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
        if (GameContext.Current.Scene.Notifications == this) GameContext.Current.Scene.Notifications = null;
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
            ShowRowsInView();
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
        var items = new List<(string, string)>(notices.Count);
        for (int i = notices.Count - 1; i >= 0; i--) items.Add((notices[i].Text, notices[i].Date));
        return items;
    }

    public void AddNotification(string text)
    {
        shakeSequence?.Restart();
        MissedNotifications += 1;
        if (notificationTemplate != null && notificationListGO != null)
        {
            // Only what an item shows is kept; its card is made when the list opens and shows it.
            var date = TimeLine.Instance.Date;
            var culture = TextDisplayerFormat.currentDateCulture;
            if (date != lastDate || !ReferenceEquals(culture, lastDateCulture) || lastDateText == null)
            {
                lastDateText = date.ToString("d", culture);
                lastDate = date;
                lastDateCulture = culture;
            }

            if (notices.Count > 0 && string.Equals(notices[^1].Text, text, StringComparison.Ordinal)) text = notices[^1].Text;
            notices.Add(new Notice(text, lastDateText, ItemHeight(text)));
            topsDue = true;
            if (IsListOpen) ShowRowsInView();
        }

        AudioController.Instance.PlayAlert();
    }

    /// <summary>An item's card height, reference units: its text's lines at the item's width, within the card's limits.</summary>
    private float ItemHeight(string text)
    {
        float height = MinItemHeight;
        if (notificationTemplate?.Find("Text")?.Get<Text>() is { } label)
        {
            label.Value = text;
            var measurer = Host?.Ui.TextMeasurer;
            height = measurer == null ? 0f : label.PreferredHeight(measurer, itemTextWidth) + ItemChrome;
            label.Value = "";
        }

        return Math.Clamp(height, MinItemHeight, MaxItemHeight);
    }

    protected override void Tick()
    {
        if (notices.Count > 0 && IsListOpen) ShowRowsInView();
    }

    /// <summary>
    /// Makes the cards of the items in view (and a view's length around them) and lets go of the
    /// others; two empty spacers stand in for the items above and below, so every card is where a
    /// list of them all would put it.
    /// </summary>
    private void ShowRowsInView()
    {
        var list = notificationListGO;
        if (list == null || notificationTemplate == null) return;
        float spacing = list.Get<ListLayout>()?.Spacing ?? 0f;
        int n = notices.Count;
        if (topsDue)
        {
            if (tops.Length < n + 1) tops = new float[Math.Max(n + 1, tops.Length * 2)];
            float y = 0f;
            for (int p = 0; p < n; p++)
            {
                tops[p] = y;
                y += notices[n - 1 - p].Height + spacing;
            }

            tops[n] = y;
            topsDue = false;
        }

        float offset = listScroll?.ScrollOffset.Y ?? 0f;
        float view = ViewHeight();
        int first = FirstEndingAfter(offset - view, n);
        int last = FirstEndingAfter(offset + 2 * view, n);
        if (last >= n) last = n - 1;
        if (first == shown.First && last == shown.Last && n == shown.Count) return;

        foreach (var p in rowAt.Keys.ToList())
        {
            if (p >= first && p <= last && shown.Count == n) continue;
            rowAt[p].Destroy();
            rowAt.Remove(p);
        }

        for (int p = first; p <= last; p++)
        {
            if (rowAt.ContainsKey(p)) continue;
            var notice = notices[n - 1 - p];
            var item = notificationTemplate.Clone(list, "Notification");
            SetChildText(item, "Text", notice.Text);
            SetChildText(item, "DateText", notice.Date);
            item.Rect.Size = item.Rect.Size with { Y = notice.Height };
            item.SetVisible(true);
            rowAt[p] = item;
        }

        spacerAbove = Spacer(spacerAbove, "Above", first > 0 ? tops[first] - spacing : -1f);
        spacerBelow = Spacer(spacerBelow, "Below", last < n - 1 ? tops[n] - tops[last + 1] - spacing : -1f);
        int at = 0;
        if (spacerAbove is { Visible: true }) spacerAbove.MoveToIndex(at++);
        for (int p = first; p <= last; p++) rowAt[p].MoveToIndex(at++);
        spacerBelow?.MoveToBack();
        shown = (first, last, n);
    }

    /// <summary>The first position whose card ends below <paramref name="y"/> (n when none does).</summary>
    private int FirstEndingAfter(float y, int n)
    {
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (tops[mid + 1] <= y) lo = mid + 1;
            else hi = mid;
        }

        return lo;
    }

    /// <summary>The list's visible height in reference units; the whole screen's before the list has been laid out.</summary>
    private float ViewHeight()
    {
        var ui = Host?.Ui;
        if (ui != null && listScroll != null)
        {
            float scale = ui.ScaleOf(listScroll.Node);
            float h = ui.ScreenRectOf(listScroll.Node).Height / scale;
            if (scale > 0f && h > 0f && float.IsFinite(h)) return h;
        }

        return 1080f;
    }

    private Node? Spacer(Node? spacer, string name, float height)
    {
        if (height < 0f)
        {
            spacer?.SetVisible(false);
            return spacer;
        }

        spacer ??= notificationListGO!.CreateChild(name);
        spacer.Rect.Size = spacer.Rect.Size with { Y = height };
        spacer.SetVisible(true);
        return spacer;
    }

    private void ClearItems()
    {
        notices.Clear();
        rowAt.Clear();
        topsDue = true;
        shown = (0, -1, 0);
        spacerAbove = spacerBelow = null;
        lastDateText = null;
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
