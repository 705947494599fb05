using System.Diagnostics;
using Wafer.Game.Simulation;

namespace Wafer.Sim;

/// <summary>One row of the yearly table: the company and the market on the first day of a year.</summary>
public sealed record YearRecord(
    DateTime Date,
    float Balance,
    float Debt,
    int Staff,
    int ResearchLevels,
    int Designs,
    IReadOnlyList<CompanyYear> Companies);

/// <summary>A company's units sold in the last twelve months and its share of all units sold.</summary>
public sealed record CompanyYear(string Name, float UnitsSold, float Share);

/// <summary>How a run went.</summary>
public sealed class SimResult
{
    public List<YearRecord> Years { get; } = new();

    /// <summary>Broken rules and game errors, each with its game date; empty for a sound run.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>The date the debt fell overdue and the game ended, if it did.</summary>
    public DateTime? GameOver { get; set; }

    public int Days { get; set; }

    public int Loans { get; set; }

    /// <summary>Real time of the whole run, the game's setup included.</summary>
    public TimeSpan Elapsed { get; set; }

    /// <summary>Real time the strategy took to decide (the rest of the playing time is the game's own).</summary>
    public TimeSpan StrategyElapsed { get; set; }

    /// <summary>Real time of building the game: the composition root and the game scene's first frame.</summary>
    public TimeSpan SetupElapsed { get; set; }

    public bool Sound => Problems.Count == 0;

    /// <summary>How many of the game's error lines are already among the problems.</summary>
    internal int ErrorsTaken { get; set; }
}

/// <summary>Plays a game with a strategy for a number of years, checking the game's figures every month.</summary>
public static class SimRunner
{
    /// <summary>Problems past this many are counted, not listed.</summary>
    private const int ProblemLimit = 50;

    public static SimResult Run(SimOptions options, Action<YearRecord>? onYear = null)
    {
        var strategy = (Strategies.Find(options.Strategy)
            ?? throw new ArgumentException("No strategy named " + options.Strategy, nameof(options))).CreateNew();
        var result = new SimResult();
        var watch = Stopwatch.StartNew();
        SimGame? game = null;
        try
        {
            game = new SimGame(options.Seed);
            result.SetupElapsed = watch.Elapsed;
            Play(game, strategy, options.Years, result, onYear);
        }
        catch (Exception e)
        {
            result.Problems.Add($"{Date()} the game failed: {e}");
        }
        finally
        {
            game?.Dispose();
            watch.Stop();
            result.Elapsed = watch.Elapsed;
        }

        return result;

        string Date() => game?.Company is { } ? game.Date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) : "(start)";
    }

    /// <summary>
    /// Plays <paramref name="years"/> years of a game already built, from its date on: the
    /// strategy decides on every day, the figures are checked every month and a row is recorded
    /// at the start, on each 1 January and at the end. A game can be played on in several calls
    /// (a strategy asked at the start of each, as at the start of a run).
    /// </summary>
    public static void Play(SimGame game, Strategy strategy, int years, SimResult result, Action<YearRecord>? onYear = null)
    {
        var start = game.Date;
        // The calendar stops on its last day; a longer run plays up to it.
        var end = start.Year + (long)years > TimeLine.LastDay.Year ? TimeLine.LastDay : start.AddYears(years);
        int errorsSeen = result.ErrorsTaken;
        long deciding = 0;
        Record(game, result, onYear);
        strategy.OnMonth(game);

        while (game.Date < end)
        {
            var before = game.Date;
            if (!game.PlayDay())
            {
                result.GameOver = game.Date;
                break;
            }

            result.Days++;
            var date = game.Date;
            if (date == before) throw new InvalidOperationException($"The clock did not move past {before:yyyy-MM-dd}.");
            errorsSeen = TakeErrors(game, result, errorsSeen);
            if (date.Month == before.Month)
            {
                long t0 = Stopwatch.GetTimestamp();
                strategy.OnDay(game);
                deciding += Stopwatch.GetTimestamp() - t0;
                continue;
            }

            Check(game, result);
            if (date.Month == 1) Record(game, result, onYear);
            if (date < end)
            {
                long t0 = Stopwatch.GetTimestamp();
                strategy.OnMonth(game);
                deciding += Stopwatch.GetTimestamp() - t0;
            }
        }

        var checkedOn = game.Date;
        game.SettlePanels();
        if (game.IsOver) result.GameOver ??= game.Date;
        result.ErrorsTaken = TakeErrors(game, result, errorsSeen);
        if (game.Date != checkedOn || game.Date.Day != 1 || result.Days == 0) Check(game, result);
        if (result.Years.Count == 0 || result.Years[^1].Date != game.Date) Record(game, result, onYear);
        result.Loans = game.Loans;
        result.StrategyElapsed += Stopwatch.GetElapsedTime(0, deciding);
    }

    private static void Check(SimGame game, SimResult result)
    {
        foreach (var problem in Invariants.Check(game)) Add(result, $"{game.Date:yyyy-MM-dd} {problem}");
    }

    private static int TakeErrors(SimGame game, SimResult result, int seen)
    {
        for (int i = seen; i < game.Errors.Count; i++) Add(result, $"{game.Date:yyyy-MM-dd} the game logged: {game.Errors[i]}");
        return game.Errors.Count;
    }

    private static void Add(SimResult result, string line)
    {
        if (result.Problems.Count < ProblemLimit) result.Problems.Add(line);
        else if (result.Problems.Count == ProblemLimit) result.Problems.Add("... and more");
    }

    private static void Record(SimGame game, SimResult result, Action<YearRecord>? onYear)
    {
        var company = game.Company;
        var market = game.Market;
        var sold = new (string Name, float Units)[]
        {
            (company.playerCompany.Name, company.playerCompany.CPUSoldInYear),
            (market.VEV.Name, market.VEV.CPUSoldInYear),
            (market.Rezazu.Name, market.Rezazu.CPUSoldInYear),
        };
        double total = sold.Sum(s => (double)s.Units);
        var companies = sold.Select(s => new CompanyYear(s.Name, s.Units, total > 0 ? (float)(s.Units / total) : 0f)).ToList();
        var record = new YearRecord(game.Date, company.Balance, game.Debt.Debt, company.ResearchStaff,
            PlayerActions.ResearchLevels(game), company.GetCPUList().Count, companies);
        result.Years.Add(record);
        onYear?.Invoke(record);
    }
}
