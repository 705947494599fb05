using Wafer.Game.Model;
using Wafer.Game.Production;

namespace Wafer.Game.Simulation;

/// <summary>How a design would do on today's market, worked out by <see cref="SalesEstimate"/>.</summary>
/// <param name="Interest">The consumers' interest in it at its price, 0 to 1.</param>
/// <param name="Exclusive">Whether it goes to the exclusive consumers (who then also come out of the common pool).</param>
/// <param name="Consumers">The consumers of its pool left for it today, after the stock already held.</param>
/// <param name="Units">The units it would sell at a weekly sale today with <paramref name="UnitsOffered"/> in stock.</param>
/// <param name="UnitsOffered">The stock at which it sells all the market takes: more would sell no more.</param>
/// <param name="VevInterest">VEV's interest, as the market and the weekly sale use it.</param>
/// <param name="RezazuInterest">Rezazu's interest, likewise.</param>
public readonly record struct SalesOutlook(float Interest, bool Exclusive, float Consumers, float Units, float UnitsOffered,
    float VevInterest, float RezazuInterest);

/// <summary>
/// What a CPU that is not in stock yet would sell: the weekly sale's own walk, run on a copy of
/// today's pools and market, with the stock already held offered first (as it is on a Monday)
/// and the CPU last with as many units as the market could take. Nothing is stored, shown or
/// announced, so it can run every frame. Also a price to suggest.
/// </summary>
public static class SalesEstimate
{
    /// <summary>Offers above this many units are not tried: the figures would lose whole units to float rounding.</summary>
    public const float MostUnits = 1e12f;

    /// <summary>How <paramref name="cpu"/> would sell at a weekly sale today.</summary>
    public static SalesOutlook Estimate(CPU cpu) =>
        Estimate(cpu, PlayerCompanyController.Instance, CompetitorCompaniesController.Instance, StockList.Instance);

    public static SalesOutlook Estimate(CPU cpu, PlayerCompanyController company, CompetitorCompaniesController market,
        StockList stock)
    {
        var sale = WeeklySale.Today(company, market);
        foreach (var (held, amount) in stock.stockPositions) sale.Offer(held, amount, out _, null);

        float interest = cpu.CalculateInterest();
        bool exclusive = cpu.IsExclusive();
        float consumers = exclusive ? sale.Exclusive : sale.Common;
        float offered = UnitsToOffer(interest, MathF.Max(sale.Common, sale.Exclusive));
        float units = sale.Offer(cpu, offered, out float sold, null) ? sold : 0f;
        return new SalesOutlook(interest, exclusive, MathF.Max(0f, consumers), units, offered, market.VEV.CPUInterest,
            market.Rezazu.CPUInterest);
    }

    /// <summary>
    /// The fewest whole units whose share at this interest is more than any pool holds, so a
    /// sale of them is held by the market rather than by the stock.
    /// </summary>
    public static float UnitsToOffer(float interest, float largestPool)
    {
        if (!(interest > 0f)) return 0f;
        double wanted = (Math.Max(0.0, largestPool) * (1.0 + 1e-6) + 1.0) / interest;
        return (float)Math.Min(MostUnits, Math.Ceiling(wanted));
    }

    /// <summary>
    /// The price to suggest for a design: the highest whole price at which its interest stays level
    /// with the stronger rival (it then sells where both rivals sell), or else with the weaker one,
    /// whichever is above the unit cost; held below the price that would make it exclusive (the
    /// exclusive consumers are one in a hundred) while its cost allows and its power does not make
    /// it exclusive anyway, and within <paramref name="lowest"/> to <paramref name="highest"/>. None
    /// when no such price is above the unit cost. The design's price is tried and put back.
    /// </summary>
    public static float? SuggestPrice(CPU design, float vevInterest, float rezazuInterest, float lowest, float highest)
    {
        float cost = design.DevelopmentPrice;
        float keep = design.Price;
        try
        {
            // Uncapped, the interest falls as one over the price: its product with the price is fixed.
            design.Price = CPU.MaxPrice;
            float atMost = design.CalculateInterest();
            if (!(atMost > 0f)) return null;
            float reach = atMost >= 1f ? float.PositiveInfinity : atMost * CPU.MaxPrice;

            float ceiling = highest;
            design.Price = 1f;
            bool exclusiveByPower = design.IsExclusive();
            float exclusivePrice = CPU.ExclusivePrice(EconomyContext.Year());
            if (!exclusiveByPower && cost < exclusivePrice - 1f) ceiling = MathF.Min(ceiling, exclusivePrice - 1f);

            float stronger = MathF.Max(vevInterest, rezazuInterest);
            float weaker = MathF.Min(vevInterest, rezazuInterest);
            foreach (float level in (ReadOnlySpan<float>)[stronger, weaker])
            {
                float price = MathF.Floor(MathF.Min(ceiling, level > 0f ? reach / level : ceiling));
                // The division can land a float step above the level's last price.
                for (int i = 0; i < 3 && price > lowest; i++)
                {
                    design.Price = price;
                    if (design.CalculateInterest() >= level) break;
                    price -= 1f;
                }

                design.Price = price;
                if (price >= lowest && price > cost && design.CalculateInterest() >= level) return price;
            }

            return null;
        }
        finally
        {
            design.Price = keep;
        }
    }
}
