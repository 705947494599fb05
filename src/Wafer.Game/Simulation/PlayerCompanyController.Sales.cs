using System.Globalization;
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
        if (market == null || TimeLine.Instance == null) return;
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
        if (stock == null || market == null || !(stock.stockSize > 0f)) return;

        saleList.Clear();
        foreach (var (cpu, amount) in stock.stockPositions)
        {
            float interest = cpu.CalculateInterest();
            float sale;
            if (cpu.IsExclusive())
            {
                if (amount < 10f && interest >= 0.15f && amount <= ExclusiveConsumers)
                {
                    ExclusiveConsumers -= amount;
                    saleList.Add((cpu, amount));
                    continue;
                }

                sale = FloatRounding.RoundHalfAwayFromZero(interest * amount);
                if (sale > ExclusiveConsumers)
                {
                    if (sale <= 0f || ExclusiveConsumers <= 0f) continue;
                    sale = ExclusiveConsumers;
                }

                ExclusiveConsumers -= sale;
            }
            else
            {
                if (amount < 15f && interest > 0.05f) interest = 1f;
                sale = FloatRounding.RoundHalfAwayFromZero(interest * amount);
                Log("Поступило: " + Text(amount));
                Log("Интерес: " + Text(interest));
                Log("Пошла малина из " + Text(sale));
                Log("До: " + Text(CommonConsumers));
                sale = LimitToMarketRoom(sale, interest, market);
            }

            if (sale > CommonConsumers)
            {
                sale = CommonConsumers;
                CommonConsumers = 0f;
            }
            else
            {
                CommonConsumers -= sale;
            }

            if (sale >= 1f) saleList.Add((cpu, sale));
            Log("После: " + Text(CommonConsumers));
        }

        foreach (var (cpu, units) in saleList)
        {
            stock.UpdateStockDict(-units, cpu);
            SellCPUs(units, cpu);
        }

        saleList.Clear();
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

    private void Log(string line) => Host?.Log.Write(line);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
