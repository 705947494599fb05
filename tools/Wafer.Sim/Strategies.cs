using Wafer.Game;
using Wafer.Game.Production;

namespace Wafer.Sim;

/// <summary>A scripted way of running the company: asked at the start and on the first day of every month, told of the other days.</summary>
public abstract class Strategy
{
    public abstract string Name { get; }

    public abstract string Description { get; }

    /// <summary>Called on the first day of each month, after the month's accounts were closed.</summary>
    public abstract void OnMonth(SimGame game);

    /// <summary>Called on each day that is not the first of a month.</summary>
    public virtual void OnDay(SimGame game) { }

    /// <summary>A new player of this strategy, with nothing remembered from another game.</summary>
    public Strategy CreateNew() => (Strategy)Activator.CreateInstance(GetType(), nonPublic: true)!;
}

/// <summary>The strategies a run can name (each game plays a new one of them: see <see cref="Strategy.CreateNew"/>).</summary>
public static class Strategies
{
    public static readonly Strategy Idle = new IdleStrategy();
    public static readonly Strategy Researcher = new ResearcherStrategy();
    public static readonly Strategy MassProducer = new MassProducerStrategy();
    public static readonly Strategy Balanced = new BalancedStrategy();

    public static IReadOnlyList<Strategy> All { get; } = [Idle, Researcher, MassProducer, Balanced];

    public static IEnumerable<string> Names => All.Select(s => s.Name);

    public static Strategy? Find(string name) =>
        All.FirstOrDefault(s => string.Equals(s.Name, name.Trim(), StringComparison.OrdinalIgnoreCase));
}

/// <summary>Does nothing: the market and the rivals go on around an untouched company.</summary>
internal sealed class IdleStrategy : Strategy
{
    public override string Name => "idle";

    public override string Description => "touches nothing";

    public override void OnMonth(SimGame game) { }
}

/// <summary>
/// Keeps as much research staff as a year of salaries allows and spends every research point
/// on the cheapest level it buys.
/// </summary>
internal sealed class ResearcherStrategy : Strategy
{
    public override string Name => "researcher";

    public override string Description => "hires staff for a year of salaries, buys research levels";

    public override void OnMonth(SimGame game)
    {
        PlayerActions.SetStaff(game, Runway(game, 12));
        PlayerActions.BuyResearch(game);
    }

    /// <summary>The staff the balance pays for <paramref name="months"/> months at this year's salary.</summary>
    internal static long Runway(SimGame game, int months)
    {
        float salary = 2000f * game.Clock.TimeRatio * 0.5f;
        float balance = game.Company.Balance;
        if (!(balance > 0f) || !(salary > 0f)) return 0;
        return (long)MathF.Min(int.MaxValue, balance / (salary * months));
    }
}

/// <summary>
/// Sells volume: a design team big enough to finish a design in about two weeks, a new design
/// whenever the research allows a clearly stronger one, factories and warehouses bought with the
/// money beyond a reserve of several months' costs, and the factories kept busy on the newest design.
/// </summary>
internal class MassProducerStrategy : Strategy
{
    /// <summary>Months of salaries and upkeep the balance keeps in hand.</summary>
    private const int ReserveMonths = 6;

    private float lastDesignPower;
    private int designs;

    public override string Name => "mass-producer";

    public override string Description => "designs within the research, buys factories and warehouses, produces all it can";

    /// <summary>Months of salaries the balance gives research staff beyond the design team (0: none).</summary>
    protected virtual int ResearchRunwayMonths => 60;

    /// <summary>Share of the money beyond the reserve put into factories and warehouses each month.</summary>
    protected virtual float InvestShare => 0.5f;

    protected virtual string NamePrefix => "Mass";

    /// <summary>The sale price as a multiple of the unit cost.</summary>
    protected virtual float Markup => 2.2f;

    public override void OnMonth(SimGame game)
    {
        var company = game.Company;
        PlayerActions.RepriceStock(game, Markup);
        PlayerActions.ScrapStaleStock(game, 0.5f);
        Invest(game);
        Produce(game);
        var candidate = PlayerActions.BestDesign(game, $"{NamePrefix} {designs + 1}", Markup);
        bool designing = PlayerActions.DesignsInDevelopment(game) > 0;
        bool better = candidate.Power > lastDesignPower * 1.05f;

        // Staff: the design team while there is a design to make, or the researchers if more, all
        // within what the balance pays for the reserve's months.
        float perHead = PlayerActions.Salaries(game, 1);
        long affordable = perHead > 0f ? (long)MathF.Max(0f, company.Balance / ReserveMonths / perHead) : 0;
        long want = ResearchRunwayMonths > 0 ? ResearcherStrategy.Runway(game, ResearchRunwayMonths) : 0;
        if (designing || better) want = Math.Max(want, DesignTeam(candidate.Power));
        PlayerActions.SetStaff(game, Math.Min(want, affordable));
        PlayerActions.BuyResearch(game);

        if (better && !designing && company.ResearchStaff > 0 && PlayerActions.StartDesign(game, candidate))
        {
            designs++;
            lastDesignPower = candidate.Power;
        }
    }

    /// <summary>Orders that finished mid-month and freed a quarter of the factories start them again at once.</summary>
    public override void OnDay(SimGame game)
    {
        var production = game.Production;
        if (production.SpareCapacity >= 1f && production.SpareCapacity >= 0.25f * production.ProductionCapacity) Produce(game);
    }

    /// <summary>Staff that finish a design of this power in about two weeks.</summary>
    private static long DesignTeam(float power)
    {
        // Five staff make one unit of work a day per (power / 35); a design takes 100 units.
        double perDay = Math.Ceiling(100.0 / 14.0);
        return (long)Math.Min(int.MaxValue, Math.Ceiling(perDay * power / 35.0) * 5 + PlayerActions.StaffStep);
    }

    /// <summary>
    /// Puts money beyond the reserve into whichever limits the sales: stock space when it holds
    /// less than two orders of the factories, factories (the biggest the budget buys, as their
    /// upkeep per unit is the lowest) when the market took nearly all they made last month.
    /// </summary>
    private void Invest(SimGame game)
    {
        var company = game.Company;
        if (company.GetCPUList().Count == 0) return;
        float monthly = company.GetMaintenanceInfo() + PlayerActions.Salaries(game, company.ResearchStaff);
        var production = game.Production;
        float output = production.ProductionCapacity;
        bool first = production.GetFactoriesInfo() == 0;
        // The first factory is what starts the income: it only keeps two months' costs back.
        float budget = first ? company.Balance - 2f * monthly : (company.Balance - ReserveMonths * monthly) * InvestShare;
        if (!(budget > 0f)) return;

        if (!first && game.Stock.stockCapacity < 2f * output)
        {
            var size = PlayerActions.WarehousePrice(game, Warehouse.Large) <= budget ? Warehouse.Large : Warehouse.Small;
            PlayerActions.BuyWarehouses(game, size, (int)MathF.Min(100f, budget / PlayerActions.WarehousePrice(game, size)));
            return;
        }

        // Growth waits for a month in profit whose stock the market has nearly emptied, once the first factory stands.
        if (!first && !(company.ProfitLastMonth > 0f && game.Stock.StockSize <= 0.5f * output)) return;
        var newest = company.GetCPUList()[^1];
        float margin = newest.Price - newest.DevelopmentPrice;
        foreach (var factory in new[] { Factory.LargeFactory, Factory.MediumFactory, Factory.SmallFactory })
        {
            float price = PlayerActions.FactoryPrice(game, factory);
            // A factory whose upkeep per unit, once the ratios have tripled, would eat half a unit's
            // margin is not worth it: its upkeep rises every year and it is never sold.
            if (!first && PlayerActions.FactoryUpkeep(game, factory, 3f) / (int)factory * 2f > margin) continue;
            // The new upkeep may take at most half of last month's profit, and all the upkeep at
            // most a quarter of last month's sales: it rises every year, and factories are never sold.
            float room = MathF.Min(0.5f * company.ProfitLastMonth, 0.25f * company.IncomeLastMonth - company.GetMaintenanceInfo());
            float count = first ? 1f : MathF.Min(100f, MathF.Min(budget / price, room / PlayerActions.FactoryUpkeep(game, factory)));
            if (price > budget || count < 1f) continue;
            PlayerActions.BuyFactories(game, factory, (int)count);
            return;
        }
    }

    /// <summary>Keeps the factories on the newest design in the catalogue.</summary>
    private static void Produce(SimGame game)
    {
        var company = game.Company;
        var catalogue = company.GetCPUList();
        if (catalogue.Count == 0) return;
        float monthly = company.GetMaintenanceInfo() + PlayerActions.Salaries(game, company.ResearchStaff);
        // Production is what earns: it keeps only a month's costs back.
        PlayerActions.Order(game, catalogue.Count - 1, game.Production.SpareCapacity, company.Balance - monthly);
    }
}

/// <summary>
/// The mass producer with a research budget: staff for two years of salaries, less put into
/// factories, and dearer CPUs.
/// </summary>
internal sealed class BalancedStrategy : MassProducerStrategy
{
    public override string Name => "balanced";

    public override string Description => "research staff for two years of salaries, fewer factories, dearer CPUs";

    protected override int ResearchRunwayMonths => 24;

    protected override float InvestShare => 0.35f;

    protected override string NamePrefix => "Even";

    protected override float Markup => 3f;
}
