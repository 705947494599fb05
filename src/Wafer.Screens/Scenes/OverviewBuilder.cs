using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The company overview: name, research staff with minus, plus and the step multiplier, the
/// month's money figures and the company's counts. The market view sits beside it. The captions
/// follow the chosen language. Node paths: "Canvas/Overview/Company/Staff/{Value,Minus,Plus,Multiplier}",
/// "Canvas/Overview/Company/&lt;figure&gt;/Value".
/// </summary>
internal static class OverviewBuilder
{
    private const float RowHeight = 22f;
    private const float ValueWidth = 160f;
    private const float HistoryButtonWidth = 160f;

    /// <summary>Secondary buttons on a card: outlined in the primary colour, so they stand out from the card.</summary>
    private static readonly SelectableColors OnCard = SelectableColors.Primary;

    public static Node Build(Node canvas, MainPanel panel)
    {
        var overview = canvas.CreateChild("Overview");
        overview.Rect.Stretch(16, 16, 16, TopBarBuilder.Height + 16);
        var texts = overview.Add<LocalizedTexts>();

        var card = Box(overview, "Company", UiColors.Card, 10).Node;
        card.Rect.PinMin = new Vector2(0f, 0f);
        card.Rect.PinMax = new Vector2(0.5f, 1f);
        card.Rect.Origin = new Vector2(0f, 0.5f);
        card.Rect.Size = new Vector2(-6, 0);
        card.Rect.Position = Vector2.Zero;

        panel.companyNameMainText = Label(card, "CompanyName", "", 20, UiColors.Text);
        // The name takes the line's width but for the history button at its right end.
        var name = panel.companyNameMainText.Node.Rect;
        name.PinMin = new Vector2(0f, 1f);
        name.PinMax = new Vector2(1f, 1f);
        name.Origin = new Vector2(0f, 1f);
        name.EdgeMin = new Vector2(16, -16 - 28);
        name.EdgeMax = new Vector2(-16 - HistoryButtonWidth - 8, -16);

        StaffRow(card, texts, panel);

        float y = -112;
        Section(card, texts, "ThisMonth", "overview.thisMonth", ref y);
        panel.salariesText = Row(card, texts, "Salaries", "overview.salaries", ref y);
        panel.maintenanceText = Row(card, texts, "Maintenance", "overview.maintenance", ref y);
        panel.debtText = Row(card, texts, "Debt", "overview.debt", ref y);
        panel.totalExpensesText = Row(card, texts, "TotalExpenses", "overview.totalExpenses", ref y);
        panel.incomeText = Row(card, texts, "Income", "overview.income", ref y);
        panel.profitThisMonthText = Row(card, texts, "ProfitThisMonth", "overview.profitThisMonth", ref y);
        panel.profitLastMonthText = Row(card, texts, "ProfitLastMonth", "overview.profitLastMonth", ref y);

        y -= 8;
        var divider = Box(card, "Divider", UiColors.Line);
        divider.TakesPointer = false;
        Across(divider.Node, y, 1);
        y -= 10;
        Section(card, texts, "Totals", "overview.totals", ref y);
        panel.factoriesText = Row(card, texts, "Factories", "overview.factories", ref y);
        panel.warehousesText = Row(card, texts, "Warehouses", "overview.warehouses", ref y);
        panel.cpusDevelopedText = Row(card, texts, "CPUsDeveloped", "overview.cpusDeveloped", ref y);
        panel.cpusSoldText = Row(card, texts, "CPUsSold", "overview.cpusSold", ref y);
        panel.cpusProducedText = Row(card, texts, "CPUsProduced", "overview.cpusProduced", ref y);

        // Opens the history card; the card's builder binds it.
        var (history, historyText) = TextButton(card, "History", "", primary: false);
        history.Colors = OnCard;
        texts.Bind(historyText, "history.open");
        texts.BindTooltip(history.Node, "tooltip.history");
        // Beside the name: below the figures there is no room left on the shortest layout.
        history.Node.Rect.Place(TopRight, new Vector2(HistoryButtonWidth, 32), new Vector2(-16, -14), TopRight);
        return overview;
    }

    /// <summary>The research staff: caption, the head count, minus and plus, and the step multiplier.</summary>
    private static void StaffRow(Node card, LocalizedTexts texts, MainPanel panel)
    {
        var staff = card.CreateChild("Staff");
        // Within the card's width on the narrowest layout (538 units less its padding).
        staff.Rect.Place(TopLeft, new Vector2(500, 40), new Vector2(16, -56));
        var caption = texts.Bind(Label(staff, "Caption", "", 16, UiColors.MutedText), "overview.researchStaff");
        caption.Node.Rect.Place(Left, new Vector2(140, 32), Vector2.Zero);
        panel.researchStaffText = Label(staff, "Value", "0", 20, UiColors.Text, TextAlign.Right);
        panel.researchStaffText.Node.Rect.Place(Left, new Vector2(100, 32), new Vector2(146, 0));

        // "+" and "−" say the step one press applies.
        var (minus, minusText) = StaffButton(staff, "Minus", 254);
        var (plus, plusText) = StaffButton(staff, "Plus", 340);
        panel.minusStaffButton = minus;
        panel.plusStaffButton = plus;

        var (multiplier, multiplierText) = TextButton(staff, "Multiplier", "X1", primary: false);
        multiplier.Colors = OnCard;
        multiplier.Node.Rect.Place(Left, new Vector2(72, 32), new Vector2(428, 0));
        panel.staffMultiplierButton = multiplier;
        panel.staffMultiplierText = multiplierText;

        // The three buttons' tooltips name what one press does, in step with the multiplier.
        staff.Add(new StaffRowHints
        {
            panel = panel, plusTip = plus.Node.Add<Tooltip>(), minusTip = minus.Node.Add<Tooltip>(),
            multiplierTip = multiplier.Node.Add<Tooltip>(), plusText = plusText, minusText = minusText,
        });
    }

    private static (Button Button, Text Caption) StaffButton(Node staff, string name, float x)
    {
        var (button, caption) = TextButton(staff, name, "", primary: false);
        button.Colors = OnCard;
        caption.Node.Rect.Stretch(4, 0, 4, 0);
        button.Node.Rect.Place(Left, new Vector2(StaffButtonWidth, 32), new Vector2(x, 0));
        return (button, caption);
    }

    private const float StaffButtonWidth = 80;

    /// <summary>
    /// The question a hire past the balance asks: over the whole screen, a card with the title,
    /// the figures, "Cancel" (the first choice) and "Hire".
    /// </summary>
    public static HireConfirmation BuildHireConfirmation(Node canvas, MainPanel panel)
    {
        var holder = canvas.CreateChild("HireConfirmation");
        holder.Rect.Stretch();
        var texts = holder.Add<LocalizedTexts>();
        var (area, backdrop, card) = MainMenuScene.Dialog(holder, "Area", new Vector2(520, 230));
        var title = texts.Bind(Label(card.Node, "Title", "", 20, UiColors.Text, TextAlign.Center), "overview.hire.title");
        title.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(472, 30), new Vector2(0, -20), new Vector2(0.5f, 1f));
        var message = Label(card.Node, "Message", "", 16, UiColors.Text, TextAlign.Center);
        message.Wrap = true;
        message.Node.Rect.Stretch(24, 76, 24, 56);
        var (cancel, cancelText) = TextButton(card.Node, "Cancel", "", primary: true);
        texts.Bind(cancelText, "overview.hire.cancel");
        cancel.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(200, 40), new Vector2(-110, 24), new Vector2(0.5f, 0f));
        var (hire, hireText) = TextButton(card.Node, "Hire", "", primary: false);
        texts.Bind(hireText, "overview.hire.confirm");
        hire.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(200, 40), new Vector2(110, 24), new Vector2(0.5f, 0f));
        var sliding = MainMenuScene.Sliding(area, backdrop, card);
        var confirmation = holder.Add(new HireConfirmation
        {
            panel = sliding, messageText = message, hireButton = hire, cancelButton = cancel,
        });
        panel.hireConfirmation = confirmation;
        return confirmation;
    }

    private static void Section(Node card, LocalizedTexts texts, string name, string key, ref float y)
    {
        var title = texts.Bind(Label(card, name, "", 16, UiColors.Text), key);
        Across(title.Node, y, 22);
        y -= 26;
    }

    private static Text Row(Node card, LocalizedTexts texts, string name, string captionKey, ref float y)
    {
        var row = card.CreateChild(name);
        Across(row, y, RowHeight - 2);
        y -= RowHeight;
        var caption = texts.Bind(Label(row, "Caption", "", 14, UiColors.MutedText), captionKey);
        caption.Node.Rect.Stretch(0, 0, ValueWidth, 0);
        var value = Label(row, "Value", "", 16, UiColors.Text, TextAlign.Right);
        value.Node.Rect.Place(Right, new Vector2(ValueWidth, RowHeight - 2), Vector2.Zero);
        return value;
    }

    /// <summary>A strip across the card, inside its padding, with its top at <paramref name="y"/>.</summary>
    private static void Across(Node node, float y, float height)
    {
        node.Rect.PinMin = new Vector2(0f, 1f);
        node.Rect.PinMax = new Vector2(1f, 1f);
        node.Rect.Origin = new Vector2(0.5f, 1f);
        node.Rect.Size = new Vector2(-32, height);
        node.Rect.Position = new Vector2(0, y);
    }
}
