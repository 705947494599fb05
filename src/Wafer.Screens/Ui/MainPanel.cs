using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Formatting;
using Wafer.Game.Production;
using Wafer.Game.Simulation;

namespace Wafer.Screens.Ui;

/// <summary>
/// The company overview: the name, the research staff with its plus and minus buttons and step
/// multiplier, this month's money figures, last month's profit and the company's counts. It holds
/// no state of the company; the owners of the figures tell it when to redraw.
/// </summary>
public sealed class MainPanel : Component, ICompanyOverview
{
    public static MainPanel Instance => GameContext.Current.Scene.Need<MainPanel>();

    [Bound]

    public Button? plusStaffButton;
    [Bound]
    public Button? minusStaffButton;
    public Color greenColor = UiColors.Positive;
    public Color redColor = UiColors.Negative;

    /// <summary>The colour of a figure that is exactly zero (the game's dark theme shows it muted).</summary>
    public Color zeroColor = UiColors.MutedText;

    [Bound]

    public Text? companyNameMainText;

    /// <summary>The head count between the minus and plus buttons.</summary>
    [Bound]
    public Text? researchStaffText;
    [Bound]
    public Button? staffMultiplierButton;
    [Bound]
    public Text? staffMultiplierText;
    [Bound]
    public Text? salariesText;
    [Bound]
    public Text? maintenanceText;
    [Bound]
    public Text? totalExpensesText;
    [Bound]
    public Text? incomeText;
    [Bound]
    public Text? profitThisMonthText;
    [Bound]
    public Text? profitLastMonthText;
    [Bound]
    public Text? debtText;
    [Bound]
    public Text? factoriesText;
    [Bound]
    public Text? warehousesText;
    [Bound]
    public Text? cpusDevelopedText;
    [Bound]
    public Text? cpusSoldText;
    [Bound]
    public Text? cpusProducedText;

    /// <summary>Asks before a hire that would make this month's salaries more than the balance; none hires at once.</summary>
    public HireConfirmation? hireConfirmation;

    private static readonly int[] staffMultipliers = [1, 2, 5, 10, 50, 200, 500];
    private int staffMultiplier = 1;

    /// <summary>The month (year × 12 + month) in which the player chose to hire past the balance: that month does not ask again.</summary>
    private int hiredPastBalanceIn = -1;

    // The figures that change many times a day (every sale, every day's production) are redrawn
    // once per frame, before anything is drawn, rather than at each change.
    private bool financialDirty;
    private bool soldDirty;
    private bool producedDirty;

    /// <summary>Staff hired or dismissed by one press: 50 times the multiplier.</summary>
    public int StaffStep => 50 * staffMultiplier;

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        GameContext.Current.Scene.Overview = this;
        Wafer.Game.Model.PlayerCompany.UpdateCPUSoldHook = UpdateCPUSold;
        Wafer.Game.Model.PlayerCompany.UpdateCPUProducedHook = UpdateCPUProduced;
    }

    protected override void Started()
    {
        var company = PlayerCompanyController.Instance;
        if (companyNameMainText != null) companyNameMainText.Value = company.playerCompany.Name;
        plusStaffButton?.AddListener(PlusStaff);
        minusStaffButton?.AddListener(MinusStaff);
        staffMultiplierButton?.AddListener(ChangeMultiplier);
        if (staffMultiplierText != null) staffMultiplierText.Value = "X" + staffMultiplier;
        CheckStaff();
        UpdateFactories();
        UpdateWarehouses();
        UpdateCPUDeveloped();
        UpdateCPUSold();
        UpdateCPUProduced();
        UpdateFinancial();
        RedrawChanged();
    }

    protected override void Destroyed()
    {
        if (GameContext.Find<MainPanel>() != this) return;
        GameContext.Current.Scene.Unregister(this);
        if (GameContext.Current.Scene.Overview == this) GameContext.Current.Scene.Overview = null;
        Wafer.Game.Model.PlayerCompany.UpdateCPUSoldHook = null;
        Wafer.Game.Model.PlayerCompany.UpdateCPUProducedHook = null;
    }

    /// <summary>
    /// Hires one step of staff; a step that would make this month's salaries more than the balance
    /// asks first, once a month.
    /// </summary>
    private void PlusStaff()
    {
        var company = PlayerCompanyController.Instance;
        int staff = (int)Math.Min(int.MaxValue, (long)company.ResearchStaff + StaffStep);
        float salaries = company.SalariesWith(staff);
        int month = ThisMonth();
        if (hireConfirmation != null && salaries > company.Balance && hiredPastBalanceIn != month)
        {
            hireConfirmation.Ask(RefusalTexts.HireOverBalance(staff - company.ResearchStaff, salaries, company.Balance), () =>
            {
                hiredPastBalanceIn = month;
                Hire(staff);
            });
            return;
        }

        Hire(staff);
    }

    private void Hire(int staff)
    {
        var company = PlayerCompanyController.Instance;
        if (company.ResearchStaff == 0 && minusStaffButton != null) minusStaffButton.Interactable = true;
        company.ResearchStaff = staff;
    }

    private static int ThisMonth() => TimeLine.Instance.Date.Year * 12 + TimeLine.Instance.Date.Month;

    private void MinusStaff()
    {
        var company = PlayerCompanyController.Instance;
        if (company.ResearchStaff - StaffStep <= 0 && minusStaffButton != null) minusStaffButton.Interactable = false;
        company.ResearchStaff = company.ResearchStaff - StaffStep;
    }

    private void CheckStaff()
    {
        if (PlayerCompanyController.Instance.ResearchStaff == 0 && minusStaffButton != null)
            minusStaffButton.Interactable = false;
    }

    private void ChangeMultiplier()
    {
        int i = Array.IndexOf(staffMultipliers, staffMultiplier);
        staffMultiplier = staffMultipliers[(i + 1) % staffMultipliers.Length];
        if (staffMultiplierText != null) staffMultiplierText.Value = "X" + staffMultiplier;
    }

    protected override void Tick() => RedrawChanged();

    /// <summary>Draws at once what changed since the last frame.</summary>
    public void RedrawChanged()
    {
        if (financialDirty) DrawFinancial();
        if (soldDirty) DrawCPUSold();
        if (producedDirty) DrawCPUProduced();
    }

    /// <summary>This month's money figures changed; they are redrawn before the next frame is drawn.</summary>
    public void UpdateFinancial() => financialDirty = true;

    public void UpdateCPUSold() => soldDirty = true;

    public void UpdateCPUProduced() => producedDirty = true;

    /// <summary>Redraws this month's money figures, as they would stand if the month closed now.</summary>
    private void DrawFinancial()
    {
        financialDirty = false;
        var company = PlayerCompanyController.Instance;
        if (researchStaffText != null) researchStaffText.Value = TextDisplayerFormat.Format((long)company.ResearchStaff, "N0");
        float salaries = company.GetSalariesInfo();
        float maintenance = company.GetMaintenanceInfo();
        float debt = DebtController.Instance.Debt;
        float total = debt + salaries + maintenance + company.ExpensesThisMonth;
        ShowCost(salariesText, salaries);
        ShowCost(maintenanceText, maintenance);
        ShowCost(debtText, debt);
        ShowCost(totalExpensesText, total);
        UpdateProfit(profitThisMonthText, company.IncomeThisMonth - total);
        UpdateProfit(incomeText, company.IncomeThisMonth);
        UpdateProfit(profitLastMonthText, company.ProfitLastMonth);
    }

    public void UpdateFactories() =>
        SetCount(factoriesText, PlayerProductionController.Instance.GetFactoriesInfo());

    public void UpdateWarehouses() => SetCount(warehousesText, StockList.Instance.GetWarehousesInfo());

    public void UpdateCPUDeveloped() =>
        SetCount(cpusDevelopedText, PlayerCompanyController.Instance.GetCPUList().Count);

    private void DrawCPUSold()
    {
        soldDirty = false;
        if (cpusSoldText != null)
            cpusSoldText.ShowCount(PlayerCompanyController.Instance.playerCompany.CPUSold);
    }

    private void DrawCPUProduced()
    {
        producedDirty = false;
        if (cpusProducedText != null)
            cpusProducedText.ShowCount(PlayerCompanyController.Instance.playerCompany.CPUBuilt);
    }

    private void ShowCost(Text? text, float cost)
    {
        if (text == null) return;
        if (cost > 0f) ShowMoney(text, -cost, "", redColor);
        else Show(text, "$0", zeroColor);
    }

    private void UpdateProfit(Text? text, float profit)
    {
        if (text == null) return;
        if (profit > 0f) ShowMoney(text, profit, "+", greenColor);
        else if (profit < 0f) ShowMoney(text, profit, "", redColor);
        else Show(text, "$0", zeroColor);
    }

    private static void ShowMoney(Text text, float money, string before, Color color)
    {
        text.ShowMoney(money, before);
        text.Color = color;
    }

    private static void Show(Text text, string value, Color color)
    {
        text.Value = value;
        text.Color = color;
    }

    private static void SetCount(Text? text, int count)
    {
        if (text != null) text.Value = TextDisplayerFormat.Format((long)count, "N0");
    }
}
