using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Research;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;
using ResearchItem = Wafer.Screens.Research.Research;
using Wafer.Screens.Research;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The research tab: the three tree tabs, the research points with next month's gain, and each
/// tree's items as cards in a row (level and name, what the next level gives, price, state, buy).
/// The trees are handed to the research controller of the scene, which shows one at a time.
/// </summary>
internal static class ResearchTabBuilder
{
    private const float Pad = 16f;
    private const float TreeTabWidth = 190f;
    private const float TreeTabHeight = 40f;
    private const float CardsTop = 96f;
    private const float CardHeight = 240f;
    private const float CardSpacing = 12f;

    public static void Build(Node tab) => Build(tab, FindController(tab));

    public static void Build(Node tab, ResearchTreeController? controller)
    {
        var screen = tab.CreateChild("Research");
        screen.Rect.Stretch();
        var localized = screen.Add<LocalizedTexts>();
        var switcher = screen.Add<SwitchResearchTree>();

        var trees = screen.CreateChild("Trees");
        trees.Rect.Stretch(Pad, Pad, Pad, CardsTop);
        var architect = Tree(trees, "Architect", localized, t => t.isArchitect = 1, 3);
        var cache = Tree(trees, "Cache", localized, t => t.isCache = 1, 3);
        var technology = Tree(trees, "Technology", localized, t => t.isTechnology = 1, 2);

        var tabs = screen.CreateChild("TreeTabs");
        tabs.Rect.Place(TopLeft, new Vector2(3 * TreeTabWidth + 16, TreeTabHeight), new Vector2(Pad, -Pad));
        var architectTab = TreeTab(tabs, "Architect", "research.tree.architect", 0, architect, localized);
        TreeTab(tabs, "Cache", "research.tree.cache", 1, cache, localized);
        TreeTab(tabs, "Technology", "research.tree.technology", 2, technology, localized);
        switcher.architectButton = architectTab.button;
        switcher.architectSelectBorders = architectTab.buttonSelectBordersObj;

        var points = screen.CreateChild("Points");
        points.Rect.Place(TopRight, new Vector2(480, 72), new Vector2(-Pad, -10));
        points.Add<Image>().Color = Color.Clear;
        localized.BindTooltip(points, "research.pointsTooltip");
        var caption = localized.Bind(Label(points, "Caption", "", 14, UiColors.MutedText, TextAlign.Right), "research.points");
        caption.Node.Rect.Place(TopRight, new Vector2(480, 18), Vector2.Zero);
        var value = Label(points, "Value", "0", 28, UiColors.Text, TextAlign.Right);
        value.Node.Rect.Place(TopRight, new Vector2(480, 34), new Vector2(0, -18));
        var forecast = Label(points, "NextMonth", "", 14, UiColors.MutedText, TextAlign.Right);
        forecast.Node.Rect.Place(TopRight, new Vector2(480, 18), new Vector2(0, -54));
        points.Add<ResearchPointsForecast>().forecastText = forecast;

        // The tab's lower half: what every purchase above has given the design panel so far.
        var limits = Box(screen, "Limits", UiColors.Card, 10).Node;
        limits.Rect.PinMin = Vector2.Zero;
        limits.Rect.PinMax = new Vector2(1f, 0f);
        limits.Rect.Origin = new Vector2(0.5f, 0f);
        limits.Rect.Size = new Vector2(-2 * Pad, 120);
        limits.Rect.Position = new Vector2(0, Pad);
        var limitsTitle = localized.Bind(Label(limits, "Title", "", 16, UiColors.Text), "research.limits.title");
        limitsTitle.Node.Rect.Place(TopLeft, new Vector2(600, 24), new Vector2(16, -12));
        var limitsText = Label(limits, "Text", "", 14, UiColors.MutedText);
        limitsText.Wrap = true;
        limitsText.VerticalAlign = TextVerticalAlign.Top;
        limitsText.Node.Rect.Stretch(16, 10, 16, 44);
        limits.Add<DesignLimitsText>().text = limitsText;

        if (controller == null) return;
        controller.architectTree = architect;
        controller.cacheTree = cache;
        controller.technologyTree = technology;
        controller.researchPointsText = value;
    }

    /// <summary>The research controller among the scene's components (created before the screens are built).</summary>
    private static ResearchTreeController? FindController(Node tab)
    {
        var root = tab.Scene?.Root;
        return root?.FindBelow<ResearchTreeController>();
    }

    /// <summary>A tree: its items side by side, each a third of the row wide.</summary>
    private static Node Tree(Node parent, string name, LocalizedTexts localized, Action<ResearchItem> flag, int count)
    {
        var tree = parent.CreateChild(name);
        tree.Rect.Stretch();
        for (int i = 0; i < count; i++)
        {
            var card = Card(tree, "Item" + i, localized);
            card.Node.Rect.PinMin = new Vector2(i / 3f, 1f);
            card.Node.Rect.PinMax = new Vector2((i + 1) / 3f, 1f);
            card.Node.Rect.Origin = new Vector2(0.5f, 1f);
            // Every card loses the same width, so the three are equal and 12 apart.
            float left = i * CardSpacing / 3, right = (2 - i) * CardSpacing / 3;
            card.Node.Rect.Size = new Vector2(-(left + right), CardHeight);
            card.Node.Rect.Position = new Vector2((left - right) / 2, 0f);
            flag(card);
        }
        return tree;
    }

    /// <summary>
    /// One research card: the level over the name, a state badge (colour, icon and word), the
    /// description of the next level, and the price beside the buy button.
    /// </summary>
    private static ResearchItem Card(Node tree, string name, LocalizedTexts localized)
    {
        var node = Box(tree, name, UiColors.Card, 10).Node;
        var item = node.Add<ResearchItem>();

        var badge = Box(node, "State", UiColors.Line, 13);
        badge.Node.Rect.Place(TopRight, new Vector2(150, 26), new Vector2(-Pad, -14));
        badge.TakesPointer = false;
        var icon = Box(badge.Node, "Icon", UiColors.Text);
        icon.Shape = ImageShape.Icon;
        icon.Icon = GameIcons.Lock;
        icon.TakesPointer = false;
        icon.Node.Rect.Place(Left, new Vector2(14, 14), new Vector2(10, 0));
        var word = Label(badge.Node, "Word", "", 14, UiColors.Text);
        word.Node.Rect.Stretch(30, 0, 8, 0);
        item.image = badge;
        item.stateIcon = icon;
        item.stateText = word;

        var title = Label(node, "Title", "", 20, UiColors.Text);
        title.VerticalAlign = TextVerticalAlign.Top;
        TopRow(title.Node, 14, 56);
        item.titleText = title;

        var description = Label(node, "Description", "", 16, UiColors.Text);
        description.Wrap = true;
        description.VerticalAlign = TextVerticalAlign.Top;
        TopRow(description.Node, 80, 84);
        item.descriptionText = description;

        var bottom = node.CreateChild("Bottom");
        bottom.Rect.PinMin = new Vector2(0f, 0f);
        bottom.Rect.PinMax = new Vector2(1f, 0f);
        bottom.Rect.Origin = new Vector2(0.5f, 0f);
        bottom.Rect.Size = new Vector2(-2 * Pad, 40);
        bottom.Rect.Position = new Vector2(0, Pad);

        var price = bottom.CreateChild("Price");
        price.Rect.Place(Left, new Vector2(200, 40), Vector2.Zero);
        var priceCaption = localized.Bind(Label(price, "Caption", "", 14, UiColors.MutedText), "research.price");
        // Each line gets the height its font's line needs, so the two never touch at any scale.
        priceCaption.Node.Rect.Place(TopLeft, new Vector2(200, 17), Vector2.Zero);
        var cost = Label(price, "Cost", "", 18, UiColors.Text);
        cost.Node.Rect.Place(new Vector2(0f, 0f), new Vector2(200, 23), Vector2.Zero);
        item.priceGroup = price;
        item.costText = cost;

        var (buy, buyCaption) = TextButton(bottom, "Buy", "", primary: true);
        buy.Node.Rect.Place(Right, new Vector2(140, 40), Vector2.Zero);
        localized.Bind(buyCaption, "research.buy");
        item.button = buy;
        return item;
    }

    /// <summary>A row across the card's width, <paramref name="top"/> below its top edge.</summary>
    private static void TopRow(Node node, float top, float height)
    {
        node.Rect.PinMin = new Vector2(0f, 1f);
        node.Rect.PinMax = new Vector2(1f, 1f);
        node.Rect.Origin = new Vector2(0.5f, 1f);
        node.Rect.Size = new Vector2(-2 * Pad, height);
        node.Rect.Position = new Vector2(0, -top);
    }

    /// <summary>
    /// A tree tab: a card-coloured background, a border filled in the primary colour and underlined
    /// while it is selected, and the caption. The button itself draws nothing and has no children, so the
    /// selected tab (not pressable) is not dimmed.
    /// </summary>
    private static ResearchTreeButton TreeTab(Node tabs, string name, string captionKey, int index, Node tree,
        LocalizedTexts localized)
    {
        var node = tabs.CreateChild(name);
        node.Rect.Place(TopLeft, new Vector2(TreeTabWidth, TreeTabHeight), new Vector2(index * (TreeTabWidth + 8), 0));
        var background = Box(node, "Background", UiColors.Card, 8);
        background.Node.Rect.Stretch();
        background.TakesPointer = false;
        var border = Box(node, "Selected", UiColors.PrimaryFill, 8);
        border.Node.Rect.Stretch();
        border.TakesPointer = false;
        // Not by colour alone: the selected tab is also underlined.
        var underline = Box(border.Node, "Underline", UiColors.Text, 1.5f);
        underline.TakesPointer = false;
        underline.Node.Rect.PinMin = new Vector2(0f, 0f);
        underline.Node.Rect.PinMax = new Vector2(1f, 0f);
        underline.Node.Rect.Origin = new Vector2(0.5f, 0f);
        underline.Node.Rect.Size = new Vector2(-48, 3);
        underline.Node.Rect.Position = new Vector2(0, 3);
        var hit = node.CreateChild("Button");
        hit.Rect.Stretch();
        var button = hit.Add<Button>();
        button.Look = ButtonLook.None;
        button.TargetGraphic = background;
        var caption = localized.Bind(Label(node, "Caption", "", 16, UiColors.Text, TextAlign.Center), captionKey);
        caption.Node.Rect.Stretch(8, 0, 8, 0);

        var treeButton = node.Add<ResearchTreeButton>();
        treeButton.button = button;
        treeButton.buttonSelectBordersObj = border.Node;
        treeButton.researchTreeObj = tree;
        return treeButton;
    }
}
