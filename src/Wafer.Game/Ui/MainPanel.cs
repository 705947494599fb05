/*
 * Draws the company's figures from the controllers that own them and turns presses of the staff
 * buttons into changes of the research staff. Awake publishes the panel and its two hooks, then
 * Start wires the buttons and draws each figure once; later redraws come through the public Update
 * methods. Money passes through ShowCost or UpdateProfit, which choose the sign and colour, while
 * counts are written without touching the colour. Widgets and controllers may be absent, and the
 * part that needs them is then skipped or shown as zero or blank.
 */
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Production;
using Wafer.Game.Simulation;

namespace Wafer.Game.Ui;

/// <summary>
/// The company overview: the name, the research staff with its plus and minus buttons and step
/// multiplier, this month's money figures, last month's profit and the company's counts. It holds
/// no state of the company; the owners of the figures tell it when to redraw.
/// </summary>
public sealed class MainPanel : Component
{
    public static MainPanel? Instance { get; private set; }

    public Button? plusStaffButton;
    public Button? minusStaffButton;
    public Color greenColor = UiColors.Positive;
    public Color redColor = UiColors.Negative;

    /// <summary>The colour of a figure that is exactly zero (the game's dark theme shows it muted).</summary>
    public Color zeroColor = UiColors.MutedText;

    public Text? companyNameMainText;
    public Button? staffMultiplierButton;
    public Text? staffMultiplierText;
    public Text? salariesText;
    public Text? maintenanceText;
    public Text? totalExpensesText;
    public Text? incomeText;
    public Text? profitThisMonthText;
    public Text? profitLastMonthText;
    public Text? debtText;
    public Text? factoriesText;
    public Text? warehousesText;
    public Text? cpusDevelopedText;
    public Text? cpusSoldText;
    public Text? cpusProducedText;

    /// <summary>
    /// The cycle the multiplier button walks, giving steps of 50, 100, 250, 500, 2,500, 10,000 and
    /// 25,000 staff. The starting multiplier has to be one of these values, because
    /// ChangeMultiplier finds its place by searching for it.
    /// </summary>
    private static readonly int[] staffMultipliers = [1, 2, 5, 10, 50, 200, 500];
    private int staffMultiplier = 1;

    /// <summary>Staff hired or dismissed by one press: 50 times the multiplier.</summary>
    public int StaffStep => 50 * staffMultiplier;

    protected override void Awake()
    {
        Instance = this;
        // These hooks are static and outlive the panel, so OnDestroy has to clear them; otherwise
        // they would keep a destroyed panel reachable and go on calling it.
        Wafer.Game.Model.PlayerCompany.UpdateCPUSoldHook = UpdateCPUSold;
        Wafer.Game.Model.PlayerCompany.UpdateCPUProducedHook = UpdateCPUProduced;
    }

    protected override void Start()
    {
        var company = PlayerCompanyController.Instance;
        if (companyNameMainText != null) companyNameMainText.Value = company?.playerCompany.Name ?? "";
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
    }

    protected override void OnDestroy()
    {
        // A panel that has been replaced leaves early, so it cannot clear the instance and hooks
        // that a newer panel has since installed.
        if (Instance != this) return;
        Instance = null;
        Wafer.Game.Model.PlayerCompany.UpdateCPUSoldHook = null;
        Wafer.Game.Model.PlayerCompany.UpdateCPUProducedHook = null;
    }

    private void PlusStaff()
    {
        var company = PlayerCompanyController.Instance;
        if (company == null) return;
        // Tested before the count is raised, since afterwards it would no longer be zero and the
        // minus button would stay disabled.
        if (company.ResearchStaff == 0 && minusStaffButton != null) minusStaffButton.Interactable = true;
        // The sum is taken as a long and capped, so it cannot wrap to a negative count:
        // 2,147,483,600 staff plus 50 gives 2,147,483,647.
        company.ResearchStaff = (int)Math.Min(int.MaxValue, (long)company.ResearchStaff + StaffStep);
    }

    private void MinusStaff()
    {
        var company = PlayerCompanyController.Instance;
        if (company == null) return;
        // Looks ahead to the result of this press: with 100 staff and a step of 100 the result is
        // 0, so the button is disabled until PlusStaff finds the count at zero.
        if (company.ResearchStaff - StaffStep <= 0 && minusStaffButton != null) minusStaffButton.Interactable = false;
        company.ResearchStaff = company.ResearchStaff - StaffStep;
    }

    private void CheckStaff()
    {
        // With no company the comparison is null against 0, which is false, so the button is left
        // as it was.
        if (PlayerCompanyController.Instance?.ResearchStaff == 0 && minusStaffButton != null)
            minusStaffButton.Interactable = false;
    }

    private void ChangeMultiplier()
    {
        int i = Array.IndexOf(staffMultipliers, staffMultiplier);
        // The remainder wraps the last entry to the first: 500 is at index 6, and 7 % 7 is 0,
        // which gives 1 again.
        staffMultiplier = staffMultipliers[(i + 1) % staffMultipliers.Length];
        if (staffMultiplierText != null) staffMultiplierText.Value = "X" + staffMultiplier;
    }

    /// <summary>Redraws this month's money figures, as they would stand if the month closed now.</summary>
    public void UpdateFinancial()
    {
        var company = PlayerCompanyController.Instance;
        if (company == null) return;
        float salaries = company.GetSalariesInfo();
        float maintenance = company.GetMaintenanceInfo();
        float debt = DebtController.Instance?.Debt ?? 0f;
        // ExpensesThisMonth has no line of its own on the panel, so the total can exceed the three
        // costs shown. Debt 100, salaries 200, maintenance 50 and expenses 25 give 375; an income
        // of 500 then leaves a profit of 125.
        float total = debt + salaries + maintenance + company.ExpensesThisMonth;
        ShowCost(salariesText, salaries);
        ShowCost(maintenanceText, maintenance);
        ShowCost(debtText, debt);
        ShowCost(totalExpensesText, total);
        UpdateProfit(profitThisMonthText, company.IncomeThisMonth - total);
        // Income uses the profit style too, so a positive amount gets a plus sign and the green
        // colour.
        UpdateProfit(incomeText, company.IncomeThisMonth);
        UpdateProfit(profitLastMonthText, company.ProfitLastMonth);
    }

    public void UpdateFactories() =>
        SetCount(factoriesText, PlayerProductionController.Instance?.GetFactoriesInfo() ?? 0);

    public void UpdateWarehouses() => SetCount(warehousesText, StockList.Instance?.GetWarehousesInfo() ?? 0);

    public void UpdateCPUDeveloped() =>
        SetCount(cpusDevelopedText, PlayerCompanyController.Instance?.GetCPUList().Count ?? 0);

    public void UpdateCPUSold()
    {
        // Without a company the old text stays, whereas the counts drawn through SetCount fall
        // back to 0.
        if (cpusSoldText != null && PlayerCompanyController.Instance is { } c)
            cpusSoldText.Value = TextDisplayer.ConvertIntToAbbreviatedForm(c.playerCompany.CPUSold);
    }

    public void UpdateCPUProduced()
    {
        if (cpusProducedText != null && PlayerCompanyController.Instance is { } c)
            cpusProducedText.Value = TextDisplayer.ConvertIntToAbbreviatedForm(c.playerCompany.CPUBuilt);
    }

    private void ShowCost(Text? text, float cost)
    {
        if (text == null) return;
        // Costs arrive as positive amounts and are negated for display; zero or less shows a muted
        // "$0".
        if (cost > 0f) Show(text, TextDisplayer.ConvertMoneyToAbbreviatedForm(-cost), redColor);
        else Show(text, "$0", zeroColor);
    }

    private void UpdateProfit(Text? text, float profit)
    {
        if (text == null) return;
        // The plus sign is added by hand here, while a loss is handed to the formatter with its
        // own sign.
        if (profit > 0f) Show(text, "+" + TextDisplayer.ConvertMoneyToAbbreviatedForm(profit), greenColor);
        else if (profit < 0f) Show(text, TextDisplayer.ConvertMoneyToAbbreviatedForm(profit), redColor);
        else Show(text, "$0", zeroColor);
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
