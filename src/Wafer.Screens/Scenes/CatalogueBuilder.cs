using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Screens.Design;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The catalogue of finished CPUs, shown in place of the production panel while it is open: a card
/// over the production tab with the title, apply and close, and the rows newest first; and the
/// shared price panel that drops in over the whole screen. Node paths: ".../Catalogue/Area/Apply",
/// ".../Catalogue/Area/Close", ".../Catalogue/Area/List/Rows/CPU&lt;index&gt;/Cells/PriceButton",
/// "MainScene/Canvas/ChangePricePanel/Area/Card/Confirm".
/// </summary>
internal static class CatalogueBuilder
{
    public const float RowHeight = 56f;
    private const float PriceButtonWidth = 150f;

    /// <summary>Builds the catalogue inside the production tab and returns what opens it (the select button's action).</summary>
    public static Action Build(Node produceTab, Node producePanel)
    {
        var holder = produceTab.CreateChild("Catalogue");
        holder.Rect.Stretch();
        var texts = holder.Add<LocalizedTexts>();
        var list = holder.Add<CPUList>();
        list.producePanel = producePanel;

        var areaImage = Box(holder, "Area", UiColors.Panel, 10);
        areaImage.TakesPointer = true;
        var area = areaImage.Node;
        area.Rect.Stretch(8, 8, 8, 8);
        list.cpuListArea = area;

        var title = texts.Bind(Label(area, "Title", "", 20, UiColors.Text), "catalogue.title");
        title.Node.Rect.Place(TopLeft, new Vector2(360, 36), new Vector2(16, -10));
        // Apply and close follow the title: the top right corner is where the sponsor banner slides in.
        var (close, closeText) = TextButton(area, "Close", "", primary: false);
        texts.Bind(closeText, "catalogue.close");
        close.Node.Rect.Place(TopLeft, new Vector2(130, 36), new Vector2(550, -10));
        close.AddListener(list.OnClose);
        var (apply, applyText) = TextButton(area, "Apply", "", primary: true);
        texts.Bind(applyText, "catalogue.apply");
        apply.Node.Rect.Place(TopLeft, new Vector2(150, 36), new Vector2(388, -10));
        apply.AddListener(list.OnApplyButton);
        apply.Interactable = false;
        list.applyButton = apply;

        var scrollNode = area.CreateChild("List");
        scrollNode.Rect.Stretch(12, 12, 12, 56);
        var scroll = scrollNode.Add<ScrollView>();
        var rows = scrollNode.CreateChild("Rows");
        rows.Rect.PinMin = new Vector2(0f, 1f);
        rows.Rect.PinMax = new Vector2(1f, 1f);
        rows.Rect.Origin = new Vector2(0.5f, 1f);
        rows.Rect.Size = Vector2.Zero;
        rows.Rect.Position = Vector2.Zero;
        rows.Add(new ListLayout { Spacing = 8, FitHeight = true, Padding = new Padding(0, 0, 10, 0) });
        scroll.Content = rows;
        list.rowsParent = rows;
        list.rowsScroll = scroll;
        list.rowTemplate = BuildRow;
        area.SetVisible(false);

        BuildPricePanel(CanvasOf(produceTab), list);
        return list.OnSelectCPUButton;
    }

    /// <summary>
    /// One row, 56 high: a check mark when selected, the name, the figures each under its caption,
    /// and the price button at the right. The whole row is the select button; the texts let the
    /// pointer through to it. Rows are made afresh each time the catalogue opens, so their captions
    /// are read in the language chosen at that moment.
    /// </summary>
    private static Node BuildRow()
    {
        var row = new Node("Row");
        row.Rect.Size = new Vector2(0, RowHeight);
        var r = row.Add<CPUListRow>();
        // Everything the row shows lies in one holder, which the list hides while the row is scrolled out of view.
        var cells = row.CreateChild("Cells");
        cells.Rect.Stretch();
        r.cells = cells;

        var select = cells.CreateChild("SelectButton");
        select.Rect.Stretch();
        r.selectButton = select.Add<Button>();

        var mark = Box(cells, "SelectedMark", UiColors.Primary);
        mark.Shape = ImageShape.Outline;
        mark.Radius = 8;
        mark.TakesPointer = false;
        mark.Node.Rect.Stretch();
        var check = Box(mark.Node, "Check", UiColors.Primary);
        check.Shape = ImageShape.Icon;
        check.Icon = GameIcons.Check;
        check.TakesPointer = false;
        check.Node.Rect.Place(Left, new Vector2(18, 18), new Vector2(10, 0));
        mark.Node.SetVisible(false);
        r.selectedMark = mark.Node;

        var nameCell = cells.CreateChild("NameCell");
        nameCell.Add<Mask>();
        nameCell.Rect.Place(Left, new Vector2(140, RowHeight), new Vector2(34, 0));
        r.nameText = Label(nameCell, "CPUNameText", "", 16, UiColors.Text);
        r.nameText.Node.Rect.Stretch(0, RowHeight / 2, 0, 6);
        // Under the name, what the last weekly sale sold of it.
        r.soldValueText = Label(cells, "SoldValueText", "", 14, UiColors.MutedText);
        r.soldValueText.Node.Rect.Place(Left, new Vector2(140, RowHeight / 2 - 6), new Vector2(34, -RowHeight / 4 + 1));

        r.indexText = Label(cells, "IndexText", "", 14, UiColors.MutedText);
        r.indexText.Node.SetVisible(false);

        // On a narrow screen the figures close up rather than run under the price button.
        var columns = cells.Add<SqueezedColumns>();
        float x = 182;
        (_, r.costValueText) = Cell(cells, true, "CostText", "catalogue.unitCost", "CostValueText", 96, ref x, columns);
        (_, r.priceValueText) = Cell(cells, true, "PriceText", "catalogue.price", "PriceValueText", 96, ref x, columns);
        float interestX = x;
        (_, r.interestValueText) = Cell(cells, true, "InterestText", "catalogue.interest", "InterestValueText", 80, ref x, columns);
        // Over the interest, a hint of what it does; a press still selects the row.
        var hint = Box(select, "InterestHint", new Color(0f, 0f, 0f, 0f));
        hint.TakesPointer = true;
        hint.Node.Rect.Place(Left, new Vector2(x - 6 - interestX, RowHeight), new Vector2(interestX, 0));
        hint.Node.Add<Tooltip>().Text = GameLocalization.Get("catalogue.interestTip");
        columns.Add(hint.Node);
        (_, r.frequencyValueText) = Cell(cells, true, "FrequencyText", "catalogue.frequency", "FrequencyValueText", 100, ref x, columns);
        (_, r.lithographyValueText) = Cell(cells, true, "LithographyText", "catalogue.lithography", "LithographyValueText", 72, ref x, columns);
        (_, r.threadsValueText) = Cell(cells, true, "ThreadsText", "catalogue.threads", "ThreadsValueText", 62, ref x, columns);
        (r.l1Text, r.l1ValueText) = Cell(cells, false, "L1Text", "L1", "L1ValueText", 76, ref x, columns);
        (r.l2Text, r.l2ValueText) = Cell(cells, false, "L2Text", "L2", "L2ValueText", 76, ref x, columns);
        (r.l3Text, r.l3ValueText) = Cell(cells, false, "L3Text", "L3", "L3ValueText", 60, ref x, columns);
        (r.tdpCaptionText, r.tdpText) = Cell(cells, false, "TDPCaptionText", "TDP", "TDPText", 110, ref x, columns);

        columns.start = 182;
        columns.end = x - 6;
        columns.keptRight = PriceButtonWidth + 10 + 6;

        var (price, priceText) = TextButton(cells, "PriceButton", GameLocalization.Get("catalogue.changePrice"), primary: false);
        price.Colors = SelectableColors.Primary;
        priceText.FontSize = 14;
        price.Node.Rect.Place(Right, new Vector2(PriceButtonWidth, 32), new Vector2(-10, 0));
        r.openChangePricePanelButton = price;
        return row;
    }

    /// <summary>A muted caption over a figure; the caption is a string-table key when <paramref name="localized"/>, otherwise a fixed word.</summary>
    private static (Text Caption, Text Value) Cell(Node cells, bool localized, string captionName, string caption,
        string valueName, float width, ref float x, SqueezedColumns columns)
    {
        var captionText = Label(cells, captionName, localized ? GameLocalization.Get(caption) : caption, 14, UiColors.MutedText);
        captionText.Node.Rect.Place(TopLeft, new Vector2(width, 18), new Vector2(x, -6));
        var value = Label(cells, valueName, "", 16, UiColors.Text);
        value.Node.Rect.Place(new Vector2(0f, 0f), new Vector2(width, 22), new Vector2(x, 6));
        x += width + 6;
        columns.Add(captionText.Node);
        columns.Add(value.Node);
        return (captionText, value);
    }

    /// <summary>The price panel, shared by every row: the CPU it is for, its unit cost, the price slider and its value, cancel and confirm.</summary>
    private static void BuildPricePanel(Node canvas, CPUList list)
    {
        var holder = canvas.CreateChild("ChangePricePanel");
        holder.Rect.Stretch();
        var texts = holder.Add<LocalizedTexts>();
        var (area, backdrop, card) = MainMenuScene.Dialog(holder, "Area", new Vector2(540, 250));

        var titleCell = card.Node.CreateChild("TitleCell");
        titleCell.Add<Mask>();
        titleCell.Rect.Place(new Vector2(0.5f, 1f), new Vector2(492, 32), new Vector2(0, -20), new Vector2(0.5f, 1f));
        var title = Label(titleCell, "Title", "", 20, UiColors.Text, TextAlign.Center);
        title.Node.Rect.Stretch();
        list.changePriceTitleText = title;

        var unitCost = Label(card.Node, "UnitCost", "", 16, UiColors.MutedText, TextAlign.Center);
        unitCost.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(492, 24), new Vector2(0, -58), new Vector2(0.5f, 1f));
        list.changePriceUnitCostText = unitCost;

        var sliderNode = card.Node.CreateChild("Slider");
        sliderNode.Rect.Place(TopLeft, new Vector2(340, 24), new Vector2(32, -110));
        var slider = sliderNode.Add<Slider>();
        slider.MinValue = 1f;
        list.changePriceSlider = slider;
        var value = Label(card.Node, "NewPrice", "", 20, UiColors.Text, TextAlign.Right);
        value.Node.Rect.Place(TopRight, new Vector2(136, 32), new Vector2(-32, -106));
        list.newPriceText = value;

        var (cancel, cancelText) = TextButton(card.Node, "Cancel", "", primary: false);
        texts.Bind(cancelText, "catalogue.pricePanel.cancel");
        cancel.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(200, 40), new Vector2(-110, 24), new Vector2(0.5f, 0f));
        var (confirm, confirmText) = TextButton(card.Node, "Confirm", "", primary: true);
        texts.Bind(confirmText, "catalogue.pricePanel.confirm");
        confirm.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(200, 40), new Vector2(110, 24), new Vector2(0.5f, 0f));
        list.confirmNewPriceButton = confirm;

        var panel = holder.Add(new SlidingPanel
        {
            panelArea = area, panelRT = card.Node.Rect, imagesToDisappear = [backdrop],
            isAppearing = true, isDisappearing = true,
        });
        cancel.AddListener(() => panel.ClosePanel(0.2f));
        list.changePriceSlidingPanel = panel;
        list.changePriceCard = card.Node;
    }

    /// <summary>The canvas the tab lies on, so the price panel's backdrop covers the whole screen.</summary>
    private static Node CanvasOf(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.Get<Canvas>() != null) return n;
        return node;
    }
}
