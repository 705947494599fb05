using System.Globalization;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Design;
using Wafer.Game.Model;
using Wafer.Game.Production;
using Wafer.Game.Simulation;

namespace Wafer.Sim;

/// <summary>
/// What a scripted player does, each through the operation the game's own controls call: the
/// staff buttons, the research items' buy buttons, the design panel, the factory and warehouse
/// cards and the production order.
/// </summary>
public static class PlayerActions
{
    /// <summary>The staff buttons move the research staff in steps of fifty.</summary>
    public const int StaffStep = 50;

    /// <summary>Hires or lets go staff (in steps of fifty) until the count is the nearest step to <paramref name="target"/>.</summary>
    public static void SetStaff(SimGame game, long target)
    {
        var company = game.Company;
        long steps = Math.Clamp(target, 0, int.MaxValue) / StaffStep;
        company.ResearchStaff = (int)Math.Min(int.MaxValue, steps * StaffStep);
    }

    /// <summary>Spends the research points on the cheapest levels they reach; returns the levels bought.</summary>
    public static int BuyResearch(SimGame game)
    {
        var r = game.Research;
        int bought = 0;
        for (int guard = 0; guard < 1000; guard++)
        {
            (ResearchTree Tree, int Id)? cheapest = null;
            int price = int.MaxValue;
            foreach (var tree in new[] { r.architect, r.cache, r.technology })
            {
                foreach (var item in tree.researchList)
                {
                    if (tree.IsFinished(item.Id)) continue;
                    int p = tree.NextPrice(item.Id);
                    if (p >= price) continue;
                    price = p;
                    cheapest = (tree, item.Id);
                }
            }

            if (cheapest == null || price > r.ResearchPoints) break;
            int before = r.ResearchPoints;
            r.Buy(cheapest.Value.Tree, cheapest.Value.Id);
            if (r.ResearchPoints == before) break;
            bought++;
        }

        return bought;
    }

    /// <summary>The sum of every research level bought.</summary>
    public static int ResearchLevels(SimGame game)
    {
        var r = game.Research;
        return r.architectLevels.Sum() + r.cacheLevels.Sum() + r.technologyLevels.Sum();
    }

    /// <summary>
    /// The most powerful design the research allows that stays cool enough for full interest
    /// (a TDP under 100), priced at <paramref name="markup"/> (see <see cref="MarkupPrice"/>).
    /// </summary>
    public static CPU BestDesign(SimGame game, string name, float markup)
    {
        var r = game.Research;
        int lithography = r.MinLithography;
        int best = 100, bestCores = 1;
        float bestPower = -1f;
        foreach (int cores in CoreChoices(r.MaxCores))
        {
            // TDP rises with the frequency: the highest frequency under 100 for this core count.
            int lo = 1, hi = r.MaxFrequency / 100;
            if (CPU.CalculateTDP(lo * 100, cores, lithography, r.HyperThreading, r.TurboBoost) >= 100) continue;
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                if (CPU.CalculateTDP(mid * 100, cores, lithography, r.HyperThreading, r.TurboBoost) < 100) lo = mid;
                else hi = mid - 1;
            }

            float power = CPU.CalculatePower(lo * 100, cores, r.MaxL1, r.MaxL2, r.MaxL3, r.HyperThreading, r.TurboBoost);
            if (power <= bestPower) continue;
            bestPower = power;
            best = lo * 100;
            bestCores = cores;
        }

        var design = new CPU(name, best, bestCores, 0f, lithography, r.MaxL1, r.MaxL2, r.MaxL3, r.HyperThreading, r.TurboBoost);
        design.Price = MarkupPrice(game, design, markup);
        return design;
    }

    /// <summary>
    /// The price of a design this year: <paramref name="markup"/> times its unit cost (1.8 keeps the
    /// consumers' interest whole), raised for a design stronger than the consumers demand in the
    /// measure its interest allows.
    /// </summary>
    public static float MarkupPrice(SimGame game, CPU cpu, float markup)
    {
        float cost = cpu.DevelopmentPrice;
        float demand = game.Company.CPUPowerConsumersDemand;
        float strength = demand > 0f ? cpu.Power / demand : 1f;
        return MathF.Round(markup * cost * MathF.Max(1f, strength));
    }

    /// <summary>Reprices every design in stock at a markup, through the catalogue's price panel operation.</summary>
    public static void RepriceStock(SimGame game, float markup)
    {
        var company = game.Company;
        foreach (var cpu in game.Stock.stockPositions.Keys.ToList())
        {
            float price = MarkupPrice(game, cpu, markup);
            if (price != cpu.Price) company.ChangeCPUPrice(cpu, price);
        }
    }

    /// <summary>
    /// Scraps the stock of every design but the newest whose interest fell under
    /// <paramref name="minimumInterest"/>, through the stock row's delete button; returns the positions scrapped.
    /// </summary>
    public static int ScrapStaleStock(SimGame game, float minimumInterest)
    {
        var catalogue = game.Company.GetCPUList();
        var newest = catalogue.Count > 0 ? catalogue[^1] : null;
        var stale = game.Stock.stockPositions.Keys
            .Where(cpu => cpu != newest && cpu.CalculateInterest() < minimumInterest)
            .Select(cpu => cpu.Name)
            .ToList();
        foreach (string name in stale) StockEventManager.DeletePosition(name);
        return stale.Count;
    }

    /// <summary>Core counts the design panel offers: one, then every even count up to the limit.</summary>
    private static IEnumerable<int> CoreChoices(int maxCores)
    {
        yield return 1;
        for (int c = 2; c <= maxCores; c += 2) yield return c;
    }

    /// <summary>
    /// Designs <paramref name="design"/> as the design panel's controls would (each step held
    /// within the research reached, the price within its range) and sends it into development;
    /// true when it entered development.
    /// </summary>
    public static bool StartDesign(SimGame game, CPU design)
    {
        var list = game.Development;
        if (list == null) return false;
        var d = new CpuDesign();
        d.ApplyLimits(game.Research.DesignLimits);
        d.SetFrequency(design.Frequency / CpuDesign.FrequencyStep);
        d.SetCores(design.Cores <= 1 ? 0 : design.Cores / 2);
        Set(d.SetLithography, CpuDesign.StepOf(ResearchLadders.architectLithographs, design.Lithography, 0));
        Set(d.SetL1, CpuDesign.StepOf(ResearchLadders.cacheL1, design.L1PerCore, 0));
        Set(d.SetL2, CpuDesign.StepOf(ResearchLadders.cacheL2, design.L2PerCore, 1));
        Set(d.SetL3, CpuDesign.StepOf(ResearchLadders.cacheL3, design.L3, 1));
        d.SetHyperThreading(design.HyperThreading != 0);
        d.SetTurboBoost(design.TurboBoost != 0);
        d.SetPrice(MathF.Min(design.Price, CPU.MaxPrice));
        d.Name = design.Name;
        return list.Start(d, game.Company) == DesignProblem.None;
    }

    private static void Set(Action<float> step, int value)
    {
        if (value >= 0) step(value);
    }

    /// <summary>Designs in development now.</summary>
    public static int DesignsInDevelopment(SimGame game) => game.Development.developPositions.Count;

    /// <summary>The price of one factory of a size this year.</summary>
    public static float FactoryPrice(SimGame game, Factory size) => game.Production.FactoryPrice(size, 1);

    /// <summary>
    /// The monthly upkeep one factory of a size adds: its staff's wages and a share of its price,
    /// now or with the time ratios scaled by <paramref name="ratioScale"/> (years ahead).
    /// </summary>
    public static float FactoryUpkeep(SimGame game, Factory size, float ratioScale = 1f)
    {
        float t = game.Clock.TimeRatio * ratioScale * 0.5f;
        float l = game.Clock.LightTimeRatio * ratioScale;
        return size switch
        {
            Factory.SmallFactory => t * 75 * 800f + l * 900000f / 220f,
            Factory.MediumFactory => t * 1250 * 800f + l * 40000000f / 220f,
            Factory.LargeFactory => t * 15000 * 800f + l * 700000000f / 220f,
            _ => float.PositiveInfinity,
        };
    }

    /// <summary>Buys factories of a size, as the factory card's buy button does; false when the balance does not cover them.</summary>
    public static bool BuyFactories(SimGame game, Factory size, int count) =>
        count > 0 && game.Production.BuyFactory(size, count);

    /// <summary>The price of one warehouse of a size this year.</summary>
    public static float WarehousePrice(SimGame game, Warehouse size) => StockList.WarehousePrice(size, 1);

    /// <summary>Buys warehouses of a size, as the warehouse card's buy button does: only when the balance covers them.</summary>
    public static bool BuyWarehouses(SimGame game, Warehouse size, int count)
    {
        var stock = game.Stock;
        float price = StockList.WarehousePrice(size, count);
        if (count <= 0 || !float.IsFinite(price) || !(game.Company.Balance >= price)) return false;
        if (stock.GetWarehousesInfo(size) > int.MaxValue - count) return false;
        stock.BuyWarehouse(size, count);
        return true;
    }

    /// <summary>This month's salaries for <paramref name="staff"/> research staff.</summary>
    public static float Salaries(SimGame game, long staff) => staff * 2000f * (game.Clock.TimeRatio * 0.5f);

    /// <summary>Stock space not yet taken or promised to running orders.</summary>
    public static float FreeStock(SimGame game)
    {
        var stock = game.Stock;
        return MathF.Max(0f, stock.StockCapacity - stock.InComingStockSize);
    }

    /// <summary>
    /// Orders units of a catalogue CPU, within the spare capacity, the free stock space and
    /// <paramref name="budget"/>, with the checks the order form makes; returns the units ordered.
    /// </summary>
    public static float Order(SimGame game, int cpuIndex, float units, float budget)
    {
        var catalogue = game.Company.GetCPUList();
        if ((uint)cpuIndex >= (uint)catalogue.Count) return 0f;
        float cost = catalogue[cpuIndex].DevelopmentPrice;
        units = MathF.Floor(MathF.Min(units, MathF.Min(game.Production.SpareCapacity, FreeStock(game))));
        if (cost > 0f) units = MathF.Min(units, MathF.Floor(MathF.Min(budget, game.Company.Balance) / cost));
        if (!(units >= 1f)) return 0f;

        float before = game.Stock.InComingStockSize;
        new ProductionOrder(cpuIndex, units).Place(game.Company, game.Production, game.Stock);
        return game.Stock.InComingStockSize - before;
    }
}
