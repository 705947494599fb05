/*
 * Lays out the left half of the company overview and hands its live controls to the MainPanel it
 * is given. Build makes a container below the top bar, puts a card in it, and stores each button
 * and figure text in a field of the panel; Row makes one caption-and-value line and moves a shared
 * y cursor down. The figures start empty, since only layout happens here. The returned container
 * is wider than the card: MainSceneBuilder puts the market area in its right half.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Game.Ui;
using static Wafer.Game.Scenes.SceneKit;

namespace Wafer.Game.Scenes;

/// <summary>
/// The company overview: name, research staff with minus, plus and the step multiplier, the
/// month's money figures and the company's counts. The market view sits beside it.
/// </summary>
internal static class OverviewBuilder
{
    public static Node Build(Node canvas, MainPanel panel)
    {
        var overview = canvas.CreateChild("Overview");
        // The last inset clears the top bar: 64 high plus a 16 margin gives 80.
        overview.Rect.Stretch(16, 16, 16, TopBarBuilder.Height + 16);

        var card = Box(overview, "Company", UiColors.Card, 10).Node;
        // Anchored to the left half and pivoted on its left edge, the card loses its 6 units on
        // the right. The market area mirrors this, so a gap of 12 stays between them; change both
        // together.
        card.Rect.AnchorMin = new Vector2(0f, 0f);
        card.Rect.AnchorMax = new Vector2(0.5f, 1f);
        card.Rect.Pivot = new Vector2(0f, 0.5f);
        card.Rect.SizeDelta = new Vector2(-6, 0);
        card.Rect.AnchoredPosition = Vector2.Zero;

        panel.companyNameMainText = Label(card, "CompanyName", "", 20, UiColors.Text);
        panel.companyNameMainText.Node.Rect.Place(TopLeft, new Vector2(400, 28), new Vector2(16, -16));

        var staff = card.CreateChild("Staff");
        staff.Rect.Place(TopLeft, new Vector2(560, 40), new Vector2(16, -56));
        var caption = Label(staff, "Caption", GameLocalization.Get("overview.researchStaff"), 16, UiColors.MutedText);
        caption.Node.Rect.Place(Left, new Vector2(200, 32), Vector2.Zero);
        panel.minusStaffButton = IconButton(staff, "Minus", IconKind.Minus, 32);
        panel.minusStaffButton.Node.Rect.Place(Left, new Vector2(32, 32), new Vector2(210, 0));
        panel.plusStaffButton = IconButton(staff, "Plus", IconKind.Plus, 32);
        panel.plusStaffButton.Node.Rect.Place(Left, new Vector2(32, 32), new Vector2(250, 0));
        var (multiplier, multiplierText) = TextButton(staff, "Multiplier", "X1", primary: false);
        multiplier.Node.Rect.Place(Left, new Vector2(72, 32), new Vector2(292, 0));
        panel.staffMultiplierButton = multiplier;
        panel.staffMultiplierText = multiplierText;
        var count = Label(staff, "Count", "", 16, UiColors.Text);
        count.Node.Rect.Place(Left, new Vector2(80, 32), new Vector2(372, 0));
        // The tooltips are added to the three buttons first, so the hints component already holds
        // all its references when it joins the row.
        staff.AddComponent(new StaffRowHints
        {
            panel = panel, countText = count, plusTip = panel.plusStaffButton.Node.AddComponent<Tooltip>(),
            minusTip = panel.minusStaffButton.Node.AddComponent<Tooltip>(), multiplierTip = multiplier.Node.AddComponent<Tooltip>(),
        });

        // The staff row ends at -56 - 40 = -96, so the first figure starts 12 below it. Call order
        // sets the position: seven money rows run from -108 to -264, and the extra 8 puts
        // Factories at -298.
        float y = -108;
        panel.salariesText = Row(card, "Salaries", "overview.salaries", ref y);
        panel.maintenanceText = Row(card, "Maintenance", "overview.maintenance", ref y);
        panel.debtText = Row(card, "Debt", "overview.debt", ref y);
        panel.totalExpensesText = Row(card, "TotalExpenses", "overview.totalExpenses", ref y);
        panel.incomeText = Row(card, "Income", "overview.income", ref y);
        panel.profitThisMonthText = Row(card, "ProfitThisMonth", "overview.profitThisMonth", ref y);
        panel.profitLastMonthText = Row(card, "ProfitLastMonth", "overview.profitLastMonth", ref y);
        y -= 8;
        panel.factoriesText = Row(card, "Factories", "overview.factories", ref y);
        panel.warehousesText = Row(card, "Warehouses", "overview.warehouses", ref y);
        panel.cpusDevelopedText = Row(card, "CPUsDeveloped", "overview.cpusDeveloped", ref y);
        panel.cpusSoldText = Row(card, "CPUsSold", "overview.cpusSold", ref y);
        panel.cpusProducedText = Row(card, "CPUsProduced", "overview.cpusProduced", ref y);
        return overview;
    }

    private static Text Row(Node card, string name, string captionKey, ref float y)
    {
        var row = card.CreateChild(name);
        row.Rect.AnchorMin = new Vector2(0f, 1f);
        row.Rect.AnchorMax = new Vector2(1f, 1f);
        row.Rect.Pivot = new Vector2(0.5f, 1f);
        // With the centred pivot, -32 leaves a margin of 16 on each side.
        row.Rect.SizeDelta = new Vector2(-32, 24);
        row.Rect.AnchoredPosition = new Vector2(0, y);
        // A step of 26 for a height of 24 leaves 2 between rows.
        y -= 26;
        var caption = Label(row, "Caption", GameLocalization.Get(captionKey), 14, UiColors.MutedText);
        // The caption stops 160 short of the right edge, the width of the value; change both
        // together or they overlap.
        caption.Node.Rect.Stretch(0, 0, 160, 0);
        var value = Label(row, "Value", "", 16, UiColors.Text, TextAlign.Right);
        value.Node.Rect.Place(Right, new Vector2(160, 24), Vector2.Zero);
        return value;
    }
}
