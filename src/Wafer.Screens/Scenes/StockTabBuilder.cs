/*
 * Builds the two halves of the stock tab, warehouse purchases on the left and the stored goods on
 * the right. It first looks up the scene's TextDisplayer, StockPanel and StockList, then creates
 * the widgets, and finally assigns them to whichever of those components were found. Stock rows
 * are not created here: StockList receives StockRow as a template, together with the node that
 * holds the list.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Production;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Screens.Production;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The stock tab: on the left the warehouse cards with the multiplier and the "used / capacity"
/// label; on the right the stock rows with their scrap buttons. The widgets are handed to the
/// stock components of the scene.
/// </summary>
internal static class StockTabBuilder
{
    private const float StockRowHeight = 48;

    public static void Build(Node tab)
    {
        // Reuses the tab's text binder if there is one, and adds one otherwise.
        var localized = tab.Get<LocalizedTexts>() ?? tab.Add<LocalizedTexts>();
        // Each of these three lookups may give null; the widgets are built regardless, and only
        // the matching assignments at the end are skipped.
        var texts = ProductionTabBuilder.SceneComponent<TextDisplayer>(tab);
        var panel = ProductionTabBuilder.SceneComponent<StockPanel>(tab);
        var stock = ProductionTabBuilder.SceneComponent<StockList>(tab);

        var card = Box(tab, "Warehouses", UiColors.Card, 10).Node;
        card.Rect.Stretch(16, 16, 16, 16);
        // Narrows the full stretch to the left half, so it must follow Stretch. On a tab 1200 wide
        // this card covers 16 to 594 and the stock card 606 to 1184, a gap of 12.
        card.Rect.PinMax = new Vector2(0.5f, 1f);
        card.Rect.EdgeMax = new Vector2(-6, -16);
        localized.Bind(Label(card, "Title", "", 20, UiColors.Text), "stock.warehouses").Node.Rect
            .Place(TopLeft, new Vector2(300, 28), new Vector2(16, -16));
        var (multiplier, multiplierText) = TextButton(card, "Multiplier", "X1", primary: false);
        ProductionTabBuilder.OnCard(multiplier);
        multiplier.Node.Rect.Place(TopRight, new Vector2(72, 32), new Vector2(-16, -14));
        localized.BindTooltip(multiplier.Node, "production.multiplierTip");

        var usedRow = card.CreateChild("Used");
        ProductionTabBuilder.Across(usedRow, -50, 24);
        // Stops 156 short of the right edge, leaving the 150-wide value beside it and a gap of 6.
        localized.Bind(Label(usedRow, "Caption", "", 14, UiColors.MutedText), "stock.used").Node.Rect.Stretch(0, 0, 156, 0);
        var used = Label(usedRow, "Value", "0 / 0", 16, UiColors.Text, TextAlign.Right);
        used.Node.Rect.Place(Right, new Vector2(150, 24), Vector2.Zero);

        var cards = card.CreateChild("Cards");
        cards.Rect.Stretch(16, 16, 16, 84);
        // Turns the stretched node into a strip of fixed height at the top. Both pins share the
        // same y, so the size gives the height directly, 192, while the width is the card's less
        // 32.
        cards.Rect.PinMin = new Vector2(0f, 1f);
        cards.Rect.Origin = new Vector2(0.5f, 1f);
        cards.Rect.Size = new Vector2(-32, 192);
        cards.Rect.Position = new Vector2(0, -84);
        // The names "Small" and "Large" are used again below to find these cards, so they have to
        // be changed in both places.
        var (smallOwned, smallPrice, smallBuy) = ProductionTabBuilder.FactoryCard(cards, localized, "Small",
            "stock.smallWarehouse", (int)Warehouse.Small, 0, "stock.adds");
        var (largeOwned, largePrice, largeBuy) = ProductionTabBuilder.FactoryCard(cards, localized, "Large",
            "stock.largeWarehouse", (int)Warehouse.Large, 1, "stock.adds");
        // Two cards, each half the row.
        Half(cards.Child("Small")!, 0);
        Half(cards.Child("Large")!, 1);

        var rowsCard = Box(tab, "Stock", UiColors.Card, 10).Node;
        rowsCard.Rect.Stretch(16, 16, 16, 16);
        rowsCard.Rect.PinMin = new Vector2(0.5f, 0f);
        rowsCard.Rect.EdgeMin = new Vector2(6, 16);
        localized.Bind(Label(rowsCard, "Title", "", 20, UiColors.Text), "stock.inStock").Node.Rect
            .Place(TopLeft, new Vector2(400, 28), new Vector2(16, -16));
        var content = ProductionTabBuilder.ScrollList(rowsCard, "List", 52);
        // An empty stock says what goes there and how it gets there.
        var empty = localized.Bind(Label(rowsCard, "Empty", "", 14, UiColors.MutedText), "stock.empty");
        empty.Wrap = true;
        empty.VerticalAlign = TextVerticalAlign.Top;
        empty.Node.Rect.Stretch(16, 16, 16, 56);
        var whenEmpty = rowsCard.Add<ShownWhen>();
        whenEmpty.target = empty.Node;
        // Reads the live list each time it is evaluated, so the hint follows the stock; a missing
        // StockList counts as empty.
        whenEmpty.Condition = () => stock == null || stock.stockPositions.Count == 0;

        if (texts != null)
        {
            texts.smallWarehouseCountText = smallOwned;
            texts.smallWarehousePriceText = smallPrice;
            texts.largeWarehouseCountText = largeOwned;
            texts.largeWarehousePriceText = largePrice;
        }

        if (panel != null)
        {
            panel.buySmallWarehouseButton = smallBuy;
            panel.buyLargeWarehouseButton = largeBuy;
            panel.warehousesMultiplierButton = multiplier;
            panel.warehousesMultiplierText = multiplierText;
        }

        if (stock != null)
        {
            stock.stockSizeText = used;
            stock.rowList = content;
            // Passes the method itself, so the list can make a new row whenever it needs one.
            stock.rowTemplate = StockRow;
        }
    }

    /// <summary>
    /// Column 0 spans 0 to 0.5 of the parent's width and column 1 spans 0.5 to 1. Only the pins
    /// change, so the edge offsets set earlier are not touched here.
    /// </summary>
    private static void Half(Node card, int column)
    {
        card.Rect.PinMin = new Vector2(column / 2f, 0f);
        card.Rect.PinMax = new Vector2((column + 1) / 2f, 1f);
    }

    /// <summary>
    /// Makes one row and returns its StockPosition with the widgets assigned; the texts stay empty
    /// for the caller to fill.
    /// </summary>
    private static StockPosition StockRow(Node list)
    {
        var row = Box(list, "Row", UiColors.Panel, 10).Node;
        row.Rect.Size = new Vector2(0, StockRowHeight);
        var name = Label(row, "Name", "", 16, UiColors.Text);
        // Ends 200 from the right edge to clear the amount, which begins at 56 + 130 = 186, and
        // the scrap button, which begins at 12 + 32 = 44.
        name.Node.Rect.Stretch(12, 0, 200, 0);
        var amount = Label(row, "Amount", "", 16, UiColors.Text, TextAlign.Right);
        amount.Node.Rect.Place(Right, new Vector2(130, 32), new Vector2(-56, 0));
        var scrap = IconButton(row, "Scrap", GameIcons.Close, 32);
        scrap.Node.Rect.Place(Right, new Vector2(32, 32), new Vector2(-12, 0));
        var position = row.Add<StockPosition>();
        position.positionName = name;
        position.positionAmount = amount;
        position.destroyButton = scrap;
        return position;
    }
}
