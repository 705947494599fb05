using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game.Simulation;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The newspaper button in the top bar with its unread counter, and the list of the latest news
/// that grows out of the button's lower right corner. Node paths: "Canvas/TopBar/News",
/// "Canvas/TopBar/News/Badge/Count", "Canvas/NewsFeed/Panel/Content/List", "Canvas/NewsTouchZone".
/// </summary>
internal static class NewsButtonBuilder
{
    private const float ButtonSize = 40f;
    private const float ItemHeight = 70f;
    private const float ItemSpacing = 6f;
    private const float TitleHeight = 44f;

    /// <summary>The share of the reference width the list's square takes: the title and six items fit in it.</summary>
    private const float ExpandSize = 0.4f;

    /// <summary>The button sits in the top bar at <paramref name="rightOffset"/> from the right edge; its list opens under the bar.</summary>
    public static void Build(Node canvas, Node topBar, float rightOffset)
    {
        var news = canvas.Scene?.Root.FindBelow<GameNews>();
        if (news == null) return;
        var localized = topBar.Get<LocalizedTexts>() ?? topBar.Add<LocalizedTexts>();

        news.newsButton = IconButton(topBar, "News", GameIcons.Newspaper, ButtonSize);
        news.newsButton.Node.Rect.Place(Right, new Vector2(ButtonSize, ButtonSize), new Vector2(rightOffset, 0));
        localized.BindTooltip(news.newsButton.Node, "tooltip.news");

        var badge = Box(news.newsButton.Node, "Badge", UiColors.PrimaryFill, 10);
        badge.TakesPointer = false;
        // Clear of the bell 8 to the right: the badge sticks out above the button, not beside it.
        badge.Node.Rect.Place(TopRight, new Vector2(30, 20), new Vector2(4, 8), new Vector2(1f, 1f));
        news.newsCountText = Label(badge.Node, "Count", "0", 14, UiColors.Text, TextAlign.Center);
        news.newsCountText.Node.Rect.Stretch();
        news.newsCountBadge = badge.Node;
        badge.Node.SetVisible(false);

        // Behind the list and over everything else: a click beside the open list closes it.
        var zone = canvas.CreateChild("NewsTouchZone");
        zone.Rect.Stretch();
        zone.Add<Image>().Color = NotificationsButtonBuilder.FeedBackdrop;
        var closer = zone.Add<Button>();
        closer.Look = ButtonLook.None;
        closer.Focusable = false;
        closer.AddListener(news.ButtonTap);
        zone.SetVisible(false);
        news.touchZone = zone;

        // A point at the button's right edge just under the bar; the list grows from it to the left and down.
        var corner = canvas.CreateChild("NewsFeed");
        corner.Rect.Place(TopRight, Vector2.Zero, new Vector2(rightOffset, -TopBarBuilder.Height - 4));
        var panelNode = corner.CreateChild("Panel");
        panelNode.Add<Mask>();
        var content = Box(panelNode, "Content", UiColors.Panel, 10).Node;
        var panel = panelNode.Add<ExpandablePanel>();
        panel.expandToLeft = true;
        panel.expandSize = ExpandSize;
        panel.expandDuration = 0.3f;
        panel.easeOpening = Ease.OutCubic;
        panel.easeClosing = Ease.InCubic;
        panel.thisRT = panelNode.Rect;
        panel.contentRT = content.Rect;
        news.panel = panel;
        // Esc closes the open panel, like its button, once it has finished opening.
        panel.Escape = () =>
        {
            if (panel is { IsOpen: true, IsOpeningOrClosing: false }) news.ButtonTap();
        };

        var title = localized.Bind(Label(content, "Title", "", 20, UiColors.Text), "news.title");
        title.Node.Rect.Place(TopLeft, new Vector2(400, 28), new Vector2(16, -12));
        var close = IconButton(content, "Close", GameIcons.Close, 32);
        close.Node.Rect.Place(TopRight, new Vector2(32, 32), new Vector2(-8, -8), TopRight);
        localized.BindTooltip(close.Node, "feed.close");
        close.AddListener(news.ButtonTap);

        var list = content.CreateChild("List");
        list.Rect.Stretch(12, 12, 12, TitleHeight);
        var layout = list.Add<ListLayout>();
        layout.Spacing = ItemSpacing;
        news.newsPositionGO = list;
        news.newsTemplate = Template(content);
    }

    /// <summary>One item: the date above, the news under it in up to three lines.</summary>
    private static Node Template(Node content)
    {
        var item = Box(content, "NewsTemplate", UiColors.Card, 8).Node;
        item.Rect.Size = new Vector2(0, ItemHeight);
        var date = Label(item, "DateText", "", 14, UiColors.MutedText);
        date.Node.Rect.Place(TopLeft, new Vector2(200, 18), new Vector2(12, -4));
        var text = Label(item, "Text", "", 14, UiColors.Text);
        text.Wrap = true;
        text.VerticalAlign = TextVerticalAlign.Top;
        text.Node.Rect.Stretch(12, 4, 12, 22);
        item.SetVisible(false);
        return item;
    }
}
