using System.Globalization;
using Wafer.Engine.Platform;
using Wafer.Game.Model;
using Wafer.Game.Production;

namespace Wafer.Game.Simulation;

// The consumer pools that fill day by day and the weekly sale from stock.
public sealed partial class PlayerCompanyController
{
    private readonly List<(CPU cpu, float units)> saleList = new();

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
        var stock = StockList.Instance;
        var market = CompetitorCompaniesController.Instance;
        if (!(stock.stockSize > 0f)) return;

        // The pools are walked in locals and stored once after the walk: nothing in it reads them
        // back, and the diagnostic lines are only built when the log keeps them.
        var log = Host?.Log;
        bool logging = log is { IsWriting: true };
        float exclusive = exclusiveConsumers;
        float common = commonConsumers;
        bool exclusiveTouched = false, commonTouched = false;
        saleList.Clear();
        foreach (var (cpu, amount) in stock.stockPositions)
        {
            float interest = cpu.CalculateInterest();
            float sale;
            if (cpu.IsExclusive())
            {
                if (amount < 10f && interest >= 0.15f && amount <= exclusive)
                {
                    exclusive -= amount;
                    exclusiveTouched = true;
                    saleList.Add((cpu, amount));
                    continue;
                }

                sale = UnitRounding.Round(interest * amount);
                if (sale > exclusive)
                {
                    if (sale <= 0f || exclusive <= 0f) continue;
                    sale = exclusive;
                }

                exclusive -= sale;
                exclusiveTouched = true;
            }
            else
            {
                if (amount < 15f && interest > 0.05f) interest = 1f;
                sale = UnitRounding.Round(interest * amount);
                if (logging)
                {
                    log!.Write("Поступило: " + Text(amount));
                    log.Write(LogCategory.Company, "Интерес: " + Text(interest));
                    log.Write(LogCategory.Company, "Пошла малина из " + Text(sale));
                    log.Write(LogCategory.Company, "До: " + Text(common));
                }

                sale = LimitToMarketRoom(sale, interest, market);
            }

            if (sale > common)
            {
                sale = common;
                common = 0f;
            }
            else
            {
                common -= sale;
            }

            commonTouched = true;
            if (sale >= 1f) saleList.Add((cpu, sale));
            if (logging) log!.Write("После: " + Text(common));
        }

        if (exclusiveTouched) ExclusiveConsumers = exclusive;
        if (commonTouched) CommonConsumers = common;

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

    /// <summary>
    /// The common market left after the rivals' sales of last month and the player's own common
    /// sales: a sale above it must come out of the rivals the CPU is at least as interesting as.
    /// </summary>
    private float LimitToMarketRoom(float sale, float interest, CompetitorCompaniesController market)
    {
        float k = market.Rezazu.CPUSoldLastMonth;
        float a = market.VEV.CPUSoldLastMonth;
        float room = market.MonthlyConsumersNumber * 0.99f - k - a - playerCompany.CPUNumberOfSalesInMonth
            + playerCompany.ExclusiveSalesInMonth;
        if (sale > room)
        {
            float excess = sale - room;
            bool beatsVev = interest >= market.VEV.CPUInterest;
            bool beatsRezazu = interest >= market.Rezazu.CPUInterest;
            if (!beatsVev && !beatsRezazu) sale = room;
            else if (beatsVev && beatsRezazu) sale -= MathF.Max(0f, excess - (k + a));
            else if (beatsVev) sale -= MathF.Max(0f, excess - a);
            else sale -= MathF.Max(0f, excess - k);
        }

        return sale < 0f ? 0f : sale;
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

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
