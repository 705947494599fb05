using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;

namespace Wafer.Game.Simulation;

/// <summary>
/// The feed of the news: the newspaper button with the count of items not yet seen, and the panel
/// that drops from it with the latest six items, newest on top. Items are not saved; a reloaded
/// game starts with an empty feed.
/// </summary>
public sealed partial class GameNews
{
    /// <summary>How many items the panel keeps.</summary>
    public const int MaxItems = 6;

    public Text? newsCountText;

    /// <summary>The badge around the counter, hidden while nothing is unread.</summary>
    public Node? newsCountBadge;

    public Button? newsButton;
    public IFoldingPanel? panel;
    public Node? newsPositionGO;

    /// <summary>One item, with the child texts "Text" and "DateText"; kept inactive.</summary>
    public Node? newsTemplate;

    /// <summary>Shown while the panel is open: a click outside the panel closes it.</summary>
    public Node? touchZone;

    private int missedNotifications;
    private readonly List<Node> newsListGO = new();

    /// <summary>Items added since the panel was last closed.</summary>
    public int MissedNotifications
    {
        get => missedNotifications;
        private set
        {
            missedNotifications = value;
            if (newsCountText != null) newsCountText.Value = value >= 100 ? "99+" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            newsCountBadge?.SetVisible(value > 0);
        }
    }

    /// <summary>The items shown, oldest first.</summary>
    public IReadOnlyList<Node> NewsItems => newsListGO;

    /// <summary>True from the moment the panel starts opening until it has closed.</summary>
    public bool IsShown => panel != null && (panel.IsOpen || panel.IsOpeningOrClosing);

    /// <summary>Adds one dated item on top; beyond six the oldest goes.</summary>
    public void AddNews(string text)
    {
        MissedNotifications = missedNotifications + 1;
        if (newsTemplate != null && newsPositionGO != null)
        {
            // With the panel full the oldest item becomes the newest, instead of a copy made and one destroyed.
            Node item;
            if (newsListGO.Count >= MaxItems && newsListGO[0] is { IsDestroyed: false } oldest && oldest.Parent == newsPositionGO)
            {
                newsListGO.RemoveAt(0);
                item = oldest;
            }
            else
            {
                item = newsTemplate.Clone(newsPositionGO, "News");
                item.SetVisible(true);
            }

            item.MoveToFront();
            newsListGO.Add(item);
            if (item.Child("Text")?.Get<Text>() is { } body) body.Value = text;
            if (item.Child("DateText")?.Get<Text>() is { } date) date.Value = TimeLine.Instance.StrDate;
        }

        if (newsButton != null) newsButton.Interactable = true;
        AudioController.Instance.PlayPageTurn();
        if (newsListGO.Count > MaxItems)
        {
            var oldest = newsListGO[0];
            newsListGO.RemoveAt(0);
            oldest.Destroy();
        }
    }

    /// <summary>The newspaper button: opens the panel and pauses the clock, or closes it, marks all read and resumes.</summary>
    public void ButtonTap()
    {
        if (panel == null) return;
        if (panel.IsOpen)
        {
            if (!panel.IsOpeningOrClosing) panel.ClosePanel();
            MissedNotifications = 0;
            touchZone?.SetVisible(false);
            TimeLine.Instance.TempPause(false);
        }
        else
        {
            TimeLine.Instance.TempPause(true);
            if (!panel.IsOpeningOrClosing) panel.OpenPanel();
            touchZone?.SetVisible(true);
        }
    }
}
