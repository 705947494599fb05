using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Screens.Design;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The bell in the top bar with its unread counter and the drop-down list of announcements. Node
/// paths: "MainScene/Canvas/TopBar/Notifications" (the bell), "MainScene/Canvas/NotificationsFeed/TouchZone",
/// "MainScene/Canvas/NotificationsFeed/Anchor/Panel/Content/List/Items".
/// </summary>
internal static class NotificationsButtonBuilder
{
    public const float ListSide = 400f;

    /// <summary>What an open feed list dims the screen with.</summary>
    internal static readonly Color FeedBackdrop = new(0f, 0f, 0f, 0.45f);
    private const float ButtonSize = 40f;
    private const float ItemPadding = 12f;
    private const float ScrollbarRoom = 10f;

    /// <summary>The bell sits in the top bar at <paramref name="rightOffset"/> from the right edge; its list opens under the bar.</summary>
    public static void Build(Node canvas, Node topBar, float rightOffset)
    {
        var feed = canvas.Scene?.Root.FindBelow<GameNotifications>()
                   ?? canvas.Add<GameNotifications>();
        var texts = topBar.Get<LocalizedTexts>() ?? topBar.Add<LocalizedTexts>();

        var bell = IconButton(topBar, "Notifications", GameIcons.Bell, ButtonSize);
        bell.Node.Rect.Place(Right, new Vector2(ButtonSize, ButtonSize), new Vector2(rightOffset, 0));
        texts.BindTooltip(bell.Node, "tooltip.notifications");
        feed.notificationsButton = bell;
        feed.shakeTarget = bell.Node.Child("Icon")!.Rect;

        var badge = Box(bell.Node, "Badge", UiColors.Negative, 10);
        badge.TakesPointer = false;
        badge.Node.Rect.Place(TopRight, new Vector2(32, 20), new Vector2(10, 8));
        var count = Label(badge.Node, "Count", "0", 14, UiColors.Text, TextAlign.Center);
        count.Node.Rect.Stretch();
        feed.countBadge = badge.Node;
        feed.notificationsCountText = count;

        var root = canvas.CreateChild("NotificationsFeed");
        root.Rect.Stretch();

        // Anywhere outside the open list closes it, the bell included.
        var zone = root.CreateChild("TouchZone");
        zone.Rect.Stretch();
        // A backdrop, so the open list reads as a panel over the screen and not as part of it.
        zone.Add<Image>().Color = FeedBackdrop;
        var zoneButton = zone.Add<Button>();
        zoneButton.Look = ButtonLook.None;
        zoneButton.Focusable = false;
        zoneButton.AddListener(feed.ButtonTap);
        zone.SetVisible(false);
        feed.touchZone = zone;

        // The list grows down and to the left from the bell's lower right corner, just under the bar.
        var anchor = root.CreateChild("Anchor");
        anchor.Rect.Place(TopRight, Vector2.Zero, new Vector2(rightOffset, -TopBarBuilder.Height - 4));
        var panelNode = anchor.CreateChild("Panel");
        panelNode.Add<Mask>();
        var content = Box(panelNode, "Content", UiColors.Panel, 10);
        content.TakesPointer = true;
        var title = texts.Bind(Label(content.Node, "Title", "", 16, UiColors.Text), "notifications.title");
        title.Node.Rect.Place(TopLeft, new Vector2(ListSide - 72, 28), new Vector2(16, -10));
        var close = IconButton(content.Node, "Close", GameIcons.Close, 32);
        close.Node.Rect.Place(TopRight, new Vector2(32, 32), new Vector2(-8, -8), TopRight);
        texts.BindTooltip(close.Node, "feed.close");
        close.AddListener(feed.ButtonTap);

        var scrollNode = content.Node.CreateChild("List");
        scrollNode.Rect.Stretch(8, 8, 8, 44);
        var scroll = scrollNode.Add<ScrollView>();
        var items = scrollNode.CreateChild("Items");
        items.Rect.PinMin = new Vector2(0f, 1f);
        items.Rect.PinMax = new Vector2(1f, 1f);
        items.Rect.Origin = new Vector2(0.5f, 1f);
        items.Rect.Size = Vector2.Zero;
        items.Rect.Position = Vector2.Zero;
        items.Add(new ListLayout { Spacing = 8, FitHeight = true, Padding = new Padding(0, 0, ScrollbarRoom, 0) });
        scroll.Content = items;

        feed.panel = panelNode.Add(new ExpandablePanel
        {
            expandDuration = 0.25f,
            expandSize = ListSide / 1280f,
            expandToLeft = true,
            contentRT = content.Node.Rect,
            easeOpening = Engine.Tweening.Ease.OutQuad,
            easeClosing = Engine.Tweening.Ease.InQuad,
        });
        feed.panelContent = content.Node;
        feed.notificationListGO = items;
        feed.listScroll = scroll;
        feed.notificationTemplate = ItemTemplate();
        feed.itemTextWidth = ListSide - 16 - ScrollbarRoom - 2 * ItemPadding;
        content.Node.SetVisible(false);
    }

    /// <summary>An announcement: its text over its date, on a card.</summary>
    private static Node ItemTemplate()
    {
        var item = new Node("Notification");
        item.Rect.Size = new Vector2(0, GameNotifications.MinItemHeight);
        var card = item.Add<Image>();
        card.Color = UiColors.Card;
        card.Shape = ImageShape.RoundedRect;
        card.Radius = 8;
        card.TakesPointer = false;
        item.Add<Mask>();
        var text = Label(item, "Text", "", 16, UiColors.Text);
        text.Wrap = true;
        text.VerticalAlign = TextVerticalAlign.Top;
        text.Node.Rect.Stretch(ItemPadding, 28, ItemPadding, 8);
        var date = Label(item, "DateText", "", 14, UiColors.MutedText);
        date.Node.Rect.Place(new Vector2(0f, 0f), new Vector2(160, 20), new Vector2(ItemPadding, 6));
        return item;
    }
}
