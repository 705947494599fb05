using System.Globalization;
using System.Runtime.CompilerServices;
using Wafer.Engine.Storage;
using Wafer.Game.Model;

namespace Wafer.Sim;

/// <summary>
/// The figures a sound game keeps, checked on the running game: money and counts finite and in
/// range, every stored number finite, the stock within its space, the consumer pools within the
/// market, and every yearly sales figure the sum of its twelve months.
/// </summary>
public static class Invariants
{
    /// <summary>Every broken rule, each as a line; empty when the game is sound.</summary>
    public static List<string> Check(SimGame game)
    {
        // A rule that holds costs its test alone: the line is written only for a broken one.
        var problems = new List<string>();
        void Require(bool holds, [InterpolatedStringHandlerArgument(nameof(holds))] ref ProblemLine what)
        {
            if (!holds) problems.Add(what.ToStringAndClear());
        }

        var company = game.Company;
        var market = game.Market;
        var stock = game.Stock;
        var production = game.Production;
        var research = game.Research;

        Require(float.IsFinite(company.Balance), $"the balance is {F(company.Balance)}");
        Require(float.IsFinite(game.Debt.Debt) && game.Debt.Debt >= 0f, $"the debt is {F(game.Debt.Debt)}");
        Require(company.ResearchStaff >= 0, $"the research staff is {company.ResearchStaff}");
        Require(research.ResearchPoints >= 0, $"the research points are {research.ResearchPoints}");

        foreach (var (name, history, year) in new (string, IReadOnlyList<float>, float)[]
                 {
                     (company.playerCompany.Name, company.playerCompany.CPUSoldByMonth, company.playerCompany.CPUSoldInYear),
                     (market.VEV.Name, market.VEV.CPUSoldByMonth, market.VEV.CPUSoldInYear),
                     (market.Rezazu.Name, market.Rezazu.CPUSoldByMonth, market.Rezazu.CPUSoldInYear),
                 })
        {
            Require(history.Count == 12, $"{name} keeps {history.Count} months of sales, not 12");
            double sum = 0;
            foreach (float month in history)
            {
                Require(float.IsFinite(month) && month >= 0f, $"{name} sold {F(month)} in a month");
                sum += month;
            }

            Require(float.IsFinite(year) && Math.Abs(sum - year) <= Math.Max(1.0, sum) * 1e-3,
                $"{name}'s yearly sales {F(year)} are not the sum of its months {sum.ToString("R", CultureInfo.InvariantCulture)}");
        }

        float n = market.MonthlyConsumersNumber;
        float p = company.playerCompany.CPUNumberOfSalesInMonth;
        float e = company.playerCompany.ExclusiveSalesInMonth;
        Require(float.IsFinite(n) && n >= 0f, $"the market has {F(n)} consumers");
        Require(company.ExclusiveConsumers >= 0f && company.ExclusiveConsumers <= MathF.Max(0f, n * 0.01f - e) * 1.0001f + 1f,
            $"the exclusive consumers {F(company.ExclusiveConsumers)} exceed their share of the market");
        Require(company.CommonConsumers >= 0f && company.CommonConsumers <= MathF.Max(0f, n * 0.99f - p + e) * 1.0001f + 1f,
            $"the common consumers {F(company.CommonConsumers)} exceed their share of the market");

        double positions = 0;
        foreach (var (cpu, amount) in stock.stockPositions)
        {
            Require(float.IsFinite(amount) && amount > 0f, $"the stock holds {F(amount)} of {cpu.Name}");
            positions += amount;
        }

        // The stock size is a single-precision running sum: past 2^24 units its steps round, so
        // over the years it drifts from its positions by a few units in a hundred thousand.
        double drift = Math.Max(1.0, Math.Max(positions, stock.stockCapacity) * 1e-4);
        Require(stock.stockSize >= -drift, $"the stock size is {F(stock.stockSize)}");
        Require(Math.Abs(positions - stock.stockSize) <= drift,
            $"the stock size {F(stock.stockSize)} is not the sum of its positions {positions.ToString("R", CultureInfo.InvariantCulture)} (capacity {F(stock.stockCapacity)})");
        Require(stock.stockSize <= stock.stockCapacity * 1.0001f + 1f,
            $"the stock size {F(stock.stockSize)} is over its capacity {F(stock.stockCapacity)}");
        Require(production.SpareCapacity >= 0f && production.SpareCapacity <= production.ProductionCapacity * 1.0001f + 1f,
            $"the spare capacity {F(production.SpareCapacity)} is outside 0 .. {F(production.ProductionCapacity)}");

        foreach (var cpu in company.GetCPUList())
            Require(float.IsFinite(cpu.Price) && cpu.Price >= 0f && float.IsFinite(cpu.Power), $"{cpu.Name} has price {F(cpu.Price)}, power {F(cpu.Power)}");

        foreach (string key in game.Store.Keys)
        {
            if (game.Store.TryGetFloat(key, out float value)) Require(float.IsFinite(value), $"the store holds {F(value)} under {key}");
        }

        return problems;
    }

    /// <summary>
    /// Writes the float so that it reads back to the same value, with a point as decimal sign on
    /// any machine, so reports can be compared.
    /// </summary>
    private static string F(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The line of a rule, composed only when the rule is broken.</summary>
    [InterpolatedStringHandler]
    private ref struct ProblemLine
    {
        private DefaultInterpolatedStringHandler text;

        public ProblemLine(int literalLength, int formattedCount, bool holds, out bool compose)
        {
            compose = !holds;
            text = compose ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
        }

        public void AppendLiteral(string value) => text.AppendLiteral(value);

        public void AppendFormatted<T>(T value) => text.AppendFormatted(value);

        public string ToStringAndClear() => text.ToStringAndClear();
    }
}
