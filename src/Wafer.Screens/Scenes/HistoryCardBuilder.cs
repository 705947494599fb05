/*
 * Builds the hidden history card once and wires it to its controller. Build lays out the dialog
 * through MainMenuScene.Dialog, adds the heading controls with RangeButton and the two charts with
 * Column, then hands those parts to a HistoryCard component, which it adds beside the dialog and
 * returns. Captions are bound to text keys through the canvas's LocalizedTexts, so no wording is
 * set here. Series, share display and number formats are chosen here, but no figures are loaded.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui.Charts;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The history card: the title, the "12 months" and "All" choice, the close button and two charts
/// side by side, units sold by company and the player's money. Node paths:
/// "Canvas/History/Card/{LastYear,All,Close}", "Canvas/History/Card/{Units,Money}/Chart".
/// </summary>
internal static class HistoryCardBuilder
{
    // Within the least room a canvas gives its screens (1120 x 630 units, the smallest window at
    // the caption floor), with a margin on every side.
    private static readonly Vector2 CardSize = new(1072, 582);
    /// <summary>
    /// Used at both sides of the card, between the two columns and below them, so changing it also
    /// changes the column width worked out in Build.
    /// </summary>
    private const float Margin = 24f;
    private const float ColumnTop = 72f;
    /// <summary>
    /// Room kept for the button at the right of the units caption; the button's width and the
    /// shortened caption both depend on it.
    /// </summary>
    private const float OwnLineWidth = 170f;

    public static HistoryCard Build(Node canvas, Button? openButton)
    {
        // Reuses the canvas's text binder if another builder has already added one, and adds one
        // otherwise.
        var texts = canvas.Get<LocalizedTexts>() ?? canvas.Add<LocalizedTexts>();
        var (area, backdrop, card) = MainMenuScene.Dialog(canvas, "History", CardSize);
        var node = card.Node;

        var title = texts.Bind(Label(node, "Title", "", 20, UiColors.Text), "history.title");
        title.Node.Rect.Place(TopLeft, new Vector2(500, 30), new Vector2(Margin, -20));

        var close = IconButton(node, "Close", GameIcons.Close, 40);
        close.Look = ButtonLook.Outlined;
        close.Node.Rect.Place(TopRight, new Vector2(40, 40), new Vector2(-16, -14), new Vector2(1f, 1f));
        var all = RangeButton(node, texts, "All", "history.all", new Vector2(140, 40), -68);
        // The x is the button's right edge, measured from the card's right edge: All ends at -68
        // and is 140 wide, and a gap of 8 puts this one at -216.
        var lastYear = RangeButton(node, texts, "LastYear", "history.lastYear", new Vector2(170, 40), -68 - 140 - 8);

        // Three margins: left, middle and right. (1072 - 72) / 2 gives 500, so the units column
        // spans 24 to 524 and the money column 548 to 1048.
        float columnWidth = (CardSize.X - 3 * Margin) / 2f;
        var units = Column(node, texts, "Units", "history.units", Margin, columnWidth);
        units.Series = HistoryCard.CompanySeries(MarketViewBuilder.PlayerColor, MarketViewBuilder.VevColor,
            MarketViewBuilder.RezazuColor);
        units.ShowShares = true;
        // The lookup by name works because Column has just created the "Units" node; renaming it
        // there breaks this line and the caption lookup below.
        var (ownLine, ownLineCaption) = TextButton(node.Find("Units")!, "OwnLine", "", primary: false);
        texts.Bind(ownLineCaption, "history.ownLine");
        ownLineCaption.FontSize = 14;
        texts.BindTooltip(ownLine.Node, "history.ownLineTip");
        ownLine.Node.Rect.Place(TopRight, new Vector2(OwnLineWidth, 28), new Vector2(0, 2));
        // Column made the caption as wide as the column; it is cut to 500 - 170 - 8 = 322 so that
        // it ends before the button.
        node.Find("Units/Caption")!.Rect.Size = new Vector2(columnWidth - OwnLineWidth - 8, 24);
        var money = Column(node, texts, "Money", "history.money", 2 * Margin + columnWidth, columnWidth);
        money.Series = HistoryCard.MoneySeries();
        money.FormatAxis = TextDisplayerFormat.ConvertMoneyToAbbreviatedForm;
        money.FormatExact = static v => TextDisplayerFormat.Format(v, "C0");

        var history = new HistoryCard
        {
            panel = MainMenuScene.Sliding(area, backdrop, card),
            openButton = openButton,
            closeButton = close,
            lastYearButton = lastYear,
            allButton = all,
            unitsChart = units,
            moneyChart = money,
            ownLineButton = ownLine,
        };
        // Goes on the dialog area's parent, the canvas, because Dialog leaves the area itself
        // hidden.
        area.Parent!.Add(history);
        return history;
    }

    private static Button RangeButton(Node card, LocalizedTexts texts, string name, string key, Vector2 size, float x)
    {
        var (button, caption) = TextButton(card, name, "", primary: false);
        texts.Bind(caption, key);
        button.Node.Rect.Place(TopRight, size, new Vector2(x, -14), new Vector2(1f, 1f));
        return button;
    }

    /// <summary>A caption over a chart, in a column from <paramref name="x"/> down to the card's lower margin.</summary>
    private static LineChart Column(Node card, LocalizedTexts texts, string name, string captionKey, float x, float width)
    {
        var column = card.CreateChild(name);
        column.Rect.PinMin = new Vector2(0f, 0f);
        column.Rect.PinMax = new Vector2(0f, 1f);
        column.Rect.Origin = new Vector2(0f, 1f);
        // The column is pinned to the card's full height, so this negative height is taken off it:
        // 582 - 72 - 24 leaves 486.
        column.Rect.Size = new Vector2(width, -ColumnTop - Margin);
        column.Rect.Position = new Vector2(x, -ColumnTop);

        var caption = texts.Bind(Label(column, "Caption", "", 16, UiColors.Text), captionKey);
        caption.Node.Rect.Place(TopLeft, new Vector2(width, 24), Vector2.Zero);

        var chartNode = column.CreateChild("Chart");
        // The inset of 32 clears the 24-unit caption and leaves 8 between it and the chart.
        chartNode.Rect.Stretch(0, 0, 0, 32);
        return chartNode.Add<LineChart>();
    }
}
