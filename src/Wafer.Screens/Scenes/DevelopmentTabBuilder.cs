/*
 * Builds the tab's node tree in code and hands its controls to the components that run it. Build
 * looks up the company controller and the develop list, then fills two cards: the left one assigns
 * controls to a DevelopPanel and a DesignFeedback, the right one gives the DevelopList its content
 * node, row factory and count callback. Layout is plain arithmetic: rows hang from a card's
 * top-left corner, y is negative going down, and the row helpers lower a shared y by ref. The
 * feedback block depends on the y values left over by the design panel's two columns, so it is
 * built last on that card.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Design;
using Wafer.Game.Model;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Game;
using Wafer.Screens.Design;

namespace Wafer.Screens.Scenes;

/// <summary>The development tab: the design panel on the left and the designs in development on the right.</summary>
internal static class DevelopmentTabBuilder
{
    /// <summary>
    /// The distance from one row's top to the next: 48 with a RowHeight of 40 leaves a gap of 8.
    /// </summary>
    private const float RowStep = 48;
    /// <summary>
    /// Two columns with margins of 16 and a gap of 24 need 16 + 316 + 24 + 316 + 16 = 688 units. At
    /// a tab width of 1120 the design card is 0.64 * 1120 - 16 - 8 = 692.8 wide, so little is left
    /// for widening a column.
    /// </summary>
    private const float ColumnWidth = 316;
    private const float RowHeight = 40;
    // The design panel's share of the tab: its two columns fit in it on the narrowest layout (1120 units).
    private const float Split = 0.64f;

    /// <summary>
    /// Both lookups may end in null. The panel then receives a null controller, and the list card
    /// is still drawn but left without any wiring.
    /// </summary>
    public static void Build(Node tab)
    {
        // The controllers are made before the tabs but wake after them: they are found in the scene.
        var controllers = tab.Scene?.Find("Controllers");
        // Falls back to GameContext when the scene has no "Controllers" node or the lookup on that
        // node yields nothing.
        var company = controllers?.Get<PlayerCompanyController>() ?? GameContext.Find<PlayerCompanyController>();
        var list = controllers?.Get<DevelopList>() ?? GameContext.Find<DevelopList>();
        var texts = tab.Add<LocalizedTexts>();
        BuildDesignPanel(tab, texts, company);
        BuildDevelopmentList(tab, texts, list);
    }

    /// <summary>
    /// Creates the DevelopPanel first, assigns its controls row by row, and adds it to the tab only
    /// after the create button is set.
    /// </summary>
    private static void BuildDesignPanel(Node tab, LocalizedTexts texts, PlayerCompanyController? company)
    {
        var card = Box(tab, "Design", UiColors.Card, 10).Node;
        card.Rect.PinMin = new Vector2(0f, 0f);
        // The card spans the tab's width from 0 to Split. Its right inset of 8 and the list card's
        // left inset of 8 make a gap of 16 between them.
        card.Rect.PinMax = new Vector2(Split, 1f);
        card.Rect.EdgeMin = new Vector2(16, 16);
        card.Rect.EdgeMax = new Vector2(-8, -16);

        var title = texts.Bind(Label(card, "Title", "", 20, UiColors.Text), "develop.design.title");
        title.Node.Rect.Place(TopLeft, new Vector2(TitleWidth, 28), new Vector2(16, -14), TopLeft);

        var panel = new DevelopPanel { playerCompanyController = company };

        // The name on the title's line, so the figures below the controls have room on the smallest window.
        const float nameX = 16 + TitleWidth + 8, nameWidth = 2 * ColumnWidth + 24 - TitleWidth - 8;
        // The name row starts at 16 + 190 + 8 = 214 and is 632 + 24 - 198 = 458 wide, so it ends
        // at 672, the same right edge as the right column (356 + 316).
        var nameRow = Row(card, "Name", nameX, -8, nameWidth);
        texts.Bind(Caption(nameRow, 80), "develop.design.name");
        var nameNode = nameRow.CreateChild("Input");
        // The input begins after the 80-wide caption and a gap of 8, and takes the remaining 458 -
        // 88 = 370 units.
        nameNode.Rect.Place(Left, new Vector2(nameWidth - 88, 40), new Vector2(88, 0), Left);
        panel.inputCPUNameText = nameNode.Add<InputField>();
        panel.inputCPUNameText.Color = UiColors.Panel;
        texts.BindPlaceholder(panel.inputCPUNameText, "develop.design.namePlaceholder");

        // Left column: the six parameters on the research ladders.
        float x = 16, y = -56;
        (panel.frequencySlider, panel.cpuFrequencyCountText) = SliderRow(card, texts, "Frequency", "develop.design.frequency", x, ref y,
            CpuDesign.LowestFrequencyStep, CpuDesign.LowestFrequencyStep);
        (panel.coresSlider, panel.cpuThreadsCountText) = SliderRow(card, texts, "Cores", "develop.design.cores", x, ref y, 0, 0);
        (panel.lithographySlider, panel.lithographyValueText) = SliderRow(card, texts, "Lithography", "develop.design.lithography", x, ref y, 0, 0);
        (panel.l1Slider, panel.l1CacheValueText) = SliderRow(card, texts, "L1", "develop.design.l1", x, ref y, 0, 0);
        (panel.l2Slider, panel.l2CacheValueText) = SliderRow(card, texts, "L2", "develop.design.l2", x, ref y, 0, 0);
        (panel.l3Slider, panel.l3CacheValueText) = SliderRow(card, texts, "L3", "develop.design.l3", x, ref y, 0, 0);
        // The slider's parent is the whole row, so this reference covers the caption, the slider
        // and the value together.
        panel.l3CacheArea = panel.l3Slider.Node.Parent;
        // Six slider rows take y from -56 to -56 - 6 * 48 = -344. It is saved here because y is
        // reset for the right column.
        float outlookY = y;

        // Right column: the two technologies, the figures, the price and the create button.
        x = 16 + ColumnWidth + 24;
        // The right column also holds six rows (two toggles, cost, power, price, price slider) and
        // so ends at -344 as well. A row added to one column moves only the feedback beneath that
        // column.
        y = -56;
        (panel.hyperThreadingToggle, panel.hyperThreadingLockedText) = ToggleRow(card, texts, "HyperThreading", "develop.design.hyperThreading", x, ref y);
        (panel.turboBoostToggle, panel.turboBoostLockedText) = ToggleRow(card, texts, "TurboBoost", "develop.design.turboBoost", x, ref y);

        var costRow = Row(card, "CostPerUnit", x, y, ColumnWidth);
        texts.Bind(Caption(costRow, ColumnWidth - 136), "develop.design.costPerUnit");
        panel.costPerUnitValueText = Label(costRow, "Value", "", 16, UiColors.Text, TextAlign.Right);
        panel.costPerUnitValueText.Node.Rect.Place(Right, new Vector2(136, RowHeight), Vector2.Zero, Right);
        y -= RowStep;

        var tdpRow = Row(card, "Tdp", x, y, ColumnWidth);
        panel.tdpText = Label(tdpRow, "Value", "", 16, UiColors.Text);
        // The figure gets 316 - 180 - 6 = 130 units and the word beside it 180, which leaves 6
        // between them.
        panel.tdpText.Node.Rect.Place(Left, new Vector2(ColumnWidth - 180 - 6, RowHeight), Vector2.Zero, Left);
        panel.tdpWordText = Label(tdpRow, "Word", "", 16, UiColors.Text, TextAlign.Right);
        panel.tdpWordText.Node.Rect.Place(Right, new Vector2(180, RowHeight), Vector2.Zero, Right);
        y -= RowStep;

        var priceRow = Row(card, "Price", x, y, ColumnWidth);
        texts.Bind(Caption(priceRow, 150), "develop.design.price");
        var priceNode = priceRow.CreateChild("Input");
        priceNode.Rect.Place(Right, new Vector2(ColumnWidth - 160, 40), Vector2.Zero, Right);
        panel.cpuPriceText = priceNode.Add<InputField>();
        panel.cpuPriceText.Color = UiColors.Panel;
        y -= RowStep;

        var priceSliderRow = Row(card, "PriceSlider", x, y, ColumnWidth);
        var priceSliderNode = priceSliderRow.CreateChild("Slider");
        priceSliderNode.Rect.Stretch();
        panel.priceSlider = priceSliderNode.Add<Slider>();
        panel.priceSlider.MinValue = CpuDesign.LowestPrice;
        y -= RowStep;

        // The node name "Create" matters outside this class: ChecklistBuilder searches the develop
        // tab depth first for the first node so called and points its frame at it. Renaming it, or
        // putting another "Create" earlier in the tree, would lose or misplace that frame.
        var (create, createCaption) = TextButton(card, "Create", "", primary: true);
        texts.Bind(createCaption, "develop.design.create");
        create.Node.Rect.Place(new Vector2(1f, 0f), new Vector2(220, 40), new Vector2(-16, 20), new Vector2(1f, 0f));
        panel.createCPUButton = create;

        // Added only now, so the component joins the tab with its controls already assigned.
        tab.Add(panel);
        BuildFeedback(card, texts, panel, outlookY, x, y);
    }

    /// <summary>
    /// Below the parameters, how the design would do on today's market (interest, the rivals',
    /// its consumers and a week's sales, with a tooltip that says what they mean); below the price,
    /// the below-cost warning and the suggested price with the button that takes it.
    /// </summary>
    private static void BuildFeedback(Node card, LocalizedTexts texts, DevelopPanel panel, float outlookY, float priceX, float priceY)
    {
        // Keeps a reference to the panel, through which it reaches the design's controls, and is
        // itself added to the card once its own texts and button are set.
        var feedback = new DesignFeedback { panel = panel };
        // The box is fully transparent and exists to take the pointer, so the tooltip covers all
        // four outlook rows and the space between caption and value.
        var area = Box(card, "Outlook", new Color(0f, 0f, 0f, 0f));
        area.TakesPointer = true;
        area.Node.Rect.Place(TopLeft, new Vector2(ColumnWidth, 4 * OutlookStep), new Vector2(16, outlookY + 2), TopLeft);
        texts.BindTooltip(area.Node, "develop.outlook.tooltip");
        float y = 0;
        feedback.interestText = OutlookRow(area.Node, texts, "Interest", "develop.outlook.interest", ref y);
        feedback.rivalsText = OutlookRow(area.Node, texts, "Rivals", null, ref y);
        feedback.buyersText = OutlookRow(area.Node, texts, "Buyers", "develop.outlook.buyers", ref y);
        feedback.weekText = OutlookRow(area.Node, texts, "Week", "develop.outlook.week", ref y);

        feedback.warningText = Label(card, "BelowCost", "", 14, UiColors.Negative);
        // With priceY at -344 the warning spans -340 to -364 and the suggestion row starts at -344
        // - 24 + 2 = -366, so the two do not overlap when both are shown.
        feedback.warningText.Node.Rect.Place(TopLeft, new Vector2(ColumnWidth, OutlookStep), new Vector2(priceX, priceY + 4), TopLeft);

        var suggestion = Row(card, "Suggestion", priceX, priceY - OutlookStep + 2, ColumnWidth);
        // Row gives every row a height of 40; this one is cut to 30 to match its button.
        suggestion.Rect.Size = new Vector2(ColumnWidth, 30);
        feedback.suggestionText = Label(suggestion, "Value", "", 14, UiColors.MutedText);
        feedback.suggestionText.Node.Rect.Stretch(0, 0, UseWidth + 8, 0);
        // The same 84 + 8 = 92 units that the text leaves free on its right for the button. Keep
        // this equal to the right inset given to Stretch above.
        feedback.suggestionRoom = UseWidth + 8;
        texts.BindTooltip(feedback.suggestionText.Node, "develop.outlook.suggestionTip");
        feedback.suggestionText.TakesPointer = true;
        var (use, useCaption) = TextButton(suggestion, "Use", "", primary: false);
        use.Colors = SelectableColors.Primary;
        useCaption.FontSize = 14;
        texts.Bind(useCaption, "develop.outlook.use");
        use.Node.Rect.Place(Right, new Vector2(UseWidth, 30), Vector2.Zero, Right);
        feedback.useSuggestionButton = use;
        card.Add(feedback);
    }

    /// <summary>
    /// Serves as both the height and the pitch of the outlook rows, so they touch; the warning line
    /// uses it as its height too.
    /// </summary>
    private const float OutlookStep = 24;
    /// <summary>
    /// The name row's start and width are derived from this, so a wider title shortens the name
    /// input and leaves the row's right edge in place.
    /// </summary>
    private const float TitleWidth = 190;
    private const float UseWidth = 84;

    /// <summary>
    /// Adds one caption and value line at y, then lowers y by OutlookStep for the next caller. A
    /// null captionKey means the caption is not bound to a key.
    /// </summary>
    private static Text OutlookRow(Node area, LocalizedTexts texts, string name, string? captionKey, ref float y)
    {
        var row = area.CreateChild(name);
        row.Rect.Place(TopLeft, new Vector2(ColumnWidth, OutlookStep), new Vector2(0, y), TopLeft);
        y -= OutlookStep;
        // The rivals line takes its starting caption from DesignFeedback; the bound ones start
        // empty and get their text from their key.
        var caption = Label(row, "Caption", captionKey == null ? DesignFeedback.RivalsCaption : "", 14, UiColors.MutedText);
        if (captionKey != null) texts.Bind(caption, captionKey);
        caption.Node.Rect.Place(Left, new Vector2(150, OutlookStep), Vector2.Zero, Left);
        var value = Label(row, "Value", "", 14, UiColors.Text, TextAlign.Right);
        value.Node.Rect.Place(Right, new Vector2(ColumnWidth - 156, OutlookStep), Vector2.Zero, Right);
        return value;
    }

    /// <summary>
    /// Builds the card's visuals first and wires them to the list at the end, so a missing list
    /// still leaves a titled card with an empty scroll area.
    /// </summary>
    private static void BuildDevelopmentList(Node tab, LocalizedTexts texts, DevelopList? list)
    {
        var card = Box(tab, "Development", UiColors.Card, 10).Node;
        card.Rect.PinMin = new Vector2(Split, 0f);
        card.Rect.PinMax = new Vector2(1f, 1f);
        card.Rect.EdgeMin = new Vector2(8, 16);
        card.Rect.EdgeMax = new Vector2(-16, -16);

        var title = texts.Bind(Label(card, "Title", "", 20, UiColors.Text), "develop.list.title");
        // The title takes what the count leaves of the card's width.
        title.Node.Rect.PinMin = new Vector2(0f, 1f);
        title.Node.Rect.PinMax = new Vector2(1f, 1f);
        title.Node.Rect.Origin = new Vector2(0f, 1f);
        title.Node.Rect.EdgeMin = new Vector2(16, -14 - 28);
        // The right inset of 154 is the count's margin of 16, its width of 130 and a gap of 8.
        // Change it together with the count's size below.
        title.Node.Rect.EdgeMax = new Vector2(-16 - 130 - 8, -14);
        var count = Label(card, "Count", "", 14, UiColors.MutedText, TextAlign.Right);
        count.Node.Rect.Place(TopRight, new Vector2(130, 28), new Vector2(-16, -14), TopRight);

        var viewNode = card.CreateChild("Rows");
        // The insets run left, bottom, right, top. The bottom 44 clears the finished line, which
        // reaches 12 + 28 = 40, and the top 52 clears the title, which ends at 42.
        viewNode.Rect.Stretch(8, 44, 8, 52);
        // What finished while this tab was shown: the bell stays quiet then, so the list says it.
        var finished = Label(card, "Finished", "", 14, UiColors.Positive);
        finished.Node.Rect.Stretch(16, 12, 16, 0);
        // Moves the upper pins to the bottom edge, turning the stretched label into a strip there.
        // Its size is then relative to the card's width: -32 means 16 free on each side.
        finished.Node.Rect.PinMax = new Vector2(1f, 0f);
        finished.Node.Rect.Origin = new Vector2(0.5f, 0f);
        finished.Node.Rect.Size = new Vector2(-32, 28);
        finished.Node.Rect.Position = new Vector2(0, 12);
        // Hands the label to the notifications component, which must already be in the scene at
        // this point; without one the label stays empty.
        if (tab.Scene?.Root.FindBelow<GameNotifications>() is { } feed) feed.finishedHereText = finished;
        var view = viewNode.Add<ScrollView>();
        var content = viewNode.CreateChild("Content");
        content.Rect.PinMin = new Vector2(0f, 1f);
        content.Rect.PinMax = new Vector2(1f, 1f);
        content.Rect.Origin = new Vector2(0f, 1f);
        // Height starts at zero and is left to the ListLayout below, while the pins keep the
        // content as wide as the view and hung from its top.
        content.Rect.Size = Vector2.Zero;
        content.Rect.Position = Vector2.Zero;
        content.Add(new ListLayout { FitHeight = true, Spacing = 6, Padding = new Padding(8, 4, 12, 4) });
        view.Content = content;

        if (list == null) return;
        list.listContent = content;
        // The template is the method itself, so the list gets a row by calling it with the content
        // node.
        list.itemTemplate = CreateRow;
        void ShowCount()
        {
            // Zero rows give the "empty" text and any other number the counted phrase. Without a
            // localization service the bare number is shown, for example "3".
            int n = list.developPositions.Count;
            count.Value = n == 0
                ? GameLocalization.Get("develop.list.empty")
                : GameLocalization.Service?.GetString("develop.list.count", new Dictionary<string, object?> { ["count"] = n })
                  ?? n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // The count label is blank when built; this callback fills it when the list reports a
        // change in its rows.
        list.rowsChanged = ShowCount;
        // The count text is composed by hand instead of bound to a key, so it has to be composed
        // again when the language changes.
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => ShowCount(), list);
    }

    /// <summary>One row: the name over the progress bar with its percentage, and the cancel button on the right.</summary>
    private static DevelopPosition CreateRow(Node content)
    {
        var row = Box(content, "Row", UiColors.Panel, 8).Node;
        // The insets below are worked out for a height of 60: the name gets 60 - 30 - 6 = 24 units
        // and the bar 60 - 13 - 37 = 10.
        row.Rect.Size = new Vector2(0, 60);
        var name = Label(row, "Name", "", 16, UiColors.Text);
        name.Node.Rect.Stretch(12, 30, 56, 6);

        var track = Box(row, "Bar", UiColors.Line, 4);
        // The right inset of 112 keeps the bar clear of the percentage, which occupies 56 to 108
        // units from the right edge; the cancel button takes 10 to 46.
        track.Node.Rect.Stretch(12, 13, 112, 37);
        var fill = Box(track.Node, "Fill", UiColors.Primary, 4);
        fill.Node.Rect.Stretch();
        fill.TakesPointer = false;
        var percent = Label(row, "Percent", "", 14, UiColors.MutedText, TextAlign.Right);
        percent.Node.Rect.Place(new Vector2(1f, 0f), new Vector2(52, 24), new Vector2(-56, 6), new Vector2(1f, 0f));

        var cancel = IconButton(row, "Cancel", GameIcons.Close, 36);
        cancel.Node.Rect.Place(Right, new Vector2(36, 36), new Vector2(-10, 0), Right);
        var tip = cancel.Node.Add<Tooltip>();
        // Rows are made while the game runs and CreateRow receives no LocalizedTexts, so the
        // tooltip is set here and again by the subscription below.
        tip.Text = GameLocalization.Get("develop.list.cancel");

        // The bar drives the fill image as its mask and writes the percentage text.
        // DevelopPosition needs the bar, so it is created second.
        var bar = row.Add(new ProgressBar { mask = fill, progressText = percent, animate = false });
        var position = row.Add(new DevelopPosition { positionName = name, progressBar = bar, destroyButton = cancel });
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => tip.Text = GameLocalization.Get("develop.list.cancel"), position);
        return position;
    }

    /// <summary>
    /// Places a row of the standard height with its top-left corner at (x, y). It does not move y;
    /// callers subtract RowStep themselves.
    /// </summary>
    private static Node Row(Node card, string name, float x, float y, float width)
    {
        var row = card.CreateChild(name);
        row.Rect.Place(TopLeft, new Vector2(width, RowHeight), new Vector2(x, y), TopLeft);
        return row;
    }

    /// <summary>
    /// Left-aligned caption with no text of its own: callers bind it to a key. The width should
    /// leave room for the control placed after it.
    /// </summary>
    private static Text Caption(Node row, float width)
    {
        var caption = Label(row, "Caption", "", 14, UiColors.MutedText);
        caption.Node.Rect.Place(Left, new Vector2(width, RowHeight), Vector2.Zero, Left);
        return caption;
    }

    /// <summary>
    /// Splits the row into a caption of 116, a slider of 316 - 116 - 84 = 116 and a value of 80,
    /// with 4 units between the last two. Lowers y by one step for the next row.
    /// </summary>
    private static (Slider slider, Text value) SliderRow(Node card, LocalizedTexts texts, string name, string key, float x,
        ref float y, float min, float value)
    {
        var row = Row(card, name, x, y, ColumnWidth);
        y -= RowStep;
        texts.Bind(Caption(row, 116), key);
        var node = row.CreateChild("Slider");
        node.Rect.Place(Left, new Vector2(ColumnWidth - 116 - 84, 24), new Vector2(116, 0), Left);
        var slider = node.Add<Slider>();
        slider.WholeNumbers = true;
        // The upper bound is written before the lower one, so a positive min is never set above
        // it. For any min of zero or more both ends are equal, and the slider has a single
        // position until its maximum is raised.
        slider.MaxValue = Math.Max(min, 0);
        slider.MinValue = min;
        // Sets the starting value without raising the change notification, as the panel is still
        // being assembled.
        slider.SetValueWithoutNotify(value);
        var text = Label(row, "Value", "", 14, UiColors.Text, TextAlign.Right);
        text.Node.Rect.Place(Right, new Vector2(80, RowHeight), Vector2.Zero, Right);
        return (slider, text);
    }

    /// <summary>
    /// Puts the switch at 156, after the 150-wide caption, and the "locked" text at the right in
    /// what remains less a gap of 30. Both are returned so that the panel can choose what to show.
    /// </summary>
    private static (Toggle toggle, Text locked) ToggleRow(Node card, LocalizedTexts texts, string name, string key, float x, ref float y)
    {
        var row = Row(card, name, x, y, ColumnWidth);
        y -= RowStep;
        texts.Bind(Caption(row, 150), key);
        var node = row.CreateChild("Toggle");
        node.Rect.Place(Left, new Vector2(Toggle.SwitchWidth, Toggle.SwitchHeight), new Vector2(156, 0), Left);
        var toggle = node.Add<Toggle>();
        var locked = texts.Bind(Label(row, "Locked", "", 14, UiColors.MutedText, TextAlign.Right), "develop.design.locked");
        locked.Node.Rect.Place(Right, new Vector2(ColumnWidth - 156 - Toggle.SwitchWidth - 30, RowHeight), Vector2.Zero, Right);
        return (toggle, locked);
    }
}
