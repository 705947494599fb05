using System.Globalization;
using Wafer.Engine.Platform;
using Wafer.Game.Model;

namespace Wafer.Game.Simulation;

/// <summary>
/// Monday's sale worked out on figures: the two pools as the walk leaves them and the market it
/// sells into (the consumers of the month, the rivals' sales of last month and their interest,
/// the player's own sales this month). The stock is offered position by position in its order;
/// each offer takes its units out of the pools. Nothing here stores, shows or announces anything,
/// so the same walk serves the weekly sale and an estimate made on a copy of today's figures.
/// </summary>
public struct WeeklySale
{
    public float Exclusive;
    public float Common;

    /// <summary>Whether an offer reached a pool (only then is the pool written back).</summary>
    public bool ExclusiveTouched;
    public bool CommonTouched;

    private readonly float consumers;
    private readonly float rezazuSold;
    private readonly float vevSold;
    private readonly float soldThisMonth;
    private readonly float exclusiveSoldThisMonth;
    private readonly float vevInterest;
    private readonly float rezazuInterest;

    public WeeklySale(float exclusive, float common, float monthlyConsumers, float rezazuSoldLastMonth,
        float vevSoldLastMonth, float soldThisMonth, float exclusiveSoldThisMonth, float vevInterest, float rezazuInterest)
    {
        Exclusive = exclusive;
        Common = common;
        ExclusiveTouched = false;
        CommonTouched = false;
        consumers = monthlyConsumers;
        rezazuSold = rezazuSoldLastMonth;
        vevSold = vevSoldLastMonth;
        this.soldThisMonth = soldThisMonth;
        this.exclusiveSoldThisMonth = exclusiveSoldThisMonth;
        this.vevInterest = vevInterest;
        this.rezazuInterest = rezazuInterest;
    }

    /// <summary>Today's figures of the company and the market.</summary>
    public static WeeklySale Today(PlayerCompanyController company, CompetitorCompaniesController market) =>
        new(company.ExclusiveConsumers, company.CommonConsumers, market.MonthlyConsumersNumber,
            market.Rezazu.CPUSoldLastMonth, market.VEV.CPUSoldLastMonth, company.playerCompany.CPUNumberOfSalesInMonth,
            company.playerCompany.ExclusiveSalesInMonth, market.VEV.CPUInterest, market.Rezazu.CPUInterest);

    /// <summary>
    /// Offers one stock position. True when it sells (<paramref name="units"/> of it, to be booked);
    /// the pools have lost what it took. The diagnostic lines go to <paramref name="log"/> when one is given.
    /// </summary>
    public bool Offer(CPU cpu, float amount, out float units, DebugLog? log)
    {
        units = 0f;
        float interest = cpu.CalculateInterest();
        float sale;
        if (cpu.IsExclusive())
        {
            if (amount < 10f && interest >= 0.15f && amount <= Exclusive)
            {
                Exclusive -= amount;
                ExclusiveTouched = true;
                units = amount;
                return true;
            }

            sale = UnitRounding.Round(interest * amount);
            if (sale > Exclusive)
            {
                if (sale <= 0f || Exclusive <= 0f) return false;
                sale = Exclusive;
            }

            Exclusive -= sale;
            ExclusiveTouched = true;
        }
        else
        {
            if (amount < 15f && interest > 0.05f) interest = 1f;
            sale = UnitRounding.Round(interest * amount);
            if (log != null)
            {
                log.Write("Поступило: " + Text(amount));
                log.Write(LogCategory.Company, "Интерес: " + Text(interest));
                log.Write(LogCategory.Company, "Пошла малина из " + Text(sale));
                log.Write(LogCategory.Company, "До: " + Text(Common));
            }

            sale = LimitToMarketRoom(sale, interest);
        }

        if (sale > Common)
        {
            sale = Common;
            Common = 0f;
        }
        else
        {
            Common -= sale;
        }

        CommonTouched = true;
        log?.Write("После: " + Text(Common));
        units = sale;
        return sale >= 1f;
    }

    /// <summary>
    /// The common market left after the rivals' sales of last month and the player's own common
    /// sales: a sale above it must come out of the rivals the CPU is at least as interesting as.
    /// </summary>
    public readonly float LimitToMarketRoom(float sale, float interest)
    {
        float k = rezazuSold;
        float a = vevSold;
        float room = consumers * 0.99f - k - a - soldThisMonth + exclusiveSoldThisMonth;
        if (sale > room)
        {
            float excess = sale - room;
            bool beatsVev = interest >= vevInterest;
            bool beatsRezazu = interest >= rezazuInterest;
            if (!beatsVev && !beatsRezazu) sale = room;
            else if (beatsVev && beatsRezazu) sale -= MathF.Max(0f, excess - (k + a));
            else if (beatsVev) sale -= MathF.Max(0f, excess - a);
            else sale -= MathF.Max(0f, excess - k);
        }

        return sale < 0f ? 0f : sale;
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
