/*
 * Turns the arguments into one of four ends: an argument error, a printed text, a batch of games
 * or a single game. Parsing comes first and each later branch relies on the options it filled in.
 * Both kinds of run hand their results to Report, which reads them once a game is over. The exit
 * code is 2 for bad arguments and 1 when a game played has problems.
 */
using System.Globalization;
using Wafer.Sim;

if (!SimOptions.TryParse(args, out var options, out string error))
{
    Console.Error.WriteLine("wafer-sim: " + error);
    Console.Error.WriteLine("Run with --help for the options.");
    return 2;
}

if (options.Help)
{
    Console.WriteLine(SimOptions.Usage);
    return 0;
}

if (options.ListStrategies)
{
    foreach (string name in Strategies.Names) Console.WriteLine(name);
    return 0;
}

var inv = CultureInfo.InvariantCulture;

if (options.Seeds is { } seeds)
{
    bool first = true;
    // Games arrive here one at a time on this thread, so the flag needs no lock and two tables
    // cannot mix.
    var batch = SimBatch.Run(options, seeds, options.Threads, (seed, game) =>
    {
        if (!first) Console.WriteLine();
        first = false;
        Console.WriteLine(string.Create(inv, $"seed {seed}"));
        foreach (string line in YearTable.Lines(game.Years, options.Csv)) Console.WriteLine(line);
        Report(seed, game);
    });
    // Days are summed over all the games but the seconds are shared, so 8 games of 20 years in 4 s
    // show as 40 game years/s.
    double batchYears = batch.Days / 365.2425;
    double batchSeconds = batch.Elapsed.TotalSeconds;
    Console.Error.WriteLine(string.Create(inv,
        $"wafer-sim: {batch.Games.Count} games of {options.Strategy} on {batch.Threads} threads: {batchYears:F1} game years in {batchSeconds:F2} s " +
        $"({(batchSeconds > 0 ? batchYears / batchSeconds : 0):F0} game years/s)"));
    return batch.Sound ? 0 : 1;
}

bool headerWritten = false;
var result = SimRunner.Run(options, row =>
{
    // The header is built from a row, so it has to wait for the first one.
    if (!headerWritten)
    {
        Console.WriteLine(YearTable.Header(row, options.Csv));
        headerWritten = true;
    }

    Console.WriteLine(YearTable.Row(row, options.Csv));
});
Report(options.Seed, result);
return result.Sound ? 0 : 1;

// The summary goes to the error stream so the rows alone can be piped into a file.
void Report(int seed, SimResult result)
{
    double seconds = result.Elapsed.TotalSeconds;
    // Setup is taken out so that the rate measures play alone.
    double playing = (result.Elapsed - result.SetupElapsed).TotalSeconds;
    double years = result.Days / 365.2425;
    Console.Error.WriteLine(string.Create(inv,
        $"wafer-sim: {options.Strategy}, seed {seed}: {result.Days} days ({years:F1} years) in {seconds:F2} s " +
        $"({result.SetupElapsed.TotalSeconds:F2} s to build the game, {(playing > 0 ? years / playing : 0):F0} game years/s after, " +
        $"{result.StrategyElapsed.TotalSeconds:F2} s of it deciding); " +
        $"{result.Loans} loans"));
    // The last row carries the date the run stopped on.
    if (result.Years.Count > 0 && result.Years[^1].Date == Wafer.Game.Simulation.TimeLine.LastDay)
        Console.Error.WriteLine("wafer-sim: the calendar's last day, 9999-12-31, was reached: the run ends there");
    if (result.GameOver is { } over) Console.Error.WriteLine($"wafer-sim: the debt fell overdue on {over:yyyy-MM-dd}: the game is over");
    foreach (var problem in result.Problems) Console.Error.WriteLine("wafer-sim: " + problem);
}
