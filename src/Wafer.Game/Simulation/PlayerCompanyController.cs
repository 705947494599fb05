using Wafer.Engine.Scenes;
using Wafer.Game.Design;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Production;
using Wafer.Game.Research;
using Wafer.Game.Services;

namespace Wafer.Game.Simulation;

/// <summary>
/// The player's company: its money, research staff, the month's income and expenses, last month's
/// result, the catalogue of developed CPUs and the two consumer pools. Every day it advances the
/// designs in development and fills the pools; every Monday it sells from stock; every month it
/// pays salaries, upkeep and an open loan and turns staff into research points.
/// </summary>
public sealed partial class PlayerCompanyController : Component
{
    /// <summary>The consumers' demanded CPU power before any yearly growth.</summary>
    public static readonly float startCpuPowerDemand = 1000f;

    public static PlayerCompanyController Instance => GameContext.Current.Scene.Need<PlayerCompanyController>();

    private float balance;
    private int researchStaff;
    private int maxResearchStaffThisMonth;
    private float incomeThisMonth;
    private float clearIncomeThisMonth;
    private float incomeLastMonth;
    private float profitLastMonth;
    private float expensesThisMonth;
    private List<CPU> cpuList = new();
    public PlayerCompany playerCompany = null!;
    private float exclusiveConsumers;
    private float commonConsumers;

    /// <summary>
    /// Told, in order, about each design that finished development after it joined the catalogue
    /// (the news feed first, then the notifications feed).
    /// </summary>
    public event Action<CPU>? CPUDeveloped;

    public float Balance
    {
        get => balance;
        set
        {
            float old = balance;
            balance = value;
            GlobalEventManager.BalanceChanged(value, old);
            SaveController.SavePlayerBalance(value);
            if (value < 0f) DebtController.Instance.MoneyRanOut();
        }
    }

    public int ResearchStaff
    {
        get => researchStaff;
        set
        {
            if (value < 0) value = 0;
            else if (value > maxResearchStaffThisMonth)
            {
                maxResearchStaffThisMonth = value;
                SaveController.SaveMaxResearchStaffThisMonth(value);
            }

            researchStaff = value;
            SaveController.SaveResearchStaff(value);
            CompanyViews.TopBar.UpdateResearchStaff(value);
            CompanyViews.Overview.UpdateFinancial();
        }
    }

    public int MaxResearchStaffThisMonth
    {
        get => maxResearchStaffThisMonth;
        private set
        {
            maxResearchStaffThisMonth = value;
            SaveController.SaveMaxResearchStaffThisMonth(value);
        }
    }

    public float IncomeThisMonth
    {
        get => incomeThisMonth;
        set
        {
            incomeThisMonth = value;
            SaveController.SaveIncomeThisMonth(value);
            CompanyViews.Overview.UpdateFinancial();
        }
    }

    public float ClearIncomeThisMonth
    {
        get => clearIncomeThisMonth;
        set
        {
            clearIncomeThisMonth = value;
            SaveController.SaveClearIncomeThisMonth(value);
        }
    }

    public float IncomeLastMonth
    {
        get => incomeLastMonth;
        set
        {
            incomeLastMonth = value;
            SaveController.SaveIncomeLastMonth(value);
            if (GameContext.Find<RewardedAdController>() is { } ads) ads.Reward = value * 0.5f;
        }
    }

    public float ProfitLastMonth
    {
        get => profitLastMonth;
        private set
        {
            profitLastMonth = value;
            SaveController.SaveProfitLastMonth(value);
        }
    }

    public float ExpensesThisMonth
    {
        get => expensesThisMonth;
        set
        {
            expensesThisMonth = value;
            SaveController.SaveExpensesThisMonth(value);
            CompanyViews.Overview.UpdateFinancial();
        }
    }

    public float ExclusiveConsumers
    {
        get => exclusiveConsumers;
        private set
        {
            exclusiveConsumers = value;
            SaveController.SaveExclusiveConsumers(value);
            CompanyViews.TopBar.UpdateExclusiveConsumers(value);
        }
    }

    public float CommonConsumers
    {
        get => commonConsumers;
        private set
        {
            commonConsumers = value;
            SaveController.SaveCommonConsumers(value);
            CompanyViews.TopBar.UpdateCommonConsumers(value);
        }
    }

    public float CPUPowerConsumersDemand => startCpuPowerDemand * TimeLine.Instance.HeavyTimeRatio;

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        SaveController.LoadPlayerCompanyController(out playerCompany, out balance, out researchStaff,
            out incomeThisMonth, out profitLastMonth, out expensesThisMonth, out exclusiveConsumers,
            out commonConsumers, out incomeLastMonth, out clearIncomeThisMonth, out maxResearchStaffThisMonth);
        SaveController.LoadCPUList(out cpuList);
        EconomyContext.PowerDemand = () => CPUPowerConsumersDemand;

        GlobalEventManager.onMonthChanged.Subscribe(PayTheCosts);
        GlobalEventManager.onMonthChanged.Subscribe(AddResearchPoints);
        GlobalEventManager.onWeekChanged.Subscribe(TryToSellStock);
        GlobalEventManager.onDayChanged.Subscribe(TryToDevelopCPUs);
        GlobalEventManager.onDayChanged.Subscribe(UpdateConsumers);
    }

    protected override void Started()
    {
        GlobalEventManager.BalanceChanged(balance, balance);
        var top = CompanyViews.TopBar;
        top.UpdateResearchStaff(researchStaff);
        top.UpdateCommonConsumers(commonConsumers);
        top.UpdateExclusiveConsumers(exclusiveConsumers);
    }

    protected override void Destroyed()
    {
        if (GameContext.Find<PlayerCompanyController>() != this) return;
        GameContext.Current.Scene.Unregister(this);
        EconomyContext.PowerDemand = static () => 1000f * EconomyContext.HeavyTimeRatio();
    }

    /// <summary>The catalogue itself (not a copy); the index of a CPU in it is its index everywhere.</summary>
    public List<CPU> GetCPUList() => cpuList;

    /// <summary>This month's salaries as they would be paid now: on the month's highest staff count.</summary>
    public float GetSalariesInfo() => Salaries(maxResearchStaffThisMonth, CurrentTimeRatio);

    /// <summary>This month's salaries were the staff set to <paramref name="staff"/> now: they are paid on the month's highest count.</summary>
    public float SalariesWith(int staff) => Salaries(Math.Max(maxResearchStaffThisMonth, staff), CurrentTimeRatio);

    // The staff count times 2000 is an integer product; in 64 bits it cannot wrap for any staff count.
    internal static float Salaries(int staff, float timeRatio) => staff * 2000L * (timeRatio * 0.5f);

    /// <summary>This month's upkeep of the factories and warehouses: their staff's wages and a share of their price.</summary>
    public float GetMaintenanceInfo()
    {
        float t = CurrentTimeRatio * 0.5f;
        float l = TimeLine.Instance.LightTimeRatio;
        var production = PlayerProductionController.Instance;
        var stock = StockList.Instance;
        int small = production.GetFactoriesInfo(Factory.SmallFactory);
        int medium = production.GetFactoriesInfo(Factory.MediumFactory);
        int large = production.GetFactoriesInfo(Factory.LargeFactory);
        int smallWarehouses = stock.GetWarehousesInfo(Warehouse.Small);
        int largeWarehouses = stock.GetWarehousesInfo(Warehouse.Large);
        float smallUpkeep = Upkeep(t, l, small, 75, 900000f, 220f);
        float mediumUpkeep = Upkeep(t, l, medium, 1250, 40000000f, 220f);
        float largeUpkeep = Upkeep(t, l, large, 15000, 700000000f, 220f);
        float smallWarehouseUpkeep = Upkeep(t, l, smallWarehouses, 10, 90000f, 800f);
        float largeWarehouseUpkeep = Upkeep(t, l, largeWarehouses, 1000, 70000000f, 800f);
        float sum = smallUpkeep + mediumUpkeep + largeUpkeep + smallWarehouseUpkeep + largeWarehouseUpkeep;
        if (float.IsFinite(sum)) return sum;
        return HeldToFloat((double)smallUpkeep + mediumUpkeep + largeUpkeep + smallWarehouseUpkeep + largeWarehouseUpkeep);
    }

    // The staff units are a product of integers that overflows 32 bits from 179 large factories.
    // After thousands of years of market crashes the light time ratio is so large that the price
    // share overflows a float (and an infinite share times no buildings is NaN): only then is the
    // term worked out again in double and held to the float range, so every smaller upkeep is
    // the single-precision figure it always was.
    private static float Upkeep(float t, float l, int count, int staffUnits, float price, float divisor)
    {
        long staff = (long)count * staffUnits * 800L;
        float upkeep = t * staff + l * price / divisor * count;
        if (float.IsFinite(upkeep)) return upkeep;
        return HeldToFloat((double)t * staff + (double)l * price / divisor * count);
    }

    /// <summary>A money figure worked out in double, as the nearest float that is a number (±float.MaxValue at most).</summary>
    internal static float HeldToFloat(double value) =>
        double.IsNaN(value) ? 0f : (float)Math.Clamp(value, -float.MaxValue, float.MaxValue);

    /// <summary>Appends a developed CPU to the catalogue and stores the new entry.</summary>
    public void AddCPU(CPU newCPU)
    {
        cpuList.Add(newCPU);
        SaveController.SaveCPUList(cpuList);
        CompanyViews.Overview.UpdateCPUDeveloped();
    }

    /// <summary>Reprices a catalogue CPU; the clamped price is what is kept and stored.</summary>
    public void ChangeCPUPrice(CPU cpu, float newPrice)
    {
        int index = cpuList.IndexOf(cpu);
        if (index < 0) return;
        cpuList[index].Price = newPrice;
        SaveController.ChangeCPUPrice(cpuList, cpu, cpuList[index].Price);
    }

    /// <summary>Month close: pays salaries, upkeep and an open loan, and closes the month's accounts.</summary>
    public void PayTheCosts()
    {
        float maintenance = GetMaintenanceInfo();
        float salaries = Salaries(maxResearchStaffThisMonth, CurrentTimeRatio);
        float debt = DebtController.Instance.Debt;
        float costs = maintenance + salaries + debt;
        if (!float.IsFinite(costs)) costs = HeldToFloat((double)maintenance + salaries + debt);
        float left = balance - costs;
        Balance = float.IsFinite(left) ? left : HeldToFloat((double)balance - costs);
        float profit = incomeThisMonth - costs - expensesThisMonth;
        ProfitLastMonth = float.IsFinite(profit) ? profit : HeldToFloat((double)incomeThisMonth - costs - expensesThisMonth);
        MaxResearchStaffThisMonth = researchStaff;
        ExpensesThisMonth = 0f;
        IncomeLastMonth = clearIncomeThisMonth;
        IncomeThisMonth = 0f;
        ClearIncomeThisMonth = 0f;
    }

    /// <summary>Ten research staff make one research point a month.</summary>
    public void AddResearchPoints()
    {
        var research = ResearchTreeController.Instance;
        research.ResearchPoints += researchStaff / 10;
    }

    private readonly List<(CPU cpu, float progress)> progressed = new();

    /// <summary>Daily development: the staff is split evenly between the designs, five staff to a unit of work.</summary>
    public void TryToDevelopCPUs()
    {
        var develop = DevelopList.developList;
        if (researchStaff <= 0 || develop.developPositions.Count == 0) return;
        int share = researchStaff / 5 / develop.developPositions.Count;
        progressed.Clear();
        foreach (var (cpu, progress) in develop.developPositions)
        {
            float raw = share / (cpu.Power / 35f);
            if (!(raw >= 1f)) continue;
            int step = raw >= int.MaxValue ? int.MaxValue : (int)raw;
            progressed.Add((cpu, progress + step));
        }

        foreach (var (cpu, progress) in progressed)
        {
            if (progress >= 100f)
            {
                AddCPU(cpu);
                GameNews.Instance.NewPlayerCPU(cpu);
                CompanyViews.Notifications.CPUDeveloped(cpu.Name);
                CPUDeveloped?.Invoke(cpu);
            }

            develop.UpdateDevelopDict(cpu, progress);
        }

        progressed.Clear();
    }

    private float CurrentTimeRatio => TimeLine.Instance.TimeRatio;
}
