/*
 * Builds the node tree of the production tab in code and writes references to its widgets into the
 * fields of components that already exist in the scene. Build looks those components up first,
 * then creates the factories card, the order form and the queue, and connects the catalogue last
 * because that needs the finished production panel and select button. BuildFactories and
 * BuildOrderForm lay out the inside of a card and return it, while Build decides where the card
 * sits. A component that isn't found is passed on as null: its widgets are still created, but
 * nothing is assigned to it. The class holds no state beyond layout constants, and its internal
 * helpers can be used by other builders.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Production;
using Wafer.Game.Services;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Screens.Production;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The production tab: on the left the factory cards with the multiplier and the capacity label,
/// and the order form under them (the catalogue opens in their place); on the right the production
/// queue. The screen's widgets are handed to the production components of the scene.
/// </summary>
internal static class ProductionTabBuilder
{
    /// <summary>
    /// QueueRow's offsets are worked out against this height, so changing it alone resizes the
    /// stretched name, bar and value, which absorb the difference.
    /// </summary>
    private const float QueueRowHeight = 64;

    // The factories card and the order form share the panel's height; on the shortest layout (630
    // units) the order form keeps just what its four lines need.
    private const float FactoriesHeight = 266;

    /// <summary>
    /// Call this once the scene's components have been added. The lookups happen only here, so a
    /// component added later keeps its widget fields unassigned, and no error is raised.
    /// </summary>
    public static void Build(Node tab)
    {
        var texts = SceneComponent<TextDisplayer>(tab);
        var panel = SceneComponent<ProducePanel>(tab);
        var order = SceneComponent<BuildButton>(tab);
        var queue = SceneComponent<ProduceList>(tab);
        var production = SceneComponent<PlayerProductionController>(tab);

        // Reuses the tab's own LocalizedTexts when there is one, so captions bound here join those
        // already registered on that node.
        var localized = tab.Get<LocalizedTexts>() ?? tab.Add<LocalizedTexts>();
        // This is a new container node; the ProducePanel component found above is a separate
        // object that only receives references.
        var producePanel = tab.CreateChild("ProducePanel");
        producePanel.Rect.Stretch(16, 16, 16, 16);
        // The panel ends 6 units left of the tab's middle and the queue card starts 6 units right
        // of it, which leaves 12 units between the columns.
        producePanel.Rect.PinMax = new Vector2(0.5f, 1f);
        producePanel.Rect.EdgeMax = new Vector2(-6, -16);

        var factories = BuildFactories(producePanel, localized, texts, panel);
        var orderForm = BuildOrderForm(producePanel, localized, texts, order, production);
        // Replaces the card's placement with a strip of fixed height pinned to the panel's top
        // edge. The zero width in Size means as wide as the panel, because the pins already span
        // it.
        factories.Rect.Stretch(0, 0, 0, 0);
        factories.Rect.PinMin = new Vector2(0f, 1f);
        factories.Rect.Origin = new Vector2(0.5f, 1f);
        factories.Rect.Size = new Vector2(0, FactoriesHeight);
        factories.Rect.Position = Vector2.Zero;
        // The top inset is 266 + 8 = 274, so the order form starts 8 units below the factories
        // card and takes whatever height remains.
        orderForm.Rect.Stretch(0, 0, 0, FactoriesHeight + 8);

        BuildQueue(tab, localized, queue);

        // The catalogue is what the select button opens; it takes the production panel's place.
        var openCatalogue = CatalogueBuilder.Build(tab, producePanel);
        // The button is found by the node name that BuildOrderForm gives it. If the two names stop
        // matching, the null checks skip the listener and the button opens nothing, without an
        // error.
        var select = orderForm.Find("SelectCPU")?.Get<Button>();
        select?.AddListener(() => openCatalogue());
    }

    /// <summary>
    /// Creates the card's widgets whether or not the components exist, then hands the labels to
    /// TextDisplayer and the buttons to ProducePanel, with a separate null check for each.
    /// </summary>
    private static Node BuildFactories(Node parent, LocalizedTexts localized, TextDisplayer? texts, ProducePanel? panel)
    {
        var card = Box(parent, "Factories", UiColors.Card, 10).Node;
        var title = localized.Bind(Label(card, "Title", "", 20, UiColors.Text), "production.factories");
        title.Node.Rect.Place(TopLeft, new Vector2(300, 28), new Vector2(16, -14));

        var (multiplier, multiplierText) = TextButton(card, "Multiplier", "X1", primary: false);
        OnCard(multiplier);
        multiplier.Node.Rect.Place(TopRight, new Vector2(72, 32), new Vector2(-16, -14));
        localized.BindTooltip(multiplier.Node, "production.multiplierTip");

        var capacityRow = card.CreateChild("Capacity");
        // The row covers 48 to 70 units below the card's top, and the factory cards start at 76.
        // The caption stops 156 units from the right, leaving 6 units before the 150-wide value.
        Across(capacityRow, -48, 22);
        var capacityCaption = localized.Bind(Label(capacityRow, "Caption", "", 14, UiColors.MutedText), "production.capacity");
        capacityCaption.Node.Rect.Stretch(0, 0, 156, 0);
        var capacity = Label(capacityRow, "Value", "0 / 0", 16, UiColors.Text, TextAlign.Right);
        capacity.Node.Rect.Place(Right, new Vector2(150, 22), Vector2.Zero);

        // Each entry holds a node name, a caption key and the factory size. The enum's numeric
        // value is cast to int below and shown as the capacity that factory adds, so those values
        // are more than labels.
        var sizes = new[]
        {
            ("Small", "production.smallFactory", Factory.SmallFactory),
            ("Medium", "production.mediumFactory", Factory.MediumFactory),
            ("Large", "production.largeFactory", Factory.LargeFactory),
        };
        var row = card.CreateChild("Cards");
        row.Rect.Stretch(16, 12, 16, 76);
        for (int i = 0; i < sizes.Length; i++)
        {
            var (name, key, size) = sizes[i];
            var (owned, price, buy) = FactoryCard(row, localized, name, key, (int)size, i);
            if (texts != null)
            {
                // The large factory is handled by the default branch here and in the switch below.
                // A further size added to the array without its own cases would overwrite the
                // large factory's labels and button.
                switch (size)
                {
                    case Factory.SmallFactory:
                        texts.smallFactoriesCountText = owned;
                        texts.smallFactoryPriceText = price;
                        break;
                    case Factory.MediumFactory:
                        texts.mediumFactoriesCountText = owned;
                        texts.mediumFactoryPriceText = price;
                        break;
                    default:
                        texts.largeFactoriesCountText = owned;
                        texts.largeFactoryPriceText = price;
                        break;
                }
            }

            // Without a ProducePanel only the button assignment is skipped; the loop goes on so
            // that the remaining cards are still built.
            if (panel == null) continue;
            switch (size)
            {
                case Factory.SmallFactory: panel.buySmallFactoryButton = buy; break;
                case Factory.MediumFactory: panel.buyMediumFactoryButton = buy; break;
                default: panel.buyLargeFactoryButton = buy; break;
            }
        }

        if (texts != null) texts.playerCapacityText = capacity;
        if (panel != null)
        {
            panel.factoryMultiplierButton = multiplier;
            panel.factoryMultiplierText = multiplierText;
        }

        return card;
    }

    /// <summary>One of three cards side by side: name, capacity added, owned, price and buy.</summary>
    /// <param name="addsKey">The caption of what one more adds: a factory's capacity, a warehouse's room.</param>
    internal static (Text owned, Text price, Button buy) FactoryCard(Node row, LocalizedTexts localized, string name, string key, int capacity, int column,
        string addsKey = "production.adds")
    {
        var card = Box(row, name, UiColors.Panel, 10).Node;
        // Columns run from 0 to 2, and column 1 spans 1/3 to 2/3 of the row. The divisor must stay
        // a float, since integer division would give 0 for each of these columns.
        card.Rect.PinMin = new Vector2(column / 3f, 0f);
        card.Rect.PinMax = new Vector2((column + 1) / 3f, 1f);
        card.Rect.Origin = Center;
        // Each card is 8 units narrower than its third and centred in it, so it gives up 4 units
        // per side and neighbours stand 8 apart.
        card.Rect.Size = new Vector2(-8, 0);
        card.Rect.Position = Vector2.Zero;

        // The name gets the card's whole width but a thin margin: on the narrowest layout the cards are small.
        var title = localized.Bind(Label(card, "Name", "", 16, UiColors.Text), key);
        title.Node.Rect.Stretch(8, 0, 8, 10);
        title.Node.Rect.PinMin = new Vector2(0f, 1f);
        title.Node.Rect.Size = new Vector2(-16, 24);
        title.Node.Rect.Position = new Vector2(0, -18);
        var addsCaption = localized.Bind(Label(card, "AddsCaption", "", 14, UiColors.MutedText), addsKey);
        // The lines below are stacked by hand from the card's top: 36–54, 54–72, 76–96 and
        // 100–124. In this tab the card is 266 - 76 - 12 = 178 high and the buy button's top is at
        // 134, so 10 units are left under the price.
        Line(addsCaption.Node, -36, 18);
        // This text is composed once and isn't bound to a caption key. The owned and price labels
        // start empty and are returned for the caller to hand on.
        var adds = Label(card, "Adds", "+" + TextDisplayer.ConvertIntToAbbreviatedForm(capacity), 14, UiColors.Text);
        Line(adds.Node, -54, 18);
        var owned = Label(card, "Owned", "", 14, UiColors.Text);
        Line(owned.Node, -76, 20);
        var price = Label(card, "Price", "", 16, UiColors.Positive);
        Line(price.Node, -100, 24);
        var (buy, buyCaption) = TextButton(card, "Buy", "", primary: true);
        localized.Bind(buyCaption, "production.buy");
        buy.Node.Rect.Stretch(12, 12, 12, 0);
        buy.Node.Rect.PinMax = new Vector2(1f, 0f);
        buy.Node.Rect.Origin = new Vector2(0.5f, 0f);
        buy.Node.Rect.Size = new Vector2(-24, 32);
        buy.Node.Rect.Position = new Vector2(0, 12);
        return (owned, price, buy);
    }

    /// <summary>A secondary button that sits on a card: filled a shade darker than the card, so it reads as a button.</summary>
    internal static void OnCard(Button button)
    {
        button.Look = ButtonLook.Filled;
        button.Colors = new SelectableColors(UiColors.Panel, UiColors.CardHover, UiColors.CardPressed);
    }

    /// <summary>
    /// Shared by the build button and the right edge of the cost row, so that widening the button
    /// also shortens the row.
    /// </summary>
    private const float BuildWidth = 200;

    /// <summary>A row across its card, inside the card's 16-unit padding, with its top at <paramref name="y"/>.</summary>
    internal static void Across(Node node, float y, float height)
    {
        // Both pins lie on the parent's top edge and the origin is the node's own top, so y is
        // negative going down. The width of -32 means the parent's width less 16 on each side.
        node.Rect.PinMin = new Vector2(0f, 1f);
        node.Rect.PinMax = new Vector2(1f, 1f);
        node.Rect.Origin = new Vector2(0.5f, 1f);
        node.Rect.Size = new Vector2(-32, height);
        node.Rect.Position = new Vector2(0, y);
    }

    /// <summary>Puts a label across its card at a height from the card's top.</summary>
    internal static void Line(Node node, float y, float height)
    {
        node.Rect.PinMin = new Vector2(0f, 1f);
        node.Rect.PinMax = new Vector2(1f, 1f);
        node.Rect.Origin = new Vector2(0.5f, 1f);
        // Differs from Across only in its margin, 12 units per side instead of 16. Callers that
        // need the wider margin set Size again afterwards.
        node.Rect.Size = new Vector2(-24, height);
        node.Rect.Position = new Vector2(0, y);
    }

    /// <summary>
    /// Lays the form out from both ends: title, select button and amount row hang from the top,
    /// while cost and build button stand on the bottom. Extra height therefore opens up between the
    /// amount row, which ends at 126, and the last line.
    /// </summary>
    private static Node BuildOrderForm(Node parent, LocalizedTexts localized, TextDisplayer? texts, BuildButton? order, PlayerProductionController? production)
    {
        var card = Box(parent, "Order", UiColors.Card, 10).Node;
        var title = localized.Bind(Label(card, "Title", "", 20, UiColors.Text), "production.newOrder");
        title.Node.Rect.Place(TopLeft, new Vector2(400, 28), new Vector2(16, -12));

        // The caption is read once here instead of being bound like the others, and the label is
        // handed to TextDisplayer at the end of the method.
        var (select, selectText) = TextButton(card, "SelectCPU", GameLocalization.Get("production.pressToSelectCPU"), primary: false);
        selectText.FontSize = 14;
        OnCard(select);
        Line(select.Node, -46, 40);
        // Overrides the width Line has just set, so the button lines up with the card's 16-unit
        // padding. The order matters, because Line would reset it.
        select.Node.Rect.Size = new Vector2(-32, 40);

        var amountRow = card.CreateChild("Amount");
        Line(amountRow, -94, 32);
        amountRow.Rect.Size = new Vector2(-32, 32);
        var amountCaption = localized.Bind(Label(amountRow, "Caption", "", 14, UiColors.MutedText), "production.amount");
        amountCaption.Node.Rect.Place(Left, new Vector2(110, 32), Vector2.Zero);
        var sliderNode = amountRow.CreateChild("Slider");
        // Fits between the 110-wide caption and the 136-wide input, with gaps of 10 and 14 units.
        sliderNode.Rect.Stretch(120, 0, 150, 0);
        var slider = sliderNode.Add<Slider>();
        slider.WholeNumbers = true;
        slider.MinValue = 0f;
        // With both ends at zero the slider has no range to move through until other code raises
        // MaxValue.
        slider.MaxValue = 0f;
        var typed = amountRow.CreateChild("Typed");
        typed.Rect.Place(Right, new Vector2(136, 32), Vector2.Zero);
        var input = typed.Add<InputField>();
        input.FontSize = 14;
        input.CharacterLimit = 16;
        // A number needs no count of its characters.
        input.ShowCounter = false;
        input.Placeholder = "0";
        input.Color = UiColors.Panel;

        // The cost sits beside the build button, on the card's last line.
        var costRow = card.CreateChild("Cost");
        costRow.Rect.PinMin = new Vector2(0f, 0f);
        costRow.Rect.PinMax = new Vector2(1f, 0f);
        costRow.Rect.Origin = new Vector2(0.5f, 0f);
        costRow.Rect.EdgeMin = new Vector2(16, 12);
        // The right edge is 16 + 200 + 12 = 228 units in from the card's side, which leaves 12
        // units before the build button.
        costRow.Rect.EdgeMax = new Vector2(-16 - BuildWidth - 12, 12 + 40);
        var costCaption = localized.Bind(Label(costRow, "Caption", "", 14, UiColors.MutedText), "production.cost");
        costCaption.Node.Rect.Place(Left, new Vector2(110, 40), Vector2.Zero);
        var cost = Label(costRow, "Value", "", 16, UiColors.Text, TextAlign.Right);
        cost.Node.Rect.Stretch(116, 0, 0, 0);

        var (build, buildCaption) = TextButton(card, "Build", "", primary: true);
        localized.Bind(buildCaption, "production.build");
        build.Node.Rect.Place(new Vector2(1f, 0f), new Vector2(BuildWidth, 40), new Vector2(-16, 12));

        if (texts != null) texts.selectCPUButtonText = selectText;
        // The production controller and BuildButton receive the same slider instance, so both work
        // with one amount. Replacing the slider means updating both assignments.
        if (production != null) production.cpuAmountSlider = slider;
        if (order != null)
        {
            order.cpuAmountSlider = slider;
            order.productionCostText = cost;
            order.buildButton = build;
            order.amountInput = input;
        }

        return card;
    }

    private static void BuildQueue(Node tab, LocalizedTexts localized, ProduceList? queue)
    {
        var card = Box(tab, "Queue", UiColors.Card, 10).Node;
        card.Rect.Stretch(16, 16, 16, 16);
        card.Rect.PinMin = new Vector2(0.5f, 0f);
        card.Rect.EdgeMin = new Vector2(6, 16);
        var title = localized.Bind(Label(card, "Title", "", 20, UiColors.Text), "production.queue");
        title.Node.Rect.Place(TopLeft, new Vector2(400, 28), new Vector2(16, -16));
        // The title ends 44 units below the card's top, so an inset of 52 leaves 8 units above the
        // list.
        var content = ScrollList(card, "List", 52);
        if (queue == null) return;
        queue.rowList = content;
        // Stores the method itself, not a finished row: no row exists until the delegate is called
        // with a list node, and each call creates a new one.
        queue.rowTemplate = QueueRow;
    }

    /// <summary>A vertical list under a card's title: the returned node takes the rows.</summary>
    internal static Node ScrollList(Node card, string name, float top)
    {
        var viewNode = card.CreateChild(name);
        viewNode.Rect.Stretch(8, 8, 8, top);
        var view = viewNode.Add<ScrollView>();
        var content = viewNode.CreateChild("Rows");
        content.Rect.PinMin = new Vector2(0f, 1f);
        content.Rect.PinMax = new Vector2(1f, 1f);
        content.Rect.Origin = new Vector2(0.5f, 1f);
        // The height starts at zero and is left to the layout's FitHeight. The side padding of 8
        // adds to the view's own inset of 8, which brings rows in line with the 16-unit title
        // margin.
        content.Rect.Size = Vector2.Zero;
        content.Rect.Position = Vector2.Zero;
        content.Add(new ListLayout { FitHeight = true, Spacing = 8, Padding = new Padding(8, 0, 8, 0) });
        view.Content = content;
        return content;
    }

    private static ProducePosition QueueRow(Node list)
    {
        var row = Box(list, "Row", UiColors.Panel, 10).Node;
        row.Rect.Size = new Vector2(0, QueueRowHeight);
        var name = Label(row, "Name", "", 16, UiColors.Text);
        name.Node.Rect.Stretch(12, 32, 56, 8);
        var track = Box(row, "Bar", UiColors.Line, 5).Node;
        // Insets of 14 below and 40 above leave a bar 64 - 54 = 10 units high. It ends 196 units
        // from the right, 8 short of the value label.
        track.Rect.Stretch(12, 14, 196, 40);
        var fill = Box(track, "Fill", UiColors.Primary, 5);
        fill.Node.Rect.Stretch();
        fill.FillAmount = 0f;
        var value = Label(row, "Value", "", 14, UiColors.MutedText, TextAlign.Right);
        value.Node.Rect.Stretch(0, 8, 56, 32);
        // Moving the left pin to the right edge gives the label a fixed width: it runs from 188 to
        // 56 units from the right, 132 in all. The stop button takes 44 to 12, so 12 units
        // separate them.
        value.Node.Rect.PinMin = new Vector2(1f, 0f);
        value.Node.Rect.EdgeMin = new Vector2(-188, 8);
        var stop = IconButton(row, "Stop", GameIcons.Close, 32);
        stop.Node.Rect.Place(Right, new Vector2(32, 32), new Vector2(-12, 0));

        var bar = row.Add<ProgressBar>();
        bar.mask = fill;
        bar.progressText = value;
        bar.showInPercentage = false;
        // Gathers the row's widgets in one component, so the code that receives the row can reach
        // them without searching by node name.
        var position = row.Add<ProducePosition>();
        position.positionName = name;
        position.progressBar = bar;
        position.destroyButton = stop;
        return position;
    }

    /// <summary>
    /// The scene's own component of a kind, found while the scene is still being built (before any
    /// component has woken, so no static instance can be trusted yet).
    /// </summary>
    internal static T? SceneComponent<T>(Node node) where T : class
    {
        // The topmost ancestor serves as the starting point when the node has no scene or the
        // scene has no root. The result is null when no such component is found, and callers must
        // check for that.
        var top = node;
        while (top.Parent != null) top = top.Parent;
        return (node.Scene?.Root ?? top).FindBelow<T>();
    }
}
