using Wafer.Game.Model;
using Wafer.Game.Production;

namespace Wafer.Game.Simulation;

// The consumer pools that fill day by day and the weekly sale from stock.
public sealed partial class PlayerCompanyController
{
    private readonly List<(CPU cpu, float units)> saleList = new();

    /// <summary>What each CPU sold at the last weekly sale since the game was opened; kept in memory only.</summary>
    private readonly Dictionary<CPU, float> soldLastWeek = new(ReferenceEqualityComparer.Instance);

    private bool weekSold;

    /// <summary>The units of a CPU sold at the last weekly sale; none before the first weekly sale since the game was opened.</summary>
    public float? SoldLastWeek(CPU cpu) => weekSold ? soldLastWeek.GetValueOrDefault(cpu) : null;

    /// <summary>
    /// Daily pools: each fills by its cap divided by the days left in a 31-day month, never above
    /// the cap. The exclusive pool holds at most 1 % of the month's consumers, the common one the
    /// other 99 %, both less what the player already sold to them this month.
    /// </summary>
    public void UpdateConsumers()
    {
        var market = CompetitorCompaniesController.Instance;
        float n = market.MonthlyConsumersNumber;
        float p = playerCompany.CPUNumberOfSalesInMonth;
        float e = playerCompany.ExclusiveSalesInMonth;
        int d = TimeLine.Instance.Date.Day;

        float capExclusive = n * 0.01f - e;
        if (capExclusive <= 0f) ExclusiveConsumers = 0f;
        else
        {
            float g = ExclusiveConsumers + capExclusive / (32 - d);
            ExclusiveConsumers = g <= capExclusive ? g : capExclusive;
        }

        float capCommon = n * 0.99f - p + e;
        if (capCommon <= 0f) CommonConsumers = 0f;
        else
        {
            float g = CommonConsumers + capCommon / (32 - d);
            CommonConsumers = g <= capCommon ? g : capCommon;
        }
    }

    /// <summary>Monday: the whole stock is offered, CPU by CPU in stock order, to the pools and the market left by the rivals.</summary>
    public void TryToSellStock()
    {
        soldLastWeek.Clear();
        weekSold = true;
        var stock = StockList.Instance;
        var market = CompetitorCompaniesController.Instance;
        if (!(stock.stockSize > 0f)) return;

        // The pools are walked on a copy of the figures and stored once after the walk: nothing in
        // it reads them back, and the diagnostic lines are only built when the log keeps them.
        var log = Host?.Log is { IsWriting: true } writing ? writing : null;
        var sale = WeeklySale.Today(this, market);
        saleList.Clear();
        foreach (var (cpu, amount) in stock.stockPositions)
            if (sale.Offer(cpu, amount, out float units, log)) saleList.Add((cpu, units));

        if (sale.ExclusiveTouched) ExclusiveConsumers = sale.Exclusive;
        if (sale.CommonTouched) CommonConsumers = sale.Common;
        foreach (var (cpu, units) in saleList) soldLastWeek[cpu] = units;

        foreach (var (cpu, units) in saleList) stock.UpdateStockDict(-units, cpu);
        BookSales();
        saleList.Clear();
    }

    /// <summary>
    /// Books the week's sales in their order. The running sums are the very additions one sale
    /// after another makes, so the figures are the same to the last bit; the balance, the month's
    /// income and the sales record are stored (and the balance shown) once. A balance below zero
    /// before the sale (or a price below zero, which could take it there) books sale by sale, as
    /// each negative balance is a shortage of its own.
    /// </summary>
    private void BookSales()
    {
        if (saleList.Count == 0) return;
        bool canGoNegative = !(balance >= 0f);
        foreach (var (cpu, _) in saleList) canGoNegative |= cpu.Price < 0f;
        if (canGoNegative)
        {
            foreach (var (cpu, units) in saleList) SellCPUs(units, cpu);
            return;
        }

        float newBalance = balance;
        float income = incomeThisMonth;
        float clearIncome = clearIncomeThisMonth;
        foreach (var (cpu, units) in saleList)
        {
            float value = cpu.Price * units;
            newBalance = newBalance + value;
            playerCompany.SellCPUs(units, cpu.IsExclusive());
            income = value + income;
            clearIncome = clearIncome + value;
        }

        Balance = newBalance;
        IncomeThisMonth = income;
        ClearIncomeThisMonth = clearIncome;
    }

    /// <summary>Books a sale: the money, the sales record and this month's income.</summary>
    public void SellCPUs(float valueOfCPUs, CPU cpu)
    {
        float income = cpu.Price * valueOfCPUs;
        Balance = Balance + income;
        playerCompany.SellCPUs(valueOfCPUs, cpu.IsExclusive());
        IncomeThisMonth = income + IncomeThisMonth;
        ClearIncomeThisMonth = ClearIncomeThisMonth + income;
    }
}
